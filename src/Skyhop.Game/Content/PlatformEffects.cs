using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Particles;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Content;

/// <summary>The effects and motions of the level mechanisms: the water's splash and the ripples of its surface.</summary>
public static class PlatformEffects
{
    private static readonly Sprite DropSprite = new("fx-water-drop", SpriteShape.Circle) { Fill = Color.White };
    private static readonly Sprite RingSprite = new("fx-water-ring", SpriteShape.Ring) { Fill = Color.White, OutlineWidth = 0.18f };

    /// <summary>
    /// A splash of drops thrown up and falling back, with a foam ring spreading on the surface. It
    /// starts switched off and switches itself off once played, so that each activation plays it again.
    /// </summary>
    public static SceneObject WaterSplash(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ParticleEmitter drops = Effects.OneShot(parent, "WaterSplash", Vector3.Zero, 60);
        drops.Space = SimulationSpace.World;
        drops.Shape = EmitterShape.Cone;
        drops.ConeAngle = 35f;
        drops.ShapeRadius = 0.4f;
        drops.Sprite = DropSprite;
        drops.AddBurst(0f, 40);
        drops.StartColor = Color.Hex("#d8f1ff");
        drops.StartColorVariation = Color.Hex("#6cc4ff");
        drops.StartSpeed = new FloatRange(4f, 7.5f);
        drops.StartSize = new FloatRange(0.12f, 0.28f);
        drops.StartLifetime = new FloatRange(0.6f, 1f);
        drops.Gravity = new Vector3(0f, -16f, 0f);
        drops.SizeOverLife = LifeCurve.Linear(1f, 0.4f);
        drops.ColorOverLife = Gradient.FadeOut();

        ParticleEmitter foam = Effects.OneShot(drops.Object, "Foam", new Vector3(0f, 0.05f, 0f), 4);
        // Switched off with the drops, not by itself, so that the next splash plays it too.
        foam.StopAction = EmitterStopAction.None;
        foam.AddBurst(0f, 2);
        foam.Shape = EmitterShape.Sphere;
        foam.ShapeRadius = 0.05f;
        foam.Sprite = RingSprite;
        foam.StartSpeed = 0f;
        foam.StartSize = new FloatRange(0.6f, 0.9f);
        foam.StartLifetime = 0.7f;
        foam.SizeOverLife = LifeCurve.Linear(1f, 4.5f);
        foam.StartColor = Color.White;
        foam.ColorOverLife = Gradient.FadeOut();
        drops.Object.SetActive(false);
        return drops.Object;
    }

    /// <summary>The surface's slow swell and its rings widening and fading, for an animator on the water object.</summary>
    public static AnimatorController Ripples(string surface, IReadOnlyList<string> rings, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rings);
        var clip = new AnimationClip("water-ripples") { Length = seconds };
        clip.AddCurve(surface, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero),
            new Keyframe(seconds * 0.5f, new Vector3(0f, 0.05f, 0f)),
            new Keyframe(seconds, Vector3.Zero));
        for (int i = 0; i < rings.Count; i++)
        {
            // Each ring grows from small to wide, out of phase with the others.
            float phase = seconds * i / rings.Count;
            float grown = (seconds - phase) / seconds;
            clip.AddCurve(rings[i], ClipProperty.LocalScale, CurveInterpolation.Linear,
                new Keyframe(0f, Ring(grown)),
                new Keyframe(seconds - phase, Ring(1f)),
                new Keyframe(MathF.Min(seconds - phase + 0.001f, seconds), Ring(0f)),
                new Keyframe(seconds, Ring(grown)));
        }
        var controller = new AnimatorController("water-ripples");
        controller.AddState("Swell", clip, loop: true);
        return controller;
    }

    private static Vector3 Ring(float grown) => new(0.3f + grown * 1.3f, 0.01f, 0.3f + grown * 1.3f);
}
