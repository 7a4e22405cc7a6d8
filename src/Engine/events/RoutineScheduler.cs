namespace TouchRange.Engine;

/// <summary>Resumes due routines once per frame, after the update phase, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public void Add(Routine routine) => _routines.Add(routine);

    /// <summary>Routines started during this pass take their next step in the next frame (their first ran at once).</summary>
    public void Run()
    {
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = _routines[i];
            if (routine.IsDue)
                routine.Advance();
        }
    }

    public void Compact() => _routines.RemoveAll(static r => !r.IsRunning);

    public void Clear() => _routines.Clear();
}
