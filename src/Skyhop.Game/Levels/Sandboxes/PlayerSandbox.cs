using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// "sandbox-player": a course for the player's moves, along +Z from the start. Beside the start lie
/// steps, a block that needs a jump and a ramp; ahead a speed ground, a no-jump ground and a wind
/// strip, each marked on the floor; then a gap that only the extra jump clears, and from the far
/// platform a long drop onto a low island that only a glide reaches, and a jump pad beside the
/// start. Below everything a wide floor catches falls, with a ramp back up. Coins and a star count
/// in the display; the level flow brings the pause panel and the end screens.
/// </summary>
public static class PlayerSandbox
{
    public const string Name = "sandbox-player";

    public static readonly Vector3 Start = new(0f, 0f, 0f);

    // The course, in world units.
    public const float StartPlatformEnd = 30f;
    public const float GapPlatformStart = 39.5f;
    public const float GapPlatformEnd = 50f;
    public const float IslandStart = 66f;
    public const float IslandTop = -4f;
    public const float NetTop = -10f;

    /// <summary>
    /// The ramp's slope: the steepest a runner at full speed goes down while staying grounded every
    /// frame (standing pins the fall speed at 2 units per second, and 7 × tan 18° ≈ 2.3).
    /// </summary>
    public const float RampDegrees = 18f;
    public const float RampLength = 11f;
    public const float RampFoot = 1f;
    public const float RampX = 9f;

    /// <summary>What <see cref="Build"/> made, for tests.</summary>
    public sealed record Layout(LevelRig Rig, LevelFlow Flow, SceneObject SpeedGround, SceneObject NoJumpGround, SceneObject WindStrip,
        SceneObject[] Coins, SceneObject Star, SceneObject JumpPad);

    internal static readonly Color Grass = Color.Hex("#8fd16a");
    internal static readonly Color Soil = Color.Hex("#c79a62");
    internal static readonly Color Stone = Color.Hex("#d8cbb4");
    private static readonly Color Brick = Color.Hex("#f2a65a");

    public static void Build(Scene scene) => BuildLayout(scene);

    public static Layout BuildLayout(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LevelRig rig = LevelRig.Build(scene, Start);
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig,
            [CheckpointPrefab.Build(scene, Start), CheckpointPrefab.Build(scene, new Vector3(0f, 0f, GapPlatformStart + 3f))], music: null);

