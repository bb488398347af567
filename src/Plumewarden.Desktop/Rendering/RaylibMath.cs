/*
 * Computes the 4×4 products and inverses behind the matrices that MeshPass.Draw sends to the
 * shader. Draw chains Multiply from the model matrix through the pushed transform and the view to
 * the projection, then transposes the result of Invert for the normals. Both methods read their
 * arguments by reference, build the result in a local and keep no state, so calls need no order.
 */
using System.Numerics;

namespace Plumewarden.Desktop;

/// <summary>
/// raymath's matrix product and inverse, term for term in its order, on matrices in raylib's layout (mN of raylib is
/// the field at the same place in <see cref="Matrix4x4"/>): the uniforms sent match those raylib's own draw sends.
/// </summary>
internal static class RaylibMath
{
    /// <summary>
    /// The left matrix takes effect first: in Matrix4x4 terms this is right * left, so swapping the
    /// arguments changes the result. With a move of 5 (M14) on the left and a scale of 2 on the
    /// right, M14 becomes 5 * 2 = 10; the other way round it stays 5.
    /// </summary>
    public static Matrix4x4 Multiply(in Matrix4x4 left, in Matrix4x4 right)
    {
        // raylib's m0, m4, m8, m12 are the first four floats in memory: M11, M12, M13, M14 here.
        Matrix4x4 r;
        r.M11 = left.M11 * right.M11 + left.M21 * right.M12 + left.M31 * right.M13 + left.M41 * right.M14;
        r.M21 = left.M11 * right.M21 + left.M21 * right.M22 + left.M31 * right.M23 + left.M41 * right.M24;
        r.M31 = left.M11 * right.M31 + left.M21 * right.M32 + left.M31 * right.M33 + left.M41 * right.M34;
        r.M41 = left.M11 * right.M41 + left.M21 * right.M42 + left.M31 * right.M43 + left.M41 * right.M44;
        r.M12 = left.M12 * right.M11 + left.M22 * right.M12 + left.M32 * right.M13 + left.M42 * right.M14;
        r.M22 = left.M12 * right.M21 + left.M22 * right.M22 + left.M32 * right.M23 + left.M42 * right.M24;
        r.M32 = left.M12 * right.M31 + left.M22 * right.M32 + left.M32 * right.M33 + left.M42 * right.M34;
        r.M42 = left.M12 * right.M41 + left.M22 * right.M42 + left.M32 * right.M43 + left.M42 * right.M44;
        r.M13 = left.M13 * right.M11 + left.M23 * right.M12 + left.M33 * right.M13 + left.M43 * right.M14;
        r.M23 = left.M13 * right.M21 + left.M23 * right.M22 + left.M33 * right.M23 + left.M43 * right.M24;
        r.M33 = left.M13 * right.M31 + left.M23 * right.M32 + left.M33 * right.M33 + left.M43 * right.M34;
        r.M43 = left.M13 * right.M41 + left.M23 * right.M42 + left.M33 * right.M43 + left.M43 * right.M44;
        r.M14 = left.M14 * right.M11 + left.M24 * right.M12 + left.M34 * right.M13 + left.M44 * right.M14;
        r.M24 = left.M14 * right.M21 + left.M24 * right.M22 + left.M34 * right.M23 + left.M44 * right.M24;
        r.M34 = left.M14 * right.M31 + left.M24 * right.M32 + left.M34 * right.M33 + left.M44 * right.M34;
        r.M44 = left.M14 * right.M41 + left.M24 * right.M42 + left.M34 * right.M43 + left.M44 * right.M44;
        return r;
    }

    /// <summary>
    /// Divides the adjugate by the determinant. The matrix must be invertible: a determinant of 0,
    /// as from a zero scale on one axis, throws nothing but leaves infinities or NaN.
    /// </summary>
    public static Matrix4x4 Invert(in Matrix4x4 mat)
    {
        // The names run across the fields: a01 is M21, not M12. The results below are stored in
        // the same swapped order, so the inverse keeps the input's layout.
        float a00 = mat.M11, a01 = mat.M21, a02 = mat.M31, a03 = mat.M41;
        float a10 = mat.M12, a11 = mat.M22, a12 = mat.M32, a13 = mat.M42;
        float a20 = mat.M13, a21 = mat.M23, a22 = mat.M33, a23 = mat.M43;
        float a30 = mat.M14, a31 = mat.M24, a32 = mat.M34, a33 = mat.M44;

        // 2×2 determinants shared by the sums below: b00 to b05 pair the a0 and a1 values, b06 to
        // b11 the a2 and a3 values.
        float b00 = a00 * a11 - a01 * a10;
        float b01 = a00 * a12 - a02 * a10;
        float b02 = a00 * a13 - a03 * a10;
        float b03 = a01 * a12 - a02 * a11;
        float b04 = a01 * a13 - a03 * a11;
        float b05 = a02 * a13 - a03 * a12;
        float b06 = a20 * a31 - a21 * a30;
        float b07 = a20 * a32 - a22 * a30;
        float b08 = a20 * a33 - a23 * a30;
        float b09 = a21 * a32 - a22 * a31;
        float b10 = a21 * a33 - a23 * a31;
        float b11 = a22 * a33 - a23 * a32;

        // For a scale of 2, 3, 4, b00 is 6 and b11 is 4, so the determinant is 24 and M11 becomes
        // 3 * 4 / 24 = 0.5.
        float invDet = 1.0f / (b00 * b11 - b01 * b10 + b02 * b09 + b03 * b08 - b04 * b07 + b05 * b06);

        Matrix4x4 r;
        r.M11 = (a11 * b11 - a12 * b10 + a13 * b09) * invDet;
        r.M21 = (-a01 * b11 + a02 * b10 - a03 * b09) * invDet;
        r.M31 = (a31 * b05 - a32 * b04 + a33 * b03) * invDet;
        r.M41 = (-a21 * b05 + a22 * b04 - a23 * b03) * invDet;
        r.M12 = (-a10 * b11 + a12 * b08 - a13 * b07) * invDet;
        r.M22 = (a00 * b11 - a02 * b08 + a03 * b07) * invDet;
        r.M32 = (-a30 * b05 + a32 * b02 - a33 * b01) * invDet;
        r.M42 = (a20 * b05 - a22 * b02 + a23 * b01) * invDet;
        r.M13 = (a10 * b10 - a11 * b08 + a13 * b06) * invDet;
        r.M23 = (-a00 * b10 + a01 * b08 - a03 * b06) * invDet;
        r.M33 = (a30 * b04 - a31 * b02 + a33 * b00) * invDet;
        r.M43 = (-a20 * b04 + a21 * b02 - a23 * b00) * invDet;
        r.M14 = (-a10 * b09 + a11 * b07 - a12 * b06) * invDet;
        r.M24 = (a00 * b09 - a01 * b07 + a02 * b06) * invDet;
        r.M34 = (-a30 * b03 + a31 * b01 - a32 * b00) * invDet;
        r.M44 = (a20 * b03 - a21 * b01 + a22 * b00) * invDet;
        return r;
    }
}
