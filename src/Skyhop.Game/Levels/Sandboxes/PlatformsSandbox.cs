/*
 * Builds a test course of floating islands along +Z with mechanisms in the gaps between them, and
 * hands the parts back so that tests can reach them. Build fetches the music and passes it to
 * BuildLayout, which creates everything in one pass: theme and rig first, then the course from
 * start to finish, then checkpoints, level flow and fall handling. Positions are literal
 * coordinates chosen so that neighbours nearly touch, so moving or resizing one piece means
 * shifting what follows it.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Platforms;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Prefabs.Platforms;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-platforms": a course of floating islands along +Z, joined by the level mechanisms. Fast
/// and slow ground and a no-jump mat on the start island, a sliding platform, a turntable, a
/// flip-flop bridge, a one-after-one row, a timed button with its bridge, a swing, a water basin with
/// its button, and a wall whose steps slide out, with the finish on top.
/// </summary>
public static class PlatformsSandbox
{
    public const string Name = "sandbox-platforms";

    private static readonly LevelTheme Theme = LevelTheme.ForWorld(1);

    /// <summary>What <see cref="Build"/> made, for tests.</summary>
    public sealed record Layout(LevelRig Rig, SlowDownGround Fast, SlowDownGround Slow, NoJumpGroundScript NoJump, PlatformMovement Slider,
        SpinningPlatform Turntable, FlipFlopPlatform FlipFlop, OneAfterOnePlatform Row, TimeButtonPlatform TimedButton, SlingPlatform Sling,
        LowerWaterScript WaterButton, WaterFloorScript Water, StairParent Stairs, FinishScript Finish);

    public static void Build(Scene scene) => BuildLayout(scene, LevelFlowPrefab.LevelTracks(scene));

    public static Layout BuildLayout(Scene scene, Task<Engine.Audio.AudioClip[]>? music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Theme.ApplyTo(scene.Environment);
        GroundPalette p = Theme.Palette;
        LevelRig rig = LevelRig.Build(scene, Vector3.Zero);

        Island(scene, p, 4f, 12f, 12f);
        // The two strips sit at x = ±3.8 and are 3 wide, which leaves a plain lane from -2.3 to
        // 2.3 between them. The sign of the last argument tells fast from slow.
        SlowDownGround fast = GroundModifierPrefabs.Speed(scene, new Vector3(-3.8f, 0f, 3.5f), new Vector2(3f, 5f), 3f);
        SlowDownGround slow = GroundModifierPrefabs.Speed(scene, new Vector3(3.8f, 0f, 3.5f), new Vector2(3f, 5f), -3f);
        NoJumpGroundScript noJump = GroundModifierPrefabs.NoJump(scene, new Vector3(0f, 0f, 7.8f), new Vector2(4f, 2.6f));

        // The first island ends at z = 4 + 12 / 2 = 10 and the next starts at 22.2 - 7.6 / 2 =
        // 18.4, so this platform serves a gap of 8.4.
        PlatformMovement slider = MovingPlatformPrefabs.Sliding(scene, p, new Vector3(0f, 0f, 11.6f), new Vector3(3f, 0.4f, 3f), PlatformAxis.Z, 5f, 2.5f);
        Island(scene, p, 22.2f, 7.6f, 10f);
        // The gap runs from z = 26 to 32. Square to the path, the plate leaves 1 unit open on each
        // side; turned by 45 degrees, its corners lie about 2.83 from the centre and almost reach
        // both islands.
        SpinningPlatform turntable = MovingPlatformPrefabs.Spinning(scene, p, new Vector3(0f, 0f, 29f), new Vector3(4f, 0.4f, 4f), PlatformAxis.Y, 45f);
        Island(scene, p, 35f, 6f, 10f);

        // Two tiles side by side span z = 38 to 46. Each is 1.76 wide and centred 0.9 off the
        // middle, which leaves a slit of 0.04 so that they don't overlap.
        FlipFlopPlatform flip = TippingPrefabs.FlipFlop(scene, p, new Vector3(0f, 0f, 42f),
            new TippingTile(new Vector3(-0.9f, 0f, 0f), new Vector3(1.76f, 0.35f, 8f)),
            new TippingTile(new Vector3(0.9f, 0f, 0f), new Vector3(1.76f, 0.35f, 8f), HingeOnRight: true),
            speed: 3f, waitTime: 2.5f);
        Island(scene, p, 49f, 6f, 10f);

        var tiles = new TippingTile[5];
        // Centres count from the row's origin at z = 52, so the five tiles cover 52.05 to 61.95
        // with 0.1 between neighbours and meet the island that begins at 62. Another tile count
        // means moving that island too.
        for (int i = 0; i < tiles.Length; i++) tiles[i] = new TippingTile(new Vector3(0f, 0f, 1f + i * 2f), new Vector3(3f, 0.35f, 1.9f));
        OneAfterOnePlatform row = TippingPrefabs.OneAfterOne(scene, p, new Vector3(0f, 0f, 52f), tiles, speed: 5f, waitTime: 0.6f, switchWait: 2.5f);
        Island(scene, p, 66f, 8f, 10f);

        var pairs = new TimeButtonPlatformUpDown[3];
        // Centres at 71.5, 74.5 and 77.5 fill the gap from 70 to 79. The array must be full before
        // the button below takes it.
        for (int i = 0; i < pairs.Length; i++) pairs[i] = TippingPrefabs.ButtonPair(scene, p, new Vector3(0f, 0f, 71.5f + i * 3f), 3.6f, 2.96f, 5f);
        TimeButtonPlatform timed = ButtonPrefabs.Timed(scene, new Vector3(2.5f, 0f, 65f), pairs, seconds: 6f);
        Island(scene, p, 82.5f, 7f, 10f);

        SlingPlatform sling = SlingPrefab.Build(scene, p, new Vector3(0f, 0.4f, 88f), new Vector3(2.6f, 0.3f, 2.2f), ropeLength: 5f, speed: 1.5f, restSeconds: 1.5f);
        Island(scene, p, 91.5f, 3f, 10f);

        // The basin: stairs down into it and up out of it, under water until the button lowers it.
        WaterFloorScript water = WaterPrefabs.Pool(scene, p, new Vector3(0f, 0f, 96f), new Vector3(4f, 1.5f, 6f));
        // Five steps of 0.3 by 0.6 climb 1.5 over a run of 3: the basin's depth and half its
        // length. Both flights start mid-floor, and the half turn sends this one back towards the
        // entry side.
        SceneObject down = GroundPrefabs.Stairs(scene, p, new Vector3(0f, -1.5f, 96f), 5, 0.3f, 0.6f, 4f, "BasinStairsDown");
        down.Transform.Rotation = Engine.Mathematics.Angles.FromEuler(0f, 180f, 0f);
        GroundPrefabs.Stairs(scene, p, new Vector3(0f, -1.5f, 96f), 5, 0.3f, 0.6f, 4f, "BasinStairsUp");
        // The button acts on the water's object, so the pool has to be built first. Its target of
        // -1.8 is 0.3 below the foot of the stairs.
        LowerWaterScript waterButton = ButtonPrefabs.Water(scene, new Vector3(3f, 0f, 91.5f), water.Object, targetY: -1.8f, speed: 0.02f);
        Island(scene, p, 102f, 6f, 10f);

        var steps = new StairStep[4];
        // Steps climb along +X: i = 0 gives x = -2.25, y = 0.65 and i = 3 gives x = 2.25, y = 2.6,
        // a short rise below the finish at y = 3.
        for (int i = 0; i < steps.Length; i++) steps[i] = new StairStep(new Vector3(-2.25f + i * 1.5f, 0.65f * (i + 1), 0.5f), new Vector3(1.4f, 0.3f, 1f), 1.1f);
        StairParent stairs = StairsPrefab.Build(scene, p, new Vector3(0f, 0f, 104f), new Vector2(6f, 8f), 3f, steps,
            shoveSeconds: 0.5f, outSeconds: 3f, inSeconds: 2f, slidePerFrame: 0.05f);

        // Listed in course order. The level flow and the fall respawn get this same array, so both
        // work from the same points.
        SceneObject[] checkpoints =
        [
            CheckpointPrefab.Build(scene, new Vector3(0f, 0f, 0.5f), "StartCheckpoint"),
            CheckpointPrefab.Build(scene, new Vector3(3f, 0f, 20f)),
            CheckpointPrefab.Build(scene, new Vector3(3f, 0f, 47.5f)),
            CheckpointPrefab.Build(scene, new Vector3(-3f, 0f, 80f)),
            CheckpointPrefab.Build(scene, new Vector3(-3f, 0f, 101f)),
        ];
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig, checkpoints, music);
        FinishScript finish = FinishPrefab.Build(scene, new Vector3(0f, 3f, 110f));
        FallRespawn fall = scene.CreateObject("FallRespawn").AddComponent<FallRespawn>();
        // Far below the lowest walkable ground, the basin floor at -1.5.
        fall.fallHeight = -10f;
        fall.points = checkpoints;
        _ = flow;

        SceneryPrefabs.Cloud(scene, p, new Vector3(-30f, 18f, 50f), 14f);
        SceneryPrefabs.Cloud(scene, p, new Vector3(28f, 22f, 90f), 16f);
        PhysicsSandbox.Island(scene, new Vector3(-36f, -6f, 30f), 12f);
        PhysicsSandbox.Island(scene, new Vector3(34f, -3f, 70f), 10f);

        return new Layout(rig, fast, slow, noJump, slider, turntable, flip, row, timed, sling, waterButton, water, stairs, finish);
    }

    // A floating island across the path, its top at y = 0, centred on z with the given length and width.
    private static void Island(Scene scene, GroundPalette p, float z, float length, float width) =>
        GroundPrefabs.Ground(scene, p, new Vector3(0f, 0f, z), new Vector3(width, 1.5f, length));
}
