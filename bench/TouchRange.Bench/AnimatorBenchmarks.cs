/*
 * Compares the cost of the engine's animator phase with that of writing the same leg transforms by
 * hand. Setup builds one controller around a blend tree of five looping clips, shares it between
 * all the figures and ticks the harness until they are playing. AnimatorPhase then runs the
 * animator system alone, while BareWrites poses the legs through the transforms that Setup stored
 * in _legs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>
/// The animator phase with 200 figures walking through a five-clip blend tree by "MoveX"/"MoveY" (two legs posed
/// by position and rotation, a footstep event each half cycle), against a bare loop that samples one key pair
/// per part and writes the same transforms directly. Held at 0 B once playing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimatorBenchmarks
{
    const int Figures = 200;

    EngineHarness _harness = null!;
    Animator[] _animators = [];
    Transform[] _legs = [];
    int _frame;

    public sealed class Feet : Component
    {
        public int Steps;

        public void Footstep() => Steps++;
    }

    /// <summary>
    /// Builds a one-second cycle in which the legs mirror each other: while one swings by +swing
    /// degrees the other is at -swing, and their lifts alternate. The key at 1 s repeats the key at
    /// 0 s, so the loop closes without a jump. Zero swing and stride give a still pose with the
    /// same tracks and events.
    /// </summary>
    static AnimationClip Walk(string name, float swing, float stride)
    {
        var clip = new AnimationClip(name, 1f, loop: true)
            .Rotation("Left leg", AnimationClip.Key(0f, swing, 0f, 0f), AnimationClip.Key(0.5f, -swing, 0f, 0f), AnimationClip.Key(1f, swing, 0f, 0f))
            .Rotation("Right leg", AnimationClip.Key(0f, -swing, 0f, 0f), AnimationClip.Key(0.5f, swing, 0f, 0f), AnimationClip.Key(1f, -swing, 0f, 0f))
            .Position("Left leg", AnimationClip.Key(0f, -0.1f, 0.4f, 0f), AnimationClip.Key(0.5f, -0.1f, 0.4f + stride, 0f), AnimationClip.Key(1f, -0.1f, 0.4f, 0f))
            .Position("Right leg", AnimationClip.Key(0f, 0.1f, 0.4f + stride, 0f), AnimationClip.Key(0.5f, 0.1f, 0.4f, 0f), AnimationClip.Key(1f, 0.1f, 0.4f + stride, 0f));
        return clip.AddEvent(0.25f, "Footstep").AddEvent(0.75f, "Footstep");
    }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        var tree = new BlendTree("Move", "MoveX", "MoveY")
            .Add(Walk("Idle", 0f, 0f), Vector2.Zero)
            .Add(Walk("Forward", 30f, 0.05f), new Vector2(0f, 1f))
            .Add(Walk("Back", 20f, 0.03f), new Vector2(0f, -1f))
            .Add(Walk("Right", 15f, 0.02f), new Vector2(1f, 0f))
            .Add(Walk("Left", 15f, 0.02f), new Vector2(-1f, 0f));
        var controller = new AnimatorController("Figure");
        controller.AddParameter("MoveX", AnimatorControllerParameterType.Float);
        controller.AddParameter("MoveY", AnimatorControllerParameterType.Float);
        controller.AddState("Move", tree);
        _animators = new Animator[Figures];
        _legs = new Transform[Figures * 2];
        for (var i = 0; i < Figures; i++)
        {
            var figure = new SceneObject($"Figure {i}");
            // Each leg's name must match the track name used in Walk. Left legs take even slots
            // and right legs odd ones, which BareWrites relies on.
            _legs[i * 2] = new SceneObject("Left leg", figure.Transform).Transform;
            _legs[i * 2 + 1] = new SceneObject("Right leg", figure.Transform).Transform;
            figure.AddComponent<Feet>();
            var animator = figure.AddComponent<Animator>();
            animator.Controller = controller;
            // Sine and cosine put each figure on the unit circle of the blend plane: figure 0 gets
            // (0, 1), purely "Forward", and most others fall between clips.
            animator.SetFloat("MoveX", MathF.Sin(i));
            animator.SetFloat("MoveY", MathF.Cos(i));
            _animators[i] = animator;
        }
        _harness.Tick(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>The animator phase alone, for one frame of 1/60 s.</summary>
    [Benchmark]
    public void AnimatorPhase() => AnimatorSystem.Run(1f / 60f, 1f / 60f);

    [Benchmark(Baseline = true)]
    public void BareWrites()
    {
        // Runs through 1/60 to 59/60 and then 0, so the swing falls from near 30 degrees through 0
        // at frame 30 to -29.
        var t = (++_frame % 60) / 60f;
        var swing = QuaternionUtil.Euler(30f * (1f - 2f * t), 0f, 0f);
        for (var i = 0; i < _legs.Length; i++)
        {
            _legs[i].LocalRotation = swing;
            _legs[i].LocalPosition = new Vector3(i % 2 == 0 ? -0.1f : 0.1f, 0.4f + 0.05f * t, 0f);
        }
    }
}
