/*
 * Turns a PascalCase name into lower-case words joined by hyphens, walking it once and keeping
 * nothing between calls.
 */
using System.Text;

namespace Skyhop.Game.Content.Audio;

internal static class ClipNames
{
    /// <summary>"ExtraJump" → "extra-jump".</summary>
    public static string KebabCase(string pascal)
    {
        // The extra four characters leave room for a few hyphens; a longer result simply makes the
        // builder grow.
        var name = new StringBuilder(pascal.Length + 4);
        foreach (char c in pascal)
        {
            // The length test keeps a hyphen off the front. Each later capital gets its own, so
            // "UIOpen" becomes "u-i-open".
            if (char.IsUpper(c) && name.Length > 0) name.Append('-');
            name.Append(char.ToLowerInvariant(c));
        }
        return name.ToString();
    }
}
