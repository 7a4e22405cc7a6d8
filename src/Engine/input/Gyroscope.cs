using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// The device's rotation sensor: a phone's own, or the gyroscope of the gamepad that plays. The platform supplies
/// the rate each frame; it reads zero while disabled. A pad's readings go through the usual gyro-aiming
/// treatment first: its drift is taken off (measured while the pad lies still, or on <see cref="Calibrate"/>),
/// its yaw may come from leaning it instead of turning it, rates inside a small dead zone read zero, and the game
/// may hold it off (<see cref="PadPaused"/>) while a button says so.
/// </summary>
public sealed class Gyroscope
{
    // A pad whose rate stays this close to its own average for this long is lying still: what it reads is drift.
    const float StillBand = 0.03f;
    const float StillLimit = 0.1f;
    const float StillSeconds = 1.5f;
    const float DefaultDeadZone = 0.0175f;

    Vector3 _rate;
    Vector3 _stillSum;
    int _stillCount;
    float _stillTime;
    Vector3 _calibrationSum;
    int _calibrationCount;
    float _calibrationLeft;

    /// <summary>Whether the game wants the sensor; off by default. Takes effect from the next frame's input.</summary>
    public bool Enabled { get; set; }

    /// <summary>Rotation rate in rad/s about the device's x, y and z axes, as read in phase 1 of this frame; zero while disabled.</summary>
    public Vector3 RotationRate => Enabled ? _rate : Vector3.Zero;

    /// <summary>True while the gamepad that plays has a gyroscope feeding this sensor.</summary>
    public bool PadPresent { get; private set; }

    /// <summary>The pad's yaw is taken from leaning it (about its z axis) instead of turning it (about its y axis).</summary>
    public bool PadYawFromLean { get; set; }

    /// <summary>Pad rates (their length) up to this many rad/s read zero, so a hand held still does not creep.</summary>
    public float PadDeadZone { get; set; } = DefaultDeadZone;

    /// <summary>Whether the pad's drift is measured afresh whenever it lies still.</summary>
    public bool PadAutoCalibrate { get; set; } = true;

    /// <summary>While true the pad's gyroscope turns nothing (the game's hold or pause button); calibration goes on.</summary>
    public bool PadPaused { get; set; }

    /// <summary>The pad's drift (rad/s) taken off its readings.</summary>
    public Vector3 PadBias { get; private set; }

    /// <summary>True while <see cref="Calibrate"/> is measuring.</summary>
    public bool Calibrating => _calibrationLeft > 0f;

    /// <summary>
    /// Measures the pad's drift over the next <paramref name="seconds"/> of readings (the pad should lie still)
    /// and takes it off from then on.
    /// </summary>
    public void Calibrate(float seconds = 1f)
    {
        _calibrationLeft = float.IsFinite(seconds) ? Math.Clamp(seconds, 0.1f, 10f) : 1f;
        _calibrationSum = Vector3.Zero;
        _calibrationCount = 0;
    }

    /// <summary>The frame's rate: <paramref name="other"/> (a phone's sensor, a stand-in) plus the pad's, treated.</summary>
    internal void Update(Vector3 other, bool padHasGyro, Vector3 padRaw, float seconds)
    {
        PadPresent = padHasGyro;
        if (!padHasGyro || !Enabled)
        {
            ForgetStillness();
            _rate = other;
            return;
        }
        TrackDrift(padRaw, seconds);
        var pad = padRaw - PadBias;
        if (PadYawFromLean)
            pad = new Vector3(pad.X, pad.Z, pad.Y);
        pad = ApplyDeadZone(pad);
        _rate = PadPaused ? other : other + pad;
    }

    void TrackDrift(Vector3 raw, float seconds)
    {
        if (_calibrationLeft > 0f)
        {
            _calibrationSum += raw;
            _calibrationCount++;
            _calibrationLeft -= seconds;
            if (_calibrationLeft <= 0f)
            {
                _calibrationLeft = 0f;
                PadBias = _calibrationSum / _calibrationCount;
                Log.Info($"Gyroscope: the pad's drift is measured, {PadBias.Length() * 180f / MathF.PI:0.00} degrees a second.");
            }
            ForgetStillness();
            return;
        }
        if (!PadAutoCalibrate)
            return;
        var still = raw.Length() < StillLimit
            && (_stillCount == 0 || Vector3.Distance(raw, _stillSum / _stillCount) < StillBand);
        if (!still)
        {
            ForgetStillness();
            return;
        }
        _stillSum += raw;
        _stillCount++;
        _stillTime += seconds;
        if (_stillTime >= StillSeconds)
        {
            PadBias = _stillSum / _stillCount;
            ForgetStillness();
        }
    }

    void ForgetStillness()
    {
        _stillSum = Vector3.Zero;
        _stillCount = 0;
        _stillTime = 0f;
    }

    // A plain cut: a hand held still reads nothing, and every deliberate turn reads exactly what the pad measures.
    Vector3 ApplyDeadZone(Vector3 rate)
    {
        var zone = float.IsFinite(PadDeadZone) ? Math.Max(0f, PadDeadZone) : 0f;
        return rate.Length() <= zone ? Vector3.Zero : rate;
    }

    /// <summary>The treated rate, whether or not the game has the sensor on (for a recording).</summary>
    internal Vector3 TreatedRate => _rate;

    internal void ApplyFrame(Vector3 rate, bool padPresent)
    {
        _rate = rate;
        PadPresent = padPresent;
    }

    internal void Reset()
    {
        Enabled = false;
        _rate = Vector3.Zero;
        PadPresent = false;
        PadYawFromLean = false;
        PadDeadZone = DefaultDeadZone;
        PadAutoCalibrate = true;
        PadPaused = false;
        PadBias = Vector3.Zero;
        _calibrationLeft = 0f;
        _calibrationSum = Vector3.Zero;
        _calibrationCount = 0;
        ForgetStillness();
    }
}
