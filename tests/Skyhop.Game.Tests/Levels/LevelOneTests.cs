/*
 * Holds level "1" to its content and its course, either by reading the objects of its LevelFile or
 * by playing it headless. A playing test creates a SceneHarness, loads the level into it and only
 * then hands a route to RouteBot, whose RouteOutcome tells whether it won or at which step it
 * failed. The state left behind is then read from the BuiltLevel: player, fall count, controller.
 * The menu test goes through the scene manager and clicks instead, and finds its controllers in
 * the running scene.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Menus;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Flow;

using static Skyhop.Game.Tests.Levels.ScreenControls;

namespace Skyhop.Game.Tests.Levels;

public sealed class LevelOneTests
{
    private static LevelFile One => LevelHarness.ShippedLevel("1");

    [Fact]
    public void Level_1_is_the_first_world_tutorial_with_two_stars_a_crate_a_pad_a_checkpoint_and_its_prompts()
    {
        LevelFile level = One;
        Assert.Equal((1, "First Hop", LevelTheme.GrassySky), (level.World, level.Title, level.Theme.Name));
        string[] prefabs = [.. level.Objects.Select(o => o.Prefab.Name)];
        // Counts loose stars only. The crate's star is found by its "content" argument on the next
        // line, which makes two placed stars; the win test expects 3 because the finish adds its
        // own.
        Assert.Single(prefabs, "star");
        Assert.Single(level.Objects, o => o.Prefab.Name == "crate" && o.Args.Text("content") == "star");
        Assert.Contains("jump-pad", prefabs);
        Assert.Contains("tutorial-jump", prefabs);
        // The crate breaks at a touch: its prompt shows the move control, not the attack.
        Assert.Contains(level.Objects, o => o.Prefab.Name == "tutorial-popup" && o.Args.Text("control") == "move" && o.Args.Text("title")!.Contains("crate", StringComparison.Ordinal));
        Assert.DoesNotContain("tutorial-attack", prefabs);
        Assert.Contains("movement-hint", prefabs);
        Assert.Single(level.Checkpoints);
        Assert.DoesNotContain(level.Objects, o => o.Prefab.Name.Contains("enemy", StringComparison.Ordinal));
    }

    /// <summary>
    /// One case per shipped level, taken from the loaded set, so a level added there must have a
    /// route that wins without any edit here.
    /// </summary>
    public static TheoryData<string> ShippedScenes => [.. LevelHarness.Shipped.Value.Levels.Select(l => l.Scene)];

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_shipped_level_is_finished_by_its_route(string scene)
    {
        SceneHarness h = LevelHarness.Create();
        LevelFile level = LevelHarness.ShippedLevel(scene);
        LevelHarness.Load(h, level);
        RouteOutcome outcome = RouteBot.Play(h, level.Route);
        Assert.True(outcome.Won, $"{level.Source}: {outcome}");
    }

    [Fact]
    public void The_route_finishes_level_1_through_the_real_controls_and_the_win_is_paid_into_the_store()
    {
        var store = new MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        BuiltLevel built = LevelHarness.Load(h, One);

        RouteOutcome outcome = RouteBot.Play(h, One.Route);

        Assert.True(outcome.Won, outcome.ToString());
        GameController c = built.Rig.GameController;
        Assert.Equal(3, c.currentStarsAmount);               // the crate's star, the one off the path, the finish's own
        Assert.True(c.currentCoinsAmount >= 25, $"{c.currentCoinsAmount} coins on the way");
        Assert.Equal(0, built.Fall.falls);
        Assert.Equal(LevelRig.StartHealth, built.Rig.Player.Controller.totalHealth);
        // The store is new for this test, so its totals must equal this one run's winnings, with
        // nothing carried over from earlier play.
        Assert.Equal(c.currentCoinsAmount, store.GetInt("TotalCoins"));
        Assert.Equal(3, store.GetInt("TotalStars"));
        Assert.Equal(3, store.GetInt("1star"));
        Assert.Equal(1, store.GetInt("Unlock2"));
    }

    /// <summary>Level 1 teaches its moves: the route with one of them left out falls where that move is needed.</summary>
    [Theory]
    [InlineData(9, "the extra jump", "route[10]")]   // the second tap over the nine-unit gap
    [InlineData(14, "the glide", "route[15]")]       // holding jump over the drop, replaced by a tap
    public void Without_a_move_the_course_cannot_be_crossed(int step, string move, string failsAt)
    {
        // A list of its own, so that swapping a step leaves the level's route as it was.
        List<RouteStep> route = [.. One.Route];
        RouteStep left = route[step];
        // The step is replaced, not removed, so the steps after it keep their positions. Step 14
        // holds jump and becomes a tap with the same target; step 9 is no hold and becomes a wait
        // of 0.05 s, which presses nothing.
        route[step] = left.Action == RouteAction.HoldJump
            ? new RouteStep(left.Index, RouteAction.Jump, left.To, 0f)
            : new RouteStep(left.Index, RouteAction.Wait, left.To, 0.05f);
        SceneHarness h = LevelHarness.Create();
        LevelHarness.Load(h, One);

        RouteOutcome outcome = RouteBot.Play(h, route);

        Assert.False(outcome.Won, "won without " + move);
        Assert.StartsWith(failsAt + " ", outcome.Failure, StringComparison.Ordinal);
        Assert.Contains("the player fell off the course", outcome.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_glide_in_over_the_second_gap_lands_on_island_C_beside_the_pad_not_on_it()
    {
        // The route up to the extra jump over the second gap, with that jump held into a glide to the end.
        List<RouteStep> route = [.. One.Route.Take(10)];
        RouteStep extra = route[9];
        // Step 9 is the last of the ten taken, so nothing steers the player after this glide and
        // it comes to rest where the glide ends.
        route[9] = new RouteStep(extra.Index, RouteAction.HoldJump, new Vector3(0f, 1.5f, 60f), 3f);
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, One);
        PlayerController player = built.Rig.Player.Controller;

        // The outcome is not checked, because the shortened route is not meant to win; the
        // player's resting state is what counts.
        RouteBot.Play(h, route);

        Assert.Equal(0, built.Fall.falls);
        Assert.True(player.isGrounded);
        // Compared to one decimal place, so a height within about 0.05 of 1.5 passes.
        Assert.Equal(1.5f, player.Transform.Position.Y, 1);
        // The pad's sound serves as the witness of contact: a count of 0 means that the pad was
        // not triggered at any time in the glide, not just at its end.
        Assert.True(player.jumpPadAudio.PlayCount == 0, "the glide met the pad");
    }

    [Fact]
    public void The_pad_bounces_a_player_that_stepped_on_it_from_standing_up_onto_the_ledge()
    {
        LevelFile level = One;
        // Assert.Single also returns the match, so a second pad in the level would fail here
        // rather than leave the choice of pad open.
        LevelObject pad = Assert.Single(level.Objects, o => o.Prefab.Name == "jump-pad");
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, level);
        PlayerController player = built.Rig.Player.Controller;

        // Standing still on island C beside the pad, then one step onto it and a steer to the ledge.
        player.Transform.Position = pad.At + new Vector3(0f, 0f, -1.6f);
        // Time to settle on the ground. The check after it guards the premise of the test: a
        // player still in the air would reach the pad by falling, not by a step.
        h.StepSeconds(0.5);
        Assert.True(player.isGrounded);
        // Both steps are moves and neither asks for a jump, so the rise to 6.5 is left to the pad.
        RouteBot.Play(h, [new RouteStep(0, RouteAction.Move, pad.At, 0f), new RouteStep(1, RouteAction.Move, new Vector3(0.8f, 6.5f, 66f), 0f)]);

        Assert.Equal(0, built.Fall.falls);
        Assert.True(player.isGrounded);
        Assert.Equal(6.5f, player.Transform.Position.Y, 1);
    }

    [Fact]
    public void From_the_menu_into_level_1_to_the_win_back_to_the_menu_into_the_shop_and_into_the_level_again()
    {
        var store = new MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        // Scenes are loaded by name from here on, by the test and by the menu's buttons, so they
        // must be registered before the first load.
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(LevelScenes.Menu);
        h.Step();
        MenuController menu = h.Scene.FindComponent<MenuController>()!;

        Click(h, Control(menu.startTab, "Play"));
        Click(h, Control(menu.worldTab, "World 1"));
        Click(h, Control(menu.levelWorld01Tab, "Level 1"));
        // The click only starts the change of scene, so frames are run until the level is the
        // active one; the route must not start before that.
        Assert.True(h.StepUntil(() => h.Manager.ActiveSceneName == "1", 10));
        h.Step();

        Assert.True(RouteBot.Play(h, One.Route).Won);
        GameController controller = h.Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;
        int coins = controller.currentCoinsAmount;
        // Steps just past the controller's waiting time before the end screen's menu button is
        // clicked.
        h.StepSeconds(GameController.PleaseWaitSeconds + 0.1);
        FlowLevel.Click(h, Button(controller.winnerGameOverTab, "MenuButton"));
        Assert.Equal(LevelScenes.Menu, h.Manager.ActiveSceneName);

        // Returning loaded the menu anew, so the controller found earlier belongs to the scene
        // that was left and must be looked up again.
        menu = h.Scene.FindComponent<MenuController>()!;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.startCoinAmountText.Text);
        Click(h, Control(menu.startTab, "Shop"));
        Assert.True(menu.shopTab.ActiveSelf);
        Click(h, Control(menu.shopTab, "Back"));
        Click(h, Control(menu.startTab, "Play"));
        Click(h, Control(menu.worldTab, "World 1"));
        Assert.False(Control(Control(menu.levelWorld01Tab, "Level 2"), "Lock").ActiveSelf, "the win opened level 2");
        Click(h, Control(menu.levelWorld01Tab, "Level 1"));
        Assert.True(h.StepUntil(() => h.Manager.ActiveSceneName == "1", 10));
        h.Step();
        // Coins in play are counted per run: the second visit starts at 0 although the first win's
        // coins are in the store.
        Assert.Equal(0, h.Scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!.currentCoinsAmount);
    }
}
