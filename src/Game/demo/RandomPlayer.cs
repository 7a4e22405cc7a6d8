using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Plays a random clip of <see cref="Clips"/> at a random pitch on its object's own audio source, as a one-shot
/// (earlier sounds keep playing): footsteps, jumps, landings, hits.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class RandomPlayer : Component
{
    public AudioClip?[] Clips = [];

    /// <summary>Lowest pitch of <see cref="PlayRandom"/>.</summary>
    public float PitchMin = 1f;

    /// <summary>Highest pitch of <see cref="PlayRandom"/>.</summary>
    public float PitchMax = 1f;

    [NonSerialized]
    AudioSource? m_Source;

    /// <summary>The object's own audio source.</summary>
    public AudioSource? source => m_Source;

    /// <summary>A clip of <see cref="Clips"/> picked uniformly; null (with a warning) when there are none.</summary>
    public AudioClip? GetRandomClip()
    {
        if (Clips is not { Length: > 0 })
        {
            Log.Warning($"RandomPlayer on '{SceneObject.Name}' has no clips to pick from.");
            return null;
        }
        return Clips[EngineRandom.Range(0, Clips.Length)];
    }

    /// <summary>Plays a random clip at a pitch in [<see cref="PitchMin"/>, <see cref="PitchMax"/>]; with no clips, nothing.</summary>
    public void PlayRandom()
    {
        if (Clips is not { Length: > 0 })
            return;
        PlayClip(GetRandomClip(), PitchMin, PitchMax);
    }

    /// <summary>Plays <paramref name="clip"/> once at a pitch drawn from [<paramref name="pitchMin"/>, <paramref name="pitchMax"/>]; no clip, no sound.</summary>
    public void PlayClip(AudioClip? clip, float pitchMin, float pitchMax)
    {
        if (clip is null)
            return;
        if (m_Source is null)
        {
            Log.Error($"RandomPlayer on '{SceneObject.Name}' has no audio source to play on.");
            return;
        }
        m_Source.Pitch = EngineRandom.Range(pitchMin, pitchMax);
        m_Source.PlayOneShot(clip);
    }

    protected override void OnCreate() => m_Source = GetComponent<AudioSource>();
}
