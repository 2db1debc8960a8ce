using System.Numerics;

namespace Skyhop.Engine;

/// <summary>
/// The input of one frame. The host (or a test) writes device state at any time; <see cref="Sample"/>
/// at the start of a frame turns it into held states and went-down/went-up edges for that frame.
/// A press and release between two samples still counts as one went-down.
/// </summary>
public sealed class Input
{
    public const int MaxPointers = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Edges _keys = new(KeyCount);
    private readonly Edges _actions = new(ActionCount);
    private readonly Vector2[] _axesPending = new Vector2[2];
    private readonly Vector2[] _axes = new Vector2[2];
    private readonly PointerState[] _pointersPending = new PointerState[MaxPointers];
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];

    /// <summary>The window's size in pixels, for laying out canvases and hit-testing.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The device used last.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    public bool GetKey(Key key) => _keys.Held[(int)key];
    public bool GetKeyDown(Key key) => _keys.Down[(int)key];
    public bool GetKeyUp(Key key) => _keys.Up[(int)key];

    public bool GetAction(InputAction action) => _actions.Held[(int)action];
    public bool GetActionDown(InputAction action) => _actions.Down[(int)action];
    public bool GetActionUp(InputAction action) => _actions.Up[(int)action];

    /// <summary>The deflection of an axis this frame, each component in [-1, 1].</summary>
    public Vector2 GetAxis(InputAxis axis) => _axes[(int)axis];

    public ReadOnlySpan<PointerState> Pointers => _pointers;

    // ---- Writing side: the host and the test harness ----

    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    public void SetAction(InputAction action, bool held) => _actions.Set((int)action, held);

    public void SetAxis(InputAxis axis, Vector2 value) =>
        _axesPending[(int)axis] = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>Moves pointer <paramref name="id"/> and sets whether it is pressed.</summary>
    public void SetPointer(int id, Vector2 position, bool pressed)
    {
        ref PointerState p = ref _pointersPending[id];
        p.Position = position;
        if (pressed && !p.Held) p.WentDown = true;
        if (!pressed && p.Held) p.WentUp = true;
        p.Held = pressed;
        p.Present = true;
    }

    /// <summary>Turns the written state into this frame's state. Called once at the start of every frame.</summary>
    public void Sample()
    {
        _keys.Sample();
        _actions.Sample();
        Array.Copy(_axesPending, _axes, _axes.Length);
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerState pending = ref _pointersPending[i];
            _pointers[i] = pending with { Id = i };
            pending.WentDown = false;
            pending.WentUp = false;
        }
    }

    /// <summary>Lets go of everything (the window lost focus, a scene changed).</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _actions.ReleaseAll();
        Array.Clear(_axesPending);
        for (int i = 0; i < MaxPointers; i++)
        {
            ref PointerState p = ref _pointersPending[i];
            if (p.Held) p.WentUp = true;
            p.Held = false;
        }
    }

    private sealed class Edges(int count)
    {
        private readonly bool[] _pendingHeld = new bool[count];
        private readonly bool[] _pendingDown = new bool[count];
        private readonly bool[] _pendingUp = new bool[count];
        public readonly bool[] Held = new bool[count];
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Up = new bool[count];

        public void Set(int i, bool held)
        {
            if (held && !_pendingHeld[i]) _pendingDown[i] = true;
            if (!held && _pendingHeld[i]) _pendingUp[i] = true;
            _pendingHeld[i] = held;
        }

        public void Sample()
        {
            Array.Copy(_pendingHeld, Held, Held.Length);
            Array.Copy(_pendingDown, Down, Down.Length);
            Array.Copy(_pendingUp, Up, Up.Length);
            Array.Clear(_pendingDown);
            Array.Clear(_pendingUp);
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < _pendingHeld.Length; i++) Set(i, false);
        }
    }
}

/// <summary>One pointer in one frame.</summary>
public record struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool Held;
    public bool WentDown;
    public bool WentUp;
    /// <summary>The pointer has been seen at all (a mouse that never moved into the window has not).</summary>
    public bool Present;
}
