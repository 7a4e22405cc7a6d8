namespace TouchRange.Engine;

/// <summary>A Jitter2 shape that knows the collider it stands for; every proxy our world puts in the tree is one.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
