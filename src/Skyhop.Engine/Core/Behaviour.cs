using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine;

/// <summary>
/// Game logic attached to one object. The engine calls its moments in the frame order of
/// <see cref="Scene.RunFrame"/>; a behaviour overrides only the moments it needs.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, Moments> MomentsByType = new();

    internal bool WasCreated { get; set; }
    internal bool WasStarted { get; set; }
    internal Moments Overrides => MomentsByType.GetOrAdd(GetType(), FindOverrides);

    // Services of the scene, so that behaviours never reach for statics.
    protected GameClock Time => Scene.Time;
    protected Input Input => Scene.Input;
    protected RandomSource Random => Scene.Random;
    protected Storage.IPersistentStore Store => Scene.Store;
    protected Log Log => Scene.Log;

    /// <summary>Once, when the object first takes part in a scene (at load, before any start).</summary>
    protected internal virtual void Created() { }

    /// <summary>Once, before the first per-frame call; also for objects switched on later.</summary>
    protected internal virtual void Start() { }

    /// <summary>Once per frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Once per fixed physics step.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>Once per frame, after routines and animators (the follow camera).</summary>
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }

    /// <summary>Another collider began to overlap a trigger volume of this object, or this object entered one.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap that <see cref="OnTriggerEnter"/> reported ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The object's character controller ran into a collider during a move.</summary>
    protected internal virtual void OnControllerHit(ControllerHit hit) { }

    /// <summary>A pointer (finger, mouse, or a key standing in for one) went down on a control of this object.</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>The pointer that went down on a control of this object went up.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>
    /// Starts a timed routine. Its first step runs now, up to its first wait; it is resumed after the
    /// per-frame calls, and stops for good when this object is switched off or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Scene.Routines.Start(this, steps);

    /// <summary>
    /// Starts reusable routine steps, with the same timing as an iterator routine: the first step runs
    /// now. Nothing is allocated once the steps have run before, so a routine restarted all level long
    /// costs no garbage.
    /// </summary>
    public void StartRoutine(RoutineSteps steps) => Scene.Routines.Start(this, steps);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => Object.Scene?.Routines.StopAll(this);

    /// <summary>Destroys an object now.</summary>
    protected void Destroy(SceneObject target) => target.Destroy();

    /// <summary>Destroys an object after <paramref name="seconds"/>.</summary>
    protected void Destroy(SceneObject target, float seconds) => target.Destroy(seconds);

    protected SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Scene.Instantiate(template, position, rotation);

    internal override void Register(Scene scene) => scene.AddBehaviour(this);

    internal override void Unregister(Scene scene) => scene.RemoveBehaviour(this);

    private protected override void Activated()
    {
        if (!WasCreated)
        {
            Scene.QueueCreated(this);
            return;
        }
        if (!WasStarted) Scene.NoteStartMayWait();
        OnEnabled();
    }

    private protected override void Deactivated()
    {
        Object.Scene?.Routines.StopAll(this);
        if (WasCreated) OnDisabled();
    }

    private protected override void ResetEngineState()
    {
        WasCreated = false;
        WasStarted = false;
    }

    private static Moments FindOverrides(Type type)
    {
        Moments m = Moments.None;
        if (Overridden(type, nameof(Update))) m |= Moments.Update;
        if (Overridden(type, nameof(FixedStep))) m |= Moments.FixedStep;
        if (Overridden(type, nameof(LateUpdate))) m |= Moments.LateUpdate;
        return m;
    }

    private static bool Overridden(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    [Flags]
    internal enum Moments
    {
        None = 0,
        Update = 1,
        FixedStep = 2,
        LateUpdate = 4,
    }
}
