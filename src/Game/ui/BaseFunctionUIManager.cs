/*
 * Wires four optional lobby buttons to the game manager's screens, looking the manager up at each
 * click instead of once at start, so a click while there is none does nothing.
 */
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>The lobby's function bar: level choice, settings, the button-layout editor and the training results.</summary>
public sealed class BaseFunctionUIManager : Component
{
    public Button? LevelChoose;
    public Button? SettingChoose;
    public Button? ButtonLayout;
    public Button? Results;

    protected override void OnStart()
    {
        // A button left unset is skipped, and the others still get their listeners.
        LevelChoose?.OnClick.AddListener(static () => GameManager.instance?.ShowLevelChoose());
        SettingChoose?.OnClick.AddListener(static () => GameManager.instance?.ShowSettingChoose());
        ButtonLayout?.OnClick.AddListener(static () => GameManager.instance?.ShowButtonLayout());
        Results?.OnClick.AddListener(static () => GameManager.instance?.ShowResults());
    }
}
