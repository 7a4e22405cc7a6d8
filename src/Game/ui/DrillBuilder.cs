using TouchRange.Engine;
using TouchRange.Game.Content;
using TouchRange.Game.Lang;
using TouchRange.Game.Scenarios;

namespace TouchRange.Game.UI;

/// <summary>
/// The drill builder's panel, over the drill's range: the range, the length and the gun, up to four target groups
/// (kind, count, size, speed, colour), each change shown at once by the targets behind the panel. "Play" plays the
/// drill; "Save" writes it into the drills folder under the name typed (on the keys of the panel or the keyboard),
/// and asks before it replaces a file of that name. Every control is a button named for what it does, so a finger,
/// the mouse and a script all work it alike.
/// </summary>
public sealed class DrillBuilder : Component
{
    public const string Prefix = "Drill ";

    /// <summary>Letters, digits and '-' on the panel's own keys, in order; "Key" and the character names each.</summary>
    public const string Keys = "1234567890qwertyuiopasdfghjkl-zxcvbnm";

    [NonSerialized] readonly Dictionary<string, Text> _values = new(StringComparer.Ordinal);
    [NonSerialized] readonly SceneObject?[] _rows = new SceneObject?[DrillDraft.MaxGroups];
    [NonSerialized] Text? _status;
    [NonSerialized] Text? _saveLabel;
    [NonSerialized] string? _confirmReplace;
    [NonSerialized] string? _savedPath;

    DrillDraft Draft => ScenarioSession.Draft ??= new DrillDraft();

    /// <summary>From the level choice: the builder on a fresh drill, in the yard.</summary>
    public static void Open()
    {
        var draft = new DrillDraft();
        GameManager.instance?.OpenDrillBuilder(draft, Preview(draft, null));
    }

