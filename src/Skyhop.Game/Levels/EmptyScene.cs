using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Levels;

/// <summary>An empty world: sky, a ground grid and a camera. What the desktop shows before any level exists.</summary>
public static class EmptyScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Environment.ShowGrid = true;
        SceneObject cam = scene.CreateObject("Main Camera", new Vector3(0f, 6f, -14f));
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
    }
}
