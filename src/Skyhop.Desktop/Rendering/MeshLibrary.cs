using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// What a renderer's mesh depends on; renderers with equal keys share one mesh. <see cref="Points"/>
/// is the shape's own count: a star's points, a sphere's slices, a ring's sides round its tube, and
/// for a rounded box <see cref="MeshLibrary.ChamferedPoints"/> where its rounding is cut flat.
/// </summary>
internal readonly record struct MeshKey(Shape Shape, Vector3 Proportions, float Rounding, int Points, MeshData? Custom, int Level);

/// <summary>A mesh on the CPU (for merging static geometry) and on the GPU (for instanced drawing).</summary>
internal sealed class LibraryMesh(MeshData data, GpuMesh gpu)
{
    public MeshData Data { get; } = data;
    public GpuMesh Gpu { get; } = gpu;
}

/// <summary>Builds each distinct mesh once, uploads it, and keeps it for the renderer's lifetime.</summary>
internal sealed class MeshLibrary(Log log) : IDisposable
{
    private readonly Dictionary<MeshKey, LibraryMesh> _meshes = [];

    /// <summary>Marks a rounded box's key for the mesh with its rounding cut flat (see <see cref="ShapeMeshes.ChamferedBox"/>).</summary>
    public const int ChamferedPoints = 1;

    /// <summary>The key of the same rounded box with its rounding cut flat.</summary>
    public static MeshKey Chamfered(in MeshKey roundedBox) => roundedBox with { Points = ChamferedPoints };

    /// <summary>
    /// The key of a renderer's mesh at a level of detail (0 near to 2 far); <paramref name="merged"/> for
    /// merged static scenery, whose spheres are simpler close by. A sphere's key holds its slice count, a
    /// ring's the sides round its tube.
    /// </summary>
    public static MeshKey KeyOf(MeshRenderer r, Vector3 scale, int level, bool merged = false) => r.Shape switch
    {
        Shape.Sphere => new MeshKey(Shape.Sphere, Vector3.One, 0f, ShapeMeshes.SphereSlices(level, merged), null, level),
        Shape.RoundedBox => new MeshKey(Shape.RoundedBox, ShapeMeshes.Proportions(scale), Math.Clamp(r.Rounding, 0f, 0.5f), 0, null, level),
        Shape.Capsule => new MeshKey(Shape.Capsule, ShapeMeshes.Proportions(scale), 0f, 0, null, level),
        Shape.Torus => new MeshKey(Shape.Torus, Vector3.One, r.Rounding, ShapeMeshes.TubeSides(scale, level), null, level),
        // Flat-faced shapes have nothing to simplify.
        Shape.StarPrism => new MeshKey(Shape.StarPrism, Vector3.One, 0f, Math.Clamp(r.Points, 3, 32), null, 0),
        Shape.Custom => new MeshKey(Shape.Custom, Vector3.One, 0f, 0, r.Mesh, 0),
        Shape.Box => new MeshKey(Shape.Box, Vector3.One, 0f, 0, null, 0),
        Shape other => new MeshKey(other, Vector3.One, 0f, 0, null, level),
    };

    /// <summary>The mesh for a key, or null for a custom renderer without a usable mesh.</summary>
    public LibraryMesh? Get(in MeshKey key)
    {
        if (_meshes.TryGetValue(key, out LibraryMesh? mesh)) return mesh;
        MeshData? data = Build(key);
        if (data is null) return null;
        mesh = new LibraryMesh(data, GpuMesh.ForShape(data));
        _meshes[key] = mesh;
        return mesh;
    }

    public int Count => _meshes.Count;

    private MeshData? Build(in MeshKey key)
    {
        int segments = ShapeMeshes.Segments(key.Level);
        switch (key.Shape)
        {
            case Shape.Box: return ShapeMeshes.Box();
            case Shape.RoundedBox:
                return key.Points == ChamferedPoints
                    ? ShapeMeshes.ChamferedBox(key.Proportions, key.Rounding)
                    : ShapeMeshes.RoundedBox(key.Proportions, key.Rounding, ShapeMeshes.EdgeSteps(key.Level));
            case Shape.Sphere: return ShapeMeshes.Sphere(key.Points, key.Points / 2);
            case Shape.Cylinder: return ShapeMeshes.Cylinder(segments);
            case Shape.Capsule: return ShapeMeshes.Capsule(key.Proportions, segments);
            case Shape.Cone: return ShapeMeshes.Cone(segments);
            case Shape.Torus: return ShapeMeshes.Torus(key.Rounding, segments, key.Points);
            case Shape.StarPrism: return ShapeMeshes.StarPrism(key.Points);
            case Shape.Custom:
                if (key.Custom is not { } custom) return null;
                if (MeshChecks.Problem(custom) is { } problem)
                {
                    log.Warn($"a custom mesh cannot be drawn: {problem}");
                    return null;
                }
                return MeshChecks.FacingOutward(custom);
            default: return null;
        }
    }

    public void Dispose()
    {
        foreach (LibraryMesh m in _meshes.Values) m.Gpu.Dispose();
        _meshes.Clear();
    }
}

/// <summary>Checks on meshes built in code, which come from outside the renderer.</summary>
internal static class MeshChecks
{
    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public static string? Problem(MeshData m)
    {
        if (m.Positions.Length % 3 != 0) return "its position count is not a multiple of 3";
        if (m.Normals.Length != m.Positions.Length) return "it has not one normal per position";
        if (m.Colors is { } c && c.Length != m.VertexCount) return "it has not one colour per position";
        if (m.Indices.Length % 3 != 0) return "its index count is not a multiple of 3";
        foreach (ushort i in m.Indices)
        {
            if (i >= m.VertexCount) return $"index {i} is past its {m.VertexCount} vertices";
        }
        return null;
    }

    /// <summary>
    /// The mesh with its triangles wound so that they face along their normals: meshes built in code
    /// may use either winding, and the renderer culls by winding.
    /// </summary>
    public static MeshData FacingOutward(MeshData m)
    {
        int agree = 0, disagree = 0;
        ushort[] idx = m.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = P(m, idx[t]), b = P(m, idx[t + 1]), c = P(m, idx[t + 2]);
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 n = N(m, idx[t]) + N(m, idx[t + 1]) + N(m, idx[t + 2]);
            float d = Vector3.Dot(face, n);
            if (d > 0) agree++;
            else if (d < 0) disagree++;
        }
        if (disagree <= agree) return m;
        var flipped = new ushort[idx.Length];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            flipped[t] = idx[t];
            flipped[t + 1] = idx[t + 2];
            flipped[t + 2] = idx[t + 1];
        }
        return new MeshData(m.Positions, m.Normals, flipped, m.Colors);
    }

    private static Vector3 P(MeshData m, int i) => new(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]);
    private static Vector3 N(MeshData m, int i) => new(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]);
}
