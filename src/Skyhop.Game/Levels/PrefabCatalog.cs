using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels;

/// <summary>What a prefab's build may use: the scene, the level's look, its rig and flow.</summary>
public sealed class PrefabContext(Scene scene, LevelTheme theme, LevelRig rig, LevelFlow flow)
{
    public Scene Scene { get; } = scene;
    public LevelTheme Theme { get; } = theme;
    public GroundPalette Palette => Theme.Palette;
    public LevelRig Rig { get; } = rig;
    public LevelFlow Flow { get; } = flow;
}

/// <summary>What a build made: the root object (the level turns it by the instance's yaw) and the behaviour a file's <c>set</c> changes.</summary>
public readonly record struct PrefabInstance(SceneObject Root, Behaviour? Behaviour);

/// <summary>
/// A prefab a level file can place by name: its arguments, whether it needs a position, the
/// behaviour type whose public fields <c>set</c> may change, and the build.
/// </summary>
public sealed class PrefabEntry
{
    public required string Name { get; init; }
    public required string Summary { get; init; }
    public IReadOnlyList<PrefabArg> Args { get; init; } = [];

    /// <summary>Builds the prefab at a position with its resolved arguments.</summary>
    public required Func<PrefabContext, Vector3, PrefabArgs, PrefabInstance> Build { get; init; }

    /// <summary>The root behaviour's type, whose public fields a file may set; null when there is none.</summary>
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    public Type? Settable { get; init; }

    /// <summary>False for prefabs that have no place in the world (the movement hint): "at" is then not asked for.</summary>
    public bool Placed { get; init; } = true;

    /// <summary>Solid ground: the lowest one sets how far below the course a fall is caught.</summary>
    public bool IsGround { get; init; }

    /// <summary>How many a level may hold; 0 for any number.</summary>
    public int MaxCount { get; init; }

    public PrefabArg? Arg(string name) => Args.FirstOrDefault(a => a.Name == name);
}

/// <summary>
/// The prefabs level files place, by name. <see cref="Default"/> holds the game's own; tests and
/// tools may add theirs with <see cref="With"/>.
/// </summary>
public sealed class PrefabCatalog
{
    public const string Finish = "finish";

    private readonly Dictionary<string, PrefabEntry> _entries;

    public PrefabCatalog(IEnumerable<PrefabEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = new Dictionary<string, PrefabEntry>(StringComparer.Ordinal);
        foreach (PrefabEntry e in entries)
        {
            if (!_entries.TryAdd(e.Name, e)) throw new ArgumentException($"two prefabs are named \"{e.Name}\"", nameof(entries));
        }
    }

    // Declared before the catalogue that uses them: static fields start in the order they are written.
    private static readonly string[] PromptControls = ["move", "look", "jump", "attack"];
    private static readonly PrefabArg ZoneSize = PrefabArg.Vector3("size", new Vector3(6f, 3f, 4f), 0.2f, 200f, "Width, height and depth of the zone.");

    public static PrefabCatalog Default { get; } = new(BuiltIn());

    public IEnumerable<string> Names => _entries.Keys;

    public PrefabEntry? Find(string name) => _entries.GetValueOrDefault(name);

    public PrefabCatalog With(params PrefabEntry[] more) => new(_entries.Values.Concat(more));

