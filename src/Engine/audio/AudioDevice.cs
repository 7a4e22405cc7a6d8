using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Where sound goes: the platform's <see cref="Device"/> when it has one, and always a record of what was started
/// (<see cref="Played"/>), which headless runs and tests read instead of listening.
/// </summary>
public static class AudioDevice
{
    const int RecordLimit = 4096;

    static readonly List<PlayedSound> s_played = new();

    /// <summary>The sound output; null when headless. The platform sets it when it opens; a device that is not ready is treated as none.</summary>
    public static IAudioDevice? Device { get; set; }

    /// <summary>Sounds started since the loop was created, oldest first (the oldest are dropped past 4,096).</summary>
    public static IReadOnlyList<PlayedSound> Played => s_played;

    /// <summary>Master volume 0–1 applied to every voice.</summary>
    public static float MasterVolume
    {
        get => s_masterVolume;
        set => s_masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    static float s_masterVolume = 1f;

    internal static IAudioDevice? ReadyDevice => Device is { IsReady: true } device ? device : null;

    internal static void Record(AudioClip clip, float volume, float pitch, Vector3 position)
    {
        if (s_played.Count >= RecordLimit)
            s_played.RemoveRange(0, RecordLimit / 8);
        s_played.Add(new PlayedSound(clip.Name, volume, pitch, position, Time.GameTime));
    }

    /// <summary>Forgets the record (tests that look at one moment only).</summary>
    public static void ClearRecord() => s_played.Clear();

    internal static void Reset()
    {
        s_played.Clear();
        s_masterVolume = 1f;
    }
}
