namespace TouchRange.Game.Scenarios;

/// <summary>
/// One scenario file as the level choice knows it: its card name (the file name without its extension), the hash of
/// what it held when read, and the drill, or the problem that keeps it from being played.
/// </summary>
public sealed record ScenarioFile(string Path, string CardName, string Hash, Scenario? Scenario, ScenarioProblem? Problem)
{
    /// <summary>
    /// What the results keep the drill's runs under: an edited file starts a history of its own. A long file name is
    /// cut (never inside a character), so a run stays within what the results file allows each run.
    /// </summary>
    public string ResultsKey => $"{Cut(CardName, Results.RunRules.MaxScenarioNameLength)}#{Hash}";

    static string Cut(string name, int length)
    {
        var cleaned = string.Concat(name.Select(static ch => char.IsControl(ch) ? '_' : ch));
        if (cleaned.Length <= length)
            return cleaned;
        return char.IsHighSurrogate(cleaned[length - 1]) ? cleaned[..(length - 1)] : cleaned[..length];
    }

    /// <summary>The level whose own measure scores the drill: that of the kind of its first group.</summary>
    public int MeasureLevel => Scenario?.Targets[0].Kind switch
    {
        TargetKind.Hide => 1,
        TargetKind.Jump => 3,
        TargetKind.Shrink => 4,
        _ => 2,
    };

    public static ScenarioFile Read(string path)
    {
        var read = ScenarioReader.ReadFile(path);
        return new ScenarioFile(path, System.IO.Path.GetFileNameWithoutExtension(path), read.Hash, read.Scenario, read.Problem);
    }
}
