using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>The grid ground of scenes that ask for one, with its patches under blob shadows drawn first.</summary>
internal sealed class GroundPass : IDisposable
{
    private const float PlaneSize = 1200f;

    private readonly LibraryMesh _plane = new(ShapeMeshes.Plane(), GpuMesh.ForShape(ShapeMeshes.Plane()));
    private int _first = -1;
    private int _patchCount;

    /// <summary>No ground this frame.</summary>
    public void Clear() => _first = -1;

    /// <summary>Puts the ground and its patches under blob shadows into the stream.</summary>
    public void AddTo(InstanceStream stream, in FrameView view, BlobShadowPass blobs, ref RenderStats stats)
    {
        // The ground follows the camera in whole cells, so its grid stays put and its edge stays far away.
        float cx = MathF.Round(view.Eye.X / 4f) * 4f, cz = MathF.Round(view.Eye.Z / 4f) * 4f;
        Matrix4x4 world = Matrix4x4.CreateScale(PlaneSize, 1f, PlaneSize) * Matrix4x4.CreateTranslation(cx, 0f, cz);
        _first = stream.Add(InstanceData.From(world, Vector4.One, Vector4.Zero, false));
        _patchCount = blobs.AddGroundPatches(stream);
        stats.Instances += _patchCount;
    }

    public void Draw(LitPrograms lit, uint instances, ref RenderStats stats)
    {
        if (_first < 0) return;
        if (_patchCount > 0)
        {
            lit.UseGroundPatches();
            _plane.Gpu.DrawInstanced(instances, _first + 1, _patchCount);
            stats.DrawCalls++;
        }
        lit.UseGround();
        // Pushed back a little, the ground leaves the patches drawn just before in front of it.
        GlInfo.PolygonOffset(true);
        _plane.Gpu.DrawInstanced(instances, _first, 1);
        GlInfo.PolygonOffset(false);
        stats.DrawCalls++;
    }

    public void Dispose() => _plane.Gpu.Dispose();
}
