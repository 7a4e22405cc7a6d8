/*
 * Turns the program's arguments into one settled set of choices, or into a single sentence saying
 * why they cannot be used. Parse walks the arguments once, fetching values through a local
 * function that moves the same index, then checks which options may stand together. It judges form
 * only: a path must be one the system can resolve and a size must lie in range, but no file is
 * opened or looked for. Program calls it first, prints the error or the help text, and hands the
 * options on to an export or to Host. The setters are private, so the choices stand still once
 * Parse has returned.
 */
using System.Globalization;

namespace TouchRange;

/// <summary>The host program's command line (not the game's own settings).</summary>
internal sealed class HostOptions
{
    public bool Help { get; private set; }
    /// <summary>
    /// Null when the option was not given, which leaves the engine's own folder in use. The text is
    /// kept as typed, relative or not; Host and ResultsExport make it a full path when they use it.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public string? ScenarioFile { get; private set; }
    /// <summary>
    /// Width and Height change together, once a whole size has been accepted, so a half-read size
    /// can never mix with these defaults.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool FullScreen { get; private set; }
    public string? ScriptFile { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Parse lets at most one of the two export paths through. Program tests this one first and
    /// returns as soon as the export is done.
    /// </summary>
    public string? ExportResults { get; private set; }
    public string? ExportShots { get; private set; }
    public bool NoSdl { get; private set; }
    public string? ReplayFile { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so the text prints from the
    /// left edge. It is a constant written by hand: the default size and the exit codes in it
    /// follow nothing, and have to be edited along with the properties here and the constants in
    /// Host.
    /// </summary>
    public const string HelpText = """
        TouchRange: a first-person shooting range made for touch screens, playable with mouse, keyboard and gamepad.

        Usage: TouchRange [options]

        Options:
          --help             show this text and exit
          --data-dir DIR     where the saved settings, the log and screenshots go
                             (default: $XDG_DATA_HOME/TouchRange or ~/.local/share/TouchRange)
          --scene NAME       start in another scene of the build list (e.g. Level2,
                             DemoRange)
          --scenario FILE    start the drill in FILE (a scenario file, as in the drills folder); a file
                             that cannot be played exits with 65, naming its line, column and problem
          --size WxH         window size in pixels (default 1280x720; a window is at least 480x480)
          --fullscreen       start in full screen
          --script FILE      play a timed list of touches, keys, screenshots and dumps (below)
          --headless         no window: the same loop with fixed 1/60 s frames (scripts, benchmarks)
          --no-sdl           read gamepads through the window as before SDL (no gyroscope, no rumble)
          --replay FILE      play a recorded run (a file of the data folder's replays) again, windowed or
                             headless; headless the game ends when the replay does. A replay of another
                             version of the game, or one that cannot be read, exits with 65
          --export-results FILE
                             write every kept training run as CSV (one row per run) to FILE and exit
          --export-shots FILE
                             write every kept shot of the training runs as CSV (one row per shot) to FILE and exit;
                             an export plays nothing, so neither takes --replay, --scene, --scenario or --script

        Desktop controls:
          left mouse button       on the lobby and every screen: a finger (press buttons, drag controls)
          mouse in a level        while playing the pointer is captured: its counts turn the view (degrees
                                  per count, Settings > Mouse; no frame-time scaling, no smoothing), the left
                                  button fires (in the demo range the right button aims); a pause or any
                                  other screen frees it again, and its motion then turns nothing
          W A S D / arrow keys    walk (a finger held on the movement joystick)
          I J K L                 look (a finger dragging the free screen)
          Space                   Fire            Q or E    Switch weapon (demo range: also the wheel, 1-4)
          R, Left Shift, C, Z     Reload, Jump, Crouch, Aim, where a range has those buttons (the four
                                  levels have Fire and Switch only)
          P                       Pause           Escape    pause / continue
          Escape                  close the screen on top, as its close button would
          F1                      the controls screen (also a button in the lobby and on the pause screen)
          right mouse + move      turn the phone (with the gyroscope setting on)
          gamepad                 left stick walks, right stick looks, right trigger fires, shoulders switch, Start pauses;
                                  turning it aims with the gyroscope setting on (Settings > Gamepad for the rest)
          H                       hide or show the in-run counter
          F11                     full screen on/off
          F12                     screenshot into the data folder

        Script commands (one a line, '#' starts a comment, each runs at the start of a frame):
          wait S                  let S seconds pass, at most 86400 (headless: S x 60 whole frames)
          frames N                let N frames pass, at most 5184000 (a day at 60 a second)
          down F X Y | move F X Y | up F
                                  finger F (0-98) lands / moves / lifts; X, Y are fractions of the screen from
                                  the bottom-left. Finger 99 is the runner's own, for tap and press.
          tap X Y                 a finger lands and lifts there
          press NAME              tap the centre of the active UI object NAME (an error and exit code 1 if none)
          key K down|up|tap       one key by name: Space, Escape, W, F12, LeftShift, UpArrow...
          mouse DX DY             move the captured mouse by DX, DY counts (y down, as the system reports
                                  it), taken by the next frame; nothing while the pointer is free
          frametime S             headless: every later frame lasts S seconds (0.0001 to 1/3) until changed;
                                  the default is 1/60 (a window's frames take real time)
          gamepad attach | gamepad detach
                                  plug in one of SDL's virtual gamepads (with a gyroscope) / pull the last one out
          gamepad button NAME down|up
                                  SDL's names: a b x y back guide start leftstick rightstick leftshoulder
                                  rightshoulder dpup dpdown dpleft dpright
          gamepad axis NAME VALUE leftx lefty rightx righty -1..1 (y down), lefttrigger righttrigger 0..1
          gamepad gyro X Y Z      degrees a second about the pad's x, y (up: positive turns left), z; held until changed
          screenshot FILE         save the window as PNG (headless: logs that there is no picture)
          dump FILE               write the game's state as JSON
          quit                    end: exit code 0, 2 if any hook, listener or routine threw, 1 if a step failed
        A line that cannot be read stops the run before its first frame (exit code 1, the line named); headless,
        the end of the script ends the run as quit does; with a window, the game stays open.
        The script file is found from the working directory. A relative screenshot or dump path is resolved
        against the data folder and must stay inside it ("../x.png" is a failed step); an absolute path is used
        as given. A screenshot or dump that cannot be written is a failed step.

        Exit codes: 0 fine, 1 a script line could not be read, a step failed or an export was refused, 2 the game threw,
        3 no display, 64 bad options, 65 the --scenario file cannot be played or the --replay file cannot be played.
        Without a display, use --headless or run under a virtual one: xvfb-run -a dotnet run --project src/TouchRange
        """;

    /// <summary>Reads the arguments; null with <paramref name="error"/> set when they make no sense.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Stays null on the successful path; each return of null below sets it first, since
        // Program prints it as the reason.
        error = null;
        var options = new HostOptions();
        // Arguments take effect in order and a repeated option overwrites the earlier one: "--size
        // 800x600 --size 1024x768" ends at 1024x768. The first bad argument ends the reading.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // An option name where a value should be means the value was left out: "--data-dir --script x" must not
            // keep its data in a folder called "--script" and then call "x" an unknown option.
            string? Value()
            {
                // Moving i here makes the loop skip the value: with "--scene Level2 --headless", i
                // goes from 0 to 1 as Level2 is returned, and the loop's own step lands on
                // --headless. Only exact option names are held back, so a value that merely begins
                // with dashes is still taken.
                if (i + 1 < args.Count && !IsOptionName(args[i + 1]))
                    return args[++i];
                // Reached at the end of the arguments or before another option; i stays put, and
                // the calling case turns the null into its own message.
                return null;
            }
            // Names match exactly, case included, and a value must be an argument of its own:
            // "--Headless" and "--size=800x600" both fall to the default case.
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Reading goes on after this, so "--help --nonsense" is still refused as an
                    // unknown option instead of showing the help.
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--fullscreen":
                    options.FullScreen = true;
                    break;
                case "--no-sdl":
                    options.NoSdl = true;
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    // A shell can pass "" or blanks as a real argument, so a value that is present
                    // may still be empty. Testing that before the path check gives the message
                    // that a folder is missing rather than that the path is bad.
                    if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    if (!IsUsablePath(options.DataDir)) { error = "--data-dir: that is not a usable path"; return null; }
                    break;
                case "--scene":
                    // Any name that is not blank passes, because the build list is not consulted
                    // here.
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--scenario":
                    options.ScenarioFile = Value();
                    if (string.IsNullOrWhiteSpace(options.ScenarioFile)) { error = "--scenario needs a file"; return null; }
                    // A file that does not exist passes this test; it is found out when the file
                    // is read.
                    if (!IsUsablePath(options.ScenarioFile)) { error = "--scenario: that is not a usable path"; return null; }
                    break;
                case "--script":
                    options.ScriptFile = Value();
                    if (string.IsNullOrWhiteSpace(options.ScriptFile)) { error = "--script needs a file"; return null; }
                    if (!IsUsablePath(options.ScriptFile)) { error = "--script: that is not a usable path"; return null; }
                    break;
                case "--replay":
                    options.ReplayFile = Value();
                    if (string.IsNullOrWhiteSpace(options.ReplayFile)) { error = "--replay needs a file"; return null; }
                    if (!IsUsablePath(options.ReplayFile)) { error = "--replay: that is not a usable path"; return null; }
                    break;
                case "--export-results":
                    options.ExportResults = Value();
                    if (string.IsNullOrWhiteSpace(options.ExportResults)) { error = "--export-results needs a file"; return null; }
                    if (!IsUsablePath(options.ExportResults)) { error = "--export-results: that is not a usable path"; return null; }
                    break;
                case "--export-shots":
                    options.ExportShots = Value();
                    if (string.IsNullOrWhiteSpace(options.ExportShots)) { error = "--export-shots needs a file"; return null; }
                    if (!IsUsablePath(options.ExportShots)) { error = "--export-shots: that is not a usable path"; return null; }
                    break;
                case "--size":
                    var size = Value();
                    // A missing value arrives as null, fails in TryParseSize like any other bad
                    // size, and shows as (got '').
                    if (!TryParseSize(size, out var w, out var h)) { error = $"--size needs WxH in pixels, from 160x120 to 16384x16384, e.g. 1280x720 (got '{size}')"; return null; }
                    options.Width = w;
                    options.Height = h;
                    break;
                default:
                    error = $"unknown option '{arg}' (see --help)";
                    return null;
            }
        }
        // The combinations are checked after the loop, so the order in which the options were
        // typed makes no difference. A script may go with a replay; only the options that choose a
        // level are refused.
        if (options.ReplayFile is not null && (options.Scene is not null || options.ScenarioFile is not null))
        {
            error = "--replay plays the level it recorded: give no --scene or --scenario with it";
            return null;
        }
        // Program would run the results export and return, and the shots file would never be
        // written.
        if (options.ExportResults is not null && options.ExportShots is not null)
        {
            error = "--export-results and --export-shots each write one file: give one of them";
            return null;
        }
        // An export writes its file and exits before anything is played: a replay, a level or a script given with
        // it would be dropped without a word.
        if ((options.ExportResults ?? options.ExportShots) is not null
            && (options.ReplayFile ?? options.Scene ?? options.ScenarioFile ?? options.ScriptFile) is not null)
        {
            // Exactly one export is set by now, as the check above refused both together, so the
            // second branch can only mean --export-shots.
            var export = options.ExportResults is not null ? "--export-results" : "--export-shots";
            // Names the first conflict in this order even when there are several: with both
            // --scene and --script given, the message speaks of --scene. The last branch needs no
            // test, since the condition above found at least one of the four.
            var play = options.ReplayFile is not null ? "--replay" : options.Scene is not null ? "--scene" : options.ScenarioFile is not null ? "--scenario" : "--script";
            error = $"{export} writes its file and exits without playing anything: give {play} on a run of its own";
            return null;
        }
        if (options.Scene is not null && options.ScenarioFile is not null)
        {
            error = "--scene and --scenario both say where to start: give one of them";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Has to list the same names as the switch in Parse. An option added there but left out here
    /// would be swallowed as the value of the option before it.
    /// </summary>
    static bool IsOptionName(string arg) =>
        arg is "--help" or "-h" or "-?" or "--headless" or "--fullscreen" or "--no-sdl" or "--data-dir" or "--scene" or "--scenario" or "--script" or "--export-results" or "--export-shots" or "--size" or "--replay";

    // A NUL cannot be part of any file name, and the path functions throw on it.
    static bool IsUsablePath(string path)
    {
        if (path.Contains('\0'))
            return false;
        try
        {
            // Called just to see whether it throws: the result is dropped, and the path need not
            // exist.
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>
    /// The out values mean something only when this returns true: "100x50" is refused, yet leaves
    /// 100 and 50 in them.
    /// </summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both need a value before the early return, and because a failed test below skips the
        // parsing after it.
        width = height = 0;
        if (text is null)
            return false;
        // Lower-casing lets "1280X720" through. "1280x720" splits into two parts, while "1x2x3"
        // gives three and is refused.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits alone, so a sign or a space, as in "800 x 600", fails,
        // and so does a number too large for an int. The limits are inclusive: 160x120 passes,
        // 159x120 does not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }
}
