using TouchRange.Engine;
using TouchRange.Game.Controls;
using TouchRange.Game.UI;

namespace TouchRange.Game.Tests.Shell;

/// <summary>
/// Every screen at window shapes from small landscape to large portrait: each control and label lies inside the
/// window, and no two controls of the screen on top overlap. On a window taller than wide the screens lay out for a
/// narrow page, so there every text also reads and every control takes a fingertip.
/// </summary>
public sealed class LayoutFitTests : GameTestBase
{
    GameManager Manager => GameManager.instance!;

    // On screen, in pixels: the smallest window any of these is checked at is 480 × 640.
    const float MinimumTextHeight = 14f;
    const float MinimumControlSide = 40f;

    static readonly (int Width, int Height)[] s_sizes =
        [(640, 480), (800, 600), (960, 960), (1280, 720), (720, 1280), (480, 640), (1080, 1920), (3840, 2160), (2160, 3840)];

    // Each language by its code, and the pseudo-language: English 40 % longer with accents, the worst a
    // translation is likely to be.
    static readonly string[] s_languages = ["0", "1", "2", "3", "4", PseudoLanguage.Name];

    public static TheoryData<int, int, string> SizesAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var language in s_languages)
        {
            foreach (var (width, height) in s_sizes)
                data.Add(width, height, language);
        }
        return data;
    }

    public static TheoryData<int, int, string> ChallengeSizesAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var language in s_languages)
        {
            foreach (var (width, height) in new[] { (1280, 720), (640, 480), (720, 1280), (480, 640) })
                data.Add(width, height, language);
        }
        return data;
    }

    // The pseudo-language is run through the window, overlap and size checks; a real language is also held to
    // spilling out of no box its English text fits.
    bool _judgeSpills = true;

    /// <summary>Starts the game in <paramref name="language"/>, as a player who picked it.</summary>
    void BootIn(string language)
    {
        _judgeSpills = language != PseudoLanguage.Name;
        BootGame(language == PseudoLanguage.Name ? PseudoLanguage.Use : null);
        if (language != PseudoLanguage.Name)
            Manager.SetLanguageType(int.Parse(language, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void Every_screen_fits_the_window_with_no_control_over_another(int width, int height, string language)
    {
        BootIn(language);
        Screen.SetSize(width, height);
        H.Tick();
        var problems = new List<string>();

        Check("lobby", problems);
        foreach (var button in new[] { "Levels", "Settings", "ButtonLayout", "Results" })
        {
            Tap(button);
            Check(button, problems);
            if (button == "Settings")
            {
                // Every tab the screen has, however many: each page is checked as it shows.
                var switcher = Manager.SettingChoose!.GetComponent<UIListSwitcher>()!;
                foreach (var tab in switcher.switchers.Skip(1).Select(static tab => tab!.Name).ToArray())
                {
                    Tap(tab);
                    Check($"settings, {tab}", problems);
                }
            }
            Tap(GameManager.CloseButtonName);
        }
        Tap("Privacy");
        Check("privacy", problems);
        Tap("Agree");
        Tap("Controls");
        Check("controls", problems);
        Tap(GameManager.CloseButtonName);

        Tap("Levels");
        Tap("Level1");
        Assert.True(H.TickUntil(() => Manager.Charactor!.ActiveSelf, 20), "the player never came in");
        H.Tick();
        Check("level", problems);
        Tap("Settings");
        Check("settings in a level", problems);
        Tap(GameManager.CloseButtonName);
        Tap("Pause");
        Check("pause", problems);
        Tap("Controls");
        Check("controls over the pause screen", problems);

        Assert.True(problems.Count == 0, $"at {width}x{height} in {language}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(480, 640)]
    [InlineData(1280, 720)]
    public void A_sliders_range_written_under_its_track_stays_inside_its_rows_band(int width, int height)
    {
        BootGame();
        Screen.SetSize(width, height);
        H.Tick();
        Tap("Settings");
        var switcher = Manager.SettingChoose!.GetComponent<UIListSwitcher>()!;
        var problems = new List<string>();
        var checkedEnds = 0;
        foreach (var tab in switcher.switchers.Select(static tab => tab!.Name).ToArray())
        {
            Tap(tab);
            Canvas.ForceUpdateCanvases();
            foreach (var end in SceneObject.FindAll<SliderEndLabel>().Where(static e => e.SceneObject.ActiveInHierarchy))
            {
                var row = end.Transform.Parent;
                while (row is not null && !row.SceneObject.Name.StartsWith("Row ", StringComparison.Ordinal))
                    row = row.Parent;
                if (row?.Find("Shade") is not { } shade)
                    continue;
                checkedEnds++;
                var band = ((UIRect)shade).GetScreenRect();
                var box = ((UIRect)end.Transform).GetScreenRect();
                if (box.YMin < band.YMin - 1f || box.YMax > band.YMax + 1f)
                    problems.Add($"{tab}: '{end.SceneObject.Path}' spans {box.YMin:0}–{box.YMax:0}, its row {band.YMin:0}–{band.YMax:0}");
            }
        }
        Assert.True(checkedEnds > 0, "no slider was checked");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(960, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(480, 640)]
    [InlineData(1080, 1920)]
    [InlineData(3840, 2160)]
    [InlineData(2160, 3840)]
    public void The_demo_range_fits_the_window_with_no_control_over_another_or_over_its_boards(int width, int height)
    {
        BootGame();
        Screen.SetSize(width, height);
        H.Tick(2);
        Tap(Content.LobbyScene.DemoRangeButtonName);
        Assert.True(H.TickUntil(() => Game.Demo.Controller.Instance is { IsActiveAndEnabled: true }, 120), "the demo range never started");
        H.Tick(30);
        var problems = new List<string>();
        // The slot switcher and the score board take no touch themselves, but a button over them hides what they say.
        string[] boards = [Content.MobileControlsKit.SlotSwitcherName, Content.DemoRangeUi.ScoreBoardName];
        Check("demo range", problems, boards: boards);
        Tap(Game.Demo.PauseMenu.PauseButton);
        Check("demo range paused", problems, [SceneObject.Find(Content.DemoRangeUi.PausePanelName)!]);
        Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ChallengeSizesAndLanguages))]
    public void The_challenges_results_panel_fits_the_window(int width, int height, string language)
    {
        BootIn(language);
        Screen.SetSize(width, height);
        H.Tick(2);
        Tap("Levels");
        Tap("Challenge");
        Tap("Level1");
        Assert.True(H.TickUntil(() => SceneObject.FindFirst<RunResultsPanel>() is not null, 62 * 60), "the challenge never ended");
        var problems = new List<string>();
        Check("the challenge's results", problems);
        Assert.True(problems.Count == 0, $"at {width}x{height} in {language}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Turning_the_window_to_portrait_and_back_puts_every_screen_back_as_it_was()
    {
        BootGame();
        Screen.SetSize(1280, 720);
        H.Tick();
        Tap("Settings");
        var before = Placements();

        Screen.SetSize(720, 1280);
        H.Tick(2);
        Canvas.ForceUpdateCanvases();
        var turned = Placements();
        Assert.NotEqual(before["GameManager/ShowCanvas/SettingChoose/Window"], turned["GameManager/ShowCanvas/SettingChoose/Window"]);

        Screen.SetSize(1280, 720);
        H.Tick(2);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(before, Placements());
    }

    Dictionary<string, Rect> Placements()
    {
        H.Tick();
        Canvas.ForceUpdateCanvases();
        var placed = new Dictionary<string, Rect>();
        foreach (var canvas in SceneObject.FindAll<Canvas>().Where(static c => c.IsActiveAndEnabled))
        {
            foreach (var rect in canvas.SceneObject.GetComponentsInChildren<UIRect>())
                placed.TryAdd(rect.SceneObject.Path + (rect.SceneObject.GetComponent<Text>() is { } text ? $" {text.FontSize}" : ""), rect.GetScreenRect());
        }
        return placed;
    }

    [Theory]
    [MemberData(nameof(ChallengeSizesAndLanguages))]
    public void The_replay_strip_fits_the_window_with_none_of_its_parts_over_another(int width, int height, string language)
    {
        BootIn(language);
        H.Tick();
        var bar = Content.ReplayWatchTemplate.Create();
        Screen.SetSize(width, height);
        H.Tick();
        var problems = new List<string>();
        // The strip's parts take no touch (the replay's own touches must reach the game), so they are named as boards.
        var parts = new[] { bar.pauseButton!, bar.seekTrack!, bar.backButton! }.Concat(bar.speedButtons.Select(static b => b!)).Select(static rect => rect.SceneObject.Name).ToArray();
        Check("replay strip", problems, layer: [bar.SceneObject], boards: parts);
        Assert.True(problems.Count == 0, $"at {width}x{height} in {language}:\n" + string.Join("\n", problems));
    }

    void Check(string where, List<string> problems, List<SceneObject>? layer = null, string[]? boards = null)
    {
        H.Tick();
        Canvas.ForceUpdateCanvases();
        var window = new Rect(0f, 0f, Screen.Width, Screen.Height);
        layer ??= TopLayer();
        var controls = new List<(string Path, Rect Rect)>();
        foreach (var rect in layer.SelectMany(static root => root.GetComponentsInChildren<UIRect>()))
        {
            var isControl = IsControl(rect.SceneObject);
            var isBoard = boards is not null && Array.IndexOf(boards, rect.SceneObject.Name) >= 0;
            if (isBoard)
                controls.Add((rect.SceneObject.Path, rect.GetScreenRect()));
            if (!isControl && !isBoard && rect.SceneObject.GetComponent<Text>() is null)
                continue;
            var screenRect = rect.GetScreenRect();
            // A choice strip runs past the window's sides on purpose: a finger pushes its cards in. It still fits in height.
            var bounds = rect.SceneObject.GetComponentInParent<UIChoseManagerHorizontal>() is null ? window
                : new Rect(screenRect.XMin, 0f, screenRect.Width, Screen.Height);
            if (!Inside(screenRect, bounds))
                problems.Add($"{where}: '{rect.SceneObject.Path}' at {screenRect} is not inside the window");
            if (_judgeSpills && rect.SceneObject.GetComponent<Text>() is { Content.Length: > 0 } shown && Spills(shown))
                problems.Add($"{where}: '{rect.SceneObject.Path}' does not hold its text \"{shown.Content}\"");
            if (Screen.Height > Screen.Width)
                CheckReadable(where, rect, screenRect, isControl, problems);
            if (isControl)
                controls.Add((rect.SceneObject.Path, screenRect));
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                // A board holds its own arrows.
                if (controls[i].Path.StartsWith(controls[j].Path + "/", StringComparison.Ordinal) || controls[j].Path.StartsWith(controls[i].Path + "/", StringComparison.Ordinal))
                    continue;
                if (Overlap(controls[i].Rect, controls[j].Rect))
                    problems.Add($"{where}: '{controls[i].Path}' and '{controls[j].Path}' overlap");
            }
        }
    }

    // What a finger presses: the toolkit's controls and the on-screen buttons and joystick.
    static bool IsControl(SceneObject target) =>
        target.GetComponent<Selectable>() is not null || target.GetComponent<Draggable>() is not null || target.GetComponent<mc_MobileButton>() is not null
        || target.GetComponent<mc_PersitentButton>() is not null || target.GetComponent<mc_JoystickArea>() is not null;

    static void CheckReadable(string where, UIRect rect, Rect screenRect, bool isControl, List<string> problems)
    {
        if (rect.SceneObject.GetComponent<Text>() is { Content.Length: > 0 } text && text.ShownFontSize * rect.LossyScale.X < MinimumTextHeight - 0.01f)
            problems.Add($"{where}: '{rect.SceneObject.Path}' is {text.ShownFontSize * rect.LossyScale.X:0.#} px high (\"{text.Content}\")");
        if (isControl && MathF.Min(screenRect.Width, screenRect.Height) < MinimumControlSide - 0.01f)
            problems.Add($"{where}: '{rect.SceneObject.Path}' is only {screenRect.Width:0} × {screenRect.Height:0} px");
    }

    // What a finger can reach: the screen on top of the show canvas, or else every other canvas shown.
    List<SceneObject> TopLayer()
    {
        var screens = Manager.showCanvas!.Transform.Children.Select(static t => t.SceneObject)
            .Where(static s => s.ActiveInHierarchy && !s.IsDestroyPending).ToList();
        if (screens.Count > 0)
            return [screens[^1]];
        // A canvas inside another is checked with the one that holds it.
        return SceneObject.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled && c != Manager.showCanvas && c.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null)
            .Select(static c => c.SceneObject).ToList();
    }

    // A label whose words, in the language shown, run further past its rectangle (more lines than its height
    // holds, or a line wider than it) than its English words do: a translation that spills. A few English labels
    // sit in snug boxes on purpose and are judged against themselves.
    static bool Spills(Text text)
    {
        if (text.GetComponent<Lang.LocalizedText>() is not { } localized || !Lang.Strings.Source.TryGetValue(localized.id, out var english))
            return false;
        var shown = text.Content;
        var overflow = Overflow(text);
        text.Content = english;
        var englishOverflow = Overflow(text);
        text.Content = shown;
        return overflow.Width > englishOverflow.Width + 2f || overflow.Height > englishOverflow.Height + 2f;
    }

    static (float Width, float Height) Overflow(Text text)
    {
        var lines = text.GetLines();
        var rect = text.UIRect.Rect;
        var width = lines.Count == 0 ? 0f : lines.Max(static line => line.Box.Width) - rect.Width;
        var height = lines.Count <= 1 ? 0f : lines.Count * Text.FontService.LineHeight(text.ShownFontSize) - rect.Height;
        return (MathF.Max(0f, width), MathF.Max(0f, height));
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 1f && inner.YMin >= outer.YMin - 1f && inner.XMax <= outer.XMax + 1f && inner.YMax <= outer.YMax + 1f;

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > 1f;
}
