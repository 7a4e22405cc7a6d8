using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// The short, quiet sounds of the menus and controls: a button pressed, a switch flipped, a slider moved a step, the
/// level cards settling on a card, a weapon taken out. They play flat (not in the world) on one source under the game
/// manager, in <see cref="GameAudio.Interface"/>, so the "Sound" switch and the volume slider rule them too. Without
/// a game manager (a screen tried on its own) they stay silent.
/// </summary>
public static class UiSounds
{
    public const string SourceName = "InterfaceSound";

    /// <summary>Slider steps closer together than this (real time) are heard as one, so a quick drag does not buzz.</summary>
    public const float SliderStepGap = 0.06f;

    static AudioClip?[] s_clips = new AudioClip?[6];
    static AudioSource? s_source;
    static float s_lastSliderStep = float.NegativeInfinity;

    /// <summary>The clip of <paramref name="kind"/>, made the first time it is asked for.</summary>
    public static AudioClip Clip(UiSoundKind kind) => s_clips[(int)kind] ??= Make(kind);

    public static void Play(UiSoundKind kind)
    {
        if (!GameManager.enableSFX || Source() is not { } source)
            return;
        if (kind == UiSoundKind.SliderStep)
        {
            var now = Time.UnscaledTime;
            if (now - s_lastSliderStep < SliderStepGap && now >= s_lastSliderStep)
                return;
            s_lastSliderStep = now;
        }
        source.PlayOneShot(Clip(kind));
    }

    static AudioSource? Source()
    {
        if (s_source.IsAlive() && s_source!.IsActiveAndEnabled)
            return s_source;
        if (GameManager.instance is not { IsDestroyed: false } manager || !manager.SceneObject.ActiveInHierarchy)
            return null;
        var holder = manager.Transform.Find(SourceName)?.SceneObject;
        if (holder is null)
        {
            holder = new SceneObject(SourceName, manager.Transform);
            var made = holder.AddComponent<AudioSource>();
            made.PlayOnAwake = false;
            made.SpatialBlend = 0f;
            made.Group = GameAudio.Interface;
        }
        s_source = holder.GetComponent<AudioSource>();
        return s_source is { IsActiveAndEnabled: true } ? s_source : null;
    }

    static UiSounds() => StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        s_source = null;
        s_lastSliderStep = float.NegativeInfinity;
    }

    static AudioClip Make(UiSoundKind kind) => kind switch
    {
        UiSoundKind.Press => SoundSynth.Clip("UI press", SoundSynth.Mix(
            SoundSynth.Tone(1500f, 1100f, 0.035f, Waveform.Triangle, 0.0008f, 0.009f, 0.45f),
            SoundSynth.Noise(0.02f, 0.7f, 0.0005f, 0.004f, 0.12f, 61))),
        UiSoundKind.SwitchOn => SoundSynth.Clip("UI switch on", SoundSynth.Append(
            SoundSynth.Tone(900f, 900f, 0.03f, Waveform.Sine, 0.001f, 0.01f, 0.4f),
            SoundSynth.Tone(1350f, 1350f, 0.04f, Waveform.Sine, 0.001f, 0.012f, 0.4f), 0.035f)),
        UiSoundKind.SwitchOff => SoundSynth.Clip("UI switch off", SoundSynth.Append(
            SoundSynth.Tone(1350f, 1350f, 0.03f, Waveform.Sine, 0.001f, 0.01f, 0.4f),
            SoundSynth.Tone(900f, 900f, 0.04f, Waveform.Sine, 0.001f, 0.012f, 0.4f), 0.035f)),
        UiSoundKind.SliderStep => SoundSynth.Clip("UI slider", SoundSynth.Tone(2400f, 2200f, 0.018f, Waveform.Sine, 0.0008f, 0.005f, 0.3f)),
        UiSoundKind.CardSnap => SoundSynth.Clip("UI card", SoundSynth.Mix(
            SoundSynth.Tone(520f, 380f, 0.07f, Waveform.Sine, 0.001f, 0.02f, 0.5f),
            SoundSynth.Noise(0.04f, 0.25f, 0.001f, 0.01f, 0.25f, 67))),
        _ => SoundSynth.Clip("UI weapon", SoundSynth.Append(
            SoundSynth.Mix(SoundSynth.Noise(0.05f, 0.85f, 0.0008f, 0.01f, 0.4f, 71), SoundSynth.Tone(760f, 640f, 0.04f, Waveform.Square, 0.001f, 0.008f, 0.12f)),
            SoundSynth.Noise(0.05f, 0.6f, 0.001f, 0.012f, 0.3f, 73), 0.07f)),
    };
}
