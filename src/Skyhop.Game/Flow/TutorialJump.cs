namespace Skyhop.Game.Flow;

/// <summary>The prompt zone that teaches the jump.</summary>
public sealed class TutorialJump : TutorialZone
{
}
