namespace TouchRange.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns its vector into a change of velocity at the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons over one fixed step: velocity += force × step ÷ mass.</summary>
    Force = 0,
    /// <summary>An acceleration in m/s² over one fixed step: velocity += acceleration × step.</summary>
    Acceleration = 5,
    /// <summary>An impulse in N·s: velocity += impulse ÷ mass.</summary>
    Impulse = 1,
    /// <summary>A change of velocity in m/s, whatever the mass.</summary>
    VelocityChange = 2,
}
