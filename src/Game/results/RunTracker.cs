using System.Globalization;
using System.Text;
using TouchRange.Engine;
using TouchRange.Game.Events;

namespace TouchRange.Game.Results;

/// <summary>
/// The small in-run counter (hits, shots, accuracy and, in a challenge, the time left) and the clock of the run:
/// it adds play time only while the level is really being played (time at its normal pace and the in-game UI
/// shown, so the pause and settings screens do not count), and ends a challenge at its full time with the
/// results panel. The counter hides and shows with its button or the H key. Its figures are written again only
/// after a shot (they change with nothing else), and the clock's texts are made once, so a frame of play allocates
/// nothing here.
/// </summary>
public sealed class RunTracker : Component
{
    public Text? figures;
    public Text? clock;
    public SceneObject? panel;
    public Button? hideButton;
    public Text? hideLabel;

    /// <summary>
    /// Whether a screen (pause, settings, results) is open over the level, so that play time stops with it; the
    /// level's builder tells how to ask. Without it only the time scale tells.
    /// </summary>
    public Func<bool>? ScreenOpen { get; set; }

    /// <summary>The counter's words, set from the player's language by the screen that shows it ({0}… are figures).</summary>
    public string figuresFormat = "Hits {0} · Shots {1} · {2}";
    public string clockFormat = "{0} left";
    public string freePlayText = "Free play";
    public string hideText = "Hide";
    public string showText = "Score";

    /// <summary>Whether the language writes its percentages close up, "50%", rather than "50 %".</summary>
    public bool percentClose;

    [NonSerialized]
    string[]? _clockTexts;
    [NonSerialized]
    CompositeFormat? _figuresParsed;
    [NonSerialized]
    string? _figuresParsedFrom;

    GameEventListener<ShotFired>? _onShot;
    RunCounter? _shownRun;
    bool _figuresStale = true;
    int _shownSecond = -1;

    protected override void OnCreate() => hideButton?.OnClick.AddListener(ToggleCounter);

    protected override void OnEnable()
    {
        _onShot ??= OnShot;
        GameEvents.ShotFired.Listen(_onShot);
        _figuresStale = true;
        ShowCounter(TrainingResults.CounterShown);
    }

    protected override void OnDisable()
    {
        if (_onShot is not null)
            GameEvents.ShotFired.Stop(_onShot);
    }

    void OnShot(in ShotFired shot) => _figuresStale = true;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(KeyCode.H))
            ToggleCounter();
        var run = TrainingResults.Current;
        if (run is null)
            return;
        if (IsPlaying())
        {
            run.Advance(Time.DeltaTime);
            if (run.Finished)
            {
                Show(run);
                TrainingResults.FinishChallenge();
                return;
            }
        }
        Show(run);
    }

    public void ToggleCounter()
    {
        TrainingResults.CounterShown = !TrainingResults.CounterShown;
        ShowCounter(TrainingResults.CounterShown);
    }

    /// <summary>Play time counts at the normal pace with no screen (pause, settings, results) open over the level.</summary>
    bool IsPlaying() => Time.TimeScale >= 1f && ScreenOpen?.Invoke() != true;

    void ShowCounter(bool shown)
    {
        if (panel.IsAlive())
            panel!.SetActive(shown);
        if (hideLabel is not null)
            hideLabel.Content = shown ? hideText : showText;
    }

    void Show(RunCounter run)
    {
        if (figures is not null && (_figuresStale || run != _shownRun))
        {
            _figuresStale = false;
            _shownRun = run;
            // The wording is parsed once and the figures filled in without an array of boxed arguments, and each
            // percentage's text is made once: a shot costs little more than its new string.
            if (_figuresParsed is null || !ReferenceEquals(_figuresParsedFrom, figuresFormat))
            {
                _figuresParsed = CompositeFormat.Parse(figuresFormat);
                _figuresParsedFrom = figuresFormat;
            }
            figures.Content = string.Format(CultureInfo.InvariantCulture, _figuresParsed, run.Hits, run.Shots, PercentTexts.Of(run.Accuracy, percentClose));
        }
        var second = run.Mode == RunMode.Challenge ? (int)Math.Ceiling(run.SecondsLeft) : -2;
        if (clock is not null && second != _shownSecond)
        {
            _shownSecond = second;
            _clockTexts ??= MakeClockTexts(clockFormat);
            clock.Content = second < 0 ? freePlayText : _clockTexts[Math.Clamp(second, 0, _clockTexts.Length - 1)];
        }
    }

    /// <summary>Writes the counter again in new words (the language changed): every text made once is made again.</summary>
    public void Rewrite()
    {
        _clockTexts = null;
        _figuresStale = true;
        _shownSecond = -1;
        ShowCounter(TrainingResults.CounterShown);
    }

    // Made once per wording, so the clock ticking down writes no new string each second.
    static string[] MakeClockTexts(string format)
    {
        var texts = new string[(int)RunCounter.LongestSeconds + 1];
        for (var s = 0; s < texts.Length; s++)
            texts[s] = string.Format(CultureInfo.InvariantCulture, format, string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}"));
        return texts;
    }
}
