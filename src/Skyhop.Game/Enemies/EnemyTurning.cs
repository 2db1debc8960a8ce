using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Game.Enemies;

/// <summary>The turn toward the player that both enemy kinds share.</summary>
internal static class EnemyTurning
{
    /// <summary>How fast an enemy turns toward the player, in radians per second.</summary>
    public const float TurnRadiansPerSecond = 5f;

    /// <summary>
    /// Turns <paramref name="enemy"/>'s forward toward the player across the ground (the height
    /// difference ignored) by at most 5 radians per second, keeping its length, and faces along it.
    /// </summary>
    public static void RotateToPlayer(Transform enemy, Vector3 player, float deltaTime)
    {
        Vector3 at = enemy.Position;
        var target = new Vector3(player.X - at.X, 0f, player.Z - at.Z);
        Vector3 turned = Angles.RotateTowards(enemy.Forward, target, TurnRadiansPerSecond * deltaTime, 0f);
        enemy.Rotation = Angles.LookRotation(turned, Vector3.UnitY);
    }
}
