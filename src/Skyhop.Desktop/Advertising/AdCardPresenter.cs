using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Advertising;

/// <summary>
/// Shows the advertising cards full screen over the paused game: an interstitial gets its close
/// button after two seconds (click it, or press Enter, Esc or the south button); a rewarded card
/// counts five seconds down and closes by itself.
/// </summary>
internal sealed class AdCardPresenter(AdCardQueue cards, UiResources pictures)
{
    public const double CloseAfterSeconds = 2.0;
    public const double RewardedSeconds = 5.0;

    // The countdown's numbers and the body's wrapped lines are made once, not at every frame a card shows.
    private static readonly string[] Countdown = [.. Enumerable.Range(0, (int)RewardedSeconds + 1).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    private AdCard? _shown;
    private readonly Stopwatch _since = new();
    private readonly PressGate _gate = new();
    private readonly List<string> _lines = [];
    private string? _wrappedText;
    private float _wrappedSize;
    private float _wrappedWidth;

    /// <summary>Whether a card covers the game (the game loop does not advance meanwhile).</summary>
    public bool IsShowing => cards.Current is not null;

    /// <summary>Advances the card on screen by real time and handles its close button; draws it.</summary>
    public void UpdateAndDraw(int width, int height, in MouseButtonState mouse)
    {
        AdCard? card = cards.Current;
        if (card is null) return;
        if (!ReferenceEquals(card, _shown))
        {
            _shown = card;
            _since.Restart();
            _gate.Reset();
        }
        double t = _since.Elapsed.TotalSeconds;
        float s = MathF.Min(width / 1920f, height / 1080f);
        var panel = new Rectangle(width / 2f - 640f * s, height / 2f - 340f * s, 1280f * s, 680f * s);
        var close = new Rectangle(panel.X + panel.Width - 130f * s, panel.Y + 30f * s, 100f * s, 100f * s);

        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 20, 40, 210));
        Raylib.DrawRectangleRounded(panel, 0.12f, 12, new Color(255, 250, 238, 255));
        Raylib.DrawRectangleRounded(new Rectangle(panel.X, panel.Y, panel.Width, 150f * s), 0.5f, 12, new Color(63, 140, 255, 255));
        Text(card.Title, new Vector2(panel.X + 60f * s, panel.Y + 45f * s), 64f * s, Color.White, bold: true);
        Text(card.Body, new Vector2(panel.X + 60f * s, panel.Y + 230f * s), 48f * s, new Color(40, 50, 70, 255), bold: false, wrap: panel.Width - 120f * s);

        if (card.Rewarded)
        {
            double left = RewardedSeconds - t;
            var centre = new Vector2(panel.X + panel.Width / 2f, panel.Y + panel.Height - 150f * s);
            float sweep = (float)(360.0 * Math.Clamp(left / RewardedSeconds, 0, 1));
            Raylib.DrawRing(centre, 70f * s, 90f * s, -90f, -90f + sweep, 48, new Color(255, 179, 71, 255));
            Text(Countdown[Math.Clamp((int)Math.Ceiling(left), 0, Countdown.Length - 1)], centre - new Vector2(18f, 36f) * s, 72f * s, new Color(40, 50, 70, 255), bold: true);
            if (left <= 0) cards.FinishCurrent();
            return;
        }
        const int CloseTarget = 0;
        int target = Raylib.CheckCollisionPointRec(mouse.Position, close) ? CloseTarget : PressGate.None;
        // Only a press that went down on the close button once it showed closes the card.
        if (t < CloseAfterSeconds)
        {
            _gate.Reset();
            return;
        }
        bool clicked = _gate.Feed(mouse, target) == CloseTarget;
        Raylib.DrawCircleV(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f), close.Width / 2f, new Color(255, 255, 255, 255));
        Text("×", new Vector2(close.X + 27f * s, close.Y + 8f * s), 80f * s, new Color(63, 140, 255, 255), bold: true);
        bool keyed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
            || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown));
        if (clicked || keyed) cards.FinishCurrent();
    }

    private void Text(string text, Vector2 at, float size, Color color, bool bold, float wrap = float.PositiveInfinity)
    {
        Font font = pictures.FontFor(bold);
        if (float.IsPositiveInfinity(wrap))
        {
            Raylib.DrawTextEx(font, text, at, size, 0f, color);
            return;
        }
        if (!ReferenceEquals(text, _wrappedText) || size != _wrappedSize || wrap != _wrappedWidth) Wrap(font, text, size, wrap);
        foreach (string line in _lines)
        {
            Raylib.DrawTextEx(font, line, at, size, 0f, color);
            at.Y += size * 1.25f;
        }
    }

    // Cards are few and short: a simple word wrap by measuring is enough here.
    private void Wrap(Font font, string text, float size, float wrap)
    {
        _wrappedText = text;
        _wrappedSize = size;
        _wrappedWidth = wrap;
        _lines.Clear();
        string line = "";
        foreach (string word in text.Split(' '))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureTextEx(font, next, size, 0f).X > wrap && line.Length > 0)
            {
                _lines.Add(line);
                line = word;
            }
            else
            {
                line = next;
            }
        }
        if (line.Length > 0) _lines.Add(line);
    }
}
