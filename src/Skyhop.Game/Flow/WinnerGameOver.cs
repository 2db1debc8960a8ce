using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The level-complete screen.</summary>
public class WinnerGameOver : Behaviour
{
}
