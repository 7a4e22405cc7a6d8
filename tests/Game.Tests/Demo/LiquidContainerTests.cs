/*
 * Checks how a vessel's motion turns into slosh, how the slosh decays, and how the level and tilt
 * reach the material. Boot fixes the frame at 0.02 s so that expected values can be worked out by
 * hand, and Make then builds a vessel with its pose and material already set. Tests move or turn
 * the vessel, tick, and compare the two WobbleAmountToAdd values or the properties of
 * LiquidMaterial. Sideways motion along X and turning about Z feed the X wobble; motion along Z
 * and turning about X feed the Z wobble.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;

namespace TouchRange.Game.Tests.Demo;

public sealed class LiquidContainerTests : GameTestBase
{
    /// <summary>
    /// Used both to drive the harness and to compute the expected decay, so the two cannot drift
    /// apart.
    /// </summary>
    const float Frame = 0.02f;
    static readonly int s_fill = Material.PropertyToId("_FillAmount");
    static readonly int s_rotation = Material.PropertyToId("_LiquidRotation");

    /// <summary>
    /// The container is added last, so it finds the vessel already posed and its renderer already
    /// holding a liquid material. Passing a shared material lets two vessels start from the same
    /// one.
    /// </summary>
    LiquidContainer Make(Vector3 position, Vector3 euler, Material? shared = null)
    {
        var vessel = Primitives.Create(PrimitiveType.Cylinder, "Tank", null, position, Vector3.One, Color.White);
        vessel.Transform.EulerAngles = euler;
        var renderer = vessel.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = shared ?? new Material("Liquid", MaterialMode.Liquid);
        return vessel.AddComponent<LiquidContainer>();
    }

    void Boot()
    {
        BootEmpty();
        H.FrameSeconds = Frame;
    }

    [Fact]
    public void A_vessel_placed_away_from_the_origin_gets_one_clamped_push_then_its_slosh_decays_at_Recovery()
    {
        Boot();
        var liquid = Make(new Vector3(3f, 1f, -4f), new Vector3(20f, 0f, 0f));
        H.Tick();

        // The first frame measures motion from the origin: X gives (0 − 3) ÷ 0.02 = −150, × 0.03 =
        // −4.5, clamped to −0.03. Z gives (0 + 4) ÷ 0.02 = 200, which the 20 degree turn only
        // increases, clamped to 0.03.
        Assert.Equal(-0.03f, liquid.WobbleAmountToAddX, 6);
        Assert.Equal(0.03f, liquid.WobbleAmountToAddZ, 6);

        for (var i = 0; i < 10; i++)
        {
            var (x, z) = (liquid.WobbleAmountToAddX, liquid.WobbleAmountToAddZ);
            H.Tick();
            // The vessel now stands still, so nothing is added and only the decay factor acts.
            // With a Recovery of 1, for example, a tick would keep 0.98 of the value.
            Assert.Equal(x * (1f - Frame * liquid.Recovery), liquid.WobbleAmountToAddX, 6);
            Assert.Equal(z * (1f - Frame * liquid.Recovery), liquid.WobbleAmountToAddZ, 6);
        }
        // ChangeLiquidAmount was not called, so the material must not have been given a level.
        Assert.False(liquid.LiquidMaterial!.HasProperty(s_fill));
    }

    /// <summary>
    /// The columns are the move, the turn in degrees, and the push expected on X and on Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Motions => new()
    {
        // One unit along X in a frame of 0.02 s: the velocity term is (previous − current) ÷ dt = −50.
        { new Vector3(1f, 0f, 0f), Vector3.Zero, -0.03f, 0f },
        // Turning 10 degrees about X: 10 × 0.2 × 0.03 = 0.06, clamped to 0.03.
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 0f, 0.03f },
        // From 5 to 355 degrees about Z reads as a jump of 350, clamped all the same.
        { Vector3.Zero, new Vector3(0f, 0f, -10f), 0.03f, 0f },
        // A small step stays under the limit: 0.01 back along Z is a velocity of 0.5, × 0.03 = 0.015.
        { new Vector3(0f, 0f, -0.01f), Vector3.Zero, 0f, 0.015f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void One_frame_of_motion_adds_its_clamped_push(Vector3 move, Vector3 turn, float addedX, float addedZ)
    {
        Boot();
        // Starting at 5 degrees about Z lets the −10 degree row cross zero and wrap to 355.
        var start = new Vector3(0f, 0f, 5f);
        var liquid = Make(Vector3.Zero, start);
        // Lets the push from the initial 5 degree pose happen first. Some of it is still left
        // afterwards, which is why the values are read next instead of being assumed zero.
        H.Tick(3);
        var (x, z) = (liquid.WobbleAmountToAddX, liquid.WobbleAmountToAddZ);

        liquid.Transform.Position += move;
        liquid.Transform.EulerAngles = start + turn;
        H.Tick();

        // The remainder decays in the same frame that adds the new push, so the decayed part is
        // subtracted to leave the new push alone.
        var decay = 1f - Frame * liquid.Recovery;
        Assert.Equal(addedX, liquid.WobbleAmountToAddX - x * decay, 5);
        Assert.Equal(addedZ, liquid.WobbleAmountToAddZ - z * decay, 5);
    }

    [Fact]
    public void A_frame_of_no_length_keeps_the_slosh_finite_and_the_next_real_frame_counts_the_motion()
    {
        Boot();
        var liquid = Make(Vector3.Zero, Vector3.Zero);
        H.Tick(3);

        // A time scale of 0 makes the frame length 0, and a velocity divided by that would be
        // infinite or NaN.
        Time.TimeScale = 0f;
        liquid.Transform.Position = new Vector3(0f, 0f, 0.01f);
        H.Tick(2);
        Assert.True(float.IsFinite(liquid.WobbleAmountToAddX) && float.IsFinite(liquid.WobbleAmountToAddZ));
        Assert.Equal(0f, liquid.WobbleAmountToAddZ);
        var rotation = liquid.LiquidMaterial!.GetMatrix(s_rotation);
        Assert.False(float.IsNaN(rotation.M11));

        Time.TimeScale = 1f;
        H.Tick();
        // The move made while time stood still is still measured: (0 − 0.01) ÷ 0.02 = −0.5, × 0.03
        // = −0.015. This works only if frames of no length leave the remembered position alone.
        Assert.Equal(-0.015f, liquid.WobbleAmountToAddZ, 5);
    }

    [Fact]
    public void The_level_and_the_tilt_reach_this_containers_own_material_by_id()
    {
        Boot();
        var shared = new Material("Liquid", MaterialMode.Liquid);
        var first = Make(new Vector3(1f, 0f, 0f), Vector3.Zero, shared);
        var second = Make(Vector3.Zero, Vector3.Zero, shared);

        first.ChangeLiquidAmount(0.4f);
        // Gives the push at X = 1 time to become a visible tilt. The NotEqual check below confirms
        // it, since a zero tilt would make the matrix comparison prove little.
        H.Tick(7);

        var material = first.LiquidMaterial!;
        Assert.NotSame(shared, material);
        Assert.Same(material, first.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(0.4f, material.GetFloat(s_fill));
        // Both vessels began with the same material, so a level written to the shared one would
        // show up in the second vessel or in the shared material itself.
        Assert.False(second.LiquidMaterial!.HasProperty(s_fill));
        Assert.False(shared.HasProperty(s_fill));

        // The Z wobble turns about the X axis and the X wobble about the Z axis. Quaternion
        // products depend on order, so swapping the factors would give a different matrix.
        var expected = Matrix4x4.CreateFromQuaternion(
            QuaternionUtil.AngleAxis(first.WobbleAmountZ, Vector3.UnitX) * QuaternionUtil.AngleAxis(first.WobbleAmountX, Vector3.UnitZ));
        Assert.NotEqual(0f, first.WobbleAmountX);
        Assert.Equal(expected, material.GetMatrix(s_rotation));
        Assert.Equal(expected, material.GetMatrix("_LiquidRotation"));
    }

    [Fact]
    public void A_renderer_given_its_liquid_after_the_container_was_added_is_followed_with_the_level_kept()
    {
        Boot();
        var vessel = Primitives.Create(PrimitiveType.Cylinder, "Tank", null, Vector3.Zero, Vector3.One, Color.White);
        var liquid = vessel.AddComponent<LiquidContainer>();
        // The level is set before the renderer has any liquid material, so the container has to
        // remember it and write it once the material is picked up during the tick.
        liquid.ChangeLiquidAmount(0.7f);
        var renderer = vessel.GetComponent<MeshRenderer>()!;
        var shared = new Material("Fuel", MaterialMode.Liquid);
        renderer.SharedMaterial = shared;

        H.Tick();

        var own = renderer.SharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Same(own, liquid.LiquidMaterial);
        Assert.Equal(MaterialMode.Liquid, own.Mode);
        Assert.Equal(0.7f, own.GetFloat(s_fill));
        Assert.True(own.HasProperty(s_rotation));
    }

    [Fact]
    public void Without_a_renderer_it_reports_and_disables_itself()
    {
        Boot();
        var liquid = H.Create<LiquidContainer>("Empty");
        // Setting a level with no renderer must not throw, and the whole run may log just one
        // error.
        liquid.ChangeLiquidAmount(0.5f);
        H.Tick();

        Assert.False(liquid.Enabled);
        Assert.Single(H.Errors);
    }
}
