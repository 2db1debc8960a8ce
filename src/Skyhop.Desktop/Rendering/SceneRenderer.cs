using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Skyhop.Desktop.Rendering;

/// <summary>Draws a scene: sky, ground grid and mesh renderers.</summary>
internal sealed class SceneRenderer(Log log) : IDisposable
{
    private readonly Log _log = log;

    public void Draw(Scene? scene, int width, int height)
    {
        SceneEnvironment env = scene?.Environment ?? new SceneEnvironment();
        Raylib.ClearBackground(ToRl(env.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRl(env.SkyTop), ToRl(env.SkyHorizon));
        Camera? cam = scene?.MainCamera;
        if (scene is null || cam is null) return;

        // The world is left-handed; mirroring X hands it to OpenGL's right-handed frame.
        Engine.Transform t = cam.Transform;
        var view = new Camera3D(Mirror(t.Position), Mirror(t.Position + t.Forward), Mirror(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        if (env.ShowGrid) Raylib.DrawGrid(40, 1f);
        foreach (MeshRenderer r in scene.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            Vector3 p = Mirror(r.Transform.Position);
            Vector3 s = r.Transform.LossyScale;
            Raylib.DrawCubeV(p, s, ToRl(r.Color));
        }
        Raylib.EndMode3D();
    }

    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    private static RlColor ToRl(Engine.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    public void Dispose() => _ = _log;
}
