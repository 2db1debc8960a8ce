using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws a scene: the sun's shadow map, merged static geometry near to far, instanced moving objects,
/// the ground grid of empty scenes, the sky, sorted transparent objects and particles, with the blob
/// shadows the scene placed; what hides the player fades. Reads the scene; changes nothing in it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly SceneEnvironment DefaultEnvironment = new();

    private readonly MeshLibrary _meshes;
    private readonly InstanceStream _stream = new();
    private readonly ShadowPass _shadow;
    private readonly BlobShadowPass _blobs = new();
    private readonly LitPrograms _lit;
    private readonly StaticGeometry _static;
    private readonly InstanceGatherer _instances;
    private readonly GroundPass _ground = new();
    private readonly OcclusionFade _occlusion = new();
    private readonly SkyPass _sky = new();
    private ParticleRenderer? _particles;

    /// <param name="log">Where the renderer reports what it found.</param>
    public SceneRenderer(Log log)
    {
        _lit = new LitPrograms(_blobs);
        string gl = GlInfo.Describe();
        _shadow = new ShadowPass(GlInfo.IsSoftware(gl));
        if (!_shadow.IsOn) log.Warn("the shadow map framebuffer is incomplete; drawing without sun shadows");
        _meshes = new MeshLibrary(log);
        _static = new StaticGeometry(_meshes, log);
        _instances = new InstanceGatherer(_meshes);
        int samples = GlInfo.Samples();
        string aa = samples > 1 ? $"{samples}x MSAA" : "no MSAA";
        log.Write($"Renderer: {gl}, {aa}");
    }

    public RenderStats Stats { get; private set; }

    /// <summary>Draws particles with these pictures; without them particles are not drawn.</summary>
    public void UsePictures(Ui.UiResources pictures) => _particles = new ParticleRenderer(pictures);

    /// <summary>Draws the scene (or only a sky when there is none) into the current framebuffer of the given size.</summary>
    public void Draw(Scene? scene, int width, int height) => DrawFrame(scene, null, width, height);

    /// <summary>
    /// Draws a scene's look (sky, sun, fog, blob shadows) with <paramref name="merged"/> as all of its
    /// geometry, walking none of its renderers: the floor the benchmark compares <see cref="Draw"/> with.
    /// </summary>
    public void DrawMerged(Scene scene, StaticBatch merged, int width, int height) => DrawFrame(scene, merged, width, height);

    /// <summary>Every renderer of the scene, as it stands now, merged into one batch.</summary>
    public StaticBatch MergeAll(Scene scene) => _static.MergeAll(scene);

    private void DrawFrame(Scene? scene, StaticBatch? merged, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // Whatever raylib has queued must reach the screen before our own draws.
        Rlgl.DrawRenderBatchActive();
        var stats = new RenderStats();
        SceneEnvironment env = scene?.Environment ?? DefaultEnvironment;
        var view = FrameView.Of(scene?.MainCamera, width, height, MathF.Max(env.FogEnd, env.FogStart + 0.01f));
        Vector3 sunDir = RenderMath.SafeNormalize(env.SunDirection, new Vector3(-0.4f, -1f, 0.55f));
        _shadow.BeginFrame(scene, view.Eye, view.Forward, sunDir);
        var lightFrustum = Frustum.From(_shadow.Map.LightViewProj);

        // Gather: what the frame draws, into one stream of instances.
        long gatherStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _stream.Clear();
        _instances.Clear();
        _ground.Clear();
        _blobs.Gather(scene);
        _blobs.UpdateMap();
        if (scene is not null && merged is null)
        {
            _static.Update(scene);
            _occlusion.Begin(scene, view.Eye);
            _static.LeaveMergeIfHiding(scene, _occlusion);
            _instances.Gather(scene, view, lightFrustum, _shadow.Map, _static, _occlusion, _blobs);
        }
        if (env.ShowGrid) _ground.AddTo(_stream, view, _blobs, ref stats);
        _instances.AddTo(_stream, ref stats);
        stats.GatherMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;
        _stream.Upload();

        // Draw: the sun's view first, then near to far with the ground and the sky last, so that what is hidden is never shaded.
        StaticBatch geometry = merged ?? _static.Merged;
        if (_shadow.IsOn) _shadow.Draw(lightFrustum, geometry, _instances.Batches, _stream.Buffer, width, height, ref stats);
        BeginMainPass(env);
        _lit.BeginFrame(env, view, sunDir, _shadow.Shown.LightViewProj, _shadow.IsOn);
        _static.Draw(geometry, view, _lit, _blobs, ref stats);
        _instances.DrawOpaque(_lit, _stream.Buffer, ref stats);
        _ground.Draw(_lit, _stream.Buffer, ref stats);
        _sky.Draw(env, view, scene?.Time.Time ?? 0f);
        stats.DrawCalls++;
        _instances.DrawTransparent(_lit, _stream.Buffer, ref stats);
        EndMainPass();
        if (scene is not null && _particles is not null)
        {
            _particles.Draw(scene, view.Right, view.Up, view.ViewProj, view.Frustum);
            stats.Particles = _particles.Drawn;
        }
        Stats = stats;
    }

    private void BeginMainPass(SceneEnvironment env)
    {
        Rlgl.ClearColor(Byte(env.SkyHorizon.R), Byte(env.SkyHorizon.G), Byte(env.SkyHorizon.B), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our outward faces reach the screen clockwise (see RenderMath), which OpenGL calls the back.
        Rlgl.SetCullFace(0);
        _shadow.Bind();
        _blobs.BindMap();
        Rlgl.ActiveTextureSlot(0);
    }

    private static void EndMainPass()
    {
        BlobShadowPass.UnbindMap();
        ShadowPass.Unbind();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        _stream.Dispose();
        _ground.Dispose();
        _shadow.Dispose();
        _blobs.Dispose();
        _lit.Dispose();
        _sky.Dispose();
    }
}
