using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The building blocks every tab uses, so that the tabs share one look.
public static partial class MenuScene
{
    private const float TitleFont = 64f;
    private const float ButtonFont = 52f;
    private const float BodyFont = 34f;
    private const float SmallFont = 28f;
    private const float Margin = 40f;
    private const float RoundButtonSize = 124f;

    /// <summary>A tab: an empty rectangle over the whole canvas, with the focus it hands to keys and gamepads.</summary>
    private static SceneObject Tab(Canvas canvas, string name)
    {
        SceneObject tab = UiBuilder.CreateStretched(canvas.Object, name).Object;
        tab.AddComponent<TabFocus>();
        return tab;
    }

    private static void FocusFirst(SceneObject tab, UiSelectable first) => tab.GetComponent<TabFocus>()!.firstSelected = first;

    /// <summary>A picture that pointers pass through.</summary>
    private static UiImage Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        UiImage image = UiBuilder.CreateImage(parent, name, sprite, color ?? Color.White, anchor, position, size);
        image.RaycastTarget = false;
        image.PreserveAspect = sprite is { Shape: not (SpriteShape.RoundedPanel or SpriteShape.Rectangle) };
        return image;
    }

    private static UiText Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.Center, bool bold = true, float outline = 0f)
    {
        UiText label = UiBuilder.CreateText(parent, name, text, fontSize, color, anchor, position, size);
        label.Alignment = alignment;
        label.Bold = bold;
        label.Wrap = size.Y > fontSize * 1.8f;
        if (outline > 0f)
        {
            label.OutlineWidth = outline;
            label.OutlineColor = MenuSprites.Ink;
        }
        return label;
    }

    /// <summary>A text with a dark rim that reads over the sky and over any button colour.</summary>
    private static UiText RimmedLabel(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.Center) =>
        Label(parent, name, text, fontSize, Color.White, anchor, position, size, alignment, bold: true, outline: MathF.Max(3f, fontSize * 0.07f));

    /// <summary>A light card.</summary>
    private static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Picture(parent, name, MenuSprites.Panel, anchor, position, size).Object;

    /// <summary>The answer to a refused press of <paramref name="button"/>: its shake and a line at <paramref name="linePosition"/> on <paramref name="card"/>, hidden until needed.</summary>
    private static RefusedPress Refusal(SceneObject card, UiButton button, Vector2 linePosition, Vector2? anchor = null)
    {
        UiText line = Label(card, button.Object.Name + " Refusal", "", SmallFont, MenuSprites.Refusal, anchor ?? UiAnchor.BottomCenter, linePosition,
            new Vector2(ListCardWidth - 80f, 44f));
        line.Object.SetActive(false);
        RefusedPress refusal = button.Object.AddComponent<RefusedPress>();
        refusal.shaken = button.RectTransform;
        refusal.line = line;
        return refusal;
    }

    /// <summary>A coloured button with an optional glyph on its left and a rimmed caption.</summary>
    private static UiButton Button(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick,
        string label, IconGlyph glyph = IconGlyph.None, float fontSize = ButtonFont)
    {
        UiButton button = UiBuilder.CreateButton(parent, name, MenuSprites.ButtonFace(color), Color.White, anchor, position, size, onClick);
        float textLeft = 0f;
        if (glyph != IconGlyph.None)
        {
            float icon = size.Y * 0.62f;
            Picture(button.Object, "Icon", MenuSprites.Glyph(glyph, Color.White), UiAnchor.MiddleLeft, new Vector2(size.Y * 0.28f, 0f), new Vector2(icon, icon));
            textLeft = size.Y * 0.28f + icon;
        }
        UiText caption = RimmedLabel(button.Object, "Label", label, fontSize, UiAnchor.Center, Vector2.Zero, size);
        caption.RectTransform.Stretch(left: textLeft, right: size.Y * 0.15f);
        return button;
    }

    /// <summary>A round glyph button, with an optional caption below it.</summary>
    private static UiButton RoundButton(SceneObject parent, string name, IconGlyph glyph, Color color, Vector2 anchor, Vector2 position, Action? onClick,
        string? caption = null, float size = RoundButtonSize)
    {
        UiButton button = UiBuilder.CreateButton(parent, name, MenuSprites.RoundIcon(glyph, color), Color.White, anchor, position, new Vector2(size, size), onClick);
        button.Object.GetComponent<UiImage>()!.PreserveAspect = true;
        if (caption is not null)
        {
            UiText text = RimmedLabel(button.Object, "Caption", caption, SmallFont, UiAnchor.BottomCenter, Vector2.Zero, new Vector2(size * 1.9f, 40f));
            text.RectTransform.Pivot = UiAnchor.TopCenter;
            text.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        }
        return button;
    }

    /// <summary>The way back from a tab: a round arrow at the top left that Esc and the east button press too.</summary>
    private static UiButton BackButton(SceneObject tab, Action onClick)
    {
        UiButton back = RoundButton(tab, "Back", IconGlyph.Back, MenuSprites.Red, UiAnchor.TopLeft, new Vector2(Margin, Margin), onClick);
        back.BoundAction = InputAction.Back;
        return back;
    }

    /// <summary>A tab's title on a golden ribbon at the top.</summary>
    private static UiText Header(SceneObject tab, string title, float width = 720f)
    {
        UiImage ribbon = Picture(tab, "Header", MenuSprites.Ribbon, UiAnchor.TopCenter, new Vector2(0f, Margin), new Vector2(width, 124f));
        return RimmedLabel(ribbon.Object, "Title", title, TitleFont, UiAnchor.Center, Vector2.Zero, new Vector2(width - 40f, 124f));
    }

    /// <summary>A dark rounded plate with a picture on its left and a figure: coins, stars.</summary>
    private static UiText FigurePlate(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, Vector2 size, string text = "0")
    {
        UiImage plate = Picture(parent, name, MenuSprites.Plate, anchor, position, size);
        float iconSize = size.Y * 1.05f;
        Picture(plate.Object, "Icon", icon, UiAnchor.MiddleLeft, new Vector2(-iconSize * 0.25f, 0f), new Vector2(iconSize, iconSize));
        UiText figure = RimmedLabel(plate.Object, "Amount", text, size.Y * 0.56f, UiAnchor.Center, Vector2.Zero, size, TextAlignment.Center);
        figure.RectTransform.Stretch(left: iconSize * 0.75f, right: 20f);
        return figure;
    }

    /// <summary>A browsing arrow.</summary>
    private static UiButton ArrowButton(SceneObject parent, string name, bool left, Vector2 anchor, Vector2 position, Action onClick, float size = 110f)
    {
        UiButton button = UiBuilder.CreateButton(parent, name, MenuSprites.ButtonFace(MenuSprites.Blue), Color.White, anchor, position, new Vector2(size, size), onClick);
        Picture(button.Object, "Chevron", MenuSprites.Chevron(left, Color.White), UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        return button;
    }
}
