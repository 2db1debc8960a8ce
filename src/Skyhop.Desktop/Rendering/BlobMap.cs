using System.Numerics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Which blob shadow may fall where, seen from above: a square grid over the blobs' footprints whose
/// cells hold the number of the one blob that can darken them (0 for none, k + 1 for blob k). The lit
/// shader looks up its cell and shades with that blob alone, so a pixel costs one fetch and one blob,
/// however many blobs the frame has; software OpenGL would otherwise run a loop over all of them for
/// every pixel. A cell only chooses the blob: the shader computes the blob's disc from its exact
/// centre and radius, so the grid's coarseness shows nowhere but where two footprints overlap.
/// </summary>
internal sealed class BlobMap
{
    /// <summary>Cells along each side.</summary>
    public const int Size = 512;
    private const float SmallestCell = 0.05f;

    private readonly byte[] _cells = new byte[Size * Size];
    private int _minX, _minY, _maxX = -1, _maxY = -1;

    /// <summary>The cells, row by row from the map's lowest Z; row length <see cref="Size"/>.</summary>
    public ReadOnlySpan<byte> Cells => _cells;

    /// <summary>World X and Z of the map's corner.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Cells per world unit.</summary>
    public float CellsPerUnit { get; private set; } = 1f;

    /// <summary>Whether the last <see cref="Build"/> changed any cell.</summary>
    public bool Changed => ChangedRowCount > 0;

    /// <summary>The rows the last <see cref="Build"/> emptied or filled: only they need uploading.</summary>
    public int FirstChangedRow { get; private set; }

    public int ChangedRowCount { get; private set; }

    /// <summary>
    /// Lays the blobs (bottom centre in XYZ, radius in W) on a fresh grid that covers all their
    /// footprints with a cell to spare round the edge. Where footprints overlap, a cell goes to the
    /// blob it lies deepest inside, measured in that blob's radius.
    /// </summary>
    public void Build(ReadOnlySpan<Vector4> blobs)
    {
        int first = _minY, last = _maxY;
        ClearUsed();
        SetChangedRows(first, last);
        if (blobs.Length == 0) return;
        if (blobs.Length > byte.MaxValue) throw new ArgumentException($"at most {byte.MaxValue} blobs fit the map", nameof(blobs));

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (Vector4 b in blobs)
        {
            minX = MathF.Min(minX, b.X - b.W);
            minZ = MathF.Min(minZ, b.Z - b.W);
            maxX = MathF.Max(maxX, b.X + b.W);
            maxZ = MathF.Max(maxZ, b.Z + b.W);
        }
        // Two cells of margin: one for the footprints' rounding, one that stays empty for lookups outside.
        float side = MathF.Max(MathF.Max(maxX - minX, maxZ - minZ), SmallestCell * (Size - 4));
        float cell = side / (Size - 4);
        CellsPerUnit = 1f / cell;
        Origin = new Vector2(minX - 2f * cell, minZ - 2f * cell);

        // A cell belongs to a footprint when its square touches the disc: its centre is within the
        // radius plus half the cell's diagonal.
        float halfDiagonal = cell * 0.7072f;
        for (int k = 0; k < blobs.Length; k++)
        {
            Vector4 b = blobs[k];
            float reach = b.W + halfDiagonal;
            int x0 = CellOf(b.X - reach, Origin.X), x1 = CellOf(b.X + reach, Origin.X);
            int y0 = CellOf(b.Z - reach, Origin.Y), y1 = CellOf(b.Z + reach, Origin.Y);
            for (int y = y0; y <= y1; y++)
            {
                float cz = Origin.Y + (y + 0.5f) * cell;
                for (int x = x0; x <= x1; x++)
                {
                    float cx = Origin.X + (x + 0.5f) * cell;
                    float d = new Vector2(cx - b.X, cz - b.Z).Length();
                    if (d > reach) continue;
                    ref byte owner = ref _cells[y * Size + x];
                    if (owner != 0 && Closeness(blobs[owner - 1], cx, cz) <= Closeness(b, cx, cz)) continue;
                    owner = (byte)(k + 1);
                }
            }
            _minX = Math.Min(_minX, x0);
            _minY = Math.Min(_minY, y0);
            _maxX = Math.Max(_maxX, x1);
            _maxY = Math.Max(_maxY, y1);
        }
        SetChangedRows(Math.Min(first, _minY), Math.Max(last, _maxY));
    }

    private void SetChangedRows(int first, int last)
    {
        FirstChangedRow = first;
        ChangedRowCount = Math.Max(last - first + 1, 0);
    }

    /// <summary>The blob number (k + 1) the map holds for a world point, or 0 for none.</summary>
    public int BlobAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - Origin.X) * CellsPerUnit), cy = (int)MathF.Floor((z - Origin.Y) * CellsPerUnit);
        if (cx < 0 || cy < 0 || cx >= Size || cy >= Size) return 0;
        return _cells[cy * Size + cx];
    }

    // Distance to the blob's centre in its own radius: smaller means deeper inside its disc.
    private static float Closeness(Vector4 b, float x, float z) => new Vector2(x - b.X, z - b.Z).Length() / MathF.Max(b.W, 1e-4f);

    private int CellOf(float world, float origin) => Math.Clamp((int)MathF.Floor((world - origin) * CellsPerUnit), 1, Size - 2);

    // Only the rows and columns the last build touched hold anything.
    private void ClearUsed()
    {
        for (int y = _minY; y <= _maxY; y++) Array.Clear(_cells, y * Size + _minX, _maxX - _minX + 1);
        _minX = _minY = Size;
        _maxX = _maxY = -1;
    }
}
