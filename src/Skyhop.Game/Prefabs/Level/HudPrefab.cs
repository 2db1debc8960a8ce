using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Player;

namespace Skyhop.Game.Prefabs;

/// <summary>The level's display and on-screen controls, as <see cref="HudPrefab.Build"/> made them.</summary>
public sealed class Hud
{
    public required Canvas Canvas { get; init; }
    public required UiText CoinsText { get; init; }
    public required UiImage Star01Image { get; init; }
    public required UiImage Star02Image { get; init; }

    /// <summary>One heart per hit point the player starts with, left to right.</summary>
    public required UiImage[] Hearts { get; init; }

    /// <summary>The pause button; the level's pause screen binds its click.</summary>
    public required UiButton PauseButton { get; init; }

    /// <summary>The parent of every on-screen control (joysticks, jump and attack), shown or hidden together.</summary>
    public required SceneObject TouchControls { get; init; }

    public required Joystick MoveJoystick { get; init; }
    public required Joystick LookJoystick { get; init; }
    public required ButtonPressScript JumpButton { get; init; }
    public required UiButton AttackButton { get; init; }

    /// <summary>
    /// Shows or hides the on-screen controls' pictures. They keep working while hidden: keys and
    /// gamepads drive the same joysticks and buttons.
    /// </summary>
    public void SetTouchControlsVisible(bool visible)
    {
        var graphics = new List<UiGraphic>();
        TouchControls.GetComponentsInChildren(graphics);
        foreach (UiGraphic g in graphics) g.Enabled = visible;
    }
}

/// <summary>
/// Builds the level's display: coins and the two star slots at the top left, hearts below them, the
/// pause button at the top right; the floating movement joystick over the lower left of the screen,
/// the fixed look joystick, the jump and attack buttons at the lower right.
/// </summary>
public static class HudPrefab
{
    // Layout in reference units (1920×1080).
    private const float Margin = 40f;
    private const float CoinSize = 96f;
    private const float StarSize = 92f;
    private const float HeartSize = 70f;
    private const float JumpSize = 230f;
    private const float AttackSize = 170f;
    private const float LookSize = 250f;
    private const float StickRadius = 110f;

    public static Hud Build(Scene scene, int hearts)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas canvas = UiBuilder.CreateCanvas(scene, "HUD");
        SceneObject root = canvas.Object;

        // Controls first, so that the counters and the pause button are drawn over them and hit first.
        SceneObject controls = UiBuilder.CreateStretched(root, "TouchControls").Object;
        Joystick move = BuildJoystick(controls, "MoveJoystick", JoystickKind.Floating, InputAxis.Move,
            UiAnchor.BottomLeft, Vector2.Zero, new Vector2(900f, 640f));
        Joystick look = BuildJoystick(controls, "LookJoystick", JoystickKind.Fixed, InputAxis.Look,
            UiAnchor.BottomRight, new Vector2(-Margin - 40f, -Margin - JumpSize - 150f), new Vector2(LookSize, LookSize));

        UiButton jump = UiBuilder.CreateButton(controls, "JumpButton", HudSprites.Jump, Color.White,
            UiAnchor.BottomRight, new Vector2(-Margin - 20f, -Margin - 10f), new Vector2(JumpSize, JumpSize));
        jump.BoundAction = InputAction.Jump;
        jump.Navigable = false;
        ButtonPressScript jumpScript = jump.Object.AddComponent<ButtonPressScript>();

        UiButton attack = UiBuilder.CreateButton(controls, "AttackButton", HudSprites.Attack, Color.White,
            UiAnchor.BottomRight, new Vector2(-Margin - JumpSize - 60f, -Margin - 20f), new Vector2(AttackSize, AttackSize));
        attack.BoundAction = InputAction.Attack;
        attack.Navigable = false;

        UiBuilder.CreateImage(root, "CoinPlate", HudSprites.Plate, Color.White, UiAnchor.TopLeft,
            new Vector2(Margin - 10f, Margin - 8f), new Vector2(300f, CoinSize + 16f)).RaycastTarget = false;
        UiBuilder.CreateImage(root, "CoinIcon", HudSprites.Coin, Color.White, UiAnchor.TopLeft,
            new Vector2(Margin, Margin), new Vector2(CoinSize, CoinSize)).RaycastTarget = false;
        UiText coins = UiBuilder.CreateText(root, "CoinsText", "0", 72f, Color.White, UiAnchor.TopLeft,
            new Vector2(Margin + CoinSize + 20f, Margin), new Vector2(170f, CoinSize));
        coins.Alignment = TextAlignment.MiddleLeft;
        coins.Bold = true;
        coins.OutlineColor = Color.Hex("#2a2238");
        coins.OutlineWidth = 4f;

        UiImage star01 = Star(root, "Star01", 0);
        UiImage star02 = Star(root, "Star02", 1);

        var heartImages = new UiImage[Math.Max(0, hearts)];
        for (int i = 0; i < heartImages.Length; i++)
        {
            heartImages[i] = UiBuilder.CreateImage(root, "Heart" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                HudSprites.HeartFull, Color.White, UiAnchor.TopLeft,
                new Vector2(Margin + i * (HeartSize + 14f), Margin + CoinSize + 30f), new Vector2(HeartSize, HeartSize));
            heartImages[i].RaycastTarget = false;
        }

        UiButton pause = UiBuilder.CreateButton(root, "PauseButton", HudSprites.Pause, Color.White, UiAnchor.TopRight,
            new Vector2(-Margin, Margin), new Vector2(110f, 110f));
        pause.BoundAction = InputAction.Pause;
        pause.Navigable = false;

        return new Hud
        {
            Canvas = canvas,
            CoinsText = coins,
            Star01Image = star01,
            Star02Image = star02,
            Hearts = heartImages,
            PauseButton = pause,
            TouchControls = controls,
            MoveJoystick = move,
            LookJoystick = look,
            JumpButton = jumpScript,
            AttackButton = attack,
        };
    }

    private static UiImage Star(SceneObject root, string name, int slot)
    {
        // The two slots sit side by side right of the coin counter.
        UiImage image = UiBuilder.CreateImage(root, name, HudSprites.StarEmpty, Color.White, UiAnchor.TopLeft,
            new Vector2(Margin + 320f + slot * (StarSize + 12f), Margin + 2f), new Vector2(StarSize, StarSize));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    private static Joystick BuildJoystick(SceneObject parent, string name, JoystickKind kind, InputAxis feed, Vector2 anchor, Vector2 position, Vector2 zone)
    {
        RectTransform area = UiBuilder.CreateRect(parent, name, anchor, position, zone);
        Joystick stick = area.Object.AddComponent<Joystick>();
        stick.Kind = kind;
        stick.Radius = StickRadius;
        stick.FeedAxis = feed;
        float baseSize = kind == JoystickKind.Fixed ? zone.X : StickRadius * 2.2f;
        UiImage back = UiBuilder.CreateImage(area.Object, "Base", HudSprites.JoystickBase, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(baseSize, baseSize));
        back.RaycastTarget = false;
        UiImage knob = UiBuilder.CreateImage(area.Object, "Knob", HudSprites.JoystickKnob, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(110f, 110f));
        knob.RaycastTarget = false;
        stick.Base = back.RectTransform;
        stick.Knob = knob.RectTransform;
        return stick;
    }
}
