using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Menus;
using Skyhop.Game.Platforms;
using Skyhop.Game.Tests.Flow;

using Xunit.Abstractions;

using static Skyhop.Game.Tests.Levels.ScreenControls;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// World 1 played as a new player plays it: from the menu on an empty save, each level in turn
/// started from its button or from the previous level's "next" button, won by its route through the
/// player's own controls, and the save and the menu checked after every win. The levels come from
/// the shipped files, so the walk grows as levels are added.
/// </summary>
public sealed class CampaignTests(ITestOutputHelper output)
{
    private static readonly GameWorld World = Worlds.Get(1);

    /// <summary>The world's shipped levels by number, in order.</summary>
    private static int[] ShippedLevels() =>
        [.. LevelHarness.Shipped.Value.Levels
            .Select(l => LevelScenes.TryGetNumber(l.Scene, out int n) ? n : 0)
            .Where(World.Holds)
            .Order()];

    [Fact]
    public void A_fresh_save_wins_world_1_from_the_menu_level_by_level_each_win_opening_only_the_next()
    {
        // The run from level 1 up to the first level not shipped yet: past a gap no win can open a
        // level, and the menu checks below see those stay locked.
        int[] shipped = ShippedLevels();
        int[] levels = [.. shipped.Select((n, i) => (n, i)).TakeWhile(l => l.n == World.FirstLevel + l.i).Select(l => l.n)];
        Assert.NotEmpty(levels);

        var store = new MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(LevelScenes.Menu);
        h.Step();
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        int won = 0;

        foreach (int level in levels)
        {
            LevelFile file = LevelHarness.ShippedLevel(Number(level));
            if (h.Manager.ActiveSceneName == LevelScenes.Menu)
            {
                MenuController menu = CheckMenu(h, store, won);
                Start(h, Control(menu.levelWorld01Tab, "Level " + Number(level)).GetComponent<UiButton>()!, file);
            }
            Assert.Equal(Number(level), h.Manager.ActiveSceneName);
            GameController controller = Controller(h);
            Assert.Equal((0, 0), (controller.currentCoinsAmount, controller.currentStarsAmount));
            Assert.Equal(0, store.GetInt(ProgressKeys.Unlock(level + 1)));

            RouteOutcome outcome = RouteBot.Play(h, file.Route);
            Assert.True(outcome.Won, $"{file.Source}: {outcome}");
            h.StepSeconds(GameController.PleaseWaitSeconds + 0.1);

            // The finish's star is counted in the run's stars by now: the save holds the run exactly.
            int coins = controller.currentCoinsAmount, stars = controller.currentStarsAmount;
            Assert.InRange(stars, 1, 3);
            expected[ProgressKeys.TotalCoins] = expected.GetValueOrDefault(ProgressKeys.TotalCoins) + coins;
            expected[ProgressKeys.TotalStars] = expected.GetValueOrDefault(ProgressKeys.TotalStars) + stars;
            expected[ProgressKeys.LevelStars(level)] = stars;
            expected[ProgressKeys.Unlock(level + 1)] = 1;
            Assert.Equal(expected.OrderBy(kv => kv.Key, StringComparer.Ordinal), store.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal));
            won = level;
            output.WriteLine($"level {level}: won in {outcome.Frames / 60f:0.0} s with {coins} coins and {stars} stars");

            Assert.True(controller.winnerGameOverTab.ActiveInHierarchy, $"level {level}: the level-complete screen is showing");
            Assert.Equal(Number(coins), controller.winnerGameOverScript.coinAmountRewardText.Text);
            // Odd levels are left by the level-complete screen's next button, even ones by its menu
            // button and then the next level's button in the level select: a player takes either.
            if (level % 2 == 1)
            {
                // Past the last level the game has, the way on is the menu.
                string next = Number(level + 1);
                bool hasNext = h.Manager.Exists(next);
                Start(h, Button(controller.winnerGameOverTab, "NextButton"), levels.Contains(level + 1) ? LevelHarness.ShippedLevel(next) : null);
                Assert.Equal(hasNext ? next : LevelScenes.Menu, h.Manager.ActiveSceneName);
            }
            else
            {
                FlowLevel.Click(h, Button(controller.winnerGameOverTab, "MenuButton"));
                Assert.Equal(LevelScenes.Menu, h.Manager.ActiveSceneName);
            }
        }

