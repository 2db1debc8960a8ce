using System.Diagnostics;
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// <c>--bench-render N</c>: the median time of a whole frame (simulation, drawing and the interface)
/// over N frames of a scene, and then of the same geometry merged into one batch and drawn with the
/// same interface and no game work.
/// </summary>
internal static class RenderBench
{
    public const string DefaultScene = "sandbox-render";

    public static void Run(GameSession session, SceneRenderer renderer, UiRenderer ui, int frames, int copies, TextWriter output)
    {
        Scene scene = session.Manager.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
        if (copies > 1) LayCopies(scene, copies);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // Warm up: the first frames merge the static geometry and compile shaders lazily in the driver.
        var gather = new List<double>(frames + 10);
        void Whole()
        {
            session.RunFrame();
            renderer.Draw(session.Manager.ActiveScene, width, height);
            gather.Add(renderer.Stats.GatherMilliseconds);
            if (session.Manager.ActiveScene is { } shown) ui.Draw(shown);
        }
        for (int i = 0; i < 10; i++) Frame(Whole);


        gather.Clear();
        (double scene1, double sceneWork, double sceneCpu) = Measure(frames, Whole);
        double gathering = Median([.. gather]);
        RenderStats stats = renderer.Stats;

        using StaticBatch merged = renderer.MergeAll(scene);
        void Floor()
        {
            renderer.DrawMerged(scene, merged, width, height);
            ui.Draw(scene);
        }
        for (int i = 0; i < 10; i++) Frame(Floor);
        (double floor, double floorWork, double floorCpu) = Measure(frames, Floor);

        output.WriteLine($"bench-render {session.Manager.ActiveSceneName}{(copies > 1 ? $" x{copies}" : "")} at {width}x{height}, {frames} frames, {scene.Objects.Count} objects, {scene.Renderers.Count} renderers");
        output.WriteLine($"  scene:   median {scene1:F2} ms per frame, {sceneWork:F2} ms before the driver draws, {sceneCpu:F1} ms of CPU in all threads, {gathering:F3} ms finding what to draw ({stats.DrawCalls} draw calls, {stats.Triangles} + {stats.ShadowTriangles} shadow triangles, {stats.Instances} instances, {stats.StaticChunks} merged meshes)");
        output.WriteLine($"  batched: median {floor:F2} ms per frame, {floorWork:F2} ms before the driver draws, {floorCpu:F1} ms of CPU in all threads ({merged.Chunks.Count} merged meshes, {merged.VertexCount} vertices, no game work)");
        output.WriteLine($"  ratio:   {scene1 / floor:F2} (CPU in all threads: {sceneCpu / floorCpu:F2})");
    }

    /// <summary>
    /// Copies of the scene's objects in rows beside it, each with its behaviours: a level as large as
    /// many. The camera, the player and the interface stay single, so that the view is the same.
    /// </summary>
    private static void LayCopies(Scene scene, int copies)
    {
        var roots = new List<SceneObject>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var found = new List<Component>();
        foreach (SceneObject o in scene.Objects)
        {
            if (o.Parent is not null) continue;
            found.Clear();
            o.GetComponentsInChildren(found);
            if (!found.Exists(c => c is MeshRenderer) || found.Exists(c => c is Camera or Canvas) || o.Tag == SceneTags.Player) continue;
            roots.Add(o);
            Vector3 p = o.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Rows of copies along X, a level's width and a margin apart, the first row beside the original.
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(copies));
        Vector3 step = new(max.X - min.X + 20f, 0f, max.Z - min.Z + 20f);
        for (int k = 1; k < copies; k++)
        {
            var offset = new Vector3(step.X * (k % perRow), 0f, step.Z * (k / perRow));
            foreach (SceneObject o in roots) scene.Instantiate(o, o.Transform.Position + offset, o.Transform.Rotation);
        }
    }

    /// <summary>
    /// The median whole frame and the median of its part before the driver's drawing (the simulation
    /// and the draw calls, on this thread), and the process's CPU time per frame over all threads: a
    /// figure that other work on the machine changes far less than the time on the clock.
    /// </summary>
    private static (double Frame, double Work, double Cpu) Measure(int frames, Action body)
    {
        var whole = new double[frames];
        var work = new double[frames];
        using var self = Process.GetCurrentProcess();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        for (int i = 0; i < frames; i++) (whole[i], work[i]) = Frame(body);
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        return (Median(whole), Median(work), cpu);
    }

    /// <summary>The median of <paramref name="times"/>, which it leaves sorted.</summary>
    internal static double Median(Span<double> times)
    {
        times.Sort();
        int n = times.Length;
        return n % 2 == 1 ? times[n / 2] : (times[n / 2 - 1] + times[n / 2]) / 2;
    }

    private static (double Whole, double Work) Frame(Action body)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        body();
        double work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, work);
    }
}
