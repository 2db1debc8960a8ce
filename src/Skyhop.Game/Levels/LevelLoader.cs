using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyhop.Engine.Mathematics;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Player;

namespace Skyhop.Game.Levels;

/// <summary>A level file read and checked: the level when it is sound, else every fault found.</summary>
public sealed record LevelLoadResult(LevelFile? Level, IReadOnlyList<LevelError> Errors)
{
    /// <summary>
    /// Lets the compiler treat Level as non-null once Ok was tested. Ok looks at Level alone, so a
    /// result that carries faults has to be made with a null level, as Parse and LoadFile do.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Level))]
    public bool Ok => Level is not null;
}

/// <summary>
/// Reads level files (JSON) and checks everything in them before a scene is built from one: keys,
/// kinds and ranges, prefab names and arguments, the fields a <c>set</c> changes, the route. Each
/// fault names the file and the place: <c>levels/7.json: objects[12].set.speed: expected a number</c>.
/// </summary>
public static class LevelLoader
{
    /// <summary>The folder, next to the game, that level files are read from.</summary>
    public const string FolderName = "levels";

    // The level's own settings, declared as a prefab's arguments are, so that their faults read alike.
    private static readonly PrefabArg WorldArg = PrefabArg.Integer("world", null, 1, Worlds.All.Count, "The world the level belongs to.");
    private static readonly PrefabArg SceneArg = PrefabArg.Text("scene", null, "The scene's name.");
    private static readonly PrefabArg TitleArg = PrefabArg.Text("title", null, "The level's title.");
    private static readonly PrefabArg YawArg = PrefabArg.Number("yaw", 0f, -360f, 360f, "Turn about the vertical, in degrees.");
    private static readonly PrefabArg RotationArg = PrefabArg.Vector3("rotation", Vector3.Zero, -360f, 360f, "Euler angles in degrees, in the engine's order.");
    private static readonly PrefabArg PositiveSeconds = PrefabArg.Number("seconds", null, 0.01f, 600f, "How long.");
    private static readonly PrefabArg RadiusArg = PrefabArg.Number("radius", RouteDefaults.Radius, 0.05f, 20f, "How close a move must come.");
    private static readonly PrefabArg ThemeArg = PrefabArg.Choice("theme", null, "The world's look.", [.. LevelTheme.All.Select(t => t.Name)]);

    // A fall is caught this far below the lowest ground, start or checkpoint, unless the file says where.
    private const float FallMargin = 12f;

    /// <summary>A level file larger than this is not read: the largest course is a few dozen kilobytes.</summary>
    public const long MaxFileBytes = 4 * Engine.Storage.RegularFile.MiB;

    /// <summary>Objects a level may hold: many times a full course, far below what slows a frame down.</summary>
    public const int MaxObjects = 2000;

    /// <summary>
    /// Handed to the reader with the array of checkpoints, as MaxRouteSteps is with the route, so
    /// that the limit is applied before the items are gone through.
    /// </summary>
    public const int MaxCheckpoints = 100;

    public const int MaxRouteSteps = 2000;

    /// <summary>
    /// The keys each kind of object is opened with. A new setting has to be listed here as well as
    /// read below, or the reader does not know it as one that belongs.
    /// </summary>
    private static readonly string[] RootKeys = ["scene", "world", "title", "theme", "music", "start", "checkpoints", "fallHeight", "objects", "route"];
    private static readonly string[] StartKeys = ["at", "yaw", "set"];
    private static readonly string[] ObjectKeys = ["prefab", "id", "at", "yaw", "rotation", "args", "set", "parts"];
    private static readonly string[] PartKeys = ["id", "at", "yaw", "rotation", "args", "set"];

    /// <summary>
    /// The spelling a file uses for each action, compared by case: "Move" is unknown. The keys also
    /// make up the list in the unknown-action message.
    /// </summary>
    private static readonly Dictionary<string, RouteAction> Actions = new(StringComparer.Ordinal)
    {
        ["move"] = RouteAction.Move,
        ["jump"] = RouteAction.Jump,
        ["hold-jump"] = RouteAction.HoldJump,
        ["attack"] = RouteAction.Attack,
        ["wait"] = RouteAction.Wait,
    };

    /// <summary>
    /// The keys that belong to a step, by its action. ReadRoute indexes this table directly, so an
    /// action added to Actions needs an entry here too; without one the lookup throws
    /// KeyNotFoundException, which Parse does not catch.
    /// </summary>
    private static readonly Dictionary<RouteAction, string[]> ActionKeys = new()
    {
        [RouteAction.Move] = ["action", "to", "radius"],
        [RouteAction.Jump] = ["action", "to"],
        [RouteAction.HoldJump] = ["action", "to", "seconds"],
        [RouteAction.Attack] = ["action", "to"],
        [RouteAction.Wait] = ["action", "seconds", "to"],
    };

