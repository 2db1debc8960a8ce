using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Enemies;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// The patrolling enemy: a grumpy horned brute on four stubby feet, tagged "Enemy". It waddles along
/// its line, rears back glowing for 0.4 s before it charges (the warning), and at its death spins,
/// squashes flat and is gone, leaving a puff of smoke 2 units up.
/// </summary>
public static class PatrolEnemyPrefab
{
    public const float Width = 1.2f;
    public const float Height = 1.25f;

    /// <summary>Seconds of the rear-up before the charge: the player's warning.</summary>
    public const float WindUpSeconds = 0.4f;
    public const float AttackSeconds = 1f;
    public const float DeathSeconds = 0.75f;

    // Paths the clips animate, under the model.
    private const string Body = "Body";
    private const string Rage = "Rage";
    private const string FootFL = "FootFL";
    private const string FootFR = "FootFR";
    private const string FootBL = "FootBL";
    private const string FootBR = "FootBR";

    private static readonly Color Hide = Color.Hex("#d9483b");
    private static readonly Color Belly = Color.Hex("#ffb877");
    private static readonly Color Horn = Color.Hex("#fff1d6");
    private static readonly Color Dark = Color.Hex("#4a1714");
    private static readonly Color Eye = Color.Hex("#fffdf5");
    private static readonly Color Pupil = Color.Hex("#1d1a2b");

    private static readonly Vector3 BodyRest = new(0f, 0.62f, 0f);
    private static readonly Vector3[] FeetRest =
    [
        new(-0.34f, 0.14f, 0.3f), new(0.34f, 0.14f, 0.3f), new(-0.34f, 0.14f, -0.3f), new(0.34f, 0.14f, -0.3f),
    ];

    private static readonly AnimatorController Controller = BuildController();

    public static readonly BehaviourPrefab<EnemyPatrol> Entry = new()
    {
        Name = "patrol-enemy",
        Summary = "A horned brute standing at \"at\" that walks back and forth along world X or Z and charges a player who comes near.",
        Build = (c, at, _) => Built.Of(Build(c.Scene, at)),
    };

    /// <summary>
    /// An enemy standing at <paramref name="ground"/> that patrols <paramref name="distance"/> either
    /// side of it along world X (<paramref name="walkX"/>) or Z, <paramref name="speed"/> units per frame.
    /// </summary>
    public static EnemyPatrol Build(Scene scene, Vector3 ground, float distance = 3f, float speed = 0.04f, bool walkX = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SoundBank sounds = LevelRig.Sounds(scene);
        SceneObject enemy = scene.CreateObject("PatrolEnemy", ground);
        Animator animator = EnemyParts.Body(enemy, SceneTags.Enemy, Width, Height, 0.75f, Controller, out SceneObject model);
        BuildLook(model);

        EnemyPatrol patrol = enemy.AddComponent<EnemyPatrol>();
        patrol.enemyAnimtor = animator;
        patrol.walkLeftRightDistance = distance;
        patrol.walksSpeed = speed;
        patrol.walkX = walkX;
        patrol.attackAudio = EnemyParts.Sound(enemy, sounds, SoundEffect.EnemyAttack);

        EnemyController controller = EnemyParts.Controller(enemy, animator, sounds, patrol, null);
        model.AddComponent<EnemyAnimationsClose>().enemyController = controller;
        return patrol;
    }

