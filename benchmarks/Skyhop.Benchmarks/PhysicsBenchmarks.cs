using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Benchmarks;

/// <summary>
/// The physics world's hot paths in a level-sized scene: 500 boxes on a floor, the player's capsule in a
/// corner among them, 100 trigger volumes and 20 rigid bodies.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Boxes = 500;
    private const int Volumes = 100;
    private const int Bodies = 20;

    private static readonly LayerMask Ground = LayerMask.Of(Layers.Ground);

    private SceneHarness _harness = null!;
    private PhysicsWorld _physics = null!;
    private CharacterController _player = null!;
    private readonly List<Rigidbody> _bodies = [];
    private Vector3 _start;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new SceneHarness();
        _harness.Load(Build);
        _physics = _harness.Scene.Physics;
        _harness.Step(2);
        _start = _player.Transform.Position;
        // Warm every path once so that buffers have grown.
        MoveIntoCorner();
        CheckSphere();
        PollTriggers();
        FixedStepWithBodies();
    }

    /// <summary>One move down and across into a corner: a floor and two walls, three slides.</summary>
    [Benchmark]
    public CollisionFlags MoveIntoCorner()
    {
        _player.Transform.Position = _start;
        return _player.Move(new Vector3(0.12f, -0.05f, 0.12f));
    }

    /// <summary>One move along the floor that touches nothing.</summary>
    [Benchmark]
    public CollisionFlags MoveInTheOpen()
    {
        _player.Transform.Position = _start - new Vector3(1f, 0f, 1f);
        return _player.Move(new Vector3(-0.1f, 0f, -0.1f));
    }

    /// <summary>The player's ground test under its feet.</summary>
    [Benchmark]
    public bool CheckSphere() => _physics.CheckSphere(_start + new Vector3(0f, 0.1f, 0f), 0.3f, Ground);

    /// <summary>One poll of 100 volumes, one of which holds the player.</summary>
    [Benchmark]
    public void PollTriggers() => _physics.PollTriggers();

    /// <summary>One fixed step with 20 bodies falling among the boxes (thrown up again every two seconds).</summary>
    [Benchmark]
    public void FixedStepWithBodies()
    {
        if (_steps++ % 120 == 0) Throw();
        _physics.FixedStep(1f / 60f);
    }

    private void Throw()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            rb.Transform.Position = new Vector3(-20f + 2f * i, 6f, -20f + i);
            rb.Velocity = new Vector3(1f, 4f, 2f);
        }
    }

    private void Build(Scene scene)
    {
        var random = new Random(7);
        Box(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f));
        for (int i = 0; i < Boxes; i++)
        {
            var at = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 3f, random.NextSingle() * 100f - 50f);
            var size = new Vector3(0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 2f);
            Box(scene, $"Box{i}", at, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI));
        }

        // The player stands in a corner of two walls, a skin away from each.
        Box(scene, "WallX", new Vector3(61f, 2f, 60f), new Vector3(1f, 4f, 6f));
        Box(scene, "WallZ", new Vector3(60f, 2f, 61f), new Vector3(6f, 4f, 1f));
        SceneObject player = scene.CreateObject("Player", new Vector3(60f, 0.02f, 60f) - new Vector3(0.55f, 0f, 0.55f));
        player.Tag = "Player";
        player.Layer = Layers.Player;
        _player = player.AddComponent<CharacterController>();
        _player.Center = new Vector3(0f, 1f, 0f);

        for (int i = 0; i < Volumes; i++)
        {
            Vector3 at = i == 0 ? player.Transform.Position : new Vector3(random.NextSingle() * 100f - 50f, 1f, random.NextSingle() * 100f - 50f);
            Box(scene, $"Volume{i}", at, new Vector3(3f, 2f, 3f), layer: Layers.Trigger).IsTrigger = true;
        }

        for (int i = 0; i < Bodies; i++)
        {
            SceneObject ball = scene.CreateObject($"Ball{i}", new Vector3(-20f + 2f * i, 6f, -20f + i));
            ball.Layer = Layers.Projectile;
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            _bodies.Add(ball.AddComponent<Rigidbody>());
        }
    }

    private static BoxCollider Box(Scene scene, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = Layers.Ground)
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = layer;
        if (rotation is { } r) o.Transform.Rotation = r;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
