using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Flow;

/// <summary>
/// Gives a screen's main button the keyboard and gamepad focus when the screen opens, or, with
/// <see cref="waitFor"/> set, once that overlay over it has gone.
/// </summary>
public sealed class ScreenFocus : Behaviour
{
    public UiSelectable? firstSelected;
    public SceneObject? waitFor;
    private bool _focused;

    protected override void OnEnabled()
    {
        _focused = false;
        Update();
    }

    protected override void Update()
    {
        if (_focused || waitFor is { ActiveInHierarchy: true }) return;
        _focused = true;
        if (firstSelected is not null) Scene.Ui.Focused = firstSelected;
    }
}
