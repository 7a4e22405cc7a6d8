using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Results;

namespace TouchRange.Game.Shooting;

/// <summary>A short bright tick on every shot that strikes a target, apart from the thud of the impact, so a hit is heard as a hit.</summary>
public sealed class HitConfirmSound : Component
{
    /// <summary>Where the tick plays: the player's own source, at the camera.</summary>
    public AudioSource? source;

    static AudioClip? s_clip;

    [NonSerialized]
    GameEventListener<ShotHit>? _onHit;

    protected override void OnEnable()
    {
        _onHit ??= OnHit;
        GameEvents.ShotHit.Listen(_onHit);
    }

    protected override void OnDisable()
    {
        if (_onHit is not null)
            GameEvents.ShotHit.Stop(_onHit);
    }

    // The player can turn it off with the results' preference; the sound effects switch silences it as well.
    void OnHit(in ShotHit hit)
    {
        if (TrainingResults.Current is null || !TrainingResults.HitConfirm || !GameManager.enableSFX || !source.IsAlive())
            return;
        // Long enough for the ring to die away by itself (under 5 % at its end) rather than being stopped.
        s_clip ??= SoundSynth.Clip("HitConfirm", SoundSynth.Mix(
            SoundSynth.Tone(1750f, 2300f, 0.16f, Waveform.Sine, attack: 0.002f, decay: 0.05f, volume: 0.6f),
            SoundSynth.Tone(3500f, 4600f, 0.1f, Waveform.Sine, attack: 0.001f, decay: 0.03f, volume: 0.25f)));
        source!.PlayOneShot(s_clip, GameManager.SFXVolume);
    }
}
