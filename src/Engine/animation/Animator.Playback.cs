/*
 * Runs one frame of an animator: Advance moves each layer's normalised time with Step, has
 * FireEvents call the clip events crossed, lets TakeTransition switch the state, and finally has
 * Pose write the blended result to the parts. Layers are handled in index order and share the
 * parameter values, so a trigger consumed by one layer reads as unset for the layers after it.
 * Pose keeps one running sum per channel (one property of one part), which Accumulate fills from
 * the clips and which is then merged layer by layer into the output arrays. Bind must have
 * succeeded first, since it sizes these arrays and the weight buffer.
 */
using System.Numerics;

namespace TouchRange.Engine;

public sealed partial class Animator
{
    /// <summary>Loop passes whose events are called in one frame at most; past that a frame is far too long for its clip anyway.</summary>
    const int MaxPassesPerFrame = 1000;

    [NonSerialized] internal int _systemSlot = -1;

    /// <summary>The animator phase for this animator: times, events, transitions, pose (see the class summary).</summary>
    internal void Advance(float seconds)
    {
        if (!Bind())
            return;
        for (var li = 0; li < _layers.Length; li++)
        {
            if (_layers[li].State is not { } state)
                continue;
            var from = _layers[li].Time;
            if (_layers[li].Entered)
            {
                // The start time's events are called here because every later step leaves out its
                // own starting point; without this an event at time 0 of a fresh state would be
                // missed.
                _layers[li].Entered = false;
                FireEvents(state, from, from, inclusiveStart: true);
            }
            else
            {
                var to = Step(state, from, seconds);
                // Stored before the events run: a handler may call Play, which writes this layer's
                // time and must not be overwritten afterwards.
                _layers[li].Time = to;
                FireEvents(state, from, to, inclusiveStart: false);
            }
            // A handler may have disabled the animator; the remaining layers and the pose are then
            // skipped.
            if (!IsActiveAndEnabled)
                return;
            // An event may have played another state; transitions start from whatever is current now.
            if (_layers[li].State is { } current && !_layers[li].Entered && TakeTransition(li, current) is { } next)
            {
                // Take leaves Entered false, so the next phase already advances from the offset;
                // events exactly at the offset have to be called now.
                var offset = _layers[li].Time;
                FireEvents(next, offset, offset, inclusiveStart: true);
                if (!IsActiveAndEnabled)
                    return;
            }
        }
        Pose();
    }

    /// <summary>
    /// Returns the new normalised time. With a 2 s clip at speed 1, a 0.5 s frame moves 0.25 to
    /// 0.5. Looping time grows past 1 (or below 0 when reversed) so that whole passes stay
    /// countable.
    /// </summary>
    float Step(AnimatorState state, float from, float seconds)
    {
        var length = MotionLength(state);
        var looping = state.Motion?.IsLooping ?? false;
        var speed = EffectiveSpeed(state);
        float to;
        // A motion without length cannot be divided by; a non-looping one jumps straight to its
        // end (its start at negative speed), so transitions waiting for an exit time up to 1 can
        // be taken.
        if (length <= 0f)
            to = speed == 0f ? from : (looping ? from : (speed > 0f ? 1f : 0f));
        else
            to = from + seconds * speed / length;
        // A finished state rests at 1 (or 0 in reverse); from then on start and end of the step
        // are equal, so no event is crossed again.
        if (!looping)
            to = Math.Clamp(to, 0f, 1f);
        return float.IsFinite(to) ? to : from;
    }

    /// <summary>
    /// Product of the state's speed, the animator's speed and, if the state has one, its speed
    /// parameter; a negative result plays backwards.
    /// </summary>
    float EffectiveSpeed(AnimatorState state)
    {
        var speed = state.Speed * _speed;
        if (state.SpeedParameterIndex >= 0)
            speed *= _values[state.SpeedParameterIndex];
        return speed;
    }

    /// <summary>
    /// A blend tree's length is the weighted sum of its clips' lengths and shifts with its
    /// parameters: weights 0.25 and 0.75 on clips of 1 s and 2 s give 1.75 s.
    /// </summary>
    float MotionLength(AnimatorState state)
    {
        switch (state.Motion)
        {
            case AnimationClip clip:
                return clip.Length;
            case BlendTree tree when tree.Children.Count > 0:
                var weights = TreeWeights(state, tree);
                var length = 0f;
                for (var i = 0; i < tree.Children.Count; i++)
                    length += weights[i] * tree.Children[i].Clip.Length;
                return length;
            default:
                return 0f;
        }
    }

    /// <summary>
    /// The span is a view of the one shared weight buffer, so the next call overwrites it; finish
    /// reading it before anything that may compute weights again, such as an event handler. Bind
    /// sizes the buffer for the widest motion.
    /// </summary>
    Span<float> TreeWeights(AnimatorState state, BlendTree tree)
    {
        var weights = _weights.AsSpan(0, tree.Children.Count);
        var x = state.ParameterXIndex >= 0 ? _values[state.ParameterXIndex] : 0f;
        var y = state.ParameterYIndex >= 0 ? _values[state.ParameterYIndex] : 0f;
        tree.ComputeWeights(x, y, weights);
        return weights;
    }

