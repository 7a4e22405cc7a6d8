namespace TouchRange.Game.Content;

/// <summary>What the level-choice screen says about a level and which range the level is played in.</summary>
internal sealed record LevelInfo(int BuildIndex, string SceneName, string Title, string Line, string EnvironmentScene)
{
    public static readonly LevelInfo[] All =
    [
        new(1, "Level1", "Level 1 · Hide and seek", "Balls stand still and vanish when you hit them.", EnvironmentScenes.HallName),
        new(2, "Level2", "Level 2 · Drifters", "Balls drift about the range; a figure wanders among them.", EnvironmentScenes.YardName),
        new(3, "Level3", "Level 3 · Jumpers", "A ball you hit jumps to a new place at once.", EnvironmentScenes.HallName),
        new(4, "Level4", "Level 4 · Shrinkers", "Balls shrink until you hit them, then jump and grow back.", EnvironmentScenes.YardName),
    ];
}
