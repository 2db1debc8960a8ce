using Skyhop.Engine;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Platforms;

/// <summary>
/// Slides its object back and forth along one world axis on the running clock, in the fixed step, and
/// lets the player go when it leaves the platform's trigger volume. The player's own contacts make it
/// ride (it becomes a child of what it stands on); this is the other half of the carrying rule.
/// </summary>
public class PlatformMovement : Behaviour
{
    public float maxDistance;
    public float speed;
    public bool moveX;
    public bool moveY;
    public bool moveZ;
    public float startX;
    public float startY;
    public float startZ;
    public bool playerIsOn;
    public SceneObject playerObject = null!;
    public bool playerOnTriggerCollider;

    /// <summary>A scene may bind this to an event; the motion does not read the flag.</summary>
    public void SetPlayerIsOn()
    {
        if (!playerIsOn) playerIsOn = true;
    }

    /// <summary>
    /// The offset along the axis at <paramref name="u"/> units of travel: a triangle wave rising from 0
    /// to <paramref name="length"/> and back, period twice the length.
    /// </summary>
    public static float Offset(float u, float length)
    {
        float period = 2f * length;
        float r = Math.Clamp(u - period * MathF.Floor(u / period), 0f, period);
        return length - MathF.Abs(r - length);
    }

    protected override void Start()
    {
        System.Numerics.Vector3 p = Transform.Position;
        startX = p.X;
        startY = p.Y;
        startZ = p.Z;
        playerObject = Scene.FindWithTag(SceneTags.Player)!;
    }

    protected override void FixedStep()
    {
        // The clock alone sets the offset, so platforms alike move in step whenever the level loaded.
        float offset = Offset(Time.Time * speed, maxDistance);
        System.Numerics.Vector3 p = Transform.Position;
        if (moveX) Transform.Position = p with { X = startX + offset };
        else if (moveY) Transform.Position = p with { Y = startY + offset };
        else if (moveZ) Transform.Position = p with { Z = startZ + offset };
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other)) return;
        playerIsOn = false;
        // Whatever the player rides at this moment, leaving any carrying volume sets it down.
        other.Transform.SetParent(null, keepWorldPose: true);
    }
}