        // The start platform and what lies beside it.
        Island(scene, "StartPlatform", new Vector3(0f, 0f, 10f), new Vector2(22f, StartPlatformEnd + 10f));
        for (int i = 0; i < 4; i++)
        {
            float h = 0.25f * (i + 1);
            Block(scene, "Step" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-7f, h / 2f, 2f + i * 1.2f), new Vector3(3f, h, 1.2f), Stone);
        }
        Block(scene, "JumpBlock", new Vector3(-7f, 0.6f, 9f), new Vector3(3f, 1.2f, 3f), Brick);
        Ramp(scene, "Ramp", new Vector3(RampX, 0f, RampFoot), RampDegrees, RampLength, 3f);
        float rampTop = RampLength * MathF.Sin(RampDegrees * Angles.Deg2Rad);
        Block(scene, "RampTop", new Vector3(RampX, rampTop / 2f, RampFoot + RampLength * MathF.Cos(RampDegrees * Angles.Deg2Rad) + 1.5f),
            new Vector3(3f, rampTop, 3f), Stone);

        SceneObject speed = Zone(scene, "SpeedGround", new Vector3(-4f, 0f, 16f), new Vector2(5f, 6f), Color.Hex("#ffd23a"),
            p => p.ChangeSpeedValueGroundDecreaseIncrease(5f), p => p.ChangeSpeedValueGroundNormal());
        SceneObject noJump = Zone(scene, "NoJumpGround", new Vector3(4f, 0f, 16f), new Vector2(5f, 6f), Color.Hex("#ff5a5a"),
            p => p.CanNotJumpGround(), p => p.CanJupmGround());
        SceneObject wind = Zone(scene, "WindStrip", new Vector3(0f, 0f, 24f), new Vector2(14f, 3f), Color.Hex("#bfe8ff"),
            p => p.SetWindBoolToTrue(), p => p.SetWindBoolToFalse());
        WindStreaks(wind);

        // The gap that needs the extra jump, and the drop that needs a glide.
        Island(scene, "GapPlatform", new Vector3(0f, 0f, (GapPlatformStart + GapPlatformEnd) / 2f), new Vector2(10f, GapPlatformEnd - GapPlatformStart));
        Island(scene, "GlideIsland", new Vector3(0f, IslandTop, IslandStart + 6f), new Vector2(12f, 12f));
        Block(scene, "Flag", new Vector3(0f, IslandTop + 1.5f, IslandStart + 10f), new Vector3(0.2f, 3f, 0.2f), Color.White);
        Block(scene, "FlagCloth", new Vector3(0.6f, IslandTop + 2.6f, IslandStart + 10f), new Vector3(1f, 0.7f, 0.08f), Color.Hex("#ff5a5a"));

        // The net below, and the way back up from it.
        Block(scene, "Net", new Vector3(0f, NetTop - 0.5f, 40f), new Vector3(60f, 1f, 110f), Color.Hex("#7cc4d6"));
        Ramp(scene, "WayBack", new Vector3(-20f, NetTop, 40f), 20f, 30f, 4f, yaw: 180f);

        SceneObject pad = JumpPadPrefab.Build(scene, new Vector3(-3.5f, 0f, 7f));

        var coins = new SceneObject[5];
        for (int i = 0; i < coins.Length; i++) coins[i] = PickupPrefabs.Coin(scene, new Vector3(0f, 1f, 4f + i * 2f)).Object;
        SceneObject star = PickupPrefabs.Star(scene, new Vector3(0f, IslandTop + 1.2f, IslandStart + 4f)).Object;
        return new Layout(rig, flow, speed, noJump, wind, coins, star, pad);
    }

    /// <summary>A floating slab of ground: grass over soil, its top at <paramref name="top"/>.Y.</summary>
    private static void Island(Scene scene, string name, Vector3 top, Vector2 size)
    {
        Block(scene, name, top - new Vector3(0f, 0.5f, 0f), new Vector3(size.X, 1f, size.Y), Grass);
        Block(scene, name + "Soil", top - new Vector3(0f, 1.6f, 0f), new Vector3(size.X - 0.6f, 1.2f, size.Y - 0.6f), Soil, solid: false);
    }

    /// <summary>A static rounded block of ground; the flow sandbox builds with it too.</summary>
    internal static SceneObject Block(Scene scene, string name, Vector3 centre, Vector3 size, Color color, bool solid = true, Quaternion? rotation = null)
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = Layers.Ground;
        o.Transform.LocalScale = size;
        if (rotation is { } r) o.Transform.Rotation = r;
        if (solid) o.AddComponent<BoxCollider>();
        MeshRenderer mesh = o.AddComponent<MeshRenderer>();
        mesh.Shape = Shape.RoundedBox;
        mesh.Rounding = 0.08f;
        mesh.Color = color;
        mesh.IsStatic = true;
        return o;
    }

    /// <summary>A ramp whose low edge lies at <paramref name="foot"/>, rising at <paramref name="degrees"/> along the heading <paramref name="yaw"/>.</summary>
    private static void Ramp(Scene scene, string name, Vector3 foot, float degrees, float length, float width, float yaw = 0f)
    {
        const float thickness = 0.6f;
        Quaternion rotation = Angles.FromEuler(-degrees, yaw, 0f);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Block(scene, name, foot + along * (length / 2f) - up * (thickness / 2f), new Vector3(width, thickness, length), Stone, rotation: rotation);
    }

    /// <summary>A patch marked on the floor with a trigger volume over it that calls the player's operations.</summary>
    private static SceneObject Zone(Scene scene, string name, Vector3 floor, Vector2 size, Color color,
        Action<Player.PlayerController> entered, Action<Player.PlayerController> left)
    {
        SceneObject zone = scene.CreateObject(name, floor + new Vector3(0f, 1f, 0f));
        zone.Layer = Layers.Trigger;
        zone.Transform.LocalScale = new Vector3(size.X, 2f, size.Y);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        PlayerSandboxZone calls = zone.AddComponent<PlayerSandboxZone>();
        calls.Entered = entered;
        calls.Left = left;

        SceneObject mark = scene.CreateObject(name + "Mark", floor + new Vector3(0f, 0.02f, 0f));
        mark.Transform.LocalScale = new Vector3(size.X, 0.04f, size.Y);
        MeshRenderer r = mark.AddComponent<MeshRenderer>();
        r.Shape = Shape.Box;
        r.Material = new Material(color) { Emission = color.Shade(0.25f) };
        r.CastsShadow = false;
        r.IsStatic = true;
        return zone;
    }

    private static void WindStreaks(SceneObject zone)
    {
        // Streaks blowing along −X, the way the wind pushes.
        SceneObject o = zone.Scene!.CreateObject("WindStreaks", zone.Transform.Position + new Vector3(6f, 0f, 0f));
        o.Transform.Rotation = Angles.FromEuler(0f, 0f, 90f);
        ParticleEmitter e = o.AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Box;
        e.BoxSize = new Vector3(2f, 0.2f, 3f);
        e.Space = SimulationSpace.World;
        e.RateOverTime = 30f;
        e.StartSpeed = new FloatRange(8f, 11f);
        e.StartLifetime = new FloatRange(1.1f, 1.3f);
        e.StartSize = new FloatRange(0.06f, 0.12f);
        e.StartColor = Color.White.WithAlpha(0.8f);
        e.ColorOverLife = Gradient.FadeOut();
    }
}
