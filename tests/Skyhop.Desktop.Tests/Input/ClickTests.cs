using System.Numerics;
using Skyhop.Desktop.Input;

namespace Skyhop.Desktop.Tests.Input;

public sealed class ClickTests
{
    private static MouseButtonState Read(bool held = false, bool down = false, bool up = false) => new(Vector2.Zero, held, down, up);

    [Fact]
    public void A_release_clicks_only_the_target_the_press_went_down_on()
    {
        var gate = new PressGate();
        Assert.Equal(PressGate.None, gate.Feed(Read(held: true, down: true), 4));
        Assert.Equal(PressGate.None, gate.Feed(Read(held: true), 7));
        // Dragged from 4 to 7 and let go: neither is clicked.
        Assert.Equal(PressGate.None, gate.Feed(Read(up: true), 7));

        gate.Feed(Read(held: true, down: true), 4);
        Assert.Equal(4, gate.Feed(Read(up: true), 4));
    }

    [Fact]
    public void A_press_from_before_a_reset_clicks_nothing_and_a_quick_click_clicks()
    {
        var gate = new PressGate();
        gate.Feed(Read(held: true, down: true), 2);
        // The screen opened under the held press: its release must not act on what now lies there.
        gate.Reset();
        Assert.Equal(PressGate.None, gate.Feed(Read(up: true), 2));
        Assert.Equal(PressGate.None, gate.Feed(Read(up: true), 2));

        // Down and up within one read.
        Assert.Equal(3, gate.Feed(Read(down: true, up: true), 3));
    }

    public static TheoryData<string, (int Presses, int Releases, bool Seen)[], int> Recoveries => new()
    {
        // A press and release the window never showed: one click, a read later.
        { "lost click", [(1, 1, false), (0, 0, false)], 1 },
        { "lost click split over two reads", [(1, 0, false), (0, 1, false), (0, 0, false)], 1 },
        // The window shows it late (its own read came after ours): it is not counted twice.
        { "window catches up", [(1, 1, false), (0, 0, true)], 0 },
        { "ordinary click", [(1, 0, true), (0, 0, true), (0, 1, true), (0, 0, false)], 0 },
        { "release of a press before the watcher", [(0, 1, false), (0, 0, false)], 0 },
        { "two lost clicks", [(1, 1, false), (0, 0, false), (1, 1, false), (0, 0, false)], 2 },
    };

    [Theory]
    [MemberData(nameof(Recoveries))]
    public void Quick_clicks_the_window_lost_are_recovered_once(string name, (int Presses, int Releases, bool Seen)[] reads, int clicks)
    {
        var recovery = new QuickClickRecovery();
        int given = 0;
        foreach ((int p, int r, bool seen) in reads)
        {
            if (recovery.Update(p, r, seen)) given++;
        }
        Assert.True(clicks == given, $"{name}: {given} clicks");
    }
}
