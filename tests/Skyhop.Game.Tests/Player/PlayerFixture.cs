using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Player;

/// <summary>A level rig on a wide floor (top at y = 0), driven through the real controls: the move axis, the jump action, keys.</summary>
internal sealed class PlayerFixture
{
    // Rendering the sounds once for all tests keeps each harness cheap.
    private static readonly Lazy<SoundBank> SharedSounds = new(() => SoundBank.Render());

    public PlayerFixture(Action<Scene>? extra = null, IPersistentStore? store = null, Vector3? start = null)
    {
        Harness = new SceneHarness(store);
        Harness.Context.Services.Set(SharedSounds.Value);
        Harness.Load(scene =>
        {
            Floor(scene, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            Rig = LevelRig.Build(scene, start ?? Vector3.Zero);
            // The level flow's screens, as plain objects: ending the level switches them on and off.
            Rig.GameController.pleaseWaitTab = Screen(scene, "PleaseWait");
            Rig.GameController.loserGameOverTab = Screen(scene, "LoserGameOver");
            Rig.GameController.winnerGameOverTab = Screen(scene, "WinnerGameOver");
            extra?.Invoke(scene);
        });
        // Let the player settle onto the floor.
        Harness.Step(5);
    }

    public SceneHarness Harness { get; }
    public LevelRig Rig { get; private set; } = null!;
    public PlayerController Player => Rig.Player.Controller;
    public ButtonPressScript Button => Rig.Hud.JumpButton;
    public Vector3 Feet => Rig.Player.Object.Transform.Position;

    public static BoxCollider Floor(Scene scene, Vector3 centre, Vector3 size, string name = "Floor")
    {
        SceneObject o = scene.CreateObject(name, centre);
        o.Layer = Layers.Ground;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static SceneObject Screen(Scene scene, string name)
    {
        SceneObject o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    public void Stick(float h, float v) => Harness.SetAxis(InputAxis.Move, h, v);

    public void HoldJump() => Harness.Hold(InputAction.Jump);

    public void ReleaseJump() => Harness.Release(InputAction.Jump);

    /// <summary>Takes a ground jump and lets go of the button in the air, which arms the extra jump.</summary>
    public void JumpAndRelease()
    {
        HoldJump();
        Step();
        ReleaseJump();
        Step(3);
    }

    /// <summary>Jumps with the button held until the glide is on.</summary>
    public void JumpIntoGlide()
    {
        HoldJump();
        StepUntilDescending();
        Step();
    }

    /// <summary>Hurts the player until it is defeated.</summary>
    public void Defeat()
    {
        while (!Player.isGameOverPlayer) Player.GetHitPublicCall();
    }

    /// <summary>Steps until the player has left the ground and come back down onto it.</summary>
    public void StepUntilLanded()
    {
        Assert.True(Harness.StepUntil(() => !Player.isGrounded, 120), "never left the ground");
        Assert.True(Harness.StepUntil(() => Player.isGrounded && Player.velocityPlayer.Y <= -2f, 600), "never landed");
    }

    /// <summary>Steps until the player starts to come down.</summary>
    public void StepUntilDescending() => Assert.True(Harness.StepUntil(() => Player.velocityPlayer.Y < 0f && !Player.isGrounded, 300), "never descended");

    public bool AnimatorBool(string name) => Rig.Player.Animator.GetBool(name);
}