    private static void BuildLook(SceneObject model)
    {
        SceneObject body = model.CreateChild(Body, BodyRest);
        CharacterModel.Part(body, "Shell", Shape.Sphere, Vector3.Zero, new Vector3(1.12f, 0.92f, 1.16f), Hide);
        CharacterModel.Part(body, "Belly", Shape.Sphere, new Vector3(0f, -0.1f, 0.34f), new Vector3(0.7f, 0.56f, 0.42f), Belly);
        // A glow that swells round the body as it rears up to charge.
        EnemyParts.Glow(body, Rage, Shape.Sphere, Vector3.Zero, EnemyParts.Hidden, Color.Hex("#ff5a1f").WithAlpha(0.45f));

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            string s = side < 0f ? "L" : "R";
            SceneObject horn = CharacterModel.Part(body, "Horn" + s, Shape.Cone, new Vector3(side * 0.36f, 0.42f, 0.12f), new Vector3(0.18f, 0.36f, 0.18f), Horn,
                new Vector3(-15f, 0f, -side * 35f));
            CharacterModel.Part(horn, "Tip", Shape.Cone, new Vector3(0f, 0.25f, 0f), new Vector3(0.55f, 0.5f, 0.55f), Dark);
            SceneObject eye = CharacterModel.Part(body, "Eye" + s, Shape.Sphere, new Vector3(side * 0.2f, 0.16f, 0.48f), new Vector3(0.2f, 0.22f, 0.12f), Eye);
            CharacterModel.Part(eye, "Pupil", Shape.Sphere, new Vector3(-side * 0.05f, -0.05f, 0.42f), new Vector3(0.55f, 0.55f, 0.5f), Pupil);
            // Brows slanting down to the middle: cross, whatever it is doing.
            CharacterModel.Part(body, "Brow" + s, Shape.RoundedBox, new Vector3(side * 0.2f, 0.3f, 0.49f), new Vector3(0.24f, 0.06f, 0.06f), Dark,
                new Vector3(0f, 0f, side * 22f));
            CharacterModel.Part(body, "Tusk" + s, Shape.Cone, new Vector3(side * 0.17f, -0.12f, 0.52f), new Vector3(0.08f, 0.16f, 0.08f), Horn,
                new Vector3(0f, 0f, -side * 12f));
        }
        CharacterModel.Part(body, "Mouth", Shape.Sphere, new Vector3(0f, -0.16f, 0.5f), new Vector3(0.26f, 0.06f, 0.06f), Dark);
        for (int i = 0; i < 3; i++)
        {
            CharacterModel.Part(body, "Spike" + i, Shape.Cone, new Vector3(0f, 0.38f - i * 0.1f, -0.12f - i * 0.18f), new Vector3(0.14f, 0.24f, 0.14f), Dark,
                new Vector3(-35f - i * 20f, 0f, 0f));
        }
        CharacterModel.Part(body, "Tail", Shape.Sphere, new Vector3(0f, -0.05f, -0.56f), new Vector3(0.14f), Dark);

