using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>Where one merged patch lies in a <see cref="MergedBuffer"/>: its indices, and the vertex they count from.</summary>
internal readonly record struct MergedRange(int FirstIndex, int IndexCount, int BaseVertex);

/// <summary>
/// The merged patches of one level of detail in one vertex and one index buffer, so that any set of
/// them is drawn in one call. Software OpenGL spends a few microseconds on every draw call whatever
/// it draws, which was most of the cost of the many small patches.
/// </summary>
internal sealed unsafe partial class MergedBuffer : IDisposable
{
    private const uint Triangles = 0x0004, UnsignedShort = 0x1403;

    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private readonly int _vertexCapacity;
    private readonly int _indexCapacity;
    private int _vertexCount;
    private int _indexCount;

    /// <summary>Room for this many vertices and indices, filled by <see cref="Add"/>.</summary>
    public MergedBuffer(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Math.Max(vertices, 1) * sizeof(BakedVertex), false);
        GpuMesh.SetLayout(sizeof(BakedVertex), baked: true);
        _ebo = Rlgl.LoadVertexBufferElement(null, Math.Max(indices, 1) * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Copies one patch in after the last; its indices count from its own first vertex.</summary>
    public MergedRange Add(ReadOnlySpan<BakedVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (_vertexCount + vertices.Length > _vertexCapacity || _indexCount + indices.Length > _indexCapacity)
            throw new InvalidOperationException("a merged patch does not fit the room counted for it");
        var range = new MergedRange(_indexCount, indices.Length, _vertexCount);
        // With the vertex array bound, the index buffer bound for the copy is its own.
        Rlgl.EnableVertexArray(_vao);
        fixed (BakedVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * sizeof(BakedVertex), _vertexCount * sizeof(BakedVertex));
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), _indexCount * sizeof(ushort));
        Rlgl.DisableVertexArray();
        _vertexCount += vertices.Length;
        _indexCount += indices.Length;
        return range;
    }

    /// <summary>Draws the ranges in one call; <paramref name="counts"/>, <paramref name="offsets"/> and <paramref name="bases"/> are room for them.</summary>
    public void Draw(ReadOnlySpan<MergedRange> ranges, Span<int> counts, Span<nint> offsets, Span<int> bases)
    {
        int n = ranges.Length;
        if (n == 0) return;
        for (int k = 0; k < n; k++)
        {
            counts[k] = ranges[k].IndexCount;
            offsets[k] = ranges[k].FirstIndex * sizeof(ushort);
            bases[k] = ranges[k].BaseVertex;
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (int* c = counts)
        fixed (nint* o = offsets)
        fixed (int* b = bases)
            glMultiDrawElementsBaseVertex(Triangles, c, UnsignedShort, (void**)o, n, b);
        Rlgl.DisableVertexArray();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glMultiDrawElementsBaseVertex(uint mode, int* count, uint type, void** indices, int drawCount, int* baseVertex);

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
