using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Content;

/// <summary>The menu's colours and pictures: bright rounded panels, coloured buttons with white rims, stars, coins and locks.</summary>
public static class MenuSprites
{
    public static readonly Color Ink = Color.Hex("#25304d");
    public static readonly Color InkSoft = Color.Hex("#5b6784");
    /// <summary>The text of a refused press: a deep red that reads on the cream cards (above 4.5:1).</summary>
    public static readonly Color Refusal = Color.Hex("#b3261e");
    public static readonly Color Paper = Color.Hex("#fffdf7");
    public static readonly Color Gold = Color.Hex("#ffc933");
    public static readonly Color GoldDeep = Color.Hex("#c98a12");
    public static readonly Color Green = Color.Hex("#3ccf6e");
    public static readonly Color Blue = Color.Hex("#3f8cff");
    public static readonly Color Purple = Color.Hex("#9b6bff");
    public static readonly Color Pink = Color.Hex("#ff6fa8");
    public static readonly Color Orange = Color.Hex("#ff8a3d");
    public static readonly Color Teal = Color.Hex("#22c3b5");
    public static readonly Color Red = Color.Hex("#ff5a5a");
    public static readonly Color LockedGrey = Color.Hex("#a3adbf");

    /// <summary>The colour of each world's cards and level buttons, world 1 first.</summary>
    public static IReadOnlyList<Color> WorldColors { get; } = [Green, Orange, Purple];

    /// <summary>A light card that content sits on.</summary>
    public static Sprite Panel { get; } = new("menu-panel", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#fffdf7f2"), Outline = Color.Hex("#25304d33"), OutlineWidth = 0.012f, CornerRadius = 0.08f,
    };

    /// <summary>A dark glass plate for figures over the scenery (coins, star totals).</summary>
    public static Sprite Plate { get; } = new("menu-plate", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#1d2640b3"), Outline = Color.Hex("#ffffff55"), OutlineWidth = 0.04f, CornerRadius = 0.5f,
    };

    /// <summary>A rounded strip inside a card (a list row, a name plate).</summary>
    public static Sprite Inset { get; } = new("menu-inset", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#e9eef8"), Outline = Color.Hex("#25304d22"), OutlineWidth = 0.03f, CornerRadius = 0.35f,
    };

    public static Sprite Ribbon { get; } = new("menu-ribbon", SpriteShape.RoundedPanel)
    {
        Fill = Gold, Outline = Color.White, OutlineWidth = 0.07f, CornerRadius = 0.5f,
    };

    /// <summary>A big coloured button face with a white rim.</summary>
    public static Sprite ButtonFace(Color color) => new("menu-button", SpriteShape.RoundedPanel)
    {
        Fill = color, Outline = Color.White, OutlineWidth = 0.06f, CornerRadius = 0.32f,
    };

    /// <summary>A big card that is itself a button (a world), less rounded than a button.</summary>
    public static Sprite CardFace(Color color) => new("menu-card", SpriteShape.RoundedPanel)
    {
        Fill = color, Outline = Color.White, OutlineWidth = 0.025f, CornerRadius = 0.12f,
    };

    /// <summary>A fully rounded bar (grass tops, trunks and clouds of the world pictures).</summary>
    public static Sprite Pill(Color color) => new("menu-pill", SpriteShape.RoundedPanel) { Fill = color, CornerRadius = 0.5f };

    /// <summary>A triangle pointing down: the rock under a floating island.</summary>
    public static Sprite Wedge(Color color) => new("menu-wedge", SpriteShape.Triangle) { Fill = color, Rotation = 180f };

    /// <summary>A round button: a coloured disc with a white glyph.</summary>
    public static Sprite RoundIcon(IconGlyph glyph, Color color) => new("menu-round", SpriteShape.Icon)
    {
        Glyph = glyph, IconOnDisc = true, Fill = color, Detail = Color.White, Outline = Color.White, OutlineWidth = 0.06f,
    };

    /// <summary>A glyph on its own, in one colour.</summary>
    public static Sprite Glyph(IconGlyph glyph, Color color) => new("menu-glyph", SpriteShape.Icon) { Glyph = glyph, Fill = color };

