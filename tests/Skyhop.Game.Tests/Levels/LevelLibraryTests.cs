/*
 * Checks how a folder of level files becomes scenes that a scene manager can load by name. Each
 * test writes small levels made by Level into its own temporary folder, loads the folder with
 * LevelLibrary, registers the result with a harness's manager, then looks at the scenes, the
 * returned faults and the log. The last test does the same for the levels the game ships.
 * Registration must come before a load by name, and a registered level goes back to its file at
 * each load.
 */
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Tests.Levels;

public sealed class LevelLibraryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhop-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test, so each has a fresh folder, and Dispose can delete
    /// it without asking whether it exists.
    /// </summary>
    public LevelLibraryTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The extra text lands between the ground and the finish, so it must end with its own comma
    /// and becomes objects[1]. Left empty, it adds just a blank line. With two dollar signs, double
    /// braces insert a value and single ones are plain JSON.
    /// </summary>
    private static string Level(string scene, string title = "Test", string extra = "") => $$"""
        {
          "scene": "{{scene}}", "world": 1, "title": "{{title}}",
          "start": { "at": [0, 0, 0] },
          "objects": [
            { "prefab": "ground", "at": [0, 0, 4], "args": { "size": [10, 1, 20] } },
            {{extra}}
            { "prefab": "finish", "at": [0, 0, 8] }
          ],
          "route": [ { "action": "move", "to": [0, 0, 8] } ]
        }
        """;

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_folder, file), json);

    [Fact]
    public void Sound_files_become_scenes_by_their_scene_name_and_faulty_or_clashing_ones_are_logged_and_left_out()
    {
        Write("1.json", Level("1"));
        Write("2.json", Level("2").Replace("\"world\": 1", "\"world\": 9", StringComparison.Ordinal));
        Write("copy-of-1.json", Level("1"));
        Write("menu.json", Level(LevelScenes.Menu));
        Write("notes.txt", "not a level");
        SceneHarness h = LevelHarness.Create();
        // The menu has to be registered before the library, so that menu.json meets a name already
        // taken.
        h.Manager.Register(LevelScenes.Menu, static _ => { });

        IReadOnlyList<LevelError> faults = LevelLibrary.Load(_folder).Register(h.Manager);

        Assert.True(h.Manager.Exists("1"));
        Assert.False(h.Manager.Exists("2"));
        // The whole list is compared in order, so a fault raised for notes.txt would fail the test
        // too.
        string[] expected =
        [
            "levels/2.json: world: expected a whole number from 1 to 3, got 9",
            "levels/copy-of-1.json: scene: \"1\" is the scene of levels/1.json already",
            "levels/menu.json: scene: \"Menu\" is a scene of the game already",
        ];
        Assert.Equal(expected, faults.Select(f => f.ToString()));
        foreach (string line in expected) Assert.True(h.Log.Contains("Error: " + line), line);
    }

    [Fact]
    public void A_missing_folder_holds_no_levels()
    {
        LevelLibrary library = LevelLibrary.Load(Path.Combine(_folder, "absent"));
        Assert.Empty(library.Levels);
        Assert.Empty(library.Errors);
    }

    [Fact]
    public void A_level_reads_its_file_again_at_each_load_and_keeps_its_last_sound_version_when_an_edit_breaks_it()
    {
        Write("5.json", Level("5"));
        SceneHarness h = LevelHarness.Create();
        // Registered once: the edits below are picked up by LoadNow alone, with no second
        // Register.
        LevelLibrary.Load(_folder).Register(h.Manager);
        h.Manager.LoadNow("5");
        Assert.Equal(0, Stars(h));

        // The designer adds a star and retries: the new file builds.
        Write("5.json", Level("5", extra: """{ "prefab": "star", "at": [0, 1, 3] },"""));
        h.Manager.LoadNow("5");
        Assert.Equal(1, Stars(h));

        // A typo in the next edit: logged, and the level is built as last read.
        Write("5.json", Level("5", extra: """{ "prefab": "starr", "at": [0, 1, 3] },"""));
        h.Manager.LoadNow("5");
        Assert.Equal(1, Stars(h));
        // The misspelt star sits at objects[1], between ground and finish. The count of 1 above
        // comes from the previous, sound text.
        Assert.Contains(h.Log.Lines, l => l.StartsWith("Error: levels/5.json: objects[1].prefab: unknown prefab \"starr\"", StringComparison.Ordinal));
        Assert.True(h.Log.Contains("Warning: levels/5.json: built as it was last read"));
    }

    private static int Stars(SceneHarness h)
    {
        var pickups = new List<CollectItemScript>();
        h.Scene.FindComponents(pickups);
        return pickups.Count(p => p.whichItem == CollectItemScript.Star);
    }

    [Fact]
    public void The_game_registers_the_shipped_levels_so_that_level_1_loads_by_its_name()
    {
        SceneHarness h = LevelHarness.Create();
        GameScenes.RegisterAll(h.Manager);
        // A faulty level is left out at registration, so the shipped files are checked for faults
        // before level 1 is looked up.
        Assert.Empty(LevelHarness.Shipped.Value.Errors);
        Assert.True(h.Manager.Exists("1"));

        h.Manager.LoadNow("1");
        h.Step();
        Assert.NotNull(h.Scene.FindWithTag(SceneTags.GameController));
        Assert.NotNull(h.Scene.FindComponent<FinishScript>());
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }
}
