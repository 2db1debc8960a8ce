using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// The scene's user interface: its canvases, and the delivery of pointer events to their controls.
/// A pointer going down goes to the topmost control under it (the highest canvas, then the last drawn
/// element), and to the nearest object up from there that listens: its behaviours get
/// <see cref="Behaviour.OnPointerDown"/>, and its buttons, sliders and joysticks react. The pointer
/// going up is delivered to the same object, wherever the pointer is then. Keyboard and gamepad move
/// a focus between buttons (the Navigate actions) and press the focused one (Submit).
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiSelectable> _selectables = [];
    private readonly List<IUiFrameControl> _frameControls = [];
    private readonly SceneObject?[] _captured = new SceneObject?[Input.MaxPointers];
    // Sized at load, so that the first press of a key that stands in for a control allocates nothing.
    private readonly List<UiSelectable> _standInsHeld = new(8);
    private readonly List<Component> _scratch = new(16);
    private UiSelectable? _focused;
    private bool _focusWasShown = true;

    internal UiSystem(Scene scene) => Scene = scene;

    internal Scene Scene { get; }

    /// <summary>The canvases, lowest sort order first (drawing order); equal orders keep their creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public IReadOnlyList<UiSelectable> Selectables => _selectables;

    /// <summary>The control with the keyboard and gamepad focus, or null.</summary>
    public UiSelectable? Focused
    {
        get => _focused is { IsActiveAndEnabled: true } f ? f : null;
        set => _focused = value;
    }

    /// <summary>Whether the focus is shown: the player used keys or a gamepad last.</summary>
    public bool ShowFocus => Scene.Input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;

    /// <summary>The object that a pointer going down at this window point would reach, or null when it hits no control.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SceneObject? hit = TopHit(screenPoint);
        return hit is null ? null : Receiver(hit);
    }

    /// <summary>Whether a window point lies on any control or hit-testable graphic (so that a drag there is not a camera drag).</summary>
    public bool IsOverUi(Vector2 screenPoint) => TopHit(screenPoint) is not null;

    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void Add(UiSelectable s) => _selectables.Add(s);

    internal void Remove(UiSelectable s)
    {
        _selectables.Remove(s);
        _standInsHeld.Remove(s);
        if (_focused == s) _focused = null;
    }

    internal void Add(IUiFrameControl c) => _frameControls.Add(c);
    internal void Remove(IUiFrameControl c) => _frameControls.Remove(c);

    /// <summary>Delivers this frame's pointer downs and ups to the controls under them, topmost first.</summary>
    internal void DispatchPointers()
    {
        Input input = Scene.Input;
        SortCanvases();
        DispatchStandIns(input);
        DispatchRealPointers(input);
        Navigate(input);
        for (int i = 0; i < _frameControls.Count; i++) _frameControls[i].UiFrame();
        UpdateHover(input);
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i].IsActiveAndEnabled) _selectables[i].ApplyLook();
        }
    }

    private void DispatchStandIns(Input input)
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            UiSelectable s = _selectables[i];
            if (s.BoundAction is not InputAction action) continue;
            if (input.GetActionDown(action) && s.IsActiveAndEnabled && !_standInsHeld.Contains(s))
            {
                _standInsHeld.Add(s);
                Deliver(s.Object, Phase.Down, StandInEvent(s), over: true);
            }
        }
        for (int i = _standInsHeld.Count - 1; i >= 0; i--)
        {
            UiSelectable s = _standInsHeld[i];
            if (s.BoundAction is not InputAction action || input.GetAction(action) && !input.GetActionUp(action)) continue;
            _standInsHeld.RemoveAt(i);
            if (s.IsActiveAndEnabled) Deliver(s.Object, Phase.Up, StandInEvent(s), over: true);
        }
    }

    private PointerEvent StandInEvent(UiSelectable s)
    {
        Vector2 canvasPoint = s.RectTransform.Rect.Center;
        return new PointerEvent(-1, canvasPoint * CanvasScale, canvasPoint);
    }

    private void DispatchRealPointers(Input input)
    {
        ReadOnlySpan<PointerState> pointers = input.Pointers;
        float scale = CanvasScale;
        for (int i = 0; i < pointers.Length; i++)
        {
            PointerState p = pointers[i];
            var e = new PointerEvent(i, p.Position, p.Position / scale);
            if (p.WentDown)
            {
                if (_captured[i] is { } stale) Release(i, stale, e);
                SceneObject? target = HitTest(p.Position);
                _captured[i] = target;
                if (target is not null) Deliver(target, Phase.Down, e, over: true);
            }
            else if (p.Held && _captured[i] is { } held)
            {
                Deliver(held, Phase.Drag, e, over: true);
            }
            if (p.WentUp && _captured[i] is { } pressed) Release(i, pressed, e);
        }
    }

    private void Release(int pointer, SceneObject target, in PointerEvent e)
    {
        _captured[pointer] = null;
        if (!target.ActiveInHierarchy) return;
        bool over = target.GetComponent<RectTransform>() is { } r && r.ContainsScreenPoint(e.ScreenPosition);
        Deliver(target, Phase.Up, e, over);
    }

    private void Deliver(SceneObject target, Phase phase, in PointerEvent e, bool over)
    {
        // Listeners may add or remove components; deliver to the ones present now.
        _scratch.Clear();
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++) _scratch.Add(components[i]);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Component c = _scratch[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IPointerTarget t)
            {
                switch (phase)
                {
                    case Phase.Down: t.PointerDown(e); break;
                    case Phase.Drag: t.PointerDrag(e); break;
                    default: t.PointerUp(e, over); break;
                }
            }
            else if (c is Behaviour b && phase != Phase.Drag)
            {
                if (phase == Phase.Down) b.OnPointerDown(e);
                else b.OnPointerUp(e);
            }
        }
        _scratch.Clear();
    }

    private void Navigate(Input input)
    {
        if (_focused is not null && !_focused.IsActiveAndEnabled) _focused = null;
        Vector2 dir = Vector2.Zero;
        if (input.GetActionDown(InputAction.NavigateUp)) dir = new Vector2(0f, -1f);
        else if (input.GetActionDown(InputAction.NavigateDown)) dir = new Vector2(0f, 1f);
        else if (input.GetActionDown(InputAction.NavigateLeft)) dir = new Vector2(-1f, 0f);
        else if (input.GetActionDown(InputAction.NavigateRight)) dir = new Vector2(1f, 0f);

        bool submit = input.GetActionDown(InputAction.Submit);
        // The first key after the mouse only shows where the focus is: moving or pressing a control
        // the player could not see would surprise.
        bool revealing = ShowFocus && !_focusWasShown;
        _focusWasShown = ShowFocus;
        if (revealing && (dir != Vector2.Zero || submit))
        {
            _focused ??= FirstNavigable();
            return;
        }

        if (dir != Vector2.Zero)
        {
            if (_focused is UiSlider slider && dir.Y == 0f && slider.Step((int)dir.X)) { }
            else _focused = _focused is null ? FirstNavigable() : NextInDirection(_focused, dir) ?? _focused;
        }
        if (submit && _focused is { Interactable: true } f) f.Submit();
    }

    private bool IsNavigable(UiSelectable s) => s.IsActiveAndEnabled && s.Interactable && s.Navigable && s.RectTransform.Canvas is { IsActiveAndEnabled: true };

    /// <summary>Navigation keeps to the topmost canvas that has something to focus (a screen over the game's controls).</summary>
    private int TopNavigableOrder()
    {
        int top = int.MinValue;
        foreach (UiSelectable s in _selectables)
        {
            if (IsNavigable(s)) top = Math.Max(top, s.RectTransform.Canvas!.SortOrder);
        }
        return top;
    }

    private UiSelectable? FirstNavigable()
    {
        int top = TopNavigableOrder();
        UiSelectable? best = null;
        Vector2 bestAt = default;
        foreach (UiSelectable s in _selectables)
        {
            if (!IsNavigable(s) || s.RectTransform.Canvas!.SortOrder != top) continue;
            Vector2 c = s.RectTransform.Rect.Center;
            if (best is null || c.Y < bestAt.Y - 1f || (MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X))
            {
                best = s;
                bestAt = c;
            }
        }
        return best;
    }

    private UiSelectable? NextInDirection(UiSelectable from, Vector2 dir)
    {
        int top = TopNavigableOrder();
        Vector2 origin = from.RectTransform.Rect.Center;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (UiSelectable s in _selectables)
        {
            if (s == from || !IsNavigable(s) || s.RectTransform.Canvas!.SortOrder != top) continue;
            Vector2 d = s.RectTransform.Rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private void UpdateHover(Input input)
    {
        PointerState mouse = input.Pointers[0];
        UiSelectable? hovered = null;
        if (mouse.Present && input.LastDevice == InputDevice.Mouse && HitTest(mouse.Position) is { } o) hovered = o.GetComponent<UiSelectable>();
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].IsHovered = _selectables[i] == hovered;
    }

    private float CanvasScale => Canvas.ScaleFor(Scene.Input.ScreenSize);

    private SceneObject? TopHit(Vector2 screenPoint)
    {
        Vector2 p = screenPoint / CanvasScale;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            SceneObject? hit = TopHit(c.Transform, p);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? TopHit(Transform t, Vector2 canvasPoint)
    {
        SceneObject o = t.Object;
        if (!o.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = TopHit(t.GetChild(i), canvasPoint);
            if (hit is not null) return hit;
        }
        return IsHitTarget(o) && o.GetComponent<RectTransform>() is { } r && r.Rect.Contains(canvasPoint) ? o : null;
    }

    private static bool IsHitTarget(SceneObject o)
    {
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IPointerTarget || c is UiGraphic { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>The hit object or the nearest ancestor (within its canvas) that listens to pointers; the hit object when none does.</summary>
    private static SceneObject Receiver(SceneObject hit)
    {
        for (SceneObject? o = hit; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c.IsActiveAndEnabled && (c is IPointerTarget || c is Behaviour)) return o;
            }
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return hit;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private enum Phase
    {
        Down,
        Drag,
        Up,
    }
}

/// <summary>Controls that the interface updates once per frame after delivering the pointers (joysticks).</summary>
internal interface IUiFrameControl
{
    void UiFrame();
}
