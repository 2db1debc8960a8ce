/*
 * Builds small levels from JSON written in the tests and checks the running scene that comes out.
 * Load parses the shared text and builds it in a fresh harness; the tests then step frames and
 * look at the player, fall handling, checkpoints, title card and screens. Most place the player by
 * writing its position directly, so a fall or a checkpoint is reached without walking there. The
 * stairs and ramp test has its own course and lets Walk steer the player with the route bot.
 */
using Skyhop.Game.Prefabs;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Levels;

public sealed class LevelBuilderTests
{
    // A slab 20 long from z = −4, a checkpoint on it, the finish at its end, and a few prefabs to look for.
    private const string Level = """
        {
          "scene": "27", "world": 3, "title": "Built", "theme": "ice-night",
          "start": { "at": [0, 0, -2], "yaw": 90, "set": { "jumpHeight": 4, "canExtraJump": 1 } },
          "checkpoints": [[0, 0, 6]],
          "objects": [
            { "prefab": "ground", "at": [0, 0, 6], "args": { "size": [10, 2, 20] } },
            { "prefab": "finish", "at": [0, 0, 14] },
            { "prefab": "mover", "at": [3, 1, 0], "yaw": 90,
              "set": { "speed": 2.5, "laps": 3, "loop": true, "label": "east", "offset": [1, 2, 3], "size": [4, 5] } },
            { "prefab": "coins", "at": [0, 1, 1], "yaw": 90, "args": { "count": 3, "spacing": 2, "arc": 1 } },
            { "prefab": "crate", "at": [-3, 0, 4], "args": { "content": "star" } },
            { "prefab": "tutorial-jump", "at": [0, 0, 2], "args": { "size": [6, 3, 2] } },
            { "prefab": "movement-hint", "args": { "title": "Walk" } }
          ],
          "route": [ { "action": "move", "to": [0, 0, 14] } ]
        }
        """;

    /// <summary>
    /// Parses with the test catalog and checks the result before building, so a mistake in the text
    /// shows up as the loader's messages. Each call makes a new scene, so tests can move the player
    /// and lose health without touching one another.
    /// </summary>
    private static (SceneHarness H, BuiltLevel Built) Load()
    {
        LevelLoadResult result = LevelLoader.Parse(Level, "levels/7.json", LevelLoaderTests.Catalog);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        SceneHarness h = LevelHarness.Create();
        return (h, LevelHarness.Load(h, result.Level));
    }

    [Fact]
    public void The_file_builds_the_player_its_revive_points_the_theme_and_every_object()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        Scene scene = h.Scene;

        PlayerController player = built.Rig.Player.Controller;
        Assert.Equal(new Vector3(0f, 0f, -2f), player.Transform.Position, new Vec3Tolerance(0.05f));  // settled by a frame's skin
        Assert.Equal(90f, built.Rig.Player.Model.Root.Transform.EulerAngles.Y, 2);
        // The start's yaw of 90 has to reach both the model and the camera, so that the level
        // opens with the camera behind the player's facing.
        Assert.Equal(90f, built.Rig.FollowCamera.HorizontalOrbit);
        Assert.Equal(4f, player.jumpHeight);
        Assert.Equal(1, player.canExtraJump);

        // The start is revive point 0 and the checkpoints follow it, which is why the first
        // checkpoint is index 1 in the tests below.
        Assert.Equal(["Start", "Checkpoint1"], built.Rig.GameController.revivePoints.Select(p => p.Name));
        Assert.Equal(new Vector3(0f, 0f, -2f), built.Rig.GameController.revivePoints[0].Transform.Position);
        Assert.Equal(6f, built.Rig.GameController.revivePoints[1].Transform.Position.Z);
        Assert.Equal(LevelTheme.Find(LevelTheme.IceNight)!.SkyTop, scene.Environment.SkyTop);
        // The level text names no fall height, so this is the value the build gives by itself to a
        // course whose ground lies at 0.
        Assert.Equal(-12f, built.Fall.fallHeight);

