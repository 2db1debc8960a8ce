using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Hosting;

/// <summary>Draws a save problem as a bar across the top of the window, over everything else.</summary>
internal sealed class SaveNoticeView
{
    private const float TextHeightShare = 0.026f;
    private const int MaxLines = 4;

    private readonly List<string> _lines = [];
    private string? _text;
    private int _width, _height;

    public void Draw(Font font, string text, int width, int height)
    {
        float size = MathF.Max(14f, height * TextHeightShare);
        float margin = size * 0.6f;
        // Wrapped once per text and window size, not every frame.
        if (!ReferenceEquals(text, _text) || width != _width || height != _height)
        {
            _text = text;
            (_width, _height) = (width, height);
            Wrap(font, char.ToUpperInvariant(text[0]) + text[1..], size, width - 2 * margin);
        }
        float barHeight = _lines.Count * size * 1.2f + 2 * margin;
        Raylib.DrawRectangle(0, 0, width, (int)barHeight, new Color(120, 20, 20, 235));
        for (int i = 0; i < _lines.Count; i++)
        {
            Raylib.DrawTextEx(font, _lines[i], new Vector2(margin, margin + i * size * 1.2f), size, 0, Color.White);
        }
    }

    private void Wrap(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        int start = 0;
        while (start < text.Length && _lines.Count < MaxLines)
        {
            int end = text.Length;
            // Shorten at spaces until the line fits; one long word is cut where it is.
            while (end > start + 1 && Raylib.MeasureTextEx(font, text[start..end], size, 0).X > maxWidth)
            {
                int space = text.LastIndexOf(' ', end - 1, end - start);
                end = space > start ? space : end - Math.Max(1, (end - start) / 8);
            }
            _lines.Add(text[start..end]);
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
    }
}
