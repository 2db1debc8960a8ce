/*
 * Runs the settings panel in immediate mode: a single call per drawn frame reads the input,
 * changes the settings and paints the result. Keys act on the selected row, while the mouse is
 * matched against rectangles rebuilt on each call, and both routes end in Change or Close. Values
 * live in the session's settings, not here, so a change made elsewhere shows on the next draw. The
 * host calls Open and UpdateAndDraw, and reads IsOpen when it decides whether the game is paused.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Platform;
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Game.Menus;
using Skyhop.Game.Player;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The settings screen over the paused game: volumes, fullscreen, vsync, frame rate, touch controls,
/// camera and advertising cards. Up and down choose a row, left and right change it, Enter (or the
/// south button) toggles, Esc (or the east button) closes; the mouse clicks the arrows and rows.
/// Every change is saved at once.
/// </summary>
internal sealed class SettingsScreen(GameSession session, UiResources pictures, Action applyDisplay) : ISettingsScreen
{
    /// <summary>
    /// Declaration order is the order on screen. A new row needs a case in Label, Value and Change;
    /// without them it reads "Close", shows no value and ignores changes.
    /// </summary>
    private enum Row { Master, Music, Effects, Fullscreen, VSync, FrameRate, TouchControls, Sensitivity, Invert, AdCards, Close }

    private static readonly Row[] Rows = Enum.GetValues<Row>();

    private int _selected;
    /// <summary>
    /// The value of _frame when the screen was last opened; UpdateAndDraw compares the two to hold
    /// back input.
    /// </summary>
    private int _openedFrame = -1;
    /// <summary>
    /// Counts calls of UpdateAndDraw, including those made while the screen is closed.
    /// </summary>
    private int _frame;
    private readonly PressGate _gate = new();

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Starts again at the top row and resets the press gate, so nothing carries over from the last
    /// time the screen was open.
    /// </summary>
    public void Open()
    {
        IsOpen = true;
        _selected = 0;
        _openedFrame = _frame;
        _gate.Reset();
    }

    /// <summary>
    /// Call once per drawn frame, between BeginDrawing and EndDrawing, even while closed, because
    /// the frame count must keep running. The layout is designed for 1920 x 1080 and scaled by the
    /// tighter side: a 1280 x 720 window gives s = 2/3.
    /// </summary>
    public void UpdateAndDraw(int width, int height, in MouseButtonState mouse)
    {
        _frame++;
        if (!IsOpen) return;
        float s = MathF.Min(width / 1920f, height / 1080f);
        float rowHeight = 70f * s;
        var panel = new Rectangle(width / 2f - 560f * s, height / 2f - (Rows.Length * 70f + 170f) * s / 2f, 1120f * s, (Rows.Length * 70f + 170f) * s);
        // The key or click that opened the screen must not act on it in the same frame.
        bool acceptInput = _frame > _openedFrame + 1;
        // Keys come before the layout, so the arrows are placed around the value that a key has
        // just changed.
        if (acceptInput) HandleKeys();

        // Targets: each row, and the arrows beside its value.
        Span<Rectangle> rows = stackalloc Rectangle[Rows.Length];
        Span<Rectangle> less = stackalloc Rectangle[Rows.Length];
        Span<Rectangle> more = stackalloc Rectangle[Rows.Length];
        int target = PressGate.None;
        for (int i = 0; i < Rows.Length; i++)
        {
            // Rows are 70 units apart but 62 high; a pointer in the gap between two hits neither.
            rows[i] = new Rectangle(panel.X + 30f * s, panel.Y + 130f * s + i * rowHeight, panel.Width - 60f * s, rowHeight - 8f * s);
            float valueWidth = Raylib.MeasureTextEx(pictures.Bold, Value(Rows[i]), 40f * s, 0f).X;
            float right = rows[i].X + rows[i].Width - 20f * s;
            more[i] = new Rectangle(right - 50f * s, rows[i].Y, 50f * s, rows[i].Height);
            // Laid out from the right edge: 50 for the right arrow, a gap of 10, the value's text,
            // then 50 for this arrow, hence 110 plus the text's width.
            less[i] = new Rectangle(right - 110f * s - valueWidth, rows[i].Y, 50f * s, rows[i].Height);
            if (!Raylib.CheckCollisionPointRec(mouse.Position, rows[i])) continue;
            // Only a moving mouse takes the selection; one lying still over a row would otherwise
            // undo each Up or Down key.
            if (Raylib.GetMouseDelta() != Vector2.Zero) _selected = i;
            // Packs row and part into one number: row * 3, plus 1 for the left arrow or 2 for the
            // right. The left arrow of Fullscreen, row 3, is 10, which Click splits again into 10
            // / 3 = 3 and 10 % 3 = 1. Close has no arrows, so it is a single target.
            target = Rows[i] == Row.Close ? i * 3
                : Raylib.CheckCollisionPointRec(mouse.Position, less[i]) ? i * 3 + 1
                : Raylib.CheckCollisionPointRec(mouse.Position, more[i]) ? i * 3 + 2
                : i * 3;
        }
        if (acceptInput) Click(_gate.Feed(mouse, target));

        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 20, 40, 190));
        Raylib.DrawRectangleRounded(panel, 0.06f, 12, new Color(255, 250, 238, 255));
        Raylib.DrawTextEx(pictures.Bold, "Settings", new Vector2(panel.X + 50f * s, panel.Y + 35f * s), 64f * s, 0f, Ink);
        for (int i = 0; i < Rows.Length; i++)
        {
            Rectangle row = rows[i];
            if (i == _selected)
            {
                // The selected row is where the keys act: a fill and a clear outline, not just a tint.
                Raylib.DrawRectangleRounded(row, 0.4f, 8, new Color(63, 140, 255, 60));
                Raylib.DrawRectangleRoundedLinesEx(row, 0.4f, 8, MathF.Max(2f, 4f * s), Accent);
            }
            Raylib.DrawTextEx(pictures.Regular, Label(Rows[i]), new Vector2(row.X + 20f * s, row.Y + 12f * s), 40f * s, 0f, Ink);
            if (Rows[i] == Row.Close) continue;
            // Read again, since a click handled above may have changed it.
            string value = Value(Rows[i]);
            float valueWidth = Raylib.MeasureTextEx(pictures.Bold, value, 40f * s, 0f).X;
            float right = row.X + row.Width - 20f * s;
            Raylib.DrawTextEx(pictures.Bold, "<", new Vector2(less[i].X + 12f * s, row.Y + 12f * s), 40f * s, 0f, Accent);
            Raylib.DrawTextEx(pictures.Bold, value, new Vector2(right - 60f * s - valueWidth, row.Y + 12f * s), 40f * s, 0f, Ink);
            Raylib.DrawTextEx(pictures.Bold, ">", new Vector2(more[i].X + 12f * s, row.Y + 12f * s), 40f * s, 0f, Accent);
        }
    }

    private static readonly Color Ink = new(40, 50, 70, 255);
    // Dark enough for text on the cream panel (above 4.5:1).
    private static readonly Color Accent = new(25, 95, 200, 255);

    /// <summary>
    /// Undoes the packing from UpdateAndDraw. Only the left arrow steps down; a click elsewhere on
    /// the row steps up, like the right arrow.
    /// </summary>
    private void Click(int target)
    {
        if (target == PressGate.None) return;
        Row row = Rows[target / 3];
        if (row == Row.Close) Close();
        else Change(row, target % 3 == 1 ? -1 : +1);
    }

    /// <summary>
    /// The letter keys, Space and Backspace work as keyboard alternatives; only gamepad 0 is read.
    /// </summary>
    private void HandleKeys()
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        bool Pressed(KeyboardKey k, GamepadButton b) => Raylib.IsKeyPressed(k) || (pad && Raylib.IsGamepadButtonPressed(0, b));
        // Adding Rows.Length - 1 steps back without going negative, so Up on the first row wraps
        // to the last.
        if (Pressed(KeyboardKey.Up, GamepadButton.LeftFaceUp) || Raylib.IsKeyPressed(KeyboardKey.W)) _selected = (_selected + Rows.Length - 1) % Rows.Length;
        if (Pressed(KeyboardKey.Down, GamepadButton.LeftFaceDown) || Raylib.IsKeyPressed(KeyboardKey.S)) _selected = (_selected + 1) % Rows.Length;
        if (Pressed(KeyboardKey.Left, GamepadButton.LeftFaceLeft) || Raylib.IsKeyPressed(KeyboardKey.A)) Change(Rows[_selected], -1);
        if (Pressed(KeyboardKey.Right, GamepadButton.LeftFaceRight) || Raylib.IsKeyPressed(KeyboardKey.D)) Change(Rows[_selected], +1);
        if (Pressed(KeyboardKey.Enter, GamepadButton.RightFaceDown) || Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            if (Rows[_selected] == Row.Close) Close();
            else Change(Rows[_selected], +1);
        }
        if (Pressed(KeyboardKey.Escape, GamepadButton.RightFaceRight) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) Close();
    }

    private void Close()
    {
        IsOpen = false;
        session.SaveSettings();
    }

    private static string Label(Row row) => row switch
    {
        Row.Master => "Master volume",
        Row.Music => "Music volume",
        Row.Effects => "Effects volume",
        Row.Fullscreen => "Fullscreen",
        Row.VSync => "Vertical sync",
        Row.FrameRate => "Show frame rate",
        Row.TouchControls => "On-screen controls",
        Row.Sensitivity => "Camera sensitivity",
        Row.Invert => "Invert camera",
        Row.AdCards => "Tip cards between levels",
        _ => "Close",
    };

    /// <summary>
    /// Close has no value and gives an empty text.
    /// </summary>
    private string Value(Row row)
    {
        Settings st = session.Settings;
        return row switch
        {
            Row.Master => Percent(st.MasterVolume),
            Row.Music => Percent(st.MusicVolume),
            Row.Effects => Percent(st.EffectsVolume),
            Row.Fullscreen => OnOff(st.Fullscreen),
            Row.VSync => OnOff(st.VSync),
            Row.FrameRate => OnOff(st.ShowFrameRate),
            Row.TouchControls => st.TouchControls.ToString(),
            Row.Sensitivity => st.CameraSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
            Row.Invert => OnOff(st.InvertCamera),
            Row.AdCards => OnOff(st.AdCards),
            _ => "",
        };
    }

    /// <summary>
    /// Rounded before the cast, which would drop the fraction: 0.456 shows as 46 %, not 45 %. The
    /// pause panel's sliders can store such values between tenths.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool v) => v ? "On" : "Off";

    /// <summary>Steps a row's value: volumes by tenths, choices around, switches over.</summary>
    private void Change(Row row, int direction)
    {
        Settings st = session.Settings;
        switch (row)
        {
            case Row.Master: st.MasterVolume = Step(st.MasterVolume, direction); break;
            case Row.Music: st.MusicVolume = Step(st.MusicVolume, direction); break;
            case Row.Effects: st.EffectsVolume = Step(st.EffectsVolume, direction); break;
            // The setting must be flipped before applyDisplay runs, because the host's callback
            // reads it from the session.
            case Row.Fullscreen: st.Fullscreen = !st.Fullscreen; applyDisplay(); break;
            case Row.VSync: st.VSync = !st.VSync; applyDisplay(); break;
            case Row.FrameRate: st.ShowFrameRate = !st.ShowFrameRate; break;
            // Adding 3 keeps the sum from going negative: from mode 0 a step left gives (0 - 1 +
            // 3) % 3 = 2. This relies on three modes numbered 0 to 2.
            case Row.TouchControls: st.TouchControls = (TouchControlsMode)(((int)st.TouchControls + direction + 3) % 3); break;
            case Row.Sensitivity: st.CameraSensitivity = Math.Clamp(st.CameraSensitivity + 0.25f * direction, 0.25f, 3f); break;
            case Row.Invert: st.InvertCamera = !st.InvertCamera; break;
            case Row.AdCards: st.AdCards = !st.AdCards; break;
            // Left and right on the Close row end here, with nothing to save.
            default: return;
        }
        session.SaveSettings();
    }

    /// <summary>
    /// Rounding to whole tenths stops float errors adding up and brings odd values onto the grid:
    /// 0.73 goes up to 0.8 or down to 0.6. The ends hold rather than wrap.
    /// </summary>
    private static float Step(float v, int direction) => Math.Clamp(MathF.Round(v * 10f + direction) / 10f, 0f, 1f);
}
