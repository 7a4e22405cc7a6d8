using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>The level-choice screen: one button per level, in level order; the game manager wires them when it opens the screen.</summary>
public sealed class LeavelChooseManager : Component
{
    public Button?[] leavelChooseButton = [];
}
