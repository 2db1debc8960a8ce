using Skyhop.Engine;

namespace Skyhop.Game.Platforms;

/// <summary>A marker a scene may put on platform objects; it does nothing by itself.</summary>
public class PlatformScript : Behaviour
{
}
