using System.Numerics;

namespace Plumewarden.Engine;

public enum CameraClear
{
    /// <summary>Fill the viewport with the sky gradient.</summary>
    Sky,
    /// <summary>Fill the viewport with <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keep what earlier cameras drew; only depth is cleared (insets over the main view).</summary>
    DepthOnly,
}

/// <summary>
/// A camera: where it stands and looks (its object's transform), its lens and its part of the screen. Enabled cameras
/// draw in <see cref="depth"/> order, each in its viewport. Screen points are pixels with a bottom-left origin.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras with a higher depth draw later, on top.</summary>
    public float depth;
    /// <summary>The viewport as fractions of the screen: x, y of the lower-left corner, width, height.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public bool orthographic;
    /// <summary>Half the vertical extent seen by an orthographic camera, scene units.</summary>
    public float orthographicSize = 5f;
    public CameraClear clearFlags = CameraClear.Sky;
    /// <summary>The drawing layers this camera draws, one bit per <see cref="MeshRenderer.layer"/>; every layer by default.</summary>
    public int cullingMask = ~0;

    /// <summary>Whether this camera draws meshes of <paramref name="layer"/> (0 to 31).</summary>
    public bool Draws(int layer) => (cullingMask & (1 << (layer & 31))) != 0;
    public Color backgroundColor = Color.Hex(0x9FD3F0);

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = runtime;
            return new(rect.x * r.screenWidth, rect.y * r.screenHeight, rect.width * r.screenWidth, rect.height * r.screenHeight);
        }
    }

    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height <= 0 ? 1f : p.width / p.height;
        }
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var p = pixelRect;
        float nx = p.width <= 0 ? 0 : (screenPoint.X - p.x) / p.width * 2f - 1f;
        float ny = p.height <= 0 ? 0 : (screenPoint.Y - p.y) / p.height * 2f - 1f;
        var rot = transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var pos = transform.position;
        if (orthographic)
        {
            float halfH = orthographicSize, halfW = orthographicSize * aspect;
            var origin = pos + right * (nx * halfW) + up * (ny * halfH) + fwd * nearClipPlane;
            return new Ray(origin, fwd);
        }
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        var dir = Vector3.Normalize(fwd + right * (nx * tanHalf * aspect) + up * (ny * tanHalf));
        float along = Vector3.Dot(dir, fwd);
        return new Ray(pos + dir * (nearClipPlane / along), dir);
    }

    /// <summary>Screen pixels (bottom-left origin) of a world point; z is its distance in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = pixelRect;
        var rot = transform.rotation;
        var d = world - transform.position;
        float lx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float ly = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float lz = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float nx, ny;
        if (orthographic)
        {
            nx = lx / (orthographicSize * aspect);
            ny = ly / orthographicSize;
        }
        else
        {
            float tanHalf = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
            float z = MathF.Abs(lz) < 1e-6f ? 1e-6f : lz;
            nx = lx / (z * tanHalf * aspect);
            ny = ly / (z * tanHalf);
        }
        return new Vector3(p.x + (nx + 1f) * 0.5f * p.width, p.y + (ny + 1f) * 0.5f * p.height, lz);
    }

    /// <summary>The view matrix (world to camera) in the game's left-handed frame: camera looks along +z.</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    internal override void OnAttachedToScene() => scene.AddCamera(this);
    public override void OnDestroy() => scene.RemoveCamera(this);

    /// <summary>Enabled cameras of active objects in drawing order (lowest depth first). The list is reused.</summary>
    public static IReadOnlyList<Camera> DrawOrder(Scene scene) => scene.CamerasInDrawOrder();

    /// <summary>The camera drawn last (on top) among enabled cameras that fill the whole screen, else the last one drawn.</summary>
    public static Camera? TopCamera(Scene scene)
    {
        var list = scene.CamerasInDrawOrder();
        Camera? top = null, topFull = null;
        for (int i = 0; i < list.Count; i++)
        {
            top = list[i];
            if (list[i].rect.width >= 0.999f && list[i].rect.height >= 0.999f) topFull = list[i];
        }
        return topFull ?? top;
    }
}
