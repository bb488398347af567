using System.Numerics;

namespace Plumewarden.Desktop;

/// <summary>
/// What a camera can see, as the six planes of its clip volume in the game's world: meshes wholly outside it are
/// not sent to the GPU at all (most of the farm is behind or beside the camera). Tests spheres, so it keeps a few
/// meshes that only come near the edges, never drops one that shows.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="worldToClip">Game world to OpenGL clip space, row vectors (clip = point · matrix).</param>
    public ViewVolume(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(w + z);
        far = Normalized(w - z);
    }

    /// <summary>The volume seen through <paramref name="camera"/> in a viewport of the given aspect.</summary>
    public static ViewVolume Of(Engine.Camera camera, float aspect) =>
        new(RenderMath.Mirror * RenderMath.ViewMatrix(camera) * RenderMath.ProjectionMatrix(camera, aspect));

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>True when the whole sphere lies inside every plane.</summary>
    public bool Holds(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(left, p) >= radius && Vector4.Dot(right, p) >= radius
            && Vector4.Dot(bottom, p) >= radius && Vector4.Dot(top, p) >= radius
            && Vector4.Dot(near, p) >= radius && Vector4.Dot(far, p) >= radius;
    }

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // A degenerate plane (a broken lens) culls nothing.
        return length > 1e-12f && float.IsFinite(length) ? plane / length : new Vector4(0, 0, 0, float.PositiveInfinity);
    }

    /// <summary>
    /// A sphere around a mesh's local box carried into the world by <paramref name="localToWorld"/> (row vectors):
    /// its centre moves with the matrix, its radius grows with the matrix's largest axis scale.
    /// </summary>
    public static (Vector3 center, float radius) WorldSphere(Vector3 localCenter, float localRadius, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(localCenter, localToWorld);
        float sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        float sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        float sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return (center, localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
