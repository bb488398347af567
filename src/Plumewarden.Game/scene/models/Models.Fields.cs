namespace Plumewarden.Game.scene.models;

// Crop fields, the construction sites the player drops, the kernel and the two markers.
public static partial class Models
{
    /// <summary>Half the side of a crop field.</summary>
    public const float FieldHalfSize = 3f;
    private const int CropRows = 4;
    private const int PlantsPerRow = 6;
    private const float SoilLift = 0.04f;
    private const float CropSlabTop = 0.5f;

    /// <summary>
    /// A crop field, tagged "field", one mesh on the root. Stage 0 is the sown soil (furrowed earth in a low
    /// wooden edge, <see cref="FieldHalfSize"/> × 2 across); stages 1, 2 and 3 are the corn standing on it —
    /// young shoots, grown plants, ripe plants with cobs — placed at the soil's origin. <paramref name="health"/>
    /// 3 is undamaged; 2 and 1 are the damaged and badly damaged crops: fewer plants, shorter and withered.
    /// Every stage has a <see cref="BoxCollider"/> on the root, its first: the soil's a flat slab whose top is
    /// 0.12 below the soil's origin (just under the ground once the soil is raised 0.1 onto it), a crop's a slab half a unit high over the whole field (the bird harvests by walking into it).
    /// </summary>
    public static SceneObject FieldStage(string name, int stage, int health = 3)
    {
        stage = Math.Clamp(stage, 0, 3);
        health = Math.Clamp(health, 1, 3);
        var b = new MeshBuilder();
        if (stage == 0)
        {
            // A touch above the origin, so a placeholder lying on the ground does not flicker into it.
            b.At(new Vector3(0, SoilLift, 0));
            Soil(b);
            b.Reset();
            var soil = Solid(name, b, FieldTag);
            // Its top just under the ground once the soil stands raised on it: feet never catch on its edge (a
            // creature that steps up onto a slab is set spinning), and the ground always takes the taps on it.
            Collide(soil, (new Vector3(0, -0.12f - Sunk / 2, 0), new Vector3(2 * FieldHalfSize + 0.3f, Sunk, 2 * FieldHalfSize + 0.3f)));
            return soil;
        }
        float missing = health == 3 ? 0 : health == 2 ? 0.3f : 0.6f;
        for (int i = 0; i < CropRows * PlantsPerRow; i++)
        {
            float across = 2 * FieldHalfSize / CropRows, along = (2 * FieldHalfSize - 0.4f) / PlantsPerRow;
            var foot = new Vector3(-FieldHalfSize + across * (i % CropRows + 0.5f), 0.12f + SoilLift, -FieldHalfSize + 0.2f + along * (i / CropRows + 0.5f));
            foot += new Vector3(MeshBuilder.Hash(71, i) - 0.5f, 0, MeshBuilder.Hash(72, i) - 0.5f) * new Vector3(0.15f, 0, 0.3f);
            if (MeshBuilder.Hash(61 + health, i) < missing)
            {
                EatenStub(b, foot, stage, i);
                continue;
            }
            float wither = health == 3 ? 0 : (health == 2 ? 0.35f : 0.7f) * (0.5f + MeshBuilder.Hash(73, i));
            Plant(b, foot, stage, wither, i);
        }
        var crop = Solid(name, b, FieldTag);
        // A low slab over the whole field, down into the ground: the bird walks into it from any side, and a tap
        // on the plants passes between them to land inside the field, so the walk there ends touching it.
        Collide(crop, (new Vector3(0, (CropSlabTop - Sunk) / 2, 0), new Vector3(2 * FieldHalfSize + 0.3f, CropSlabTop + Sunk, 2 * FieldHalfSize + 0.3f)));
        return crop;
    }

