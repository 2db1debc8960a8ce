using System.Globalization;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;
using Skyhop.Game.Player;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Plays the active level's route with the route bot, again and again: after each win (paid into the
/// saved progress like any other) the level loads anew. Headless runs use it to play real wins
/// unattended, as the kill trials do; each win is reported on a line of its own once it is paid.
/// Each lap starts when the level's sliding platforms are back where the route was timed to meet
/// them (<see cref="RouteClock"/>): the clock runs on across the laps.
/// </summary>
internal sealed class RoutePlayer(SceneManager manager, IReadOnlyList<RouteStep> route, TextWriter output)
{
    /// <summary>Frames between a win and the next start: the end screens are left alone for a moment.</summary>
    public const int FramesAfterWin = 30;

    private RouteBot? _bot;
    private Scene? _scene;
    private PlayerController? _player;
    private GameController? _controller;
    private int _afterWin = -1;
    private int _reloadIn = -1;

    public int Wins { get; private set; }

    /// <summary>The level is over and the bot waits for the sliding platforms' phase before it loads the level again.</summary>
    public bool WaitingForPhase => _reloadIn > 0;

    /// <summary>The route of <paramref name="scene"/> from the level files, or null when it is not a level.</summary>
    public static IReadOnlyList<RouteStep>? RouteOf(string scene) =>
        LevelLibrary.Load(LevelLibrary.DefaultDirectory).Levels.FirstOrDefault(l => l.Scene == scene)?.Route;

    /// <summary>Writes the bot's input for the coming frame; call before each frame.</summary>
    public void BeforeFrame(float dt)
    {
        if (!ReferenceEquals(manager.ActiveScene, _scene)) Begin();
        if (_player is null || _controller is null || _bot is null) return;
        if (_reloadIn >= 0)
        {
            if (_reloadIn-- == 0) manager.LoadScene(_scene!.Name);
            return;
        }
        if (_afterWin >= 0)
        {
            if (++_afterWin >= FramesAfterWin)
            {
                _afterWin = -1;
                Reload(dt);
            }
            return;
        }
        if (_controller.isWinner && _controller.isGameOver)
        {
            Wins++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won {Wins}: {_controller.currentCoinsAmount} coins, {_controller.currentStarsAmount} stars"));
            output.Flush();
            _afterWin = 0;
            return;
        }
        // A run that ends lost or falls off starts again rather than standing still.
        if (_controller.isGameOver || _bot.IsDone && _bot.SecondsInStep > RouteBot.FinishSeconds)
        {
            Reload(dt);
            return;
        }
        _bot.Drive(_scene!, _player, dt);
    }

    /// <summary>Loads the level again once its sliding platforms are in phase; the load comes in the frame after the call.</summary>
    private void Reload(float dt)
    {
        var platforms = new List<PlatformMovement>();
        _scene!.FindComponents(platforms);
        _reloadIn = Math.Max(0, RouteClock.FramesUntilInPhase(platforms, _scene.Time.TimeExact + dt, dt));
        if (_reloadIn-- == 0) manager.LoadScene(_scene.Name);
    }

    private void Begin()
    {
        _scene = manager.ActiveScene;
        _player = _scene?.FindWithTag(Skyhop.Game.SceneTags.Player)?.GetComponent<PlayerController>();
        _controller = _scene?.FindWithTag(Skyhop.Game.SceneTags.GameController)?.GetComponent<GameController>();
        _bot = new RouteBot(route);
        _afterWin = -1;
        _reloadIn = -1;
    }
}
