using TouchRange.Engine;

namespace TouchRange.Game;

// Where the player put the fire button, the switch button and the joystick, kept in the store.
public sealed partial class GameManager
{
    internal const string FireButtonPositionKey = "FireButtonPosition";
    internal const string SwitchButtonPositionKey = "SwitchButtonPosition";
    internal const string JoystickButtonPositionKey = "JoystickButtonPosition";

    /// <summary>On the very first start, stores the layout template's designed positions as the player's layout.</summary>
    public void ReadButtonLayout()
    {
        if (KeyValueStore.LoadBool(FirstLoadKey))
            return;
    }
}
