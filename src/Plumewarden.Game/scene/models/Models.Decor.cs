/*
 * Builds static farm scenery, with each method independent of the others. A method gathers its
 * shapes in one MeshBuilder and passes it to Solid, which gives the finished object; the windmill
 * then hangs its sails on that object with Part. Variety comes from MeshBuilder.Hash, called with
 * a number for the purpose and an index made from the variant or the piece, so changing either
 * reshapes existing scenery. Many shapes start below y = 0 or overlap their neighbours on purpose,
 * to leave no gaps. A placement set with At lasts until it is replaced or Reset, so tilted pieces
 * end with Reset.
 */
namespace Plumewarden.Game.scene.models;

// Scenery around the farm. Each model is one mesh on its root (the windmill's sails are a child so they can turn),
// a few hundred triangles at most, standing on its origin; a variant number gives a different but fixed look.
public static partial class Models
{
    /// <summary>
    /// Bush and Flowers pick from this by remainder, so reordering it or changing its length
    /// recolours existing variants. With five entries, variant 7 takes index 2.
    /// </summary>
    private static readonly Color[] blossoms =
    [
        Color.Hex(0xF28DB2), Color.Hex(0xF7D154), Color.Hex(0xFFFFFF), Color.Hex(0xB28DE0), Color.Hex(0xE8453C),
    ];

    /// <summary>A round leafy tree, 3.5 to 6 units tall.</summary>
    public static SceneObject Tree(string name, int variant = 0)
    {
        // A hash of 0 gives 0.85 and a hash of 1 gives 1.3. Nearly all measures below scale with
        // this, so the proportions hold.
        float size = 0.85f + 0.45f * MeshBuilder.Hash(101, variant);
        // The trunk starts 0.3 below ground and ends at 2.3 times size, inside the crown, whose
        // underside is near 1.9 times size.
        var b = new MeshBuilder()
            .AddBeam(new Vector3(0, -0.3f, 0), new Vector3(0.1f, 2.3f * size, 0), 0.26f * size, 6, Palette.Bark, endRadius: 0.17f * size)
            .AddBeam(new Vector3(0.05f, 1.5f * size, 0), new Vector3(0.7f * size, 2.4f * size, 0.2f), 0.1f * size, 5, Palette.Bark, endRadius: 0.05f);
        Color[] greens = [Palette.Leaves, Palette.LeavesDark, Palette.LeavesLight];
        b.AddSphere(new Vector3(0.1f, 3.2f * size, 0), new Vector3(1.5f, 1.3f, 1.5f) * size, greens[variant % 3], vary: 0.08f, bumps: 0.1f, seed: variant);
        for (int i = 0; i < 3; i++)
        {
            // Multiplying the variant by 3 gives each puff its own hash index: variant 2 uses 6, 7
            // and 8. The puffs sit one size unit from the axis, in a direction set by the hash.
            float a = MeshBuilder.Hash(102, variant * 3 + i) * MathF.Tau;
            var c = new Vector3(MathF.Sin(a) * 1.0f, 2.7f + 0.5f * MeshBuilder.Hash(103, variant * 3 + i), MathF.Cos(a) * 1.0f) * size;
            // The three puffs take all three greens, and the last repeats the main crown's:
            // variant 1 has crown 1 and puffs 2, 0 and 1.
            b.AddSphere(c, new Vector3(0.9f, 0.8f, 0.9f) * size, greens[(variant + i + 1) % 3], detail: 0, vary: 0.08f, bumps: 0.12f, seed: variant * 7 + i);
        }
        return Solid(name, b);
    }

    /// <summary>A pine: three stacked cones on a short trunk, 4.5 to 7.5 units tall.</summary>
    public static SceneObject PineTree(string name, int variant = 0)
    {
        float size = 0.9f + 0.5f * MeshBuilder.Hash(111, variant);
        var b = new MeshBuilder().AddBeam(new Vector3(0, -0.3f, 0), new Vector3(0, 1.4f * size, 0), 0.22f * size, 6, Palette.Bark);
        for (int i = 0; i < 3; i++)
        {
            // Before scaling, the cones start at 1.0, 2.3 and 3.6 and end at 3.3, 4.3 and 5.3.
            // Each begins below the tip of the one beneath, so the trunk shows only at the bottom.
            float y = (1.0f + i * 1.3f) * size;
            float r = (1.9f - i * 0.5f) * size;
            var c = MeshBuilder.Shade(Palette.Pine, 0.9f + 0.12f * i + 0.1f * MeshBuilder.Hash(112, variant * 3 + i));
            // A top radius of 0 makes the frustum a cone. The turn differs per layer so that the
            // seven-sided edges do not line up.
            b.AddFrustum(new Vector3(0, y, 0), r, 0, (2.3f - i * 0.3f) * size, 7, c, MeshBuilder.Shade(Palette.Pine, 0.7f), turnDegrees: 20 * i + variant * 13);
        }
        return Solid(name, b);
    }

