/*
 * Runs the level check, the route player and the level watch, mostly on a temporary directory
 * holding altered copies of the shipped level 1. Copy writes a level file, sound or with a fault,
 * and the tools are then judged by their exit code and the text they print. The watch test instead
 * loads the level into a SceneHarness, edits the file under it and passes its own clock to Poll.
 * Each test has its own directory, which Dispose deletes.
 */
using Skyhop.Desktop.Hosting;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Game;
using Skyhop.Game.Levels;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class LevelToolsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string scene) => File.ReadAllText(Path.Combine(LevelLibrary.DefaultDirectory, scene + ".json"));

    // Level 1 under another scene name, optionally with a fault put in.
    private void Copy(string scene, string? fault = null)
    {
        // Both replacements need the exact text of the shipped file, spacing included. Replace
        // returns the text unchanged when nothing matches, so a reformatted level 1 would leave
        // the scene name or the fault out without an error here.
        string text = Shipped("1").Replace("\"scene\": \"1\"", $"\"scene\": \"{scene}\"", StringComparison.Ordinal);
        if (fault is not null) text = text.Replace("\"prefab\": \"bush\"", $"\"prefab\": \"{fault}\"", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_dir, scene + ".json"), text);
    }

    [Fact]
    public void Check_levels_prints_a_line_per_level_with_its_faults_and_fails_when_any_fails()
    {
        Copy("1");
        Copy("2", fault: "bushh");
        var output = new StringWriter();

        int code = LevelTools.CheckLevels(_dir, output);

        string text = output.ToString();
        Assert.Equal(LevelTools.Failed, code);
        Assert.Contains("ok    levels/1.json: level 1 \"First Hop\", world 1,", text);
        Assert.Contains("FAIL  levels/2.json:", text);
        // The index is left open, so the bush may move within the level's object list.
        Assert.Contains("levels/2.json: objects[", text);
        Assert.Contains("unknown prefab \"bushh\"", text);
        Assert.EndsWith("levels: 1/2 sound" + Environment.NewLine, text);
    }

    [Fact]
    public void Check_levels_passes_on_the_shipped_levels()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelTools.CheckLevels(null, output));
        // The count is left out, so adding a level does not break the test.
        Assert.Contains(" sound", output.ToString());
    }

    [Fact]
    public void Play_route_all_plays_every_level_and_counts_the_broken_file_as_not_finished()
    {
        Copy("1");
        Copy("2", fault: "bushh");
        var output = new StringWriter();

        // The broken level 2 cannot be played but still counts in the total, hence 1/2 and a
        // failing code.
        int code = LevelTools.PlayRoutes("all", _dir, output);

        string text = output.ToString();
        Assert.Equal(LevelTools.Failed, code);
        Assert.Matches("level 1 \"First Hop\": finished in [0-9.]+ s, coins [0-9]+, stars 3", text);
        Assert.EndsWith("routes: 1/2 finished" + Environment.NewLine, text);
    }

    [Fact]
    public void A_route_that_stops_short_is_reported_not_finished_with_where_it_stopped()
    {
        string text = Shipped("1");
        // Everything from the route onwards is cut and replaced, closing brace included, so the
        // route has to be the last property in the file.
        int route = text.IndexOf("\"route\"", StringComparison.Ordinal);
        // Only the first run to the first gap's edge: the finish is never reached.
        text = text[..route] + "\"route\": [ { \"action\": \"move\", \"to\": [0, 0, 10] } ] }";
        File.WriteAllText(Path.Combine(_dir, "1.json"), text);
        var output = new StringWriter();

        int code = LevelTools.PlayRoutes("1", _dir, output);

        Assert.Equal(LevelTools.Failed, code);
        Assert.Contains("NOT FINISHED", output.ToString());
        Assert.Contains("without reaching the finish", output.ToString());
        Assert.Contains("routes: 0/1 finished", output.ToString());
    }

    [Fact]
    public void An_unknown_level_names_the_known_ones()
    {
        Copy("1");
        var output = new StringWriter();
        Assert.Equal(LevelTools.Failed, LevelTools.PlayRoutes("9", _dir, output));
        Assert.Contains("there is no level \"9\"", output.ToString());
    }

    [Fact]
    public void The_watch_reloads_a_sound_edit_keeping_the_player_and_shows_the_faults_of_a_broken_one()
    {
        Copy("1");
        var harness = new SceneHarness();
        GameScenes.RegisterAll(harness.Manager, _dir);
        harness.Manager.LoadNow("1");
        harness.Step(2);
        LevelWatch watch = LevelWatch.For(harness.Manager, "1", _dir, harness.Log, out string? error)!;
        Assert.Null(error);
        SceneObject player = harness.Scene.FindWithTag(SceneTags.Player)!;
        // A spot well along the level, so that a position kept across the rebuild can be told from
        // a fresh start.
        player.Transform.Position = new System.Numerics.Vector3(0f, 1.6f, 50f);
        Scene before = harness.Scene;
        string path = Path.Combine(_dir, "1.json");

        // A broken edit: the faults show, the level stays.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"prefab\": \"bush\"", "\"prefab\": \"bushh\"", StringComparison.Ordinal));
        // The write time is pushed ahead so that the edit is plainly newer than the loaded file
        // even where file times are coarse. The mended copy goes 10 s ahead to be newer than this
        // one too.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        double now = 10;
        // Eight polls 0.3 s apart run from 10 to 12.1 on the passed-in clock, with no real
        // waiting. The second loop carries on from the same value, so time never steps back for
        // the watch.
        for (int i = 0; i < 8; i++, now += 0.3) watch.Poll(now);
        Assert.NotEmpty(watch.Faults);
        Assert.Contains(watch.Faults, f => f.Contains("unknown prefab \"bushh\"", StringComparison.Ordinal));
        // The same scene object means that the level was not rebuilt from the broken file.
        Assert.Same(before, harness.Scene);

        // Mended: the level is built again, the player where it stood, the faults gone.
        Copy("1");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
        for (int i = 0; i < 8; i++, now += 0.3) watch.Poll(now);
        Assert.Empty(watch.Faults);
        Assert.NotSame(before, harness.Scene);
        Assert.Equal(50f, harness.Scene.FindWithTag(SceneTags.Player)!.Transform.Position.Z, 2);
    }
}
