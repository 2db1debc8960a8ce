using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels;

/// <summary>How a route played out.</summary>
public sealed record RouteOutcome(bool Won, int StepsDone, int Frames, string? Failure)
{
    public override string ToString() => Won
        ? $"won after {StepsDone} steps in {Frames} frames"
        : $"not won after {StepsDone} steps in {Frames} frames: {Failure}";
}

/// <summary>
/// Plays a level's route with the player's own controls: before each frame it writes the move stick
/// (full deflection towards the step's point, turned into the camera's frame as the player steers),
/// and presses or releases jump and attack, exactly as a player's keyboard would. The physics, the
/// jumps and the pickups are the real ones. A fall off the course or a step that takes too long
/// ends the run as a failure naming the step.
/// </summary>
public sealed class RouteBot
{
    /// <summary>Longest a single step may take.</summary>
    public const float StepSeconds = 20f;

    /// <summary>How long after its last step the route waits for the finish.</summary>
    public const float FinishSeconds = 3f;

    // A tap is held one frame and released one frame before the next step, so that two taps in a row are two presses.
    private const int TapFrames = 2;

    private readonly IReadOnlyList<RouteStep> _route;
    private int _step;
    private int _frameInStep;
    private float _secondsInStep;
    private bool _leftGround;
    private Vector3? _target;

    public RouteBot(IReadOnlyList<RouteStep> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        _route = route;
    }

    /// <summary>Steps finished so far.</summary>
    public int StepsDone => _step;

    public bool IsDone => _step >= _route.Count;

    public RouteStep? Current => IsDone ? null : _route[_step];

    /// <summary>Seconds the current step has run.</summary>
    public float SecondsInStep => _secondsInStep;

    /// <summary>Writes this frame's input for the player of <paramref name="scene"/>; call before each frame with its duration.</summary>
    public void Drive(Scene scene, PlayerController player, float dt)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(player);
        Input input = scene.Input;
        bool jump = false;
        bool attack = false;
        // A step that ends this frame hands the frame to the next, so that no frame passes without input.
        while (!IsDone)
        {
            RouteStep step = _route[_step];
            if (step.To is { } to) _target = to;
            bool done;
            switch (step.Action)
            {
                case RouteAction.Move:
                    done = Across(player.Transform.Position, step.To!.Value) <= step.Radius;
                    break;
                case RouteAction.Jump:
                    jump = _frameInStep == 0;
                    done = _frameInStep >= TapFrames;
                    break;
                case RouteAction.Attack:
                    attack = _frameInStep == 0;
                    done = _frameInStep >= TapFrames;
                    break;
                case RouteAction.HoldJump:
                    if (!player.isGrounded) _leftGround = true;
                    done = step.Seconds > 0f ? _secondsInStep >= step.Seconds : _leftGround && player.isGrounded && _frameInStep > 0;
                    jump = !done;
                    break;
                default:
                    done = _secondsInStep >= step.Seconds;
                    break;
            }
            if (!done) break;
            _step += 1;
            _frameInStep = 0;
            _secondsInStep = 0f;
            _leftGround = false;
            jump = false;
            attack = false;
        }

        bool standStill = IsDone || (_route[_step].Action == RouteAction.Wait && _route[_step].To is null);
        input.SetAxis(InputAxis.Move, standStill || _target is null ? Vector2.Zero : Stick(scene, player.Transform.Position, _target.Value));
        input.SetAction(InputAction.Jump, jump);
        input.SetAction(InputAction.Attack, attack);
        _frameInStep += 1;
        _secondsInStep += dt;
    }

    /// <summary>
    /// Plays <paramref name="route"/> in the level loaded in <paramref name="harness"/> until the level is
    /// won, the player falls off, a step times out, or the route ends without the finish.
    /// </summary>
    public static RouteOutcome Play(SceneHarness harness, IReadOnlyList<RouteStep> route)
    {
        ArgumentNullException.ThrowIfNull(harness);
        Scene scene = harness.Scene;
        PlayerController player = scene.FindWithTag(SceneTags.Player)!.GetComponent<PlayerController>()!;
        GameController controller = scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;
        FallRespawn? fall = scene.FindComponent<FallRespawn>();
        var bot = new RouteBot(route);
        int frames = 0;
        float afterLast = 0f;
        while (true)
        {
            if (controller.isWinner) return new RouteOutcome(true, bot.StepsDone, frames, null);
            if (controller.isGameOver) return Failed("the level ended lost");
            if (fall is { falls: > 0 } or { catching: true }) return Failed("the player fell off the course");
            if (bot.IsDone)
            {
                afterLast += harness.FrameTime;
                if (afterLast > FinishSeconds) return new RouteOutcome(false, bot.StepsDone, frames, $"the route ended at {Show(player.Transform.Position)} without reaching the finish");
            }
            else if (bot.SecondsInStep > StepSeconds) return Failed($"the step took longer than {StepSeconds.ToString(CultureInfo.InvariantCulture)} s");

            bot.Drive(scene, player, harness.FrameTime);
            harness.Step();
            frames += 1;
        }

        RouteOutcome Failed(string why)
        {
            string during = bot.Current is { } step ? $"route[{step.Index.ToString(CultureInfo.InvariantCulture)}] ({Describe(step)})" : "after the last step";
            return new RouteOutcome(false, bot.StepsDone, frames, $"{during}: {why}; the player was at {Show(player.Transform.Position)}");
        }
    }

    private static string Describe(RouteStep step)
    {
        string action = step.Action switch
        {
            RouteAction.Move => "move",
            RouteAction.Jump => "jump",
            RouteAction.HoldJump => "hold-jump",
            RouteAction.Attack => "attack",
            _ => "wait",
        };
        return step.To is { } to ? action + " to " + Show(to) : action;
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}]");

    private static float Across(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    // The player steers by the stick's angle plus the camera's yaw, so the bot takes the camera's yaw off the world direction.
    private static Vector2 Stick(Scene scene, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        if (d.X * d.X + d.Z * d.Z < 1e-4f) return Vector2.Zero;
        float camYaw = scene.MainCamera?.Transform.EulerAngles.Y ?? 0f;
        float angle = (MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg - camYaw) * Angles.Deg2Rad;
        return new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }
}
