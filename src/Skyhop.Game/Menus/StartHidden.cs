using Skyhop.Engine;

namespace Skyhop.Game.Menus;

/// <summary>
/// Switches objects off once the behaviours under them have started. The menu's hidden tabs are
/// built switched on so that their buttons read the saved progress when the menu starts, as they
/// are drawn the moment a tab opens.
/// </summary>
public class StartHidden : Behaviour
{
    public SceneObject[] objects = [];

    protected override void Start()
    {
        foreach (SceneObject o in objects) o.SetActive(false);
    }
}
