/*
 * Builds the outfit tab and the list row that the shop tab uses as well. ListRow draws the
 * caption, arrows and name plate, then attaches a BrowseLabel that gets the list's names and
 * colours and a function for the current index. The arrows call the previous and next operations
 * they are given, so the index itself stays with the OutfitMenu or the shop. The parts a caller
 * still has to wire, such as the locks, come back in ListRowParts.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The outfit tab: the preview character on the left; on the right a card with the four lists (head,
// body, jump effect, glide effect), each a row of arrows around a name plate with its lock and its
// "equipped" mark, and the equip button.
public static partial class MenuScene
{
    /// <summary>
    /// A row takes up 138: 38 down to the plate plus the plate's height of 100. This step therefore
    /// leaves 10 between rows.
    /// </summary>
    private const float ListRowStep = 148f;
    private const float PlateHeight = 100f;
    private const float ListCardWidth = 860f;

    private static void BuildOutfitTab(Canvas canvas, MenuController menu, OutfitMenu outfit)
    {
        SceneObject tab = Tab(canvas, "Outfit Tab");
        menu.outfitTab = tab;
        BackButton(tab, menu.StartReturnFromOutfit);
        Header(tab, "Outfits");

        SceneObject card = Card(tab, "Lists", UiAnchor.MiddleRight, new Vector2(-Margin - 20f, 75f), new Vector2(ListCardWidth, 850f));
        // The index is passed as a function, not as a number, so the plate can ask for the present
        // choice after each browse; a plain value would stay at what it was during building.
        ListRowParts head = ListRow(card, 0, "Head", Catalogue.Of(Outfits.Heads, o => (o.Name, o.Main)), () => outfit.CurrentHead, ProgressKeys.HeadOutfit,
            outfit.PreviousHead, outfit.NextHead);
        ListRowParts body = ListRow(card, 1, "Body", Catalogue.Of(Outfits.Bodies, o => (o.Name, o.Main)), () => outfit.CurrentBody, ProgressKeys.BodyOutfit,
            outfit.PreviousBody, outfit.NextBody);
        ListRowParts jump = ListRow(card, 2, "Jump effect", Catalogue.Of(Outfits.JumpEffects, o => (o.Name, o.Main)), () => outfit.CurrentJump,
            ProgressKeys.JumpEquipped, outfit.PreviousJump, outfit.NextJump);
        ListRowParts glide = ListRow(card, 3, "Glide effect", Catalogue.Of(Outfits.GlideEffects, o => (o.Name, o.Main)), () => outfit.CurrentGlide,
            ProgressKeys.GlideEquipped, outfit.PreviousGlide, outfit.NextGlide);
        (outfit.headLock, outfit.bodyLock, outfit.jumpLock, outfit.glideLock) = (head.Lock, body.Lock, jump.Lock, glide.Lock);
        UiButton first = head.Previous;
        FocusFirst(tab, first);

        // Created without an action because the refusal needs the finished button. Both listeners
        // are added afterwards, the refusal's before the equip itself, in the same order as on the
        // shop's buy buttons.
        UiButton equip = Button(card, "Equip", MenuSprites.Green, UiAnchor.BottomCenter, new Vector2(0f, -34f), new Vector2(520f, 120f), null, "EQUIP", IconGlyph.Check, 60f);
        RefusedPress refusal = Refusal(card, equip, new Vector2(0f, -168f));
        refusal.outfitMenu = outfit;
        equip.AddListener(refusal.EquipPressed);
        equip.AddListener(outfit.EquipOutfit);
        // At 168 from the card's bottom the hint clears the button, whose top edge lies at 34 +
        // 120 = 154.
        Label(card, "Hint", "Locked items are bought in the shop or won in the star pass.", SmallFont - 2f, MenuSprites.InkSoft,
            UiAnchor.BottomCenter, new Vector2(0f, -168f), new Vector2(ListCardWidth - 80f, 40f), bold: false);
    }

    /// <summary>The names and colours of a list, as its name plate shows them.</summary>
    private sealed record Catalogue(string[] Names, Color[] Colors)
    {
        /// <summary>
        /// Reads the items once into an array and then splits it, so entry i of Names and entry i
        /// of Colors belong to the same item. The list's order is kept, which the browsing index
        /// relies on.
        /// </summary>
        public static Catalogue Of<T>(IEnumerable<T> items, Func<T, (string Name, Color Color)> look)
        {
            (string Name, Color Color)[] looks = [.. items.Select(look)];
            return new Catalogue([.. looks.Select(l => l.Name)], [.. looks.Select(l => l.Color)]);
        }
    }

    private sealed record ListRowParts(UiButton Previous, UiImage Plate, SceneObject Lock, SceneObject Equipped);

    /// <summary>One browsed list: its caption, the arrows, and the name plate with its lock and its equipped mark (shown while the item on show is saved under <paramref name="equippedKey"/>).</summary>
    private static ListRowParts ListRow(SceneObject card, int row, string caption, Catalogue items, Func<int> current, string? equippedKey,
        Action previous, Action next, float rowStep = ListRowStep)
    {
        // With the default step the rows start at 24, 172, 320 and 468. The shop passes 350, so
        // its second row starts at 374 and leaves room for a buy button under each plate.
        float top = 24f + row * rowStep;
        Label(card, caption + " Caption", caption.ToUpperInvariant(), SmallFont, MenuSprites.InkSoft, UiAnchor.TopLeft, new Vector2(60f, top), new Vector2(400f, 36f),
            TextAlignment.MiddleLeft);
        float rowY = top + 38f;
        // Only the left arrow is kept, because callers use it as the tab's first focus.
        UiButton left = ArrowButton(card, caption + " Previous", left: true, UiAnchor.TopLeft, new Vector2(40f, rowY), previous, PlateHeight);
        ArrowButton(card, caption + " Next", left: false, UiAnchor.TopRight, new Vector2(-40f, rowY), next, PlateHeight);

        UiImage plate = Picture(card, caption + " Plate", MenuSprites.Inset, UiAnchor.TopCenter, new Vector2(0f, rowY), new Vector2(ListCardWidth - 300f, PlateHeight));
        UiImage swatch = Picture(plate.Object, "Swatch", MenuSprites.Swatch, UiAnchor.MiddleLeft, new Vector2(18f, 0f), new Vector2(64f, 64f));
        // Shows the first name at the start, so the catalogue must hold at least one item; an
        // empty one fails here with an index error.
        UiText name = Label(plate.Object, "Name", items.Names[0], 44f, MenuSprites.Ink, UiAnchor.MiddleLeft, new Vector2(96f, -10f), new Vector2(330f, 60f), TextAlignment.MiddleLeft);
        UiText count = Label(plate.Object, "Count", "", 24f, MenuSprites.InkSoft, UiAnchor.MiddleLeft, new Vector2(96f, 30f), new Vector2(200f, 30f),
            TextAlignment.MiddleLeft, bold: false);
        SceneObject equipped = Picture(plate.Object, "Equipped", MenuSprites.Check, UiAnchor.MiddleRight, new Vector2(-16f, 0f), new Vector2(64f, 64f)).Object;
        // The lock and the equipped mark share the plate's right end. The outfit tab hands its
        // locks to the OutfitMenu, while the shop switches its own off.
        SceneObject lockIcon = Picture(plate.Object, "Lock", MenuSprites.Lock, UiAnchor.MiddleRight, new Vector2(-16f, 0f), new Vector2(66f, 76f)).Object;

        BrowseLabel label = plate.Object.AddComponent<BrowseLabel>();
        label.currentIndex = current;
        label.names = items.Names;
        label.swatch = swatch;
        label.swatchColors = items.Colors;
        label.nameText = name;
        label.countText = count;
        label.equippedMark = equipped;
        // A list without a key, as in the shop, has nothing to compare with, so its mark starts
        // hidden.
        equipped.SetActive(equippedKey is not null);
        label.equippedKey = equippedKey;
        return new ListRowParts(left, plate, lockIcon, equipped);
    }
}
