/*
 * Copies the counter's words from the language table into the RunTracker beside it, on each enable
 * and each language change while enabled, then has it rewrite.
 */
using TouchRange.Engine;
using TouchRange.Game.Lang;
using TouchRange.Game.Results;

namespace TouchRange.Game.UI;

/// <summary>Gives the in-run counter its words in the player's language, again whenever the language changes.</summary>
[RequireComponent(typeof(RunTracker))]
public sealed class RunCounterWords : Component
{
    protected override void OnEnable()
    {
        Strings.Changed += Apply;
        // Catches up on a language changed while this was disabled and not subscribed.
        Apply();
    }

    /// <summary>
    /// Strings.Changed is static and would otherwise keep calling this component.
    /// </summary>
    protected override void OnDisable() => Strings.Changed -= Apply;

    void Apply()
    {
        if (GetComponent<RunTracker>() is not { } tracker)
            return;
        tracker.figuresFormat = Strings.Get("hud.figures");
        tracker.clockFormat = Strings.Get("hud.left");
        tracker.freePlayText = Strings.Get("levels.free");
        tracker.hideText = Strings.Get("hud.hide");
        tracker.showText = Strings.Get("hud.show");
        tracker.percentClose = Strings.PercentClose;
        // Last, once every word is in place.
        tracker.Rewrite();
    }
}
