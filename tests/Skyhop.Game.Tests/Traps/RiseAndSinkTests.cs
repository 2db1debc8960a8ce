using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

public class RiseAndSinkTests
{
    private static (TrapHarness, SpikeTrapMovement) Spike(float maxDistance, float speed, float startDelay)
    {
        var t = new TrapHarness();
        SpikeTrapMovement spike = null!;
        t.Load(scene =>
        {
            spike = scene.CreateObject("Base").CreateChild("Spike", new Vector3(1f, 0f, 2f)).AddComponent<SpikeTrapMovement>();
            spike.maxDistance = maxDistance;
            spike.speed = speed;
            spike.startDelay = startDelay;
        });
        return (t, spike);
    }

    private static float Y(Behaviour b) => b.Transform.LocalPosition.Y;

    [Theory]
    [InlineData(0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    // 0.8 is still 0.2 short of the top, so the spike goes on to about 1.2 and rests there.
    [InlineData(0.4f, new[] { 0f, 0.4f, 0.8f, 1.2f, 0.8f, 0.4f, 0f })]
    public void A_spike_rises_a_step_per_frame_past_its_top_by_less_than_a_step_and_sinks_back(float speed, float[] expected)
    {
        (TrapHarness t, SpikeTrapMovement spike) = Spike(1f, speed, 0.5f);
        float[] y = t.Record(90, () => Y(spike));
        TrapHarness.AssertClose(expected, TrapHarness.Distinct(y, 0f));
        Assert.Equal(new Vector3(1f, 0f, 2f), spike.Transform.LocalPosition with { Y = 0f });
    }

    [Fact]
    public void The_first_rise_comes_on_the_frame_after_the_delay_and_each_pause_lasts_the_delay()
    {
        (TrapHarness t, SpikeTrapMovement spike) = Spike(1f, 0.25f, 0.5f);
        float[] y = t.Record(140, () => Y(spike));
        long[] moves = TrapHarness.ChangeFrames(y, 0f);
        // Started in frame 1, the delay of 30 frames sets canMove at 31; the rise takes 32 to 35,
        // the pause 36 to 65, and the sink starts at 67; it ends at 70 and the next rise starts at 102.
        Assert.Equal([32L, 33, 34, 35, 67, 68, 69, 70, 102], moves[..9]);
    }

    [Fact]
    public void A_rise_shorter_than_the_tolerance_never_moves_and_only_pauses()
    {
        (TrapHarness t, SpikeTrapMovement spike) = Spike(0.009f, 0.25f, 0.1f);
        float[] y = t.Record(120, () => Y(spike));
        Assert.All(y, v => Assert.Equal(0f, v));
        Assert.False(spike.isMovingUp && spike.canMove);
    }

    private sealed record Group(TrapHarness T, TwistBlockParent Parent, TwistBlocks[] Blocks);

    // Blocks side by side under one group; the values of the group are set before the scene's creation calls.
    private static Group Twist(float maxWaitTime, float delayBetween, float maxDistance, float speed, int biggest, int count)
    {
        var t = new TrapHarness();
        TwistBlockParent parent = null!;
        var blocks = new TwistBlocks[count];
        t.Load(scene =>
        {
            SceneObject group = scene.CreateObject("Group");
            parent = group.AddComponent<TwistBlockParent>();
            parent.maxWaitTime = maxWaitTime;
            parent.delayBetween = delayBetween;
            parent.maxDistance = maxDistance;
            parent.speed = speed;
            for (int i = 0; i < count; i++)
            {
                blocks[i] = group.CreateChild("Block", new Vector3(2f * i, 0f, 0f)).AddComponent<TwistBlocks>();
                blocks[i].twistBlockParent = parent;
                blocks[i].isBiggestObject = i == biggest;
            }
            parent.twistBlocks = blocks;
        });
        return new Group(t, parent, blocks);
    }

    [Fact]
    public void The_group_hands_out_delays_3_2_1_in_list_order_and_the_last_block_rises_first()
    {
        Group g = Twist(3f, 1f, 1f, 0.25f, biggest: -1, count: 3);
        Assert.Equal([3f, 2f, 1f], g.Blocks.Select(b => b.startDelay));
        Assert.All(g.Blocks, b => Assert.Equal((1f, 0.25f), (b.maxDistance, b.speed)));
        Assert.Equal(0f, g.Parent.maxWaitTime);

        g.T.Harness.StepSeconds(1.1);
        Assert.Equal([0f, 0f], g.Blocks[..2].Select(Y));
        Assert.True(Y(g.Blocks[2]) > 0f);
    }

    [Fact]
    public void Delays_below_zero_act_as_zero()
    {
        Group g = Twist(1f, 1f, 1f, 0.25f, biggest: -1, count: 4);
        Assert.Equal([1f, 0f, -1f, -2f], g.Blocks.Select(b => b.startDelay));
        float[][] ys = [.. g.Blocks.Select(_ => new float[10])];
        for (int f = 0; f < 10; f++)
        {
            g.T.Harness.Step();
            for (int i = 0; i < 4; i++) ys[i][f] = Y(g.Blocks[i]);
        }
        long first = TrapHarness.ChangeFrames(ys[1], 0f)[0];
        Assert.Equal(3, first);
        Assert.Equal(first, TrapHarness.ChangeFrames(ys[2], 0f)[0]);
        Assert.Equal(first, TrapHarness.ChangeFrames(ys[3], 0f)[0]);
    }

    [Fact]
    public void A_ready_block_waits_for_the_biggest_block_to_arrive_and_starts_on_the_next_frame()
    {
        // The biggest block (delay 0.1 s) rises first, for 20 frames; the other (0.2 s) is ready while it rises.
        Group g = Twist(0.2f, 0.1f, 2f, 0.1f, biggest: 1, count: 2);
        TwistBlocks other = g.Blocks[0];
        float[] otherY = new float[80];
        long arrived = 0;
        bool wasMoving = false;
        for (int f = 0; f < 80; f++)
        {
            g.T.Harness.Step();
            otherY[f] = Y(other);
            if (!g.Parent.hasBiggestObjectArrived) wasMoving = true;
            else if (wasMoving && arrived == 0) arrived = f + 1;
        }
        // Its own delay ran out at frame 13, while the biggest rose from frame 8 to its arrival.
        Assert.True(arrived > 14, $"the biggest arrived at {arrived}");
        Assert.Equal(arrived + 1, TrapHarness.ChangeFrames(otherY, 0f)[0]);
    }

    [Fact]
    public void A_block_that_arrives_while_the_biggest_moves_holds_before_its_pause()
    {
        // The other block (0.1 s) rises first; the biggest (0.2 s) starts while it is still rising and arrives after it.
        Group g = Twist(0.2f, 0.1f, 2f, 0.1f, biggest: 0, count: 2);
        TwistBlocks other = g.Blocks[1];
        float[] otherY = new float[120];
        long arrived = 0;
        bool wasMoving = false;
        for (int f = 0; f < 120; f++)
        {
            g.T.Harness.Step();
            otherY[f] = Y(other);
            if (!g.Parent.hasBiggestObjectArrived) wasMoving = true;
            else if (wasMoving && arrived == 0) arrived = f + 1;
        }
        long[] moves = TrapHarness.ChangeFrames(otherY, 0f);
        long reachedTop = moves.First(m => otherY[m - 1] >= 1.9f);
        long sinkStarts = moves.First(m => m > reachedTop && otherY[m - 1] < otherY[m - 2]);
        Assert.True(reachedTop < arrived, "the other block should reach its top first");
        // It holds until the biggest has arrived, then waits its 6-frame pause, and sinks on the frame after.
        Assert.Equal(arrived + 8, sinkStarts);
    }

    [Fact]
    public void Without_a_biggest_block_every_block_cycles_on_its_own_delay()
    {
        Group g = Twist(0.1f, 0f, 1f, 0.25f, biggest: -1, count: 2);
        float[] y = g.T.Record(100, () => Y(g.Blocks[0]));
        Assert.True(g.Parent.hasBiggestObjectArrived);
        // Rise, pause 0.1 s, sink, pause: the spike's cycle, with the block's own values.
        TrapHarness.AssertClose([0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f], TrapHarness.Distinct(y, 0f)[..9]);
    }

    [Fact]
    public void A_block_rise_shorter_than_its_tolerance_never_moves()
    {
        Group g = Twist(0.1f, 0f, 0.09f, 0.25f, biggest: 0, count: 2);
        float[] y = g.T.Record(120, () => Y(g.Blocks[0]) + Y(g.Blocks[1]));
        Assert.All(y, v => Assert.Equal(0f, v));
    }
}
