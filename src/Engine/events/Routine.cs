using System.Collections;

namespace TouchRange.Engine;

/// <summary>
/// A running routine: an iterator that a component started and that the loop resumes after the update phase.
/// It may yield <c>null</c> (next frame), <see cref="Wait.Seconds"/> (game time), <see cref="Wait.RealSeconds"/>
/// (unscaled time), another <see cref="IEnumerator"/> (run nested, first step at once) or a <see cref="Routine"/>
/// (wait until it finishes).
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    double _resumeAtGameTime = double.NegativeInfinity;
    double _resumeAtRealTime = double.NegativeInfinity;
    Routine? _waitingFor;
    int _steppedFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>False once the routine ran to its end, was stopped, or its owner's object became inactive.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool IsDue =>
        IsRunning
        && _steppedFrame != Time.FrameCount
        && Time.GameTimeExact >= _resumeAtGameTime
        && Time.UnscaledTimeExact >= _resumeAtRealTime
        && (_waitingFor is null || !_waitingFor.IsRunning);

    internal void Finish()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        _waitingFor = null;
    }

    /// <summary>
    /// A NaN wait (a length computed from bad data) would never compare as elapsed and hang the routine without a
    /// word: it waits one frame instead, with a warning. An infinite wait is taken as asked.
    /// </summary>
    double WaitLength(float seconds)
    {
        if (!float.IsNaN(seconds))
            return seconds;
        Log.Warning($"{Owner.DescribeForLog()} routine waits NaN seconds; it resumes next frame.");
        return 0d;
    }

    /// <summary>Runs steps until the routine yields something to wait for, ends, or throws.</summary>
    internal void Advance()
    {
        // A step taken in this frame (the first one inside StartRoutine included) waits for the next frame.
        _steppedFrame = Time.FrameCount;
        _resumeAtGameTime = double.NegativeInfinity;
        _resumeAtRealTime = double.NegativeInfinity;
        _waitingFor = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{Owner.DescribeForLog()} routine");
                Finish();
                Owner.ForgetRoutine(this);
                return;
            }
            if (!IsRunning)
                return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds wait:
                    _resumeAtGameTime = Time.GameTimeExact + WaitLength(wait.Seconds);
                    return;
                case WaitRealSeconds wait:
                    _resumeAtRealTime = Time.UnscaledTimeExact + WaitLength(wait.Seconds);
                    return;
                case Routine other:
                    _waitingFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        if (IsRunning)
        {
            Finish();
            Owner.ForgetRoutine(this);
        }
    }
}
