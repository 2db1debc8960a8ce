using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Levels;
using Skyhop.Game.Traps;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// A bed of spikes hidden under a plate in the ground: they rise through it, pause, and sink back.
/// The plate's corner lamps blink before each rise.
/// </summary>
public static class SpikesPrefab
{
    public const float SpikeHeight = 0.9f;

    private static readonly Material WarnGlow = new(Color.Hex("#ff8a2a")) { Emission = Color.Hex("#a83a00"), Unlit = true };

    public static readonly BehaviourPrefab<SpikeTrapMovement> Entry = new()
    {
        Name = "spikes",
        Summary = "A bed of spikes under a plate in the ground at \"at\": they rise, pause, sink and pause for ever; \"set\" changes the moving spikes.",
        Args = [PrefabArg.Number("width", 4f, 0.5f, 30f, "Width of the bed."), PrefabArg.Number("depth", 3f, 0.5f, 30f, "Depth of the bed.")],
        Build = (c, at, a) => Built.OnChild(Build(c.Scene, at, new Vector2(a.Number("width"), a.Number("depth")))),
    };

    // Hidden, the tips stay this far below the ground so that a player standing on the plate does not touch them.
    private const float HiddenTip = 0.12f;

    /// <summary>A bed of <paramref name="size"/> (width, depth) on the ground at <paramref name="at"/>: rising 1.1 at 0.11 a frame, pausing 1.2 s.</summary>
    public static SpikeTrapMovement Build(Scene scene, Vector3 at, Vector2 size, string name = "Spikes")
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject(name, at);
        PrefabParts.StaticMesh(root, "Plate", new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.04f, size.Y), Shape.Box, TrapLook.Slot, shadow: false);
        Frame(root, size);

        SceneObject spikes = root.CreateChild("SpikeRack", new Vector3(0f, -SpikeHeight - HiddenTip, 0f));
        TrapLook.Hurts(spikes, new Vector3(size.X, SpikeHeight, size.Y), new Vector3(0f, SpikeHeight * 0.5f, 0f));
        TrapLook.Part(spikes, "Rack", new Vector3(0f, 0.05f, 0f), new Vector3(size.X - 0.1f, 0.1f, size.Y - 0.1f), Shape.Box, TrapLook.Iron);
        int nx = Math.Max(1, (int)MathF.Round(size.X / 0.6f));
        int nz = Math.Max(1, (int)MathF.Round(size.Y / 0.6f));
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var p = new Vector3(-size.X * 0.5f + size.X * (i + 0.5f) / nx, SpikeHeight * 0.5f + 0.05f, -size.Y * 0.5f + size.Y * (j + 0.5f) / nz);
                TrapLook.Part(spikes, "Spike", p, new Vector3(0.34f, SpikeHeight - 0.1f, 0.34f), Shape.Cone, TrapLook.Steel);
            }
        }

        SpikeTrapMovement movement = spikes.AddComponent<SpikeTrapMovement>();
        movement.maxDistance = 1.1f;
        movement.speed = 0.11f;
        movement.startDelay = 1.2f;

        SpikeWarning warning = root.AddComponent<SpikeWarning>();
        warning.spike = movement;
        var lights = new MeshRenderer[5];
        var off = new Material[5];
        var on = new Material[5];
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector3((k % 2 == 0 ? -1f : 1f) * (size.X * 0.5f + 0.14f), 0.12f, (k < 2 ? -1f : 1f) * (size.Y * 0.5f + 0.14f));
            lights[k] = TrapLook.Part(root, "Lamp", corner, new Vector3(0.32f), Shape.Sphere, TrapLook.Iron, shadow: false).GetComponent<MeshRenderer>()!;
            (off[k], on[k]) = (TrapLook.Iron, TrapLook.Glint);
        }
        // The plate itself glows through its slots as the spikes are about to come.
        lights[4] = TrapLook.Part(root, "Glow", new Vector3(0f, 0.045f, 0f), new Vector3(size.X - 0.2f, 0.01f, size.Y - 0.2f), Shape.Box, TrapLook.Slot, shadow: false).GetComponent<MeshRenderer>()!;
        (off[4], on[4]) = (TrapLook.Slot, WarnGlow);
        warning.lights = lights;
        warning.offMaterials = off;
        warning.onMaterials = on;
        return movement;
    }

    // A striped frame round the plate: the bed reads as a hazard even with the spikes down.
    private static void Frame(SceneObject root, Vector2 size)
    {
        const float Rim = 0.16f;
        float y = 0.05f;
        TrapLook.Stripes(root, new Vector3(0f, y, -size.Y * 0.5f - Rim * 0.5f), Vector3.UnitY, Vector3.UnitZ, Rim, size.X + Rim * 2f, 8, still: true);
        TrapLook.Stripes(root, new Vector3(0f, y, size.Y * 0.5f + Rim * 0.5f), Vector3.UnitY, Vector3.UnitZ, Rim, size.X + Rim * 2f, 8, still: true);
        TrapLook.Stripes(root, new Vector3(-size.X * 0.5f - Rim * 0.5f, y, 0f), Vector3.UnitY, Vector3.UnitX, Rim, size.Y, 6, still: true);
        TrapLook.Stripes(root, new Vector3(size.X * 0.5f + Rim * 0.5f, y, 0f), Vector3.UnitY, Vector3.UnitX, Rim, size.Y, 6, still: true);
    }
}
