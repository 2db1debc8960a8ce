using System.Numerics;
using System.Reflection;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameters, runs the state
/// machine once per frame after the routines, poses the object and its descendants from the current
/// clip, and calls the clip's events on the behaviours of its object.
/// </summary>
/// <remarks>
/// The controller is bound on the first frame the animator runs (or by <see cref="Rebind"/>): curve
/// paths, parameter names in conditions and event operations are resolved then, and anything unknown
/// is an error at that moment rather than when the clip gets there. Only the properties that some
/// clip of the controller animates are written; in a state whose clip leaves one of them out, it
/// returns to the value it had when the animator was bound. Switching the object off and on again
/// restarts the default state with default parameters.
/// </remarks>
public sealed class Animator : Component, IFrameAdvancer
{
    private const int MaxTransitionsPerFrame = 8;

    private AnimatorController? _controller;
    private float _speed = 1f;

    // Parameters, parallel to the controller's list.
    private int[] _paramIds = [];
    private bool[] _paramValues = [];
    private bool[] _paramIsTrigger = [];
    private HashSet<int>? _warned;

    // Bound data, made at the first frame; its slots kept here too, so that a frame reads one object less.
    private Binding? _binding;
    private Slot[] _slots = [];
    private bool _receiversStale;

    // What the bound data says of the current state, kept on the animator so that a frame of a
    // plain state reads little beyond it: the state it was read for (-1: not read since a bind).
    private int _readState = -1;
    private AnimatorState? _readStateObject;
    private bool _plain;
    private int _posedState = -1;

    // Playback.
    private int _state = -1;
    private float _time;
    private bool _atStateStart;
    private int _previousState = -1;
    private float _previousTime;
    private float _blendDuration;
    private float _blendElapsed;
    private bool _resetOnActivation;

