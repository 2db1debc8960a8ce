using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Enemies;
using Skyhop.Game.Flow;
using Skyhop.Game.Platforms;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-enemies": the enemies and their kin along +Z from the start. A patrolling brute walks
/// across the path, a crate stands beside it, a ranged caster waits on the left, a cannon on the
/// right fires across the path, a jump pad throws the player up to a coin, and a falling platform
/// bridges a gap to a far island.
/// </summary>
public static class EnemiesSandbox
{
    public const string Name = "sandbox-enemies";

    public static readonly Vector3 Start = Vector3.Zero;
    public static readonly Vector3 PatrolAt = new(0f, 0f, 8f);
    public static readonly Vector3 CrateAt = new(4f, 0f, 6f);
    public static readonly Vector3 RangedAt = new(-6f, 0f, 17f);
    public static readonly Vector3 CannonAt = new(7f, 0f, 25f);
    public static readonly Vector3 PadAt = new(-4f, 0f, 30f);
    public static readonly Vector3 FallingAt = new(0f, 0f, 40f);
    public const float GapStart = 37f;
    public const float GapEnd = 43f;
    public const float FallHeight = -14f;

    /// <summary>What <see cref="Build"/> made, for tests.</summary>
    public sealed record Layout(LevelRig Rig, LevelFlow Flow, EnemyPatrol Patrol, EnemyDistance Ranged, CanonScript Cannon,
        CrateScript Crate, SceneObject JumpPad, FallingPlatform Falling);

    public static void Build(Scene scene) => BuildLayout(scene);

    public static Layout BuildLayout(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelTheme theme = LevelTheme.ForWorld(1);
        theme.ApplyTo(scene.Environment);
        GroundPalette palette = theme.Palette;

        LevelRig rig = LevelRig.Build(scene, Start);
        SceneObject[] points = [scene.CreateObject("Start", Start), CheckpointPrefab.Build(scene, new Vector3(-3f, 0f, 34f))];
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig, points, music: null);

        GroundPrefabs.Ground(scene, palette, new Vector3(0f, 0f, (GapStart - 6f) / 2f), new Vector3(22f, 2f, GapStart + 6f));
        GroundPrefabs.Ground(scene, palette, new Vector3(0f, 0f, GapEnd + 6f), new Vector3(14f, 2f, 12f), "FarIsland");

        EnemyPatrol patrol = PatrolEnemyPrefab.Build(scene, PatrolAt, distance: 3.5f, speed: 0.04f, walkX: true);
        CrateScript crate = CratePrefabs.Crate(scene, CrateAt);

        EnemyDistance ranged = RangedEnemyPrefab.Build(scene, RangedAt, attackDistance: 6f, projectileSpeed: 7f);
        ranged.Object.Parent!.Transform.Rotation = Angles.FromEuler(0f, 120f, 0f);

        // Turned to face -X, firing along world X toward the path's far side.
        CanonScript cannon = CannonPrefab.Build(scene, CannonAt, speed: -9f, leftRight: true);
        cannon.Transform.Rotation = Angles.FromEuler(0f, -90f, 0f);

        SceneObject pad = JumpPadPrefab.Build(scene, PadAt);
        PickupPrefabs.Coin(scene, PadAt + new Vector3(0f, 9f, 0f));
        PickupPrefabs.Star(scene, new Vector3(0f, 1f, GapEnd + 8f));

        FallingPlatform falling = FallingPlatformPrefab.Build(scene, palette, FallingAt, new Vector3(3.5f, 0.6f, 3.5f), drop: 8f);

        SceneryPrefabs.Tree(scene, palette, new Vector3(-8f, 0f, 4f), 4f, pine: false);
        SceneryPrefabs.Tree(scene, palette, new Vector3(9f, 0f, 12f), 3.5f, pine: true);
        SceneryPrefabs.Bush(scene, palette, new Vector3(-9f, 0f, 27f), 1.4f);
        SceneryPrefabs.Rock(scene, palette, new Vector3(9f, 0f, 33f), 1.2f);
        SceneryPrefabs.Flowers(scene, palette, new Vector3(-3f, 0f, 2f), 7, 1.2f);

        FallRespawn fall = scene.CreateObject("FallRespawn").AddComponent<FallRespawn>();
        fall.fallHeight = FallHeight;
        fall.points = points;
        return new Layout(rig, flow, patrol, ranged, cannon, crate, pad, falling);
    }
}
