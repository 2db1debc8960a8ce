using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the scene. Laid out at a reference resolution of
/// 1920×1080 and scaled to the window: the height matches on screens as wide as 16:9 or wider, the
/// width matches on narrower ones, so nothing laid out for 1920×1080 is ever cut off. On screens wider
/// than <see cref="SafeAspect"/>, anchors keep to a centred safe area so that corner controls stay
/// within reach; elements with <see cref="RectTransform.IgnoreSafeArea"/> (full-screen backdrops) use
/// the whole screen. Canvases with a higher <see cref="SortOrder"/> are drawn over, and hit before,
/// lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    private float _safeAspect = 2f;

    public int SortOrder { get; set; }

    /// <summary>The widest aspect (width over height) of the safe area.</summary>
    public float SafeAspect
    {
        get => _safeAspect;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1f);
            _safeAspect = value;
        }
    }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize => Scene.Input.ScreenSize;

    /// <summary>Pixels per reference unit.</summary>
    public float Scale => ScaleFor(ScreenSize);

    /// <summary>The whole window in reference units.</summary>
    public Vector2 Size => ScreenSize / Scale;

    public UiRect FullRect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>The area that anchors refer to, in reference units.</summary>
    public UiRect SafeRect
    {
        get
        {
            Vector2 size = Size;
            float maxWidth = size.Y * _safeAspect;
            if (size.X <= maxWidth) return new UiRect(0f, 0f, size.X, size.Y);
            return new UiRect((size.X - maxWidth) * 0.5f, 0f, maxWidth, size.Y);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The switched-on, enabled graphics of this canvas in drawing order (parents before children, earlier siblings first).</summary>
    public void CollectGraphics(List<UiGraphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (IsActiveAndEnabled) Collect(Transform, into);
    }

    internal static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f) return 1f;
        float byHeight = screen.Y / ReferenceResolution.Y;
        float byWidth = screen.X / ReferenceResolution.X;
        return MathF.Min(byHeight, byWidth);
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        SceneObject o = t.Object;
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is UiGraphic g && g.IsActiveAndEnabled) into.Add(g);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    internal override void Register(Scene scene) => scene.Ui.Add(this);

    internal override void Unregister(Scene scene) => scene.Ui.Remove(this);
}
