using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The lit programs in pairs, with blob shadows and without: for moving objects, for merged geometry
/// and for the ground. Each frame hands them its light, view and fog once per pair; a draw then takes
/// the one with blob shadows only where a blob can fall. Software OpenGL runs the blob lookup for
/// every pixel, even where no blob darkens anything, so most draws take the program without it.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly ShaderProgram _objects = new("lit", Shaders.LitVertex, Shaders.LitFragment(ground: false));
    private readonly ShaderProgram _merged = new("lit merged", Shaders.LitBakedVertex, Shaders.LitFragment(ground: false));
    private readonly ShaderProgram _objectsPlain = new("lit without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: false, blobs: false));
    private readonly ShaderProgram _mergedPlain = new("lit merged without blobs", Shaders.LitBakedVertex, Shaders.LitFragment(ground: false, blobs: false));
    private readonly ShaderProgram _ground = new("ground", Shaders.LitVertex, Shaders.LitFragment(ground: true));
    private readonly ShaderProgram _groundPlain = new("ground without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: true, blobs: false));
    private readonly BlobShadowPass _blobs;
    private SceneEnvironment _env = new();
    private FrameView _view;
    private Vector3 _sunDir;
    private Matrix4x4 _lightViewProj;
    private bool _shadows;
    private ShaderProgram? _current;

    public LitPrograms(BlobShadowPass blobs) => _blobs = blobs;

    /// <summary>What every lit program of this frame is handed.</summary>
    public void BeginFrame(SceneEnvironment env, in FrameView view, Vector3 sunDir, in Matrix4x4 lightViewProj, bool shadows)
    {
        _env = env;
        _view = view;
        _sunDir = sunDir;
        _lightViewProj = lightViewProj;
        _shadows = shadows;
        _current = null;
    }

    public void PrepareMerged()
    {
        Prepare(_merged);
        Prepare(_mergedPlain);
    }

    public void PrepareObjects()
    {
        Prepare(_objects);
        Prepare(_objectsPlain);
    }

    /// <summary>The ground's patches under blob shadows.</summary>
    public void UseGroundPatches() => Prepare(_ground);

    /// <summary>The rest of the ground, which no blob reaches.</summary>
    public void UseGround() => Prepare(_groundPlain);

    public void UseMerged(Vector3 min, Vector3 max) => Use(_blobs.AnyIn(min, max) ? _merged : _mergedPlain);

    /// <summary>The moving objects' program with blob shadows or without.</summary>
    public void UseObjects(bool blobs) => Use(blobs ? _objects : _objectsPlain);

    /// <summary>Another program was made current meanwhile (the sky's): whichever of ours was before is not now.</summary>
    public void Forget() => _current = null;

    /// <summary>Makes the program current and hands it the frame's light, view and fog.</summary>
    private void Prepare(ShaderProgram lit)
    {
        lit.Use();
        _current = lit;
        SkyPass.SetUniforms(lit, _env);
        lit.Set("uSunDir", _sunDir);
        lit.Set("uViewProj", _view.ViewProj);
        lit.Set("uLightViewProj", _lightViewProj);
        lit.Set("uShadowMap", ShadowPass.MapSlot);
        lit.Set("uShadowParams", new Vector3(ShadowMap.FadeEnd, _shadows ? 1f : 0f, ShadowMap.FadeStart));
        lit.Set("uCameraPos", _view.Eye);
        lit.Set("uAmbientSky", Linear(_env.AmbientSky));
        lit.Set("uAmbientGround", Linear(_env.AmbientGround));
        lit.Set("uSunLight", Linear(_env.SunColor) * MathF.Max(_env.SunIntensity, 0f));
        lit.Set("uFog", new Vector2(_env.FogStart, MathF.Max(_env.FogEnd, _env.FogStart + 0.01f)));
        _blobs.SetUniforms(lit);
    }

    private void Use(ShaderProgram p)
    {
        if (p == _current) return;
        p.Use();
        _current = p;
    }

    // The shaders' gamma 2 (see Shaders.LitFragment).
    private static Vector3 Linear(Engine.Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    public void Dispose()
    {
        _objects.Dispose();
        _merged.Dispose();
        _objectsPlain.Dispose();
        _mergedPlain.Dispose();
        _ground.Dispose();
        _groundPlain.Dispose();
    }
}
