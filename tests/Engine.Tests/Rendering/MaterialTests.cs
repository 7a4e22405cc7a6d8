/*
 * Checks that material properties can be reached by name or by numeric id alike, and that
 * renderers share a material until one of them asks for its own. The first test needs no engine,
 * while the second builds renderers in an EngineHarness and follows one shared material through
 * first access and cloning.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_are_the_same_by_name_and_by_id()
    {
        var material = new Material(Color.Red);
        var id = Material.PropertyToId("_Glow");
        Assert.Equal(id, Material.PropertyToId("_Glow"));
        // Property names are case-sensitive, so a different capital gives a different id.
        Assert.NotEqual(id, Material.PropertyToId("_glow"));
        Assert.Equal("_Glow", Material.PropertyName(id));

        material.SetFloat(id, 2.5f);
        Assert.Equal(2.5f, material.GetFloat("_Glow"));
        material.SetColor("_Tint", Color.Blue);
        Assert.Equal(Color.Blue, material.GetColor(Material.PropertyToId("_Tint")));
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        material.SetMatrix("_Offset", m);
        Assert.Equal(m, material.GetMatrix("_Offset"));
        // An unset matrix reads as identity, not as zeros, yet HasProperty still reports it as
        // absent.
        Assert.Equal(Matrix4x4.Identity, material.GetMatrix("_Missing"));
        Assert.False(material.HasProperty("_Missing"));

        // The main colour is the property "_Color".
        material.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, material.Color);
    }

    [Fact]
    public void A_renderer_gets_its_own_material_on_first_access_and_clones_do_not_share_it()
    {
        using var h = new EngineHarness();
        var shared = new Material(Color.White, name: "Shared");
        var a = h.Create<MeshRenderer>("A");
        var b = h.Create<MeshRenderer>("B");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        Assert.Same(a.SharedMaterial, b.SharedMaterial);

        // Reading Material has a side effect: it swaps the shared material for a private copy,
        // which SharedMaterial then returns as well. Renderer b keeps the shared one, so it stays
        // white.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Red;
        Assert.Equal(Color.White, b.SharedMaterial!.Color);

        var copy = EngineObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        // The clone starts out pointing at the material its source owns. Its own first read of
        // Material makes another copy, which carries over the red.
        Assert.Same(own, copy.SharedMaterial);
        Assert.NotSame(own, copy.Material);
        Assert.Equal(Color.Red, copy.Material.Color);
    }
}
