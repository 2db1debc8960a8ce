/*
 * Checks that a scene's RendererChanges counter moves when a renderer is altered, added, copied or
 * removed from view, and stays put when it is only moved or when the change touches a template. A
 * case supplies an action on a freshly loaded scene holding one renderer. The test steps, reads
 * the counter, runs the action, steps again and compares the two readings.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Tests.Rendering;

public class RendererChangeTests
{
    public static TheoryData<string, Action<Scene, MeshRenderer>, bool> Cases() => new()
    {
        { "its colour", (_, r) => r.Color = Color.Hex("#ff0000"), true },
        { "the same colour again", (_, r) => r.Color = r.Color, false },
        { "its shape", (_, r) => r.Shape = Shape.Sphere, true },
        { "made static", (_, r) => r.IsStatic = true, true },
        { "disabled", (_, r) => r.Enabled = false, true },
        { "its object switched off", (_, r) => r.Object.SetActive(false), true },
        { "its parent switched off", (s, r) => { SceneObject p = s.CreateObject("P"); r.Transform.SetParent(p.Transform); p.SetActive(false); }, true },
        { "destroyed", (_, r) => r.Object.Destroy(), true },
        { "another renderer added", (s, _) => s.CreateObject("Other").AddComponent<MeshRenderer>(), true },
        { "a copy made", (s, r) => s.Instantiate(r.Object), true },
        { "moved, turned and scaled", (_, r) => { r.Transform.Position += Vector3.One; r.Transform.Rotate(Vector3.UnitY, 30f, true); r.Transform.LocalScale = Vector3.One * 2f; }, false },
        { "a renderer of a template", (_, _) => SceneObject.CreateTemplate("T").AddComponent<MeshRenderer>().Color = Color.Hex("#00ff00"), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_to_a_renderer_is_counted_and_a_motion_is_not(string name, Action<Scene, MeshRenderer> change, bool counted)
    {
        MeshRenderer r = null!;
        var h = new SceneHarness();
        h.Load(s => r = s.CreateObject("Box").AddComponent<MeshRenderer>());
        h.Step();
        // Read after a first step, so that whatever loading the scene and adding the renderer
        // counted is not taken for the change under test.
        int before = h.Scene.RendererChanges;
        change(h.Scene, r);
        h.Step();
        // Only whether the counter differs matters, not by how much: a case may do several things,
        // as the parent one does.
        Assert.True(counted == (h.Scene.RendererChanges != before), $"{name}: {before} -> {h.Scene.RendererChanges}");
    }
}