        Assert.Equal(7, built.Objects.Count);
        // The ray drops from y 5 to at most y -5 and meets the slab at 0: a ground's "at" gives
        // the top of its surface, though the slab is 2 thick.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 10f, LayerMask.Of(Layers.Ground), out RaycastHit ground));
        Assert.Equal(0f, ground.Point.Y, 3);
        Assert.NotNull(built.Objects[1].Root.GetComponentInChildren<FinishScript>());

        TestMover mover = Assert.IsType<TestMover>(built.Objects[2].Behaviour);
        // One field of each kind that "set" can carry here: float, int, bool, string, Vector3 and
        // Vector2.
        Assert.Equal((2.5f, 3, true, "east", new Vector3(1f, 2f, 3f), new Vector2(4f, 5f)), (mover.speed, mover.laps, mover.loop, mover.label, mover.offset, mover.size));
        Assert.Equal(90f, mover.Transform.EulerAngles.Y, 2);

        // The row turned by its yaw runs along +X, rising in its middle.
        Vector3[] coins = [.. built.Objects[3].Root.Transform.Children.Select(c => c.Position)];
        Assert.Equal(3, coins.Length);
        // The row starts at (0, 1, 1) with a spacing of 2, so the third coin lies 2 × 2 = 4 along
        // X and back at the row's own height. The middle coin stands at 1 plus the arc of 1, which
        // gives 2.
        Assert.Equal(new Vector3(4f, 1f, 1f), coins[2], new Vec3Tolerance(1e-4f));
        Assert.Equal(2f, coins[1].Y, 4);

