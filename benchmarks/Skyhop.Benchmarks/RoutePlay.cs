using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Levels;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Benchmarks;

/// <summary>
/// One scene in a headless harness, played a frame at a time: a level with its route bot at the
/// controls, or the menu left on show. Driving the bot and stepping the frame are separate calls, so
/// that a measure can time the simulation alone.
/// </summary>
public sealed class RoutePlay
{
    /// <summary>The name the menu goes by among the levels in the benchmarks' figures.</summary>
    public const string Menu = MenuScene.Name;

    /// <summary>Level 1 with its objects laid out 16 times over, 4 by 4, the route played on the first copy: a level of many objects.</summary>
    public const string Level1Times16 = "1x16";

    // The menu has no route: ten seconds of it on show stand for one.
    private const int MenuFrames = 600;
    private const int MaxFrames = 60 * 400;

    private readonly RouteBot? _bot;
    private readonly PlayerController? _player;
    private readonly GameController? _controller;

    private RoutePlay(SceneHarness harness, RouteBot? bot, PlayerController? player, GameController? controller)
    {
        Harness = harness;
        _bot = bot;
        _player = player;
        _controller = controller;
    }

    public SceneHarness Harness { get; }

    /// <summary>Frames stepped since the scene loaded (its first frame not counted).</summary>
    public int Frames { get; private set; }

    /// <summary>The route won or lost, or the menu's frames are up.</summary>
    public bool Finished => _controller is null
        ? Frames >= MenuFrames
        : _controller.isWinner || _controller.isGameOver || Frames >= MaxFrames;

    /// <summary>The scene names <see cref="Start"/> takes: every shipped level file's, the menu, and level 1 sixteen times over.</summary>
    public static IEnumerable<string> SceneNames() => [.. ShippedLevels().Select(l => l.Scene), Menu, Level1Times16];

    public static IReadOnlyList<LevelFile> ShippedLevels() => LevelLibrary.Load(LevelLibrary.DefaultDirectory).Levels;

    /// <summary>The level a scene name stands for; null for the menu.</summary>
    public static LevelFile? LevelOf(string scene) => scene switch
    {
        Menu => null,
        Level1Times16 => Tiled(ShippedLevels().Single(l => l.Scene == "1"), 4) with { Scene = Level1Times16 },
        _ => ShippedLevels().Single(l => l.Scene == scene),
    };

    /// <summary>Loads the scene and runs its first frame, where every start call happens.</summary>
    public static RoutePlay Start(string scene, SoundBank sounds) => Start(LevelOf(scene), sounds);

    /// <summary>
    /// The level's objects copied <paramref name="side"/> × <paramref name="side"/> times, each copy
    /// moved clear of the others across the ground; start, checkpoints and route stay on the first.
    /// Objects that name others are not copied (their names would clash).
    /// </summary>
    public static LevelFile Tiled(LevelFile level, int side)
    {
        float minX = level.Objects.Min(o => o.At.X), maxX = level.Objects.Max(o => o.At.X);
        float minZ = level.Objects.Min(o => o.At.Z), maxZ = level.Objects.Max(o => o.At.Z);
        var step = new System.Numerics.Vector2(maxX - minX + 60f, maxZ - minZ + 60f);
        var objects = new List<LevelObject>(level.Objects);
        for (int i = 1; i < side * side; i++)
        {
            var offset = new System.Numerics.Vector3(step.X * (i % side), 0f, step.Y * (i / side));
            foreach (LevelObject o in level.Objects)
            {
                if (o.Id is not null || o.Set.Any(f => f.HasReferences) || o.Parts.Count > 0) continue;
                objects.Add(o with { Index = objects.Count, At = o.At + offset });
            }
        }
        return level with { Objects = objects };
    }

    /// <summary>Loads <paramref name="level"/> (the menu when null) and runs its first frame.</summary>
    public static RoutePlay Start(LevelFile? level, SoundBank sounds)
    {
        var h = new SceneHarness(new MemoryStore());
        h.Context.Services.Set(sounds);
        if (level is null)
        {
            h.Load(MenuScene.Build, MenuScene.Name);
            h.Step();
            return new RoutePlay(h, null, null, null);
        }
        h.Load(scene => LevelBuilder.Build(scene, Reread(level), music: null), level.Scene);
        h.Step();
        var player = h.Scene.FindWithTag(Skyhop.Game.SceneTags.Player)!.GetComponent<PlayerController>()!;
        var controller = h.Scene.FindWithTag(Skyhop.Game.SceneTags.GameController)!.GetComponent<GameController>()!;
        return new RoutePlay(h, new RouteBot(level.Route), player, controller);
    }

    /// <summary>As the game does, a shipped level reads its file again as it loads (a made-up level keeps its own objects).</summary>
    private static LevelFile Reread(LevelFile level)
    {
        string file = Path.Combine(LevelLibrary.DefaultDirectory, Path.GetFileName(level.Source));
        if (!File.Exists(file)) return level;
        LevelFile? read = LevelLoader.LoadFile(file, PrefabCatalog.Default).Level;
        return read is not null && read.Scene == level.Scene ? read : level;
    }

    /// <summary>The route bot sets the input for the next frame.</summary>
    public void Drive()
    {
        if (_bot is not null) _bot.Drive(Harness.Scene, _player!, Harness.FrameTime);
    }

    /// <summary>One simulation frame.</summary>
    public void Step()
    {
        Harness.Step();
        Frames++;
    }
}
