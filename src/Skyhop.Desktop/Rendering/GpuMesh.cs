using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>Vertex of a shape mesh; the object's transform and material come per instance.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ShapeVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
}

/// <summary>
/// Vertex of merged static geometry: already in world space, with its material. A level merges tens of
/// thousands, so the material is packed: emission and rim as half floats, the unlit flag as a byte.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BakedVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public uint Color;
    public Half4 EmissionRim;
    /// <summary>Unlit (255) or lit (0) in the low byte, read by the shader as 1 or 0.</summary>
    public uint Params;

    public static uint PackParams(bool unlit) => unlit ? 0xffu : 0u;
}

/// <summary>Four half floats: a vertex input at half the size of four floats.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly struct Half4(Vector4 v)
{
    public readonly Half X = (Half)v.X, Y = (Half)v.Y, Z = (Half)v.Z, W = (Half)v.W;
}

/// <summary>One drawn object: the columns of its affine world matrix and its material.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Vector4 World0;
    public Vector4 World1;
    public Vector4 World2;
    public Vector4 Tint;
    public Vector4 EmissionRim;
    public Vector4 Params;

    public static InstanceData From(in Matrix4x4 world, Vector4 tint, Vector4 emissionRim, bool unlit) => new()
    {
        World0 = new Vector4(world.M11, world.M21, world.M31, world.M41),
        World1 = new Vector4(world.M12, world.M22, world.M32, world.M42),
        World2 = new Vector4(world.M13, world.M23, world.M33, world.M43),
        Tint = tint,
        EmissionRim = emissionRim,
        Params = new Vector4(unlit ? 1f : 0f, 0f, 0f, 0f),
    };
}

/// <summary>Attribute locations shared by the mesh programs (see <see cref="Shaders"/>).</summary>
internal static class Attrib
{
    public const uint Position = 0, Normal = 1, Color = 2, World0 = 3, World1 = 4, World2 = 5, Tint = 6, EmissionRim = 7, Params = 8;
    public const int Float = 0x1406, HalfFloat = 0x140B, UnsignedByte = 0x1401;
}

/// <summary>A mesh in GPU memory: vertices and indices; shape meshes read their instances from an <see cref="InstanceStream"/>.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;

    private GpuMesh(uint vao, uint vbo, uint ebo, int indexCount, Vector3 centre, float radius)
    {
        _vao = vao;
        _vbo = vbo;
        _ebo = ebo;
        IndexCount = indexCount;
        BoundCentre = centre;
        BoundRadius = radius;
    }

    public int IndexCount { get; }

    /// <summary>Bounding sphere in the mesh's own coordinates.</summary>
    public Vector3 BoundCentre { get; }
    public float BoundRadius { get; }

    public static GpuMesh ForShape(MeshData data)
    {
        var vertices = new ShapeVertex[data.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new ShapeVertex
            {
                Position = new Vector3(data.Positions[i * 3], data.Positions[i * 3 + 1], data.Positions[i * 3 + 2]),
                Normal = new Vector3(data.Normals[i * 3], data.Normals[i * 3 + 1], data.Normals[i * 3 + 2]),
                Color = data.Colors is { } c ? Pack(c[i]) : 0xffffffffu,
            };
        }
        (Vector3 centre, float radius) = Bounds(data.Positions);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (ShapeVertex* v = vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(ShapeVertex), false);
        SetLayout(sizeof(ShapeVertex), baked: false);
        uint ebo;
        ushort[] indices = data.Indices;
        fixed (ushort* idx = indices) ebo = Rlgl.LoadVertexBufferElement(idx, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, ebo, indices.Length, centre, radius);
    }

    public void Draw()
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> instances starting at <paramref name="first"/> of an instance buffer.</summary>
    public void DrawInstanced(uint instanceBuffer, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        // Pointing the instance inputs at the range stands in for a base-instance draw, which OpenGL 3.3 lacks.
        int stride = sizeof(InstanceData);
        for (int i = 0; i < InstanceLocations.Length; i++)
        {
            Attribute(InstanceLocations[i], 4, Attrib.Float, false, stride, first * stride + i * 16);
            Rlgl.SetVertexAttributeDivisor(InstanceLocations[i], 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private static readonly uint[] InstanceLocations = [Attrib.World0, Attrib.World1, Attrib.World2, Attrib.Tint, Attrib.EmissionRim, Attrib.Params];

    /// <summary>
    /// Makes merged (world-space) meshes readable by the instanced programs: their arrays leave the
    /// world rows and the tint off, so the shader reads these constant values instead, an identity
    /// transform and no tint. One program for both then costs the driver one compile instead of two.
    /// </summary>
    public static void UseIdentityInstance()
    {
        Vector4 row0 = Vector4.UnitX, row1 = Vector4.UnitY, row2 = Vector4.UnitZ, tint = Vector4.One;
        Rlgl.SetVertexAttributeDefault((int)Attrib.World0, &row0, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault((int)Attrib.World1, &row1, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault((int)Attrib.World2, &row2, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault((int)Attrib.Tint, &tint, (int)ShaderAttributeDataType.Vec4, 4);
    }

    // Both vertex layouts start with position, normal and colour; merged (baked) vertices also carry
    // their material's emission and rim (half floats) and whether unlit (a byte).
    /// <summary>Points the bound vertex array's inputs at the bound vertex buffer, laid out as <see cref="ShapeVertex"/> or <see cref="BakedVertex"/>.</summary>
    internal static void SetLayout(int stride, bool baked)
    {
        Attribute(Attrib.Position, 3, Attrib.Float, false, stride, 0);
        Attribute(Attrib.Normal, 3, Attrib.Float, false, stride, 12);
        Attribute(Attrib.Color, 4, Attrib.UnsignedByte, true, stride, 24);
        if (!baked) return;
        Attribute(Attrib.EmissionRim, 4, Attrib.HalfFloat, false, stride, 28);
        Attribute(Attrib.Params, 4, Attrib.UnsignedByte, true, stride, 36);
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    public static uint Pack(Engine.Color c)
    {
        static uint B(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private static (Vector3 Centre, float Radius) Bounds(float[] positions)
    {
        if (positions.Length < 3) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i + 2 < positions.Length; i += 3)
        {
            var p = new Vector3(positions[i], positions[i + 1], positions[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Vector3 centre = (min + max) / 2f;
        float r = 0f;
        for (int i = 0; i + 2 < positions.Length; i += 3)
            r = MathF.Max(r, Vector3.Distance(centre, new Vector3(positions[i], positions[i + 1], positions[i + 2])));
        return (centre, r);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
