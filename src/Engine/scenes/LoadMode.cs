namespace TouchRange.Engine;

public enum LoadMode
{
    /// <summary>The new scene replaces every loaded scene (objects kept across scenes survive).</summary>
    Single,

    /// <summary>The new scene is added to those loaded.</summary>
    Additive,
}
