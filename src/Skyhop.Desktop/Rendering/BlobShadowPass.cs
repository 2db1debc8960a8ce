using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The frame's blob shadows as the lit shaders read them: the ones the scene placed, in uniform slots,
/// and a top-down map of which blob falls where, in a texture updated by the rows that changed.
/// </summary>
internal sealed class BlobShadowPass : IDisposable
{
    /// <summary>The texture slot the lit shaders read the blob map from.</summary>
    public const int MapSlot = 3;

    // Slot 0 is "no blob", with a reach below zero, and blob k sits in slot k + 1 (see Blobs and Depths).
    private readonly Vector4[] _blobSlots = new Vector4[Shaders.MaxBlobs + 1];
    private readonly float[] _depthSlots = new float[Shaders.MaxBlobs + 1];
    private readonly BlobMap _map = new();
    private readonly uint _mapTexture;

    public BlobShadowPass()
    {
        _depthSlots[0] = -1f;
        _mapTexture = CreateMapTexture();
    }

    /// <summary>How many blob shadows the frame shows.</summary>
    public int Count { get; private set; }

    /// <summary>Blob k's bottom centre and radius; the first <see cref="Count"/> are this frame's.</summary>
    private Span<Vector4> Blobs => _blobSlots.AsSpan(1);

    /// <summary>How far below its centre blob k reaches.</summary>
    private Span<float> Depths => _depthSlots.AsSpan(1);

    /// <summary>Takes the blob shadows the scene placed at the end of its frame (none without a scene).</summary>
    public void Gather(Scene? scene)
    {
        Count = 0;
        if (scene is null) return;
        BlobShadowPlacer placed = scene.BlobPlacement;
        ReadOnlySpan<Vector4> blobs = placed.Blobs;
        ReadOnlySpan<float> reach = placed.Reach;
        Span<Vector4> kept = Blobs;
        Span<float> depths = Depths;
        for (int i = 0; i < blobs.Length; i++)
        {
            // Switched off since it was placed (only where drawing follows no frame).
            if (!placed.Owner(i).IsActiveAndEnabled) continue;
            kept[Count] = blobs[i];
            depths[Count] = reach[i];
            Count++;
        }
    }

    /// <summary>Lays the frame's blobs on the map and puts the rows that changed into its texture.</summary>
    public unsafe void UpdateMap()
    {
        _map.Build(Blobs[..Count]);
        if (!_map.Changed) return;
        int first = _map.FirstChangedRow;
        fixed (byte* cells = _map.Cells)
        {
            Rlgl.UpdateTexture(_mapTexture, 0, first, BlobMap.Size, _map.ChangedRowCount, PixelFormat.UncompressedGrayscale, cells + first * BlobMap.Size);
        }
    }

    public void BindMap()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.EnableTexture(_mapTexture);
    }

    public static void UnbindMap()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.DisableTexture();
    }

    /// <summary>Hands a lit program the frame's blobs; programs compiled without blob shadows ignore them.</summary>
    public void SetUniforms(ShaderProgram lit)
    {
        lit.Set("uBlobs", _blobSlots.AsSpan(0, Count + 1));
        lit.Set("uBlobDepth", _depthSlots.AsSpan(0, Count + 1));
        lit.Set("uBlobMap", MapSlot);
        lit.Set("uBlobMapFrame", new Vector4(_map.Origin, _map.CellsPerUnit, BlobMap.Size));
    }

    /// <summary>Whether a blob shadow can fall inside the box.</summary>
    public bool AnyIn(Vector3 min, Vector3 max)
    {
        Span<Vector4> blobs = Blobs;
        Span<float> reach = Depths;
        for (int i = 0; i < Count; i++)
        {
            Vector4 b = blobs[i];
            // What the shader's blob can darken: within its radius, from just above its centre down to its reach.
            if (b.X + b.W < min.X || b.X - b.W > max.X || b.Z + b.W < min.Z || b.Z - b.W > max.Z
                || b.Y + 0.05f < min.Y || b.Y - reach[i] > max.Y) continue;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A square of ground under each blob shadow that reaches the ground plane, added to the stream;
    /// returns how many. Only these squares run the blob lookup; the rest of the ground, most of the
    /// screen, does not.
    /// </summary>
    public int AddGroundPatches(InstanceStream stream)
    {
        int added = 0;
        Span<Vector4> blobs = Blobs;
        Span<float> reach = Depths;
        for (int i = 0; i < Count; i++)
        {
            Vector4 b = blobs[i];
            if (b.Y + 0.05f < 0f || b.Y - reach[i] > 0f) continue;
            float side = 2f * b.W + 0.1f;
            Matrix4x4 world = Matrix4x4.CreateScale(side, 1f, side) * Matrix4x4.CreateTranslation(b.X, 0f, b.Z);
            stream.Add(InstanceData.From(world, Vector4.One, Vector4.Zero, false));
            added++;
        }
        return added;
    }

    private unsafe uint CreateMapTexture()
    {
        fixed (byte* cells = _map.Cells) return Rlgl.LoadTexture(cells, BlobMap.Size, BlobMap.Size, PixelFormat.UncompressedGrayscale, 1);
    }

    public void Dispose() => Rlgl.UnloadTexture(_mapTexture);
}
