using Skyhop.Engine;
using Skyhop.Engine.Hosting;

namespace Skyhop.Game.Tests.Levels;

public class AllScenesTests
{
    public static TheoryData<string> SceneNames()
    {
        var h = new SceneHarness();
        GameScenes.RegisterAll(h.Manager);
        var names = new TheoryData<string>();
        foreach (string name in h.Manager.SceneNames.Order(StringComparer.Ordinal)) names.Add(name);
        return names;
    }

    // Every scene a player or developer can open with --level builds and runs ten seconds of play
    // with the stick pushed, without an error in the log.
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_registered_scene_builds_and_runs_without_errors(string name)
    {
        var h = new SceneHarness();
        GameScenes.RegisterAll(h.Manager);
        h.Manager.LoadNow(name);
        h.SetAxis(InputAxis.Move, 0.4f, 1f);
        h.StepSeconds(10);
        Assert.Equal(name, h.Manager.ActiveSceneName);
        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }
}
