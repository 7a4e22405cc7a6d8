/*
 * Eases one transform's scale between two values. Tweens.ScaleTo creates the tween, then
 * Tweens.Run calls Advance each run and drops it from the list once IsActive is false, through
 * completion, Kill or a dead target.
 */
using System.Numerics;

namespace TouchRange.Engine;

/// <summary>A running tween of one transform's local scale; advanced in game time after routines.</summary>
public sealed class Tween
{
    internal Tween(Transform target, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
    }

    public Transform Target { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public float Elapsed { get; private set; }

    /// <summary>False once complete or killed.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Raised when the tween reaches its end (not when killed).</summary>
    public event Action? Completed;

    internal void Advance(float seconds)
    {
        if (!IsActive)
            return;
        // A dead target ends the tween without raising Completed.
        if (!Target.IsAlive())
        {
            IsActive = false;
            return;
        }
        Elapsed += seconds;
        // A zero or negative duration jumps to the end on the first advance, avoiding a division
        // by zero.
        var t = Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);
        Target.LocalScale = Vector3.Lerp(From, To, Evaluate(Ease, t));
        if (t >= 1f)
        {
            // Cleared before the handlers run, so one that throws cannot make the tween complete
            // again next time.
            IsActive = false;
            try
            {
                Completed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween of '{Target.Name}' completion");
            }
        }
    }

    /// <summary>
    /// OutBack passes 1 on the way: t = 0.5 gives about 1.09, and Vector3.Lerp does not clamp, so
    /// the scale overshoots To before settling.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
