using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TouchRange.Platform.Raylib;

/// <summary>
/// The last step before the sound card: the mixed output held under full scale. A shotgun's eight pellets striking
/// plates at close range all start in one frame on top of the shot; at a high volume setting their sum passes full
/// scale and the card clips it into a crackle. Here the level is turned down at once when a frame would pass
/// −0.5 dBFS and let back up over about a tenth of a second, which a player hears as the burst being loud, not broken.
/// Runs on the sound system's own thread, on every mixed buffer, and allocates nothing.
/// </summary>
internal static unsafe class OutputLimiter
{
    const float Ceiling = 0.944f;

    static int s_channels = 2;
    static float s_gain = 1f;
    static float s_release;
    static bool s_attached;

    /// <summary>Puts the limiter after the mix of a device running <paramref name="channels"/> channels at <paramref name="sampleRate"/>.</summary>
    public static void Attach(int channels, int sampleRate)
    {
        s_channels = Math.Clamp(channels, 1, 8);
        // Back to full level from any depth in roughly 0.1 s.
        s_release = 1f - MathF.Exp(-1f / (0.1f * Math.Max(8000, sampleRate)));
        s_gain = 1f;
        if (s_attached)
            return;
        Rl.AttachAudioMixedProcessor(&Process);
        s_attached = true;
    }

    public static void Detach()
    {
        if (!s_attached)
            return;
        Rl.DetachAudioMixedProcessor(&Process);
        s_attached = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Process(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        var channels = s_channels;
        var gain = s_gain;
        for (var f = 0u; f < frames; f++)
        {
            var frame = samples + f * channels;
            var peak = 0f;
            for (var c = 0; c < channels; c++)
                peak = MathF.Max(peak, MathF.Abs(frame[c]));
            var allowed = peak > Ceiling ? Ceiling / peak : 1f;
            gain = MathF.Min(allowed, gain + (1f - gain) * s_release);
            if (gain < 1f)
            {
                for (var c = 0; c < channels; c++)
                    frame[c] *= gain;
            }
        }
        s_gain = gain;
    }
}
