namespace Skyhop.Game.Levels;

/// <summary>The kinds of value a level file gives to prefab arguments and behaviour fields.</summary>
public enum ValueKind
{
    /// <summary>A JSON number, read as a float.</summary>
    Number,

    /// <summary>A JSON number without a fraction, read as an int.</summary>
    Integer,
    Bool,
    String,

    /// <summary>[x, y]</summary>
    Vector2,

    /// <summary>[x, y, z]</summary>
    Vector3,

    /// <summary>"@id" or "@id/part": another object of the file, or a part of a group.</summary>
    Reference,
}
