namespace Skyhop.Engine.Rendering;

/// <summary>Primitive shapes, each fitting the unit cube around its object's origin before the object's scale.</summary>
public enum Shape
{
    Box,
    RoundedBox,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    StarPrism,
    /// <summary>A mesh built in code (<see cref="MeshRenderer.Mesh"/>).</summary>
    Custom,
}

/// <summary>How a surface looks. Immutable, so that renderers with equal materials can be drawn together.</summary>
public sealed record Material(Color Color)
{
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; init; } = Color.Black;

    /// <summary>Strength of the rim light that makes pickups stand out, 0 for none.</summary>
    public float Rim { get; init; }

    /// <summary>Draw without lighting (markers, effects).</summary>
    public bool Unlit { get; init; }

    public static Material Of(Color color) => new(color);
}

/// <summary>Triangles built in code: positions, normals and an optional colour per vertex.</summary>
public sealed class MeshData(float[] positions, float[] normals, ushort[] indices, Color[]? colors = null)
{
    public float[] Positions { get; } = positions;
    public float[] Normals { get; } = normals;
    public ushort[] Indices { get; } = indices;
    public Color[]? Colors { get; } = colors;
    public int VertexCount => Positions.Length / 3;
}

/// <summary>Makes its object visible as a shape with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    public Material Material { get; set; } = Material.Of(Color.White);

    /// <summary>The mesh for <see cref="Shape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Corner radius of a rounded box, or tube radius of a torus, as a fraction of the shape's size.</summary>
    public float Rounding { get; set; } = 0.15f;

    /// <summary>Points of a star prism.</summary>
    public int Points { get; set; } = 5;

    public bool CastsShadow { get; set; } = true;

    /// <summary>Never moves once the scene is built; the renderer may merge it with others.</summary>
    public bool IsStatic { get; set; }

    public Color Color
    {
        get => Material.Color;
        set => Material = Material with { Color = value };
    }
}
