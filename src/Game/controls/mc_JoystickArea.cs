using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// The movement joystick: one finger held on its area drives it. Fixed, it stays where it was laid out; floating
/// (<see cref="FixedArea"/> false), each new press brings the root under the finger, and it stays there after
/// release. Input is measured against <see cref="joystickRoot"/>, in units of its size.
/// </summary>
public sealed class mc_JoystickArea : FingerJoystick
{
    /// <summary>Read at each new press, so it can change at any time.</summary>
    public bool FixedArea = true;

    public Color idleColor = Color.White;
    public Color activeColor = Color.White;

    public UIRect? joystickRoot;

    /// <summary>Kept with the joystick; nothing reads it.</summary>
    public UIRect? areaTransform;

    [NonSerialized] public Vector2 stickPosition;

    public override float StickHeight => joystickRoot!.Size.Y * stickArea;

    internal override UIRect? MeasuredRect => joystickRoot.IsAlive() ? joystickRoot : null;

    internal override bool Floats => !FixedArea;

    protected override Color RestColor => idleColor;

    protected override Color HeldColor => activeColor;

    protected override void OnCreate() => mc_MobileInput.Initialize();

    protected override void OnStart()
    {
        if (!HasStick())
            return;
        if (!joystickRoot.IsAlive())
            return;
        backImage = joystickRoot!.SceneObject.GetComponent<Image>();
        stickImage = StickRect!.SceneObject.GetComponent<Image>();
        Fade(idleColor, 0.1f);
    }

    protected override void PlaceStick(Vector2 position)
    {
        stickPosition = position;
        base.PlaceStick(position);
    }
}
