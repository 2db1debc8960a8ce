/*
 * Checks how ShadowTurns hands out two shadow maps in turn, one being drawn while the other,
 * finished a frame earlier, shades the picture. A frame is a Begin, which settles Drawn and Shown,
 * followed by Drew once the map has really been drawn. The tests cover the steady alternation, the
 * single-map mode and the events after which an older map no longer fits.
 */
using System.Numerics;
using Skyhop.Desktop.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class ShadowTurnsTests
{
    /// <summary>
    /// Plain objects have no equality of their own, so the two scenes differ by reference alone.
    /// </summary>
    private static readonly object SceneA = new(), SceneB = new();
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    [Fact]
    public void Steady_frames_shade_with_the_map_the_frame_before_drew_and_draw_the_other()
    {
        var turns = new ShadowTurns();
        turns.Begin(SceneA, Vector3.Zero, Sun, shadowsOn: true);
        Assert.Equal(turns.Drawn, turns.Shown);
        for (int frame = 1; frame <= 3; frame++)
        {
            // Read before Begin, which may change both indices.
            int drawnBefore = turns.Drawn;
            turns.Drew();
            turns.Begin(SceneA, new Vector3(0.1f * frame, 0f, 0f), Sun, shadowsOn: true);
            Assert.Equal(drawnBefore, turns.Shown);
            Assert.NotEqual(turns.Shown, turns.Drawn);
        }
    }

    [Fact]
    public void With_one_map_every_frame_draws_and_shades_with_it()
    {
        var turns = new ShadowTurns(twoMaps: false);
        for (int frame = 0; frame < 3; frame++)
        {
            turns.Begin(SceneA, Vector3.Zero, Sun, shadowsOn: true);
            Assert.Equal((0, 0), (turns.Drawn, turns.Shown));
            turns.Drew();
        }
    }

    /// <summary>
    /// Each row changes one thing against the first frame, so a failure points to one condition.
    /// The jump is built from MaxStep and stays past the limit if that is tuned.
    /// </summary>
    public static TheoryData<string, object, Vector3, Vector3, bool, bool> Breaks => new()
    {
        // Each case follows one frame of scene A at the origin that drew its map (unless said otherwise).
        { "another scene", SceneB, Vector3.Zero, Sun, true, true },
        { "a jump of the eye", SceneA, new Vector3(0f, 0f, ShadowTurns.MaxStep + 0.5f), Sun, true, true },
        { "another sun", SceneA, Vector3.Zero, -Vector3.UnitY, true, true },
        { "shadows switched off", SceneA, Vector3.Zero, Sun, false, true },
        { "no map drawn the frame before", SceneA, Vector3.Zero, Sun, true, false },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_frame_shades_with_its_own_map_after(string what, object scene, Vector3 eye, Vector3 sun, bool shadowsOn, bool drewBefore)
    {
        var turns = new ShadowTurns();
        turns.Begin(SceneA, Vector3.Zero, Sun, shadowsOn: true);
        if (drewBefore) turns.Drew();
        turns.Begin(scene, eye, sun, shadowsOn);
        // True rather than Equal, so that a failure names the case.
        Assert.True(turns.Shown == turns.Drawn, what);
    }
}
