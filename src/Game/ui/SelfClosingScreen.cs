using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Closes the screen it sits on when its button is pressed: the privacy agreement and the controls, which the flow
/// only opens, close themselves and leave whatever lies below as it was.
/// </summary>
public sealed class SelfClosingScreen : Component
{
    public Button? closeButton;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(Close);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveListener(Close);

    void Close() => Destroy(SceneObject);
}
