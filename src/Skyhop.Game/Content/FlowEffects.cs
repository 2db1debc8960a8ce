using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Content;

/// <summary>
/// The effects of pickups, crates and the finish. Effects on an object start switched off and switch
/// themselves off once played, so that activating them plays them; the crate's break is a template
/// whose copies remove themselves.
/// </summary>
public static class FlowEffects
{
    public const float CratePieceSeconds = 0.9f;

    private static readonly Sprite SparkSprite = new("fx-flow-spark", SpriteShape.Star) { Fill = Color.White, InnerRatio = 0.35f };
    private static readonly Sprite ConfettiSprite = new("fx-flow-confetti", SpriteShape.Rectangle) { Fill = Color.White };

    public static readonly Material Wood = new(Color.Hex("#c8813a")) { Rim = 0.15f };
    public static readonly Material DarkWood = new(Color.Hex("#8a5224"));

    /// <summary>A burst of sparks in the pickup's colour, played when it is collected.</summary>
    public static SceneObject PickupSparkle(SceneObject parent, Color color)
    {
        ParticleEmitter e = Effects.OneShot(parent, "CollectVFX", Vector3.Zero, 40);
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.3f;
        e.Sprite = SparkSprite;
        e.Additive = true;
        e.AddBurst(0f, 26);
        e.StartColor = color;
        e.StartColorVariation = Color.White;
        e.StartSpeed = new FloatRange(2.5f, 5f);
        e.StartSize = new FloatRange(0.18f, 0.34f);
        e.StartLifetime = new FloatRange(0.35f, 0.7f);
        e.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
        e.ColorOverLife = Gradient.FadeOut();
        e.Drag = 3f;
        e.Gravity = new Vector3(0f, 2f, 0f);
        return e.Object;
    }

    /// <summary>Confetti shot up from a point of the finish, played when the level is won.</summary>
    public static ParticleEmitter Confetti(SceneObject parent, string name, Vector3 position)
    {
        ParticleEmitter e = Effects.OneShot(parent, name, position, 120);
        e.Duration = 0.6f;
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 25f;
        e.Sprite = ConfettiSprite;
        e.AddBurst(0f, 60);
        e.AddBurst(0.3f, 40);
        e.StartColor = Color.Hex("#ff4d6d");
        e.StartColorVariation = Color.Hex("#3ad0ff");
        e.StartSpeed = new FloatRange(7f, 12f);
        e.StartSize = new FloatRange(0.15f, 0.28f);
        e.StartLifetime = new FloatRange(1.6f, 2.4f);
        e.Gravity = new Vector3(0f, -6f, 0f);
        e.Drag = 1.2f;
        e.Space = SimulationSpace.World;
        e.ColorOverLife = new Gradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return e;
    }

    /// <summary>
    /// The template of a crate's break: planks that fly apart, spin and shrink away, a puff of
    /// splinters and the break sound. A copy plays at once and removes itself when its dust has settled.
    /// </summary>
    public static SceneObject CrateBreakTemplate(SoundBank sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        SceneObject root = SceneObject.CreateTemplate("CrateBreak");
        root.Layer = Layers.Effects;

        ParticleEmitter dust = EffectParts.Burst(root.AddComponent<ParticleEmitter>(), EmitterStopAction.Destroy);
        dust.MaxParticles = 40;
        dust.Shape = EmitterShape.Sphere;
        dust.ShapeRadius = 0.4f;
        dust.AddBurst(0f, 30);
        dust.StartColor = Color.Hex("#e3c28e");
        dust.StartColorVariation = Color.Hex("#a8773f");
        dust.StartSpeed = new FloatRange(1.5f, 4f);
        dust.StartSize = new FloatRange(0.2f, 0.45f);
        // Outlives the planks, so that the copy is removed after the last of them is gone.
        dust.StartLifetime = new FloatRange(CratePieceSeconds + 0.1f, CratePieceSeconds + 0.4f);
        dust.SizeOverLife = LifeCurve.Linear(0.7f, 1.4f);
        dust.ColorOverLife = Gradient.FadeOut();
        dust.Gravity = new Vector3(0f, -4f, 0f);
        dust.Drag = 2.5f;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = sounds[SoundEffect.CrateBreak];
        sound.PlayOnEnable = true;
        sound.Spatial = true;

        const int Pieces = 6;
        var clip = new AnimationClip("crate-break") { Length = CratePieceSeconds };
        for (int i = 0; i < Pieces; i++)
        {
            string name = "Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float yaw = i * (MathF.Tau / Pieces) + 0.4f;
            var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            Vector3 start = new Vector3(0f, 0.25f + 0.18f * (i % 3), 0f) + outward * 0.3f;
            SceneObject piece = root.CreateChild(name, start);
            piece.Layer = Layers.Effects;
            piece.Transform.LocalScale = new Vector3(0.55f, 0.14f, 0.12f);
            MeshRenderer r = piece.AddComponent<MeshRenderer>();
            r.Shape = Shape.Box;
            r.Material = i % 2 == 0 ? Wood : DarkWood;
            r.CastsShadow = false;

            // A short arc outwards and down, spinning end over end, shrinking away at the end.
            float reach = 1.4f + 0.25f * (i % 3);
            clip.AddCurve(name, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, start),
                new Keyframe(0.3f, start + outward * reach * 0.45f + new Vector3(0f, 1.0f, 0f)),
                new Keyframe(0.6f, start + outward * reach * 0.8f + new Vector3(0f, 0.7f, 0f)),
                new Keyframe(CratePieceSeconds, start + outward * reach + new Vector3(0f, -0.2f, 0f)));
            float yawDegrees = yaw * (180f / MathF.PI);
            clip.AddCurve(name, ClipProperty.LocalEulerAngles,
                new Keyframe(0f, new Vector3(0f, yawDegrees, 0f)),
                new Keyframe(CratePieceSeconds, new Vector3(540f + 90f * i, yawDegrees, 270f)));
            clip.AddCurve(name, ClipProperty.LocalScale,
                new Keyframe(0f, piece.Transform.LocalScale),
                new Keyframe(0.6f, piece.Transform.LocalScale),
                new Keyframe(CratePieceSeconds, Vector3.Zero));
        }
        var controller = new AnimatorController("crate-break");
        controller.AddState("Break", clip);
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    /// <summary>A looping turn about the vertical with a gentle bob, for pickups: on <paramref name="target"/>, a child of the animator's object.</summary>
    public static AnimatorController SpinAndBob(string target, float tilt, float turnSeconds, float bobHeight)
    {
        var clip = new AnimationClip("pickup-spin") { Length = turnSeconds };
        clip.AddCurve(target, ClipProperty.LocalEulerAngles,
            new Keyframe(0f, new Vector3(tilt, 0f, 0f)),
            new Keyframe(turnSeconds, new Vector3(tilt, 360f, 0f)));
        clip.AddCurve(target, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(turnSeconds * 0.5f, new Vector3(0f, bobHeight, 0f)),
            new Keyframe(turnSeconds, Vector3.Zero));
        return AnimatorController.Looping("Spin", clip);
    }
}
