namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Meshes as data: triangles that run clockwise seen from outside face outward.</summary>
public class MeshTests
{
    [Theory]
    // Clockwise seen from above (x right, z forward): faces up.
    [InlineData(new[] { 0, 1, 2 }, 1f)]
    // The same triangle wound the other way faces down.
    [InlineData(new[] { 0, 2, 1 }, -1f)]
    public void NormalsFollowTheWinding(int[] triangle, float up)
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)] };
        mesh.triangles = triangle;
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0, up, 0), n));
    }

    [Fact]
    public void Triangles_must_name_vertices_in_threes()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Empty(mesh.triangles);
    }

    [Fact]
    public void Every_change_is_seen_by_the_host_and_clear_empties_it()
    {
        var mesh = new Mesh { vertices = [new(-1, 0, 2), new(3, 5, -4), Vector3.Zero] };
        mesh.triangles = [0, 1, 2];
        Assert.Equal((new Vector3(-1, 0, -4), new Vector3(3, 5, 2)), mesh.bounds);
        int version = mesh.version;
        mesh.vertices[0] = Vector3.One;
        mesh.MarkChanged();
        Assert.True(mesh.version > version);
        mesh.Clear();
        Assert.Empty(mesh.vertices);
        Assert.Empty(mesh.triangles);
        Assert.Equal((Vector3.Zero, Vector3.Zero), mesh.bounds);
    }
}
