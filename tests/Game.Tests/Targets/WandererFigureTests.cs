/*
 * Builds the levels' walking figure, feeds its animator fixed "MoveX" and "MoveY" values and
 * measures how far the left leg swings over 60 frames. The walker component is disabled before the
 * figure is shown, so the values written once here stay in place while the frames run.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Content;

namespace TouchRange.Game.Tests.Targets;

/// <summary>The figure the levels build: its limbs swing through the animator as "MoveX" and "MoveY" say.</summary>
public sealed class WandererFigureTests : TargetTestBase
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 56f, 0f)]
    [InlineData(0f, -2f, 96f, 0f)]
    [InlineData(1f, 0f, 0f, 14f)]
    [InlineData(-2f, 0f, 0f, 22f)]
    public void LegsSwingForeAndAftWalkingAheadOrBackSidewaysSteppingAndNotAtAllStanding(float moveX, float moveY, float foreAft, float sideways)
    {
        Start();
        Area(new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 10f));
        var walker = WandererFigure.Create("Figure", SceneObjectRoot(), new Vector3(0f, 0f, 10f), 1f, TargetModels.Impact.Make());
        walker.Enabled = false;
        walker.SceneObject.SetActive(true);
        var animator = walker.GetComponent<Animator>()!;
        var hip = walker.Transform.Find(WandererFigure.LeftHip)!;
        animator.SetFloat("MoveX", moveX);
        animator.SetFloat("MoveY", moveY);

        var pitch = new List<float>();
        var roll = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            H.Tick();
            // The unturned leg points along -Y. Turned by the hip, it leans by atan2(Z, -Y) fore
            // and aft and atan2(X, -Y) sideways, both 0 when it hangs straight down.
            var leg = Vector3.Transform(-Vector3.UnitY, hip.LocalRotation);
            pitch.Add(MathF.Atan2(leg.Z, -leg.Y) * 180f / MathF.PI);
            roll.Add(MathF.Atan2(leg.X, -leg.Y) * 180f / MathF.PI);
        }

        // Swing: the full range the leg covers over more than one cycle, in degrees.
        Assert.InRange(pitch.Max() - pitch.Min(), foreAft * 0.9f, foreAft * 1.1f + 1f);
        // The extra degree leaves room when no swing is expected: 0 accepts 0 to 1, while 14
        // accepts 12.6 to 16.4.
        Assert.InRange(roll.Max() - roll.Min(), sideways * 0.9f, sideways * 1.1f + 1f);
    }

    static Transform SceneObjectRoot() => new SceneObject("Targets").Transform;
}
