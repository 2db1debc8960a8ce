/*
 * Steps a cannon through simulated time to check when it fires, which way the ball flies and what
 * a hit costs. The Cannon helper wires up the script, muzzle, ball and sound by hand. One test
 * places it far from the player to watch timing and flight alone, the other aims it at the player.
 * Simulation runs at 60 frames a second, so the three-second interval is 180 frames.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Physics;
using Skyhop.Game.Enemies;
using Skyhop.Game.Tests.Player;

namespace Skyhop.Game.Tests.Enemies;

public class CannonTests
{
    /// <summary>A cannon turned by <paramref name="yaw"/> with a ball that flies without gravity and only senses what it meets.</summary>
    private static CanonScript Cannon(Scene scene, Vector3 at, float yaw, bool leftRight, float speed)
    {
        SceneObject o = scene.CreateObject("Cannon", at);
        o.Transform.Rotation = Angles.FromEuler(0f, yaw, 0f);
        CanonScript c = o.AddComponent<CanonScript>();
        // The muzzle is a child and turns with the cannon, so a yaw moves the point of launch
        // though not the direction of flight.
        c.firePos = o.CreateChild("FirePos", new Vector3(0f, 1f, 1f));
        // The ball is an object of its own in the scene, not a child, so the cannon's turn does
        // not carry over to it.
        c.cannonBall = scene.CreateObject("Ball", at);
        SphereCollider sense = c.cannonBall.AddComponent<SphereCollider>();
        sense.Radius = 0.4f;
        sense.IsTrigger = true;
        c.ballRb = c.cannonBall.AddComponent<Rigidbody>();
        c.ballRb.UseGravity = false;
        c.cannonBall.AddComponent<CannonBallScript>();
        c.fireBallAudio = EnemyFixture.Sound(o);
        c.leftRight = leftRight;
        c.speed = speed;
        return c;
    }

    /// <summary>
    /// leftRight picks world x, otherwise z, and the sign of speed picks the way along it. The yaw
    /// of 33 would show any influence of the cannon's own facing.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 6f)]
    [InlineData(90f, true, -6f)]
    [InlineData(0f, false, 6f)]
    [InlineData(90f, false, 6f)]
    [InlineData(33f, false, -4f)]
    public void It_fires_along_world_x_or_z_every_three_seconds_whatever_its_turn(float yaw, bool leftRight, float speed)
    {
        CanonScript c = null!;
        var f = new EnemyFixture(new Vector3(50f, 0f, 50f), (_, scene) => c = Cannon(scene, new Vector3(0f, 0f, 0f), yaw, leftRight, speed));
        // This first frame starts the script, which hides the ball. The count of 180 begins here,
        // so the ball must still be hidden after 179 more.
        f.Step();
        Assert.False(c.cannonBall.ActiveSelf);
        f.Step(179);
        Assert.False(c.cannonBall.ActiveSelf);
        Assert.Equal(0, c.fireBallAudio.PlayCount);
        f.Step();
        // 180 frames after its start: the first shot, from the muzzle, along the world axis.
        Assert.True(c.cannonBall.ActiveSelf);
        Assert.Equal(1, c.fireBallAudio.PlayCount);
        Vector3 dir = leftRight ? Vector3.UnitX : Vector3.UnitZ;
        Assert.Equal(dir * speed, c.ballRb.Velocity);
        f.Step(30);
        Vector3 flown = c.cannonBall.Transform.Position - c.firePos.Transform.Position;
        // 30 frames are half a second, so a speed of 6 carries the ball 3 units and a negative
        // speed gives a negative distance.
        Assert.Equal(speed * 0.5f, Vector3.Dot(flown, dir), 1);
        // Taking away the part along the axis leaves the sideways drift, which must be nearly
        // nothing.
        Assert.True((flown - dir * Vector3.Dot(flown, dir)).Length() < 1e-3f);
        // The next shot puts the same ball back at the muzzle.
        f.Harness.StepSeconds(2.5);
        Assert.Equal(2, c.fireBallAudio.PlayCount);
        // 30 + 150 frames after the first shot the second is due, so the ball may be at most two
        // frames of flight from the muzzle: 0.2 units at speed 6.
        Assert.True(Vector3.Distance(c.cannonBall.Transform.Position, c.firePos.Transform.Position) < MathF.Abs(speed) / 60f * 2f);
    }

    [Fact]
    public void The_ball_costs_one_point_per_entry_and_nothing_once_it_has_passed()
    {
        CanonScript c = null!;
        // The muzzle ends up at z = -9, and at speed 8 the ball needs a little over a second to
        // reach the player.
        var f = new PlayerFixture(scene => c = Cannon(scene, new Vector3(0f, 0f, -10f), 0f, leftRight: false, speed: 8f));
        f.Harness.StepSeconds(3.2);
        Assert.True(c.fireBallAudio.PlayCount == 1);
        // Waiting until z is past 3 ensures that the ball has gone right through. Health falls
        // from 3 to 2, so the time spent inside the player costs nothing extra.
        Assert.True(f.Harness.StepUntil(() => c.cannonBall.Transform.Position.Z > 3f, 120));
        Assert.Equal(2, f.Player.totalHealth);
        f.Harness.StepSeconds(1);
        Assert.Equal(2, f.Player.totalHealth);
        // The next shot comes through again.
        f.Harness.StepSeconds(2);
        // About 7.5 s have passed: the second shot left at 6 s and reached the player about 1.1 s
        // later.
        Assert.Equal(1, f.Player.totalHealth);
    }
}
