/*
 * Checks two mechanisms that tip blocks about their z axis: a pair that swaps roles at each tick,
 * and a row that turns one block after another. Blocks turn by a fixed number of degrees each
 * frame, so tests count frames to predict an angle and use long waits to keep a later turn out of
 * the picture. Order and pauses are read from the start times recorded by
 * PlatformScene.StartsOfChange.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Tests.Platforms;

public class TippingBlockTests
{
    private static float Z(SceneObject block) => block.Transform.EulerAngles.Z;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flip_flop_turns_one_block_up_in_nine_frames_while_the_other_turns_back_and_swaps_each_tick(bool leftFirst)
    {
        FlipFlopPlatform flip = null!;
        var s = new PlatformScene(scene =>
        {
            flip = scene.CreateObject("FlipFlop").AddComponent<FlipFlopPlatform>();
            flip.leftBlock = PlatformScene.Block(scene, "Left");
            flip.rightBlock = PlatformScene.Block(scene, "Right");
            flip.speed = 10f;
            flip.waitTime = 1f;
            flip.leftBlockBool = leftFirst;
        });
        // The flag names the block that rises at the first tick, so the same steps serve both
        // cases.
        SceneObject first = leftFirst ? flip.leftBlock : flip.rightBlock;
        SceneObject second = leftFirst ? flip.rightBlock : flip.leftBlock;

        // Tick 1 (frame 1): the first block rises 10 degrees a frame; the other, at 0, is left alone.
        s.Step(8);
        // The turn starts within the first frame, so eight frames give 80 degrees and the ninth
        // completes 90.
        Assert.Equal(80f, Z(first), 3);
        s.Step();
        Assert.Equal(90f, Z(first), 3);
        Assert.Equal(0f, Z(second), 3);

        // Tick 2, one second on: the roles swap.
        s.Harness.StepUntil(() => Z(second) > 1f);
        // The wait above ends on the frame that brought the block to 10 degrees, so eight more
        // reach 90.
        s.Step(8);
        Assert.Equal(90f, Z(second), 3);
        Assert.Equal(0f, Z(first), 3);

        // Tick 3: back to the first block.
        s.Harness.StepUntil(() => Z(first) > 1f);
        s.Step(8);
        Assert.Equal(90f, Z(first), 3);
        Assert.Equal(0f, Z(second), 3);
        // Tick 3 comes two seconds after frame 1, at frame 121. Eight more frames make 129, or
        // 2.15 s.
        Assert.InRange(s.Now, 2.1, 2.2);
    }

    /// <summary>
    /// Both blocks start at x = 20 and y = 30, so any difference at the end comes from how each
    /// mechanism writes its angles. The y angle survives in both.
    /// </summary>
    [Fact]
    public void A_flip_flop_writes_the_x_angle_as_0_and_one_after_one_keeps_it()
    {
        SceneObject flipped = null!, sequenced = null!;
        var s = new PlatformScene(scene =>
        {
            FlipFlopPlatform flip = scene.CreateObject("FlipFlop").AddComponent<FlipFlopPlatform>();
            flip.rightBlock = flipped = PlatformScene.Block(scene, "Right", new Vector3(20f, 30f, 0f));
            flip.leftBlock = PlatformScene.Block(scene, "Left");
            flip.speed = 10f;
            flip.waitTime = 5f;
            OneAfterOnePlatform row = scene.CreateObject("Row").AddComponent<OneAfterOnePlatform>();
            row.blockObjects = [sequenced = PlatformScene.Block(scene, "Block", new Vector3(20f, 30f, 0f))];
            row.speed = 10f;
            row.waitTime = 5f;
        });
        s.Step(9);
        AssertAngles(new Vector3(0f, 30f, 90f), flipped.Transform.EulerAngles);
        AssertAngles(new Vector3(20f, 30f, 90f), sequenced.Transform.EulerAngles);
    }

    /// <summary>
    /// At speed 7 the angle 84 is too far from 90, so a 13th step ends at 91. The tenth of
    /// tolerance keeps a float sum just under 90 from causing one step too many.
    /// </summary>
    [Theory]
    [InlineData(10f, 90f)]
    [InlineData(7f, 91f)]
    public void A_turn_up_stops_at_the_first_angle_within_a_tenth_of_90_or_past_it(float speed, float end)
    {
        SceneObject block = null!;
        var s = new PlatformScene(scene =>
        {
            OneAfterOnePlatform row = scene.CreateObject("Row").AddComponent<OneAfterOnePlatform>();
            row.blockObjects = [block = PlatformScene.Block(scene, "Block")];
            row.speed = speed;
            row.waitTime = 5f;
        });
        // Thirty frames are more than the 13 needed and far less than the 5 s wait, so the block
        // is at rest.
        s.Step(30);
        Assert.Equal(end, Z(block), 3);
    }

    [Fact]
    public void One_after_one_turns_a_row_up_in_order_pauses_and_turns_it_back_in_the_same_order()
    {
        OneAfterOnePlatform row = null!;
        var s = new PlatformScene(scene =>
        {
            row = scene.CreateObject("Row").AddComponent<OneAfterOnePlatform>();
            row.blockObjects = [PlatformScene.Block(scene, "A"), PlatformScene.Block(scene, "B"), PlatformScene.Block(scene, "C")];
            row.speed = 10f;
            row.waitTime = 1f;
            row.waitTimeWhenSwitchingUpDown = 2f;
        });
        // Times from the first frame, in which the blocks start.
        double since = 1f / 60f;
        // One reader per block, in row order, so starts[i] belongs to block i.
        Func<float>[] z = [.. row.blockObjects.Select(b => (Func<float>)(() => Z(b)))];
        List<double>[] starts = s.StartsOfChange(z, 10.5, since);
        // Up at 0, 1, 2 s; back at 5, 6, 7 s (2 + 1 s after the last); block 0 up again at 10 s.
        Assert.Equal([0.0, 5.0, 10.0], starts[0]);
        // Its third turn would begin at 11 s, after the 10.5 s that are watched; the same goes for
        // block C at 12 s.
        Assert.Equal([1.0, 6.0], starts[1]);
        Assert.Equal([2.0, 7.0], starts[2]);
        // Read while the second upward pass is under way, so true does not mean that blocks are
        // turning back at that moment.
        Assert.True(row.moveDown);
    }

    /// <summary>
    /// A lone block is both first and last in its row, so the 1 s and 2 s pauses add up to 3 s
    /// between turns.
    /// </summary>
    [Fact]
    public void One_block_alone_turns_one_way_then_the_other_after_both_pauses()
    {
        SceneObject block = null!;
        var s = new PlatformScene(scene =>
        {
            OneAfterOnePlatform row = scene.CreateObject("Row").AddComponent<OneAfterOnePlatform>();
            row.blockObjects = [block = PlatformScene.Block(scene, "Block")];
            row.speed = 10f;
            row.waitTime = 1f;
            row.waitTimeWhenSwitchingUpDown = 2f;
        });
        List<double>[] starts = s.StartsOfChange([() => Z(block)], 6.5, 1f / 60f);
        Assert.Equal([0.0, 3.0, 6.0], starts[0]);
        // The third turn, upward again, began at 6 s and took nine frames, so it is complete at
        // 6.5 s.
        Assert.Equal(90f, Z(block), 3);
    }

    /// <summary>
    /// Two decimals per axis let rounding pass, which exact Vector3 equality would not.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Z, actual.Z, 2);
    }
}
