using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Xunit.Abstractions;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// The menu and every shipped level, each played for a while by seeded random input: sticks, jump,
/// attack, pause, menu keys and taps anywhere on the screen, so that play runs through deaths,
/// wins, the end screens and other scenes. Nothing may throw and no object may leave the finite
/// world. One simulated minute a scene, or SKYHOP_SOAK_MINUTES (10 for the long soak).
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const double DefaultMinutes = 1;
    private const int FramesPerSecond = 60;
    private const int ReturnAfterFrames = 5 * FramesPerSecond;

    public static TheoryData<string> Scenes => [GameScenes.FirstScene, .. LevelHarness.Shipped.Value.Levels.Select(l => l.Scene)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_runs_on_without_faults(string scene)
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("SKYHOP_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : DefaultMinutes;
        var store = new MemoryStore();
        SceneHarness h = LevelHarness.Create(store);
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(scene);
        // Seeded by the scene's name, the same in every run (string hashes are not).
        var random = new Random(scene.Aggregate(17, (seed, c) => seed * 31 + c));
        var scenesSeen = new HashSet<string>(StringComparer.Ordinal);
        int frames = (int)(minutes * 60 * FramesPerSecond), loads = 0, away = 0, framesInScene = 0;
        string last = scene;
        long memoryEarly = 0;
        Vector2 tapAt = Vector2.Zero;

        for (int frame = 0; frame < frames; frame++)
        {
            // A new intent every quarter second or so, as a restless player would.
            if (frame % 15 == 0) tapAt = Press(h.Input, random);
            // A tap lifts where it went down, which is what makes it a click.
            if (frame % 15 == 4) h.Input.SetPointer(0, tapAt, false);
            h.Step();
            string now = h.Manager.ActiveSceneName;
            scenesSeen.Add(now);
            if (now != last)
            {
                loads++;
                last = now;
            }
            // Play that has left the scene (a level's menu button) comes back to it after a while.
            away = now == scene ? 0 : away + 1;
            if (now == scene) framesInScene++;
            if (away == ReturnAfterFrames) h.Manager.LoadScene(scene);
            if (frame % FramesPerSecond == 0) AllFinite(h, frame);
            if (frame == frames / 10) memoryEarly = GC.GetTotalMemory(forceFullCollection: true);
        }

        long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(framesInScene * 2 > frames, $"only {framesInScene} of {frames} frames were played in {scene}");
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {minutes:0.##} simulated minutes, {frames} frames ({framesInScene} in the scene itself), {loads} scene loads through {string.Join(", ", scenesSeen.Order(StringComparer.Ordinal))}; " +
            $"TotalCoins {store.GetInt("TotalCoins")}; the test process's managed memory {memoryEarly / 1e6:0.0} MB after a tenth of the run, {memoryAtEnd / 1e6:0.0} MB at the end"));
    }

    private static Vector2 Press(Input input, Random random)
    {
        float angle = random.NextSingle() * MathF.Tau;
        input.SetAxis(InputAxis.Move, random.Next(4) == 0 ? Vector2.Zero : new Vector2(MathF.Sin(angle), MathF.Cos(angle)));
        input.SetAxis(InputAxis.Look, new Vector2(random.NextSingle() * 2 - 1, 0f));
        input.SetAction(InputAction.Jump, random.Next(3) == 0);
        input.SetAction(InputAction.Attack, random.Next(6) == 0);
        input.SetAction(InputAction.Pause, random.Next(40) == 0);
        input.SetAction(InputAction.Submit, random.Next(20) == 0);
        input.SetAction(InputAction.Back, random.Next(30) == 0);
        InputAction[] arrows = [InputAction.NavigateUp, InputAction.NavigateDown, InputAction.NavigateLeft, InputAction.NavigateRight];
        foreach (InputAction arrow in arrows) input.SetAction(arrow, random.Next(12) == 0);
        // A tap somewhere: on a button now and then, which opens tabs, leaves levels and starts others.
        var at = new Vector2(random.NextSingle() * input.ScreenSize.X, random.NextSingle() * input.ScreenSize.Y);
        input.SetPointer(0, at, random.Next(3) == 0);
        return at;
    }

    private static void AllFinite(SceneHarness h, int frame)
    {
        foreach (SceneObject o in h.Scene.Objects)
        {
            Vector3 p = o.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {frame} in {h.Manager.ActiveSceneName}: {o.Name} is at {p}");
        }
    }
}
