using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Content;

/// <summary>The pictures and colours of the level's screens: level complete, level failed, pause, please wait, and the tutorial prompts.</summary>
public static class ScreenSprites
{
    public static readonly Color Ink = Color.Hex("#22304a");
    public static readonly Color Cream = Color.Hex("#fff7e8");
    public static readonly Color Backdrop = Color.Hex("#0b1830a0");
    public static readonly Color Green = Color.Hex("#2dc26b");
    public static readonly Color Blue = Color.Hex("#3a86ff");
    public static readonly Color Orange = Color.Hex("#ff8c42");
    public static readonly Color Purple = Color.Hex("#9b5de5");
    public static readonly Color Gold = Color.Hex("#ffb627");
    public static readonly Color Red = Color.Hex("#ef476f");
    public static readonly Color Sky = Color.Hex("#4cc9f0");

    public static Sprite Panel { get; } = new("screen-panel", SpriteShape.RoundedPanel)
    {
        Fill = Cream, Outline = Ink, OutlineWidth = 0.012f, CornerRadius = 0.09f,
    };

    /// <summary>The soft shadow under a panel.</summary>
    public static Sprite PanelShadow { get; } = new("screen-panel-shadow", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#00000055"), CornerRadius = 0.09f,
    };

    /// <summary>A sunken strip inside a panel (the coin row, the slider rows).</summary>
    public static Sprite Inset { get; } = new("screen-inset", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#f1e2c4"), Outline = Color.Hex("#d9c49c"), OutlineWidth = 0.03f, CornerRadius = 0.5f,
    };

    public static Sprite Ribbon(Color fill) => new("screen-ribbon", SpriteShape.RoundedPanel)
    {
        Fill = fill, Outline = Ink, OutlineWidth = 0.05f, CornerRadius = 0.45f,
    };

    /// <summary>A button face: a bright pill with a dark rim.</summary>
    public static Sprite ButtonFace(Color fill) => new("screen-button", SpriteShape.RoundedPanel)
    {
        Fill = fill, Outline = Ink, OutlineWidth = 0.05f, CornerRadius = 0.38f,
    };

    public static Sprite Icon(IconGlyph glyph) => new("screen-icon", SpriteShape.Icon)
    {
        Glyph = glyph, Fill = Color.White,
    };

    public static Sprite StarMark { get; } = new("screen-star", SpriteShape.Star)
    {
        Fill = Color.Hex("#ffd23a"), Outline = Color.Hex("#b86e00"), OutlineWidth = 0.05f, InnerRatio = 0.5f,
    };

    /// <summary>The slot a star mark sits in; it shows where a star was missed.</summary>
    public static Sprite StarSlot { get; } = new("screen-star-slot", SpriteShape.Star)
    {
        Fill = Color.Hex("#e3d3b3"), Outline = Color.Hex("#bba57c"), OutlineWidth = 0.05f, InnerRatio = 0.5f,
    };

    public static Sprite Coin { get; } = new("screen-coin", SpriteShape.Coin)
    {
        Fill = Color.Hex("#ffc933"), Outline = Color.Hex("#c98a12"), OutlineWidth = 0.08f, Detail = Color.Hex("#fff1a8"),
    };

    public static Sprite BrokenHeart { get; } = new("screen-heart", SpriteShape.Heart)
    {
        Fill = Color.Hex("#c9c1d3"), Outline = Ink, OutlineWidth = 0.05f, Detail = Color.Clear,
    };

    /// <summary>The ring of the please-wait spinner, swept by its fill.</summary>
    public static Sprite SpinnerRing { get; } = new("screen-spinner", SpriteShape.Ring)
    {
        Fill = Sky, OutlineWidth = 0.16f,
    };

    public static Sprite SpinnerTrack { get; } = new("screen-spinner-track", SpriteShape.Ring)
    {
        Fill = Color.Hex("#22304a22"), OutlineWidth = 0.16f,
    };

    public static Sprite SliderBack { get; } = new("screen-slider", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#d9c49c"), CornerRadius = 0.5f,
    };

    public static Sprite SliderFill { get; } = new("screen-slider-fill", SpriteShape.RoundedPanel)
    {
        Fill = Sky, CornerRadius = 0.5f,
    };

    public static Sprite SliderHandle { get; } = new("screen-slider-handle", SpriteShape.Circle)
    {
        Fill = Color.White, Outline = Ink, OutlineWidth = 0.12f,
    };

    /// <summary>A key cap of a tutorial prompt.</summary>
    public static Sprite KeyCap { get; } = new("prompt-key", SpriteShape.RoundedPanel)
    {
        Fill = Color.White, Outline = Ink, OutlineWidth = 0.06f, CornerRadius = 0.25f,
    };

    /// <summary>A gamepad face button of a tutorial prompt: lit for the button to press, dim for the others.</summary>
    public static Sprite PadButton(bool lit) => new(lit ? "prompt-pad-lit" : "prompt-pad", SpriteShape.Circle)
    {
        Fill = lit ? Gold : Color.Hex("#ffffff55"), Outline = Ink, OutlineWidth = 0.1f,
    };

    public static Sprite PromptPanel { get; } = new("prompt-panel", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#22304af2"), Outline = Color.Hex("#ffffffaa"), OutlineWidth = 0.02f, CornerRadius = 0.25f,
    };
}
