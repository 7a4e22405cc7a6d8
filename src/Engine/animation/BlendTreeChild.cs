using System.Numerics;

namespace TouchRange.Engine;

/// <summary>A clip of a blend tree and where it sits in parameter space (x only for a one-parameter tree).</summary>
public readonly record struct BlendTreeChild(AnimationClip Clip, Vector2 Position);
