/*
 * Draws each active emitter's particles as camera-facing quads through rlgl's immediate batch, one
 * flush per emitter because texture and blend mode change between emitters. Draw swaps in its own
 * matrices and depth and culling state, sends the quads through Vertex and B, then puts the state
 * back. SceneRenderer calls it after its main pass, so the opaque scene's depth is already there
 * to test against, and reads Drawn afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Engine;
using Skyhop.Engine.Particles;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>Particles as quads facing the camera, textured with their sprite or a soft dot, blended or added.</summary>
internal sealed class ParticleRenderer(UiResources pictures)
{
    // A round dot with a soft edge, for emitters without a sprite.
    private static readonly Sprite SoftDot = new("particle-dot", SpriteShape.Circle) { Fill = Engine.Color.White };
    private const int PicturePixels = 64;

    public int Drawn { get; private set; }

    public void Draw(Scene scene, Vector3 right, Vector3 up, in Matrix4x4 viewProj, in Frustum frustum)
    {
        Drawn = 0;
        IReadOnlyList<ParticleEmitter> emitters = scene.ParticleEmitters;
        if (emitters.Count == 0) return;
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        // Queued vertices are transformed when the batch is flushed, so anything waiting must go
        // out before the matrices change.
        Rlgl.DrawRenderBatchActive();
        // raylib's own shader applies its matrix to column vectors; ours are for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProj));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Particles are tested against the scene's depth but write none, so one quad's clear
        // corners cannot cut holes in those drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < emitters.Count; e++)
        {
            ParticleEmitter emitter = emitters[e];
            ReadOnlySpan<Particle> particles = emitter.Particles;
            if (particles.IsEmpty || !emitter.IsActiveAndEnabled) continue;
            Texture2D texture = pictures.Picture(emitter.Sprite ?? SoftDot, PicturePixels, PicturePixels);
            Rlgl.SetBlendMode(emitter.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly Particle p in particles)
            {
                float half = p.Size * 0.5f;
                if (half <= 0f || p.Color.A <= 0f || !frustum.Intersects(p.Position, half)) continue;
                // With unit axes and size 2, half is 1 and the corners lie one unit along each
                // axis from the centre.
                Vector3 r = right * half, u = up * half;
                Engine.Color c = p.Color;
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                Vertex(p.Position - r + u, 0f, 0f);
                Vertex(p.Position - r - u, 0f, 1f);
                Vertex(p.Position + r - u, 1f, 1f);
                Vertex(p.Position + r + u, 1f, 0f);
                Drawn++;
            }
            Rlgl.End();
            // Must come while this emitter's blend mode and the matrices above still hold; the
            // state is restored only after the last flush.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Clamping first keeps the cast in range: 1.7 gives 255, −0.2 gives 0.
    /// </summary>
    private static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
