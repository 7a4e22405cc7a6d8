namespace TouchRange.Engine;

/// <summary>
/// Tags are plain strings on <see cref="SceneObject.Tag"/>, compared ordinally (case matters). These are the ones
/// the engine itself knows; scenes may use any other string.
/// </summary>
public static class Tags
{
    public const string Untagged = SceneObject.DefaultTag;
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";

    /// <summary>Ordinal comparison, the one every tag check uses.</summary>
    public static bool Equal(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);
}
