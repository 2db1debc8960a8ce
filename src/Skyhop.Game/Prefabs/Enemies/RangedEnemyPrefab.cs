using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Content;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Enemies;
using Skyhop.Game.Levels;

namespace Skyhop.Game.Prefabs;

/// <summary>
/// The ranged enemy: a hooded caster that floats in place, tagged "EnemyDistance", with a pool of
/// glowing spells. Its cast gathers a glowing orb between its hands for half a second (the warning)
/// before the shot event fires the next spell straight ahead.
/// </summary>
public static class RangedEnemyPrefab
{
    public const float Width = 1f;
    public const float Height = 1.9f;
    public const int PoolSize = 3;

    /// <summary>Seconds into the cast at which the spell leaves: the orb grows until then.</summary>
    public const float ShotSeconds = 0.5f;
    public const float CastSeconds = 1.1f;
    public const float DeathSeconds = 0.7f;

    public const float SpellRadius = 0.28f;

    // Paths the clips animate, under the model.
    private const string Float = "Float";
    private const string HandL = "HandL";
    private const string HandR = "HandR";
    private const string Orb = "Orb";

    private static readonly Color Robe = Color.Hex("#3b2d7a");
    private static readonly Color RobeTrim = Color.Hex("#f2c94c");
    private static readonly Color Shadow = Color.Hex("#120d24");
    private static readonly Color EyeGlow = Color.Hex("#7dfcff");
    private static readonly Color Spell = Color.Hex("#d65cff");

    private static readonly Vector3 FloatRest = new(0f, 0.25f, 0f);
    private static readonly Vector3 HandLRest = new(-0.5f, 0.95f, 0.2f);
    private static readonly Vector3 HandRRest = new(0.5f, 0.95f, 0.2f);
    private static readonly Vector3 OrbAt = new(0f, 1.05f, 0.62f);

    /// <summary>Where spells leave: ahead of the body, clear of its collider and of the orb.</summary>
    public static readonly Vector3 FirePoint = new(0f, 1.05f, 0.95f);

    private static readonly AnimatorController Controller = BuildController();

    public static readonly BehaviourPrefab<EnemyDistance> Entry = new()
    {
        Name = "ranged-enemy",
        Summary = "A hooded caster floating at \"at\" that turns toward a player in range and casts glowing spells straight ahead.",
        Args = [PrefabArg.Integer("pool", PoolSize, 1, 8, "How many spells it has: each cast fires the next.")],
        Build = (c, at, a) => Built.OnChild(Build(c.Scene, at, pool: a.Integer("pool"))),
    };

    /// <summary>
    /// A caster standing at <paramref name="ground"/> that attacks within
    /// <paramref name="attackDistance"/> and launches its spells at <paramref name="projectileSpeed"/>.
    /// The root holds the caster and its pool, which fly in the world, not with the caster's turn.
    /// </summary>
    public static EnemyDistance Build(Scene scene, Vector3 ground, float attackDistance = 6f, float projectileSpeed = 7f, int pool = PoolSize)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfLessThan(pool, 1);
        SoundBank sounds = LevelRig.Sounds(scene);
        SceneObject root = scene.CreateObject("RangedEnemy", ground);
        SceneObject enemy = root.CreateChild("Caster");
        Animator animator = EnemyParts.Body(enemy, SceneTags.EnemyDistance, Width, Height, 0.6f, Controller, out SceneObject model);
        BuildLook(model);

        EnemyDistance caster = enemy.AddComponent<EnemyDistance>();
        caster.enemyAnimtor = animator;
        caster.minDistanceToAttack = attackDistance;
        caster.attackAudio = EnemyParts.Sound(enemy, sounds, SoundEffect.SpellCast);
        caster.firePos = enemy.CreateChild("FirePos", FirePoint);
        caster.projectileSpeed = projectileSpeed;
        caster.spellCastAttack = new SceneObject[pool];
        caster.spellRbCastAttack = new Rigidbody[pool];
        caster.enemyProjectileScript = new EnemyProjectile[pool];
        for (int i = 0; i < pool; i++)
        {
            EnemyProjectile spell = Projectile(root, i, sounds);
            spell.enemyDistance = caster;
            caster.spellCastAttack[i] = spell.Object;
            caster.spellRbCastAttack[i] = spell.Object.GetRequiredComponent<Rigidbody>();
            caster.enemyProjectileScript[i] = spell;
        }