    /// <summary>
    /// Levels are written by hand, so comments and a comma after the last item are accepted, which
    /// strict JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The name messages give a file: "levels/" and its file name.</summary>
    public static string SourceName(string path) => FolderName + "/" + Path.GetFileName(path);

    /// <summary>Reads and checks the level file at <paramref name="path"/>.</summary>
    public static LevelLoadResult LoadFile(string path, PrefabCatalog? catalog = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string source = SourceName(path);
        string text;
        try
        {
            // Only a regular file, of a bounded size, in valid UTF-8: a FIFO or a device would hang or never end.
            text = Engine.Storage.RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            // InvalidDataException is no IOException and so needs its own catch; its message
            // stands alone as the fault of the whole file, with an empty place.
            return new LevelLoadResult(null, [new LevelError(source, "", e.Message)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that is missing, locked or deleted since the folder was listed ends here as
            // an ordinary fault, so the caller can go on with the next file.
            return new LevelLoadResult(null, [new LevelError(source, "", "cannot be read: " + e.Message)]);
        }
        return Parse(text, source, catalog);
    }

    /// <summary>Checks a level given as JSON text; <paramref name="source"/> names it in messages.</summary>
    public static LevelLoadResult Parse(string json, string source, PrefabCatalog? catalog = null)
    {
        // A null argument is the caller's mistake and throws, while bad text is the file's mistake
        // and comes back as a result.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        catalog ??= PrefabCatalog.Default;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // Without a parsed tree nothing else can be checked, so a syntax error is the one
            // fault reported.
            return new LevelLoadResult(null, [SyntaxError(source, e)]);
        }
        using (document)
        {
            // JsonElement values are views into the document and fail once it is disposed, so the
            // whole reading stays inside this block. A fresh reader for each call keeps the faults
            // and references of one file apart from those of another.
            var reader = new LevelReader(source);
            try
            {
                LevelFile? level = Read(reader, document.RootElement, catalog);
                // The reader's list of faults decides the outcome; even a level that was put
                // together is dropped when the list holds anything.
                return reader.HasErrors ? new LevelLoadResult(null, reader.Errors) : new LevelLoadResult(level, []);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException or InvalidCastException or IndexOutOfRangeException)
            {
                // Whatever a file holds is that file's fault alone: it is left out, the game goes on.
                return new LevelLoadResult(null, [.. reader.Errors, new LevelError(source, "", $"cannot be read ({e.GetType().Name}: {e.Message})")]);
            }
        }
    }

    private static LevelError SyntaxError(string source, JsonException e)
    {
        string message = e.Message;
        // The reader appends its own position ("LineNumber: 3 | BytePositionInLine: 4."); ours comes first, counted from 1.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        string line = ((e.LineNumber ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        string column = ((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture);
        return new LevelError(source, $"line {line}, column {column}", "not valid JSON: " + message);
    }

    /// <summary>
    /// Goes on after a fault instead of returning, so that the later sections are checked in the
    /// same pass. The order matters: the world comes before the theme and music that fall back on
    /// it, and the start, checkpoints and objects before the fall height.
    /// </summary>
    private static LevelFile? Read(LevelReader r, JsonElement root, PrefabCatalog catalog)
    {
        LevelReader.ObjectView? o = r.Object(root, "", RootKeys);
        if (o is null) return null;

        string? scene = Setting<string>(r, o, SceneArg);
        if (scene is not null && !scene.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            r.Error("scene", "expected a name of letters, digits, '-' and '_'");
        }
        // The untyped Setting with "as int?" keeps a missing or faulty world as null; Setting<int>
        // would turn it into 0, which could not be told from a number the file gave.
        int? world = Setting(r, o, WorldArg) as int?;
        // A numbered level belongs to the world whose levels its number lies among.
        if (world is not null && scene is not null && LevelScenes.TryGetNumber(scene, out int number) && !Worlds.Get(world.Value).Holds(number))
        {
            GameWorld own = Worlds.Get(world.Value);
            string where = Worlds.Of(number) is { } right ? $"; level {scene} is in world {right.Number.ToString(CultureInfo.InvariantCulture)}" : "";
            r.Error("world", $"world {own.Number.ToString(CultureInfo.InvariantCulture)} holds {own.LevelRange}{where}");
        }
        // World 1 stands in when the world is missing or faulty, only so that the theme and music
        // can still be read; the fault already recorded keeps such a level from loading.
        GameWorld levelWorld = Worlds.Get(world ?? 1);
        string? title = Setting<string>(r, o, TitleArg);
        string? themeName = o.Has("theme") ? Setting<string>(r, o, ThemeArg) : null;
        // Find cannot come back empty for a name that passed ThemeArg, whose choices are the names
        // in LevelTheme.All. An absent or faulty theme leaves the world's own.
        LevelTheme theme = themeName is not null ? LevelTheme.Find(themeName)! : levelWorld.Theme;
        IReadOnlyList<MusicTrack> music = ReadMusic(r, o, levelWorld);
        LevelStart? start = ReadStart(r, o);
        List<Vector3> checkpoints = ReadCheckpoints(r, o);
        List<LevelObject> objects = ReadObjects(r, o, catalog);
        // Runs once both the start's and the objects' "set" values are read, since the player's
        // fields may refer to objects too and an object may refer to one further down the file.
        CheckReferences(r, objects);
        List<RouteStep> route = ReadRoute(r, o);
        float fallHeight = ReadFallHeight(r, o, start, checkpoints, objects);

        // The null-forgiving marks below rest on this check: scene, world, title and start are
        // null just when they were missing or wrong, and that has left a fault.
        if (r.HasErrors) return null;
        return new LevelFile
        {
            Source = r.File,
            Scene = scene!,
            World = world!.Value,
            Title = title!,
            Theme = theme,
            Music = music,
            Start = start!,
            Checkpoints = checkpoints,
            FallHeight = fallHeight,
            Objects = objects,
            Route = route,
        };
    }

    /// <summary>A declared setting of <paramref name="o"/>: its default when absent, null (with a fault) when missing or wrong.</summary>
    private static object? Setting(LevelReader r, LevelReader.ObjectView o, PrefabArg arg)
    {
        // A default is returned as it stands, without Check, so it may lie outside the range
        // demanded of written values. For a required setting the default is null.
        if (!o.TryGet(arg.Name, arg.Required, out JsonElement e)) return arg.Default;
        return Checked(r, e, arg, o.At(arg.Name));
    }

    // A faulty value reads as the kind's zero: the fault it left keeps the level from loading.
    private static T? Setting<T>(LevelReader r, LevelReader.ObjectView o, PrefabArg arg) => Setting(r, o, arg) is T t ? t : default;

    /// <summary>
    /// Null means that a value was refused and its fault recorded here or in the reader, so callers
    /// skip the value without reporting it again. Arrays go to CheckedArray, which calls back here
    /// for each item.
    /// </summary>
    private static object? Checked(LevelReader r, JsonElement e, PrefabArg arg, string place)
    {
        if (arg.IsArray) return CheckedArray(r, e, arg, place);
        if (!r.TryRead(e, arg.Kind, place, out object value)) return null;
        if (arg.Check(value) is { } problem)
        {
            r.Error(place, problem);
            return null;
        }
        return value;
    }

    private static Array? CheckedArray(LevelReader r, JsonElement e, PrefabArg arg, string place)
    {
        JsonElement[]? items = r.Array(e, place);
        if (items is null) return null;
        // Too few items is recorded, but the items are still checked, so that their own faults
        // show in the same pass.
        if (items.Length < arg.MinItems) r.Error(place, $"expected at least {arg.MinItems.ToString(CultureInfo.InvariantCulture)} items, got {items.Length.ToString(CultureInfo.InvariantCulture)}");
        // The same declaration with IsArray off makes Checked treat an item as a single value,
        // with the array's kind and range; left on, it would ask for an array inside the array.
        PrefabArg item = arg with { IsArray = false };
        // The array has the element type the prefab will read: Vector3 for vectors and float for
        // the rest. An array argument of another kind, such as strings, needs its own case here.
        Array values = Array.CreateInstance(arg.Kind == ValueKind.Vector3 ? typeof(Vector3) : typeof(float), items.Length);
        // One bad item spoils the whole array, but the loop runs on to report the others.
        // Returning null keeps an array with unset zeros in it from passing as a value.
        bool sound = true;
        for (int i = 0; i < items.Length; i++)
        {
            if (Checked(r, items[i], item, LevelReader.Item(place, i)) is { } v) values.SetValue(v, i);
            else sound = false;
        }
        return sound ? values : null;
    }

    /// <summary>
    /// Without a "music" key, or with one that is no array, the world's tracks are used; a written
    /// list replaces them and is not added to them. A track named twice stays in the list twice.
    /// </summary>
    private static IReadOnlyList<MusicTrack> ReadMusic(LevelReader r, LevelReader.ObjectView o, GameWorld world)
    {
        if (!o.TryGet("music", false, out JsonElement e)) return world.Music;
        JsonElement[]? items = r.Array(e, "music");
        if (items is null) return world.Music;
        if (items.Length == 0) r.Error("music", "expected at least one track");
        var tracks = new List<MusicTrack>();
        for (int i = 0; i < items.Length; i++)
        {
            string place = LevelReader.Item("music", i);
            if (!r.TryRead(items[i], ValueKind.String, place, out object name)) continue;
            // The cast to a nullable track makes FirstOrDefault give null when no name matches.
            // Without it a miss would yield the enum's zero value, which cannot be told from a
            // match.
            MusicTrack? track = MusicLibrary.Tracks.Select(t => (MusicTrack?)t).FirstOrDefault(t => MusicLibrary.NameOf(t!.Value) == (string)name);
            if (track is null) r.Error(place, $"unknown track {LevelReader.Show((string)name)}; expected one of: {string.Join(", ", MusicLibrary.Tracks.Select(MusicLibrary.NameOf))}");
            else tracks.Add(track.Value);
        }
        return tracks;
    }

    private static LevelStart? ReadStart(LevelReader r, LevelReader.ObjectView root)
    {
        if (!root.TryGet("start", true, out JsonElement e)) return null;
        LevelReader.ObjectView? o = r.Object(e, "start", StartKeys);
        if (o is null) return null;
        Vector3? at = o.Vector3("at", true);
        float yaw = Setting<float>(r, o, YawArg);
        IReadOnlyList<FieldOverride> set = ReadSet(r, o, typeof(PlayerController), "the player");
        // The position is tested last, so a start without "at" still has its yaw and fields
        // checked first.
        return at is null ? null : new LevelStart(at.Value, yaw, set);
    }

    private static List<Vector3> ReadCheckpoints(LevelReader r, LevelReader.ObjectView root)
    {
        var points = new List<Vector3>();
        if (!root.TryGet("checkpoints", false, out JsonElement e)) return points;
        JsonElement[]? items = r.Array(e, "checkpoints", MaxCheckpoints, "checkpoints");
        if (items is null) return points;
        for (int i = 0; i < items.Length; i++)
        {
            // A faulty point is left out of the list and the loop goes on to the next one.
            if (r.TryRead(items[i], ValueKind.Vector3, LevelReader.Item("checkpoints", i), out object v)) points.Add((Vector3)v);
        }
        return points;
    }

    private static List<LevelObject> ReadObjects(LevelReader r, LevelReader.ObjectView root, PrefabCatalog catalog)
    {
        var objects = new List<LevelObject>();
        if (!root.TryGet("objects", true, out JsonElement e)) return objects;
        JsonElement[]? items = r.Array(e, "objects", MaxObjects, "objects");
        if (items is null) return objects;
        // The index of the first entry of each prefab name. It serves the one-per-level rule,
        // whose message points back to the first entry, and the search for a finish after the
        // loop.
        var firstOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            string place = LevelReader.Item("objects", i);
            LevelReader.ObjectView? o = r.Object(items[i], place, ObjectKeys);
            if (o is null) continue;
            string? name = o.String("prefab", true);
            if (name is null) continue;
            PrefabEntry? prefab = catalog.Find(name);
            if (prefab is null)
            {
                r.Error(o.At("prefab"), $"unknown prefab {LevelReader.Show(name)}; known prefabs: {string.Join(", ", catalog.Names)}");
                continue;
            }
            // TryAdd both tests and records: with a one-per-level prefab at objects[3] and again
            // at objects[9], the second add fails and the fault at objects[9].prefab names
            // objects[3].
            if (prefab.MaxCount == 1 && !firstOf.TryAdd(name, i))
            {
                r.Error(o.At("prefab"), $"a level has at most one \"{name}\"; the first is {LevelReader.Item("objects", firstOf[name])}");
            }
            // Records the prefabs that the condition above did not, those with another MaxCount;
            // for a name already present it does nothing.
            firstOf.TryAdd(name, i);

            string owner = $"\"{name}\"";
            Vector3 at = Vector3.Zero;
            // A missing or faulty position reads as the origin, so that the entry's other keys are
            // still checked.
            if (prefab.Placed) at = o.Vector3("at", true) ?? Vector3.Zero;
            else if (o.Has("at")) r.Error(o.At("at"), $"{owner} has no place in the world; leave \"at\" out");
            Vector3 rotation = ReadRotation(r, o);
            PrefabArgs args = ReadArgs(r, o, prefab.Args, owner);
            IReadOnlyList<FieldOverride> set = ReadSet(r, o, prefab.Settable, owner);
            IReadOnlyList<LevelPart> parts = ReadParts(r, o, prefab);
            // The index kept is the place in the file, which equals the place in this list as long
            // as no entry was skipped. A skipped entry leaves a fault, so in a level that loads
            // the two agree, and LevelBuilder depends on that when it follows references.
            objects.Add(new LevelObject(i, prefab, at, rotation, args, set) { Id = ReadId(r, o), Parts = parts });
        }
        // The array's length was limited already, but one entry can make many objects: 300 rows of
        // 10 coins are 300 entries and 3000 objects, over the limit of 2000. Sum throws
        // OverflowException when the total passes the range of int, and Parse turns that into a
        // fault.
        int built = objects.Sum(Builds);
        if (built > MaxObjects)
        {
            r.Error("objects", $"builds {built.ToString(CultureInfo.InvariantCulture)} objects (each coin of a row, step of a stair and part of a group counts); at most {MaxObjects.ToString(CultureInfo.InvariantCulture)} are allowed");
        }
        // A finish is demanded only where the catalog knows one, so a catalog without it can still
        // load levels. An entry counts by its prefab name, even if its other keys are faulty.
        if (!firstOf.ContainsKey(PrefabCatalog.Finish) && catalog.Find(PrefabCatalog.Finish) is not null)
        {
            r.Error("objects", $"a level needs a \"{PrefabCatalog.Finish}\"");
        }
        return objects;
    }

