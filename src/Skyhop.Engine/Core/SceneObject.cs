using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, a transform, components and children. Objects made
/// with <see cref="CreateTemplate"/> belong to no scene; they only serve as templates to copy.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(string name, Scene? scene, bool joined = true)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        ActiveInHierarchy = scene is not null && joined;
    }

    /// <summary>Makes an object outside any scene, for <see cref="Scene.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/> to copy.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; } = Layers.Default;
    public Transform Transform { get; }
    public Scene? Scene { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsTemplate => Scene is null;

    public SceneObject? Parent => Transform.Parent?.Object;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether this object itself is switched on.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether this object and all its ancestors are switched on (always false for templates).</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; its children follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        HierarchyActiveMayHaveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        // An animator bound before finds the new behaviour's operations for its clip events.
        if (component is Behaviour) TellAnimatorsOfNewBehaviour();
        if (Scene is not null) Scene.RegisterComponent(component);
        return component;
    }

    private void TellAnimatorsOfNewBehaviour()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Animation.Animator a) a.ReceiversMayHaveChanged();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    /// <summary>The first component of this kind on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of this kind on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform c in Transform.Children)
        {
            T? found = c.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (Transform c in Transform.Children) c.Object.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>A direct or deeper child by name.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.Object;

    /// <summary>Makes a child object of this one at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Scene);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        if (Scene is not null) Scene.AddObject(child);
        return child;
    }

    /// <summary>Destroys this object and its children now.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Scene is null)
        {
            IsDestroyed = true;
            return;
        }
        Scene.DestroyNow(this);
    }

    /// <summary>Destroys this object after <paramref name="seconds"/> of the running clock.</summary>
    public void Destroy(float seconds)
    {
        if (seconds <= 0f) Destroy();
        else Scene?.DestroyLater(this, seconds);
    }

    public override string ToString() => $"{Name} [{Tag}]";

    internal void MarkDestroyed()
    {
        bool was = ActiveInHierarchy;
        IsDestroyed = true;
        _activeSelf = false;
        if (was) HierarchyActiveMayHaveChanged(was);
        foreach (Component c in _components) c.IsDestroyed = true;
    }

    internal void OnReparented() { }

    /// <summary>The world pose may have changed (its own or a parent's) and a collider or body follows it.</summary>
    internal void NotifyPoseChanged() => Scene?.Physics.PoseChanged(this);

    /// <summary>Sets the own switch of a copy that has not joined its scene yet (nothing to report).</summary>
    internal void SetActiveSelfQuietly(bool active) => _activeSelf = active;

    /// <summary>Attaches a copied component without registering it; <see cref="ObjectCopier.Join"/> registers it.</summary>
    internal void AttachCopied(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void HierarchyActiveMayHaveChanged(bool was)
    {
        // The whole subtree takes its new state first, then its components hear of it, so that a
        // behaviour switched on with its parent already sees its children switched on.
        List<SceneObject>? changed = Scene?.ActivationScratch;
        if (changed is null)
        {
            UpdateActiveFlags(was, null);
            return;
        }
        int start = changed.Count;
        UpdateActiveFlags(was, changed);
        int end = changed.Count;
        for (int i = start; i < end; i++)
        {
            foreach (Component c in changed[i]._components) c.RefreshActive();
        }
        // Calls made from the components above used the list beyond end and cleared their part.
        changed.RemoveRange(start, end - start);
    }

    private void UpdateActiveFlags(bool was, List<SceneObject>? changed)
    {
        bool now = !IsDestroyed && Scene is not null && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now == was && now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed?.Add(this);
        // By index: a foreach over the read-only list would box its enumerator at every switch.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject o = Transform.GetChild(i).Object;
            o.UpdateActiveFlags(o.ActiveInHierarchy, changed);
        }
    }

    /// <summary>Recomputes activity after the object joined a scene (clones are assembled first, then joined).</summary>
    internal void RefreshAfterJoin()
    {
        ActiveInHierarchy = false;
        HierarchyActiveMayHaveChanged(false);
    }
}
