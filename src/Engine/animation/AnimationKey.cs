using System.Numerics;

namespace TouchRange.Engine;

/// <summary>One key of a clip track: a value at a time in seconds from the clip's start.</summary>
public readonly record struct AnimationKey(float Time, Vector3 Value);
