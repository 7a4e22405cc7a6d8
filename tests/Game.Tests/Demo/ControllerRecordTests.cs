/*
 * Checks the starting values of the demo's Controller and the life of its static Instance. The
 * latest controller created takes the Instance, and only its own destruction or a static reset
 * clears it. Destruction needs a tick before its effect can be checked.
 */
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class ControllerRecordTests : GameTestBase
{
    [Fact]
    public void A_new_controller_holds_its_defaults_and_becomes_the_instance()
    {
        BootEmpty();
        var controller = H.Create<Controller>("DemoPlayer");

        Assert.Same(controller, Controller.Instance);
        // These are the values a controller has when nothing sets them; code that relies on them
        // will feel a change here.
        Assert.Equal((100f, 5f, 7f, 5f, 40f), (controller.MouseSensitivity, controller.PlayerSpeed, controller.RunningSpeed, controller.JumpSpeed, controller.AimFov));
        Assert.Equal((0f, false, false, false), (controller.Speed, controller.Grounded, controller.isCrounch, controller.isAiming));
        Assert.Equal((0f, 0f, 0f), (controller.VerticalSpeed, controller.VerticalAngle, controller.HorizontalAngle));
    }

    [Fact]
    public void The_instance_is_the_latest_controller_and_is_cleared_only_when_that_one_goes()
    {
        BootEmpty();
        var first = H.Create<Controller>("First");
        var second = H.Create<Controller>("Second");
        Assert.Same(second, Controller.Instance);

        // The older controller is no longer the instance, so its removal must not clear the
        // reference to the second.
        EngineObject.Destroy(first.SceneObject);
        H.Tick();
        Assert.Same(second, Controller.Instance);

        EngineObject.Destroy(second.SceneObject);
        H.Tick();
        Assert.Null(Controller.Instance);
    }

    [Fact]
    public void A_test_reset_forgets_the_instance()
    {
        BootEmpty();
        H.Create<Controller>("DemoPlayer");
        // The controller still exists here: the reset drops the static reference without
        // destroying anything, so that one test's player cannot leak into the next.
        StaticState.ResetAll();
        Assert.Null(Controller.Instance);
    }
}
