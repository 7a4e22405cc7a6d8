using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Controls;

/// <summary>
/// Q and E, and a gamepad's shoulders, step the slot switcher back and forth, as its arrows do, while the on-screen
/// controls are on: the shoulders switch weapons here as they do in the levels.
/// </summary>
internal sealed class SlotKeys : Component
{
    public mc_SlotSwitcher? switcher;
    public KeyCode previousKey = KeyCode.Q;
    public KeyCode nextKey = KeyCode.E;

    protected override void OnUpdate()
    {
        if (!mc_MobileInput.Interactable || !switcher.IsAlive())
            return;
        var pad = Input.Gamepad;
        if (Input.GetKeyDown(previousKey) || pad.GetButtonDown(GamepadButton.LeftShoulder))
            switcher!.FirePreviousSlotEvent();
        else if (Input.GetKeyDown(nextKey) || pad.GetButtonDown(GamepadButton.RightShoulder))
            switcher!.FireNextSlotEvent();
    }
}
