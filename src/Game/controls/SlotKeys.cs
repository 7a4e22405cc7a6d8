using TouchRange.Engine;
using TouchRange.Game.Controls;

namespace TouchRange.Game.Controls;

/// <summary>Q and E step the slot switcher back and forth, as its arrows do, while the on-screen controls are on.</summary>
internal sealed class SlotKeys : Component
{
    public mc_SlotSwitcher? switcher;
    public KeyCode previousKey = KeyCode.Q;
    public KeyCode nextKey = KeyCode.E;

    protected override void OnUpdate()
    {
        if (!mc_MobileInput.Interactable || !switcher.IsAlive())
            return;
        if (Input.GetKeyDown(previousKey))
            switcher!.FirePreviousSlotEvent();
        else if (Input.GetKeyDown(nextKey))
            switcher!.FireNextSlotEvent();
    }
}
