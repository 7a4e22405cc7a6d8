namespace TouchRange.Engine;

/// <summary>Shapes of the tones <see cref="SoundSynth"/> makes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
