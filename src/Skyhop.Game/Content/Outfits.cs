using Skyhop.Engine;

namespace Skyhop.Game.Content;

/// <summary>The look of a head variant; <see cref="Prefabs.CharacterModel"/> builds each one.</summary>
public enum HeadStyle
{
    Sprout,
    Cap,
    Crown,
    BunnyEars,
    SpaceHelmet,
    WizardHat,
    VikingHelmet,
    TopHat,
    CatEars,
    PropellerCap,
}

/// <summary>The look of a body variant; <see cref="Prefabs.CharacterModel"/> builds each one.</summary>
public enum BodyStyle
{
    Plain,
    Belly,
    Stripes,
    Dots,
    Cape,
    Armour,
    Ninja,
    Robe,
    Golden,
    Overalls,
}

/// <summary>A head of the catalogue: its look, its name in the menus, and its main colours.</summary>
public sealed record HeadOutfit(int Index, HeadStyle Style, string Name, Color Main, Color Accent);

/// <summary>A body of the catalogue: its look, its name in the menus, and its main colours.</summary>
public sealed record BodyOutfit(int Index, BodyStyle Style, string Name, Color Main, Color Accent);

/// <summary>A jump or glide effect of the catalogue: index 0 is the standard one, 1 to 4 the star-pass rewards.</summary>
public sealed record EffectOutfit(int Index, string Name, Color Main, Color Accent);

/// <summary>
/// The one list of outfits that the player's model, the outfit menu and the shop share. Index 0 of
/// each list is the free default; head or body index i of 1 or more is shop item i − 1, so the shop
/// sells them in list order. Jump and glide effect i of 1 to 4 is the star-pass reward of that kind.
/// </summary>
public static class Outfits
{
    /// <summary>Coins a head or a body costs in the shop.</summary>
    public const int ShopPrice = 25;

    public static IReadOnlyList<HeadOutfit> Heads { get; } =
    [
        new(0, HeadStyle.Sprout, "Sprout", Color.Hex("#5cc25a"), Color.Hex("#3d8f3c")),
        new(1, HeadStyle.Cap, "Sport Cap", Color.Hex("#e8453c"), Color.Hex("#ffffff")),
        new(2, HeadStyle.Crown, "Crown", Color.Hex("#ffc933"), Color.Hex("#e8364f")),
        new(3, HeadStyle.BunnyEars, "Bunny Ears", Color.Hex("#ffffff"), Color.Hex("#ff9ec4")),
        new(4, HeadStyle.SpaceHelmet, "Space Helmet", Color.Hex("#dfe8f2"), Color.Hex("#7fd4ff")),
        new(5, HeadStyle.WizardHat, "Wizard Hat", Color.Hex("#6b3fc4"), Color.Hex("#ffd84a")),
        new(6, HeadStyle.VikingHelmet, "Viking Helmet", Color.Hex("#9aa4ad"), Color.Hex("#f3ead2")),
        new(7, HeadStyle.TopHat, "Top Hat", Color.Hex("#2a2630"), Color.Hex("#d23a4a")),
        new(8, HeadStyle.CatEars, "Cat Ears", Color.Hex("#ff9a3c"), Color.Hex("#ffd9e4")),
        new(9, HeadStyle.PropellerCap, "Propeller Cap", Color.Hex("#3b82f0"), Color.Hex("#ffd23a")),
    ];

    public static IReadOnlyList<BodyOutfit> Bodies { get; } =
    [
        new(0, BodyStyle.Plain, "Sky", Color.Hex("#45a6f2"), Color.Hex("#dff1ff")),
        new(1, BodyStyle.Belly, "Sunny", Color.Hex("#ffc02e"), Color.Hex("#fff2cc")),
        new(2, BodyStyle.Stripes, "Sailor", Color.Hex("#ffffff"), Color.Hex("#2f5fd0")),
        new(3, BodyStyle.Dots, "Ladybug", Color.Hex("#e8333c"), Color.Hex("#201c22")),
        new(4, BodyStyle.Cape, "Hero", Color.Hex("#2f6ee0"), Color.Hex("#e8333c")),
        new(5, BodyStyle.Armour, "Knight", Color.Hex("#b9c3cc"), Color.Hex("#e0b23a")),
        new(6, BodyStyle.Ninja, "Ninja", Color.Hex("#2b2933"), Color.Hex("#e8333c")),
        new(7, BodyStyle.Robe, "Royal Robe", Color.Hex("#7a3ad0"), Color.Hex("#ffd24a")),
        new(8, BodyStyle.Golden, "Golden", Color.Hex("#ffcf3a"), Color.Hex("#fff3b0")),
        new(9, BodyStyle.Overalls, "Farmer", Color.Hex("#e8513c"), Color.Hex("#3a68b8")),
    ];

    public static IReadOnlyList<EffectOutfit> JumpEffects { get; } =
    [
        new(0, "Puff", Color.Hex("#ffffff"), Color.Hex("#cfe6ff")),
        new(1, "Hearts", Color.Hex("#ff5c8a"), Color.Hex("#ffc2d6")),
        new(2, "Stars", Color.Hex("#ffd23a"), Color.Hex("#fff6c2")),
        new(3, "Sparks", Color.Hex("#ff8a1e"), Color.Hex("#ffe04a")),
        new(4, "Rainbow", Color.Hex("#b45cff"), Color.Hex("#3ad0ff")),
    ];

    public static IReadOnlyList<EffectOutfit> GlideEffects { get; } =
    [
        new(0, "Breeze", Color.Hex("#ffffff"), Color.Hex("#d6ecff")),
        new(1, "Bubbles", Color.Hex("#7fe0ff"), Color.Hex("#e0fbff")),
        new(2, "Leaves", Color.Hex("#5cc25a"), Color.Hex("#c9e85c")),
        new(3, "Flames", Color.Hex("#ff5a1e"), Color.Hex("#ffd23a")),
        new(4, "Stardust", Color.Hex("#c88cff"), Color.Hex("#fff3a0")),
    ];

    /// <summary>Heads and bodies for sale: every one but the default.</summary>
    public static int ShopHeadCount => Heads.Count - 1;

    public static int ShopBodyCount => Bodies.Count - 1;

    /// <summary>The outfit index of shop item <paramref name="shopItem"/> (0-based): the default is not sold.</summary>
    public static int OutfitIndexOfShopItem(int shopItem) => shopItem + 1;

    /// <summary>The shop item of outfit index <paramref name="outfitIndex"/> (1 or more).</summary>
    public static int ShopItemOfOutfitIndex(int outfitIndex) => outfitIndex - 1;
}
