using System.Numerics;

namespace Skyhop.Engine.Mathematics;

/// <summary>Degree-based rotation helpers for the engine's left-handed, Y-up world.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees: roll (Z) first, then pitch (X), then yaw (Y).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// Read-backs closer than this below 360 degrees read as 0. The float error of a few dozen
    /// quaternion turns stays below it (measured: 2e-5 degrees after ninety turns of 1 degree about one
    /// axis, at most 6e-5 over a few dozen turns of a turned object, 9e-5 over a hundred), every step a
    /// behaviour takes is far above it, and it moves a rotation by no more than that. So a turn that
    /// arrives at 0 from above never reads back as 359.99... and sets a "while above 0.1" loop spinning.
    /// </summary>
    public const double ReadBackSnapDegrees = 1e-4;

    /// <summary>
    /// Where the cosine of the pitch is below this, yaw and roll turn about one axis and cannot be told
    /// apart: the roll is folded into the yaw. The band is about 6e-5 degrees wide either side of ±90,
    /// a few steps of the float precision of a quaternion component there.
    /// </summary>
    private const double GimbalCosine = 1e-6;

    /// <summary>
    /// Euler angles in degrees of a rotation, each read back in [0, 360) as <see cref="ReadBack"/> does,
    /// inverse of <see cref="FromEuler(Vector3)"/>: the angles turn back into the same rotation.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Double precision: the float quaternion is taken as exact, so only its own rounding is left.
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double n = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (n < 1e-30) return Vector3.Zero;
        x /= n; y /= n; z /= n; w /= n;

        // Entries of R = Ry(yaw) * Rx(pitch) * Rz(roll) in column-vector form.
        double r00 = 1.0 - 2.0 * (y * y + z * z);
        double r01 = 2.0 * (x * y - w * z);
        double r02 = 2.0 * (x * z + w * y);
        double r12 = 2.0 * (y * z - w * x);
        double r20 = 2.0 * (x * z - w * y);
        double r21 = 2.0 * (y * z + w * x);
        double r22 = 1.0 - 2.0 * (x * x + y * y);

        // r02 = sin yaw cos pitch, r22 = cos yaw cos pitch, r12 = -sin pitch.
        double cosPitch = Math.Sqrt(r02 * r02 + r22 * r22);
        double pitch = Math.Atan2(-r12, cosPitch);
        double yaw, roll;
        if (cosPitch < GimbalCosine)
        {
            yaw = Math.Atan2(-r20, r00);
            roll = 0.0;
        }
        else
        {
            yaw = Math.Atan2(r02, r22);
            // The roll from the entries that yaw alone takes away (Ry^T R = Rx Rz, whose first row is
            // (cos roll, -sin roll, 0)): well conditioned even close to the gimbal band, and the three
            // angles rebuild the rotation they were read from.
            double sy = Math.Sin(yaw), cy = Math.Cos(yaw);
            roll = Math.Atan2(sy * r21 - cy * r01, cy * r00 - sy * r20);
        }

        const double toDegrees = 180.0 / Math.PI;
        return new Vector3(ReadBack(pitch * toDegrees), ReadBack(yaw * toDegrees), ReadBack(roll * toDegrees));
    }

    /// <summary>An angle in degrees as a read-back gives it: in [0, 360), with float noise just below 360 read as 0.</summary>
    public static float ReadBack(double degrees)
    {
        double r = degrees % 360.0;
        if (r < 0.0) r += 360.0;
        if (r > 360.0 - ReadBackSnapDegrees) return 0f;
        // + 0 turns a negative zero into zero.
        return (float)r + 0f;
    }

    /// <summary>Each component as <see cref="ReadBack"/> gives it.</summary>
    public static Vector3 ReadBack(Vector3 degrees) => new(ReadBack(degrees.X), ReadBack(degrees.Y), ReadBack(degrees.Z));

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // -0.00001 % 360 + 360 rounds to 360 in single precision.
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    /// <summary>Rotation about an axis by an angle in degrees.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Between(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Between(from, to);
        if (angle <= maxDegrees || angle < 1e-5f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>
    /// Turns the vector <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxRadians"/> and moves its length by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float lc = current.Length();
        float lt = target.Length();
        if (lc < 1e-6f || lt < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 dc = current / lc;
        Vector3 dt = target / lt;
        float dot = Math.Clamp(Vector3.Dot(dc, dt), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = lc + Math.Clamp(lt - lc, -maxMagnitudeDelta, maxMagnitudeDelta);
        if (angle <= maxRadians) return dt * length;
        Vector3 axis = Vector3.Cross(dc, dt);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite vectors: turn about any perpendicular axis.
            axis = Vector3.Cross(dc, MathF.Abs(dc.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(dc, turn)) * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
