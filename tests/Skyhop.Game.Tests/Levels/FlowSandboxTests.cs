/*
 * Plays the flow sandbox once from start to menu, against a memory store and a scripted
 * advertising service. One long run shares its state from step to step: the coins and stars picked
 * up early must survive the defeat and the revive, since the saved totals at the end are computed
 * from them. Pickups and the finish are reached by teleporting the player, while the crate is
 * broken by walking into it with the stick.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels.Sandboxes;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Tests.Flow;

namespace Skyhop.Game.Tests.Levels;

public class FlowSandboxTests
{
    [Fact]
    public void A_run_collects_breaks_the_crate_loses_revives_wins_takes_the_doubled_reward_and_returns_to_the_menu()
    {
        using var ads = new ScriptedAdvertisingService();
        var store = new MemoryStore();
        var harness = new SceneHarness(store);
        harness.Context.Services.Set(FlowLevel.Sounds.Value);
        harness.Context.Services.Set<IAdvertisingService>(ads);
        // An empty scene under the menu's name is enough for the menu button to have somewhere to
        // go.
        harness.Manager.Register(LevelScenes.Menu, static _ => { });
        FlowSandbox.Layout layout = null!;
        harness.Load(scene => layout = FlowSandbox.BuildLayout(scene, music: null), FlowSandbox.Name);
        harness.Step(5);
        GameController controller = layout.Rig.GameController;
        SceneObject player = layout.Rig.Player.Object;
        EndScreens screens = layout.Flow.Screens;

        // The five coins of the first row, then the crate: walk into it and take the coin it frees.
        for (int i = 0; i < 5; i++) Visit(harness, player, layout.Coins[i].Transform.Position);
        Assert.Equal(5, controller.currentCoinsAmount);
        // Read while the crate still stands, because the crate is destroyed before the coin is
        // visited.
        Vector3 freed = layout.Crate.jewelObject.Transform.Position;
        // On the floor, 1.2 short of the crate along Z, so that pushing the stick forward runs
        // into it.
        player.Transform.Position = layout.Crate.Transform.Position with { Y = 0f, Z = layout.Crate.Transform.Position.Z - 1.2f };
        harness.SetAxis(InputAxis.Move, 0f, 1f);
        Assert.True(harness.StepUntil(() => layout.Crate.Object.IsDestroyed, maxFrames: 120));
        harness.SetAxis(InputAxis.Move, 0f, 0f);
        Visit(harness, player, freed);
        Assert.Equal(6, controller.currentCoinsAmount);
        Visit(harness, player, layout.Stars[0].Transform.Position);
        Assert.Equal(1, controller.currentStarsAmount);

        // Onto the spikes: three hurts, the defeat, the level-failed screen.
        player.Transform.Position = FlowSandbox.SpikeBed + new Vector3(0f, 0.6f, 0f);
        Assert.True(harness.StepUntil(() => screens.LoserTab.ActiveSelf, maxFrames: 900));
        // Kept before the revive moves the player, since the expected checkpoint is the one
        // nearest to the place of defeat.
        Vector3 fell = player.Transform.Position;
        harness.StepSeconds(GameController.PleaseWaitSeconds + 0.1);
        FlowLevel.Click(harness, screens.ReviveButton);
        Assert.True(player.ActiveSelf);
        Vector3 checkpoint = Nearest(layout.Checkpoints, fell).Transform.Position;
        // Pins the layout: the spikes must lie nearest the second checkpoint, or a revive that
        // just took the first would pass.
        Assert.Same(layout.Checkpoints[1], Nearest(layout.Checkpoints, fell));
        Assert.Equal(checkpoint.X, player.Transform.Position.X, 2);
        Assert.Equal(checkpoint.Z, player.Transform.Position.Z, 2);
        Assert.Equal(6, controller.currentCoinsAmount);

        // Through the finish: the win is paid in, the doubled reward pays it again.
        Visit(harness, player, layout.Finish.Transform.Position);
        Assert.True(screens.WinnerTab.ActiveSelf);
        // Five coins from the row and one from the crate; the two stars are the one collected and
        // the one the finish adds.
        Assert.Equal(6, store.GetInt("TotalCoins"));
        Assert.Equal(2, store.GetInt("TotalStars"));
        harness.StepSeconds(GameController.PleaseWaitSeconds + 0.1);
        FlowLevel.Click(harness, screens.RewardX2Button);
        FlowLevel.Click(harness, screens.WinnerMenuButton);

        Assert.Equal(LevelScenes.Menu, harness.Manager.ActiveSceneName);
        // The totals double, 6 to 12 and 2 to 4, but the level's own star count stays at 2.
        // Comparing the whole store also rules out stray keys.
        Assert.Equal(new Dictionary<string, int> { ["TotalCoins"] = 12, ["TotalStars"] = 4, ["sandbox-flowstar"] = 2 }, store.Values);
    }

    /// <summary>
    /// Drops the target's height so the player lands at floor level, then steps two frames for the
    /// contact to take effect.
    /// </summary>
    private static void Visit(SceneHarness harness, SceneObject player, Vector3 at)
    {
        player.Transform.Position = at with { Y = 0f };
        harness.Step(2);
    }

    private static SceneObject Nearest(SceneObject[] points, Vector3 from) =>
        points.MinBy(p => Vector3.DistanceSquared(p.Transform.Position, from))!;
}
