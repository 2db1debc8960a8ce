using Skyhop.Engine;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// Sandboxes that open the menu on one of its tabs, through the menu's own buttons' operations, so
// that each tab can be looked at with --level (and screenshotted) without clicking through.
public static partial class MenuScene
{
    /// <summary>The sandbox scenes by name, each with the operations that lead from the start tab to its tab.</summary>
    public static IReadOnlyDictionary<string, Func<MenuController, Action[]>> TabSandboxes { get; } = new Dictionary<string, Func<MenuController, Action[]>>
    {
        ["menu-tab-world"] = m => [m.StartToWorldSelect],
        ["menu-tab-level1"] = m => [m.StartToWorldSelect, m.SelectWorld01],
        ["menu-tab-level2"] = m => [m.StartToWorldSelect, m.SelectWorld02],
        ["menu-tab-level3"] = m => [m.StartToWorldSelect, m.SelectWorld03],
        ["menu-tab-outfit"] = m => [m.StartToOutfit],
        ["menu-tab-pass"] = m => [m.StartToPass],
        ["menu-tab-shop"] = m => [m.StartToShop],
        ["menu-tab-rate"] = m => [m.StartToRate],
        ["menu-tab-how"] = m => [m.StartToHow],
    };

    public static void RegisterTabSandboxes(SceneManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach ((string name, Func<MenuController, Action[]> route) in TabSandboxes)
        {
            manager.Register(name, scene =>
            {
                MenuRig rig = Create(scene);
                Action[] steps = route(rig.Menu);
                rig.Menu.Object.AddComponent<MenuTabOpener>().open = () =>
                {
                    foreach (Action step in steps) step();
                };
            });
        }
    }
}
