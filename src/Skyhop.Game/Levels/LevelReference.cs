using System.Globalization;

namespace Skyhop.Game.Levels;

/// <summary>
/// A value <c>"@id"</c> or <c>"@id/part"</c> in a level file: another object of the file, or one part
/// of a group, that a field is given once every object is built. The loader finds and checks the
/// target after reading the whole file.
/// </summary>
public sealed class LevelReference
{
    internal LevelReference(string place, string text, string id, string? part, Type element)
    {
        Place = place;
        Text = text;
        Id = id;
        Part = part;
        Element = element;
    }

    /// <summary>Where the reference is written: "objects[9].set.platforms[1]".</summary>
    public string Place { get; }

    /// <summary>As written: "@lift1/2".</summary>
    public string Text { get; }

    public string Id { get; }

    /// <summary>The part's id or index after the slash, or null for the object itself.</summary>
    public string? Part { get; }

    /// <summary>The type the field takes: a behaviour type, <c>SceneObject</c> or <c>Transform</c>.</summary>
    public Type Element { get; }

    /// <summary>The index in the file's <c>objects</c> of the object named.</summary>
    public int Target { get; internal set; } = -1;

    /// <summary>The index of the part named in its group's <c>parts</c>; -1 for the object itself.</summary>
    public int TargetPart { get; internal set; } = -1;

    /// <summary>Reads <c>"@id"</c> or <c>"@id/part"</c>; false for any other text.</summary>
    internal static bool TryParse(string text, out string id, out string? part)
    {
        id = "";
        part = null;
        if (text.Length < 2 || text[0] != '@') return false;
        string body = text[1..];
        int slash = body.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            part = body[(slash + 1)..];
            body = body[..slash];
            if (!IsName(part)) return false;
        }
        id = body;
        return IsName(id);
    }

    /// <summary>Ids are letters, digits, '-' and '_'.</summary>
    internal static bool IsName(string text) => text.Length > 0 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Place}: {Text}");
}
