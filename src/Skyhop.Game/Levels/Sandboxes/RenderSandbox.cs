/*
 * Fills a scene with a fixed number of mesh renderers so that rendering can be looked at and
 * measured under a steady load. Build places the camera, lets Showcase lay out one of each listed
 * shape on a stage, then gives Park whatever is left of ObjectCount to scatter behind and around
 * it. Both create their objects through Add and return how many they made, so the total holds only
 * while each Add is matched by one increment. Spin keeps some of the objects turning from frame to
 * frame.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Levels.Sandboxes;

/// <summary>
/// A bench for the renderer: every shape in a row before the camera, with emission, rim light and
/// blob shadows, and behind them a park of 1,000 objects (static scenery and spinning pickups).
/// </summary>
public static class RenderSandbox
{
    public const string Name = "sandbox-render";

    /// <summary>Mesh renderers the scene holds, for the render benchmark.</summary>
    public const int ObjectCount = 1000;

    /// <summary>
    /// The row takes these by index, wrapping round if there are more shapes than colours; the park
    /// picks one at random for each star. Changing the length therefore recolours the park's stars
    /// as well.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.Hex("#ff6b6b"), Color.Hex("#ffb347"), Color.Hex("#ffe066"), Color.Hex("#7bd389"),
        Color.Hex("#4ecdc4"), Color.Hex("#5aa9ff"), Color.Hex("#b388ff"), Color.Hex("#ff8fc7"),
    ];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Environment.ShowGrid = true;

        // The camera stands in front of the stage and looks along +Z, slightly downwards, so the
        // row at z = 2 comes first and the park fills the background.
        SceneObject cam = scene.CreateObject("Main Camera", new Vector3(0f, 6.5f, -15f));
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 4f));

        int count = 0;
        count += Showcase(scene);
        // Showcase returns 9, the stage and eight shapes, so the park gets 991. A shape added to
        // the row takes one object from the park, and the total stays the same.
        count += Park(scene, ObjectCount - count);
    }

    private static int Showcase(Scene scene)
    {
        Shape[] shapes = [Shape.Box, Shape.RoundedBox, Shape.Sphere, Shape.Cylinder, Shape.Capsule, Shape.Cone, Shape.Torus, Shape.StarPrism];
        int n = 0;
        // A stage for the row.
        Add(scene, "Stage", Shape.RoundedBox, new Vector3(0f, 0.25f, 2f), new Vector3(22f, 0.5f, 5f), Color.Hex("#f4e1c1"), isStatic: true);
        n++;
        for (int i = 0; i < shapes.Length; i++)
        {
            // Centres the row on x = 0 whatever its length: eight shapes give (0 - 3.5) * 2.5 =
            // -8.75 up to 8.75, inside the stage's half-width of 11.
            float x = (i - (shapes.Length - 1) / 2f) * 2.5f;
            Vector3 scale = shapes[i] == Shape.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One * 1.4f;
            // The stage's top is at 0.5; half the shape's height and a gap of 0.05 go on top. A
            // box of 1.4 ends up at 1.25, the capsule of height 2 at 1.55.
            var pos = new Vector3(x, 0.5f + scale.Y / 2f + 0.05f, 2f);
            MeshRenderer r = Add(scene, shapes[i].ToString(), shapes[i], pos, scale, Palette[i % Palette.Length], isStatic: false);
            if (shapes[i] == Shape.StarPrism)
            {
                // The with expression copies the material and changes these two values, so the
                // rest of what Add set up is kept.
                r.Material = r.Material with { Emission = Color.Hex("#5a4000"), Rim = 0.6f };
                r.Object.AddComponent<Spin>().DegreesPerSecond = 90f;
            }
            if (shapes[i] == Shape.Torus) r.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
            if (shapes[i] == Shape.Sphere)
            {
                // Floating, so that its blob shadow shows below it.
                r.Transform.LocalPosition += new Vector3(0f, 1.2f, 0f);
                r.Object.AddComponent<BlobShadow>().Radius = 0.8f;
            }
            n++;
        }
        return n;
    }

    private static int Park(Scene scene, int budget)
    {
        // The fixed seed gives the same park on each run, which keeps measurements comparable.
        // Adding, removing or reordering a draw changes everything placed after it.
        var random = new Random(7);
        int n = 0;
        // Islands of tiles with trees and rocks, coins spinning above them, in rings around the stage.
        while (n < budget)
        {
            // Distances are spread evenly from 8 to 88, so objects are denser near the centre,
            // which lies at z = 24. A spot in the camera's view is dropped without raising n, so
            // the loop draws again until the budget is met: angle π with distance 50 gives z =
            // -26, x = 0 and is rejected.
            float angle = (float)(random.NextDouble() * Math.Tau);
            float dist = 8f + (float)random.NextDouble() * 80f;
            var at = new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist + 24f);
            // Keep the view of the stage clear.
            if (at.Z < 10f && MathF.Abs(at.X) < 18f) continue;
            // Each run of ten holds three tiles, a trunk, a crown, a rock, two coins, a crate and
            // a star. Each has its own random spot, so a crown isn't tied to a trunk.
            switch (n % 10)
            {
                case 0 or 1 or 2:
                    // Heights run from 0.4 to just under 2.9; raising the centre by half the
                    // height keeps the base at y = 0.
                    float h = 0.4f + (float)random.NextDouble() * 2.5f;
                    Add(scene, "Tile", Shape.RoundedBox, at + new Vector3(0f, h / 2f, 0f), new Vector3(3f, h, 3f), Color.Hex("#9be07a").Shade(0.9f + (float)random.NextDouble() * 0.2f), isStatic: true);
                    break;
                case 3:
                    Add(scene, "Trunk", Shape.Cylinder, at + new Vector3(0f, 0.75f, 0f), new Vector3(0.4f, 1.5f, 0.4f), Color.Hex("#a0724a"), isStatic: true);
                    break;
                case 4:
                    Add(scene, "Crown", Shape.Cone, at + new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 2.4f, 1.8f), Color.Hex("#3fae5a"), isStatic: true);
                    break;
                case 5:
                    Add(scene, "Rock", Shape.Sphere, at + new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.7f, 1f), Color.Hex("#b8b2c8"), isStatic: true);
                    break;
                case 6 or 7:
                    MeshRenderer coin = Add(scene, "Coin", Shape.Cylinder, at + new Vector3(0f, 1.4f, 0f), new Vector3(0.8f, 0.12f, 0.8f), Color.Hex("#ffd23f"), isStatic: false);
                    coin.Material = coin.Material with { Emission = Color.Hex("#3a2a00"), Rim = 0.5f };
                    // Stands the flat cylinder on its edge, so that turning about the world's up
                    // axis shows its faces in turn.
                    coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                    coin.Object.AddComponent<Spin>().DegreesPerSecond = 120f;
                    break;
                case 8:
                    MeshRenderer box = Add(scene, "Crate", Shape.RoundedBox, at + new Vector3(0f, 0.5f, 0f), Vector3.One, Color.Hex("#d9a066"), isStatic: false);
                    box.Rounding = 0.08f;
                    break;
                default:
                    MeshRenderer star = Add(scene, "Star", Shape.StarPrism, at + new Vector3(0f, 1.8f, 0f), new Vector3(1f, 1f, 0.5f), Palette[random.Next(Palette.Length)], isStatic: false);
                    star.Material = star.Material with { Rim = 0.5f };
                    star.Object.AddComponent<Spin>().DegreesPerSecond = 60f;
                    break;
            }
            n++;
        }
        return n;
    }

    /// <summary>
    /// Returns the renderer so that callers can adjust the material, rotation or components
    /// afterwards. It doesn't count the object; the caller does.
    /// </summary>
    private static MeshRenderer Add(Scene scene, string name, Shape shape, Vector3 position, Vector3 scale, Color color, bool isStatic)
    {
        SceneObject o = scene.CreateObject(name, position);
        o.Transform.LocalScale = scale;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>Turns its object about the world's up axis.</summary>
    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond { get; set; } = 90f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: 120 degrees per
        /// second is one turn in 3 seconds. The world axis matters for the tipped coins, whose own
        /// Y axis lies flat.
        /// </summary>
        protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Scene.Time.DeltaTime, relativeToSelf: false);
    }
}
