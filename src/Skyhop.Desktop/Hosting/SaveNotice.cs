namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Lines the player must see once: progress or settings that cannot be saved. Any thread may raise
/// one; the window shows each for a few seconds in turn, and the log has them all.
/// </summary>
internal sealed class SaveNotice
{
    public const double ShowSeconds = 8;

    private readonly Lock _gate = new();
    private readonly Queue<string> _waiting = new();
    private readonly HashSet<string> _raised = new(StringComparer.Ordinal);
    private string? _current;
    private double _shownAt;

    /// <summary>Queues <paramref name="text"/> to be shown once; the same text again is not shown again.</summary>
    public void Raise(string text)
    {
        lock (_gate)
        {
            if (_raised.Add(text)) _waiting.Enqueue(text);
        }
    }

    /// <summary>What to show at <paramref name="now"/> seconds, or null.</summary>
    public string? Current(double now)
    {
        lock (_gate)
        {
            if (_current is not null && now - _shownAt < ShowSeconds) return _current;
            _current = _waiting.TryDequeue(out string? next) ? next : null;
            _shownAt = now;
            return _current;
        }
    }
}
