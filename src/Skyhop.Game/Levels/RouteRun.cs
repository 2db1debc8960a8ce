using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Levels;

/// <summary>What playing a level's route showed: the outcome, the time it took, what was collected.</summary>
public sealed record RouteReport(LevelFile Level, RouteOutcome Outcome, float Seconds, int Coins, int Stars)
{
    public bool Finished => Outcome.Won;
}

/// <summary>
/// Plays a level's route as the game runs it: the level built from its file in a scene of its own, 60
/// frames a second, the real physics and the player's own controls driven by <see cref="RouteBot"/>.
/// Progress goes to a store of its own, so that playing a route never touches a player's save.
/// </summary>
public static class RouteRun
{
    public const float FramesPerSecond = 60f;

    /// <param name="sounds">The sound effects, when the run should make its sounds as in play; null plays silently.</param>
    public static RouteReport Play(LevelFile level, SoundBank? sounds = null, IPersistentStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var harness = new SceneHarness(store ?? new MemoryStore()) { FrameTime = 1f / FramesPerSecond };
        if (sounds is not null) harness.Context.Services.Set(sounds);
        BuiltLevel? built = null;
        harness.Load(scene => built = LevelBuilder.Build(scene, level, music: null), level.Scene);
        harness.Step();
        RouteOutcome outcome = RouteBot.Play(harness, level.Route);
        var controller = built!.Rig.GameController;
        return new RouteReport(level, outcome, outcome.Frames / FramesPerSecond, controller.currentCoinsAmount, controller.currentStarsAmount);
    }
}
