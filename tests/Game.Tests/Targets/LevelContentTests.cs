/*
 * Loads the real levels and checks how they are built, not how they play: the number and kind of
 * targets, their wiring, their speeds and sizes, and free space for them. EnterLevel boots the
 * game and waits for the player, and All then gathers components under the scene object "Targets".
 * The last test goes through the motion area with overlap queries, since a ball may be sent to any
 * place in it.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Targets;

/// <summary>The four levels as built: which targets each has, how they are wired, and room for them in their range.</summary>
public sealed class LevelContentTests : GameTestBase
{
    /// <summary>
    /// Boots afresh at each call, so one test may enter two levels in turn. The player becoming
    /// active is the sign that the level is ready, waited for up to 600 frames.
    /// </summary>
    void EnterLevel(int level)
    {
        BootGame();
        GameManager.instance!.LoadSceneID(level);
        Assert.True(H.TickUntil(() => GameManager.instance.Charactor!.ActiveSelf, 600), "the player never came in");
    }

    /// <summary>
    /// Takes hidden objects too: half of level one's ring is switched off at the start and would
    /// otherwise be missed.
    /// </summary>
    static T[] All<T>() where T : Component => SceneObject.Find("Targets")!.GetComponentsInChildren<T>(includeInactive: true);

    [Theory]
    [InlineData(1, typeof(Level1BallControllder), 6)]
    [InlineData(2, typeof(Level2BallControllder), 5)]
    [InlineData(3, typeof(Level3BallControllder), 5)]
    [InlineData(4, typeof(Level4BallControllder), 5)]
    public void EveryLevelHasItsOwnBallsEachAShootableEnemyWithItsImpactAndSound(int level, Type ball, int count)
    {
        EnterLevel(level);

        // The kind arrives as a runtime Type, so the components are filtered by it; the comparison
        // is exact and would not count a subclass.
        var balls = SceneObject.Find("Targets")!.GetComponentsInChildren<Component>(includeInactive: true).Where(c => c.GetType() == ball).ToArray();
        Assert.Equal(count, balls.Length);
        var receivers = All<HitCaster>();
        // Level two has one receiver besides its balls, for the walking figure: 5 + 1 = 6.
        Assert.Equal(count + (level == 2 ? 1 : 0), receivers.Length);
        // The figure's receiver is held to the same rules as the balls'.
        foreach (var receiver in receivers)
        {
            Assert.Equal("Enemy", receiver.Tag);
            Assert.NotNull(receiver.GetComponent<Collider>());
            Assert.NotNull(receiver.bulletHitVFX);
            Assert.NotNull(receiver.bulletHitSFX);
        }
        Assert.Equal(level == 2 ? 1 : 0, All<MotionCharactorController>().Length);
        Assert.Empty(H.Errors);
    }

    [Fact]
    public void LevelOneIsARingOfSixEveryOtherOneShownAndEachShowingTheNext()
    {
        EnterLevel(1);
        var ring = All<Level1BallControllder>();

        for (var i = 0; i < ring.Length; i++)
        {
            Assert.True(ring[i].startMove);
            Assert.Same(ring[(i + 1) % ring.Length].SceneObject, ring[i].effectTarget);
            // Balls 0, 2 and 4 start shown and 1, 3 and 5 hidden; the link above takes ball 5 back
            // to ball 0.
            Assert.Equal(i % 2 == 0, ring[i].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void LevelTwoDriftsAtSeveralSpeedsAndLevelFourShrinksAtSeveralSizesAndSpeeds()
    {
        EnterLevel(2);
        // At least four different speeds among the five balls, so one repeat is allowed.
        Assert.True(All<Level2BallControllder>().Select(static b => b.SpeedLevel).Distinct().Count() >= 4);

        EnterLevel(4);
        var shrinkers = All<Level4BallControllder>();
        Assert.True(shrinkers.Select(static b => b.SpeedLevel).Distinct().Count() >= 4);
        Assert.True(shrinkers.Select(static b => b.localScale).Distinct().Count() >= 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnywhereInTheBoxABallIsClearOfTheRangeAndInFrontOfThePlayer(int level)
    {
        EnterLevel(level);
        var area = MontionAreaManager.instance!.montionArea;
        // Half the widest world scale is the radius of the largest ball. The figure is left out
        // because it does not jump about the box; its room is checked at the end.
        var radius = All<HitCaster>().Where(static r => r.GetComponentInParent<MotionCharactorController>() is null)
            .Max(static r => r.Transform.LossyScale.X * 0.5f);
        var player = GameManager.instance!.Charactor!.Transform.Position;
        // Looks at all layers but the targets, the player and those that raycasts ignore, so what
        // remains to be hit is the range itself.
        var range = ~((1 << Layers.Target) | (1 << Layers.Player) | (1 << Layers.IgnoreRaycast));
        var buffer = new Collider[8];
        // Seeded with the level, so a failing place comes up again on the next run.
        var random = new Random(level);

        // Corners, faces and a thousand places inside, at the largest size a ball of the level has.
        var places = new List<Vector3>();
        // Counts in base three, one digit for each axis, with 0, 1 and 2 meaning the low side, the
        // middle and the high side. Number 14 gives 2, 1, 1, which is (1, 0.5, 0.5) of the size:
        // the centre of the high X face. The 27 places include the corners, edges and face
        // centres.
        for (var corner = 0; corner < 27; corner++)
            places.Add(area.Min + area.Size * new Vector3(corner % 3, corner / 3 % 3, corner / 9) * 0.5f);
        for (var i = 0; i < 1000; i++)
            places.Add(area.Min + area.Size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()));
        foreach (var place in places)
        {
            var count = Physics.OverlapSphere(place, radius, buffer, range);
            Assert.True(count == 0, $"a ball at {place} would sit in '{(count > 0 ? buffer[0].SceneObject.Path : "")}'");
            // Every place must lie more than five units beyond the player along Z.
            Assert.True(place.Z > player.Z + 5f, $"{place} is not well in front of the player at {player}");
        }

        // The figure walks on the ground across the box's footprint; its body must not walk through anything either.
        if (level == 2)
        {
            for (var i = 0; i < 500; i++)
            {
                var feet = new Vector3(area.Min.X + area.Size.X * random.NextSingle(), 0f, area.Min.Z + area.Size.Z * random.NextSingle());
                // The sphere reaches from 0.65 to 1.45 above the feet, so ground at height zero
                // does not count as an obstacle.
                Assert.Equal(0, Physics.OverlapSphere(feet + new Vector3(0f, 1.05f, 0f), 0.4f, buffer, range));
            }
        }
    }
}
