using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The primitive shapes as triangle meshes fitting the unit cube around the origin. Shapes whose look
/// would be spoiled by stretching (the corners of a rounded box, the caps of a capsule) are built for
/// the object's proportions, so that their round parts stay round after the object's scale.
/// </summary>
internal static class ShapeMeshes
{
    /// <summary>Levels of detail: 0 near, 1 middle distance, 2 far.</summary>
    public const int LevelCount = 3;

    private static readonly int[] SegmentsByLevel = [20, 12, 6];
    private static readonly int[] EdgeStepsByLevel = [2, 1, 0];

    // A ring squashed flat (a coin's rim, a collar) shows its tube's outermost side face on and only its
    // thin height edge on, so a few sides round it as well as ten; a round ring keeps half its segments.
    private static readonly int[] FlatTubeSidesByLevel = [6, 4, 3];

    // A smooth-shaded sphere hides its facets everywhere but its outline. Merged scenery is the most
    // numerous round thing on screen and never seen as close as a character, so its near spheres take
    // 16 slices (an outline within a pixel or two of 20 at the near level's distances).
    private static readonly int[] SphereSlicesByLevel = [20, 12, 6];
    private const int MergedNearSphereSlices = 16;

    public static int Segments(int level) => SegmentsByLevel[Math.Clamp(level, 0, LevelCount - 1)];
    public static int SphereSlices(int level, bool merged) =>
        merged && level <= 0 ? MergedNearSphereSlices : SphereSlicesByLevel[Math.Clamp(level, 0, LevelCount - 1)];
    public static int EdgeSteps(int level) => EdgeStepsByLevel[Math.Clamp(level, 0, LevelCount - 1)];

    /// <summary>Sides around a ring's tube for an object of <paramref name="scale"/>: fewer where it is squashed to under half its width.</summary>
    public static int TubeSides(Vector3 scale, int level)
    {
        Vector3 s = Vector3.Abs(scale);
        return s.Y <= 0.5f * MathF.Min(s.X, s.Z)
            ? FlatTubeSidesByLevel[Math.Clamp(level, 0, LevelCount - 1)]
            : Segments(level) / 2;
    }

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>The proportions of a scale with its smallest axis 1, rounded so that like objects share meshes.</summary>
    public static Vector3 Proportions(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float min = MathF.Max(MathF.Min(s.X, MathF.Min(s.Y, s.Z)), 1e-4f);
        return new Vector3(Quantize(s.X / min), Quantize(s.Y / min), Quantize(s.Z / min));
    }

    // Steps of about 4 % are invisible on a corner and keep the number of distinct meshes small.
    private static float Quantize(float ratio)
    {
        float r = Math.Clamp(ratio, 1f, 256f);
        return MathF.Exp(MathF.Round(MathF.Log(r) / 0.04f) * 0.04f);
    }

    public static MeshData Box() => RoundedBox(Vector3.One, 0f);

    /// <summary>
    /// A box with rounded edges for an object of <paramref name="proportions"/>; the corner radius is
    /// <paramref name="rounding"/> times the smallest side.
    /// </summary>
    public static MeshData RoundedBox(Vector3 proportions, float rounding, int edgeSteps = 2)
    {
        Vector3 size = proportions;
        // Without steps through the rounding the box is plain: far away nobody sees its corners.
        float radius = edgeSteps > 0 ? Math.Clamp(rounding, 0f, 0.5f) * MathF.Min(size.X, MathF.Min(size.Y, size.Z)) : 0f;
        var b = new MeshBuilder();
        Vector3 half = size / 2f;
        Vector3 inner = half - new Vector3(radius);
        foreach ((Vector3 n, Vector3 u, Vector3 v) in Faces)
        {
            float lu = MathF.Abs(Vector3.Dot(u, half)), lv = MathF.Abs(Vector3.Dot(v, half));
            float[] cu = radius > 0 ? EdgeCoordinates(lu, radius, edgeSteps) : [-lu, lu];
            float[] cv = radius > 0 ? EdgeCoordinates(lv, radius, edgeSteps) : [-lv, lv];
            float ln = MathF.Abs(Vector3.Dot(n, half));
            b.AddGrid(cu.Length - 1, cv.Length - 1, (fu, fv) =>
            {
                Vector3 p = n * ln + u * cu[(int)MathF.Round(fu * (cu.Length - 1))] + v * cv[(int)MathF.Round(fv * (cv.Length - 1))];
                if (radius <= 0) return (p, n);
                Vector3 core = Vector3.Clamp(p, -inner, inner);
                Vector3 dir = p - core;
                Vector3 normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                return (core + normal * radius, normal);
            });
        }
        return ToUnit(b.Build(), size);
    }

