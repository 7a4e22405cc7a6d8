using TouchRange.Engine;

namespace TouchRange.Game.Replays;

/// <summary>One recorded frame: its real length and the input the game read in it.</summary>
public sealed class ReplayFrame
{
    public float Seconds { get; set; }
    public InputFrame Input { get; } = new();
}
