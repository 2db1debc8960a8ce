namespace Skyhop.Engine;

/// <summary>A part attached to one <see cref="SceneObject"/>: a behaviour, a collider, a renderer, ….</summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Object.Transform;

    /// <summary>The scene the object lives in; templates outside any scene have none.</summary>
    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"'{Object.Name}' is a template outside any scene");

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while this component is enabled and its object is switched on in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActive();
        }
    }

    internal bool Registered { get; set; }

    /// <summary>Where a component that advances each frame stands in its scene's list of them; -1 for the others.</summary>
    internal int AdvancerSlot { get; set; } = -1;

    /// <summary>
    /// A component that advances each frame may have started to (it played, or took a controller): the
    /// scene looks at it again from this frame on. The scene walks only those that may.
    /// </summary>
    private protected void WakeAdvancer()
    {
        if (AdvancerSlot >= 0) _object?.Scene?.WakeAdvancer(AdvancerSlot);
    }

    /// <summary>The scene of the object, when attached to one that lives in a scene.</summary>
    private protected Scene? SceneIfAny => _object?.Scene;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Recomputes <see cref="IsActiveAndEnabled"/> and reports the change.</summary>
    internal void RefreshActive()
    {
        bool now = _enabled && !IsDestroyed && Registered && Object.ActiveInHierarchy;
        if (now == IsActiveAndEnabled) return;
        IsActiveAndEnabled = now;
        if (now)
        {
            WakeAdvancer();
            Activated();
        }
        else Deactivated();
    }

    /// <summary>Engine hook: the component began to take part in its scene.</summary>
    private protected virtual void Activated() { }

    /// <summary>Engine hook: the component stopped taking part (switched off, disabled or destroyed).</summary>
    private protected virtual void Deactivated() { }

    /// <summary>Engine hook: the component joins its scene's registries (once, before any activation).</summary>
    internal virtual void Register(Scene scene) { }

    /// <summary>Engine hook: the component leaves its scene's registries for good.</summary>
    internal virtual void Unregister(Scene scene) { }

    /// <summary>
    /// Called on a fresh copy made by <see cref="Scene.Instantiate(SceneObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>
    /// after its fields were copied and its references into the copied hierarchy remapped. A component
    /// with mutable state of its own (pools, buffers, lists) makes its own copies here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._object = null;
        copy.IsActiveAndEnabled = false;
        copy.IsDestroyed = false;
        copy.Registered = false;
        copy.AdvancerSlot = -1;
        copy.ResetEngineState();
        return copy;
    }

    private protected virtual void ResetEngineState() { }
}
