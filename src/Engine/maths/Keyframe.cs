namespace TouchRange.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: the value at a time, and the slopes (value per unit of
/// time) with which the curve arrives at it and leaves it. An infinite slope holds the previous value
/// until the next key, for a stepped curve.
/// </summary>
/// <param name="Time">Where on the curve's time axis the key sits (seconds, or normalised time, as the user of the curve decides).</param>
/// <param name="Value">The curve's value at <paramref name="Time"/>.</param>
/// <param name="InTangent">Slope arriving from the previous key.</param>
/// <param name="OutTangent">Slope leaving toward the next key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
