using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>A test that draws real frames: skipped, with the reason, where no display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once: Xlib is not safe to call from several threads at once, and xunit builds attributes in parallel.
    private static readonly Lazy<string?> WhyNot = new(DisplayCheck.WhyNoDisplay, LazyThreadSafetyMode.ExecutionAndPublication);

    public DisplayFactAttribute()
    {
        if (WhyNot.Value is { } why) Skip = "needs a display: " + why;
    }

    public static bool HasDisplay => WhyNot.Value is null;
}

/// <summary>A table of cases that draw real frames, skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = new DisplayFactAttribute().Skip;
    }
}