    protected override void OnCreate()
    {
        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true))
        {
            var name = text.SceneObject.Name;
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(" value", StringComparison.Ordinal))
                _values[name[Prefix.Length..^" value".Length]] = text;
        }
        for (var g = 0; g < _rows.Length; g++)
            _rows[g] = Find($"Group {g + 1}");
        _status = Find("Status")?.GetComponent<Text>();
        _saveLabel = Find(Prefix + "save")?.Transform.Find("Label")?.SceneObject.GetComponent<Text>();

        Wire("range", step => { Draft.Range = Draft.Range == ScenarioRange.Hall ? ScenarioRange.Yard : ScenarioRange.Hall; NewRange(); });
        Wire("length", step => Draft.Seconds = Step(Draft.Seconds, step, DrillDraft.SecondsChoices.Length));
        Wire("weapon", step => Draft.Weapon = Draft.Weapon == ScenarioWeapon.Pistol ? ScenarioWeapon.Carbine : ScenarioWeapon.Pistol);
        for (var g = 0; g < DrillDraft.MaxGroups; g++)
        {
            var group = g;
            Wire($"{group + 1} kind", step => Group(group).Kind = (TargetKind)Step((int)Group(group).Kind, step, Enum.GetValues<TargetKind>().Length));
            Wire($"{group + 1} count", step => Group(group).Count = Step(Group(group).Count, step, DrillDraft.CountChoices.Length));
            Wire($"{group + 1} size", step => Group(group).Size = Step(Group(group).Size, step, DrillDraft.SizeChoices.Length));
            Wire($"{group + 1} speed", step => Group(group).Speed = Step(Group(group).Speed, step, DrillDraft.SpeedChoices.Length));
            Wire($"{group + 1} colour", step => Group(group).Colour = Step(Group(group).Colour, step, DrillDraft.ColourChoices.Length));
            Click($"{group + 1} remove", () => RemoveGroup(group));
        }
        Click("add group", AddGroup);
        Click("play", Play);
        if (Find(GameManager.CloseButtonName)?.GetComponent<Button>() is { } back)
            back.OnClick.AddListener(static () => GameManager.instance?.CloseDrillBuilder());
        Click("save", Save);
        foreach (var key in Keys)
            Click($"key {key}", () => Type(key));
        Click("key back", Backspace);
        Show();
    }

    // The values are words of the language in force: a change writes them again (the status line follows by itself).
    protected override void OnEnable() => Strings.Changed += Show;

    protected override void OnDisable() => Strings.Changed -= Show;

    protected override void OnUpdate()
    {
        // The keyboard types the name as the panel's keys do.
        for (var key = KeyCode.A; key <= KeyCode.Z; key++)
        {
            if (Input.GetKeyDown(key))
                Type((char)('a' + (key - KeyCode.A)));
        }
        for (var key = KeyCode.Alpha0; key <= KeyCode.Alpha9; key++)
        {
            if (Input.GetKeyDown(key))
                Type((char)('0' + (key - KeyCode.Alpha0)));
        }
        if (Input.GetKeyDown(KeyCode.Minus))
            Type('-');
        if (Input.GetKeyDown(KeyCode.Backspace))
            Backspace();
        if (Input.GetKeyDown(KeyCode.Return))
            Save();
    }

    DraftGroup Group(int index)
    {
        while (Draft.Groups.Count <= index)
            Draft.Groups.Add(new DraftGroup());
        return Draft.Groups[index];
    }

    static int Step(int value, int step, int count) => ((value + step) % count + count) % count;

    void AddGroup()
    {
        if (Draft.Groups.Count >= DrillDraft.MaxGroups)
            return;
        Draft.Groups.Add(new DraftGroup { Kind = (TargetKind)(Draft.Groups.Count % 4), Colour = Draft.Groups.Count % DrillDraft.ColourChoices.Length });
        Changed();
    }

    void RemoveGroup(int index)
    {
        // A drill holds one group at least.
        if (Draft.Groups.Count <= 1 || index >= Draft.Groups.Count)
            return;
        Draft.Groups.RemoveAt(index);
        Changed();
    }

    void Type(char key)
    {
        if (!DrillDraft.IsNameCharacter(key) || Draft.Name.Length >= DrillDraft.MaxNameLength)
            return;
        Draft.Name += key;
        _confirmReplace = null;
        Show();
    }

    void Backspace()
    {
        if (Draft.Name.Length == 0)
            return;
        Draft.Name = Draft.Name[..^1];
        _confirmReplace = null;
        Show();
    }

    /// <summary>A change of the range loads the new range; the draft comes along.</summary>
    void NewRange() => GameManager.instance?.OpenDrillBuilder(Draft, Preview(Draft, _savedPath));

    void Changed()
    {
        _confirmReplace = null;
        ScenarioScene.Rebuild(Draft.ToScenario(RangeBoxes.Targets(Draft.Range)));
        Show();
    }

    void Play()
    {
        var file = Preview(Draft, _savedPath);
        GameManager.instance?.PlayFromBuilder(file);
    }

    /// <summary>
    /// Writes the drill into the drills folder as NAME.json. A file of that name is replaced only after the player
    /// presses Save again on the question; the write goes through a scratch file, so a crash leaves the old file
    /// or the new one.
    /// </summary>
    public void Save()
    {
        var name = Draft.Name;
        if (name.Length == 0)
        {
            Say("builder.status.noname");
            return;
        }
        if (name is "level1" or "level2" or "level3" or "level4")
        {
            Say("builder.status.levelname", name);
            return;
        }
        var folder = ScenarioFolder.PathIn(Application.PersistentDataPath);
        var path = Path.Combine(folder, name + ".json");
        var exists = File.Exists(path);
        if (exists && _confirmReplace != path)
        {
            _confirmReplace = path;
            Say("builder.status.exists", name);
            Show();
            return;
        }
        var bytes = ScenarioWriter.Write(Draft.ToScenario(RangeBoxes.Targets(Draft.Range)));
        var scratch = Path.Combine(folder, $".{name}.json.tmp-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(scratch, bytes);
            if (exists)
                File.Move(scratch, path, overwrite: true);
            else
                // Never over a file that came while the player was typing: the move fails instead.
                File.Move(scratch, path, overwrite: false);
            _savedPath = path;
            _confirmReplace = null;
            Say("builder.status.saved", name + ".json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(scratch); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            Say("builder.status.failed", e.Message);
            Log.Warning($"The drill builder could not save '{path}': {e.Message}");
        }
        Show();
    }

    // The line keeps its id, so it reads again in a language chosen while it shows.
    void Say(string id, params string[] args)
    {
        if (_status is not null)
            Ui.Localize(_status, id, args);
    }

    /// <summary>Every value on the panel as the draft has it, and the group rows shown for the groups there are.</summary>
    void Show()
    {
        var draft = Draft;
        Set("range", DrillBuilderTexts.Range(draft.Range));
        Set("length", DrillDraft.SecondsChoices[draft.Seconds] is var s && s > 0 ? Strings.Format("unit.seconds", Strings.Number(s, "0")) : Strings.Get("builder.free"));
        Set("weapon", DrillBuilderTexts.Weapon(draft.Weapon));
        for (var g = 0; g < _rows.Length; g++)
        {
            var shown = g < draft.Groups.Count;
            _rows[g]?.SetActive(shown);
            if (!shown)
                continue;
            var group = draft.Groups[g];
            Set($"{g + 1} kind", DrillBuilderTexts.Kind(group.Kind));
            Set($"{g + 1} count", Strings.Number(DrillDraft.CountChoices[group.Count], "0"));
            Set($"{g + 1} size", Strings.Format("builder.metres", Strings.Number(DrillDraft.SizeChoices[group.Size], "0.0#")));
            Set($"{g + 1} speed", Strings.Format("builder.speed", Strings.Number(DrillDraft.SpeedChoices[group.Speed], "0.0#")));
            Set($"{g + 1} colour", DrillBuilderTexts.Colour(group.Colour));
            if (_values.TryGetValue($"{g + 1} colour", out var swatch))
                swatch.Color = DrillDraft.ColourChoices[group.Colour].Colour;
        }
        Find(Prefix + "add group")?.SetActive(draft.Groups.Count < DrillDraft.MaxGroups);
        Set("name", draft.Name.Length == 0 ? Strings.Get("builder.typename") : draft.Name + ".json");
        // The button's label keeps an id of its own, which must change with it or a new language brings "Save" back.
        if (_saveLabel?.GetComponent<LocalizedText>() is { } save)
            save.Show(_confirmReplace is null ? "builder.save" : "builder.replace");
        else if (_saveLabel is not null)
            _saveLabel.Content = Strings.Get(_confirmReplace is null ? "builder.save" : "builder.replace");
    }

    void Set(string name, string content)
    {
        if (_values.TryGetValue(name, out var text))
            text.Content = content;
    }

    void Wire(string name, Action<int> step)
    {
        Click(name + " <", () => { step(-1); Changed(); });
        Click(name + " >", () => { step(1); Changed(); });
    }

    void Click(string name, Action action)
    {
        if (Find(Prefix + name)?.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(action);
        else
            Log.Error($"DrillBuilder: the panel has no button \"{Prefix + name}\".");
    }

    SceneObject? Find(string name)
    {
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.SceneObject.Name == name)
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>The drill as a file the game can play: the saved one when there is one, else the draft as it stands.</summary>
    static ScenarioFile Preview(DrillDraft draft, string? savedPath)
    {
        var scenario = draft.ToScenario(RangeBoxes.Targets(draft.Range));
        var bytes = ScenarioWriter.Write(scenario);
        var card = draft.Name.Length > 0 ? draft.Name : "new-drill";
        return new ScenarioFile(savedPath ?? "", card, ScenarioReader.HashOf(bytes), scenario, null);
    }
}
