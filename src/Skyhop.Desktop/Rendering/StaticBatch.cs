using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Static renderers merged into a few large world-space meshes, one group per patch of ground, so
/// that a level's scenery costs a handful of draws and the patches off screen are skipped.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public const float CellSize = 32f;
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Chunk> _chunks = [];

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int VertexCount { get; private set; }

    /// <summary>One piece to merge: a unit mesh, where it stands, and how it looks.</summary>
    public readonly record struct Piece(MeshData Mesh, Matrix4x4 World, Material Material, bool CastsShadow);

    public sealed class Chunk(GpuMesh mesh, Vector3 centre, float radius, bool castsShadow)
    {
        public GpuMesh Mesh { get; } = mesh;
        public Vector3 Centre { get; } = centre;
        public float Radius { get; } = radius;
        public bool CastsShadow { get; } = castsShadow;
    }

    public void Rebuild(IReadOnlyList<Piece> pieces)
    {
        Clear();
        // Group by patch, and apart by whether they cast shadows, so the shadow pass can skip the rest.
        var groups = new Dictionary<(int X, int Z, bool Casts), List<Piece>>();
        foreach (Piece p in pieces)
        {
            Vector3 at = p.World.Translation;
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), p.CastsShadow);
            if (!groups.TryGetValue(key, out List<Piece>? list)) groups[key] = list = [];
            list.Add(p);
        }
        var vertices = new List<BakedVertex>(MaxVertices);
        var indices = new List<ushort>(MaxVertices * 3);
        foreach (((_, _, bool casts), List<Piece> list) in groups)
        {
            foreach (Piece p in list)
            {
                if (vertices.Count + p.Mesh.VertexCount > MaxVertices) Flush(vertices, indices, casts);
                Append(p, vertices, indices);
            }
            Flush(vertices, indices, casts);
        }
    }

    private static void Append(in Piece p, List<BakedVertex> vertices, List<ushort> indices)
    {
        Matrix4x4 world = p.World;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Material m = p.Material;
        var emissionRim = new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, m.Rim);
        var param = new Vector4(m.Unlit ? 1f : 0f, 0f, 0f, 0f);
        MeshData mesh = p.Mesh;
        int start = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var pos = new Vector3(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]);
            var nrm = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            Vector3 n = Vector3.TransformNormal(nrm, normalMatrix);
            Engine.Color c = mesh.Colors is { } colors ? Multiply(colors[i], m.Color) : m.Color;
            vertices.Add(new BakedVertex
            {
                Position = Vector3.Transform(pos, world),
                Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                Color = GpuMesh.Pack(c),
                EmissionRim = emissionRim,
                Params = param,
            });
        }
        // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
        bool mirrored = world.GetDeterminant() < 0f;
        ushort[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            indices.Add((ushort)(start + idx[t]));
            indices.Add((ushort)(start + idx[mirrored ? t + 2 : t + 1]));
            indices.Add((ushort)(start + idx[mirrored ? t + 1 : t + 2]));
        }
    }

    private static Engine.Color Multiply(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Flush(List<BakedVertex> vertices, List<ushort> indices, bool castsShadow)
    {
        if (vertices.Count == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (BakedVertex v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        Vector3 centre = (min + max) / 2f;
        float radius = Vector3.Distance(min, max) / 2f;
        var mesh = GpuMesh.ForBaked(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), centre, radius);
        _chunks.Add(new Chunk(mesh, centre, radius, castsShadow));
        VertexCount += vertices.Count;
        vertices.Clear();
        indices.Clear();
    }

    public void Clear()
    {
        foreach (Chunk c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
        VertexCount = 0;
    }

    public void Dispose() => Clear();
}
