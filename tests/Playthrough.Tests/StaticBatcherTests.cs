/*
 * Calls StaticBatcher's Update by hand, without a GPU, and checks which mesh renderers it reports
 * as merged and which as loose. Settle supplies the updates that a mesh must stay unchanged for.
 * The first test follows four cubes into a batch, out of it in four different ways, and back
 * again; the second checks the kinds of mesh that stay loose however long they rest.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Engine.Testing;
using TouchRange.Platform.Raylib;

namespace TouchRange.Playthrough.Tests;

/// <summary>Which meshes the drawing merges: still, plain, opaque ones, and none that moved, changed or went away.</summary>
public class StaticBatcherTests
{
    /// <summary>
    /// Only the batcher advances here: the engine is not ticked, so nothing in the scene moves
    /// between one update and the next.
    /// </summary>
    static void Settle(StaticBatcher batcher, int frames = StaticBatcher.SettleFrames)
    {
        for (var i = 0; i < frames; i++)
            batcher.Update(MeshRenderer.All, static m => m);
    }

    [Fact]
    public void Still_meshes_merge_and_one_that_moves_is_switched_off_destroyed_or_recoloured_leaves_its_batch()
    {
        using var h = new EngineHarness();
        using var batcher = new StaticBatcher(gpu: false);
        var walls = Enumerable.Range(0, 4)
            .Select(i => Primitives.Create(PrimitiveType.Cube, "Wall " + i, null, new Vector3(i * 2f, 0f, 5f), Vector3.One, new Color(0.5f, 0.5f, 0.5f)))
            .ToArray();
        // One update short of SettleFrames nothing may be merged, and the next one merges all
        // four, which pins the exact length of the wait.
        Settle(batcher, StaticBatcher.SettleFrames - 1);
        Assert.DoesNotContain(walls, w => batcher.IsMerged(w.GetComponent<MeshRenderer>()!));
        Settle(batcher, 1);
        Assert.All(walls, w => Assert.True(batcher.IsMerged(w.GetComponent<MeshRenderer>()!)));
        Assert.Empty(batcher.Loose);

        // Each wall gets a different reason to leave: 0 moves, 1 is switched off, 2 is destroyed
        // and 3 changes colour.
        walls[0].Transform.Position += Vector3.UnitY;
        walls[1].SetActive(false);
        SceneObject.Destroy(walls[2]);
        h.Tick();
        walls[3].GetComponent<MeshRenderer>()!.Material.Color = new Color(1f, 0f, 0f);
        Settle(batcher, 1);

        Assert.False(batcher.IsMerged(walls[0].GetComponent<MeshRenderer>()!));
        Assert.False(batcher.IsMerged(walls[3].GetComponent<MeshRenderer>()!));
        // Walls 1 and 2 are in neither group, as there is nothing of them to draw. The comparison
        // also fixes the order of the loose ones.
        Assert.Equal([walls[0].GetComponent<MeshRenderer>()!, walls[3].GetComponent<MeshRenderer>()!], batcher.Loose);
        Assert.All(batcher.Batches, b => Assert.Empty(b.Members));

        // Once still again, the moved and the recoloured one merge again, each with the state it now has, after a
        // longer wait than the first time, so what stops and goes does not have its batch rebuilt over and over.
        Settle(batcher, StaticBatcher.SettleFrames * 4 - 1);
        // The update that noticed the changes is not counted: after it, 4 × SettleFrames - 1
        // updates are too few and one more is enough.
        Assert.False(batcher.IsMerged(walls[0].GetComponent<MeshRenderer>()!));
        Settle(batcher, 1);
        Assert.True(batcher.IsMerged(walls[0].GetComponent<MeshRenderer>()!));
        Assert.True(batcher.IsMerged(walls[3].GetComponent<MeshRenderer>()!));
        // A wall that was only switched off and on is back within the plain SettleFrames, without
        // the fourfold wait.
        walls[1].SetActive(true);
        Settle(batcher);
        Assert.True(batcher.IsMerged(walls[1].GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void Transparent_liquid_mirrored_and_custom_shader_meshes_are_drawn_on_their_own()
    {
        using var h = new EngineHarness();
        using var batcher = new StaticBatcher(gpu: false);
        var glass = Primitives.Create(PrimitiveType.Sphere, "Glass").GetComponent<MeshRenderer>()!;
        glass.Material.Mode = MaterialMode.Transparent;
        var liquid = Primitives.Create(PrimitiveType.Cylinder, "Liquid").GetComponent<MeshRenderer>()!;
        liquid.Material.Mode = MaterialMode.Liquid;
        var mirrored = Primitives.Create(PrimitiveType.Cube, "Mirrored").GetComponent<MeshRenderer>()!;
        // A scale that is negative on one axis reverses the winding of the triangles, so this cube
        // cannot share a batch's face culling.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var custom = Primitives.Create(PrimitiveType.Cube, "Custom").GetComponent<MeshRenderer>()!;
        custom.Material.SetFloat("_FillAmount", 0.5f);
        var plain = Primitives.Create(PrimitiveType.Cube, "Plain").GetComponent<MeshRenderer>()!;
        // Two updates more than needed, so whatever is still loose is so for its kind and not for
        // lack of time.
        Settle(batcher, StaticBatcher.SettleFrames + 2);

        // The plain cube is the control: it shows that merging did take place, and that a mesh
        // needs no partner to count as merged.
        Assert.True(batcher.IsMerged(plain));
        Assert.Equal([glass, liquid, mirrored, custom], batcher.Loose);
    }
}
