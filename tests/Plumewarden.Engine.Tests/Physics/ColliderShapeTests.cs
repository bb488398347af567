/*
 * Drops bodies onto ground whose height is known and reads where they come to rest, which shows
 * the size and offset the physics gives their colliders. The scene is built inside the load
 * callback, which also hands the bodies out to the test; the test then runs game seconds and
 * checks a height within a small margin. One test goes through the kinds of collider on a moving
 * body, one uses a mesh as the ground, and one changes a scale and a mesh after loading.
 */
namespace Plumewarden.Engine.Tests.Physics;

/// <summary>Each kind of collider, placed, scaled and offset in its object, rests on the ground where its shape says.</summary>
public class ColliderShapeTests
{
    public enum Kind { Box, ScaledBox, OffsetBox, TurnedBox, Sphere, Capsule, ConvexMesh, FlatMesh, ChildBox }

    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.ScaledBox, 1f)]       // scale 2 doubles the unit box
    [InlineData(Kind.OffsetBox, 0f)]       // centre 0.5 above the object: the object sits on the ground
    [InlineData(Kind.TurnedBox, 1.5f)]     // 1 × 3 × 1 box, object turned 90° about z and back up: x stands
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.Capsule, 1f)]
    [InlineData(Kind.ConvexMesh, 0.5f)]
    [InlineData(Kind.FlatMesh, 0f)]        // a single quad has no hull: its flat bounding box lies on the ground
    [InlineData(Kind.ChildBox, -0.25f)]    // half-size child 0.5 above the object: the object hangs below its bottom
    public void Rests_at_the_height_of_its_shape(Kind kind, float expectedY)
    {
        // Filled in by the load callback, so it may be used only after Load returns.
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            var obj = s.Create("thing");
            obj.transform.position = new Vector3(0, 4, 0);
            switch (kind)
            {
                case Kind.Box: obj.AddComponent<BoxCollider>(); break;
                case Kind.ScaledBox: obj.AddComponent<BoxCollider>(); obj.transform.localScale = new Vector3(2, 2, 2); break;
                case Kind.OffsetBox: obj.AddComponent<BoxCollider>().center = new Vector3(0, 0.5f, 0); break;
                case Kind.TurnedBox:
                    obj.AddComponent<BoxCollider>().size = new Vector3(3, 1, 1);
                    // The long x side now stands upright, so the centre rests at half of 3, which
                    // is 1.5.
                    obj.transform.rotation = Rotations.Euler(0, 0, 90);
                    break;
                case Kind.Sphere: obj.AddComponent<SphereCollider>(); break;
                case Kind.Capsule: obj.AddComponent<CapsuleCollider>(); break;
                case Kind.ConvexMesh: obj.AddComponent<MeshCollider>().sharedMesh = UnitCube(); break;
                case Kind.FlatMesh:
                    var quad = new Mesh { vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(1, 0, 1)] };
                    quad.triangles = [0, 1, 2, 2, 1, 3];
                    obj.AddComponent<MeshCollider>().sharedMesh = quad;
                    break;
                case Kind.ChildBox:
                    var child = s.Create("part", obj);
                    // The half-size box reaches 0.25 below its own centre, so its bottom is 0.5 -
                    // 0.25 = 0.25 above the object, which therefore rests at -0.25.
                    child.transform.localPosition = new Vector3(0, 0.5f, 0);
                    child.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
                    child.AddComponent<BoxCollider>();
                    break;
            }
            // The body sits on the object itself, so in the ChildBox case it has to take in a
            // collider from a child.
            body = obj.AddComponent<Rigidbody>();
            // Without turning, a body can't tip over, and its resting height depends on the shape
            // alone.
            body.constraints = RigidbodyConstraints.FreezeRotation;
        });
        host.RunSeconds(3f);
        Assert.InRange(body.transform.position.Y, expectedY - 0.03f, expectedY + 0.03f);
    }

    [Fact]
    public void A_static_mesh_collider_holds_bodies_on_its_front_faces()
    {
        Rigidbody box = null!;
        var host = PhysicsScenes.Load(s =>
        {
            var ramp = PhysicsScenes.MeshGround(s, cells: 2, size: 10);
            // The ground is raised to 1 and the box reaches 0.5 below its centre, so it rests at
            // 1.5.
            ramp.transform.position = new Vector3(0, 1, 0);
            box = PhysicsScenes.Box(s, "box", new Vector3(1.3f, 3, 1.1f));
        });
        host.RunSeconds(2f);
        Assert.InRange(box.transform.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Scaling_a_body_or_editing_a_mesh_at_run_time_reshapes_the_colliders()
    {
        Rigidbody box = null!;
        MeshCollider ground = null!;
        var host = PhysicsScenes.Load(s =>
        {
            ground = PhysicsScenes.MeshGround(s, cells: 2, size: 20).GetComponent<MeshCollider>()!;
            box = PhysicsScenes.Box(s, "box", new Vector3(0.3f, 1, 0.2f));
        });
        host.RunSeconds(1.5f);
        Assert.InRange(box.transform.position.Y, 0.47f, 0.53f);

        // The box is already at rest when it doubles, so its collider must grow in place and lift
        // the centre from 0.5 to 1.
        box.transform.localScale = new Vector3(2, 2, 2);
        host.RunSeconds(1.5f);
        Assert.InRange(box.transform.position.Y, 0.97f, 1.03f);

        var mesh = ground.sharedMesh!;
        // Assigns a whole new array to the mesh that the collider already holds; the collider
        // itself is not touched.
        mesh.vertices = mesh.vertices.Select(v => v + new Vector3(0, 1, 0)).ToArray();
        // No time runs between the edit and this ray, so the query must already see the raised
        // ground. It comes down well away from the box, so the ground is what it hits.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(5.3f, 10, 5.1f), -Vector3.UnitY), out var hit));
        Assert.Equal(1f, hit.point.Y, 3);
    }

    private static Mesh UnitCube()
    {
        float[] half = [-0.5f, 0.5f];
        // z changes fastest, so corners 0 to 3 form the x = -0.5 face, which the two triangles
        // cover. The corners lie 0.5 from the centre along each axis, hence the resting height of
        // 0.5.
        var corners = from x in half from y in half from z in half select new Vector3(x, y, z);
        return new Mesh { vertices = corners.ToArray(), triangles = [0, 1, 2, 1, 3, 2] };
    }
}
