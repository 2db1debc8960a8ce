using System.Numerics;

namespace Skyhop.Engine.Animation;

/// <summary>Which local value of a transform a curve drives.</summary>
public enum ClipProperty
{
    LocalPosition,
    /// <summary>Local Euler angles in degrees, interpolated per component, so that keys 0 → 360 make a full turn.</summary>
    LocalEulerAngles,
    LocalScale,
}

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>A smooth curve through the keys (Catmull-Rom tangents, flat at the ends).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A value at a time of a clip, in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>A call at a time of a clip: a public operation without arguments, by name, on the behaviours of the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);

/// <summary>Keys of one property of one transform, found by <see cref="Path"/> from the animator's object.</summary>
public sealed class ClipCurve
{
    private readonly Keyframe[] _keys;

    internal ClipCurve(string path, ClipProperty property, CurveInterpolation interpolation, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _keys = keys;
    }

    /// <summary>"" for the animator's own object; a child's name (searched among all descendants); or names joined by '/' from child to child.</summary>
    public string Path { get; }

    public ClipProperty Property { get; }
    public CurveInterpolation Interpolation { get; }

    /// <summary>Keys sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public Vector3 Evaluate(float time)
    {
        int segment = 0;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// As <see cref="Evaluate(float)"/>, searching the keys from <paramref name="segment"/> (the segment
    /// found last time) and leaving there the one found: a clip played forward finds its keys in a step.
    /// </summary>
    internal Vector3 Evaluate(float time, ref int segment)
    {
        Keyframe[] keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // The segment is the first whose end is not before the time; every earlier one ends before the
        // start key of a segment that starts before the time, so the search may begin there.
        int i = segment;
        if ((uint)i >= (uint)last || keys[i].Time >= time) i = 0;
        while (keys[i + 1].Time < time) i++;
        segment = i;
        Keyframe a = keys[i];
        Keyframe b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Smooth:
                // Tangents from the neighbours, scaled to this segment's length (non-uniform Catmull-Rom).
                Vector3 m0 = i > 0 ? Slope(keys[i - 1], b) * span : Vector3.Zero;
                Vector3 m1 = i + 2 <= last ? Slope(a, keys[i + 2]) * span : Vector3.Zero;
                float t2 = t * t;
                float t3 = t2 * t;
                return (2f * t3 - 3f * t2 + 1f) * a.Value + (t3 - 2f * t2 + t) * m0
                    + (-2f * t3 + 3f * t2) * b.Value + (t3 - t2) * m1;
            default:
                return Vector3.Lerp(a.Value, b.Value, t);
        }
    }

    private static Vector3 Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt <= 0f ? Vector3.Zero : (b.Value - a.Value) / dt;
    }
}

/// <summary>
/// Keyframe curves of local position, Euler angles and scale for an object and its named descendants,
/// with events at given times. Clips are data: build them once and share them between animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;
    private float _latest = MinLength;

    public AnimationClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Length in seconds: as set, else the time of the latest key or event (at least a short minimum).</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            return _latest;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, MinLength);
            _length = value;
        }
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal const float MinLength = 1f / 1000f;

    /// <summary>Adds a curve; keys are sorted by time. A second curve for the same path and property replaces the first.</summary>
    public AnimationClip AddCurve(string path, ClipProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"clip '{Name}': a curve needs at least one key", nameof(keys));
        Keyframe[] sorted = [.. keys];
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        if (sorted[0].Time < 0f) throw new ArgumentException($"clip '{Name}': key times must not be negative", nameof(keys));
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new ClipCurve(path, property, interpolation, sorted));
        FindLatest();
        return this;
    }

    /// <summary>Adds a linear curve.</summary>
    public AnimationClip AddCurve(string path, ClipProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, CurveInterpolation.Linear, keys);

    /// <summary>Adds an event that calls <paramref name="functionName"/> when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (time < 0f) throw new ArgumentOutOfRangeException(nameof(time), $"clip '{Name}': event times must not be negative");
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, functionName));
        FindLatest();
        return this;
    }

    // Kept rather than found at each read: animators read the length several times a frame.
    private void FindLatest()
    {
        float max = MinLength;
        foreach (ClipCurve c in _curves) max = MathF.Max(max, c.Keys[^1].Time);
        foreach (AnimationEvent e in _events) max = MathF.Max(max, e.Time);
        _latest = max;
    }
}
