using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>One step of a staircase: slides along its local z, a fixed distance per frame, out to <see cref="outwardPos"/> and back to where it rested.</summary>
public class StairPart : Behaviour
{
    public StairParent stairParent = null!;
    public float outwardPos;
    public float inwardPos;
    public float speed;

    public void OutwardStairCall() => StartRoutine(OutwardStair());

    public void InwardStairCall() => StartRoutine(InwardStair());

    protected override void Start()
    {
        inwardPos = Transform.LocalPosition.Z;
        speed = stairParent.ReturnMovementSpeed();
    }

    private IEnumerator OutwardStair() => LocalSlide.Down(Transform, SlideAxis.Z, speed, outwardPos);

    private IEnumerator InwardStair() => LocalSlide.Up(Transform, SlideAxis.Z, speed, inwardPos);
}
