using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyhop.Engine.Physics;

/// <summary>
/// The scene's collision world: its colliders, rigid bodies and trigger volumes, and the queries on
/// them. Queries see every collider where its object stands at the moment of the query. Triggers
/// never count in queries.
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Sphere tests grow by this much, so that a collider exactly touching the sphere counts whatever the rounding.</summary>
    private const float TouchTolerance = 1e-4f;

    /// <summary>A move this close to parallel with a surface it touches slides along it.</summary>
    private const float GrazingCosine = 1e-3f;

    // Scratch lists start with room for a busy frame, so that play does not grow them bit by bit.
    private readonly List<IPoseFollower> _dirty = new(256);
    private readonly List<Collider> _triggers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private readonly List<Collider> _inside = new(64);
    private readonly List<TriggerEvent> _events = new(64);

    // The trigger poll looks only where something moved: colliders that moved or joined since the
    // last poll, the triggers near them, and the triggers that held something at the last poll.
    private readonly List<Collider> _moved = new(256);
    private readonly List<Collider> _toPoll = new(64);
    private readonly List<Collider> _occupied = new(64);
    private int _triggerOrder;

    // Bodies of destroyed colliders, emptied and kept for the next collider: taking a body out of
    // the Jitter world allocates there, and a level destroys its pickups one by one in play.
    private readonly Stack<RigidBody> _spareBodies = new();
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _capsuleSweepPost;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private World? _world;
    private Vector3 _gravity = DefaultGravity;
    private int _nextId;

    // What the filters of the query in progress accept (queries never nest).
    private LayerMask _mask;
    private Collider? _ignore;
    private SupportPrimitives.Capsule _sweptCapsule;
    private Vector3 _sweepFrom;
    private Vector3 _sweepMotion;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _sweepPre = AcceptProxy;
        _rayPre = AcceptProxy;
        _capsuleSweepPost = AcceptCapsuleSweep;
    }

    /// <summary>The acceleration of rigid bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    internal Scene Scene { get; }

    /// <summary>The frame the scene is in, which tells set-up moves from moves in play.</summary>
    internal long Frame => Scene.Time.FrameCount;

    /// <summary>Counts character moves, so that a collider can tell where it stood at the last one.</summary>
    internal long MoveStamp { get; private set; }

    /// <summary>How many triggers the last poll looked at.</summary>
    internal int TriggersPolled { get; private set; }

    internal void CountMove() => MoveStamp++;

    /// <summary>The slots of the physics library's set of candidate pairs (0 before the first collider).</summary>
    internal int PairSlots => _world is null ? 0 : PairSetRoom.SlotCount(_world);

    private World Jitter => _world ??= CreateWorld();

    // ---- Queries ----

    /// <summary>True when a solid collider on one of <paramref name="layers"/> overlaps the sphere; touching counts.</summary>
    public bool CheckSphere(Vector3 position, float radius, LayerMask layers)
    {
        if (_world is null) return false;
        PrepareQueries();
        radius = MathF.Max(radius, 0f) + TouchTolerance;
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        return FindOverlaps(sphere, position, SphereBounds(position, radius), layers, null, null);
    }

    /// <summary>Fills <paramref name="results"/> with the solid colliders on <paramref name="layers"/> that overlap the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 position, float radius, LayerMask layers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_world is null) return 0;
        PrepareQueries();
        radius = MathF.Max(radius, 0f) + TouchTolerance;
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(radius);
        FindOverlaps(sphere, position, SphereBounds(position, radius), layers, null, results);
        return results.Count;
    }

    /// <summary>The nearest solid collider on <paramref name="layers"/> along a ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layers, out RaycastHit hit)
    {
        hit = default;
        if (_world is null || !(maxDistance > 0f) || !TryNormalize(direction, out Vector3 dir)) return false;
        PrepareQueries();
        _mask = layers;
        _ignore = null;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)) return false;
        Vector3 n = normal;
        hit = new RaycastHit(OwnerOf(proxy), origin + dir * lambda, n == Vector3.Zero ? -dir : n, lambda);
        return true;
    }

    /// <summary>A ray against every layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    /// <summary>
    /// The first solid collider on <paramref name="layers"/> that a sphere of <paramref name="radius"/> runs into
    /// when moved from <paramref name="origin"/> along <paramref name="direction"/> (a thick ray).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layers, out RaycastHit hit)
    {
        hit = default;
        if (_world is null || !(maxDistance > 0f) || !float.IsFinite(maxDistance) || !TryNormalize(direction, out Vector3 dir)) return false;
        PrepareQueries();
        _mask = layers;
        _ignore = null;
        JVector from = origin;
        JVector sweep = dir * maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(MathF.Max(radius, ShapeSizes.Minimum), from, sweep, 1f, _sweepPre, null,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        Vector3 n = -(Vector3)normal;
        hit = new RaycastHit(OwnerOf(proxy), pointB, n == Vector3.Zero ? -dir : n, lambda * maxDistance);
        return true;
    }

    // ---- The character controller's queries ----

    /// <summary>Brings every collider and body whose object moved since the last query to where it stands now.</summary>
    internal void PrepareQueries()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            IPoseFollower f = _dirty[i];
            if (f.PoseDirty) f.FollowPose();
        }
        _dirty.Clear();
    }

    /// <summary>The first solid collider a capsule runs into along <paramref name="motion"/>; ones it starts in and moves out of do not count.</summary>
    internal bool SweepCapsule(in SupportPrimitives.Capsule capsule, Vector3 from, Vector3 motion, LayerMask mask, Collider ignore, out SweepHit hit)
    {
        hit = default;
        if (_world is null) return false;
        _mask = mask;
        _ignore = ignore;
        _sweptCapsule = capsule;
        _sweepFrom = from;
        _sweepMotion = motion;
        JVector start = from;
        JVector sweep = motion;
        if (!_world.DynamicTree.SweepCast(capsule, JQuaternion.Identity, start, sweep, 1f, _sweepPre, _capsuleSweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)) return false;
        var shape = (RigidBodyShape)proxy!;
        Collider owner = OwnerOf(shape);
        if (lambda > 0f || normal.LengthSquared() > 0f)
        {
            hit = new SweepHit(owner, lambda, -(Vector3)normal, pointB, 0f);
            return true;
        }
        Collide(capsule, from, shape, out Vector3 into, out float depth, out Vector3 point);
        hit = new SweepHit(owner, 0f, -into, point, MathF.Max(depth, 0f));
        return true;
    }

    /// <summary>The solid colliders a capsule at <paramref name="position"/> overlaps.</summary>
    internal void CollectOverlaps(in SupportPrimitives.Capsule capsule, Vector3 position, in JBoundingBox bounds, LayerMask mask, Collider ignore, List<Collider> into)
    {
        into.Clear();
        if (_world is not null) FindOverlaps(capsule, position, bounds, mask, ignore, into);
    }

    /// <summary>How deep a capsule sits in a collider, and the way out (the collider's surface normal there).</summary>
    internal bool Penetration(in SupportPrimitives.Capsule capsule, Vector3 position, Collider c, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = Vector3.Zero;
        depth = 0f;
        point = position;
        if (c.Shape?.RigidBody is null) return false;
        if (!Collide(capsule, position, c.Shape, out Vector3 into, out depth, out point)) return false;
        normal = -into;
        return true;
    }

    /// <summary>When a capsule moved by <paramref name="travel"/> first touches one collider, as a fraction of the travel (0 and no normal when it starts inside).</summary>
    internal bool SweepAgainst(in SupportPrimitives.Capsule capsule, Vector3 from, Vector3 travel, Collider c, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        normal = Vector3.Zero;
        RigidBodyShape? shape = c.Shape;
        RigidBody? body = shape?.RigidBody;
        if (shape is null || body is null) return false;
        JVector start = from;
        JVector sweep = travel;
        if (!NarrowPhase.Sweep(capsule, shape, JQuaternion.Identity, body.Orientation, start, body.Position, sweep, JVector.Zero,
                out _, out _, out JVector n, out lambda)) return false;
        normal = -(Vector3)n;
        return true;
    }

    // ---- The fixed step ----

    /// <summary>One fixed step: colliders follow their objects, bodies move and their objects follow them, triggers report.</summary>
    internal void FixedStep(float dt)
    {
        PrepareQueries();
        if (_world is null) return;
        if (_bodies.Count > 0)
        {
            _world.Step(dt, multiThread: false);
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteBack();
            PrepareQueries();
        }
        PollTriggers();
    }

    /// <summary>
    /// Compares what each trigger that may have changed holds now with what it held at the last poll,
    /// and reports the differences to both sides. A pair changes only when one of its colliders
    /// moved, so the triggers looked at are those near a collider that moved or joined since the last
    /// poll, and those that held something then (what was inside may have left).
    /// </summary>
    internal void PollTriggers()
    {
        if (_world is null || _triggers.Count == 0)
        {
            ForgetMoved();
            return;
        }
        CollectTriggersToPoll();
        TriggersPolled = _toPoll.Count;
        _events.Clear();
        for (int i = 0; i < _toPoll.Count; i++)
        {
            Collider t = _toPoll[i];
            t.PollQueued = false;
            if (t.World != this || !t.IsTrigger) continue;
            _inside.Clear();
            FindInside(t, _inside);
            List<Collider> before = t.Contacts;
            for (int k = 0; k < before.Count; k++)
            {
                if (!_inside.Contains(before[k])) _events.Add(new TriggerEvent(t, before[k], false));
            }
            for (int k = 0; k < _inside.Count; k++)
            {
                if (!before.Contains(_inside[k])) _events.Add(new TriggerEvent(t, _inside[k], true));
            }
            before.Clear();
            before.AddRange(_inside);
            if (before.Count > 0) _occupied.Add(t);
        }
        _toPoll.Clear();
        // Reports may switch colliders off; a pair dropped on the way is not reported any more.
        for (int i = 0; i < _events.Count; i++)
        {
            TriggerEvent e = _events[i];
            if (e.Trigger.World != this || e.Other.World != this) continue;
            Send(e.Trigger.Object, e.Entered ? Report.Enter : Report.Exit, e.Other, default);
            if (e.Trigger.World != this || e.Other.World != this) continue;
            Send(e.Other.Object, e.Entered ? Report.Enter : Report.Exit, e.Trigger, default);
        }
        _events.Clear();
    }

    internal void SendHit(SceneObject target, in ControllerHit hit) => Send(target, Report.Hit, null, hit);

    /// <summary>The collider's shape moved, changed size or joined the world: the triggers near it are polled at the next step.</summary>
    internal void NoteMoved(Collider c)
    {
        if (c.MovedSincePoll) return;
        c.MovedSincePoll = true;
        _moved.Add(c);
    }

    private void CollectTriggersToPoll()
    {
        // Colliders on rigid bodies move with the solver, which tells nobody.
        for (int i = 0; i < _bodies.Count; i++)
        {
            List<Collider> attached = _bodies[i].Attached;
            for (int k = 0; k < attached.Count; k++) NoteMoved(attached[k]);
        }
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            c.MovedSincePoll = false;
            if (c.World != this || c.Shape is not { RigidBody: not null } shape) continue;
            if (c.IsTrigger) QueuePoll(c);
            QueryTree(shape.WorldBoundingBox);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is IColliderShape { Owner: { IsTrigger: true } t } && t.World == this) QueuePoll(t);
            }
            _candidates.Clear();
        }
        _moved.Clear();
        for (int i = 0; i < _occupied.Count; i++) QueuePoll(_occupied[i]);
        _occupied.Clear();
        // In the order the triggers joined, as a poll of every trigger would report them.
        // (A span sorted with a kept comparison: a list sorted with a comparer wraps it anew each time.)
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_toPoll).Sort(ByTriggerOrder);
    }

    private void QueuePoll(Collider t)
    {
        if (t.PollQueued) return;
        t.PollQueued = true;
        _toPoll.Add(t);
    }

    private void ForgetMoved()
    {
        for (int i = 0; i < _moved.Count; i++) _moved[i].MovedSincePoll = false;
        _moved.Clear();
    }

    /// <summary>Drops everything (the scene is unloading).</summary>
    internal void Clear()
    {
        _world?.Clear();
        _dirty.Clear();
        _triggers.Clear();
        _bodies.Clear();
        _candidates.Clear();
        _events.Clear();
        _spareBodies.Clear();
        _moved.Clear();
        _toPoll.Clear();
        _occupied.Clear();
    }

    // ---- Registration ----

    internal void Add(Collider c)
    {
        World world = Jitter;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Transform.PoseFollowers++;
        Rigidbody? rb = c is CharacterController ? null : LiveRigidbodyOf(c.Object);
        if (rb is not null)
        {
            Attach(c, rb);
            rb.RefreshMass();
        }
        else PlaceOnOwnBody(c, world);
        if (c.IsTrigger)
        {
            _triggers.Add(c);
            c.TriggerOrder = ++_triggerOrder;
        }
        NoteMoved(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        if (c.AttachedTo is { } rb)
        {
            Detach(c, rb);
            rb.RefreshMass();
        }
        else if (c.OwnBody is { } body && c.Shape is { } shape && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        DropPairs(c);
        _triggers.Remove(c);
        c.Transform.PoseFollowers--;
        c.World = null;
    }

    /// <summary>The collider is destroyed: its own body, emptied, waits for the next collider that needs one.</summary>
    internal void Forget(Collider c)
    {
        if (c.OwnBody is { IsValid: true } body && _world is not null && body.World == _world)
        {
            if (body.Shapes.Count == 0)
            {
                body.Tag = null;
                // Static until taken again: a spare at rest, whatever it was.
                body.MotionType = MotionType.Static;
                _spareBodies.Push(body);
            }
            else _world.Remove(body);
        }
        c.OwnBody = null;
    }

    /// <summary>The scene has loaded: room for every collider it holds to be destroyed in play, and for the contacts of its rigid bodies.</summary>
    internal void LoadFinished()
    {
        _spareBodies.EnsureCapacity(_nextId);
        if (_world is null) return;
        // Rigid bodies of switched-off objects (pooled shots, a crate's pieces) count: they come into play later.
        int rigidbodies = 0, shapes = 0;
        IReadOnlyList<SceneObject> objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            IReadOnlyList<Component> components = objects[i].Components;
            int colliders = 0;
            bool rigid = false;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Rigidbody) rigid = true;
                else if (components[k] is Collider and not CharacterController) colliders++;
            }
            if (!rigid) continue;
            rigidbodies++;
            shapes += colliders;
        }
        ContactRoom.Make(_world, rigidbodies, shapes);
    }

    /// <summary>Takes the collider out and puts it back (its trigger flag or its shape on a rigid body changed).</summary>
    internal void Readd(Collider c)
    {
        if (c.World != this) return;
        Remove(c);
        Add(c);
    }

    internal void MarkDirty(IPoseFollower f)
    {
        if (f.PoseDirty) return;
        f.PoseDirty = true;
        _dirty.Add(f);
    }

    /// <summary>An object's world pose changed: its colliders and body follow before the next query.</summary>
    internal void PoseChanged(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPoseFollower f) MarkDirty(f);
        }
    }

    internal void ShapeResized(RigidBodyShape shape)
    {
        if (shape.RigidBody is not null) _world?.DynamicTree.Update(shape);
    }

    internal void Add(Rigidbody rb)
    {
        World world = Jitter;
        RigidBody body = rb.Body is { IsValid: true } existing && existing.World == world ? existing : world.CreateRigidBody();
        rb.Join(this, body);
        _bodies.Add(rb);
        rb.Transform.PoseFollowers++;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!rb.IsLive || rb.World != this) return;
        rb.Leave();
        _bodies.Remove(rb);
        rb.Transform.PoseFollowers--;
    }

    internal void Forget(Rigidbody rb)
    {
        if (rb.Body is { IsValid: true } body && _world is not null && body.World == _world) _world.Remove(body);
    }

    /// <summary>A collider standing on its own body now moves with a rigid body of its object.</summary>
    internal void MoveToRigidbody(Collider c, Rigidbody rb)
    {
        if (c.OwnBody is { } body && c.Shape is { } shape && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        Attach(c, rb);
    }

    /// <summary>A collider whose rigid body leaves the world stands on its own body again, where its object is.</summary>
    internal void MoveOffRigidbody(Collider c)
    {
        if (c.AttachedTo is not { } rb) return;
        Detach(c, rb);
        PlaceOnOwnBody(c, Jitter);
    }

    /// <summary>The rigid body's object was scaled: its colliders' shapes are fitted again.</summary>
    internal void RefitAttached(Rigidbody rb)
    {
        for (int i = 0; i < rb.Attached.Count; i++)
        {
            Collider c = rb.Attached[i];
            if (c.Shape is { } old && old.RigidBody == rb.Body) rb.Body!.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            rb.Body!.AddShape(c.ShapeOnBody(rb.WorldScale), MassInertiaUpdateMode.Preserve);
        }
        rb.RefreshMass();
    }

    // ---- Inside ----

    private World CreateWorld()
    {
        var world = new World { Gravity = _gravity };
        world.DynamicTree.Filter = MayTouch;
        PairSetRoom.Fit(world);
        return world;
    }

    /// <summary>Pairs the solver looks at: at least one dynamic body, no triggers, never two shapes of one body.</summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        RigidBody? ba = sa.RigidBody;
        RigidBody? bb = sb.RigidBody;
        if (ba is null || bb is null || ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return !(sa is IColliderShape { Owner.IsTrigger: true }) && !(sb is IColliderShape { Owner.IsTrigger: true });
    }

    private void PlaceOnOwnBody(Collider c, World world)
    {
        c.Place(Frame);
        if (c.OwnBody is not { IsValid: true } body || body.World != world)
        {
            body = _spareBodies.Count > 0 ? _spareBodies.Pop() : world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = c is CharacterController || c.HasMoved ? MotionType.Kinematic : MotionType.Static;
            c.OwnBody = body;
        }
        body.Position = c.PosePosition;
        body.Orientation = c.PoseRotation;
        body.AddShape(c.BaseShape!, MassInertiaUpdateMode.Preserve);
    }

    private static void Attach(Collider c, Rigidbody rb)
    {
        RigidBodyShape shape = c.ShapeOnBody(rb.WorldScale);
        rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.AttachedTo = rb;
        rb.Attached.Add(c);
    }

    private static void Detach(Collider c, Rigidbody rb)
    {
        if (c.Shape is { } shape && rb.Body is { } body && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        rb.Attached.Remove(c);
        c.AttachedTo = null;
    }

    private Rigidbody? LiveRigidbodyOf(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { IsLive: true } rb && rb.World == this) return rb;
        }
        return null;
    }

    /// <summary>A collider switched off or disabled leaves every trigger pair it was in, without exit reports.</summary>
    private void DropPairs(Collider c)
    {
        c.Contacts.Clear();
        // Only triggers that held something at the last poll have contacts.
        for (int i = 0; i < _occupied.Count; i++) _occupied[i].Contacts.Remove(c);
    }

    private bool FindOverlaps<T>(in T support, Vector3 position, in JBoundingBox bounds, LayerMask mask, Collider? ignore, List<Collider>? into)
        where T : struct, ISupportMappable
    {
        QueryTree(bounds);
        JVector at = position;
        bool any = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !Accepts(shape, mask, ignore)) continue;
            RigidBody body = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, JQuaternion.Identity, body.Orientation, at, body.Position)) continue;
            any = true;
            if (into is null) break;
            into.Add(OwnerOf(shape));
        }
        _candidates.Clear();
        return any;
    }

    /// <summary>The colliders inside a trigger now. A pair of two triggers is kept by the one registered first.</summary>
    private void FindInside(Collider trigger, List<Collider> into)
    {
        if (trigger.Shape is not { RigidBody: { } triggerBody } triggerShape) return;
        QueryTree(triggerShape.WorldBoundingBox);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderShape { Owner: var other }) continue;
            if (other == trigger || other.World != this || other.Object == trigger.Object) continue;
            if (other.IsTrigger && other.Id < trigger.Id) continue;
            // Two colliders that never move never meet.
            if (!trigger.IsMover && !other.IsMover) continue;
            if (into.Contains(other)) continue;
            RigidBody body = shape.RigidBody;
            if (NarrowPhase.Overlap(triggerShape, shape, triggerBody.Orientation, body.Orientation, triggerBody.Position, body.Position)) into.Add(other);
        }
        _candidates.Clear();
    }

    private void QueryTree(in JBoundingBox bounds)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world!.DynamicTree.Query(ref sink, bounds);
    }

    private bool Accepts(RigidBodyShape shape, LayerMask mask, Collider? ignore) =>
        shape is IColliderShape { Owner: var c } && c.World == this && !c.IsTrigger && c != ignore && mask.Contains(c.Object.Layer);

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepts(shape, _mask, _ignore);

    /// <summary>A capsule that starts touching or inside a collider is only stopped by it when it moves further in.</summary>
    private bool AcceptCapsuleSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f || result.Entity is not RigidBodyShape shape) return true;
        Collide(_sweptCapsule, _sweepFrom, shape, out Vector3 into, out _, out _);
        // The contact normal of a touch carries noise; a slide along the surface must not catch on it.
        return Vector3.Dot(into, _sweepMotion) > GrazingCosine * _sweepMotion.Length();
    }

    private static bool Collide(in SupportPrimitives.Capsule capsule, Vector3 at, RigidBodyShape shape, out Vector3 into, out float depth, out Vector3 point)
    {
        RigidBody body = shape.RigidBody;
        JVector position = at;
        bool ok = NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, body.Orientation, position, body.Position,
            out _, out JVector pointB, out JVector normal, out depth);
        into = normal;
        point = pointB;
        if (!ok) depth = 0f;
        return ok;
    }

    private static Collider OwnerOf(IDynamicTreeProxy? proxy) => ((IColliderShape)proxy!).Owner;

    private static JBoundingBox SphereBounds(Vector3 centre, float radius)
    {
        var r = new Vector3(radius);
        return new JBoundingBox(centre - r, centre + r);
    }

    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? v / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    /// <summary>Calls one moment on every active behaviour of an object, starting ones that have not started yet.</summary>
    private static void Send(SceneObject target, Report kind, Collider? other, in ControllerHit hit)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.WasCreated) continue;
            if (!b.WasStarted) Scene.StartBehaviour(b);
            if (!b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Report.Enter:
                    b.OnTriggerEnter(other!);
                    break;
                case Report.Exit:
                    b.OnTriggerExit(other!);
                    break;
                default:
                    b.OnControllerHit(hit);
                    break;
            }
        }
    }

    private enum Report
    {
        Enter,
        Exit,
        Hit,
    }

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Entered);

    private static readonly Comparison<Collider> ByTriggerOrder = static (a, b) => a.TriggerOrder.CompareTo(b.TriggerOrder);

    private readonly struct ProxySink(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => items.Add(item);
    }
}

/// <summary>What a swept capsule ran into: the surface normal points away from the collider; a start inside gives a depth.</summary>
internal readonly record struct SweepHit(Collider Collider, float Lambda, Vector3 Normal, Vector3 Point, float Penetration);
