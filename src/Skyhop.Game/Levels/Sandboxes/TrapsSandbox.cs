/*
 * Assembles a playable trap course in one pass. BuildLayout applies the world 1 theme, builds the
 * rig and the ground, creates the respawn points, and then places the traps at rising z before
 * handing their components back in a Layout. Build is the plain entry point: it fetches the level
 * tracks and drops the Layout. The points array is shared by the level flow and the fall respawn,
 * so it has to be complete before either is set up.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;
using Skyhop.Game.Prefabs.Traps;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-traps": every trap in a row along +Z on one long strip of ground, with checkpoints
/// between and the finish at the end. The path runs down the middle (x = 0); each trap crosses it.
/// </summary>
public static class TrapsSandbox
{
    public const string Name = "sandbox-traps";

    /// <summary>
    /// Holds the components the builder made, so that a caller can reach a single trap without
    /// searching the scene for it.
    /// </summary>
    public sealed record Layout(LevelRig Rig, LevelFlow Flow, SpikeTrapMovement Spikes, ClosingWallParent ClosingWalls, PushWallParent PushWalls,
        TwistBlockParent TwistBlocks, VerticalSmashingRockParent Rocks, WallFalling FallingWall, FireTrapOnOff Fire, TrapOnOffLoopScrpit ZapGate,
        WindParent Wind, FinishScript Finish);

    public static void Build(Scene scene) => BuildLayout(scene, LevelFlowPrefab.LevelTracks(scene));

    /// <summary>
    /// Music may be null and is only handed on to the flow prefab; a null scene throws before
    /// anything is built.
    /// </summary>
    public static Layout BuildLayout(Scene scene, Task<Engine.Audio.AudioClip[]>? music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelTheme theme = LevelTheme.ForWorld(1);
        theme.ApplyTo(scene.Environment);
        LevelRig rig = LevelRig.Build(scene, Vector3.Zero);
        GroundPrefabs.Ground(scene, theme.Palette, new Vector3(0f, 0f, 46f), new Vector3(14f, 2.5f, 104f));

        // Kept in walking order, z = 0, 22, 41, 62, 76, with the plain start object first. A new
        // checkpoint belongs at its place along z.
        SceneObject[] points =
        [
            scene.CreateObject("Start", Vector3.Zero),
            CheckpointPrefab.Build(scene, new Vector3(4.5f, 0f, 22f), "Checkpoint1"),
            CheckpointPrefab.Build(scene, new Vector3(4.5f, 0f, 41f), "Checkpoint2"),
            CheckpointPrefab.Build(scene, new Vector3(4.5f, 0f, 62f), "Checkpoint3"),
            CheckpointPrefab.Build(scene, new Vector3(4.5f, 0f, 76f), "Checkpoint4"),
        ];
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig, points, music);

        SpikeTrapMovement spikes = SpikesPrefab.Build(scene, new Vector3(0f, 0f, 8f), new Vector2(4f, 3f));
        ClosingWallParent closing = ClosingWallsPrefab.Build(scene, new Vector3(0f, 0f, 15f), [new(Vector3.Zero), new(new Vector3(0f, 0f, 2.4f))]);
        // The entries are offsets from the origin given before them: 0, 2.2 and 4.4 put the walls
        // at z = 26, 28.2 and 30.4, between the checkpoints at 22 and 41.
        PushWallParent push = PushWallsPrefab.Build(scene, new Vector3(0f, 0f, 26f),
            [new(new Vector3(-5.2f, 0f, 0f), PushWallsPrefab.DefaultSize), new(new Vector3(-5.2f, 0f, 2.2f), PushWallsPrefab.DefaultSize), new(new Vector3(-5.2f, 0f, 4.4f), PushWallsPrefab.DefaultSize)]);
        TwistBlockParent twist = TwistBlocksPrefab.Build(scene, new Vector3(0f, 0f, 36f),
            [new(new Vector3(-1.75f, 0f, 0f), new Vector2(1.5f, 1.6f)), new(Vector3.Zero, new Vector2(2f, 2f), Biggest: true), new(new Vector3(1.75f, 0f, 0f), new Vector2(1.5f, 1.6f))]);
        VerticalSmashingRockParent rocks = SmashingRocksPrefab.Build(scene, new Vector3(0f, 0f, 45f),
            [new(new Vector3(0f, 4.5f, 0f), 2.4f), new(new Vector3(0f, 4.5f, 3f), 2.4f), new(new Vector3(0f, 4.5f, 6f), 2.4f)]);
        WallFalling wall = FallingWallPrefab.Build(scene, new Vector3(2.6f, 0f, 58f), new Vector3(0.7f, 5.5f, 3f), new Vector3(-2.6f, 0f, -4f), new Vector3(6f, 3f, 2f));
        FireTrapOnOff fire = FireTrapPrefab.Build(scene, new Vector3(0f, 0f, 67f), new Vector2(4.4f, 1.6f));
        TrapOnOffLoopScrpit zap = ZapGatePrefab.Build(scene, new Vector3(0f, 0f, 72f), 4.4f);
        WindParent wind = WindZonePrefab.Build(scene, new Vector3(0f, 0f, 83f), new Vector3(12f, 3.5f, 6f));
        FinishScript finish = FinishPrefab.Build(scene, new Vector3(0f, 0f, 94f));

        // Takes the same array as the flow, so both work from one set of points.
        FallRespawn fall = scene.CreateObject("FallRespawn").AddComponent<FallRespawn>();
        fall.fallHeight = -12f;
        fall.points = points;
        return new Layout(rig, flow, spikes, closing, push, twist, rocks, wall, fire, zap, wind, finish);
    }
}
