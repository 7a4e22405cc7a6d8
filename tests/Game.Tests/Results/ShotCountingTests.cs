using System.Numerics;
using System.Reflection;
using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.Tests.Results;

/// <summary>Runs counted through the real game: the player's weapon fired at a level's targets and at the sky.</summary>
public sealed class ShotCountingTests : GameTestBase
{
    static readonly FieldInfo s_yaw = typeof(MobileCharactorController).GetField("m_HorizontalAngle", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly FieldInfo s_pitch = typeof(MobileCharactorController).GetField("m_VerticalAngle", BindingFlags.Instance | BindingFlags.NonPublic)!;

    MobileCharactorController _player = null!;
    EasyWeapon _weapon = null!;

    RunCounter StartLevel(int level)
    {
        BootGame();
        H.Tick(2);
        GameManager.instance!.LoadSceneID(level);
        Assert.True(H.TickUntil(() => TrainingResults.Current is not null, 600), "the run never began");
        H.Tick(30);
        _player = SceneObject.FindFirst<MobileCharactorController>()!;
        _weapon = SceneObject.FindFirst<EasyWeapon>()!;
        return TrainingResults.Current!;
    }

    /// <summary>Turns the view so the weapon's ray runs through <paramref name="point"/>, as a drag would, then lets a frame pass.</summary>
    void Aim(Vector3 point)
    {
        var from = _weapon.Transform.Position;
        var to = point - from;
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        s_yaw.SetValue(_player, (yaw + 360f) % 360f);
        s_pitch.SetValue(_player, pitch);
        H.Tick();
    }

    /// <summary>A finger on "Fire" for a few frames, so whichever weapon is out fires.</summary>
    void Fire()
    {
        var fire = (UIRect)SceneObject.Find(EasyWeapon.FireButtonName)!.Transform;
        var centre = fire.GetScreenRect().Center;
        Input.InjectTouchDown(7, centre);
        H.Tick(2);
        Input.InjectTouchUp(7, centre);
        H.Tick(2);
    }

    static SceneObject NearestTarget(Func<SceneObject, bool>? which = null) =>
        SceneObject.EnumerateAll()
            .Where(o => o.ActiveInHierarchy && o.CompareTag("Enemy") && o.GetComponent<Collider>() is not null && (which is null || which(o)))
            .OrderBy(o => o.Transform.Position.Length())
            .First();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AHitAndAMissCountAsTheyLandInEveryLevel(int level)
    {
        var run = StartLevel(level);

        Aim(NearestTarget(o => o.GetComponentInParent<MotionCharactorController>() is null).Transform.Position);
        Fire();
        var afterHit = (run.Shots, run.Hits);
        Assert.True(afterHit.Shots >= 1, "no shot was fired");
        Assert.Equal(afterHit.Shots, afterHit.Hits);

        Aim(_weapon.Transform.Position + new Vector3(0f, 100f, 5f));
        Fire();
        Assert.True(run.Shots > afterHit.Shots, "the second press fired nothing");
        Assert.Equal(afterHit.Hits, run.Hits);
        Assert.Equal(0, run.FigureHits);
        Assert.True(run.LongestStreak >= 1);
        Assert.Equal(ControlInput.Touch, run.DominantInput);
    }

    [Fact]
    public void AHitOnTheWanderingFigureCountsAsAHitAndAsAFigureHit()
    {
        var run = StartLevel(2);
        var figure = NearestTarget(o => o.GetComponentInParent<MotionCharactorController>() is not null);

        Aim(figure.GetComponent<Collider>()!.Bounds.Center);
        Fire();

        Assert.True(run.FigureHits >= 1, "the figure was not hit");
        Assert.Equal(run.Shots, run.Hits);
    }
}
