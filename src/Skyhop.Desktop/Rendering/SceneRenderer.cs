using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Material = Skyhop.Engine.Rendering.Material;

namespace Skyhop.Desktop.Rendering;

/// <summary>Counts of the last drawn frame, for the benchmark and the frame-rate overlay.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int StaticChunks;
    public int ShadowCasters;
    public int Triangles;
    public int ShadowTriangles;
    public int Particles;
}

/// <summary>
/// Draws a scene: the sun's shadow map, the sky, the ground grid of empty scenes, merged static
/// geometry, instanced moving objects and sorted transparent ones, with blob shadows below the
/// objects that ask for one. Reads the scene; changes nothing in it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Software OpenGL fills and samples every texel on the CPU; there the map is a quarter the size.
    private const int ShadowMapSize = 2048;
    private const int SoftwareShadowMapSize = 1024;
    private const float BlobReach = 8f;
    private const float GroundPlaneSize = 1200f;
    // A static renderer that changes after merging is drawn as a moving one; merging again waits this long.
    private const int RebakeDelayFrames = 30;

    private static readonly SceneEnvironment DefaultEnvironment = new();
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<(float Distance, StaticBatch.Chunk Chunk)> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly Log _log;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _litBaked;
    private readonly ShaderProgram _litPlain;
    private readonly ShaderProgram _litBakedPlain;
    private readonly ShaderProgram _ground;
    private readonly ShaderProgram _groundPlain;
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _depthBaked;
    private readonly ShaderProgram _sky;
    private readonly ShadowMap _shadow;
    private readonly MeshLibrary _meshes;
    private readonly StaticBatch _static = new();
    private readonly InstanceStream _stream = new();
    private readonly uint _emptyVao;
    private readonly uint _clouds;
    private readonly LibraryMesh _plane;
    private ParticleRenderer? _particles;

    private readonly Dictionary<MeshKey, Batch> _batchByKey = [];
    private readonly Dictionary<MeshKey, Batch> _mirroredBatchByKey = [];
    private readonly List<Batch> _batches = [];
    private readonly List<TransparentItem> _transparent = [];
    private readonly OcclusionFade _occlusion = new();
    private bool _occluderLeftMerge;
    private readonly List<(float Distance, StaticBatch.Chunk Chunk)> _visibleChunks = [];
    private readonly Dictionary<MeshRenderer, Material> _baked = [];
    private readonly HashSet<MeshRenderer> _demoted = [];
    private readonly List<StaticBatch.Piece> _pieces = [];
    // The frame's blobs as the shaders get them: slot 0 is "no blob", with a reach below zero, and
    // blob k sits in slot k + 1 (see Blobs and BlobDepths).
    private readonly Vector4[] _blobSlots = new Vector4[Shaders.MaxBlobs + 1];
    private readonly float[] _depthSlots = new float[Shaders.MaxBlobs + 1];
    private readonly BlobMap _blobMap = new();
    private readonly uint _blobMapTexture;
    private readonly float[] _blobDistance = new float[Shaders.MaxBlobs];
    private readonly BlobShadow?[] _blobOwners = new BlobShadow?[Shaders.MaxBlobs];
    private Scene? _bakedScene;
    private int _framesSinceBake;
    private bool _bakeWanted;
    private int _groundInstance = -1;
    private int _groundPatchCount;
    private int _blobCount;
    private ShaderProgram? _current;

    /// <param name="log">Where the renderer reports what it found.</param>
    public SceneRenderer(Log log)
    {
        _log = log;
        _lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment(ground: false));
        _litBaked = new ShaderProgram("lit merged", Shaders.LitBakedVertex, Shaders.LitFragment(ground: false));
        _litPlain = new ShaderProgram("lit without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: false, blobs: false));
        _litBakedPlain = new ShaderProgram("lit merged without blobs", Shaders.LitBakedVertex, Shaders.LitFragment(ground: false, blobs: false));
        _ground = new ShaderProgram("ground", Shaders.LitVertex, Shaders.LitFragment(ground: true));
        _groundPlain = new ShaderProgram("ground without blobs", Shaders.LitVertex, Shaders.LitFragment(ground: true, blobs: false));
        _depth = new ShaderProgram("depth", Shaders.DepthVertex, Shaders.DepthFragment);
        _depthBaked = new ShaderProgram("depth merged", Shaders.DepthBakedVertex, Shaders.DepthFragment);
        _sky = new ShaderProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment);
        string gl = GlInfo.Describe();
        _shadow = new ShadowMap(GlInfo.IsSoftware(gl) ? SoftwareShadowMapSize : ShadowMapSize);
        if (!_shadow.IsComplete) log.Warn("the shadow map framebuffer is incomplete; drawing without sun shadows");
        _meshes = new MeshLibrary(log);
        _emptyVao = Rlgl.LoadVertexArray();
        _clouds = CloudNoise.Upload();
        _blobMapTexture = CreateBlobMapTexture();
        _depthSlots[0] = -1f;
        _plane = new LibraryMesh(ShapeMeshes.Plane(), GpuMesh.ForShape(ShapeMeshes.Plane()));
        int samples = GlInfo.Samples();
        string aa = samples > 1 ? $"{samples}x MSAA" : "no MSAA";
        log.Write($"Renderer: {gl}, {aa}");
    }

    public RenderStats Stats { get; private set; }

    /// <summary>Blob k's bottom centre and radius; the first <see cref="_blobCount"/> are this frame's.</summary>
    private Span<Vector4> Blobs => _blobSlots.AsSpan(1);

    /// <summary>How far below its centre blob k reaches.</summary>
    private Span<float> BlobDepths => _depthSlots.AsSpan(1);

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
    public StaticBatch MergeAll(Scene scene)
    {
        var pieces = new List<StaticBatch.Piece>();
        foreach (MeshRenderer r in scene.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (LevelsOf(r) is { } levels) pieces.Add(new StaticBatch.Piece(levels, r.Transform.LocalToWorld, r.Material, r.CastsShadow));
        }
        var batch = new StaticBatch();
        batch.Rebuild(pieces);
        return batch;
    }

    private void DrawFrame(Scene? scene, StaticBatch? merged, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        // Whatever raylib has queued must reach the screen before our own draws.
        Rlgl.DrawRenderBatchActive();
        var stats = new RenderStats();
        SceneEnvironment env = scene?.Environment ?? DefaultEnvironment;
        Camera? camera = scene?.MainCamera;
        View view = camera is not null ? View.Of(camera, width, height) : View.Default(width, height);

        Vector3 sunDir = SafeNormalize(env.SunDirection, new Vector3(-0.4f, -1f, 0.55f));
        _shadow.Fit(view.Eye, view.Forward, sunDir);
        var frustum = Frustum.From(view.ViewProj);
        var lightFrustum = Frustum.From(_shadow.LightViewProj);

        _stream.Clear();
        foreach (Batch b in _batches) b.Reset();
        _batches.Clear();
        _transparent.Clear();
        _blobCount = 0;
        if (scene is not null)
        {
            if (merged is null)
            {
                UpdateStatic(scene);
                _occlusion.Begin(scene, view.Eye);
                Gather(scene, frustum, lightFrustum, view.Eye, height / 2f / view.TanHalf.Y);
                // At once, so that the object is not drawn both merged and faded.
                if (_occluderLeftMerge) Bake(scene);
                _occluderLeftMerge = false;
            }
            GatherBlobs(scene, view.Eye, env);
        }
        UpdateBlobMap();
        _groundInstance = -1;
        if (env.ShowGrid)
        {
            // The ground follows the camera in whole cells, so its grid stays put and its edge stays far away.
            float cx = MathF.Round(view.Eye.X / 4f) * 4f, cz = MathF.Round(view.Eye.Z / 4f) * 4f;
            Matrix4x4 world = Matrix4x4.CreateScale(GroundPlaneSize, 1f, GroundPlaneSize) * Matrix4x4.CreateTranslation(cx, 0f, cz);
            _groundInstance = _stream.Add(InstanceData.From(world, Vector4.One, Vector4.Zero, false));
            AddGroundPatches(ref stats);
        }
        foreach (Batch b in _batches)
        {
            b.ShadowFirst = AddAll(b.Shadow, b.ShadowCount);
            stats.ShadowCasters += b.ShadowCount;
        }
        foreach (Batch b in _batches) b.MainFirst = AddAll(b.Main, b.MainCount);
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
        {
            TransparentItem t = _transparent[i];
            t.Index = _stream.Add(t.Instance);
            _transparent[i] = t;
        }
        _stream.Upload();

        RenderPasses(env, view, sunDir, frustum, lightFrustum, merged ?? _static, scene?.Time.Time ?? 0f, width, height, ref stats);
        if (scene is not null && _particles is not null)
        {
            _particles.Draw(scene, view.Right, view.Up, view.ViewProj, frustum);
            stats.Particles = _particles.Drawn;
        }
        Stats = stats;
    }

    private void RenderPasses(SceneEnvironment env, in View view, Vector3 sunDir, in Frustum frustum, in Frustum lightFrustum,
        StaticBatch staticGeometry, float time, int width, int height, ref RenderStats stats)
    {
        bool shadows = _shadow.IsComplete;
        if (shadows) DrawShadowPass(lightFrustum, staticGeometry, view.Eye, width, height, ref stats);

        Rlgl.ClearColor(Byte(env.SkyHorizon.R), Byte(env.SkyHorizon.G), Byte(env.SkyHorizon.B), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our outward faces reach the screen clockwise (see RenderMath), which OpenGL calls the back.
        Rlgl.SetCullFace(0);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadow.DepthTexture);
        Rlgl.ActiveTextureSlot(BlobMapSlot);
        Rlgl.EnableTexture(_blobMapTexture);
        Rlgl.ActiveTextureSlot(0);

        // Near to far, then the ground and the sky last: what is hidden is never shaded.
        SetLitUniforms(_litBaked, env, view, sunDir, shadows);
        SetLitUniforms(_litBakedPlain, env, view, sunDir, shadows);
        _visibleChunks.Clear();
        // Indexed, not foreach: an enumerator through the read-only list interface is a new object each frame.
        IReadOnlyList<StaticBatch.Chunk> chunks = staticGeometry.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticBatch.Chunk c = chunks[i];
            if (frustum.Intersects(c.Centre, c.Radius)) _visibleChunks.Add((Vector3.DistanceSquared(c.Centre, view.Eye), c));
        }
        _visibleChunks.Sort(NearestFirst);
        foreach ((_, StaticBatch.Chunk c) in _visibleChunks)
        {
            GpuMesh mesh = c.Level(ChunkLevel(c, view.Eye));
            UseFor(_litBaked, _litBakedPlain, c.Centre - new Vector3(c.Radius), c.Centre + new Vector3(c.Radius));
            mesh.Draw();
            stats.Triangles += mesh.IndexCount / 3;
            stats.DrawCalls++;
            stats.StaticChunks++;
        }
        SetLitUniforms(_lit, env, view, sunDir, shadows);
        SetLitUniforms(_litPlain, env, view, sunDir, shadows);
        foreach (Batch b in _batches)
        {
            if (b.MainCount == 0) continue;
            UseFor(_lit, _litPlain, b.MainMin, b.MainMax);
            CullFor(b);
            b.Mesh.Gpu.DrawInstanced(_stream.Buffer, b.MainFirst, b.MainCount);
            stats.DrawCalls++;
            stats.Instances += b.MainCount;
            stats.Triangles += b.MainCount * b.Mesh.Gpu.IndexCount / 3;
        }
        Rlgl.SetCullFace(0);
        if (_groundInstance >= 0)
        {
            if (_groundPatchCount > 0)
            {
                SetLitUniforms(_ground, env, view, sunDir, shadows);
                _plane.Gpu.DrawInstanced(_stream.Buffer, _groundInstance + 1, _groundPatchCount);
                stats.DrawCalls++;
            }
            SetLitUniforms(_groundPlain, env, view, sunDir, shadows);
            // Pushed back a little, the ground leaves the patches drawn just before in front of it.
            GlInfo.PolygonOffset(true);
            _plane.Gpu.DrawInstanced(_stream.Buffer, _groundInstance, 1);
            GlInfo.PolygonOffset(false);
            stats.DrawCalls++;
        }
        DrawSky(env, view, time);
        stats.DrawCalls++;
        if (_transparent.Count > 0)
        {
            // The sky came in between: whichever program was current before is not now.
            _current = null;
            UseFor(_lit, _litPlain, new Vector3(float.MinValue), new Vector3(float.MaxValue));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthMask();
            foreach (TransparentItem t in _transparent)
            {
                CullFor(t.Batch);
                t.Batch.Mesh.Gpu.DrawInstanced(_stream.Buffer, t.Index, 1);
                stats.DrawCalls++;
                stats.Instances++;
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(BlobMapSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Our outward faces reach the screen clockwise, which OpenGL calls the back, so the front is culled;
    /// a mirrored object's faces reach it the other way round.
    /// </summary>
    private static void CullFor(Batch b) => Rlgl.SetCullFace(b.Mirrored ? 1 : 0);

    // Merged scenery casts its shadows with its simplest meshes: the shadows are soft, the savings large.
    private const int ShadowLevel = 2;

    /// <summary>Merged patches close by get the detailed meshes; far ones the simple ones.</summary>
    private static int ChunkLevel(StaticBatch.Chunk c, Vector3 eye)
    {
        float d = Vector3.Distance(c.Centre, eye) - c.Radius;
        return d < 8f ? 0 : d < 30f ? 1 : 2;
    }

    /// <summary>Detail by how large an object looks: its radius on screen in pixels.</summary>
    private static int ObjectLevel(float distance, float radius, float pixelsPerUnit)
    {
        float pixels = radius * pixelsPerUnit / MathF.Max(distance, 0.01f);
        return pixels > 30f ? 0 : pixels > 8f ? 1 : 2;
    }

    private int AddAll(InstanceData[] items, int count)
    {
        int first = _stream.Count;
        for (int i = 0; i < count; i++) _stream.Add(items[i]);
        return first;
    }

    private void DrawShadowPass(in Frustum lightFrustum, StaticBatch staticGeometry, Vector3 eye, int width, int height, ref RenderStats stats)
    {
        _shadow.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces go into the map: thin and open meshes cast shadows too.
        Rlgl.DisableBackfaceCulling();
        _depthBaked.Use();
        _depthBaked.Set("uLightViewProj", _shadow.LightViewProj);
        IReadOnlyList<StaticBatch.Chunk> chunks = staticGeometry.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticBatch.Chunk c = chunks[i];
            if (!c.CastsShadow || !lightFrustum.Intersects(c.Centre, c.Radius) || !_shadow.ShadowCanShow(c.Centre, c.Radius)) continue;
            GpuMesh mesh = c.Level(ShadowLevel);
            mesh.Draw();
            stats.ShadowTriangles += mesh.IndexCount / 3;
            stats.DrawCalls++;
        }
        _depth.Use();
        _depth.Set("uLightViewProj", _shadow.LightViewProj);
        foreach (Batch b in _batches)
        {
            if (b.ShadowCount == 0) continue;
            b.Mesh.Gpu.DrawInstanced(_stream.Buffer, b.ShadowFirst, b.ShadowCount);
            stats.ShadowTriangles += b.ShadowCount * b.Mesh.Gpu.IndexCount / 3;
            stats.DrawCalls++;
        }
        Rlgl.DisableShader();
        ShadowMap.End(width, height);
    }

    private void DrawSky(SceneEnvironment env, in View view, float time)
    {
        // At the far plane with the depth test on, the sky fills only what nothing covers.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        SetSkyUniforms(_sky, env);
        _sky.Set("uCamRight", view.Right);
        _sky.Set("uCamUp", view.Up);
        _sky.Set("uCamForward", view.Forward);
        _sky.Set("uTanHalf", view.TanHalf);
        _sky.Set("uTime", time);
        _sky.Set("uClouds", 2);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_clouds);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    private static void SetSkyUniforms(ShaderProgram p, SceneEnvironment env)
    {
        p.Set("uSkyTop", env.SkyTop);
        p.Set("uSkyHorizon", env.SkyHorizon);
        p.Set("uFogColor", env.FogColor);
        p.Set("uSunDir", SafeNormalize(env.SunDirection, -Vector3.UnitY));
        p.Set("uSunColor", env.SunColor);
    }

    /// <summary>Makes the program current and hands it the frame's light, view and fog.</summary>
    private void SetLitUniforms(ShaderProgram lit, SceneEnvironment env, in View view, Vector3 sunDir, bool shadows)
    {
        lit.Use();
        _current = lit;
        SetSkyUniforms(lit, env);
        lit.Set("uSunDir", sunDir);
        lit.Set("uViewProj", view.ViewProj);
        lit.Set("uLightViewProj", _shadow.LightViewProj);
        lit.Set("uShadowMap", 1);
        lit.Set("uShadowParams", new Vector3(ShadowMap.FadeEnd, shadows ? 1f : 0f, ShadowMap.FadeStart));
        lit.Set("uCameraPos", view.Eye);
        lit.Set("uAmbientSky", Linear(env.AmbientSky));
        lit.Set("uAmbientGround", Linear(env.AmbientGround));
        lit.Set("uSunLight", Linear(env.SunColor) * MathF.Max(env.SunIntensity, 0f));
        lit.Set("uFog", new Vector2(env.FogStart, MathF.Max(env.FogEnd, env.FogStart + 0.01f)));
        // Programs compiled without blob shadows have none of these; setting them there does nothing.
        lit.Set("uBlobs", _blobSlots.AsSpan(0, _blobCount + 1));
        lit.Set("uBlobDepth", _depthSlots.AsSpan(0, _blobCount + 1));
        lit.Set("uBlobMap", BlobMapSlot);
        lit.Set("uBlobMapFrame", new Vector4(_blobMap.Origin, _blobMap.CellsPerUnit, BlobMap.Size));
    }

    /// <summary>
    /// Makes current the program for a draw inside the box: the one with blob shadows only where a
    /// blob can fall inside it. Software OpenGL runs the blob lookup for every pixel, even where no blob
    /// darkens anything, so most draws take the program without it.
    /// </summary>
    private void UseFor(ShaderProgram withBlobs, ShaderProgram plain, Vector3 min, Vector3 max)
    {
        ShaderProgram p = AnyBlobIn(min, max) ? withBlobs : plain;
        if (p == _current) return;
        p.Use();
        _current = p;
    }

    /// <summary>Whether a blob shadow can fall inside the box.</summary>
    private bool AnyBlobIn(Vector3 min, Vector3 max)
    {
        Span<Vector4> blobs = Blobs;
        Span<float> reach = BlobDepths;
        for (int i = 0; i < _blobCount; i++)
        {
            Vector4 b = blobs[i];
            // What the shader's blob can darken: within its radius, from just above its centre down to its reach.
            if (b.X + b.W < min.X || b.X - b.W > max.X || b.Z + b.W < min.Z || b.Z - b.W > max.Z
                || b.Y + 0.05f < min.Y || b.Y - reach[i] > max.Y) continue;
            return true;
        }
        return false;
    }

    private const int BlobMapSlot = 3;

    /// <summary>Lays the frame's blobs on the map and puts the rows that changed into its texture.</summary>
    private unsafe void UpdateBlobMap()
    {
        _blobMap.Build(Blobs[.._blobCount]);
        if (!_blobMap.Changed) return;
        int first = _blobMap.FirstChangedRow;
        fixed (byte* cells = _blobMap.Cells)
        {
            Rlgl.UpdateTexture(_blobMapTexture, 0, first, BlobMap.Size, _blobMap.ChangedRowCount, PixelFormat.UncompressedGrayscale, cells + first * BlobMap.Size);
        }
    }

    private unsafe uint CreateBlobMapTexture()
    {
        fixed (byte* cells = _blobMap.Cells) return Rlgl.LoadTexture(cells, BlobMap.Size, BlobMap.Size, PixelFormat.UncompressedGrayscale, 1);
    }

    /// <summary>
    /// A square of ground under each blob shadow that reaches it, added right after the ground's own
    /// instance. Only these squares run the blob lookup; the rest of the ground, most of the screen, does not.
    /// </summary>
    private void AddGroundPatches(ref RenderStats stats)
    {
        _groundPatchCount = 0;
        Span<Vector4> blobs = Blobs;
        Span<float> reach = BlobDepths;
        for (int i = 0; i < _blobCount; i++)
        {
            Vector4 b = blobs[i];
            if (b.Y + 0.05f < 0f || b.Y - reach[i] > 0f) continue;
            float side = 2f * b.W + 0.1f;
            Matrix4x4 world = Matrix4x4.CreateScale(side, 1f, side) * Matrix4x4.CreateTranslation(b.X, 0f, b.Z);
            _stream.Add(InstanceData.From(world, Vector4.One, Vector4.Zero, false));
            _groundPatchCount++;
        }
        stats.Instances += _groundPatchCount;
    }

    // ---- Gathering ----

    private void Gather(Scene scene, in Frustum frustum, in Frustum lightFrustum, Vector3 eye, float pixelsPerUnit)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            Material material = r.Material;
            bool seeThrough = material.Color.A < 0.999f;
            Engine.Transform t = r.Transform;
            Matrix4x4 world = t.LocalToWorld;
            if (r.IsStatic && !seeThrough && _baked.ContainsKey(r))
            {
                // Merged geometry cannot fade: an object that comes to hide the player leaves the merge
                // and is drawn on its own from then on.
                if (r.Shape == Shape.Custom || !_occlusion.Hides(r, world)) continue;
                _demoted.Add(r);
                _baked.Remove(r);
                _occluderLeftMerge = true;
            }
            LibraryMesh? own = r.Shape == Shape.Custom ? _meshes.Get(MeshLibrary.KeyOf(r, t.LossyScale, 0)) : null;
            float fade = own is null
                ? _occlusion.AlphaFor(r, world)
                : _occlusion.AlphaFor(r, world, own.Gpu.BoundCentre, own.Gpu.BoundRadius);
            bool transparent = seeThrough || fade < 0.999f;
            Vector3 scale = t.LossyScale;
            // Every shape fits the unit cube, so half its diagonal bounds it before the mesh is known.
            Vector3 centre = world.Translation;
            float radius = 0.8661f * MaxAxisScale(world);
            if (r.Shape == Shape.Custom)
            {
                LibraryMesh? custom = _meshes.Get(MeshLibrary.KeyOf(r, scale, 0));
                if (custom is null) continue;
                centre = Vector3.Transform(custom.Gpu.BoundCentre, world);
                radius = custom.Gpu.BoundRadius * MaxAxisScale(world);
            }
            bool inView = frustum.Intersects(centre, radius);
            bool casts = r.CastsShadow && !seeThrough && lightFrustum.Intersects(centre, radius) && _shadow.ShadowCanShow(centre, radius);
            if (!inView && !casts) continue;

            // A mirroring transform turns the mesh's winding round: such objects get batches culled the other way.
            bool mirrored = world.GetDeterminant() < 0f;
            Vector4 color = ToVector(material.Color);
            color.W *= fade;
            InstanceData inst = InstanceData.From(world, color,
                new Vector4(material.Emission.R, material.Emission.G, material.Emission.B, material.Rim), material.Unlit);
            float distance = Vector3.Distance(centre, eye);
            int level = ObjectLevel(distance, radius, pixelsPerUnit);
            if (casts)
            {
                // Not coarser than the object itself, or it would shade its own surface in facets.
                MeshKey shadowKey = MeshLibrary.KeyOf(r, scale, Math.Max(level, 1));
                if (_meshes.Get(shadowKey) is { } shadowMesh) BatchFor(shadowKey, shadowMesh, mirrored).AddShadow(inst);
            }
            if (!inView) continue;
            MeshKey key = MeshLibrary.KeyOf(r, scale, level);
            LibraryMesh? mesh = _meshes.Get(key);
            if (mesh is null) continue;
            Batch batch = BatchFor(key, mesh, mirrored);
            if (transparent) _transparent.Add(new TransparentItem(distance, batch, inst));
            else batch.AddMain(inst, centre, radius);
        }
    }

    private Batch BatchFor(in MeshKey key, LibraryMesh mesh, bool mirrored)
    {
        Dictionary<MeshKey, Batch> byKey = mirrored ? _mirroredBatchByKey : _batchByKey;
        if (!byKey.TryGetValue(key, out Batch? batch))
        {
            batch = new Batch(mesh, mirrored);
            byKey[key] = batch;
        }
        if (!batch.Listed)
        {
            batch.Listed = true;
            _batches.Add(batch);
        }
        return batch;
    }

    private void GatherBlobs(Scene scene, Vector3 eye, SceneEnvironment env)
    {
        float farthest = env.FogEnd * env.FogEnd;
        Span<Vector4> kept = Blobs;
        IReadOnlyList<BlobShadow> blobs = scene.BlobShadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow b = blobs[i];
            if (!b.IsActiveAndEnabled || b.Radius <= 0f) continue;
            Vector3 p = b.Transform.Position;
            float d = Vector3.DistanceSquared(p, eye);
            if (d > farthest) continue;
            // Keep the nearest few: replace the farthest kept one when full.
            int slot = _blobCount;
            if (_blobCount == Shaders.MaxBlobs)
            {
                slot = 0;
                for (int k = 1; k < _blobCount; k++)
                {
                    if (_blobDistance[k] > _blobDistance[slot]) slot = k;
                }
                if (_blobDistance[slot] <= d) continue;
            }
            else
            {
                _blobCount++;
            }
            kept[slot] = new Vector4(p, b.Radius);
            _blobOwners[slot] = b;
            _blobDistance[slot] = d;
        }
        Span<float> reach = BlobDepths;
        for (int i = 0; i < _blobCount; i++) reach[i] = ReachBelow(scene, _blobOwners[i]!, kept[i]);
        Array.Clear(_blobOwners);
    }

    /// <summary>
    /// How far down a blob shadow reaches: to the first solid surface below the object (and a little
    /// into it), so that a platform under the player shows the shadow and the ground far below does not.
    /// </summary>
    private static float ReachBelow(Scene scene, BlobShadow blob, Vector4 at)
    {
        var origin = new Vector3(at.X, at.Y + 0.05f, at.Z);
        LayerMask mask = LayerMask.Everything.Without(blob.Object.Layer).Without(Layers.Trigger);
        return scene.Physics.Raycast(origin, -Vector3.UnitY, BlobReach, mask, out Engine.Physics.RaycastHit hit)
            ? MathF.Max(hit.Distance + 0.3f, 0.35f)
            : BlobReach;
    }

    // ---- Static geometry ----

    private void UpdateStatic(Scene scene)
    {
        if (!ReferenceEquals(scene, _bakedScene))
        {
            _bakedScene = scene;
            _baked.Clear();
            _demoted.Clear();
            _static.Clear();
            _bakeWanted = true;
            _framesSinceBake = RebakeDelayFrames;
        }
        _framesSinceBake++;
        int seen = 0;
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsStatic) continue;
            bool bakeable = r.IsActiveAndEnabled && r.Material.Color.A >= 0.999f && !_demoted.Contains(r);
            if (_baked.TryGetValue(r, out Material? bakedWith))
            {
                seen++;
                if (bakeable && ReferenceEquals(bakedWith, r.Material)) continue;
                // It changed after merging: from now on it is drawn like a moving object.
                _demoted.Add(r);
                _baked.Remove(r);
                seen--;
                _bakeWanted = true;
            }
            else if (bakeable)
            {
                _bakeWanted = true;
            }
        }
        // Destroyed renderers leave the scene's list; the merged mesh must lose them too.
        if (seen != _baked.Count) _bakeWanted = true;
        if (_bakeWanted && _framesSinceBake >= RebakeDelayFrames) Bake(scene);
    }

    private void Bake(Scene scene)
    {
        _bakeWanted = false;
        _framesSinceBake = 0;
        _baked.Clear();
        _pieces.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsStatic || !r.IsActiveAndEnabled || r.Material.Color.A < 0.999f || _demoted.Contains(r)) continue;
            if (LevelsOf(r) is not { } levels) continue;
            _pieces.Add(new StaticBatch.Piece(levels, r.Transform.LocalToWorld, r.Material, r.CastsShadow));
            _baked[r] = r.Material;
        }
        _static.Rebuild(_pieces);
        _pieces.Clear();
        if (_baked.Count > 0) _log.Write($"Merged {_baked.Count} static objects into {_static.Chunks.Count} meshes ({_static.VertexCount} vertices)");
    }

    /// <summary>A renderer's unit mesh at every level of detail, or null when it has none to draw.</summary>
    private MeshData[]? LevelsOf(MeshRenderer r)
    {
        var levels = new MeshData[ShapeMeshes.LevelCount];
        Vector3 scale = r.Transform.LossyScale;
        for (int level = 0; level < levels.Length; level++)
        {
            LibraryMesh? mesh = _meshes.Get(MeshLibrary.KeyOf(r, scale, level));
            if (mesh is null) return null;
            levels[level] = mesh.Data;
        }
        return levels;
    }

    // ---- Helpers ----

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Vector4 ToVector(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    // The shaders' gamma 2 (see Shaders.LitFragment).
    private static Vector3 Linear(Engine.Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    public void Dispose()
    {
        _static.Dispose();
        _meshes.Dispose();
        _stream.Dispose();
        _plane.Gpu.Dispose();
        _shadow.Dispose();
        Rlgl.UnloadVertexArray(_emptyVao);
        Rlgl.UnloadTexture(_clouds);
        Rlgl.UnloadTexture(_blobMapTexture);
        _lit.Dispose();
        _litBaked.Dispose();
        _litPlain.Dispose();
        _litBakedPlain.Dispose();
        _ground.Dispose();
        _groundPlain.Dispose();
        _depth.Dispose();
        _depthBaked.Dispose();
        _sky.Dispose();
    }

    private sealed class Batch(LibraryMesh mesh, bool mirrored)
    {
        public LibraryMesh Mesh { get; } = mesh;
        public bool Mirrored { get; } = mirrored;
        public InstanceData[] Main = new InstanceData[16];
        public InstanceData[] Shadow = new InstanceData[16];
        public int MainCount;
        public Vector3 MainMin;
        public Vector3 MainMax;
        public int ShadowCount;
        public int MainFirst;
        public int ShadowFirst;
        public bool Listed;

        public void Reset()
        {
            MainCount = 0;
            ShadowCount = 0;
            Listed = false;
        }

        public void AddMain(in InstanceData d, Vector3 centre, float radius)
        {
            var r = new Vector3(radius);
            MainMin = MainCount == 0 ? centre - r : Vector3.Min(MainMin, centre - r);
            MainMax = MainCount == 0 ? centre + r : Vector3.Max(MainMax, centre + r);
            if (MainCount == Main.Length) Array.Resize(ref Main, Main.Length * 2);
            Main[MainCount++] = d;
        }

        public void AddShadow(in InstanceData d)
        {
            if (ShadowCount == Shadow.Length) Array.Resize(ref Shadow, Shadow.Length * 2);
            Shadow[ShadowCount++] = d;
        }
    }

    private record struct TransparentItem(float Distance, Batch Batch, InstanceData Instance)
    {
        public int Index;
    }

    /// <summary>Where the frame is seen from.</summary>
    private readonly struct View
    {
        public Vector3 Eye { get; init; }
        public Vector3 Right { get; init; }
        public Vector3 Up { get; init; }
        public Vector3 Forward { get; init; }
        public Vector2 TanHalf { get; init; }
        public Matrix4x4 ViewProj { get; init; }

        public static View Of(Camera camera, int width, int height)
        {
            Engine.Transform t = camera.Transform;
            Vector3 forward = SafeNormalize(t.Forward, Vector3.UnitZ);
            Vector3 up = SafeNormalize(t.Up, Vector3.UnitY);
            Vector3 right = Vector3.Normalize(Vector3.Cross(up, forward));
            up = Vector3.Cross(forward, right);
            return Make(t.Position, right, up, forward, camera.FieldOfView, camera.NearPlane, camera.FarPlane, width, height);
        }

        public static View Default(int width, int height)
        {
            Vector3 forward = Vector3.Normalize(new Vector3(0f, 0.15f, 1f));
            (Vector3 right, Vector3 up) = RenderMath.Basis(forward);
            return Make(new Vector3(0f, 2f, -10f), right, up, forward, 60f, 0.1f, 400f, width, height);
        }

        private static View Make(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fov, float near, float far, int width, int height)
        {
            float aspect = (float)width / height;
            float fovClamped = Math.Clamp(fov, 5f, 170f);
            float tanV = MathF.Tan(fovClamped * MathF.PI / 360f);
            Matrix4x4 viewProj = RenderMath.View(eye, right, up, forward)
                * RenderMath.Perspective(fovClamped, aspect, MathF.Max(near, 0.01f), MathF.Max(far, near + 1f));
            return new View { Eye = eye, Right = right, Up = up, Forward = forward, TanHalf = new Vector2(tanV * aspect, tanV), ViewProj = viewProj };
        }
    }
}
