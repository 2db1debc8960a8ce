using System.Diagnostics;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Fades out what would hide the player: objects that come between the camera and the player the
/// follow camera looks at, and objects nearer the camera than about a metre. Each shape fits its
/// unit cube (a custom mesh its own bounds), so the test is against that box in the object's own
/// space. The fade eases in and out over a fifth of a second, so that a coin passing the lens does
/// not blink.
/// </summary>
internal sealed class OcclusionFade
{
    /// <summary>Objects closer to the camera than this fade.</summary>
    public const float NearDistance = 1f;

    /// <summary>The opacity an object fades to.</summary>
    public const float FadedAlpha = 0.2f;

    private const float FadeSeconds = 0.2f;
    // The line to the player stops short of it, so that what the player stands in or holds stays.
    private const float TargetClearance = 0.6f;

    private readonly Dictionary<MeshRenderer, (float Alpha, int Frame)> _faded = [];
    private readonly List<MeshRenderer> _stale = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private int _frame;
    private Vector3 _eye;
    private Vector3 _target;
    private Transform? _targetRoot;
    private float _step;
    // The line of sight of this frame, from the eye to short of the player: found once, tested against every object.
    private Vector3 _sightEnd;
    private bool _hasSight;

    /// <summary>Starts a drawn frame: where the camera is and whom it follows.</summary>
    public void Begin(Scene scene, Vector3 eye)
    {
        ArgumentNullException.ThrowIfNull(scene);
        double now = _clock.Elapsed.TotalSeconds;
        Begin(scene, eye, (float)Math.Min(now - _last, 0.25));
        _last = now;
    }

    /// <summary>Starts a frame <paramref name="seconds"/> after the last one (tests step it themselves).</summary>
    public void Begin(Scene scene, Vector3 eye, float seconds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _frame++;
        _eye = eye;
        _step = Math.Max(0f, seconds) / FadeSeconds * (1f - FadedAlpha);
        FollowCamera? follow = scene.MainCamera?.Object.GetComponent<FollowCamera>();
        _targetRoot = follow?.Target;
        _target = follow?.Target is { } t ? t.Position + follow.TargetOffset : default;
        _hasSight = SightEnd(out _sightEnd);

        // Forget objects not drawn last frame (switched off, destroyed, or out of view).
        _stale.Clear();
        foreach ((MeshRenderer r, (float _, int frame)) in _faded)
        {
            if (frame < _frame - 1) _stale.Add(r);
        }
        for (int i = 0; i < _stale.Count; i++) _faded.Remove(_stale[i]);
        _stale.Clear();
    }

    /// <summary>The opacity to draw <paramref name="renderer"/> with this frame, 1 when it hides nothing.</summary>
    /// <param name="boundsCentre">The centre of the object's own bounds, in its own space (the unit cube's: zero).</param>
    /// <param name="boundsHalf">Half the side of the object's own bounds (the unit cube's: 0.5).</param>
    public float AlphaFor(MeshRenderer renderer, in Matrix4x4 world, Vector3 boundsCentre = default, float boundsHalf = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        bool hides = Hides(renderer, world, boundsCentre, boundsHalf);
        // Most frames nothing is faded: no lookup then.
        (float Alpha, int Frame) entry = default;
        bool known = _faded.Count > 0 && _faded.TryGetValue(renderer, out entry);
        if (!hides && !known) return 1f;
        float alpha = known ? entry.Alpha : 1f;
        alpha = hides ? MathF.Max(FadedAlpha, alpha - _step) : MathF.Min(1f, alpha + _step);
        if (alpha >= 1f && !hides) _faded.Remove(renderer);
        else _faded[renderer] = (alpha, _frame);
        return alpha;
    }

    /// <summary>
    /// Whether something inside the sphere can stand between the camera and the player, or at the
    /// lens, this frame: the cheap first test of <see cref="Hides"/>, for walking many objects.
    /// </summary>
    public bool MayHide(Vector3 centre, float radius) =>
        Vector3.Distance(centre, _eye) <= radius + NearDistance || (_targetRoot is not null && DistanceToSight(centre) <= radius);

    /// <summary>Whether the object stands between the camera and the player, or at the lens, this frame.</summary>
    public bool Hides(MeshRenderer renderer, in Matrix4x4 world, Vector3 boundsCentre = default, float boundsHalf = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        // Most objects are far from the line of sight: a bounding sphere rules them out cheaply.
        Vector3 centre = Vector3.Transform(boundsCentre, world);
        float radius = boundsHalf * 1.7321f * MaxAxisScale(world);
        if (!MayHide(centre, radius) || IsTarget(renderer.Transform)) return false;
        if (!Matrix4x4.Invert(world, out Matrix4x4 toLocal)) return false;
        // In the bounds' own frame, where they are the box from −0.5 to 0.5.
        Matrix4x4 toBox = toLocal * Matrix4x4.CreateTranslation(-boundsCentre) * Matrix4x4.CreateScale(0.5f / boundsHalf);
        Matrix4x4 fromBox = Matrix4x4.CreateScale(boundsHalf / 0.5f) * Matrix4x4.CreateTranslation(boundsCentre) * world;
        Vector3 eye = Vector3.Transform(_eye, toBox);
        // Near the lens: the nearest point of the box, measured in the world.
        Vector3 nearest = Vector3.Clamp(eye, new Vector3(-0.5f), new Vector3(0.5f));
        if (Vector3.DistanceSquared(Vector3.Transform(nearest, fromBox), _eye) < NearDistance * NearDistance) return true;
        if (_targetRoot is null || !_hasSight) return false;
        return SegmentHitsUnitBox(eye, Vector3.Transform(_sightEnd, toBox));
    }

    private bool IsTarget(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == _targetRoot) return true;
        }
        return false;
    }

    private bool SightEnd(out Vector3 end)
    {
        Vector3 toTarget = _target - _eye;
        float length = toTarget.Length();
        end = _eye + toTarget * (MathF.Max(0f, length - TargetClearance) / MathF.Max(length, 1e-6f));
        return length > TargetClearance;
    }

    private float DistanceToSight(Vector3 p)
    {
        if (!_hasSight) return float.MaxValue;
        Vector3 d = _sightEnd - _eye;
        float t = Math.Clamp(Vector3.Dot(p - _eye, d) / d.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, _eye + d * t);
    }

    private static float MaxAxisScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), new Vector3(m.M21, m.M22, m.M23).LengthSquared()),
        new Vector3(m.M31, m.M32, m.M33).LengthSquared()));

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against the box from −0.5 to 0.5.</summary>
    internal static bool SegmentHitsUnitBox(Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = a[axis], delta = d[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < -0.5f || start > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - start) / delta, t1 = (0.5f - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
