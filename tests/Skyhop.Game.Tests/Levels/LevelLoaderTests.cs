/*
 * Pins down what LevelLoader makes of a level's text: the values and defaults of a sound level,
 * and the exact wording, place and order of the faults of a bad one. Most tests start from
 * Minimal, change it with WithRoot, WithObject or WithRootOf, and pass the JSON to
 * LevelLoader.Parse together with Catalog. Errors turns the faults into strings for comparison.
 * TestMover joins the catalog as the "mover" prefab, so that the "set" cases have a field of each
 * kind to aim at. The last test compares the designers' page with the default catalog.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyhop.Engine;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

/// <summary>A behaviour with one field of every kind a level file can set, and one it cannot.</summary>
public sealed class TestMover : Behaviour
{
    /// <summary>
    /// The names and order of the settable fields here are repeated in the expected message for the
    /// misspelt "sped", so adding, renaming or moving a field means changing that case as well.
    /// </summary>
    public float speed = 1f;
    public int laps;
    public bool loop;
    public string label = "";
    public Vector3 offset;
    public Vector2 size;
    public SceneObject? target;
    /// <summary>
    /// Being readonly, it is absent from the list of settable fields and has a fault of its own,
    /// apart from the one for an unknown name.
    /// </summary>
    public readonly int fixedValue = 3;
}

public sealed class LevelLoaderTests
{
    /// <summary>
    /// Just the name that faults begin with: Parse takes the text itself, so no such file has to
    /// exist. Inside this class the constant hides System.IO.File, which is why that type is
    /// written out in full further down.
    /// </summary>
    internal const string File = "levels/7.json";

    // The smallest sound level: a slab, the finish on it, and a route across.
    internal const string Minimal = """
        {
          "scene": "7",
          "world": 1,
          "title": "Test",
          "start": { "at": [0, 0, 0] },
          "objects": [
            { "prefab": "ground", "at": [0, 0, 0], "args": { "size": [10, 1, 20] } },
            { "prefab": "finish", "at": [0, 0, 8] }
          ],
          "route": [ { "action": "move", "to": [0, 0, 8] } ]
        }
        """;

    /// <summary>
    /// The default catalog with one more prefab, "mover". Its Build hands back the TestMover
    /// component through Built.Of, which gives "set" a behaviour to work on. Tests that compare
    /// names or parse levels must use this catalog and not the default one, or "mover" is unknown.
    /// </summary>
    internal static readonly PrefabCatalog Catalog = PrefabCatalog.Default.With(new BehaviourPrefab<TestMover>
    {
        Name = "mover",
        Summary = "A test object with a settable behaviour.",
        Build = (c, at, _) => Built.Of(c.Scene.CreateObject("Mover", at).AddComponent<TestMover>()),
    });

    /// <summary>The minimal level with keys of the root replaced (a null value removes the key).</summary>
    internal static string WithRoot(string json)
    {
        // Minimal is parsed anew at each call, so one test's changes cannot reach another.
        JsonObject root = JsonNode.Parse(Minimal)!.AsObject();
        foreach ((string key, JsonNode? value) in JsonNode.Parse(json)!.AsObject().ToList())
        {
            // Removing the key first moves a replaced one to the end of the object, in the order
            // given. With world and objects replaced, the text runs scene, title, start, route,
            // world, objects. A null stops after the removal, so { "title": null } tests a missing
            // title and not a title that is null.
            root.Remove(key);
            // A JsonNode can have one parent only, so the value is cloned before it joins the
            // second tree.
            if (value is not null) root[key] = value.DeepClone();
        }
        return root.ToJsonString();
    }

    /// <summary>The minimal level with one more object, which is objects[2].</summary>
    internal static string WithObject(string json)
    {
        JsonObject root = JsonNode.Parse(Minimal)!.AsObject();
        // The new node is added without being read. System.Text.Json then writes its text back as
        // parsed, so a key given twice, as in the "at" and "speed" cases, still reaches the loader
        // twice. Looking into the node here would make it throw on the duplicate key.
        root["objects"]!.AsArray().Add(JsonNode.Parse(json));
        return root.ToJsonString();
    }

    /// <summary>
    /// Each fault comes out as file, place and message, joined by colons, in the order in which the
    /// loader reports them.
    /// </summary>
    internal static string[] Errors(string json) =>
        [.. LevelLoader.Parse(json, File, Catalog).Errors.Select(e => e.ToString())];

    [Fact]
    public void The_minimal_level_loads()
    {
        LevelLoadResult result = LevelLoader.Parse(Minimal, File, Catalog);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal("7", result.Level.Scene);
        // Minimal names neither a theme nor music, so both of these come from its world, 1.
        Assert.Equal(LevelTheme.GrassySky, result.Level.Theme.Name);
        Assert.Equal([MusicTrack.SkyMeadow, MusicTrack.KiteBreeze], result.Level.Music);
        Assert.Equal(-12f, result.Level.FallHeight);  // below the lowest ground, start and finish
    }

    // A fall is caught 12 below the lowest place to stand: ground of any kind, a checkpoint, the start.
    [Theory]
    [InlineData("""{ "objects": [ { "prefab": "ground", "at": [0, 0, 0], "args": { "size": [10, 1, 20] } }, { "prefab": "ground", "at": [0, -3, 14], "args": { "size": [4, 1, 4] } }, { "prefab": "finish", "at": [0, 0, 8] } ] }""", -15f)]
    [InlineData("""{ "objects": [ { "prefab": "ramp", "at": [0, -3, 0], "args": { "length": 6, "rise": 3 } }, { "prefab": "finish", "at": [0, 0, 8] } ] }""", -15f)]
    [InlineData("""{ "checkpoints": [[0, -5, 4]] }""", -17f)]
    [InlineData("""{ "start": { "at": [0, 6, 0] }, "objects": [ { "prefab": "ground", "at": [0, 6, 0], "args": { "size": [10, 1, 20] } }, { "prefab": "finish", "at": [0, 6, 8] } ] }""", -6f)]
    public void The_fall_height_lies_12_below_the_lowest_place_to_stand(string root, float expected)
    {
        // The lowest place decides, whichever kind it is. A slab at y -3 gives -3 - 12 = -15
        // although the start is at 0, and a checkpoint at -5 gives -17. The ramp counts from its
        // low end at -3, not from the top of its rise at 0. With start, slab and finish all raised
        // to 6 the result is 6 - 12 = -6, so the distance is measured from the level and not from
        // zero.
        LevelLoadResult result = LevelLoader.Parse(WithRoot(root), File, Catalog);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(expected, result.Level.FallHeight);
    }

    /// <summary>
    /// Scenes 19 and 20 sit on either side of the border between worlds 2 and 3. A numbered scene
    /// must agree with its world, while "sandbox-7" is accepted in world 2 although 7 alone would
    /// belong to world 1.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("19", 2)]
    [InlineData("20", 3)]
    [InlineData("sandbox-7", 2)]  // a name that is no number belongs to whichever world it names
    public void A_level_takes_the_theme_and_music_of_the_world_its_number_lies_in(string scene, int world)
    {
        LevelLoadResult result = LevelLoader.Parse(WithRoot($$"""{ "scene": "{{scene}}", "world": {{world}} }"""), File, Catalog);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        // Same asks for the very theme object that the world holds, while the music is compared
        // track by track.
        Assert.Same(Worlds.Get(world).Theme, result.Level.Theme);
        Assert.Equal(Worlds.Get(world).Music, result.Level.Music);
    }

    /// <summary>
    /// Each case adds one object to Minimal, after the ground and the finish, so its place is
    /// objects[2]. The expected array holds a single entry: a case must cause exactly one fault,
    /// and the loader must not report a second one that follows from the first. The place goes down
    /// to the innermost key at fault, such as objects[2].args.size. The second "finish" is faulted
    /// at its own place and points back to the first, objects[1]. A "movement-hint" is the reverse
    /// of a coin: leaving out "at" is right, and giving it is the fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "coin" }""", "objects[2].at: required value is missing")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1] }""", "objects[2].at: expected [x, y, z]")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, "2"] }""", "objects[2].at: expected [x, y, z]")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "yav": 90 }""", "objects[2].yav: unknown key; expected one of: prefab, id, at, yaw, rotation, args, set, parts")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "at": [0, 2, 0] }""", "objects[2].at: appears twice")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "yaw": "north" }""", "objects[2].yaw: expected a number")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "yaw": 720 }""", "objects[2].yaw: expected a number from -360 to 360, got 720")]
    [InlineData("""{ "at": [0, 1, 0] }""", "objects[2].prefab: required value is missing")]
    [InlineData("""{ "prefab": 3, "at": [0, 1, 0] }""", "objects[2].prefab: expected a string")]
    [InlineData("\"coin\"", "objects[2]: expected an object { ... }")]
    [InlineData("""{ "prefab": "ground", "at": [0, 0, 0] }""", "objects[2].args.size: required value is missing")]
    [InlineData("""{ "prefab": "ground", "at": [0, 0, 0], "args": { "size": [10, 0, 10] } }""", "objects[2].args.size: expected values from 0.2 to 400, got 0")]
    [InlineData("""{ "prefab": "ground", "at": [0, 0, 0], "args": [10, 1, 10] }""", "objects[2].args: expected an object { ... }")]
    [InlineData("""{ "prefab": "crate", "at": [0, 0, 0], "args": { "content": "gem" } }""", "objects[2].args.content: expected one of \"coin\", \"star\", got \"gem\"")]
    [InlineData("""{ "prefab": "coins", "at": [0, 1, 0], "args": { "count": 2.5 } }""", "objects[2].args.count: expected a whole number, got 2.5")]
    [InlineData("""{ "prefab": "coins", "at": [0, 1, 0], "args": { "count": 1 } }""", "objects[2].args.count: expected a whole number from 2 to 50, got 1")]
    [InlineData("""{ "prefab": "tree", "at": [0, 0, 0], "args": { "colour": "red" } }""", "objects[2].args.colour: \"tree\" has no argument of that name; its arguments: height, style")]
    [InlineData("""{ "prefab": "coin", "at": [0, 1, 0], "args": { "size": 2 } }""", "objects[2].args.size: \"coin\" takes no arguments")]
    [InlineData("""{ "prefab": "tutorial-popup", "at": [0, 0, 0], "args": { "title": " " } }""", "objects[2].args.title: expected a text that is not empty")]
    [InlineData("""{ "prefab": "jump-pad", "at": [0, 0, 0], "set": { "speed": 3 } }""", "objects[2].set: \"jump-pad\" has no behaviour whose fields can be set")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "speed": "fast" } }""", "objects[2].set.speed: expected a number")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "laps": true } }""", "objects[2].set.laps: expected a whole number")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "loop": 1 } }""", "objects[2].set.loop: expected true or false")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "label": false } }""", "objects[2].set.label: expected a string")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "offset": [1, 2] } }""", "objects[2].set.offset: expected [x, y, z]")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "size": [1, 2, 3] } }""", "objects[2].set.size: expected [x, y]")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "sped": 2 } }""", "objects[2].set.sped: TestMover has no public field of that name; fields a level can set: speed, laps, loop, label, offset, size, target")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "target": 1 } }""", "objects[2].set.target: expected a reference \"@id\" or \"@id/part\"")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "fixedValue": 1 } }""", "objects[2].set.fixedValue: TestMover.fixedValue is read-only and cannot be set from a level file")]
    [InlineData("""{ "prefab": "mover", "at": [0, 0, 0], "set": { "speed": 1, "speed": 2 } }""", "objects[2].set.speed: appears twice")]
    [InlineData("""{ "prefab": "movement-hint", "set": { "popup": 1 } }""", "objects[2].set.popup: TutorialMovement has no public field of that name, nor any other a level can set")]
    [InlineData("""{ "prefab": "finish", "at": [0, 0, 9] }""", "objects[2].prefab: a level has at most one \"finish\"; the first is objects[1]")]
    [InlineData("""{ "prefab": "movement-hint", "at": [0, 0, 0] }""", "objects[2].at: \"movement-hint\" has no place in the world; leave \"at\" out")]
    public void A_faulty_object_is_named_by_its_place(string json, string expected) =>
        Assert.Equal([File + ": " + expected], Errors(WithObject(json)));

    /// <summary>
    /// The list of names is built from Catalog, so a new prefab does not break this test. The
    /// message is checked in full, including the order of the names.
    /// </summary>
    [Fact]
    public void An_unknown_prefab_lists_the_known_ones() =>
        Assert.Equal([$"{File}: objects[2].prefab: unknown prefab \"coinn\"; known prefabs: {string.Join(", ", Catalog.Names)}"],
            Errors(WithObject("""{ "prefab": "coinn", "at": [0, 1, 0] }""")));

    /// <summary>
    /// Each case swaps root keys of Minimal, and what it leaves out stays as it was. So { "scene":
    /// "12" } keeps world 1, and 12 lies in world 2's range of 10-19. Level 31 lies in no world, so
    /// its message ends without naming one. A fallHeight of 0 equals the start's height and is
    /// refused: it must be strictly lower. The keys allowed in a route step depend on its action,
    /// which is why "seconds" is unknown to a jump but required by a wait.
    /// </summary>
    [Theory]
    [InlineData("""{ "world": 4 }""", "world: expected a whole number from 1 to 3, got 4")]
    [InlineData("""{ "world": "one" }""", "world: expected a whole number")]
    [InlineData("""{ "title": null }""", "title: required value is missing")]
    [InlineData("""{ "scene": "level 7" }""", "scene: expected a name of letters, digits, '-' and '_'")]
    [InlineData("""{ "theme": "moon" }""", "theme: expected one of \"grassy-sky\", \"desert-canyon\", \"ice-night\", got \"moon\"")]
    [InlineData("""{ "colour": "blue" }""", "colour: unknown key; expected one of: scene, world, title, theme, music, start, checkpoints, fallHeight, objects, route")]
    [InlineData("""{ "start": { "yaw": 90 } }""", "start.at: required value is missing")]
    [InlineData("""{ "start": [0, 0, 0] }""", "start: expected an object { ... }")]
    [InlineData("""{ "start": { "at": [0, 0, 0], "set": { "jumpHeight": "high" } } }""", "start.set.jumpHeight: expected a number")]
    [InlineData("""{ "checkpoints": [[0, 0, 4], [0, 0]] }""", "checkpoints[1]: expected [x, y, z]")]
    [InlineData("""{ "checkpoints": { "first": [0, 0, 4] } }""", "checkpoints: expected an array [ ... ]")]
    [InlineData("""{ "fallHeight": 0 }""", "fallHeight: must lie below the start (y 0), got 0")]
    [InlineData("""{ "music": [] }""", "music: expected at least one track")]
    [InlineData("""{ "objects": [ { "prefab": "ground", "at": [0, 0, 0], "args": { "size": [10, 1, 20] } } ] }""", "objects: a level needs a \"finish\"")]
    [InlineData("""{ "objects": null }""", "objects: required value is missing")]
    [InlineData("""{ "route": [] }""", "route: expected at least one step")]
    [InlineData("""{ "route": [ { "action": "fly" } ] }""", "route[0].action: unknown action \"fly\"; expected one of: move, jump, hold-jump, attack, wait")]
    [InlineData("""{ "route": [ { "to": [0, 0, 1] } ] }""", "route[0].action: required value is missing")]
    [InlineData("""{ "route": [ { "action": "move" } ] }""", "route[0].to: required value is missing")]
    [InlineData("""{ "route": [ { "action": "wait" } ] }""", "route[0].seconds: required value is missing")]
    [InlineData("""{ "route": [ { "action": "wait", "seconds": 0 } ] }""", "route[0].seconds: expected a number from 0.01 to 600, got 0")]
    [InlineData("""{ "route": [ { "action": "jump", "seconds": 1 } ] }""", "route[0].seconds: unknown key; expected one of: action, to")]
    [InlineData("""{ "route": [ { "action": "move", "to": [0, 0, 1], "radius": 0 } ] }""", "route[0].radius: expected a number from 0.05 to 20, got 0")]
    [InlineData("""{ "scene": "12" }""", "world: world 1 holds levels 1-9; level 12 is in world 2")]
    [InlineData("""{ "scene": "9", "world": 2 }""", "world: world 2 holds levels 10-19; level 9 is in world 1")]
    [InlineData("""{ "scene": "31", "world": 3 }""", "world: world 3 holds levels 20-30")]
    public void A_faulty_level_setting_is_named_by_its_place(string json, string expected) =>
        Assert.Equal([File + ": " + expected], Errors(WithRoot(json)));

    /// <summary>
    /// The first track is a known one, so the fault must carry the index of the second, music[1].
    /// </summary>
    [Fact]
    public void An_unknown_track_lists_the_tracks() =>
        Assert.Equal([$"{File}: music[1]: unknown track \"disco\"; expected one of: {string.Join(", ", MusicLibrary.Tracks.Select(MusicLibrary.NameOf))}"],
            Errors(WithRoot("""{ "music": ["frost-night", "disco"] }""")));

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_file_order()
    {
        // WithRoot appends the two replaced keys in this order, so world stands before objects in
        // the text that is parsed.
        string json = WithRoot("""
            {
              "world": 0,
              "objects": [
                { "prefab": "ground", "at": [0, 0, 0], "args": { "size": "big" } },
                { "prefab": "finish", "at": [0, 0, 8], "set": { "isWinner": true } }
              ]
            }
            """);
        // The loader carries on after a fault: a bad world does not hide the objects, nor the bad
        // ground the finish. The finish still counts as present, so no fault about a missing one
        // is added. The last message lists FinishScript's settable fields and has to follow
        // changes to them.
        Assert.Equal(
        [
            $"{File}: world: expected a whole number from 1 to 3, got 0",
            $"{File}: objects[0].args.size: expected [x, y, z]",
            $"{File}: objects[1].set.isWinner: FinishScript has no public field of that name; fields a level can set: gameController, explosionVFX, hasBeenTouched",
        ], Errors(json));
    }

    [Theory]
    [InlineData("{ \"scene\": \"7\",\n  \"world\": 1\n  \"title\": \"T\" }", "levels/7.json: line 3, column 3: not valid JSON: '\"' is invalid after a value. Expected either ',', '}', or ']'.")]
    [InlineData("[1, 2]", "levels/7.json: expected an object { ... }")]
    public void A_file_that_is_no_JSON_object_is_one_fault_with_its_line_and_column(string json, string expected) =>
        Assert.Equal([expected], Errors(json));

    /// <summary>
    /// Only the beginning is compared, which leaves the JSON library's wording for empty input
    /// open.
    /// </summary>
    [Fact]
    public void An_empty_file_is_one_fault_at_its_start() =>
        Assert.StartsWith("levels/7.json: line 1, column 1: not valid JSON: ", Assert.Single(Errors("")), StringComparison.Ordinal);

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_for_the_designer()
    {
        // Both searched texts must match Minimal to the letter. Replace leaves the text as it is
        // when it finds nothing, so a change to Minimal's title or route has to be made here too.
        string json = Minimal.Replace("\"title\": \"Test\",", "\"title\": \"Test\", // the level's name\n", StringComparison.Ordinal)
            .Replace("[ { \"action\": \"move\", \"to\": [0, 0, 8] } ]", "[ { \"action\": \"move\", \"to\": [0, 0, 8] }, ]", StringComparison.Ordinal);
        Assert.Empty(Errors(json));
    }

    [Fact]
    public void Arguments_take_their_defaults_and_route_steps_their_values()
    {
        string json = WithObject("""{ "prefab": "tree", "at": [1, 0, 2], "yaw": 45, "args": { "style": "pine" } }""");
        // WithRoot would start again from Minimal and lose the tree, so the route is set on the
        // JSON that already holds it.
        json = WithRootOf(json, """
            { "route": [
                { "action": "move", "to": [0, 0, 4], "radius": 1 },
                { "action": "jump" },
                { "action": "hold-jump", "to": [0, 0, 8] },
                { "action": "hold-jump", "seconds": 0.5 },
                { "action": "attack" },
                { "action": "wait", "seconds": 0.25 }
            ] }
            """);
        LevelFile level = LevelLoader.Parse(json, File, Catalog).Level!;
        LevelObject tree = level.Objects[2];
        Assert.Equal(new Vector3(1f, 0f, 2f), tree.At);
        // The file's yaw of 45 becomes the y part of the rotation, with x and z at 0.
        Assert.Equal(new Vector3(0f, 45f, 0f), tree.Rotation);
        Assert.Equal("pine", tree.Args.Text("style"));
        // The file gives no height, so this is the default of the tree's argument.
        Assert.Equal(3.5f, tree.Args.Number("height"));
        // The first value of each step is its index in the route. A step without "to" has a null
        // target, and actions that take no time have 0 seconds. A "hold-jump" without "seconds"
        // gets HoldUntilLanded, while the one that gives 0.5 keeps it. Radius is set here just for
        // the step that names one.
        Assert.Equal(
        [
            new RouteStep(0, RouteAction.Move, new Vector3(0f, 0f, 4f), 0f) { Radius = 1f },
            new RouteStep(1, RouteAction.Jump, null, 0f),
            new RouteStep(2, RouteAction.HoldJump, new Vector3(0f, 0f, 8f), RouteDefaults.HoldUntilLanded),
            new RouteStep(3, RouteAction.HoldJump, null, 0.5f),
            new RouteStep(4, RouteAction.Attack, null, 0f),
            new RouteStep(5, RouteAction.Wait, null, 0.25f),
        ], level.Route);
    }

    /// <summary>
    /// Like WithRoot, but on any base text, and a replaced key keeps its position. A null value is
    /// not a removal here: the clone would throw on it.
    /// </summary>
    private static string WithRootOf(string baseJson, string json)
    {
        JsonObject root = JsonNode.Parse(baseJson)!.AsObject();
        foreach ((string key, JsonNode? value) in JsonNode.Parse(json)!.AsObject().ToList())
        {
            root[key] = value!.DeepClone();
        }
        return root.ToJsonString();
    }

    [Fact]
    public void The_designers_page_lists_every_prefab_with_its_arguments()
    {
        // Reads the page from the source tree and not from the build output, so the repository
        // must be at hand when the tests run.
        string page = System.IO.File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Skyhop.Game", "Levels", "README.md"));
        foreach (string name in PrefabCatalog.Default.Names)
        {
            // A row belongs to a prefab when its first column is exactly the name in backticks. No
            // such row gives the message below, and two rows make SingleOrDefault throw.
            string row = page.Split('\n').SingleOrDefault(l => l.StartsWith($"| `{name}` |", StringComparison.Ordinal))
                ?? throw new Xunit.Sdk.XunitException($"README.md has no row for \"{name}\"");
            PrefabEntry entry = PrefabCatalog.Default.Find(name)!;
            // Arguments of a prefab's parts are expected in the prefab's own row; an entry without
            // parts adds none.
            foreach (PrefabArg arg in entry.Args.Concat(entry.Parts?.Args ?? [])) Assert.Contains($"`{arg.Name}`", row, StringComparison.Ordinal);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until one holds Skyhop.slnx. Above the root of
        // the drive Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !System.IO.File.Exists(Path.Combine(dir.FullName, "Skyhop.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }
}
