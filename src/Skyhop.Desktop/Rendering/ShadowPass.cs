using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The sun's depth map, drawn from the merged geometry that casts shadows and the gathered shadow casters.
/// On software OpenGL two maps take turns: a frame draws one and shades with the one the frame before
/// drew, whenever that one still fits the view. There a draw that samples a map waits until the map is
/// finished, so shading with this frame's map would hold the drawing thread while the map is filled;
/// with last frame's, the scene is set up while the map is filled. Moving casters' shadows are then a
/// frame behind, which is less than a texel of the map at the speeds things move here. A graphics card
/// fills the map while the drawing thread goes on, so it keeps one map and no lag.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    /// <summary>The texture slot the lit shaders read the shadow map from.</summary>
    public const int MapSlot = 1;

    // Software OpenGL fills and samples every texel on the CPU; there the map is a quarter the size.
    private const int MapSize = 2048;
    private const int SoftwareMapSize = 1024;

    // Merged scenery casts its shadows with its simplest meshes: the shadows are soft, the savings large.
    private const int MergedLevel = 2;

    private readonly ShaderProgram _depth = new("depth", Shaders.DepthVertex, Shaders.DepthFragment);
    private readonly ShadowMap[] _maps;
    // Room for this frame's merged casters, closed and open, grown with the merged patches.
    private StaticBatch.Chunk[] _closed = [];
    private StaticBatch.Chunk[] _open = [];
    private readonly ShadowTurns _turns;

    public ShadowPass(bool software)
    {
        _maps = software ? [new ShadowMap(SoftwareMapSize), new ShadowMap(SoftwareMapSize)] : [new ShadowMap(MapSize)];
        _turns = new ShadowTurns(twoMaps: software);
        IsOn = Array.TrueForAll(_maps, m => m.IsComplete);
    }

    /// <summary>The map this frame draws, fitted by <see cref="BeginFrame"/>.</summary>
    public ShadowMap Map => _maps[_turns.Drawn];

    /// <summary>The map this frame shades with: last frame's where it still fits, else <see cref="Map"/>.</summary>
    public ShadowMap Shown => _maps[_turns.Shown];

    /// <summary>Whether there are sun shadows at all: without a usable framebuffer there are none.</summary>
    public bool IsOn { get; }

    /// <summary>Fits this frame's map to the view and chooses the map to shade with.</summary>
    /// <param name="scene">What is drawn: last frame's map is of no use to another scene.</param>
    public void BeginFrame(object? scene, Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        _turns.Begin(scene, eye, sunDirection, IsOn);
        Map.Fit(eye, forward, sunDirection);
    }

    public void Draw(in Frustum lightFrustum, StaticBatch merged, ReadOnlySpan<InstanceBatch> batches, uint instances, int width, int height, ref RenderStats stats)
    {
        Map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // One program for merged and moving casters: merged meshes read an identity instance.
        GpuMesh.UseIdentityInstance();
        _depth.Use();
        _depth.Set("uLightViewProj", Map.LightViewProj);
        // Indexed, not foreach: an enumerator through the read-only list interface is a new object each frame.
        IReadOnlyList<StaticBatch.Chunk> chunks = merged.Chunks;
        if (_closed.Length < chunks.Count)
        {
            _closed = new StaticBatch.Chunk[chunks.Count];
            _open = new StaticBatch.Chunk[chunks.Count];
        }
        int closed = 0, open = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticBatch.Chunk c = chunks[i];
            if (!c.CastsShadow || !lightFrustum.Intersects(c.Centre, c.Radius) || !Map.ShadowCanShow(c.Centre, c.Radius)) continue;
            if (c.Closed) _closed[closed++] = c;
            else _open[open++] = c;
        }
        // All the merged casters in a draw or two: the closed patches without their faces turned from
        // the sun (see InstanceBatch.Closed; merged patches are wound outward, never mirrored), and the rest.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        DrawMerged(merged, _closed.AsSpan(0, closed), ref stats);
        Rlgl.DisableBackfaceCulling();
        DrawMerged(merged, _open.AsSpan(0, open), ref stats);
        foreach (InstanceBatch b in batches)
        {
            if (b.ShadowCount == 0) continue;
            // A closed mesh's faces turned away from the sun lie behind its others: the map is the same without them.
            if (b.Closed)
            {
                Rlgl.EnableBackfaceCulling();
                InstanceGatherer.CullFor(b);
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
            b.Mesh.Gpu.DrawInstanced(instances, b.ShadowFirst, b.ShadowCount);
            stats.ShadowTriangles += b.ShadowCount * b.Mesh.Gpu.IndexCount / 3;
            stats.DrawCalls++;
        }
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        ShadowMap.End(width, height);
        _turns.Drew();
    }

    private static void DrawMerged(StaticBatch merged, ReadOnlySpan<StaticBatch.Chunk> chunks, ref RenderStats stats)
    {
        if (chunks.IsEmpty) return;
        stats.ShadowTriangles += merged.Draw(MergedLevel, chunks);
        stats.DrawCalls++;
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.EnableTexture(Shown.DepthTexture);
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        foreach (ShadowMap m in _maps) m.Dispose();
        _depth.Dispose();
    }
}
