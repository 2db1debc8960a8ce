using System.Numerics;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Levels;

/// <summary>
/// A level as its file describes it, checked whole: every prefab exists, every argument and field
/// has a value of its kind, so that building it cannot fail. Read with <see cref="LevelLoader"/>.
/// </summary>
public sealed record LevelFile
{
    /// <summary>The file as messages name it: "levels/1.json".</summary>
    public required string Source { get; init; }

    /// <summary>The scene's name ("1"); level scenes are named by their number.</summary>
    public required string Scene { get; init; }

    /// <summary>1 to 3.</summary>
    public required int World { get; init; }

    public required string Title { get; init; }
    public required LevelTheme Theme { get; init; }

    /// <summary>The tracks the level's music picks from; the world's own unless the file names others.</summary>
    public required IReadOnlyList<MusicTrack> Music { get; init; }

    public required LevelStart Start { get; init; }

    /// <summary>The checkpoint pads in file order; with the start before them they are the revive points.</summary>
    public required IReadOnlyList<Vector3> Checkpoints { get; init; }

    /// <summary>A player below this height has fallen off the course.</summary>
    public required float FallHeight { get; init; }

    public required IReadOnlyList<LevelObject> Objects { get; init; }
    public required IReadOnlyList<RouteStep> Route { get; init; }
}

/// <summary>Where the player starts, facing <see cref="Yaw"/> degrees, and the fields of its <c>PlayerController</c> the file sets.</summary>
public sealed record LevelStart(Vector3 At, float Yaw, IReadOnlyList<FieldOverride> Set);

/// <summary>One prefab instance: <c>objects[Index]</c> of the file, turned by <see cref="Rotation"/> (Euler angles in degrees; a yaw alone is a turn about Y).</summary>
public sealed record LevelObject(int Index, PrefabEntry Prefab, Vector3 At, Vector3 Rotation, PrefabArgs Args, IReadOnlyList<FieldOverride> Set)
{
    /// <summary>The name other objects' references use ("@id"); null when the file gives none.</summary>
    public string? Id { get; init; }

    /// <summary>A group's members, in file order; empty for other prefabs.</summary>
    public IReadOnlyList<LevelPart> Parts { get; init; } = [];
}

/// <summary>One member of a group: where the build places it, and the fields of its behaviour the file sets.</summary>
public sealed record LevelPart(string? Id, PrefabPart Part, IReadOnlyList<FieldOverride> Set);

/// <summary>What a route step does.</summary>
public enum RouteAction
{
    /// <summary>Run towards <see cref="RouteStep.To"/> until there.</summary>
    Move,

    /// <summary>Tap jump (again in the air: the extra jump), steering towards <see cref="RouteStep.To"/> if given.</summary>
    Jump,

    /// <summary>Press jump and keep it held for <see cref="RouteStep.Seconds"/> or until landed: a jump that glides.</summary>
    HoldJump,

    /// <summary>Tap attack.</summary>
    Attack,

    /// <summary>Wait <see cref="RouteStep.Seconds"/>, steering towards <see cref="RouteStep.To"/> if given, else with the stick let go.</summary>
    Wait,
}

/// <summary>One step of the route a bot plays to prove the level can be finished: <c>route[Index]</c> of the file.</summary>
public sealed record RouteStep(int Index, RouteAction Action, Vector3? To, float Seconds)
{
    /// <summary>How close, across the ground, a move must come to its point.</summary>
    public float Radius { get; init; } = RouteDefaults.Radius;
}

/// <summary>The values a route step has when its file gives none.</summary>
public static class RouteDefaults
{
    public const float Radius = 0.5f;

    /// <summary>A held jump without a time is held until the player lands.</summary>
    public const float HoldUntilLanded = 0f;
}
