using Plumewarden.Game.scene.models;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The window draws through the z mirror: a world point must land on the pixel the engine says it does (so taps and
/// picture agree and right is right), and front faces must be the ones the renderer keeps.
/// </summary>
public sealed class ProjectionTests
{
    public static TheoryData<bool, float, float, float, float> Lenses => new()
    {
        // orthographic, pitch, yaw, viewport x, viewport width
        { false, 0f, 0f, 0f, 1f },
        { false, 35f, 120f, 0f, 1f },
        { false, 60f, -40f, 0.6f, 0.35f },
        { true, 90f, 0f, 0f, 1f },
        { true, 20f, 200f, 0.1f, 0.5f },
    };

    private static Camera MakeCamera(HeadlessHost host, bool orthographic, float pitch, float yaw, float viewX, float viewWidth)
    {
        Camera cam = null!;
        host.Load(s =>
        {
            var obj = s.Create("Cam");
            obj.transform.position = new Vector3(3f, 8f, -4f);
            obj.transform.rotation = Rotations.Euler(pitch, yaw, 0f);
            cam = obj.AddComponent<Camera>();
            cam.orthographic = orthographic;
            cam.orthographicSize = 6f;
            cam.fieldOfView = 50f;
            cam.rect = new Rect(viewX, 0.1f, viewWidth, 0.8f);
        });
        return cam;
    }

    [Theory]
    [MemberData(nameof(Lenses))]
    public void World_points_land_where_the_engine_puts_them(bool orthographic, float pitch, float yaw, float viewX, float viewWidth)
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, orthographic, pitch, yaw, viewX, viewWidth);
        var view = RenderMath.ViewMatrix(cam);
        var proj = RenderMath.ProjectionMatrix(cam, cam.aspect);
        var fwd = cam.transform.forward;
        var right = cam.transform.right;
        var up = cam.transform.up;
        var eye = cam.transform.position;

        foreach (var (r, u, f) in new[] { (0f, 0f, 5f), (2f, 0f, 6f), (-1.5f, 1f, 4f), (0.5f, -2f, 12f), (3f, 2f, 30f) })
        {
            var world = eye + right * r + up * u + fwd * f;
            var drawn = RenderMath.Project(world, view, proj, cam.pixelRect);
            var engine = cam.WorldToScreenPoint(world);
            Assert.True(Vector2.Distance(new(drawn.X, drawn.Y), new(engine.X, engine.Y)) < 0.05f,
                $"({r}, {u}, {f}) drawn at {drawn}, engine says {engine}");
            Assert.InRange(drawn.Z, -1f, 1f);
            // What is to the camera's right shows right of the viewport's centre.
            if (r > 0) Assert.True(drawn.X > cam.pixelRect.center.X, "right of the camera must be right on screen");
            if (r < 0) Assert.True(drawn.X < cam.pixelRect.center.X, "left of the camera must be left on screen");
        }
    }

    [Theory]
    [MemberData(nameof(Lenses))]
    public void Faces_turned_to_the_camera_run_clockwise_on_screen_and_the_rest_counter_clockwise(bool orthographic, float pitch, float yaw, float viewX, float viewWidth)
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, orthographic, pitch, yaw, viewX, viewWidth);
        var view = RenderMath.ViewMatrix(cam);
        var proj = RenderMath.ProjectionMatrix(cam, cam.aspect);
        var centre = cam.transform.position + cam.transform.forward * 7f;
        var box = MeshBuilder.Box(new Vector3(1.5f, 1f, 2f), Vector3.Zero);
        var model = Matrix4x4.CreateFromQuaternion(Rotations.Euler(10f, 25f, 5f)) * Matrix4x4.CreateTranslation(centre);
        var v = box.vertices;
        var t = box.triangles;
        int facing = 0;

        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], model);
            var b = Vector3.Transform(v[t[i + 1]], model);
            var c = Vector3.Transform(v[t[i + 2]], model);
            // The box's outward normal: clockwise seen from outside in the game's left-handed frame.
            var outward = Vector3.Cross(b - a, c - a);
            var toEye = orthographic ? -cam.transform.forward : cam.transform.position - a;
            bool front = Vector3.Dot(outward, toEye) > 0f;
            var pa = RenderMath.Project(a, view, proj, cam.pixelRect);
            var pb = RenderMath.Project(b, view, proj, cam.pixelRect);
            var pc = RenderMath.Project(c, view, proj, cam.pixelRect);
            // Signed area with y up: positive is counter-clockwise, which OpenGL calls front and the renderer culls.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            if (front) facing++;
            Assert.True(front ? area < 0f : area > 0f, $"triangle {i / 3}: facing {front}, signed area {area}");
        }
        Assert.InRange(facing, 2, t.Length / 3 - 2);
    }

    [Fact]
    public void A_viewport_is_given_to_OpenGL_from_the_bottom_left_in_framebuffer_pixels()
    {
        Assert.Equal((54, 192, 216, 384), RenderMath.Viewport(new Rect(27, 96, 108, 192), 2f, 1080, 1920));
        // Clipped to the framebuffer, never negative.
        Assert.Equal((500, 0, 40, 100), RenderMath.Viewport(new Rect(500, -50, 100, 150), 1f, 540, 960));
    }
}
