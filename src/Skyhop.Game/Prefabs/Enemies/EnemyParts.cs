using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Enemies;

namespace Skyhop.Game.Prefabs;

/// <summary>What both enemy prefabs and the cannon are made of: the body the player meets, the controller with its death, sounds heard near them.</summary>
internal static class EnemyParts
{
    /// <summary>The scale of a part that stays out of sight until a clip grows it.</summary>
    public static readonly Vector3 Hidden = new(0.001f);

    /// <summary>
    /// Makes <paramref name="enemy"/> the object the player runs into: tagged, on the enemy layer, a
    /// solid upright capsule standing on its ground point, a blob shadow, and a "Model" child with the
    /// animator. Round, so that turning toward the player never shoves it (each shove is a touch, and
    /// each touch a hurt).
    /// </summary>
    public static Animator Body(SceneObject enemy, string tag, float width, float height, float shadow, AnimatorController controller, out SceneObject model)
    {
        enemy.Tag = tag;
        enemy.Layer = Layers.Enemy;
        CapsuleCollider body = enemy.AddComponent<CapsuleCollider>();
        body.Radius = width * 0.5f;
        body.Height = MathF.Max(height, width);
        body.Center = new Vector3(0f, body.Height * 0.5f, 0f);
        enemy.AddComponent<BlobShadow>().Radius = shadow;
        model = enemy.CreateChild("Model");
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The enemy's controller, for the patrolling or the ranged behaviour, with a death puff copied while the level loads.</summary>
    public static EnemyController Controller(SceneObject enemy, Animator animator, SoundBank sounds, EnemyPatrol? patrol, EnemyDistance? distance)
    {
        EnemyController controller = enemy.AddComponent<EnemyController>();
        controller.enemyPatrol = patrol!;
        controller.enemyDistance = distance!;
        controller.isCloseEnemy = patrol is not null;
        controller.explodeEffect = EnemyEffects.DeathPuffTemplate(sounds);
        controller.enemyControllerAnimator = animator;
        // Its one death effect is made now, so that the frame of the death builds nothing.
        enemy.Scene!.Prewarm(controller.explodeEffect, 1);
        return controller;
    }

    /// <summary>The death of an enemy's controller: from any state on "enemy_die", which the controller sets, into the clip whose end removes the enemy.</summary>
    public static void Death(AnimatorController controller, AnimationClip clip) =>
        controller.AddAnyStateTransition(controller.AddState("Die", clip)).OnTrigger("enemy_die").WithDuration(0.05f);

    /// <summary>A sound heard near its source.</summary>
    public static AudioSource Sound(SceneObject parent, SoundBank sounds, SoundEffect effect)
    {
        AudioSource source = PrefabParts.Sound(parent, sounds, effect);
        source.Spatial = true;
        return source;
    }

    /// <summary>A glowing part: it gives light, so it casts no shadow.</summary>
    public static SceneObject Glow(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        SceneObject o = CharacterModel.Part(parent, name, shape, position, scale, color, euler, emission: 1f);
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }
}
