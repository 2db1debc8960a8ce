/*
 * Builds the level's end, please-wait and pause screens on three canvases and returns their
 * objects, scripts and buttons in one EndScreens. Build makes a switched-off tab for each screen,
 * puts a flow script on the tab or its canvas, then fills a panel with buttons whose clicks call
 * that script's methods. The please-wait tab has to exist before the end screens get their
 * ScreenFocus, because both keep a reference to it. An IVolumeSettings service found in the scene
 * decides whether the pause screen has a settings row and a second view with volume sliders.
 * Layout runs downward: a larger Y is lower on the screen.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Content;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

/// <summary>The level's screens as <see cref="EndScreensPrefab.Build"/> made them; the end screens and the overlay start switched off.</summary>
public sealed class EndScreens
{
    /// <summary>
    /// The switched-off object that carries both Winner and its ScreenFocus; showing the
    /// level-complete screen means activating this object.
    /// </summary>
    public required SceneObject WinnerTab { get; init; }
    public required WinnerGameOver Winner { get; init; }
    public required UiButton NextButton { get; init; }
    public required UiButton RewardX2Button { get; init; }
    public required UiButton WinnerMenuButton { get; init; }
    public required UiButton RateButton { get; init; }

    /// <summary>
    /// Carries Loser and its ScreenFocus in the same way as the winner's tab.
    /// </summary>
    public required SceneObject LoserTab { get; init; }
    public required LoserGameOver Loser { get; init; }
    public required UiButton ReviveButton { get; init; }
    public required UiButton RetryButton { get; init; }
    public required UiButton LoserMenuButton { get; init; }

    /// <summary>
    /// Both end screens' ScreenFocus components hold this same object as their waitFor, so
    /// replacing it means updating them too.
    /// </summary>
    public required SceneObject PleaseWaitTab { get; init; }

    /// <summary>
    /// Sits on the pause canvas, not on the tab, so it stays on an active object while the pause
    /// tab is switched off.
    /// </summary>
    public required PauseGameScript Pause { get; init; }
    public required PauseMenu PauseMenu { get; init; }
    public required UiButton ContinueButton { get; init; }

    /// <summary>Null where the host keeps no sound volumes (<see cref="IVolumeSettings"/>).</summary>
    public required UiButton? SettingsButton { get; init; }

    public required UiButton PauseMenuButton { get; init; }
    public required UiButton PauseRateButton { get; init; }
}

/// <summary>
/// Builds the level-complete, level-failed and pause screens and the please-wait overlay, laid out
/// at 1920×1080: a dimmed backdrop, a cream panel with a coloured ribbon for its title, big star
/// marks and the coin count, and round-cornered buttons with icons. Every button can be clicked, or
/// reached with the arrow keys or the gamepad's stick and pressed with Submit; each screen gives its
/// main button the focus when it opens.
/// </summary>
public static class EndScreensPrefab
{
    /// <summary>
    /// The three orders rise 10, 20, 30, which ranks the please-wait overlay above the end screens
    /// that wait for it.
    /// </summary>
    public const int PauseSortOrder = 10;
    public const int EndSortOrder = 20;
    public const int PleaseWaitSortOrder = 30;

    private const float TitleSize = 66f;
    /// <summary>
    /// Y of row 0 inside the pause panel. Row n starts at PauseTop + n * PauseRow, so the four rows
    /// are at 110, 260, 410 and 560.
    /// </summary>
    private const float PauseTop = 110f;
    /// <summary>
    /// Pitch from one row's top to the next; it has to stay above PauseButtonHeight, and 150
    /// against 124 leaves a gap of 26.
    /// </summary>
    private const float PauseRow = 150f;
    private const float PauseButtonHeight = 124f;
    /// <summary>
    /// Upper limit for button labels. Button takes 40% of the height when that is smaller: 49.6 for
    /// a height of 124, but 54 instead of 60 for a height of 150.
    /// </summary>
    private const float LabelSize = 54f;

    /// <summary>
    /// Creates the screens in dependency order: scripts before the buttons that bind to their
    /// methods, and the overlay before the focus components that refer to it. Throws on a null
    /// scene; a missing volume service only leaves the settings out.
    /// </summary>
    public static EndScreens Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Canvas end = UiBuilder.CreateCanvas(scene, "EndScreens", EndSortOrder);

        // ---- Level complete ----
        SceneObject winnerTab = Screen(end.Object, "WinnerGameOverTab");
        SceneObject winnerPanel = Panel(winnerTab, new Vector2(1000f, 860f), "LEVEL COMPLETE!", ScreenSprites.Gold);
        WinnerGameOver winner = winnerTab.AddComponent<WinnerGameOver>();

        // The first mark always shows: reaching the finish is a star.
        StarMark(winnerPanel, "Star1", new Vector2(-255f, 120f), 190f, -14f);
        // The script's numbering is one behind the object names: star01Object is the mark "Star2"
        // and star02Object is "Star3", because "Star1" is never handed over and so stays on.
        winner.star01Object = StarMark(winnerPanel, "Star2", new Vector2(0f, 80f), 250f, 0f);
        winner.star02Object = StarMark(winnerPanel, "Star3", new Vector2(255f, 120f), 190f, 14f);

        UiImage coinRow = UiBuilder.CreateImage(winnerPanel, "CoinRow", ScreenSprites.Inset, Color.White, UiAnchor.TopCenter, new Vector2(0f, 370f), new Vector2(440f, 116f));
        coinRow.RaycastTarget = false;
        Decoration(coinRow.Object, "CoinIcon", ScreenSprites.Coin, UiAnchor.MiddleLeft, new Vector2(18f, 0f), new Vector2(92f, 92f));
        // Starts at "0"; the winner script receives this text through coinAmountRewardText. Its
        // ink colour equals the outline colour that Label sets, so the outline is removed to keep
        // the digits from thickening.
        UiText coins = Label(coinRow.Object, "CoinAmount", "0", 78f, ScreenSprites.Ink, UiAnchor.MiddleLeft, new Vector2(130f, 0f), new Vector2(290f, 110f));
        coins.Alignment = TextAlignment.Center;
        coins.OutlineWidth = 0f;
        winner.coinAmountRewardText = coins;

        UiButton x2 = Button(winnerPanel, "RewardX2Button", ScreenSprites.Purple, IconGlyph.Video, "DOUBLE REWARD",
            UiAnchor.TopCenter, new Vector2(0f, 520f), new Vector2(640f, 124f), winner.RewardX2ToNextLevel);
        // The script gets the whole button object rather than the UiButton, so switching it off
        // removes face, icon and label together.
        winner.rewardX2Object = x2.Object;
        // The bottom row is spaced by centres: menu spans -405 to -235, next -205 to 205 and rate
        // 235 to 405, leaving gaps of 30. Widening one button means moving its neighbours.
        UiButton winnerMenu = Button(winnerPanel, "MenuButton", ScreenSprites.Blue, IconGlyph.Home, null,
            UiAnchor.BottomCenter, new Vector2(-320f, -44f), new Vector2(170f, 150f), winner.ReturnToHomeButton);
        UiButton next = Button(winnerPanel, "NextButton", ScreenSprites.Green, IconGlyph.Next, "NEXT",
            UiAnchor.BottomCenter, new Vector2(0f, -44f), new Vector2(410f, 150f), winner.ContinueToNextLevel);
        UiButton rate = Button(winnerPanel, "RateButton", ScreenSprites.Orange, IconGlyph.Rate, null,
            UiAnchor.BottomCenter, new Vector2(320f, -44f), new Vector2(170f, 150f), winner.RateWinnerButton);

        // ---- Level failed ----
        SceneObject loserTab = Screen(end.Object, "LoserGameOverTab");
        SceneObject loserPanel = Panel(loserTab, new Vector2(1000f, 800f), "LEVEL FAILED", ScreenSprites.Red);
        LoserGameOver loser = loserTab.AddComponent<LoserGameOver>();
        Decoration(loserPanel, "Heart", ScreenSprites.BrokenHeart, UiAnchor.TopCenter, new Vector2(0f, 105f), new Vector2(220f, 200f));
        Label(loserPanel, "Message", "Out of hearts!", 56f, ScreenSprites.Ink, UiAnchor.TopCenter, new Vector2(0f, 315f), new Vector2(800f, 80f)).OutlineWidth = 0f;
        UiButton revive = Button(loserPanel, "ReviveButton", ScreenSprites.Purple, IconGlyph.Video, "REVIVE",
            UiAnchor.TopCenter, new Vector2(0f, 410f), new Vector2(640f, 130f), loser.ContinueFromClosestCheckpoint);
        // Starts 8 below the revive button, whose lower edge is at 410 + 130 = 540. Label's bold
        // face and outline are undone below so that it reads as small print.
        UiText caption = Label(loserPanel, "ReviveCaption", "Watch a video to go on from the last checkpoint", 34f, ScreenSprites.Ink.WithAlpha(0.7f),
            UiAnchor.TopCenter, new Vector2(0f, 548f), new Vector2(860f, 50f));
        caption.OutlineWidth = 0f;
        caption.Bold = false;
        // Two buttons of unequal width are centred as a pair: menu spans -300 to -130 and retry
        // -110 to 300, which is why neither offset mirrors the other.
        UiButton loserMenu = Button(loserPanel, "MenuButton", ScreenSprites.Blue, IconGlyph.Home, null,
            UiAnchor.BottomCenter, new Vector2(-215f, -44f), new Vector2(170f, 150f), loser.ReturnToHomeButton);
        UiButton retry = Button(loserPanel, "RetryButton", ScreenSprites.Green, IconGlyph.Retry, "RETRY",
            UiAnchor.BottomCenter, new Vector2(95f, -44f), new Vector2(410f, 150f), loser.RetryLevelButton);

        // ---- Please wait ----
        Canvas waitCanvas = UiBuilder.CreateCanvas(scene, "PleaseWait", PleaseWaitSortOrder);
        SceneObject waitTab = Screen(waitCanvas.Object, "PleaseWaitTab");
        // Made directly instead of through Panel, since this box has no title ribbon or shadow.
        UiImage waitPanel = UiBuilder.CreateImage(waitTab, "Panel", ScreenSprites.Panel, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(660f, 240f));
        Decoration(waitPanel.Object, "Track", ScreenSprites.SpinnerTrack, UiAnchor.MiddleLeft, new Vector2(56f, 0f), new Vector2(140f, 140f));
        // Same place and size as the track and created after it, so it is drawn on top; the radial
        // fill lets a part of the ring show over the full track.
        UiImage ring = Decoration(waitPanel.Object, "Ring", ScreenSprites.SpinnerRing, UiAnchor.MiddleLeft, new Vector2(56f, 0f), new Vector2(140f, 140f));
        ring.FillMethod = FillMethod.Radial;
        waitTab.AddComponent<PleaseWaitOverlay>().ring = ring;
        UiText wait = Label(waitPanel.Object, "Text", "Please wait…", 62f, ScreenSprites.Ink, UiAnchor.MiddleLeft, new Vector2(226f, 0f), new Vector2(400f, 120f));
        wait.OutlineWidth = 0f;
        wait.Alignment = TextAlignment.MiddleLeft;

        // Added only now because waitFor needs the overlay's tab, which is built after both end
        // screens.
        ScreenFocus winnerFocus = winnerTab.AddComponent<ScreenFocus>();
        winnerFocus.firstSelected = next;
        winnerFocus.waitFor = waitTab;
        ScreenFocus loserFocus = loserTab.AddComponent<ScreenFocus>();
        loserFocus.firstSelected = revive;
        loserFocus.waitFor = waitTab;

        // ---- Pause ----
        // A column of wide buttons; the settings show only where the host keeps volumes.
        bool hasSettings = scene.Services.Get<IVolumeSettings>() is not null;
        // Sets the panel height below: 110 + 4 * 150 + 40 = 750 with settings, 600 without.
        int rows = hasSettings ? 4 : 3;
        Canvas pauseCanvas = UiBuilder.CreateCanvas(scene, "Pause", PauseSortOrder);
        PauseGameScript pause = pauseCanvas.Object.AddComponent<PauseGameScript>();
        SceneObject pauseTab = Screen(pauseCanvas.Object, "PauseTab");
        pause.pauseTab = pauseTab;
        SceneObject pausePanel = Panel(pauseTab, new Vector2(780f, PauseTop + rows * PauseRow + 40f), "PAUSED", ScreenSprites.Sky);
        // Shares the canvas object with PauseGameScript, outside the tab, and reaches that script
        // through pauseScript.
        PauseMenu menu = pauseCanvas.Object.AddComponent<PauseMenu>();
        menu.pauseScript = pause;

        // MainView and SettingsView are stretched over the same panel, so they overlap when both
        // are active; only the main view starts switched on.
        SceneObject mainView = UiBuilder.CreateStretched(pausePanel, "MainView").Object;
        menu.mainView = mainView;
        // Counts the rows actually used, so the later buttons close up when settings are absent:
        // MENU and RATE take rows 2 and 3 with settings, 1 and 2 without.
        int row = 0;
        UiButton cont = PauseButton(mainView, "ContinueButton", ScreenSprites.Green, IconGlyph.Play, "CONTINUE", row++, pause.ContinuePressed);
        UiButton? settings = null;
        if (hasSettings)
        {
            settings = PauseButton(mainView, "SettingsButton", ScreenSprites.Blue, IconGlyph.Settings, "SETTINGS", row++, menu.OpenSettings);
            // Runs only in the four-row case, which the settings view relies on because its BACK
            // button sits in row 3. Otherwise the menu's settingsView and both sliders are not set
            // here.
            BuildSettingsView(scene, pausePanel, menu);
        }
        UiButton pauseHome = PauseButton(mainView, "MenuButton", ScreenSprites.Orange, IconGlyph.Home, "MENU", row++, pause.ReturnToHome);
        UiButton pauseRate = PauseButton(mainView, "RateButton", ScreenSprites.Gold, IconGlyph.Rate, "RATE", row, pause.PressedRate);
        menu.settingsButton = settings;
        // Unlike the end screens, the pause screen is given no waitFor object.
        pauseTab.AddComponent<ScreenFocus>().firstSelected = cont;

        // The members are required, so a new one added to EndScreens stops this from compiling
        // until it is filled in here.
        return new EndScreens
        {
            WinnerTab = winnerTab,
            Winner = winner,
            NextButton = next,
            RewardX2Button = x2,
            WinnerMenuButton = winnerMenu,
            RateButton = rate,
            LoserTab = loserTab,
            Loser = loser,
            ReviveButton = revive,
            RetryButton = retry,
            LoserMenuButton = loserMenu,
            PleaseWaitTab = waitTab,
            Pause = pause,
            PauseMenu = menu,
            ContinueButton = cont,
            SettingsButton = settings,
            PauseMenuButton = pauseHome,
            PauseRateButton = pauseRate,
        };
    }

    /// <summary>
    /// Fills the view that the pause menu's OpenSettings and CloseSettings work with, and hands the
    /// menu its view and sliders. It needs a panel sized for four rows.
    /// </summary>
    private static void BuildSettingsView(Scene scene, SceneObject panel, PauseMenu menu)
    {
        SceneObject view = UiBuilder.CreateStretched(panel, "SettingsView").Object;
        view.SetActive(false);
        menu.settingsView = view;
        // The rows keep the buttons' pitch, so that nothing below overlaps them.
        menu.musicSlider = VolumeRow(view, "Music", IconGlyph.Music, PauseTop);
        menu.effectsSlider = VolumeRow(view, "Sound", IconGlyph.Sound, PauseTop + PauseRow);
        // The host's whole settings screen (window, controls, camera) where it has one.
        if (scene.Services.Get<ISettingsScreen>() is { } all)
            PauseButton(view, "AllSettingsButton", ScreenSprites.Gold, IconGlyph.Settings, "ALL SETTINGS", 2, all.Open);
        // Fixed in row 3, at Y 560, whether or not the host offers ISettingsScreen; without that
        // service row 2 stays empty.
        PauseButton(view, "BackButton", ScreenSprites.Blue, IconGlyph.Back, "BACK", 3, menu.CloseSettings);
    }

    /// <summary>
    /// Makes one bar with an icon and a slider, and returns the slider for the menu to use. Inside
    /// the 640 width the icon covers 30 to 110 and the slider 150 to 590.
    /// </summary>
    private static UiSlider VolumeRow(SceneObject view, string name, IconGlyph icon, float y)
    {
        UiImage row = UiBuilder.CreateImage(view, name + "Row", ScreenSprites.Inset, Color.White, UiAnchor.TopCenter, new Vector2(0f, y), new Vector2(640f, PauseButtonHeight));
        row.RaycastTarget = false;
        UiImage glyph = Decoration(row.Object, "Icon", ScreenSprites.Icon(icon), UiAnchor.MiddleLeft, new Vector2(30f, 0f), new Vector2(80f, 80f));
        glyph.Color = ScreenSprites.Ink;
        UiSlider slider = UiBuilder.CreateSlider(row.Object, name + "Slider", ScreenSprites.SliderBack, Color.White, ScreenSprites.SliderFill, Color.White,
            UiAnchor.MiddleLeft, new Vector2(150f, 0f), new Vector2(440f, 34f), ScreenSprites.SliderHandle);
        slider.Draggable = true;
        // The focused slider's bar lights up, as a focused button does.
        slider.NormalLook = new ControlLook(new Color(0.85f, 0.85f, 0.85f));
        slider.HoverLook = new ControlLook(Color.White);
        return slider;
    }

    // A switched-off screen over the whole canvas with a dimmed backdrop that catches every pointer.
    private static SceneObject Screen(SceneObject canvas, string name)
    {
        RectTransform screen = UiBuilder.CreateStretched(canvas, name);
        // Lets the dimming reach the display's edges, beyond the safe area that other elements
        // keep to.
        screen.IgnoreSafeArea = true;
        UiImage backdrop = screen.Object.AddComponent<UiImage>();
        backdrop.Color = ScreenSprites.Backdrop;
        // Switched off before the caller adds any content, so panels and scripts are attached to
        // an inactive object.
        screen.Object.SetActive(false);
        return screen.Object;
    }

    // A cream panel with its shadow, centred, and its title on a ribbon across the top edge.
    private static SceneObject Panel(SceneObject screen, Vector2 size, string title, Color ribbonColor)
    {
        // Created before the panel so that it is drawn beneath it; the same size moved down by 18
        // leaves a strip visible under the lower edge.
        Decoration(screen, "PanelShadow", ScreenSprites.PanelShadow, UiAnchor.Center, new Vector2(0f, 18f), size);
        UiImage panel = UiBuilder.CreateImage(screen, "Panel", ScreenSprites.Panel, Color.White, UiAnchor.Center, Vector2.Zero, size);
        // Lifted by 70, half its height of 140, so the ribbon straddles the panel's top edge.
        UiImage ribbon = Decoration(panel.Object, "Ribbon", ScreenSprites.Ribbon(ribbonColor), UiAnchor.TopCenter, new Vector2(0f, -70f), new Vector2(720f, 140f));
        UiText text = Label(ribbon.Object, "Title", title, TitleSize, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(700f, 130f));
        text.RectTransform.Stretch();
        // The panel itself is returned, so callers' anchors and offsets are measured from its
        // edges, not from the whole screen.
        return panel.Object;
    }

    // A star slot with its mark; the mark is the object a screen switches off for a missed star.
    private static SceneObject StarMark(SceneObject panel, string name, Vector2 position, float size, float tilt)
    {
        // The with expression makes a tilted copy and leaves the shared sprite as it was. Slot and
        // mark need the same tilt and size to line up.
        UiImage slot = Decoration(panel, name + "Slot", ScreenSprites.StarSlot with { Rotation = tilt }, UiAnchor.TopCenter, position, new Vector2(size, size));
        slot.PreserveAspect = true;
        UiImage mark = Decoration(slot.Object, name, ScreenSprites.StarMark with { Rotation = tilt }, UiAnchor.Center, Vector2.Zero, new Vector2(size, size));
        mark.PreserveAspect = true;
        // Returning the mark, a child of the slot, keeps the empty slot visible when the mark is
        // switched off.
        return mark.Object;
    }

    /// <summary>
    /// Places a button by row number: row 2 gives 110 + 2 * 150 = 410.
    /// </summary>
    private static UiButton PauseButton(SceneObject view, string name, Color color, IconGlyph icon, string label, int row, Action onClick) =>
        Button(view, name, color, icon, label, UiAnchor.TopCenter, new Vector2(0f, PauseTop + row * PauseRow), new Vector2(540f, PauseButtonHeight), onClick);

    /// <summary>
    /// Lays out a button from its size alone. At 540 by 124 the icon is 69.4 wide and starts at
    /// 34.7, the text starts at 104.2, and 401.1 remains for the label once the same inset is kept
    /// on the right. A null label gives a centred icon only.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, Color color, IconGlyph icon, string? label,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        // The colour is part of the face sprite, so the image's own colour stays white.
        UiButton button = UiBuilder.CreateButton(parent, name, ScreenSprites.ButtonFace(color), Color.White, anchor, position, size, onClick);
        // Pointed at or focused, a button lights up and grows, so that keyboard and gamepad players see where they are.
        button.NormalLook = new ControlLook(new Color(0.9f, 0.9f, 0.9f));
        // A 410-wide button grows to about 443 here, so the gaps between neighbours have to leave
        // room for it.
        button.HoverLook = new ControlLook(Color.White, 1.08f);
        button.PressedLook = new ControlLook(new Color(0.75f, 0.75f, 0.75f), 0.95f);
        float iconSize = size.Y * 0.56f;
        if (label is null)
        {
            Decoration(button.Object, "Icon", ScreenSprites.Icon(icon), UiAnchor.Center, Vector2.Zero, new Vector2(iconSize, iconSize));
            return button;
        }
        float inset = size.Y * 0.28f;
        Decoration(button.Object, "Icon", ScreenSprites.Icon(icon), UiAnchor.MiddleLeft, new Vector2(inset, 0f), new Vector2(iconSize, iconSize));
        float textLeft = inset + iconSize;
        UiText text = Label(button.Object, "Label", label, MathF.Min(LabelSize, size.Y * 0.4f), Color.White,
            UiAnchor.MiddleLeft, new Vector2(textLeft, 0f), new Vector2(size.X - textLeft - inset, size.Y));
        // Labels stay on one line; a longer text needs a wider button or a smaller font.
        text.Wrap = false;
        return button;
    }

    /// <summary>
    /// An image that ignores the pointer, so an icon lying over a button does not take the button's
    /// click.
    /// </summary>
    private static UiImage Decoration(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiImage image = UiBuilder.CreateImage(parent, name, sprite, Color.White, anchor, position, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Defaults to bold text with an ink outline. Callers change the returned text afterwards,
    /// mainly to drop the outline where the text itself is ink.
    /// </summary>
    private static UiText Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiText label = UiBuilder.CreateText(parent, name, text, fontSize, color, anchor, position, size);
        label.Bold = true;
        label.OutlineColor = ScreenSprites.Ink;
        label.OutlineWidth = 5f;
        return label;
    }
}
