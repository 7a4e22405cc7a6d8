using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

public sealed partial class DesktopControls
{
    const int ButtonFingers = 16;
    const float TriggerPull = 0.5f;

    readonly mc_MobileButton?[] _heldButtons = new mc_MobileButton?[ButtonFingers];

    /// <summary>
    /// Each registered button's fallBackKey (and a few extra keys and pad buttons) holds a finger on that button
    /// for as long as it is held. The finger is kept off the touch pad: a key on a button is not a look.
    /// </summary>
    void UpdateButtons()
    {
        for (var i = 0; i < ButtonFingers; i++)
        {
            var held = _heldButtons[i];
            if (held is not null && (!Pressable(held) || !Wanted(held)))
                LiftButton(i);
        }
        foreach (var entry in mc_MobileInput.mobileButtons)
        {
            var button = entry.Value;
            if (!Wanted(button) || !Pressable(button) || Array.IndexOf(_heldButtons, button) >= 0)
                continue;
            var slot = Array.IndexOf(_heldButtons, null);
            if (slot < 0)
                return;
            var finger = FirstButtonFingerId + slot;
            if (!mc_MobileInput.ignoredTouches.Contains(finger))
                mc_MobileInput.ignoredTouches.Add(finger);
            Input.InjectTouchDown(finger, ((UIRect)button.Transform).GetScreenRect().Center);
            _heldButtons[slot] = button;
        }
    }

    static bool Wanted(mc_MobileButton button)
    {
        if (button.fallBackKey != KeyCode.None && Input.GetKey(button.fallBackKey))
            return true;
        var pad = Input.Gamepad;
        return button.ButtonName switch
        {
            "Fire" => (Input.MouseCaptured && Input.GetKey(KeyCode.Mouse0)) || pad.RightTrigger > TriggerPull,
            "Switch" => Input.GetKey(KeyCode.E) || pad.GetButton(GamepadButton.LeftShoulder) || pad.GetButton(GamepadButton.RightShoulder),
            // The right button is the gyroscope's drag while that is on.
            "Aim" => Input.MouseCaptured && !Input.Gyro.Enabled && Input.GetKey(KeyCode.Mouse1),
            _ => false,
        };
    }

    static bool Pressable(mc_MobileButton button) => button.IsAlive() && button.IsActiveAndEnabled && button.Transform is UIRect;

    void LiftButton(int slot)
    {
        var finger = FirstButtonFingerId + slot;
        Input.InjectTouchUp(finger);
        _heldButtons[slot] = null;
        // Still listed while it lifts, so its last frame does not reach the touch pad either; the next press reuses it.
    }

    void LiftButtons()
    {
        for (var i = 0; i < ButtonFingers; i++)
        {
            if (_heldButtons[i] is not null)
                LiftButton(i);
        }
    }
}