    public static Sprite Chevron(bool pointsLeft, Color color) => new("menu-chevron", SpriteShape.Chevron)
    {
        Fill = color, Rotation = pointsLeft ? 180f : 0f,
    };

    /// <summary>The game's one star and coin, as the level display shows them.</summary>
    public static Sprite Star => HudSprites.StarFull;

    /// <summary>A star slot not yet earned.</summary>
    public static Sprite StarSlot { get; } = new("menu-star-slot", SpriteShape.Star)
    {
        Fill = Color.Hex("#00000040"), Outline = Color.Hex("#ffffffcc"), OutlineWidth = 0.07f,
    };

    public static Sprite Coin => HudSprites.Coin;

    public static Sprite Lock { get; } = new("menu-lock", SpriteShape.Lock)
    {
        Fill = Color.Hex("#ffd23a"), Outline = Color.Hex("#7a5200"), OutlineWidth = 0.05f, Detail = Color.Hex("#7a5200"),
    };

    /// <summary>The badge of the star-pass level.</summary>
    public static Sprite Shield { get; } = new("menu-shield", SpriteShape.Shield)
    {
        Fill = Purple, Outline = Color.White, OutlineWidth = 0.07f,
    };

    public static Sprite Check { get; } = new("menu-check", SpriteShape.Icon)
    {
        Glyph = IconGlyph.Check, IconOnDisc = true, Fill = Green, Detail = Color.White, Outline = Color.White, OutlineWidth = 0.08f,
    };

    /// <summary>The groove of a progress bar.</summary>
    public static Sprite Track { get; } = new("menu-track", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#1d2640cc"), Outline = Color.White, OutlineWidth = 0.1f, CornerRadius = 0.5f,
    };

    public static Sprite BarFill { get; } = new("menu-bar-fill", SpriteShape.RoundedPanel)
    {
        Fill = Color.Hex("#ffd23a"), Outline = Color.Hex("#ff9f1c"), OutlineWidth = 0.12f, CornerRadius = 0.5f,
    };

    /// <summary>A star-pass reward's number circle once its stars are reached.</summary>
    public static Sprite CircleReached { get; } = new("menu-circle-reached", SpriteShape.Circle)
    {
        Fill = Color.Hex("#ffc933"), Outline = Color.White, OutlineWidth = 0.1f,
    };

    public static Sprite CircleNotReached { get; } = new("menu-circle", SpriteShape.Circle)
    {
        Fill = Color.Hex("#6c7895"), Outline = Color.White, OutlineWidth = 0.1f,
    };

    /// <summary>The face of an open level of a world.</summary>
    public static Sprite LevelOpen(int world) => new("menu-level-open", SpriteShape.RoundedPanel)
    {
        Fill = WorldColors[world], Outline = Color.White, OutlineWidth = 0.06f, CornerRadius = 0.28f,
    };

    public static Sprite LevelLocked { get; } = new("menu-level-locked", SpriteShape.RoundedPanel)
    {
        Fill = LockedGrey, Outline = Color.Hex("#ffffffaa"), OutlineWidth = 0.06f, CornerRadius = 0.28f,
    };

    /// <summary>A key of a keyboard, for the how-to-play pictures.</summary>
    public static Sprite KeyCap { get; } = new("menu-keycap", SpriteShape.RoundedPanel)
    {
        Fill = Color.White, Outline = Ink, OutlineWidth = 0.06f, CornerRadius = 0.2f,
    };

    public static Sprite Circle(Color color) => new("menu-disc", SpriteShape.Circle) { Fill = color, Outline = Color.White, OutlineWidth = 0.08f };

    /// <summary>A dot of an item's colour on a name plate; rimmed, so that white items show too.</summary>
    public static Sprite Swatch { get; } = new("menu-swatch", SpriteShape.Circle) { Fill = Color.White, Outline = Color.Hex("#25304d55"), OutlineWidth = 0.08f };

    public static Sprite Ring(Color color) => new("menu-ring", SpriteShape.Ring) { Fill = color, OutlineWidth = 0.1f };

    /// <summary>A full-screen veil behind the loading card.</summary>
    public static Sprite Veil { get; } = new("menu-veil", SpriteShape.Rectangle) { Fill = Color.Hex("#1d2640e6") };
}
