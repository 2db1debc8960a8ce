using System.Numerics;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class BlobMapTests
{
    // Every point of a disc, on a ring of radii and angles.
    private static IEnumerable<Vector2> PointsOf(Vector4 blob, float upTo = 1f)
    {
        for (float f = 0f; f <= upTo + 1e-4f; f += 0.125f)
        {
            for (int a = 0; a < 16; a++)
            {
                float angle = a * MathF.PI / 8f;
                yield return new Vector2(blob.X + MathF.Cos(angle) * blob.W * f, blob.Z + MathF.Sin(angle) * blob.W * f);
            }
        }
    }

    public static TheoryData<Vector4[]> Layouts => new()
    {
        // One small blob: the map shrinks to its finest cells round it.
        { [new Vector4(3f, 1f, -2f, 0.3f)] },
        // Blobs far apart: the cells grow coarse, and each footprint still owns its whole disc.
        { [new Vector4(-80f, 0f, -70f, 0.3f), new Vector4(90f, 2f, 85f, 0.5f), new Vector4(0f, 5f, 0f, 0.4f)] },
        // A row of coins a little apart, as levels lay them.
        { [new Vector4(0f, 1f, 0f, 0.35f), new Vector4(1f, 1f, 0f, 0.35f), new Vector4(2f, 1f, 0f, 0.35f), new Vector4(40f, 0f, 3f, 0.6f)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_point_of_a_lone_disc_finds_its_blob_and_the_map_edge_stays_empty(Vector4[] blobs)
    {
        var map = new BlobMap();
        map.Build(blobs);

        for (int k = 0; k < blobs.Length; k++)
        {
            foreach (Vector2 p in PointsOf(blobs[k])) Assert.Equal(k + 1, map.BlobAt(p.X, p.Y));
        }
        // Lookups outside the map are clamped to its edge by the shader: that edge must be "no blob".
        ReadOnlySpan<byte> cells = map.Cells;
        for (int i = 0; i < BlobMap.Size; i++)
        {
            Assert.Equal(0, cells[i]);
            Assert.Equal(0, cells[(BlobMap.Size - 1) * BlobMap.Size + i]);
            Assert.Equal(0, cells[i * BlobMap.Size]);
            Assert.Equal(0, cells[i * BlobMap.Size + BlobMap.Size - 1]);
        }
    }

    [Fact]
    public void Far_from_every_disc_there_is_no_blob()
    {
        var map = new BlobMap();
        map.Build([new Vector4(0f, 0f, 0f, 0.5f), new Vector4(10f, 0f, 10f, 0.5f)]);

        Assert.Equal(0, map.BlobAt(5f, 5f));
        Assert.Equal(0, map.BlobAt(1.5f, 0f));
        Assert.Equal(0, map.BlobAt(-500f, 3f));
    }

    [Fact]
    public void Where_two_discs_overlap_a_point_goes_to_the_disc_it_lies_deeper_in()
    {
        var small = new Vector4(0f, 1f, 0f, 0.4f);
        var large = new Vector4(1f, 1f, 0f, 1.2f);
        var map = new BlobMap();
        map.Build([small, large]);

        // 0.1 from the small one's centre (a quarter of its radius) and 0.9 from the large one's (three quarters).
        Assert.Equal(1, map.BlobAt(0.1f, 0f));
        // Halfway between the centres: the small one's edge, well inside the large one.
        Assert.Equal(2, map.BlobAt(0.5f, 0.2f));
        // Outside the small disc altogether.
        Assert.Equal(2, map.BlobAt(1.8f, 0f));
    }

    [Fact]
    public void A_new_build_forgets_the_blobs_of_the_last_one_and_names_the_rows_to_upload()
    {
        var map = new BlobMap();
        // What the GPU holds when only the rows the map names are uploaded after each build.
        var uploaded = new byte[BlobMap.Size * BlobMap.Size];
        void Upload()
        {
            int from = map.FirstChangedRow * BlobMap.Size, length = map.ChangedRowCount * BlobMap.Size;
            map.Cells.Slice(from, length).CopyTo(uploaded.AsSpan(from));
            Assert.True(map.Cells.SequenceEqual(uploaded), "the uploaded rows leave the texture as the map");
        }

        // Spread over many rows first, then over a few: the rows in between are emptied and must go up too.
        map.Build([new Vector4(0f, 0f, 0f, 0.5f), new Vector4(0f, 0f, 20f, 0.5f)]);
        Upload();
        map.Build([new Vector4(0.2f, 0f, 6f, 0.5f), new Vector4(-3f, 0f, 5f, 0.8f)]);
        Upload();
        Assert.Equal(0, map.BlobAt(0f, 0f));
        Assert.Equal(0, map.BlobAt(0f, 20f));
        Assert.Equal(1, map.BlobAt(0.2f, 6f));

        map.Build([]);
        Assert.True(map.Changed, "the cells of the last blobs were emptied");
        Upload();
        Assert.DoesNotContain(uploaded, c => c != 0);
        map.Build([]);
        Assert.False(map.Changed, "nothing to empty twice");
    }
}
