using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Levels;
using Skyhop.Game.Platforms;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// Floor buttons: a round knob on a base plate, with a volume over it that the player steps into. The
/// knob's colour and symbol say which kind: yellow with a clock face for the timed button, blue with
/// a wave for the water button.
/// </summary>
public static class ButtonPrefabs
{
    public const float PlateSize = 1.6f;
    public const float KnobTop = 0.3f;

    public static readonly BehaviourPrefab<TimeButtonPlatform> TimedEntry = new()
    {
        Name = "timed-button",
        Summary = "A floor button standing at \"at\": a press closes the button pairs of its set \"timeButtonPlatformUpDowns\" (references) for upDownWaitTime seconds.",
        Build = (c, at, _) => Built.Of(Timed(c.Scene, at, [], seconds: 6f)),
    };

    public static readonly BehaviourPrefab<LowerWaterScript> WaterEntry = new()
    {
        Name = "water-button",
        Summary = "A floor button standing at \"at\": the first press sinks the water of its set \"waterObject\" (a reference) to targetY, once a level.",
        Build = (c, at, _) => Built.Of(Water(c.Scene, at, null, targetY: -1.8f, speed: 0.02f)),
    };

    private static readonly Material Plate = new(Color.Hex("#3b3f52"));
    private static readonly Material TimedKnob = new(Color.Hex("#ffb020")) { Emission = Color.Hex("#3a2200"), Rim = 0.3f };
    private static readonly Material WaterKnob = new(Color.Hex("#2f9bff")) { Emission = Color.Hex("#00234a"), Rim = 0.3f };
    private static readonly Material Mark = new(Color.Hex("#fffaf0")) { Unlit = true };

    /// <summary>
    /// A timed button standing at <paramref name="at"/> that holds <paramref name="pairs"/> down for
    /// <paramref name="seconds"/> after each press; its knob sinks <paramref name="knobTravel"/> at
    /// <paramref name="knobSpeed"/> a frame.
    /// </summary>
    public static TimeButtonPlatform Timed(Scene scene, Vector3 at, IReadOnlyList<TimeButtonPlatformUpDown> pairs, float seconds,
        float knobSpeed = 0.03f, float knobTravel = 0.12f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(pairs);
        SceneObject o = Base(scene, "TimeButton", at, TimedKnob, out SceneObject knob);
        // A clock face: a ring and two hands.
        PlatformParts.Mesh(knob, "Ring", new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.04f, 0.7f), Shape.Torus, Mark, shadow: false);
        PlatformParts.Mesh(knob, "HandLong", new Vector3(0f, 0.02f, 0.13f), new Vector3(0.06f, 0.03f, 0.26f), Shape.Box, Mark, shadow: false);
        PlatformParts.Mesh(knob, "HandShort", new Vector3(0.09f, 0.02f, 0f), new Vector3(0.18f, 0.03f, 0.06f), Shape.Box, Mark, shadow: false);

        TimeButtonButtonHit hit = o.AddComponent<TimeButtonButtonHit>();
        TimeButtonPlatform controller = o.AddComponent<TimeButtonPlatform>();
        hit.timeButtonPlatform = controller;
        hit.buttonDownObject = knob;
        hit.speed = knobSpeed;
        hit.targetY = knob.Transform.LocalPosition.Y - knobTravel;
        hit.hitButtonAudio = PrefabParts.Sound(o, LevelRig.Sounds(scene), SoundEffect.ButtonPress);
        controller.timeButtonButtonHit = hit;
        controller.upDownWaitTime = seconds;
        controller.timeButtonPlatformUpDowns = [.. pairs];
        return controller;
    }

    /// <summary>
    /// A water button standing at <paramref name="at"/>: the first step on it sinks <paramref name="water"/>
    /// (the object <see cref="WaterPrefabs.Pool"/> returns) to the local height <paramref name="targetY"/>,
    /// <paramref name="speed"/> a frame, and its knob at a quarter of that.
    /// </summary>
    public static LowerWaterScript Water(Scene scene, Vector3 at, SceneObject? water, float targetY, float speed, float knobTravel = 0.12f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject o = Base(scene, "WaterButton", at, WaterKnob, out SceneObject knob);
        // A wave across the knob and an arrow down.
        for (int i = -1; i <= 1; i++)
        {
            PlatformParts.Mesh(knob, "Wave", new Vector3(i * 0.16f, 0.02f, 0.1f + (i == 0 ? 0.05f : 0f)), new Vector3(0.18f, 0.03f, 0.06f), Shape.Box, Mark, shadow: false, euler: new Vector3(0f, i * 35f, 0f));
        }
        PlatformParts.Mesh(knob, "Arrow", new Vector3(0f, 0.03f, -0.12f), new Vector3(0.24f, 0.04f, 0.2f), Shape.Cone, Mark, shadow: false, euler: new Vector3(-90f, 0f, 0f));

        LowerWaterScript button = o.AddComponent<LowerWaterScript>();
        SoundBank sounds = LevelRig.Sounds(scene);
        // A level file links the water after every object is built.
        button.waterObject = water!;
        button.targetY = targetY;
        button.speed = speed;
        button.buttonDownObject = knob;
        button.buttonKnobTargetY = knob.Transform.LocalPosition.Y - knobTravel;
        button.hitButtonAudio = PrefabParts.Sound(o, sounds, SoundEffect.ButtonPress);
        button.lowerAudio = PrefabParts.Sound(o, sounds, SoundEffect.WaterLower);
        return button;
    }

    private static SceneObject Base(Scene scene, string name, Vector3 at, Material knobMaterial, out SceneObject knob)
    {
        SceneObject o = scene.CreateObject(name, at);
        PlatformParts.Solid(o, new Vector3(PlateSize, 0.1f, PlateSize), new Vector3(0f, 0.05f, 0f));
        PlatformParts.Volume(o, new Vector3(PlateSize * 0.7f, 1f, PlateSize * 0.7f), new Vector3(0f, 0.6f, 0f));
        PrefabParts.StaticMesh(o, "Plate", new Vector3(0f, 0.05f, 0f), new Vector3(PlateSize, 0.1f, PlateSize), Shape.RoundedBox, Plate, 0.3f);
        PrefabParts.StaticMesh(o, "Collar", new Vector3(0f, 0.12f, 0f), new Vector3(1.15f, 0.06f, 1.15f), Shape.Cylinder, PlatformParts.DarkMetal);
        knob = o.CreateChild("Knob", new Vector3(0f, KnobTop, 0f));
        PlatformParts.Mesh(knob, "Cap", new Vector3(0f, -0.1f, 0f), new Vector3(0.95f, 0.2f, 0.95f), Shape.Cylinder, knobMaterial);
        return o;
    }
}