    // About how many objects an entry makes: a count argument ("count", "steps") makes that many, a group one per part.
    private static int Builds(LevelObject o)
    {
        // The largest whole-number argument counts, whatever its name, and defaults take part
        // because ReadArgs has filled them in. A count of 5 makes 5, a count of 0 still makes 1,
        // and a group of 4 parts without such an argument makes 1 + 4 = 5.
        int made = 1;
        foreach (object v in o.Args.Values.Values)
        {
            if (v is int n) made = Math.Max(made, n);
        }
        return made + o.Parts.Count;
    }

    /// <summary>
    /// Null stands for both no id and a refused one; the refused one has left a fault.
    /// </summary>
    private static string? ReadId(LevelReader r, LevelReader.ObjectView o)
    {
        string? id = o.Has("id") ? o.String("id", false) : null;
        if (id is null || LevelReference.IsName(id)) return id;
        r.Error(o.At("id"), "expected a name of letters, digits, '-' and '_'");
        return null;
    }

    /// <summary>The Euler angles of "rotation", or the yaw alone: a turn about the vertical.</summary>
    private static Vector3 ReadRotation(LevelReader r, LevelReader.ObjectView o)
    {
        // A yaw of 90 becomes the Euler angles (0, 90, 0), so the rest of the code handles one
        // form. When both keys are given the fault is recorded and "rotation" is the one read.
        if (!o.Has("rotation")) return new Vector3(0f, Setting<float>(r, o, YawArg), 0f);
        if (o.Has("yaw")) r.Error(o.At("rotation"), "give \"yaw\" or \"rotation\", not both");
        return Setting<Vector3>(r, o, RotationArg);
    }

