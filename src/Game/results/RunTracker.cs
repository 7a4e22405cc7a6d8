using System.Globalization;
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

    static readonly string[] s_clockTexts = MakeClockTexts();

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
            hideLabel.Content = shown ? "Hide" : "Score";
    }

    void Show(RunCounter run)
    {
        if (figures is not null && (_figuresStale || run != _shownRun))
        {
            _figuresStale = false;
            _shownRun = run;
            figures.Content = string.Create(CultureInfo.InvariantCulture, $"Hits {run.Hits} · Shots {run.Shots} · {run.Accuracy:P0}");
        }
        var second = run.Mode == RunMode.Challenge ? (int)Math.Ceiling(run.SecondsLeft) : -2;
        if (clock is not null && second != _shownSecond)
        {
            _shownSecond = second;
            clock.Content = second < 0 ? "Free play" : s_clockTexts[Math.Clamp(second, 0, s_clockTexts.Length - 1)];
        }
    }

    static string[] MakeClockTexts()
    {
        var texts = new string[(int)RunCounter.LongestSeconds + 1];
        for (var s = 0; s < texts.Length; s++)
            texts[s] = string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00} left");
        return texts;
    }
}
