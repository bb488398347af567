using Plumewarden.Game.construction;

namespace Plumewarden.Game.scene.models;

// The guard dogs' pen.
public static partial class Models
{
    /// <summary>
    /// A pen at stage 1 to 3 (clamped): a square yard of 2 × <see cref="PenHalfSize"/> around the origin (the pen's
    /// middle, where dogs walk in to), tagged "pen" throughout; the root has no mesh. Children, in this order:
    /// 0 "Gate" — in the gateway at (+<see cref="PenHalfSize"/>, 0, 0), its panel across local z with the hinge side
    /// at z = +1.09; it carries a <see cref="Rigidbody"/> without gravity (free only to turn about y and slide
    /// sideways) and a <see cref="BoxCollider"/>. 1 "FrontFenceL" and 2 "FrontFenceR" (the +x side, on the +z and
    /// −z sides of the gateway), 3 "SideFenceL" (+z), 4 "BackFence" (the −x side, not turned: its right points from
    /// the back of the pen out through the gate), 5 "SideFenceR" (−z). Stage 3 adds 6 "Doghouse" and 7 "Bowl".
    /// Every wall child is one straight piece, and the root carries one <see cref="BoxCollider"/> per wall (and the
    /// doghouse), so the gateway stays open and what a tap or a monster meets bears the pen's own name. Stage 1 has
    /// one rail, stage 2 two, stage 3 three and a planked gate; only the finished gate swings (the unfinished ones
    /// are kinematic, propped in place).
    /// </summary>
    public static SceneObject PenStage(string name, int stage)
    {
        stage = Math.Clamp(stage, 1, 3);
        var root = new SceneObject(name, PenTag);
        float s = PenHalfSize;

        var gate = Part("Gate", root, new Vector3(s, 0, 0), GatePanel(stage), PenTag);
        var body = gate.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.drag = 2f;
        body.angularDrag = 2f;
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.isKinematic = stage < 3;
        var box = gate.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.7f, 0);
        box.size = new Vector3(0.15f, 1.1f, 2 * GateHalfWidth - 0.2f);

