using TouchRange.Engine;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Demo;

/// <summary>
/// Keeps a target on each of its stands. Targets come from the object pooler: a target that breaks switches itself
/// off, its deactivation propagator tells this, and a few seconds later it goes back into the pool and the stand
/// takes the next one out. With one pool for every stand the pool holds as many targets as there are stands.
/// </summary>
internal sealed class TargetRespawner : Component
{
    public SceneObject? template;
    public Transform?[] stands = [];
    public float respawnSeconds = 3f;
    public TargetScoreBoard? scoreBoard;

    [NonSerialized] readonly Dictionary<SceneObject, int> m_StandOf = new();
    [NonSerialized] EventHandler? m_OnDisabled;

    /// <summary>The target on stand <paramref name="stand"/> right now, or null while it is broken and not back yet.</summary>
    public SceneObject? TargetOn(int stand)
    {
        foreach (var (target, index) in m_StandOf)
        {
            if (index == stand && target.IsAlive() && target.ActiveSelf)
                return target;
        }
        return null;
    }

    protected override void OnCreate()
    {
        if (template is null)
        {
            Log.Error($"TargetRespawner on '{SceneObject.Name}' has no target template; its stands stay empty.");
            return;
        }
        m_OnDisabled = OnTargetDisabled;
        for (var i = 0; i < stands.Length; i++)
            Place(i);
    }

    void Place(int stand)
    {
        var where = stands[stand];
        if (!where.IsAlive())
            return;
        var target = template!.Spawn(null, setParent: false);
        if (target is null)
            return;
        target.Transform.SetParent(where, worldPositionStays: false);
        target.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        target.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (!m_StandOf.ContainsKey(target) && target.GetComponent<OnDisablePropagatorN>() is { } propagator)
        {
            propagator.Disabled += m_OnDisabled;
            scoreBoard?.Watch(propagator);
        }
        m_StandOf[target] = stand;
        target.GetComponent<Demo.Target>()?.Revive();
    }

    void OnTargetDisabled(object? sender, EventArgs e)
    {
        // Switched off with its scene or its stand: not broken.
        if (!IsActiveAndEnabled || sender is not OnDisablePropagatorN { } propagator || propagator.SceneObject.ActiveSelf)
            return;
        var target = propagator.SceneObject;
        if (m_StandOf.TryGetValue(target, out var stand))
            StartRoutine(ComeBack(target, stand));
    }

    System.Collections.IEnumerator ComeBack(SceneObject target, int stand)
    {
        yield return Wait.Seconds(respawnSeconds);
        if (!target.IsAlive() || target.ActiveSelf)
            yield break;
        target.Recycle();
        Place(stand);
    }

    protected override void OnDestroy()
    {
        if (m_OnDisabled is null)
            return;
        foreach (var target in m_StandOf.Keys)
        {
            if (target.IsAlive() && target.GetComponent<OnDisablePropagatorN>() is { } propagator)
                propagator.Disabled -= m_OnDisabled;
        }
        m_StandOf.Clear();
    }
}
