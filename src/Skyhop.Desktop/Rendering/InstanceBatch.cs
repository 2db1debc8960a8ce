namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The frame's instances of one mesh in one winding: for the main pass, those a blob shadow can fall
/// on apart from the rest, and for the shadow map.
/// </summary>
internal sealed class InstanceBatch(LibraryMesh mesh, bool mirrored, bool closed)
{
    public LibraryMesh Mesh { get; } = mesh;

    /// <summary>Drawn by transforms that mirror: culled the other way round.</summary>
    public bool Mirrored { get; } = mirrored;

    /// <summary>
    /// A closed surface (every shape but a custom mesh): the sun sees its faces turned to it first,
    /// so its shadow cast needs no others.
    /// </summary>
    public bool Closed { get; } = closed;

    public InstanceData[] Main = new InstanceData[16];
    public InstanceData[] Blobbed = new InstanceData[4];
    public InstanceData[] Shadow = new InstanceData[16];
    public int MainCount;
    public int BlobbedCount;
    public int ShadowCount;
    public int MainFirst;
    public int BlobbedFirst;
    public int ShadowFirst;

    /// <summary>In this frame's list of batches.</summary>
    public bool Listed;

    public void Reset()
    {
        MainCount = 0;
        BlobbedCount = 0;
        ShadowCount = 0;
        Listed = false;
    }

    /// <param name="underBlob">Whether a blob shadow can fall on it: only those pay for the blob lookup on every pixel.</param>
    public void AddMain(in InstanceData d, bool underBlob)
    {
        if (underBlob) Append(ref Blobbed, ref BlobbedCount, d);
        else Append(ref Main, ref MainCount, d);
    }

    public void AddShadow(in InstanceData d) => Append(ref Shadow, ref ShadowCount, d);

    private static void Append(ref InstanceData[] items, ref int count, in InstanceData d)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = d;
    }
}
