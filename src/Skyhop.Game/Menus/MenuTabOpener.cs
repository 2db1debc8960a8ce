using Skyhop.Engine;

namespace Skyhop.Game.Menus;

/// <summary>Opens a tab of the menu right after the menu starts, through the menu's own operations: the per-tab sandboxes.</summary>
public class MenuTabOpener : Behaviour
{
    public Action open = null!;

    protected override void Start() => open();
}
