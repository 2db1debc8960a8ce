using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Particles;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Player;

namespace Skyhop.Game.Prefabs;

/// <summary>The player's objects and parts, as <see cref="PlayerPrefab.Build"/> made them.</summary>
public sealed class PlayerRig
{
    public required SceneObject Object { get; init; }
    public required PlayerController Controller { get; init; }
    public required CharacterModel Model { get; init; }
    public required Transform GroundCheck { get; init; }
    public required AudioListener Listener { get; init; }
    public required ParticleEmitter Dust { get; init; }
    public required SceneObject[] JumpEffects { get; init; }
    public required SceneObject[] GlideEffects { get; init; }
    public required SceneObject SpinAttackEffect { get; init; }
    public required SceneObject ReviveEffect { get; init; }
}

/// <summary>
/// Builds the player: the object tagged "Player" on the player layer, its model (no outfit on: the
/// model dresses itself from the saved progress), the ground-check point at the feet, the effects
/// and the sounds.
/// </summary>
public static class PlayerPrefab
{
    public static PlayerRig Build(Scene scene, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject player = scene.CreateObject("Player", position);
        player.Tag = PlayerController.SceneTag;
        player.Layer = Layers.Player;

        CharacterModel model = CharacterModel.Build(player, CharacterModel.None, CharacterModel.None);
        model.Root.Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f);
        SceneObject groundCheck = player.CreateChild("GroundCheck");

        ParticleEmitter dust = Effects.Dust(player);
        var jumps = new SceneObject[Outfits.JumpEffects.Count];
        for (int i = 0; i < jumps.Length; i++) jumps[i] = Effects.Jump(player, i);
        var glides = new SceneObject[Outfits.GlideEffects.Count];
        for (int i = 0; i < glides.Length; i++) glides[i] = Effects.Glide(player, i);
        SceneObject spin = Effects.SpinAttack(player);
        SceneObject revive = Effects.Revive(player);

        PlayerController controller = player.AddComponent<PlayerController>();
        AudioListener listener = player.AddComponent<AudioListener>();

        return new PlayerRig
        {
            Object = player,
            Controller = controller,
            Model = model,
            GroundCheck = groundCheck.Transform,
            Listener = listener,
            Dust = dust,
            JumpEffects = jumps,
            GlideEffects = glides,
            SpinAttackEffect = spin,
            ReviveEffect = revive,
        };
    }

    /// <summary>A sound source child that plays one effect of the sound bank.</summary>
    internal static AudioSource Sound(SceneObject parent, SoundBank sounds, SoundEffect effect)
    {
        SceneObject o = parent.CreateChild(SoundBank.NameOf(effect) + "-audio");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = sounds[effect];
        return source;
    }
}
