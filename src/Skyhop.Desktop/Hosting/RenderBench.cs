using System.Diagnostics;
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Engine;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// <c>--bench-render N</c>: the median time of a whole frame (simulation, drawing and the interface)
/// over N frames of a scene, and then of the same geometry merged into one batch and drawn with the
/// same interface and no game work.
/// </summary>
internal static class RenderBench
{
    public const string DefaultScene = "sandbox-render";

    public static void Run(GameSession session, SceneRenderer renderer, UiRenderer ui, int frames, TextWriter output)
    {
        Scene scene = session.Manager.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Warm up: the first frames merge the static geometry and compile shaders lazily in the driver.
        void Whole()
        {
            session.RunFrame();
            renderer.Draw(session.Manager.ActiveScene, width, height);
            if (session.Manager.ActiveScene is { } shown) ui.Draw(shown);
        }
        for (int i = 0; i < 10; i++) Frame(Whole);

        double scene1 = Median(frames, Whole);
        RenderStats stats = renderer.Stats;

        using StaticBatch merged = renderer.MergeAll(scene);
        void Floor()
        {
            renderer.DrawMerged(scene, merged, width, height);
            ui.Draw(scene);
        }
        for (int i = 0; i < 10; i++) Frame(Floor);
        double floor = Median(frames, Floor);

        output.WriteLine($"bench-render {session.Manager.ActiveSceneName} at {width}x{height}, {frames} frames, {scene.Renderers.Count} renderers");
        output.WriteLine($"  scene:   median {scene1:F2} ms per frame ({stats.DrawCalls} draw calls, {stats.Triangles} + {stats.ShadowTriangles} shadow triangles, {stats.Instances} instances, {stats.StaticChunks} merged meshes)");
        output.WriteLine($"  batched: median {floor:F2} ms per frame ({merged.Chunks.Count} merged meshes, {merged.VertexCount} vertices, no game work)");
        output.WriteLine($"  ratio:   {scene1 / floor:F2}");
    }

    private static double Median(int frames, Action body)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++) times[i] = Frame(body);
        Array.Sort(times);
        return frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2;
    }

    private static double Frame(Action body)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        body();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
