namespace Skyhop.Game.Menus;

/// <summary>The rule the outfit tab and the shop share for stepping through a list.</summary>
internal static class Browsing
{
    /// <summary>A step past either end of a list of <paramref name="length"/> items lands on the other end.</summary>
    public static int Wrap(int index, int length) => index >= length ? 0 : index < 0 ? length - 1 : index;
}
