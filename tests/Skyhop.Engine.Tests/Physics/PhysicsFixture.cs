using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: boxes, ramps, a player capsule that walks and falls.</summary>
internal static class PhysicsFixture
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

    public static SceneHarness Harness(Action<Scene> build, float fps = 60f)
    {
        var h = new SceneHarness { FrameTime = 1f / fps };
        h.Load(build);
        return h;
    }
}

/// <summary>Walks at a set velocity and falls under its own gravity, as the player does: two moves per frame.</summary>
internal sealed class Walker : Behaviour
{
    public CharacterController Controller = null!;
    public Vector3 Walk { get; set; }
    public float Gravity = -19.62f;
    public float VerticalSpeed;
    public bool Falls = true;
    public readonly List<ControllerHit> Hits = [];

    public Vector3 Feet => Transform.Position;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (Walk != Vector3.Zero) Controller.Move(Walk * dt);
        if (!Falls) return;
        if (Controller.IsGrounded && VerticalSpeed < 0f) VerticalSpeed = -2f;
        VerticalSpeed += Gravity * dt;
        Controller.Move(new Vector3(0f, VerticalSpeed * dt, 0f));
    }

    protected internal override void OnControllerHit(ControllerHit hit) => Hits.Add(hit);
}

/// <summary>Writes down every trigger report it hears, in order.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Lines = [];

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"enter {other.Object.Name}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {other.Object.Name}");
}
