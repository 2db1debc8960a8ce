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
    private Shape _shape = Shape.Box;
    private Material _material = Material.Of(Color.White);
    private MeshData? _mesh;
    private float _rounding = 0.15f;
    private int _points = 5;
    private bool _castsShadow = true;
    private bool _isStatic;

    public Shape Shape { get => _shape; set => Change(ref _shape, value); }
    public Material Material { get => _material; set => Change(ref _material, value); }

    /// <summary>The mesh for <see cref="Shape.Custom"/>.</summary>
    public MeshData? Mesh { get => _mesh; set => Change(ref _mesh, value); }

    /// <summary>Corner radius of a rounded box, or tube radius of a torus, as a fraction of the shape's size.</summary>
    public float Rounding { get => _rounding; set => Change(ref _rounding, value); }

    /// <summary>Points of a star prism.</summary>
    public int Points { get => _points; set => Change(ref _points, value); }

    public bool CastsShadow { get => _castsShadow; set => Change(ref _castsShadow, value); }

    /// <summary>Never moves once the scene is built; the renderer may merge it with others.</summary>
    public bool IsStatic { get => _isStatic; set => Change(ref _isStatic, value); }

    public Color Color
    {
        get => Material.Color;
        set => Material = Material with { Color = value };
    }

    // What a renderer shows, whether it is switched on, and which renderers there are, changes rarely:
    // the scene counts each change, so that drawing walks its renderers again only after one.
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SceneIfAny?.NoteRendererChange();
    }

    private protected override void Activated() => SceneIfAny?.NoteRendererChange();

    private protected override void Deactivated() => SceneIfAny?.NoteRendererChange();

    internal override void Unregister(Scene scene) => scene.NoteRendererChange();
}
