using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class LoadCollectorTests
{
    [Fact]
    public void Collects_once_after_each_new_scene_is_shown_and_never_while_one_plays_on()
    {
        int collections = 0;
        var collector = new LoadCollector(() => collections++);
        object menu = new(), level = new();

        collector.BeforeFrame(null);    // nothing shown yet: the first frame is still to come
        Assert.Equal(0, collections);
        collector.BeforeFrame(menu);
        collector.BeforeFrame(menu);
        collector.BeforeFrame(menu);
        Assert.Equal(1, collections);
        collector.BeforeFrame(level);
        collector.BeforeFrame(level);
        Assert.Equal(2, collections);
        // Back to the menu: a new load, a new collection.
        collector.BeforeFrame(menu);
        Assert.Equal(3, collections);
    }
}
