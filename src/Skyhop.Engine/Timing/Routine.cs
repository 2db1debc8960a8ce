using System.Collections;

namespace Skyhop.Engine;

/// <summary>A running timed routine. A routine may yield another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Top = steps;
    }

    // Spare bookkeeping for reusable steps, armed when taken.
    internal Routine()
    {
        Owner = null!;
        Top = null!;
        IsDone = true;
    }

    internal Behaviour Owner { get; private set; }
    internal IEnumerator Top { get; set; }
    internal Stack<IEnumerator>? Nested { get; set; }
    internal long YieldFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }

    /// <summary>Reusable steps this routine runs; its bookkeeping then goes back to the runner's pool when it ends.</summary>
    internal RoutineSteps? Reusable { get; set; }

    public bool IsDone { get; private set; }

    internal void Finish()
    {
        IsDone = true;
        if (Reusable is not null) Reusable.IsRunning = false;
    }

    internal void Rearm(Behaviour owner, RoutineSteps steps)
    {
        Owner = owner;
        Top = steps;
        Reusable = steps;
        Nested?.Clear();
        YieldFrame = 0;
        ResumeAt = 0;
        Condition = null;
        Awaited = null;
        IsDone = false;
    }
}

/// <summary>Runs the scene's timed routines in the order they were started.</summary>
public sealed class RoutineRunner
{
    // A second wait ends on the first frame whose clock has reached its end; the slack absorbs the
    // rounding of summed frame times (135 frames of 1/60 s must reach 2.25 s).
    private const double WaitSlack = 1e-7;

    // Room for a level's routines from the start, so that starting and ending them does not grow these.
    private readonly List<Routine> _routines = new(256);
    private readonly Stack<Routine> _free = new(256);

    // Bookkeeping made at load for this many reusable routines running at once, so that the first
    // moments a level runs more of them than ever before do not allocate it.
    private const int SpareRoutines = 64;
    private readonly GameClock _clock;

    internal RoutineRunner(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (owner.Object.Scene is null || !owner.Object.ActiveInHierarchy)
        {
            // A switched-off object runs nothing, as its routines would stop at once anyway.
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts reusable steps; no handle escapes, so the bookkeeping is recycled when the routine ends.</summary>
    internal void Start(Behaviour owner, RoutineSteps steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner.Object.Scene is null || !owner.Object.ActiveInHierarchy) return;
        RoutineSteps run = steps.ForRun();
        Routine routine = _free.Count > 0 ? _free.Pop() : new Routine(owner, run);
        routine.Rearm(owner, run);
        run.BeginRun();
        _routines.Add(routine);
        Advance(routine);
    }

    /// <summary>The scene has loaded: spare bookkeeping for the reusable routines of play.</summary>
    internal void LoadFinished()
    {
        while (_free.Count < SpareRoutines) _free.Push(new Routine());
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner) r.Finish();
        }
    }

    /// <summary>Resumes every routine whose wait has ended; routines started during this pass wait for the next frame.</summary>
    internal void ResumeAll()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsDone || r.YieldFrame >= _clock.FrameCount) continue;
            if (r.Awaited is { IsDone: false }) continue;
            if (r.Condition is not null && !r.Condition()) continue;
            if (_clock.TimeExact + WaitSlack < r.ResumeAt) continue;
            Advance(r);
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (Routine r in _routines) r.Finish();
        _routines.Clear();
        _free.Clear();
    }

    // Drops the routines that ended, keeping the order of the others; reusable ones go back to the pool.
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsDone)
            {
                _routines[kept++] = r;
                continue;
            }
            if (r.Reusable is not null)
            {
                r.Reusable = null;
                r.Top = null!;
                _free.Push(r);
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Advance(Routine r)
    {
        r.Condition = null;
        r.Awaited = null;
        r.ResumeAt = 0;
        while (true)
        {
            if (r.IsDone) return;
            if (!r.Top.MoveNext())
            {
                if (r.Nested is { Count: > 0 })
                {
                    r.Top = r.Nested.Pop();
                    continue;
                }
                r.Finish();
                return;
            }
            object? current = r.Top.Current;
            switch (current)
            {
                case IEnumerator inner:
                    (r.Nested ??= new Stack<IEnumerator>()).Push(r.Top);
                    r.Top = inner;
                    continue;
                case WaitSeconds w:
                    r.ResumeAt = _clock.TimeExact + w.Seconds;
                    break;
                case WaitUntil u:
                    r.Condition = u.Condition;
                    break;
                case Routine other:
                    r.Awaited = other;
                    break;
            }
            r.YieldFrame = _clock.FrameCount;
            return;
        }
    }
}
