using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>Short recipes for building user interfaces in code: each makes an object with its rectangle and parts.</summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject o = scene.CreateObject(name);
        o.Layer = Layers.Ui;
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a panel, a group, a tab) placed at an anchor of its parent.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.CreateChild(name);
        o.Layer = Layers.Ui;
        return o.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject o = parent.CreateChild(name);
        o.Layer = Layers.Ui;
        return o.AddComponent<RectTransform>().Stretch();
    }

    public static UiImage CreateImage(SceneObject parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform r = CreateRect(parent, name, anchor, position, size);
        UiImage image = r.Object.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static UiText CreateText(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform r = CreateRect(parent, name, anchor, position, size);
        UiText label = r.Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a face image and, when <paramref name="label"/> is given, a centred text child named "Label".</summary>
    public static UiButton CreateButton(SceneObject parent, string name, Sprite? face, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, string? label = null, float fontSize = 48f)
    {
        UiImage image = CreateImage(parent, name, face, color, anchor, position, size);
        UiButton button = image.Object.AddComponent<UiButton>();
        if (onClick is not null) button.AddListener(onClick);
        if (label is not null)
        {
            UiText text = CreateText(image.Object, "Label", label, fontSize, Color.White, UiAnchor.Center, Vector2.Zero, size);
            text.RectTransform.Stretch();
        }
        return button;
    }

    /// <summary>A bar: a background image, a fill image child named "Fill" and, when given a handle sprite, a handle child named "Handle".</summary>
    public static UiSlider CreateSlider(SceneObject parent, string name, Sprite? background, Color backgroundColor, Sprite? fill, Color fillColor,
        Vector2 anchor, Vector2 position, Vector2 size, Sprite? handle = null)
    {
        UiImage back = CreateImage(parent, name, background, backgroundColor, anchor, position, size);
        UiSlider slider = back.Object.AddComponent<UiSlider>();
        UiImage fillImage = CreateImage(back.Object, "Fill", fill, fillColor, UiAnchor.TopLeft, Vector2.Zero, Vector2.Zero);
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.RectTransform;
        if (handle is not null)
        {
            UiImage h = CreateImage(back.Object, "Handle", handle, Color.White, UiAnchor.MiddleLeft, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f));
            h.RaycastTarget = false;
            slider.HandleRect = h.RectTransform;
        }
        slider.UpdateVisuals();
        return slider;
    }
}
