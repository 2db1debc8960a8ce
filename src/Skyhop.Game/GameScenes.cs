using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Every scene the game can load, by name: the menu, the levels and the sandboxes.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = Prefabs.MenuScene.Name;

    /// <param name="levelsDirectory">The folder of level files; null for the ones shipped next to the game.</param>
    public static void RegisterAll(SceneManager manager, string? levelsDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.Register("empty", Levels.EmptyScene.Build);
        manager.Register(Prefabs.MenuScene.Name, Prefabs.MenuScene.Build);
        Prefabs.MenuScene.RegisterTabSandboxes(manager);
        manager.Register("sandbox-ui", Levels.Sandboxes.UiSandbox.Build);
        manager.Register(Levels.Sandboxes.RenderSandbox.Name, Levels.Sandboxes.RenderSandbox.Build);
        manager.Register(Levels.Sandboxes.PlayerSandbox.Name, Levels.Sandboxes.PlayerSandbox.Build);
        manager.Register(Levels.Sandboxes.FlowSandbox.Name, Levels.Sandboxes.FlowSandbox.Build);
        manager.Register(Levels.Sandboxes.PhysicsSandbox.Name, Levels.Sandboxes.PhysicsSandbox.Build);
        // Last, so that a level file cannot take a name the game uses already.
        Levels.LevelLibrary.RegisterAll(manager, levelsDirectory);
    }
}
