using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Material = Skyhop.Engine.Rendering.Material;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The renderers not merged into static geometry, gathered each frame into one batch per mesh (for the
/// main pass where they are in view, for the shadow map where their shadow can show) and a list of
/// transparent ones drawn farthest first; then drawn instanced from one stream.
/// </summary>
internal sealed class InstanceGatherer(MeshLibrary meshes)
{
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Dictionary<MeshKey, InstanceBatch> _batchByKey = [];
    private readonly Dictionary<MeshKey, InstanceBatch> _mirroredBatchByKey = [];
    private readonly List<InstanceBatch> _batches = [];
    private readonly List<TransparentItem> _transparent = [];
    // The switched-on renderers that are not merged, in the scene's order; looked for again only after a change.
    private readonly List<MeshRenderer> _candidates = [];
    // Each candidate's batches as last found: looked up again only when its size, detail or winding changes.
    private BatchChoice[] _choices = [];
    private Scene? _candidatesScene;
    private int _candidatesChanges;
    private int _candidatesMerges = -1;

    /// <summary>This frame's batches.</summary>
    public ReadOnlySpan<InstanceBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    public void Clear()
    {
        foreach (InstanceBatch b in _batches) b.Reset();
        _batches.Clear();
        _transparent.Clear();
    }

    /// <param name="occlusion">Fades what hides the player; begun for this frame.</param>
    /// <param name="blobs">This frame's blob shadows, gathered.</param>
    public void Gather(Scene scene, in FrameView view, in Frustum lightFrustum, ShadowMap shadow, StaticGeometry merged, OcclusionFade occlusion, BlobShadowPass blobs)
    {
        FindCandidates(scene, merged);
        List<MeshRenderer> renderers = _candidates;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            Material material = r.Material;
            bool seeThrough = material.Color.A < 0.999f;
            Engine.Transform t = r.Transform;
            Matrix4x4 world = t.LocalToWorld;
            LibraryMesh? own = r.Shape == Shape.Custom ? meshes.Get(MeshLibrary.KeyOf(r, t.LossyScale, 0)) : null;
            float fade = own is null
                ? occlusion.AlphaFor(r, world)
                : occlusion.AlphaFor(r, world, own.Gpu.BoundCentre, own.Gpu.BoundRadius);
            bool transparent = seeThrough || fade < 0.999f;
            Vector3 scale = t.LossyScale;
            // Every shape fits the unit cube, so half its diagonal bounds it before the mesh is known.
            Vector3 centre = world.Translation;
            float radius = 0.8661f * RenderMath.MaxAxisScale(world);
            if (r.Shape == Shape.Custom)
            {
                LibraryMesh? custom = meshes.Get(MeshLibrary.KeyOf(r, scale, 0));
                if (custom is null) continue;
                centre = Vector3.Transform(custom.Gpu.BoundCentre, world);
                radius = custom.Gpu.BoundRadius * RenderMath.MaxAxisScale(world);
            }
            bool inView = view.Shows(centre, radius);
            bool casts = r.CastsShadow && !seeThrough && lightFrustum.Intersects(centre, radius) && shadow.ShadowCanShow(centre, radius);
            if (!inView && !casts) continue;

            // A mirroring transform turns the mesh's winding round: such objects get batches culled the other way.
            bool mirrored = world.GetDeterminant() < 0f;
            InstanceData inst = InstanceData.From(world, new Vector4(material.Color.R, material.Color.G, material.Color.B, material.Color.A * fade),
                new Vector4(material.Emission.R, material.Emission.G, material.Emission.B, material.Rim), material.Unlit);
            float distance = Vector3.Distance(centre, view.Eye);
            int level = ObjectLevel(distance, radius, view.PixelsPerUnit);
            bool chamfered = false;
            if (r.Shape == Shape.RoundedBox) (level, chamfered) = RoundedBoxDetail(level, r.Rounding, world, scale, view.Eye, view.PixelsPerUnit);
            ref BatchChoice choice = ref _choices[i];
            if (!choice.Fits(scale, level, chamfered, mirrored)) choice = new BatchChoice(scale, level, chamfered, mirrored);
            if (casts)
            {
                if (!choice.ShadowFound)
                {
                    // Not coarser than the object itself, or it would shade its own surface in facets.
                    MeshKey shadowKey = MeshLibrary.KeyOf(r, scale, Math.Max(level, 1));
                    choice.Shadow = Find(chamfered ? MeshLibrary.Chamfered(shadowKey) : shadowKey, mirrored);
                    choice.ShadowFound = true;
                }
                if (choice.Shadow is { } shadowBatch) List(shadowBatch).AddShadow(inst);
            }
            if (!inView) continue;
            if (!choice.MainFound)
            {
                MeshKey key = MeshLibrary.KeyOf(r, scale, level);
                choice.Main = Find(chamfered ? MeshLibrary.Chamfered(key) : key, mirrored);
                choice.MainFound = true;
            }
            if (choice.Main is not { } batch) continue;
            List(batch);
            // A shape's own box is tighter than its sphere: a plank the player walks past is not under the player's blob.
            Vector3 reach = r.Shape == Shape.Custom ? new Vector3(radius) : RenderMath.UnitBoxHalfExtents(world);
            bool underBlob = blobs.AnyIn(centre - reach, centre + reach);
            if (transparent) _transparent.Add(new TransparentItem(distance, batch, inst, underBlob));
            else batch.AddMain(inst, underBlob);
        }
    }

    private void FindCandidates(Scene scene, StaticGeometry merged)
    {
        if (ReferenceEquals(scene, _candidatesScene) && scene.RendererChanges == _candidatesChanges && merged.Merges == _candidatesMerges) return;
        _candidatesScene = scene;
        _candidatesChanges = scene.RendererChanges;
        _candidatesMerges = merged.Merges;
        _candidates.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.IsStatic && r.Material.Color.A >= 0.999f && merged.Contains(r)) continue;
            _candidates.Add(r);
        }
        if (_choices.Length < _candidates.Count) _choices = new BatchChoice[_candidates.Count * 2];
        else Array.Clear(_choices);
    }

    /// <summary>Puts the gathered instances into the stream: shadow casters, then the main pass, then the transparent ones farthest first.</summary>
    public void AddTo(InstanceStream stream, ref RenderStats stats)
    {
        foreach (InstanceBatch b in _batches)
        {
            b.ShadowFirst = AddAll(stream, b.Shadow, b.ShadowCount);
            stats.ShadowCasters += b.ShadowCount;
        }
        foreach (InstanceBatch b in _batches)
        {
            b.MainFirst = AddAll(stream, b.Main, b.MainCount);
            b.BlobbedFirst = AddAll(stream, b.Blobbed, b.BlobbedCount);
        }
        _transparent.Sort(FarthestFirst);
        for (int i = 0; i < _transparent.Count; i++)
        {
            TransparentItem t = _transparent[i];
            t.Index = stream.Add(t.Instance);
            _transparent[i] = t;
        }
    }

    /// <summary>All that no blob shadow reaches with the program without blobs, then the rest with it: two program switches a frame.</summary>
    public void DrawOpaque(LitPrograms lit, uint instances, ref RenderStats stats)
    {
        lit.PrepareObjects();
        lit.UseObjects(blobs: false);
        foreach (InstanceBatch b in _batches) DrawRun(b, instances, b.MainFirst, b.MainCount, ref stats);
        lit.UseObjects(blobs: true);
        foreach (InstanceBatch b in _batches) DrawRun(b, instances, b.BlobbedFirst, b.BlobbedCount, ref stats);
        Rlgl.SetCullFace(0);
    }

    private static void DrawRun(InstanceBatch b, uint instances, int first, int count, ref RenderStats stats)
    {
        if (count == 0) return;
        CullFor(b);
        b.Mesh.Gpu.DrawInstanced(instances, first, count);
        stats.DrawCalls++;
        stats.Instances += count;
        stats.Triangles += count * b.Mesh.Gpu.IndexCount / 3;
    }

    /// <summary>Blended over everything else, farthest first, without writing depth.</summary>
    public void DrawTransparent(LitPrograms lit, uint instances, ref RenderStats stats)
    {
        if (_transparent.Count == 0) return;
        lit.Forget();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (TransparentItem t in _transparent)
        {
            lit.UseObjects(t.UnderBlob);
            CullFor(t.Batch);
            t.Batch.Mesh.Gpu.DrawInstanced(instances, t.Index, 1);
            stats.DrawCalls++;
            stats.Instances++;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Detail by how large an object looks: its radius on screen in pixels.</summary>
    private static int ObjectLevel(float distance, float radius, float pixelsPerUnit)
    {
        float pixels = radius * pixelsPerUnit / MathF.Max(distance, 0.01f);
        return pixels > 30f ? 0 : pixels > 8f ? 1 : 2;
    }

    // One step through a bevel strays from the round by under half a pixel up to this size on screen,
    // and a bevel cut flat (by under 0.3 of its radius) up to the second.
    private const float FineBevelPixels = 6f;
    private const float ChamferBevelPixels = 1.7f;

    /// <summary>
    /// A rounded box's bevel is centimetres on a piece metres wide, so the near level's second step
    /// through the rounding pays only where the bevel itself, at the box's nearest point, is large on
    /// screen, and at the middle level a bevel of a pixel or two is cut flat (<see cref="ShapeMeshes.ChamferedBox"/>).
    /// The far level (a plain box) stays as it is.
    /// </summary>
    internal static (int Level, bool Chamfered) RoundedBoxDetail(int level, float rounding, in Matrix4x4 world, Vector3 scale, Vector3 eye, float pixelsPerUnit)
    {
        if (level > 1) return (level, false);
        Vector3 s = Vector3.Abs(scale);
        float bevel = Math.Clamp(rounding, 0f, 0.5f) * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
        float nearest = MathF.Max(RenderMath.DistanceToBox(world, eye), 0.01f);
        float pixels = bevel * pixelsPerUnit / nearest;
        if (level == 0 && pixels > FineBevelPixels) return (0, false);
        return (1, pixels <= ChamferBevelPixels);
    }

    /// <summary>
    /// Our outward faces reach the screen clockwise, which OpenGL calls the back, so the front is culled;
    /// a mirrored object's faces reach it the other way round.
    /// </summary>
    internal static void CullFor(InstanceBatch b) => Rlgl.SetCullFace(b.Mirrored ? 1 : 0);

    private static int AddAll(InstanceStream stream, InstanceData[] items, int count)
    {
        int first = stream.Count;
        for (int i = 0; i < count; i++) stream.Add(items[i]);
        return first;
    }

    /// <summary>The batch of a mesh in one winding, or null for a custom renderer without a usable mesh.</summary>
    private InstanceBatch? Find(in MeshKey key, bool mirrored)
    {
        Dictionary<MeshKey, InstanceBatch> byKey = mirrored ? _mirroredBatchByKey : _batchByKey;
        if (byKey.TryGetValue(key, out InstanceBatch? batch)) return batch;
        if (meshes.Get(key) is not { } mesh) return null;
        batch = new InstanceBatch(mesh, mirrored, closed: key.Shape != Shape.Custom);
        byKey[key] = batch;
        return batch;
    }

    /// <summary>Puts the batch in this frame's list, once.</summary>
    private InstanceBatch List(InstanceBatch batch)
    {
        if (!batch.Listed)
        {
            batch.Listed = true;
            _batches.Add(batch);
        }
        return batch;
    }

    /// <summary>What a candidate's batches were found for, and the batches, each found when first needed.</summary>
    private record struct BatchChoice(Vector3 Scale, int Level, bool Chamfered, bool Mirrored)
    {
        public bool Known = true;
        public bool MainFound;
        public bool ShadowFound;
        public InstanceBatch? Main;
        public InstanceBatch? Shadow;

        public readonly bool Fits(Vector3 scale, int level, bool chamfered, bool mirrored) =>
            Known && Scale == scale && Level == level && Chamfered == chamfered && Mirrored == mirrored;
    }

    private record struct TransparentItem(float Distance, InstanceBatch Batch, InstanceData Instance, bool UnderBlob)
    {
        public int Index;
    }
}
