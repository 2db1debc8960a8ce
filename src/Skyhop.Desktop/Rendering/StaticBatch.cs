using System.Numerics;
using System.Runtime.InteropServices;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Static renderers merged into a few large world-space meshes, one group per patch of ground, so
/// that a level's scenery costs a handful of draws and the patches off screen are skipped.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    // Each patch takes one level of detail from its nearest point, so its size bounds how far the
    // detailed meshes reach: smaller patches send fewer triangles past the near ones, for a few more draws.
    public const float CellSize = 8f;
    private const int MaxVertices = ushort.MaxValue;

    private readonly List<Chunk> _chunks = [];

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int VertexCount { get; private set; }

    /// <summary>One piece to merge: its unit mesh at each level of detail, where it stands, and how it looks.</summary>
    public readonly record struct Piece(MeshData[] Levels, Matrix4x4 World, Material Material, bool CastsShadow);

    /// <summary>A merged mesh at each level of detail, with the bounds of its pieces.</summary>
    public sealed class Chunk(GpuMesh[] levels, Vector3 centre, float radius, bool castsShadow)
    {
        public GpuMesh Level(int level) => levels[Math.Clamp(level, 0, levels.Length - 1)];
        public Vector3 Centre { get; } = centre;
        public float Radius { get; } = radius;
        public bool CastsShadow { get; } = castsShadow;

        internal void Dispose()
        {
            foreach (GpuMesh m in levels) m.Dispose();
        }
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
        var run = new List<Piece>();
        foreach (((_, _, bool casts), List<Piece> list) in groups)
        {
            int vertexCount = 0;
            foreach (Piece p in list)
            {
                // The nearest level is the largest; when it fits, the others do too.
                if (vertexCount + p.Levels[0].VertexCount > MaxVertices) Flush(run, casts, ref vertexCount);
                run.Add(p);
                vertexCount += p.Levels[0].VertexCount;
            }
            Flush(run, casts, ref vertexCount);
        }
    }

    private static void Append(in Piece p, MeshData mesh, List<BakedVertex> vertices, List<ushort> indices)
    {
        Matrix4x4 world = p.World;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Material m = p.Material;
        var emissionRim = new Half4(new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, m.Rim));
        uint param = BakedVertex.PackParams(m.Unlit);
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

    private void Flush(List<Piece> run, bool castsShadow, ref int vertexCount)
    {
        if (run.Count == 0) return;
        var levels = new GpuMesh[ShapeMeshes.LevelCount];
        var vertices = new List<BakedVertex>(vertexCount);
        var indices = new List<ushort>(vertexCount * 3);
        Vector3 centre = Vector3.Zero;
        float radius = 0f;
        for (int level = 0; level < levels.Length; level++)
        {
            vertices.Clear();
            indices.Clear();
            foreach (Piece p in run) Append(p, p.Levels[Math.Min(level, p.Levels.Length - 1)], vertices, indices);
            if (level == 0)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (BakedVertex v in vertices)
                {
                    min = Vector3.Min(min, v.Position);
                    max = Vector3.Max(max, v.Position);
                }
                centre = (min + max) / 2f;
                radius = Vector3.Distance(min, max) / 2f;
                VertexCount += vertices.Count;
            }
            levels[level] = GpuMesh.ForBaked(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices), centre, radius);
        }
        _chunks.Add(new Chunk(levels, centre, radius, castsShadow));
        run.Clear();
        vertexCount = 0;
    }

    public void Clear()
    {
        foreach (Chunk c in _chunks) c.Dispose();
        _chunks.Clear();
        VertexCount = 0;
    }

    public void Dispose() => Clear();
}
