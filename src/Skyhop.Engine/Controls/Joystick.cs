using System.Numerics;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Controls;

public enum JoystickKind
{
    /// <summary>Appears where a pointer goes down inside its zone and follows from there.</summary>
    Floating,
    /// <summary>Stays at the centre of its zone (or of <see cref="Joystick.Base"/>); a pointer down inside the zone grabs it.</summary>
    Fixed,
}

/// <summary>
/// An on-screen joystick on a user-interface object whose rectangle is its zone. The deflection
/// (<see cref="Horizontal"/> right positive, <see cref="Vertical"/> up positive, each in [−1, 1], the
/// pair at most of length 1) is the knob's offset from the base over <see cref="Radius"/>; below the
/// dead zone it is 0. The host may also feed it from keys or a stick (<see cref="FeedAxis"/>): the
/// larger of the two deflections wins. The deflection is current before the per-frame calls.
/// </summary>
public sealed class Joystick : Component, IPointerTarget, IUiFrameControl
{
    private float _radius = 100f;
    private float _deadZone = 0.1f;
    private int _pointer = NoPointer;
    private Vector2 _pointerCanvas;
    private Vector2 _baseCenter;
    private Vector2 _output;
    private Vector2 _knobOffset;

    private const int NoPointer = int.MinValue;

    public JoystickKind Kind { get; set; } = JoystickKind.Floating;

    /// <summary>How far the knob travels from the base, in reference units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _radius = value;
        }
    }

    /// <summary>Deflections shorter than this fraction of the radius read as 0.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.99f);
    }

    /// <summary>An input axis that deflects the joystick too (keys, a gamepad stick), or null.</summary>
    public InputAxis? FeedAxis { get; set; }

    /// <summary>Optional visuals: the base is moved to <see cref="BaseCenter"/>, the knob to <see cref="KnobCenter"/>.</summary>
    public RectTransform? Base { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>Whether a floating joystick's visuals hide while no pointer holds it.</summary>
    public bool HideWhenReleased { get; set; } = true;

    public float Horizontal => _output.X;
    public float Vertical => _output.Y;
    public Vector2 Direction => _output;

    /// <summary>Whether a pointer holds the joystick.</summary>
    public bool IsHeld => _pointer != NoPointer;

    /// <summary>Whether the visuals should be drawn.</summary>
    public bool IsVisible => Kind == JoystickKind.Fixed || IsHeld || !HideWhenReleased;

    /// <summary>The base's centre in canvas reference units.</summary>
    public Vector2 BaseCenter => IsHeld || Kind == JoystickKind.Floating && !HideWhenReleased && _baseCenter != default ? _baseCenter : RestCenter;

    /// <summary>The knob's centre in canvas reference units (it shows key and stick deflections too).</summary>
    public Vector2 KnobCenter => BaseCenter + _knobOffset;

    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    private Vector2 RestCenter => Base is { } b && Kind == JoystickKind.Fixed ? b.Rect.Center : RectTransform.Rect.Center;

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        if (IsHeld) return;
        _pointer = e.PointerId;
        _pointerCanvas = e.CanvasPosition;
        _baseCenter = Kind == JoystickKind.Floating ? e.CanvasPosition : RestCenter;
    }

    void IPointerTarget.PointerDrag(in PointerEvent e)
    {
        if (e.PointerId == _pointer) _pointerCanvas = e.CanvasPosition;
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool over)
    {
        if (e.PointerId != _pointer) return;
        _pointer = NoPointer;
    }

    void IUiFrameControl.UiFrame()
    {
        if (!IsActiveAndEnabled)
        {
            _output = Vector2.Zero;
            return;
        }
        Vector2 touch = Vector2.Zero;
        if (IsHeld)
        {
            // Screen y grows downwards; the joystick's vertical is up positive.
            Vector2 d = (_pointerCanvas - _baseCenter) / _radius;
            touch = new Vector2(d.X, -d.Y);
            if (touch.LengthSquared() > 1f) touch = Vector2.Normalize(touch);
        }
        Vector2 fed = FeedAxis is InputAxis axis ? ClampToCircle(Scene.Input.GetAxis(axis)) : Vector2.Zero;
        Vector2 raw = fed.LengthSquared() > touch.LengthSquared() ? fed : touch;
        _knobOffset = new Vector2(raw.X, -raw.Y) * _radius;
        _output = raw.Length() < _deadZone ? Vector2.Zero : raw;
        PlaceVisuals();
    }

    private static Vector2 ClampToCircle(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;

    private void PlaceVisuals()
    {
        bool visible = IsVisible;
        Vector2 zoneMin = RectTransform.Rect.Min;
        Place(Base, BaseCenter, visible, zoneMin, moveFixedBase: Kind == JoystickKind.Floating);
        Place(Knob, KnobCenter, visible, zoneMin, moveFixedBase: true);
    }

    private void Place(RectTransform? visual, Vector2 center, bool visible, Vector2 zoneMin, bool moveFixedBase)
    {
        if (visual is null) return;
        if (visual.Object.ActiveSelf != visible) visual.Object.SetActive(visible);
        if (!moveFixedBase || !visual.Transform.IsChildOf(Transform)) return;
        // Visuals are children of the zone, anchored at its top left, so the offset from there places them.
        visual.AnchorMin = UiAnchor.TopLeft;
        visual.AnchorMax = UiAnchor.TopLeft;
        visual.Pivot = UiAnchor.Center;
        visual.AnchoredPosition = center - zoneMin;
    }

    internal override void Register(Scene scene) => scene.Ui.Add(this);

    internal override void Unregister(Scene scene) => scene.Ui.Remove(this);

    private protected override void Deactivated()
    {
        _pointer = NoPointer;
        _output = Vector2.Zero;
        _knobOffset = Vector2.Zero;
    }

    private protected override void ResetEngineState()
    {
        _pointer = NoPointer;
        _output = Vector2.Zero;
        _knobOffset = Vector2.Zero;
    }
}
