using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>Turns its object steadily about an axis: the lobby's backdrop, so the menu never looks frozen.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second of unscaled time, so the lobby keeps moving whatever the time scale.</summary>
    public float degreesPerSecond = 6f;
    public Vector3 axis = Vector3.UnitY;

    protected override void OnUpdate()
    {
        var turn = QuaternionUtil.AngleAxis(degreesPerSecond * Time.UnscaledDeltaTime, axis);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}
