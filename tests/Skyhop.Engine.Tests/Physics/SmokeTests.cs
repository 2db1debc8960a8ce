/*
 * Drops the player from y 3 onto the floor and checks that two seconds later its feet are at floor
 * level and its controller reports ground.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void Falls_onto_floor()
    {
        Walker w = null!;
        var h = PhysicsFixture.Harness(s => { PhysicsFixture.Floor(s); w = PhysicsFixture.Player(s, new Vector3(0, 3, 0)); });
        h.StepSeconds(2);
        Assert.InRange(w.Feet.Y, 0f, 0.05f);
        Assert.True(w.Controller.IsGrounded);
    }
}
