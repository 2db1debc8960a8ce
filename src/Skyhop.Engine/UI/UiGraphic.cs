namespace Skyhop.Engine.UI;

/// <summary>Something a canvas draws in the rectangle of its object: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a pointer on it hits it (and so stops at it rather than reaching what lies behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        _rect is { IsDestroyed: false } r ? r : _rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The colour to draw: <see cref="Color"/> tinted by the look of a control that drives it.</summary>
    public Color DisplayColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    internal Color Tint { get; set; } = Color.White;

    private protected override void ResetEngineState()
    {
        _rect = null;
        Tint = Color.White;
    }
}
