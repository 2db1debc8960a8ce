using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The start tab: the title, the star-pass card and the coin total at the top, the big buttons on the
// right, the small round ones at the bottom left, and the character turning in the middle.
public static partial class MenuScene
{
    /// <summary>The start tab's bar at its fullest: ten stars of 50 units.</summary>
    private const float StartBarWidth = MenuController.StarsPerStartLevel * MenuController.StartBarWidthPerStar;
    private const float StartBarScale = 0.8f;
    private const float StartCardWidth = 172f + (StartBarWidth + 16f) * StartBarScale + 22f;

    private static void BuildStartTab(Canvas canvas, MenuController menu, MenuSystemButtons system)
    {
        SceneObject tab = Tab(canvas, "Start Tab");
        menu.startTab = tab;

        UiText title = Label(tab, "Title", "SKYHOP", 132f, MenuSprites.Gold, UiAnchor.TopCenter, new Vector2(0f, 30f), new Vector2(640f, 160f), outline: 11f);
        title.OutlineColor = MenuSprites.Ink;

        // Star pass: the shield with its level, the bar and the amount.
        SceneObject card = Picture(tab, "Star Pass Card", MenuSprites.Plate, UiAnchor.TopLeft, new Vector2(Margin, Margin), new Vector2(StartCardWidth, 170f)).Object;
        UiImage shield = Picture(card, "Shield", MenuSprites.Shield, UiAnchor.MiddleLeft, new Vector2(20f, 0f), new Vector2(140f, 156f));
        menu.startStarPassShieldLevelText = RimmedLabel(shield.Object, "Level", "1", 64f, UiAnchor.Center, new Vector2(0f, -4f), new Vector2(130f, 90f));
        RimmedLabel(card, "Caption", "STAR PASS", SmallFont + 4f, UiAnchor.TopLeft, new Vector2(174f, 22f), new Vector2(300f, 44f), TextAlignment.MiddleLeft);
        Picture(card, "Star", MenuSprites.Star, UiAnchor.TopRight, new Vector2(-190f, 14f), new Vector2(56f, 56f));
        menu.startStarPassCurrentAmountText = RimmedLabel(card, "Amount", "0/10", 44f, UiAnchor.TopRight, new Vector2(-24f, 16f), new Vector2(166f, 56f), TextAlignment.MiddleRight);
        UiImage track = Picture(card, "Bar", MenuSprites.Track, UiAnchor.TopLeft, new Vector2(172f, 96f), new Vector2(StartBarWidth + 16f, 52f));
        // The bar is laid out in its own units (50 per star) and drawn smaller, to leave the title room.
        track.RectTransform.Scale = StartBarScale;
        // The fill's height is its area's height plus the 2 units its size sets; its width is the bar's.
        RectTransform area = UiBuilder.CreateRect(track.Object, "Fill Area", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        area.Stretch(8f, 9f, 8f, 9f);
        UiImage fill = Picture(area.Object, "Fill", MenuSprites.BarFill, UiAnchor.MiddleLeft, Vector2.Zero, Vector2.Zero);
        fill.PreserveAspect = false;
        fill.RectTransform.AnchorMin = new Vector2(0f, 0f);
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        menu.startPassFill = fill.RectTransform;

        menu.startCoinAmountText = FigurePlate(tab, "Coins", MenuSprites.Coin, UiAnchor.TopRight, new Vector2(-Margin, Margin + 10f), new Vector2(300f, 90f));

        // The big buttons.
        const float ColumnX = -Margin - 20f;
        var wide = new Vector2(480f, 116f);
        UiButton play = Button(tab, "Play", MenuSprites.Green, UiAnchor.MiddleRight, new Vector2(ColumnX, -130f), new Vector2(480f, 160f), menu.StartToWorldSelect,
            "PLAY", IconGlyph.Play, 72f);
        Button(tab, "Outfits", MenuSprites.Blue, UiAnchor.MiddleRight, new Vector2(ColumnX, 30f), wide, menu.StartToOutfit, "OUTFITS", IconGlyph.Outfit);
        Button(tab, "Star Pass", MenuSprites.Purple, UiAnchor.MiddleRight, new Vector2(ColumnX, 166f), wide, menu.StartToPass, "STAR PASS", IconGlyph.Rate);
        Button(tab, "Shop", MenuSprites.Orange, UiAnchor.MiddleRight, new Vector2(ColumnX, 302f), wide, menu.StartToShop, "SHOP", IconGlyph.Shop);
        FocusFirst(tab, play);

        // The small ones, with captions.
        const float RowY = -Margin - 48f;
        const float Step = 190f;
        RoundButton(tab, "Rate", IconGlyph.Rate, MenuSprites.Pink, UiAnchor.BottomLeft, new Vector2(Margin + 20f, RowY), menu.StartToRate, "Rate us");
        RoundButton(tab, "How To Play", IconGlyph.Help, MenuSprites.Teal, UiAnchor.BottomLeft, new Vector2(Margin + 20f + Step, RowY), menu.StartToHow, "How to play");
        UiButton settings = RoundButton(tab, "Settings", IconGlyph.Settings, MenuSprites.InkSoft, UiAnchor.BottomLeft, new Vector2(Margin + 20f + 2 * Step, RowY),
            system.OpenSettings, "Settings");
        RoundButton(tab, "Quit", IconGlyph.Close, MenuSprites.Red, UiAnchor.BottomLeft, new Vector2(Margin + 20f + 3 * Step, RowY), system.QuitGame, "Quit");
        system.settingsButton = settings.Object;
    }
}
