using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;

namespace Skyhop.Game.Tests.Traps;

/// <summary>
/// A bare scene at 60 frames per second for one trap's behaviours, and a recorder of a value per frame.
/// Frame 1 is the first stepped frame, in which every behaviour starts.
/// </summary>
internal sealed class TrapHarness
{
    public SceneHarness Harness { get; } = new();

    public long Frame => Harness.Clock.FrameCount;

    public void Load(Action<Scene> build) => Harness.Load(build);

    public static SceneObject Child(SceneObject parent, string name, Vector3 local) => parent.CreateChild(name, local);

    /// <summary>Steps <paramref name="frames"/> frames and returns the value read after each.</summary>
    public float[] Record(int frames, Func<float> read)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            Harness.Step();
            values[i] = read();
        }
        return values;
    }

    /// <summary>The values in the order they were taken, each run of equal values kept once.</summary>
    public static float[] Distinct(IEnumerable<float> values, float start)
    {
        var list = new List<float> { start };
        foreach (float v in values)
        {
            if (MathF.Abs(v - list[^1]) > 1e-4f) list.Add(v);
        }
        return [.. list];
    }

    /// <summary>The frames (numbered from 1) at which the value changed from the frame before.</summary>
    public static long[] ChangeFrames(float[] values, float start)
    {
        var frames = new List<long>();
        float last = start;
        for (int i = 0; i < values.Length; i++)
        {
            if (MathF.Abs(values[i] - last) > 1e-4f) frames.Add(i + 1);
            last = values[i];
        }
        return [.. frames];
    }

    public static void AssertClose(float[] expected, float[] actual, float tolerance = 1e-4f)
    {
        Assert.True(expected.Length == actual.Length, $"expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"at {i}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        }
    }
}
