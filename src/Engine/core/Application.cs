namespace TouchRange.Engine;

/// <summary>Process-wide facts about the running game: where it stores data, its language, its frame rate.</summary>
public static class Application
{
    static string? s_persistentDataPath;
    static string? s_dataFolderName;

    /// <summary>
    /// The name of the game's own folder under the user's data folder, which the game sets before anything is read or
    /// written; until then the program's own name. It names the program, not a loop, so a new loop keeps it.
    /// </summary>
    public static string DataFolderName
    {
        get => s_dataFolderName ?? ProgramName();
        set => s_dataFolderName = IsFolderName(value) ? value : throw new ArgumentException($"'{value}' cannot name a folder of its own.", nameof(value));
    }

    /// <summary>
    /// The folder of the key-value store and the log: the host's <c>--data-dir</c> when given,
    /// otherwise <see cref="DataFolderName"/> under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.
    /// </summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ??= DefaultDataPath();
        set => s_persistentDataPath = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The machine's language, the first of LANGUAGE's list, LC_ALL, LC_MESSAGES and LANG; settable for tests.</summary>
    public static SystemLanguage SystemLanguage { get; set; } = SystemLanguages.FromEnvironment();

    /// <summary>
    /// The player's further languages after <see cref="SystemLanguage"/>, most wanted first: where a game has no
    /// table for the first, it looks here before falling back to its own default. Settable for tests.
    /// </summary>
    public static IReadOnlyList<SystemLanguage> FallbackLanguages { get; set; } = Fallbacks();

    static SystemLanguage[] Fallbacks()
    {
        var preferred = SystemLanguages.PreferredFromEnvironment();
        return preferred.Count > 1 ? preferred.Skip(1).ToArray() : [];
    }

    /// <summary>True while the engine loop runs.</summary>
    public static bool IsPlaying { get; internal set; }

    /// <summary>Frames per second the window loop aims for; 3000 means as fast as it goes. Headless runs ignore it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// While true the window paces its frames at the display's refresh rate (60 when unknown) whatever
    /// <see cref="TargetFrameRate"/> asks: menus gain nothing from more frames than the display shows.
    /// </summary>
    public static bool PaceToDisplay { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        s_persistentDataPath = null;
        SystemLanguage = SystemLanguages.FromEnvironment();
        FallbackLanguages = Fallbacks();
        IsPlaying = false;
        TargetFrameRate = 60;
        PaceToDisplay = false;
        QuitRequested = false;
    }

    static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, DataFolderName);
    }

    // One plain folder name: no path, nothing that climbs out of the data folder, nothing the file system refuses.
    static bool IsFolderName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf(Path.DirectorySeparatorChar) < 0 && name.IndexOf(Path.AltDirectorySeparatorChar) < 0;

    static string ProgramName() =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { } name && IsFolderName(name) ? name : "Game";
}
