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
        static void Expect(ScenarioNode node, JsonTokenType kind, string what, string should)
        {
            if (node.Kind != kind)
                throw new InvalidScenario(node.Offset, $"{what} must be {should}; here it is {node.Describe()}");
        }

        /// <summary>A misspelt field would otherwise be left out without a word, and the drill would play differently from what its writer meant.</summary>
        static void Known(ScenarioNode node, string[] names, string what)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, offset, _) in node.Members)
            {
                if (!names.Contains(name))
                {
                    var close = names.FirstOrDefault(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase) || Distance(known, name) <= 2);
                    var hint = close is not null ? $" (did you mean \"{close}\"?)" : $"; it may hold {string.Join(", ", names.Where(static n => n[0] != '$').Select(static n => $"\"{n}\""))}";
                    throw new InvalidScenario(offset, $"\"{name}\" is not a field of {what}{hint}");
                }
                if (!seen.Add(name))
                    throw new InvalidScenario(offset, $"\"{name}\" is given twice in {what}");
            }
        }

        static ScenarioNode? Field(ScenarioNode node, string name)
        {
            foreach (var (member, _, value) in node.Members)
            {
                if (member == name)
                    return value;
            }
            return null;
        }

        static float Number(ScenarioNode node, string field, float min, float max, string meaning)
        {
            if (node.Kind != JsonTokenType.Number)
                throw new InvalidScenario(node.Offset, $"\"{field}\" must be a number ({meaning}); here it is {node.Describe()}");
            // Compared as the float it becomes, so "0.1" is at the bound 0.1f and not a hair under it.
            if (!double.IsFinite(node.Number) || (float)node.Number < min || (float)node.Number > max)
                throw new InvalidScenario(node.Offset, $"\"{field}\" is {Shown(node.Number)}; it must be from {N(min)} to {N(max)}: {meaning}");
            return (float)node.Number;
        }

        static int Whole(ScenarioNode node, string field, int min, int max)
        {
            if (node.Kind != JsonTokenType.Number)
                throw new InvalidScenario(node.Offset, $"\"{field}\" must be a whole number; here it is {node.Describe()}");
            if (!node.IsWhole)
            {
                var why = double.IsFinite(node.Number) && node.Number == Math.Floor(node.Number) ? "it is too large" : "it must be a whole number";
                throw new InvalidScenario(node.Offset, $"\"{field}\" is {Shown(node.Number)}; {why}{(max < int.MaxValue ? $", from {min:N0} to {max:N0}" : "")}");
            }
            var value = (int)node.Number;
            if (value < min || value > max)
                throw new InvalidScenario(node.Offset, $"\"{field}\" is {value:N0}; it must be from {min:N0} to {max:N0}");
            return value;
        }

        static string Words(ScenarioNode node, string field, int min, int max)
        {
            if (node.Kind != JsonTokenType.String)
                throw new InvalidScenario(node.Offset, $"\"{field}\" must be text in double quotes; here it is {node.Describe()}");
            var text = node.Text!.Trim();
            if (text.Length < min)
                throw new InvalidScenario(node.Offset, $"\"{field}\" is empty");
            if (text.Length > max)
                throw new InvalidScenario(node.Offset, $"\"{field}\" is {text.Length} characters long; at most {max} fit on a card");
            if (text.Any(char.IsControl))
                throw new InvalidScenario(node.Offset, $"\"{field}\" holds a line break or another control character; keep it on one line");
            return text;
        }

        static T Choice<T>(ScenarioNode node, string field, (string Word, T Value)[] choices)
        {
            var quoted = choices.Select(static c => $"\"{c.Word}\"").ToArray();
            var words = quoted.Length == 1 ? quoted[0] : $"{string.Join(", ", quoted[..^1])} or {quoted[^1]}";
            if (node.Kind != JsonTokenType.String)
                throw new InvalidScenario(node.Offset, $"\"{field}\" must be {words}; here it is {node.Describe()}");
            foreach (var (word, value) in choices)
            {
                if (string.Equals(word, node.Text, StringComparison.OrdinalIgnoreCase))
                    return value;
            }
            throw new InvalidScenario(node.Offset, $"\"{field}\" is \"{node.Text}\"; it must be {words}");
        }

        static bool Flag(ScenarioNode node, string field) => node.Kind switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new InvalidScenario(node.Offset, $"\"{field}\" must be true or false (without quotes); here it is {node.Describe()}"),
        };

        static Vector3 Vector(ScenarioNode node, string field)
        {
            if (node.Kind != JsonTokenType.StartArray || node.Items.Count != 3)
                throw new InvalidScenario(node.Offset, $"\"{field}\" must be three numbers [x, y, z]; here it is {(node.Kind == JsonTokenType.StartArray ? $"a list of {node.Items.Count}" : node.Describe())}");
            Span<float> xyz = stackalloc float[3];
            for (var i = 0; i < 3; i++)
            {
                var item = node.Items[i];
                if (item.Kind != JsonTokenType.Number || !double.IsFinite(item.Number) || Math.Abs(item.Number) > 1000)
                    throw new InvalidScenario(item.Offset, $"each of \"{field}\"'s [x, y, z] must be a number of metres within 1,000 of the range's middle; here it is {(item.Kind == JsonTokenType.Number ? Shown(item.Number) : item.Describe())}");
                xyz[i] = (float)item.Number;
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        static Color Colour(ScenarioNode node)
        {
            var text = node.Kind == JsonTokenType.String ? node.Text! : "";
            if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                throw new InvalidScenario(node.Offset, $"\"colour\" must be written like \"#ff8800\" (# and six hex digits: red, green, blue); here it is {(node.Kind == JsonTokenType.String ? $"\"{text}\"" : node.Describe())}");
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        }

        static string Shown(double value) => double.IsFinite(value) ? value.ToString("0.#####", CultureInfo.InvariantCulture) : "too large a number";

        /// <summary>Edit distance, to guess which field a misspelt one meant.</summary>
        static int Distance(string a, string b)
        {
            if (Math.Abs(a.Length - b.Length) > 2)
                return 3;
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
                    current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
                }
                (previous, current) = (current, previous);
            }
            return previous[b.Length];
        }
    }
}
