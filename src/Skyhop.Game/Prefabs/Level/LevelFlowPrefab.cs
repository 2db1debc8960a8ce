using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Prefabs;

/// <summary>The controls a tutorial prompt can teach.</summary>
public enum PromptControl
{
    Move,
    Look,
    Jump,
    Attack,
}

/// <summary>What <see cref="LevelFlowPrefab.Build"/> added to a level.</summary>
public sealed class LevelFlow
{
    public required GameController GameController { get; init; }
    public required EndScreens Screens { get; init; }
    /// <summary>Switched on by its loader once the tracks are ready; null when the level has no music.</summary>
    public required MusicRandomController? Music { get; init; }

    /// <summary>The canvas the tutorial prompts show on, over the display and under the screens.</summary>
    public required Canvas Prompts { get; init; }

    /// <summary>The short line across the screen ("Checkpoint!"), switched off until shown.</summary>
    public required Banner Banner { get; init; }

    /// <summary>A dark image over the whole course, clear until a fall fades it in.</summary>
    public required UiImage Curtain { get; init; }
}

/// <summary>
/// Adds the level flow to a level's rig: the end screens, the please-wait overlay and the pause
/// panel (bound to the display's pause button and the pause key), the checkpoints, the background music, and the tutorial prompts placed with
/// <see cref="PromptZone{T}"/> and <see cref="MovementHint"/>.
/// </summary>
public static class LevelFlowPrefab
{
    public const int PromptSortOrder = 5;
    public const int CurtainSortOrder = 8;
    // Narrow enough to end well left of the player, who stands in the middle of the screen.
    private static readonly Vector2 PromptSize = new(780f, 200f);
    private const float PromptTextLeft = 36f;
    private const float PromptTextGap = 16f;
    public const float MusicVolume = 0.6f;

    /// <param name="scene">The level.</param>
    /// <param name="rig">The level's controller, display, player and camera.</param>
    /// <param name="checkpoints">The revive places, in order: of equally near ones the first wins.</param>
    /// <param name="music">The music tracks, rendering in the background (<see cref="Levels.LevelBuilder.Music(Scene, IReadOnlyList{MusicTrack})"/>); null for a level without music.</param>
    public static LevelFlow Build(Scene scene, LevelRig rig, IReadOnlyList<SceneObject> checkpoints, Task<AudioClip[]>? music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(checkpoints);

        GameController controller = rig.GameController;
        EndScreens screens = EndScreensPrefab.Build(scene);
        controller.winnerGameOverTab = screens.WinnerTab;
        controller.loserGameOverTab = screens.LoserTab;
        controller.pleaseWaitTab = screens.PleaseWaitTab;
        controller.winnerGameOverScript = screens.Winner;
        controller.revivePoints = [.. checkpoints];
        controller.reviveAudio = PrefabParts.Sound(controller.Object, LevelRig.Sounds(scene), SoundEffect.Revive);

        // The pause key toggles the panel through the pause menu; the button only opens it.
        UiButton pauseButton = rig.Hud.PauseButton;
        pauseButton.BoundAction = null;
        pauseButton.AddListener(screens.Pause.PressedStartPause);
        screens.PauseMenu.gameController = controller;
        screens.Pause.pauseTab.AddComponent<ControlsCover>().coveredControls = rig.Hud.TouchControls;

        Canvas prompts = UiBuilder.CreateCanvas(scene, "Prompts", PromptSortOrder);
        Banner banner = BuildBanner(prompts);
        AudioSource chime = PrefabParts.Sound(controller.Object, LevelRig.Sounds(scene), SoundEffect.Checkpoint);
        foreach (SceneObject point in checkpoints)
        {
            if (point.GetComponent<CheckpointFlag>() is not { } flag) continue;
            flag.chime = chime;
            flag.banner = banner;
        }
        // Over the display and the prompts, under the screens.
        Canvas curtainCanvas = UiBuilder.CreateCanvas(scene, "Curtain", CurtainSortOrder);
        RectTransform curtain = UiBuilder.CreateStretched(curtainCanvas.Object, "Curtain");
        curtain.IgnoreSafeArea = true;
        UiImage dark = curtain.Object.AddComponent<UiImage>();
        dark.Color = Color.Hex("#0b1020").WithAlpha(0f);
        dark.RaycastTarget = false;

        return new LevelFlow
        {
            GameController = controller,
            Screens = screens,
            Music = music is null ? null : BuildMusic(scene, music),
            Prompts = prompts,
            Banner = banner,
            Curtain = dark,
        };
    }

