/*
 * Works the level complete, level failed and pause screens through clicks and input actions and
 * checks which scene loads, what has the focus and which panels show. Tests that click on an end
 * screen first end the level with Win or Lose and then call WaitOutOverlay, because the overlay
 * keeps input from the screen until it has gone. The services passed to FlowLevel.Load decide
 * which settings controls the pause menu gets, and SettingsScreen and Volumes play the host's side
 * of them.
 */
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Tests.Flow;

public class ScreenTests
{
    /// <summary>
    /// Level 9 leads to 10 and 29 to 30, unless the alternative is switched on, which then goes
    /// before both the following level and the menu.
    /// </summary>
    [Theory]
    [InlineData("9", false, 0, "10")]
    [InlineData("9", true, 1, "1")]
    [InlineData("29", false, 0, "30")]
    // After the last level, and where the scene is no numbered level, the way on is the menu.
    [InlineData("30", false, 0, "Menu")]
    [InlineData("sandbox-flow", false, 0, "Menu")]
    [InlineData("sandbox-flow", true, 10, "10")]
    public void The_next_level_button_loads_the_following_or_the_alternative_level(string scene, bool alternative, int number, string loaded)
    {
        FlowLevel level = FlowLevel.Load(scene, populate: l => l.Screens.Winner.loadAlternativeLevel = alternative);
        // Set after the level has loaded and still used, so the screen must not read the number
        // any earlier.
        level.Screens.Winner.alternativeLevelNumber = number;
        level.Win();
        level.WaitOutOverlay();

        level.Click(level.Screens.NextButton);

        Assert.Equal(loaded, level.ActiveSceneName);
    }

    /// <summary>
    /// Fills the fresh screen directly, without a win. One star hides both marks and two hide the
    /// third; 0 and 4 lie outside 1 to 3, so both marks stay shown as built.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    // Any other count leaves the marks as the screen has them.
    [InlineData(0, true, true)]
    [InlineData(4, true, true)]
    public void The_level_complete_screen_hides_the_marks_a_star_count_does_not_reach(int stars, bool second, bool third)
    {
        FlowLevel level = FlowLevel.Load("7");
        WinnerGameOver screen = level.Screens.Winner;

        screen.FillInRewardValues(1234, stars);

        Assert.Equal("1234", screen.coinAmountRewardText.Text);
        Assert.Equal(second, screen.star01Object.ActiveSelf);
        Assert.Equal(third, screen.star02Object.ActiveSelf);
    }

    [Fact]
    public void Keyboard_and_gamepad_players_start_on_the_main_button_and_press_it_with_submit()
    {
        FlowLevel level = FlowLevel.Load("9");
        level.Win();
        level.Harness.Tap(InputAction.Submit);
        // The overlay keeps the keys from the screen until it has gone.
        Assert.Null(level.Scene.Ui.Focused);
        level.WaitOutOverlay();
        // The submit pressed under the overlay is not kept for later: the scene is unchanged once
        // the screen takes the keys.
        Assert.Equal("9", level.ActiveSceneName);
        Assert.Same(level.Screens.NextButton, level.Scene.Ui.Focused);

        // Going left and back right shows that the focus moves between the two buttons; the submit
        // then lands on the next button, and 9 leads to 10.
        level.Harness.Tap(InputAction.NavigateLeft);
        Assert.Same(level.Screens.WinnerMenuButton, level.Scene.Ui.Focused);
        level.Harness.Tap(InputAction.NavigateRight);
        level.Harness.Tap(InputAction.Submit);
        level.Harness.Step();

        Assert.Equal("10", level.ActiveSceneName);
    }

    [Fact]
    public void The_level_failed_screen_focuses_revive_and_retry_restarts_the_level_from_scratch()
    {
        FlowLevel level = FlowLevel.Load("7");
        level.Controller.IncreaseCoins();
        level.Controller.IncreaseStars();
        level.Lose();
        level.WaitOutOverlay();
        Assert.Same(level.Screens.ReviveButton, level.Scene.Ui.Focused);


        // Kept to tell the old controller from the rebuilt one; without it, counters reset in
        // place would pass as well.
        GameController before = level.Controller;
        level.Click(level.Screens.RetryButton);

        // The fixture builds the scene again, so its controller is the new one.
        Assert.Equal("7", level.ActiveSceneName);
        Assert.NotSame(before, level.Controller);
        GameController fresh = level.Controller;
        Assert.Equal(0, fresh.currentCoinsAmount);
        Assert.Equal(0, fresh.currentStarsAmount);
        Assert.Equal("0", fresh.currentCoinsText.Text);
    }

