using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Platforms;

/// <summary>A floor button: the player's step pushes its knob down and starts its controller's timed cycle; the controller re-arms it.</summary>
public class TimeButtonButtonHit : Behaviour
{
    public TimeButtonPlatform timeButtonPlatform = null!;
    public bool hasHit;
    public AudioSource hitButtonAudio = null!;
    public SceneObject buttonDownObject = null!;
    public float speed;
    public float startY;
    public float targetY;

    public void MoveButtonBackUpCall() => StartRoutine(MoveButtonToStartY());

    protected override void Start() => startY = buttonDownObject.Transform.LocalPosition.Y;

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || hasHit) return;
        hasHit = true;
        hitButtonAudio.Play();
        StartRoutine(MoveButtonToTargetY());
        timeButtonPlatform.TurnPlatformsCall();
    }

    private IEnumerator MoveButtonToTargetY() => LocalSlide.Down(buttonDownObject.Transform, SlideAxis.Y, speed, targetY);

    private IEnumerator MoveButtonToStartY() => LocalSlide.Up(buttonDownObject.Transform, SlideAxis.Y, speed, startY);
}
