using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Bench.Render;

/// <summary>Swings its object from side to side along x, so a liquid in it sloshes.</summary>
internal sealed class Sway : Component
{
    public float Amplitude = 0.25f;
    public float CyclesPerSecond = 0.8f;

    Vector3 _rest;

    protected override void OnCreate() => _rest = Transform.LocalPosition;

    protected override void OnUpdate() =>
        Transform.LocalPosition = _rest + new Vector3(Amplitude * MathF.Sin(Time.GameTime * CyclesPerSecond * MathF.Tau), 0f, 0f);
}
