using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>
/// The tipping blocks' one rule, as a routine a behaviour keeps and restarts: step the world Z angle,
/// as read in [0, 360), by a fixed amount per frame while it is more than a tenth of a degree short of
/// 90 (up) or above 0.1 (down); then do the same for an optional second block. Both tests are strict
/// and nothing is clamped, so a step that does not divide 90 overshoots. Whether a turn also writes
/// the X angle as 0 differs between the behaviours, so the owner says.
/// </summary>
internal sealed class BlockTurnSteps(SceneObject first, SceneObject? second, Func<float> speed, bool up, bool zeroX) : RoutineSteps
{
    public const float TopDegrees = 90f;
    public const float Tolerance = 0.1f;

    private SceneObject _block = null!;
    private SceneObject? _next;

    protected override void Begin()
    {
        _block = first;
        _next = second;
    }

    public override bool MoveNext()
    {
        while (true)
        {
            Transform t = _block.Transform;
            Vector3 e = t.EulerAngles;
            if (up ? TopDegrees - e.Z > Tolerance : e.Z > Tolerance)
            {
                float s = speed();
                t.EulerAngles = new Vector3(zeroX ? 0f : e.X, e.Y, up ? e.Z + s : e.Z - s);
                Current = null;
                return true;
            }
            // A block already in place is passed over without a wait.
            if (_next is null) return false;
            _block = _next;
            _next = null;
        }
    }
}
