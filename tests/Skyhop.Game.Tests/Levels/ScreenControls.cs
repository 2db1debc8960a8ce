using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.UI;
using Skyhop.Game.Tests.Flow;

namespace Skyhop.Game.Tests.Levels;

/// <summary>Finding the menu's and the level screens' controls by name, and clicking them as a player does.</summary>
internal static class ScreenControls
{
    public static UiButton Button(SceneObject within, string name)
    {
        var buttons = new List<UiButton>();
        within.GetComponentsInChildren(buttons);
        return buttons.FirstOrDefault(b => b.Object.Name == name) ?? throw new InvalidOperationException($"no button '{name}' on {within.Name}");
    }

    public static SceneObject Control(SceneObject within, string name) =>
        within.FindChild(name) ?? throw new InvalidOperationException($"no '{name}' under '{within.Name}'");

    /// <summary>A mouse click on a control that must be on screen.</summary>
    public static void Click(SceneHarness h, SceneObject control)
    {
        Assert.True(control.ActiveInHierarchy, control.Name + " is on screen");
        FlowLevel.Click(h, control.GetComponent<UiButton>()!);
    }
}
