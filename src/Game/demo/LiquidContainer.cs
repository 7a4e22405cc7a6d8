using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Drives the liquid material of its object's renderer: <see cref="ChangeLiquidAmount"/> sets the fill level
/// ("_FillAmount"), and every frame the way the vessel moved and turned feeds a damped sine slosh that tilts the
/// surface through the rotation matrix "_LiquidRotation". The slosh is a sine of <see cref="WobbleSpeed"/> cycles per
/// second whose amplitude grows with sideways motion by at most <see cref="MaxWobble"/> a frame and decays at
/// <see cref="Recovery"/> per second. The container works on its renderer's own material copy, so each vessel has
/// its own level and tilt.
/// </summary>
public sealed class LiquidContainer : Component
{
    /// <summary>Gain and per-frame limit of the slosh added by motion.</summary>
    public float MaxWobble = 0.03f;

    /// <summary>Slosh frequency in cycles per second.</summary>
    public float WobbleSpeed = 1f;

    /// <summary>Damping rate of the slosh, per second.</summary>
    public float Recovery = 1f;

    [NonSerialized] MeshRenderer? m_Renderer;
    [NonSerialized] Material? m_Material;
    [NonSerialized] Vector3 m_PreviousPosition;
    [NonSerialized] Vector3 m_Velocity;
    [NonSerialized] Vector3 m_LastRotation;
    [NonSerialized] Vector3 m_AngularVelocity;
    [NonSerialized] float m_WobbleAmountX;
    [NonSerialized] float m_WobbleAmountZ;
    [NonSerialized] float m_WobbleAmountToAddX;
    [NonSerialized] float m_WobbleAmountToAddZ;
    [NonSerialized] float m_Pulse;
    [NonSerialized] float m_Time = 0.5f;
    [NonSerialized] int m_LiquidRotationId;
    [NonSerialized] int m_FillAmountId;

    /// <summary>The renderer's own material that this container drives (null when the object has no renderer).</summary>
    public Material? LiquidMaterial => EnsureMaterial();

    internal float WobbleAmountToAddX => m_WobbleAmountToAddX;
    internal float WobbleAmountToAddZ => m_WobbleAmountToAddZ;
    internal float WobbleAmountX => m_WobbleAmountX;
    internal float WobbleAmountZ => m_WobbleAmountZ;

    /// <summary>Sets "_FillAmount" on this container's material only; the liquid shader reads 0 as empty and 1 as full.</summary>
    public void ChangeLiquidAmount(float liquidAmount) => EnsureMaterial()?.SetFloat(m_FillAmountId, liquidAmount);

    protected override void OnCreate()
    {
        if (EnsureMaterial() is null)
        {
            Log.Error($"LiquidContainer on '{SceneObject.Name}' has no MeshRenderer to fill; it is disabled.");
            Enabled = false;
        }
    }

    // Also reached before the first frame, when a display sets the level while its weapon is being built. A renderer
    // given another material after the container was added (a builder that adds the container first) is followed:
    // the container takes its own copy of the new one and carries the level over.
    Material? EnsureMaterial()
    {
        if (m_Material is not null && ReferenceEquals(m_Renderer!.SharedMaterial, m_Material))
            return m_Material;
        m_Renderer ??= GetComponent<MeshRenderer>();
        if (m_Renderer is null)
            return null;
        m_LiquidRotationId = Material.PropertyToId("_LiquidRotation");
        m_FillAmountId = Material.PropertyToId("_FillAmount");
        var previous = m_Material;
        m_Material = m_Renderer.Material;
        if (previous is not null && previous.HasProperty(m_FillAmountId) && !m_Material.HasProperty(m_FillAmountId))
            m_Material.SetFloat(m_FillAmountId, previous.GetFloat(m_FillAmountId));
        return m_Material;
    }

    protected override void OnUpdate()
    {
        if (EnsureMaterial() is null)
            return;
        var dt = Time.DeltaTime;
        m_Time += dt;
        var damping = Math.Clamp(dt * Recovery, 0f, 1f);
        m_WobbleAmountToAddX += (0f - m_WobbleAmountToAddX) * damping;
        m_WobbleAmountToAddZ += (0f - m_WobbleAmountToAddZ) * damping;

        m_Pulse = WobbleSpeed * 6.2831855f;
        var s = MathF.Sin(m_Pulse * m_Time);
        m_WobbleAmountX = m_WobbleAmountToAddX * s;
        m_WobbleAmountZ = m_WobbleAmountToAddZ * s;
        var rotation = QuaternionUtil.AngleAxis(m_WobbleAmountZ, Vector3.UnitX) * QuaternionUtil.AngleAxis(m_WobbleAmountX, Vector3.UnitZ);
        m_Material!.SetMatrix(m_LiquidRotationId, Matrix4x4.CreateFromQuaternion(rotation));

        // A frame of no length (time scale 0) has no velocity to speak of: dividing by it would make the slosh
        // infinite and then NaN for good. The motion history is kept, so the next real frame counts that motion.
        if (!(dt > 0f))
            return;
        var position = Transform.Position;
        m_Velocity = (m_PreviousPosition - position) / dt;
        var euler = Transform.EulerAngles;
        m_AngularVelocity = euler - m_LastRotation;
        m_WobbleAmountToAddX += Math.Clamp((m_Velocity.X + m_AngularVelocity.Z * 0.2f) * MaxWobble, -MaxWobble, MaxWobble);
        m_WobbleAmountToAddZ += Math.Clamp((m_Velocity.Z + m_AngularVelocity.X * 0.2f) * MaxWobble, -MaxWobble, MaxWobble);
        m_PreviousPosition = position;
        m_LastRotation = Transform.EulerAngles;
    }
}
