/*
 * Checks the conversion between screen pixels and world space, then the order in which cameras
 * draw. Cam() builds a host with a 1080 by 1920 screen and a camera that is moved and turned, so a
 * mix-up of axes or a missing transform shows in the results. The projection tests compare against
 * the camera's own position and axes, or send a pixel out along a ray and back again.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Screen points and rays through a camera: pixels with a bottom-left origin.</summary>
public class CameraTests
{
    private static Camera Cam(out HeadlessHost host, float fov = 60f, Rect? viewport = null)
    {
        // A lambda cannot assign an out parameter or hand back a result here, so the camera leaves
        // the callback through this local.
        Camera made = null!;
        host = Scenes.Host(s =>
        {
            var obj = s.Create("cam");
            obj.transform.position = new Vector3(2, 10, -5);
            obj.transform.eulerAngles = new Vector3(40, 30, 0);
            made = obj.AddComponent<Camera>();
            made.fieldOfView = fov;
            made.nearClipPlane = 0.5f;
            if (viewport is Rect r) made.rect = r;
        }, width: 1080, height: 1920);
        return made;
    }

    [Fact]
    public void A_ray_through_the_screen_centre_runs_along_the_cameras_forward_from_the_near_plane()
    {
        var cam = Cam(out _);
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(Vector3.Distance(cam.transform.forward, ray.direction) < 1e-5f);
        // The ray starts on the near plane, 0.5 in front of the camera, and not at the camera's
        // position.
        Assert.True(Vector3.Distance(cam.transform.position + cam.transform.forward * 0.5f, ray.origin) < 1e-4f);
    }

    [Theory]
    [InlineData(540, 1900)]   // near the top: the ray points above forward
    [InlineData(10, 960)]     // near the left edge
    [InlineData(1000, 30)]
    [InlineData(300, 700)]
    public void WorldToScreenPoint_inverts_ScreenPointToRay(float x, float y)
    {
        var cam = Cam(out _);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // Any distance along the ray must project back to the same pixel; 17 is one in front of
        // the near plane.
        var world = ray.origin + ray.direction * 17f;
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.True(back.Z > 0f, "a point in front has a positive depth");
    }

    [Fact]
    public void The_point_above_the_centre_is_higher_on_screen_and_the_field_of_view_is_vertical()
    {
        // Half of 90 degrees has a tangent of 1, so 4 up at 4 forward touches the top edge, y =
        // 1920. Were the angle horizontal, the tall screen would put that point at 960 + 960 ×
        // 0.5625 = 1500.
        var cam = Cam(out _, fov: 90f);
        var t = cam.transform;
        // At 90 degrees the top edge of the view is 45 degrees above forward.
        var top = t.position + t.forward * 4f + t.up * 4f;
        var right = t.position + t.forward * 4f + t.right * 1f;
        Assert.Equal(1920f, cam.WorldToScreenPoint(top).Y, 1);
        Assert.True(cam.WorldToScreenPoint(right).X > 540f);
        Assert.True(cam.WorldToScreenPoint(t.position - t.forward).Z < 0f, "a point behind has a negative depth");
    }

    [Fact]
    public void A_viewport_camera_maps_its_centre_to_the_centre_of_its_rectangle()
    {
        var cam = Cam(out _, viewport: new Rect(0.5f, 0f, 0.5f, 0.25f));
        // The rectangle covers x 540 to 1080 and y 0 to 480 from the bottom-left, so its centre is
        // (810, 240).
        var centre = new Vector2(1080 * 0.75f, 1920 * 0.125f);
        var ray = cam.ScreenPointToRay(centre);
        Assert.True(Vector3.Distance(cam.transform.forward, ray.direction) < 1e-5f);
        var p = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 9f);
        Assert.Equal(centre.X, p.X, 2);
        Assert.Equal(centre.Y, p.Y, 2);
    }

    [Fact]
    public void Enabled_cameras_draw_in_depth_order_and_the_host_projects_through_the_top_full_screen_one()
    {
        Camera low = null!, high = null!, inset = null!;
        var host = Scenes.Host(s =>
        {
            // Created out of depth order, so a list in creation order would fail.
            high = s.Create("high").AddComponent<Camera>();
            high.depth = 5;
            low = s.Create("low").AddComponent<Camera>();
            low.depth = -1;
            inset = s.Create("inset").AddComponent<Camera>();
            inset.depth = 9;
            inset.rect = new Rect(0, 0, 0.3f, 0.3f);
        });
        Assert.Equal([low, high, inset], Camera.DrawOrder(host.Scene));
        // The inset draws last, at depth 9, but covers 0.3 of the screen each way, so the
        // full-screen camera below it is chosen.
        Assert.Same(high, Camera.TopCamera(host.Scene));
        high.enabled = false;
        Assert.Equal([low, inset], Camera.DrawOrder(host.Scene));
        Assert.Same(low, Camera.TopCamera(host.Scene));
        low.sceneObject.SetActive(false);
        // With no full-screen camera left active, the remaining partial one is used rather than
        // none.
        Assert.Same(inset, Camera.TopCamera(host.Scene));
    }
}
