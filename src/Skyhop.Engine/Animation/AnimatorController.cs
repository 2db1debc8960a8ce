namespace Skyhop.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,
    /// <summary>A flag that stays set until a transition that tests it is taken (which clears it) or it is reset.</summary>
    Trigger,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue)
{
    public int Id { get; } = Animator.StringToHash(Name);
}

/// <summary>A test on a parameter: a bool equal to a value, or a trigger that is set.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

/// <summary>A state of a controller: a clip played at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, bool loop)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Loop = loop;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int NameHash => Animator.StringToHash(Name);

    /// <summary>The clip; a state without one holds the rest pose and lasts one second per pass.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the clip's time; 0 holds it. Negative speeds are not supported.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    public bool Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one pass of this state.</summary>
    public float Length => Clip?.Length ?? 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string destination) => AddTransition(Controller.GetState(destination));

    public override string ToString() => Name;
}

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold
/// and, with an exit time, once the source state has reached that point of its clip. Taking it
/// clears the triggers it tests.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>
    /// The point of the source state, in passes of its clip (1 = the end of the first pass), from which
    /// the transition may be taken. Below 1 on a looping state, the point repeats in every pass.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the old pose blends into the new one; 0 cuts at once.</summary>
    public float Duration { get; set; }

    /// <summary>For transitions from any state: whether the transition may restart its own destination.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds the condition that the bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorTransition When(string parameter, bool value = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    /// <summary>Adds the condition that the trigger <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, true);

    /// <summary>Gives the transition an exit time.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(exitTime);
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}

/// <summary>
/// An animation controller as data: parameters, states with clips, transitions and a default
/// state (the first one added unless set). One controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private AnimatorState? _default;

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>A controller named after <paramref name="clip"/> whose one state, <paramref name="state"/>, plays it in a loop.</summary>
    public static AnimatorController Looping(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var controller = new AnimatorController(clip.Name);
        controller.AddState(state, clip, loop: true);
        return controller;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions from any state, tested before those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value is not null && value.Controller != this) throw new ArgumentException($"state '{value.Name}' belongs to another controller", nameof(value));
            _default = value;
        }
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, false);

    public AnimatorState AddState(string name, AnimationClip? clip = null, bool loop = false, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        var s = new AnimatorState(this, name, clip, loop) { Speed = speed };
        _states.Add(s);
        _default ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string destination) => AddAnyStateTransition(GetState(destination));

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    public AnimatorState GetState(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller '{Name}' has no state '{name}'", nameof(name));

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (AnimatorParameter p in _parameters)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        var p = new AnimatorParameter(name, kind, defaultValue);
        foreach (AnimatorParameter other in _parameters)
        {
            if (other.Id == p.Id) throw new ArgumentException($"controller '{Name}': parameters '{other.Name}' and '{name}' have the same identifier", nameof(name));
        }
        _parameters.Add(p);
        return this;
    }
}
