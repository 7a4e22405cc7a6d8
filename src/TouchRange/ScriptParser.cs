/*
 * Turns the text of an input script into the command list that ScriptRunner later plays in order.
 * Parse strips comments, splits each line into words and hands them to TryParseLine, which chooses
 * by the first word and passes gamepad lines on to TryParseGamepad. The small Try helpers at the
 * end hold the number rules both share, and read with the invariant culture so that a script means
 * the same on every machine. The only state kept between calls is the key table, filled once and
 * then just read. Names of UI objects and output files are taken as typed; they are resolved at
 * play time.
 */
using System.Globalization;
using System.Numerics;
using TouchRange.Engine;

namespace TouchRange;

/// <summary>
/// Turns script text into commands; a bad line gives an error naming its line number and is left out (the host
/// then plays none of the script).
/// </summary>
internal static class ScriptParser
{
    /// <summary>The longest wait a script may ask for: a day of play.</summary>
    public const int MaxWaitSeconds = 24 * 60 * 60;

    /// <summary>The most frames a <c>frames</c> line may ask for: a day at 60 frames a second.</summary>
    public const int MaxFrames = MaxWaitSeconds * 60;

    /// <summary>The largest mouse move one line may give, in counts: far beyond any hand, well inside a float's exact range.</summary>
    public const float MaxMouseCounts = 1_000_000f;

    /// <summary>The shortest and longest frame a <c>frametime</c> line may ask for (the engine cuts longer frames to a third of a second).</summary>
    public const double MinFrameSeconds = 0.0001;
    public const double MaxFrameSeconds = 1.0 / 3.0;

    /// <summary>Fingers a script may use; the runner keeps the finger above them for its own taps.</summary>
    public const int LastScriptFinger = 98;

    // Single names only: Enum.TryParse would read "Escape,Space" as both keys combined into a third.
    static readonly Dictionary<string, KeyCode> s_keys = BuildKeyNames();

