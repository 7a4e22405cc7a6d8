using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.UI;

/// <summary>
/// The player's drills on the level choice: a card after the four levels for every file of the drills folder,
/// named as the file without its extension (so a script presses it by that name). A file that cannot be played
/// is a greyed card that says why. While the screen is open the folder is looked at twice a second: a file
/// added, changed or removed changes its card alone.
/// </summary>
public sealed class ScenarioCards : Component
{
    public const string TemplateName = "DrillCard";
    public const float LookSeconds = 0.5f;

    /// <summary>Added to the card of a file named like one of the game's own objects, which keeps the game's name for itself.</summary>
    public const string OwnNameSuffix = " (file)";

    /// <summary>The level choice's strip of cards.</summary>
    public Transform? strip;

    /// <summary>The hidden card copied for each drill.</summary>
    public SceneObject? cardTemplate;

    /// <summary>Opens the drill builder.</summary>
    public Button? newDrill;

    static readonly Color GreyFace = new(0.3f, 0.31f, 0.33f);
    static readonly Color GreyText = new(0.55f, 0.57f, 0.62f);
    static readonly Color ProblemText = new(1f, 0.55f, 0.45f);

    [NonSerialized] readonly Dictionary<string, Shown> _cards = new(StringComparer.Ordinal);
    [NonSerialized] HashSet<string>? _ownNames;
    [NonSerialized] float _sinceLook;

    sealed record Shown(ScenarioFolder.Entry Entry, ScenarioFile File, SceneObject Card);

    protected override void OnCreate()
    {
        newDrill?.OnClick.AddListener(DrillBuilder.Open);
        Look();
    }

    protected override void OnUpdate()
    {
        _sinceLook += Time.UnscaledDeltaTime;
        if (_sinceLook < LookSeconds)
            return;
        Look();
    }

    /// <summary>Brings the cards in line with the folder: new files get a card, changed ones a fresh one, gone ones lose theirs.</summary>
    public void Look()
    {
        _sinceLook = 0f;
        if (!strip.IsAlive() || cardTemplate is null)
            return;
        // Names the screen's own objects carry: a drill named like one would make "press NAME" ambiguous.
        _ownNames ??= [.. SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Select(static t => t.SceneObject.Name), .. LevelNames()];
        var listed = ScenarioFolder.List(Application.PersistentDataPath);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var changed = false;
        foreach (var entry in listed)
        {
            var key = entry.CardName;
            if (!seen.Add(key))
                continue;
            if (_cards.TryGetValue(key, out var shown) && shown.Entry == entry)
                continue;
            if (shown is not null)
                Destroy(shown.Card);
            var file = ScenarioFile.Read(entry.Path);
            var objectName = key;
            if (_ownNames.Contains(key))
            {
                objectName = key + OwnNameSuffix;
                file = file with { Scenario = null, Problem = new ScenarioProblem(Path.GetFileName(entry.Path), 0, 0, new ScenarioText("drill.problem.buttonname")) };
            }
            ScenarioFolder.ReportProblem(file);
            _cards[key] = new Shown(entry, file, MakeCard(file, objectName));
            changed = true;
        }
        foreach (var gone in _cards.Keys.Where(key => !seen.Contains(key)).ToList())
        {
            Destroy(_cards[gone].Card);
            _cards.Remove(gone);
            changed = true;
        }
        if (!changed)
            return;
        Order(listed);
        // The strip places itself on its first card by its width: sized now, it opens there and not a card along.
        if (strip.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } row && strip is UIRect rect)
        {
            rect.SetSize(new System.Numerics.Vector2(row.PreferredWidth, rect.Size.Y));
            row.ArrangeChildren();
        }
    }

    static IEnumerable<string> LevelNames()
    {
        for (var i = 1; i <= 4; i++)
            yield return $"Level{i}";
    }

    /// <summary>The drill cards after the level cards, in the folder's order.</summary>
    void Order(IReadOnlyList<ScenarioFolder.Entry> listed)
    {
        var first = strip!.ChildCount;
        foreach (var shown in _cards.Values)
            first = Math.Min(first, shown.Card.Transform.GetSiblingIndex());
        var at = first;
        foreach (var entry in listed)
        {
            if (_cards.TryGetValue(entry.CardName, out var shown) && shown.Entry == entry)
                shown.Card.Transform.SetSiblingIndex(at++);
        }
    }

    SceneObject MakeCard(ScenarioFile file, string objectName)
    {
        var card = Instantiate(cardTemplate!, strip);
        card.Name = objectName;
        var face = card.Transform;
        SetText(face, "Label", Shorten(file.CardName, 16), null);
        var button = card.GetComponent<Button>()!;
        if (file.Scenario is { } drill)
        {
            SetText(face, "Name", Shorten(drill.Name, 24), null);
            SetText(face, "Line", $"{Shorten(drill.Description, 80)}\n{Facts(drill)}", null);
            if (face.Find("Ball")?.SceneObject.GetComponent<Image>() is { } ball)
                ball.Color = drill.Targets[0].Colour;
            var path = file.Path;
            button.OnClick.AddListener(() => GameManager.instance?.PlayScenario(path));
        }
        else
        {
            // Greyed, but still a card the strip can be pushed by; tapping it plays nothing.
            if (button.TargetGraphic is { } graphic)
                graphic.Color = GreyFace;
            SetText(face, "Label", null, GreyText);
            SetText(face, "Name", Strings.Get("drill.broken"), ProblemText);
            var problem = file.Problem!;
            // The file's own words (field names, values) stay as the file has them; the rest reads in the player's language.
            var where = problem.Line > 0 ? Strings.Format("drill.where", Strings.Number(problem.Line, "0"), Strings.Number(problem.Column, "0")) : "";
            SetText(face, "Line", Shorten(where + problem.Text.Shown, 150), GreyText);
            if (face.Find("Ball")?.SceneObject.GetComponent<Image>() is { } ball)
                ball.Color = GreyText.WithAlpha(0.35f);
        }
        card.SetActive(true);
        return card;
    }

    static string Facts(Scenario drill)
    {
        var length = drill.Seconds > 0 ? Strings.Format("unit.seconds", Strings.Number(drill.Seconds, "0.#")) : Strings.Get("levels.free");
        return Strings.Format("drill.facts", Strings.Number(drill.TargetCount, "N0"), DrillBuilderTexts.Range(drill.Range), length,
            DrillBuilderTexts.Weapon(drill.Weapon));
    }

    static void SetText(Transform face, string child, string? content, Color? colour)
    {
        if (face.Find(child)?.SceneObject.GetComponent<Text>() is not { } text)
            return;
        if (content is not null)
            text.Content = content;
        if (colour is { } c)
            text.Color = c;
    }

    static string Shorten(string text, int length) => text.Length <= length ? text : text[..(length - 1)].TrimEnd() + "…";
}
