using System.Collections;

namespace Skyhop.Engine;

/// <summary>A running timed routine. A routine may yield another routine to wait until it ends.</summary>
public sealed class Routine
{
    /// <summary>What a step method of <see cref="Behaviour.StartSteps"/> returns to end its routine.</summary>
    public static readonly object End = new();

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Top = steps;
    }

    internal Behaviour Owner { get; private set; }

    /// <summary>For a routine of <see cref="Behaviour.StartSteps"/>: the step method's driver, kept for the routine's next use.</summary>
    internal StepDriver? Driver { get; private set; }

    /// <summary>Readies a pooled routine (or a new one) to run a step method for <paramref name="owner"/>.</summary>
    internal static Routine ForSteps(Routine? pooled, Behaviour owner, Func<int, object?> steps)
    {
        Routine r = pooled ?? new Routine(owner, null!);
        r.Driver ??= new StepDriver();
        r.Driver.Begin(steps);
        r.Owner = owner;
        r.Top = r.Driver;
        r.Nested?.Clear();
        r.YieldFrame = 0;
        r.ResumeAt = 0;
        r.Condition = null;
        r.Awaited = null;
        r.IsDone = false;
        return r;
    }
    internal IEnumerator Top { get; set; }
    internal Stack<IEnumerator>? Nested { get; set; }
    internal long YieldFrame { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? Awaited { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Runs a step method as an enumerator: each <see cref="MoveNext"/> calls it with the next step number.</summary>
    internal sealed class StepDriver : IEnumerator
    {
        private Func<int, object?>? _steps;
        private int _next;

        public object? Current { get; private set; }

        public void Begin(Func<int, object?> steps)
        {
            _steps = steps;
            _next = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            object? wait = _steps!(_next++);
            if (ReferenceEquals(wait, End))
            {
                // Let go of the behaviour, so that a routine in the pool keeps nothing alive.
                _steps = null;
                Current = null;
                return false;
            }
            Current = wait;
            return true;
        }

        public void Reset() => _next = 0;
    }
}

/// <summary>Runs the scene's timed routines in the order they were started.</summary>
public sealed class RoutineRunner
{
    // A second wait ends on the first frame whose clock has reached its end; the slack absorbs the
    // rounding of summed frame times (135 frames of 1/60 s must reach 2.25 s).
    private const double WaitSlack = 1e-7;

    private readonly List<Routine> _routines = [];
    private readonly Stack<Routine> _pool = new();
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
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a step method on a routine of the pool; no handle leaves the runner, so the routine can be reused once done.</summary>
    internal void StartSteps(Behaviour owner, Func<int, object?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner.Object.Scene is null || !owner.Object.ActiveInHierarchy) return;
        Routine routine = Routine.ForSteps(_pool.Count > 0 ? _pool.Pop() : null, owner, steps);
        _routines.Add(routine);
        Advance(routine);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner) r.IsDone = true;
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
        RemoveDone();
    }

    internal void Clear()
    {
        foreach (Routine r in _routines) r.IsDone = true;
        RemoveDone();
    }

    private void RemoveDone()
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
            if (r.Driver is not null)
            {
                r.Driver.Begin(static _ => Routine.End);
                _pool.Push(r);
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
                r.IsDone = true;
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
