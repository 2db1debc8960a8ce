using System.Globalization;
using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>
/// Level scenes are named by their number in plain decimal ("7"); the menu is "Menu". Scenes with
/// other names (sandboxes) are played like levels but have no number, so nothing follows them.
/// </summary>
public static class LevelScenes
{
    public const string Menu = "Menu";

    /// <summary>The level number of a scene name made of decimal digits only; false for any other name.</summary>
    public static bool TryGetNumber(string sceneName, out int level) =>
        int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out level);

    /// <summary>The number of the level after the named one; false when the name is no level number.</summary>
    public static bool TryGetNext(string sceneName, out int next)
    {
        next = 0;
        if (!TryGetNumber(sceneName, out int level) || level == int.MaxValue) return false;
        next = level + 1;
        return true;
    }

    public static string NameOf(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads the level with this number, or the menu when the game has no such level (after the last one).</summary>
    public static void LoadLevelOrMenu(Scene scene, int level)
    {
        SceneManager manager = ManagerOf(scene);
        string name = NameOf(level);
        manager.LoadScene(manager.Exists(name) ? name : Menu);
    }

    public static void LoadMenu(Scene scene) => ManagerOf(scene).LoadScene(Menu);

    /// <summary>Loads the scene again from scratch.</summary>
    public static void Reload(Scene scene) => ManagerOf(scene).LoadScene(scene.Name);

    private static SceneManager ManagerOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Manager ?? throw new InvalidOperationException($"scene '{scene.Name}' was built without a scene manager");
    }
}
