using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>Kept for the level scenes that carry it; the level's display needs no work of its own.</summary>
public class UIController : Behaviour
{
}
