/*
 * Compiles a vertex and fragment pair through raylib and sets its uniforms by name, asking OpenGL
 * for each location only the first time. Call Use before Set, because rlgl writes uniforms to
 * whichever program is enabled, not to the one this object holds.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>A compiled GLSL program with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On failure raylib can hand back its default shader instead of 0, so both ids count as
        // failure; otherwise drawing would go on with the wrong program.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new GraphicsUnavailableException($"the {name} shader did not compile on this OpenGL ({GlInfo.Describe()})");
    }

    public uint Id => _shader.Id;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(_shader, name);
            // A name the program lacks gives −1, which is cached too. OpenGL ignores writes to −1,
            // so uniforms left out by a compile switch can still be set.
            _locations[name] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void Set(string name, float v) => Rlgl.SetUniform(Location(name), &v, (int)ShaderUniformDataType.Float, 1);
    public void Set(string name, int v) => Rlgl.SetUniform(Location(name), &v, (int)ShaderUniformDataType.Int, 1);
    public void Set(string name, Vector2 v) => Rlgl.SetUniform(Location(name), &v, (int)ShaderUniformDataType.Vec2, 1);
    public void Set(string name, Vector3 v) => Rlgl.SetUniform(Location(name), &v, (int)ShaderUniformDataType.Vec3, 1);
    public void Set(string name, Vector4 v) => Rlgl.SetUniform(Location(name), &v, (int)ShaderUniformDataType.Vec4, 1);
    /// <summary>
    /// Alpha is dropped and the channels go as they are, with no conversion to linear.
    /// </summary>
    public void Set(string name, Engine.Color c) => Set(name, new Vector3(c.R, c.G, c.B));
    public void Set(string name, Matrix4x4 m) => Rlgl.SetUniformMatrix(Location(name), m);

    /// <summary>
    /// Fills the array from element 0; elements past the span's length keep their earlier values.
    /// </summary>
    public void Set(string name, ReadOnlySpan<Vector4> values)
    {
        fixed (Vector4* p = values) Rlgl.SetUniform(Location(name), p, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public void Set(string name, ReadOnlySpan<float> values)
    {
        fixed (float* p = values) Rlgl.SetUniform(Location(name), p, (int)ShaderUniformDataType.Float, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
