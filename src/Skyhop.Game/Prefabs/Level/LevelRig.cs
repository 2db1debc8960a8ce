using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// The parts every level has: the level controller (tagged "GameController") with its display, the
/// player and the camera behind it. Levels build their ground around it; the level flow adds its
/// screens and binds <see cref="Hud"/>'s pause button.
/// </summary>
public sealed class LevelRig
{
    // Camera tuning: close enough that the character fills a good part of the screen, far and high
    // enough (24° down) to see a jump's landing spot and the far side of a gap ahead; at full
    // deflection the orbit turns a quarter circle in 0.6 s, quick enough to look round a corner and
    // slow enough to aim a jump while turning.
    public const float CameraDistance = 6.5f;
    public const float CameraAngle = 24f;
    public const float CameraHeight = 1f;
    public const float LookSpeed = 150f;

    /// <summary>Hit points a player starts a level with.</summary>
    public const int StartHealth = 3;

    public required GameController GameController { get; init; }
    public required Hud Hud { get; init; }
    public required PlayerRig Player { get; init; }
    public required SceneObject Camera { get; init; }
    public required FollowCamera FollowCamera { get; init; }
    public required CameraLook CameraLook { get; init; }

    /// <summary>The camera's listener, switched off during play while the player carries the one in use; it takes over when the level ends and the player is switched off.</summary>
    public required AudioListener CameraListener { get; init; }

    /// <summary>
    /// Builds the level controller, the display, the player at <paramref name="playerStart"/> facing
    /// <paramref name="startYaw"/> degrees, and the camera behind it.
    /// </summary>
    public static LevelRig Build(Scene scene, Vector3 playerStart, float startYaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Hud hud = HudPrefab.Build(scene, StartHealth);

        SceneObject controllerObject = scene.CreateObject("GameController");
        controllerObject.Tag = SceneTags.GameController;
        GameController controller = controllerObject.AddComponent<GameController>();
        controller.currentCoinsText = hud.CoinsText;
        controller.star01Image = hud.Star01Image;
        controller.star02Image = hud.Star02Image;
        controller.fullStarSprite = HudSprites.StarFull;

        PlayerRig player = PlayerPrefab.Build(scene, playerStart, startYaw);

        SceneObject cam = scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        FollowCamera follow = cam.AddComponent<FollowCamera>();
        follow.Target = player.Object.Transform;
        follow.TargetOffset = new Vector3(0f, CameraHeight, 0f);
        follow.Distance = CameraDistance;
        follow.VerticalAngle = CameraAngle;
        follow.HorizontalOrbit = startYaw;
        CameraLook look = cam.AddComponent<CameraLook>();
        look.followCamera = follow;
        look.joystick = hud.LookJoystick;
        look.lookSpeed = LookSpeed;
        AudioListener camListener = cam.AddComponent<AudioListener>();
        camListener.Enabled = false;

        PlayerController pc = player.Controller;
        pc.floatingJoystick = hud.MoveJoystick;
        pc.gameController = controller;
        pc.cam = cam.Transform;
        pc.jumpButton = hud.JumpButton;
        player.Animation.gameController = controller;
        hud.AttackButton.Object.AddComponent<AttackButtonScript>().playerController = pc;
        hud.Canvas.Object.AddComponent<TouchControlsDisplay>().hud = hud;
        HealthHearts hearts = hud.Canvas.Object.AddComponent<HealthHearts>();
        hearts.playerController = pc;
        hearts.hearts = hud.Hearts;
        hearts.fullHeart = HudSprites.HeartFull;
        hearts.emptyHeart = HudSprites.HeartEmpty;

        return new LevelRig
        {
            GameController = controller,
            Hud = hud,
            Player = player,
            Camera = cam,
            FollowCamera = follow,
            CameraLook = look,
            CameraListener = camListener,
        };
    }

    /// <summary>The game's sound effects, rendered once per run and kept with the engine's services.</summary>
    public static SoundBank Sounds(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundBank? bank = scene.Services.Get<SoundBank>();
        if (bank is null)
        {
            bank = SoundBank.Render();
            scene.Services.Set(bank);
        }
        return bank;
    }
}
