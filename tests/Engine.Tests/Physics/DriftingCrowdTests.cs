using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;
using P = TouchRange.Engine.Physics;

namespace TouchRange.Engine.Tests.Physics;

/// <summary>
/// A crowd of drifting colliders out of the physics tree is found through a grid of where they are; every query must
/// answer exactly as a walk over all of them does, in the same order, however they moved between cells.
/// </summary>
public class DriftingCrowdTests
{
    static PhysicsWorld World => PhysicsWorld.Current!;

    static string V(Vector3 v) => $"({v.X:F4}, {v.Y:F4}, {v.Z:F4})";

    /// <summary>Rays, overlaps, capsule sweeps and push-outs all over the crowd, as text.</summary>
    static List<string> Answers(Collider self)
    {
        var random = new Random(11);
        Vector3 Somewhere() => new(random.NextSingle() * 30f - 15f, random.NextSingle() * 8f - 1f, random.NextSingle() * 30f - 15f);
        var answers = new List<string>();
        var buffer = new Collider[6];
        for (var i = 0; i < 300; i++)
        {
            var origin = Somewhere();
            var direction = Vector3.Normalize(Somewhere() - origin + new Vector3(0.01f));
            var reach = i % 3 == 0 ? float.PositiveInfinity : 1f + random.NextSingle() * 20f;
            answers.Add(P.Raycast(origin, direction, out var hit, reach, i % 4 == 0 ? ~(1 << 3) : P.AllLayers)
                ? $"ray {i}: {hit.Collider!.SceneObject.Name} {hit.Distance:F4} {V(hit.Normal)}"
                : $"ray {i}: none");
            var count = P.OverlapSphere(origin, 0.2f + random.NextSingle() * 2f, buffer);
            answers.Add($"overlap {i}: " + string.Join(",", buffer.Take(count).Select(static c => c.SceneObject.Name)));
            var hitSweep = World.SweepCapsule(self, 0.3f, 0.4f, origin, direction * (0.5f + random.NextSingle() * 6f),
                out var fraction, out var normal, out var contact);
            answers.Add(hitSweep ? $"sweep {i}: {fraction:F4} {V(normal)} {V(contact)}" : $"sweep {i}: none");
            answers.Add($"push {i}: {V(World.PushOut(self, 0.3f, 0.4f, origin, 0.01f))}");
        }
        return answers;
    }

    [Fact]
    public void A_drifting_crowd_answers_every_query_as_the_walk_over_all_of_it_does()
    {
        using var h = new EngineHarness();
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "Floor");
        var self = Ball(new Vector3(500f, 500f, 500f), name: "Self");
        var random = new Random(3);
        var crowd = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(random.NextSingle() * 24f - 12f, random.NextSingle() * 5f, random.NextSingle() * 24f - 12f);
            crowd.Add(i % 5 == 0
                ? Box(at, new Vector3(0.4f + random.NextSingle(), 0.4f + random.NextSingle() * 3f, 0.4f), "C" + i, layer: i % 2 == 0 ? 3 : 0)
                : Ball(at, 0.2f + random.NextSingle() * 0.8f, "C" + i, layer: i % 2 == 0 ? 3 : 0));
        }
        // Two that span more of the level than a cell's worth, kept apart from the grid's cells.
        crowd.Add(Box(new Vector3(0f, 2f, 13f), new Vector3(30f, 4f, 0.3f), "Long wall"));
        crowd.Add(Ball(new Vector3(0f, 3f, 0f), 6f, "Big ball"));
        h.Tick();

        for (var step = 0; step < 12; step++)
        {
            foreach (var collider in crowd)
                collider.Transform.Position += new Vector3(MathF.Sin(step + collider.GetHashCode()), 0.3f * MathF.Cos(step * 0.7f), MathF.Cos(step * 1.3f)) * 0.6f;
            h.Tick();
            // The two ways agree while they drift, not only once they rest.
            if (step % 4 == 3)
                Compare(self);
        }
        Assert.True(World.ParkedCount > 300, $"only {World.ParkedCount} parked");
        Compare(self);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_crowd_that_spreads_out_and_throws_some_far_away_still_answers_as_the_walk_does()
    {
        using var h = new EngineHarness();
        var self = Ball(new Vector3(0f, 1f, 0f), name: "Self");
        var random = new Random(7);
        var crowd = new List<Collider>();
        for (var i = 0; i < 200; i++)
            crowd.Add(Ball(new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f, 0.3f + random.NextSingle() * 0.5f, "C" + i));
        h.Tick();

        // Outward a little each step: the grid's cells have to reach further and further.
        for (var step = 1; step <= 8; step++)
        {
            foreach (var collider in crowd)
                collider.Transform.Position *= 1.6f;
            h.Tick();
        }
        Compare(self);

        // Some far beyond any block of cells worth keeping, one at no finite place, then most of them back.
        Vector3[] far = [new(40_000f, 0f, 0f), new(-40_000f, 3f, 40_000f), new(0f, 90_000f, 0f), new(float.NaN, 0f, 0f)];
        for (var i = 0; i < 40; i++)
            crowd[i].Transform.Position = far[i % far.Length] + new Vector3(i, 0f, 0f);
        h.Tick();
        Compare(self);
        Assert.True(P.Raycast(new Vector3(40_008f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("C8", hit.Collider!.SceneObject.Name);

        for (var i = 0; i < 40; i += 3)
            crowd[i].Transform.Position = new Vector3(i * 0.7f, 1f, -3f);
        h.Tick();
        Compare(self);
        // Those still far away are found there, each by a ray dropped onto it; the one at no place by none.
        for (var i = 0; i < 40; i++)
        {
            var at = far[i % far.Length] + new Vector3(i, 0f, 0f);
            if (i % 3 == 0 || !float.IsFinite(at.X))
                continue;
            Assert.True(P.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var found, 20f), $"C{i} not found");
            Assert.Equal("C" + i, found.Collider!.SceneObject.Name);
        }
        Assert.True(World.ParkedCount > 150, $"only {World.ParkedCount} parked");
        Assert.Empty(h.Errors);
    }

    static void Compare(Collider self)
    {
        World.UseParkedGrid = false;
        var walked = Answers(self);
        World.UseParkedGrid = true;
        Assert.Equal(walked, Answers(self));
    }
}
