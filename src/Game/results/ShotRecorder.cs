using System.Numerics;

namespace TouchRange.Game.Results;

/// <summary>
/// Turns a run's shots into <see cref="ShotRecord"/>s. Knows nothing of the engine: it is told each shot's moment,
/// direction and the target it is measured against, so every figure can be checked from a scripted sequence with
/// known angles. Its buffers are made once, with the run; a shot allocates nothing. Past
/// <see cref="ShotLog.MaxShots"/> shots it records no more (they still count in the run's figures).
/// </summary>
public sealed class ShotRecorder
{
    readonly ShotRecord[] _shots;
    // When each target was last hit, in seconds of play, for the time to the next hit on it. Targets are few.
    readonly Dictionary<int, float> _lastHitAt = new(32);
    readonly float _runStartedAt;
    Vector3 _previous;
    bool _hasPrevious;

    /// <param name="runStartedAt">Game time the run began: no target's clock starts earlier.</param>
    public ShotRecorder(float runStartedAt, int capacity = ShotLog.MaxShots)
    {
        _runStartedAt = float.IsFinite(runStartedAt) ? runStartedAt : 0f;
        _shots = new ShotRecord[Math.Max(0, capacity)];
    }

    public int Count { get; private set; }

    /// <summary>Shots fired once the buffer was full.</summary>
    public int Unrecorded { get; private set; }

    public ReadOnlySpan<ShotRecord> Shots => _shots.AsSpan(0, Count);

    /// <summary>
    /// One shot, <paramref name="runTime"/> seconds of play into the run and at game time <paramref name="now"/>,
    /// along <paramref name="direction"/>; <paramref name="sight"/> is the target it struck (<paramref name="hit"/>) or
    /// the one nearest the crosshair, null when none was in play.
    /// </summary>
    public void Record(float runTime, float now, Vector3 direction, bool hit, in ShotSight? sight)
    {
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            return;
        direction /= length;
        var turnYaw = float.NaN;
        var turnPitch = float.NaN;
        if (_hasPrevious)
        {
            turnYaw = WrapDegrees(YawOf(direction) - YawOf(_previous));
            turnPitch = PitchOf(direction) - PitchOf(_previous);
        }
        _previous = direction;
        _hasPrevious = true;

        var kind = sight?.Kind;
        float offsetYaw = float.NaN, offsetPitch = float.NaN, radii = float.NaN, age = float.NaN;
        if (sight is { } seen && seen.ToCentre.Length() is var distance && distance > 0f && float.IsFinite(distance))
        {
            var centre = seen.ToCentre / distance;
            offsetYaw = WrapDegrees(YawOf(direction) - YawOf(centre));
            offsetPitch = PitchOf(direction) - PitchOf(centre);
            radii = InRadii(direction, centre, distance, seen.HalfWidth, seen.HalfHeight, offsetYaw, offsetPitch);
            // Ages count on the run's own clock, its seconds of play, as the shots' times do: a target that stood
            // from the start has stood exactly as long as the run has been played. Only a target's coming into view,
            // known in game time, is brought over by how long ago it was.
            var since = 0f;
            if (float.IsFinite(seen.StoodSince) && seen.StoodSince > _runStartedAt)
                since = MathF.Max(since, runTime - MathF.Max(0f, now - seen.StoodSince));
            if (_lastHitAt.TryGetValue(seen.TargetId, out var lastHit))
                since = MathF.Max(since, lastHit);
            age = MathF.Max(0f, runTime - since);
            if (hit)
                _lastHitAt[seen.TargetId] = runTime;
        }
        else
        {
            kind = null;
        }

        if (Count >= _shots.Length)
        {
            Unrecorded++;
            return;
        }
        _shots[Count++] = new ShotRecord(runTime, hit, kind, offsetYaw, offsetPitch, radii, age, turnYaw, turnPitch);
    }

    /// <summary>Degrees to the right of straight ahead (+z), as the view's yaw counts them.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>Degrees above level.</summary>
    public static float PitchOf(Vector3 direction) =>
        MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)) * (180f / MathF.PI);

    static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
            degrees -= 360f;
        else if (degrees < -180f)
            degrees += 360f;
        return degrees;
    }

    // The angle off the centre over the target's own angular radius in that direction: its outline seen from the shot
    // is taken as an ellipse (half its width across, half its height up), so a ball's is a circle and a hit lies within 1.
    static float InRadii(Vector3 direction, Vector3 centre, float distance, float halfWidth, float halfHeight, float offsetYaw, float offsetPitch)
    {
        var separation = MathF.Acos(Math.Clamp(Vector3.Dot(direction, centre), -1f, 1f)) * (180f / MathF.PI);
        var across = AngularHalf(halfWidth, distance);
        var up = AngularHalf(halfHeight, distance);
        if (!(across > 0f) || !(up > 0f))
            return float.NaN;
        var offset = MathF.Sqrt(offsetYaw * offsetYaw + offsetPitch * offsetPitch);
        if (offset == 0f)
            return 0f;
        var u = offsetYaw / offset;
        var v = offsetPitch / offset;
        var radius = across * up / MathF.Sqrt(up * u * (up * u) + across * v * (across * v));
        return separation / radius;
    }

    static float AngularHalf(float half, float distance) =>
        !(half > 0f) || !float.IsFinite(half) ? float.NaN : MathF.Asin(MathF.Min(1f, half / distance)) * (180f / MathF.PI);
}
