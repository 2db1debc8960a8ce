using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;
using Skyhop.Game.Tests.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

/// <summary>
/// The real player on the traps sandbox's middle path (x = 0), driven by the move stick: each trap
/// hurts it when it stands in the wrong place at the wrong time, and lets it through unhurt when it
/// waits at a safe spot for the trap's gap. The waits watch the traps' own state, never a clock.
/// </summary>
public class TrapsSandboxTests
{
    private sealed class Run
    {
        public Run()
        {
            H = LevelHarness.Create();
            Built = LevelHarness.Load(H, LevelHarness.ShippedLevel("sandbox-traps"));
        }

        public SceneHarness H { get; }
        public BuiltLevel Built { get; }
        public PlayerController Player => Built.Rig.Player.Controller;
        public Vector3 Feet => Built.Rig.Player.Object.Transform.Position;

        public T Trap<T>() where T : Behaviour => Built.Objects.Select(o => o.Behaviour).OfType<T>().Single();

        public void Place(float z, float x = 0f)
        {
            Built.Rig.Player.Object.Transform.Position = new Vector3(x, 0.05f, z);
            H.Step(2);
        }

        /// <summary>Runs along +Z, keeping to the middle, until past <paramref name="z"/>; then stands.</summary>
        public void WalkTo(float z, int maxFrames = 600)
        {
            bool reached = H.StepUntil(() =>
            {
                H.SetAxis(InputAxis.Move, Math.Clamp(-Feet.X, -0.3f, 0.3f), 1f);
                return Feet.Z >= z;
            }, maxFrames);
            H.SetAxis(InputAxis.Move, 0f, 0f);
            Assert.True(reached, $"stuck at {Feet} on the way to z {z}");
            H.Step(6);
        }

        public void WaitFor(Func<bool> gap, int maxFrames = 900) => Assert.True(H.StepUntil(gap, maxFrames), "the gap never came");

        public void AssertUnhurt(string after) => Assert.True(Player.totalHealth == 3, $"hurt by the {after}: {Player.totalHealth} hit points left");
    }

    private static float LocalY(Behaviour b) => b.Transform.LocalPosition.Y;

