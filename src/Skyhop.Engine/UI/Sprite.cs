namespace Skyhop.Engine.UI;

/// <summary>The kinds of shapes a sprite can be; the host draws each from its parameters.</summary>
public enum SpriteShape
{
    Rectangle,
    /// <summary>A rectangle with rounded corners (<see cref="Sprite.CornerRadius"/>); keeps its corners at any size.</summary>
    RoundedPanel,
    Circle,
    /// <summary>A circle outline of width <see cref="Sprite.OutlineWidth"/>.</summary>
    Ring,
    /// <summary>A star of <see cref="Sprite.Points"/> points, inner radius <see cref="Sprite.InnerRatio"/>.</summary>
    Star,
    /// <summary>A coin: a disc with a rim and a mark in <see cref="Sprite.Detail"/>.</summary>
    Coin,
    Heart,
    /// <summary>A padlock; <see cref="Sprite.Detail"/> colours the keyhole.</summary>
    Lock,
    /// <summary>An arrow pointing right, turned by <see cref="Sprite.Rotation"/>.</summary>
    Arrow,
    /// <summary>A chevron pointing right, turned by <see cref="Sprite.Rotation"/>.</summary>
    Chevron,
    /// <summary>A triangle pointing up, turned by <see cref="Sprite.Rotation"/>.</summary>
    Triangle,
    /// <summary>A shield (badges of levels).</summary>
    Shield,
    /// <summary>An icon from <see cref="Sprite.Glyph"/>.</summary>
    Icon,
}

/// <summary>Icons drawn as simple glyphs.</summary>
public enum IconGlyph
{
    None,
    Play,
    Pause,
    Home,
    Retry,
    Next,
    Back,
    Close,
    Settings,
    Shop,
    Video,
    Rate,
    Outfit,
    Help,
    Check,
    Plus,
    Jump,
    Attack,
    Menu,
    World,
    Music,
    Sound,
}

/// <summary>
/// A picture described in data: a named shape with colours and parameters that the host rasterises.
/// Sprites are values: equal sprites look the same, so the host may cache their pictures by value.
/// Sizes (outline, corner radius) are fractions of the smaller side of the rectangle drawn in.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape)
{
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    public float OutlineWidth { get; init; }

    /// <summary>The colour of inner marks (a coin's sign, a lock's keyhole, an icon on a disc).</summary>
    public Color Detail { get; init; } = Color.Black;

    public float CornerRadius { get; init; } = 0.2f;
    public int Points { get; init; } = 5;
    public float InnerRatio { get; init; } = 0.45f;

    /// <summary>Turn in degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }

    public IconGlyph Glyph { get; init; }

    /// <summary>For <see cref="SpriteShape.Icon"/>: a disc behind the glyph, in <see cref="Fill"/>; without it the glyph alone is drawn in <see cref="Fill"/>.</summary>
    public bool IconOnDisc { get; init; }
}
