using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The level's hub, found by its scene tag as every part of the level finds it.</summary>
internal static class SceneLookup
{
    /// <summary>The <see cref="GameController"/> on the object tagged "GameController"; a level without one is a fault of the scene.</summary>
    public static GameController GameControllerOf(Scene scene) =>
        scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameController>()
        ?? throw new InvalidOperationException($"scene '{scene.Name}' has no object tagged \"{SceneTags.GameController}\" with a GameController");
}
