using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A gusting wind zone: a bank of fans on its +X side blows streaks across it towards −X, steam puffs
/// from vents in the floor, and the wind roars while it blows. The player is pushed towards −X (the
/// way the wind always blows on it) while it stands inside and the wind is on.
/// </summary>
public static class WindZonePrefab
{
    public static readonly BehaviourPrefab<WindParent> Entry = new()
    {
        Name = "wind-zone",
        Summary = "A zone on the ground at \"at\" whose wind gusts on and off every waitTime seconds, pushing a player inside towards −X; keep its yaw 0, the push always runs along the world's −X.",
        Args = [PrefabArg.Vector3("size", new Vector3(12f, 3.5f, 6f), 0.5f, 100f, "Width (along the wind), height and depth of the zone.")],
        Build = (c, at, a) => Built.Of(Build(c.Scene, at, a.Vector3("size"))),
    };

    private static readonly Material Blade = new(Color.Hex("#dfe6ef")) { Rim = 0.3f };
    private static readonly AnimatorController Spin = SpinController();

    /// <summary>A zone of <paramref name="size"/> on the ground at <paramref name="at"/> (its ground centre): on 2.5 s, off 2.5 s.</summary>
    public static WindParent Build(Scene scene, Vector3 at, Vector3 size, string name = "WindZone")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(name, at);
        BoxCollider box = PrefabParts.TriggerZone(root, size, new Vector3(0f, size.Y * 0.5f, 0f));

        Fans(root, size);
        for (float z = -size.Z * 0.5f + 1f; z < size.Z * 0.5f; z += 2f)
        {
            PrefabParts.StaticMesh(root, "Vent", new Vector3(size.X * 0.25f, 0.02f, z), new Vector3(0.9f, 0.04f, 0.9f), Shape.Cylinder, TrapLook.Slot, shadow: false);
        }

        WindParent wind = root.AddComponent<WindParent>();
        wind.boxCollider = box;
        wind.waitTime = 2.5f;
        wind.maxRate = 45;
        wind.maxRateSteam = 14;
        wind.particleObject = Streaks(root, size);
        wind.steamParticleObject = Steam(root, size);
        root.AddComponent<WindStartsOn>().wind = wind;
        wind.audioObject = TrapLook.LoopSound(root, scene, SoundEffect.WindLoop, 0.9f, new Vector3(0f, 1.5f, 0f));
        return wind;
    }

    // Fans in a frame along the +X edge, blowing towards −X.
    private static void Fans(SceneObject root, Vector3 size)
    {
        float x = size.X * 0.5f + 0.4f;
        var frame = new Vector3(0.5f, size.Y, size.Z + 0.4f);
        PrefabParts.StaticMesh(root, "FanFrame", new Vector3(x + 0.2f, size.Y * 0.5f, 0f), frame, Shape.RoundedBox, TrapLook.SteelDark, 0.08f);
        TrapLook.Solid(root, new Vector3(x + 0.2f, size.Y * 0.5f, 0f), frame);
        TrapLook.Stripes(root, new Vector3(x - 0.06f, size.Y + 0.15f, 0f), -Vector3.UnitX, Vector3.UnitZ, 0.3f, size.Z + 0.4f, 10, still: true);
        float fan = MathF.Min(size.Y * 0.8f, 2.2f);
        int count = Math.Max(1, (int)(size.Z / (fan + 0.3f)));
        for (int i = 0; i < count; i++)
        {
            float z = -size.Z * 0.5f + size.Z * (i + 0.5f) / count;
            var hub = new Vector3(x - 0.1f, size.Y * 0.5f, z);
            PrefabParts.StaticMesh(root, "Ring", hub, new Vector3(fan, 0.2f, fan), Shape.Torus, TrapLook.Iron, euler: new Vector3(0f, 0f, 90f));
            // The mount turns the rotor's axis to X; the rotor spins about its own Y inside it.
            SceneObject mount = root.CreateChild("Mount", hub);
            mount.Transform.LocalRotation = Angles.FromEuler(0f, 0f, 90f);
            SceneObject rotor = mount.CreateChild("Rotor");
            for (int b = 0; b < 4; b++)
            {
                SceneObject arm = rotor.CreateChild("Arm");
                arm.Transform.LocalEulerAngles = new Vector3(0f, b * 90f, 0f);
                TrapLook.Part(arm, "Blade", new Vector3(0f, 0f, fan * 0.22f), new Vector3(fan * 0.16f, 0.04f, fan * 0.4f), Shape.RoundedBox, Blade, new Vector3(0f, 0f, 20f), shadow: false);
            }
            TrapLook.Part(rotor, "Hub", Vector3.Zero, new Vector3(0.3f, 0.25f, 0.3f), Shape.Cylinder, TrapLook.Steel, shadow: false);
            rotor.AddComponent<Animator>().Controller = Spin;
        }
    }

    // White streaks flying across the zone towards −X.
    private static ParticleEmitter Streaks(SceneObject root, Vector3 size)
    {
        ParticleEmitter e = EffectParts.Emitter(root, "WindStreaks", new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f), maxParticles: 120);
        e.Transform.LocalRotation = Angles.FromEuler(0f, 0f, 90f);
        e.Shape = EmitterShape.Box;
        e.BoxSize = new Vector3(size.Y * 0.8f, 0.2f, size.Z * 0.9f);
        e.Space = SimulationSpace.World;
        e.RateOverTime = 0f;
        float crossing = size.X / 10f;
        e.StartSpeed = new FloatRange(9f, 12f);
        e.StartLifetime = new FloatRange(crossing * 0.8f, crossing * 1.05f);
        e.StartSize = new FloatRange(0.07f, 0.14f);
        e.StartColor = Color.White.WithAlpha(0.85f);
        e.SizeOverLife = new LifeCurve((0f, 0.4f), (0.2f, 1f), (1f, 0.6f));
        e.ColorOverLife = Gradient.FadeOut();
        return e;
    }

    // Steam puffing up from the floor vents and leaning with the wind.
    private static ParticleEmitter Steam(SceneObject root, Vector3 size)
    {
        ParticleEmitter e = EffectParts.Emitter(root, "Steam", new Vector3(size.X * 0.25f, 0.1f, 0f), maxParticles: 60);
        e.Shape = EmitterShape.Box;
        e.BoxSize = new Vector3(0.8f, 0.1f, size.Z * 0.9f);
        e.Space = SimulationSpace.World;
        e.RateOverTime = 0f;
        e.StartSpeed = new FloatRange(1.2f, 2f);
        e.StartLifetime = new FloatRange(1.2f, 1.8f);
        e.StartSize = new FloatRange(0.4f, 0.7f);
        e.StartColor = Color.Hex("#f4f7fa").WithAlpha(0.7f);
        e.SizeOverLife = LifeCurve.Linear(0.6f, 2.2f);
        e.ColorOverLife = Gradient.FadeOut();
        e.Gravity = new Vector3(-4f, 0.5f, 0f);
        e.Drag = 0.6f;
        return e;
    }

    private static AnimatorController SpinController()
    {
        var clip = new AnimationClip("fan-spin") { Length = 0.4f };
        clip.AddCurve("", ClipProperty.LocalEulerAngles, CurveInterpolation.Linear,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(0.4f, new Vector3(0f, 360f, 0f)));
        return AnimatorController.Looping("Spin", clip);
    }
}
