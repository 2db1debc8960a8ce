/*
 * Checks traps that switch themselves on and off by a timer: fire and plain blinkers over whole
 * cycles, and wind zones that push the player while they blow. The blinkers run in a bare trap
 * harness, while the wind tests use a PlayerFixture because the push shows up as a flag on the
 * real player controller. Zones builds that level and the fixture steps it 5 frames, so a player
 * standing in a zone is already being pushed when a test begins. Later checks therefore fall a few
 * frames after a switch, not on it.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Particles;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;
using Skyhop.Game.Tests.Player;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Tests.Traps;

public class BlinkAndWindTests
{
    [Fact]
    public void Fire_and_plain_blinking_traps_are_on_for_waitTime_then_off_as_long_starting_on()
    {
        var t = new TrapHarness();
        FireTrapOnOff fire = null!;
        TrapOnOffLoopScrpit plain = null!;
        t.Load(scene =>
        {
            SceneObject vent = scene.CreateObject("Vent");
            fire = vent.AddComponent<FireTrapOnOff>();
            fire.particleObject = vent.CreateChild("Flames").AddComponent<ParticleEmitter>();
            fire.particleObject.RateOverTime = 0f;
            fire.maxRate = 40f;
            fire.waitTime = 2f;
            fire.trapObject = scene.CreateObject("Heat");
            // Heat and flame rate both start off, so finding them on at frame 1 proves that the
            // trap switched them on itself.
            fire.trapObject.SetActive(false);

            plain = scene.CreateObject("Blinker").AddComponent<TrapOnOffLoopScrpit>();
            plain.waitTime = 2f;
            plain.trapObject = scene.CreateObject("Hazard");
        });
        // Frame 1 starts both on; each 2 s wait is 120 frames.
        var states = new List<(bool Fire, float Rate, bool Plain)>();
        for (int f = 1; f <= 480; f++)
        {
            t.Harness.Step();
            states.Add((fire.trapObject.ActiveSelf, fire.particleObject.RateOverTime, plain.trapObject.ActiveSelf));
        }
        for (int f = 1; f <= 480; f++)
        {
            // Integer division numbers the 120-frame phases from 0, and even ones are on: frame
            // 120 gives 119 / 120 = 0, on; frame 121 gives 120 / 120 = 1, off. The 480 frames
            // cover two full cycles.
            bool on = (f - 1) / 120 % 2 == 0;
            Assert.Equal((on, on ? 40f : 0f, on), states[f - 1]);
        }
    }

    private sealed record Wind(PlayerFixture F, WindParent[] Zones);

    // The player stands against a wall on its left, so the wind (which blows it towards -x) cannot carry it out.
    private static Wind Zones(params (Vector3 Centre, float WaitTime)[] zones)
    {
        var made = new WindParent[zones.Length];
        var f = new PlayerFixture(scene =>
        {
            // The wall fills x from -1.7 to -0.7, just left of the player's start at the origin. A
            // zone centred at x = 1 reaches from -2 to 4, so a player held by the wall stays
            // inside it.
            PlayerFixture.Floor(scene, new Vector3(-1.2f, 1.5f, 0f), new Vector3(1f, 3f, 6f), "Wall");
            for (int i = 0; i < zones.Length; i++)
            {
                SceneObject zone = scene.CreateObject("Wind", zones[i].Centre);
                zone.Layer = Layers.Trigger;
                BoxCollider box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(6f, 3f, 6f);
                box.IsTrigger = true;
                WindParent wind = zone.AddComponent<WindParent>();
                wind.boxCollider = box;
                wind.waitTime = zones[i].WaitTime;
                wind.maxRate = 30;
                wind.maxRateSteam = 12;
                wind.particleObject = zone.CreateChild("Streaks").AddComponent<ParticleEmitter>();
                wind.steamParticleObject = zone.CreateChild("Steam").AddComponent<ParticleEmitter>();
                wind.audioObject = zone.CreateChild("Sound");
                made[i] = wind;
            }
        });
        return new Wind(f, made);
    }

    private static bool Pushed(Wind w) => w.F.Player.applyWindForceBool;

    [Fact]
    public void A_player_inside_stops_being_pushed_when_the_wind_stops_and_is_pushed_again_when_it_blows()
    {
        Wind w = Zones((new Vector3(1f, 1.5f, 0f), 1f));
        WindParent zone = w.Zones[0];
        Assert.True(Pushed(w));
        Assert.True(zone.hasBeenHitByPlayer);

        // One second is 60 frames, which with the fixture's 5 lands shortly after the first
        // switch; the next second lands shortly after the second.
        w.F.Harness.StepSeconds(1.0);
        Assert.False(zone.isOn);
        Assert.False(Pushed(w));
        Assert.Equal((0f, 0f, false, false), (zone.particleObject.RateOverTime, zone.steamParticleObject.RateOverTime, zone.boxCollider.Enabled, zone.audioObject.ActiveSelf));

        w.F.Harness.StepSeconds(1.0);
        Assert.True(zone.isOn);
        Assert.Equal((30f, 12f, true, true), (zone.particleObject.RateOverTime, zone.steamParticleObject.RateOverTime, zone.boxCollider.Enabled, zone.audioObject.ActiveSelf));
        // The player has not moved, so the push returns because the collider was enabled again and
        // reports a new entry.
        Assert.True(Pushed(w));
    }

    [Fact]
    public void A_player_who_leaves_the_zone_while_it_blows_stops_being_pushed()
    {
        Wind w = Zones((new Vector3(1f, 1.5f, 0f), 5f));
        Assert.True(Pushed(w));
        // The zone ends at z = 3, so z = 12 is well outside. With a wait of 5 seconds the wind is
        // still blowing, and only leaving can have cleared the flag.
        w.F.Rig.Player.Object.Transform.Position = new Vector3(0f, 0f, 12f);
        w.F.Step(3);
        Assert.False(Pushed(w));
    }

    [Fact]
    public void Two_zones_share_the_player_s_one_flag_so_either_switching_off_clears_it()
    {
        // Both volumes contain the origin: the second spans z from -2 to 4. Their waits differ so
        // that the first switches off, and on again, while the second keeps blowing.
        Wind w = Zones((new Vector3(1f, 1.5f, 0f), 1f), (new Vector3(1f, 1.5f, 1f), 3f));
        Assert.True(Pushed(w));
        w.F.Harness.StepSeconds(1.05);
        Assert.True(w.Zones[1].isOn);
        Assert.False(Pushed(w));
        // The first zone blows again: its volume reports the player entering.
        w.F.Harness.StepSeconds(1.0);
        Assert.True(Pushed(w));
    }

    [Fact]
    public void Before_the_player_ever_entered_a_zone_switching_off_leaves_the_player_alone()
    {
        Wind w = Zones((new Vector3(40f, 1.5f, 0f), 0.5f));
        // The flag is set by hand because the zone, spanning x from 37 to 43, never touches the
        // player. If switching off cleared the flag without checking hasBeenHitByPlayer, the last
        // assertion would fail.
        w.F.Player.SetWindBoolToTrue();
        w.F.Harness.StepSeconds(0.6);
        Assert.False(w.Zones[0].isOn);
        Assert.False(w.Zones[0].hasBeenHitByPlayer);
        Assert.True(Pushed(w));
    }
}
