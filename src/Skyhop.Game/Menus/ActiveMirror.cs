using Skyhop.Engine;

namespace Skyhop.Game.Menus;

/// <summary>Keeps one object switched on exactly while another is on (or, inverted, while it is off): an "owned" mark beside a buy control.</summary>
public class ActiveMirror : Behaviour
{
    public SceneObject watched = null!;
    public SceneObject target = null!;
    public bool invert;

    protected override void LateUpdate()
    {
        bool on = watched.ActiveSelf != invert;
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
