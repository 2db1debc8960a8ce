using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: boxes, ramps, a player capsule that walks and falls.</summary>
public static class PhysicsFixture
{
    public const float Radius = 0.5f;
    public const float Height = 2f;

    public static BoxCollider Box(Scene scene, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null, int layer = Layers.Ground)
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = layer;
        if (rotation is { } r) o.Transform.Rotation = r;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(Scene scene, float top = 0f, float thickness = 1f, float extent = 60f) =>
        Box(scene, "Floor", new Vector3(0f, top - thickness / 2f, 0f), new Vector3(extent, thickness, extent));

    /// <summary>A ramp rising along +X at <paramref name="degrees"/>, its low edge at <paramref name="foot"/> sunk into the floor.</summary>
    public static BoxCollider Ramp(Scene scene, float foot, float degrees, float length = 8f, float thickness = 1f)
    {
        float a = degrees * MathF.PI / 180f;
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        // The top face passes through (foot, 0): the box centre lies half a length along and half a thickness below it.
        Vector3 centre = new Vector3(foot, 0f, 0f) + along * (length / 2f) - up * (thickness / 2f);
        return Box(scene, $"Ramp{degrees}", centre, new Vector3(length, thickness, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
    }

    /// <summary>The player: tag "Player", layer Player, a capsule standing on its feet at <paramref name="feet"/>, and a walker.</summary>
    public static Walker Player(Scene scene, Vector3 feet)
    {
        SceneObject o = scene.CreateObject("Player", feet);
        o.Tag = "Player";
        o.Layer = Layers.Player;
        CharacterController cc = o.AddComponent<CharacterController>();
        cc.Radius = Radius;
        cc.Height = Height;
        cc.Center = new Vector3(0f, Height / 2f, 0f);
        Walker w = o.AddComponent<Walker>();
        w.Controller = cc;
        return w;
    }

    /// <summary>Gives an object a rule that moves it every frame (or every fixed step).</summary>
    public static Mover Moves(SceneObject o, Action<Transform, float> rule, bool inFixedStep = false)
    {
        Mover m = o.AddComponent<Mover>();
        m.Rule = rule;
        m.InFixedStep = inFixedStep;
        return m;
    }

    /// <summary>Whether the capsule of <paramref name="cc"/> overlaps a solid on <paramref name="layers"/> by more than a hair.</summary>
    public static bool CapsuleOverlaps(Scene scene, CharacterController cc, LayerMask layers)
    {
        Vector3 c = cc.WorldCenter;
        float half = cc.Height / 2f - cc.Radius;
        for (int i = 0; i <= 8; i++)
        {
            Vector3 p = c + new Vector3(0f, -half + 2f * half * i / 8f, 0f);
            if (scene.Physics.CheckSphere(p, cc.Radius - 0.01f, layers)) return true;
        }
        return false;
    }

    public static SceneHarness Harness(Action<Scene> build, float fps = 60f)
    {
        var h = new SceneHarness { FrameTime = 1f / fps };
        h.Load(build);
        return h;
    }
}

/// <summary>Walks at a set velocity and falls under its own gravity, as the player does: two moves per frame.</summary>
public sealed class Walker : Behaviour
{
    public CharacterController Controller = null!;
    public Vector3 Walk { get; set; }
    public float Gravity = -19.62f;
    public float VerticalSpeed;
    public bool Falls = true;
    public readonly List<ControllerHit> Hits = [];

    public Vector3 Feet => Transform.Position;

    /// <summary>Called at the end of each frame's moves.</summary>
    public Action? AfterMoves { get; set; }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (Controller.IsGrounded && VerticalSpeed < 0f) VerticalSpeed = -2f;
        if (Walk != Vector3.Zero) Controller.Move(Walk * dt);
        if (Falls)
        {
            VerticalSpeed += Gravity * dt;
            Controller.Move(new Vector3(0f, VerticalSpeed * dt, 0f));
        }
        AfterMoves?.Invoke();
    }

    protected internal override void OnControllerHit(ControllerHit hit) => Hits.Add(hit);
}

/// <summary>Writes down every trigger report it hears, in order.</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<string> Lines = [];

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"enter {other.Object.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {other.Object.Name}");
}

/// <summary>Moves its object by a rule of the elapsed seconds, in its per-frame call or in its fixed step.</summary>
public sealed class Mover : Behaviour
{
    private float _elapsed;

    public Action<Transform, float> Rule { get; set; } = (_, _) => { };
    public bool InFixedStep { get; set; }

    protected internal override void Update()
    {
        if (InFixedStep) return;
        _elapsed += Time.DeltaTime;
        Rule(Transform, _elapsed);
    }

    protected internal override void FixedStep()
    {
        if (!InFixedStep) return;
        _elapsed += Time.FixedDeltaTime;
        Rule(Transform, _elapsed);
    }
}
