namespace Skyhop.Game.Flow;

/// <summary>The prompt zone that teaches the attack.</summary>
public sealed class TutorialAttack : TutorialZone
{
}
