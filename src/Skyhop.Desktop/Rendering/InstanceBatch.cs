using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>The frame's instances of one mesh, for the main pass and for the shadow map, in one winding.</summary>
internal sealed class InstanceBatch(LibraryMesh mesh, bool mirrored)
{
    public LibraryMesh Mesh { get; } = mesh;

    /// <summary>Drawn by transforms that mirror: culled the other way round.</summary>
    public bool Mirrored { get; } = mirrored;

    public InstanceData[] Main = new InstanceData[16];
    public InstanceData[] Shadow = new InstanceData[16];
    public int MainCount;
    public Vector3 MainMin;
    public Vector3 MainMax;
    public int ShadowCount;
    public int MainFirst;
    public int ShadowFirst;

    /// <summary>In this frame's list of batches.</summary>
    public bool Listed;

    public void Reset()
    {
        MainCount = 0;
        ShadowCount = 0;
        Listed = false;
    }

    public void AddMain(in InstanceData d, Vector3 centre, float radius)
    {
        var r = new Vector3(radius);
        MainMin = MainCount == 0 ? centre - r : Vector3.Min(MainMin, centre - r);
        MainMax = MainCount == 0 ? centre + r : Vector3.Max(MainMax, centre + r);
        if (MainCount == Main.Length) Array.Resize(ref Main, Main.Length * 2);
        Main[MainCount++] = d;
    }

    public void AddShadow(in InstanceData d)
    {
        if (ShadowCount == Shadow.Length) Array.Resize(ref Shadow, Shadow.Length * 2);
        Shadow[ShadowCount++] = d;
    }
}