    public static TheoryData<string> MenuButtons => ["winner", "loser", "pause"];

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void Every_menu_button_returns_to_the_menu(string screen)
    {
        FlowLevel level = FlowLevel.Load("7");
        UiButton button;
        if (screen == "pause")
        {
            // The pause panel is opened in mid-level, so there is no level end and no overlay to
            // wait out.
            level.Click(level.PauseButton);
            button = level.Screens.PauseMenuButton;
        }
        else
        {
            if (screen == "winner") level.Win();
            else level.Lose();
            level.WaitOutOverlay();
            button = screen == "winner" ? level.Screens.WinnerMenuButton : level.Screens.LoserMenuButton;
        }

        level.Click(button);

        Assert.Equal("Menu", level.ActiveSceneName);
    }

    public static TheoryData<string> RateButtons => ["controller", "winner", "pause"];

    [Theory]
    [MemberData(nameof(RateButtons))]
    public void Every_rate_button_opens_the_store_page(string which)
    {
        FlowLevel level = FlowLevel.Load("7");
        // The controller's method is called directly, the other two go through their screen's
        // button. The expected list has one entry, so one press must open the page once.
        switch (which)
        {
            case "controller":
                level.Controller.RateButton();
                break;
            case "winner":
                level.Win();
                level.WaitOutOverlay();
                level.Click(level.Screens.RateButton);
                break;
            default:
                level.Click(level.PauseButton);
                level.Click(level.Screens.PauseRateButton);
                break;
        }

        Assert.Equal(["market://details?id=com.skyhop.game"], level.Harness.Application.OpenedUrls);
    }

