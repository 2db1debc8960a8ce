using Skyhop.Engine.Storage;

namespace Skyhop.Game.Menus;

/// <summary>
/// A saved outfit or effect choice as an index into the list on show. A value that names no item (a
/// save from a version with more outfits, or an edited file) reads as the free default, so that the
/// menu still opens, as the player in a level does.
/// </summary>
internal static class SavedChoice
{
    public static int Read(IPersistentStore store, string key, int count)
    {
        int i = store.GetInt(key);
        return i >= 0 && i < count ? i : 0;
    }
}