        string[] feet = [FootFL, FootFR, FootBL, FootBR];
        for (int i = 0; i < feet.Length; i++)
        {
            SceneObject foot = model.CreateChild(feet[i], FeetRest[i]);
            CharacterModel.Part(foot, "Mesh", Shape.Sphere, Vector3.Zero, new Vector3(0.28f, 0.24f, 0.34f), Dark);
        }
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("patrol-enemy");
        c.AddBool("enemy_walk").AddTrigger("enemy_attack").AddTrigger("enemy_die");
        AnimatorState idle = c.AddState("Idle", IdleClip(), loop: true);
        AnimatorState walk = c.AddState("Walk", WalkClip(), loop: true);
        AnimatorState attack = c.AddState("Attack", AttackClip());
        idle.AddTransition(walk).When("enemy_walk").WithDuration(0.1f);
        walk.AddTransition(idle).When("enemy_walk", false).WithDuration(0.1f);
        // Attacks start from walking or standing, never from the death.
        idle.AddTransition(attack).OnTrigger("enemy_attack").WithDuration(0.05f);
        walk.AddTransition(attack).OnTrigger("enemy_attack").WithDuration(0.05f);
        attack.AddTransition(walk).AfterExitTime().When("enemy_walk").WithDuration(0.1f);
        attack.AddTransition(idle).AfterExitTime().WithDuration(0.1f);
        EnemyParts.Death(c, DieClip());
        return c;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("patrol-enemy-idle") { Length = 1.2f };
        clip.AddCurve(Body, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One), new Keyframe(0.6f, new Vector3(1.04f, 0.96f, 1.04f)), new Keyframe(1.2f, Vector3.One));
        return clip;
    }

    // A heavy waddle: the body bobs and rocks side to side while the feet step in diagonal pairs.
    private static AnimationClip WalkClip()
    {
        const float T = 0.5f;
        var clip = new AnimationClip("patrol-enemy-walk") { Length = T };
        clip.AddCurve(Body, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, BodyRest), new Keyframe(T * 0.25f, BodyRest + new Vector3(0f, 0.08f, 0f)), new Keyframe(T * 0.5f, BodyRest),
            new Keyframe(T * 0.75f, BodyRest + new Vector3(0f, 0.08f, 0f)), new Keyframe(T, BodyRest));
        clip.AddCurve(Body, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
            new Keyframe(0f, new Vector3(0f, 0f, -7f)), new Keyframe(T * 0.5f, new Vector3(0f, 0f, 7f)), new Keyframe(T, new Vector3(0f, 0f, -7f)));
        string[] feet = [FootFL, FootFR, FootBL, FootBR];
        for (int i = 0; i < feet.Length; i++)
        {
            bool first = i is 0 or 3;
            Vector3 rest = FeetRest[i];
            Vector3 ahead = rest + new Vector3(0f, 0.1f, 0.14f);
            Vector3 behind = rest + new Vector3(0f, 0f, -0.14f);
            clip.AddCurve(feet[i], ClipProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, first ? behind : ahead), new Keyframe(T * 0.5f, first ? ahead : behind), new Keyframe(T, first ? behind : ahead));
        }
        return clip;
    }

    // Rears back and swells with a red glow (the warning), then charges a step forward and settles.
    private static AnimationClip AttackClip()
    {
        const float W = WindUpSeconds;
        var clip = new AnimationClip("patrol-enemy-attack") { Length = AttackSeconds };
        clip.AddCurve(Body, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, BodyRest), new Keyframe(W, BodyRest + new Vector3(0f, 0.12f, -0.22f)),
            new Keyframe(W + 0.12f, BodyRest + new Vector3(0f, -0.02f, 0.55f)), new Keyframe(W + 0.3f, BodyRest + new Vector3(0f, 0f, 0.4f)),
            new Keyframe(AttackSeconds, BodyRest));
        clip.AddCurve(Body, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(W, new Vector3(-22f, 0f, 0f)), new Keyframe(W + 0.12f, new Vector3(18f, 0f, 0f)),
            new Keyframe(AttackSeconds, Vector3.Zero));
        clip.AddCurve(Body, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One), new Keyframe(W, new Vector3(1.12f, 1.1f, 0.95f)), new Keyframe(W + 0.12f, new Vector3(0.92f, 0.95f, 1.15f)),
            new Keyframe(AttackSeconds, Vector3.One));
        clip.AddCurve(Rage, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, EnemyParts.Hidden), new Keyframe(W * 0.5f, new Vector3(1.2f, 1f, 1.25f)), new Keyframe(W, new Vector3(1.45f, 1.25f, 1.5f)),
            new Keyframe(W + 0.3f, new Vector3(1.2f, 1f, 1.25f)), new Keyframe(W + 0.45f, EnemyParts.Hidden), new Keyframe(AttackSeconds, EnemyParts.Hidden));
        return clip;
    }

    // Spins, squashes flat and shrinks away; its end removes the enemy.
    private static AnimationClip DieClip()
    {
        const float D = DeathSeconds;
        var clip = new AnimationClip("patrol-enemy-die") { Length = D };
        clip.AddCurve(Body, ClipProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(D, new Vector3(0f, 720f, 0f)));
        clip.AddCurve(Body, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One), new Keyframe(D * 0.3f, new Vector3(0.8f, 1.35f, 0.8f)), new Keyframe(D * 0.7f, new Vector3(1.4f, 0.35f, 1.4f)),
            new Keyframe(D, EnemyParts.Hidden));
        clip.AddCurve(Body, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, BodyRest), new Keyframe(D * 0.3f, BodyRest + new Vector3(0f, 0.45f, 0f)), new Keyframe(D, new Vector3(0f, 0.1f, 0f)));
        clip.AddEvent(D, nameof(EnemyAnimationsClose.DestroyEnemyFromAnimation));
        return clip;
    }
}
