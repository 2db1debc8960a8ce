using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// A horizontal bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>: it
/// stretches its fill rectangle from the left to the value and places its handle there. Dragging
/// it changes the value only when <see cref="Draggable"/> is set; a display bar ignores pointers.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _draggable;

    public UiSlider()
    {
        Navigable = false;
        // A bar that grows under the finger would move the value it is dragged to.
        HoverLook = HoverLook with { Scale = 1f };
        PressedLook = PressedLook with { Scale = 1f };
    }

    public float MinValue
    {
        get => _min;
        set { _min = value; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Value = _value; }
    }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
            bool changed = v != _value;
            _value = v;
            UpdateVisuals();
            if (changed) ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge of the slider to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Whether pointers and Left/Right focus navigation change the value.</summary>
    public bool Draggable
    {
        get => _draggable;
        set
        {
            _draggable = value;
            Navigable = value;
        }
    }

    /// <summary>The step of one Left/Right press while focused, as a fraction of the range.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public event Action<float>? ValueChanged;

    /// <summary>Moves the fill and the handle to the current value (done on every change).</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, 0f);
            fill.AnchorMax = new Vector2(t, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(t, 0.5f);
            handle.AnchorMax = new Vector2(t, 0.5f);
            handle.Pivot = UiAnchor.Center;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private protected override void Pressed(in PointerEvent e) => Dragged(e);

    private protected override void Dragged(in PointerEvent e)
    {
        if (!_draggable || e.IsStandIn) return;
        UiRect r = RectTransform.Rect;
        if (r.Width > 0f) NormalizedValue = (e.CanvasPosition.X - r.X) / r.Width;
    }

    /// <summary>Left/Right while focused; true when the slider used the key.</summary>
    internal bool Step(int direction)
    {
        if (!_draggable || !Interactable) return false;
        NormalizedValue += direction * KeyStep;
        return true;
    }
}
