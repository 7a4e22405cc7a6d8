namespace TouchRange.Engine;

/// <summary>Whether a ray or overlap query sees trigger colliders.</summary>
public enum TriggerQuery
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Triggers are skipped.</summary>
    Ignore = 1,
    /// <summary>Triggers are hit like any collider.</summary>
    Collide = 2,
}
