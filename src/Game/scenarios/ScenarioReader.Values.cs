/*
 * Checks and converts single values for the methods that read the scenario's objects. Expect and
 * Known vet an object's kind and field names, and Field then looks a member up; Number, Whole,
 * Words, Choice, Flag, Vector and Colour turn the found node into a typed value or throw
 * InvalidScenario at its offset. Callers should run Expect, then Known, then Field, since Field
 * itself reports neither a wrong kind nor a repeated name. Described and Shown put the offending
 * value into the message, and Distance helps Known suggest a spelling.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TouchRange.Engine;

namespace TouchRange.Game.Scenarios;

// Single values: each names the field and what it should hold when it holds something else.
public static partial class ScenarioReader
{
    sealed partial class Reading
    {
        static void Expect(ScenarioNode node, JsonTokenType kind, object what, ScenarioText should)
        {
            if (node.Kind != kind)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.expect", what, should, Described(node)));
        }

        /// <summary>A misspelt field would otherwise be left out without a word, and the drill would play differently from what its writer meant.</summary>
        static void Known(ScenarioNode node, string[] names, object what)
        {
            // Field returns the first member of a name, so a second one would be ignored silently;
            // the set is there to refuse it instead.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, offset, _) in node.Members)
            {
                if (!names.Contains(name))
                {
                    // Takes the first listed name within two edits, not the nearest, so the order
                    // of the list can decide the suggestion. "color" leads to "colour", one edit
                    // away. Field names are case-sensitive: "Count" is refused too, with "count"
                    // suggested.
                    var close = names.FirstOrDefault(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase) || Distance(known, name) <= 2);
                    throw new InvalidScenario(offset, close is not null
                        ? new ScenarioText("drill.problem.field.close", $"\"{name}\"", what, $"\"{close}\"")
                        : new ScenarioText("drill.problem.field", $"\"{name}\"", what, string.Join(", ", names.Where(static n => n[0] != '$').Select(static n => $"\"{n}\""))));
                }
                if (!seen.Add(name))
                    throw new InvalidScenario(offset, new ScenarioText("drill.problem.twice", $"\"{name}\"", what));
            }
        }

        /// <summary>
        /// Null means the field is not there. A written JSON null comes back as a node of kind
        /// Null, so it doesn't get the default but fails the check of its type.
        /// </summary>
        static ScenarioNode? Field(ScenarioNode node, string name)
        {
            foreach (var (member, _, value) in node.Members)
            {
                if (member == name)
                    return value;
            }
            return null;
        }

        /// <summary>
        /// Both bounds are allowed values. The double is tested for being finite first, and one too
        /// large for a float turns infinite in the cast and fails the upper bound.
        /// </summary>
        static float Number(ScenarioNode node, string field, float min, float max, ScenarioText meaning)
        {
            if (node.Kind != JsonTokenType.Number)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.number", $"\"{field}\"", meaning, Described(node)));
            // Compared as the float it becomes, so "0.1" is at the bound 0.1f and not a hair under it.
            if (!double.IsFinite(node.Number) || (float)node.Number < min || (float)node.Number > max)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.range", $"\"{field}\"", Shown(node.Number), N(min), N(max), meaning));
            return (float)node.Number;
        }

        static int Whole(ScenarioNode node, string field, int min, int max)
        {
            if (node.Kind != JsonTokenType.Number)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.whole", $"\"{field}\"", Described(node)));
            // IsWhole goes by value and not notation, so 5.0 and 1e3 pass. What fails is told
            // apart by its floor: 2.5 is not whole, while 3000000000 is whole but too large for an
            // int. The range is quoted only if the caller set a real upper bound.
            if (!node.IsWhole)
            {
                var why = double.IsFinite(node.Number) && node.Number == Math.Floor(node.Number) ? "drill.problem.toolarge" : "drill.problem.notwhole";
                throw new InvalidScenario(node.Offset, max < int.MaxValue
                    ? new ScenarioText(why == "drill.problem.toolarge" ? "drill.problem.toolarge.range" : "drill.problem.notwhole.range", $"\"{field}\"", Shown(node.Number), Count(min), Count(max))
                    : new ScenarioText(why, $"\"{field}\"", Shown(node.Number)));
            }
            // The cast loses nothing, as IsWhole holds only for whole numbers no further from zero
            // than int.MaxValue.
            var value = (int)node.Number;
            if (value < min || value > max)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.wholerange", $"\"{field}\"", Count(value), Count(min), Count(max)));
            return value;
        }

        static string Words(ScenarioNode node, string field, int min, int max)
        {
            if (node.Kind != JsonTokenType.String)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.text", $"\"{field}\"", Described(node)));
            // Trimmed before measuring, so spaces at the ends neither count towards the limit nor
            // make a blank name valid. Line breaks at the ends go the same way; a control
            // character left inside the text is refused below.
            var text = node.Text!.Trim();
            if (text.Length < min)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.text.empty", $"\"{field}\""));
            if (text.Length > max)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.text.long", $"\"{field}\"", text.Length, max));
            if (text.Any(char.IsControl))
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.text.control", $"\"{field}\""));
            return text;
        }

        /// <summary>
        /// Maps a word to its value, ignoring case, unlike field names: "Hall" works as well as
        /// "hall".
        /// </summary>
        static T Choice<T>(ScenarioNode node, string field, (string Word, T Value)[] choices)
        {
            var quoted = choices.Select(static c => $"\"{c.Word}\"").ToArray();
            // The last word is passed apart from the others so the translated text can put its own
            // "or" between them: "hide", "drift", "jump", "shrink" as one piece, then "wander".
            object words = quoted.Length == 1 ? quoted[0] : new ScenarioText("drill.problem.or", string.Join(", ", quoted[..^1]), quoted[^1]);
            if (node.Kind != JsonTokenType.String)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.choice", $"\"{field}\"", words, Described(node)));
            foreach (var (word, value) in choices)
            {
                if (string.Equals(word, node.Text, StringComparison.OrdinalIgnoreCase))
                    return value;
            }
            throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.choice.text", $"\"{field}\"", $"\"{node.Text}\"", words));
        }

        /// <summary>
        /// Only the JSON literals count; 1 or "true" in quotes is refused.
        /// </summary>
        static bool Flag(ScenarioNode node, string field) => node.Kind switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.flag", $"\"{field}\"", Described(node))),
        };

        /// <summary>
        /// Needs exactly three numbers, each from -1000 to 1000. That is only a coarse bound;
        /// whether the point fits its box, or a size is thick enough, is for the caller to check.
        /// </summary>
        static Vector3 Vector(ScenarioNode node, string field)
        {
            if (node.Kind != JsonTokenType.StartArray || node.Items.Count != 3)
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.vector", $"\"{field}\"", node.Kind == JsonTokenType.StartArray ? new ScenarioText("drill.node.listof", node.Items.Count) : Described(node)));
            Span<float> xyz = stackalloc float[3];
            for (var i = 0; i < 3; i++)
            {
                var item = node.Items[i];
                if (item.Kind != JsonTokenType.Number || !double.IsFinite(item.Number) || Math.Abs(item.Number) > 1000)
                    throw new InvalidScenario(item.Offset, new ScenarioText("drill.problem.vector.item", $"\"{field}\"", item.Kind == JsonTokenType.Number ? Shown(item.Number) : Described(item)));
                xyz[i] = (float)item.Number;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        static Color Colour(ScenarioNode node)
        {
            var text = node.Kind == JsonTokenType.String ? node.Text! : "";
            // The length is tested first, so the index and the slice after it stay within the
            // text. Six hex digits can't exceed 0xFFFFFF, so the result is never negative.
            // "#ff8800" splits into 255, 136 and 0, giving 1, about 0.533 and 0.
            if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                throw new InvalidScenario(node.Offset, new ScenarioText("drill.problem.colour", "\"colour\"", "\"#ff8800\"", node.Kind == JsonTokenType.String ? $"\"{text}\"" : Described(node)));
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        }

        /// <summary>
        /// Rounds to five decimals at most and always writes a decimal point, whatever the system's
        /// language: 0.1234567 shows as 0.12346. An infinite value gets a phrase instead.
        /// </summary>
        static object Shown(double value) => double.IsFinite(value) ? value.ToString("0.#####", CultureInfo.InvariantCulture) : new ScenarioText("drill.node.huge");

        // What a value the file holds is, in words.
        static ScenarioText Described(ScenarioNode node) => new(node.Kind switch
        {
            JsonTokenType.String => "drill.node.text",
            JsonTokenType.Number => "drill.node.number",
            JsonTokenType.True or JsonTokenType.False => "drill.node.flag",
            JsonTokenType.Null => "drill.node.null",
            JsonTokenType.StartArray => "drill.node.list",
            JsonTokenType.StartObject => "drill.node.fields",
            _ => "drill.node.other",
        });

        /// <summary>Edit distance, to guess which field a misspelt one meant.</summary>
        static int Distance(string a, string b)
        {
            // Each edit changes the length by at most one, so such a pair is over two edits apart
            // anyway. The 3 only means "too far" for Known's limit of 2; it is not the real
            // distance.
            if (Math.Abs(a.Length - b.Length) > 2)
                return 3;
            // Two rows of the edit table are enough, since a cell needs only its left, upper and
            // upper-left neighbours. The first row is the cost of building j letters from nothing.
            var previous = new int[b.Length + 1];
            var current = new int[b.Length + 1];
            for (var j = 0; j <= b.Length; j++)
                previous[j] = j;
            for (var i = 1; i <= a.Length; i++)
            {
                current[0] = i;
                for (var j = 1; j <= b.Length; j++)
                {
                    var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                    // The cheapest of adding a letter, dropping one, or replacing one, which is
                    // free when the letters match regardless of case.
                    current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                }
                (previous, current) = (current, previous);
            }
            // The rows were swapped after the last pass, so the finished one is in previous.
            return previous[b.Length];
        }
    }
}
