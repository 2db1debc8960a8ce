namespace Skyhop.Game.Flow;

/// <summary>The prompt zone that teaches any other control.</summary>
public sealed class TutorialPopup : TutorialZone
{
}