    [Fact]
    public void The_pause_key_opens_and_closes_the_panel_which_covers_the_controls_but_not_the_clock()
    {
        FlowLevel level = FlowLevel.Load("7");
        SceneObject panel = level.Screens.Pause.pauseTab;

        level.Harness.Tap(InputAction.Pause);
        level.Harness.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.False(level.TouchControls.ActiveSelf);
        Assert.Same(level.Screens.ContinueButton, level.Scene.Ui.Focused);

        // The game runs on behind the panel: the please-wait routine of a level end still counts down.
        level.Lose();
        // The wait passes with the panel still open; if pausing stopped the clock, the tab would
        // still be showing.
        level.Harness.StepSeconds(GameController.PleaseWaitSeconds);
        Assert.False(level.Screens.PleaseWaitTab.ActiveSelf);

        // An open panel can still be closed after the level has ended, though not opened again.
        level.Harness.Tap(InputAction.Pause);
        level.Harness.Step();
        Assert.False(panel.ActiveSelf);
        Assert.True(level.TouchControls.ActiveSelf);

        // Once the level is over there is nothing to pause.
        level.Harness.Tap(InputAction.Pause);
        level.Harness.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Continue_and_back_close_the_pause_panel()
    {
        FlowLevel level = FlowLevel.Load("7");
        SceneObject panel = level.Screens.Pause.pauseTab;

        level.Click(level.PauseButton);
        Assert.True(panel.ActiveSelf);
        level.Click(level.Screens.ContinueButton);
        Assert.False(panel.ActiveSelf);

        // Opened again, so that back is tried by itself and not on a panel that continue has
        // closed.
        level.Click(level.PauseButton);
        level.Harness.Tap(InputAction.Back);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Settings_show_where_the_host_keeps_volumes_and_their_sliders_set_them()
    {
        var volumes = new Volumes { MusicVolume = 0.5f, EffectsVolume = 0.8f };
        FlowLevel level = FlowLevel.Load("7", services: h => h.Context.Services.Set<IVolumeSettings>(volumes));
        level.Click(level.PauseButton);
        level.Click(level.Screens.SettingsButton!);
        PauseMenu menu = level.Screens.PauseMenu;
        Assert.True(menu.IsSettingsOpen);
        Assert.Equal(0.5f, menu.musicSlider!.Value);
        Assert.Same(menu.musicSlider, level.Scene.Ui.Focused);

        // One step right moves the slider by 0.1, from 0.5 to 0.6, and the host's object has it at
        // once. Compared to 3 places because of float rounding.
        level.Harness.Tap(InputAction.NavigateRight);
        Assert.Equal(0.6f, volumes.MusicVolume, 3);

        // Back leaves the settings for the pause panel and returns the focus to the button they
        // were opened from.
        level.Harness.Tap(InputAction.Back);
        Assert.False(menu.IsSettingsOpen);
        Assert.True(menu.IsOpen);
        Assert.Same(level.Screens.SettingsButton, level.Scene.Ui.Focused);

        // Esc is the pause key and the back key at once: it still goes back one step at a time.
        level.Click(level.Screens.SettingsButton!);
        // Three presses from open settings: the first closes the settings, the second the panel,
        // and the third opens the panel again.
        Escape(level);
        Assert.False(menu.IsSettingsOpen);
        Assert.True(menu.IsOpen);
        Escape(level);
        Assert.False(menu.IsOpen);
        Escape(level);
        Assert.True(menu.IsOpen);

        // Without an IVolumeSettings service there are no volumes to set, so the screen has no
        // settings button.
        Assert.Null(FlowLevel.Load("7").Screens.SettingsButton);
    }

    [Fact]
    public void The_pause_settings_open_the_hosts_whole_settings_screen_where_it_has_one()
    {
        var screen = new SettingsScreen();
        FlowLevel level = FlowLevel.Load("7", services: h =>
        {
            h.Context.Services.Set<IVolumeSettings>(new Volumes());
            h.Context.Services.Set<Skyhop.Game.Menus.ISettingsScreen>(screen);
        });
        level.Click(level.PauseButton);
        level.Click(level.Screens.SettingsButton!);
        SceneObject all = level.Screens.PauseMenu.settingsView!.FindChild("AllSettingsButton")!;
        level.Click(all.GetRequiredComponent<UiButton>());
        Assert.Equal(1, screen.Opened);

        FlowLevel without = FlowLevel.Load("7", services: h => h.Context.Services.Set<IVolumeSettings>(new Volumes()));
        Assert.Null(without.Screens.PauseMenu.settingsView!.FindChild("AllSettingsButton"));
    }

    [Fact]
    public void The_rows_of_the_pause_settings_do_not_run_under_one_another()
    {
        FlowLevel level = FlowLevel.Load("7", services: h =>
        {
            h.Context.Services.Set<IVolumeSettings>(new Volumes());
            h.Context.Services.Set<Skyhop.Game.Menus.ISettingsScreen>(new SettingsScreen());
        });
        level.Click(level.PauseButton);
        level.Click(level.Screens.SettingsButton!);
        SceneObject view = level.Screens.PauseMenu.settingsView!;
        // Each row of the view: the slider rows and the buttons.
        UiRect[] rows = [.. view.Transform.Children.Select(c => c.Object.GetRequiredComponent<RectTransform>().Rect)];
        // Both services are set above so that the view has its full four rows. The count is
        // checked first, because with no rows the loops would pass without comparing anything.
        Assert.Equal(4, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            for (int j = i + 1; j < rows.Length; j++)
            {
                // Two rows overlap when their ranges cross in both X and Y. The comparisons are
                // strict, so rows that just touch are allowed: Y from 0 to 40 and from 40 to 80
                // fails at 40 < 40.
                bool overlap = rows[i].X < rows[j].X + rows[j].Width && rows[j].X < rows[i].X + rows[i].Width
                    && rows[i].Y < rows[j].Y + rows[j].Height && rows[j].Y < rows[i].Y + rows[i].Height;
                Assert.False(overlap, $"rows {i} {rows[i]} and {j} {rows[j]} overlap");
            }
        }
    }

    private static void Escape(FlowLevel level)
    {
        // Stands for one key bound to both actions, so they go down in the same frame. The release
        // and the second step make the next call a new press.
        level.Harness.Hold(InputAction.Pause);
        level.Harness.Hold(InputAction.Back);
        level.Harness.Step();
        level.Harness.Release(InputAction.Pause);
        level.Harness.Release(InputAction.Back);
        level.Harness.Step();
    }

    private sealed class SettingsScreen : Skyhop.Game.Menus.ISettingsScreen
    {
        /// <summary>
        /// Counts the calls, so a click that opened the screen twice would show.
        /// </summary>
        public int Opened { get; private set; }

        public void Open() => Opened++;
    }

    private sealed class Volumes : IVolumeSettings
    {
        public float MusicVolume { get; set; }
        public float EffectsVolume { get; set; }
    }
}
