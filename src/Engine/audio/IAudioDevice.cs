using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The sound output a platform provides. The engine has already worked out volume (with distance attenuation) and
/// pan from the <see cref="AudioListener"/>, so a device only mixes voices. Called on the main thread, in the audio
/// phase at the end of the frame (after late update, before drawing).
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when the machine has no working sound output: the engine then stays silent.</summary>
    bool IsReady { get; }

    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="volume"/> (0–1), <paramref name="pitch"/> (playback speed) and <paramref name="pan"/> (−1 left … 1 right); returns its handle, or −1 when no voice is free.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);

    /// <summary>Changes a playing voice (3D sources move, volumes fade).</summary>
    void Update(int voice, float volume, float pitch, float pan);

    void Stop(int voice);

    /// <summary>True while the voice still sounds.</summary>
    bool IsPlaying(int voice);
}
