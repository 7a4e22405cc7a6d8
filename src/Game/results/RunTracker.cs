using System.Globalization;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

/// <summary>
/// The small in-run counter (hits, shots, accuracy and, in a challenge, the time left) and the clock of the run:
/// it adds play time only while the level is really being played (time at its normal pace and the in-game UI
/// shown, so the pause and settings screens do not count), and ends a challenge at its full time with the
/// results panel. The counter hides and shows with its button or the H key. Texts change only when their figures
/// do, and the clock's texts are made once, so a frame of play allocates nothing here.
/// </summary>
public sealed class RunTracker : Component
{
    public Text? figures;
    public Text? clock;
    public SceneObject? panel;
    public Button? hideButton;
    public Text? hideLabel;

    static readonly string[] s_clockTexts = MakeClockTexts();

    int _shownShots = -1;
    int _shownHits = -1;
    int _shownSecond = -1;

    protected override void OnCreate() => hideButton?.OnClick.AddListener(ToggleCounter);

    protected override void OnEnable() => ShowCounter(TrainingResults.CounterShown);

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
    static bool IsPlaying() => Time.TimeScale >= 1f && GameManager.instance is not { IsScreenOpen: true };

    void ShowCounter(bool shown)
    {
        if (panel.IsAlive())
            panel!.SetActive(shown);
        if (hideLabel is not null)
            hideLabel.Content = shown ? "Hide" : "Score";
    }

    void Show(RunCounter run)
    {
        if (figures is not null && (run.Shots != _shownShots || run.Hits != _shownHits))
        {
            _shownShots = run.Shots;
            _shownHits = run.Hits;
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
        var texts = new string[(int)Scenarios.ScenarioLimits.MaxSeconds + 1];
        for (var s = 0; s < texts.Length; s++)
            texts[s] = string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00} left");
        return texts;
    }
}
