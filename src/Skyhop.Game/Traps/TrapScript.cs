using Skyhop.Engine;

namespace Skyhop.Game.Traps;

/// <summary>Marks a hazard object; it does nothing. What hurts is the hazard's "Trap" tag.</summary>
public class TrapScript : Behaviour
{
}
