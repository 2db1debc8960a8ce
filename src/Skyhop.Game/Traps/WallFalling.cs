using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Traps;

/// <summary>A wall that topples once, a fixed angle per frame about its local z axis, when the player first walks into this object's trigger volume.</summary>
public class WallFalling : Behaviour
{
    public SceneObject wallObject = null!;
    public float targetZ;
    public float speed;
    public bool isNotCalled;
    public AudioSource hitGroundAudio = null!;

    private StepWhile _fallAnimation = null!;

    protected override void Start() =>
        _fallAnimation = new StepWhile(
            holds: () => wallObject.Transform.LocalEulerAngles.Z < targetZ,
            step: () =>
            {
                Vector3 e = wallObject.Transform.LocalEulerAngles;
                wallObject.Transform.LocalEulerAngles = e with { Z = e.Z + speed };
            },
            finish: () => hitGroundAudio.Play());

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other)) return;
        if (isNotCalled) return;
        isNotCalled = true;
        StartRoutine(_fallAnimation);
    }
}
