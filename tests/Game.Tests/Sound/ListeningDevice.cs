using TouchRange.Engine;

namespace TouchRange.Game.Tests.Sound;

/// <summary>
/// A sound output that only listens: it keeps every voice the engine starts with the loudest level the engine ever
/// sent it, which is what a player would hear of that sound before the room has its say.
/// </summary>
public sealed class ListeningDevice : IAudioDevice
{
    public sealed class Voice(AudioClip clip, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public float Started { get; } = volume;
        public float Loudest { get; set; } = volume;
        public bool Stopped { get; set; }
    }

    readonly List<Voice> _voices = new();

    public IReadOnlyList<Voice> Voices => _voices;

    public bool IsReady => true;

    public void Clear() => _voices.Clear();

    /// <summary>The voices of clips called <paramref name="name"/>.</summary>
    public IEnumerable<Voice> Of(string name) => _voices.Where(v => v.Clip.Name == name);

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        _voices.Add(new Voice(clip, volume));
        return _voices.Count - 1;
    }

    public void Update(int voice, float volume, float pitch, float pan)
    {
        if (voice >= 0 && voice < _voices.Count)
            _voices[voice].Loudest = MathF.Max(_voices[voice].Loudest, volume);
    }

    public void Stop(int voice)
    {
        if (voice >= 0 && voice < _voices.Count)
            _voices[voice].Stopped = true;
    }

    public bool IsPlaying(int voice) => voice >= 0 && voice < _voices.Count && !_voices[voice].Stopped;
}
