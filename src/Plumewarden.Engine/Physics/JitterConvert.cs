using System.Numerics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// The one place where engine maths meets Jitter2 maths. Both frames are the same (x right, y up, z forward), so
/// vectors map one to one; only matrices change convention (System.Numerics multiplies row vectors, Jitter columns).
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear (3×3) part of a row-vector affine matrix as a Jitter column-vector matrix.</summary>
    public static JMatrix LinearPart(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    public static JVector Translation(in Matrix4x4 m) => new(m.M41, m.M42, m.M43);

    public static JVector TransformPoint(Vector3 p, in Matrix4x4 m) => ToJitter(Vector3.Transform(p, m));
}
