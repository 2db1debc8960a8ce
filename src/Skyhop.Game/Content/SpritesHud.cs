/*
 * Holds the heads-up display's pictures as data: each sprite is built once, when the class is
 * initialised, from a name, a shape and its colours and widths, and every read returns that same
 * instance. A change made to one through any reader would therefore show wherever it is used.
 */
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Content;

/// <summary>The pictures of the level's display and on-screen controls.</summary>
public static class HudSprites
{
    /// <summary>
    /// Must stay above Pause: static initialisers run from top to bottom, so Pause would otherwise
    /// read Color's default value.
    /// </summary>
    private static readonly Color Ink = Color.Hex("#2a2238");

    public static Sprite Coin { get; } = new("hud-coin", SpriteShape.Coin)
    {
        Fill = Color.Hex("#ffc933"), Outline = Color.Hex("#c98a12"), OutlineWidth = 0.08f, Detail = Color.Hex("#fff1a8"),
    };

    /// <summary>A collected star: the game controller's <c>fullStarSprite</c>.</summary>
    public static Sprite StarFull { get; } = new("hud-star-full", SpriteShape.Star)
    {
        Fill = Color.Hex("#ffd23a"), Outline = Color.Hex("#b87a00"), OutlineWidth = 0.06f,
    };

    /// <summary>A star slot not yet filled.</summary>
    public static Sprite StarEmpty { get; } = new("hud-star-empty", SpriteShape.Star)
    {
        Fill = Color.Hex("#00000055"), Outline = Color.Hex("#ffffffcc"), OutlineWidth = 0.06f,
    };

    /// <summary>
    /// Has the same shape and outline width as HeartEmpty, so swapping the two changes a slot's
    /// colours but not its outline.
    /// </summary>
    public static Sprite HeartFull { get; } = new("hud-heart-full", SpriteShape.Heart)
    {
        Fill = Color.Hex("#ff4766"), Outline = Color.Hex("#ffffff"), OutlineWidth = 0.07f,
    };

    public static Sprite HeartEmpty { get; } = new("hud-heart-empty", SpriteShape.Heart)
    {
        Fill = Color.Hex("#00000055"), Outline = Color.Hex("#ffffffaa"), OutlineWidth = 0.07f,
    };

    /// <summary>
    /// The disc is nearly white, so Detail is the dark Ink; the white of Jump and Attack would
    /// hardly show on it.
    /// </summary>
    public static Sprite Pause { get; } = new("hud-pause", SpriteShape.Icon)
    {
        Glyph = IconGlyph.Pause, IconOnDisc = true, Fill = Color.Hex("#ffffffdd"), Detail = Ink,
    };

    public static Sprite Jump { get; } = new("hud-jump", SpriteShape.Icon)
    {
        Glyph = IconGlyph.Jump, IconOnDisc = true, Fill = Color.Hex("#4fc3f7cc"), Detail = Color.White,
    };

    public static Sprite Attack { get; } = new("hud-attack", SpriteShape.Icon)
    {
        Glyph = IconGlyph.Attack, IconOnDisc = true, Fill = Color.Hex("#ff8a3dcc"), Detail = Color.White,
    };

    public static Sprite JoystickBase { get; } = new("hud-stick-base", SpriteShape.Ring)
    {
        Fill = Color.Hex("#ffffff66"), OutlineWidth = 0.08f,
    };

    /// <summary>
    /// More opaque than the base (alpha bb, about 73%, against 66, 40%), so the knob stands out
    /// over the ring.
    /// </summary>
    public static Sprite JoystickKnob { get; } = new("hud-stick-knob", SpriteShape.Circle)
    {
        Fill = Color.Hex("#ffffffbb"), Outline = Color.Hex("#00000033"), OutlineWidth = 0.06f,
    };

    /// <summary>The soft plate behind the coin counter.</summary>
    public static Sprite Plate { get; } = new("hud-plate", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#00000044"), CornerRadius = 0.5f,
    };
}
