using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Targets;

/// <summary>
/// A player's hands on the desktop: one finger dragging the free screen turns the view (the touch pad), another taps
/// "Fire". The drag is steered frame by frame toward a target, so it works whatever the look sensitivity and
/// smoothing are: a first drag measures how many degrees a pixel turns the view.
/// </summary>
internal sealed class PlayerAim(EngineHarness harness, EasyWeapon weapon)
{
    const int LookFinger = 3;
    const int FireFinger = 7;

    Vector2 _finger;
    bool _down;
    float _degreesPerPixel;

    static Vector2 Rest => new(Screen.Width * 0.45f, Screen.Height * 0.55f);

    /// <summary>Where the weapon's ray goes now.</summary>
    public Ray Ray => new(weapon.Transform.Position, weapon.Transform.Forward);

    /// <summary>Drags 40 pixels to the right and reads how far the view turned once the smoothing has settled.</summary>
    public void Calibrate()
    {
        var before = Yaw(weapon.Transform.Forward);
        Drag(new Vector2(40f, 0f));
        harness.Tick(30);
        var turned = MathF.Abs(Wrap(Yaw(weapon.Transform.Forward) - before));
        Assert.True(turned > 0.5f, $"a 40-pixel drag turned the view by {turned}°");
        _degreesPerPixel = turned / 40f;
    }

    /// <summary>Steers the view until the weapon's ray strikes <paramref name="target"/>'s collider; false if that took too long.</summary>
    public bool AimAt(Collider target, int maxFrames = 120)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (!target.SceneObject.ActiveInHierarchy)
                return false;
            if (Physics.Raycast(Ray.Origin, Ray.Direction, out var hit, EasyWeapon.Range, ~(1 << Layers.Player)) && hit.Collider == target)
                return true;
            var to = target.Bounds.Center - weapon.Transform.Position;
            var forward = weapon.Transform.Forward;
            var yawError = Wrap(Yaw(to) - Yaw(forward));
            var pitchError = Pitch(to) - Pitch(forward);
            // A third of the way each frame: the look smoothing lags, and a full step would overshoot.
            var step = new Vector2(yawError, pitchError) / _degreesPerPixel * 0.35f;
            Drag(VectorUtil.ClampMagnitude(step, 60f));
            harness.Tick();
        }
        return false;
    }

    /// <summary>A finger on "Fire" for two frames, then lifted: one press, whichever weapon is out.</summary>
    public void Fire()
    {
        var button = (UIRect)SceneObject.Find(EasyWeapon.FireButtonName)!.Transform;
        var centre = button.GetScreenRect().Center;
        Input.InjectTouchDown(FireFinger, centre);
        harness.Tick(2);
        Input.InjectTouchUp(FireFinger, centre);
        harness.Tick();
    }

    /// <summary>Lifts the look finger, so the next drag starts afresh at the middle of the screen.</summary>
    public void Release()
    {
        if (!_down)
            return;
        Input.InjectTouchUp(LookFinger, _finger);
        _down = false;
        harness.Tick();
    }

    void Drag(Vector2 by)
    {
        if (!_down || _finger.X < Screen.Width * 0.25f || _finger.X > Screen.Width * 0.65f || _finger.Y < Screen.Height * 0.3f || _finger.Y > Screen.Height * 0.8f)
        {
            Release();
            _finger = Rest;
            Input.InjectTouchDown(LookFinger, _finger);
            _down = true;
            harness.Tick();
        }
        _finger += by;
        Input.InjectTouchMove(LookFinger, _finger);
    }

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * MathUtil.Rad2Deg;

    static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);
}
