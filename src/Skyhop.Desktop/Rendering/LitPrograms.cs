using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The lit programs in pairs, with blob shadows and without: one pair for moving objects and merged
/// geometry alike, and one for the ground. Each frame hands them its light, view and fog once per pair;
/// a draw then takes the one with blob shadows only where a blob can fall. Software OpenGL runs the
/// blob lookup for every pixel, even where no blob darkens anything, so most draws take the program
/// without it. Every program costs the driver its compiled code whether drawn or not, so the ground's,
/// which only test scenes show, are compiled on their first use.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly ShaderProgram _objects = new("lit", Shaders.LitVertex, Shaders.LitFragment(ground: false));
    private readonly ShaderProgram _objectsPlain = new("lit without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: false, blobs: false));
    private ShaderProgram? _ground;
    private ShaderProgram? _groundPlain;
    private readonly BlobShadowPass _blobs;
    private SceneEnvironment _env = new();
    private FrameView _view;
    private Vector3 _sunDir;
    private Matrix4x4 _lightViewProj;
    private bool _shadows;
    private bool _objectsPrepared;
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
        _objectsPrepared = false;
        _current = null;
    }

    /// <summary>Before merged geometry, which the objects' programs draw with an identity instance.</summary>
    public void PrepareMerged()
    {
        GpuMesh.UseIdentityInstance();
        PrepareObjects();
    }

    public void PrepareObjects()
    {
        if (_objectsPrepared) return;
        _objectsPrepared = true;
        Prepare(_objects);
        Prepare(_objectsPlain);
    }

    /// <summary>The ground's patches under blob shadows.</summary>
    public void UseGroundPatches() => Prepare(_ground ??= new ShaderProgram("ground", Shaders.LitVertex, Shaders.LitFragment(ground: true)));

    /// <summary>The rest of the ground, which no blob reaches.</summary>
    public void UseGround() =>
        Prepare(_groundPlain ??= new ShaderProgram("ground without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: true, blobs: false)));

    public void UseMerged(Vector3 min, Vector3 max) => UseObjects(_blobs.AnyIn(min, max));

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
        _objectsPlain.Dispose();
        _ground?.Dispose();
        _groundPlain?.Dispose();
    }
}
