using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// A simpler joystick that never moves: the finger is measured against the image on its own object.
/// </summary>
public sealed class mc_Joystick : FingerJoystick
{
    public Color NormalColor = Color.White;
    public Color PressColor = Color.White;

    public override float StickHeight
    {
        get
        {
            backImage ??= GetComponent<Image>();
            return backImage!.UIRect.Size.Y * stickArea;
        }
    }

    // Without an image there is nothing to tint, but the joystick's own rectangle still measures the finger.
    internal override UIRect? MeasuredRect => backImage?.UIRect ?? Transform as UIRect;

    protected override Color RestColor => NormalColor;

    protected override Color HeldColor => PressColor;

    protected override void OnStart()
    {
        mc_MobileInput.Initialize();
        if (!HasStick())
            return;
        backImage = GetComponent<Image>();
        if (backImage is null)
            return;
        stickImage = StickRect!.SceneObject.GetComponent<Image>();
        Fade(NormalColor, 0.1f);
    }
}
