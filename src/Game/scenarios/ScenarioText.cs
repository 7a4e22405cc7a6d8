using System.Globalization;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Scenarios;

/// <summary>
/// What the drill reader says about a file, kept as an id of the string tables and its pieces, so the log and the
/// command line read it in English while a drill's card reads it in the player's language. A piece is either a
/// part of the file shown as it is written (a field's name in quotes, a number as the file has it) or a text of
/// its own.
/// </summary>
public sealed class ScenarioText
{
    readonly string _id;
    readonly object[] _pieces;

    public ScenarioText(string id, params object[] pieces)
    {
        _id = id;
        _pieces = pieces;
    }

    /// <summary>In English: the log's and the command line's words.</summary>
    public string English => Render(static id => Strings.Source.TryGetValue(id, out var text) ? text : id, english: true);

    /// <summary>In the language in force, for a card on the screen.</summary>
    public string Shown => Render(Strings.Get, english: false);

    public override string ToString() => English;

    string Render(Func<string, string> table, bool english)
    {
        var pieces = new object[_pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = _pieces[i] switch
            {
                ScenarioText text => text.Render(table, english),
                ScenarioCount count => english ? count.Value.ToString("N0", CultureInfo.InvariantCulture) : Strings.Number(count.Value, "N0"),
                var piece => piece,
            };
        }
        return string.Format(CultureInfo.InvariantCulture, table(_id), pieces);
    }
}
