using System.Numerics;
using Skyhop.Desktop.Rendering;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RendererTests(WindowFixture window)
{
    private static SceneObject AddCamera(Scene scene, Vector3 at, Vector3 lookAt)
    {
        SceneObject cam = scene.CreateObject("Main Camera", at);
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    private static MeshRenderer AddShape(Scene scene, Shape shape, Vector3 at, Vector3 scale, string color, bool isStatic = false)
    {
        SceneObject o = scene.CreateObject(shape.ToString(), at);
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = Color.Hex(color);
        r.IsStatic = isStatic;
        return r;
    }

    private static Scene Build(Action<Scene> build)
    {
        var harness = new SceneHarness();
        harness.Input.ScreenSize = new Vector2(WindowFixture.Width, WindowFixture.Height);
        harness.Load(build);
        harness.Step();
        return harness.Scene;
    }

    // The sun comes from the camera's side and a little to one side: both faces that the camera sees are
    // turned to it, the one on the sun's side more squarely (about 0.79 against 0.42 of full light).
    [DisplayTheory]
    [InlineData(-0.3f, true)]
    [InlineData(0.3f, false)]
    public void Of_two_faces_turned_to_the_sun_the_squarer_one_is_brighter(float sunFromX, bool leftSquarer)
    {
        Scene scene = Build(s =>
        {
            s.Environment.SunDirection = -Vector3.Normalize(new Vector3(sunFromX, 0.5f, -1f));
            AddCamera(s, new Vector3(0f, 1.2f, -4f), Vector3.Zero);
            MeshRenderer box = AddShape(s, Shape.Box, Vector3.Zero, Vector3.One * 1.6f, "#e05050");
            // No shadow anywhere: the faces may differ by their turn to the sun alone.
            box.CastsShadow = false;
            box.Object.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        });
        Frame f = window.Draw(scene);

        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2 + 10;
        float left = f.Brightness(cx - 40, cy), right = f.Brightness(cx + 40, cy);
        (float squarer, float slanted) = leftSquarer ? (left, right) : (right, left);
        Assert.True(squarer > slanted + 15f, $"the squarer face reads {squarer:F0}, the slanted one {slanted:F0}");
        // Both faces are the box's red, not the sky behind it.
        Assert.True(f.At(cx - 40, cy).R > f.At(cx - 40, cy).B + 30);
        Assert.True(f.At(cx + 40, cy).R > f.At(cx + 40, cy).B + 30);
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mirrored_box_looks_like_the_box_it_mirrors(bool isStatic)
    {
        Frame Draw(float mirror) => window.Draw(Build(s =>
        {
            s.Environment.SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.5f, 0.4f));
            AddCamera(s, new Vector3(0f, 1.2f, -4f), Vector3.Zero);
            SceneObject box = AddShape(s, Shape.Box, Vector3.Zero, new Vector3(1.6f * mirror, 1.6f, 1.6f), "#e05050", isStatic).Object;
            box.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        }));
        Frame plain = Draw(1f), mirrored = Draw(-1f);

        // Culled the wrong way round, the box would show its far faces, shaded as turned away.
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2 + 10;
        foreach (int dx in new[] { -40, 40 })
        {
            float a = plain.Brightness(cx + dx, cy), b = mirrored.Brightness(cx + dx, cy);
            Assert.True(MathF.Abs(a - b) < 6f, $"at {dx}: {a:F0} plain, {b:F0} mirrored");
        }
    }

    [DisplayFact]
    public void The_sky_is_a_gradient_from_the_horizon_up()
    {
        Scene scene = Build(s =>
        {
            s.Environment.SkyTop = Color.Hex("#2a6fd6");
            s.Environment.SkyHorizon = Color.Hex("#cfe9ff");
            AddCamera(s, Vector3.Zero, new Vector3(0f, 0.45f, 1f));
        });
        Frame f = window.Draw(scene);

        // Down the middle column (left of the sun), each band is lighter than the one above it.
        int x = WindowFixture.Width / 4;
        float top = f.Brightness(x, 5), middle = f.Brightness(x, WindowFixture.Height / 2), low = f.Brightness(x, WindowFixture.Height - 5);
        Assert.True(top + 10f < middle && middle + 10f < low, $"top {top:F0}, middle {middle:F0}, low {low:F0}");
        Assert.True(f.At(x, 5).B > f.At(x, 5).R + 60, "the zenith is blue");
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blob_shadow_darkens_the_ground_below_a_sphere(bool isStatic)
    {
        BlobShadow? blob = null;
        Scene scene = Build(s =>
        {
            // The sun shines along the view, so the sphere's own sun shadow falls away from the spot below it.
            s.Environment.SunDirection = Vector3.Normalize(new Vector3(0f, -0.6f, 1f));
            AddCamera(s, new Vector3(0f, 3f, -5f), new Vector3(0f, 0f, 0f));
            AddShape(s, Shape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "#f0e0c0", isStatic);
            // A like slab far off that no blob reaches, drawn with the same mesh in the same frame.
            AddShape(s, Shape.Box, new Vector3(60f, -0.5f, 40f), new Vector3(20f, 1f, 20f), "#f0e0c0", isStatic);
            MeshRenderer ball = AddShape(s, Shape.Sphere, new Vector3(0f, 2f, 0f), Vector3.One * 0.8f, "#40a0ff");
            ball.CastsShadow = false;
            blob = ball.Object.AddComponent<BlobShadow>();
            blob.Radius = 0.8f;
        });
        // The spot on the ground straight below the sphere, found by projecting it.
        (int x, int y) = (WindowFixture.Width / 2, ProjectGroundRow());
        blob!.Enabled = false;
        float without = window.Draw(scene).Brightness(x, y);
        blob.Enabled = true;
        float with = window.Draw(scene).Brightness(x, y);
        Assert.True(with < without * 0.85f, $"ground reads {with:F0} with the blob shadow and {without:F0} without");
    }

    [DisplayFact]
    public void A_scene_first_drawn_shows_its_own_sun_shadows_and_none_of_the_scene_before()
    {
        // Sunlight straight down: a slab over the middle of the ground shadows the spot the camera looks at.
        Scene Yard(bool slab) => Build(s =>
        {
            s.Environment.SunDirection = -Vector3.UnitY;
            AddCamera(s, new Vector3(0f, 3f, -5f), Vector3.Zero);
            AddShape(s, Shape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "#f0e0c0", isStatic: true);
            if (slab) AddShape(s, Shape.Box, new Vector3(0f, 6f, 0f), new Vector3(3f, 0.2f, 3f), "#808080");
        });
        Scene shaded = Yard(slab: true), open = Yard(slab: false);
        (int x, int y) = (WindowFixture.Width / 2, ProjectGroundRow());
        window.Draw(shaded);
        window.Draw(shaded);
        float openFirst = window.Draw(open).Brightness(x, y);
        float openLater = window.Draw(open).Brightness(x, y);
        float shadedFirst = window.Draw(shaded).Brightness(x, y);
        Assert.True(MathF.Abs(openFirst - openLater) < 3f, $"the open yard's first frame reads {openFirst:F0}, later {openLater:F0}");
        Assert.True(shadedFirst < openLater * 0.8f, $"the shaded yard's first frame reads {shadedFirst:F0}, the open yard {openLater:F0}");
    }

    // The shadow map leaves out the faces of closed shapes turned from the sun, but a mesh built in code
    // may be open: a lone board whose only face looks away from the sun must still cast its shadow.
    [DisplayTheory]
    [InlineData("box", false)]
    [InlineData("box", true)]
    [InlineData("board facing away", false)]
    [InlineData("board facing away", true)]
    public void Closed_shapes_and_open_boards_cast_sun_shadows(string caster, bool isStatic)
    {
        Scene Yard(bool withCaster) => Build(s =>
        {
            s.Environment.SunDirection = -Vector3.UnitY;
            AddCamera(s, new Vector3(0f, 3f, -5f), Vector3.Zero);
            AddShape(s, Shape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "#f0e0c0", isStatic: true);
            if (!withCaster) return;
            MeshRenderer r = AddShape(s, Shape.Box, new Vector3(0f, 4f, 0f), new Vector3(3f, 0.2f, 3f), "#808080", isStatic);
            if (caster == "box") return;
            r.Shape = Shape.Custom;
            r.Mesh = new MeshData(
                [-0.5f, 0f, -0.5f, 0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f, -0.5f, 0f, 0.5f],
                [0f, -1f, 0f, 0f, -1f, 0f, 0f, -1f, 0f, 0f, -1f, 0f],
                [0, 1, 2, 0, 2, 3]);
        });
        (int x, int y) = (WindowFixture.Width / 2, ProjectGroundRow());
        Scene open = Yard(withCaster: false), shaded = Yard(withCaster: true);
        window.Draw(open);
        float lit = window.Draw(open).Brightness(x, y);
        window.Draw(shaded);
        float dark = window.Draw(shaded).Brightness(x, y);
        Assert.True(dark < lit * 0.8f, $"the ground reads {dark:F0} under the {caster} and {lit:F0} in the open");
    }

    // A tree's crown and a few flowers in one patch of ground are merged apart by size. The flowers
    // turn simpler as soon as their blooms are small on screen; the crown keeps the level the distance
    // to the whole patch allows (as when the two were one mesh), not the coarser one of its own sphere.
    [DisplayFact]
    public void Flowers_beside_a_tree_turn_simpler_while_the_tree_keeps_its_patch_s_level()
    {
        MeshData[] sphere = [ShapeMeshes.Sphere(16, 8), ShapeMeshes.Sphere(12, 6), ShapeMeshes.Sphere(6, 3)];
        StaticBatch.Piece Piece(Vector3 at, Vector3 scale)
        {
            Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
            return new StaticBatch.Piece(sphere, world, new Material(Color.White), CastsShadow: true, DetailLevels.Of(Shape.Sphere, 0f, world), Closed: true);
        }
        using var batch = new StaticBatch();
        var bloom = new Vector3(0.24f, 0.1f, 0.24f);
        batch.Rebuild([Piece(new Vector3(4f, 3f, 7f), Vector3.One * 2f), Piece(new Vector3(4f, 0.3f, 0.5f), bloom), Piece(new Vector3(4.4f, 0.3f, 0.6f), bloom)]);

        Assert.Equal(2, batch.Chunks.Count);
        StaticBatch.Chunk crown = batch.Chunks.MaxBy(c => c.Radius)!, flowers = batch.Chunks.MinBy(c => c.Radius)!;
        // 10.4 m from the crown's own sphere, 4.9 m from the patch's; 5.4 m from the flowers, whose blooms are 14 px.
        var eye = new Vector3(4f, 1f, -5f);
        Assert.Equal(0, crown.LevelFrom(eye, 624f));
        Assert.Equal(1, flowers.LevelFrom(eye, 624f));
        Assert.InRange(flowers.Level(1).IndexCount, 1, flowers.Level(0).IndexCount - 1);
    }

    [DisplayFact]
    public void Merged_static_boxes_show_their_changes_though_drawing_walks_renderers_only_after_one()
    {
        MeshRenderer left = null!, right = null!;
        Scene scene = Build(s =>
        {
            s.Environment.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            AddCamera(s, new Vector3(0f, 1f, -5f), Vector3.Zero);
            left = AddShape(s, Shape.Box, new Vector3(-1.2f, 0f, 0f), Vector3.One * 1.6f, "#e05050", isStatic: true);
            right = AddShape(s, Shape.Box, new Vector3(1.2f, 0f, 0f), Vector3.One * 1.6f, "#e05050", isStatic: true);
        });
        int cy = WindowFixture.Height / 2, lx = WindowFixture.Width / 2 - 70, rx = WindowFixture.Width / 2 + 70;
        static bool Red(Raylib_cs.Color c) => c.R > c.B + 60;
        Frame merged = window.Draw(scene);
        Assert.True(Red(merged.At(lx, cy)) && Red(merged.At(rx, cy)), $"both red when merged: {merged.At(lx, cy)}, {merged.At(rx, cy)}");

        // A frame with no change, then the left one's colour: from then on it is drawn as a moving object.
        window.Draw(scene);
        left.Color = Color.Hex("#4060e0");
        Raylib_cs.Color changed = window.Draw(scene).At(lx, cy);
        Assert.True(changed.B > changed.R + 60, $"blue once changed: {changed}");

        // Once that has been merged again and nothing changes, the right one is switched off: it leaves
        // the merged geometry at the next merge, a short while later.
        for (int i = 0; i < 40; i++) window.Draw(scene);
        right.Object.SetActive(false);
        Frame later = null!;
        for (int i = 0; i < 40; i++) later = window.Draw(scene);
        Assert.False(Red(later.At(rx, cy)), $"the right box is gone: {later.At(rx, cy)}");
        Assert.True(later.At(lx, cy).B > later.At(lx, cy).R + 60, "the left box is still blue");
    }

    [DisplayFact]
    public void A_moving_object_that_goes_far_off_is_drawn_with_its_far_mesh()
    {
        MeshRenderer ball = null!;
        Scene scene = Build(s =>
        {
            AddCamera(s, new Vector3(0f, 0f, -3f), Vector3.Zero);
            ball = AddShape(s, Shape.Sphere, Vector3.Zero, Vector3.One, "#40a0ff");
            ball.CastsShadow = false;
        });
        window.Draw(scene);
        int near = window.Renderer!.Stats.Triangles;
        // Only its transform changes, which tells the renderer nothing: the detail must follow the distance.
        ball.Transform.Position = new Vector3(0f, 0f, 60f);
        window.Draw(scene);
        int far = window.Renderer.Stats.Triangles;
        ball.Transform.Position = Vector3.Zero;
        window.Draw(scene);
        Assert.True(far < near / 4, $"{near} triangles near, {far} far off");
        Assert.Equal(near, window.Renderer.Stats.Triangles);
    }

    // Row of the world origin seen from (0, 3, -5) looking at it: the centre of the screen.
    private static int ProjectGroundRow() => WindowFixture.Height / 2;

    [DisplayFact]
    public void A_text_label_renders_with_the_TrueType_font()
    {
        Scene scene = Build(s =>
        {
            AddCamera(s, Vector3.Zero, Vector3.UnitZ);
            Canvas canvas = UiBuilder.CreateCanvas(s, "Canvas");
            UiImage back = UiBuilder.CreateImage(canvas.Object, "Back", null, Color.Black, UiAnchor.Center, Vector2.Zero, new Vector2(1600f, 600f));
            UiBuilder.CreateText(back.Object, "Label", "Skyhop", 300f, Color.White, UiAnchor.Center, Vector2.Zero, new Vector2(1600f, 600f));
        });
        Frame f = window.Draw(scene);

        Assert.True(window.Pictures!.IsTrueType, "a TrueType font was found");
        int lit = f.CountBrighterThan(0, WindowFixture.Height / 4, WindowFixture.Width, WindowFixture.Height / 2, 160f);
        int area = WindowFixture.Width * WindowFixture.Height / 2;
        // Letters cover part of the label, not none of it and not all of it.
        Assert.InRange(lit, area / 40, area / 2);
        // Anti-aliased edges: some pixels between the black back and the white letters.
        int mid = f.CountBrighterThan(0, WindowFixture.Height / 4, WindowFixture.Width, WindowFixture.Height / 2, 60f) - lit;
        Assert.True(mid > 50, $"{mid} smoothed edge pixels");
    }

    [DisplayFact]
    public void The_keyboard_focus_has_a_ring_of_its_own_that_hover_does_not_draw()
    {
        UiButton? button = null;
        Scene scene = Build(s =>
        {
            Canvas canvas = UiBuilder.CreateCanvas(s, "Canvas");
            UiBuilder.CreateImage(canvas.Object, "Backdrop", null, Color.Hex("#304060"), UiAnchor.Center, Vector2.Zero, new Vector2(1920f, 1080f));
            button = UiBuilder.CreateButton(canvas.Object, "Button", null, Color.Hex("#3070e0"), UiAnchor.Center, Vector2.Zero, new Vector2(400f, 200f));
        });
        // The button covers 190..290 × 110..160 of the 480×270 window; the ring lies a few pixels outside it.
        Func<Frame, Raylib_cs.Color> aboveEdge = f => f.At(WindowFixture.Width / 2, 106);

        scene.Input.LastDevice = InputDevice.Mouse;
        scene.Ui.Focused = button;
        Raylib_cs.Color hidden = aboveEdge(window.Draw(scene));
        scene.Input.LastDevice = InputDevice.Keyboard;
        Raylib_cs.Color shown = aboveEdge(window.Draw(scene));

        Assert.True(shown.R > 220 && shown.G > 220 && shown.B > 220, $"ring reads {shown}");
        Assert.True(hidden.R < 120, $"without keyboard use the edge reads {hidden}");
    }

    [DisplayFact]
    public void Scenery_between_the_camera_and_the_player_is_drawn_faded()
    {
        var harness = new SceneHarness();
        harness.Input.ScreenSize = new Vector2(WindowFixture.Width, WindowFixture.Height);
        SceneObject? player = null;
        harness.Load(s =>
        {
            player = AddShape(s, Shape.Box, new Vector3(0f, 1f, 0f), new Vector3(1.5f, 2f, 1.5f), "#e03030").Object;
            SceneObject cam = s.CreateObject("Main Camera", new Vector3(0f, 2f, -8f));
            cam.AddComponent<Camera>();
            cam.AddComponent<Engine.Controls.FollowCamera>().Target = player.Transform;
        });
        harness.Step(3);
        Scene scene = harness.Scene;
        Engine.Controls.FollowCamera follow = scene.MainCamera!.Object.GetComponent<Engine.Controls.FollowCamera>()!;
        Vector3 eye = scene.MainCamera.Transform.Position, sight = player!.Transform.Position + follow.TargetOffset;
        // A static green slab across the middle of the line of sight.
        AddShape(scene, Shape.Box, Vector3.Lerp(eye, sight, 0.5f), new Vector3(3f, 3f, 0.3f), "#20c040", isStatic: true)
            .Transform.LookAt(eye);
        Frame f = window.Draw(scene);
        for (int i = 0; i < 4; i++)
        {
            Thread.Sleep(80);
            f = window.Draw(scene);
        }
        Raylib_cs.Color centre = f.At(WindowFixture.Width / 2, WindowFixture.Height / 2);
        Assert.True(centre.R > centre.G, $"the player shows through the slab: {centre}");
    }
}
