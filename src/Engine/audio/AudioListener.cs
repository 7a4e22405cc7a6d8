namespace TouchRange.Engine;

/// <summary>
/// The ears: 3D sources are attenuated by their distance to the first enabled listener and panned by where they
/// are relative to its right (+x). With no listener, 3D sources play as if heard from the origin facing +z.
/// </summary>
public sealed class AudioListener : Component
{
    internal static readonly List<AudioListener> s_enabled = new();

    /// <summary>The listener in use: the first enabled one, or null.</summary>
    public static AudioListener? Active => s_enabled.Count > 0 ? s_enabled[0] : null;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
