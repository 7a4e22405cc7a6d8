using TouchRange.Engine;

namespace TouchRange.Game.Shooting;

/// <summary>The shape of a drawn crosshair: four arms of <see cref="size"/> by <see cref="thickness"/> pixels, <see cref="gap"/> pixels out from the centre.</summary>
[Serializable]
public sealed class Crosshair
{
    /// <summary>Length of each arm in pixels (1 to 150 in the editor).</summary>
    public int size = 10;

    /// <summary>Width of each arm in pixels (1 to 100 in the editor).</summary>
    public int thickness = 2;

    /// <summary>Pixels from the centre to where each arm starts (0 to 350 in the editor).</summary>
    public int gap = 5;

    /// <summary>Tint of the crosshair image.</summary>
    public Color color = new(0f, 1f, 0f, 1f);

    /// <summary>A square of the arms' width at the centre.</summary>
    public bool centreDot;

    /// <summary>Width in pixels of a dark border round every arm (and the dot), 0 for none: it keeps the crosshair seen over any colour.</summary>
    public int outline;

    /// <summary>Side of the square texture that holds the four arms, and the border round them when there is one.</summary>
    public int SizeNeeded => Math.Max(thickness, 2 * (gap + size)) + 2 * Math.Max(0, outline);
}
