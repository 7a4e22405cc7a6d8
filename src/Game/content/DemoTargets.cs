using System.Numerics;
using TouchRange.Engine;
using TouchRange.Game.Demo;
using TouchRange.Game.Propagators;

namespace TouchRange.Game.Content;

/// <summary>
/// The demo range's targets: round steel plates with a painted bullseye, tagged "Enemy", each on a stand. The
/// plates come from one object pool and return to their stand a few seconds after they break; the score board
/// counts the breaks. Stands stand at 10, 20, 40 and 60 units (the last beyond auto fire's reach) and ride the
/// platforms.
/// </summary>
internal static class DemoTargets
{
    public const string TemplateName = "SteelTarget";
    public const float RespawnSeconds = 3f;

    static readonly Color Paint = new(0.86f, 0.18f, 0.14f);
    static readonly Color Chalk = new(0.95f, 0.94f, 0.9f);

    /// <summary>The four stands on posts out on the range, in distance order.</summary>
    public static Transform[] Posts(Transform range)
    {
        var posts = new SceneObject("Target posts", range).Transform;
        return
        [
            Post(posts, "Post 10", new Vector3(-3f, 0f, 10f), 1.4f),
            Post(posts, "Post 20", new Vector3(3.5f, 0f, 20f), 1.6f),
            Post(posts, "Post 40", new Vector3(0f, 0f, 40f), 1.8f),
            Post(posts, "Post 60", new Vector3(-5f, 0f, 60f), 2.2f),
        ];
    }

    /// <summary>A wooden post with a stand at <paramref name="height"/>: the plate hangs in front of its top.</summary>
    static Transform Post(Transform parent, string name, Vector3 foot, float height)
    {
        DemoRangeGrounds.Surface(name, parent, foot + new Vector3(0f, height * 0.5f - 0.3f, 0.12f), new Vector3(0.14f, height - 0.6f, 0.14f), DemoMaterials.Wood);
        Props.Shape(PrimitiveType.Cube, name + " foot", parent, foot + new Vector3(0f, 0.05f, 0.12f), new Vector3(0.6f, 0.1f, 0.6f), new Color(0.35f, 0.33f, 0.3f));
        return Stand(parent, name + " stand", foot + new Vector3(0f, height - 0.45f, 0f));
    }

    /// <summary>An empty place a plate is hung at, facing the firing line (−z).</summary>
    public static Transform Stand(Transform parent, string name, Vector3 localPosition)
    {
        var stand = new SceneObject(name, parent).Transform;
        stand.LocalPosition = localPosition;
        return stand;
    }

    /// <summary>The plate template: a collider on the root, the steel disc (its first renderer) and the bullseye rings.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate(TemplateName);
        root.Tag = "Enemy";
        root.Layer = Layers.Target;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.9f, 0.9f, 0.12f);
        var plate = Disc("Plate", root.Transform, 0.9f, 0.05f, Color.White, 0f);
        plate.GetComponent<MeshRenderer>()!.SharedMaterial = DemoMaterials.TargetMetal;
        Disc("Ring", root.Transform, 0.62f, 0.055f, Paint, -0.003f);
        Disc("Inner", root.Transform, 0.36f, 0.058f, Chalk, -0.005f);
        Disc("Bull", root.Transform, 0.14f, 0.06f, Paint, -0.007f);
        var hits = new SceneObject("HitSound", root.Transform);
        var source = hits.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        GameAudio.InTheWorld(source);
        var player = hits.AddComponent<Demo.RandomPlayer>();
        player.Clips = [Ping("Plate ping 1", 1480f, 3), Ping("Plate ping 2", 1620f, 5), Ping("Plate ping 3", 1350f, 9)];
        player.PitchMin = 0.9f;
        player.PitchMax = 1.1f;
        var target = root.AddComponent<Demo.Target>();
        target.health = 5f;
        target.HitPlayer = player;
        var shards = DemoServices.Burst("PlateShards", new Color(0.75f, 0.77f, 0.8f), 40, 6f, additive: false);
        shards.Shape = ParticleShape.Sphere;
        shards.GravityModifier = 1.2f;
        shards.StartLifetimeMax = 1.2f;
        shards.StartSizeMin = 0.05f;
        shards.StartSizeMax = 0.14f;
        target.DestroyedEffect = shards;
        root.AddComponent<OnDisablePropagatorN>();
        return root;
    }

    static AudioClip Ping(string name, float hz, int seed) => SoundSynth.Clip(name, SoundSynth.Mix(
        SoundSynth.Noise(0.06f, 0.9f, 0.0005f, 0.01f, 0.4f, seed),
        SoundSynth.Tone(hz, hz * 0.96f, 0.45f, Waveform.Triangle, 0.001f, 0.18f, 0.35f),
        SoundSynth.Tone(hz * 1.52f, hz * 1.47f, 0.3f, Waveform.Sine, 0.001f, 0.1f, 0.2f)));

    /// <summary>A flat cylinder facing along z.</summary>
    static SceneObject Disc(string name, Transform parent, float diameter, float thickness, Color color, float z)
    {
        var disc = Primitives.Create(PrimitiveType.Cylinder, name, parent, new Vector3(0f, 0f, z), new Vector3(diameter, thickness * 0.5f, diameter), color);
        disc.Layer = Layers.Target;
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return disc;
    }

    /// <summary>The respawner that keeps a plate on every stand, counting breaks on <paramref name="board"/>.</summary>
    public static TargetRespawner Respawner(Transform range, Transform[] stands, TargetScoreBoard? board)
    {
        var holder = new SceneObject("Targets", range);
        holder.SetActive(false);
        var respawner = holder.AddComponent<TargetRespawner>();
        respawner.template = Template();
        respawner.stands = stands;
        respawner.respawnSeconds = RespawnSeconds;
        respawner.scoreBoard = board;
        holder.SetActive(true);
        return respawner;
    }
}
