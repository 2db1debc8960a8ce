using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using System.Globalization;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Levels;

/// <summary>What <see cref="LevelBuilder.Build"/> made of a level file.</summary>
public sealed record BuiltLevel(LevelFile Level, LevelRig Rig, LevelFlow Flow, IReadOnlyList<SceneObject> RevivePoints,
    IReadOnlyList<PrefabInstance> Objects, FallRespawn Fall);

/// <summary>
/// Builds a level scene from a checked level file: the theme, the level rig (controller, display,
/// player, camera) at the start, the level flow with the revive points and the world's music, every
/// prefab instance turned by its yaw and given its field values, and the catch for falls.
/// </summary>
public static class LevelBuilder
{
    /// <param name="music">The tracks, rendering in the background (<see cref="Music"/>); null builds a silent level.</param>
    public static BuiltLevel Build(Scene scene, LevelFile level, Task<AudioClip[]>? music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        level.Theme.ApplyTo(scene.Environment);

        LevelRig rig = LevelRig.Build(scene, level.Start.At, level.Start.Yaw);
        foreach (FieldOverride f in level.Start.Set)
        {
            if (!f.HasReferences) f.Apply(rig.Player.Controller);
        }

        // The start is the first revive point: a revive before the first checkpoint stands there.
        var points = new List<SceneObject> { scene.CreateObject("Start", level.Start.At) };
        for (int i = 0; i < level.Checkpoints.Count; i++)
        {
            points.Add(CheckpointPrefab.Build(scene, level.Checkpoints[i], "Checkpoint" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        LevelFlow flow = LevelFlowPrefab.Build(scene, rig, points, music);

        var context = new PrefabContext(scene, level.Theme, rig, flow);
        var built = new List<PrefabInstance>(level.Objects.Count);
        foreach (LevelObject o in level.Objects)
        {
            PrefabInstance instance = o.Prefab.Create(context, o.At, o.Args, [.. o.Parts.Select(p => p.Part)]);
            if (o.Rotation != Vector3.Zero)
            {
                Transform t = instance.Root.Transform;
                t.Rotation = Angles.FromEuler(o.Rotation) * t.Rotation;
            }
            built.Add(instance);
        }

        // Fields are set once everything stands, so that a reference may name an object built later.
        object Resolve(LevelReference link, Type element) => Target(built[link.Target], link.TargetPart, element);
        foreach (FieldOverride f in level.Start.Set)
        {
            if (f.HasReferences) f.Apply(rig.Player.Controller, Resolve);
        }
        for (int i = 0; i < level.Objects.Count; i++)
        {
            LevelObject o = level.Objects[i];
            foreach (FieldOverride f in o.Set) f.Apply(built[i].Behaviour!, Resolve);
            for (int p = 0; p < o.Parts.Count; p++)
            {
                foreach (FieldOverride f in o.Parts[p].Set) f.Apply(built[i].Members[p], Resolve);
            }
        }

        Title(flow, level);
        FallRespawn fall = scene.CreateObject("FallRespawn").AddComponent<FallRespawn>();
        fall.fallHeight = level.FallHeight;
        fall.points = [.. points];
        fall.curtain = flow.Curtain;
        fall.fallAudio = PrefabParts.Sound(fall.Object, LevelRig.Sounds(scene), SoundEffect.FallOff);
        RoomForRiders(scene);
        return new BuiltLevel(level, rig, flow, points, built, fall);
    }

    /// <summary>Every carrier has room among its children for the player, who becomes one on boarding it.</summary>
    private static void RoomForRiders(Scene scene)
    {
        foreach (SceneObject o in scene.Objects)
        {
            if (o.CompareTag(SceneTags.MovementPlatform)) o.Transform.ReserveChildren(o.Transform.ChildCount + 1);
        }
    }

    /// <summary>What a reference gives a field of <paramref name="element"/>: the object's (or part's) behaviour, object or transform.</summary>
    private static object Target(PrefabInstance instance, int part, Type element)
    {
        Behaviour? behaviour = part < 0 ? instance.Behaviour : instance.Members[part];
        SceneObject target = part < 0 ? instance.Root : instance.Members[part].Object;
        if (element == typeof(SceneObject)) return target;
        if (element == typeof(Transform)) return target.Transform;
        return behaviour!;
    }

    private static void Title(LevelFlow flow, LevelFile level)
    {
        SceneObject card = UiBuilder.CreateStretched(flow.Prompts.Object, "LevelTitle").Object;
        bool numbered = LevelScenes.TryGetNumber(level.Scene, out int number);
        string heading = numbered ? "Level " + number.ToString(CultureInfo.InvariantCulture) : level.Scene;
        UiText small = UiBuilder.CreateText(card, "Number", heading, 54f, Color.White, UiAnchor.Center, new Vector2(0f, -250f), new Vector2(1200f, 80f));
        UiText big = UiBuilder.CreateText(card, "Title", level.Title, 96f, Color.Hex("#ffe46b"), UiAnchor.Center, new Vector2(0f, -165f), new Vector2(1600f, 130f));
        big.Bold = true;
        foreach (UiText t in (UiText[])[small, big])
        {
            t.OutlineColor = Color.Hex("#1d2a4a");
            t.OutlineWidth = 4f;
        }
        card.AddComponent<LevelTitle>().texts = [small, big];
    }

    /// <summary>
    /// The level's tracks from the music library the host keeps in the services, rendering in the
    /// background; null where the host has none (headless runs and tests), which builds a silent level.
    /// </summary>
    public static Task<AudioClip[]>? Music(Scene scene, LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Music(scene, level.Music);
    }

    /// <summary>The one way a level's music is chosen and started: these tracks (its file's, else its world's) from the host's library.</summary>
    public static Task<AudioClip[]>? Music(Scene scene, IReadOnlyList<MusicTrack> tracks)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(tracks);
        MusicLibrary? library = scene.Services.Get<MusicLibrary>();
        return library is null ? null : Task.WhenAll(tracks.Select(library.GetAsync));
    }
}
