using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game.Menus;

/// <summary>Plays a one-shot effect again and again while its object is on: a burst shown as a preview.</summary>
public class EffectReplay : Behaviour
{
    public SceneObject effect = null!;
    public float interval = 1.2f;

    protected override void OnEnabled() => StartRoutine(Replay());

    protected override void OnDisabled() => effect.SetActive(false);

    private IEnumerator Replay()
    {
        while (true)
        {
            effect.SetActive(false);
            effect.SetActive(true);
            yield return Wait.Seconds(interval);
        }
    }
}
