using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>The settings screen's switch for the hit-confirm sound; the choice is kept with the training results.</summary>
public sealed class HitConfirmSetting : Component
{
    public Toggle? toggle;

    protected override void OnCreate() => toggle?.OnValueChanged.AddListener(static on => TrainingResults.HitConfirm = on);

    protected override void OnEnable()
    {
        if (toggle is not null)
            toggle.IsOn = TrainingResults.HitConfirm;
    }
}
