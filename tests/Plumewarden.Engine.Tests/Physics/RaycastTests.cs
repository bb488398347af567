/*
 * Casts rays into small loaded scenes and checks which collider is met, at what distance, at which
 * point and with what normal. Every test loads its own scene first, because the ray cast takes no
 * scene argument and the colliders must exist before it is called. Changes made after loading,
 * such as switching a collider off or cloning an object, are followed by a cast with no frame run
 * in between, so they have to show at once.
 */
namespace Plumewarden.Engine.Tests.Physics;

public class RaycastTests
{
    private static HeadlessHost TwoWalls(out BoxCollider near, out BoxCollider far)
    {
        // A lambda cannot capture out parameters, so the walls pass through locals.
        BoxCollider n = null!, f = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            // Made before the near wall, so a cast that simply took the first collider created
            // would fail.
            f = PhysicsScenes.Wall(s, "far", new Vector3(0, 1, 10));
            n = PhysicsScenes.Wall(s, "near", new Vector3(0, 1, 5));
        });
        near = n;
        far = f;
        return host;
    }

    /// <summary>
    /// The near wall is a unit box centred at z = 5, so its face is at 4.5: a reach of 4.6 gets
    /// there and 4.4 stops short, where null means a miss.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, "near", 4.5f)]
    [InlineData(4.6f, "near", 4.5f)]
    [InlineData(4.4f, null, 0f)]
    public void Returns_the_nearest_collider_within_the_distance(float maxDistance, string? expected, float distance)
    {
        TwoWalls(out _, out _);
        var ray = new Ray(new Vector3(0, 1, 0), Vector3.UnitZ);
        bool found = PhysicsScenes.Raycast(ray, out var hit, maxDistance);
        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.sceneObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 1, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switched_off_or_inactive_collider_lets_the_ray_pass(string what)
    {
        TwoWalls(out var near, out _);
        if (what == "collider") near.enabled = false; else near.sceneObject.SetActive(false);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), out var hit));
        Assert.Equal("far", hit.sceneObject.name);

        if (what == "collider") near.enabled = true; else near.sceneObject.SetActive(true);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), out hit));
        Assert.Equal("near", hit.sceneObject.name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_finds_the_next_one()
    {
        TwoWalls(out _, out _);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(0, 1, 5), Vector3.UnitZ), out var hit));
        Assert.Equal("far", hit.sceneObject.name);
        // From z = 5 to the far wall's face at 9.5 is 4.5.
        Assert.True(hit.distance > 4f);
        Assert.NotEqual(Vector3.Zero, hit.normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rays_meet_the_terrain_from_above_with_an_upward_normal(bool meshGround)
    {
        PhysicsScenes.Load(s => { if (meshGround) PhysicsScenes.MeshGround(s); else PhysicsScenes.Ground(s); });
        // A slanted ray, as from a camera through a screen point, off the grid's edges.
        var ray = new Ray(new Vector3(1.3f, 10, -2.7f), new Vector3(0.3f, -1, 0.2f));
        Assert.True(PhysicsScenes.Raycast(ray, out var hit));
        Assert.Equal("Terrain", hit.sceneObject.name);
        Assert.Equal(0f, hit.point.Y, 3);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.999f);
        // The direction is about 1.063 long, not 1: falling 10 units covers about 10.63, so a
        // distance counted in multiples of the direction would fail here.
        Assert.Equal(Vector3.Distance(ray.origin, hit.point), hit.distance, 3);
    }

    [Fact]
    public void A_clone_can_be_hit_in_the_frame_it_is_made()
    {
        var host = PhysicsScenes.Load(s => PhysicsScenes.Ground(s));
        host.RunFrames(1);
        var axe = new Template("axe", () =>
        {
            var o = new SceneObject("axe");
            o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            o.AddComponent<Rigidbody>().isKinematic = true;
            return o;
        });
        host.Scene.Clone(axe, new Vector3(3, 0.25f, 3), Quaternion.Identity);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(3, 5, 3), -Vector3.UnitY), out var hit));
        Assert.Equal("axe(Clone)", hit.sceneObject.name);
        // The box's centre is at 0.25 and its half height 0.25; the ground below would give 0.
        Assert.Equal(0.5f, hit.point.Y, 3);
    }
}
