using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Material = Skyhop.Engine.Rendering.Material;
using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// A scene's static renderers merged into a <see cref="StaticBatch"/>, and the merged patches in view
/// drawn near to far. A merged renderer that goes, or changes (it is drawn as a moving one from then on),
/// leaves the merge at once without merging the rest again; only a new static renderer is worth a merge.
/// </summary>
internal sealed class StaticGeometry(MeshLibrary meshes, Log log) : IDisposable
{
    // Merging again waits this long after a new static renderer, so that a burst of them costs one merge.
    private const int RebakeDelayFrames = 30;

    // Patches of one level and one program go in one draw; within each, nearest first.
    private static readonly Comparison<VisibleChunk> ByDrawThenNearest = static (a, b) =>
        a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Blobs != b.Blobs ? b.Blobs.CompareTo(a.Blobs) : a.Distance.CompareTo(b.Distance);

    private readonly StaticBatch _merged = new();
    // What is merged: the material it was merged with and its piece in the batch.
    private readonly Dictionary<MeshRenderer, (Material Material, int Piece)> _baked = [];
    private readonly HashSet<MeshRenderer> _demoted = [];
    private readonly List<StaticBatch.Piece> _pieces = [];
    // The renderer of each merged piece (null once it left), and whether the walk of the renderers met it.
    private MeshRenderer?[] _pieceRenderers = [];
    private bool[] _met = [];
    // What was merged, with the sphere around each (they never move), for the test of what hides the player.
    private readonly List<(MeshRenderer Renderer, Vector3 Centre, float Radius)> _mergedBounds = [];
    private readonly List<VisibleChunk> _visible = [];
    private StaticBatch.Chunk[] _run = [];
    private Scene? _bakedScene;
    private int _seenChanges;
    private int _framesSinceBake;
    private bool _bakeWanted;

    /// <summary>The merged geometry of the scene last updated.</summary>
    public StaticBatch Merged => _merged;

    /// <summary>Counts the merges, so that a walker of the renderers not merged knows when to look again.</summary>
    public int Merges { get; private set; }

    /// <summary>Counts the merges and the renderers that left the merge: what is merged changes only when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the renderer is drawn as part of the merged geometry.</summary>
    public bool Contains(MeshRenderer r) => _baked.ContainsKey(r);

    /// <summary>
    /// Follows the scene's static renderers: merges them at first, and again after changes. Their
    /// renderers are walked only in frames after one of them changed (see <see cref="Scene.RendererChanges"/>).
    /// </summary>
    public void Update(Scene scene)
    {
        if (!ReferenceEquals(scene, _bakedScene))
        {
            _bakedScene = scene;
            _baked.Clear();
            _demoted.Clear();
            _merged.Clear();
            _mergedBounds.Clear();
            _pieceRenderers = [];
            _met = [];
            _bakeWanted = true;
            _framesSinceBake = RebakeDelayFrames;
            _seenChanges = scene.RendererChanges - 1;
        }
        _framesSinceBake++;
        if (scene.RendererChanges != _seenChanges)
        {
            _seenChanges = scene.RendererChanges;
            FindChanges(scene);
        }
        if (_bakeWanted && _framesSinceBake >= RebakeDelayFrames) Bake(scene);
    }

