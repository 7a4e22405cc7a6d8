/*
 * Times a clone, destroy and frame step of one prepared object tree. Setup builds the template
 * once, and each run clones it afresh and steps the loop, so the frame after the destroy is part
 * of the measured time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TouchRange.Engine;
using TouchRange.Engine.Testing;

namespace TouchRange.Bench;

/// <summary>Instantiating a 50-object template (three levels, a few components and references each), then destroying it.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    public sealed class Part : Component
    {
        public float Speed = 1f;
        public Transform? Target;
        public SceneObject? Owner;
        public Part[] Siblings = [];
        public EngineEvent Fired = new();

        public void OnFired() => Speed++;
    }

    EngineHarness _harness = null!;
    SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new EngineHarness();
        _template = SceneObject.CreateTemplate("Rig");
        var parts = new List<Part>();
        // Seven limbs with six bones each make 7 + 42 = 49 objects, and the root brings the tree
        // to 50.
        for (var i = 0; i < 7; i++)
        {
            var limb = new SceneObject("Limb" + i, _template.Transform);
            parts.Add(limb.AddComponent<Part>());
            for (var j = 0; j < 6; j++)
            {
                var bone = new SceneObject($"Bone{i}.{j}", limb.Transform);
                bone.Transform.LocalPosition = new Vector3(j, i, 0);
                var part = bone.AddComponent<Part>();
                part.Target = limb.Transform;
                part.Owner = _template;
                part.Fired.AddPersistentListener(part.OnFired);
                parts.Add(part);
            }
        }
        // Waits until all 49 parts exist; each then gets its own array of the same first four,
        // Limb0 and Bone0.0 to Bone0.2, so these references cross between limbs.
        foreach (var part in parts)
            part.Siblings = parts.Take(4).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public SceneObject InstantiateAndDestroy()
    {
        var clone = EngineObject.Instantiate(_template);
        EngineObject.Destroy(clone);
        _harness.Loop.Step(1f / 60f);
        return clone;
    }
}
