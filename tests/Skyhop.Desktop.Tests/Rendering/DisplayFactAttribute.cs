using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>A test that draws real frames: skipped, with the reason, where no display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) Skip = "needs a display: " + why;
    }
}