    private static IReadOnlyList<LevelPart> ReadParts(LevelReader r, LevelReader.ObjectView o, PrefabEntry prefab)
    {
        string place = o.At("parts");
        PartDeclaration? declared = prefab.Parts;
        // The prefab's declaration decides: without one, a "parts" key is a fault; with one, the
        // key is required.
        if (declared is null)
        {
            if (o.Has("parts")) r.Error(place, $"\"{prefab.Name}\" takes no parts");
            return [];
        }
        if (!o.TryGet("parts", true, out JsonElement e) || r.Array(e, place) is not { } items) return [];
        if (items.Length < declared.MinCount || items.Length > declared.MaxCount)
        {
            // A wrong number of parts does not end the reading; the parts that are there are still
            // checked one by one.
            r.Error(place, $"\"{prefab.Name}\" takes {Count(declared.MinCount, declared.MaxCount)} parts, got {items.Length.ToString(CultureInfo.InvariantCulture)}");
        }
        string owner = $"a part of \"{prefab.Name}\"";
        var parts = new List<LevelPart>(items.Length);
        // Ids of parts are unique within their group only. Two groups may each have a part of the
        // same id, since a reference names the object first and then the part.
        var firstId = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < items.Length; i++)
        {
            string at = LevelReader.Item(place, i);
            LevelReader.ObjectView? p = r.Object(items[i], at, PartKeys);
            if (p is null) continue;
            string? id = ReadId(r, p);
            if (id is not null && !firstId.TryAdd(id, i))
            {
                r.Error(p.At("id"), $"\"{id}\" is the id of {LevelReader.Item(place, firstId[id])} already");
            }
            Vector3 position = p.Vector3("at", true) ?? Vector3.Zero;
            // Parts hold their turn as a quaternion, while a LevelObject keeps the Euler angles
            // and LevelBuilder converts them.
            Quaternion rotation = Angles.FromEuler(ReadRotation(r, p));
            PrefabArgs args = ReadArgs(r, p, declared.Args, owner);
            IReadOnlyList<FieldOverride> set = ReadSet(r, p, declared.Settable, owner);
            parts.Add(new LevelPart(id, new PrefabPart(i, position, rotation, args), set));
        }
        return parts;
    }

    /// <summary>
    /// The wording of an allowed count: 3 and 3 give "3", 2 and 8 give "2 to 8".
    /// </summary>
    private static string Count(int min, int max) =>
        min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Works in two passes: first what the file gives, checked against the declarations, then the
    /// declarations, to fill in defaults and find what is missing. In a level that loads, each
    /// declared argument therefore has a value, and prefabs can read them without testing.
    /// </summary>
    private static PrefabArgs ReadArgs(LevelReader r, LevelReader.ObjectView o, IReadOnlyList<PrefabArg> declared, string owner)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        string place = o.At("args");
        if (o.TryGet("args", false, out JsonElement e) && r.Entries(e, place) is { } entries)
        {
            foreach ((string key, JsonElement value) in entries)
            {
                string at = LevelReader.Child(place, key);
                PrefabArg? arg = declared.FirstOrDefault(a => a.Name == key);
                if (arg is null)
                {
                    r.Error(at, declared.Count == 0
                        ? $"{owner} takes no arguments"
                        : $"{owner} has no argument of that name; its arguments: {string.Join(", ", declared.Select(a => a.Name))}");
                    continue;
                }
                if (Checked(r, value, arg, at) is { } v) values[key] = v;
            }
        }
        foreach (PrefabArg arg in declared)
        {
            // Arguments that passed the first pass are done. An optional one whose value was
            // refused is not among them and takes its default below, while its fault stands.
            if (values.ContainsKey(arg.Name)) continue;
            if (!arg.Required) values[arg.Name] = arg.Default!;
            // A present but faulty value, or arguments that are no object, were reported already.
            else if (!o.TryGet("args", false, out JsonElement given)) r.Error(LevelReader.Child(place, arg.Name), "required value is missing");
            else if (given.ValueKind == JsonValueKind.Object && !given.TryGetProperty(arg.Name, out _)) r.Error(LevelReader.Child(place, arg.Name), "required value is missing");
        }
        return new PrefabArgs(values);
    }

    /// <summary>
    /// Reads the fields a file sets on a behaviour as FieldOverride values, which LevelBuilder
    /// applies later; nothing is set here. The attribute keeps the public fields of the type when
    /// the program is trimmed, since they are found by reflection.
    /// </summary>
    private static IReadOnlyList<FieldOverride> ReadSet(LevelReader r, LevelReader.ObjectView o,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type? behaviour, string owner)
    {
        string place = o.At("set");
        if (!o.TryGet("set", false, out JsonElement e) || r.Entries(e, place) is not { } entries) return [];
        if (behaviour is null)
        {
            // An empty "set" is harmless and passes even where there is no behaviour; a single
            // entry in it is a fault.
            if (entries.Count > 0) r.Error(place, $"{owner} has no behaviour whose fields can be set");
            return [];
        }
        var set = new List<FieldOverride>();
        foreach ((string key, JsonElement value) in entries)
        {
            string at = LevelReader.Child(place, key);
            // The name must match by case, and only public instance fields are found, so constants
            // and static fields count as unknown.
            System.Reflection.FieldInfo? field = FieldOverride.Find(behaviour, key);
            if (field is null)
            {
                string[] settable = [.. FieldOverride.Settable(behaviour)];
                r.Error(at, settable.Length == 0
                    ? $"{behaviour.Name} has no public field of that name, nor any other a level can set"
                    : $"{behaviour.Name} has no public field of that name; fields a level can set: {string.Join(", ", settable)}");
                continue;
            }
            // For an array field this is the kind of its items: float[] gives Number. FieldValue
            // looks at the field's own type to tell one value from an array.
            ValueKind? kind = FieldOverride.KindOf(field.FieldType);
            if (kind is null || field.IsInitOnly)
            {
                r.Error(at, $"{behaviour.Name}.{key} is {(field.IsInitOnly ? "read-only" : "a " + field.FieldType.Name)} and cannot be set from a level file");
                continue;
            }
            if (FieldValue(r, value, field, kind.Value, at) is { } v) set.Add(new FieldOverride(field, v));
        }
        return set;
    }

    /// <summary>A value for a field of <paramref name="type"/>: one of its kind, or for an array field an array of such items.</summary>
    private static object? FieldValue(LevelReader r, JsonElement e, System.Reflection.FieldInfo field, ValueKind kind, string place)
    {
        Type type = field.FieldType;
        if (!type.IsArray) return Item(r, e, field.Name, type, kind, place);
        JsonElement[]? items = r.Array(e, place);
        if (items is null) return null;
        Type element = type.GetElementType()!;
        // The objects that references name do not exist yet, so links are kept in a
        // LevelReference[] and FieldOverride makes the array of the field's type once they do.
        // Other items go straight into an array of the field's element type. An empty array is a
        // valid value.
        Array values = kind == ValueKind.Reference ? new LevelReference[items.Length] : Array.CreateInstance(element, items.Length);
        bool sound = true;
        for (int i = 0; i < items.Length; i++)
        {
            if (Item(r, items[i], field.Name, element, kind, LevelReader.Item(place, i)) is { } v) values.SetValue(v, i);
            else sound = false;
        }
        return sound ? values : null;
    }

    /// <summary>
    /// One value, or one item of an array. The range follows from the field's name, and items share
    /// that of their array: "moveSpeed" ends in "speed", so 1500 is refused against -1000 to 1000.
    /// FieldRange measures float and int values; other kinds pass it untouched.
    /// </summary>
    private static object? Item(LevelReader r, JsonElement e, string field, Type type, ValueKind kind, string place)
    {
        if (kind == ValueKind.Reference) return r.TryReadReference(e, type, place, out LevelReference link) ? link : null;
        if (!r.TryRead(e, kind, place, out object v)) return null;
        if (FieldRange.Check(field, v) is not { } problem) return v;
        r.Error(place, problem);
        return null;
    }

    /// <summary>
    /// Finds the object each reference names, once the whole file is read: ids are unique, every
    /// reference names an object (and a part of it) that has what the field takes.
    /// </summary>
    private static void CheckReferences(LevelReader r, List<LevelObject> objects)
    {
        var byId = new Dictionary<string, LevelObject>(StringComparer.Ordinal);
        foreach (LevelObject o in objects)
        {
            if (o.Id is null) continue;
            // The first object keeps the id, so references still resolve and a doubled id does not
            // cause further faults about them.
            if (!byId.TryAdd(o.Id, o)) r.Error(LevelReader.Child(Place(o), "id"), $"\"{o.Id}\" is the id of {Place(byId[o.Id])} already");
        }
        foreach (LevelReference link in r.References)
        {
            if (!byId.TryGetValue(link.Id, out LevelObject? target))
            {
                r.Error(link.Place, $"\"{link.Text}\" names no object");
                continue;
            }
            // LevelBuilder uses this number as an index into the instances it has built.
            link.Target = target.Index;
            string what = $"{Place(target)} (\"{target.Prefab.Name}\")";
            // The behaviour type a reference can deliver. It starts as the object's own and is
            // replaced by the part's when the link names a part.
            Type? has = target.Prefab.Settable;
            if (link.Part is not null)
            {
                int part = FindPart(target, link.Part);
                if (part < 0)
                {
                    r.Error(link.Place, target.Parts.Count == 0
                        ? $"\"{link.Text}\" names a part, but {what} has no parts"
                        : $"\"{link.Text}\" names no part of {what}");
                    continue;
                }
                // Set only for links that name a part; LevelBuilder takes a negative number here
                // to mean the object itself.
                link.TargetPart = part;
                what = $"{LevelReader.Item(LevelReader.Child(Place(target), "parts"), part)} (a part of \"{target.Prefab.Name}\")";
                // A part was found, so the prefab declares parts: ReadParts returns none for a
                // prefab without a declaration.
                has = target.Prefab.Parts!.Settable;
            }
            // Objects and transforms every target has; a behaviour only the one its prefab declares.
            if (link.Element == typeof(Engine.SceneObject) || link.Element == typeof(Engine.Transform)) continue;
            // A field of a base type accepts a target whose behaviour derives from it.
            // LevelBuilder hands over the behaviour without testing it for null, and relies on
            // this check for that.
            if (has is null || !link.Element.IsAssignableFrom(has))
            {
                r.Error(link.Place, $"\"{link.Text}\" names {what}, which has no {link.Element.Name}" + (has is null ? "" : $" (it has a {has.Name})"));
            }
        }
    }

    /// <summary>
    /// Ids come before positions: if the first part has the id "1", then "1" means that part and
    /// not the second. Otherwise the text is a position counted from 0. NumberStyles.None allows
    /// digits alone, so signs and spaces are refused and the index cannot be negative.
    /// </summary>
    private static int FindPart(LevelObject target, string part)
    {
        for (int i = 0; i < target.Parts.Count; i++)
        {
            if (target.Parts[i].Id == part) return i;
        }
        return int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < target.Parts.Count ? index : -1;
    }

    private static string Place(LevelObject o) => LevelReader.Item("objects", o.Index);

    private static List<RouteStep> ReadRoute(LevelReader r, LevelReader.ObjectView root)
    {
        var steps = new List<RouteStep>();
        if (!root.TryGet("route", true, out JsonElement e)) return steps;
        JsonElement[]? items = r.Array(e, "route", MaxRouteSteps, "steps");
        if (items is null) return steps;
        if (items.Length == 0) r.Error("route", "expected at least one step");
        for (int i = 0; i < items.Length; i++)
        {
            string place = LevelReader.Item("route", i);
            // Tested by hand because TryGetProperty throws on anything but an object, and that
            // exception would end the reading of the whole file instead of costing one step.
            if (items[i].ValueKind != JsonValueKind.Object)
            {
                r.Error(place, "expected an object { ... }");
                continue;
            }
            // The action decides which other keys belong, so it is read first.
            if (!items[i].TryGetProperty("action", out JsonElement actionValue))
            {
                r.Error(LevelReader.Child(place, "action"), "required value is missing");
                continue;
            }
            if (!r.TryRead(actionValue, ValueKind.String, LevelReader.Child(place, "action"), out object actionName)) continue;
            if (!Actions.TryGetValue((string)actionName, out RouteAction action))
            {
                r.Error(LevelReader.Child(place, "action"), $"unknown action {LevelReader.Show((string)actionName)}; expected one of: {string.Join(", ", Actions.Keys)}");
                continue;
            }
            LevelReader.ObjectView o = r.Object(items[i], place, ActionKeys[action])!;
            // A move cannot do without its point. For other actions the point may be left out, but
            // once the key is there it must hold a sound vector, which is why it is then read as
            // required.
            Vector3? to = o.Has("to") || action == RouteAction.Move ? o.Vector3("to", true) : null;
            // A wait must say how long. A held jump borrows the same declaration with a default of
            // 0, which means until landed and comes back unchecked although written times start at
            // 0.01. The other actions take no time.
            float seconds = action switch
            {
                RouteAction.Wait => Setting<float>(r, o, PositiveSeconds),
                RouteAction.HoldJump => Setting<float>(r, o, PositiveSeconds with { Default = RouteDefaults.HoldUntilLanded }),
                _ => 0f,
            };
            // Only a move has "radius" among its keys; the others carry the default, which keeps
            // the step's value defined.
            float radius = action == RouteAction.Move ? Setting<float>(r, o, RadiusArg) : RouteDefaults.Radius;
            steps.Add(new RouteStep(i, action, to, seconds) { Radius = radius });
        }
        return steps;
    }

    /// <summary>
    /// Gives the height below which FallRespawn catches the player. Start at y 0, a checkpoint at 5
    /// and ground at -3 give -3 - 12 = -15 when the file names none.
    /// </summary>
    private static float ReadFallHeight(LevelReader r, LevelReader.ObjectView o, LevelStart? start, List<Vector3> checkpoints, List<LevelObject> objects)
    {
        // Where the player may stand again must lie above the height that catches a fall.
        var standing = new List<(string Place, float Y)>();
        if (start is not null) standing.Add(("the start", start.At.Y));
        for (int i = 0; i < checkpoints.Count; i++) standing.Add((LevelReader.Item("checkpoints", i), checkpoints[i].Y));
        foreach (LevelObject obj in objects)
        {
            if (obj.Prefab.Name == PrefabCatalog.Finish) standing.Add(("the finish", obj.At.Y));
        }
        float lowest = standing.Count == 0 ? 0f : standing.Min(s => s.Y);
        foreach (LevelObject obj in objects)
        {
            // Ground lowers the default but is not among the standing places, so a written height
            // is not measured against it: with the start at 0 and ground at -3, a height of -1 is
            // accepted.
            if (obj.Prefab.IsGround) lowest = MathF.Min(lowest, obj.At.Y);
        }
        if (!o.TryGet("fallHeight", false, out JsonElement e)) return lowest - FallMargin;
        if (!r.TryRead(e, ValueKind.Number, "fallHeight", out object v)) return 0f;
        float fall = (float)v;
        foreach ((string place, float y) in standing)
        {
            // The place must lie strictly above the height; an equal one is refused. A player put
            // back on a point below it would be caught again as soon as the screen cleared, losing
            // a hit point each time.
            if (y > fall) continue;
            r.Error("fallHeight", $"must lie below {place} (y {y.ToString(CultureInfo.InvariantCulture)}), got {fall.ToString(CultureInfo.InvariantCulture)}");
            // One place that is too low is enough to show the height is wrong, so the rest are not
            // listed.
            break;
        }
        return fall;
    }
}
