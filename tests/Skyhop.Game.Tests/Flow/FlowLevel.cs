using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Flow;

/// <summary>
/// A small level for the flow's tests: the game's level rig (controller, display, player, camera) on
/// a wide floor whose top is y = 0, with the level flow on top. The player is moved by hand into
/// trigger volumes. Other scenes are registered empty, so that loads can be seen.
/// </summary>
internal sealed class FlowLevel
{
    /// <summary>The effects at a low rate, rendered once for all tests.</summary>
    public static readonly Lazy<SoundBank> Sounds = new(() => SoundBank.Render(8000));

    public static readonly string[] OtherScenes = ["Menu", "1", "8", "10", "13", "30"];

    /// <summary>Where the player waits, away from everything the tests place near the origin.</summary>
    public static readonly Vector3 Aside = new(0f, 0f, -30f);

    private FlowLevel(SceneHarness harness, ScriptedAdvertisingService? ads)
    {
        Harness = harness;
        Ads = ads;
    }

    public SceneHarness Harness { get; }
    public ScriptedAdvertisingService? Ads { get; }
    public MemoryStore Store => (MemoryStore)Harness.Store;
    public Scene Scene => Harness.Scene;
    public LevelRig Rig { get; private set; } = null!;
    public LevelFlow Flow { get; private set; } = null!;
    public GameController Controller => Rig.GameController;
    public SceneObject Player => Rig.Player.Object;
    public PlayerController PlayerController => Rig.Player.Controller;
    public AudioListener CameraListener => Rig.CameraListener;
    public UiButton PauseButton => Rig.Hud.PauseButton;
    public SceneObject TouchControls => Rig.Hud.TouchControls;
    public EndScreens Screens => Flow.Screens;

    /// <summary>
    /// Loads a level named <paramref name="sceneName"/>. <paramref name="ads"/> null leaves the
    /// service unregistered; <paramref name="populate"/> adds the level's objects.
    /// </summary>
    public static FlowLevel Load(string sceneName = "7", ScriptedAdvertisingService? ads = null, Action<FlowLevel>? populate = null,
        Func<Scene, IReadOnlyList<SceneObject>>? checkpoints = null, Task<AudioClip[]>? music = null, IPersistentStore? store = null,
        Action<SceneHarness>? services = null)
    {
        var harness = new SceneHarness(store ?? new MemoryStore());
        harness.Context.Services.Set(Sounds.Value);
        if (ads is not null) harness.Context.Services.Set<IAdvertisingService>(ads);
        services?.Invoke(harness);
        foreach (string other in OtherScenes)
        {
            if (other != sceneName) harness.Manager.Register(other, static _ => { });
        }
        var level = new FlowLevel(harness, ads);
        harness.Load(scene => level.Build(scene, checkpoints, music, populate), sceneName);
        harness.Step();
        return level;
    }

    /// <summary>Loads the same level again into the same harness, as a retry would.</summary>
    public static FlowLevel Reload(FlowLevel earlier)
    {
        var level = new FlowLevel(earlier.Harness, earlier.Ads);
        earlier.Harness.Load(scene => level.Build(scene, null, null, null), earlier.Scene.Name);
        earlier.Harness.Step();
        return level;
    }

    private void Build(Scene scene, Func<Scene, IReadOnlyList<SceneObject>>? checkpoints, Task<AudioClip[]>? music, Action<FlowLevel>? populate)
    {
        SceneObject floor = scene.CreateObject("Floor", new Vector3(0f, -0.5f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        Rig = LevelRig.Build(scene, Aside);
        Flow = LevelFlowPrefab.Build(scene, Rig, checkpoints?.Invoke(scene) ?? [CheckpointPrefab.Build(scene, new Vector3(0f, 0f, -40f))], music);
        populate?.Invoke(this);
    }

    /// <summary>Puts the player at a point of the floor and runs a frame, so that triggers there report.</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Harness.Step();
    }

    public void MovePlayerAway() => MovePlayer(Aside);

    public void Win()
    {
        Controller.SetWinnerToTrue();
        Controller.CallGameOver();
    }

    public void Lose() => Controller.CallGameOver();

    /// <summary>Runs the frames of the please-wait overlay, after which the end screen takes input.</summary>
    public void WaitOutOverlay() => Harness.StepSeconds(GameController.PleaseWaitSeconds + 0.05);

    /// <summary>Clicks a button with the mouse at its centre, as a player would, and runs the frame after (a scene it loads is loaded then).</summary>
    public void Click(UiButton button) => Click(Harness, button);

    public static void Click(SceneHarness harness, UiButton button)
    {
        Vector2 at = button.RectTransform.ScreenRect.Center;
        harness.Input.LastDevice = InputDevice.Mouse;
        harness.PointerDown(at);
        harness.Step();
        harness.PointerUp(at);
        harness.Step(2);
    }

    public string ActiveSceneName => Harness.Manager.ActiveSceneName;
}
