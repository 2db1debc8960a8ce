using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A capsule mover for the player. <see cref="Move"/> takes a world-space displacement, sweeps the
/// upright capsule along it, slides along what it runs into (up to three slides), climbs steps up to
/// <see cref="StepOffset"/>, will not walk up slopes steeper than <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> between itself and surfaces, and first pushes itself out of colliders that
/// moved into it. After each move, every behaviour of the object hears once of every collider touched
/// during that move (<see cref="Behaviour.OnControllerHit"/>). As a child of a moving object the
/// controller rides along with it. <see cref="Collider.Center"/> is the capsule's centre relative to the
/// object's position, in world axes: the capsule always stands upright.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Sweeps after the first one, each along what is left of the move.</summary>
    private const int MaxSlides = 3;
    private const int MaxPushPasses = 4;

    /// <summary>Moves made from inside hit reports nest; deeper than this they move without reporting.</summary>
    private const int MaxReportingDepth = 4;

    private const float MinMove = 1e-6f;

    /// <summary>Overlaps shallower than this are touches, not penetrations.</summary>
    private const float TouchDepth = 1e-4f;

    /// <summary>A surface normal this close to horizontal counts as a wall, not as ground or ceiling.</summary>
    private const float WallBand = 0.01f;

    /// <summary>A step is climbed only when the move heads into it at least this squarely (cosine).</summary>
    private const float StepApproach = 0.2f;

    /// <summary>How far inside the slope limit a climbed step's edge ends under the capsule.</summary>
    private const float StandMargin = 0.9f;

    /// <summary>Room for the colliders a capsule overlaps at once in a crowded spot, so that play does not grow the list.</summary>
    private const int OverlapRoom = 32;

    /// <summary>Room for the contacts of one move (three slides and a step among several colliders).</summary>
    private const int HitRoom = 16;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _cosSlopeLimit = MathF.Cos(45f * MathF.PI / 180f);
    private List<List<HitRecord>> _hitBuffers = NewHitBuffers();
    private List<Collider> _overlaps = new(OverlapRoom);
    private List<HitRecord>? _hits;
    private int _depth;
    private CollisionFlags _flags;
    private bool _grounded;
    private long _velocityFrame = -1;
    private Vector3 _frameDisplacement;

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    /// <summary>End-to-end height of the capsule, caps included (never less than two radii).</summary>
    public float Height
    {
        get => _height;
        set => Reshape(ref _height, value);
    }

    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The highest ledge, above the capsule's bottom, that a move climbs by itself.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees, that the capsule walks up.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _cosSlopeLimit = MathF.Cos(_slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>The layers whose solid colliders block the capsule.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Whether the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Which sides of the capsule touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The displacement of this frame's moves, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule's centre in the world.</summary>
    public Vector3 WorldCenter => Transform.Position + Center;

    internal override bool IsMover => true;

    private float HalfHeight => MathF.Max(_height * 0.5f, _radius);

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> (world space), resolved against solid colliders,
    /// and reports what it touched. Returns the sides that touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        PhysicsWorld? world = World;
        if (world is null || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        world.PrepareQueries();
        List<HitRecord>? hits = _depth < MaxReportingDepth ? HitBuffer(_depth) : null;
        _depth++;
        try
        {
            hits?.Clear();
            _hits = hits;
            _flags = CollisionFlags.None;
            _grounded = false;
            CapsuleCollider.Fit(_radius, _height, out float radius, out float length);
            // The shell is the capsule grown by the skin: sweeps stop the shell at a surface, which
            // leaves the capsule itself a skin's width away from it.
            SupportPrimitives.Capsule body = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
            SupportPrimitives.Capsule shell = SupportPrimitives.CreateCapsule(radius + MathF.Max(SkinWidth, 0f), length * 0.5f);

            bool wasGrounded = IsGrounded;
            Vector3 start = WorldCenter;
            Vector3 pos = PushOut(world, body, shell, start);
            pos = Slide(world, shell, pos, motion);
            // A level move touches nothing below; it still stands if the ground is right under it.
            if (!_grounded && wasGrounded && motion.Y == 0f) _grounded = StandsOnGround(world, shell, pos);
            if (pos != start)
            {
                Transform.Position = pos - Center;
                FollowPose();
            }

            long frame = world.Frame;
            if (frame != _velocityFrame)
            {
                _velocityFrame = frame;
                _frameDisplacement = Vector3.Zero;
            }
            _frameDisplacement += pos - start;
            float dt = Scene.Time.DeltaTime;
            Velocity = dt > 0f ? _frameDisplacement / dt : Vector3.Zero;
            IsGrounded = _grounded;
            CollisionFlags = _flags;
            CollisionFlags result = _flags;
            _hits = null;
            world.CountMove();
            if (hits is not null) Report(world, hits, motion);
            return result;
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>Colliders that moved into the capsule push it out: along their own motion when they moved since the last move, else the shortest way.</summary>
    private Vector3 PushOut(PhysicsWorld world, in SupportPrimitives.Capsule body, in SupportPrimitives.Capsule shell, Vector3 pos)
    {
        for (int pass = 0; pass < MaxPushPasses; pass++)
        {
            world.CollectOverlaps(body, pos, Bounds(pos), CollisionMask, this, _overlaps);
            bool pushed = false;
            for (int i = 0; i < _overlaps.Count; i++)
            {
                Collider c = _overlaps[i];
                if (!world.Penetration(body, pos, c, out Vector3 normal, out float depth, out Vector3 point) || depth <= TouchDepth) continue;
                Vector3 target = pos + normal * (depth + SkinWidth);
                if (pass == 0 && c.MovedSinceStamp == world.MoveStamp && SweptOut(world, body, shell, pos, c, out Vector3 carried, out Vector3 carriedNormal))
                {
                    target = carried;
                    normal = carriedNormal;
                }
                Touch(c, point, normal);
                pos = target;
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// Where a collider that moved since the last move pushed the capsule: the capsule's place relative
    /// to the collider's pose then, swept back to where it is against the collider's current pose,
    /// stops at the contact. A push the shortest way out could throw the capsule out on the
    /// wrong side of a collider that moved past its centre.
    /// </summary>
    private static bool SweptOut(PhysicsWorld world, in SupportPrimitives.Capsule body, in SupportPrimitives.Capsule shell, Vector3 pos, Collider c,
        out Vector3 pushed, out Vector3 normal)
    {
        Quaternion turn = c.PoseRotation * Quaternion.Inverse(c.EarlierRotation);
        Vector3 from = c.PosePosition + Vector3.Transform(pos - c.EarlierPosition, turn);
        Vector3 travel = pos - from;
        pushed = pos;
        normal = Vector3.Zero;
        if (travel.LengthSquared() < MinMove * MinMove) return false;
        if (!world.SweepAgainst(shell, from, travel, c, out float lambda, out normal) || lambda > 1f) return false;
        if (lambda > 0f && normal != Vector3.Zero)
        {
            pushed = from + travel * lambda;
            return true;
        }
        // The shell touched the collider already where the capsule was: the capsule stays there, unless it was inside.
        if (!world.Penetration(body, from, c, out normal, out float depth, out _) || depth > TouchDepth) return false;
        pushed = from;
        return true;
    }

    private Vector3 Slide(PhysicsWorld world, in SupportPrimitives.Capsule shell, Vector3 pos, Vector3 motion)
    {
        Vector3 remaining = motion;
        for (int i = 0; i <= MaxSlides; i++)
        {
            if (remaining.LengthSquared() < MinMove * MinMove) break;
            if (!world.SweepCapsule(shell, pos, remaining, CollisionMask, this, out SweepHit hit))
            {
                pos += remaining;
                break;
            }
            Vector3 n = hit.Normal;
            // A shell that starts inside something (it moved into the skin) is first put back on its surface.
            pos += n * hit.Penetration + remaining * hit.Lambda;
            Vector3 left = remaining * (1f - hit.Lambda);
            Touch(hit.Collider, hit.Point, n);
            bool walkable = n.Y >= _cosSlopeLimit;
            if (!walkable && n.Y > -WallBand && TryStep(world, shell, ref pos, left, hit.Point, n)) break;
            remaining = Clip(left, n, walkable);
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
        return pos;
    }

    /// <summary>What is left of a move after it met a surface with normal <paramref name="n"/>.</summary>
    private static Vector3 Clip(Vector3 left, Vector3 n, bool walkable)
    {
        if (walkable)
        {
            // Standing on it: the downward part ends here, the sideways part follows the surface.
            if (left.Y < 0f) left.Y = 0f;
            return left - n * Vector3.Dot(left, n);
        }
        if (n.Y > WallBand)
        {
            // Too steep to walk: sideways it acts as a wall, downward it lets the capsule slide off.
            var across = Vector3.Normalize(new Vector3(n.X, 0f, n.Z));
            var sideways = new Vector3(left.X, 0f, left.Z);
            float into = Vector3.Dot(sideways, across);
            if (into < 0f) sideways -= across * into;
            var vertical = new Vector3(0f, left.Y, 0f);
            if (vertical.Y < 0f) vertical -= n * Vector3.Dot(vertical, n);
            return sideways + vertical;
        }
        return left - n * Vector3.Dot(left, n);
    }

    /// <summary>
    /// Up by the step height, forward, and down onto walkable ground: a climbed step. Forward goes at
    /// least far enough to bring the ledge's edge under the capsule's round bottom, so that the capsule
    /// lands standing rather than balanced on the edge.
    /// </summary>
    private bool TryStep(PhysicsWorld world, in SupportPrimitives.Capsule shell, ref Vector3 pos, Vector3 left, Vector3 contact, Vector3 normal)
    {
        var along = new Vector3(left.X, 0f, left.Z);
        float length = along.Length();
        if (StepOffset <= 0f || length < MinMove) return false;
        float feet = pos.Y - HalfHeight;
        if (contact.Y - feet > StepOffset + SkinWidth) return false;
        Vector3 direction = along / length;

        var away = new Vector3(normal.X, 0f, normal.Z);
        if (away.LengthSquared() > MinMove * MinMove)
        {
            away = Vector3.Normalize(away);
            float approach = -Vector3.Dot(direction, away);
            if (approach < StepApproach) return false;
            float toEdge = Vector3.Dot(new Vector3(pos.X - contact.X, 0f, pos.Z - contact.Z), away);
            float standable = _radius * MathF.Sin(_slopeLimit * MathF.PI / 180f) * StandMargin;
            length = Math.Clamp((toEdge - standable) / approach, length, length + _radius);
        }

        float up = StepOffset;
        if (world.SweepCapsule(shell, pos, new Vector3(0f, up, 0f), CollisionMask, this, out SweepHit ceiling))
            up = ceiling.Penetration > 0f ? 0f : up * ceiling.Lambda;
        if (up <= SkinWidth) return false;
        Vector3 raised = pos + new Vector3(0f, up, 0f);

        Vector3 forward = direction * length;
        Vector3 ahead = raised + forward;
        if (world.SweepCapsule(shell, raised, forward, CollisionMask, this, out SweepHit front))
        {
            if (front.Penetration > 0f) return false;
            ahead = raised + forward * front.Lambda;
        }
        if (Vector3.Dot(ahead - raised, direction) <= TouchDepth) return false;

        float drop = up + SkinWidth;
        if (!world.SweepCapsule(shell, ahead, new Vector3(0f, -drop, 0f), CollisionMask, this, out SweepHit floor)
            || floor.Penetration > 0f || floor.Normal.Y < _cosSlopeLimit) return false;
        Vector3 landed = ahead + new Vector3(0f, -drop * floor.Lambda, 0f);
        if (landed.Y <= pos.Y + TouchDepth) return false;
        Touch(floor.Collider, floor.Point, floor.Normal);
        pos = landed;
        return true;
    }

    private bool StandsOnGround(PhysicsWorld world, in SupportPrimitives.Capsule shell, Vector3 pos) =>
        world.SweepCapsule(shell, pos, new Vector3(0f, -SkinWidth, 0f), CollisionMask, this, out SweepHit hit)
        && hit.Normal.Y >= _cosSlopeLimit;

    private void Touch(Collider c, Vector3 point, Vector3 normal)
    {
        if (normal.Y >= _cosSlopeLimit) _grounded = true;
        if (normal.Y > WallBand) _flags |= CollisionFlags.Below;
        else if (normal.Y < -WallBand) _flags |= CollisionFlags.Above;
        else _flags |= CollisionFlags.Sides;
        if (_hits is null) return;
        foreach (HitRecord h in _hits)
        {
            if (h.Collider == c) return;
        }
        _hits.Add(new HitRecord(c, point, normal));
    }

    private void Report(PhysicsWorld world, List<HitRecord> hits, Vector3 motion)
    {
        float length = motion.Length();
        Vector3 direction = length > 0f ? motion / length : Vector3.Zero;
        for (int i = 0; i < hits.Count; i++)
        {
            // A report may switch off this controller or what it touched.
            if (World is null) break;
            HitRecord h = hits[i];
            if (h.Collider.World is null) continue;
            world.SendHit(Object, new ControllerHit(h.Collider, h.Point, h.Normal, direction, length, this));
        }
    }

    private Jitter2.LinearMath.JBoundingBox Bounds(Vector3 centre)
    {
        var half = new Vector3(_radius, HalfHeight, _radius);
        return new Jitter2.LinearMath.JBoundingBox(centre - half, centre + half);
    }

    // Every depth at which a move reports, made with the controller: a move from inside a contact
    // report (a jump pad's launch) must not make its buffer in play.
    private static List<List<HitRecord>> NewHitBuffers()
    {
        var buffers = new List<List<HitRecord>>(MaxReportingDepth);
        for (int i = 0; i < MaxReportingDepth; i++) buffers.Add(new List<HitRecord>(HitRoom));
        return buffers;
    }

    private List<HitRecord> HitBuffer(int depth)
    {
        while (_hitBuffers.Count <= depth) _hitBuffers.Add(new List<HitRecord>(HitRoom));
        return _hitBuffers[depth];
    }

    internal override void ComputePose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = WorldCenter;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleCollider.NewShape(this, _radius, _height);

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => CapsuleCollider.Refit(shape, _radius, _height);

    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        _hitBuffers = NewHitBuffers();
        _overlaps = new(OverlapRoom);
        _hits = null;
        _depth = 0;
        _velocityFrame = -1;
        _frameDisplacement = Vector3.Zero;
    }

    private readonly record struct HitRecord(Collider Collider, Vector3 Point, Vector3 Normal);
}
