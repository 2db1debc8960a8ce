using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Menus;

/// <summary>
/// Gives a tab the keyboard and gamepad focus when it opens: the control focused when the tab was
/// last left (so that returning lands on the button that led away), else its first control. A focus
/// that is still on screen is kept (tabs switched on together at load leave it with the first).
/// </summary>
public class TabFocus : Behaviour
{
    public UiSelectable firstSelected = null!;
    private UiSelectable? lastFocused;

    protected override void OnEnabled()
    {
        if (Scene.Ui.Focused is not null) return;
        // The tab's controls come on after the tab itself, so they are tested by their own switches.
        Scene.Ui.Focused = lastFocused is { IsDestroyed: false, Enabled: true, Object.ActiveSelf: true } last ? last : firstSelected;
    }

    protected override void LateUpdate()
    {
        if (Scene.Ui.Focused is { } focused && focused != lastFocused && IsInside(focused.Object)) lastFocused = focused;
    }

    private bool IsInside(SceneObject o)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            if (p == Object) return true;
        }
        return false;
    }
}
