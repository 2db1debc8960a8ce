using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Platform;
using Skyhop.Engine;
using EngineKey = Skyhop.Engine.Key;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepad once per drawn frame and writes the engine's input: keys,
/// the actions (jump, attack, pause, menu keys), the two axes that feed the on-screen joysticks, and
/// the mouse as pointer 0, so that it presses on-screen controls exactly as a finger would. A drag
/// that starts on free screen (not on a control) turns the camera instead.
/// </summary>
internal sealed class InputDevices : IDisposable
{
    private const float StickDeadZone = 0.18f;
    // A drag of this many pixels in one frame turns the camera at full speed.
    private const float DragPixelsForFullLook = 24f;
    private const int Gamepad = 0;

    private static readonly string[] DigitNames = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    private readonly (EngineKey Engine, KeyboardKey Raylib)[] _keys;
    // Keys that went down since raylib last read the devices, even if they are already up again.
    private readonly bool[] _pressed = new bool[512];
    // Keys still held from before a pause (the Esc that closed a host screen): not seen until let go.
    private readonly bool[] _ignored = new bool[512];
    private readonly Settings _settings;
    private readonly X11ClickWatcher? _rawClicks = X11ClickWatcher.Open();
    private readonly QuickClickRecovery _quickClicks = new();
    // Polls during which a pointer movement is where the pointer already rests, not use: the window
    // hears of the pointer only some frames after it opens (until then it reads the corner).
    private const int SettlingPolls = 30;
    private Vector2? _lastMouse;
    private int _polls;
    private bool _dragging;

    public InputDevices(Settings settings)
    {
        _settings = settings;
        var keys = new List<(EngineKey, KeyboardKey)>();
        foreach (EngineKey k in Enum.GetValues<EngineKey>())
        {
            if (k == EngineKey.None) continue;
            string name = k.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = DigitNames[name[^1] - '0'];
            if (Enum.TryParse(name, out KeyboardKey rk)) keys.Add((k, rk));
        }
        _keys = [.. keys];
    }

