using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>The sun's depth map, drawn from the merged geometry that casts shadows and the gathered shadow casters.</summary>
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
    private readonly ShaderProgram _depthMerged = new("depth merged", Shaders.DepthBakedVertex, Shaders.DepthFragment);

    public ShadowPass(bool software) => Map = new ShadowMap(software ? SoftwareMapSize : MapSize);

    public ShadowMap Map { get; }

    /// <summary>Whether there are sun shadows at all: without a usable framebuffer there are none.</summary>
    public bool IsOn => Map.IsComplete;

    public void Draw(in Frustum lightFrustum, StaticBatch merged, ReadOnlySpan<InstanceBatch> batches, uint instances, int width, int height, ref RenderStats stats)
    {
        Map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces go into the map: thin and open meshes cast shadows too.
        Rlgl.DisableBackfaceCulling();
        _depthMerged.Use();
        _depthMerged.Set("uLightViewProj", Map.LightViewProj);
        // Indexed, not foreach: an enumerator through the read-only list interface is a new object each frame.
        IReadOnlyList<StaticBatch.Chunk> chunks = merged.Chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticBatch.Chunk c = chunks[i];
            if (!c.CastsShadow || !lightFrustum.Intersects(c.Centre, c.Radius) || !Map.ShadowCanShow(c.Centre, c.Radius)) continue;
            GpuMesh mesh = c.Level(MergedLevel);
            mesh.Draw();
            stats.ShadowTriangles += mesh.IndexCount / 3;
            stats.DrawCalls++;
        }
        _depth.Use();
        _depth.Set("uLightViewProj", Map.LightViewProj);
        foreach (InstanceBatch b in batches)
        {
            if (b.ShadowCount == 0) continue;
            b.Mesh.Gpu.DrawInstanced(instances, b.ShadowFirst, b.ShadowCount);
            stats.ShadowTriangles += b.ShadowCount * b.Mesh.Gpu.IndexCount / 3;
            stats.DrawCalls++;
        }
        Rlgl.DisableShader();
        ShadowMap.End(width, height);
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.EnableTexture(Map.DepthTexture);
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(MapSlot);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        Map.Dispose();
        _depth.Dispose();
        _depthMerged.Dispose();
    }
}
