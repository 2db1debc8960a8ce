using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>A marker a scene may put on a door's button; it does nothing by itself.</summary>
public class DoorButtonScript : Behaviour
{
}
