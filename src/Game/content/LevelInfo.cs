namespace TouchRange.Game.Content;

/// <summary>What the level-choice screen says about a level and which range the level is played in.</summary>
internal sealed record LevelInfo(int BuildIndex, string SceneName, string Title, string Line, string EnvironmentScene)
{
    public static readonly LevelInfo[] All =
    [
        new(1, "Level1", "Level 1 · Hide and seek", "Hit a ball and it hides; the next one shows somewhere new.", EnvironmentScenes.HallName),
        new(2, "Level2", "Level 2 · Drifters", "Balls drift about, each at its own speed; a figure wanders below.", EnvironmentScenes.YardName),
        new(3, "Level3", "Level 3 · Jumpers", "Balls stand still until hit, then jump somewhere new at once.", EnvironmentScenes.HallName),
        new(4, "Level4", "Level 4 · Shrinkers", "Balls shrink; a hit, or shrinking to a quarter, sends one elsewhere full size.", EnvironmentScenes.YardName),
    ];
}