    private static IEnumerable<PrefabEntry> BuiltIn()
    {
        // Pickups, crates, the finish and the jump pad: the level flow's prefabs.
        yield return new PrefabEntry
        {
            Name = "coin",
            Summary = "A coin floating at \"at\" (its centre).",
            Settable = typeof(CollectItemScript),
            Build = (c, at, _) => Instance(PickupPrefabs.Coin(c.Scene, at)),
        };
        yield return new PrefabEntry
        {
            Name = "coins",
            Summary = "A row of coins from \"at\" along the yaw, optionally in an arc over a gap.",
            Args =
            [
                PrefabArg.Integer("count", null, 2, 50, "How many coins."),
                PrefabArg.Number("spacing", 1.5f, 0.5f, 10f, "Distance between neighbours along the row."),
                PrefabArg.Number("arc", 0f, -10f, 10f, "Height of the row's middle above its ends."),
            ],
            Build = (c, at, a) => Instance(CoinRow(c.Scene, at, a.Integer("count"), a.Number("spacing"), a.Number("arc")), null),
        };
        yield return new PrefabEntry
        {
            Name = "star",
            Summary = "A star floating at \"at\" (its centre); a level has two to find, and the finish gives a third.",
            Settable = typeof(CollectItemScript),
            Build = (c, at, _) => Instance(PickupPrefabs.Star(c.Scene, at)),
        };
        yield return new PrefabEntry
        {
            Name = "crate",
            Summary = "A breakable crate standing at \"at\", with a coin or a star inside.",
            Args = [PrefabArg.Choice("content", "coin", "What the crate holds.", "coin", "star")],
            Settable = typeof(CrateScript),
            Build = (c, at, a) => Instance(CratePrefabs.Crate(c.Scene, at, a.Text("content") == "star" ? CollectItemScript.Star : CollectItemScript.Coin)),
        };
        yield return new PrefabEntry
        {
            Name = Finish,
            Summary = "The finish gate standing at \"at\"; walking through it wins the level.",
            Settable = typeof(FinishScript),
            MaxCount = 1,
            Build = (c, at, _) =>
            {
                FinishScript finish = FinishPrefab.Build(c.Scene, at);
                return new PrefabInstance(finish.Object.Transform.Parent!.Object, finish);
            },
        };
        yield return new PrefabEntry
        {
            Name = "jump-pad",
            Summary = "A bounce pad standing at \"at\": touching it throws the player high.",
            Build = (c, at, _) => Instance(JumpPadPrefab.Build(c.Scene, at), null),
        };

        // Tutorial prompts.
        yield return Prompt<TutorialJump>("tutorial-jump", "jump", "Jump!");
        yield return Prompt<TutorialAttack>("tutorial-attack", "attack", "Spin attack!");
        yield return new PrefabEntry
        {
            Name = "tutorial-popup",
            Summary = "A zone standing at \"at\" that shows a prompt with a title and a control while the player is inside.",
            Args = [ZoneSize, PrefabArg.Text("title", null, "The prompt's text."), PrefabArg.Choice("control", "move", "The control the prompt shows.", PromptControls)],
            Settable = typeof(TutorialPopup),
            Build = (c, at, a) => Zone<TutorialPopup>(c, at, a, ControlOf(a.Text("control"))),
        };
        yield return new PrefabEntry
        {
            Name = "movement-hint",
            Summary = "The movement hint shown for the first seconds of the level.",
            Args = [PrefabArg.Text("title", "Move around", "The hint's text.")],
            Placed = false,
            MaxCount = 1,
            Build = (c, _, a) =>
            {
                TutorialMovement hint = LevelFlowPrefab.MovementHint(c.Flow, a.Text("title"));
                return Instance(hint);
            },
        };

        // Ground.
        yield return new PrefabEntry
        {
            Name = "ground",
            Summary = "A floating slab of ground whose top face is centred on \"at\".",
            Args = [PrefabArg.Vector3("size", null, 0.2f, 400f, "Width, thickness and depth.")],
            IsGround = true,
            Build = (c, at, a) => Instance(GroundPrefabs.Ground(c.Scene, c.Palette, at, a.Vector3("size")), null),
        };
        yield return new PrefabEntry
        {
            Name = "platform",
            Summary = "A stone or wooden block whose top face is centred on \"at\".",
            Args = [PrefabArg.Vector3("size", null, 0.2f, 200f, "Width, height and depth."), PrefabArg.Choice("style", "stone", "What it is made of.", "stone", "wood")],
            IsGround = true,
            Build = (c, at, a) => Instance(GroundPrefabs.Platform(c.Scene, c.Palette, at, a.Vector3("size"), a.Text("style") == "wood"), null),
        };
        yield return new PrefabEntry
        {
            Name = "ramp",
            Summary = "A ramp whose low edge is centred on \"at\", rising along the yaw.",
            Args =
            [
                PrefabArg.Number("length", null, 0.5f, 100f, "Horizontal run."),
                PrefabArg.Number("rise", null, 0.1f, 50f, "Height gained."),
                PrefabArg.Number("width", 3f, 0.5f, 100f, "Width across."),
            ],
            IsGround = true,
            Build = (c, at, a) => Instance(GroundPrefabs.Ramp(c.Scene, c.Palette, at, a.Number("length"), a.Number("width"), a.Number("rise")), null),
        };
        yield return new PrefabEntry
        {
            Name = "stairs",
            Summary = "Solid steps from \"at\" along the yaw; steps up to 0.3 high are walked up, higher ones jumped.",
            Args =
            [
                PrefabArg.Integer("steps", null, 1, 40, "How many steps."),
                PrefabArg.Number("rise", 0.3f, 0.05f, 5f, "Height of each step."),
                PrefabArg.Number("run", 0.8f, 0.2f, 10f, "Depth of each step."),
                PrefabArg.Number("width", 3f, 0.5f, 50f, "Width across."),
            ],
            IsGround = true,
            Build = (c, at, a) => Instance(GroundPrefabs.Stairs(c.Scene, c.Palette, at, a.Integer("steps"), a.Number("rise"), a.Number("run"), a.Number("width")), null),
        };

        // Scenery.
        yield return new PrefabEntry
        {
            Name = "tree",
            Summary = "A tree standing at \"at\".",
            Args = [PrefabArg.Number("height", 3.5f, 1f, 20f, "Height to the top."), PrefabArg.Choice("style", "round", "Its shape.", "round", "pine")],
            Build = (c, at, a) => Instance(SceneryPrefabs.Tree(c.Scene, c.Palette, at, a.Number("height"), a.Text("style") == "pine"), null),
        };
        yield return Scenery("bush", "A bush standing at \"at\".", "size", 1.2f, SceneryPrefabs.Bush);
        yield return Scenery("rock", "A solid rock standing at \"at\".", "size", 1.2f, SceneryPrefabs.Rock);
        yield return Scenery("cloud", "A cloud centred on \"at\".", "size", 5f, SceneryPrefabs.Cloud);
        yield return new PrefabEntry
        {
            Name = "flowers",
            Summary = "A patch of flowers around \"at\".",
            Args = [PrefabArg.Integer("count", 7, 1, 60, "How many flowers."), PrefabArg.Number("radius", 1.2f, 0.1f, 20f, "Radius of the patch.")],
            Build = (c, at, a) => Instance(SceneryPrefabs.Flowers(c.Scene, c.Palette, at, a.Integer("count"), a.Number("radius")), null),
        };
        yield return new PrefabEntry
        {
            Name = "sign",
            Summary = "A signpost standing at \"at\" whose arrows point along the yaw.",
            Build = (c, at, _) => Instance(SceneryPrefabs.Sign(c.Scene, c.Palette, at), null),
        };
    }

