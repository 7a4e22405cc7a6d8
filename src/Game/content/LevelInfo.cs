namespace TouchRange.Game.Content;

/// <summary>
/// What the level-choice screen says about a level and which range the level is played in. Title, name and line
/// are ids of the string tables (a drill's card gives plain text instead).
/// </summary>
internal sealed record LevelInfo(int BuildIndex, string SceneName, string Title, string Name, string Line, string EnvironmentScene)
{
    public static readonly LevelInfo[] All =
    [
        new(1, "Level1", "level.1.title", "level.1.name", "level.1.line", EnvironmentScenes.HallName),
        new(2, "Level2", "level.2.title", "level.2.name", "level.2.line", EnvironmentScenes.YardName),
        new(3, "Level3", "level.3.title", "level.3.name", "level.3.line", EnvironmentScenes.HallName),
        new(4, "Level4", "level.4.title", "level.4.name", "level.4.line", EnvironmentScenes.YardName),
    ];
}
