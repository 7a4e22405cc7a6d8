using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// A drill being put together in the builder: each value a step along a short list of sensible choices, so every
/// drill the builder can make is one the reader takes. Kept while the builder reloads its range.
/// </summary>
public sealed class DrillDraft
{
    public const int MaxGroups = 4;
    public const int MaxNameLength = 24;

    public static readonly float[] SecondsChoices = [0f, 30f, 60f, 90f, 120f, 180f, 300f];
    public static readonly int[] CountChoices = [1, 2, 3, 4, 5, 6, 8, 10, 12, 15, 20, 30, 50, 100, 200, 500];
    public static readonly float[] SizeChoices = [0.3f, 0.5f, 0.7f, 0.9f, 1f, 1.3f, 1.6f, 2f, 2.5f, 3f];
    public static readonly float[] SpeedChoices = [0.3f, 0.5f, 0.7f, 1f, 1.5f, 2f, 2.5f, 3f, 4f, 5f];
    public static readonly (string Name, Color Colour)[] ColourChoices =
    [
        ("red", new Color(0.92f, 0.22f, 0.2f)),
        ("blue", new Color(0.2f, 0.5f, 0.95f)),
        ("green", new Color(0.25f, 0.8f, 0.35f)),
        ("gold", new Color(0.98f, 0.78f, 0.2f)),
        ("purple", new Color(0.62f, 0.35f, 0.9f)),
        ("orange", new Color(1f, 0.5f, 0.1f)),
        ("white", new Color(0.95f, 0.95f, 0.95f)),
        ("pink", new Color(1f, 0.45f, 0.7f)),
    ];

    public ScenarioRange Range = ScenarioRange.Yard;
    public int Seconds = 2;
    public ScenarioWeapon Weapon = ScenarioWeapon.Pistol;
    public List<DraftGroup> Groups = [new()];

    /// <summary>The name typed for saving: lower-case letters, digits and '-'.</summary>
    public string Name = "";

    /// <summary>The drill as a scenario, every group over the whole of the range's box; for saving, playing and the preview.</summary>
    public Scenario ToScenario(Bounds rangeBox) => new()
    {
        Name = Name.Length > 0 ? Name : "New drill",
        Description = Describe(),
        Range = Range,
        Seconds = SecondsChoices[Seconds],
        Weapon = Weapon,
        Targets = [.. Groups.Select(group => new TargetGroup
        {
            Kind = group.Kind,
            Count = CountChoices[group.Count],
            // The figure's size is a scale, kept to what a figure may be.
            Size = group.Kind == TargetKind.Wander ? Math.Clamp(SizeChoices[group.Size], ScenarioLimits.MinFigureSize, ScenarioLimits.MaxFigureSize) : SizeChoices[group.Size],
            Colour = ColourChoices[group.Colour].Colour,
            Speeds = [SpeedChoices[group.Speed]],
            Area = rangeBox,
            Shown = (CountChoices[group.Count] + 1) / 2,
        })],
    };

    /// <summary>"6 drift, 3 jump": the card's line for a drill made here.</summary>
    /// <summary>The line a saved drill's card shows, in the language it was made in (it is written into the file).</summary>
    public string Describe() => Strings.Format("drill.made", string.Join(", ", Groups.Select(static g =>
        Strings.Format("drill.made.group", CountChoices[g.Count], Strings.Get(g.Kind switch
        {
            TargetKind.Hide => "builder.kind.hide",
            TargetKind.Drift => "builder.kind.drift",
            TargetKind.Jump => "builder.kind.jump",
            TargetKind.Shrink => "builder.kind.shrink",
            _ => "builder.kind.wander",
        })))));

    /// <summary>Whether <paramref name="key"/> may go in a name (a file name on every system, a card name a script can press).</summary>
    public static bool IsNameCharacter(char key) => key is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-';
}