    /// <summary>
    /// A rounded box's look with its rounding cut flat: each face, a slanted strip along each edge and a
    /// triangle at each corner (44 triangles against 108 with one step through the rounding). The
    /// strips take their faces' normals, so they shade as the rounding does; only the outline differs,
    /// by under a third of the corner radius.
    /// </summary>
    public static MeshData ChamferedBox(Vector3 proportions, float rounding)
    {
        Vector3 size = proportions;
        float radius = Math.Clamp(rounding, 0f, 0.5f) * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (radius <= 0f) return Box();
        Vector3 half = size / 2f;
        var b = new MeshBuilder();
        // Vertex of the face across axis a at corner s (signs per axis): on the face, the radius in from both its edges.
        var at = new int[3, 8];
        for (int a = 0; a < 3; a++)
        {
            for (int s = 0; s < 8; s++)
            {
                Vector3 sign = CornerSign(s);
                Vector3 axis = Axis(a);
                Vector3 p = sign * (half - new Vector3(radius)) + axis * (sign * new Vector3(radius));
                at[a, s] = b.AddVertex(p, axis * sign);
            }
        }
        for (int a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, v = (a + 2) % 3;
            for (int side = 0; side < 2; side++)
            {
                int s00 = Corner(a, side, u, 0, v, 0), s10 = Corner(a, side, u, 1, v, 0), s11 = Corner(a, side, u, 1, v, 1), s01 = Corner(a, side, u, 0, v, 1);
                Outward(b, at[a, s00], at[a, s10], at[a, s11], at[a, s01]);
                // The strip along the edge between this face and the face across u, running along v.
                Outward(b, at[a, s10], at[u, s10], at[u, s11], at[a, s11]);
                Outward(b, at[a, s00], at[u, s00], at[u, s01], at[a, s01]);
            }
        }
        for (int s = 0; s < 8; s++) OutwardTriangle(b, at[0, s], at[1, s], at[2, s]);
        return ToUnit(b.Build(), size);
    }

    private static Vector3 Axis(int a) => a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Vector3 CornerSign(int s) => new((s & 1) != 0 ? 1f : -1f, (s & 2) != 0 ? 1f : -1f, (s & 4) != 0 ? 1f : -1f);

    // The corner on the given side of axis a, at the given sides of axes u and v.
    private static int Corner(int a, int side, int u, int su, int v, int sv) => (side << a) | (su << u) | (sv << v);

    // Every piece of a box centred on the origin faces away from the centre: wind each that way.
    private static void Outward(MeshBuilder b, int i0, int i1, int i2, int i3)
    {
        OutwardTriangle(b, i0, i1, i2);
        OutwardTriangle(b, i0, i2, i3);
    }

