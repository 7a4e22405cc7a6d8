using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>The function bar of a level: settings and back to the game. Its layout button does only what the scene binds to it.</summary>
public sealed class InGameBaseFunctionUIManager : Component
{
    public Button? SettingChoose;
    public Button? ButtonLayout;
    public Button? ReturnGame;

    protected override void OnStart()
    {
        SettingChoose?.OnClick.AddListener(static () => GameManager.instance?.ShowSettingChoose());
        ReturnGame?.OnClick.AddListener(static () => GameManager.instance?.GameContinue());
    }
}
