/*
 * Listens to one touch-fired shot at a ball and compares the loudness of the impact with that of
 * the shot. A ListeningDevice placed behind AudioDevice collects the voices. The player is turned
 * onto the ball first, and the device is cleared just before firing.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Player;
using TouchRange.Game.Shooting;
using TouchRange.Game.Targets;

namespace TouchRange.Game.Tests.Sound;

/// <summary>What a player hears in the levels: a hit on a ball at its range is heard against the shot.</summary>
public sealed class LevelSoundTests : GameTestBase, IDisposable
{
    readonly ListeningDevice _device = new();

    public LevelSoundTests() => AudioDevice.Device = _device;

    /// <summary>
    /// Implementing the interface again makes disposal through IDisposable arrive here. The shared
    /// device is unhooked before the base class cleans up.
    /// </summary>
    void IDisposable.Dispose()
    {
        AudioDevice.Device = null;
        Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_hit_on_a_ball_is_heard_not_far_under_the_shot(int level)
    {
        StartRun(level);
        var player = SceneObject.FindFirst<MobileCharactorController>()!;
        var weapon = SceneObject.FindFirst<EasyWeapon>()!;
        // Nearest is measured from the world origin, not from the player; balls carried by a
        // MotionCharactorController are left out.
        var ball = SceneObject.EnumerateAll()
            .Where(o => o.ActiveInHierarchy && o.CompareTag("Enemy") && o.GetComponent<Collider>() is not null && o.GetComponentInParent<MotionCharactorController>() is null)
            .OrderBy(o => o.Transform.Position.Length())
            .First();
        var to = ball.GetComponent<Collider>()!.Bounds.Center - weapon.Transform.Position;
        ViewAim.Turn(player, weapon.Transform.Position, ball.GetComponent<Collider>()!.Bounds.Center);
        H.Tick();
        _device.Clear();

        var fire = (UIRect)SceneObject.Find(EasyWeapon.FireButtonName)!.Transform;
        Input.InjectTouchDown(7, fire.GetScreenRect().Center);
        H.Tick(2);
        Input.InjectTouchUp(7);
        H.Tick(2);

        var shot = _device.Voices.First(v => v.Clip.Name.EndsWith(" shot", StringComparison.Ordinal));
        var impact = Assert.Single(_device.Of("Impact"));
        // Ratio in decibels: an impact half as loud as the shot gives about -6. The accepted range
        // runs from roughly 0.16 to 0.71 of the shot.
        var under = 20f * MathF.Log10(impact.Started / shot.Started);
        Assert.True(to.Length() > 10f, $"the nearest ball is only {to.Length():0.0} m away");
        Assert.InRange(under, -16f, -3f);
        foreach (var voice in _device.Voices)
            SoundShape.AssertEndsAtZero(voice.Clip);
    }
}
