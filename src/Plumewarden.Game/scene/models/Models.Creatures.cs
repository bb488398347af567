/*
 * Builds the two creatures as trees of scene nodes, so that a limb can be posed by moving its node
 * while the meshes stay as they are. Node makes the bare joints and Part makes a joint that
 * carries a MeshBuilder's shapes; both take the parent, so parents are built first. Limb shapes
 * are modelled around their own joint, which is the point they swing about. Offsets add up from
 * the root down, so moving one joint shifts what hangs below it and can lift the feet off the
 * ground.
 */
namespace Plumewarden.Game.scene.models;

// Monsters and guard dogs. Their parts are named so that CreaturePose can find and move them.
public static partial class Models
{
    /// <summary>
    /// A monster, about 1.45 units tall to its horn tips, facing +z: a horned purple blob with glowing eyes.
    /// root → "Rig" → "Hips" → "Body", "Head" (→ "Eyes", drawn unlit so they glow), "ArmL", "ArmR", "LegL", "LegR".
    /// </summary>
    public static SceneObject Monster(string name)
    {
        var root = new SceneObject(name);
        var rig = Node("Rig", root, Vector3.Zero);
        var hips = Node("Hips", rig, new Vector3(0, 0.34f, 0));
        var body = new MeshBuilder()
            .AddSphere(new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.52f, 0.4f), Palette.Monster, vary: 0.06f, bumps: 0.03f, seed: 11)
            .AddSphere(new Vector3(0, 0.36f, 0.16f), new Vector3(0.33f, 0.35f, 0.28f), Palette.MonsterBelly, vary: 0.05f, seed: 12);
        // Three back spikes, each lower and a little further back than the last: y is 0.78, 0.56
        // and 0.34, z is -0.3, -0.33 and -0.36.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.78f - i * 0.22f;
            var from = new Vector3(0, y, -0.3f - i * 0.03f);
            body.AddBeam(from, from + new Vector3(0, 0.12f, -0.16f), 0.07f, 4, Palette.MonsterDark, endRadius: 0.005f);
        }
        Part("Body", hips, Vector3.Zero, body);

        var headMesh = new MeshBuilder();
        // Running s over -1 and 1 makes both sides from one set of numbers: x offsets, yaw and
        // roll change sign with s. The second horn piece starts at 0.23, just under the first
        // one's end at 0.24, so the bend has no gap. The tip sets the full height: 0.34 + 0.72 +
        // 0.4 = 1.46.
        for (int s = -1; s <= 1; s += 2)
        {
            headMesh.AddBeam(new Vector3(s * 0.17f, 0.12f, 0), new Vector3(s * 0.3f, 0.24f, 0), 0.075f, 6, Palette.Horn, endRadius: 0.05f);
            headMesh.AddBeam(new Vector3(s * 0.3f, 0.23f, 0), new Vector3(s * 0.31f, 0.4f, -0.07f), 0.05f, 6, Palette.Horn, endRadius: 0.004f);
            // The tilted brow needs its own placement. Without the Reset, the tooth below and the
            // next side's horns would be tilted and shifted too.
            headMesh.At(new Vector3(s * 0.14f, 0.165f, 0.27f), Rotations.Euler(0, s * -18, s * 22))
                .AddBox(Vector3.Zero, new Vector3(0.16f, 0.035f, 0.05f), Palette.MonsterDark).Reset();
            headMesh.AddCone(new Vector3(s * 0.07f, -0.075f, 0.385f), 0.022f, -0.06f, 4, Palette.Teeth);
        }
        headMesh.AddSphere(new Vector3(0, -0.1f, 0.355f), new Vector3(0.17f, 0.05f, 0.04f), Palette.MonsterDark, detail: 0);
        var head = Part("Head", hips, new Vector3(0, 0.72f, 0), headMesh);
        // The eyes have a mesh of their own because unlit applies to a whole part. The pupils
        // reach z = 0.323 and the eyeballs 0.32, so the pupils just show through the front.
        var eyes = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            eyes.AddSphere(new Vector3(s * 0.14f, 0.08f, 0.27f), new Vector3(0.08f, 0.065f, 0.05f), Palette.MonsterEye, detail: 0);
            eyes.AddBox(new Vector3(s * 0.14f, 0.08f, 0.318f), new Vector3(0.022f, 0.07f, 0.01f), Palette.MonsterDark);
        }
        Part("Eyes", head, Vector3.Zero, eyes, unlit: true);

        for (int s = -1; s <= 1; s += 2)
        {
            // The arm is modelled for the -x side. For s = 1 the x scale is -1, which mirrors it,
            // and MeshBuilder then reverses the corners to keep faces outward. The claws below
            // share this placement, so they need no s. No Reset is needed, as the builder is used
            // for this arm only.
            var arm = new MeshBuilder().At(Vector3.Zero, Quaternion.Identity, new Vector3(-s, 1, 1))
                .AddBeam(Vector3.Zero, new Vector3(-0.1f, -0.38f, 0.08f), 0.1f, 6, Palette.Monster, endRadius: 0.08f)
                .AddSphere(new Vector3(-0.1f, -0.42f, 0.08f), new Vector3(0.1f), Palette.MonsterDark, detail: 0, seed: 13);
            for (int c = -1; c <= 1; c++)
            {
                var from = new Vector3(-0.1f + c * 0.05f, -0.47f, 0.14f);
                arm.AddBeam(from, from + new Vector3(c * 0.02f, -0.08f, 0.06f), 0.02f, 4, Palette.Horn, endRadius: 0.002f);
            }
            Part(s < 0 ? "ArmL" : "ArmR", hips, new Vector3(s * 0.42f, 0.5f, 0.02f), arm);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            // The leg is symmetric, so both sides use the same shape unmirrored. The sole lies on
            // the ground: hips at 0.34, foot centre at -0.3, half its height 0.04, which leaves 0.
            var leg = new MeshBuilder()
                .AddBeam(Vector3.Zero, new Vector3(0, -0.3f, 0), 0.12f, 6, Palette.MonsterDark, endRadius: 0.1f)
                .AddBox(new Vector3(0, -0.3f, 0.06f), new Vector3(0.2f, 0.08f, 0.28f), Palette.MonsterDark);
            for (int c = -1; c <= 1; c++)
            {
                leg.AddCone(new Vector3(c * 0.065f, -0.3f, 0.2f), 0.025f, 0.05f, 4, Palette.Horn);
            }
            Part(s < 0 ? "LegL" : "LegR", hips, new Vector3(s * 0.2f, 0.0f, 0), leg);
        }
        return root;
    }

    /// <summary>
    /// A tan guard dog with a red collar, about 0.85 units tall and 1 long, facing +z.
    /// root → "Rig" → "Body" → "Head", "Tail", "LegFL", "LegFR", "LegBL", "LegBR".
    /// </summary>
    public static SceneObject Dog(string name)
    {
        var root = new SceneObject(name);
        var rig = Node("Rig", root, Vector3.Zero);
        var torso = new MeshBuilder()
            .AddSphere(new Vector3(0, 0.08f, -0.02f), new Vector3(0.2f, 0.2f, 0.38f), Palette.Dog, vary: 0.04f, seed: 21)
            .AddSphere(new Vector3(0, 0.04f, 0.2f), new Vector3(0.16f, 0.16f, 0.16f), Palette.DogLight, detail: 0, seed: 22)
            .AddSphere(new Vector3(0.05f, 0.2f, -0.12f), new Vector3(0.12f, 0.06f, 0.15f), Palette.DogDark, detail: 0, seed: 23);
        // The collar is tipped around the neck by its placement; the Reset puts the gold tag back
        // in plain torso coordinates.
        torso.At(new Vector3(0, 0.17f, 0.3f), Rotations.Euler(-50, 0, 0)).AddCylinder(Vector3.Zero, 0.135f, 0.06f, 8, Palette.Collar).Reset();
        torso.AddSphere(new Vector3(0, 0.07f, 0.41f), new Vector3(0.035f), Palette.MarkerGold, detail: 0);
        // Unlike the monster's body, this one is the parent of the head, tail and legs, so moving
        // it carries the whole dog.
        var body = Part("Body", rig, new Vector3(0, 0.42f, 0), torso);

        var head = new MeshBuilder()
            .AddSphere(new Vector3(0, 0.05f, 0), new Vector3(0.15f, 0.14f, 0.16f), Palette.Dog, vary: 0.04f, seed: 24)
            .AddSphere(new Vector3(0, 0.0f, 0.15f), new Vector3(0.085f, 0.07f, 0.1f), Palette.DogLight, detail: 0, seed: 25)
            .AddSphere(new Vector3(0, 0.03f, 0.25f), new Vector3(0.035f, 0.03f, 0.025f), Palette.Nose, detail: 0);
        for (int s = -1; s <= 1; s += 2)
        {
            head.AddSphere(new Vector3(s * 0.07f, 0.09f, 0.125f), new Vector3(0.025f, 0.03f, 0.02f), Palette.Eye, detail: 0);
            head.AddBeam(new Vector3(s * 0.11f, 0.15f, -0.02f), new Vector3(s * 0.17f, -0.02f, -0.03f), 0.055f, 4, Palette.DogDark, endRadius: 0.03f);
        }
        Part("Head", body, new Vector3(0, 0.25f, 0.38f), head);
        // The beam starts at the part's origin, so the tail swings from its root.
        Part("Tail", body, new Vector3(0, 0.14f, -0.37f), new MeshBuilder()
            .AddBeam(Vector3.Zero, new Vector3(0, 0.2f, -0.14f), 0.04f, 5, Palette.Dog, endRadius: 0.018f));

        string[] legs = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            // The index encodes the corner and must match the order of the names: even is -x, the
            // first two are the front. For i = 2 this gives "LegBL" at x = -0.11, z = -0.25.
            float x = i % 2 == 0 ? -0.11f : 0.11f;
            float z = i < 2 ? 0.22f : -0.25f;
            // The leg starts 0.04 above its joint, which hides its top inside the torso. The paw
            // ends on the ground: 0.42 - 0.05 - 0.345 - 0.025 = 0.
            Part(legs[i], body, new Vector3(x, -0.05f, z), new MeshBuilder()
                .AddBeam(new Vector3(0, 0.04f, 0), new Vector3(0, -0.34f, 0), 0.072f, 6, Palette.Dog, endRadius: 0.055f)
                .AddBox(new Vector3(0, -0.345f, 0.03f), new Vector3(0.11f, 0.05f, 0.15f), Palette.DogLight));
        }
        return root;
    }
}
