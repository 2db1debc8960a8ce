/*
 * Builds the 3D scene behind the menu and the characters shown on it. BuildWorld sets up light,
 * fog, camera and scenery, the last through Island, Tree and Cloud, which all place their pieces
 * with Prop. The character builders share Character and then hand their objects to the menu, the
 * outfit preview or the shop, which switch them later. Only the start character is left active;
 * the outfit and shop characters stand on the same spot and start hidden. PreviewPoses supplies
 * the animation for the outfit character alone.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Prefabs;

// The world behind the tabs: sky, the island the characters stand on, scenery, the camera, and the
// three characters (start tab, outfit tab, shop).
public static partial class MenuScene
{
    /// <summary>Characters on show are this much bigger than in a level, so that outfits read at a glance.</summary>
    public const float CharacterScale = 1.6f;

    /// <summary>The start tab's character turns this fast, slow enough to look at every side.</summary>
    public const float TurnDegreesPerSecond = 24f;

    // Where the characters stand: the start tab's in the middle, the outfit and shop characters on
    // the left, clear of the panels on the right.
    private static readonly Vector3 StartSpot = new(0f, 0f, 0f);
    private static readonly Vector3 SideSpot = new(-1.9f, 0f, 0f);

    // Turned a little toward the panels, so that the face is seen.
    private const float SideYaw = 160f;

    /// <summary>
    /// Used for both transitions in PreviewPoses, so changing pose takes equally long in either
    /// direction.
    /// </summary>
    private const float PoseBlendSeconds = 0.2f;

    private static void BuildWorld(Scene scene)
    {
        SceneEnvironment env = scene.Environment;
        env.SkyTop = Color.Hex("#3f9bff");
        env.SkyHorizon = Color.Hex("#d6f0ff");
        // The fog has the horizon's colour, so far scenery fades into the sky instead of standing
        // out against it.
        env.FogColor = Color.Hex("#d6f0ff");
        // The fog starts well behind the home island, whose far edge is near z 3 while the camera
        // stands at z -7.5; only the distant islands and clouds reach into it.
        env.FogStart = 30f;
        env.FogEnd = 120f;
        env.AmbientSky = Color.Hex("#cfe4ff");
        env.AmbientGround = Color.Hex("#8a7f6a");
        // Points down and away from the camera, which looks along positive z. The vector is
        // normalised because its parts are chosen for their ratio, not their length.
        env.SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

        SceneObject cam = scene.CreateObject("Main Camera", new Vector3(0f, 1.9f, -7.5f));
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        cam.AddComponent<AudioListener>();
        // Aims from a height of 1.9 at a point 1.05 above the ground, so the view tilts slightly
        // down onto the character in the middle.
        cam.Transform.LookAt(new Vector3(0f, 1.05f, 0f));

        SceneObject scenery = scene.CreateObject("Scenery");
        // The position is that of the island's surface. It must stay at y 0, because the
        // characters' spots have y 0 too and would otherwise float or sink.
        Island(scenery, "Island", new Vector3(-0.8f, 0f, 0.6f), new Vector3(7.4f, 1f, 4.6f));
        Tree(scenery, new Vector3(-4.1f, 0f, 1.8f), 1.3f);
        Tree(scenery, new Vector3(2.7f, 0f, 2.2f), 1f);
        Tree(scenery, new Vector3(-3.2f, 0f, 2.6f), 0.8f);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f;
            // The flowers lie on an ellipse around the island's centre. Radii of 3 and 1.8 stay
            // inside its half sizes of 3.7 and 2.3, and seven steps of 0.9 radians end at 5.4,
            // short of a full turn, so the last does not land on the first. A height of 0.08 is
            // half a flower's size, which rests it on the grass.
            var at = new Vector3(-0.8f + MathF.Sin(a) * 3f, 0.08f, 0.6f + MathF.Cos(a) * 1.8f);
            Prop(scenery, "Flower", Shape.Sphere, at, new Vector3(0.16f), i % 2 == 0 ? Color.Hex("#ff6fa8") : Color.Hex("#ffd23a"));
        }
        Prop(scenery, "Rock", Shape.RoundedBox, new Vector3(1.9f, 0.18f, 1.4f), new Vector3(0.6f, 0.4f, 0.5f), Color.Hex("#b9b2a6"), new Vector3(0f, 25f, 8f));

        // Far islands and clouds give the sky depth.
        Island(scenery, "Far Island 1", new Vector3(-16f, -3f, 30f), new Vector3(8f, 1f, 6f));
        Tree(scenery, new Vector3(-16f, -3f, 31f), 2f);
        Island(scenery, "Far Island 2", new Vector3(18f, 1f, 38f), new Vector3(10f, 1f, 7f));
        Tree(scenery, new Vector3(17f, 1f, 39f), 2.4f);
        Tree(scenery, new Vector3(20.5f, 1f, 37f), 1.6f);
        Island(scenery, "Far Island 3", new Vector3(4f, -7f, 24f), new Vector3(5f, 1f, 4f));
        Cloud(scenery, new Vector3(-9f, 6f, 22f), 2.2f);
        Cloud(scenery, new Vector3(10f, 8f, 28f), 3f);
        Cloud(scenery, new Vector3(1f, 10f, 40f), 3.6f);
        Cloud(scenery, new Vector3(-22f, 4f, 45f), 4f);
    }

    private static CharacterModel StartCharacter(Scene scene, MenuController menu)
    {
        // A yaw of 180 turns the character toward the camera, which stands on the negative z side.
        CharacterModel model = Character(scene, "Start Character", StartSpot, 180f);
        SceneObject root = model.Root.Parent!;
        // The turning is put on the inner model root, while the menu receives the object above it;
        // switching the character on or off and turning it thus work on separate objects.
        model.Root.AddComponent<SlowTurn>().degreesPerSecond = TurnDegreesPerSecond;
        menu.characterObject = root;
        menu.startCharacterHead = model.HeadObjects;
        menu.startCharacterBody = model.BodyObjects;
        return model;
    }

    /// <summary>
    /// Builds the character that previews outfits. The head, body, jump and glide arrays given to
    /// the OutfitMenu are in list order, so an index chosen there picks the matching object; the
    /// animator goes along so that browsing can change the pose.
    /// </summary>
    private static CharacterModel OutfitCharacter(Scene scene, MenuController menu, OutfitMenu outfit)
    {
        CharacterModel model = Character(scene, "Outfit Character", SideSpot, SideYaw);
        SceneObject root = model.Root.Parent!;
        Animator animator = model.Root.AddComponent<Animator>();
        animator.Controller = PreviewPoses();

        var jumps = new SceneObject[Outfits.JumpEffects.Count];
        for (int i = 0; i < jumps.Length; i++)
        {
            // The jump effects are bursts; the preview plays its burst over and over.
            SceneObject replay = model.Root.CreateChild("Jump Preview " + i);
            // The effect is created beneath the object that replays it, so switching that one
            // object hides or shows both. Each starts switched off, which leaves the choice to the
            // OutfitMenu.
            replay.AddComponent<EffectReplay>().effect = Effects.Jump(replay, i);
            replay.SetActive(false);
            jumps[i] = replay;
        }
        var glides = new SceneObject[Outfits.GlideEffects.Count];
        // Glide effects hang on the model's rig, unlike the jump previews, which are children of
        // the model's root.
        for (int i = 0; i < glides.Length; i++) glides[i] = Effects.Glide(model.Rig, i);

        outfit.headObjects = model.HeadObjects;
        outfit.bodyObjects = model.BodyObjects;
        outfit.jumpObjects = jumps;
        outfit.glideObjects = glides;
        outfit.playerAnimator = animator;
        menu.outfitCharacterObject = root;
        root.SetActive(false);
        return model;
    }

    private static CharacterModel ShopCharacter(Scene scene, MenuController menu, ShopMenuController shop)
    {
        CharacterModel model = Character(scene, "Shop Character", SideSpot, SideYaw);
        SceneObject root = model.Root.Parent!;
        // The shop sells every outfit but the default: its item k is outfit k + 1.
        shop.characterHeadObjects = model.HeadObjects[Outfits.OutfitIndexOfShopItem(0)..];
        // The shop tab skips the same number of outfits when it builds its names. Both must drop
        // equally many, or the plate would name a different body from the one on show: shop item 0
        // is model.BodyObjects[1] here.
        shop.characterBodyObjects = model.BodyObjects[Outfits.OutfitIndexOfShopItem(0)..];
        menu.shopCharacter = root;
        root.SetActive(false);
        return model;
    }

    /// <summary>A character on show, in no outfit yet (the menu's behaviours dress it), standing at <paramref name="spot"/> turned to <paramref name="yaw"/>.</summary>
    private static CharacterModel Character(Scene scene, string name, Vector3 spot, float yaw)
    {
        SceneObject root = scene.CreateObject(name, spot);
        CharacterModel model = CharacterModel.Build(root, CharacterModel.None, CharacterModel.None);
        // Scale and yaw go on the model's own root, so the outer object keeps just the position.
        model.Root.Transform.LocalScale = new Vector3(CharacterScale);
        model.Root.Transform.LocalRotation = Angles.FromEuler(0f, yaw, 0f);
        return model;
    }

    /// <summary>The outfit preview's two poses: standing at ease, and floating in the air as in a jump or a glide.</summary>
    internal static AnimatorController PreviewPoses()
    {
        const float IdleSeconds = 1.6f, FallSeconds = 1.2f;
        var handL = new Vector3(-CharacterModel.HandSpread, CharacterModel.BodyHeight - 0.02f, 0.02f);
        // Copies the left hand and changes only X, which keeps the two hands at equal height and
        // depth.
        var handR = handL with { X = CharacterModel.HandSpread };
        var up = new Vector3(0f, 0.42f, 0f);

        // The rig rises 0.03 by 0.8 seconds and is back at 1.6; equal first and last keys let the
        // loop run without a jump. The single keys hold the hands still.
        var idle = new AnimationClip("Preview Idle") { Length = IdleSeconds }
            .AddCurve(CharacterModel.PartRig, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(IdleSeconds / 2f, new Vector3(0f, 0.03f, 0f)), new Keyframe(IdleSeconds, Vector3.Zero))
            .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, new Keyframe(0f, handL))
            .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, new Keyframe(0f, handR));
        // Hovers between 0.42 and 0.50 above the standing height, with the hands 0.1 further out
        // and 0.38 higher. It keys the same three parts as the idle clip, so each pose sets
        // everything the other one moved.
        var fall = new AnimationClip("Preview Fall") { Length = FallSeconds }
            .AddCurve(CharacterModel.PartRig, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, up), new Keyframe(FallSeconds / 2f, up + new Vector3(0f, 0.08f, 0f)), new Keyframe(FallSeconds, up))
            .AddCurve(CharacterModel.PartHandLeft, ClipProperty.LocalPosition, new Keyframe(0f, handL + new Vector3(-0.1f, 0.38f, 0f)))
            .AddCurve(CharacterModel.PartHandRight, ClipProperty.LocalPosition, new Keyframe(0f, handR + new Vector3(0.1f, 0.38f, 0f)));

        // The trigger names come from OutfitMenu, which holds this animator, so both sides use the
        // same constants.
        var controller = new AnimatorController("Outfit Preview").AddTrigger(OutfitMenu.IdleTrigger).AddTrigger(OutfitMenu.FallTrigger);
        // Both states loop, since a pose stays on for as long as the same kind of item is being
        // browsed.
        AnimatorState idleState = controller.AddState("Idle", idle, loop: true);
        AnimatorState fallState = controller.AddState("Fall", fall, loop: true);
        // Each browse sets a trigger; a transition to the pose already on also takes it, so no stale trigger is left behind.
        AnimatorTransition toIdle = controller.AddAnyStateTransition(idleState).OnTrigger(OutfitMenu.IdleTrigger).WithDuration(PoseBlendSeconds);
        toIdle.CanTransitionToSelf = true;
        AnimatorTransition toFall = controller.AddAnyStateTransition(fallState).OnTrigger(OutfitMenu.FallTrigger).WithDuration(PoseBlendSeconds);
        toFall.CanTransitionToSelf = true;
        return controller;
    }

    // ---- Scenery ----

    private static void Island(SceneObject parent, string name, Vector3 top, Vector3 size)
    {
        // Takes the centre of the surface as its origin and builds downward: grass from 0 to -0.4,
        // then soil, then the root. The soil overlaps its neighbours by 0.025, so no gap shows
        // between the layers.
        SceneObject island = parent.CreateChild(name, top);
        Prop(island, "Grass", Shape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(size.X, 0.4f, size.Z), Color.Hex("#6fd36a"), isStatic: true);
        Prop(island, "Soil", Shape.Cylinder, new Vector3(0f, -0.55f, 0f), new Vector3(size.X * 0.96f, 0.35f, size.Z * 0.96f), Color.Hex("#b07a4f"), isStatic: true);
        // Turned 180 degrees about x so that the cone's tip hangs down. Its depth follows the
        // island's width: 7.4 wide gives a cone about 3.26 high, and the centre is lowered by half
        // of that so its base stays at -0.7.
        Prop(island, "Root", Shape.Cone, new Vector3(0f, -0.7f - size.X * 0.22f, 0f), new Vector3(size.X * 0.9f, size.X * 0.44f, size.Z * 0.9f),
            Color.Hex("#8d5d3b"), new Vector3(180f, 0f, 0f), isStatic: true);
    }

    /// <summary>
    /// Stands on the given point: the trunk's centre is at half its height, so its foot is at zero
    /// for any size. Offsets and scales are both multiplied by size, which keeps the crown
    /// overlapping the trunk's top.
    /// </summary>
    private static void Tree(SceneObject parent, Vector3 at, float size)
    {
        SceneObject tree = parent.CreateChild("Tree", at);
        Prop(tree, "Trunk", Shape.Cylinder, new Vector3(0f, 0.45f * size, 0f), new Vector3(0.28f, 0.9f, 0.28f) * size, Color.Hex("#9b6a43"), isStatic: true);
        Prop(tree, "Leaves", Shape.Sphere, new Vector3(0f, 1.35f * size, 0f), new Vector3(1.3f, 1.15f, 1.3f) * size, Color.Hex("#3fb56b"), isStatic: true);
        Prop(tree, "Top", Shape.Sphere, new Vector3(0.15f * size, 1.95f * size, 0f), new Vector3(0.75f) * size, Color.Hex("#55c97a"), isStatic: true);
    }

    /// <summary>
    /// Three overlapping spheres make one cloud. Size scales their offsets along with their
    /// extents; scaling just one of them would pull the puffs apart or bury them in each other.
    /// </summary>
    private static void Cloud(SceneObject parent, Vector3 at, float size)
    {
        SceneObject cloud = parent.CreateChild("Cloud", at);
        var white = Color.Hex("#ffffff");
        Prop(cloud, "Puff", Shape.Sphere, Vector3.Zero, new Vector3(2f, 1.2f, 1.4f) * size, white, cloudy: true);
        Prop(cloud, "Puff", Shape.Sphere, new Vector3(-0.9f, -0.2f, 0.1f) * size, new Vector3(1.3f, 0.9f, 1f) * size, white, cloudy: true);
        Prop(cloud, "Puff", Shape.Sphere, new Vector3(0.95f, -0.15f, 0f) * size, new Vector3(1.4f, 0.95f, 1.1f) * size, white, cloudy: true);
    }

    /// <summary>
    /// Creates one coloured shape as a child, with position and scale relative to the parent. The
    /// parents here are left unscaled, so the numbers passed in are also the sizes seen.
    /// </summary>
    private static SceneObject Prop(SceneObject parent, string name, Shape shape, Vector3 at, Vector3 scale, Color color, Vector3 euler = default,
        bool isStatic = false, bool cloudy = false)
    {
        SceneObject o = parent.CreateChild(name, at);
        o.Transform.LocalScale = scale;
        // A zero rotation is the default and is skipped, leaving the new object's rotation as it
        // was created.
        if (euler != default) o.Transform.LocalRotation = Angles.FromEuler(euler);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = isStatic;
        // Clouds get a soft glow of their own, which keeps their shaded side from going dark, and
        // cast no shadow. Every prop has its own material, so recolouring one leaves the others
        // alone.
        r.Material = cloudy ? new Material(color) { Emission = Color.Hex("#8a9bb0") } : new Material(color) { Rim = 0.15f };
        r.CastsShadow = !cloudy;
        return o;
    }
}
