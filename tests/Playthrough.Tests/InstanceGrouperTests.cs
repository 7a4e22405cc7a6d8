/*
 * Checks the grouper's rules through real renderers made by Primitives inside an EngineHarness.
 * One test regroups the same five spheres after changing some of them and reads Groups each time;
 * the other offers four renderers that Add must refuse. Group starts from Clear, so a result
 * depends on the renderers' present state and not on an earlier pass.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>Which loose meshes are drawn together as instances: same mesh and drawing state, and none that changed either.</summary>
public class InstanceGrouperTests
{
    /// <summary>
    /// Add's answer is ignored here, so a refused renderer shows up as missing from Groups. Depth
    /// is simply the Z of the world position.
    /// </summary>
    static void Group(InstanceGrouper grouper, IEnumerable<MeshRenderer> renderers)
    {
        grouper.Clear();
        foreach (var r in renderers)
        {
            var model = r.Transform.LocalToWorldMatrix;
            grouper.Add(r, r.Mesh!, r.SharedMaterial!, model, model.Translation.Z, model.Translation, 1f);
        }
    }

    /// <summary>
    /// Single makes this a check as well: it throws if the renderer is in no group or in more than
    /// one.
    /// </summary>
    static MeshRenderer[] Members(InstanceGrouper grouper, MeshRenderer of) =>
        grouper.Groups.Single(g => g.Members.Contains(of)).Members.ToArray();

    [Fact]
    public void Repeated_meshes_share_a_group_and_one_whose_colour_mesh_or_material_changes_leaves_it()
    {
        using var h = new EngineHarness();
        var shared = new Material(new Color(0.2f, 0.4f, 0.8f), MaterialMode.Lit, "Ball");
        var balls = Enumerable.Range(0, 5).Select(i =>
        {
            var r = Primitives.Create(PrimitiveType.Sphere, "Ball " + i, null, new Vector3(i, 1f, 5f), Vector3.One, Color.White).GetComponent<MeshRenderer>()!;
            r.SharedMaterial = shared;
            return r;
        }).ToArray();
        // A second material with the same values draws exactly the same, so it joins the same group.
        balls[4].SharedMaterial = new Material(shared);
        var grouper = new InstanceGrouper();
        Group(grouper, balls);
        Assert.Single(grouper.Groups);
        Assert.Equal(balls, grouper.Groups[0].Members);
        Assert.Equal(5, grouper.Groups[0].Count);

        // Three balls now differ in one respect each: colour, mesh and glossiness. Ball 4 keeps
        // its equal copy of the shared material, so the groups are {0, 4}, {1}, {2} and {3}: four
        // groups, still five members.
        balls[1].SharedMaterial = new Material(shared) { Color = new Color(1f, 0f, 0f) };
        balls[2].Mesh = Mesh.GetPrimitive(PrimitiveType.Cube, 2);
        balls[3].SharedMaterial = new Material(shared) { Glossiness = 0.9f };
        Group(grouper, balls);

        Assert.Equal(4, grouper.Groups.Count);
        Assert.Equal([balls[0], balls[4]], Members(grouper, balls[0]));
        // The range end is exclusive, so this covers balls 1, 2 and 3, each alone in its group.
        Assert.All(balls[1..4], b => Assert.Equal([b], Members(grouper, b)));
        Assert.Equal(5, grouper.Groups.Sum(g => g.Count));

        // Once it is as the others again, it is back in their group.
        balls[1].SharedMaterial = shared;
        Group(grouper, balls);
        // The expected order is the order of adding, so ball 1 returns between 0 and 4 rather than
        // at the end.
        Assert.Equal([balls[0], balls[1], balls[4]], Members(grouper, balls[0]));
    }

    [Fact]
    public void Liquid_transparent_mirrored_and_custom_property_meshes_are_not_instanced()
    {
        using var h = new EngineHarness();
        var grouper = new InstanceGrouper();
        // The change is made through Material but Add is handed SharedMaterial, so the refusals
        // rely on it being visible there.
        MeshRenderer Make(string name, Action<MeshRenderer> change)
        {
            var r = Primitives.Create(PrimitiveType.Cube, name).GetComponent<MeshRenderer>()!;
            change(r);
            return r;
        }
        var refused = new[]
        {
            Make("Liquid", r => r.Material.Mode = MaterialMode.Liquid),
            Make("Glass", r => r.Material.Mode = MaterialMode.Transparent),
            Make("Mirrored", r => r.Transform.LocalScale = new Vector3(-1f, 1f, 1f)),
            Make("Custom", r => r.Material.SetFloat("_FillAmount", 0.5f)),
        };
        grouper.Clear();
        foreach (var r in refused)
        {
            var model = r.Transform.LocalToWorldMatrix;
            Assert.False(grouper.Add(r, r.Mesh!, r.SharedMaterial!, model, 1f, model.Translation, 1f), r.SceneObject.Name);
        }
        Assert.Empty(grouper.Groups);
    }
}