    private static void Soil(MeshBuilder b)
    {
        float s = FieldHalfSize;
        b.AddBox(new Vector3(0, -0.3f, 0), new Vector3(2 * s, 0.6f, 2 * s), Palette.Soil);
        for (int i = 0; i < CropRows; i++)
        {
            float x = -s + (i + 0.5f) * 2 * s / CropRows;
            ReadOnlySpan<Vector2> ridge = [new(-0.35f, 0), new(0.35f, 0), new(0.12f, 0.14f), new(-0.12f, 0.14f)];
            b.AddExtrusion(ridge, 2 * s - 0.3f, new Vector3(x, 0, 0), Quaternion.Identity, Palette.SoilDark, Palette.Soil);
        }
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float o = (side % 2 == 0 ? -1 : 1) * (s + 0.06f);
            var c = alongX ? new Vector3(0, 0.05f, o) : new Vector3(o, 0.05f, 0);
            var size = alongX ? new Vector3(2 * s + 0.24f, 0.22f, 0.12f) : new Vector3(0.12f, 0.22f, 2 * s);
            b.AddBox(c, size, Palette.Wood, Palette.WoodLight);
        }
    }

    // Where a plant was eaten: a chewed-off stalk and a dropped leaf.
    private static void EatenStub(MeshBuilder b, Vector3 foot, int stage, int seed)
    {
        float height = (stage == 1 ? 0.1f : 0.22f) * (0.8f + 0.4f * MeshBuilder.Hash(76, seed));
        b.AddBeam(foot, foot + new Vector3(0.02f, height, 0), stage == 1 ? 0.03f : 0.05f, 4, Palette.Withered, caps: Palette.Hay);
        float turn = MeshBuilder.Hash(77, seed) * 360f;
        ReadOnlySpan<Vector2> leaf = [new(0, -0.05f), new(0, 0.05f), new(stage == 1 ? 0.2f : 0.35f, 0)];
        b.AddExtrusion(leaf, 0.02f, foot + new Vector3(0, 0.01f, 0), Rotations.Euler(0, turn, 0), Palette.Withered);
    }

    private static void Plant(MeshBuilder b, Vector3 foot, int stage, float wither, int seed)
    {
        float height = (stage == 1 ? 0.6f : stage == 2 ? 1.1f : 1.6f) * (1 - 0.35f * wither) * (0.9f + 0.2f * MeshBuilder.Hash(74, seed));
        var leaf = Color.Lerp(stage == 1 ? Palette.LeavesLight : Palette.Leaves, Palette.Withered, wither);
        var stalk = Color.Lerp(Palette.Husk, Palette.Withered, wither);
        float turn = MeshBuilder.Hash(75, seed) * 360f;
        int blades = stage == 1 ? 3 : 4;
        float reach = stage == 1 ? 0.38f : 0.6f;
        if (stage > 1) b.AddBeam(foot, foot + new Vector3(0, height, 0), 0.055f, 5, stalk, endRadius: 0.03f);
        for (int k = 0; k < blades; k++)
        {
            // Flat blades around the stalk, drooping more as the crop withers.
            float up = stage == 1 ? height : height * (0.25f + 0.18f * k);
            float droop = (stage == 1 ? 0.35f : 0.12f) - 0.3f * wither;
            var attach = foot + new Vector3(0, stage == 1 ? 0.02f : up, 0);
            ReadOnlySpan<Vector2> blade = stage == 1
                ? [new(-0.04f, 0), new(0.04f, 0), new(reach * 0.3f, up)]
                : [new(0, -0.08f), new(0, 0.08f), new(reach, droop)];
            b.AddExtrusion(blade, 0.025f, attach, Rotations.Euler(0, turn + k * 137f, 0), leaf);
        }
        if (stage == 3)
        {
            float a = (turn + 60f) * Rotations.Deg2Rad;
            var cob = foot + new Vector3(MathF.Sin(a) * 0.1f, height * 0.55f, MathF.Cos(a) * 0.1f);
            b.AddSphere(cob, new Vector3(0.09f, 0.2f, 0.09f), Color.Lerp(Palette.Corn, Palette.Withered, wither * 0.6f), detail: 0, vary: 0.08f, seed: seed);
            b.AddBeam(cob - new Vector3(0, 0.15f, 0), cob + new Vector3(MathF.Sin(a) * 0.05f, 0.05f, MathF.Cos(a) * 0.05f), 0.07f, 3, Palette.Husk, endRadius: 0.01f);
            var top = foot + new Vector3(0, height, 0);
            b.AddBeam(top, top + new Vector3(0.05f, 0.25f, 0.03f), 0.035f, 3, Palette.Hay, endRadius: 0.004f);
        }
    }

    /// <summary>
    /// The logs dropped for a fence, tagged "fence" throughout; the root has no mesh. Children: 0 "Logs" →
    /// 0 "LogPile" (the pile itself, with a box collider: the part the game names after the project, so the one to tap), and
    /// 1 "Stakes", two marker stakes and a line along x showing where the fence will stand.
    /// </summary>
    public static SceneObject FenceLog(string name)
    {
        var root = new SceneObject(name, FenceTag);
        var holder = Node("Logs", root, Vector3.Zero, FenceTag);
        var pile = new MeshBuilder();
        LogStack(pile, 3, 1.6f, 0.12f, 81);
        var logPile = Part("LogPile", holder, Vector3.Zero, pile, FenceTag);
        Collide(logPile, Bounds(logPile), pad: 0.1f);
        var stakes = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            stakes.AddBeam(new Vector3(s * FenceLength / 2, -0.3f, 0), new Vector3(s * FenceLength / 2, 0.5f, 0), 0.03f, 4, Palette.WoodLight);
        }
        stakes.AddBox(new Vector3(0, 0.4f, 0), new Vector3(FenceLength, 0.015f, 0.015f), Palette.Trim);
        Part("Stakes", root, Vector3.Zero, stakes, FenceTag);
        return root;
    }

    /// <summary>The heavier logs and planks dropped for a watchpost or a pen, tagged "watchpost", one mesh and a box collider on the root.</summary>
    public static SceneObject WatchpostLog(string name)
    {
        var b = new MeshBuilder();
        LogStack(b, 4, 2.6f, 0.16f, 82);
        for (int i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(0.9f + i * 0.02f, 0.05f + i * 0.08f, 0.9f), new Vector3(1.8f, 0.06f, 0.28f), MeshBuilder.Shade(Palette.WoodLight, 0.95f + 0.05f * i));
        }
        var logs = Solid(name, b, WatchpostTag);
        Collide(logs, Bounds(logs), pad: 0.1f);
        return logs;
    }

    /// <summary>A sack of seed with a spill of kernels and four corner pegs showing the field's extent, tagged "field", one mesh and a box collider (round the sack) on the root.</summary>
    public static SceneObject Seed(string name)
    {
        var b = new MeshBuilder()
            .AddSphere(new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.48f, 0.42f), Palette.Sack, vary: 0.05f, seed: 91)
            .AddFrustum(new Vector3(0, 0.82f, 0), 0.2f, 0.27f, 0.22f, 6, Palette.Sack)
            .AddCylinder(new Vector3(0, 0.84f, 0), 0.22f, 0.06f, 6, Palette.WoodDark);
        for (int i = 0; i < 9; i++)
        {
            float a = MeshBuilder.Hash(92, i) * MathF.Tau;
            float r = 0.5f + 0.4f * MeshBuilder.Hash(93, i);
            b.AddSphere(new Vector3(MathF.Sin(a) * r, 0.03f, MathF.Cos(a) * r), new Vector3(0.04f, 0.03f, 0.05f), Palette.Corn, detail: 0);
        }
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(i % 2 == 0 ? -FieldHalfSize : FieldHalfSize, 0, i < 2 ? -FieldHalfSize : FieldHalfSize);
            b.AddBeam(p - new Vector3(0, 0.3f, 0), p + new Vector3(0, 0.45f, 0), 0.03f, 4, Palette.WoodLight);
            b.AddBox(p + new Vector3(0.08f, 0.38f, 0), new Vector3(0.14f, 0.09f, 0.01f), Palette.MarkerGold);
        }
        var sack = Solid(name, b, FieldTag);
        // Round the sack, a little wider than it, so it is easy to tap.
        Collide(sack, (new Vector3(0, 0.5f, 0), new Vector3(1.3f, 1f, 1.3f)));
        return sack;
    }

    /// <summary>One corn kernel, about 0.16 units tall.</summary>
    public static SceneObject Kernel(string name) =>
        Solid(name, new MeshBuilder().AddSphere(new Vector3(0, 0.08f, 0), new Vector3(0.06f, 0.08f, 0.05f), Palette.Corn, vary: 0.06f, seed: 94));

    /// <summary>
    /// The cross marker: a thick red plus of five unit squares in the local x-y plane (x 0–3, y −1–2, centre
    /// (1.5, 0.5)), its mesh and renderer on the root. The renderer starts switched off (the marker is hidden
    /// until shown); a marker component may reuse both, or replace the mesh.
    /// </summary>
    public static SceneObject Cross(string name)
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(1.5f, 0.5f, 0), new Vector3(3f, 1f, 0.25f), Palette.MarkerRed)
            .AddBox(new Vector3(1.5f, 0.5f, 0), new Vector3(1f, 3f, 0.25f), Palette.MarkerRed);
        var cross = Solid(name, b, unlit: true);
        cross.GetComponent<MeshRenderer>()!.enabled = false;
        return cross;
    }

    /// <summary>
    /// The arrow marker: a thick golden arrow in the local x-y plane pointing toward local (−1, 1) (straight up once
    /// turned −45° about z), its head at (0, 0)–(0, 1)–(1, 1), its shaft reaching (1.8, −0.8); mesh and renderer on
    /// the root, the renderer switched off until shown. A marker component may reuse both, or replace the mesh.
    /// </summary>
    public static SceneObject Triangle(string name)
    {
        var b = new MeshBuilder()
            .AddExtrusion([new(0, 0), new(0, 1), new(1, 1)], 0.2f, Vector3.Zero, Quaternion.Identity, Palette.MarkerGold)
            .AddExtrusion([new(0.25f, 0.25f), new(0.75f, 0.75f), new(2.07f, -0.57f), new(1.57f, -1.07f)], 0.16f, Vector3.Zero, Quaternion.Identity, Palette.MarkerGold);
        var arrow = Solid(name, b, unlit: true);
        arrow.GetComponent<MeshRenderer>()!.enabled = false;
        return arrow;
    }

    private static void LogStack(MeshBuilder b, int bottom, float length, float radius, int seed)
    {
        int k = 0;
        for (int row = 0; row < bottom; row++)
        {
            int count = bottom - row;
            for (int i = 0; i < count; i++, k++)
            {
                float z = (i - (count - 1) / 2f) * radius * 2.05f;
                float y = radius + row * radius * 1.75f;
                float jut = (MeshBuilder.Hash(seed, k) - 0.5f) * 0.3f;
                b.AddBeam(new Vector3(-length / 2 + jut, y, z), new Vector3(length / 2 + jut, y, z), radius, 7, Palette.Bark, caps: Palette.WoodLight);
            }
        }
    }
}
