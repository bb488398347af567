using System.Numerics;
using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>
/// The matrices the window draws with, in System.Numerics row-vector form (point · matrix). The game's world is
/// left-handed (x right, y up, z forward) and OpenGL's is right-handed, so the world is mirrored in z on its way to
/// the GPU: models draw with <c>model · Mirror</c> and the view is the camera's own view seen through the same mirror.
/// The picture is unchanged by this (right stays right), and so is what a triangle looks like: the world's front
/// faces, clockwise seen from outside, are still clockwise on screen. OpenGL takes counter-clockwise as front, so the
/// renderer culls the faces OpenGL calls front.
/// </summary>
public static class RenderMath
{
    /// <summary>diag(1, 1, −1): the game's frame to OpenGL's.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A model matrix (local to game world) as drawn: local to the mirrored world.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>The mirrored world to OpenGL eye space (camera looks along −z).</summary>
    public static Matrix4x4 ViewMatrix(Camera camera) => Mirror * camera.viewMatrix * Mirror;

    /// <summary>OpenGL clip space (depth −1 to 1) for the camera's lens and its viewport's aspect.</summary>
    public static Matrix4x4 ProjectionMatrix(Camera camera, float aspect)
    {
        float near = MathF.Max(1e-4f, camera.nearClipPlane);
        float far = MathF.Max(near * 1.001f, camera.farClipPlane);
        if (aspect <= 0f || !float.IsFinite(aspect)) aspect = 1f;
        var p = new Matrix4x4();
        if (camera.orthographic)
        {
            float halfH = MathF.Max(1e-4f, camera.orthographicSize);
            float halfW = halfH * aspect;
            p.M11 = 1f / halfW;
            p.M22 = 1f / halfH;
            p.M33 = -2f / (far - near);
            p.M43 = -(far + near) / (far - near);
            p.M44 = 1f;
            return p;
        }
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * Rotations.Deg2Rad;
        float f = 1f / MathF.Tan(fov * 0.5f);
        p.M11 = f / aspect;
        p.M22 = f;
        p.M33 = (far + near) / (near - far);
        p.M34 = -1f;
        p.M43 = 2f * far * near / (near - far);
        return p;
    }

    /// <summary>
    /// A camera's viewport in framebuffer pixels, bottom-left origin as OpenGL wants it, clipped to the framebuffer.
    /// <paramref name="pixelScale"/> is framebuffer pixels per screen pixel (above 1 on high-density screens).
    /// </summary>
    public static (int x, int y, int width, int height) Viewport(Rect pixelRect, float pixelScale, int framebufferWidth, int framebufferHeight)
    {
        int x0 = Math.Clamp((int)MathF.Round(pixelRect.x * pixelScale), 0, framebufferWidth);
        int y0 = Math.Clamp((int)MathF.Round(pixelRect.y * pixelScale), 0, framebufferHeight);
        int x1 = Math.Clamp((int)MathF.Round(pixelRect.xMax * pixelScale), 0, framebufferWidth);
        int y1 = Math.Clamp((int)MathF.Round(pixelRect.yMax * pixelScale), 0, framebufferHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where a game-world point lands in a viewport (pixels, bottom-left origin) through these matrices.</summary>
    public static Vector3 Project(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, Rect viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), Mirror * view * projection);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(
            viewport.x + (clip.X / w + 1f) * 0.5f * viewport.width,
            viewport.y + (clip.Y / w + 1f) * 0.5f * viewport.height,
            clip.Z / w);
    }
}