    /// <summary>Takes the first transition that may be taken now; returns the state it entered, or null.</summary>
    AnimatorState? TakeTransition(int layer, AnimatorState current)
    {
        var definition = _bound!.Layers[layer];
        var time = _layers[layer].Time;
        // Indexed loops: a foreach over these read-only lists would box an enumerator every frame.
        var anyState = definition.AnyStateTransitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // Without this skip, a condition that stays true would restart the destination in
            // every phase.
            if (!transition.CanTransitionToSelf && ReferenceEquals(transition.Destination, current))
                continue;
            if (Holds(transition, time))
                return Take(layer, transition);
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (Holds(transition, time))
                return Take(layer, transition);
        }
        return null;
    }

    bool Holds(AnimatorStateTransition transition, float time)
    {
        // Time counts loops, so an exit time of 0.75 holds back only the first pass; at 1.2 it is
        // already satisfied.
        if (transition.HasExitTime && time < transition.ExitTime)
            return false;
        // A transition with neither exit time nor conditions is never taken.
        if (!transition.HasExitTime && transition.Conditions.Count == 0)
            return false;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            // A negative index marks a condition without a parameter and blocks the transition;
            // Take relies on this when it indexes the parameters unchecked.
            if (condition.ParameterIndex < 0)
                return false;
            var value = _values[condition.ParameterIndex];
            var met = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                _ => value < condition.Threshold,
            };
            if (!met)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Call only after Holds returned true. Resets every trigger among the conditions, then puts
    /// the layer in the destination state at the transition's offset.
    /// </summary>
    AnimatorState Take(int layer, AnimatorStateTransition transition)
    {
        var parameters = _bound!.Parameters;
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (parameters[condition.ParameterIndex].Type == AnimatorControllerParameterType.Trigger)
                _values[condition.ParameterIndex] = 0f;
        }
        ref var runtime = ref _layers[layer];
        runtime.State = transition.Destination;
        runtime.Time = transition.Offset;
        runtime.Entered = false;
        return transition.Destination;
    }

    /// <summary>
    /// Calls the events the state's time crossed from <paramref name="from"/> to <paramref name="to"/> (normalised,
    /// loops counted), in time order; a loop pass crossed several times calls them again each pass. For a blend
    /// tree only the heaviest clip's events are called, so a walk blended from four directions steps once.
    /// </summary>
    void FireEvents(AnimatorState state, float from, float to, bool inclusiveStart)
    {
        if (state.Motion is null || state.EventMaps.Length == 0)
            return;
        var clipIndex = 0;
        if (state.Motion is BlendTree tree)
        {
            if (tree.Children.Count == 0)
                return;
            var weights = TreeWeights(state, tree);
            for (var i = 1; i < weights.Length; i++)
            {
                // Strictly greater, so on equal weights the earlier child keeps the events.
                if (weights[i] > weights[clipIndex])
                    clipIndex = i;
            }
        }
        var clip = state.Motion.GetClip(clipIndex);
        var events = clip.Events;
        if (events.Count == 0)
            return;
        var map = state.EventMaps[clipIndex];
        var length = clip.Length;
        var looping = state.Motion.IsLooping;
        var forward = to >= from;
        var low = forward ? from : to;
        var high = forward ? to : from;
        // Going from 0.9 to 2.1 checks passes 0, 1 and 2: an event a quarter into the clip lies at
        // 0.25, 1.25 and 2.25, and only 1.25 is crossed.
        var firstPass = looping ? (int)MathF.Floor(low) : 0;
        var lastPass = looping ? (int)MathF.Floor(high) : 0;
        if (lastPass - firstPass > MaxPassesPerFrame)
            firstPass = lastPass - MaxPassesPerFrame;
        for (var step = 0; step <= lastPass - firstPass; step++)
        {
            var pass = forward ? firstPass + step : lastPass - step;
            for (var k = 0; k < events.Count; k++)
            {
                var e = forward ? k : events.Count - 1 - k;
                var at = pass + (length > 0f ? events[e].Time / length : 0f);
                bool crossed;
                // Steps exclude their start and include their end, so an event at 0.5 is called by
                // the step from 0.4 to 0.5 and not again by the one from 0.5 to 0.6.
                if (inclusiveStart)
                    crossed = at == from;
                else if (forward)
                    crossed = at > from && at <= to;
                else
                    crossed = at < from && at >= to;
                if (!crossed)
                    continue;
                Call(map[e], events[e].StringParameter);
                // Only disabling stops the loop; if a handler plays another state, the remaining
                // crossed events of this one are still called.
                if (!IsActiveAndEnabled)
                    return;
            }
        }
    }

    /// <summary>
    /// Each receiver has its own try block, so one that throws is logged and neither the other
    /// receivers nor the rest of the phase is lost.
    /// </summary>
    void Call(int function, string text)
    {
        var receivers = Receivers(function);
        foreach (var call in receivers.Plain)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{DescribeForLog()} clip event {_bound!.Function(function)}");
            }
        }
        foreach (var call in receivers.WithText)
        {
            try
            {
                call(text);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{DescribeForLog()} clip event {_bound!.Function(function)}");
            }
        }
    }

    /// <summary>Writes the pose of every layer's current state into the animated parts.</summary>
    void Pose()
    {
        var channels = _targets.Length;
        if (channels == 0)
            return;
        for (var li = 0; li < _layers.Length; li++)
        {
            // The sums are reused by each layer, so they must be emptied before the next one
            // accumulates.
            Array.Clear(_accW);
            Array.Clear(_accV);
            Array.Clear(_accQ);
            if (_layers[li].State is { Motion: { } motion } state)
                Accumulate(state, motion, _layers[li].Time);
            if (li == 0)
            {
                for (var c = 0; c < channels; c++)
                {
                    // Defaults fill whatever weight the base layer leaves open: a channel covered
                    // by 0.6 gets 0.4 of its default. This also gives every output a value before
                    // later layers blend onto it.
                    var rest = 1f - _accW[c];
                    if (rest > 1e-6f)
                    {
                        _accV[c] += _defaultV[c] * rest;
                        _accQ[c] = AddAligned(_accQ[c], _defaultQ[c], rest);
                    }
                    _outV[c] = _accV[c];
                    _outQ[c] = QuaternionUtil.NormalizeSafe(_accQ[c]);
                }
                continue;
            }
            var weight = _layers[li].Weight;
            for (var c = 0; c < channels; c++)
            {
                var w = _accW[c];
                // A channel this layer does not animate keeps the result of the layers below, and
                // the division by w stays away from zero.
                if (w <= 1e-6f)
                    continue;
                // Partial coverage weakens the override: layer weight 0.5 with a channel covered
                // by 0.4 moves it 0.2 of the way towards this layer's average.
                var share = weight * MathF.Min(w, 1f);
                _outV[c] = Vector3.Lerp(_outV[c], _accV[c] / w, share);
                _outQ[c] = Quaternion.Slerp(_outQ[c], QuaternionUtil.NormalizeSafe(_accQ[c]), share);
            }
        }
        var definition = _bound!;
        for (var c = 0; c < channels; c++)
        {
            // Bind leaves null where a path found no part, and parts may be destroyed after
            // binding.
            if (_targets[c] is not { IsDestroyed: false } target)
                continue;
            switch (definition.Channel(c).Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = _outV[c]; break;
                case AnimatedProperty.LocalScale: target.LocalScale = _outV[c]; break;
                default: target.LocalRotation = _outQ[c]; break;
            }
        }
    }

    void Accumulate(AnimatorState state, Motion motion, float normalizedTime)
    {
        var looping = motion.IsLooping;
        // Looping time keeps its fraction, also in reverse: 2.3 gives 0.3 and -0.25 gives 0.75.
        // Other motions are clamped, because Play accepts any finite time.
        var phase = looping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        if (motion is AnimationClip clip)
        {
            AccumulateClip(clip, state.ChannelMaps[0], phase * clip.Length, 1f);
            return;
        }
        var tree = (BlendTree)motion;
        if (tree.Children.Count == 0)
            return;
        var weights = TreeWeights(state, tree);
        for (var i = 0; i < tree.Children.Count; i++)
        {
            if (weights[i] <= 1e-6f)
                continue;
            var child = tree.Children[i].Clip;
            // All children are sampled at the same phase, so clips of different lengths stay in
            // step: phase 0.5 is 0.5 s into a 1 s clip and 1 s into a 2 s clip.
            AccumulateClip(child, state.ChannelMaps[i], phase * child.Length, weights[i]);
        }
    }

    /// <summary>
    /// Adds the clip's tracks to the sums; map gives the channel for each track index. The summed
    /// weight later tells Pose how much of a channel was covered.
    /// </summary>
    void AccumulateClip(AnimationClip clip, int[] map, float seconds, float weight)
    {
        var tracks = clip.Tracks;
        for (var t = 0; t < tracks.Count; t++)
        {
            var c = map[t];
            var track = tracks[t];
            var value = track.Sample(seconds);
            if (track.Property == AnimatedProperty.LocalRotation)
                _accQ[c] = AddAligned(_accQ[c], QuaternionUtil.Euler(value), weight);
            else
                _accV[c] += value * weight;
            _accW[c] += weight;
        }
    }

    /// <summary>Adds a weighted rotation on the same side of the sphere as the sum so far, so that q and −q do not cancel.</summary>
    static Quaternion AddAligned(Quaternion sum, Quaternion q, float weight)
    {
        // q and its negation are the same rotation. An empty sum gives a dot product of 0, so the
        // first rotation goes in unchanged and sets the side for the rest.
        if (Quaternion.Dot(sum, q) < 0f)
            q = Quaternion.Negate(q);
        return sum + q * weight;
    }
}
