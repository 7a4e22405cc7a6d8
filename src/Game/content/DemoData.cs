using TouchRange.Game.Demo;

namespace TouchRange.Game.Content;

/// <summary>The demo range's data asset "GameDatabase": its ammunition types and its one episode.</summary>
public static class DemoData
{
    public const int PistolRounds = 1;
    public const int RifleRounds = 2;
    public const int Shells = 3;
    public const int Grenades = 4;

    /// <summary>The name of the demo range's scene, the one scene of the episode "Demo".</summary>
    public const string RangeSceneName = "DemoRange";

    public static GameDatabase CreateDatabase() => new()
    {
        ammoDatabase = new AmmoDatabase
        {
            maxId = Grenades,
            entries =
            [
                new AmmoDatabase.Entry { name = "Pistol rounds", id = PistolRounds },
                new AmmoDatabase.Entry { name = "Rifle rounds", id = RifleRounds },
                new AmmoDatabase.Entry { name = "Shells", id = Shells },
                new AmmoDatabase.Entry { name = "Grenades", id = Grenades },
            ],
        },
        episodes = [new Episode { title = "Demo", scenes = [RangeSceneName] }],
    };
}