    [Fact]
    public void Waiting_for_each_trap_s_gap_takes_the_player_down_the_middle_unhurt_to_the_finish()
    {
        var r = new Run();
        r.WalkTo(4.5f);

        // Spikes: go as soon as they are back down, for their whole pause.
        SpikeTrapMovement spikes = r.Trap<SpikeTrapMovement>();
        r.WaitFor(() => !spikes.isMovingUp);
        r.WaitFor(() => spikes.isMovingUp && !spikes.canMove);
        r.WalkTo(11.5f);
        r.AssertUnhurt("spikes");

        // Closing walls: go once the second pair has opened fully.
        ClosingWallParent closing = r.Trap<ClosingWallParent>();
        ClosingWallsTrap last = closing.closingWalls[^1];
        r.WaitFor(() => !closing.isClosing);
        r.WaitFor(() => closing.isClosing && last.leftWall.Transform.LocalPosition.X <= last.leftWallStartX);
        r.WalkTo(21f);
        r.AssertUnhurt("closing walls");

        // Push walls: go once the last wall is back in its housing.
        PushWallParent push = r.Trap<PushWallParent>();
        PushWallMovement lastWall = push.pushWallMovements[^1];
        r.WalkTo(23.5f);
        r.WaitFor(() => !push.isClosing);
        r.WaitFor(() => push.isClosing && lastWall.Transform.LocalPosition.X <= lastWall.wallStartX);
        r.WalkTo(33f);
        r.AssertUnhurt("push walls");

        // Twist blocks: cross over the big middle pillar while it pauses sunk.
        TwistBlocks biggest = r.Trap<TwistBlockParent>().twistBlocks.Single(b => b.isBiggestObject);
        r.WaitFor(() => !biggest.isMovingUp);
        r.WaitFor(() => biggest.isMovingUp && !biggest.canMove && r.Trap<TwistBlockParent>().hasBiggestObjectArrived);
        r.WalkTo(41f);
        r.AssertUnhurt("twist blocks");

        // Smashing rocks: follow the wave, under each rock as it climbs away, waiting between rocks.
        VerticalSmashingRock[] rocks = r.Trap<VerticalSmashingRockParent>().verticalSmashingRocks;
        float[] stops = [47f, 51f, 55.5f];
        for (int i = 0; i < rocks.Length; i++)
        {
            VerticalSmashingRock rock = rocks[i];
            float before = LocalY(rock);
            r.WaitFor(() =>
            {
                float y = LocalY(rock);
                bool climbingClear = y > before && y > 2.6f && y < rock.startY;
                before = y;
                return climbingClear;
            });
            r.WalkTo(stops[i]);
            r.AssertUnhurt($"rock {i}");
        }

        // Falling wall: step into its zone, let it fall, then jump the fallen wall.
        WallFalling wall = r.Trap<WallFalling>();
        r.WalkTo(56.6f);
        Assert.True(wall.isNotCalled);
        r.WaitFor(() => wall.wallObject.Transform.LocalEulerAngles.Z >= wall.targetZ);
        r.H.SetAxis(InputAxis.Move, 0f, 1f);
        r.H.StepUntil(() => r.Feet.Z >= 59f, 120);
        r.H.Tap(InputAction.Jump);
        r.WalkTo(66f);
        r.AssertUnhurt("falling wall");

        // Fire, then the zap gate: go as each switches off.
        FireTrapOnOff fire = r.Trap<FireTrapOnOff>();
        r.WalkTo(67.5f);
        r.WaitFor(() => fire.trapObject.ActiveSelf);
        r.WaitFor(() => !fire.trapObject.ActiveSelf);
        r.WalkTo(72.5f);
        r.AssertUnhurt("fire");
        TrapOnOffLoopScrpit zap = r.Trap<TrapOnOffLoopScrpit>();
        r.WaitFor(() => zap.trapObject.ActiveSelf);
        r.WaitFor(() => !zap.trapObject.ActiveSelf);
        r.WalkTo(80f);
        r.AssertUnhurt("zap gate");

        // Wind: cross while it rests.
        WindParent wind = r.Trap<WindParent>();
        r.WaitFor(() => wind.isOn);
        r.WaitFor(() => !wind.isOn);
        r.WalkTo(91f);
        r.AssertUnhurt("wind");
        Assert.InRange(r.Feet.X, -1.5f, 1.5f);

        r.H.SetAxis(InputAxis.Move, 0f, 1f);
        Assert.True(r.H.StepUntil(() => r.Built.Rig.GameController.isWinner, 240), "the finish was not reached");
        r.AssertUnhurt("way to the finish");
    }

    [Theory]
    [InlineData("spikes")]
    [InlineData("closing walls")]
    [InlineData("push walls")]
    [InlineData("twist blocks")]
    [InlineData("smashing rocks")]
    [InlineData("falling wall")]
    [InlineData("fire")]
    [InlineData("zap gate")]
    [InlineData("wind")]
    public void Standing_in_a_trap_s_way_at_the_wrong_time_costs_a_hit_point(string trap)
    {
        var r = new Run();
        switch (trap)
        {
            case "spikes": r.Place(8f); break;
            case "closing walls": r.Place(15f); break;
            case "push walls": r.Place(26f); break;
            case "twist blocks": r.Place(36f); break;
            case "smashing rocks": r.Place(45f); break;
            case "falling wall":
                // Straight on through its zone, under the wall as it comes down.
                r.Place(55.5f);
                r.H.SetAxis(InputAxis.Move, 0f, 1f);
                break;
            case "fire": r.Place(70f); break;
            case "zap gate": r.Place(75f); break;
            // The wind blows the player off the left edge; the fall costs the point.
            case "wind": r.Place(86f); break;
        }
        Assert.True(r.H.StepUntil(() => r.Player.totalHealth < 3, 600), $"the {trap} never hurt the player");
    }
}
