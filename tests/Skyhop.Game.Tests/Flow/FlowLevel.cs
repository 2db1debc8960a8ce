using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Flow;

/// <summary>
/// A small level for the flow's tests: a level controller with its display, a stand-in player (an
/// object tagged "Player" with a sphere collider, moved by hand into trigger volumes), the main
/// camera with its listener off, and the level flow on top. Other scenes are registered empty, so
/// that loads can be seen.
/// </summary>
internal sealed class FlowLevel
{
    public static readonly Lazy<SoundBank> Sounds = new(() => SoundBank.Render(8000));

    public static readonly string[] OtherScenes = ["Menu", "1", "8", "10", "13", "30"];

    private FlowLevel(SceneHarness harness, ScriptedAdvertisingService? ads)
    {
        Harness = harness;
        Ads = ads;
    }

    public SceneHarness Harness { get; }
    public ScriptedAdvertisingService? Ads { get; }
    public MemoryStore Store => (MemoryStore)Harness.Store;
    public Scene Scene => Harness.Scene;
    public GameController Controller { get; private set; } = null!;
    public LevelFlow Flow { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;
    public AudioListener CameraListener { get; private set; } = null!;
    public UiButton PauseButton { get; private set; } = null!;
    public SceneObject TouchControls { get; private set; } = null!;
    public EndScreens Screens => Flow.Screens;

    /// <summary>
    /// Loads a level named <paramref name="sceneName"/>. <paramref name="ads"/> null leaves the
    /// service unregistered; <paramref name="populate"/> adds the level's objects.
    /// </summary>
    public static FlowLevel Load(string sceneName = "7", ScriptedAdvertisingService? ads = null, Action<FlowLevel>? populate = null,
        Func<Scene, IReadOnlyList<SceneObject>>? checkpoints = null, Task<AudioClip[]>? music = null, MemoryStore? store = null, int seed = 1,
        Action<SceneHarness>? services = null)
    {
        var harness = new SceneHarness(store ?? new MemoryStore(), seed);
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
    public static FlowLevel Reload(FlowLevel earlier, Action<FlowLevel>? populate = null)
    {
        var level = new FlowLevel(earlier.Harness, earlier.Ads);
        earlier.Harness.Load(scene => level.Build(scene, null, null, populate), earlier.Scene.Name);
        earlier.Harness.Step();
        return level;
    }

    private void Build(Scene scene, Func<Scene, IReadOnlyList<SceneObject>>? checkpoints, Task<AudioClip[]>? music, Action<FlowLevel>? populate)
    {
        Canvas hud = UiBuilder.CreateCanvas(scene, "HUD");
        UiText coins = UiBuilder.CreateText(hud.Object, "Coins", "0", 48f, Color.White, UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 80f));
        UiImage star1 = UiBuilder.CreateImage(hud.Object, "Star01", null, Color.White, UiAnchor.TopLeft, new Vector2(220f, 0f), new Vector2(80f, 80f));
        UiImage star2 = UiBuilder.CreateImage(hud.Object, "Star02", null, Color.White, UiAnchor.TopLeft, new Vector2(320f, 0f), new Vector2(80f, 80f));
        PauseButton = UiBuilder.CreateButton(hud.Object, "Pause", null, Color.White, UiAnchor.TopRight, new Vector2(-40f, 40f), new Vector2(110f, 110f));
        PauseButton.BoundAction = InputAction.Pause;
        TouchControls = UiBuilder.CreateStretched(hud.Object, "TouchControls").Object;

        SceneObject controllerObject = scene.CreateObject("GameController");
        controllerObject.Tag = GameController.SceneTag;
        Controller = controllerObject.AddComponent<GameController>();
        Controller.currentCoinsText = coins;
        Controller.star01Image = star1;
        Controller.star02Image = star2;
        Controller.fullStarSprite = new Sprite("full", SpriteShape.Star);

        Player = scene.CreateObject("Player", new Vector3(0f, 0f, -50f));
        Player.Tag = PlayerController.SceneTag;
        Player.Layer = Layers.Player;
        Player.AddComponent<SphereCollider>().Radius = 0.4f;
        // Unwired: the stand-in only carries the tag and the collider.
        Player.AddComponent<PlayerController>().Enabled = false;

        SceneObject cam = scene.CreateObject("Main Camera", new Vector3(0f, 5f, -60f));
        cam.AddComponent<Camera>();
        CameraListener = cam.AddComponent<AudioListener>();
        CameraListener.Enabled = false;

        Flow = LevelFlowPrefab.Build(scene, Controller, PauseButton, TouchControls, Sounds.Value, music,
            checkpoints?.Invoke(scene) ?? [CheckpointPrefab.Build(scene, new Vector3(0f, 0f, -40f))]);
        populate?.Invoke(this);
    }

    /// <summary>Moves the stand-in player to a point and runs a frame, so that triggers there report.</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        Harness.Step();
    }

    /// <summary>Moves the player far away from everything and runs a frame.</summary>
    public void MovePlayerAway() => MovePlayer(new Vector3(0f, 0f, -50f));

    public void Win()
    {
        Controller.SetWinnerToTrue();
        Controller.CallGameOver();
    }

    public void Lose() => Controller.CallGameOver();

    /// <summary>Runs the frames of the please-wait overlay, after which the end screen takes input.</summary>
    public void WaitOutOverlay() => Harness.StepSeconds(GameController.PleaseWaitSeconds + 0.05);

    /// <summary>Clicks a button with the mouse at its centre, as a player would, and runs the frame after (a scene it loads is loaded then).</summary>
    public void Click(UiButton button)
    {
        Vector2 at = button.RectTransform.ScreenRect.Center;
        Harness.Input.LastDevice = InputDevice.Mouse;
        Harness.PointerDown(at);
        Harness.Step();
        Harness.PointerUp(at);
        Harness.Step(2);
    }

    public string ActiveSceneName => Harness.Manager.ActiveSceneName;
}
