using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Controls;

/// <summary>
/// What every on-screen joystick gives: (horizontal, 0, vertical), each in −1..1 with a length of at most 1,
/// and zero at rest.
/// </summary>
[RequireComponent(typeof(UIRect))]
public abstract class mc_JoystickBase : Component
{
    float m_StickHeight;

    public Vector3 inputVector { get; set; }

    /// <summary>How far the stick travels; the variants work it out from their rectangles.</summary>
    public virtual float StickHeight
    {
        get => m_StickHeight;
        set => m_StickHeight = value;
    }

    /// <summary>The rectangle the finger is measured against (the desktop's virtual finger aims by it), or null.</summary>
    internal abstract UIRect? MeasuredRect { get; }

    /// <summary>True when the next press brings the joystick under the finger instead of measuring from where it is.</summary>
    internal virtual bool Floats => false;

    public float Horizontal => inputVector.X;

    public float Vertical => inputVector.Z;

    /// <summary>
    /// The finger's offset from <paramref name="reference"/>'s pivot in units of its size, no longer than 1
    /// (no dead zone: any offset moves). False when the point cannot be brought onto the rectangle's plane.
    /// </summary>
    internal static bool Deflection(UIRect reference, Vector2 screenPoint, out Vector3 v)
    {
        if (!RectUtility.ScreenPointToLocalPoint(reference, screenPoint, out var p))
        {
            v = default;
            return false;
        }
        var size = reference.Size;
        v = new Vector3(p.X / size.X, 0f, p.Y / size.Y);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Z))
            v = Vector3.Zero;
        if (v.Length() > 1f)
            v = VectorUtil.Normalized(v);
        return true;
    }

    /// <summary>The index of <paramref name="fingerId"/> in this frame's touches, or -1.</summary>
    internal static int TouchIndexOf(int fingerId)
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
