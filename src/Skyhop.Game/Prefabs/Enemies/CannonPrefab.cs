using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Enemies;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A cannon on a wooden carriage that fires its iron ball every 3 seconds. Its barrel points along
/// the model's +Z, but the ball flies along world X or Z as <see cref="CanonScript.leftRight"/> says:
/// turn the cannon to match. Half a second before each shot its fuse fizzes and the muzzle glows.
/// </summary>
public static class CannonPrefab
{
    /// <summary>The warning's lead on each shot.</summary>
    public const float WarningSeconds = 0.5f;

    public const float BallRadius = 0.32f;

    /// <summary>The ball hurts a little beyond its iron, so that a touch is never missed.</summary>
    public const float BallReach = 0.5f;

    public static readonly Vector3 Muzzle = new(0f, 0.95f, 1.55f);

    private const string Barrel = "Barrel";
    private const string Glow = "Glow";
    private const string Spark = "Spark";

    private static readonly Color Iron = Color.Hex("#3a3f4b");
    private static readonly Color IronLight = Color.Hex("#5b6275");
    private static readonly Color Brass = Color.Hex("#d9a441");
    private static readonly Color Wood = Color.Hex("#9a5a2c");
    private static readonly Color WoodDark = Color.Hex("#6b3a1a");
    private static readonly Vector3 BarrelRest = new(0f, 0.95f, 0.2f);

    private static readonly AnimatorController Controller = BuildController();

    public static readonly BehaviourPrefab<CanonScript> Entry = new()
    {
        Name = "cannon",
        Summary = "A cannon standing at \"at\" that fires a ball every 3 seconds along world X or Z; turn it with yaw to point its barrel that way.",
        Build = (c, at, _) => Built.Of(Build(c.Scene, at)),
    };

    /// <summary>A cannon standing at <paramref name="ground"/> that fires along world X (<paramref name="leftRight"/>) or Z at <paramref name="speed"/>.</summary>
    public static CanonScript Build(Scene scene, Vector3 ground, float speed = 9f, bool leftRight = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundBank sounds = LevelRig.Sounds(scene);
        SceneObject root = scene.CreateObject("Cannon", ground);
        BoxCollider carriage = root.AddComponent<BoxCollider>();
        carriage.Size = new Vector3(1.3f, 1.5f, 1.7f);
        carriage.Center = new Vector3(0f, 0.75f, 0f);
        root.AddComponent<BlobShadow>().Radius = 1f;
        BuildLook(root);

        CanonScript cannon = root.AddComponent<CanonScript>();
        cannon.firePos = root.CreateChild("FirePos", Muzzle);
        cannon.fireVFX = EnemyEffects.MuzzleBlast(cannon.firePos);
        cannon.fireBallAudio = EnemyParts.Sound(root, sounds, SoundEffect.CannonShot);
        cannon.speed = speed;
        cannon.leftRight = leftRight;
        cannon.cannonBall = Ball(root);
        cannon.ballRb = cannon.cannonBall.GetRequiredComponent<Rigidbody>();

        root.AddComponent<Animator>().Controller = Controller;
        root.AddComponent<CannonFuse>().fuseAudio = EnemyParts.Sound(root, sounds, SoundEffect.CannonFuse);
        return cannon;
    }

    // Iron that stops at walls, inside a slightly larger volume that senses the player; it flies
    // straight, without gravity, so that its line is the one the designer drew.
    private static SceneObject Ball(SceneObject root)
    {
        SceneObject ball = root.CreateChild("CannonBall", Muzzle);
        ball.Layer = Layers.Projectile;
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        SphereCollider sense = ball.AddComponent<SphereCollider>();
        sense.Radius = BallReach;
        sense.IsTrigger = true;
        Rigidbody rb = ball.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 5f;
        ball.AddComponent<CannonBallScript>();
        CharacterModel.Part(ball, "Iron", Shape.Sphere, Vector3.Zero, new Vector3(BallRadius * 2f), Iron);
        CharacterModel.Part(ball, "Shine", Shape.Sphere, new Vector3(-0.1f, 0.12f, 0.1f), new Vector3(0.14f), IronLight);
        ball.AddComponent<BlobShadow>().Radius = 0.35f;
        return ball;
    }

