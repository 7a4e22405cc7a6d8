using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// Queries against the physics world of the current loop. Every query first applies the changes made since the last
/// one (moved, rotated, scaled, switched-off colliders), so it sees the scene as code left it. Distances are world
/// units. Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast": the mask a ray uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries hit trigger colliders when they pass <see cref="TriggerQuery.UseGlobal"/>; false in this project.</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Acceleration of bodies with gravity, m/s²; applies from the next fixed step.</summary>
    public static Vector3 Gravity { get; set; } = s_defaultGravity;

    // Bit b of entry a: layers a and b pass through each other. Kept symmetric; read from the solver's worker threads.
    static readonly uint[] s_ignoredLayers = new uint[32];

    /// <summary>Back to the project's settings (a fresh loop does this).</summary>
    internal static void Reset()
    {
        QueriesHitTriggers = false;
        Gravity = s_defaultGravity;
        Array.Clear(s_ignoredLayers);
    }

    /// <summary>
    /// The layer collision matrix: with <paramref name="ignore"/> true, colliders on layers <paramref name="layerA"/> and
    /// <paramref name="layerB"/> neither collide nor set off each other's triggers, and a character mover on one walks
    /// through colliders on the other. Every pair collides until told otherwise. Queries (rays, overlaps) are not
    /// affected: they have their own layer masks. Layers outside 0–31 are refused with a warning.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Warning($"IgnoreLayerCollision({layerA}, {layerB}): layers run from 0 to 31; nothing changed.");
            return;
        }
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore)
            return;
        if (ignore)
        {
            s_ignoredLayers[layerA] |= 1u << layerB;
            s_ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            s_ignoredLayers[layerA] &= ~(1u << layerB);
            s_ignoredLayers[layerB] &= ~(1u << layerA);
        }
        PhysicsWorld.Current?.LayerPairChanged(layerA, layerB);
    }

    /// <summary>The layers that <paramref name="layer"/> passes through, one bit each.</summary>
    internal static uint IgnoredLayers(int layer) => s_ignoredLayers[layer];

    /// <summary>Whether colliders on the two layers pass through each other; false for layers outside 0–31.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (s_ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether the objects of the two colliders may touch under the layer collision matrix.</summary>
    internal static bool LayersCollide(Collider a, Collider b) =>
        (s_ignoredLayers[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) and reports
    /// the nearest collider within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.
    /// Triggers count per <paramref name="triggers"/>. A collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (PhysicsWorld.Current is not { } world)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/> along <paramref name="ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True when the ray hits anything; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Writes the colliders that overlap the ball at <paramref name="center"/> of <paramref name="radius"/> into
    /// <paramref name="buffer"/> (at most its length, in the world's query order) and returns how many it wrote.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.UseGlobal) =>
        PhysicsWorld.Current is { } world ? world.OverlapSphere(center, radius, buffer, layerMask, triggers) : 0;

    /// <summary>Applies pending collider and body changes now; queries and steps do it themselves.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.SyncPending();
}
