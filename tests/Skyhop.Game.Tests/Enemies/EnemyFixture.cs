/*
 * Builds a small scene around one player marker and enemies wired by hand, so that a test knows
 * each value its enemy runs with. The constructor loads the scene, places the marker and then
 * hands over to the test's callback, which calls Patrol or Ranged to put an enemy in. After that
 * the test moves the marker and advances time with Step. The enemies share one animator controller
 * and one clip, and tests read the results from their animators, sound sources and transforms.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Mathematics;
using Skyhop.Engine.Physics;
using Skyhop.Game.Enemies;

namespace Skyhop.Game.Tests.Enemies;

/// <summary>
/// Bare enemies for the behaviours' own rules: a marker tagged "Player" that the test moves by hand,
/// and enemies whose animators hold the parameters without states that would use them up, so a
/// trigger stays set until the test resets it.
/// </summary>
internal sealed class EnemyFixture
{
    /// <summary>
    /// Eighty zero samples, so there is nothing to hear: tests look at a source's PlayCount and not
    /// at its sound.
    /// </summary>
    public static readonly AudioClip Click = new("click", new float[80], 1, 8000);

    /// <summary>
    /// The behaviours and the tests address these parameters by string, so a name changed here must
    /// change there too.
    /// </summary>
    private static readonly AnimatorController Parameters = new AnimatorController("enemy-parameters")
        .AddBool("enemy_walk").AddTrigger("enemy_attack").AddTrigger("enemy_die");

    /// <summary>
    /// The callback runs inside the load, after the marker is placed and tagged, so whatever it
    /// builds finds a player in the scene. It gets the fixture as an argument because the caller's
    /// own variable is not assigned until this constructor returns.
    /// </summary>
    public EnemyFixture(Vector3 playerAt, Action<EnemyFixture, Scene> build)
    {
        Harness = new SceneHarness();
        Harness.Load(scene =>
        {
            PlayerMarker = scene.CreateObject("Player", playerAt);
            PlayerMarker.Tag = SceneTags.Player;
            build(this, scene);
        });
    }

    public SceneHarness Harness { get; }
    public SceneObject PlayerMarker { get; private set; } = null!;

    public void Step(int frames = 1) => Harness.Step(frames);

    public static Animator Animator(SceneObject o)
    {
        Animator a = o.AddComponent<Animator>();
        a.Controller = Parameters;
        return a;
    }

    public static AudioSource Sound(SceneObject o)
    {
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = Click;
        return s;
    }

    /// <summary>
    /// The line reaches distance to either side of the starting point, so it is twice that long,
    /// and speed is the length of one frame's step. A distance or speed of 0 is allowed and keeps
    /// the enemy in place.
    /// </summary>
    public static EnemyPatrol Patrol(Scene scene, Vector3 at, float distance, float speed, bool walkX, float yaw = 0f)
    {
        SceneObject o = scene.CreateObject("Patrol", at);
        o.Tag = SceneTags.Enemy;
        o.Transform.Rotation = Angles.FromEuler(0f, yaw, 0f);
        EnemyPatrol p = o.AddComponent<EnemyPatrol>();
        p.enemyAnimtor = Animator(o);
        p.attackAudio = Sound(o);
        p.walkLeftRightDistance = distance;
        p.walksSpeed = speed;
        p.walkX = walkX;
        EnemyController c = o.AddComponent<EnemyController>();
        c.enemyPatrol = p;
        c.isCloseEnemy = true;
        // The controller gets the patrol's own animator, so a trigger set by either component
        // shows up in the same place.
        c.enemyControllerAnimator = p.enemyAnimtor;
        c.explodeEffect = DeathEffectTemplate();
        return p;
    }

    /// <summary>A ranged enemy facing +Z with a pool of <paramref name="pool"/> projectiles that fly without gravity.</summary>
    public static EnemyDistance Ranged(Scene scene, Vector3 at, float attackDistance, int pool = 3, float projectileSpeed = 10f)
    {
        SceneObject o = scene.CreateObject("Ranged", at);
        o.Tag = SceneTags.EnemyDistance;
        EnemyDistance d = o.AddComponent<EnemyDistance>();
        d.enemyAnimtor = Animator(o);
        d.attackAudio = Sound(o);
        d.minDistanceToAttack = attackDistance;
        d.projectileSpeed = projectileSpeed;
        d.firePos = o.CreateChild("FirePos", new Vector3(0f, 1f, 1f));
        // The three arrays run in parallel: index i must hold the object, the body and the script
        // of the same projectile.
        d.spellCastAttack = new SceneObject[pool];
        d.spellRbCastAttack = new Rigidbody[pool];
        d.enemyProjectileScript = new EnemyProjectile[pool];
        for (int i = 0; i < pool; i++)
        {
            SceneObject shot = scene.CreateObject("Projectile" + i, at);
            SphereCollider trigger = shot.AddComponent<SphereCollider>();
            trigger.Radius = 0.25f;
            trigger.IsTrigger = true;
            Rigidbody rb = shot.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            EnemyProjectile script = shot.AddComponent<EnemyProjectile>();
            script.enemyDistance = d;
            script.explosionAudio = Sound(shot);
            script.explosionEffect = scene.CreateObject("Explosion" + i);
            script.explosionEffect.SetActive(false);
            // A projectile waits in the pool switched off, and is switched off only once its
            // components are in place and wired.
            shot.SetActive(false);
            d.spellCastAttack[i] = shot;
            d.spellRbCastAttack[i] = rb;
            d.enemyProjectileScript[i] = script;
        }
        EnemyController c = o.AddComponent<EnemyController>();
        c.enemyDistance = d;
        c.enemyControllerAnimator = d.enemyAnimtor;
        c.explodeEffect = DeathEffectTemplate();
        return d;
    }

    public static SceneObject DeathEffectTemplate() => SceneObject.CreateTemplate("DeathEffect");

    /// <summary>The angle in degrees between the way <paramref name="t"/> faces and <paramref name="direction"/>.</summary>
    public static float FacingError(Transform t, Vector3 direction) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(t.Forward), Vector3.Normalize(direction)), -1f, 1f)) * Angles.Rad2Deg;
}
