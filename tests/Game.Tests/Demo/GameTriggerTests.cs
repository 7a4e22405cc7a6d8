/*
 * Checks that triggers run their actions and that MovingAction carries its object along a path
 * once activated. PressTrigger lets a test call Trigger directly, while EnterTrigger is set off by
 * physics when a mover walks into its box. RecordingAction writes its object's name into a shared
 * list, which shows both how often and in what order actions ran; its Record must be set before
 * the trigger fires.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class GameTriggerTests : GameTestBase
{
    sealed class PressTrigger : GameTrigger;

    sealed class RecordingAction : GameAction
    {
        public List<string>? Record;

        public override void Activated() => Record!.Add(SceneObject.Name);
    }

    [Fact]
    public void A_trigger_activates_its_actions_in_order_and_reports_a_missing_one()
    {
        BootEmpty();
        var record = new List<string>();
        var a = H.Create<RecordingAction>("A");
        var b = H.Create<RecordingAction>("B");
        a.Record = b.Record = record;
        var trigger = H.Create<PressTrigger>("Pad");
        // The gap in the middle shows that a missing action is reported by its index, 1, and that
        // the actions after it still run.
        trigger.actions = [a, null, b];

        trigger.Trigger();

        Assert.Equal(new[] { "A", "B" }, record);
        Assert.Contains("action 1 is missing", Assert.Single(H.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_moving_action_waits_for_its_trigger_then_runs_a_once_path_and_is_removed_at_its_end()
    {
        BootEmpty();
        var lift = new SceneObject("Lift");
        lift.Transform.Position = new Vector3(0f, 0f, 5f);
        var moving = lift.AddComponent<MovingAction>();
        // The nodes are offsets from where the lift stands: (0, 3, 0) from a start at (0, 0, 5)
        // ends at (0, 3, 5).
        moving.path = new PathSystem { pathType = PathSystem.PathType.Once, localNodes = [Vector3.Zero, new Vector3(0f, 3f, 0f)] };
        moving.speed = 6f;
        var trigger = H.Create<PressTrigger>("Pad");
        trigger.actions = [moving];
        H.Tick(10);
        Assert.Equal(new Vector3(0f, 0f, 5f), lift.Transform.Position);

        trigger.Trigger();
        // At 6 units a second, 15 frames of 1/60 s give 1.5 units, half the path. The 30 frames
        // that follow are twice what the rest needs. At the end the component is destroyed and the
        // lift object stays.
        H.Tick(15);
        Assert.InRange(lift.Transform.Position.Y, 1.4f, 1.6f);
        H.Tick(30);

        Assert.Equal(new Vector3(0f, 3f, 5f), lift.Transform.Position);
        Assert.True(moving.IsDestroyed);
        Assert.Null(lift.GetComponent<MovingAction>());
        Assert.False(lift.IsDestroyed);
    }

    [Fact]
    public void Clones_of_a_moving_platform_keep_cursors_of_their_own()
    {
        BootEmpty();
        var template = SceneObject.CreateTemplate("Platform");
        var moving = template.AddComponent<MovingAction>();
        moving.path = new PathSystem { pathType = PathSystem.PathType.Loop, localNodes = [Vector3.Zero, new Vector3(4f, 0f, 0f)] };

        var first = EngineObject.Instantiate(template).GetComponent<MovingAction>()!;
        // The second clone is placed at z = 10 and not activated. It must stay there with its
        // first world node at its own position, which a path or cursor shared with the moving
        // clone would upset.
        var second = EngineObject.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<MovingAction>()!;
        H.Tick();
        first.Activated();
        H.Tick(30);

        Assert.NotSame(first.Cursor, second.Cursor);
        Assert.NotSame(first.path, second.path);
        Assert.Equal(new Vector3(0f, 0f, 10f), second.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 10f), second.path.worldNode[0]);
        Assert.NotEqual(Vector3.Zero, first.Transform.Position);
    }

    [Fact]
    public void A_pad_fires_once_when_a_mover_on_its_layer_walks_in()
    {
        BootEmpty();
        H.FrameSeconds = 0.02f;
        var record = new List<string>();
        var action = H.Create<RecordingAction>("Lift");
        action.Record = record;
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vector3(0f, 0.5f, 3f);
        pad.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = pad.AddComponent<EnterTrigger>();
        trigger.TriggeringLayer = 9;
        trigger.actions = [action];
        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<CharacterController>();
        var player = new SceneObject("Player") { Layer = 9 };
        player.Transform.Position = new Vector3(3f, 1f, 0f);
        var mover = player.AddComponent<CharacterController>();
        H.Tick();

        for (var i = 0; i < 3; i++)
        {
            // The stranger's z goes 0, 3, 0, so it stands in the pad for one frame, but its layer
            // is not the triggering one and nothing is recorded.
            stranger.Transform.Position = new Vector3(0f, 1f, i % 2 == 0 ? 0f : 3f);
            H.Tick();
        }
        Assert.Empty(record);
        // In, out and in again.
        for (var i = 0; i < 60; i++)
        {
            // Twenty steps of 0.15 make 3 units, so the player goes from (3, 1, 0) to the pad at x
            // = 0, z = 3, back out during frames 20 to 39, and in again. The second entry must add
            // no record.
            var sign = i / 20 == 1 ? -1f : 1f;
            mover.Move(new Vector3(-0.15f * sign, 0f, 0.15f * sign));
            H.Tick();
        }

        Assert.Equal(new[] { "Lift" }, record);
        Assert.True(trigger.Fired);
        Assert.Empty(H.Errors);
    }
}
