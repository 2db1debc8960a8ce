/*
 * Checks which renderers OcclusionFade makes see-through and how their alpha moves over time. Both
 * tests build the same scene, then play the renderer's part by hand: Begin opens a frame with the
 * eye and the seconds passed, and AlphaFor is asked about one object at a time. The fade object
 * remembers alphas from frame to frame, so the second test keeps one instance through three Begin
 * calls.
 */
using System.Numerics;
using Skyhop.Desktop.Rendering;
using Skyhop.Engine;
using Skyhop.Engine.Controls;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class OcclusionFadeTests
{
    // The camera at z −7 looks along +Z at the player at the origin (its pivot 1.2 above its feet).
    private static readonly Vector3 Eye = new(0f, 1.2f, -7f);

    private static (Scene Scene, Func<string, MeshRenderer> Get) Build()
    {
        var h = new SceneHarness();
        h.Load(s =>
        {
            // Body reaches from z −0.4 to 0.4, so the line of sight to the pivot enters it. Only
            // its belonging to the camera's target can keep it solid.
            SceneObject player = s.CreateObject("Player");
            Box(player, "Body", new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1.6f, 0.8f));
            SceneObject cam = s.CreateObject("Main Camera", Eye);
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowCamera>().Target = player.Transform;
            Top(s, "Between", new Vector3(0.3f, 1.3f, -3f), new Vector3(1f, 1f, 1f));
            Top(s, "Aside", new Vector3(3f, 1.2f, -3f), new Vector3(1f, 1f, 1f));
            Top(s, "Below", new Vector3(0f, -0.5f, -3f), new Vector3(6f, 1f, 12f));
            // Spans x 0.8 to 1.4 beside the eye, so it misses the line of sight and can fade only
            // for its nearness to the lens.
            Top(s, "AtTheLens", new Vector3(1.1f, 1.2f, -7f), new Vector3(0.6f, 0.6f, 0.6f));
            Top(s, "Behind", new Vector3(0f, 1.2f, 3f), new Vector3(1f, 1f, 1f));
            Top(s, "StaticBetween", new Vector3(-0.3f, 1f, -4.5f), new Vector3(1f, 1f, 1f)).IsStatic = true;
        });
        return (h.Scene, name => h.Scene.Find(name)!.GetComponent<MeshRenderer>()!);
    }

    private static MeshRenderer Top(Scene scene, string name, Vector3 at, Vector3 size) => Shape(scene.CreateObject(name, at), size);

    private static MeshRenderer Box(SceneObject parent, string name, Vector3 at, Vector3 size) => Shape(parent.CreateChild(name, at), size);

    private static MeshRenderer Shape(SceneObject o, Vector3 size)
    {
        o.Transform.LocalScale = size;
        return o.AddComponent<MeshRenderer>();
    }

    private static float Alpha(OcclusionFade fade, MeshRenderer r) => fade.AlphaFor(r, r.Transform.LocalToWorld);

    [Fact]
    public void What_stands_between_the_camera_and_the_player_or_at_the_lens_fades_and_nothing_else()
    {
        (Scene scene, Func<string, MeshRenderer> get) = Build();
        var fade = new OcclusionFade();
        // A full second is long enough for a fade to finish, so exact values can be compared after
        // one frame.
        fade.Begin(scene, Eye, 1f);
        Assert.Equal(OcclusionFade.FadedAlpha, Alpha(fade, get("Between")));
        Assert.Equal(OcclusionFade.FadedAlpha, Alpha(fade, get("AtTheLens")));
        Assert.Equal(1f, Alpha(fade, get("Aside")));
        Assert.Equal(1f, Alpha(fade, get("Below")));          // the ground under the line of sight
        Assert.Equal(1f, Alpha(fade, get("Behind")));
        Assert.Equal(1f, Alpha(fade, get("Body")));           // the player itself
        Assert.Equal(OcclusionFade.FadedAlpha, Alpha(fade, get("StaticBetween")));   // scenery too (the renderer takes it out of the merge)
    }

    [Fact]
    public void The_fade_eases_out_and_back_in()
    {
        (Scene scene, Func<string, MeshRenderer> get) = Build();
        MeshRenderer between = get("Between");
        var fade = new OcclusionFade();
        fade.Begin(scene, Eye, 0.05f);
        float first = Alpha(fade, between);
        // One frame of 0.05 s must leave the alpha strictly between its two ends: started, but not
        // finished.
        Assert.InRange(first, OcclusionFade.FadedAlpha + 0.01f, 0.99f);

        // The object moves out of the way: it comes back over the next frames.
        between.Transform.Position = new Vector3(4f, 1.2f, -3f);
        // Alpha reads the matrix anew, so this frame sees the box at x 3.5 to 4.5, clear of the
        // line, and must rise from the remembered value.
        fade.Begin(scene, Eye, 0.05f);
        Assert.InRange(Alpha(fade, between), first + 0.01f, 1f);
        fade.Begin(scene, Eye, 1f);
        Assert.Equal(1f, Alpha(fade, between));
    }
}