    /// <summary>
    /// Collects the keys pressed since raylib last read the devices (at the end of the last drawn frame).
    /// Call once after each such read: a key tapped quicker than a frame is then seen down for one frame
    /// (raylib's own key state has forgotten it), so a quick tap of Space still jumps.
    /// </summary>
    public void CollectPresses()
    {
        for (int k = 0; k < _ignored.Length; k++)
        {
            if (_ignored[k] && !Raylib.IsKeyDown((KeyboardKey)k)) _ignored[k] = false;
        }
        Array.Clear(_pressed);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)_pressed.Length) _pressed[key] = true;
        }
        Vector2 position = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool wentDown = Raylib.IsMouseButtonPressed(MouseButton.Left), wentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        (int presses, int releases) = _rawClicks?.Collect() ?? (0, 0);
        // Raw reports are the whole display's: only a click over our focused window counts.
        bool lost = _quickClicks.Update(presses, releases, held || wentDown || wentUp);
        if (lost && Raylib.IsWindowFocused() && InsideWindow(position)) wentDown = wentUp = true;
        Mouse = new MouseButtonState(position, held, wentDown, wentUp);
    }

    /// <summary>The left mouse button as of the last <see cref="CollectPresses"/>, quick clicks included.</summary>
    public MouseButtonState Mouse { get; private set; }

    private static bool InsideWindow(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();

    /// <summary>Keys held now count as up until they are released, so that a key that closed a host screen does not act on the game too.</summary>
    public void IgnoreHeldKeys()
    {
        for (int k = 0; k < _ignored.Length; k++) _ignored[k] = _pressed[k] || Raylib.IsKeyDown((KeyboardKey)k);
    }

    /// <summary>Whether the key went down since raylib last read the devices.</summary>
    public bool WasPressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || _pressed[(int)k];

    /// <summary>Writes this frame's device state into <paramref name="input"/>; <paramref name="scene"/> tells where the controls are.</summary>
    public void Poll(Engine.Input input, Scene? scene)
    {
        bool keyboardUsed = false;
        foreach ((EngineKey k, KeyboardKey rk) in _keys)
        {
            bool down = Key(rk);
            input.SetKey(k, down);
            keyboardUsed |= down;
        }

        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        Vector2 leftStick = pad ? Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero;
        Vector2 rightStick = pad ? Stick(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero;
        bool padUsed = pad && (leftStick != Vector2.Zero || rightStick != Vector2.Zero || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown);

        // Actions: the keys and the gamepad buttons of each.
        input.SetAction(InputAction.Jump, Key(KeyboardKey.Space) || Button(pad, GamepadButton.RightFaceDown));
        input.SetAction(InputAction.Attack, Key(KeyboardKey.R) || Button(pad, GamepadButton.RightFaceLeft));
        input.SetAction(InputAction.Pause, Key(KeyboardKey.Escape) || Button(pad, GamepadButton.MiddleRight));
        input.SetAction(InputAction.Submit, Key(KeyboardKey.Enter) || Key(KeyboardKey.KpEnter) || Button(pad, GamepadButton.RightFaceDown));
        // Esc is both the pause key in a level and the way back in menus; the pause panel sees pause first.
        input.SetAction(InputAction.Back, Key(KeyboardKey.Escape) || Key(KeyboardKey.Backspace) || Button(pad, GamepadButton.RightFaceRight));
        input.SetAction(InputAction.NavigateUp, Key(KeyboardKey.Up) || Key(KeyboardKey.W) || Button(pad, GamepadButton.LeftFaceUp) || leftStick.Y > 0.6f);
        input.SetAction(InputAction.NavigateDown, Key(KeyboardKey.Down) || Key(KeyboardKey.S) || Button(pad, GamepadButton.LeftFaceDown) || leftStick.Y < -0.6f);
        input.SetAction(InputAction.NavigateLeft, Key(KeyboardKey.Left) || Key(KeyboardKey.A) || Button(pad, GamepadButton.LeftFaceLeft) || leftStick.X < -0.6f);
        input.SetAction(InputAction.NavigateRight, Key(KeyboardKey.Right) || Key(KeyboardKey.D) || Button(pad, GamepadButton.LeftFaceRight) || leftStick.X > 0.6f);

        // The movement joystick: WASD and arrows, or the left stick.
        var keysMove = new Vector2(
            (Key(KeyboardKey.D) || Key(KeyboardKey.Right) ? 1f : 0f) - (Key(KeyboardKey.A) || Key(KeyboardKey.Left) ? 1f : 0f),
            (Key(KeyboardKey.W) || Key(KeyboardKey.Up) ? 1f : 0f) - (Key(KeyboardKey.S) || Key(KeyboardKey.Down) ? 1f : 0f));
        if (keysMove.LengthSquared() > 1f) keysMove = Vector2.Normalize(keysMove);
        input.SetAxis(InputAxis.Move, Larger(keysMove, leftStick));

        // The look joystick: Q/E, the right stick, or a mouse drag on free screen.
        var keysLook = new Vector2((Key(KeyboardKey.E) ? 1f : 0f) - (Key(KeyboardKey.Q) ? 1f : 0f), 0f);
        Vector2 mouse = Raylib.GetMousePosition();
        // A run started from the keyboard must not count as mouse use.
        bool settled = ++_polls > SettlingPolls;
        bool mouseMoved = settled && _lastMouse is { } before && Vector2.DistanceSquared(mouse, before) > 0.5f;
        Vector2 drag = MouseDrag(scene, mouse);
        Vector2 look = Larger(Larger(keysLook, rightStick), drag);
        look *= _settings.CameraSensitivity;
        if (_settings.InvertCamera) look = -look;
        input.SetAxis(InputAxis.Look, look);

        // The mouse presses on-screen controls like a finger: pointer 0.
        // A click quicker than a frame is a press and a release in the same sample.
        MouseButtonState button = Mouse;
        if (button.WentDown && !button.Held)
        {
            input.SetPointer(0, mouse, true);
            input.SetPointer(0, mouse, false);
        }
        else
        {
            input.SetPointer(0, mouse, button.Held);
        }
        bool mouseUsed = button.Held || button.WentDown || Raylib.IsMouseButtonPressed(MouseButton.Right) || (mouseMoved && Raylib.IsWindowFocused());
        _lastMouse = mouse;

        if (mouseUsed) input.LastDevice = InputDevice.Mouse;
        else if (padUsed) input.LastDevice = InputDevice.Gamepad;
        else if (keyboardUsed) input.LastDevice = InputDevice.Keyboard;
    }

    private Vector2 MouseDrag(Scene? scene, Vector2 mouse)
    {
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left), right = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // Only a drag that starts off the controls turns the camera.
            _dragging = scene is null || !scene.Ui.IsOverUi(mouse);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) _dragging = true;
        if (!left && !right) _dragging = false;
        if (!_dragging) return Vector2.Zero;
        Vector2 delta = Raylib.GetMouseDelta();
        // Screen y grows downwards; the joystick's vertical is up positive.
        var d = new Vector2(delta.X, -delta.Y) / DragPixelsForFullLook;
        return Vector2.Clamp(d, -Vector2.One, Vector2.One);
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        // Gamepad y grows downwards.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), -Raylib.GetGamepadAxisMovement(Gamepad, y));
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescale past the dead zone so that a small push starts from zero, not from a jump.
        return v / length * MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }

    private static Vector2 Larger(Vector2 a, Vector2 b) => b.LengthSquared() > a.LengthSquared() ? b : a;

    private bool Key(KeyboardKey k) => !_ignored[(int)k] && (Raylib.IsKeyDown(k) || _pressed[(int)k]);

    private static bool Button(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(Gamepad, b);

    public void Dispose() => _rawClicks?.Dispose();
}
