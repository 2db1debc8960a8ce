using System.Numerics;
using System.Runtime.InteropServices;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Static renderers merged into a few large world-space meshes, one group per patch of ground and
/// size of piece, so that a level's scenery costs a handful of draws, the patches off screen are
/// skipped, and patches of small pieces take their simpler meshes as soon as the detail is under a pixel.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    // Each patch takes one level of detail from its nearest point, so its size bounds how far the
    // detailed meshes reach: smaller patches send fewer triangles past the near ones, for a few more draws.
    public const float CellSize = 8f;
    private const int MaxVertices = ushort.MaxValue;

    // Pieces are grouped apart by the radius round them (metres), so that flowers and pebbles do not
    // take the detail a tree or an island beside them needs.
    private const float SmallPiece = 0.5f, MiddlePiece = 2f;

    private readonly List<Chunk> _chunks = [];

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int VertexCount { get; private set; }

    /// <summary>
    /// One piece to merge: its unit mesh at each level of detail, where it stands, how it looks, the size
    /// of its detail, and whether its mesh is closed (every built-in shape; a mesh built in code may be open).
    /// </summary>
    public readonly record struct Piece(MeshData[] Levels, Matrix4x4 World, Material Material, bool CastsShadow, PieceDetail Detail = default, bool Closed = false);

    /// <summary>
    /// The sizes (metres) that a piece's levels of detail draw differently: <paramref name="Near"/> what
    /// only the near level draws well (a round piece's radius, a rounded box's bevel), <paramref name="Middle"/>
    /// what the far level simplifies away (the piece's radius). Zero where every level is the same mesh.
    /// </summary>
    public readonly record struct PieceDetail(float Near, float Middle);

    /// <summary>A merged patch: where it lies in each level's buffer, the bounds of its pieces and the largest of their detail.</summary>
    public sealed class Chunk(MergedRange[] levels, Vector3 min, Vector3 max, bool castsShadow, PieceDetail detail, bool closed)
    {
        private int _shown = -1;
        // Indices of pieces taken out of each level's range: they draw nothing, so they are not counted as drawn.
        private readonly int[] _removed = new int[levels.Length];

        public MergedRange Level(int level) => levels[Math.Clamp(level, 0, levels.Length - 1)];

        /// <summary>The indices of <see cref="Level"/> that still draw something.</summary>
        public int DrawnIndices(int level) => Level(level).IndexCount - _removed[Math.Clamp(level, 0, _removed.Length - 1)];

        internal void Removed(int level, int indices) => _removed[level] += indices;
        public Vector3 Centre { get; } = (min + max) / 2f;
        public float Radius { get; } = Vector3.Distance(min, max) / 2f;
        public Vector3 Min { get; } = min;
        public Vector3 Max { get; } = max;
        public bool CastsShadow { get; } = castsShadow;
        public PieceDetail Detail { get; } = detail;

        /// <summary>Whether every piece's mesh is closed, so that the shadow map needs only the faces turned to the sun.</summary>
        public bool Closed { get; } = closed;

        /// <summary>The sphere round all the pieces of its patch of ground that cast shadows as these do, whatever their size.</summary>
        public Vector3 PatchCentre { get; internal set; } = (min + max) / 2f;
        public float PatchRadius { get; internal set; } = Vector3.Distance(min, max) / 2f;

        /// <summary>
        /// The level this patch is drawn at from <paramref name="eye"/>; it remembers it, so that it keeps
        /// it near a threshold. The distance that bounds the level whatever the size is to the whole
        /// patch of ground, so that large pieces change level where they did before pieces were grouped by size.
        /// </summary>
        public int LevelFrom(Vector3 eye, float pixelsPerUnit)
        {
            _shown = DetailLevels.Choose(_shown, Vector3.Distance(PatchCentre, eye) - PatchRadius, DistanceToBox(eye), Detail, pixelsPerUnit);
            return _shown;
        }

        /// <summary>How far the eye is from the box round the pieces; zero inside it.</summary>
        public float DistanceToBox(Vector3 eye) => Vector3.Distance(eye, Vector3.Clamp(eye, Min, Max));
    }

    private readonly MergedBuffer?[] _buffers = new MergedBuffer?[ShapeMeshes.LevelCount];
    // Room for one draw of every patch, so that drawing allocates nothing.
    private MergedRange[] _ranges = [];
    private int[] _counts = [];
    private nint[] _offsets = [];
    private int[] _bases = [];
    // Each merged piece's indices in each level's buffer (piece * LevelCount + level) and its patch,
    // so that one piece can leave without merging again; and a run of zeros to write over its indices.
    private MergedRange[] _pieceRanges = [];
    private Chunk?[] _pieceChunks = [];
    private ushort[] _zeros = [];

    /// <summary>How many pieces the last <see cref="Rebuild"/> merged; <see cref="Remove"/> takes their indices in the order given.</summary>
    public int PieceCount => _pieceChunks.Length;

    /// <summary>
    /// Draws <paramref name="chunks"/> at <paramref name="level"/> in one call, in their order, and
    /// returns the triangles drawn.
    /// </summary>
    public int Draw(int level, ReadOnlySpan<Chunk> chunks)
    {
        if (chunks.Length == 0 || _buffers[Math.Clamp(level, 0, _buffers.Length - 1)] is not { } buffer) return 0;
        int indices = 0;
        for (int k = 0; k < chunks.Length; k++)
        {
            _ranges[k] = chunks[k].Level(level);
            indices += chunks[k].DrawnIndices(level);
        }
        buffer.Draw(_ranges.AsSpan(0, chunks.Length), _counts, _offsets, _bases);
        return indices / 3;
    }

    /// <summary>
    /// Takes merged piece <paramref name="piece"/> (its place in the list given to <see cref="Rebuild"/>) out
    /// of every level, in the main and the shadow passes alike: its indices are overwritten with its
    /// patch's first vertex, so its triangles draw nothing. Nothing is merged again and nothing allocated.
    /// Returns false when it was already out.
    /// </summary>
    public bool Remove(int piece)
    {
        if ((uint)piece >= (uint)_pieceChunks.Length || _pieceChunks[piece] is not { } chunk) return false;
        for (int level = 0; level < _buffers.Length; level++)
        {
            MergedRange r = _pieceRanges[piece * _buffers.Length + level];
            if (r.IndexCount == 0) continue;
            _buffers[level]!.Overwrite(r.FirstIndex, _zeros.AsSpan(0, r.IndexCount));
            chunk.Removed(level, r.IndexCount);
        }
        _pieceChunks[piece] = null;
        return true;
    }

    public void Rebuild(IReadOnlyList<Piece> pieces)
    {
        Clear();
        _pieceRanges = new MergedRange[pieces.Count * _buffers.Length];
        _pieceChunks = new Chunk?[pieces.Count];
        int mostIndices = 0;
        // Group by patch and size, and apart by whether they cast shadows (so the shadow pass can skip
        // the rest) and whether they are closed.
        var groups = new Dictionary<(int X, int Z, int Size, bool Casts, bool Closed), List<int>>();
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            foreach (MeshData level in p.Levels) mostIndices = Math.Max(mostIndices, level.Indices.Length);
            Vector3 at = p.World.Translation;
            var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), SizeClass(p.World), p.CastsShadow, p.Closed);
            if (!groups.TryGetValue(key, out List<int>? list)) groups[key] = list = [];
            list.Add(i);
        }
        _zeros = new ushort[mostIndices];
        // First the runs that make the patches, so that each level's buffer is made once at its size.
        var runs = new List<(List<int> Pieces, int X, int Z, bool Casts, bool Closed)>();
        foreach (((int x, int z, _, bool casts, bool closed), List<int> list) in groups)
        {
            var run = new List<int>();
            int vertexCount = 0;
            foreach (int i in list)
            {
                Piece p = pieces[i];
                // The nearest level is the largest; when it fits, the others do too.
                if (vertexCount + p.Levels[0].VertexCount > MaxVertices && run.Count > 0)
                {
                    runs.Add((run, x, z, casts, closed));
                    run = [];
                    vertexCount = 0;
                }
                run.Add(i);
                vertexCount += p.Levels[0].VertexCount;
            }
            if (run.Count > 0) runs.Add((run, x, z, casts, closed));
        }
        for (int level = 0; level < _buffers.Length; level++)
        {
            int vertices = 0, indices = 0;
            foreach ((List<int> run, _, _, _, _) in runs)
            {
                foreach (int i in run)
                {
                    MeshData mesh = MeshAt(pieces[i], level);
                    vertices += mesh.VertexCount;
                    indices += mesh.Indices.Length;
                }
            }
            _buffers[level] = new MergedBuffer(vertices, indices);
        }
        var patches = new Dictionary<(int X, int Z, bool Casts), (Vector3 Min, Vector3 Max, List<Chunk> Chunks)>();
        var baked = new List<BakedVertex>();
        var bakedIndices = new List<ushort>();
        foreach ((List<int> run, int x, int z, bool casts, bool closed) in runs)
        {
            Chunk chunk = Flush(pieces, run, casts, closed, baked, bakedIndices);
            if (!patches.TryGetValue((x, z, casts), out var patch)) patches[(x, z, casts)] = patch = (new Vector3(float.MaxValue), new Vector3(float.MinValue), []);
            patches[(x, z, casts)] = (Vector3.Min(patch.Min, chunk.Min), Vector3.Max(patch.Max, chunk.Max), patch.Chunks);
            patch.Chunks.Add(chunk);
        }
        foreach ((Vector3 min, Vector3 max, List<Chunk> chunks) in patches.Values)
        {
            foreach (Chunk c in chunks)
            {
                c.PatchCentre = (min + max) / 2f;
                c.PatchRadius = Vector3.Distance(min, max) / 2f;
            }
        }
        _ranges = new MergedRange[_chunks.Count];
        _counts = new int[_chunks.Count];
        _offsets = new nint[_chunks.Count];
        _bases = new int[_chunks.Count];
    }

    private static MeshData MeshAt(in Piece p, int level) => p.Levels[Math.Min(level, p.Levels.Length - 1)];

    private static int SizeClass(in Matrix4x4 world)
    {
        // Every shape fits the unit cube: half its diagonal bounds it.
        float radius = 0.8661f * RenderMath.MaxAxisScale(world);
        return radius < SmallPiece ? 0 : radius < MiddlePiece ? 1 : 2;
    }

    private static void Append(in Piece p, MeshData mesh, List<BakedVertex> vertices, List<ushort> indices)
    {
        Matrix4x4 world = p.World;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Material m = p.Material;
        var emissionRim = new Half4(new Vector4(m.Emission.R, m.Emission.G, m.Emission.B, m.Rim));
        uint param = BakedVertex.PackParams(m.Unlit);
        int start = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var pos = new Vector3(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]);
            var nrm = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            Vector3 n = Vector3.TransformNormal(nrm, normalMatrix);
            Engine.Color c = mesh.Colors is { } colors ? Multiply(colors[i], m.Color) : m.Color;
            vertices.Add(new BakedVertex
            {
                Position = Vector3.Transform(pos, world),
                Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                Color = GpuMesh.Pack(c),
                EmissionRim = emissionRim,
                Params = param,
            });
        }
        // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
        bool mirrored = world.GetDeterminant() < 0f;
        ushort[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            indices.Add((ushort)(start + idx[t]));
            indices.Add((ushort)(start + idx[mirrored ? t + 2 : t + 1]));
            indices.Add((ushort)(start + idx[mirrored ? t + 1 : t + 2]));
        }
    }

    private static Engine.Color Multiply(Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Chunk Flush(IReadOnlyList<Piece> pieces, List<int> run, bool castsShadow, bool closed, List<BakedVertex> vertices, List<ushort> indices)
    {
        var levels = new MergedRange[_buffers.Length];
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        var detail = new PieceDetail(0f, 0f);
        foreach (int i in run) detail = new PieceDetail(MathF.Max(detail.Near, pieces[i].Detail.Near), MathF.Max(detail.Middle, pieces[i].Detail.Middle));
        for (int level = 0; level < levels.Length; level++)
        {
            vertices.Clear();
            indices.Clear();
            foreach (int i in run)
            {
                // Where in the patch's indices the piece lies; the patch's place in the buffer is added below.
                int first = indices.Count;
                Append(pieces[i], MeshAt(pieces[i], level), vertices, indices);
                _pieceRanges[i * levels.Length + level] = new MergedRange(first, indices.Count - first, 0);
            }
            if (level == 0)
            {
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
                foreach (BakedVertex v in vertices)
                {
                    min = Vector3.Min(min, v.Position);
                    max = Vector3.Max(max, v.Position);
                }
                VertexCount += vertices.Count;
            }
            levels[level] = _buffers[level]!.Add(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
            foreach (int i in run)
            {
                ref MergedRange r = ref _pieceRanges[i * levels.Length + level];
                r = r with { FirstIndex = levels[level].FirstIndex + r.FirstIndex, BaseVertex = levels[level].BaseVertex };
            }
        }
        var chunk = new Chunk(levels, min, max, castsShadow, detail, closed);
        foreach (int i in run) _pieceChunks[i] = chunk;
        _chunks.Add(chunk);
        return chunk;
    }

    public void Clear()
    {
        for (int level = 0; level < _buffers.Length; level++)
        {
            _buffers[level]?.Dispose();
            _buffers[level] = null;
        }
        _chunks.Clear();
        _pieceRanges = [];
        _pieceChunks = [];
        VertexCount = 0;
    }

    public void Dispose() => Clear();
}
