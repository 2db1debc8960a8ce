using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>The sky: one triangle over the screen at the far plane, with the sun, the fog's glow and drifting clouds.</summary>
internal sealed class SkyPass : IDisposable
{
    private const int CloudSlot = 2;

    private readonly ShaderProgram _sky = new("sky", Shaders.SkyVertex, Shaders.SkyFragment);
    private readonly uint _emptyVao = Rlgl.LoadVertexArray();
    private readonly uint _clouds = CloudNoise.Upload();

    /// <summary>Fills what nothing else covered: drawn after the opaque geometry with the depth test on.</summary>
    public void Draw(SceneEnvironment env, in FrameView view, float time)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        SetUniforms(_sky, env);
        _sky.Set("uCamRight", view.Right);
        _sky.Set("uCamUp", view.Up);
        _sky.Set("uCamForward", view.Forward);
        _sky.Set("uTanHalf", view.TanHalf);
        _sky.Set("uTime", time);
        _sky.Set("uClouds", CloudSlot);
        Rlgl.ActiveTextureSlot(CloudSlot);
        Rlgl.EnableTexture(_clouds);
        Rlgl.EnableVertexArray(_emptyVao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sky's colours and sun, which the lit programs share for their fog.</summary>
    public static void SetUniforms(ShaderProgram p, SceneEnvironment env)
    {
        p.Set("uSkyTop", env.SkyTop);
        p.Set("uSkyHorizon", env.SkyHorizon);
        p.Set("uFogColor", env.FogColor);
        p.Set("uSunDir", RenderMath.SafeNormalize(env.SunDirection, -Vector3.UnitY));
        p.Set("uSunColor", env.SunColor);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_emptyVao);
        Rlgl.UnloadTexture(_clouds);
        _sky.Dispose();
    }
}
