using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;

namespace Skyhop.Game.Tests.Levels;

/// <summary>
/// Once a level has started, its frames allocate nothing, event frames included: rigid bodies first
/// touching and settling, a rider boarding a carrier, the win with its save to disk. Each route is
/// played once unmeasured first, as the process's first play of a path pays for its code once.
/// They run alone: caches of the whole process that tests beside them fill would move a path's first
/// use into a measured frame.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class LevelBytesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-bytes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // 2: the player boards platforms that carry eight parts already. 8 and 9: cannon balls and spells,
    // whose first shots, contacts and settling grew the physics library's records.
    [Theory]
    [InlineData("2")]
    [InlineData("8")]
    [InlineData("9")]
    public void A_route_allocates_nothing_after_the_first_frame(string scene)
    {
        LevelFile level = LevelHarness.ShippedLevel(scene);
        Play(level, new MemoryStore());

        (bool won, List<(int Frame, long Bytes)> allocating) = Play(level, new MemoryStore());

        Assert.True(won, $"level {scene}: the route is won");
        Assert.True(allocating.Count == 0, $"level {scene} allocated in frames {string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B"))}");
    }

    [Fact]
    public void A_win_saved_to_disk_allocates_nothing()
    {
        using var log = new Log();
        LevelFile level = LevelHarness.ShippedLevel("1");
        Play(level, new FileStore(Path.Combine(_dir, "warm"), log));
        // The game's data folder is there before play (its lock, its log).
        string folder = Directory.CreateDirectory(Path.Combine(_dir, "measured")).FullName;
        var store = new FileStore(folder, log);

        (bool won, List<(int Frame, long Bytes)> allocating) = Play(level, store);

        Assert.True(won);
        Assert.True(allocating.Count == 0, $"allocated in frames {string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B"))}");
        // The payout reached the disk in those frames.
        Assert.True(new FileStore(folder, log).GetInt(ProgressKeys.TotalStars) > 0);
    }

    /// <summary>The route from the level's first frame on, and the level-complete screen's first seconds; the frames that allocated.</summary>
    private static (bool Won, List<(int Frame, long Bytes)> Allocating) Play(LevelFile level, IPersistentStore store)
    {
        SceneHarness h = LevelHarness.Create(store);
        LevelHarness.Load(h, level);
        Scene scene = h.Scene;
        PlayerController player = scene.FindWithTag(SceneTags.Player)!.GetComponent<PlayerController>()!;
        GameController controller = scene.FindWithTag(SceneTags.GameController)!.GetComponent<GameController>()!;
        var bot = new RouteBot(level.Route);
        var allocating = new List<(int, long)>();
        int after = (int)((GameController.PleaseWaitSeconds + 1f) / h.FrameTime);
        for (int frame = 1; frame < 60 * 300 && !controller.isGameOver; frame++)
        {
            if (controller.isWinner && --after < 0) break;
            bot.Drive(scene, player, h.FrameTime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        return (controller.isWinner, allocating);
    }
}

/// <summary>Tests that count a frame's bytes run with no others beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