    private static void OutwardTriangle(MeshBuilder b, int i0, int i1, int i2)
    {
        Vector3 p0 = b.Position(i0), p1 = b.Position(i1), p2 = b.Position(i2);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), p0 + p1 + p2) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }

    // Coordinates across a face of half-length l: a few steps through each rounded band, one flat span.
    private static float[] EdgeCoordinates(float l, float radius, int steps)
    {
        var c = new float[2 * (steps + 1)];
        for (int k = 0; k <= steps; k++)
        {
            float t = radius * k / steps;
            c[k] = -l + t;
            c[c.Length - 1 - k] = l - t;
        }
        return c;
    }

    /// <summary>
    /// A sphere of <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole. Each
    /// pole is one vertex with a fan of triangles: a grid would spend a sliver of no area on every slice there.
    /// </summary>
    public static MeshData Sphere(int slices = 16, int stacks = 8)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var b = new MeshBuilder();
        int south = b.AddVertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY);
        int first = b.VertexCount;
        for (int j = 1; j < stacks; j++)
        {
            float lat = ((float)j / stacks - 0.5f) * MathF.PI;
            for (int i = 0; i < slices; i++)
            {
                Vector3 n = OnSphere((float)i / slices * MathF.Tau, lat);
                b.AddVertex(n * 0.5f, n);
            }
        }
        int north = b.AddVertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        int Ring(int j, int i) => first + (j - 1) * slices + i % slices;
        for (int i = 0; i < slices; i++)
        {
            b.AddTriangle(south, Ring(1, i + 1), Ring(1, i));
            for (int j = 1; j < stacks - 1; j++) b.AddQuad(Ring(j, i), Ring(j, i + 1), Ring(j + 1, i + 1), Ring(j + 1, i));
            b.AddTriangle(Ring(stacks - 1, i), Ring(stacks - 1, i + 1), north);
        }
        return b.Build();
    }

    public static MeshData Cylinder(int segments = 20)
    {
        var b = new MeshBuilder();
        b.AddGrid(segments, 1, (u, v) =>
        {
            Vector3 n = Around(u * MathF.Tau);
            return (n * 0.5f + new Vector3(0, v - 0.5f, 0), n);
        });
        AddDisc(b, 0.5f, 0.5f, segments, up: true);
        AddDisc(b, -0.5f, 0.5f, segments, up: false);
        return b.Build();
    }

    public static MeshData Cone(int segments = 20)
    {
        var b = new MeshBuilder();
        b.AddGrid(segments, segments > 12 ? 2 : 1, (u, v) =>
        {
            Vector3 around = Around(u * MathF.Tau);
            Vector3 p = around * (0.5f * (1f - v)) + new Vector3(0, v - 0.5f, 0);
            return (p, around + new Vector3(0, 0.5f, 0));
        });
        AddDisc(b, -0.5f, 0.5f, segments, up: false);
        return b.Build();
    }

    /// <summary>A capsule along Y for an object of <paramref name="proportions"/>: round caps as wide as its narrower side.</summary>
    public static MeshData Capsule(Vector3 proportions, int segments = 20)
    {
        Vector3 size = proportions;
        float rx = size.X / 2f, rz = size.Z / 2f;
        float cap = MathF.Min(MathF.Min(rx, rz), size.Y / 2f);
        float straight = size.Y / 2f - cap;
        int capStacks = Math.Max(2, segments / 4);
        var b = new MeshBuilder();
        // One grid from the bottom pole to the top pole; the middle row pair spans the straight part.
        int rows = 2 * capStacks + 1;
        b.AddGrid(segments, rows, (u, v) =>
        {
            int row = (int)MathF.Round(v * rows);
            float lat;
            float yOffset;
            if (row <= capStacks)
            {
                lat = -MathF.PI / 2 + MathF.PI / 2 * row / capStacks;
                yOffset = -straight;
            }
            else
            {
                lat = MathF.PI / 2 * (row - capStacks - 1) / capStacks;
                yOffset = straight;
            }
            Vector3 unit = OnSphere(u * MathF.Tau, lat);
            var radii = new Vector3(rx, cap, rz);
            Vector3 p = unit * radii + new Vector3(0, yOffset, 0);
            return (p, unit / radii);
        });
        return ToUnit(b.Build(), size);
    }

    /// <summary>A ring lying in the XZ plane, its tube <paramref name="tube"/> thick (radius, as a fraction of the unit size).</summary>
    public static MeshData Torus(float tube, int segments = 20, int sides = 10)
    {
        float r = Math.Clamp(tube, 0.02f, 0.25f);
        float ring = 0.5f - r;
        var b = new MeshBuilder();
        b.AddGrid(segments, sides, (u, v) =>
        {
            Vector3 around = Around(u * MathF.Tau);
            float t = v * MathF.Tau;
            Vector3 n = around * MathF.Cos(t) + new Vector3(0, MathF.Sin(t), 0);
            return (around * ring + n * r, n);
        });
        return b.Build();
    }

    /// <summary>
    /// A puffy star standing in the XY plane, one point up: faceted faces rise to a centre on each
    /// side, joined by a narrow band.
    /// </summary>
    public static MeshData StarPrism(int points)
    {
        int n = Math.Clamp(points, 3, 32);
        const float Outer = 0.5f, InnerRatio = 0.48f, Band = 0.16f, Apex = 0.5f;
        var outline = new Vector2[2 * n];
        for (int k = 0; k < outline.Length; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / n;
            float radius = k % 2 == 0 ? Outer : Outer * InnerRatio;
            outline[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        var b = new MeshBuilder();
        var front = new Vector3(0, 0, -Apex);
        var back = new Vector3(0, 0, Apex);
        for (int k = 0; k < outline.Length; k++)
        {
            Vector2 q0 = outline[k], q1 = outline[(k + 1) % outline.Length];
            AddFlatTriangle(b, back, At(q0, Band), At(q1, Band));
            AddFlatTriangle(b, front, At(q1, -Band), At(q0, -Band));
            b.AddFlatQuad(At(q0, Band), At(q0, -Band), At(q1, -Band), At(q1, Band));
        }
        return b.Build();

        static Vector3 At(Vector2 q, float z) => new(q.X, q.Y, z);
    }

    /// <summary>A flat square in the XZ plane facing up, 1 × 1.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f));
        return b.Build();
    }

    private static void AddFlatTriangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        b.AddTriangle(b.AddVertex(p0, n), b.AddVertex(p1, n), b.AddVertex(p2, n));
    }

    // A flat cap fanned from one of its rim's corners: two triangles fewer than a fan from its centre,
    // and shaded the same, as every corner has the cap's normal.
    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var n = new Vector3(0, up ? 1 : -1, 0);
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++) b.AddVertex(Around(MathF.Tau * i / segments) * radius + new Vector3(0, y, 0), n);
        for (int i = 1; i < segments - 1; i++)
        {
            if (up) b.AddTriangle(first, first + i, first + i + 1);
            else b.AddTriangle(first, first + i + 1, first + i);
        }
    }

    // Azimuth 0 faces +Z and grows towards +X, like a yaw.
    private static Vector3 Around(float azimuth) => new(MathF.Sin(azimuth), 0, MathF.Cos(azimuth));

    private static Vector3 OnSphere(float azimuth, float latitude) =>
        Around(azimuth) * MathF.Cos(latitude) + new Vector3(0, MathF.Sin(latitude), 0);

    /// <summary>Maps a mesh built at <paramref name="size"/> into the unit cube, with normals that come out right after the object's scale.</summary>
    private static MeshData ToUnit(MeshData mesh, Vector3 size)
    {
        float[] p = mesh.Positions, n = mesh.Normals;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            p[i * 3] /= size.X;
            p[i * 3 + 1] /= size.Y;
            p[i * 3 + 2] /= size.Z;
            // The scale divides normals by the size again, so multiply here to arrive at the built normal.
            Vector3 m = Vector3.Normalize(new Vector3(n[i * 3] * size.X, n[i * 3 + 1] * size.Y, n[i * 3 + 2] * size.Z));
            n[i * 3] = m.X;
            n[i * 3 + 1] = m.Y;
            n[i * 3 + 2] = m.Z;
        }
        return mesh;
    }
}
