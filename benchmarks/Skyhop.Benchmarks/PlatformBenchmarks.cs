using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;
using Skyhop.Game.Prefabs;

namespace Skyhop.Benchmarks;

/// <summary>
/// One simulation frame of a yard full of level mechanisms, each running its own timetable: 20
/// sliding and 20 spinning platforms, 10 flip-flop pairs, 5 one-after-one rows of 6 tiles, 5 swings,
/// 5 retracting staircases of 4 steps, 5 timed buttons with 3 pairs each (pressed in turn by a walker
/// that paces over them), water and ground mats. Measured once warm: every routine has started and
/// restarted at least once, so steady play must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlatformBenchmarks
{
    private SceneHarness _harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new SceneHarness();
        _harness.Context.Services.Set(SoundBank.Render(8000));
        // The log keeps its newest few thousand lines; a long session fills it, and from then on the
        // swings' log lines cost nothing more. Filled here so that its growth is not counted as play.
        for (int i = 0; i < 5000; i++) _harness.Log.Write("warm");
        _harness.Load(Build);
        // A minute: every pass, swing, tick and press has come round at least once.
        _harness.Step(60 * 60);
    }

    [Benchmark]
    public void Frame() => _harness.Step();

    private static void Build(Scene scene)
    {
        GroundPalette p = Skyhop.Game.Worlds.Get(1).Theme.Palette;
        LevelRig rig = LevelRig.Build(scene, new Vector3(0f, 0f, -40f));
        GroundPrefabs.Ground(scene, p, Vector3.Zero, new Vector3(200f, 1f, 200f));

        for (int i = 0; i < 20; i++)
        {
            MovingPlatformPrefabs.Sliding(scene, p, new Vector3(-60f + i * 6f, 2f, 20f), new Vector3(3f, 0.4f, 3f), (PlatformAxis)(1 + i % 3), 4f, 2f);
            MovingPlatformPrefabs.Spinning(scene, p, new Vector3(-60f + i * 6f, 2f, 30f), new Vector3(4f, 0.4f, 4f), (PlatformAxis)(1 + i % 3), 30f + i);
        }
        for (int i = 0; i < 10; i++)
        {
            TippingPrefabs.FlipFlop(scene, p, new Vector3(-60f + i * 12f, 2f, 40f),
                new TippingTile(new Vector3(-0.9f, 0f, 0f), new Vector3(1.76f, 0.35f, 8f)),
                new TippingTile(new Vector3(0.9f, 0f, 0f), new Vector3(1.76f, 0.35f, 8f), HingeOnRight: true),
                speed: 3f, waitTime: 1.5f);
        }
        var tiles = new TippingTile[6];
        for (int k = 0; k < tiles.Length; k++) tiles[k] = new TippingTile(new Vector3(0f, 0f, k * 2f), new Vector3(3f, 0.35f, 1.9f));
        for (int i = 0; i < 5; i++)
        {
            TippingPrefabs.OneAfterOne(scene, p, new Vector3(-60f + i * 8f, 2f, 55f), tiles, speed: 5f, waitTime: 0.5f, switchWait: 1f);
            SlingPrefab.Build(scene, p, new Vector3(10f + i * 8f, 2f, 55f), new Vector3(2.6f, 0.3f, 2.2f), 5f, speed: 3f, restSeconds: 0.5f);
            var steps = new StairStep[4];
            for (int k = 0; k < steps.Length; k++) steps[k] = new StairStep(new Vector3(-2.25f + k * 1.5f, 0.65f * (k + 1), 0.5f), new Vector3(1.4f, 0.3f, 1f), 1.1f);
            StairsPrefab.Build(scene, p, new Vector3(-60f + i * 10f, 0f, 75f), new Vector2(6f, 4f), 3f, steps, 0.3f, 1f, 1f, 0.1f);
            var pairs = new TimeButtonPlatformUpDown[3];
            for (int k = 0; k < pairs.Length; k++) pairs[k] = TippingPrefabs.ButtonPair(scene, p, new Vector3(i * 10f, 2f, 90f + k * 3f), 3.6f, 2.96f, 15f);
            ButtonPrefabs.Timed(scene, new Vector3(-40f + i * 3f, 0f, -40f), pairs, seconds: 1f);
        }
        WaterFloorScript water = WaterPrefabs.Water(scene, new Vector3(40f, 0.5f, -20f), new Vector3(6f, 1.5f, 6f));
        ButtonPrefabs.Water(scene, new Vector3(40f, 0f, -30f), water.Object, -1.8f, 0.02f);
        GroundModifierPrefabs.Speed(scene, new Vector3(-20f, 0f, -40f), new Vector2(3f, 4f), -2f);
        GroundModifierPrefabs.NoJump(scene, new Vector3(-30f, 0f, -40f), new Vector2(3f, 4f));

        // Paces along the row of buttons and mats, so that presses, entries and exits keep coming.
        rig.Player.Object.AddComponent<Pacer>();
    }

    /// <summary>Moves the player back and forth across the buttons and mats, a fixed distance per frame.</summary>
    private sealed class Pacer : Behaviour
    {
        private float _x = -42f;
        private float _step = 0.2f;

        protected internal override void Update()
        {
            _x += _step;
            if (_x > -15f || _x < -42f) _step = -_step;
            Transform.Position = new Vector3(_x, 0f, -40f);
        }
    }
}
