namespace TouchRange.Engine;

/// <summary>
/// How a 3D source fades with distance: full volume up to <see cref="MinDistance"/>, then
/// MinDistance / (MinDistance + <see cref="Rolloff"/> × (distance − MinDistance)), silent past
/// <see cref="MaxDistance"/>. A roll-off of 1 is the plain inverse-distance law; smaller ones carry further.
/// </summary>
public readonly record struct AudioFalloff(float MinDistance, float MaxDistance, float Rolloff = 1f)
{
    /// <summary>The gain 0–1 at <paramref name="distance"/>.</summary>
    public float GainAt(float distance)
    {
        var min = MathF.Max(0.01f, MinDistance);
        if (!(distance > min))
            return 1f;
        if (distance >= MaxDistance)
            return 0f;
        return min / (min + MathF.Max(0f, Rolloff) * (distance - min));
    }
}
