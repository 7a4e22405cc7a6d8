using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Events;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Controls;

public sealed partial class DesktopControls
{
    const int ButtonFingers = 16;
    const float TriggerPull = 0.5f;

    // A single shot may go a frame or two after "Fire" is down, when a quick click or tap of the key is over already;
    // what pressed it is remembered this many frames past its release.
    const int FireMemoryFrames = 10;

    readonly mc_MobileButton?[] _heldButtons = new mc_MobileButton?[ButtonFingers];
    ControlInput _fireBy;
    bool _fireHeld;
    int _fireLiftedFrame = int.MinValue / 2;

    /// <summary>
    /// The desktop input (mouse, key or gamepad) whose finger holds "Fire" now or let it go a few frames ago; null
    /// when no virtual finger pressed it lately, so the press was a real finger's.
    /// </summary>
    public ControlInput? RecentFireInput =>
        _fireHeld || Time.FrameCount - _fireLiftedFrame <= FireMemoryFrames ? _fireBy : null;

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
        PressWantedButtons();
    }

    /// <summary>A finger on each button whose key (or click, or pad button) is held and that has none yet.</summary>
    void PressWantedButtons()
    {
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
            if (button.ButtonName == EasyWeapon.FireButtonName)
            {
                _fireBy = FireInputNow();
                _fireHeld = true;
            }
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

    static ControlInput FireInputNow()
    {
        if (Input.Gamepad.RightTrigger > TriggerPull)
            return ControlInput.Gamepad;
        if (Input.MouseCaptured && Input.GetKey(KeyCode.Mouse0))
            return ControlInput.Mouse;
        return ControlInput.Keyboard;
    }

    static bool Pressable(mc_MobileButton button) => button.IsAlive() && button.IsActiveAndEnabled && button.Transform is UIRect;

    void LiftButton(int slot)
    {
        var finger = FirstButtonFingerId + slot;
        Input.InjectTouchUp(finger);
        // A button already gone may have been "Fire": better forget its press than keep it held for ever.
        if (_fireHeld && (_heldButtons[slot] is not { } held || !held.IsAlive() || held.ButtonName == EasyWeapon.FireButtonName))
        {
            _fireHeld = false;
            _fireLiftedFrame = Time.FrameCount;
        }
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
