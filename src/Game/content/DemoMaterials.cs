using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// The shared surface materials of the demo range. Impacts are chosen by the identity of the struck renderer's
/// shared material, so surfaces take these through <see cref="MeshRenderer.SharedMaterial"/> (reading
/// <see cref="MeshRenderer.Material"/> would give the renderer a copy of its own, and its impacts would fall back to
/// the default dust).
/// </summary>
public static class DemoMaterials
{
    public static Material TargetMetal { get; } = new(new Color(0.62f, 0.66f, 0.7f), MaterialMode.Lit, "TargetMetal") { Glossiness = 0.7f };

    public static Material Wood { get; } = new(new Color(0.58f, 0.42f, 0.26f), MaterialMode.Lit, "Wood") { Glossiness = 0.1f };

    public static Material Concrete { get; } = new(new Color(0.62f, 0.61f, 0.58f), MaterialMode.Lit, "Concrete") { Glossiness = 0.05f };
}
