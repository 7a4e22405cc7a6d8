using TouchRange.Game.Lang;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.UI;

/// <summary>
/// What the drill builder's values read as in the language in force. The drill file keeps its own English words
/// ("hall", "jump", "red"); these are only what the panel shows.
/// </summary>
internal static class DrillBuilderTexts
{
    // In the order of DrillDraft.ColourChoices.
    static readonly string[] ColourIds =
    [
        "builder.colour.red", "builder.colour.blue", "builder.colour.green", "builder.colour.gold",
        "builder.colour.purple", "builder.colour.orange", "builder.colour.white", "builder.colour.pink",
    ];

    public static string Range(ScenarioRange range) =>
        Strings.Get(range == ScenarioRange.Hall ? "builder.range.hall" : "builder.range.yard");

    public static string Weapon(ScenarioWeapon weapon) =>
        Strings.Get(weapon == ScenarioWeapon.Pistol ? "builder.weapon.pistol" : "builder.weapon.carbine");

    public static string Kind(TargetKind kind) => Strings.Get(kind switch
    {
        TargetKind.Hide => "builder.kind.hide",
        TargetKind.Drift => "builder.kind.drift",
        TargetKind.Jump => "builder.kind.jump",
        TargetKind.Shrink => "builder.kind.shrink",
        _ => "builder.kind.wander",
    });

    /// <summary>The colour choice <paramref name="index"/>'s name; a choice past the list reads as the draft names it.</summary>
    public static string Colour(int index) =>
        (uint)index < ColourIds.Length ? Strings.Get(ColourIds[index]) : DrillDraft.ColourChoices[index].Name;
}
