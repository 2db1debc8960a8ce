using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>Turns its object steadily about one of its own axes, scaled by the frame's duration; the first set flag of X, Y, Z counts.</summary>
public class SpinningPlatform : Behaviour
{
    public bool rotateX;
    public bool rotateY;
    public bool rotateZ;
    public float rotateSpeed;

    protected override void Update()
    {
        float degrees = rotateSpeed * Time.DeltaTime;
        if (rotateX) Transform.Rotate(Vector3.UnitX, degrees);
        else if (rotateY) Transform.Rotate(Vector3.UnitY, degrees);
        else if (rotateZ) Transform.Rotate(Vector3.UnitZ, degrees);
    }
}
