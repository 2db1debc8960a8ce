/*
 * Checks that a checkpoint's flag climbs to its raised height with an eased motion, and does so
 * once only. The test builds a post with a flag as its child, moves the player onto it and samples
 * the flag's local height halfway through the rise and just after its end. It then lowers the flag
 * by hand and brings the player back to show that nothing restarts.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Tests.Flow;

public class CheckpointFlagTests
{
    private static readonly Vector3 Post = new(20f, 0f, 0f);

    [Fact]
    public void Reaching_a_checkpoint_runs_the_flag_up_eased_and_only_the_first_time()
    {
        CheckpointFlag checkpoint = null!;
        FlowLevel level = FlowLevel.Load(populate: l =>
        {
            SceneObject post = l.Scene.CreateObject("Checkpoint", Post);
            // The flag starts at its parent's origin, so its local Y is exactly the height it has
            // climbed.
            SceneObject flag = post.CreateChild("Flag");
            checkpoint = post.AddComponent<CheckpointFlag>();
            checkpoint.flag = flag.Transform;
            checkpoint.raisedHeight = 3f;
        });
        level.Harness.Step();
        Assert.False(checkpoint.reached);

        level.MovePlayer(Post);
        Assert.True(checkpoint.reached);
        // Eased out: past half way at half the time, at the top once the time is up.
        level.Harness.StepSeconds(CheckpointFlag.RiseSeconds / 2);
        float half = checkpoint.flag.LocalPosition.Y;
        // A steady climb would be at 1.5 of 3 here; the lower bound of 1.6 rules that out, and 2.9
        // rules out a flag that is already up.
        Assert.InRange(half, 1.6f, 2.9f);
        // The extra 0.05 s carries the clock past the end of the rise, where the height must equal
        // 3 exactly.
        level.Harness.StepSeconds(CheckpointFlag.RiseSeconds / 2 + 0.05);
        Assert.Equal(3f, checkpoint.flag.LocalPosition.Y);

        // Dropped and reached again: nothing runs a second time.
        checkpoint.flag.LocalPosition = Vector3.Zero;
        // The player has to leave first, so that coming back counts as a fresh arrival.
        level.MovePlayerAway();
        level.MovePlayer(Post);
        level.Harness.StepSeconds(CheckpointFlag.RiseSeconds);
        Assert.Equal(0f, checkpoint.flag.LocalPosition.Y);
    }
}
