using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The shop: the shop character on the left; on the right the coin total and a card with the heads and
// the bodies on sale, each browsed by arrows, with a buy button (its price on it) or, once bought, an
// "owned" mark.
public static partial class MenuScene
{
    private static void BuildShopTab(Canvas canvas, MenuController menu, ShopMenuController shop)
    {
        SceneObject tab = Tab(canvas, "Shop Tab");
        menu.shopTab = tab;
        BackButton(tab, menu.StartReturnFromShop);
        Header(tab, "Shop");
        shop.totalMoneyText = FigurePlate(tab, "Coins", MenuSprites.Coin, UiAnchor.TopRight, new Vector2(-Margin, Margin + 10f), new Vector2(300f, 90f));

        SceneObject card = Card(tab, "Items", UiAnchor.MiddleRight, new Vector2(-Margin - 20f, 70f), new Vector2(ListCardWidth, 780f));
        // Shop item k is outfit k + 1: the default outfit is not for sale.
        Catalogue heads = Catalogue.Of(Outfits.Heads.Skip(Outfits.OutfitIndexOfShopItem(0)), o => (o.Name, o.Main));
        Catalogue bodies = Catalogue.Of(Outfits.Bodies.Skip(Outfits.OutfitIndexOfShopItem(0)), o => (o.Name, o.Main));
        const float Section = 350f;
        ListRowParts head = ListRow(card, 0, "Heads", heads, () => shop.CurrentHeadNumber, null, shop.PreviousHead, shop.NextHead, Section);
        ListRowParts body = ListRow(card, 1, "Bodies", bodies, () => shop.CurrentBodyNumber, null, shop.PreviousBody, shop.NextBody, Section);
        head.Lock.SetActive(false);
        body.Lock.SetActive(false);
        shop.headBuyObject = BuyControl(card, "Head", 24f + 38f + PlateHeight + 24f, shop.BuyHead);
        shop.bodyBuyObject = BuyControl(card, "Body", 24f + Section + 38f + PlateHeight + 24f, shop.BuyBody);
        FocusFirst(tab, head.Previous);

        Label(card, "Hint", $"Every head and body costs {ShopMenuController.Price} coins. Win coins in the levels!", SmallFont - 2f, MenuSprites.InkSoft,
            UiAnchor.BottomCenter, new Vector2(0f, -30f), new Vector2(ListCardWidth - 80f, 40f), bold: false);
    }

    /// <summary>The buy button of a list with the price on it, and beside it the "owned" mark shown while the button is off.</summary>
    private static SceneObject BuyControl(SceneObject card, string kind, float top, Action buy)
    {
        var size = new Vector2(420f, 120f);
        UiButton button = Button(card, "Buy " + kind, MenuSprites.Orange, UiAnchor.TopCenter, new Vector2(0f, top), size, null, "BUY", IconGlyph.Shop, 54f);
        // The shop plays its own fail sound; the refusal adds the shake and the line, under the button.
        RefusedPress refusal = Refusal(card, button, new Vector2(0f, top + size.Y + 6f), UiAnchor.TopCenter);
        button.AddListener(refusal.BuyPressed);
        button.AddListener(buy);
        UiText caption = button.Object.FindChild("Label")!.GetComponent<UiText>()!;
        caption.RectTransform.Stretch(left: size.Y * 0.9f, right: 170f);
        UiImage price = Picture(button.Object, "Price", MenuSprites.Plate, UiAnchor.MiddleRight, new Vector2(-16f, 0f), new Vector2(150f, 76f));
        Picture(price.Object, "Coin", MenuSprites.Coin, UiAnchor.MiddleLeft, new Vector2(6f, 0f), new Vector2(60f, 60f));
        RimmedLabel(price.Object, "Amount", ShopMenuController.Price.ToString(CultureInfo.InvariantCulture), 40f, UiAnchor.MiddleRight, new Vector2(-14f, 0f),
            new Vector2(76f, 60f));

        UiImage owned = Picture(card, "Owned " + kind, MenuSprites.ButtonFace(MenuSprites.Green.Shade(0.9f)), UiAnchor.TopCenter, new Vector2(0f, top), size);
        Picture(owned.Object, "Check", MenuSprites.Check, UiAnchor.MiddleLeft, new Vector2(24f, 0f), new Vector2(80f, 80f));
        RimmedLabel(owned.Object, "Label", "OWNED", 54f, UiAnchor.Center, new Vector2(30f, 0f), size);
        ActiveMirror mirror = card.AddComponent<ActiveMirror>();
        mirror.watched = button.Object;
        mirror.target = owned.Object;
        mirror.invert = true;
        return button.Object;
    }
}
