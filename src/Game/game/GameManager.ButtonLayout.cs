using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.UI;

namespace TouchRange.Game;

// Where the player put the fire button, the switch button and the joystick, kept in the store.
public sealed partial class GameManager
{
    internal const string FireButtonPositionKey = "FireButtonPosition";
    internal const string SwitchButtonPositionKey = "SwitchButtonPosition";
    internal const string JoystickButtonPositionKey = "JoystickButtonPosition";

    /// <summary>Stores the anchored positions of the three controls (canvas units).</summary>
    public void OnSaveDate(UIRect _fire, UIRect _switch, UIRect _joystick)
    {
        KeyValueStore.Save(FireButtonPositionKey, _fire.AnchoredPosition);
        KeyValueStore.Save(SwitchButtonPositionKey, _switch.AnchoredPosition);
        KeyValueStore.Save(JoystickButtonPositionKey, _joystick.AnchoredPosition);
    }

    /// <summary>Moves the three controls to the stored positions; a missing one goes to (0, 0).</summary>
    public void OnReadDate(UIRect _fire, UIRect _switch, UIRect _joystick)
    {
        _fire.AnchoredPosition = AsPosition(KeyValueStore.LoadVector3(FireButtonPositionKey));
        _switch.AnchoredPosition = AsPosition(KeyValueStore.LoadVector3(SwitchButtonPositionKey));
        _joystick.AnchoredPosition = AsPosition(KeyValueStore.LoadVector3(JoystickButtonPositionKey));
    }

    /// <summary>On the very first start, stores the layout template's designed positions as the player's layout.</summary>
    public void ReadButtonLayout()
    {
        if (IsFirstLoadMarked())
            return;
        var editor = ButtonLayoutPrefab?.GetComponent<ButtonLayoutManager>();
        if (editor is null)
        {
            Log.Error("GameManager: ButtonLayoutPrefab has no ButtonLayoutManager; no default button layout was stored.");
            return;
        }
        editor.SaveData();
        editor.LoadData();
    }

    static Vector2 AsPosition(Vector3 stored) => new(stored.X, stored.Y);
}
