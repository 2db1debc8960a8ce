using System.Collections;

namespace Skyhop.Engine;

/// <summary>
/// The steps of a timed routine written as an object that a behaviour keeps and starts again, for
/// routines that restart every few seconds for the whole level (a trap's movements). Started with
/// <see cref="Behaviour.StartRoutine(RoutineSteps)"/>, it runs exactly like an iterator routine, but
/// neither the steps nor the runner's bookkeeping are allocated anew, so steady play stays free of
/// garbage. Started again before it has ended, a copy runs beside the first run, as a second iterator
/// would; copies that have ended are kept and run again, so overlapping restarts stop allocating too.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    // The steps' own wait, made with them (a behaviour makes its steps before play), set to each length in turn.
    private WaitSeconds _wait = new(0f);
    // Copies made for overlapping runs; only the steps a behaviour keeps hold any.
    private List<RoutineSteps>? _copies;

    /// <summary>What the last step waits for: null (one frame), a <see cref="WaitSeconds"/>, ….</summary>
    public object? Current { get; protected set; }

    /// <summary>True from the start until the routine has ended or was stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Resets the steps' own state before each run; the first <see cref="MoveNext"/> follows at once.</summary>
    protected abstract void Begin();

    /// <summary>Runs up to the next wait (set <see cref="Current"/>) and returns true, or returns false at the end.</summary>
    public abstract bool MoveNext();

    void IEnumerator.Reset() => throw new NotSupportedException("routine steps restart through Behaviour.StartRoutine");

    /// <summary>
    /// A wait of <paramref name="seconds"/>: one wait of these steps' own, set to each new length. The
    /// runner reads the length as the step yields, so a track's or a field's new length (a wait never
    /// seen before in this run of the game) allocates nothing.
    /// </summary>
    protected WaitSeconds Seconds(float seconds)
    {
        _wait.Seconds = seconds;
        return _wait;
    }

    internal void BeginRun()
    {
        IsRunning = true;
        Begin();
    }

    internal RoutineSteps ForRun()
    {
        if (!IsRunning) return this;
        if (_copies is not null)
        {
            foreach (RoutineSteps idle in _copies)
            {
                if (!idle.IsRunning) return idle;
            }
        }
        var copy = (RoutineSteps)MemberwiseClone();
        copy.IsRunning = false;
        copy._copies = null;
        copy._wait = new WaitSeconds(0f);
        (_copies ??= new List<RoutineSteps>(2)).Add(copy);
        return copy;
    }
}
