using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// A light that glides to and fro inside a loading bar, so the player sees the game is busy even though the bar's
/// value is only set when the load starts. Runs on real time: loading happens whatever the time scale is.
/// </summary>
public sealed class LoadingSweep : Component
{
    /// <summary>Seconds for one pass from one end to the other.</summary>
    public float passSeconds = 0.9f;

    [NonSerialized] float _elapsed;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void OnUpdate()
    {
        if (Transform is not UIRect rect || rect.Parent is not UIRect track)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        var span = MathF.Max(0f, track.Size.X - rect.Size.X);
        var t = MathUtil.SmoothStep(0f, 1f, MathUtil.PingPong(_elapsed / MathF.Max(passSeconds, 0.05f), 1f));
        rect.AnchoredPosition = new Vector2((t - 0.5f) * span, rect.AnchoredPosition.Y);
    }
}
