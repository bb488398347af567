/*
 * Checks InsetView.Close, which compares the entries to be shown now with those last drawn and
 * answers whether they are near enough to keep the picture. Each theory row starts from two
 * entries, makes one named change to a copy of the list and states the expected answer. The names
 * in Changes must match the switch labels exactly: a misspelt one would change nothing and be
 * compared like "nothing".
 */
using RlColor = Raylib_cs.Color;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The overhead map kept in a texture is drawn again whenever what it shows has changed by anything a player could
/// see: another mesh, colour or mode, a mesh edited, or a move of more than the tolerance anywhere on the mesh.
/// </summary>
public sealed class InsetViewTests
{
    /// <summary>
    /// One shared instance, so entries built without a mesh argument agree in mesh and version and
    /// differ only in what a case varies.
    /// </summary>
    private static readonly Mesh Shape = MeshBuilderBox();
    private static readonly RlColor Green = new(80, 160, 60, 255);
    private const float Tolerance = 0.1f;

    private static Mesh MeshBuilderBox() => Plumewarden.Game.scene.models.MeshBuilder.Box(new Vector3(2f, 1f, 2f), Vector3.Zero);

    /// <summary>
    /// The version is read when the entry is built, so an entry made before an edit keeps the old
    /// number. The 1.5 is the box's half diagonal: sqrt(1 + 0.25 + 1).
    /// </summary>
    private static InsetView.Shown At(Matrix4x4 world, Mesh? mesh = null, RlColor? color = null, bool unlit = false) =>
        new(mesh ?? Shape, (mesh ?? Shape).version, RaylibConvert.ToRaylib(RenderMath.ModelMatrix(world)), Vector3.Zero, 1.5f, color ?? Green, unlit, false);

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "moved a twentieth of the tolerance", true },
        { "moved past the tolerance", false },
        { "turned a little: the centre stays, the far side moves past the tolerance", false },
        { "another colour", false },
        { "unlit", false },
        { "another mesh", false },
        { "one mesh more", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_counts_unless_it_is_a_move_within_the_tolerance(string change, bool close)
    {
        var place = Matrix4x4.CreateTranslation(10f, 0f, 5f);
        var drawn = new List<InsetView.Shown> { At(place), At(Matrix4x4.CreateTranslation(-4f, 0f, 2f)) };
        var now = new List<InsetView.Shown>(drawn);
        switch (change)
        {
            case "moved a twentieth of the tolerance":
                now[0] = At(place * Matrix4x4.CreateTranslation(0f, 0f, Tolerance / 20f));
                break;
            case "moved past the tolerance":
                now[0] = At(place * Matrix4x4.CreateTranslation(Tolerance * 1.2f, 0f, 0f));
                break;
            // The rotation stands first in the product, so the box turns about its own centre and
            // is then moved into place; the other order would swing it around the world's origin.
            case "turned a little: the centre stays, the far side moves past the tolerance":
                // 0.1 radians moves a point 1.5 from the centre by about 0.15.
                now[0] = At(Matrix4x4.CreateRotationY(0.1f) * place);
                break;
            case "another colour":
                now[0] = At(place, color: new RlColor(80, 161, 60, 255));
                break;
            case "unlit":
                now[0] = At(place, unlit: true);
                break;
            case "another mesh":
                // Same size and shape as Shape, but a separate instance.
                now[0] = At(place, MeshBuilderBox());
                break;
            case "one mesh more":
                now.Add(At(place));
                break;
        }
        Assert.Equal(close, InsetView.Close(now, drawn, Tolerance));
    }

    [Fact]
    public void A_mesh_edited_in_place_counts_as_a_change()
    {
        var mesh = MeshBuilderBox();
        var drawn = new List<InsetView.Shown> { At(Matrix4x4.Identity, mesh) };
        // Must come after drawn is built: both entries hold the same mesh object, so the version
        // recorded in each is what tells them apart.
        mesh.MarkChanged();
        var now = new List<InsetView.Shown> { At(Matrix4x4.Identity, mesh) };
        Assert.False(InsetView.Close(now, drawn, Tolerance));
    }
}
