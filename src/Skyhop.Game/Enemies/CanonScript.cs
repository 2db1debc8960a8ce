using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Enemies;

/// <summary>
/// A cannon that fires its one ball every 3 seconds along a fixed world axis (X when
/// <see cref="leftRight"/> is set, else Z), whatever way the cannon itself is turned.
/// </summary>
public class CanonScript : Behaviour
{
    /// <summary>Seconds between shots; the first comes this long after the cannon starts.</summary>
    public const float ShotSeconds = 3f;

    private static readonly WaitSeconds ShotWait = Wait.Seconds(ShotSeconds);

    public SceneObject cannonBall = null!;
    public SceneObject firePos = null!;
    public Rigidbody ballRb = null!;
    public SceneObject? fireVFX;
    public AudioSource fireBallAudio = null!;
    public float speed;
    public bool leftRight;
    private Vector3 dirBall;

    internal Vector3 DirBall => dirBall;

    protected override void Start()
    {
        cannonBall.SetActive(false);
        StartRoutine(FireBallRoutine());
        dirBall = leftRight ? Vector3.UnitX : Vector3.UnitZ;
    }

    private IEnumerator<WaitSeconds> FireBallRoutine()
    {
        while (true)
        {
            yield return ShotWait;
            cannonBall.SetActive(true);
            ballRb.Velocity = Vector3.Zero;
            cannonBall.Transform.Position = firePos.Transform.Position;
            ballRb.Velocity = dirBall * speed;
            fireVFX?.SetActive(true);
            fireBallAudio.Play();
        }
    }
}
