using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>
/// Anything that takes the player's shots. The weapon set asks the struck collider's own object for it (not its
/// parents or children), so the receiver sits beside the collider the ray meets.
/// </summary>
public interface HitCasterHandle
{
    /// <summary>One shot struck this object; <paramref name="hit"/> is the ray's record, passed by value.</summary>
    void OnHit(RaycastHit hit);
}
