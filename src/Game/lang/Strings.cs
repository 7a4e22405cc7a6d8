using System.Globalization;
using System.Text;
using TouchRange.Engine;

namespace TouchRange.Game.Lang;

/// <summary>
/// Every text a player reads, looked up by a stable id in the table of the language in force. English is the
/// source: an id another table lacks reads in English, and an id no table has reads as itself, so a slip shows
/// on screen instead of crashing. Names the game stores or logs never pass through here.
/// </summary>
public static class Strings
{
    public const int Chinese = 0;
    public const int English = 1;
    public const int Portuguese = 2;
    public const int Indonesian = 3;
    public const int Spanish = 4;

    /// <summary>Each language in its own name, by code: what the language row lists.</summary>
    public static readonly string[] OwnNames = ["简体中文", "English", "Português", "Bahasa Indonesia", "Español"];

    /// <summary>Each table's file name by code; the files ship inside the game's assembly.</summary>
    public static readonly string[] TableNames = ["zh", "en", "pt", "id", "es"];

    static readonly IReadOnlyDictionary<string, string>[] s_tables = LoadAll();

    static int s_asked = English;
    static int s_shown = English;
    static bool s_toldNoFont;
    static readonly HashSet<string> s_toldBadFields = new(StringComparer.Ordinal);
    static Func<string, string>? s_pseudo;

    static Strings() => StaticState.Register(Reset);

    static IReadOnlyDictionary<string, string>[] LoadAll()
    {
        var tables = TableNames.Select(StringTable.Load).ToArray();
        for (var code = 0; code < tables.Length; code++)
        {
            // An empty table was already reported as missing or unreadable when it was loaded.
            if (code != English && tables[code].Count > 0 && StringTable.Gaps(TableNames[code], tables[code], tables[English]) is { } gaps)
                Log.Warning(gaps);
        }
        return tables;
    }

    static void Reset()
    {
        s_asked = English;
        s_shown = English;
        s_toldNoFont = false;
        s_toldBadFields.Clear();
        s_pseudo = null;
        Changed = null;
    }

    /// <summary>Raised after the language in force changes, so every open screen writes itself again at once.</summary>
    public static event Action? Changed;

    /// <summary>The language the player chose (the stored code).</summary>
    public static int Asked => s_asked;

    /// <summary>The language shown: the one asked for, or English where the machine has no font for its script.</summary>
    public static int Shown => s_shown;

    /// <summary>Chinese was asked for but no font on this machine draws it, so English shows instead.</summary>
    public static bool MissingFont => s_asked != s_shown;

    /// <summary>The English table, whose ids are every id there is.</summary>
    public static IReadOnlyDictionary<string, string> Source => s_tables[English];

    /// <summary>The table of language <paramref name="code"/> (0 to 4).</summary>
    public static IReadOnlyDictionary<string, string> TableOf(int code) => s_tables[code];

    /// <summary>
    /// Makes <paramref name="code"/> the language in force (a code out of range is English, as the stored value's
    /// reader treats it). Chinese needs a font with its characters; without one it is English, said once in the log.
    /// </summary>
    public static void Use(int code)
    {
        s_asked = code is >= Chinese and <= Spanish ? code : English;
        var shown = s_asked;
        if (shown == Chinese && !Text.FontService.CanDraw(OwnNames[Chinese]))
        {
            shown = English;
            if (!s_toldNoFont)
            {
                s_toldNoFont = true;
                Log.Warning("No font with Chinese characters was found on this machine; the texts stay in English.");
            }
        }
        if (shown == s_shown)
            return;
        s_shown = shown;
        Changed?.Invoke();
    }

    /// <summary>For the layout checks: every text run through <paramref name="transform"/> (null goes back to the tables).</summary>
    internal static void UsePseudo(Func<string, string>? transform)
    {
        s_pseudo = transform;
        Changed?.Invoke();
    }

    /// <summary>Whether <paramref name="text"/> is an id of the tables rather than a text to show as it is.</summary>
    public static bool IsId(string? text) => text is not null && s_tables[English].ContainsKey(text);

