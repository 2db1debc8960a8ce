/*
 * Builds two information tabs of the menu and the small drawing helpers they need. Each builder
 * creates its tab, stores it on the MenuController and wires its buttons to the controller's
 * operations. The how-to-play tab is three cards of rows: ControlRow lays out a strip and calls
 * back with an empty picture area, which the caller fills through KeyCap, PadButton, Stick or
 * Caption. Offsets are measured from the anchor, with x growing to the right and y growing
 * downward.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The rate tab (a card asking for a rating, with the store link) and the how-to-play tab (the
// controls on keyboard, gamepad and touch, each with its pictures).
public static partial class MenuScene
{
    /// <summary>
    /// ControlRow adds a gap of 12 to this, so rows repeat every 124 units; a change here must
    /// still let five rows fit the card's height of 760.
    /// </summary>
    private const float ControlsRowHeight = 112f;

    private static void BuildRateTab(Canvas canvas, MenuController menu)
    {
        SceneObject tab = Tab(canvas, "Rate Tab");
        menu.rateTab = tab;
        BackButton(tab, menu.StartReturnFromRate);
        Header(tab, "Rate Skyhop");

        SceneObject card = Card(tab, "Card", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(1080f, 680f));
        for (int i = 0; i < 5; i++)
        {
            // The middle star is the largest and the sizes fall off evenly on both sides: 120,
            // 145, 170, 145, 120.
            float size = i == 2 ? 170f : i is 1 or 3 ? 145f : 120f;
            // Subtracting half the size puts every star's centre 150 below the card's top,
            // whatever its size: the 170 star starts at 65 and a 120 star at 90. Horizontally, i -
            // 2 centres the five around the card's middle.
            Picture(card, "Star " + (i + 1), MenuSprites.Star, UiAnchor.TopCenter, new Vector2((i - 2) * 170f, 150f - size / 2f), new Vector2(size, size));
        }
        Label(card, "Question", "Having fun with Skyhop?", 60f, MenuSprites.Ink, UiAnchor.TopCenter, new Vector2(0f, 270f), new Vector2(1000f, 80f));
        Label(card, "Ask", "A rating in the store takes a moment and helps other players find the game. Thank you!", BodyFont, MenuSprites.InkSoft,
            UiAnchor.TopCenter, new Vector2(0f, 360f), new Vector2(860f, 100f), bold: false);
        UiButton rate = Button(card, "Rate Now", MenuSprites.Green, UiAnchor.BottomCenter, new Vector2(-230f, -50f), new Vector2(420f, 130f), menu.RateButton,
            "RATE NOW", IconGlyph.Rate);
        // Declining runs the same operation as the back button, so both ways out of the tab behave
        // alike.
        Button(card, "Not Now", MenuSprites.InkSoft, UiAnchor.BottomCenter, new Vector2(230f, -50f), new Vector2(420f, 130f), menu.StartReturnFromRate, "LATER");
        FocusFirst(tab, rate);
    }

    private static void BuildHowTab(Canvas canvas, MenuController menu)
    {
        SceneObject tab = Tab(canvas, "How Tab");
        menu.howTab = tab;
        UiButton back = BackButton(tab, menu.StartReturnFromHow);
        // The back button takes the first focus because this tab has no other button; the cards
        // only hold pictures and text.
        FocusFirst(tab, back);
        Header(tab, "How to play");

        SceneObject keys = ControlsCard(tab, "Keyboard", -600f);
        // The caps form the keyboard's inverted T: W sits over S at x 54, with A and D at either
        // side. Steps of 54 across and 52 down leave gaps of 4 between caps 50 wide and 48 high.
        ControlRow(keys, 0, "Move", k => { KeyCap(k, "W", 54f, -26f); KeyCap(k, "A", 0f, 26f); KeyCap(k, "S", 54f, 26f); KeyCap(k, "D", 108f, 26f); });
        ControlRow(keys, 1, "Look", k => { KeyCap(k, "Q", 0f, 0f); KeyCap(k, "E", 54f, 0f); Caption(k, "or drag", 116f); });
        ControlRow(keys, 2, "Jump / glide", k => KeyCap(k, "SPACE", 0f, 0f, 184f));
        ControlRow(keys, 3, "Spin attack", k => KeyCap(k, "R", 0f, 0f));
        ControlRow(keys, 4, "Pause / back", k => KeyCap(k, "ESC", 0f, 0f, 90f));

        SceneObject pad = ControlsCard(tab, "Gamepad", 0f);
        ControlRow(pad, 0, "Move", k => Stick(k, "L"));
        ControlRow(pad, 1, "Look", k => Stick(k, "R"));
        ControlRow(pad, 2, "Jump / glide", k => PadButton(k, "A", MenuSprites.Green));
        ControlRow(pad, 3, "Spin attack", k => PadButton(k, "X", MenuSprites.Blue));
        // The B button starts at 76, which leaves 10 after the menu picture's width of 66.
        ControlRow(pad, 4, "Pause / back", k => { Picture(k, "Start", MenuSprites.RoundIcon(IconGlyph.Menu, MenuSprites.InkSoft), UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(66f, 66f)); PadButton(k, "B", MenuSprites.Red, 76f); });

        SceneObject touch = ControlsCard(tab, "Touch", 600f);
        ControlRow(touch, 0, "Move", k => Stick(k, ""));
        // The empty side leaves the knob without a letter, and the caption at 100 clears the ring,
        // which ends at 84.
        ControlRow(touch, 1, "Look", k => { Stick(k, ""); Caption(k, "right side", 100f); });
        ControlRow(touch, 2, "Jump / glide", k => Picture(k, "Jump", MenuSprites.RoundIcon(IconGlyph.Jump, Color.Hex("#4fc3f7")), UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(76f, 76f)));
        ControlRow(touch, 3, "Spin attack", k => Picture(k, "Attack", MenuSprites.RoundIcon(IconGlyph.Attack, MenuSprites.Orange), UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(76f, 76f)));
        ControlRow(touch, 4, "Pause", k => Picture(k, "Pause", MenuSprites.RoundIcon(IconGlyph.Pause, MenuSprites.InkSoft), UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(76f, 76f)));

        Label(tab, "Tip", "Jump again in the air for an extra jump; keep holding jump while falling to glide.", BodyFont, Color.White,
            UiAnchor.BottomCenter, new Vector2(0f, -40f), new Vector2(1600f, 50f), outline: 3f);
    }

    private static SceneObject ControlsCard(SceneObject tab, string title, float x)
    {
        // Cards are 560 wide and the callers place them 600 apart, at -600, 0 and 600, so a gap of
        // 40 remains between neighbours.
        SceneObject card = Card(tab, title, UiAnchor.Center, new Vector2(x, 40f), new Vector2(560f, 760f));
        Label(card, "Title", title, 52f, MenuSprites.Ink, UiAnchor.TopCenter, new Vector2(0f, 24f), new Vector2(500f, 80f));
        return card;
    }

    /// <summary>A row of a controls card: the picture on the left, what it does on the right.</summary>
    private static void ControlRow(SceneObject card, int row, string action, Action<SceneObject> picture)
    {
        // Row 0 starts at 130, below the card's title, which ends at 104. Row 4 starts at 626 and
        // ends at 738, just inside the card's 760.
        float top = 130f + row * (ControlsRowHeight + 12f);
        UiImage strip = Picture(card, action, MenuSprites.Inset, UiAnchor.TopCenter, new Vector2(0f, top), new Vector2(520f, ControlsRowHeight));
        // The callback draws into this area, so its offsets count from the area's left edge and
        // vertical middle, not from the card. The area ends at 270 and the action label begins at
        // 280 in the 520 strip.
        RectTransform art = UiBuilder.CreateRect(strip.Object, "Picture", UiAnchor.MiddleLeft, new Vector2(20f, 0f), new Vector2(250f, 90f));
        picture(art.Object);
        Label(strip.Object, "Action", action, 32f, MenuSprites.Ink, UiAnchor.MiddleRight, new Vector2(-20f, 0f), new Vector2(220f, 60f), TextAlignment.MiddleRight);
    }

    /// <summary>
    /// Places a cap by its left edge and its offset from the middle line. The width does not follow
    /// the text, so callers pass a larger one for words such as SPACE; longer names only get the
    /// smaller font.
    /// </summary>
    private static void KeyCap(SceneObject art, string key, float x, float y, float width = 50f)
    {
        const float Height = 48f;
        UiImage cap = Picture(art, "Key " + key, MenuSprites.KeyCap, UiAnchor.MiddleLeft, new Vector2(x, y), new Vector2(width, Height));
        Label(cap.Object, "Letter", key, key.Length > 1 ? 22f : 28f, MenuSprites.Ink, UiAnchor.Center, Vector2.Zero, new Vector2(width, Height));
    }

    private static void PadButton(SceneObject art, string letter, Color color, float x = 0f)
    {
        UiImage b = Picture(art, "Button " + letter, MenuSprites.Circle(color), UiAnchor.MiddleLeft, new Vector2(x, 0f), new Vector2(66f, 66f));
        RimmedLabel(b.Object, "Letter", letter, 34f, UiAnchor.Center, Vector2.Zero, new Vector2(66f, 60f));
    }

    private static void Stick(SceneObject art, string side)
    {
        UiImage ring = Picture(art, "Stick", MenuSprites.Ring(MenuSprites.InkSoft), UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(84f, 84f));
        // The knob is set a little right of and above the ring's centre, so it reads as a stick
        // being pushed rather than as a plain disc.
        UiImage knob = Picture(ring.Object, "Knob", MenuSprites.Circle(MenuSprites.Ink), UiAnchor.Center, new Vector2(10f, -8f), new Vector2(44f, 44f));
        if (side.Length > 0) RimmedLabel(knob.Object, "Side", side, 24f, UiAnchor.Center, Vector2.Zero, new Vector2(44f, 40f));
    }

    /// <summary>
    /// The x is the caption's left edge, so it must clear whatever is drawn before it: "or drag"
    /// starts at 116, after the E cap that ends at 104.
    /// </summary>
    private static void Caption(SceneObject art, string text, float x) =>
        Label(art, "Caption", text, 24f, MenuSprites.InkSoft, UiAnchor.MiddleLeft, new Vector2(x, 0f), new Vector2(140f, 40f), TextAlignment.MiddleLeft, bold: false);
}
