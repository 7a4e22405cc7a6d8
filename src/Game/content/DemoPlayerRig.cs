using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using TouchRange.Game.Shooting;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo range's player "DemoPlayer" on "PlayerCollisionOnly" (the weapons' rays pass it, grenades do not touch
/// it): the capsule mover, the <see cref="Controller"/>, the head pivot with the world camera and, over it, the
/// weapon camera and the weapon holder; the footstep, jump and landing sounds.
/// </summary>
internal static class DemoPlayerRig
{
    public const string Name = "DemoPlayer";
    public const float EyeHeight = 1.6f;

    /// <summary>The world camera's look gain: a sixth of a degree per mouse pixel with the controls' first-run sensitivity.</summary>
    const float LookGain = 5f;

    public sealed record Built(SceneObject Player, Controller Controller, Camera MainCamera, Camera WeaponCamera, Transform WeaponHolder);

    public static Built Create(Vector3 feet)
    {
        var player = new SceneObject(Name) { Layer = Layers.PlayerCollisionOnly, Tag = Tags.Player };
        player.SetActive(false);
        player.Transform.Position = feet;
        var mover = player.AddComponent<CharacterController>();
        mover.Height = Controller.StandingHeight;
        mover.Radius = 0.4f;
        mover.Center = new Vector3(0f, Controller.StandingHeight * 0.5f, 0f);

        var pivot = new SceneObject("CameraPosition", player.Transform) { Layer = Layers.PlayerCollisionOnly };
        pivot.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        // Built at the player's feet; the controller puts it on the head pivot at its start.
        var view = new SceneObject("MainCamera", player.Transform) { Tag = Tags.MainCamera, Layer = Layers.PlayerCollisionOnly };
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = Controller.DefaultFov;
        camera.NearClip = 0.05f;
        camera.FarClip = 400f;
        camera.Depth = 1f;
        camera.CullingMask = ~(1 << Layers.Weapon);
        view.AddComponent<AudioListener>();
        view.AddComponent<CameraShaker>();

        var weaponView = new SceneObject("WeaponCamera", view.Transform) { Layer = Layers.Weapon };
        var weaponCamera = weaponView.AddComponent<Camera>();
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.CullingMask = 1 << Layers.Weapon;
        weaponCamera.Depth = 2f;
        weaponCamera.FieldOfView = 54f;
        weaponCamera.NearClip = 0.01f;
        weaponCamera.FarClip = 5f;
        var holder = new SceneObject("WeaponHolder", view.Transform) { Layer = Layers.Weapon };
        // A tall window keeps the guns in view between the joystick and the buttons.
        var framing = holder.AddComponent<WeaponFraming>();
        framing.gunCamera = weaponCamera;
        framing.designFieldOfView = weaponCamera.FieldOfView;
        framing.heldRight = 0.16f;

        var steps = new SceneObject("Footsteps", player.Transform);
        steps.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        var source = steps.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Volume = 0.6f;
        source.Group = GameAudio.Effects;
        var footsteps = steps.AddComponent<RandomPlayer>();
        footsteps.Clips = [SoundSynth.Footstep("Step 1", 5), SoundSynth.Footstep("Step 2", 13), SoundSynth.Footstep("Step 3", 29)];
        footsteps.PitchMin = 0.9f;
        footsteps.PitchMax = 1.1f;

        var controller = player.AddComponent<Controller>();
        controller.MainCamera = camera;
        controller.WeaponCamera = weaponCamera;
        controller.CameraPosition = pivot.Transform;
        controller.MouseSensitivity = LookGain;
        controller.FootstepPlayer = footsteps;
        controller.JumpingAudioCLip = SoundSynth.Jump("Jump");
        controller.LandingAudioClip = SoundSynth.Land("Landing");
        return new Built(player, controller, camera, weaponCamera, holder.Transform);
    }
}
