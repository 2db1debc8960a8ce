using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Skyhop.Engine.Physics;

/// <summary>
/// The room of the physics library's set of candidate pairs. The library makes that set with 16,384
/// slots and walks every slot in each step (its pruning and its narrow phase), full or empty. The
/// game's pairs are few (only pairs with a dynamic body count, and a level has a handful), so after
/// the drawing has run a step read some 128 KB from memory to find them: most of a step's time in a
/// level with a cannon (level 8 holds 10 pairs at most, level 9 two). A new world's set starts with
/// 256 slots instead; the library grows it by itself once it holds 128 pairs. Without the members
/// (another library version) the set is left as it is.
/// </summary>
internal static class PairSetRoom
{
    /// <summary>The slots a new world's pair set starts with.</summary>
    public const int StartSlots = 256;

    private const BindingFlags Member = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Member);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", Member);
    private static readonly MethodInfo? ResizeMethod = PairsField?.FieldType.GetMethod("Resize", Member, [typeof(int)]);

    /// <summary>Gives the empty pair set of a new world the smaller room.</summary>
    public static void Fit(World world)
    {
        object? pairs = PairsField?.GetValue(world.DynamicTree);
        if (pairs is null || ResizeMethod is null || world.DynamicTree.HashSetInfo.Item2 != 0) return; // (slots, entries)
        if (SlotCount(world) <= StartSlots) return;
        ResizeMethod.Invoke(pairs, [StartSlots]);
    }

    /// <summary>How many slots the world's pair set has now (0 when it cannot be read).</summary>
    public static int SlotCount(World world) =>
        PairsField?.GetValue(world.DynamicTree) is { } pairs && SlotsField?.GetValue(pairs) is Array slots ? slots.Length : 0;
}
