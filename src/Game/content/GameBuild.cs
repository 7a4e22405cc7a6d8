using TouchRange.Engine;

namespace TouchRange.Game.Content;

/// <summary>
/// What the host needs of the game: the build list of its scenes, the resources it registers, and a few facts for
/// the script runner's state dump.
/// </summary>
public static class GameBuild
{
    /// <summary>The scenes of the game, the lobby first.</summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        list.Add("Lobby", static _ => new SceneObject("Lobby placeholder"));
        return list;
    }

    /// <summary>Registers the game's named resources; call after the loop is created and before it starts.</summary>
    public static void RegisterResources()
    {
    }

    /// <summary>The settings record by name, for the state dump.</summary>
    public static IReadOnlyDictionary<string, object> SettingsSnapshot() => new Dictionary<string, object>();

    /// <summary>Names of the on-screen buttons registered right now, for the state dump.</summary>
    public static IReadOnlyList<string> RegisteredButtonNames() => [];
}
