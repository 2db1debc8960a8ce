/*
 * Checks that FontAtlas.Make returns null for a font file that is absent or has no bytes, with
 * each case working in a temporary folder made by the constructor and deleted by Dispose.
 */
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class FontAtlasTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-font-" + Guid.NewGuid().ToString("N"));

    public FontAtlasTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("missing.ttf", null)]
    [InlineData("empty.ttf", "")]
    public void A_missing_or_empty_font_file_makes_no_atlas(string name, string? content)
    {
        string path = Path.Combine(_dir, name);
        // Null content leaves the file unwritten, which is the missing case.
        if (content is not null) File.WriteAllText(path, content);

        Assert.Null(FontAtlas.Make(path, [65, 66, 67], UiResources.FontBaseSize, 4));
    }
}
