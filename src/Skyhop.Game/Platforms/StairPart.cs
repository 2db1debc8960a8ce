using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>One step of a staircase: slides along its local z, a fixed distance per frame, out to <see cref="outwardPos"/> and back to where it rested.</summary>
public class StairPart : Behaviour
{
    public StairParent stairParent = null!;
    public float outwardPos;
    public float inwardPos;
    public float speed;

    private StepWhile outwardStair = null!;
    private StepWhile inwardStair = null!;

    public void OutwardStairCall() => StartRoutine(outwardStair);

    public void InwardStairCall() => StartRoutine(inwardStair);

    protected override void Start()
    {
        inwardPos = Transform.LocalPosition.Z;
        speed = stairParent.ReturnMovementSpeed();
        // Strict tests, no clamp: a step stops at the first z at or beyond its target.
        outwardStair = new StepWhile(() => Transform.LocalPosition.Z > outwardPos, () => Slide(-speed));
        inwardStair = new StepWhile(() => Transform.LocalPosition.Z < inwardPos, () => Slide(speed));
    }

    private void Slide(float by) => Transform.LocalPosition += new System.Numerics.Vector3(0f, 0f, by);
}
