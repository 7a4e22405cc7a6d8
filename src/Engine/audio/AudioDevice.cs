using System.Collections;
using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Where sound goes: the platform's <see cref="Device"/> when it has one, and, while <see cref="Recording"/> is on,
/// a record of what was started (<see cref="Played"/>), which tests read instead of listening.
/// </summary>
public static class AudioDevice
{
    /// <summary>How many sounds the record keeps; past that the oldest go.</summary>
    public const int RecordCapacity = 4096;

    static readonly PlayedRecord s_played = new();

    /// <summary>The sound output; null when headless. The platform sets it when it opens; a device that is not ready is treated as none.</summary>
    public static IAudioDevice? Device { get; set; }

    /// <summary>
    /// Keeps <see cref="Played"/> up to date. Off in the game (a player has no use for it, and an hour of shooting
    /// would fill it); test harnesses switch it on. It stays as set across loops, and its store is made once, the
    /// first time it is switched on, so recording allocates nothing while sounds play.
    /// </summary>
    public static bool Recording
    {
        get => s_recording;
        set
        {
            s_recording = value;
            if (value)
                s_played.Reserve();
        }
    }

    static bool s_recording;

    /// <summary>Sounds started since the loop was created while <see cref="Recording"/> was on, oldest first (the last <see cref="RecordCapacity"/>).</summary>
    public static IReadOnlyList<PlayedSound> Played => s_played;

    /// <summary>Master volume 0–1 applied to every voice.</summary>
    public static float MasterVolume
    {
        get => s_masterVolume;
        set => s_masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    static float s_masterVolume = 1f;

    internal static IAudioDevice? ReadyDevice => Device is { IsReady: true } device ? device : null;

    internal static void Record(AudioClip clip, float volume, float pitch, Vector3 position, float heard)
    {
        if (s_recording)
            s_played.Add(new PlayedSound(clip.Name, volume, pitch, position, Time.GameTime, heard, clip));
    }

    /// <summary>Forgets the record (tests that look at one moment only).</summary>
    public static void ClearRecord() => s_played.Clear();

    /// <summary>Rises with every loop made, so what counts per frame knows a frame of an earlier loop from this one's.</summary>
    internal static int LoopGeneration { get; private set; }

    internal static void Reset()
    {
        LoopGeneration++;
        s_played.Clear();
        s_masterVolume = 1f;
    }

    // A ring over one array made up front: adding overwrites the oldest once it is full.
    sealed class PlayedRecord : IReadOnlyList<PlayedSound>
    {
        PlayedSound[] _items = [];
        int _start;
        int _count;

        public int Count => _count;

        public PlayedSound this[int index]
        {
            get
            {
                if ((uint)index >= (uint)_count)
                    throw new ArgumentOutOfRangeException(nameof(index));
                return _items[(_start + index) % _items.Length];
            }
        }

        public void Reserve()
        {
            if (_items.Length == 0)
                _items = new PlayedSound[RecordCapacity];
        }

        public void Add(PlayedSound sound)
        {
            Reserve();
            if (_count < _items.Length)
            {
                _items[(_start + _count) % _items.Length] = sound;
                _count++;
                return;
            }
            _items[_start] = sound;
            _start = (_start + 1) % _items.Length;
        }

        public void Clear()
        {
            Array.Clear(_items);
            _start = 0;
            _count = 0;
        }

        public IEnumerator<PlayedSound> GetEnumerator()
        {
            for (var i = 0; i < _count; i++)
                yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
