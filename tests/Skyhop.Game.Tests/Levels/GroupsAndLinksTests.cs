/*
 * Tests how level files describe groups of parts and references between objects, using two prefabs
 * made for the purpose: a row that builds one mover per part, and a linker whose fields cover the
 * reference and array types. One valid level text is the base for the tests. Some build it with
 * Load and inspect the resulting objects; the fault tests swap or add one object through With,
 * parse only, and compare the complete list of errors. Objects are addressed by their index in the
 * file, so reordering the base level breaks both the lookups and the expected messages.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>The driver of a test group: an ordered array of its members, as the game's sequencers hold.</summary>
public sealed class TestRow : Behaviour
{
    /// <summary>
    /// Set by the prefab's Build in part order, not by the level file.
    /// </summary>
    public TestMover[] members = [];
    /// <summary>
    /// The level sets 2.5 so that a value left at this default shows up. The field exists on the
    /// row only, which a fault case uses by setting it on a part.
    /// </summary>
    public float waitTime = 1f;
}

/// <summary>A behaviour with a field of every reference and array shape a level file can set.</summary>
public sealed class TestLinker : Behaviour
{
    /// <summary>
    /// The field's type decides what a reference yields: a behaviour here and in the row field, the
    /// object itself for a SceneObject, its transform for a Transform.
    /// </summary>
    public TestMover? mover;
    public TestMover[] movers = [];
    public TestRow? row;
    public SceneObject? target;
    public Transform? anchor;
    public Transform[] anchors = [];
    public float[] waits = [];
    public Vector3[] points = [];
    public int[] counts = [];
}

public sealed class GroupsAndLinksTests
{
    /// <summary>
    /// Only a name handed to the loader, which puts it in front of each fault; the text parsed is
    /// the constant below.
    /// </summary>
    private const string File = "levels/12.json";

    // A row of movers: each part a child of the group at its own place, turned by its own rotation.
    private static readonly GroupPrefab<TestRow, TestMover> RowEntry = new()
    {
        Name = "test-row",
        Summary = "A row of movers.",
        Args = [PrefabArg.Numbers("gaps", [1f], 0f, 10f, 1, "Gaps between the members.")],
        PartArgs = [PrefabArg.Number("width", 1f, 0.1f, 10f, "The member's width.")],
        MinParts = 1,
        MaxParts = 4,
        Build = (c, at, a, parts) =>
        {
            // Build places the root but does not turn it; the row's yaw of 90 reaches the root
            // outside this delegate.
            SceneObject root = c.Scene.CreateObject("Row", at);
            var members = new List<TestMover>();
            foreach (PrefabPart p in parts)
            {
                // The part's place is local to the root, so turning the row later swings its
                // members around with it.
                SceneObject child = root.CreateChild("Member" + p.Index, p.At);
                child.Transform.LocalRotation = p.Rotation;
                // Only the X scale follows the argument; a part that gives no width gets the
                // default of 1.
                child.Transform.LocalScale = new Vector3(p.Args.Number("width"), 1f, 1f);
                members.Add(child.AddComponent<TestMover>());
            }
            TestRow row = root.AddComponent<TestRow>();
            // The row gets its own array copy of the list, while the list itself goes into the
            // BuiltGroup and comes back as the instance's Members.
            row.members = [.. members];
            return new BuiltGroup<TestRow, TestMover>(root, row, members);
        },
    };

    /// <summary>
    /// It takes no arguments and ignores them in Build, as its fields are filled through "set"
    /// alone.
    /// </summary>
    private static readonly BehaviourPrefab<TestLinker> LinkerEntry = new()
    {
        Name = "linker",
        Summary = "A test object with reference and array fields.",
        Build = (c, at, _) => Built.Of(c.Scene.CreateObject("Linker", at).AddComponent<TestLinker>()),
    };

    /// <summary>
    /// Has to stay below the two entries: static fields are initialised in the order they are
    /// written, and moved above them this would be handed nulls. The mover, ground, finish, coin
    /// and sign prefabs come from the catalog it extends.
    /// </summary>
    private static readonly PrefabCatalog Catalog = LevelLoaderTests.Catalog.With(RowEntry, LinkerEntry);

    // objects[0] ground, [1] finish, [2] mover "m1", [3] row "row" with parts "a", "b", "c", [4] linker, [5] sign "post".
    private const string Level = """
        {
          "scene": "12", "world": 2, "title": "Links",
          "start": { "at": [0, 0, 0] },
          "objects": [
            { "prefab": "ground", "at": [0, 0, 0], "args": { "size": [10, 1, 20] } },
            { "prefab": "finish", "at": [0, 0, 8] },
            { "prefab": "mover", "id": "m1", "at": [2, 0, 0], "set": { "speed": 7 } },
            { "prefab": "test-row", "id": "row", "at": [0, 1, 4], "yaw": 90, "set": { "waitTime": 2.5 },
              "parts": [
                { "id": "a", "at": [0, 0, 0], "set": { "speed": 1, "label": "first" } },
                { "id": "b", "at": [0, 0, 2], "yaw": 30, "args": { "width": 2 }, "set": { "speed": 2 } },
                { "id": "c", "at": [0, 0, 4], "rotation": [10, 0, 0], "set": { "speed": 3, "offset": [1, 2, 3] } }
              ] },
            { "prefab": "linker", "at": [0, 0, 2], "set": { "mover": "@m1", "movers": ["@row/b", "@m1", "@row/0"], "row": "@row",
              "target": "@post", "anchor": "@row/c", "anchors": ["@m1", "@post"], "waits": [0.5, 1, 2], "points": [[1, 2, 3]], "counts": [4, 5] } },
            { "prefab": "sign", "id": "post", "at": [3, 0, 3] }
          ],
          "route": [ { "action": "move", "to": [0, 0, 8] } ]
        }
        """;

    /// <summary>
    /// Fails with the loader's own messages if the text does not parse, so a broken test level is
    /// not mistaken for a build problem.
    /// </summary>
    private static (SceneHarness H, BuiltLevel Built) Load(string json = Level)
    {
        LevelLoadResult result = LevelLoader.Parse(json, File, Catalog);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        SceneHarness h = LevelHarness.Create();
        return (h, LevelHarness.Load(h, result.Level));
    }

    /// <summary>
    /// Parses without building a scene, which is enough because the expected faults are all
    /// reported by the loader.
    /// </summary>
    private static string[] Errors(string json) =>
        [.. LevelLoader.Parse(json, File, Catalog).Errors.Select(e => e.ToString())];

    /// <summary>
    /// The level with objects[3] (the row) or objects[4] (the linker) replaced, or one more object added.
    /// A replaced row takes the linker's references with it, so that only the new row's faults are left.
    /// </summary>
    private static string With(int index, string json)
    {
        // Parsed afresh on each call, so one case's edit does not reach the next.
        JsonObject root = JsonNode.Parse(Level)!.AsObject();
        JsonArray objects = root["objects"]!.AsArray();
        // The base level has six objects, 0 to 5, so an index of 6 appends and the new object is
        // reported as objects[6].
        if (index < objects.Count) objects[index] = JsonNode.Parse(json);
        else objects.Add(JsonNode.Parse(json));
        if (index == 3) objects[4] = JsonNode.Parse("""{ "prefab": "linker", "at": [0, 0, 0] }""");
        return root.ToJsonString();
    }

    /// <summary>
    /// Part "c" shows how places combine: its [0, 0, 4] becomes (4, 0, 0) under the row's yaw of
    /// 90, and adding the row's [0, 1, 4] gives (4, 1, 4).
    /// </summary>
    [Fact]
    public void A_group_builds_one_member_per_part_in_order_with_its_own_place_arguments_and_values()
    {
        (_, BuiltLevel built) = Load();
        PrefabInstance row = built.Objects[3];
        var group = Assert.IsType<TestRow>(row.Behaviour);
        Assert.Equal(2.5f, group.waitTime);
        TestMover[] members = [.. row.Members.Cast<TestMover>()];
        Assert.Equal(group.members, members);
        Assert.Equal(["Member0", "Member1", "Member2"], members.Select(m => m.Object.Name));
        // Each part sets a different speed, so values given to the wrong member would show as a
        // changed order.
        Assert.Equal([1f, 2f, 3f], members.Select(m => m.speed));
        Assert.Equal("first", members[0].label);
        Assert.Equal(new Vector3(1f, 2f, 3f), members[2].offset);
        // Only part "b" gives a width; the 1s on either side are the default.
        Assert.Equal([1f, 2f, 1f], members.Select(m => m.Transform.LocalScale.X));

        // Parts stand relative to the group, which the file turns as a whole: a yaw of 90 sends +Z to +X.
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 4f), members[2].Transform.Position) < 1e-4f, members[2].Transform.Position.ToString());
        // Compares local rotations, which leave out the row's own 90 degrees: part "b" is turned
        // 30 here, though 120 in the world.
        AssertTurned(Angles.FromEuler(0f, 30f, 0f), members[1].Transform.LocalRotation);
        AssertTurned(Angles.FromEuler(10f, 0f, 0f), members[2].Transform.LocalRotation);
        Assert.Equal(90f, row.Root.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void References_resolve_to_the_named_objects_behaviour_object_or_transform_and_arrays_keep_their_order()
    {
        (_, BuiltLevel built) = Load();
        var linker = Assert.IsType<TestLinker>(built.Objects[4].Behaviour);
        TestMover m1 = Assert.IsType<TestMover>(built.Objects[2].Behaviour);
        IReadOnlyList<Behaviour> row = built.Objects[3].Members;
        SceneObject post = built.Objects[5].Root;

        Assert.Same(m1, linker.mover);
        // Mixes a part by id, a plain object and a part by index, in an order unlike the file's,
        // so sorting or grouping the targets would fail.
        Assert.Equal([row[1], m1, row[0]], linker.movers);
        Assert.Same(built.Objects[3].Behaviour, linker.row);
        Assert.Same(post, linker.target);
        Assert.Same(row[2].Transform, linker.anchor);
        Assert.Equal([m1.Transform, post.Transform], linker.anchors);
        Assert.Equal([0.5f, 1f, 2f], linker.waits);
        Assert.Equal([new Vector3(1f, 2f, 3f)], linker.points);
        Assert.Equal([4, 5], linker.counts);
    }

    /// <summary>
    /// Builds the same parsed level twice, as happens when a level is played again.
    /// </summary>
    [Fact]
    public void Each_build_gets_its_own_copy_of_an_array_value()
    {
        LevelFile level = LevelLoader.Parse(Level, File, Catalog).Level!;
        SceneHarness h = LevelHarness.Create();
        var first = (TestLinker)LevelHarness.Load(h, level).Objects[4].Behaviour!;
        // If the build handed out the array held by the parsed level, the second linker would read
        // this 99 instead of 0.5.
        first.waits[0] = 99f;
        var second = (TestLinker)LevelHarness.Load(h, level).Objects[4].Behaviour!;
        Assert.Equal(0.5f, second.waits[0]);
    }

    [Theory]
    // A reference to no object, to a part that is not there, to an object without the behaviour the field takes.
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "movers": ["@m1", "@lift3"] } }""",
        "objects[4].set.movers[1]: \"@lift3\" names no object")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "mover": "@row/d" } }""",
        "objects[4].set.mover: \"@row/d\" names no part of objects[3] (\"test-row\")")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "mover": "@row/3" } }""",
        "objects[4].set.mover: \"@row/3\" names no part of objects[3] (\"test-row\")")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "anchor": "@post/0" } }""",
        "objects[4].set.anchor: \"@post/0\" names a part, but objects[5] (\"sign\") has no parts")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "mover": "@post" } }""",
        "objects[4].set.mover: \"@post\" names objects[5] (\"sign\"), which has no TestMover")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "movers": ["@row"] } }""",
        "objects[4].set.movers[0]: \"@row\" names objects[3] (\"test-row\"), which has no TestMover (it has a TestRow)")]
    [InlineData(4, """{ "prefab": "linker", "at": [0, 0, 0], "set": { "row": "@row/a" } }""",
        "objects[4].set.row: \"@row/a\" names objects[3].parts[0] (a part of \"test-row\"), which has no TestRow (it has a TestMover)")]
    // Ids: unique in the file, and unique among a group's parts.
    [InlineData(6, """{ "prefab": "coin", "id": "m1", "at": [0, 1, 0] }""",
        "objects[6].id: \"m1\" is the id of objects[2] already")]
    [InlineData(6, """{ "prefab": "coin", "id": "my coin", "at": [0, 1, 0] }""",
        "objects[6].id: expected a name of letters, digits, '-' and '_'")]
    [InlineData(3, """{ "prefab": "test-row", "id": "row", "at": [0, 0, 0], "parts": [ { "id": "a", "at": [0, 0, 0] }, { "id": "a", "at": [0, 0, 1] } ] }""",
        "objects[3].parts[1].id: \"a\" is the id of objects[3].parts[0] already")]
    public void A_faulty_reference_or_id_is_one_fault_naming_both_places(int index, string json, string expected) =>
        Assert.Equal([File + ": " + expected], Errors(With(index, json)));

    /// <summary>
    /// Each fault names the item and not just the field: in [1, "2"] the 1 is accepted as a float
    /// and only waits[1] is reported. In the text built below, the doubled dollar sign lets single
    /// braces stand as JSON, so only the doubled ones insert the value.
    /// </summary>
    [Theory]
    [InlineData("""{ "waits": [1, "2"] }""", "objects[4].set.waits[1]: expected a number")]
    [InlineData("""{ "waits": 1 }""", "objects[4].set.waits: expected an array [ ... ]")]
    [InlineData("""{ "counts": [1.5] }""", "objects[4].set.counts[0]: expected a whole number, got 1.5")]
    [InlineData("""{ "points": [[1, 2]] }""", "objects[4].set.points[0]: expected [x, y, z]")]
    [InlineData("""{ "movers": ["@m1", 3] }""", "objects[4].set.movers[1]: expected a reference \"@id\" or \"@id/part\"")]
    [InlineData("""{ "movers": ["m1"] }""", "objects[4].set.movers[0]: expected a reference \"@id\" or \"@id/part\"")]
    [InlineData("""{ "mover": ["@m1"] }""", "objects[4].set.mover: expected a reference \"@id\" or \"@id/part\"")]
    [InlineData("""{ "mover": "@" }""", "objects[4].set.mover: expected a reference \"@id\" or \"@id/part\"")]
    public void Array_and_reference_values_of_the_wrong_kind_are_named_by_their_item(string set, string expected) =>
        Assert.Equal([File + ": " + expected], Errors(With(4, $$"""{ "prefab": "linker", "at": [0, 0, 0], "set": {{set}} }""")));

    /// <summary>
    /// Each case replaces objects[3]; some put a coin there to test the keys outside a group.
    /// Limits come from RowEntry: 1 to 4 parts, a width from 0.1, gaps from 0 to 10 with at least
    /// one item. A part's "set" is checked against TestMover, so waitTime, which belongs to the
    /// row, is refused there.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0] }""", "objects[3].parts: required value is missing")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [] }""", "objects[3].parts: \"test-row\" takes 1 to 4 parts, got 0")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": {} }""", "objects[3].parts: expected an array [ ... ]")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "parts": [] }""", "objects[3].parts: \"coin\" takes no parts")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { } ] }""", "objects[3].parts[0].at: required value is missing")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0], "prefab": "coin" } ] }""", "objects[3].parts[0].prefab: unknown key; expected one of: id, at, yaw, rotation, args, set")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0] }, { "at": [0, 0, 1], "set": { "speed": "fast" } } ] }""", "objects[3].parts[1].set.speed: expected a number")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0], "set": { "waitTime": 1 } } ] }""", "objects[3].parts[0].set.waitTime: TestMover has no public field of that name; fields a level can set: speed, laps, loop, label, offset, size, target")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0], "args": { "width": 0 } } ] }""", "objects[3].parts[0].args.width: expected a number from 0.1 to 10, got 0")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0], "args": { "depth": 1 } } ] }""", "objects[3].parts[0].args.depth: a part of \"test-row\" has no argument of that name; its arguments: width")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "args": { "gaps": [1, -2] }, "parts": [ { "at": [0, 0, 0] } ] }""", "objects[3].args.gaps[1]: expected a number from 0 to 10, got -2")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "args": { "gaps": [] }, "parts": [ { "at": [0, 0, 0] } ] }""", "objects[3].args.gaps: expected at least 1 items, got 0")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "args": { "gaps": 1 }, "parts": [ { "at": [0, 0, 0] } ] }""", "objects[3].args.gaps: expected an array [ ... ]")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "yaw": 10, "rotation": [0, 10, 0] }""", "objects[3].rotation: give \"yaw\" or \"rotation\", not both")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "rotation": [0, 400, 0] }""", "objects[3].rotation: expected values from -360 to 360, got 400")]
    [InlineData("""{ "prefab": "test-row", "at": [0, 0, 0], "parts": [ { "at": [0, 0, 0], "rotation": [0, 0] } ] }""", "objects[3].parts[0].rotation: expected [x, y, z]")]
    public void A_faulty_group_part_array_or_rotation_is_named_by_its_place(string json, string expected) =>
        Assert.Equal([File + ": " + expected], Errors(With(3, json)));

    /// <summary>
    /// Uses three different non-zero angles because turns about different axes depend on their
    /// order; with a single angle any order would pass. The mover is added at the top level, so its
    /// world rotation is the one written in the file.
    /// </summary>
    [Fact]
    public void A_full_rotation_turns_the_object_in_the_engines_euler_order()
    {
        (_, BuiltLevel built) = Load(With(6, """{ "prefab": "mover", "at": [0, 0, 0], "rotation": [20, 45, 10] }"""));
        AssertTurned(Angles.FromEuler(20f, 45f, 10f), built.Objects[6].Root.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so 0.99999 allows
    /// about half a degree.
    /// </summary>
    private static void AssertTurned(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
