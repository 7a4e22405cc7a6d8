/*
 * Checks that two layers set to ignore each other let bodies, character movers and triggers pass,
 * while other pairs still collide. Tests start a harness, build colliders with the PhysicsScene
 * builders, call GhostsPassWalls to mark the pair, then tick and read positions. The matrix is
 * static and a new harness clears it, so the pair must be set after the harness is made. Other
 * tests change a layer or the pair while a body sleeps, or after a second loop has replaced the
 * first.
 */
using System.Numerics;
using TouchRange.Engine.Testing;
using static TouchRange.Engine.Tests.Physics.PhysicsScene;

namespace TouchRange.Engine.Tests.Physics;

public class LayerCollisionTests
{
    /// <summary>
    /// Both are layer indexes, not bit masks, and differ from layer 0, which the builders use by
    /// default.
    /// </summary>
    const int Ghost = 12;
    const int Wall = 9;

    [Fact]
    public void Ignored_layers_pass_through_each_other_for_bodies_movers_and_triggers_while_other_pairs_still_collide()
    {
        using var h = new EngineHarness();
        Floor();
        GhostsPassWalls();

        // A ball on the ignored layer falls through a slab on the other; one on the default layer lands on it.
        Box(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), "Slab", Wall);
        // Both balls start above the same slab, whose top is at 2.1, so only their layers can make
        // their falls differ.
        var ghost = Ball(new Vector3(-1f, 4f, 0f), 0.3f, "Ghost", Ghost);
        ghost.SceneObject.AddComponent<Rigidbody>();
        var solid = Ball(new Vector3(1f, 4f, 0f), 0.3f, "Solid");
        solid.SceneObject.AddComponent<Rigidbody>();

        // A mover on the wall layer walks through a wall on the ghost layer, and does not set off a trigger on it.
        var mover = Mover(new Vector3(10f, 0f, 0f));
        mover.SceneObject.Layer = Wall;
        // The wall at z = 2 and the trigger at z = 4 both lie on the mover's path from z = 0 to z
        // = 6.
        Box(new Vector3(10f, 1f, 2f), new Vector3(4f, 2f, 0.2f), "Ghost wall", Ghost);
        var trigger = Box(new Vector3(10f, 1f, 4f), new Vector3(4f, 2f, 0.5f), "Ghost trigger", Ghost);
        trigger.IsTrigger = true;
        var log = trigger.SceneObject.AddComponent<RecordingHandler>();

        for (var i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0f, 0f, 0.1f));
            h.Tick();
        }

        // A ball of radius 0.3 rests at 2.4 on the slab and at 0.3 on the floor, so the bounds 1
        // and 2 tell the two apart.
        Assert.True(ghost.Transform.Position.Y < 1f, $"the ghost ball stopped at {ghost.Transform.Position.Y}");
        Assert.True(solid.Transform.Position.Y > 2f, $"the solid ball fell to {solid.Transform.Position.Y}");
        Assert.True(mover.Transform.Position.Z > 5f, $"the mover stopped at z = {mover.Transform.Position.Z}");
        Assert.Empty(log.Triggers);

        // Clearing the pair in one order and reading it in the other shows that both orders name
        // the same entry.
        Engine.Physics.IgnoreLayerCollision(Ghost, Wall, false);
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(Wall, Ghost));
    }

    [Fact]
    public void The_matrix_is_symmetric_refuses_layers_out_of_range_and_a_new_loop_clears_it()
    {
        using (new EngineHarness())
        {
            GhostsPassWalls();
            Assert.True(Engine.Physics.GetIgnoreLayerCollision(Wall, Ghost));
            Assert.False(Engine.Physics.GetIgnoreLayerCollision(Wall, Wall));
            // Layer 32 is one past the last. The call logs a warning instead of throwing, and
            // reading a negative layer just answers false.
            Engine.Physics.IgnoreLayerCollision(32, 1);
            Assert.Contains(Log.Entries, static e => e.Level == LogLevel.Warning && e.Message.Contains("0 to 31"));
            Assert.False(Engine.Physics.GetIgnoreLayerCollision(-1, 3));
        }
        using (new EngineHarness())
            Assert.False(Engine.Physics.GetIgnoreLayerCollision(Ghost, Wall));
    }

    [Theory]
    [InlineData("the pair is ignored")]
    [InlineData("the ball changes layer")]
    [InlineData("the slab changes layer")]
    public void A_ball_asleep_on_a_slab_falls_through_once_a_layer_change_lets_it(string change)
    {
        using var h = new EngineHarness();
        Floor();
        // Where a layer is to change, that object starts on layer 0 with the pair already ignored,
        // so one later assignment completes the pair. In the remaining case both layers are set
        // from the start and only the matrix changes.
        var slab = Box(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), "Slab", change == "the slab changes layer" ? 0 : Wall);
        var ball = Ball(new Vector3(0f, 2.5f, 0f), 0.3f, "Ball", change == "the ball changes layer" ? 0 : Ghost);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        if (change == "the ball changes layer" || change == "the slab changes layer")
            GhostsPassWalls();
        // Long enough at rest for the body to be put to sleep.
        h.Tick(300);
        Assert.True(ball.Transform.Position.Y > 2f, $"the ball did not rest on the slab: {ball.Transform.Position.Y}");
        // A body that was still awake would fall by itself, so the test only proves the wake-up if
        // the ball sleeps first.
        Assert.True(body._body is { IsActive: false }, "the ball never went to sleep, so this shows nothing");

        switch (change)
        {
            case "the pair is ignored":
                GhostsPassWalls();
                break;
            case "the ball changes layer":
                ball.SceneObject.Layer = Ghost;
                break;
            default:
                slab.SceneObject.Layer = Wall;
                break;
        }
        h.Tick(60);

        Assert.True(ball.Transform.Position.Y < 1f, $"the ball stayed at {ball.Transform.Position.Y} after {change}");
    }

    static void GhostsPassWalls() => Engine.Physics.IgnoreLayerCollision(Ghost, Wall);

    [Fact]
    public void A_new_loop_frees_the_last_loops_physics_world_and_layer_changes_reach_the_new_one()
    {
        // Both harnesses live at once here. Making the second is what frees the first one's world,
        // not the disposal at the end of the method.
        using var first = new EngineHarness();
        var old = first.Loop.GetModule<PhysicsWorld>()!;
        Assert.NotNull(old.JitterWorld);

        using var second = new EngineHarness();
        var now = second.Loop.GetModule<PhysicsWorld>()!;
        Assert.Null(old.JitterWorld);
        Assert.Same(now, PhysicsWorld.Current);

        // A layer change after the switch still reaches the world: the ghost falls through the wall's layer.
        Floor();
        GhostsPassWalls();
        Box(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), "Slab", Wall);
        // The ball joins the world on the default layer and gets its ghost layer only after a
        // tick, so the change has to reach a body that already exists.
        var ghost = Ball(new Vector3(0f, 4f, 0f), 0.3f, "Ghost");
        ghost.SceneObject.AddComponent<Rigidbody>();
        second.Tick();
        ghost.SceneObject.Layer = Ghost;
        second.TickSeconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < 1.5f, $"the ball stayed at {ghost.Transform.Position.Y}");
    }
}
