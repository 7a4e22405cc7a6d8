using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Events;

namespace TouchRange.Game.Shooting;

/// <summary>Which input fires the player's weapon now, for the shot it fires.</summary>
public static class ShotInput
{
    const float TriggerPull = 0.5f;

    /// <summary>The gamepad's trigger, the captured mouse's button, the fire key, what pressed "Fire" a moment ago, or a finger.</summary>
    public static ControlInput Now()
    {
        if (Input.Gamepad.RightTrigger > TriggerPull)
            return ControlInput.Gamepad;
        if (Input.MouseCaptured && Input.GetKey(KeyCode.Mouse0))
            return ControlInput.Mouse;
        if (mc_MobileInput.Button(EasyWeapon.FireButtonName) is { fallBackKey: var key } && key != KeyCode.None && Input.GetKey(key))
            return ControlInput.Keyboard;
        // A quick click or key tap is over before its single shot goes; the desktop controls remember what it was.
        if (GameManager.instance?.GetComponent<DesktopControls>()?.RecentFireInput is { } recent)
            return recent;
        return ControlInput.Touch;
    }
}