    private static Banner BuildBanner(Canvas prompts)
    {
        SceneObject card = UiBuilder.CreateStretched(prompts.Object, "Banner").Object;
        UiText text = UiBuilder.CreateText(card, "Text", "", 92f, Color.Hex("#ffe46b"), UiAnchor.Center, new Vector2(0f, -200f), new Vector2(1400f, 130f));
        text.Bold = true;
        text.OutlineColor = Color.Hex("#1d2a4a");
        text.OutlineWidth = 5f;
        Banner banner = card.AddComponent<Banner>();
        banner.text = text;
        card.SetActive(false);
        return banner;
    }

    /// <summary>
    /// A zone (a trigger box on the trigger layer) that shows a prompt for <paramref name="control"/>
    /// while the player stands in it. Zones that share a <paramref name="panel"/> show one prompt.
    /// </summary>
    public static T PromptZone<T>(Scene scene, LevelFlow flow, PromptControl control, string title, Vector3 center, Vector3 size, SceneObject? panel = null)
        where T : TutorialZone, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(flow);
        SceneObject zone = scene.CreateObject(typeof(T).Name, center);
        PrefabParts.TriggerZone(zone, size);
        T tutorial = zone.AddComponent<T>();
        tutorial.popupScreen = panel ?? PromptPanel(flow, control, title);
        return tutorial;
    }

    /// <summary>The movement hint shown from the start of the level until it removes itself.</summary>
    public static TutorialMovement MovementHint(LevelFlow flow, string title = "Move around")
    {
        ArgumentNullException.ThrowIfNull(flow);
        SceneObject panel = PromptPanel(flow, PromptControl.Move, title);
        // Low on the screen, between the on-screen controls, so that it never hides a zone's prompt.
        panel.GetComponent<RectTransform>()!.Place(UiAnchor.BottomCenter, new Vector2(0f, -70f), PromptSize);
        panel.SetActive(true);
        return panel.AddComponent<TutorialMovement>();
    }

    /// <summary>
    /// A switched-off prompt panel in the lower left of the screen, beside the player and clear of the
    /// course ahead (the top of the screen is where the next platform shows): a title and the control
    /// for the device in use.
    /// </summary>
    public static SceneObject PromptPanel(LevelFlow flow, PromptControl control, string title)
    {
        ArgumentNullException.ThrowIfNull(flow);
        UiImage panel = UiBuilder.CreateImage(flow.Prompts.Object, "Prompt" + control, ScreenSprites.PromptPanel, Color.White,
            UiAnchor.BottomLeft, new Vector2(24f, -300f), PromptSize);
        panel.RaycastTarget = false;
        // The title takes all the card left of the control's view (as narrow as that control's widest
        // picture), so that it breaks only where it must.
        float titleWidth = PromptSize.X - PromptTextLeft - PromptViews.WidthFor(control) - PromptTextGap;
        UiText text = UiBuilder.CreateText(panel.Object, "Title", title, 50f, Color.White, UiAnchor.MiddleLeft,
            new Vector2(PromptTextLeft, 0f), new Vector2(titleWidth, PromptSize.Y - 20f));
        text.Alignment = TextAlignment.MiddleLeft;
        text.Bold = true;

        DevicePrompt prompt = panel.Object.AddComponent<DevicePrompt>();
        prompt.keyboardView = PromptViews.Keys(panel.Object, control);
        prompt.gamepadView = PromptViews.Pad(panel.Object, control);
        prompt.touchView = PromptViews.Touch(panel.Object, control);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static MusicRandomController BuildMusic(Scene scene, Task<AudioClip[]> tracks)
    {
        SceneObject o = scene.CreateObject("Music");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Volume = MusicVolume;
        MusicRandomController music = o.AddComponent<MusicRandomController>();
        music.audioSource = source;
        // Switched on by the loader: the first pick waits for the tracks.
        o.SetActive(false);
        MusicLoader loader = scene.CreateObject("MusicLoader").AddComponent<MusicLoader>();
        loader.tracks = tracks;
        loader.music = music;
        return music;
    }
}

/// <summary>The three views of a prompt's control: keys, gamepad, on-screen control, in the right half of its panel.</summary>
internal static class PromptViews
{
    private const float AreaHeight = 170f;
    private const float AreaInset = 24f;

    /// <summary>How much of the panel's width, from its right edge, the views of a control take: its widest picture (keys, pad or touch).</summary>
    public static float WidthFor(PromptControl control) => AreaInset + control switch
    {
        PromptControl.Move => 222f,   // W over A S D
        PromptControl.Look => 184f,   // Q and E
        PromptControl.Jump => 250f,   // the space bar
        _ => 166f,                    // the pad's four face buttons
    };

