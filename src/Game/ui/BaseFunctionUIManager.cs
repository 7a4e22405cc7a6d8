using TouchRange.Engine;

namespace TouchRange.Game;

/// <summary>The lobby's function bar: level choice, settings and the button-layout editor.</summary>
public sealed class BaseFunctionUIManager : Component
{
    public Button? LevelChoose;
    public Button? SettingChoose;
    public Button? ButtonLayout;

    protected override void OnStart()
    {
        LevelChoose?.OnClick.AddListener(static () => GameManager.instance?.ShowLevelChoose());
        SettingChoose?.OnClick.AddListener(static () => GameManager.instance?.ShowSettingChoose());
        ButtonLayout?.OnClick.AddListener(static () => GameManager.instance?.ShowButtonLayout());
    }
}
