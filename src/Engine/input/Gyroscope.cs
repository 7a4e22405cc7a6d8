using System.Numerics;

namespace TouchRange.Engine;

/// <summary>The device's rotation sensor. The platform supplies the rate each frame; it reads zero while disabled.</summary>
public sealed class Gyroscope
{
    Vector3 _rate;

    /// <summary>Whether the game wants the sensor; off by default. Takes effect from the next frame's input.</summary>
    public bool Enabled { get; set; }

    /// <summary>Rotation rate in rad/s about the device's x, y and z axes, as read in phase 1 of this frame; zero while disabled.</summary>
    public Vector3 RotationRate => Enabled ? _rate : Vector3.Zero;

    internal void SetRate(Vector3 rate) => _rate = rate;

    internal void Reset()
    {
        Enabled = false;
        _rate = Vector3.Zero;
    }
}