        // Each wall is one straight piece, so one box collider per child fits it and the gateway stays open.
        float gapLength = s - GateHalfWidth;
        float gapMiddle = GateHalfWidth + gapLength / 2;
        Part("FrontFenceL", root, new Vector3(s, 0, gapMiddle), PenWall(new MeshBuilder(), Vector3.Zero, gapLength, alongZ: true, stage, seed: 1), PenTag);
        Part("FrontFenceR", root, new Vector3(s, 0, -gapMiddle), PenWall(new MeshBuilder(), Vector3.Zero, gapLength, alongZ: true, stage, seed: 2), PenTag);
        Part("SideFenceL", root, new Vector3(0, 0, s), PenWall(new MeshBuilder(), Vector3.Zero, 2 * s, alongZ: false, stage, seed: 3), PenTag);
        Part("BackFence", root, new Vector3(-s, 0, 0), PenWall(new MeshBuilder(), Vector3.Zero, 2 * s, alongZ: true, stage, seed: 5), PenTag);
        Part("SideFenceR", root, new Vector3(0, 0, -s), PenWall(new MeshBuilder(), Vector3.Zero, 2 * s, alongZ: false, stage, seed: 4), PenTag);
        if (stage >= 3)
        {
            Part("Doghouse", root, new Vector3(-s + 1.2f, 0, s - 1.2f), Doghouse(), PenTag);
            Part("Bowl", root, new Vector3(-s + 1.0f, 0, -s + 1.1f), new MeshBuilder()
                .AddFrustum(Vector3.Zero, 0.22f, 0.28f, 0.12f, 8, Palette.Collar, Palette.Window), PenTag);
        }
        foreach (var wall in (ReadOnlySpan<string>)["FrontFenceL", "FrontFenceR", "SideFenceL", "BackFence", "SideFenceR", "Doghouse"])
        {
            var part = root.transform.Find(wall);
            if (part == null) continue;
            var (centre, size) = Bounds(root, part.sceneObject);
            if (wall is "FrontFenceL" or "FrontFenceR")
            {
                // The gate's hinge end turns within GateSwing of its hinge: the gateway's walls stop short of that, or
                // a swinging gate would dig into its own fence and fight its hinge.
                float side = MathF.Sign(centre.Z);
                float start = MathF.Max(side * centre.Z - size.Z / 2, GateHingeZ + GateSwing);
                float end = side * centre.Z + size.Z / 2;
                centre.Z = side * (start + end) / 2;
                size.Z = end - start;
            }
            Collide(root, (centre, size));
        }
        return root;
    }

    /// <summary>The gate's hinge side, along the gateway from its middle: where the finished pen's hinge is anchored.</summary>
    public const float GateHingeZ = Pen.GateHingeZ;

    /// <summary>How far the gate's box reaches from its hinge: half its thickness beside the hinge, and a margin.</summary>
    private const float GateSwing = 0.1f;

    private static MeshBuilder PenWall(MeshBuilder b, Vector3 centre, float length, bool alongZ, int stage, int seed)
    {
        var dir = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        int spans = Math.Max(1, (int)MathF.Round(length / 1.75f));
        for (int i = 0; i <= spans; i++)
        {
            Post(b, centre + dir * (-length / 2 + length * i / spans), 1.35f, 0.08f, MeshBuilder.Hash(seed, i));
        }
        var across = alongZ ? new Vector3(0.06f, 0.13f, length) : new Vector3(length, 0.13f, 0.06f);
        var side = alongZ ? new Vector3(0.09f, 0, 0) : new Vector3(0, 0, 0.09f);
        for (int r = 0; r < stage; r++)
        {
            b.AddBox(centre + side + new Vector3(0, 0.35f + r * 0.4f, 0), across, r % 2 == 0 ? Palette.Wood : Palette.WoodLight);
        }
        return b;
    }

    private static MeshBuilder GatePanel(int stage)
    {
        var b = new MeshBuilder();
        float w = GateHalfWidth - 0.12f;
        // Hinge side at z = +1.09: a stile there and one at the latch side.
        b.AddBox(new Vector3(0, 0.7f, 1.02f), new Vector3(0.1f, 1.1f, 0.1f), Palette.WoodDark);
        b.AddBox(new Vector3(0, 0.7f, -w + 0.05f), new Vector3(0.1f, 1.1f, 0.1f), Palette.WoodDark);
        for (int r = 0; r < stage; r++)
        {
            b.AddBox(new Vector3(0, 0.35f + r * 0.4f, 0), new Vector3(0.07f, 0.12f, 2 * w), Palette.WoodLight);
        }
        if (stage >= 3)
        {
            for (int i = 0; i < 5; i++)
            {
                float z = -w + 0.2f + i * (2 * w - 0.4f) / 4;
                b.AddBox(new Vector3(-0.02f, 0.75f, z), new Vector3(0.05f, 0.95f, 0.2f), MeshBuilder.Shade(Palette.Wood, 0.9f + 0.2f * MeshBuilder.Hash(51, i)));
            }
            b.At(new Vector3(0.05f, 0.72f, 0), Rotations.Euler(MathF.Atan2(0.85f, 2 * w) * Rotations.Rad2Deg, 0, 0))
                .AddBox(Vector3.Zero, new Vector3(0.05f, 0.1f, 2 * w * 1.1f), Palette.WoodDark).Reset();
            b.AddBox(new Vector3(0.06f, 0.3f, 1.02f), new Vector3(0.04f, 0.08f, 0.25f), Palette.Metal);
            b.AddBox(new Vector3(0.06f, 1.1f, 1.02f), new Vector3(0.04f, 0.08f, 0.25f), Palette.Metal);
        }
        return b;
    }

    private static MeshBuilder Doghouse()
    {
        // Faces +x, toward the gate.
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 0.4f, 0), new Vector3(1.1f, 0.8f, 1.0f), Palette.BarnRed)
            .AddBox(new Vector3(0.56f, 0.3f, 0), new Vector3(0.02f, 0.5f, 0.45f), Palette.Nose)
            .AddBox(new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.06f, 1.1f), Palette.WoodDark);
        b.AddRoof(new Vector3(0, 0.8f, 0), new Vector3(1.3f, 0.5f, 1.3f), Palette.Roof, Palette.BarnRed);
        return b;
    }
}
