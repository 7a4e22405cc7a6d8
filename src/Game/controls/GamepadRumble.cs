using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Controls;

/// <summary>
/// What a pad in the hand feels: a short firm shake when a shot hits a target, a light tap when it misses or a
/// weapon reloads, and a kick in the right trigger where the pad has motors there. Only with the rumble setting on
/// and a pad connected; the engine passes it on to the pad that plays.
/// </summary>
public static class GamepadRumble
{
    static readonly GameEventListener<ShotFired> s_onShot = static (in ShotFired shot) => Shot(shot.IsHit);
    static bool s_listening;

    /// <summary>Starts feeling the player's shots. Once is enough; again does nothing until the game starts afresh.</summary>
    public static void Listen()
    {
        if (s_listening)
            return;
        s_listening = true;
        GameEvents.ShotFired.Listen(s_onShot);
    }

    static GamepadRumble() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_listening = false;

    /// <summary>A shot went off; <paramref name="hit"/> when it struck a target.</summary>
    public static void Shot(bool hit)
    {
        if (!Wanted())
            return;
        if (hit)
        {
            Input.Gamepad.Rumble(0.6f, 0.9f, 0.12f);
            Input.Gamepad.RumbleTriggers(0f, 0.7f, 0.08f);
        }
        else
        {
            Input.Gamepad.Rumble(0.1f, 0.3f, 0.05f);
            Input.Gamepad.RumbleTriggers(0f, 0.25f, 0.04f);
        }
    }

    /// <summary>A weapon begins to reload.</summary>
    public static void Reload()
    {
        if (Wanted())
            Input.Gamepad.Rumble(0.3f, 0.1f, 0.15f);
    }

    static bool Wanted() => GamepadSettings.Rumble && Input.Gamepad.Connected;
}