    private static PrefabEntry Prompt<T>(string name, string control, string title) where T : TutorialZone, new() => new()
    {
        Name = name,
        Summary = $"A zone standing at \"at\" that shows the {control} prompt while the player is inside.",
        Args = [ZoneSize, PrefabArg.Text("title", title, "The prompt's text.")],
        Settable = typeof(T),
        Build = (c, at, a) => Zone<T>(c, at, a, ControlOf(control)),
    };

    private static PrefabInstance Zone<T>(PrefabContext c, Vector3 at, PrefabArgs a, PromptControl control) where T : TutorialZone, new()
    {
        Vector3 size = a.Vector3("size");
        T zone = LevelFlowPrefab.PromptZone<T>(c.Scene, c.Flow, control, a.Text("title"), at + new Vector3(0f, size.Y * 0.5f, 0f), size);
        return Instance(zone);
    }

    private static PrefabEntry Scenery(string name, string summary, string sizeArg, float defaultSize, Func<Scene, GroundPalette, Vector3, float, SceneObject> build) => new()
    {
        Name = name,
        Summary = summary,
        Args = [PrefabArg.Number(sizeArg, defaultSize, 0.2f, 60f, "How big it is.")],
        Build = (c, at, a) => Instance(build(c.Scene, c.Palette, at, a.Number(sizeArg)), null),
    };

    private static PromptControl ControlOf(string name) => name switch
    {
        "look" => PromptControl.Look,
        "jump" => PromptControl.Jump,
        "attack" => PromptControl.Attack,
        _ => PromptControl.Move,
    };

    private static PrefabInstance Instance(Behaviour behaviour) => new(behaviour.Object, behaviour);

    private static PrefabInstance Instance(SceneObject root, Behaviour? behaviour) => new(root, behaviour);

    private static SceneObject CoinRow(Scene scene, Vector3 at, int count, float spacing, float arc)
    {
        SceneObject row = scene.CreateObject("Coins", at);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / (count - 1);
            var local = new Vector3(0f, arc * 4f * t * (1f - t), spacing * i);
            CollectItemScript coin = PickupPrefabs.Coin(scene, at + local);
            coin.Object.Transform.SetParent(row.Transform, keepWorldPose: true);
        }
        return row;
    }
}
