using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Tests.Platforms;

/// <summary>
/// A bare scene for the mechanisms: plain blocks and volumes built in code, and a stand-in for the
/// player (a capsule tagged "Player") that the test places by hand to enter and leave volumes.
/// </summary>
internal sealed class PlatformScene
{
    public PlatformScene(Action<Scene> build, float frameTime = 1f / 60f)
    {
        Harness = new SceneHarness { FrameTime = frameTime };
        Harness.Load(scene =>
        {
            Walker = scene.CreateObject("Player", Away);
            Walker.Tag = SceneTags.Player;
            CharacterController capsule = Walker.AddComponent<CharacterController>();
            capsule.Center = new Vector3(0f, 1f, 0f);
            build(scene);
        });
    }

    /// <summary>Where the stand-in waits, clear of every volume.</summary>
    public static readonly Vector3 Away = new(0f, 0f, -50f);

    public SceneHarness Harness { get; }
    public SceneObject Walker { get; private set; } = null!;

    /// <summary>The clock of the frame just run.</summary>
    public double Now => Harness.Clock.TimeExact;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Puts the stand-in's feet at <paramref name="feet"/>; the next fixed step reports what it entered and left.</summary>
    public void Put(Vector3 feet) => Walker.Transform.Position = feet;

    public static SceneObject Block(Scene scene, string name, Vector3 euler = default, Vector3 position = default)
    {
        SceneObject o = scene.CreateObject(name, position);
        o.Transform.EulerAngles = euler;
        return o;
    }

    public static BoxCollider Volume(SceneObject owner, Vector3 size, Vector3 centre = default) => Skyhop.Game.Prefabs.PlatformParts.Volume(owner, size, centre);

    public static AudioSource Sound(SceneObject owner, string name)
    {
        AudioSource source = owner.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[441], 1, 44100);
        return source;
    }

    /// <summary>Steps frames and records, for each watched value, the clock of every frame in which it started to change after resting.</summary>
    public List<double>[] StartsOfChange(Func<float>[] watched, double seconds, double since)
    {
        var starts = new List<double>[watched.Length];
        float[] last = new float[watched.Length];
        bool[] moving = new bool[watched.Length];
        for (int i = 0; i < watched.Length; i++)
        {
            starts[i] = [];
            last[i] = watched[i]();
        }
        double end = Now + seconds;
        while (Now < end)
        {
            Step();
            for (int i = 0; i < watched.Length; i++)
            {
                float v = watched[i]();
                bool changed = MathF.Abs(v - last[i]) > 1e-4f;
                if (changed && !moving[i]) starts[i].Add(Math.Round(Now - since, 3));
                moving[i] = changed;
                last[i] = v;
            }
        }
        return starts;
    }
}
