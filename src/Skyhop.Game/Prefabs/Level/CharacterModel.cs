/*
 * Builds a character's object tree and chooses which outfit it shows. Build creates the root, the
 * rig and the body and head pivots, hangs one finished object per catalogue entry on the matching
 * pivot, adds face and limbs, and ends with Wear. Wear only switches those objects on and off by
 * array index, so a change of clothes builds nothing. Face, hands and feet belong to no outfit and
 * stay through a change. Shapes are drawn through Part, while poses move the unscaled pivots above
 * them, which keeps posing and dressing apart.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// The player's character as objects: a round body, a big head with eyes, hands and feet, and every
/// head and body variant of <see cref="Outfits"/> as children, indexed like the catalogue. The model's
/// root stands at the feet and faces +Z. Poses animate the named parts under <see cref="PartRig"/>
/// (never the root itself, which the player turns to its heading).
/// </summary>
public sealed class CharacterModel
{
    /// <summary>An outfit index that puts nothing on: every variant stays inactive.</summary>
    public const int None = -1;

    // Names of the posed parts, the paths that clips animate.
    public const string PartRig = "Rig";
    /// <summary>
    /// These name the pivots directly under the rig. Variant objects one level lower get a number
    /// added, such as "Body0", so they don't share a pivot's name.
    /// </summary>
    public const string PartBody = "Body";
    public const string PartHead = "Head";
    public const string PartHandLeft = "HandL";
    public const string PartHandRight = "HandR";
    public const string PartFootLeft = "FootL";
    public const string PartFootRight = "FootR";

    // Proportions, in world units at scale 1: about 1.5 tall, a head a little smaller than the body.
    public const float BodyHeight = 0.55f;
    /// <summary>
    /// Half the shell's width; the outfit parts below are placed by hand against it, so a new value
    /// leaves most of their offsets behind.
    /// </summary>
    public const float BodyRadius = 0.42f;
    /// <summary>
    /// Height of the head's centre, not its top: 1.14 plus the face's half height of about 0.355
    /// gives the 1.5 total. The head's lower edge, near 0.785, sinks into the body, whose top is
    /// near 0.95, so no gap shows at the neck.
    /// </summary>
    public const float HeadHeight = 1.14f;
    public const float HeadRadius = 0.37f;
    /// <summary>
    /// Sideways distance of each hand's centre. With a hand 0.24 across, its inner edge lies at
    /// 0.38, slightly inside the body's radius of 0.42.
    /// </summary>
    public const float HandSpread = 0.5f;
    /// <summary>
    /// With feet 0.26 wide, the inner edges stand 0.04 from the middle, leaving a gap of 0.08
    /// between them.
    /// </summary>
    public const float FootSpread = 0.17f;

    private static readonly Color Skin = Color.Hex("#ffe3c8");
    private static readonly Color Cheek = Color.Hex("#ff9aa8");
    private static readonly Color EyeWhite = Color.Hex("#ffffff");
    private static readonly Color Pupil = Color.Hex("#1d1a2b");
    private static readonly Color Glove = Color.Hex("#fffaf2");
    private static readonly Color Shoe = Color.Hex("#5a3b2e");

    /// <summary>
    /// Private, because the arrays must match the catalogue's order and the objects must already
    /// hang in the tree; Build sees to both.
    /// </summary>
    private CharacterModel(SceneObject root, SceneObject rig, SceneObject body, SceneObject head, SceneObject[] heads, SceneObject[] bodies)
    {
        Root = root;
        Rig = rig;
        Body = body;
        Head = head;
        HeadObjects = heads;
        BodyObjects = bodies;
    }

    public SceneObject Root { get; }
    public SceneObject Rig { get; }
    /// <summary>
    /// Body and Head are the empty pivots, not drawn shapes, so they stay active and in place
    /// whichever variant is worn.
    /// </summary>
    public SceneObject Body { get; }
    public SceneObject Head { get; }

    /// <summary>One object per entry of <see cref="Outfits.Heads"/>, in its order.</summary>
    public SceneObject[] HeadObjects { get; }

    /// <summary>One object per entry of <see cref="Outfits.Bodies"/>, in its order.</summary>
    public SceneObject[] BodyObjects { get; }

    /// <summary>
    /// Builds the model as a child of <paramref name="parent"/> wearing head <paramref name="head"/> and
    /// body <paramref name="body"/>; <see cref="None"/> leaves every variant of that kind inactive (the
    /// player's model, which dresses itself from the saved progress).
    /// </summary>
    public static CharacterModel Build(SceneObject parent, int head = 0, int body = 0, string name = "Model")
    {
        // Checked before anything is created, so a null parent leaves no half-built model behind.
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject root = parent.CreateChild(name);
        SceneObject rig = root.CreateChild(PartRig);

        // The pivot lies at the body's centre, so the offsets in BuildBody are measured from there
        // and not from the feet.
        SceneObject bodyPivot = rig.CreateChild(PartBody, new Vector3(0f, BodyHeight, 0f));
        var bodies = new SceneObject[Outfits.Bodies.Count];
        // Each variant is built now, worn or not, and stored at its catalogue position. That
        // position is the index Wear expects; the outfit's own Index only goes into the object's
        // name.
        for (int i = 0; i < bodies.Length; i++) bodies[i] = BuildBody(bodyPivot, Outfits.Bodies[i]);

        SceneObject headPivot = rig.CreateChild(PartHead, new Vector3(0f, HeadHeight, 0f));
        // Hung on the pivot itself and not on a variant, so the face remains when the head outfit
        // changes or is None.
        BuildFace(headPivot);
        var heads = new SceneObject[Outfits.Heads.Count];
        for (int i = 0; i < heads.Length; i++) heads[i] = BuildHead(headPivot, Outfits.Heads[i]);

        Limb(rig, PartHandLeft, new Vector3(-HandSpread, BodyHeight - 0.02f, 0.02f), new Vector3(0.24f), Glove);
        Limb(rig, PartHandRight, new Vector3(HandSpread, BodyHeight - 0.02f, 0.02f), new Vector3(0.24f), Glove);
        // A foot is 0.18 high and centred at 0.09, which puts the sole at the root's own level.
        // The small forward offset lets the toes stick out.
        Limb(rig, PartFootLeft, new Vector3(-FootSpread, 0.09f, 0.03f), new Vector3(0.26f, 0.18f, 0.36f), Shoe);
        Limb(rig, PartFootRight, new Vector3(FootSpread, 0.09f, 0.03f), new Vector3(0.26f, 0.18f, 0.36f), Shoe);

        var model = new CharacterModel(root, rig, bodyPivot, headPivot, heads, bodies);
        // Building a variant doesn't switch it on or off, so this call settles which ones show
        // before the model is handed out.
        model.Wear(head, body);
        return model;
    }

    /// <summary>Shows head <paramref name="head"/> and body <paramref name="body"/> and hides the others (<see cref="None"/> hides all of a kind).</summary>
    public void Wear(int head, int body)
    {
        Show(HeadObjects, head);
        Show(BodyObjects, body);
    }

    private static void Show(SceneObject[] variants, int index)
    {
        // Visits the whole array, so one call both hides the old variant and shows the new one. An
        // index that matches no slot, such as -1 or one past the end, hides them all and doesn't
        // throw.
        for (int i = 0; i < variants.Length; i++) variants[i].SetActive(i == index);
    }

    // ---- Parts ----

    /// <summary>A child object drawn as <paramref name="shape"/>: the building block of every model here.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Shape shape, Vector3 position, Vector3 scale, Color color,
        Vector3 euler = default, float emission = 0f)
    {
        SceneObject o = parent.CreateChild(name, position);
        // The scale sits on the drawn object itself, so anything hung under a part is measured in
        // that part's stretched space. Use an unscaled child object as parent where real sizes are
        // needed.
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalRotation = Angles.FromEuler(euler);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Each part gets its own material. A positive emission is passed to Shade to derive the
        // glow from the part's own colour; zero or less gives black, meaning no glow.
        r.Material = new Material(color) { Rim = 0.25f, Emission = emission > 0f ? color.Shade(emission) : Color.Black };
        return o;
    }

    private static void Limb(SceneObject rig, string name, Vector3 position, Vector3 scale, Color color)
    {
        // Two levels on purpose: clips address the unscaled pivot by name, while the squashed
        // proportions stay on the "Mesh" child. A clip that sets the pivot's scale to one
        // therefore doesn't turn a foot into a ball.
        SceneObject pivot = rig.CreateChild(name, position);
        Part(pivot, "Mesh", Shape.Sphere, Vector3.Zero, scale, color);
    }

    private static void BuildFace(SceneObject head)
    {
        // The face's width; the other two axes are cut a little, giving about 0.74 by 0.71 by
        // 0.70.
        const float d = HeadRadius * 2f;
        Part(head, "Face", Shape.Sphere, Vector3.Zero, new Vector3(d, d * 0.96f, d * 0.94f), Skin);
        // One pass per side: multiplying the X offsets by -1 or 1 mirrors the features, and the
        // name's suffix follows the sign.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0f ? "L" : "R";
            // The eye's front reaches z 0.35 where the face's surface lies near 0.32, so just a
            // shallow cap of it shows.
            SceneObject eye = Part(head, "Eye" + s, Shape.Sphere, new Vector3(side * 0.13f, 0.04f, 0.3f), new Vector3(0.15f, 0.2f, 0.1f), EyeWhite);
            // Pupils look a little inwards and up: friendlier than a straight stare.
            Part(eye, "Pupil", Shape.Sphere, new Vector3(-side * 0.08f, 0.08f, 0.42f), new Vector3(0.62f, 0.62f, 0.5f), Pupil);
            // Offsets are in the eye's scaled space, so 0.2 sideways is only 0.03 units. The
            // shine's front, at 0.62 + 0.1 = 0.72, passes the pupil's 0.42 + 0.25 = 0.67, which
            // keeps it visible on top.
            Part(eye, "Shine", Shape.Sphere, new Vector3(-side * 0.2f, 0.28f, 0.62f), new Vector3(0.22f, 0.22f, 0.2f), EyeWhite, emission: 0.5f);
            Part(head, "Cheek" + s, Shape.Sphere, new Vector3(side * 0.22f, -0.1f, 0.27f), new Vector3(0.12f, 0.07f, 0.05f), Cheek);
        }
        Part(head, "Mouth", Shape.Sphere, new Vector3(0f, -0.12f, 0.345f), new Vector3(0.08f, 0.035f, 0.03f), Pupil);
    }

    // ---- Heads ----

    private static SceneObject BuildHead(SceneObject headPivot, HeadOutfit outfit)
    {
        // An unscaled holder at the head's centre: the whole variant is toggled through it, and
        // the part offsets below count from that centre, where the bare head ends near 0.355
        // upwards.
        SceneObject h = headPivot.CreateChild("Head" + outfit.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Color m = outfit.Main;
        Color a = outfit.Accent;
        // A style with no case here gives an empty holder. It still fills its slot, so later
        // indexes keep matching the catalogue.
        switch (outfit.Style)
        {
            case HeadStyle.Sprout:
                // Spans 0.35 to 0.49, so its foot just touches the top of the head.
                Part(h, "Stem", Shape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.04f, 0.14f, 0.04f), a);
                Part(h, "LeafL", Shape.Sphere, new Vector3(-0.09f, 0.5f, 0f), new Vector3(0.18f, 0.05f, 0.1f), m, new Vector3(0f, 0f, 25f));
                Part(h, "LeafR", Shape.Sphere, new Vector3(0.09f, 0.5f, 0f), new Vector3(0.18f, 0.05f, 0.1f), m, new Vector3(0f, 0f, -25f));
                break;
            case HeadStyle.Cap:
                // Wider than the 0.74 head, so it covers the upper part like a cap. It runs from
                // -0.17 to 0.43, and its narrowing lower end disappears inside the head, so no cut
                // shape is needed.
                Part(h, "Dome", Shape.Sphere, new Vector3(0f, 0.13f, -0.01f), new Vector3(0.79f, 0.6f, 0.79f), m);
                Part(h, "Brim", Shape.Cylinder, new Vector3(0f, 0.2f, 0.3f), new Vector3(0.5f, 0.04f, 0.36f), m, new Vector3(-8f, 0f, 0f));
                Part(h, "Badge", Shape.Sphere, new Vector3(0f, 0.3f, 0.27f), new Vector3(0.14f, 0.14f, 0.06f), a, new Vector3(-35f, 0f, 0f));
                Part(h, "Button", Shape.Sphere, new Vector3(0f, 0.44f, -0.01f), new Vector3(0.08f), a);
                break;
            case HeadStyle.Crown:
                Part(h, "Band", Shape.Cylinder, new Vector3(0f, 0.34f, 0f), new Vector3(0.5f, 0.16f, 0.5f), m, emission: 0.15f);
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, the first facing forward. For i = 1 the sine
                    // is 0.951 and the cosine 0.309, which puts the point at about x 0.19, z 0.06.
                    float yaw = i * 72f * Angles.Deg2Rad;
                    var at = new Vector3(MathF.Sin(yaw) * 0.2f, 0.47f, MathF.Cos(yaw) * 0.2f);
                    // The point's base, at 0.39, lies below the band's upper edge at 0.42, so the
                    // two join without a gap.
                    Part(h, "Point" + i, Shape.Cone, at, new Vector3(0.12f, 0.16f, 0.12f), m, emission: 0.15f);
                    // Same direction as the point, pushed out from 0.2 to 0.244. The band's radius
                    // is 0.25, so nearly half of each gem stands out of it.
                    Part(h, "Gem" + i, Shape.Sphere, new Vector3(at.X * 1.22f, 0.34f, at.Z * 1.22f), new Vector3(0.07f), a, emission: 0.3f);
                }
                break;
            case HeadStyle.BunnyEars:
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    SceneObject ear = Part(h, side < 0f ? "EarL" : "EarR", Shape.Sphere, new Vector3(side * 0.14f, 0.58f, -0.04f),
                        new Vector3(0.15f, 0.56f, 0.09f), m, new Vector3(0f, 0f, -side * 12f));
                    // Measured in the ear's scaled space, where the ear's own front is at 0.5:
                    // 0.35 + 0.2 = 0.55 brings the inner colour just through the surface.
                    Part(ear, "Inner", Shape.Sphere, new Vector3(0f, 0f, 0.35f), new Vector3(0.55f, 0.8f, 0.4f), a);
                }
                break;
            case HeadStyle.SpaceHelmet:
                // The low alpha lets the face show through, and at 0.9 across the sphere clears
                // the 0.74 head all round.
                Part(h, "Glass", Shape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.9f, 0.88f), a.WithAlpha(0.3f), emission: 0.2f);
                Part(h, "Collar", Shape.Torus, new Vector3(0f, -0.33f, 0f), new Vector3(0.72f, 0.16f, 0.72f), m);
                // Turned 90 degrees so the cylinder's axis runs sideways; its 0.08 height becomes
                // the thickness. The outer face ends at 0.48, and the light centred at 0.49 sits
                // on it.
                Part(h, "EarL", Shape.Cylinder, new Vector3(-0.44f, 0f, 0f), new Vector3(0.22f, 0.08f, 0.22f), m, new Vector3(0f, 0f, 90f));
                Part(h, "EarR", Shape.Cylinder, new Vector3(0.44f, 0f, 0f), new Vector3(0.22f, 0.08f, 0.22f), m, new Vector3(0f, 0f, 90f));
                Part(h, "LightL", Shape.Sphere, new Vector3(-0.49f, 0f, 0f), new Vector3(0.08f), a, emission: 0.6f);
                Part(h, "LightR", Shape.Sphere, new Vector3(0.49f, 0f, 0f), new Vector3(0.08f), a, emission: 0.6f);
                Part(h, "Antenna", Shape.Cylinder, new Vector3(0.14f, 0.52f, -0.05f), new Vector3(0.03f, 0.2f, 0.03f), m);
                Part(h, "Tip", Shape.Sphere, new Vector3(0.14f, 0.64f, -0.05f), new Vector3(0.09f), Color.Hex("#ff5a5a"), emission: 0.6f);
                break;
            case HeadStyle.WizardHat:
                Part(h, "Brim", Shape.Cylinder, new Vector3(0f, 0.26f, 0f), new Vector3(0.98f, 0.04f, 0.98f), m);
                // The cone starts near 0.25, inside the brim at 0.26, so the slight tilt opens no
                // gap between them.
                Part(h, "Cone", Shape.Cone, new Vector3(0f, 0.6f, -0.04f), new Vector3(0.6f, 0.7f, 0.6f), m, new Vector3(-10f, 0f, 0f));
                Part(h, "Star", Shape.StarPrism, new Vector3(0f, 0.5f, 0.22f), new Vector3(0.18f, 0.18f, 0.05f), a, new Vector3(-12f, 0f, 0f), 0.5f);
                break;
            case HeadStyle.VikingHelmet:
                Part(h, "Dome", Shape.Sphere, new Vector3(0f, 0.14f, -0.01f), new Vector3(0.8f, 0.6f, 0.8f), m);
                Part(h, "Band", Shape.Torus, new Vector3(0f, 0.16f, 0f), new Vector3(0.82f, 0.1f, 0.82f), Color.Hex("#c99a3a"));
                Part(h, "Nose", Shape.RoundedBox, new Vector3(0f, 0.12f, 0.37f), new Vector3(0.06f, 0.2f, 0.05f), m);
                // The horns mirror each other in both X and roll; change the two together to keep
                // the helmet even.
                Part(h, "HornL", Shape.Cone, new Vector3(-0.4f, 0.32f, 0f), new Vector3(0.13f, 0.34f, 0.13f), a, new Vector3(0f, 0f, 45f));
                Part(h, "HornR", Shape.Cone, new Vector3(0.4f, 0.32f, 0f), new Vector3(0.13f, 0.34f, 0.13f), a, new Vector3(0f, 0f, -45f));
                break;
            case HeadStyle.TopHat:
                Part(h, "Brim", Shape.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.78f, 0.04f, 0.78f), m);
                Part(h, "Crown", Shape.Cylinder, new Vector3(0f, 0.56f, 0f), new Vector3(0.5f, 0.48f, 0.5f), m);
                // Slightly wider than the crown, 0.52 against 0.5, so the ribbon's colour lies
                // outside the crown's surface instead of sharing it.
                Part(h, "Ribbon", Shape.Cylinder, new Vector3(0f, 0.39f, 0f), new Vector3(0.52f, 0.09f, 0.52f), a);
                break;
            case HeadStyle.CatEars:
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    SceneObject ear = Part(h, side < 0f ? "EarL" : "EarR", Shape.Cone, new Vector3(side * 0.2f, 0.36f, -0.02f),
                        new Vector3(0.22f, 0.26f, 0.14f), m, new Vector3(0f, 0f, -side * 22f));
                    Part(ear, "Inner", Shape.Cone, new Vector3(0f, -0.08f, 0.32f), new Vector3(0.6f, 0.7f, 0.4f), a);
                }
                Part(h, "Nose", Shape.Sphere, new Vector3(0f, -0.05f, 0.36f), new Vector3(0.06f, 0.045f, 0.04f), a.Shade(0.8f));
                break;
            case HeadStyle.PropellerCap:
                Part(h, "Dome", Shape.Sphere, new Vector3(0f, 0.13f, -0.01f), new Vector3(0.79f, 0.6f, 0.79f), m);
                // A thin copy of the dome, 0.2 wide but 0.01 taller and deeper, so it rises
                // through the surface as a band running from front to back.
                Part(h, "Stripe", Shape.Sphere, new Vector3(0f, 0.135f, -0.01f), new Vector3(0.2f, 0.61f, 0.8f), a);
                Part(h, "Brim", Shape.Cylinder, new Vector3(0f, 0.2f, 0.3f), new Vector3(0.44f, 0.04f, 0.3f), m, new Vector3(-8f, 0f, 0f));
                Part(h, "Stem", Shape.Cylinder, new Vector3(0f, 0.47f, 0f), new Vector3(0.04f, 0.1f, 0.04f), a);
                // An unscaled hub for both blades: turning this one object turns them together,
                // and their sizes stay in real units.
                SceneObject blades = h.CreateChild("Propeller", new Vector3(0f, 0.53f, 0f));
                // One blade is long in X and the other in Z, and each is pitched by 8 degrees
                // about its own long axis.
                Part(blades, "BladeA", Shape.RoundedBox, Vector3.Zero, new Vector3(0.5f, 0.02f, 0.09f), Color.Hex("#e8453c"), new Vector3(8f, 0f, 0f));
                Part(blades, "BladeB", Shape.RoundedBox, Vector3.Zero, new Vector3(0.09f, 0.02f, 0.5f), Color.Hex("#5cc25a"), new Vector3(0f, 0f, 8f));
                break;
        }
        return h;
    }

    // ---- Bodies ----

    /// <summary>A cape hanging from the shoulders and flaring out behind: a flattened oval, tilted back at the hem.</summary>
    private static void Cape(SceneObject body, Vector3 position, Vector3 size, Color color)
    {
        // Shared by the Cape and Robe styles, which differ in size and colour but keep the same
        // tilt.
        Part(body, "Cape", Shape.Sphere, position, size, color, new Vector3(-10f, 0f, 0f));
    }

    private static SceneObject BuildBody(SceneObject bodyPivot, BodyOutfit outfit)
    {
        SceneObject b = bodyPivot.CreateChild("Body" + outfit.Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Color m = outfit.Main;
        Color a = outfit.Accent;
        // Golden is the one style whose shell glows; the others pass 0 and get a black emission.
        float glow = outfit.Style == BodyStyle.Golden ? 0.2f : 0f;
        const float r = BodyRadius;
        // Drawn for each style before the switch, so a style without a case still has a plain
        // body. The parts below must reach past this surface, about 0.42 sideways and 0.39
        // forwards, to be seen.
        Part(b, "Shell", Shape.Sphere, Vector3.Zero, new Vector3(r * 2f, r * 1.9f, r * 1.86f), m, emission: glow);
        switch (outfit.Style)
        {
            case BodyStyle.Plain:
                Part(b, "Belly", Shape.Sphere, new Vector3(0f, -0.06f, 0.3f), new Vector3(0.44f, 0.4f, 0.2f), a);
                break;
            case BodyStyle.Belly:
                Part(b, "Belly", Shape.Sphere, new Vector3(0f, -0.04f, 0.28f), new Vector3(0.58f, 0.56f, 0.28f), a);
                Part(b, "Tail", Shape.Sphere, new Vector3(0f, -0.18f, -0.4f), new Vector3(0.16f), a);
                break;
            case BodyStyle.Stripes:
                foreach (float y in (ReadOnlySpan<float>)[-0.22f, -0.04f, 0.14f])
                {
                    // Width of the round body at height y, by Pythagoras, plus 0.02 so the ring
                    // stands proud of it. At y = 0.14 the root is about 0.396, giving 0.812; at y
                    // = -0.22 the ring shrinks to about 0.736. A height beyond the radius would
                    // give NaN.
                    float ring = 2f * MathF.Sqrt(r * r - y * y) + 0.02f;
                    // The height in hundredths keeps the three names apart, and the invariant
                    // culture fixes how the minus sign is written. The ring's depth factor, 0.93,
                    // is the shell's own ratio of depth to width.
                    Part(b, "Stripe" + ((int)(y * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture), Shape.Torus,
                        new Vector3(0f, y, 0f), new Vector3(ring, 0.08f, ring * 0.93f), a);
                }
                Part(b, "Collar", Shape.Torus, new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.1f, 0.52f), Color.Hex("#e8333c"));
                break;
            case BodyStyle.Dots:
                Part(b, "Line", Shape.RoundedBox, new Vector3(0f, 0.02f, -0.39f), new Vector3(0.04f, 0.6f, 0.06f), a);
                ReadOnlySpan<Vector3> dots =
                [
                    new(-0.2f, 0.14f, -0.32f), new(0.2f, 0.14f, -0.32f), new(-0.28f, -0.1f, -0.26f), new(0.28f, -0.1f, -0.26f),
                    new(-0.33f, 0.08f, 0.18f), new(0.33f, 0.08f, 0.18f), new(-0.14f, -0.22f, 0.32f), new(0.14f, -0.22f, 0.32f),
                ];
                for (int i = 0; i < dots.Length; i++)
                {
                    // Only the direction of each entry counts: it is brought to length 0.403, so
                    // the dots sit at the shell's surface. For example (-0.33, 0.08, 0.18), of
                    // length 0.384, becomes about (-0.346, 0.084, 0.189). A zero entry has no
                    // direction and would give NaN.
                    Vector3 at = Vector3.Normalize(dots[i]) * (r * 0.96f);
                    Part(b, "Dot" + i, Shape.Sphere, at, new Vector3(0.14f), a);
                }
                break;
            case BodyStyle.Cape:
                Cape(b, new Vector3(0f, -0.06f, -0.36f), new Vector3(0.78f, 0.92f, 0.12f), a);
                Part(b, "Clasp", Shape.Torus, new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.1f, 0.52f), a);
                Part(b, "Emblem", Shape.StarPrism, new Vector3(0f, 0.04f, 0.38f), new Vector3(0.22f, 0.22f, 0.06f), Color.Hex("#ffd23a"), emission: 0.3f);
                break;
            case BodyStyle.Armour:
                // The plate and the shoulder pads take shades of the main colour, so one change in
                // the catalogue recolours the armour as a whole.
                Part(b, "Plate", Shape.RoundedBox, new Vector3(0f, 0.02f, 0.3f), new Vector3(0.46f, 0.44f, 0.2f), m.Shade(1.2f));
                Part(b, "Boss", Shape.Sphere, new Vector3(0f, 0.03f, 0.4f), new Vector3(0.16f, 0.16f, 0.08f), a, emission: 0.2f);
                Part(b, "Plume", Shape.Sphere, new Vector3(0f, 0.05f, -0.4f), new Vector3(0.3f, 0.34f, 0.1f), Color.Hex("#e8364f"));
                Part(b, "PadL", Shape.Sphere, new Vector3(-0.34f, 0.18f, 0f), new Vector3(0.26f, 0.2f, 0.28f), m.Shade(0.85f));
                Part(b, "PadR", Shape.Sphere, new Vector3(0.34f, 0.18f, 0f), new Vector3(0.26f, 0.2f, 0.28f), m.Shade(0.85f));
                Part(b, "Belt", Shape.Torus, new Vector3(0f, -0.2f, 0f), new Vector3(0.78f, 0.1f, 0.74f), a);
                break;
            case BodyStyle.Ninja:
                Part(b, "Belt", Shape.Torus, new Vector3(0f, -0.12f, 0f), new Vector3(0.84f, 0.12f, 0.8f), a);
                // Two mirrored strips at the back, rolled 15 degrees opposite ways so they spread
                // like the ends of a tied belt.
                Part(b, "KnotA", Shape.RoundedBox, new Vector3(-0.06f, -0.22f, -0.4f), new Vector3(0.07f, 0.24f, 0.04f), a, new Vector3(0f, 0f, -15f));
                Part(b, "KnotB", Shape.RoundedBox, new Vector3(0.06f, -0.22f, -0.4f), new Vector3(0.07f, 0.24f, 0.04f), a, new Vector3(0f, 0f, 15f));
                Part(b, "Scarf", Shape.Torus, new Vector3(0f, 0.3f, 0f), new Vector3(0.58f, 0.12f, 0.54f), a);
                break;
            case BodyStyle.Robe:
                // Uses a shade of the main colour where the Cape style uses the accent, which the
                // robe keeps for its trim and buttons.
                Cape(b, new Vector3(0f, -0.08f, -0.37f), new Vector3(0.84f, 1f, 0.12f), m.Shade(0.8f));
                Part(b, "Trim", Shape.Torus, new Vector3(0f, -0.26f, 0f), new Vector3(0.66f, 0.1f, 0.62f), a, emission: 0.15f);
                Part(b, "Fur", Shape.Torus, new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.16f, 0.58f), Color.White);
                Part(b, "ButtonA", Shape.Sphere, new Vector3(0f, 0.08f, 0.41f), new Vector3(0.07f), a, emission: 0.3f);
                Part(b, "ButtonB", Shape.Sphere, new Vector3(0f, -0.08f, 0.4f), new Vector3(0.07f), a, emission: 0.3f);
                break;
            case BodyStyle.Golden:
                Part(b, "Star", Shape.StarPrism, new Vector3(0f, 0.02f, 0.39f), new Vector3(0.28f, 0.28f, 0.06f), a, emission: 0.6f);
                Part(b, "Sash", Shape.Torus, new Vector3(0f, -0.16f, 0f), new Vector3(0.8f, 0.09f, 0.76f), Color.Hex("#e8364f"));
                break;
            case BodyStyle.Overalls:
                // A little wider than the shell, 2.04 against 2 radii, but shorter and set lower.
                // It covers the body's lower part and ends near 0.215, so the main colour shows
                // above it like a shirt.
                Part(b, "Pants", Shape.Sphere, new Vector3(0f, -0.1f, 0f), new Vector3(r * 2.04f, r * 1.5f, r * 1.9f), a);
                Part(b, "Bib", Shape.RoundedBox, new Vector3(0f, 0.06f, 0.34f), new Vector3(0.34f, 0.24f, 0.1f), a);
                // Tilted back 35 degrees to follow the body's curve from the bib towards the
                // shoulders.
                Part(b, "StrapL", Shape.RoundedBox, new Vector3(-0.14f, 0.24f, 0.22f), new Vector3(0.06f, 0.22f, 0.06f), a, new Vector3(-35f, 0f, 0f));
                Part(b, "StrapR", Shape.RoundedBox, new Vector3(0.14f, 0.24f, 0.22f), new Vector3(0.06f, 0.22f, 0.06f), a, new Vector3(-35f, 0f, 0f));
                Part(b, "Patch", Shape.RoundedBox, new Vector3(0.14f, -0.12f, -0.38f), new Vector3(0.14f, 0.14f, 0.05f), Color.Hex("#ffc02e"));
                break;
        }
        return b;
    }
}
