using System.Text.Json;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// A value of a scenario file with the place it was written at, so a problem found after parsing still points to
/// its line and column. Objects keep their members in file order.
/// </summary>
internal sealed class ScenarioNode
{
    public ScenarioNode(JsonTokenType kind, int offset)
    {
        Kind = kind;
        Offset = offset;
    }

    public JsonTokenType Kind { get; }

    /// <summary>Byte offset of the value's first character in the file.</summary>
    public int Offset { get; }

    public string? Text { get; init; }

    /// <summary>The number as read; infinite when the file wrote one too large to hold.</summary>
    public double Number { get; init; }

    /// <summary>True when the number was written without a fraction or exponent and fits an int.</summary>
    public bool IsWhole { get; init; }

    public List<(string Name, int NameOffset, ScenarioNode Value)> Members { get; } = [];
    public List<ScenarioNode> Items { get; } = [];
}