        CrateScript crate = Assert.IsType<CrateScript>(built.Objects[4].Behaviour);
        Assert.Equal(CollectItemScript.Star, crate.jewelObject.GetComponent<CollectItemScript>()!.whichItem);
        Assert.IsType<TutorialJump>(built.Objects[5].Behaviour);
        Assert.IsType<TutorialMovement>(built.Objects[6].Behaviour);
    }

    [Fact]
    public void The_level_opens_with_its_number_and_title_which_then_go()
    {
        (SceneHarness h, _) = Load();
        SceneObject card = h.Scene.Find("LevelTitle")!;
        // The first line is made from the file's "scene" value, 27, and the second is its title.
        Assert.Equal(["Level 27", "Built"], card.GetComponent<LevelTitle>()!.texts.Select(t => t.Text));
        Assert.True(card.ActiveInHierarchy);
        h.StepSeconds(LevelTitle.ShowSeconds + 0.1);
        Assert.False(card.ActiveInHierarchy);
    }

    [Fact]
    public void The_player_stands_on_the_ground_the_file_lays_out()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        // Half a second lets physics settle the player before its footing is read; the height is
        // then compared to one decimal.
        h.StepSeconds(0.5);
        Assert.True(built.Rig.Player.Controller.isGrounded);
        Assert.Equal(0f, built.Rig.Player.Object.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_fall_costs_a_hit_point_and_stands_the_player_on_the_last_point_it_reached()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        PlayerController player = built.Rig.Player.Controller;
        Transform body = player.Transform;

        // Off the side before any checkpoint: back at the start.
        body.Position = new Vector3(8f, 0f, 0f);
        Assert.True(h.StepUntil(() => built.Fall.falls == 1, 600));
        Assert.Equal(new Vector3(0f, 0f, -2f), body.Position);
        Assert.Equal(Prefabs.LevelRig.StartHealth - 1, player.totalHealth);
        // Without this reset the speed gathered in the fall would carry on from the revive point.
        Assert.Equal(Vector3.Zero, player.velocityPlayer);

        // Once the checkpoint is reached, a fall stands the player there, even from nearer the start.
        body.Position = new Vector3(0f, 0f, 6f);
        // The checkpoint is noticed while frames run, so the player has to stay on it for a moment
        // before being moved off again.
        h.Step(2);
        // This spot is about 8 from the start and 12 from the checkpoint, so a rule of "nearest
        // point" would pick the start and fail below.
        body.Position = new Vector3(-8f, 0f, -3f);
        Assert.True(h.StepUntil(() => built.Fall.falls == 2, 600));
        Assert.Equal(6f, body.Position.Z, 3);
        Assert.Equal(Prefabs.LevelRig.StartHealth - 2, player.totalHealth);
    }

    [Fact]
    public void A_fall_darkens_the_screen_with_a_sound_before_the_player_stands_again()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        Transform body = built.Rig.Player.Controller.Transform;
        body.Position = new Vector3(8f, 0f, 0f);
        // Catching begins before the fall is counted: the sound already plays while falls is still
        // 0, and the count goes up when the player is put back.
        Assert.True(h.StepUntil(() => built.Fall.catching, 600));
        Assert.True(built.Fall.fallAudio!.IsPlaying);
        Assert.Equal(0, built.Fall.falls);

        // Dark at the moment the player stands again, clear once more a moment later.
        Assert.True(h.StepUntil(() => built.Fall.falls == 1, 60));
        Assert.True(built.Flow.Curtain.Color.A > 0.9f);
        Assert.Equal(new Vector3(0f, 0f, -2f), body.Position);
        // The fade back takes FadeSeconds; the extra 0.05 steps past its end, where the curtain
        // must be fully clear and catching must be over.
        h.StepSeconds(FallRespawn.FadeSeconds + 0.05);
        Assert.Equal(0f, built.Flow.Curtain.Color.A);
        Assert.False(built.Fall.catching);
    }

    [Fact]
    public void Reaching_a_checkpoint_raises_its_flag_with_a_chime_and_a_banner_once()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        CheckpointFlag flag = built.RevivePoints[1].GetRequiredComponent<CheckpointFlag>();
        // Half a second at the start must leave the flag down, which shows that time alone does
        // not raise it.
        h.StepSeconds(0.5);
        Assert.Equal(CheckpointPrefab.FlagLowered, flag.flag.LocalPosition.Y, 3);

        built.Rig.Player.Controller.Transform.Position = new Vector3(0f, 0f, 6f);
        h.Step();
        Assert.True(flag.chime!.IsPlaying);
        Assert.True(built.Flow.Banner.Object.ActiveSelf);
        Assert.Equal(CheckpointFlag.BannerText, built.Flow.Banner.text.Text);
        h.StepSeconds(CheckpointFlag.RiseSeconds + 0.05);
        Assert.Equal(CheckpointPrefab.FlagRaised, flag.flag.LocalPosition.Y, 3);
        // The banner has been up since the checkpoint was reached, so ShowSeconds on top of the
        // flag's rise runs past its end.
        h.StepSeconds(Banner.ShowSeconds);
        Assert.False(built.Flow.Banner.Object.ActiveSelf);

        // Coming back does not announce it again.
        built.Rig.Player.Controller.Transform.Position = new Vector3(0f, 0f, 3f);
        // The player spends 0.3 seconds away from the checkpoint, so the step back onto it counts
        // as a new arrival and not as one long stay.
        h.StepSeconds(0.3);
        built.Rig.Player.Controller.Transform.Position = new Vector3(0f, 0f, 6f);
        h.Step();
        Assert.False(built.Flow.Banner.Object.ActiveSelf);
    }

    [Fact]
    public void The_last_hit_point_lost_to_a_fall_ends_the_level_lost()
    {
        (SceneHarness h, BuiltLevel built) = Load();
        GameController controller = built.Rig.GameController;
        // Each round waits for its own fall to be counted before the next drop, so one fall costs
        // one hit point and the last round takes the final one.
        for (int fall = 1; fall <= Prefabs.LevelRig.StartHealth; fall++)
        {
            built.Rig.Player.Object.Transform.Position = new Vector3(8f, 0f, 0f);
            Assert.True(h.StepUntil(() => built.Fall.falls == fall, 600));
        }
        // The end of the level may come some frames after the last fall is counted, so it is
        // waited for separately.
        Assert.True(h.StepUntil(() => controller.isGameOver, 600), "the defeat ends the level");
        Assert.False(controller.isWinner);
        Assert.True(built.Flow.Screens.LoserTab.ActiveSelf);
        Assert.Equal(Prefabs.LevelRig.StartHealth, built.Fall.falls);
    }

    /// <summary>
    /// Compares by distance, because physics leaves positions slightly off their exact values.
    /// </summary>
    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance must share a hash code, and no hash of the coordinates
        /// can promise that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Stairs_are_walked_up_and_a_ramp_leads_onto_a_platform()
    {
        // The pieces have to meet without a gap. Six steps of 0.3 by 0.8 climb 1.8 over 4.8, from
        // z 4 to 8.8, where the platform centred on 10.3 and 3 deep begins. The ramp climbs 2 over
        // 6, from z 4 to 10, the near edge of the platform centred on 11.5.
        const string Course = """
            {
              "scene": "7", "world": 1, "title": "Steps",
              "start": { "at": [-4, 0, 0] },
              "objects": [
                { "prefab": "ground", "at": [0, 0, 10], "args": { "size": [16, 2, 30] } },
                { "prefab": "stairs", "at": [-4, 0, 4], "args": { "steps": 6, "rise": 0.3, "run": 0.8 } },
                { "prefab": "platform", "at": [-4, 1.8, 10.3], "args": { "size": [3, 1.8, 3] } },
                { "prefab": "ramp", "at": [3, 0, 4], "args": { "length": 6, "rise": 2 } },
                { "prefab": "platform", "at": [3, 2, 11.5], "args": { "size": [3, 2, 3], "style": "wood" } },
                { "prefab": "finish", "at": [0, 0, 20] }
              ],
              "route": [ { "action": "move", "to": [0, 0, 20] } ]
            }
            """;
        SceneHarness h = LevelHarness.Create();
        BuiltLevel built = LevelHarness.Load(h, LevelLoader.Parse(Course, "levels/7.json").Level!);
        Transform player = built.Rig.Player.Object.Transform;

        Walk(h, built, new RouteStep(0, RouteAction.Move, new Vector3(-4f, 1.8f, 10.3f), 0f));
        Assert.Equal(1.8f, player.Position.Y, 1);
        Assert.True(built.Rig.Player.Controller.isGrounded);

        // Sets the player down 2 units before the foot of the ramp, so the second walk starts from
        // the ground again.
        player.Position = new Vector3(3f, 0f, 2f);
        Walk(h, built, new RouteStep(0, RouteAction.Move, new Vector3(3f, 2f, 11.5f), 0f));
        Assert.Equal(2f, player.Position.Y, 1);
        // A fall would put the player back at the start, so zero falls shows that both heights
        // were reached on foot.
        Assert.Equal(0, built.Fall.falls);
    }

    /// <summary>Runs the steps with the route bot, then lets the player settle for half a second.</summary>
    private static void Walk(SceneHarness h, BuiltLevel built, params RouteStep[] steps)
    {
        var bot = new RouteBot([.. steps, new RouteStep(steps.Length, RouteAction.Wait, null, 0.5f)]);
        for (int frame = 0; frame < 1200 && !bot.IsDone; frame++)
        {
            // The bot sets the controls first and the step then consumes them; the other way
            // round, each input would act a frame late.
            bot.Drive(h.Scene, built.Rig.Player.Controller, h.FrameTime);
            h.Step();
        }
        // The loop also ends after 1200 frames, so a player stuck on a step or an edge fails here
        // instead of running forever.
        Assert.True(bot.IsDone, "the walk took too long");
    }
}
