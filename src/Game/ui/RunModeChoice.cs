using TouchRange.Engine;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>The level choice's two ways to play: free, for as long as the player likes, or the 60 s challenge, scored at its end.</summary>
public sealed class RunModeChoice : Component
{
    public Button? freePlay;
    public Button? challenge;
    public Color chosenColour = new(0.98f, 0.62f, 0.16f);
    public Color idleColour = new(0.22f, 0.27f, 0.36f);

    protected override void OnCreate()
    {
        freePlay?.OnClick.AddListener(() => Choose(RunMode.Free));
        challenge?.OnClick.AddListener(() => Choose(RunMode.Challenge));
    }

    protected override void OnEnable() => Show();

    public void Choose(RunMode mode)
    {
        TrainingResults.ChosenMode = mode;
        Show();
    }

    void Show()
    {
        if (freePlay?.TargetGraphic is { } free)
            free.Color = TrainingResults.NextMode == RunMode.Free ? chosenColour : idleColour;
        if (challenge?.TargetGraphic is { } timed)
            timed.Color = TrainingResults.NextMode == RunMode.Challenge ? chosenColour : idleColour;
    }
}
