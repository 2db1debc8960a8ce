using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Hosting;

/// <summary>A short note from the host at the foot of the window ("Screenshot saved: …"), fading out after a few seconds.</summary>
internal sealed class HostNotice(UiResources pictures)
{
    public const double ShowSeconds = 3.0;
    private const double FadeSeconds = 0.5;

    private readonly Stopwatch _since = new();
    private string? _text;

    public void Show(string text)
    {
        _text = text;
        _since.Restart();
    }

    public void Draw(int width, int height)
    {
        if (_text is null) return;
        double t = _since.Elapsed.TotalSeconds;
        if (t >= ShowSeconds)
        {
            _text = null;
            return;
        }
        float alpha = (float)Math.Clamp((ShowSeconds - t) / FadeSeconds, 0, 1);
        float s = MathF.Min(width / 1920f, height / 1080f);
        float size = MathF.Max(16f, 36f * s);
        Vector2 measure = Raylib.MeasureTextEx(pictures.Regular, _text, size, 0f);
        float padX = 28f * s, padY = 14f * s;
        var box = new Rectangle(width / 2f - measure.X / 2f - padX, height - 120f * s - measure.Y - 2f * padY, measure.X + 2f * padX, measure.Y + 2f * padY);
        // White on a near-black plate: far above 4.5:1 over any picture.
        Raylib.DrawRectangleRounded(box, 0.5f, 12, new Color(16, 22, 36, (int)(230 * alpha)));
        Raylib.DrawTextEx(pictures.Regular, _text, new Vector2(box.X + padX, box.Y + padY), size, 0f, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
