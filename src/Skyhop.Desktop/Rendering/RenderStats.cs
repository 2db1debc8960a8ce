namespace Skyhop.Desktop.Rendering;

/// <summary>Counts of the last drawn frame, for the benchmark and the frame-rate overlay.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int StaticChunks;
    public int ShadowCasters;
    public int Triangles;
    public int ShadowTriangles;
    public int Particles;

    /// <summary>Time on this thread spent finding what to draw (static changes, instances, blobs), before any draw call.</summary>
    public double GatherMilliseconds;
}
