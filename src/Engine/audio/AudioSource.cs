using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> starts <see cref="Clip"/> from the beginning (restarting it when
/// it already plays); <see cref="PlayOneShot"/> adds an overlapping voice that <see cref="Stop"/> also silences.
/// Playback runs on real (unscaled) time, so pausing the game does not cut sounds short; <see cref="Time"/> and
/// <see cref="IsPlaying"/> advance in the audio phase at the end of each frame (after late update, before drawing).
/// With <see cref="SpatialBlend"/> 1 the source is heard in 3D: full volume up to <see cref="MinDistance"/> from
/// the listener, falling beyond it as <see cref="AudioFalloff"/> says with <see cref="Rolloff"/> (1: as
/// MinDistance/distance), silent past <see cref="MaxDistance"/>, panned by side. A source in a <see cref="Group"/>
/// is as loud as the group lets it be.
/// </summary>
public sealed partial class AudioSource : Component
{
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    float _minDistance = 1f;
    float _maxDistance = 100f;
    float _rolloff = 1f;

    [NonSerialized] bool _playing;
    [NonSerialized] float _time;
    [NonSerialized] int _voice = -1;
    [NonSerialized] bool _startedThisFrame;
    [NonSerialized] float _share = 1f;
    [NonSerialized] List<OneShot>? _oneShots;
    [NonSerialized] internal bool _destroyWhenDone;

    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0–1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed: 1 normal, 2 an octave up and twice as fast (kept within 0.05–4).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    /// <summary>0 plays flat (2D), 1 fully 3D; values between blend the distance and pan effects.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Distance in world units within which a 3D source is at full volume (at least 0.01).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Distance in world units past which a 3D source is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? MathF.Max(_minDistance, value) : 100f;
    }

    /// <summary>How fast a 3D source fades past <see cref="MinDistance"/>: 1 as the inverse of the distance, less to carry further (at least 0).</summary>
    public float Rolloff
    {
        get => _rolloff;
        set => _rolloff = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The three distance settings at once.</summary>
    public AudioFalloff Falloff
    {
        get => new(_minDistance, _maxDistance, _rolloff);
        set
        {
            MinDistance = value.MinDistance;
            MaxDistance = value.MaxDistance;
            Rolloff = value.Rolloff;
        }
    }

    /// <summary>The fader this source answers to (the game's effects or interface); none: only the master volume.</summary>
    public AudioGroup? Group { get; set; }

    /// <summary>Seconds into <see cref="Clip"/> of the playing clip (0 when stopped); setting it seeks.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = Clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
        }
    }

    /// <summary>True while <see cref="Clip"/> plays from <see cref="Play"/> or any one-shot still sounds.</summary>
    public bool IsPlaying => _playing || (_oneShots is { Count: > 0 });

    /// <summary>Starts <see cref="Clip"/> from the beginning; a clip already playing restarts. Nothing happens without a clip or on an inactive source.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}' cannot play: it is not active and enabled.");
            return;
        }
        // The new voice starts before the old one stops: the device mixes on a thread of its own, and between the two
        // calls it could otherwise play a moment of nothing, heard as a click under the new sound.
        var previous = _voice;
        _voice = -1;
        _playing = true;
        _time = 0f;
        _startedThisFrame = true;
        _share = Clip.ShareOfNextStart();
        var (volume, pan) = Mix(Volume * _share);
        AudioDevice.Record(Clip, Volume * _share, Pitch, Transform.Position, volume);
        if (AudioDevice.ReadyDevice is { } device && !Mute)
            _voice = device.Play(Clip, volume, Pitch, pan, Loop);
        StopVoice(ref previous);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}': PlayOneShot was given no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.Name}' cannot play a one-shot: it is not active and enabled.");
            return;
        }
        var scale = (float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f) * clip.ShareOfNextStart();
        var shot = new OneShot(clip, scale) { StartedThisFrame = true };
        var (volume, pan) = Mix(Volume * scale);
        AudioDevice.Record(clip, Volume * scale, Pitch, Transform.Position, MathF.Min(1f, volume));
        if (AudioDevice.ReadyDevice is { } device && !Mute)
            shot.Voice = device.Play(clip, MathF.Min(1f, volume), Pitch, pan, loop: false);
        (_oneShots ??= new()).Add(shot);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
        StopVoice(ref _voice);
        if (_oneShots is not null)
        {
            foreach (ref var shot in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots))
                StopVoice(ref shot.Voice);
            _oneShots.Clear();
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> in 3D at <paramref name="position"/> from a temporary object "One shot audio"
    /// that removes itself when the sound has finished.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        PlayClipAtPoint(clip, position, volume, new AudioFalloff(1f, 100f), null);

    /// <summary>As <see cref="PlayClipAtPoint(AudioClip?, Vector3, float)"/>, fading with distance as <paramref name="falloff"/> says, in <paramref name="group"/>.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume, AudioFalloff falloff, AudioGroup? group)
    {
        if (clip is null)
        {
            Log.Warning("PlayClipAtPoint was given no clip.");
            return;
        }
        var source = TakeHolder(position);
        source.PlayOnAwake = false;
        source.Loop = false;
        source.Mute = false;
        source.Pitch = 1f;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Falloff = falloff;
        source.Group = group;
        source._destroyWhenDone = true;
        source.Play();
    }

    /// <summary>The enabled sources of every loaded scene.</summary>
    internal static readonly List<AudioSource> s_enabled = new();

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        Stop();
    }
}
