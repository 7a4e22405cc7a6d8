using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// Copies of the short-lived shot effects (muzzle flashes, impacts, miss marks) kept to be shown again, so that a
/// held trigger makes nothing once every copy it needs exists. Each showing is its own: the copy is moved, switched on
/// (its particle systems start from time 0) and switched off again when its time is up, then waits under the pool
/// for the next one. A copy that someone destroyed in the meantime is simply forgotten, never brought back. One pool
/// per loaded level, made on first use in the active scene and gone with it.
/// </summary>
public sealed class ShotEffectPool : Component
{
    static ShotEffectPool? s_current;

    static ShotEffectPool() => StaticState.Register(ResetStatics);

    static void ResetStatics() => s_current = null;

    /// <summary>An effect on show: the copy, the template it came from and the game time it goes off at.</summary>
    readonly record struct Showing(SceneObject Copy, SceneObject Template, double Until);

    [NonSerialized]
    readonly Dictionary<SceneObject, Stack<SceneObject>> _idle = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    readonly List<Showing> _showing = new();

    /// <summary>The pool of the loaded level, made when there is none.</summary>
    public static ShotEffectPool Current => Existing ?? (s_current = new SceneObject("Shot effects").AddComponent<ShotEffectPool>());

    /// <summary>The pool of the loaded level, or null when none has been made.</summary>
    public static ShotEffectPool? Existing =>
        s_current is { IsDestroyed: false, IsDestroyPending: false } pool && pool.SceneObject is { IsDestroyed: false, IsDestroyPending: false }
            ? pool
            : null;

    /// <summary>
    /// Ends the showing of <paramref name="effect"/> <paramref name="seconds"/> of game time from now: a pooled copy
    /// goes back to the pool then, any other object is destroyed then.
    /// </summary>
    public static void EndAfter(SceneObject effect, float seconds)
    {
        if (Existing?.Reschedule(effect, seconds) != true)
            Destroy(effect, seconds);
    }

    /// <summary>Effects on show now.</summary>
    public int ShowingCount => _showing.Count;

    /// <summary>Copies of <paramref name="template"/> waiting to be shown.</summary>
    public int IdleCount(SceneObject template) => _idle.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>
    /// Shows a copy of <paramref name="template"/> at a world placement for <paramref name="seconds"/> of game time,
    /// at the root of the scene.
    /// </summary>
    public SceneObject Show(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        var copy = Take(template, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return Begin(copy, template, seconds);
    }

    /// <summary>Shows a copy of <paramref name="template"/> under <paramref name="parent"/>, at its origin, for <paramref name="seconds"/> of game time.</summary>
    public SceneObject ShowAt(SceneObject template, Transform parent, float seconds)
    {
        var copy = Take(template, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        return Begin(copy, template, seconds);
    }

    /// <summary>
    /// Ends <paramref name="copy"/>'s showing <paramref name="seconds"/> of game time from now, when it is one of the
    /// pool's own; false (nothing changed) for any other object.
    /// </summary>
    public bool Reschedule(SceneObject copy, float seconds)
    {
        for (var i = 0; i < _showing.Count; i++)
        {
            if (!ReferenceEquals(_showing[i].Copy, copy))
                continue;
            _showing[i] = _showing[i] with { Until = Time.GameTimeExact + Math.Max(0f, seconds) };
            return true;
        }
        return false;
    }

    SceneObject Take(SceneObject template, Transform? parent)
    {
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var copy = idle.Pop();
                if (!Usable(copy))
                    continue;
                copy.Transform.SetParent(parent, worldPositionStays: false);
                return copy;
            }
        }
        var made = Instantiate(template, Transform);
        made.SetActive(false);
        made.Transform.SetParent(parent, worldPositionStays: false);
        return made;
    }

    SceneObject Begin(SceneObject copy, SceneObject template, float seconds)
    {
        // Switched off, its particle systems dropped every particle; switched on, they play from time 0 where it
        // stands now, as a fresh copy would.
        copy.SetActive(true);
        _showing.Add(new Showing(copy, template, Time.GameTimeExact + Math.Max(0f, seconds)));
        return copy;
    }

    static bool Usable(SceneObject copy) => copy is { IsDestroyed: false, IsDestroyPending: false };

    // Late, after every update, as close as a component gets to the end of the frame where timed removal happens.
    protected override void OnLateUpdate()
    {
        var now = Time.GameTimeExact;
        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            var showing = _showing[i];
            // Only the time is read until it is up: asking every copy on show whether it still exists, every frame,
            // would visit each of them for nothing. One destroyed meanwhile is forgotten when its time comes.
            if (now < showing.Until)
                continue;
            _showing.RemoveAt(i);
            if (!Usable(showing.Copy))
                continue;
            showing.Copy.SetActive(false);
            showing.Copy.Transform.SetParent(Transform, worldPositionStays: false);
            if (!_idle.TryGetValue(showing.Template, out var idle))
                _idle[showing.Template] = idle = new Stack<SceneObject>();
            idle.Push(showing.Copy);
        }
    }

    // Copies on show elsewhere (under a gun, at the scene root) would outlive the pool that was to switch them off.
    protected override void OnDestroy()
    {
        foreach (var showing in _showing)
        {
            if (Usable(showing.Copy))
                Destroy(showing.Copy);
        }
        _showing.Clear();
        _idle.Clear();
        if (ReferenceEquals(s_current, this))
            s_current = null;
    }
}
