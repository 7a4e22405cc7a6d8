using System.Numerics;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// The target a shot is measured against (the one it struck, or the one nearest the crosshair) as the shot found it:
/// <paramref name="ToCentre"/> runs from the shot's origin to the middle of its volume, <paramref name="HalfWidth"/>
/// and <paramref name="HalfHeight"/> are its half sizes across and up (world units; a ball's radius both),
/// <paramref name="StoodSince"/> the game time it came into view or last jumped (NaN: neither is known).
/// </summary>
public readonly record struct ShotSight(int TargetId, TargetKind Kind, Vector3 ToCentre, float HalfWidth, float HalfHeight, float StoodSince);
