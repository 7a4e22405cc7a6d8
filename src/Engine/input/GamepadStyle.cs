namespace TouchRange.Engine;

/// <summary>How a pad labels its face buttons and shoulders, so the game can name them as they are printed.</summary>
public enum GamepadStyle
{
    /// <summary>Nothing known: buttons are named by position (south, east, west, north).</summary>
    Generic,

    /// <summary>Letters A (south), B (east), X (west), Y (north); shoulders LB/RB, triggers LT/RT.</summary>
    Letters,

    /// <summary>Letters with A east and B south, X north and Y west; shoulders L/R, triggers ZL/ZR.</summary>
    LettersSwapped,

    /// <summary>Shapes: cross (south), circle (east), square (west), triangle (north); shoulders L1/R1, triggers L2/R2.</summary>
    Shapes,
}