    /// <summary>The text of <paramref name="id"/> in the language in force.</summary>
    public static string Get(string id)
    {
        if (!s_tables[s_shown].TryGetValue(id, out var text) && !s_tables[English].TryGetValue(id, out text))
            text = id;
        return s_pseudo is null ? text : s_pseudo(text);
    }

    /// <summary>
    /// What <paramref name="id"/> reads as in every language (and in the pseudo-language while it is on), for a
    /// layout made once that must fit them all; text that is no id is its only variant.
    /// </summary>
    public static IEnumerable<string> Variants(string id)
    {
        if (!IsId(id))
        {
            yield return id;
            yield break;
        }
        foreach (var table in s_tables)
        {
            var text = table.TryGetValue(id, out var own) ? own : s_tables[English][id];
            yield return s_pseudo is null ? text : s_pseudo(text);
        }
    }

    /// <summary>The text of <paramref name="id"/> with its {0}, {1}… filled in (numbers given already written by <see cref="Number"/>).</summary>
    public static string Format(string id, params object?[] values)
    {
        var text = Get(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            // A translation whose fields were mistyped reads in English rather than taking the screen down with it.
            if (s_toldBadFields.Add(id))
                Log.Warning($"The text '{id}' of the table '{TableNames[s_shown]}' has fields that cannot be filled; it shows in English.");
            var english = Source.TryGetValue(id, out var source) ? source : id;
            return string.Format(CultureInfo.InvariantCulture, english, values);
        }
    }

    /// <summary>Whether the language in force writes 0,5 rather than 0.5.</summary>
    public static bool DecimalComma => s_shown is Portuguese or Indonesian or Spanish;

    /// <summary>
    /// True while the language in force writes a percentage close up, "50%": Chinese does. The others keep the
    /// spacing their formats give ("P0" writes "50 %"), and Spanish always spaces it.
    /// </summary>
    public static bool PercentClose => s_shown == Chinese;

    /// <summary>
    /// <paramref name="value"/> written with a .NET number format in the language's own way: a decimal comma and a
    /// point between thousands in Portuguese, Indonesian and Spanish, a space before % in Spanish, none in Chinese.
    /// </summary>
    public static string Number(double value, string format)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture);
        if (DecimalComma)
        {
            var swapped = new StringBuilder(text.Length);
            foreach (var c in text)
                swapped.Append(c switch { '.' => ',', ',' => '.', _ => c });
            text = swapped.ToString();
        }
        if (s_shown == Spanish && text.EndsWith('%') && !text.EndsWith(" %", StringComparison.Ordinal))
            text = text[..^1] + " %";
        else if (PercentClose && text.EndsWith(" %", StringComparison.Ordinal))
            text = text[..^2] + "%";
        return text;
    }

    /// <summary>A date and time of day as the language writes it short.</summary>
    public static string DateTime(DateTime local) => s_shown switch
    {
        English => local.ToString("MMM d HH:mm", CultureInfo.InvariantCulture),
        Chinese => local.ToString("M月d日 HH:mm", CultureInfo.InvariantCulture),
        _ => local.ToString("dd/MM HH:mm", CultureInfo.InvariantCulture),
    };

    /// <summary>Every character any table or language name uses, once each, for the font's atlas.</summary>
    public static string AllCharacters()
    {
        var seen = new HashSet<int>();
        foreach (var table in s_tables)
        {
            foreach (var text in table.Values)
                Add(text, seen);
        }
        foreach (var name in OwnNames)
            Add(name, seen);
        Add("月日", seen);
        var ordered = seen.ToArray();
        Array.Sort(ordered);
        var all = new StringBuilder(ordered.Length);
        foreach (var codepoint in ordered)
            all.Append(char.ConvertFromUtf32(codepoint));
        return all.ToString();
    }

    static void Add(string text, HashSet<int> into)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                into.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else if (!char.IsSurrogate(text[i]))
                into.Add(text[i]);
        }
    }
}
