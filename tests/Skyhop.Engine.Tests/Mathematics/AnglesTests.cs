using System.Numerics;
using Skyhop.Engine.Mathematics;

namespace Skyhop.Engine.Tests.Mathematics;

public class AnglesTests
{
    [Fact]
    public void Read_back_angles_rebuild_the_same_rotation_across_the_sphere_and_through_the_gimbal_band()
    {
        var rng = new Random(21);
        var rotations = new List<Quaternion>();
        for (int i = 0; i < 20000; i++)
        {
            rotations.Add(Quaternion.Normalize(new Quaternion(
                Gaussian(rng), Gaussian(rng), Gaussian(rng), Gaussian(rng))));
        }
        // Pitches ever closer to ±90, where yaw and roll come to turn about one axis.
        foreach (float pitch in new[] { 89f, 89.9f, 89.99f, 89.999f, 89.9999f, 89.99999f, 90f })
        {
            for (int i = 0; i < 200; i++)
            {
                float yaw = rng.NextSingle() * 360f, roll = rng.NextSingle() * 360f;
                rotations.Add(Angles.FromEuler(pitch, yaw, roll));
                rotations.Add(Angles.FromEuler(-pitch, yaw, roll));
            }
        }

        double worst = 0;
        Quaternion worstAt = Quaternion.Identity;
        foreach (Quaternion q in rotations)
        {
            double d = DegreesBetween(q, FromEulerExact(Angles.ToEuler(q)));
            if (d > worst) { worst = d; worstAt = q; }
        }
        Assert.True(worst < 1e-4, $"{worst:E2} degrees off for {worstAt}, read back as {Angles.ToEuler(worstAt)}");
    }

    [Theory]
    [InlineData(89.9f, 30f, 20f, 89.9f, 30f, 20f)]
    [InlineData(-89.9f, 30f, 20f, 270.1f, 30f, 20f)]
    [InlineData(89.5f, 200f, 300f, 89.5f, 200f, 300f)]
    [InlineData(-45f, 10f, 350f, 315f, 10f, 350f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    // At ±90 itself the roll is folded into the yaw: pitch +90 leaves yaw − roll, −90 yaw + roll.
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    public void Angles_read_back_as_given_up_to_the_gimbal_band(float x, float y, float z, float ex, float ey, float ez)
    {
        // Near ±90 a float quaternion holds the split between yaw and roll only to about
        // 3e-8 / cos(pitch) radians: 1e-3 degrees at 89.9.
        Vector3 e = Angles.ToEuler(Angles.FromEuler(x, y, z));
        Assert.Equal(ex, e.X, 5e-3f);
        Assert.Equal(ey, e.Y, 5e-3f);
        Assert.Equal(ez, e.Z, 5e-3f);
    }

    [Theory]
    [InlineData(-5.0, 355f)]
    [InlineData(-0.0, 0f)]
    [InlineData(-2e-5, 0f)]
    [InlineData(-9e-5, 0f)]
    [InlineData(359.99995, 0f)]
    [InlineData(360.0, 0f)]
    [InlineData(725.0, 5f)]
    [InlineData(1e-5, 1e-5f)]
    public void Float_noise_just_below_360_reads_back_as_0(double degrees, float expected)
    {
        float r = Angles.ReadBack(degrees);
        Assert.Equal(expected, r, 1e-6f);
        Assert.InRange(r, 0f, 359.9999f);
        // A turn a behaviour takes stays as it is.
        Assert.Equal(359.9f, Angles.ReadBack(-0.1), 1e-4f);
    }

    private static float Gaussian(Random rng) =>
        MathF.Sqrt(-2f * MathF.Log(1f - rng.NextSingle())) * MathF.Cos(2f * MathF.PI * rng.NextSingle());

    // Roll, then pitch, then yaw, in double precision so that only the read-back's own error is measured.
    private static (double W, double X, double Y, double Z) FromEulerExact(Vector3 degrees)
    {
        double k = Math.PI / 360.0;
        (double sp, double cp) = Math.SinCos(degrees.X * k);
        (double sy, double cy) = Math.SinCos(degrees.Y * k);
        (double sr, double cr) = Math.SinCos(degrees.Z * k);
        return (cy * cp * cr + sy * sp * sr,
                cy * sp * cr + sy * cp * sr,
                sy * cp * cr - cy * sp * sr,
                cy * cp * sr - sy * sp * cr);
    }

    private static double DegreesBetween(Quaternion a, (double W, double X, double Y, double Z) b)
    {
        double n = Math.Sqrt((double)a.X * a.X + (double)a.Y * a.Y + (double)a.Z * a.Z + (double)a.W * a.W);
        // From |a − b| and |a + b|, well conditioned where acos of a dot product close to 1 is not; the
        // nearer of q and −q counts, and a rotation turns twice the angle between its quaternions.
        double dw = a.W / n - b.W, dx = a.X / n - b.X, dy = a.Y / n - b.Y, dz = a.Z / n - b.Z;
        double sw = a.W / n + b.W, sx = a.X / n + b.X, sy = a.Y / n + b.Y, sz = a.Z / n + b.Z;
        double minus = Math.Sqrt(dw * dw + dx * dx + dy * dy + dz * dz);
        double plus = Math.Sqrt(sw * sw + sx * sx + sy * sy + sz * sz);
        return 4.0 * Math.Atan2(Math.Min(minus, plus), Math.Max(minus, plus)) * 180.0 / Math.PI;
    }
}
