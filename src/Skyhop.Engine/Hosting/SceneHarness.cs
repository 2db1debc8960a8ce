using System.Numerics;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Storage;

namespace Skyhop.Engine.Hosting;

/// <summary>
/// A headless engine for tests: build a scene in code, step frames at a chosen frame time with
/// scripted input, and read the objects and the log. Nothing is static, so harnesses run side by side.
/// </summary>
public sealed class SceneHarness
{
    public SceneHarness(IPersistentStore? store = null, int seed = 1)
    {
        Log = new Log();
        Application = new HeadlessApplication(Log);
        Context = new EngineContext(new GameClock(), new Input(), new RandomSource(seed), store ?? new MemoryStore(), Log, Application);
        Manager = new SceneManager(Context);
    }

    public EngineContext Context { get; }
    public SceneManager Manager { get; }
    public Log Log { get; }
    public HeadlessApplication Application { get; }
    public Input Input => Context.Input;
    public GameClock Clock => Context.Clock;
    public IPersistentStore Store => Context.Store;
    public Scene Scene => Manager.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>The duration of each stepped frame; 1/60 s unless a test asks for another rate.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Registers a scene built by <paramref name="build"/> under <paramref name="name"/> and loads it now.</summary>
    public Scene Load(Action<Scene> build, string name = "Test")
    {
        Manager.Register(name, build);
        return Manager.LoadNow(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.Sample();
            Manager.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> have passed on the clock.</summary>
    public void StepSeconds(double seconds)
    {
        double end = Clock.TimeExact + seconds - 1e-7;
        while (Clock.TimeExact < end) Step();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Hold(Key key) => Input.SetKey(key, true);
    public void Release(Key key) => Input.SetKey(key, false);

    /// <summary>Presses a key for the next frame and releases it after.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public void Hold(InputAction action) => Input.SetAction(action, true);
    public void Release(InputAction action) => Input.SetAction(action, false);

    public void Tap(InputAction action)
    {
        Input.SetAction(action, true);
        Step();
        Input.SetAction(action, false);
    }

    /// <summary>Sets an axis deflection that stays until changed.</summary>
    public void SetAxis(InputAxis axis, float x, float y) => Input.SetAxis(axis, new Vector2(x, y));

    public void PointerDown(Vector2 screenPosition, int pointer = 0) => Input.SetPointer(pointer, screenPosition, true);
    public void PointerUp(Vector2 screenPosition, int pointer = 0) => Input.SetPointer(pointer, screenPosition, false);
    public void PointerMove(Vector2 screenPosition, int pointer = 0) =>
        Input.SetPointer(pointer, screenPosition, Input.Pointers[pointer].Held);
}