    private void FindChanges(Scene scene)
    {
        int seen = 0;
        Array.Clear(_met);
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsStatic) continue;
            bool bakeable = Mergeable(r);
            if (_baked.TryGetValue(r, out (Material Material, int Piece) baked))
            {
                if (bakeable && ReferenceEquals(baked.Material, r.Material))
                {
                    seen++;
                    _met[baked.Piece] = true;
                    continue;
                }
                // It changed after merging: from now on it is drawn like a moving object.
                _demoted.Add(r);
                Leave(r, baked.Piece);
            }
            else if (bakeable)
            {
                _bakeWanted = true;
            }
        }
        if (seen == _baked.Count) return;
        // Destroyed renderers leave the scene's list; the merged mesh must lose them too.
        for (int piece = 0; piece < _pieceRenderers.Length; piece++)
        {
            if (_pieceRenderers[piece] is { } gone && !_met[piece]) Leave(gone, piece);
        }
    }

    // Shown, opaque, and never changed since a merge: merged renderers cannot fade or switch material.
    private bool Mergeable(MeshRenderer r) => r.IsActiveAndEnabled && r.Material.Color.A >= 0.999f && !_demoted.Contains(r);

    /// <summary>Takes one renderer out of the merge: its triangles stop drawing and it is no longer tested for hiding the player.</summary>
    private void Leave(MeshRenderer r, int piece)
    {
        _baked.Remove(r);
        _pieceRenderers[piece] = null;
        _merged.Remove(piece);
        for (int i = _mergedBounds.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_mergedBounds[i].Renderer, r)) continue;
            _mergedBounds[i] = _mergedBounds[^1];
            _mergedBounds.RemoveAt(_mergedBounds.Count - 1);
            break;
        }
        Version++;
    }

    private void Bake(Scene scene)
    {
        Merges++;
        Version++;
        _bakeWanted = false;
        _framesSinceBake = 0;
        _baked.Clear();
        _pieces.Clear();
        _mergedBounds.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.IsStatic || !Mergeable(r)) continue;
            if (LevelsOf(r) is not { } levels) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            _baked[r] = (r.Material, _pieces.Count);
            _pieces.Add(PieceOf(r, levels, world));
            // Custom meshes stay merged (they have no unit box to test); the rest is tested against its unit cube.
            if (r.Shape != Shape.Custom) _mergedBounds.Add((r, world.Translation, 0.5f * 1.7321f * RenderMath.MaxAxisScale(world)));
        }
        _merged.Rebuild(_pieces);
        _pieceRenderers = new MeshRenderer?[_pieces.Count];
        _met = new bool[_pieces.Count];
        foreach ((MeshRenderer r, (_, int piece)) in _baked) _pieceRenderers[piece] = r;
        // Room for every merged renderer to be demoted without growing the set during play.
        _demoted.EnsureCapacity(_demoted.Count + _baked.Count);
        _pieces.Clear();
        if (_baked.Count > 0) log.Write($"Merged {_baked.Count} static objects into {_merged.Chunks.Count} meshes ({_merged.VertexCount} vertices)");
    }

    /// <summary>
    /// Merged geometry cannot fade: merged objects that have come to hide the player leave the merge
    /// at once and are drawn on their own from then on, so that none is drawn both merged and faded.
    /// Only the spheres around them are walked, which rules out nearly all.
    /// </summary>
    public void LeaveMergeIfHiding(OcclusionFade occlusion)
    {
        // From the end: a renderer that leaves takes its sphere out by moving the last one into its place.
        for (int i = _mergedBounds.Count - 1; i >= 0; i--)
        {
            (MeshRenderer r, Vector3 centre, float radius) = _mergedBounds[i];
            if (!occlusion.MayHide(centre, radius) || !_baked.TryGetValue(r, out (Material Material, int Piece) baked)
                || !occlusion.Hides(r, r.Transform.LocalToWorld)) continue;
            _demoted.Add(r);
            Leave(r, baked.Piece);
        }
    }

    /// <summary>Every renderer of the scene, as it stands now, merged into one batch.</summary>
    public StaticBatch MergeAll(Scene scene)
    {
        var pieces = new List<StaticBatch.Piece>();
        foreach (MeshRenderer r in scene.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (LevelsOf(r) is { } levels) pieces.Add(PieceOf(r, levels, r.Transform.LocalToWorld));
        }
        var batch = new StaticBatch();
        batch.Rebuild(pieces);
        return batch;
    }

    /// <summary>
    /// The patches of <paramref name="batch"/> in view, one draw for each level of detail and each
    /// program (with or without the blob shadows), nearest first within each: the levels follow the
    /// distance, so what is hidden behind nearer patches is mostly not shaded.
    /// </summary>
    public void Draw(StaticBatch batch, in FrameView view, LitPrograms lit, BlobShadowPass blobs, ref RenderStats stats)
    {
        lit.PrepareMerged();
        _visible.Clear();
        // Indexed, not foreach: an enumerator through the read-only list interface is a new object each frame.
        IReadOnlyList<StaticBatch.Chunk> chunks = batch.Chunks;
        if (_run.Length < chunks.Count) _run = new StaticBatch.Chunk[chunks.Count];
        for (int i = 0; i < chunks.Count; i++)
        {
            StaticBatch.Chunk c = chunks[i];
            if (!view.Shows(c.Centre, c.Radius)) continue;
            var reach = new Vector3(c.Radius);
            _visible.Add(new VisibleChunk(c.LevelFrom(view.Eye, view.PixelsPerUnit), blobs.AnyIn(c.Centre - reach, c.Centre + reach),
                Vector3.DistanceSquared(c.Centre, view.Eye), c));
        }
        _visible.Sort(ByDrawThenNearest);
        int start = 0;
        for (int i = 1; i <= _visible.Count; i++)
        {
            if (i < _visible.Count && _visible[i].Level == _visible[start].Level && _visible[i].Blobs == _visible[start].Blobs) continue;
            StaticBatch.Chunk first = _visible[start].Chunk;
            // The program chosen for the first patch is the run's: the same test put them together.
            lit.UseMerged(first.Centre - new Vector3(first.Radius), first.Centre + new Vector3(first.Radius));
            for (int k = start; k < i; k++) _run[k - start] = _visible[k].Chunk;
            stats.Triangles += batch.Draw(_visible[start].Level, _run.AsSpan(0, i - start));
            stats.DrawCalls++;
            stats.StaticChunks += i - start;
            start = i;
        }
    }

    private readonly record struct VisibleChunk(int Level, bool Blobs, float Distance, StaticBatch.Chunk Chunk);

    private static StaticBatch.Piece PieceOf(MeshRenderer r, MeshData[] levels, in Matrix4x4 world) =>
        new(levels, world, r.Material, r.CastsShadow, DetailLevels.Of(r.Shape, r.Rounding, world), Closed: r.Shape != Shape.Custom);

    /// <summary>A renderer's unit mesh at every level of detail, or null when it has none to draw.</summary>
    private MeshData[]? LevelsOf(MeshRenderer r)
    {
        var levels = new MeshData[ShapeMeshes.LevelCount];
        Vector3 scale = r.Transform.LossyScale;
        for (int level = 0; level < levels.Length; level++)
        {
            LibraryMesh? mesh = meshes.Get(MeshLibrary.KeyOf(r, scale, level, merged: true));
            if (mesh is null) return null;
            levels[level] = mesh.Data;
        }
        return levels;
    }

    public void Dispose() => _merged.Dispose();
}
