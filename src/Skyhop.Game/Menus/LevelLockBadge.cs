using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Menus;

/// <summary>Shows a padlock over a level button while the button wears its locked face.</summary>
public class LevelLockBadge : Behaviour
{
    public UiImage face = null!;
    public Sprite lockedSprite = null!;
    public SceneObject badge = null!;

    protected override void LateUpdate()
    {
        bool locked = face.Sprite == lockedSprite;
        if (badge.ActiveSelf != locked) badge.SetActive(locked);
    }
}
