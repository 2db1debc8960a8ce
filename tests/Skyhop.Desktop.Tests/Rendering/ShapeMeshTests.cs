/*
 * Checks the meshes that ShapeMeshes generates and the rules MeshChecks applies to meshes from
 * elsewhere. The tests read the flat position, normal and index arrays through P and N and measure
 * the geometry itself: bounds, enclosed volume, winding, triangle area and shared edges. Generated
 * shapes must fit a cube of side 1 around the origin, because an object's scale stretches them to
 * size later. Shapes are passed as names and built by Make inside each test.
 */
using System.Numerics;
using Skyhop.Desktop.Rendering;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class ShapeMeshTests
{
    public static TheoryData<string> Shapes() => ["box", "rounded", "rounded-far", "chamfered", "sphere", "cylinder", "capsule", "cone", "torus", "torus-flat", "star"];

    /// <summary>
    /// The last arm takes every name not listed above it, so a new entry in Shapes needs its own
    /// arm here or it would test the star again. The sizes given to the boxes and the capsule set
    /// proportions only; the resulting mesh still has to fit the unit cube.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "box" => ShapeMeshes.Box(),
        "rounded" => ShapeMeshes.RoundedBox(new Vector3(3f, 1f, 2f), 0.3f),
        "rounded-far" => ShapeMeshes.RoundedBox(new Vector3(3f, 1f, 2f), 0.3f, edgeSteps: 0),
        "chamfered" => ShapeMeshes.ChamferedBox(new Vector3(3f, 1f, 2f), 0.3f),
        "sphere" => ShapeMeshes.Sphere(),
        "cylinder" => ShapeMeshes.Cylinder(ShapeMeshes.Segments(1)),
        "capsule" => ShapeMeshes.Capsule(new Vector3(1f, 2.5f, 1f)),
        "cone" => ShapeMeshes.Cone(ShapeMeshes.Segments(2)),
        "torus" => ShapeMeshes.Torus(0.15f),
        "torus-flat" => ShapeMeshes.Torus(0.12f, ShapeMeshes.Segments(1), ShapeMeshes.TubeSides(new Vector3(0.86f, 0.16f, 0.86f), 1)),
        _ => ShapeMeshes.StarPrism(5),
    };

    /// <summary>
    /// Three floats per vertex: vertex 2 is read from places 6, 7 and 8.
    /// </summary>
    private static Vector3 P(MeshData m, int i) => new(m.Positions[i * 3], m.Positions[i * 3 + 1], m.Positions[i * 3 + 2]);
    private static Vector3 N(MeshData m, int i) => new(m.Normals[i * 3], m.Normals[i * 3 + 1], m.Normals[i * 3 + 2]);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_fits_the_unit_cube_is_closed_and_faces_outward(string name)
    {
        MeshData m = Make(name);
        Assert.Null(MeshChecks.Problem(m));
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m.VertexCount; i++)
        {
            min = Vector3.Min(min, P(m, i));
            max = Vector3.Max(max, P(m, i));
        }
        // Takes the farther of the two bounds on each axis; the extra 0.0001 allows for float
        // rounding.
        Assert.True(Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).X <= 0.5001f && Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Y <= 0.5001f && Vector3.Max(Vector3.Abs(min), Vector3.Abs(max)).Z <= 0.5001f, $"{name} reaches {min} to {max}");

        // Outward winding: the enclosed volume is positive, and faces agree with their normals.
        float volume = 0f;
        int disagree = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Vector3 face = Vector3.Cross(P(m, b) - P(m, a), P(m, c) - P(m, a));
            // A sixth of this triple product is the signed volume of the tetrahedron from the
            // origin to the triangle. Over a closed surface the sum is the enclosed volume, and it
            // turns negative if the triangles are wound inward.
            volume += Vector3.Dot(P(m, a), Vector3.Cross(P(m, b), P(m, c))) / 6f;
            // The cross product of a sliver has no dependable direction, so slivers are left out.
            // The three normals need no averaging, as only the sign of the dot product counts.
            if (face.LengthSquared() > 1e-10f && Vector3.Dot(face, N(m, a) + N(m, b) + N(m, c)) < 0f) disagree++;
        }
        Assert.True(volume > 0.02f, $"{name} encloses {volume}");
        Assert.Equal(0, disagree);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_a_ring_squashed_flat_takes_fewer_sides_round_its_tube(int level)
    {
        int flat = ShapeMeshes.TubeSides(new Vector3(0.86f, 0.16f, 0.86f), level);
        int round = ShapeMeshes.TubeSides(new Vector3(1f, 0.6f, 1f), level);
        // A ring 0.6 high for a width of 1 gets the full count, half the segments of its level;
        // the one 0.16 high for 0.86 must get fewer, but at least the three that a closed tube
        // needs.
        Assert.Equal(ShapeMeshes.Segments(level) / 2, round);
        Assert.InRange(flat, 3, round - 1);
    }

    [Fact]
    public void A_custom_mesh_wound_the_other_way_is_turned_to_face_its_normals()
    {
        // One triangle facing +Z by its normals but wound to face -Z.
        var m = new MeshData([0, 0, 0, 0, 1, 0, 1, 0, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 1, 2]);
        // The edges (0,1,0) and (1,0,0) have the cross product (0,0,−1), against the normals' +Z.
        // Swapping the last two indices reverses it.
        MeshData fixedMesh = MeshChecks.FacingOutward(m);
        Assert.Equal(new ushort[] { 0, 2, 1 }, fixedMesh.Indices);
        // A mesh that already faces its normals comes back as the same instance, not as a copy.
        Assert.Same(fixedMesh, MeshChecks.FacingOutward(fixedMesh));
    }

    [Fact]
    public void A_custom_mesh_with_an_index_past_its_vertices_is_refused()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var m = new MeshData([0, 0, 0, 0, 1, 0, 1, 0, 0], [0, 0, 1, 0, 0, 1, 0, 0, 1], [0, 1, 3]);
        Assert.Contains("index 3", MeshChecks.Problem(m), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rounded_corners_keep_their_radius_whatever_the_proportions(bool chamfered)
    {
        // A flat, wide platform: the corner radius is a fraction of its thinnest side in every direction.
        Vector3 size = ShapeMeshes.Proportions(new Vector3(10f, 1f, 4f));
        MeshData m = chamfered ? ShapeMeshes.ChamferedBox(size, 0.4f) : ShapeMeshes.RoundedBox(size, 0.4f);
        // sideX becomes the half width of the whole box, topX that of its flat top; the gap
        // between them is the corner radius.
        float sideX = 0f, topX = 0f;
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Undoes the squeeze into the unit cube, since the radius is even in all directions
            // only at the real proportions.
            Vector3 p = P(m, i) * size;
            sideX = MathF.Max(sideX, p.X);
            if (p.Y > size.Y / 2f - 1e-3f) topX = MathF.Max(topX, p.X);
        }
        Assert.Equal(size.X / 2f, sideX, 3);
        // Y is the thinnest side, so the radius is 0.4 of it. For a size of 10 × 1 × 4 the top
        // would end at 5 − 0.4 = 4.6.
        Assert.Equal(size.X / 2f - 0.4f * size.Y, topX, 3);
    }

    [Theory]
    [InlineData(16, 8)]
    [InlineData(12, 6)]
    [InlineData(6, 3)]
    [InlineData(3, 2)]
    public void A_sphere_is_one_watertight_surface_of_real_triangles_on_its_radius(int slices, int stacks)
    {
        MeshData m = ShapeMeshes.Sphere(slices, stacks);
        // Keyed by direction: neighbours wound alike cross their common edge in opposite ways, as
        // (0,1,2) and (0,2,3) do with 2-0 and 0-2. Vertices are compared by index, so doubled
        // vertices along a seam would show up as open edges.
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Assert.True(Vector3.Cross(P(m, b) - P(m, a), P(m, c) - P(m, a)).Length() > 1e-4f, $"triangle {t / 3} has no area");
            foreach ((int from, int to) in new[] { (a, b), (b, c), (c, a) })
            {
                // Every edge once each way: no seam, no hole at a pole, no triangle twice.
                Assert.True(edges.TryAdd((from, to), 1), $"edge {from}-{to} is used twice the same way");
            }
        }
        foreach ((int from, int to) in edges.Keys) Assert.True(edges.ContainsKey((to, from)), $"edge {from}-{to} borders one triangle");
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(0.5f, P(m, i).Length(), 4);
            // Doubling a point at radius 0.5 gives a unit vector, which on a sphere is the normal
            // itself.
            Assert.True(Vector3.Distance(P(m, i) * 2f, N(m, i)) < 1e-4f, $"vertex {i} has a normal off its radius");
        }
    }

    [Theory]
    [InlineData("cone")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void Tips_and_poles_cost_no_triangle_of_no_area(string name)
    {
        MeshData m = Make(name);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = P(m, m.Indices[t]), b = P(m, m.Indices[t + 1]), c = P(m, m.Indices[t + 2]);
            // Measured from positions rather than indices, so a triangle with two separate
            // vertices at the same tip is caught too.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"{name}: triangle {t / 3} has no area");
        }
    }
}
