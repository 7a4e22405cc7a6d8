using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>
/// The game's two faders and how its world sounds carry. <see cref="Effects"/> is what the "Sound" switch and the
/// volume slider stand for: the demo range's sources sit in it, so every one of them follows the settings the
/// moment they change. The levels' shots and impacts apply the same settings themselves at each shot, as they
/// always have, and stay out of it (in it they would be turned down twice). <see cref="Interface"/> carries the
/// menus' clicks, a good deal quieter than a shot.
/// </summary>
public static class GameAudio
{
    /// <summary>How loud the interface's sounds are against the effects volume.</summary>
    public const float InterfaceShare = 0.35f;

    /// <summary>
    /// World sounds at target ranges (5–60 m): full up to 5 m, then a gentle roll-off, so a plate at 40 m is still
    /// heard about 11 dB under one at arm's length where the plain inverse law would put it 18 dB under.
    /// </summary>
    public static readonly AudioFalloff World = new(5f, 250f, 0.35f);

    public static AudioGroup Effects { get; } = new("Effects");

    public static AudioGroup Interface { get; } = new("Interface");

    /// <summary>Sets both faders from the player's sound settings; the settings' setters call it.</summary>
    internal static void FollowSettings()
    {
        Effects.Volume = GameManager.SFXVolume;
        Effects.Mute = !GameManager.enableSFX;
        Interface.Volume = GameManager.SFXVolume * InterfaceShare;
        Interface.Mute = !GameManager.enableSFX;
    }

    /// <summary>Makes <paramref name="source"/> a world sound of the range: in 3D, in the effects, carrying as <see cref="World"/> says.</summary>
    public static AudioSource InTheWorld(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.Falloff = World;
        source.Group = Effects;
        return source;
    }
}
