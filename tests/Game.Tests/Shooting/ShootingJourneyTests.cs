/*
 * Plays one shot from menu to clean-up using injected input. Hold presses a look key until Error
 * says the view is close enough, first sideways and then up or down, and a ray confirms the aim
 * before Space is pressed. Count then finds the effects by name, once while they show and again a
 * second later, when they must be gone.
 */
using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Tests.Shooting;

/// <summary>A level played from the keyboard: look keys turn the player onto a ball, Space shoots it.</summary>
public sealed class ShootingJourneyTests : GameTestBase
{
    static int Count(string name)
    {
        var count = 0;
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.GetRootObjects())
                count += Count(root.Transform, name);
        }
        return count;
    }

    /// <summary>
    /// Walks the whole subtree, since a muzzle flash may hang under a gun instead of at a scene
    /// root. Returning 0 at the pool skips its children too.
    /// </summary>
    static int Count(Transform t, string name)
    {
        // What the shot effect pool keeps, switched off, to show again is not on show.
        if (t.SceneObject.GetComponent<ShotEffectPool>() is not null)
            return 0;
        var count = t.SceneObject.Name == name && !t.SceneObject.IsDestroyed ? 1 : 0;
        foreach (var child in t.Children)
            count += Count(child, name);
        return count;
    }

    /// <summary>Degrees to turn right (x) and down (y) for the view to face <paramref name="point"/>.</summary>
    static Vector2 Error(Transform view, Vector3 point)
    {
        // In view space Z is forward, X right and Y up. A local direction of (1, 1, 1) gives (45,
        // -45): turn 45 degrees right and 45 up.
        var local = view.InverseTransformDirection(point - view.Position);
        return new Vector2(MathF.Atan2(local.X, local.Z), -MathF.Atan2(local.Y, local.Z)) * (180f / MathF.PI);
    }

    /// <summary>
    /// The key is released only after the condition holds, and the half second that follows lets
    /// the view come to rest before the next reading.
    /// </summary>
    void Hold(KeyCode key, Func<bool> until)
    {
        Input.InjectKeyDown(key);
        Assert.True(H.TickUntil(until, 600), $"{key} held for ten seconds without getting there");
        Input.InjectKeyUp(key);
        H.TickSeconds(0.5f);
    }

    [Fact]
    public void Turning_onto_a_ball_with_the_look_keys_and_holding_space_hits_it_pulses_the_marker_and_leaves_nothing_behind()
    {
        BootGame();
        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => GameManager.instance!.Charactor!.ActiveSelf, 60));
        H.TickSeconds(0.5f);
        var manager = GameManager.instance!;
        manager.SetTouchSensitivity(2f); // fine turns: 0.4 degrees a frame
        manager.SetVFX(true);
        manager.SetSFX(true);

        var set = manager.Charactor!.GetComponentInChildren<EasyWeapon>()!;
        var view = set.Transform;
        var ball = SceneObject.FindAll<HitCaster>().First(c => c.SceneObject.ActiveInHierarchy && c.CompareTag("Enemy") && c.SceneObject.Name == "Shell");
        var centre = ball.Transform.Position;

        // The sign picks the key once, before the turn starts. The accepted band is 1.2 degrees
        // wide, so steps of 0.4 cannot jump over it.
        Hold(Error(view, centre).X < 0f ? KeyCode.J : KeyCode.L, () => MathF.Abs(Error(view, centre).X) < 0.6f);
        Hold(Error(view, centre).Y < 0f ? KeyCode.I : KeyCode.K, () => MathF.Abs(Error(view, centre).Y) < 0.6f);
        Assert.True(Physics.Raycast(view.Position, view.Forward, out var aim, 1000f) && aim.Collider!.SceneObject == ball.SceneObject,
            $"the view is {Error(view, centre)} degrees off the ball");

        var hits = 0;
        ball.onHit.AddListener(_ => hits++);
        var marker = set.crosshair!.m_crosshairFX!.UIRect;
        Input.InjectKeyDown(KeyCode.Space);
        // Waiting stops on the frame the hit arrives, so the marker's pulse, the impact and the
        // flash are still showing for the checks below.
        Assert.True(H.TickUntil(() => hits > 0, 10), "the ball was never hit");
        Assert.True(marker.LocalScale.X > 0.5f, "the hit marker did not pulse");
        Assert.False(ball.SceneObject.ActiveInHierarchy, "a level-1 ball hides when hit");
        Assert.Equal(1, Count("Impact"));
        Assert.Equal(1, Count("MuzzleFlash"));
        Input.InjectKeyUp(KeyCode.Space);

        H.TickSeconds(1f);
        Assert.Equal(1, hits);
        Assert.Equal(Vector3.Zero, marker.LocalScale);
        Assert.Equal(0, Count("Impact"));
        Assert.Equal(0, Count("MuzzleFlash"));
        Assert.Equal(0, Count("One shot audio"));
        Assert.Empty(H.Errors);
    }
}
