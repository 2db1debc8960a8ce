using Skyhop.Engine.Hosting;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Levels;

/// <summary>A route played in a fresh build of its level, with the player's health and falls kept for the asserts.</summary>
internal static class UnhurtRun
{
    public static (RouteOutcome Outcome, BuiltLevel Built) Play(LevelFile level, IReadOnlyList<RouteStep> route)
    {
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, level);
        return (RouteBot.Play(h, route), built);
    }

    /// <summary>
    /// The level's own route wins it within 45 to 180 seconds with both of its stars and 20 coins, never
    /// hurt and never fallen: each hazard on the way is passed as the level means it to be.
    /// </summary>
    public static void AssertClean(LevelFile level)
    {
        (RouteOutcome outcome, BuiltLevel built) = Play(level, level.Route);

        Assert.True(outcome.Won, outcome.ToString());
        GameController c = built.Rig.GameController;
        Assert.Equal(3, c.currentStarsAmount);               // the level's two and the finish's own
        Assert.True(c.currentCoinsAmount >= 20, $"{c.currentCoinsAmount} coins on the way");
        Assert.Equal(LevelRig.StartHealth, built.Rig.Player.Controller.totalHealth);
        Assert.Equal(0, built.Fall.falls);
        Assert.InRange(outcome.Frames / RouteRun.FramesPerSecond, 45f, 180f);
    }
}