    /// <summary>The identifier of a parameter or state name; the same text always gives the same identifier.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: stable across runs and processes.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _binding = null;
            _slots = [];
            ResetParameters();
            _state = -1;
            WakeAdvancer();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureState();
            return _state < 0 ? null : _controller!.States[_state];
        }
    }

    public string CurrentStateName => CurrentState?.Name ?? "";

    /// <summary>Seconds of clip time since the current state was entered.</summary>
    public float StateTime => _time;

    /// <summary>Passes of the current state's clip since it was entered: 0.5 halfway through the first pass, 1.5 halfway through the second.</summary>
    public float NormalizedTime => CurrentState is { } s ? _time / s.Length : 0f;

    /// <summary>True while the pose blends from the previous state into the current one.</summary>
    public bool IsInTransition => _previousState >= 0;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    bool IFrameAdvancer.IsAdvancing => IsActiveAndEnabled && _controller is not null;

    // ---- Parameters ----

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name);

    public void SetTrigger(int id) => SetBool(id, true, null);

    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name);

    public void ResetTrigger(int id) => SetBool(id, false, null);

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(StringToHash(name), name);

    public bool IsTriggerSet(int id) => GetBool(id, null);

    public bool HasParameter(int id) => IndexOf(id) >= 0;

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    // ---- Playback control ----

    /// <summary>Jumps to a state now, at a point of its clip given in passes.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorController c = _controller ?? throw new InvalidOperationException($"the animator on '{Object.Name}' has no controller");
        AnimatorState s = c.GetState(stateName);
        Enter(IndexOfState(s), 0f);
        _time = normalizedTime * s.Length;
    }

    /// <summary>
    /// Resolves the controller against the object now: curve paths, condition parameters and event
    /// operations. Throws <see cref="InvalidOperationException"/> naming what is unknown.
    /// </summary>
    public void Rebind()
    {
        if (_controller is null) return;
        _binding = Binding.Create(this, _controller, _paramIds);
        _slots = _binding.Slots;
        _receiversStale = false;
        _readState = -1;
        _posedState = -1;
    }

    /// <summary>Whether the controller is resolved against the object (or there is none to resolve).</summary>
    internal bool IsBound => _controller is null || _binding is not null;

    // ---- The frame ----

    void IFrameAdvancer.Advance(float deltaTime)
    {
        if (_controller is null) return;
        if (_binding is null) Rebind();
        else if (_receiversStale) RebindReceivers();
        EnsureState();
        if (_state < 0) return;

        float remaining = deltaTime * _speed;
        if (_readState != _state)
        {
            _readState = _state;
            _readStateObject = _binding!.States[_state];
            _plain = _binding.Plain[_state];
        }
        if (_previousState < 0 && _plain)
        {
            // No way out and nothing to call: the clip's time only runs on.
            _time += remaining * _readStateObject!.Speed;
            _atStateStart = false;
            ApplyPose();
            return;
        }
        bool tookConditionOnly = false;
        for (int iteration = 0; iteration < MaxTransitionsPerFrame; iteration++)
        {
            AnimatorState state = _binding!.States[_state];
            float length = state.Length;
            float stateSpeed = state.Speed;
            float prev = _time;
            float next = prev + remaining * stateSpeed;
            BoundTransition? taken = FindTransition(prev / length, next / length, !tookConditionOnly, out float atPass);
            if (taken is null)
            {
                if (!FireEvents(_state, prev, next)) return;
                _time = next;
                _atStateStart = false;
                break;
            }

            float at = MathF.Max(prev, atPass * length);
            if (!FireEvents(_state, prev, at)) return;
            if (!taken.Transition.HasExitTime) tookConditionOnly = true;
            ConsumeTriggers(taken);
            remaining = stateSpeed > 0f ? MathF.Max(0f, remaining - (at - prev) / stateSpeed) : remaining;
            _time = at;
            Enter(taken.Destination, taken.Transition.Duration);
        }

        AdvanceBlend(deltaTime * _speed);
        ApplyPose();
    }

    // ---- Engine hooks ----

    private protected override void Activated()
    {
        if (!_resetOnActivation) return;
        _resetOnActivation = false;
        ResetParameters();
        _state = -1;
        _previousState = -1;
    }

    private protected override void Deactivated() => _resetOnActivation = true;

    private protected override void ResetEngineState()
    {
        // A copy binds itself to its own hierarchy and keeps parameters of its own.
        _binding = null;
        _slots = [];
        _receiversStale = false;
        _warned = null;
        _paramIds = (int[])_paramIds.Clone();
        _paramValues = (bool[])_paramValues.Clone();
        _paramIsTrigger = (bool[])_paramIsTrigger.Clone();
        _state = -1;
        _previousState = -1;
        _resetOnActivation = false;
    }

    // ---- Internals ----

    private void SetBool(int id, bool value, string? name)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            WarnUnknown(id, name);
            return;
        }
        _paramValues[i] = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = IndexOf(id);
        if (i >= 0) return _paramValues[i];
        WarnUnknown(id, name);
        return false;
    }

    private int IndexOf(int id)
    {
        int[] ids = _paramIds;
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == id) return i;
        }
        return -1;
    }

    private void WarnUnknown(int id, string? name)
    {
        _warned ??= [];
        if (!_warned.Add(id)) return;
        string what = name is null ? $"id {id}" : $"'{name}'";
        string where = _controller is null ? "it has no controller" : $"controller '{_controller.Name}' has no such parameter";
        Object.Scene?.Log.Warn($"animator on '{Object.Name}': parameter {what} ignored, {where}");
    }

    private void ResetParameters()
    {
        IReadOnlyList<AnimatorParameter> ps = _controller?.Parameters ?? [];
        if (_paramIds.Length != ps.Count)
        {
            _paramIds = new int[ps.Count];
            _paramValues = new bool[ps.Count];
            _paramIsTrigger = new bool[ps.Count];
        }
        for (int i = 0; i < ps.Count; i++)
        {
            _paramIds[i] = ps[i].Id;
            _paramValues[i] = ps[i].Kind == AnimatorParameterKind.Bool && ps[i].DefaultValue;
            _paramIsTrigger[i] = ps[i].Kind == AnimatorParameterKind.Trigger;
        }
    }

    private void EnsureState()
    {
        if (_state >= 0 || _controller?.DefaultState is not { } d) return;
        Enter(IndexOfState(d), 0f);
    }

    private int IndexOfState(AnimatorState s)
    {
        IReadOnlyList<AnimatorState> states = _controller!.States;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i] == s) return i;
        }
        throw new ArgumentException($"state '{s.Name}' is not in controller '{_controller.Name}'", nameof(s));
    }

    private void Enter(int state, float blendSeconds)
    {
        if (blendSeconds > 0f && _state >= 0)
        {
            _previousState = _state;
            _previousTime = _time;
            _blendDuration = blendSeconds;
            _blendElapsed = 0f;
        }
        else
        {
            _previousState = -1;
        }
        _state = state;
        _time = 0f;
        _atStateStart = true;
    }

    private void AdvanceBlend(float dt)
    {
        if (_previousState < 0) return;
        _blendElapsed += dt;
        _previousTime += dt * _binding!.States[_previousState].Speed;
        if (_blendElapsed >= _blendDuration) _previousState = -1;
    }

    private void ConsumeTriggers(BoundTransition t)
    {
        foreach (int p in t.Parameters)
        {
            if (_paramIsTrigger[p]) _paramValues[p] = false;
        }
    }

    /// <summary>The transition to take within the window of passes (prev, next], and the pass at which it happens.</summary>
    private BoundTransition? FindTransition(float prevPass, float nextPass, bool allowConditionOnly, out float atPass)
    {
        Binding b = _binding!;
        BoundTransition? best = null;
        float bestAt = float.MaxValue;
        bool loop = b.States[_state].Loop;
        for (int list = 0; list < 2; list++)
        {
            BoundTransition[] candidates = list == 0 ? b.AnyState : b.ByState[_state];
            foreach (BoundTransition t in candidates)
            {
                if (list == 0 && !t.Transition.CanTransitionToSelf && t.Destination == _state) continue;
                if (!ConditionsHold(t)) continue;
                float at;
                if (!t.Transition.HasExitTime)
                {
                    if (!allowConditionOnly) continue;
                    at = prevPass;
                }
                else if (!ExitPoint(t.Transition.ExitTime, loop, prevPass, nextPass, out at))
                {
                    continue;
                }
                if (at < bestAt)
                {
                    bestAt = at;
                    best = t;
                }
            }
        }
        atPass = bestAt;
        return best;
    }

    private bool ExitPoint(float exitTime, bool loop, float prevPass, float nextPass, out float at)
    {
        if (loop && exitTime < 1f)
        {
            // The point repeats in every pass: the first one in the window.
            float k = MathF.Floor(prevPass - exitTime);
            at = k + exitTime;
            bool startInclusive = _atStateStart;
            while (at < prevPass || (at == prevPass && !startInclusive)) at += 1f;
            return at <= nextPass;
        }
        at = MathF.Max(exitTime, prevPass);
        return exitTime <= nextPass;
    }

    private bool ConditionsHold(BoundTransition t)
    {
        for (int i = 0; i < t.Parameters.Length; i++)
        {
            if (_paramValues[t.Parameters[i]] != t.Values[i]) return false;
        }
        return true;
    }

    /// <summary>Calls the events of the state's clip in (from, to] (from included at the start of the state); false if the animator stopped meanwhile.</summary>
    private bool FireEvents(int state, float from, float to)
    {
        BoundClip? clip = _binding!.ClipOfState[state];
        if (clip is null || clip.Events.Length == 0) return true;
        AnimatorState s = _binding!.States[state];
        float length = clip.Clip.Length;
        bool inclusive = _atStateStart;
        int firstPass = s.Loop ? (int)MathF.Floor(from / length) : 0;
        int lastPass = s.Loop ? (int)MathF.Floor(to / length) : 0;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            float offset = pass * length;
            for (int e = 0; e < clip.Events.Length; e++)
            {
                float u = offset + clip.EventTimes[e];
                bool after = u > from || (inclusive && u == from);
                if (!after || u > to) continue;
                foreach (Action call in clip.Events[e]) call();
                if (!IsActiveAndEnabled || _state != state) return false;
            }
        }
        return true;
    }

    private void ApplyPose()
    {
        Slot[] slots = _slots;
        if (slots.Length == 0) return;
        Binding b = _binding!;
        float weight = _previousState >= 0 ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
        if (_posedState != _state)
        {
            _posedState = _state;
            BoundClip? clip = b.ClipOfState[_state];
            for (int i = 0; i < slots.Length; i++) slots[i].Curve = clip?.CurveOfSlot[i];
        }
        float time = ClipTime(_readState == _state ? _readStateObject! : b.States[_state], _time);
        for (int i = 0; i < slots.Length; i++)
        {
            ref Slot slot = ref slots[i];
            Vector3 value = slot.Curve is { } curve ? curve.Evaluate(time, ref slot.Segment) : slot.Rest;
            if (weight < 1f)
            {
                BoundClip? fromClip = b.ClipOfState[_previousState];
                int fromSegment = 0;
                Vector3 from = Sample(fromClip, ClipTime(b.States[_previousState], _previousTime), i, ref fromSegment, slot.Rest);
                if (slot.Property == ClipProperty.LocalEulerAngles)
                {
                    slot.Target.LocalRotation = Quaternion.Slerp(Angles.FromEuler(from), Angles.FromEuler(value), weight);
                    continue;
                }
                value = Vector3.Lerp(from, value, weight);
            }
            Transform target = slot.Target;
            switch (slot.Property)
            {
                case ClipProperty.LocalPosition:
                    if (value != target.LocalPosition || target.PoseFollowers > 0) target.LocalPosition = value;
                    break;
                case ClipProperty.LocalEulerAngles:
                    // The same angles make the same rotation: turned once, not again each frame a pose holds.
                    if (value != slot.Euler || !slot.HasEuler)
                    {
                        slot.Euler = value;
                        slot.Turn = Angles.FromEuler(value);
                        slot.Normalized = Quaternion.Normalize(slot.Turn);
                        slot.HasEuler = true;
                    }
                    if (slot.Normalized != target.LocalRotation || target.PoseFollowers > 0) target.LocalRotation = slot.Turn;
                    break;
                default:
                    if (value != target.LocalScale || target.PoseFollowers > 0) target.LocalScale = value;
                    break;
            }
        }
    }

    private static float ClipTime(AnimatorState s, float time)
    {
        float length = s.Length;
        return s.Loop ? time % length : MathF.Min(time, length);
    }

    private static Vector3 Sample(BoundClip? clip, float time, int slot, ref int segment, Vector3 rest)
    {
        ClipCurve? curve = clip?.CurveOfSlot[slot];
        return curve is null ? rest : curve.Evaluate(time, ref segment);
    }

    /// <summary>A behaviour joined the animator's object: its clip events may have a new receiver.</summary>
    internal void ReceiversMayHaveChanged() => _receiversStale = true;

    private void RebindReceivers()
    {
        _binding!.BindReceivers(this);
        _receiversStale = false;
        _readState = -1;
    }

    // ---- Bound data ----

    private struct Slot(Transform target, ClipProperty property, Vector3 rest)
    {
        public readonly Transform Target = target;
        public readonly ClipProperty Property = property;
        public readonly Vector3 Rest = rest;

        // The current clip's curve for this slot (null: the rest value), its key segment last found,
        // and the rotation the last angles made.
        public ClipCurve? Curve;
        public int Segment;
        public bool HasEuler;
        public Vector3 Euler;
        public Quaternion Turn;
        public Quaternion Normalized;
    }

    private sealed class BoundTransition(AnimatorTransition transition, int destination, int[] parameters, bool[] values)
    {
        public AnimatorTransition Transition { get; } = transition;
        public int Destination { get; } = destination;
        public int[] Parameters { get; } = parameters;
        public bool[] Values { get; } = values;
    }

    private sealed class BoundClip(AnimationClip clip, ClipCurve?[] curveOfSlot)
    {
        public AnimationClip Clip { get; } = clip;
        public ClipCurve?[] CurveOfSlot { get; } = curveOfSlot;
        public float[] EventTimes { get; set; } = [];
        public Action[][] Events { get; set; } = [];
    }

    private sealed class Binding
    {
        public Slot[] Slots { get; private init; } = [];
        public BoundClip?[] ClipOfState { get; private init; } = [];
        public BoundTransition[][] ByState { get; private init; } = [];
        public BoundTransition[] AnyState { get; private init; } = [];
        public AnimatorState[] States { get; private init; } = [];

        /// <summary>Per state: no transition can leave it and its clip calls nothing, so a frame only moves its time on.</summary>
        public bool[] Plain { get; private set; } = [];

        public static Binding Create(Animator animator, AnimatorController controller, int[] paramIds)
        {
            IReadOnlyList<AnimatorState> states = controller.States;
            var slots = new List<Slot>();
            var slotKeys = new List<(string Path, ClipProperty Property)>();
            foreach (AnimatorState s in states)
            {
                if (s.Clip is null) continue;
                foreach (ClipCurve c in s.Clip.Curves)
                {
                    if (slotKeys.Contains((c.Path, c.Property))) continue;
                    Transform target = Resolve(animator, controller, s.Clip, c.Path);
                    Vector3 rest = c.Property switch
                    {
                        ClipProperty.LocalPosition => target.LocalPosition,
                        ClipProperty.LocalEulerAngles => target.LocalEulerAngles,
                        _ => target.LocalScale,
                    };
                    slotKeys.Add((c.Path, c.Property));
                    slots.Add(new Slot(target, c.Property, rest));
                }
            }

            var clips = new Dictionary<AnimationClip, BoundClip>();
            var clipOfState = new BoundClip?[states.Count];
            for (int i = 0; i < states.Count; i++)
            {
                AnimationClip? clip = states[i].Clip;
                if (clip is null) continue;
                if (!clips.TryGetValue(clip, out BoundClip? bound))
                {
                    var curveOfSlot = new ClipCurve?[slots.Count];
                    for (int k = 0; k < slots.Count; k++)
                    {
                        foreach (ClipCurve c in clip.Curves)
                        {
                            if (c.Path == slotKeys[k].Path && c.Property == slotKeys[k].Property) curveOfSlot[k] = c;
                        }
                    }
                    bound = new BoundClip(clip, curveOfSlot);
                    clips.Add(clip, bound);
                }
                clipOfState[i] = bound;
            }

            var byState = new BoundTransition[states.Count][];
            for (int i = 0; i < states.Count; i++)
            {
                byState[i] = [.. states[i].Transitions.Select(t => BindTransition(controller, t, paramIds))];
            }
            var binding = new Binding
            {
                Slots = [.. slots],
                ClipOfState = clipOfState,
                ByState = byState,
                AnyState = [.. controller.AnyStateTransitions.Select(t => BindTransition(controller, t, paramIds))],
                States = [.. states],
            };
            binding.BindReceivers(animator);
            return binding;
        }

        /// <summary>Finds, for each event of each clip, the operations to call on the behaviours of the animator's object.</summary>
        public void BindReceivers(Animator animator)
        {
            var behaviours = new List<Behaviour>();
            animator.Object.GetComponents(behaviours);
            foreach (BoundClip? bound in ClipOfState.Distinct())
            {
                if (bound is null) continue;
                AnimationClip clip = bound.Clip;
                var times = new float[clip.Events.Count];
                var calls = new Action[clip.Events.Count][];
                for (int e = 0; e < clip.Events.Count; e++)
                {
                    AnimationEvent ev = clip.Events[e];
                    if (ev.Time > clip.Length)
                        throw new InvalidOperationException($"animation clip '{clip.Name}': event '{ev.FunctionName}' at {ev.Time} s lies after the clip's end ({clip.Length} s)");
                    times[e] = ev.Time;
                    calls[e] = FindReceivers(animator, clip, ev.FunctionName, behaviours);
                }
                bound.EventTimes = times;
                bound.Events = calls;
            }
            var plain = new bool[States.Length];
            for (int i = 0; i < plain.Length; i++)
            {
                plain[i] = AnyState.Length == 0 && ByState[i].Length == 0 && (ClipOfState[i] is not { } c || c.Events.Length == 0);
            }
            Plain = plain;
        }

        private static Action[] FindReceivers(Animator animator, AnimationClip clip, string name, List<Behaviour> behaviours)
        {
            var calls = new List<Action>();
            foreach (Behaviour b in behaviours)
            {
                MethodInfo? m = b.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                if (m is null || m.ReturnType != typeof(void)) continue;
                calls.Add(m.CreateDelegate<Action>(b));
            }
            if (calls.Count == 0)
            {
                throw new InvalidOperationException(
                    $"animation clip '{clip.Name}': event '{name}' has no receiver; no behaviour on '{animator.Object.Name}' has a public operation '{name}()' returning nothing");
            }
            return [.. calls];
        }

        private static Transform Resolve(Animator animator, AnimatorController controller, AnimationClip clip, string path)
        {
            Transform root = animator.Transform;
            if (path.Length == 0) return root;
            Transform? t;
            if (path.Contains('/', StringComparison.Ordinal))
            {
                t = root;
                foreach (string part in path.Split('/'))
                {
                    Transform? next = null;
                    foreach (Transform c in t.Children)
                    {
                        if (c.Object.Name == part) { next = c; break; }
                    }
                    t = next;
                    if (t is null) break;
                }
            }
            else
            {
                t = root.Find(path);
            }
            return t ?? throw new InvalidOperationException(
                $"controller '{controller.Name}', clip '{clip.Name}': no object '{path}' under '{animator.Object.Name}'");
        }

        private static BoundTransition BindTransition(AnimatorController controller, AnimatorTransition t, int[] paramIds)
        {
            var ps = new int[t.Conditions.Count];
            var vs = new bool[t.Conditions.Count];
            for (int i = 0; i < ps.Length; i++)
            {
                AnimatorCondition c = t.Conditions[i];
                int index = Array.IndexOf(paramIds, StringToHash(c.Parameter));
                if (index < 0) throw new InvalidOperationException($"controller '{controller.Name}', transition {t}: no parameter '{c.Parameter}'");
                ps[i] = index;
                vs[i] = c.Value;
            }
            int destination = -1;
            for (int i = 0; i < controller.States.Count; i++)
            {
                if (controller.States[i] == t.Destination) destination = i;
            }
            return new BoundTransition(t, destination, ps, vs);
        }
    }
}
