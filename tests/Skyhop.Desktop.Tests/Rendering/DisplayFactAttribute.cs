using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>
/// A test that draws real frames: skipped, with the reason, where no display can be opened, so that the
/// tests pass on any machine. Under CI (<c>CI=true</c>) a display is required instead: the test runs and
/// fails with the reason, so that a machine whose display cannot be opened never passes CI unseen.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once: Xlib is not safe to call from several threads at once, and xunit builds attributes in parallel.
    private static readonly Lazy<string?> WhyNot = new(DisplayCheck.WhyNoDisplay, LazyThreadSafetyMode.ExecutionAndPublication);

    public DisplayFactAttribute()
    {
        if (SkipReason is { } reason) Skip = reason;
    }

    public static bool HasDisplay => WhyNot.Value is null;

    /// <summary>Why there is no display, or null where one can be opened.</summary>
    public static string? WhyNoDisplay => WhyNot.Value;

    public static bool DisplayRequired =>
        Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>The skip text of a drawing test, or null when it is to run.</summary>
    public static string? SkipReason => HasDisplay || DisplayRequired ? null : "needs a display: " + WhyNot.Value;
}

/// <summary>A table of cases that draw real frames, skipped or required like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayFactAttribute.SkipReason is { } reason) Skip = reason;
    }
}
