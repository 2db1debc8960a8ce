using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>The physics library's bookkeeping has its room from the load: bodies touching, heaping up and settling allocate nothing.</summary>
[Collection(AloneCollection.Name)]
public class ContactRoomTests
{
    [Fact]
    public void Every_structure_of_the_library_that_is_sized_is_found()
    {
        // A library version whose fields moved leaves its growth in play: this names them.
        Assert.Empty(ContactRoom.Missing());
    }

    // Twelve balls dropped in a column land on the floor and on each other, roll into a heap against
    // a wall and fall asleep; two fast ones are swept into the wall, and a switched-off one joins late.
    private static SceneHarness Heap()
    {
        return PhysicsFixture.Harness(s =>
        {
            PhysicsFixture.Floor(s);
            PhysicsFixture.Box(s, "Wall", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 6f));
            for (int i = 0; i < 12; i++) Ball(s, new Vector3(0.1f * (i % 3), 0.6f + 0.55f * i, 0.1f * (i % 2)), Vector3.Zero);
            Ball(s, new Vector3(-4f, 0.3f, 1f), new Vector3(60f, 0f, 0f));
            Ball(s, new Vector3(-4f, 0.3f, -1f), new Vector3(90f, 0f, 0f));
            Ball(s, new Vector3(0f, 4f, 2f), Vector3.Zero).Object.SetActive(false);
        });

        static Rigidbody Ball(Scene s, Vector3 at, Vector3 velocity)
        {
            SceneObject o = s.CreateObject("Ball", at);
            o.AddComponent<SphereCollider>().Radius = 0.25f;
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Velocity = velocity;
            return rb;
        }
    }

    [Fact]
    public void A_heap_of_rigid_bodies_landing_touching_and_settling_allocates_nothing_after_its_first_frame()
    {
        // The first heap pays for the code's first run in this process.
        Run(Heap());

        List<(int Frame, long Bytes)> allocating = Run(Heap());

        Assert.True(allocating.Count == 0, "allocated in frames " + string.Join(", ", allocating.Select(a => $"{a.Frame}: {a.Bytes} B")));
    }

    private static List<(int Frame, long Bytes)> Run(SceneHarness h)
    {
        h.Step();
        var allocating = new List<(int, long)>();
        SceneObject late = h.Scene.Objects.Last(o => o.Name == "Ball");
        for (int frame = 1; frame <= 600; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 120) late.SetActive(true);
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add((frame, bytes));
        }
        return allocating;
    }
}

/// <summary>Tests that count a frame's bytes run with no others beside them, whose use of the process's shared caches could land in a measured frame.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
