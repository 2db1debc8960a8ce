using Skyhop.Engine.Platform;

namespace Skyhop.Game.Flow;

/// <summary>The application's page in its store, where players rate it.</summary>
public static class StoreLink
{
    public const string Prefix = "market://details?id=";

    public static string For(IApplication application)
    {
        ArgumentNullException.ThrowIfNull(application);
        return Prefix + application.Identifier;
    }

    public static void Open(IApplication application) => application.OpenUrl(For(application));
}
