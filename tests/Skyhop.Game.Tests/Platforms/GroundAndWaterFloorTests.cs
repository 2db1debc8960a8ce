/*
 * Drives the real player through trigger volumes that change its speed, forbid jumping or act as
 * water, and checks what each does on entry and on leaving. Every test builds its volumes in the
 * callback given to PlayerFixture, then moves the player with Place and reads the player's public
 * fields. Place also runs the frames in which an entry or exit gets noticed, so assertions come
 * after it. Sounds and markers serve as evidence where no player field tells enough.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Platforms;
using Skyhop.Game.Tests.Player;

namespace Skyhop.Game.Tests.Platforms;

/// <summary>The grounds and the water with the real player, which the test walks in and out of their volumes by placing it.</summary>
public class GroundAndWaterFloorTests
{
    /// <summary>
    /// Clear of the volumes built here, which lie between z = -2 and z = 14.
    /// </summary>
    private static readonly Vector3 Outside = new(0f, 0f, -20f);

    /// <summary>
    /// The size is the full extent, so a box 4 deep centred on z = 8 runs from 6 to 10. Collider
    /// and behaviour share one object, so the trigger's contacts belong to the behaviour.
    /// </summary>
    private static T Zone<T>(Scene scene, Vector3 centre, Vector3 size) where T : Behaviour, new()
    {
        SceneObject o = scene.CreateObject(typeof(T).Name, centre);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// A negative value slows the player and a positive one speeds it up. Both markers must exist
    /// before the ground chooses between them, so they are made inside the build callback.
    /// </summary>
    private static SlowDownGround Speed(Scene scene, Vector3 centre, float by)
    {
        SlowDownGround g = Zone<SlowDownGround>(scene, centre, new Vector3(4f, 1f, 4f));
        g.changeSpeedValueBy = by;
        g.increaseSpeedObject = g.Object.CreateChild("Faster");
        g.decreaseSpeedObject = g.Object.CreateChild("Slower");
        return g;
    }

    /// <summary>
    /// Covers z from 8 to 12. The splash starts switched off, so finding it active later proves
    /// that the water turned it on.
    /// </summary>
    private static WaterFloorScript Water(Scene scene)
    {
        WaterFloorScript water = Zone<WaterFloorScript>(scene, new Vector3(0f, 0.5f, 10f), new Vector3(4f, 1f, 4f));
        water.waterSplash = water.Object.CreateChild("Splash");
        water.waterSplash.SetActive(false);
        water.waterSplashAudio = PlatformScene.Sound(water.Object, "Splash");
        return water;
    }

    /// <summary>
    /// Writes the position directly, so nothing between the old and the new place is touched. The
    /// two frames let the volumes report the change before the caller asserts.
    /// </summary>
    private static void Place(PlayerFixture f, Vector3 feet)
    {
        f.Rig.Player.Object.Transform.Position = feet;
        f.Step(2);
    }

    private static (float Start, float Sprint, float Walk) Speeds(PlayerFixture f) => (f.Player.startSpeed, f.Player.sprintSpeed, f.Player.walkSpeed);

    /// <summary>
    /// Zero falls on the "faster" side: the slower marker needs a value below 0.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, true)]
    [InlineData(3f, true, false)]
    [InlineData(0f, true, false)]
    public void A_speed_ground_shows_only_the_marker_that_says_which_way(float by, bool faster, bool slower)
    {
        SlowDownGround g = null!;
        // The fixture is built but not stepped, because the marker is already chosen when its
        // constructor returns.
        _ = new PlayerFixture(scene => g = Speed(scene, new Vector3(0f, 0f, 10f), by));
        Assert.Equal((faster, slower), (g.increaseSpeedObject.ActiveSelf, g.decreaseSpeedObject.ActiveSelf));
    }

    [Fact]
    public void Overlapping_speed_grounds_add_up_and_leaving_either_restores_the_stored_speeds()
    {
        // Two grounds overlapping between z = 9 and z = 11.
        var f = new PlayerFixture(scene =>
        {
            Speed(scene, new Vector3(0f, 0f, 8f), -2f);
            Speed(scene, new Vector3(0f, 0f, 12f), -1f);
        });
        Place(f, Outside);
        (float Start, float Sprint, float Walk) stored = Speeds(f);

        // Inside the first box alone (z 6 to 10), so just its -2 applies.
        Place(f, new Vector3(0f, 0f, 7f));
        Assert.Equal((stored.Start - 2f, stored.Sprint - 2f, stored.Walk - 2f), Speeds(f));
        // The boxes meet at z = 10, so the player's body touches both, and -2 and -1 add up to -3.
        Place(f, new Vector3(0f, 0f, 10f));
        Assert.Equal((stored.Start - 3f, stored.Sprint - 3f, stored.Walk - 3f), Speeds(f));

        // Out of the first, still inside the second: the full stored speeds, not 1 less.
        Place(f, new Vector3(0f, 0f, 13f));
        Assert.Equal(stored, Speeds(f));
        // The baseline equals the player's store fields: leaving copies those back instead of
        // undoing one ground's share.
        Assert.Equal((f.Player.storeStartSpeed, f.Player.storeSprintSpeed, f.Player.storeWalkSpeed), Speeds(f));
    }

    /// <summary>
    /// The permission is a single flag, not a count of grounds: leaving the first sets it although
    /// the player still stands in the second, which runs from z = 10 to 14.
    /// </summary>
    [Fact]
    public void Overlapping_no_jump_grounds_allow_jumping_again_on_leaving_either()
    {
        var f = new PlayerFixture(scene =>
        {
            Zone<NoJumpGroundScript>(scene, new Vector3(0f, 0f, 8f), new Vector3(4f, 1f, 4f));
            Zone<NoJumpGroundScript>(scene, new Vector3(0f, 0f, 12f), new Vector3(4f, 1f, 4f));
        });
        Place(f, new Vector3(0f, 0f, 10f));
        Assert.False(f.Player.canJumpGround);
        f.HoldJump();
        f.Step(5);
        f.ReleaseJump();
        // Five frames of held jump would have lifted the player off, so being grounded shows that
        // the press was ignored.
        Assert.True(f.Player.isGrounded, "jumped on no-jump ground");

        Place(f, new Vector3(0f, 0f, 13f));
        Assert.True(f.Player.canJumpGround);
        f.HoldJump();
        f.StepUntilLanded();
    }

    [Fact]
    public void Leaving_no_jump_ground_in_the_air_gives_back_the_extra_jump()
    {
        // The box reaches from y = -1 to y = 5, high enough to hold a player in mid-jump.
        var f = new PlayerFixture(scene => Zone<NoJumpGroundScript>(scene, new Vector3(0f, 2f, 0f), new Vector3(4f, 6f, 4f)));
        Place(f, new Vector3(0f, 0f, 8f));
        f.JumpAndRelease();
        // Carried through the volume's edge mid-air: inside, no extra jump; out again, it is allowed.
        Vector3 air = f.Feet;
        // Keeping the height reached leaves the player airborne, so the next press can count as an
        // extra jump and not as one from the ground.
        Place(f, new Vector3(0f, air.Y, 0f));
        Assert.False(f.Player.canJumpGround);
        // The extra jump is recognised by its sound: an unchanged play count means that it was
        // refused.
        int none = f.Player.jumpHigherAudio.PlayCount;
        f.HoldJump();
        f.Step();
        f.ReleaseJump();
        f.Step();
        Assert.Equal(none, f.Player.jumpHigherAudio.PlayCount);
        // The box ends at z = 2, so 3.5 is outside it while the player is still in the air.
        Place(f, new Vector3(0f, air.Y, 3.5f));
        int extra = f.Player.jumpHigherAudio.PlayCount;
        f.HoldJump();
        f.Step();
        f.ReleaseJump();
        Assert.Equal(extra + 1, f.Player.jumpHigherAudio.PlayCount);
        Assert.Equal(0, f.Player.canExtraJump);
    }

    /// <summary>
    /// Health starts at 3, so the entries leave 2, 1 and 0, and the game is over at the third.
    /// Going outside at the end of each round makes the next placement a new entry.
    /// </summary>
    [Fact]
    public void Each_entry_into_the_water_splashes_and_costs_a_hit_until_defeat()
    {
        WaterFloorScript water = null!;
        var f = new PlayerFixture(scene => water = Water(scene));
        for (int entry = 1; entry <= 3; entry++)
        {
            // One unit off the water's centre, so the splash's x of 1 shows that it was moved to
            // the player.
            Place(f, new Vector3(1f, 0f, 10f));
            // Staying in costs nothing more.
            f.Step(10);
            Assert.Equal(3 - entry, f.Player.totalHealth);
            Assert.Equal(entry, water.waterSplashAudio.PlayCount);
            Assert.True(water.waterSplash.ActiveSelf);
            Assert.Equal(1f, water.waterSplash.Transform.Position.X, 1);
            Assert.Equal(entry == 3, f.Player.isGameOverPlayer);
            Place(f, Outside);
        }
    }

    [Fact]
    public void An_attacking_player_gets_the_splash_and_keeps_its_health()
    {
        WaterFloorScript water = null!;
        var f = new PlayerFixture(scene => water = Water(scene));
        // The attack has to be running before the player touches the water, since it is what
        // spares the health. Sound and splash come regardless.
        f.Player.AttackButtonPress();
        Place(f, new Vector3(0f, 0f, 10f));
        Assert.Equal(3, f.Player.totalHealth);
        Assert.Equal(1, water.waterSplashAudio.PlayCount);
        Assert.True(water.waterSplash.ActiveSelf);
    }
}
