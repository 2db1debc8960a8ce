using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// Which blob shadows a frame shows and how far down each one reaches. The scene places them in its
/// late step, after everything has moved, so that drawing only reads them: the nearest few to the
/// main camera within the fog, each reaching down to the first solid surface below its object.
/// </summary>
public sealed class BlobShadowPlacer
{
    /// <summary>The most blob shadows a frame shows.</summary>
    public const int MaxShown = 16;

    /// <summary>How far below its object a blob shadow reaches when nothing solid is nearer.</summary>
    public const float MaxReach = 8f;

    private readonly Vector4[] _blobs = new Vector4[MaxShown];
    private readonly float[] _reach = new float[MaxShown];
    private readonly float[] _distance = new float[MaxShown];
    private readonly BlobShadow?[] _owners = new BlobShadow?[MaxShown];

    /// <summary>How many blob shadows were placed.</summary>
    public int Count { get; private set; }

    /// <summary>Each placed blob's bottom centre (xyz) and radius (w).</summary>
    public ReadOnlySpan<Vector4> Blobs => _blobs.AsSpan(0, Count);

    /// <summary>How far below its centre each placed blob reaches.</summary>
    public ReadOnlySpan<float> Reach => _reach.AsSpan(0, Count);

    /// <summary>The component that placed blob <paramref name="index"/>.</summary>
    public BlobShadow Owner(int index) => _owners[(uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index))]!;

    internal void Place(Scene scene)
    {
        Array.Clear(_owners, 0, Count);
        Count = 0;
        Vector3 eye = scene.MainCamera?.Transform.Position ?? Vector3.Zero;
        float farthest = scene.Environment.FogEnd * scene.Environment.FogEnd;
        IReadOnlyList<BlobShadow> blobs = scene.BlobShadows;
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow b = blobs[i];
            if (!b.IsActiveAndEnabled || b.Radius <= 0f) continue;
            Vector3 p = b.Transform.Position;
            float d = Vector3.DistanceSquared(p, eye);
            if (d > farthest) continue;
            // Keep the nearest few: replace the farthest kept one when full.
            int slot = Count;
            if (Count == MaxShown)
            {
                slot = 0;
                for (int k = 1; k < Count; k++)
                {
                    if (_distance[k] > _distance[slot]) slot = k;
                }
                if (_distance[slot] <= d) continue;
            }
            else
            {
                Count++;
            }
            _blobs[slot] = new Vector4(p, b.Radius);
            _owners[slot] = b;
            _distance[slot] = d;
        }
        for (int i = 0; i < Count; i++) _reach[i] = ReachBelow(scene, _owners[i]!, _blobs[i]);
    }

    /// <summary>
    /// To the first solid surface below the object (and a little into it), so that a platform under
    /// the player shows the shadow and the ground far below does not.
    /// </summary>
    private static float ReachBelow(Scene scene, BlobShadow blob, Vector4 at)
    {
        var origin = new Vector3(at.X, at.Y + 0.05f, at.Z);
        LayerMask mask = LayerMask.Everything.Without(blob.Object.Layer).Without(Layers.Trigger);
        return scene.Physics.Raycast(origin, -Vector3.UnitY, MaxReach, mask, out Physics.RaycastHit hit)
            ? MathF.Max(hit.Distance + 0.3f, 0.35f)
            : MaxReach;
    }
}
