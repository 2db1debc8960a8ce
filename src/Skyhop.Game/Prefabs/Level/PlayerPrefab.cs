using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Player;

namespace Skyhop.Game.Prefabs;

/// <summary>The player's objects and parts, as <see cref="PlayerPrefab.Build"/> made them.</summary>
public sealed class PlayerRig
{
    public required SceneObject Object { get; init; }
    public required PlayerController Controller { get; init; }
    public required CharacterController CharacterController { get; init; }
    public required CharacterModel Model { get; init; }
    public required Animator Animator { get; init; }
    public required PlayerAnimation Animation { get; init; }
    public required Transform GroundCheck { get; init; }
    public required AudioListener Listener { get; init; }
    public required ParticleEmitter Dust { get; init; }
    public required SceneObject[] JumpEffects { get; init; }
    public required SceneObject[] GlideEffects { get; init; }
    public required SceneObject SpinAttackEffect { get; init; }
    public required SceneObject ReviveEffect { get; init; }
}

/// <summary>
/// Builds the player: the object tagged "Player" on the player layer with its capsule, its model (no
/// outfit on: the model dresses itself from the saved progress) with the animator, the ground-check
/// point at the feet, the effects and the sounds. The level's parts (the level controller, the
/// camera, the joystick and the jump button) are wired by <see cref="LevelRig"/>.
/// </summary>
public static class PlayerPrefab
{
    // The capsule wraps the round body; the head sticks out above it a little, which lets the player
    // duck under a ledge it visibly brushes rather than stop at thin air.
    public const float CapsuleRadius = 0.42f;
    public const float CapsuleHeight = 1.5f;

    /// <summary>Base running speed, units per second at full deflection.</summary>
    public const float Speed = 7f;

    /// <summary>
    /// Radius of the ground test around the feet: reaches 0.15 below the capsule, which keeps the
    /// player grounded running down a 30° ramp at full speed, yet lands it only a frame early.
    /// </summary>
    public const float GroundDistance = 0.2f;

    private static readonly Vector3 GroundCheckPoint = new(0f, 0.05f, 0f);

    public static PlayerRig Build(Scene scene, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundBank sounds = LevelRig.Sounds(scene);
        SceneObject player = scene.CreateObject("Player", position);
        player.Tag = SceneTags.Player;
        player.Layer = Layers.Player;
        CharacterController capsule = player.AddComponent<CharacterController>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        capsule.CollisionMask = LayerMask.Everything.Without(Layers.Player).Without(Layers.Pickup).Without(Layers.Effects).Without(Layers.Ui);

        CharacterModel model = CharacterModel.Build(player, CharacterModel.None, CharacterModel.None);
        model.Root.Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f);
        Animator animator = model.Root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.PlayerController();
        PlayerAnimation animation = model.Root.AddComponent<PlayerAnimation>();
        animation.headObjects = model.HeadObjects;
        animation.bodyObjects = model.BodyObjects;
        SceneObject groundCheck = player.CreateChild("GroundCheck", GroundCheckPoint);
        player.AddComponent<BlobShadow>().Radius = 0.5f;

        ParticleEmitter dust = Effects.Dust(player);
        var jumps = new SceneObject[Outfits.JumpEffects.Count];
        for (int i = 0; i < jumps.Length; i++) jumps[i] = Effects.Jump(player, i);
        var glides = new SceneObject[Outfits.GlideEffects.Count];
        for (int i = 0; i < glides.Length; i++) glides[i] = Effects.Glide(player, i);
        SceneObject spin = Effects.SpinAttack(player);
        SceneObject revive = Effects.Revive(player);

        PlayerController controller = player.AddComponent<PlayerController>();
        controller.characterController = capsule;
        controller.playerAnimator = animator;
        controller.playerBody = model.Root.Transform;
        controller.speed = Speed;
        controller.groundCheck = groundCheck.Transform;
        controller.groundDistance = GroundDistance;
        controller.groundMask = LayerMask.Of(Layers.Default, Layers.Ground);
        controller.totalHealth = LevelRig.StartHealth;
        controller.movementParticleMain = dust;
        controller.spinAttackEffect = spin;
        controller.reviveEffect = revive;
        controller.standardJumpVFX = jumps[0];
        controller.jumpVFX02 = jumps[1];
        controller.jumpVFX03 = jumps[2];
        controller.jumpVFX04 = jumps[3];
        controller.jumpVFX05 = jumps[4];
        controller.standardGlideVFX = glides[0];
        controller.glideVFX02 = glides[1];
        controller.glideVFX03 = glides[2];
        controller.glideVFX04 = glides[3];
        controller.glideVFX05 = glides[4];
        SceneObject audio = player.CreateChild("Audio");
        controller.jumpAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Jump);
        controller.attackAudio = PrefabParts.Sound(audio, sounds, SoundEffect.SpinAttack);
        controller.jumpPadAudio = PrefabParts.Sound(audio, sounds, SoundEffect.JumpPad);
        controller.jumpHigherAudio = PrefabParts.Sound(audio, sounds, SoundEffect.ExtraJump);
        controller.hitAudio = PrefabParts.Sound(audio, sounds, SoundEffect.Hit);
        animation.playerController = controller;
        AudioListener listener = player.AddComponent<AudioListener>();

        return new PlayerRig
        {
            Object = player,
            Controller = controller,
            CharacterController = capsule,
            Model = model,
            Animator = animator,
            Animation = animation,
            GroundCheck = groundCheck.Transform,
            Listener = listener,
            Dust = dust,
            JumpEffects = jumps,
            GlideEffects = glides,
            SpinAttackEffect = spin,
            ReviveEffect = revive,
        };
    }
}