    /// <summary>
    /// Looks names up without regard to case. Only names are entered, so a number such as "32" is
    /// not accepted as a key, as Enum.TryParse would accept it.
    /// </summary>
    static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var keys = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // None is left out, so "key None tap" is an error. TryAdd matters if two enum names
            // share a value: GetValues then returns that value twice with the same ToString, and
            // Add would throw.
            if (key != KeyCode.None)
                keys.TryAdd(key.ToString(), key);
        }
        return keys;
    }

    /// <summary>
    /// Appends to the caller's error list without clearing it, and carries on after a bad line so
    /// that one pass reports them all. The result may therefore be partial: check the errors before
    /// playing it.
    /// </summary>
    public static List<ScriptCommand> Parse(string text, List<string> errors)
    {
        var commands = new List<ScriptCommand>();
        // Windows and Unix line ends both work. A lone carriage return does not end a line; it
        // counts as white space between words.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counted over the raw lines, blank and comment lines included, so the number matches
            // what an editor shows.
            var number = i + 1;
            var line = lines[i];
            // There is no quoting: a '#' inside a name cuts it too, so "press Level #2" presses
            // "Level".
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            // A null separator splits on any white space; the cast picks the char array overload.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            if (TryParseLine(number, words, out var command, out var error))
                commands.Add(command);
            else
                errors.Add($"script line {number}: {error} (in \"{lines[i].Trim()}\")");
        }
        return commands;
    }

    /// <summary>
    /// Needs at least one word in w. Each case tests the word count before it indexes further, so
    /// the order of the || operands matters. On false, command is still default and error holds the
    /// reason.
    /// </summary>
    static bool TryParseLine(int line, string[] w, out ScriptCommand command, out string error)
    {
        command = default;
        error = "";
        var verb = w[0].ToLowerInvariant();
        switch (verb)
        {
            case "wait":
                // The range is negated rather than written as "< 0 or > max" because "NaN" parses
                // as a double and fails every comparison; this form refuses it.
                if (w.Length != 2 || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds is >= 0 and <= MaxWaitSeconds))
                {
                    error = $"wait needs a number of seconds from 0 to {MaxWaitSeconds} (a day)";
                    return false;
                }
                command = new ScriptCommand(line, ScriptVerb.Wait, Seconds: seconds);
                return true;
            case "frames":
                // NumberStyles.None allows digits only, so "-1" fails to parse and no lower bound
                // is needed.
                if (w.Length != 2 || !int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames > MaxFrames)
                {
                    error = $"frames needs a whole number from 0 to {MaxFrames} (a day)";
                    return false;
                }
                command = new ScriptCommand(line, ScriptVerb.Frames, Frames: frames);
                return true;
            case "down" or "move":
                if (w.Length != 4 || !TryFinger(w[1], out var finger) || !TryFraction(w[2], out var x) || !TryFraction(w[3], out var y)) { error = $"{verb} needs a finger number 0–{LastScriptFinger} and X Y as fractions 0–1 of the screen"; return false; }
                // The point stays a fraction until the runner scales it: 0.5 0.25 on a 1280 by 720
                // screen becomes pixel 640, 180.
                command = new ScriptCommand(line, verb == "down" ? ScriptVerb.Down : ScriptVerb.Move, Finger: finger, Point: new Vector2(x, y));
                return true;
            case "up":
                if (w.Length != 2 || !TryFinger(w[1], out var lifted)) { error = $"up needs a finger number 0–{LastScriptFinger}"; return false; }
                command = new ScriptCommand(line, ScriptVerb.Up, Finger: lifted);
                return true;
            case "tap":
                if (w.Length != 3 || !TryFraction(w[1], out var tx) || !TryFraction(w[2], out var ty)) { error = "tap needs X Y as fractions 0–1 of the screen"; return false; }
                command = new ScriptCommand(line, ScriptVerb.Tap, Point: new Vector2(tx, ty));
                return true;
            case "press":
                if (w.Length < 2) { error = "press needs the name of a UI object"; return false; }
                // Rejoins the words, so a name may hold spaces, though a run of them shrinks to
                // one. Case is kept because the runner compares names exactly.
                command = new ScriptCommand(line, ScriptVerb.Press, Text: string.Join(' ', w[1..]));
                return true;
            case "key":
                if (w.Length != 3 || !s_keys.TryGetValue(w[1], out var key))
                {
                    error = w.Length >= 2 ? $"'{w[1]}' is not a key name (Space, Escape, W, F12, LeftShift…)" : "key needs a key name and down, up or tap";
                    return false;
                }
                var action = w[2].ToLowerInvariant();
                ScriptVerb? keyVerb = action switch { "down" => ScriptVerb.KeyDown, "up" => ScriptVerb.KeyUp, "tap" => ScriptVerb.KeyTap, _ => null };
                if (keyVerb is null) { error = "key needs down, up or tap after the key name"; return false; }
                command = new ScriptCommand(line, keyVerb.Value, Key: key);
                return true;
            case "screenshot" or "dump":
                if (w.Length < 2) { error = $"{verb} needs a file name"; return false; }
                // The path is not checked here; the runner's TryResolveOutput refuses a bad one
                // when the command plays.
                command = new ScriptCommand(line, verb == "dump" ? ScriptVerb.Dump : ScriptVerb.Screenshot, Text: string.Join(' ', w[1..]));
                return true;
            case "gamepad":
                return TryParseGamepad(line, w, out command, out error);
            case "mouse":
                if (w.Length != 3 || !TryCounts(w[1], out var dx) || !TryCounts(w[2], out var dy))
                {
                    error = $"mouse needs DX DY, the captured mouse's move in counts (each within ±{MaxMouseCounts:0})";
                    return false;
                }
                // Y is kept as written, growing downwards; the runner flips it, so "mouse 10 5" is
                // injected as 10, -5.
                command = new ScriptCommand(line, ScriptVerb.Mouse, Point: new Vector2(dx, dy));
                return true;
            case "frametime":
                // A third has no exact decimal form, so a rounded-up 0.333333334 gets in through
                // the small slack.
                if (w.Length != 2 || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var frameSeconds)
                    || !(frameSeconds is >= MinFrameSeconds and <= MaxFrameSeconds + 1e-9))
                {
                    error = $"frametime needs the seconds every later frame lasts, from {MinFrameSeconds} to 1/3 (0.3333)";
                    return false;
                }
                // Takes the slack off again, so the stored length never exceeds MaxFrameSeconds.
                command = new ScriptCommand(line, ScriptVerb.FrameTime, Seconds: Math.Min(frameSeconds, MaxFrameSeconds));
                return true;
            case "quit":
                if (w.Length != 1) { error = "quit takes nothing after it"; return false; }
                command = new ScriptCommand(line, ScriptVerb.Quit);
                return true;
            default:
                error = $"unknown command '{w[0]}'";
                return false;
        }
    }

    /// <summary>
    /// The limit is inclusive in both directions. "NaN" and overflowing numbers such as "1e99"
    /// parse without failing, hence the finite test.
    /// </summary>
    static bool TryCounts(string word, out float counts) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out counts) && float.IsFinite(counts) && MathF.Abs(counts) <= MaxMouseCounts;

    // The names are SDL's own, so a line reads the same as SDL's documentation of a pad.
    static bool TryParseGamepad(int line, string[] w, out ScriptCommand command, out string error)
    {
        command = default;
        error = "";
        // A bare "gamepad" becomes an empty word and reaches the default case's usage message.
        var what = w.Length >= 2 ? w[1].ToLowerInvariant() : "";
        switch (what)
        {
            // The length condition covers both words; "gamepad attach 2" falls through to the
            // default error.
            case "attach" or "detach" when w.Length == 2:
                command = new ScriptCommand(line, what == "attach" ? ScriptVerb.GamepadAttach : ScriptVerb.GamepadDetach);
                return true;
            case "button":
                // Empty on a wrong word count, so that w[3] is not read out of range; the check
                // below then refuses the line.
                var down = w.Length == 4 ? w[3].ToLowerInvariant() : "";
                if (w.Length != 4 || Array.IndexOf(Platform.Raylib.SdlGamepads.ButtonNames, w[2].ToLowerInvariant()) < 0 || down is not ("down" or "up"))
                {
                    error = $"gamepad button needs one of {string.Join(", ", Platform.Raylib.SdlGamepads.ButtonNames)} and down or up";
                    return false;
                }
                // Frames doubles as the button state, 1 for down and 0 for up; the runner tests it
                // against 1.
                command = new ScriptCommand(line, ScriptVerb.GamepadButton, Frames: down == "down" ? 1 : 0, Text: w[2].ToLowerInvariant());
                return true;
            case "axis":
                // NaN would slip past this range pattern, but TryNumber has already refused it.
                if (w.Length != 4 || Array.IndexOf(Platform.Raylib.SdlGamepads.AxisNames, w[2].ToLowerInvariant()) < 0 || !TryNumber(w[3], out var value) || value is < -1f or > 1f)
                {
                    error = $"gamepad axis needs one of {string.Join(", ", Platform.Raylib.SdlGamepads.AxisNames)} and a value from -1 to 1 (triggers 0 to 1)";
                    return false;
                }
                // The axis value travels in Point.X, where the runner reads it; Y is unused.
                command = new ScriptCommand(line, ScriptVerb.GamepadAxis, Point: new Vector2(value, 0f), Text: w[2].ToLowerInvariant());
                return true;
            case "gyro":
                if (w.Length != 5 || !TryNumber(w[2], out var gx) || !TryNumber(w[3], out var gy) || !TryNumber(w[4], out var gz)
                    || Math.Abs(gx) > MaxGyroDegrees || Math.Abs(gy) > MaxGyroDegrees || Math.Abs(gz) > MaxGyroDegrees)
                {
                    error = $"gamepad gyro needs X Y Z in degrees a second, each from -{MaxGyroDegrees} to {MaxGyroDegrees}";
                    return false;
                }
                command = new ScriptCommand(line, ScriptVerb.GamepadGyro, Rate: new Vector3(gx, gy, gz));
                return true;
            default:
                error = "gamepad needs attach, detach, button NAME down|up, axis NAME VALUE or gyro X Y Z";
                return false;
        }
    }

    /// <summary>Far past what a hand turns a pad (about 2000 degrees a second is what pads measure at most).</summary>
    public const float MaxGyroDegrees = 5000f;

    /// <summary>
    /// Accepts a sign and an exponent, so "-1e-1" is -0.1, but only finite results.
    /// </summary>
    static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Both ends count as inside. On false, value may hold a number out of range, so use it only
    /// after true.
    /// </summary>
    static bool TryFraction(string s, out float value) => TryNumber(s, out value) && value is >= 0f and <= 1f;

    /// <summary>
    /// Digits only, up to 98: finger 99 is the runner's TapFinger, and a script using it would
    /// clash with its taps.
    /// </summary>
    static bool TryFinger(string s, out int finger) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out finger) && finger is >= 0 and <= LastScriptFinger;
}