        EnemyController controller = EnemyParts.Controller(enemy, animator, sounds, null, caster);

        EnemyAnimationCalls calls = model.AddComponent<EnemyAnimationCalls>();
        calls.enemyDistance = caster;
        calls.enemyController = controller;
        return caster;
    }

    // A glowing orb with a bright core and a trail, sensing what it meets; switched off until fired.
    private static EnemyProjectile Projectile(SceneObject root, int index, SoundBank sounds)
    {
        string n = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject o = root.CreateChild("Spell" + n);
        o.Layer = Layers.Projectile;
        SphereCollider sense = o.AddComponent<SphereCollider>();
        sense.Radius = SpellRadius;
        sense.IsTrigger = true;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FreezeRotation = true;
        EnemyParts.Glow(o, "Glow", Shape.Sphere, Vector3.Zero, new Vector3(SpellRadius * 2f), Spell.WithAlpha(0.7f));
        EnemyParts.Glow(o, "Core", Shape.Sphere, Vector3.Zero, new Vector3(SpellRadius), Color.White);
        EnemyEffects.SpellTrail(o, Spell);

        EnemyProjectile spell = o.AddComponent<EnemyProjectile>();
        // The burst stands on its own: the spell switches itself off as the burst plays.
        spell.explosionEffect = EnemyEffects.SpellBurst(root, "SpellBurst" + n, Spell, sounds);
        spell.explosionAudio = spell.explosionEffect.GetRequiredComponent<Engine.Audio.AudioSource>();
        o.SetActive(false);
        return spell;
    }

    private static void BuildLook(SceneObject model)
    {
        SceneObject body = model.CreateChild(Float, FloatRest);
        CharacterModel.Part(body, "Robe", Shape.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(1f, 1.1f, 1f), Robe);
        CharacterModel.Part(body, "Hem", Shape.Torus, new Vector3(0f, 0.05f, 0f), new Vector3(0.98f, 0.12f, 0.98f), RobeTrim);
        SceneObject hood = CharacterModel.Part(body, "Hood", Shape.Sphere, new Vector3(0f, 1.25f, 0f), new Vector3(0.72f, 0.76f, 0.72f), Robe);
        CharacterModel.Part(hood, "Tip", Shape.Cone, new Vector3(0f, 0.55f, -0.2f), new Vector3(0.5f, 0.6f, 0.5f), Robe, new Vector3(-30f, 0f, 0f));
        CharacterModel.Part(hood, "Face", Shape.Sphere, new Vector3(0f, -0.05f, 0.2f), new Vector3(0.78f, 0.72f, 0.7f), Shadow);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            EnemyParts.Glow(hood, side < 0f ? "EyeL" : "EyeR", Shape.Sphere, new Vector3(side * 0.15f, 0.02f, 0.5f),
                new Vector3(0.2f, 0.13f, 0.08f), EyeGlow, new Vector3(0f, 0f, side * 15f));
        }
        CharacterModel.Part(body, "Clasp", Shape.StarPrism, new Vector3(0f, 0.92f, 0.27f), new Vector3(0.16f, 0.16f, 0.05f), RobeTrim, emission: 0.3f);
        Hand(body, HandL, HandLRest);
        Hand(body, HandR, HandRRest);
        EnemyParts.Glow(body, Orb, Shape.Sphere, OrbAt, EnemyParts.Hidden, Spell.WithAlpha(0.8f));
    }

    private static void Hand(SceneObject body, string name, Vector3 at)
    {
        SceneObject hand = body.CreateChild(name, at);
        CharacterModel.Part(hand, "Mesh", Shape.Sphere, Vector3.Zero, new Vector3(0.22f), Shadow);
        EnemyParts.Glow(hand, "Glow", Shape.Sphere, new Vector3(0f, 0f, 0.06f), new Vector3(0.16f), EyeGlow);
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("ranged-enemy");
        c.AddTrigger("enemy_attack").AddTrigger("enemy_die");
        AnimatorState idle = c.AddState("Idle", IdleClip(), loop: true);
        AnimatorState cast = c.AddState("Cast", CastClip());
        idle.AddTransition(cast).OnTrigger("enemy_attack").WithDuration(0.05f);
        cast.AddTransition(idle).AfterExitTime().WithDuration(0.15f);
        EnemyParts.Death(c, DieClip());
        return c;
    }

    // Hovers, bobbing gently, hands drifting.
    private static AnimationClip IdleClip()
    {
        const float T = 1.6f;
        var clip = new AnimationClip("ranged-enemy-idle") { Length = T };
        clip.AddCurve(Float, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, FloatRest), new Keyframe(T * 0.5f, FloatRest + new Vector3(0f, 0.15f, 0f)), new Keyframe(T, FloatRest));
        clip.AddCurve(HandL, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, HandLRest), new Keyframe(T * 0.5f, HandLRest + new Vector3(0f, 0.08f, 0f)), new Keyframe(T, HandLRest));
        clip.AddCurve(HandR, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, HandRRest), new Keyframe(T * 0.5f, HandRRest - new Vector3(0f, 0.08f, 0f)), new Keyframe(T, HandRRest));
        return clip;
    }

    // The hands come together and an orb swells between them (the warning); at the shot it leaves and the hands thrust forward.
    private static AnimationClip CastClip()
    {
        const float S = ShotSeconds;
        var clip = new AnimationClip("ranged-enemy-cast") { Length = CastSeconds };
        Vector3 gatherL = OrbAt + new Vector3(-0.28f, 0f, -0.1f);
        Vector3 gatherR = OrbAt + new Vector3(0.28f, 0f, -0.1f);
        clip.AddCurve(HandL, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, HandLRest), new Keyframe(S * 0.6f, gatherL), new Keyframe(S, gatherL),
            new Keyframe(S + 0.1f, gatherL + new Vector3(0.1f, 0f, 0.3f)), new Keyframe(CastSeconds, HandLRest));
        clip.AddCurve(HandR, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, HandRRest), new Keyframe(S * 0.6f, gatherR), new Keyframe(S, gatherR),
            new Keyframe(S + 0.1f, gatherR + new Vector3(-0.1f, 0f, 0.3f)), new Keyframe(CastSeconds, HandRRest));
        clip.AddCurve(Orb, ClipProperty.LocalScale, CurveInterpolation.Linear,
            new Keyframe(0f, EnemyParts.Hidden), new Keyframe(S * 0.85f, new Vector3(0.5f)), new Keyframe(S, new Vector3(0.6f)),
            new Keyframe(S + 0.02f, EnemyParts.Hidden), new Keyframe(CastSeconds, EnemyParts.Hidden));
        clip.AddCurve(Float, ClipProperty.LocalEulerAngles, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(S, new Vector3(-8f, 0f, 0f)), new Keyframe(S + 0.12f, new Vector3(10f, 0f, 0f)),
            new Keyframe(CastSeconds, Vector3.Zero));
        clip.AddEvent(S, nameof(EnemyAnimationCalls.FireSpellCall));
        return clip;
    }

    // Spins up and shrinks away; its end removes the enemy.
    private static AnimationClip DieClip()
    {
        const float D = DeathSeconds;
        var clip = new AnimationClip("ranged-enemy-die") { Length = D };
        clip.AddCurve(Float, ClipProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(D, new Vector3(0f, 900f, 0f)));
        clip.AddCurve(Float, ClipProperty.LocalPosition, CurveInterpolation.Smooth,
            new Keyframe(0f, FloatRest), new Keyframe(D, FloatRest + new Vector3(0f, 1.2f, 0f)));
        clip.AddCurve(Float, ClipProperty.LocalScale, CurveInterpolation.Smooth,
            new Keyframe(0f, Vector3.One), new Keyframe(D * 0.4f, new Vector3(1.15f)), new Keyframe(D, EnemyParts.Hidden));
        clip.AddEvent(D, nameof(EnemyAnimationCalls.CallDestroyFromAnimation));
        return clip;
    }
}
