using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>The look of a scene's world: sky, sun, ambient light and fog.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = Color.Hex("#3d8ee8");
    public Color SkyHorizon { get; set; } = Color.Hex("#bfe3ff");
    public Color FogColor { get; set; } = Color.Hex("#cfe8ff");
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 160f;

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    public Color SunColor { get; set; } = Color.Hex("#fff3dc");
    public float SunIntensity { get; set; } = 1.0f;
    public Color AmbientSky { get; set; } = Color.Hex("#b9d6f2");
    public Color AmbientGround { get; set; } = Color.Hex("#6f6a5c");

    /// <summary>Draw a faint grid on the ground plane (empty and sandbox scenes).</summary>
    public bool ShowGrid { get; set; }
}
