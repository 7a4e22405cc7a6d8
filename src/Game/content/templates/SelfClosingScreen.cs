using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>Closes the privacy-agreement screen it sits on: the flow only opens that screen, so the screen closes itself.</summary>
public sealed class PrivacyAgreementScreen : Component
{
    public Button? closeButton;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(Close);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveListener(Close);

    void Close() => Destroy(SceneObject);
}
