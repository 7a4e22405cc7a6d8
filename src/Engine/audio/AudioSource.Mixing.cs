using System.Numerics;

namespace TouchRange.Engine;

public sealed partial class AudioSource
{
    // A value in a list the source keeps, so a pooled source that plays a sound per shot allocates nothing once its
    // list has grown to the most voices it ever held at once.
    struct OneShot(AudioClip clip, float scale)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Scale = scale;
        public float Time;
        public int Voice = -1;
        public bool StartedThisFrame;
    }

    /// <summary>The volume heard and the pan (−1 left … 1 right) for this source's place relative to the listener.</summary>
    internal (float Volume, float Pan) Mix(float volume)
    {
        volume *= AudioDevice.MasterVolume * (Group?.Gain ?? 1f);
        if (Mute)
            return (0f, 0f);
        if (_spatialBlend <= 0f)
            return (volume, 0f);
        var listener = AudioListener.Active;
        var ears = listener?.Transform.Position ?? Vector3.Zero;
        var right = listener?.Transform.Right ?? Vector3.UnitX;
        var offset = Transform.Position - ears;
        var distance = offset.Length();
        var gain = Falloff.GainAt(distance);
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
        // Full panning sounds wrong on headphones; keep some of the far ear.
        var pan = side * 0.8f * _spatialBlend;
        return (volume * (1f + (gain - 1f) * _spatialBlend), pan);
    }

    /// <summary>Audio phase: advances playback by <paramref name="seconds"/> of real time and keeps the device's voices in step.</summary>
    internal void Advance(float seconds)
    {
        var device = AudioDevice.ReadyDevice;
        if (_playing && Clip is not null)
        {
            if (_startedThisFrame)
                _startedThisFrame = false;
            else
                _time += seconds * _pitch;
            var length = Clip.Length;
            if (_time >= length)
            {
                if (Loop && length > 0f)
                {
                    _time %= length;
                }
                else
                {
                    _playing = false;
                    _time = 0f;
                    // Its end is the device's to play: it started the voice a buffer or two after this clock did.
                    _voice = -1;
                }
            }
            if (_playing && device is not null && _voice >= 0)
            {
                var (volume, pan) = Mix(Volume * _share);
                device.Update(_voice, volume, _pitch, pan);
            }
        }
        else if (_playing)
        {
            _playing = false;
        }
        if (_oneShots is { Count: > 0 })
        {
            for (var i = _oneShots.Count - 1; i >= 0; i--)
            {
                ref var shot = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots)[i];
                if (shot.StartedThisFrame)
                    shot.StartedThisFrame = false;
                else
                    shot.Time += seconds * _pitch;
                if (shot.Time >= shot.Clip.Length)
                {
                    shot.Voice = -1;
                    _oneShots.RemoveAt(i);
                }
                else if (device is not null && shot.Voice >= 0)
                {
                    var (volume, pan) = Mix(Volume * shot.Scale);
                    device.Update(shot.Voice, MathF.Min(1f, volume), _pitch, pan);
                }
            }
        }
        if (_destroyWhenDone && !IsPlaying)
            ReleaseHolder();
    }

    static void StopVoice(ref int voice)
    {
        if (voice >= 0)
            AudioDevice.ReadyDevice?.Stop(voice);
        voice = -1;
    }
}
