using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Menus;

/// <summary>Turns its object about the vertical axis at a steady rate: a character on show.</summary>
public class SlowTurn : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, relativeToSelf: false);
}
