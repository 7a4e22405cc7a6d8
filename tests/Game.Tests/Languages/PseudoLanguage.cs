using System.Text;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Tests;

/// <summary>
/// English made 40 % longer and accented, for the layout checks: a screen that holds it holds a long translation
/// and letters above and below the line. Fields such as {0} stay as they are.
/// </summary>
internal static class PseudoLanguage
{
    public const string Name = "pseudo";

    public static void Use() => Strings.UsePseudo(Transform);

    public static string Transform(string text)
    {
        var shown = new StringBuilder(text.Length * 3 / 2 + 2);
        var letters = 0;
        var inField = false;
        foreach (var c in text)
        {
            inField = c == '{' || (inField && c != '}');
            if (!inField && char.IsLetter(c))
                letters++;
            shown.Append(inField ? c : c switch
            {
                'a' => 'á', 'e' => 'ë', 'i' => 'î', 'o' => 'õ', 'u' => 'ü', 'c' => 'ç', 'n' => 'ñ', 'y' => 'ÿ',
                'A' => 'Å', 'E' => 'É', 'I' => 'Ï', 'O' => 'Ø', 'U' => 'Û', 'C' => 'Ç', 'N' => 'Ñ',
                _ => c,
            });
        }
        var extra = (int)MathF.Ceiling(text.Length * 0.4f);
        if (extra > 0 && letters > 0)
            shown.Append(' ').Append('ŵ', Math.Max(1, extra - 1));
        return shown.ToString();
    }
}