        if (h.Manager.ActiveSceneName != LevelScenes.Menu)
        {
            // "Next" after the world's last level opened the next world: back to the menu by the pause panel.
            h.Step();
            FlowLevel.Click(h, SceneButton(h, "PauseButton"));
            FlowLevel.Click(h, Button(h.Scene.FindComponent<PauseGameScript>()!.pauseTab, "MenuButton"));
            Assert.Equal(LevelScenes.Menu, h.Manager.ActiveSceneName);
        }
        CheckMenu(h, store, won);
    }

    /// <summary>
    /// The start tab's figures are the saved totals; in world 1's level select exactly the levels up
    /// to the one after the last win are open (with 10, 20 and 30, which always are), and every won
    /// level shows its best stars.
    /// </summary>
    private static MenuController CheckMenu(SceneHarness h, MemoryStore store, int won)
    {
        h.Step();
        MenuController menu = h.Scene.FindComponent<MenuController>()!;
        Assert.True(menu.startTab.ActiveSelf, "the menu opens on the start tab");
        Assert.Equal(Number(store.GetInt(ProgressKeys.TotalCoins)), menu.startCoinAmountText.Text);
        Assert.StartsWith(Number(store.GetInt(ProgressKeys.TotalStars)) + "/", menu.startStarPassCurrentAmountText.Text, StringComparison.Ordinal);

        Click(h, Control(menu.startTab, "Play"));
        Click(h, Control(menu.worldTab, "World 1"));
        var buttons = new List<IndivuLevelLoader>();
        menu.levelTab.Parent!.GetComponentsInChildren(buttons);
        int[] open = [.. buttons.Where(b => b.IsUnlocked == 1).Select(b => b.levelNumber).Order()];
        int[] opened = [.. Enumerable.Range(1, won + 1).Union([1, 10, 20, 30]).Order()];
        Assert.Equal(opened, open);
        foreach (IndivuLevelLoader b in buttons.Where(b => World.Holds(b.levelNumber)))
        {
            bool locked = Control(b.Object, "Lock").ActiveSelf;
            Assert.True(locked != (b.IsUnlocked == 1), $"level {b.levelNumber}'s padlock after winning up to {won}");
            int best = store.GetInt(ProgressKeys.LevelStars(b.levelNumber));
            bool[] marks = [b.star01.ActiveSelf, b.star02.ActiveSelf, b.star03.ActiveSelf];
            bool[] shown = best switch { 1 => [true, false, false], 2 => [false, true, true], 3 => [true, true, true], _ => [false, false, false] };
            Assert.True(shown.SequenceEqual(marks), $"level {b.levelNumber} with {best} stars shows [{string.Join(", ", marks)}]");
        }
        return menu;
    }

    /// <summary>
    /// Presses a button that starts a level, as a mouse click: down for a frame, up for a frame (the
    /// click), then the frame in which the level loads and first runs, as a route run begins.
    /// </summary>
    /// <remarks>
    /// Before pressing it lingers on the screen it is on until the clock brings every sliding platform
    /// of <paramref name="level"/> to where its route expects it (<see cref="RouteClock"/>).
    /// </remarks>
    private static void Start(SceneHarness h, UiButton button, LevelFile? level)
    {
        const int PressFrames = 3;
        if (level is not null)
        {
            int linger = FramesUntilInPhase(level, h.Clock.TimeExact + PressFrames * (double)h.FrameTime, h.FrameTime);
            h.Step(linger);
        }
        Assert.True(button.Object.ActiveInHierarchy, button.Object.Name + " is on screen");
        System.Numerics.Vector2 at = button.RectTransform.ScreenRect.Center;
        h.Input.LastDevice = InputDevice.Mouse;
        h.PointerDown(at);
        h.Step();
        h.PointerUp(at);
        h.Step();
        h.Step();
    }

    /// <summary>Frames from now until a level whose first frame comes at <paramref name="firstFrame"/> would find its sliding platforms as a route run does.</summary>
    private static int FramesUntilInPhase(LevelFile level, double firstFrame, float frameTime)
    {
        SceneHarness probe = LevelHarness.Create();
        LevelHarness.Load(probe, level);
        var platforms = new List<PlatformMovement>();
        probe.Scene.FindComponents(platforms);
        int frames = RouteClock.FramesUntilInPhase(platforms, firstFrame, frameTime);
        Assert.True(frames >= 0, $"{level.Source}: its sliding platforms never come back together to where its route expects them");
        return frames;
    }

    private static GameController Controller(SceneHarness h) =>
        h.Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static UiButton SceneButton(SceneHarness h, string name)
    {
        var buttons = new List<UiButton>();
        h.Scene.FindComponents(buttons);
        return buttons.FirstOrDefault(b => b.Object.Name == name) ?? throw new InvalidOperationException($"no button '{name}' in scene {h.Scene.Name}");
    }
}
