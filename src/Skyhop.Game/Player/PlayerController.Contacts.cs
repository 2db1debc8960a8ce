using Skyhop.Engine;
using Skyhop.Engine.Physics;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Player;

public partial class PlayerController
{
    // A pad throws the player three and a half jump heights up.
    private const float PadBounceFactor = -7f;

    /// <summary>Every collider the capsule touches, at every move that touches it: the tests run in order, each on its own.</summary>
    protected override void OnControllerHit(ControllerHit hit)
    {
        SceneObject other = hit.Object;
        if (other.CompareTag(SceneTags.Trap)) MinusHp();
        if (other.CompareTag(SceneTags.DropPlatform)) TouchedDropPlatform(other);
        RideMovementPlatform(Transform, other);
        if (other.CompareTag(SceneTags.JumpPad) && !isBouncing) PadBounce();
        // One move can report two colliders of the same crate; the second finds it broken already.
        if (other.CompareTag(SceneTags.Crate)) other.GetComponent<CrateScript>()?.ExplodeCrate();
        if (other.CompareTag(SceneTags.Enemy)) TouchedEnemy(other);
        if (other.CompareTag(SceneTags.EnemyDistance)) TouchedEnemyDistance(other);
    }

    /// <summary>
    /// The carrying rule: a rider whose capsule touches an object tagged "MovementPlatform" becomes its
    /// child, keeping its place in the world, and rides along until a platform's trigger lets it go.
    /// </summary>
    public static void RideMovementPlatform(Transform rider, SceneObject touched)
    {
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentNullException.ThrowIfNull(touched);
        if (touched.CompareTag(SceneTags.MovementPlatform)) rider.SetParent(touched.Transform, keepWorldPose: true);
    }

    private void PadBounce()
    {
        isBouncing = true;
        jumpPadAudio.Play();
        playerAnimator.SetTrigger(m_HashJump);
        velocityPlayer.Y = MathF.Sqrt(jumpHeight * PadBounceFactor * gravityNumber);
        float dt = Time.DeltaTime;
        velocityPlayer.Y += gravityNumber * dt;
        characterController.Move(velocityPlayer * dt);
    }

    // The reactions on falling platforms and enemies live in parts of this class of their own
    // (PlayerController.Contacts.*.cs), which come with those objects.

    /// <summary>Sets off the falling platform that owns this touch surface (its parent).</summary>
    partial void TouchedDropPlatform(SceneObject surface);

    /// <summary>Kills a patrolling enemy under a spin attack, else hurts the player unless it is dying.</summary>
    partial void TouchedEnemy(SceneObject enemy);

    /// <summary>Kills a ranged enemy under a spin attack, else hurts the player unless it is dying.</summary>
    partial void TouchedEnemyDistance(SceneObject enemy);
}
