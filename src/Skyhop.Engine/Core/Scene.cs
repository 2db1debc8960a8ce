using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;

namespace Skyhop.Engine;

/// <summary>
/// One loaded scene: its objects and their behaviours, with the services they reach (clock, input,
/// chance, store, log, application). <see cref="RunFrame"/> is the engine's frame, in its fixed order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private bool _startsMayWait = true;
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _fixedSteppers = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<IFrameAdvancer> _advancers = [];
    // Beside each advancer, whether it may advance: the frame reads these few lines rather than
    // every idle sound, emitter or animator, which after the drawing would each be a cache miss.
    private bool[] _advancerAwake = new bool[64];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<BlobShadow> _blobShadows = [];
    private readonly Queue<Behaviour> _pendingCreated = new();
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _warmCopies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects whose switch changed and whose components are still to hear of it.</summary>
    internal List<SceneObject> ActivationScratch { get; } = new(256);
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new(64);
    private readonly EngineContext _context;
    private float _fixedAccumulator;

    // Destroyed entries wait in the object and behaviour lists (every walk over them skips what is
    // switched off) until they are a good part of them: taking each out at once would walk a big
    // level's lists at every pickup. Lists others read (the drawn ones) are compacted at once.
    private const int CompactionFloor = 64;
    private int _destroyedObjects;
    private int _destroyedBehaviours;
    private bool _advancersDirty;
    private bool _drawnDirty;

    internal Scene(string name, EngineContext context, SceneManager? manager)
    {
        Name = name;
        _context = context;
        Manager = manager;
        Routines = new RoutineRunner(context.Clock);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
    }

    public string Name { get; }
    public SceneManager? Manager { get; }
    public EngineContext Context => _context;

    public GameClock Time => _context.Clock;
    public Input Input => _context.Input;
    public RandomSource Random => _context.Random;
    public IPersistentStore Store => _context.Store;
    public Log Log => _context.Log;
    public IApplication Application => _context.Application;
    public ServiceRegistry Services => _context.Services;

    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public SceneEnvironment Environment { get; } = new();

    /// <summary>Every object in the scene, none destroyed.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            CompactObjects();
            return _objects;
        }
    }
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _emitters;
    public IReadOnlyList<BlobShadow> BlobShadows => _blobShadows;

    /// <summary>
    /// Counts the changes to the scene's renderers: one added or destroyed, switched on or off, or a
    /// property of one set. Equal counts mean that nothing of them but their transforms has changed.
    /// </summary>
    public int RendererChanges { get; private set; }

    /// <summary>The blob shadows this frame shows, placed at the end of the frame.</summary>
    public BlobShadowPlacer BlobPlacement { get; } = new();

    /// <summary>The first enabled camera marked as main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (Camera c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.IsMain) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>True while the scene is being built at load; creation calls wait until it is done.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>How many objects the scene holds, switched off ones and children included.</summary>
    public int ObjectCount => Objects.Count;

    public SceneObject CreateObject(string name, Vector3 position = default)
    {
        var o = new SceneObject(name, this);
        o.Transform.LocalPosition = position;
        AddObject(o);
        return o;
    }

    /// <summary>The first switched-on object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.ActiveInHierarchy && o.Tag == tag) into.Add(o);
        }
    }

    /// <summary>The first object with this name, switched on or not.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed) return o;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject o in _objects)
        {
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (SceneObject o in _objects) o.GetComponents(into);
    }

    /// <summary>
    /// Copies a template (or any object) with its children and components into this scene. A copy made
    /// ahead by <see cref="Prewarm"/> is handed out first: switched on where asked, as a new copy would be.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_warmCopies.TryGetValue(template, out Stack<SceneObject>? warm) && warm.Count > 0)
        {
            SceneObject ready = warm.Pop();
            if (parent is not null) ready.Transform.SetParent(parent, keepWorldPose: false);
            ready.Transform.SetPositionAndRotation(position, rotation);
            ready.SetActive(template.ActiveSelf);
            return ready;
        }
        SceneObject copy = ObjectCopier.Copy(template, this, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        ObjectCopier.Join(copy);
        if (!IsLoading) FlushCreated();
        return copy;
    }

    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>
    /// Makes <paramref name="count"/> more copies of <paramref name="template"/> now, switched off, for
    /// <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> to hand out later: a
    /// level copies its effects while it loads, so that the frame of a crate's break or an enemy's death
    /// does not build objects. Each gets its creation and start calls once handed out, as a new copy would.
    /// </summary>
    public void Prewarm(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!_warmCopies.TryGetValue(template, out Stack<SceneObject>? warm)) _warmCopies[template] = warm = new Stack<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            SceneObject copy = ObjectCopier.Copy(template, this, parent: null);
            copy.SetActiveSelfQuietly(false);
            ObjectCopier.Join(copy);
            warm.Push(copy);
        }
        if (IsLoading) return;
        FlushCreated();
        BindAnimators();
    }

    /// <summary>
    /// Binds the animators of switched-off objects now, so that the frame an object comes into play (a
    /// pickup freed from its crate, a warm copy handed out) does not resolve its clips. Animators in
    /// play bind at their first frame, after the start calls have posed their objects.
    /// </summary>
    internal void BindAnimators()
    {
        for (int i = 0; i < _advancers.Count; i++)
        {
            if (_advancers[i] is Animation.Animator { IsBound: false } a && !a.Object.ActiveInHierarchy) a.Rebind();
        }
    }

    // ---- The frame ----

    /// <summary>Steps 3 to 9 of the frame: starts, fixed steps, pointer events, per-frame calls, routines, animators, late calls, delayed destructions, blob shadows placed.</summary>
    internal void RunFrame()
    {
        float dt = Time.DeltaTime;
        RunStarts();
        RunFixedSteps(dt);
        Ui.DispatchPointers();
        RunUpdates();
        Routines.ResumeAll();
        AdvanceAnimated(dt);
        RunLateUpdates();
        RunDelayedDestroys();
        // Last, on the frame as it will be drawn.
        BlobPlacement.Place(this);
        CompactLists();
        Audio.EndFrame();
    }

    /// <summary>Creation calls queued while loading (or since the last flush), each followed by its enabled call.</summary>
    internal void FlushCreated()
    {
        while (_pendingCreated.Count > 0)
        {
            Behaviour b = _pendingCreated.Dequeue();
            if (b.WasCreated || b.IsDestroyed) continue;
            b.WasCreated = true;
            b.Created();
            if (b.IsActiveAndEnabled) b.OnEnabled();
        }
    }

    internal void RunStarts()
    {
        FlushCreated();
        // Walking every behaviour costs a cache miss each once drawing has run between frames, so
        // the walk happens only after one was created, added or switched on unstarted.
        if (!_startsMayWait) return;
        _startsMayWait = false;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (!b.WasStarted && b.WasCreated && b.IsActiveAndEnabled) StartBehaviour(b);
        }
    }

    /// <summary>Starts a behaviour now (also used when a trigger or contact report reaches one not yet started).</summary>
    internal static void StartBehaviour(Behaviour b)
    {
        b.WasStarted = true;
        b.Start();
    }

    private void RunFixedSteps(float dt)
    {
        float step = Time.FixedDeltaTime;
        _fixedAccumulator += dt;
        int steps = 0;
        // A frame of exactly one step must run one step despite rounding.
        while (_fixedAccumulator >= step * 0.999f && steps < 30)
        {
            _fixedAccumulator -= step;
            steps++;
            for (int i = 0; i < _fixedSteppers.Count; i++)
            {
                Behaviour b = _fixedSteppers[i];
                if (b.IsActiveAndEnabled && b.WasStarted) b.FixedStep();
            }
            Physics.FixedStep(step);
        }
        if (_fixedAccumulator < 0f) _fixedAccumulator = 0f;
    }

    private void RunUpdates()
    {
        for (int i = 0; i < _updaters.Count; i++)
        {
            Behaviour b = _updaters[i];
            if (!b.IsActiveAndEnabled || !b.WasCreated) continue;
            // An object switched on during this frame starts before its first per-frame call.
            if (!b.WasStarted) StartBehaviour(b);
            if (b.IsActiveAndEnabled) b.Update();
        }
    }

    private void AdvanceAnimated(float dt)
    {
        // An advancer woken during the walk is reached this frame when it stands after the one that woke it, as before.
        for (int i = 0; i < _advancers.Count; i++)
        {
            if (!_advancerAwake[i]) continue;
            IFrameAdvancer a = _advancers[i];
            if (a.IsAdvancing) a.Advance(dt);
            // Asleep until it plays or is switched on again.
            else _advancerAwake[i] = false;
        }
    }

    private void RunLateUpdates()
    {
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            Behaviour b = _lateUpdaters[i];
            if (b.IsActiveAndEnabled && b.WasStarted) b.LateUpdate();
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double at) = _delayedDestroys[i];
            if (Time.TimeExact + 1e-7 < at) continue;
            _delayedDestroys.RemoveAt(i);
            target.Destroy();
        }
    }

    // ---- Registries ----

    internal void AddObject(SceneObject o) => _objects.Add(o);

    internal void AddEmitter(ParticleEmitter e) => _emitters.Add(e);

    internal void RegisterComponent(Component c)
    {
        c.Registered = true;
        c.Register(this);
        if (c is IFrameAdvancer a)
        {
            if (_advancers.Count == _advancerAwake.Length) Array.Resize(ref _advancerAwake, _advancerAwake.Length * 2);
            c.AdvancerSlot = _advancers.Count;
            _advancerAwake[c.AdvancerSlot] = true;
            _advancers.Add(a);
        }
        if (c is MeshRenderer r)
        {
            _renderers.Add(r);
            NoteRendererChange();
        }
        if (c is Camera cam) _cameras.Add(cam);
        if (c is BlobShadow blob) _blobShadows.Add(blob);
        c.RefreshActive();
    }

    internal void AddBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        _startsMayWait = true;
        Behaviour.Moments m = b.Overrides;
        if ((m & Behaviour.Moments.Update) != 0) _updaters.Add(b);
        if ((m & Behaviour.Moments.FixedStep) != 0) _fixedSteppers.Add(b);
        if ((m & Behaviour.Moments.LateUpdate) != 0) _lateUpdaters.Add(b);
    }

    internal void RemoveBehaviour(Behaviour b) => _destroyedBehaviours++;

    internal void NoteRendererChange() => RendererChanges++;

    internal void QueueCreated(Behaviour b)
    {
        _pendingCreated.Enqueue(b);
        _startsMayWait = true;
    }

    /// <summary>A behaviour that has not started was switched on: the next frame's start calls look for it.</summary>
    internal void NoteStartMayWait() => _startsMayWait = true;

    internal void DestroyLater(SceneObject target, float seconds) =>
        _delayedDestroys.Add((target, Time.TimeExact + seconds));

    internal void DestroyNow(SceneObject target)
    {
        // Children first, so that each behaviour sees its parent still in place when it is switched off.
        for (int i = target.Transform.ChildCount - 1; i >= 0; i--) target.Transform.GetChild(i).Object.Destroy();
        target.MarkDestroyed();
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.Unregister(this);
            if (c is IFrameAdvancer) _advancersDirty = true;
            if (c is MeshRenderer or Camera or ParticleEmitter or BlobShadow) _drawnDirty = true;
        }
        target.Transform.SetParent(null, keepWorldPose: true);
        _destroyedObjects++;
    }

    /// <summary>Tears the whole scene down (a new scene is loading).</summary>
    internal void Unload()
    {
        Routines.Clear();
        _warmCopies.Clear();
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            SceneObject o = _objects[i];
            if (o.Parent is null && !o.IsDestroyed) o.Destroy();
        }
        Physics.Clear();
        CompactLists(everything: true);
    }

    private void CompactAdvancers()
    {
        int kept = 0;
        for (int i = 0; i < _advancers.Count; i++)
        {
            var c = (Component)_advancers[i];
            if (c.IsDestroyed)
            {
                c.AdvancerSlot = -1;
                continue;
            }
            _advancers[kept] = _advancers[i];
            _advancerAwake[kept] = _advancerAwake[i];
            c.AdvancerSlot = kept++;
        }
        _advancers.RemoveRange(kept, _advancers.Count - kept);
    }

    internal void WakeAdvancer(int slot) => _advancerAwake[slot] = true;

    private void CompactLists(bool everything = false)
    {
        if (_destroyedObjects > 0 && (everything || _destroyedObjects >= CompactionFloor + _objects.Count / 8)) CompactObjects();
        if (_destroyedBehaviours > 0 && (everything || _destroyedBehaviours >= CompactionFloor + _behaviours.Count / 8))
        {
            _destroyedBehaviours = 0;
            RemoveDestroyed(_behaviours);
            RemoveDestroyed(_updaters);
            RemoveDestroyed(_fixedSteppers);
            RemoveDestroyed(_lateUpdaters);
        }
        if (_advancersDirty)
        {
            // A destroyed sound may still count as playing: advancers leave at once.
            _advancersDirty = false;
            CompactAdvancers();
        }
        if (_drawnDirty)
        {
            _drawnDirty = false;
            RemoveDestroyed(_renderers);
            RemoveDestroyed(_cameras);
            RemoveDestroyed(_emitters);
            RemoveDestroyed(_blobShadows);
        }
    }

    private void CompactObjects()
    {
        if (_destroyedObjects == 0) return;
        _destroyedObjects = 0;
        int kept = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.IsDestroyed) _objects[kept++] = o;
        }
        _objects.RemoveRange(kept, _objects.Count - kept);
    }

    // In place and in order, with no predicate: a cached lambda is made at its first call, in the
    // frame of a run's first destruction.
    private static void RemoveDestroyed<T>(List<T> list) where T : Component
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            T c = list[i];
            if (!c.IsDestroyed) list[kept++] = c;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}

/// <summary>A component that the engine advances once per frame after the routines (animators, particles, sounds).</summary>
internal interface IFrameAdvancer
{
    bool IsAdvancing { get; }

    void Advance(float deltaTime);
}
