using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Physics;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Enemies;
using Skyhop.Game.Prefabs;

namespace Skyhop.Benchmarks;

/// <summary>
/// The enemies' frames in steady play: a player standing on a floor among 12 patrolling brutes (four
/// close enough to charge it), 8 casters that cast at it and 4 cannons that fire across it, the
/// player's hit points topped up so that the level never ends. One operation is one frame of the
/// whole scene; warm means every attack, shot, pool turn and burst has run many times.
/// </summary>
[MemoryDiagnoser]
public class EnemyBenchmarks
{
    private const int Brutes = 12;
    private const int Casters = 8;
    private const int Cannons = 4;

    // A minute of play: the physics' contact pools reach the most pairs that ever touch at once
    // (balls meeting brutes, casters and the player); after it no frame allocates.
    private const int WarmFrames = 3600;

    private SceneHarness _harness = null!;
    private LevelRig _rig = null!;

    /// <summary>Builds the scene and runs a minute of it, so that every routine, pool and contact list has turned over.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _harness = Build(SoundBank.Render(8000));
        for (int i = 0; i < WarmFrames; i++) Frame();
    }

    /// <summary>One frame of the scene.</summary>
    [Benchmark]
    public void Frame()
    {
        _rig.Player.Controller.totalHealth = 1000;
        _harness.Step();
    }

    private SceneHarness Build(SoundBank sounds)
    {
        var h = new SceneHarness();
        h.Context.Services.Set(sounds);
        h.Load(scene =>
        {
            SceneObject floor = scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
            floor.Layer = Layers.Ground;
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            _rig = LevelRig.Build(scene, Vector3.Zero);
            foreach (string screen in (string[])["PleaseWait", "LoserGameOver", "WinnerGameOver"])
            {
                SceneObject o = scene.CreateObject(screen);
                o.SetActive(false);
            }
            for (int i = 0; i < Brutes; i++)
            {
                // Four walk lines pass within reach of the player; the others patrol further out.
                float radius = i < 4 ? 2.2f : 8f + i;
                float angle = i * MathF.Tau / Brutes;
                PatrolEnemyPrefab.Build(scene, new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius), distance: 1.5f, speed: 0.03f, walkX: i % 2 == 0);
            }
            for (int i = 0; i < Casters; i++)
            {
                float angle = (i + 0.5f) * MathF.Tau / Casters;
                RangedEnemyPrefab.Build(scene, new Vector3(MathF.Sin(angle) * 5f, 0f, MathF.Cos(angle) * 5f), attackDistance: 6f);
            }
            for (int i = 0; i < Cannons; i++)
            {
                bool alongX = i % 2 == 0;
                float side = i < 2 ? 1f : -1f;
                var at = alongX ? new Vector3(side * 12f, 0f, 0f) : new Vector3(0f, 0f, side * 12f);
                CanonScript cannon = CannonPrefab.Build(scene, at, speed: -side * 9f, leftRight: alongX);
                cannon.Transform.Rotation = Angles.LookRotation(-at);
            }
        });
        return h;
    }
}
