namespace Skyhop.Engine.UI;

/// <summary>How a control looks in one of its states: a tint for its graphic, a scale, and optionally another sprite.</summary>
public readonly record struct ControlLook(Color Tint, float Scale = 1f, Sprite? Sprite = null);

public enum ControlState
{
    Normal,
    /// <summary>The mouse is over it, or it has the keyboard and gamepad focus.</summary>
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// A control the player can press: it shows normal, hover, pressed and disabled looks on its target
/// graphic, takes part in keyboard and gamepad focus navigation, and may bind an input action that
/// stands in for a pointer on it (the action going down is a pointer down with id -1, going up a
/// pointer up).
/// </summary>
public abstract class UiSelectable : Component, IPointerTarget
{
    private UiGraphic? _target;
    private int _pressCount;

    public bool Interactable { get; set; } = true;

    /// <summary>An action that presses this control while it is switched on, for example <see cref="InputAction.Jump"/> on the jump button.</summary>
    public InputAction? BoundAction { get; set; }

    /// <summary>Whether focus navigation stops at this control.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic that shows the looks; by default the first graphic on the same object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } t ? t : _target = Object.GetComponent<UiGraphic>();
        set => _target = value;
    }

    public ControlLook NormalLook { get; set; } = new(Color.White);
    public ControlLook HoverLook { get; set; } = new(new Color(0.92f, 0.92f, 0.92f), 1.04f);
    public ControlLook PressedLook { get; set; } = new(new Color(0.78f, 0.78f, 0.78f), 0.95f);
    public ControlLook DisabledLook { get; set; } = new(new Color(0.6f, 0.6f, 0.6f, 0.6f));

    public bool IsPressed => _pressCount > 0;
    public bool IsHovered { get; internal set; }
    public bool IsFocused => Object.Scene?.Ui.Focused == this;

    public ControlState State =>
        !Interactable ? ControlState.Disabled
        : IsPressed ? ControlState.Pressed
        : IsHovered || (IsFocused && Scene.Ui.ShowFocus) ? ControlState.Hover
        : ControlState.Normal;

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        if (!Interactable) return;
        _pressCount++;
        Pressed(e);
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (Interactable) Dragged(e);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool over)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        if (Interactable) Released(e, over);
    }

    /// <summary>The focus moved here and Submit was pressed.</summary>
    internal virtual void Submit() { }

    private protected virtual void Pressed(in PointerEvent e) { }
    private protected virtual void Dragged(in PointerEvent e) { }
    private protected virtual void Released(in PointerEvent e, bool over) { }

    /// <summary>Puts the look of the current state on the target graphic.</summary>
    internal void ApplyLook()
    {
        ControlLook look = State switch
        {
            ControlState.Disabled => DisabledLook,
            ControlState.Pressed => PressedLook,
            ControlState.Hover => HoverLook,
            _ => NormalLook,
        };
        UiGraphic? g = TargetGraphic;
        if (g is null) return;
        g.Tint = look.Tint;
        g.RectTransform.LookScale = look.Scale;
        if (g is UiImage image) image.SpriteOverride = look.Sprite;
    }

    internal override void Register(Scene scene) => scene.Ui.Add(this);

    internal override void Unregister(Scene scene) => scene.Ui.Remove(this);

    private protected override void Deactivated()
    {
        // A control switched off under a held pointer forgets the press.
        _pressCount = 0;
        IsHovered = false;
    }

    private protected override void ResetEngineState()
    {
        _target = null;
        _pressCount = 0;
        IsHovered = false;
    }
}

/// <summary>Engine controls that follow a pointer from down to up.</summary>
internal interface IPointerTarget
{
    void PointerDown(in PointerEvent e);

    /// <summary>Once per frame while the pointer that went down on the control is held.</summary>
    void PointerDrag(in PointerEvent e);

    /// <summary>The pointer went up; <paramref name="over"/> tells whether it was still over the control.</summary>
    void PointerUp(in PointerEvent e, bool over);
}
