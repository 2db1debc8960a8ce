namespace Skyhop.Engine;

/// <summary>The named collision and drawing layers. An object is on exactly one layer, 0 to 31.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int Player = 2;
    public const int Trigger = 3;
    public const int Enemy = 4;
    public const int Projectile = 5;
    public const int Pickup = 6;
    public const int Water = 7;
    public const int IgnoreRaycast = 8;
    public const int Ui = 9;
    public const int Effects = 10;

    private static readonly string[] Names =
        ["Default", "Ground", "Player", "Trigger", "Enemy", "Projectile", "Pickup", "Water", "IgnoreRaycast", "Ui", "Effects"];

    public static string NameOf(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : $"Layer{layer}";

    /// <summary>The layer with this name, or -1.</summary>
    public static int FromName(string name) => Array.IndexOf(Names, name);
}

/// <summary>A set of layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int v = 0;
        foreach (int l in layers) v |= 1 << l;
        return new LayerMask(v);
    }

    /// <summary>A mask from layer names; an unknown name is an error.</summary>
    public static LayerMask FromNames(params ReadOnlySpan<string> names)
    {
        int v = 0;
        foreach (string n in names)
        {
            int l = Layers.FromName(n);
            if (l < 0) throw new ArgumentException($"unknown layer '{n}'", nameof(names));
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public LayerMask With(int layer) => new(Value | (1 << layer));
}