    public static SceneObject Keys(SceneObject panel, PromptControl control)
    {
        SceneObject view = View(panel, "Keyboard", control);
        switch (control)
        {
            case PromptControl.Move:
                KeyCap(view, "W", new Vector2(0f, -38f), 70f);
                KeyCap(view, "A", new Vector2(-76f, 38f), 70f);
                KeyCap(view, "S", new Vector2(0f, 38f), 70f);
                KeyCap(view, "D", new Vector2(76f, 38f), 70f);
                break;
            case PromptControl.Look:
                KeyCap(view, "Q", new Vector2(-50f, 0f), 84f);
                KeyCap(view, "E", new Vector2(50f, 0f), 84f);
                break;
            case PromptControl.Jump:
                KeyCap(view, "SPACE", Vector2.Zero, 250f);
                break;
            default:
                KeyCap(view, "R", Vector2.Zero, 100f);
                break;
        }
        return view;
    }

    public static SceneObject Pad(SceneObject panel, PromptControl control)
    {
        SceneObject view = View(panel, "Gamepad", control);
        if (control is PromptControl.Move or PromptControl.Look)
        {
            Image(view, "Stick", ScreenSprites.PadButton(true), Vector2.Zero, new Vector2(130f, 130f));
            UiText side = UiBuilder.CreateText(view, "Side", control == PromptControl.Move ? "L" : "R", 64f, ScreenSprites.Ink,
                UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            side.Bold = true;
            return view;
        }
        // The four face buttons: the south one jumps, the west one attacks.
        const float Step = 52f;
        Image(view, "North", ScreenSprites.PadButton(false), new Vector2(0f, -Step), new Vector2(62f, 62f));
        Image(view, "South", ScreenSprites.PadButton(control == PromptControl.Jump), new Vector2(0f, Step), new Vector2(62f, 62f));
        Image(view, "West", ScreenSprites.PadButton(control == PromptControl.Attack), new Vector2(-Step, 0f), new Vector2(62f, 62f));
        Image(view, "East", ScreenSprites.PadButton(false), new Vector2(Step, 0f), new Vector2(62f, 62f));
        return view;
    }

    public static SceneObject Touch(SceneObject panel, PromptControl control)
    {
        SceneObject view = View(panel, "Touch", control);
        Sprite sprite = control switch
        {
            PromptControl.Jump => new Sprite("prompt-jump", SpriteShape.Icon) { Glyph = IconGlyph.Jump, IconOnDisc = true, Fill = ScreenSprites.Sky, Detail = Color.White },
            PromptControl.Attack => new Sprite("prompt-attack", SpriteShape.Icon) { Glyph = IconGlyph.Attack, IconOnDisc = true, Fill = ScreenSprites.Orange, Detail = Color.White },
            _ => new Sprite("prompt-stick", SpriteShape.Ring) { Fill = Color.White, OutlineWidth = 0.1f },
        };
        Image(view, "Control", sprite, Vector2.Zero, new Vector2(140f, 140f));
        if (control is PromptControl.Move or PromptControl.Look)
        {
            Image(view, "Knob", new Sprite("prompt-knob", SpriteShape.Circle) { Fill = Color.White }, control == PromptControl.Move ? new Vector2(24f, -18f) : new Vector2(-24f, 0f), new Vector2(60f, 60f));
        }
        return view;
    }

    private static SceneObject View(SceneObject panel, string name, PromptControl control)
    {
        float width = WidthFor(control) - AreaInset;
        SceneObject view = UiBuilder.CreateRect(panel, name, UiAnchor.MiddleRight, new Vector2(-AreaInset, 0f), new Vector2(width, AreaHeight)).Object;
        view.SetActive(false);
        return view;
    }

    private static void KeyCap(SceneObject view, string key, Vector2 at, float width)
    {
        UiImage cap = Image(view, "Key" + key, ScreenSprites.KeyCap, at, new Vector2(width, 70f));
        UiText text = UiBuilder.CreateText(cap.Object, "Label", key, 38f, ScreenSprites.Ink, UiAnchor.Center, Vector2.Zero, new Vector2(width, 70f));
        text.Bold = true;
    }

    private static UiImage Image(SceneObject view, string name, Sprite sprite, Vector2 at, Vector2 size)
    {
        UiImage image = UiBuilder.CreateImage(view, name, sprite, Color.White, UiAnchor.Center, at, size);
        image.RaycastTarget = false;
        return image;
    }
}
