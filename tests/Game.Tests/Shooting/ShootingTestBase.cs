using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.Player;
using TouchRange.Game.Shooting;
using TouchRange.Game.Tests.Controls;

namespace TouchRange.Game.Tests.Shooting;

/// <summary>
/// A bare scene with a game manager (for the settings record), frames of 1/60 s, a floor, and helpers for the
/// player's pieces: a movement joystick whose deflection the test sets, a player with its view, and a weapon set.
/// </summary>
public abstract class ShootingTestBase : ControlsTestBase
{
    protected ShootingTestBase()
    {
        new SceneObject("GameManager").AddComponent<GameManager>();
        H.FrameSeconds = 1f / 60f;
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        H.Tick();
        // A bare manager misses its screen templates and says so; those lines are not what these tests look at.
        Log.Clear();
    }

    protected static GameManager Manager => GameManager.instance!;

    /// <summary>A joystick that reads what the test sets.</summary>
    protected sealed class HeldStick : mc_JoystickBase
    {
        internal override UIRect? MeasuredRect => Transform as UIRect;
    }

    protected HeldStick Stick()
    {
        var holder = Rect("Stick", 150f, 150f, 200f, 200f);
        var stick = holder.AddComponent<HeldStick>();
        holder.AddComponent<mc_MovementJoystick>().sourceJoystick = stick;
        holder.SetActive(true);
        return stick;
    }

    protected MobileCharactorController Player(float yaw = 0f, float moveSpeed = 4f)
    {
        var player = new SceneObject("Player") { Layer = Layers.Player };
        player.SetActive(false);
        player.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var mover = player.AddComponent<CharacterController>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        var view = new SceneObject("View", player.Transform);
        view.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var controller = player.AddComponent<MobileCharactorController>();
        controller.viewCamera = view.AddComponent<Camera>();
        controller.moveSpeed = moveSpeed;
        player.SetActive(true);
        return controller;
    }

    /// <summary>Receives shots and counts them, with the frame of each.</summary>
    protected sealed class Receiver : Component, HitCasterHandle
    {
        public readonly List<int> Frames = new();

        public void OnHit(RaycastHit hit) => Frames.Add(Time.FrameCount);
    }

    protected static Receiver Wall(Vector3 centre, string tag = "Enemy")
    {
        var wall = new SceneObject("Wall") { Tag = tag };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return wall.AddComponent<Receiver>();
    }
}