    /// <summary>A weathered rock, half a unit to two units across, sitting slightly sunk.</summary>
    public static SceneObject Rock(string name, int variant = 0)
    {
        float size = 0.5f + 1.4f * MeshBuilder.Hash(121, variant);
        // The factors are full widths, so the result is halved to get radii.
        var radii = new Vector3(1f + 0.3f * MeshBuilder.Hash(122, variant), 0.6f + 0.3f * MeshBuilder.Hash(123, variant), 0.9f) * size / 2;
        // The centre is at 0.55 of the vertical radius, which leaves the lower 0.45 of it in the
        // ground. Colour follows the variant by twos and detail by threes, so that pairing repeats
        // after six variants.
        var b = new MeshBuilder().AddSphere(new Vector3(0, radii.Y * 0.55f, 0), radii, variant % 2 == 0 ? Palette.Stone : Palette.StoneDark,
            detail: variant % 3 == 0 ? 1 : 0, vary: 0.1f, bumps: 0.18f, seed: variant + 5);
        return Solid(name, b);
    }

    /// <summary>A low round bush, sometimes with flowers.</summary>
    public static SceneObject Bush(string name, int variant = 0)
    {
        var b = new MeshBuilder();
        int lobes = 2 + variant % 3;
        for (int i = 0; i < lobes; i++)
        {
            // The lobes are spread evenly round a circle, and adding the variant, in radians,
            // turns the whole ring. Variant 4 has three lobes, a third of a turn apart.
            float a = i * MathF.Tau / lobes + variant;
            float r = 0.45f + 0.25f * MeshBuilder.Hash(131, variant * 5 + i);
            b.AddSphere(new Vector3(MathF.Sin(a) * 0.35f, r * 0.7f, MathF.Cos(a) * 0.35f), new Vector3(r, r * 0.8f, r),
                i % 2 == 0 ? Palette.Leaves : Palette.LeavesDark, detail: 0, vary: 0.1f, bumps: 0.12f, seed: variant * 9 + i);
        }
        // Odd positive variants flower. The blossom heights depend on i alone, so they are the
        // same in each flowering bush, while the angles differ by variant.
        if (variant % 2 == 1)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = MeshBuilder.Hash(132, variant * 5 + i) * MathF.Tau;
                b.AddSphere(new Vector3(MathF.Sin(a) * 0.6f, 0.55f + 0.25f * MeshBuilder.Hash(133, i), MathF.Cos(a) * 0.6f), new Vector3(0.07f), blossoms[variant % blossoms.Length], detail: 0);
            }
        }
        return Solid(name, b);
    }

    /// <summary>A red barn facing +z, 7 wide, 9 deep and about 7.5 tall.</summary>
    public static SceneObject Barn(string name)
    {
        // The walls run from -0.3 to 4.5, with their front at z = 4.5. The door's layers end at
        // 4.57, 4.60, 4.62 and, for the braces below, 4.63; equal depths would make the surfaces
        // flicker.
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 2.1f, 0), new Vector3(7, 4.8f, 9), Palette.BarnRed)
            .AddBox(new Vector3(0, 1.6f, 4.52f), new Vector3(3f, 3.2f, 0.1f), Palette.WoodDark)
            .AddBox(new Vector3(0, 3.25f, 4.56f), new Vector3(3.3f, 0.15f, 0.08f), Palette.Trim)
            .AddBox(new Vector3(0, 1.6f, 4.58f), new Vector3(0.12f, 3.2f, 0.08f), Palette.Trim)
            .AddBox(new Vector3(0, 5.4f, 4.52f), new Vector3(1.3f, 1.2f, 0.1f), Palette.WoodDark)
            .AddBox(new Vector3(0, 5.2f, 4.6f), new Vector3(1.0f, 0.35f, 0.1f), Palette.Hay);
        for (int s = -1; s <= 1; s += 2)
        {
            // Each brace is centred on zero and placed by At, so it turns about its own middle. At
            // 63 degrees its 3.4 length covers about 1.5 across and 3.0 up, which fits half the
            // door.
            b.At(new Vector3(s * 0.75f, 1.6f, 4.6f), Rotations.Euler(0, 0, s * 63)).AddBox(Vector3.Zero, new Vector3(3.4f, 0.14f, 0.06f), Palette.Trim).Reset();
            b.AddBox(new Vector3(s * 3.5f, 2.1f, 4.5f), new Vector3(0.2f, 4.8f, 0.2f), Palette.Trim);
            b.AddBox(new Vector3(s * 3.5f, 2.1f, -4.5f), new Vector3(0.2f, 4.8f, 0.2f), Palette.Trim);
            b.AddBox(new Vector3(s * 3.52f, 2.6f, 0), new Vector3(0.1f, 1.0f, 1.4f), Palette.Window, Palette.Trim);
        }
        // The quarter turn swaps the roof's axes: 9.8 runs along the barn's depth and 8.0 across
        // it, overhanging the walls by 0.4 at the ends and 0.5 at the sides. The ridge beam below
        // hides the peak at 7.5.
        b.At(new Vector3(0, 4.5f, 0), Rotations.Euler(0, 90, 0)).AddRoof(Vector3.Zero, new Vector3(9.8f, 3.0f, 8.0f), Palette.Roof, Palette.BarnRed).Reset();
        b.AddBox(new Vector3(0, 7.45f, 0), new Vector3(0.3f, 0.18f, 9.9f), Palette.WoodDark);
        return Solid(name, b);
    }

    /// <summary>A small cream farmhouse facing +z with a slate roof and a chimney, 6 wide and about 6 tall.</summary>
    public static SceneObject Farmhouse(string name)
    {
        // The walls end at 3.2, where the roof starts, so change both together. The chimney begins
        // at 3.5, under the roof slope, and ends at 5.7, just above the ridge at 5.6.
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 1.45f, 0), new Vector3(6, 3.5f, 5), Palette.Plaster)
            .AddBox(new Vector3(0, -0.1f, 0), new Vector3(6.3f, 0.5f, 5.3f), Palette.Stone)
            .AddBox(new Vector3(0, 1.05f, 2.52f), new Vector3(1.0f, 2.0f, 0.1f), Palette.WoodDark)
            .AddBox(new Vector3(0, 0.1f, 2.9f), new Vector3(1.6f, 0.3f, 0.7f), Palette.Stone)
            .AddBox(new Vector3(1.8f, 4.6f, -1f), new Vector3(0.7f, 2.2f, 0.7f), Palette.StoneDark, Palette.Nose);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 1.9f, 1.7f, 2.52f), new Vector3(1.1f, 1.0f, 0.1f), Palette.Window, Palette.Trim);
            b.AddBox(new Vector3(s * 1.9f, 1.15f, 2.56f), new Vector3(1.3f, 0.12f, 0.15f), Palette.Trim);
            b.AddBox(new Vector3(s * 3.02f, 1.7f, 0), new Vector3(0.1f, 1.0f, 1.1f), Palette.Window, Palette.Trim);
        }
        b.AddRoof(new Vector3(0, 3.2f, 0), new Vector3(6.6f, 2.4f, 5.8f), Palette.RoofSlate, Palette.Plaster);
        return Solid(name, b);
    }

    /// <summary>
    /// A windmill about 11 units tall facing +z. Its child "Sails" sits on the front of the cap and turns about its
    /// own z axis.
    /// </summary>
    public static SceneObject Windmill(string name)
    {
        // The tower narrows from 2.2 to 1.4 and ends at 8.0, where the wider cap takes over.
        var b = new MeshBuilder()
            .AddFrustum(new Vector3(0, -0.3f, 0), 2.2f, 1.4f, 8.3f, 8, Palette.Plaster, Palette.Stone)
            .AddFrustum(new Vector3(0, -0.3f, 0), 2.35f, 2.25f, 1.0f, 8, Palette.Stone, Palette.StoneDark)
            .AddBox(new Vector3(0, 1.0f, 2.0f), new Vector3(1.0f, 2.0f, 0.4f), Palette.WoodDark)
            .AddBox(new Vector3(0, 4.5f, 1.72f), new Vector3(0.7f, 0.8f, 0.3f), Palette.Window, Palette.Trim)
            .AddFrustum(new Vector3(0, 8.0f, 0), 1.65f, 0.1f, 2.0f, 8, Palette.Roof, Palette.WoodDark);
        // The mill must exist before the sails, which take it as their parent.
        var mill = Solid(name, b);
        var sails = new MeshBuilder().AddBeam(new Vector3(0, 0, -0.6f), new Vector3(0, 0, 0.3f), 0.25f, 8, Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            // The four arms stand at 45, 135, 225 and 315 degrees. The cloth lies to one side of
            // its spar, from x = 0.075 to 0.825, and the turn carries that offset round, so all
            // four face the same way.
            var turn = Rotations.Euler(0, 0, 45 + 90 * i);
            sails.At(Vector3.Zero, turn)
                .AddBox(new Vector3(0, 2.4f, 0.2f), new Vector3(0.18f, 4.8f, 0.12f), Palette.WoodDark)
                .AddBox(new Vector3(0.45f, 2.9f, 0.22f), new Vector3(0.75f, 3.6f, 0.05f), Palette.Trim)
                .Reset();
        }
        // The sails are modelled around the hub at zero, so turning this node spins them in place.
        // Their 4.8 reach stays 3.6 above ground, and the spars' backs at z = 2.04 clear the
        // window's front at 1.87.
        Part("Sails", mill, new Vector3(0, 8.4f, 1.9f), sails);
        return mill;
    }

    /// <summary>A round hay bale lying on its side, 1.2 long and 1 across.</summary>
    public static SceneObject HayBale(string name)
    {
        var b = new MeshBuilder()
            .AddBeam(new Vector3(-0.6f, 0.48f, 0), new Vector3(0.6f, 0.48f, 0), 0.5f, 10, Palette.Hay, caps: MeshBuilder.Shade(Palette.Hay, 1.08f));
        for (int s = -1; s <= 1; s += 2)
        {
            // Two bands, each 0.06 wide, stand 0.015 out from the hay. They have the same ten
            // sides as the bale, so the hay does not poke through.
            b.AddBeam(new Vector3(s * 0.3f - 0.03f, 0.48f, 0), new Vector3(s * 0.3f + 0.03f, 0.48f, 0), 0.515f, 10, Palette.Withered);
        }
        return Solid(name, b);
    }

    /// <summary>An old decorative fence along +x from the origin, <paramref name="length"/> units long (2 to 60), posts every 2.</summary>
    public static SceneObject FenceRow(string name, float length)
    {
        length = Math.Clamp(length, 2, 60);
        // The length is split into equal spans of about 2, so the last post lands exactly on the
        // end. A length of 7 gives 4 spans of 1.75; a length of 5 gives 2 spans of 2.5, because
        // halves round to even.
        int spans = Math.Max(1, (int)MathF.Round(length / 2));
        var b = new MeshBuilder();
        for (int i = 0; i <= spans; i++)
        {
            // This value only shades the post, which stands upright.
            float lean = MeshBuilder.Hash(141, i);
            var foot = new Vector3(length * i / spans, 0, 0);
            b.AddBox(foot + new Vector3(0, 0.45f, 0), new Vector3(0.16f, 1.5f, 0.16f), MeshBuilder.Shade(Palette.WoodDark, 0.9f + 0.2f * lean));
            // There is one more post than there are spans, so the last post starts no rails.
            if (i == spans) break;
            var next = new Vector3(length * (i + 1) / spans, 0, 0);
            for (int r = 0; r < 2; r++)
            {
                // The far end of a rail moves by up to 0.06 up or down, while its near end keeps
                // the nominal height.
                float sag = (MeshBuilder.Hash(142, i * 2 + r) - 0.5f) * 0.12f;
                b.AddBeam(foot + new Vector3(0, 0.5f + 0.42f * r, 0.1f), next + new Vector3(0, 0.5f + 0.42f * r + sag, 0.1f), 0.05f, 4, r == 0 ? Palette.WoodDark : Palette.Wood);
            }
        }
        return Solid(name, b);
    }

    /// <summary>A stone well with a little roof and a bucket.</summary>
    public static SceneObject Well(string name)
    {
        // The well is solid: the inner cylinder ends at 0.915, 0.015 above the outer one, and its
        // top shows as a disc inside the rim. The rope overlaps both bucket and crossbeam.
        var b = new MeshBuilder()
            .AddCylinder(new Vector3(0, -0.2f, 0), 1.0f, 1.1f, 10, Palette.Stone, Palette.StoneDark)
            .AddCylinder(new Vector3(0, -0.2f, 0), 0.78f, 1.115f, 10, Palette.StoneDark, Color.Hex(0x3E6A80))
            .AddBeam(new Vector3(-1.2f, 1.5f, 0), new Vector3(1.2f, 1.5f, 0), 0.06f, 6, Palette.WoodDark)
            .AddRoof(new Vector3(0, 2.3f, 0), new Vector3(2.4f, 0.9f, 1.9f), Palette.Roof, Palette.WoodDark)
            .AddFrustum(new Vector3(0.3f, 1.0f, 0), 0.15f, 0.2f, 0.25f, 6, Palette.Wood, Palette.WoodDark)
            .AddBox(new Vector3(0.3f, 1.3f, 0), new Vector3(0.02f, 0.35f, 0.02f), Palette.Withered);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 1.0f, 1.2f, 0), new Vector3(0.16f, 2.2f, 0.16f), Palette.WoodDark);
        }
        return Solid(name, b);
    }

    /// <summary>A hand cart with two wheels and a load of hay, facing +z.</summary>
    public static SceneObject Cart(string name)
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.3f, 0.12f, 1.8f), Palette.Wood)
            .AddBox(new Vector3(0, 1.05f, 0), new Vector3(1.05f, 0.4f, 1.4f), Palette.Hay);
        // Here s serves both directions: side boards, wheels and handles use it along x, the end
        // boards along z. The wheel's centre height equals its radius of 0.45, so it just touches
        // the ground.
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 0.62f, 1.0f, 0), new Vector3(0.08f, 0.45f, 1.8f), Palette.WoodDark);
            b.AddBox(new Vector3(0, 1.0f, s * 0.88f), new Vector3(1.3f, 0.45f, 0.08f), Palette.WoodDark);
            b.AddBeam(new Vector3(s * 0.75f, 0.45f, 0), new Vector3(s * 0.65f, 0.45f, 0), 0.45f, 10, Palette.WoodDark, caps: Palette.Wood);
            b.AddBeam(new Vector3(s * 0.82f, 0.45f, 0), new Vector3(s * 0.6f, 0.45f, 0), 0.08f, 6, Palette.Metal);
            b.AddBeam(new Vector3(s * 0.4f, 0.75f, 0.9f), new Vector3(s * 0.45f, 0.55f, 2.1f), 0.05f, 4, Palette.Wood);
        }
        // The axle spans both sides, so it is added once, after the loop, with its ends hidden
        // inside the wheels.
        b.AddBeam(new Vector3(-0.7f, 0.45f, 0), new Vector3(0.7f, 0.45f, 0), 0.05f, 4, Palette.Metal);
        return Solid(name, b);
    }

    /// <summary>A small clump of flowers; the variant picks the blossom colour.</summary>
    public static SceneObject Flowers(string name, int variant = 0)
    {
        var b = new MeshBuilder();
        // Math.Abs lets negative variants work too: -7 picks index 2.
        var bloom = blossoms[Math.Abs(variant) % blossoms.Length];
        for (int i = 0; i < 6; i++)
        {
            float a = MeshBuilder.Hash(151, variant * 6 + i) * MathF.Tau;
            float r = 0.25f * MeshBuilder.Hash(152, variant * 6 + i);
            var foot = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            var top = foot + new Vector3(0, 0.3f + 0.2f * MeshBuilder.Hash(153, i), 0);
            b.AddBeam(foot - new Vector3(0, 0.05f, 0), top, 0.015f, 3, Palette.Leaves);
            // The leaf points at right angles to the stem's direction from the centre, so the
            // leaves circle the clump.
            b.AddBeam(foot, foot + new Vector3(MathF.Cos(a) * 0.12f, 0.08f, -MathF.Sin(a) * 0.12f), 0.03f, 3, Palette.LeavesLight, endRadius: 0.004f);
            // The blossom widens upward and starts 0.02 below the stem's top, so the two stay
            // joined.
            b.AddFrustum(top - new Vector3(0, 0.02f, 0), 0.03f, 0.07f, 0.04f, 5, bloom, Palette.MarkerGold, turnDegrees: i * 20);
        }
        return Solid(name, b);
    }

    /// <summary>A sandy path from the origin along +z, <paramref name="length"/> long and <paramref name="width"/> wide, a hair above the ground.</summary>
    public static SceneObject Path(string name, float length, float width = 2f)
    {
        length = Math.Clamp(length, 1, 200);
        var b = new MeshBuilder();
        // Rounding up keeps each piece at 2 units or less: a length of 5 gives three pieces of
        // about 1.67.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / 2));
        for (int i = 0; i < pieces; i++)
        {
            // Both ends come from the index, not a running sum, so one piece ends where the next
            // begins and no error builds up.
            float z0 = length * i / pieces, z1 = length * (i + 1) / pieces;
            float w = width * (0.9f + 0.2f * MeshBuilder.Hash(161, i));
            var shade = MeshBuilder.Shade(Palette.PathSand, 0.97f + 0.05f * MeshBuilder.Hash(162, i));
            // The slab runs from -0.01 to 0.02, so its top stays just clear of ground at zero.
            b.AddBox(new Vector3(0, 0.005f, (z0 + z1) / 2), new Vector3(w, 0.03f, z1 - z0), shade);
        }
        return Solid(name, b);
    }
}
