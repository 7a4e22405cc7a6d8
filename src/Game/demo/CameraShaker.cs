using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// Shakes the camera it sits on: for the time of a shake its local position jumps each frame to a random point
/// within the shake's strength of where it rested when the shaker was made, then returns there exactly. A new shake
/// replaces one that runs; they do not add up.
/// </summary>
public sealed class CameraShaker : Component
{
    [NonSerialized] float m_RemainingShakeTime;
    [NonSerialized] float m_ShakeStrength;
    [NonSerialized] Vector3 m_OriginalPosition;

    /// <summary>The camera shaker created last (null once it is gone).</summary>
    public static CameraShaker? Instance { get; private set; }

    /// <summary>Seconds of shaking left (0 or less: idle, the camera is left alone).</summary>
    public float RemainingShakeTime => m_RemainingShakeTime;

    /// <summary>Shakes for <paramref name="time"/> seconds of game time by up to <paramref name="strength"/> units.</summary>
    public void Shake(float time, float strength)
    {
        if (!float.IsFinite(time) || !float.IsFinite(strength))
        {
            Log.Warning($"CameraShaker on '{SceneObject.Name}': a shake of {time} s at {strength} was ignored.");
            return;
        }
        m_RemainingShakeTime = time;
        m_ShakeStrength = strength;
    }

    protected override void OnCreate()
    {
        Instance = this;
        m_OriginalPosition = Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (m_RemainingShakeTime <= 0f)
            return;
        m_RemainingShakeTime -= Time.DeltaTime;
        Transform.LocalPosition = m_RemainingShakeTime > 0f
            ? m_OriginalPosition + EngineRandom.InsideUnitSphere * m_ShakeStrength
            : m_OriginalPosition;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    static CameraShaker() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => Instance = null;
}
