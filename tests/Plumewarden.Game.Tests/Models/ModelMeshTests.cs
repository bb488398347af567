/*
 * Checks the geometry of the models in ModelCatalog. The theories fed by AllModels build a model
 * from its label and test its arrays, its winding and its repeatability, with MeshChecks finding
 * the closed pieces and their signed volumes. Since those results depend on MeshChecks being
 * right, one test feeds it shapes with known answers. The last tests compare pairs of variants and
 * look at the terrain's shape and colours.
 */
using Plumewarden.Game.scene.models;

namespace Plumewarden.Game.Tests.Models;

public class ModelMeshTests
{
    public static IEnumerable<object[]> AllModels() => ModelCatalog.Labels();

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Every_mesh_is_well_formed_and_drawn_with_its_colours(string label)
    {
        var root = ModelCatalog.all[label]();
        var meshes = ModelCatalog.Meshes(root).ToList();
        Assert.NotEmpty(meshes);
        foreach (var m in meshes)
        {
            // With 65535 vertices the highest index is 65534, which still fits in 16 bits.
            Assert.True(m.vertices.Length <= 65535, $"{label}: {m.vertices.Length} vertices do not fit 16-bit indices");
            Assert.Equal(0, m.triangles.Length % 3);
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
            // Normals and colours are looked up by vertex index, so each array needs exactly one
            // entry per vertex.
            Assert.Equal(m.vertices.Length, m.normals.Length);
            Assert.Equal(m.vertices.Length, m.colors.Length);
        }
        foreach (var r in ModelCatalog.Tree(root).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
        {
            Assert.True(r.material is { useVertexColors: true }, $"{label}: {r.sceneObject.name} ignores its vertex colours");
        }
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Normals_agree_with_the_winding_and_closed_pieces_face_outward(string label)
    {
        foreach (var m in ModelCatalog.Meshes(ModelCatalog.all[label]()))
        {
            for (int f = 0; f < m.triangles.Length / 3; f++)
            {
                var n = MeshChecks.FaceNormal(m, f);
                // Tested before normalising: a triangle without area has a zero normal, and
                // normalising that gives NaN.
                Assert.True(n.LengthSquared() > 0, $"{label}: triangle {f} has no area");
                for (int k = 0; k < 3; k++)
                {
                    // Terrain normals are smooth; everything else is flat-shaded, so they match the face exactly.
                    float agree = Vector3.Dot(Vector3.Normalize(n), m.normals[m.triangles[f * 3 + k]]);
                    // A dot of 0.5 lets a smooth terrain normal lean up to 60° from its face;
                    // 0.999 leaves flat shading only about 2.6°.
                    Assert.True(agree > (label == "Terrain" ? 0.5f : 0.999f), $"{label}: triangle {f}'s normal disagrees with its winding ({agree})");
                }
            }
            if (label == "Terrain") continue;
            foreach (var (closed, volume) in MeshChecks.Pieces(m))
            {
                // Checked before the volume, because the sign tells inside from outside only on a
                // closed surface; on an open one it changes with the position of the origin.
                Assert.True(closed, $"{label}/{m.name}: a piece has an open edge");
                Assert.True(volume > 0, $"{label}/{m.name}: a piece is inside out (volume {volume})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void The_same_arguments_give_the_same_model(string label)
    {
        var a = ModelCatalog.Tree(ModelCatalog.all[label]()).ToList();
        var b = ModelCatalog.Tree(ModelCatalog.all[label]()).ToList();
        // Parts are compared in tree order by name, tag and local position; rotations and
        // materials are not covered here.
        Assert.Equal(a.Select(o => (o.name, o.tag, o.transform.localPosition)), b.Select(o => (o.name, o.tag, o.transform.localPosition)));
        var ma = a.Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>().ToList();
        var mb = b.Select(o => o.GetComponent<MeshFilter>()?.mesh).OfType<Mesh>().ToList();
        Assert.Equal(ma.Count, mb.Count);
        for (int i = 0; i < ma.Count; i++)
        {
            // Rules out a trivial pass in which both builds hand back one and the same mesh.
            Assert.NotSame(ma[i], mb[i]);
            Assert.Equal(ma[i].vertices, mb[i].vertices);
            Assert.Equal(ma[i].colors, mb[i].colors);
        }
    }

    [Fact]
    public void The_shape_checks_spot_an_inside_out_piece_and_an_open_one()
    {
        // A box mirrored by hand (corners reversed on every face) must read as inside out.
        var box = MeshBuilder.Box(Vector3.One, Vector3.Zero);
        // Only vertices and triangles are filled in, as Pieces reads nothing else.
        var flipped = new Mesh { vertices = box.vertices };
        // Swapping two corners negates each triangle's cross product, so the volume goes from 1 to
        // −1 while the surface stays closed.
        flipped.triangles = box.triangles.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }).ToArray();
        Assert.Equal([(true, 1f)], MeshChecks.Pieces(box).Select(p => (p.closed, MathF.Round(p.volume, 4))));
        Assert.Equal([(true, -1f)], MeshChecks.Pieces(flipped).Select(p => (p.closed, MathF.Round(p.volume, 4))));
        // A single quad: its outer edges are each used in one direction only, so the piece counts
        // as open.
        var lid = new MeshBuilder().AddGroundQuad(Vector3.Zero, Vector2.One, Color.white).ToMesh();
        Assert.False(MeshChecks.Pieces(lid).Single().closed);
    }

    [Theory]
    [InlineData("Tree 0", "Tree 1")]
    [InlineData("Rock 1", "Rock 2")]
    [InlineData("FieldStage 3 health 3", "FieldStage 3 health 1")]
    [InlineData("WatchpostStage 4", "WatchpostStage 5")]
    public void Variants_and_stages_look_different(string first, string second)
    {
        // Vertices are taken in each mesh's own space, so a variant that only moved or turned its
        // parts would count as equal here.
        var a = ModelCatalog.Meshes(ModelCatalog.all[first]()).SelectMany(m => m.vertices).ToArray();
        var b = ModelCatalog.Meshes(ModelCatalog.all[second]()).SelectMany(m => m.vertices).ToArray();
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void The_ground_is_flat_over_the_play_area_with_a_yard_near_its_centre()
    {
        var centre = new Vector3(235, 0, 242);
        var ground = Game.scene.models.Models.Terrain("Terrain", centre, 420);
        Assert.Equal(centre, ground.transform.position);
        var mesh = ground.GetComponent<MeshFilter>()!.mesh!;
        Assert.True(mesh.vertices.Length < 20000, $"{mesh.vertices.Length} vertices");
        // Mesh vertices are relative to the terrain's centre, so the length of X and Z is the
        // distance from it.
        var flat = mesh.vertices.Where(v => new Vector2(v.X, v.Z).Length() <= Game.scene.models.Models.FlatRadius).ToList();
        Assert.All(flat, v => Assert.Equal(0f, v.Y));
        // Everything within FlatRadius has just been shown to be at height 0, so a vertex above 1
        // must lie outside it.
        Assert.Contains(mesh.vertices, v => v.Y > 1f);
        var (min, max) = mesh.bounds;
        // Half of 420 is 210 on each side; one unit of slack is allowed.
        Assert.True(min.X <= -209 && max.X >= 209 && min.Z <= -209 && max.Z >= 209, "the ground covers its size");

        var yardAt = Game.scene.models.Models.YardOffset;
        // YardOffset is two-dimensional, so its Y is matched against the mesh's Z. If no vertex
        // lies in the square, the index is −1 and reading the colour throws.
        int yard = Array.FindIndex(mesh.vertices, v => MathF.Abs(v.X - yardAt.X) < 3 && MathF.Abs(v.Z - yardAt.Y) < 3);
        int meadow = Array.FindIndex(mesh.vertices, v => MathF.Abs(v.X - 40) < 4 && MathF.Abs(v.Z - 40) < 4);
        Assert.True(mesh.colors[yard].r > mesh.colors[yard].g, "bare soil in the yard");
        Assert.True(mesh.colors[meadow].g > mesh.colors[meadow].r, "grass around it");
    }
}
