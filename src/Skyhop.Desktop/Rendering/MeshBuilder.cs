using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Collects vertices and triangles. Triangles are wound so that (b − a) × (c − a) points out of the
/// surface; the renderer's culling is set up for that order.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("a mesh holds at most 65535 vertices");
        _positions.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        return _positions.Count - 1;
    }

    public Vector3 Position(int index) => _positions[index];

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>
    /// A quad a-b-c-d in order around its outward face. A quad with two corners at one point (at a pole
    /// or the tip of a cone) is one triangle: the other would cover nothing yet still be set up.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        if (!SamePoint(a, b) && !SamePoint(b, c)) AddTriangle(a, b, c);
        if (!SamePoint(c, d) && !SamePoint(d, a)) AddTriangle(a, c, d);
    }

    private bool SamePoint(int i, int j) => Vector3.DistanceSquared(_positions[i], _positions[j]) < 1e-12f;

    /// <summary>A flat polygon with its own vertices, corners in order around the outward normal.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        AddQuad(AddVertex(a, n), AddVertex(b, n), AddVertex(c, n), AddVertex(d, n));
    }

    /// <summary>
    /// A grid of (columns + 1) × (rows + 1) vertices from <paramref name="vertex"/>(u, v) with u, v in
    /// [0, 1], joined into quads; <paramref name="flip"/> reverses the winding.
    /// </summary>
    public void AddGrid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> vertex, bool flip = false)
    {
        int start = VertexCount;
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                (Vector3 p, Vector3 n) = vertex((float)i / columns, (float)j / rows);
                AddVertex(p, n);
            }
        }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = start + j * stride + i, b = a + 1, c = a + stride + 1, d = a + stride;
                if (flip) AddQuad(a, d, c, b);
                else AddQuad(a, b, c, d);
            }
        }
    }

    public MeshData Build()
    {
        var positions = new float[_positions.Count * 3];
        var normals = new float[_normals.Count * 3];
        for (int i = 0; i < _positions.Count; i++)
        {
            positions[i * 3] = _positions[i].X;
            positions[i * 3 + 1] = _positions[i].Y;
            positions[i * 3 + 2] = _positions[i].Z;
            normals[i * 3] = _normals[i].X;
            normals[i * 3 + 1] = _normals[i].Y;
            normals[i * 3 + 2] = _normals[i].Z;
        }
        return new MeshData(positions, normals, [.. _indices]);
    }
}
