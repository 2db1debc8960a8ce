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
}

/// <summary>
/// Draws a scene: the sun's shadow map, the sky, the ground grid of empty scenes, merged static
/// geometry, instanced moving objects and sorted transparent ones, with blob shadows below the
/// objects that ask for one. Reads the scene; changes nothing in it.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 2048;
    private const float BlobReach = 8f;
    private const float GroundPlaneSize = 1200f;
    // A static renderer that changes after merging is drawn as a moving one; merging again waits this long.
    private const int RebakeDelayFrames = 30;

    private static readonly SceneEnvironment DefaultEnvironment = new();
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Log _log;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _sky;
    private readonly ShadowMap _shadow;
    private readonly MeshLibrary _meshes;
    private readonly StaticBatch _static = new();
    private readonly InstanceStream _stream = new();
    private readonly uint _emptyVao;
    private readonly LibraryMesh _plane;

    private readonly Dictionary<MeshKey, Batch> _batchByKey = [];
    private readonly List<Batch> _batches = [];
    private readonly List<TransparentItem> _transparent = [];
    private readonly Dictionary<MeshRenderer, Material> _baked = [];
    private readonly HashSet<MeshRenderer> _demoted = [];
    private readonly List<StaticBatch.Piece> _pieces = [];
    private readonly Vector4[] _blobs = new Vector4[Shaders.MaxBlobs];
    private readonly float[] _blobReach = new float[Shaders.MaxBlobs];
    private readonly float[] _blobDistance = new float[Shaders.MaxBlobs];
    private Scene? _bakedScene;
    private int _framesSinceBake;
    private bool _bakeWanted;
    private int _groundInstance = -1;
    private int _blobCount;

    public SceneRenderer(Log log)
    {
        _log = log;
        _lit = new ShaderProgram("lit", Shaders.LitVertex, Shaders.LitFragment);
        _depth = new ShaderProgram("depth", Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = new ShaderProgram("sky", Shaders.SkyVertex, Shaders.SkyFragment);
        _shadow = new ShadowMap(ShadowMapSize);
        if (!_shadow.IsComplete) log.Warn("the shadow map framebuffer is incomplete; drawing without sun shadows");
        _meshes = new MeshLibrary(log);
        _emptyVao = Rlgl.LoadVertexArray();
        _plane = new LibraryMesh(ShapeMeshes.Plane(), GpuMesh.ForShape(ShapeMeshes.Plane()));
        int samples = GlInfo.Samples();
        log.Write($"Renderer: {GlInfo.Describe()}, {(samples > 1 ? $"{samples}x MSAA" : "no MSAA")}");
    }

    public RenderStats Stats { get; private set; }

    /// <summary>Draws the scene (or only a sky when there is none) into the current framebuffer of the given size.</summary>
    public void Draw(Scene? scene, int width, int height)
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
            UpdateStatic(scene);
            Gather(scene, frustum, lightFrustum, view.Eye);
            GatherBlobs(scene, view.Eye, env);
        }
        _groundInstance = -1;
        if (env.ShowGrid)
        {
            // The ground follows the camera in whole cells, so its grid stays put and its edge stays far away.
            float cx = MathF.Round(view.Eye.X / 4f) * 4f, cz = MathF.Round(view.Eye.Z / 4f) * 4f;
            Matrix4x4 world = Matrix4x4.CreateScale(GroundPlaneSize, 1f, GroundPlaneSize) * Matrix4x4.CreateTranslation(cx, 0f, cz);
            _groundInstance = _stream.Add(InstanceData.From(world, Vector4.One, Vector4.Zero, false));
        }
        int shadowStart = _stream.Count;
        foreach (Batch b in _batches) b.ShadowFirst = AddAll(b.Shadow, b.ShadowCount);
        foreach (Batch b in _batches) b.MainFirst = AddAll(b.Main, b.MainCount);
        stats.ShadowCasters = shadowStart < _stream.Count ? _stream.Count - shadowStart : 0;
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
        {
            TransparentItem t = _transparent[i];
            t.Index = _stream.Add(t.Instance);
            _transparent[i] = t;
        }
        _stream.Upload();

        bool shadows = _shadow.IsComplete;
        if (shadows) DrawShadowPass(lightFrustum, width, height, ref stats);

        Rlgl.ClearColor(Byte(env.SkyHorizon.R), Byte(env.SkyHorizon.G), Byte(env.SkyHorizon.B), 255);
        Rlgl.ClearScreenBuffers();
        DrawSky(env, view, scene?.Time.Time ?? 0f);
        stats.DrawCalls++;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our outward faces reach the screen clockwise (see RenderMath), which OpenGL calls the back.
        Rlgl.SetCullFace(0);
        _lit.Use();
        SetLitUniforms(env, view, sunDir, shadows);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadow.DepthTexture);
        Rlgl.ActiveTextureSlot(0);

        if (_groundInstance >= 0)
        {
            _lit.Set("uGrid", 1);
            _plane.Gpu.DrawInstanced(_stream.Buffer, _groundInstance, 1);
            _lit.Set("uGrid", 0);
            stats.DrawCalls++;
        }
        GpuMesh.SetBakedDefaults();
        foreach (StaticBatch.Chunk c in _static.Chunks)
        {
            if (!frustum.Intersects(c.Centre, c.Radius)) continue;
            c.Mesh.Draw();
            stats.DrawCalls++;
            stats.StaticChunks++;
        }
        foreach (Batch b in _batches)
        {
            if (b.MainCount == 0) continue;
            b.Mesh.Gpu.DrawInstanced(_stream.Buffer, b.MainFirst, b.MainCount);
            stats.DrawCalls++;
            stats.Instances += b.MainCount;
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (TransparentItem t in _transparent)
            {
                t.Batch.Mesh.Gpu.DrawInstanced(_stream.Buffer, t.Index, 1);
                stats.DrawCalls++;
                stats.Instances++;
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Stats = stats;
    }

    private int AddAll(InstanceData[] items, int count)
    {
        int first = _stream.Count;
        for (int i = 0; i < count; i++) _stream.Add(items[i]);
        return first;
    }

    private void DrawShadowPass(in Frustum lightFrustum, int width, int height, ref RenderStats stats)
    {
        _shadow.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces go into the map: thin and open meshes cast shadows too.
        Rlgl.DisableBackfaceCulling();
        _depth.Use();
        _depth.Set("uLightViewProj", _shadow.LightViewProj);
        GpuMesh.SetBakedDefaults();
        foreach (StaticBatch.Chunk c in _static.Chunks)
        {
            if (!c.CastsShadow || !lightFrustum.Intersects(c.Centre, c.Radius)) continue;
            c.Mesh.Draw();
            stats.DrawCalls++;
        }
        foreach (Batch b in _batches)
        {
            if (b.ShadowCount == 0) continue;
            b.Mesh.Gpu.DrawInstanced(_stream.Buffer, b.ShadowFirst, b.ShadowCount);
            stats.DrawCalls++;
        }
        Rlgl.DisableShader();
        ShadowMap.End(width, height);
    }

    private void DrawSky(SceneEnvironment env, in View view, float time)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        SetSkyUniforms(_sky, env);
        _sky.Set("uCamRight", view.Right);
        _sky.Set("uCamUp", view.Up);
        _sky.Set("uCamForward", view.Forward);
        _sky.Set("uTanHalf", view.TanHalf);
        _sky.Set("uTime", time);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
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

    private void SetLitUniforms(SceneEnvironment env, in View view, Vector3 sunDir, bool shadows)
    {
        SetSkyUniforms(_lit, env);
        _lit.Set("uSunDir", sunDir);
        _lit.Set("uViewProj", view.ViewProj);
        _lit.Set("uLightViewProj", _shadow.LightViewProj);
        _lit.Set("uShadowMap", 1);
        _lit.Set("uShadowParams", new Vector3(1f / ShadowMapSize, shadows ? 1f : 0f, ShadowMap.FadeStart));
        _lit.Set("uCameraPos", view.Eye);
        _lit.Set("uAmbientSky", env.AmbientSky);
        _lit.Set("uAmbientGround", env.AmbientGround);
        _lit.Set("uSunIntensity", env.SunIntensity);
        _lit.Set("uFog", new Vector2(env.FogStart, MathF.Max(env.FogEnd, env.FogStart + 0.01f)));
        _lit.Set("uBlobCount", _blobCount);
        _lit.Set("uGrid", 0);
        if (_blobCount > 0)
        {
            _lit.Set("uBlobs", _blobs.AsSpan(0, _blobCount));
            _lit.Set("uBlobDepth", _blobReach.AsSpan(0, _blobCount));
        }
    }

    // ---- Gathering ----

    private void Gather(Scene scene, in Frustum frustum, in Frustum lightFrustum, Vector3 eye)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            Material material = r.Material;
            bool transparent = material.Color.A < 0.999f;
            if (r.IsStatic && !transparent && _baked.ContainsKey(r)) continue;

            Engine.Transform t = r.Transform;
            Matrix4x4 world = t.LocalToWorld;
            MeshKey key = MeshLibrary.KeyOf(r, t.LossyScale);
            LibraryMesh? mesh = _meshes.Get(key);
            if (mesh is null) continue;
            Vector3 centre = Vector3.Transform(mesh.Gpu.BoundCentre, world);
            float radius = mesh.Gpu.BoundRadius * MaxAxisScale(world);
            bool inView = frustum.Intersects(centre, radius);
            bool casts = r.CastsShadow && !transparent && lightFrustum.Intersects(centre, radius);
            if (!inView && !casts) continue;

            InstanceData inst = InstanceData.From(world, ToVector(material.Color),
                new Vector4(material.Emission.R, material.Emission.G, material.Emission.B, material.Rim), material.Unlit);
            Batch batch = BatchFor(key, mesh);
            if (casts) batch.AddShadow(inst);
            if (!inView) continue;
            if (transparent) _transparent.Add(new TransparentItem(Vector3.DistanceSquared(centre, eye), batch, inst));
            else batch.AddMain(inst);
        }
    }

    private Batch BatchFor(in MeshKey key, LibraryMesh mesh)
    {
        if (!_batchByKey.TryGetValue(key, out Batch? batch))
        {
            batch = new Batch(mesh);
            _batchByKey[key] = batch;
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
            _blobs[slot] = new Vector4(p, b.Radius);
            _blobReach[slot] = BlobReach;
            _blobDistance[slot] = d;
        }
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
            Matrix4x4 world = r.Transform.LocalToWorld;
            LibraryMesh? mesh = _meshes.Get(MeshLibrary.KeyOf(r, r.Transform.LossyScale));
            if (mesh is null) continue;
            _pieces.Add(new StaticBatch.Piece(mesh.Data, world, r.Material, r.CastsShadow));
            _baked[r] = r.Material;
        }
        _static.Rebuild(_pieces);
        _pieces.Clear();
        if (_baked.Count > 0) _log.Write($"Merged {_baked.Count} static objects into {_static.Chunks.Count} meshes ({_static.VertexCount} vertices)");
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
        _lit.Dispose();
        _depth.Dispose();
        _sky.Dispose();
    }

    private sealed class Batch(LibraryMesh mesh)
    {
        public LibraryMesh Mesh { get; } = mesh;
        public InstanceData[] Main = new InstanceData[16];
        public InstanceData[] Shadow = new InstanceData[16];
        public int MainCount;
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

        public void AddMain(in InstanceData d)
        {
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
