using TouchRange.Engine;

namespace TouchRange.Game.Demo;

/// <summary>
/// The demo range's shared data, shipped as the resource "GameDatabase": the ammunition types whose ids weapons,
/// starting ammunition and ammunition boxes store, and the episodes with their scenes. Loaded on first use and kept.
/// </summary>
public sealed class GameDatabase : DataAsset
{
    /// <summary>The name the asset is registered and loaded under.</summary>
    public const string ResourceName = "GameDatabase";

    static GameDatabase? s_Instance;

    public AmmoDatabase ammoDatabase = new();

    /// <summary>Episodes in order.</summary>
    public Episode[] episodes = [];

    public GameDatabase()
        : base(ResourceName)
    {
    }

    /// <summary>
    /// The loaded database; on the first call (or after a failed one) it is loaded from the resources. Null, with the
    /// error "Game Database couldn't be found.", when there is none; the next call tries again.
    /// </summary>
    public static GameDatabase? Instance
    {
        get
        {
            if (s_Instance.IsAlive())
                return s_Instance;
            var loaded = Resources.Load<GameDatabase>(ResourceName);
            if (loaded is null)
            {
                Log.Error("Game Database couldn't be found.");
                return null;
            }
            s_Instance = loaded;
            return loaded;
        }
    }

    static GameDatabase() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_Instance = null;
}
