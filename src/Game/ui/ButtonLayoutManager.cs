/*
 * Hands the rects of three draggable controls to the game manager, to be placed from the stored
 * layout at each enable and saved on a click of the save button, with TryRects guarding both ways.
 */
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// The root of the button-layout editor: three draggable copies of the in-game controls and a save button.
/// Its template's designed positions are also the first-run layout.
/// </summary>
public sealed class ButtonLayoutManager : Component
{
    public Draggable? Fire;
    public Draggable? Switch;
    public Draggable? Joystick;
    public Button? SaveButton;

    public void SaveData()
    {
        // All three are UIRects, so swapping two here would still compile and mix up the controls'
        // places.
        if (TryRects(out var fire, out var @switch, out var joystick))
            GameManager.instance!.OnSaveDate(fire, @switch, joystick);
    }

    public void LoadData()
    {
        if (TryRects(out var fire, out var @switch, out var joystick))
            GameManager.instance!.OnReadDate(fire, @switch, joystick);
    }

    protected override void OnEnable() => LoadData();

    protected override void OnStart() => SaveButton?.OnClick.AddListener(SaveData);

    /// <summary>
    /// The rects are usable only on true; on false any may be null, as the ! only quiets the
    /// compiler. True also means the manager exists, which both callers rely on.
    /// </summary>
    bool TryRects(out UIRect fire, out UIRect @switch, out UIRect joystick)
    {
        fire = RectOf(Fire)!;
        @switch = RectOf(Switch)!;
        joystick = RectOf(Joystick)!;
        if (fire is null || @switch is null || joystick is null)
        {
            Log.Error("ButtonLayoutManager: Fire, Switch and Joystick must all be set; the layout was left as it is.");
            return false;
        }
        if (GameManager.instance is null)
        {
            Log.Error("ButtonLayoutManager: there is no GameManager; the layout was left as it is.");
            return false;
        }
        return true;
    }

    static UIRect? RectOf(Draggable? draggable) => draggable?.SceneObject.Transform as UIRect;
}
