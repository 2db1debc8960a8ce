using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// Gives the physics library's own bookkeeping its room once a level has loaded, so that play never
/// grows it. The library grows its records of touching bodies, of swept bodies and of islands going
/// to sleep the first time a level needs more of them (a crate's pieces landing, a cannon's first
/// shot, a hundred bodies settling together), and it has no setting for their sizes. Each structure
/// is found by its field; a field that is missing (another library version) is left as it is, and
/// <see cref="Missing"/> names it.
/// </summary>
internal static class ContactRoom
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Pairs that one shape of a dynamic body may touch at once.</summary>
    internal const int PairsPerShape = 4;

    /// <summary>Candidates one swept shape may meet along a step.</summary>
    private const int HitsPerSweep = 8;

    /// <summary>Dynamic shapes one heap of them (an island), or one piece of ground under them, has room for.</summary>
    private const int HeapSize = 16;

    /// <summary>Pieces of ground and walls one dynamic body may touch at once, besides other dynamic bodies.</summary>
    private const int GroundTouches = 8;

    private static readonly FieldInfo? TreeFreeNodes = typeof(DynamicTree).GetField("freeNodes", Fields);
    private static readonly FieldInfo? TreeMoved = typeof(DynamicTree).GetField("movedProxies", Fields);
    private static readonly FieldInfo? Sleepers = typeof(World).GetField("inactivateIslands", Fields);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Fields);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Fields);
    private static readonly FieldInfo? ArbiterShards = Arbiters?.FieldType.GetField("dictionaries", Fields);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Fields);
    private static readonly FieldInfo? CcdQueries = typeof(World).GetField("ccdQueries", Fields);
    private static readonly Type? CcdQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);
    private static readonly FieldInfo? CcdHits = CcdQueryType?.GetField("Hits");
    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Fields);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Fields);

    // Lists, sets, dictionaries and bags of the world that hold one entry per pair in contact.
    private static readonly FieldInfo?[] PerPair =
    [
        typeof(World).GetField("deferredArbiters", Fields),
        typeof(World).GetField("brokenArbiters", Fields),
        typeof(World).GetField("dispatchArbiters", Fields),
        typeof(World).GetField("retiredArbiters", Fields),
        typeof(World).GetField("ccdContacts", Fields),
        typeof(World).GetField("ccdPairs", Fields),
    ];

    // The same per swept body, and per swept shape.
    private static readonly FieldInfo?[] PerBody =
    [
        typeof(World).GetField("ccdBodies", Fields),
        typeof(World).GetField("ccdBodySet", Fields),
    ];

    private static readonly FieldInfo? CcdShapes = typeof(World).GetField("ccdShapes", Fields);

    // The solver's queues of work put off, one per thread that steps the world, made at that thread's first solve.
    private static readonly FieldInfo?[] PerThread =
    [
        typeof(World).GetField("deferredContacts", Fields),
        typeof(World).GetField("deferredConstraints", Fields),
        typeof(World).GetField("deferredSmallConstraints", Fields),
    ];

    /// <summary>The library's fields this class looks for and did not find (empty with the version it was written for).</summary>
    internal static IEnumerable<string> Missing()
    {
        (string, object?)[] all =
        [
            ("DynamicTree.freeNodes", TreeFreeNodes), ("DynamicTree.movedProxies", TreeMoved), ("World.inactivateIslands", Sleepers),
            ("World.arbiterPool", ArbiterPool), ("World.arbiters", Arbiters), ("arbiters.dictionaries", ArbiterShards),
            ("World.islandPool", IslandPool), ("World.ccdQueries", CcdQueries), ("World.CcdQuery", CcdQueryType), ("CcdQuery.Hits", CcdHits),
            ("RigidBody.InternalContacts", BodyContacts), ("RigidBody.InternalConnections", BodyConnections), ("Island.InternalBodies", IslandBodies),
            ("World.ccdShapes", CcdShapes), ("World.deferredArbiters", PerPair[0]), ("World.brokenArbiters", PerPair[1]),
            ("World.dispatchArbiters", PerPair[2]), ("World.retiredArbiters", PerPair[3]), ("World.ccdContacts", PerPair[4]),
            ("World.ccdPairs", PerPair[5]), ("World.ccdBodies", PerBody[0]), ("World.ccdBodySet", PerBody[1]),
            ("World.deferredContacts", PerThread[0]), ("World.deferredConstraints", PerThread[1]), ("World.deferredSmallConstraints", PerThread[2]),
        ];
        foreach ((string name, object? found) in all)
        {
            if (found is null) yield return name;
        }
    }

    /// <summary>
    /// Room in <paramref name="world"/> for every body it holds now and the <paramref name="rigidbodies"/>
    /// dynamic bodies of the level (switched-off ones included), carrying <paramref name="shapesOnRigidbodies"/>
    /// shapes between them. Called on the thread that steps the world.
    /// </summary>
    internal static void Make(World world, int rigidbodies, int shapesOnRigidbodies)
    {
        DynamicTree tree = world.DynamicTree;
        // The collision tree never holds more free slots than it has nodes, nor more moved proxies than proxies.
        (TreeFreeNodes?.GetValue(tree) as Stack<int>)?.EnsureCapacity(tree.Nodes.Length);
        int bodies = world.RigidBodies.Count + rigidbodies;
        Ensure(TreeMoved?.GetValue(tree), tree.Proxies.Count() + shapesOnRigidbodies);
        // Every body has an island, and all of them may fall asleep in one step.
        Ensure(Sleepers?.GetValue(world), bodies);
        if (rigidbodies == 0) return; // Contacts need a dynamic body: the rest stays empty.

        int pairs = Math.Max(shapesOnRigidbodies, rigidbodies) * PairsPerShape;
        foreach (FieldInfo? f in PerThread)
        {
            // Reading the value makes this thread's queue now.
            if (f?.GetValue(world) is { } local) Ensure(local.GetType().GetProperty("Value")?.GetValue(local), pairs);
        }
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(pairs);
            while (pool.Count < pairs) pool.Push(new Arbiter());
        }
        // The pairs spread over the shards by their keys' hashes: each shard has room for all of them.
        if (Arbiters?.GetValue(world) is { } sharded && ArbiterShards?.GetValue(sharded) is Array shards)
        {
            foreach (object? shard in shards) Ensure(shard, pairs);
        }
        foreach (FieldInfo? f in PerPair) Ensure(f?.GetValue(world), pairs);
        foreach (FieldInfo? f in PerBody) Ensure(f?.GetValue(world), rigidbodies);
        Ensure(CcdShapes?.GetValue(world), shapesOnRigidbodies);
        if (CcdQueries?.GetValue(world) is IList queries && CcdQueryType is not null)
        {
            // The library adds a query per swept shape when it first needs one, and reuses it after.
            while (queries.Count < shapesOnRigidbodies) queries.Add(Activator.CreateInstance(CcdQueryType, world));
            foreach (object? q in queries) Ensure(CcdHits?.GetValue(q), HitsPerSweep);
        }
        // Dynamic bodies touching each other join one island; one leaving splits it off again.
        int heap = Math.Min(shapesOnRigidbodies, HeapSize);
        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            // Spare islands for bodies made in play, and room for every island a merge hands back.
            islands.EnsureCapacity(bodies + rigidbodies);
            while (islands.Count < rigidbodies) islands.Push(new Island());
            foreach (Island island in islands) Ensure(IslandBodies?.GetValue(island), heap);
        }
        foreach (RigidBody body in world.RigidBodies)
        {
            // A rigid body's own body, whether its object is switched on now or waits in a pool; any
            // other body (ground, a wall, a platform) may have the whole heap on it.
            bool dynamic = body.Tag is Rigidbody;
            Ensure(BodyContacts?.GetValue(body), dynamic ? Math.Min(pairs, shapesOnRigidbodies + GroundTouches) : heap);
            if (!dynamic) continue;
            Ensure(BodyConnections?.GetValue(body), heap);
            Ensure(IslandBodies?.GetValue(body.Island), heap);
        }
    }

    /// <summary>Room for <paramref name="count"/> entries in one of the library's collections.</summary>
    private static void Ensure(object? collection, int count)
    {
        if (collection is null || count <= 0) return;
        switch (collection)
        {
            case IList { IsFixedSize: false } list when collection.GetType().GetProperty("Capacity") is { } capacity:
                if ((int)capacity.GetValue(list)! < count) capacity.SetValue(list, count);
                break;
            default:
                // Sets, dictionaries, stacks and the library's own bags all have EnsureCapacity(int).
                collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])?.Invoke(collection, [count]);
                break;
        }
    }
}
