using Skyhop.Engine;
using Skyhop.Engine.Physics;

namespace Skyhop.Game;

/// <summary>
/// Every scene tag the game reads or sets, written once. Behaviours, prefabs and sandboxes name a tag
/// through this table, never as a literal, so a misspelt tag cannot silently match nothing.
/// </summary>
public static class SceneTags
{
    public const string Player = "Player";
    public const string GameController = "GameController";
    public const string Trap = "Trap";
    public const string Enemy = "Enemy";
    public const string EnemyDistance = "EnemyDistance";
    public const string Crate = "Crate";
    public const string JumpPad = "JumpPad";
    public const string MovementPlatform = "MovementPlatform";
    public const string DropPlatform = "DropPlatform";

    /// <summary>The test every trigger volume that reacts to the player uses.</summary>
    public static bool IsPlayer(Collider other) => other.CompareTag(Player);

    /// <inheritdoc cref="IsPlayer(Collider)"/>
    public static bool IsPlayer(SceneObject other) => other.CompareTag(Player);
}
