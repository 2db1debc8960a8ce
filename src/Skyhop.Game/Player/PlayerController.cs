using Skyhop.Engine;

namespace Skyhop.Game.Player;

/// <summary>The player character: movement and jumping, health and attack, contacts.</summary>
public partial class PlayerController : Behaviour
{
    public const string SceneTag = "Player";
}