    private static void BuildLook(SceneObject root)
    {
        // The carriage: two cheeks on a bed, four wheels.
        CharacterModel.Part(root, "Bed", Shape.RoundedBox, new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.25f, 1.5f), WoodDark);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0f ? "L" : "R";
            CharacterModel.Part(root, "Cheek" + s, Shape.RoundedBox, new Vector3(side * 0.42f, 0.7f, -0.05f), new Vector3(0.16f, 0.6f, 1.3f), Wood);
            foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            {
                SceneObject wheel = CharacterModel.Part(root, "Wheel" + s + (end < 0f ? "B" : "F"), Shape.Cylinder,
                    new Vector3(side * 0.62f, 0.3f, end * 0.5f), new Vector3(0.6f, 0.14f, 0.6f), WoodDark, new Vector3(0f, 0f, 90f));
                CharacterModel.Part(wheel, "Hub", Shape.Cylinder, Vector3.Zero, new Vector3(0.35f, 1.3f, 0.35f), Brass);
            }
        }

        SceneObject barrel = root.CreateChild(Barrel, BarrelRest);
        CharacterModel.Part(barrel, "Tube", Shape.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.62f, 1.9f, 0.62f), Iron, new Vector3(90f, 0f, 0f));
        CharacterModel.Part(barrel, "Breech", Shape.Sphere, new Vector3(0f, 0f, -0.6f), new Vector3(0.72f), Iron);
        CharacterModel.Part(barrel, "Knob", Shape.Sphere, new Vector3(0f, 0f, -0.98f), new Vector3(0.2f), Brass);
        CharacterModel.Part(barrel, "Band", Shape.Torus, new Vector3(0f, 0f, -0.2f), new Vector3(0.7f, 0.1f, 0.7f), Brass, new Vector3(90f, 0f, 0f));
        CharacterModel.Part(barrel, "Lip", Shape.Torus, new Vector3(0f, 0f, 1.28f), new Vector3(0.78f, 0.16f, 0.78f), IronLight, new Vector3(90f, 0f, 0f));
        CharacterModel.Part(barrel, "Bore", Shape.Cylinder, new Vector3(0f, 0f, 1.3f), new Vector3(0.42f, 0.02f, 0.42f), Color.Hex("#0c0d10"), new Vector3(90f, 0f, 0f));
        // The warning: the bore glows hot, and a spark crawls down the fuse on the breech.
        EnemyParts.Glow(barrel, Glow, Shape.Sphere, new Vector3(0f, 0f, 1.3f), EnemyParts.Hidden, Color.Hex("#ffb13b"));
        CharacterModel.Part(barrel, "Fuse", Shape.Cylinder, new Vector3(0f, 0.38f, -0.62f), new Vector3(0.05f, 0.24f, 0.05f), Color.Hex("#2b2118"), new Vector3(-20f, 0f, 0f));
        EnemyParts.Glow(barrel, Spark, Shape.StarPrism, new Vector3(0f, 0.52f, -0.66f), EnemyParts.Hidden, Color.Hex("#ffe066"));
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("cannon");
        // The first 3 seconds lead up to the first shot; every later pass starts with a shot.
        AnimatorState first = c.AddState("First", CycleClip(afterShot: false));
        AnimatorState cycle = c.AddState("Cycle", CycleClip(afterShot: true), loop: true);
        first.AddTransition(cycle).AfterExitTime();
        return c;
    }

    // One clip per shot, in step with the cannon's 3 seconds from its start: the recoil as a shot
    // leaves at the start (after the first), the fuse and the glow in the last half second before the next.
    private static AnimationClip CycleClip(bool afterShot)
    {
        const float T = CanonScript.ShotSeconds;
        const float W = T - WarningSeconds;
        var clip = new AnimationClip(afterShot ? "cannon-cycle" : "cannon-first") { Length = T };
        Vector3 kicked = afterShot ? BarrelRest + new Vector3(0f, 0.03f, -0.28f) : BarrelRest;
        clip.AddCurve(Barrel, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, BarrelRest), new Keyframe(0.05f, kicked), new Keyframe(0.5f, BarrelRest), new Keyframe(T, BarrelRest));
        clip.AddCurve(Barrel, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One), new Keyframe(W, Vector3.One), new Keyframe(T - 0.05f, new Vector3(1.1f, 1.1f, 0.97f)), new Keyframe(T, Vector3.One));
        clip.AddCurve(Glow, ClipProperty.LocalScale, CurveInterpolation.Linear,
            new Keyframe(0f, afterShot ? new Vector3(0.5f) : EnemyParts.Hidden), new Keyframe(0.25f, EnemyParts.Hidden), new Keyframe(W, EnemyParts.Hidden), new Keyframe(T, new Vector3(0.5f, 0.5f, 0.35f)));
        clip.AddCurve(Spark, ClipProperty.LocalScale, CurveInterpolation.Step,
            new Keyframe(0f, EnemyParts.Hidden), new Keyframe(W, new Vector3(0.22f, 0.22f, 0.08f)), new Keyframe(W + 0.1f, new Vector3(0.3f, 0.3f, 0.08f)),
            new Keyframe(W + 0.2f, new Vector3(0.2f, 0.2f, 0.08f)), new Keyframe(W + 0.3f, new Vector3(0.32f, 0.32f, 0.08f)),
            new Keyframe(W + 0.4f, new Vector3(0.24f, 0.24f, 0.08f)));
        clip.AddCurve(Spark, ClipProperty.LocalPosition, CurveInterpolation.Linear,
            new Keyframe(W, new Vector3(0f, 0.52f, -0.66f)), new Keyframe(T, new Vector3(0f, 0.3f, -0.6f)));
        clip.AddEvent(W, nameof(CannonFuse.PlayFuse));
        return clip;
    }
}
