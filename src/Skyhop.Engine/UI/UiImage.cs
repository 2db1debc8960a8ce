namespace Skyhop.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>From the left edge (or the right, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A sweep clockwise from twelve o'clock (anticlockwise with <see cref="UiImage.FillFromEnd"/>).</summary>
    Radial,
}

/// <summary>An image: a sprite (or a plain rectangle without one) tinted by its colour, optionally filled to a fraction.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>The fraction shown, in [0, 1]; used when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillFromEnd { get; set; }

    /// <summary>Draws the sprite at its own aspect (square) centred in the rectangle instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The sprite to draw: one set by a control's look, else <see cref="Sprite"/>.</summary>
    public Sprite? DisplaySprite => SpriteOverride ?? Sprite;

    internal Sprite? SpriteOverride { get; set; }

    private protected override void ResetEngineState()
    {
        base.ResetEngineState();
        SpriteOverride = null;
    }
}
