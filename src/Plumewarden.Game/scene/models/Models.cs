using Plumewarden.Game.creatures;

namespace Plumewarden.Game.scene.models;

/// <summary>
/// The farm's procedural low-poly models. Every call builds a fresh detached tree (for a template, or to place in
/// the scene with <c>SetParent</c>); models carry meshes, drawn with vertex colours, and no game components.
/// Structures also carry the few engine parts their children must have (named in their comments).
/// Creatures face +z with their origin at their feet. The same arguments always give the same model.
/// </summary>
public static partial class Models
{
    /// <summary>
    /// The bird, about 1 unit tall, facing +z. The rig chain is child 0 at every level:
    /// root → "Rig" → "Hips" → "Spine" → "Chest" → "ShoulderL" → "WingL" → "LeftHand", so the left hand is
    /// child 0 seven levels down; tools hang at its origin. Other parts are later siblings: "LegL", "LegR",
    /// "Tail" under Hips; "ShoulderR" (→ "WingR" → "RightHand") and "Head" under Chest. The bird's left is −x.
    /// </summary>
    public static SceneObject Bird(string name)
    {
        var root = new SceneObject(name);
        var rig = Node("Rig", root, Vector3.Zero);
        var hips = Node("Hips", rig, new Vector3(0, 0.30f, 0));
        var spine = Part("Spine", hips, new Vector3(0, 0.05f, 0), new MeshBuilder()
            .AddSphere(new Vector3(0, 0.15f, 0), new Vector3(0.27f, 0.26f, 0.30f), Palette.BirdBody, vary: 0.03f, seed: 1)
            .AddSphere(new Vector3(0, 0.11f, 0.1f), new Vector3(0.2f, 0.19f, 0.22f), Palette.Trim, detail: 0, vary: 0.02f, seed: 2));
        var chest = Node("Chest", spine, new Vector3(0, 0.22f, 0.02f));
        var shoulderL = Node("ShoulderL", chest, new Vector3(-0.24f, 0, -0.01f));
        var wingL = Part("WingL", shoulderL, Vector3.Zero, Wing(false));
        var hand = Node("LeftHand", wingL, new Vector3(-0.03f, -0.27f, 0.04f));
        // Turned so a held tool's handle points up and its working face forward.
        hand.transform.localRotation = Rotations.Euler(0, 0, 180);

        var shoulderR = Node("ShoulderR", chest, new Vector3(0.24f, 0, -0.01f));
        var wingR = Part("WingR", shoulderR, Vector3.Zero, Wing(true));
        Node("RightHand", wingR, new Vector3(0.03f, -0.27f, 0.04f)).transform.localRotation = Rotations.Euler(0, 0, 180);
        Part("Head", chest, new Vector3(0, 0.2f, 0.06f), BirdHead());

        Part("LegL", hips, new Vector3(-0.1f, 0, 0.02f), BirdLeg());
        Part("LegR", hips, new Vector3(0.1f, 0, 0.02f), BirdLeg());
        var tail = new MeshBuilder();
        for (int i = -1; i <= 1; i++)
        {
            tail.AddBeam(Vector3.Zero, new Vector3(i * 0.07f, 0.1f, -0.2f), 0.06f, 4, i == 0 ? Palette.BirdBody : Palette.BirdShade, endRadius: 0.01f);
        }
        Part("Tail", hips, new Vector3(0, 0.18f, -0.24f), tail);
        return root;
    }

    private static MeshBuilder Wing(bool right)
    {
        var b = new MeshBuilder().At(Vector3.Zero, Quaternion.Identity, new Vector3(right ? -1 : 1, 1, 1));
        b.AddSphere(new Vector3(-0.03f, -0.12f, -0.02f), new Vector3(0.055f, 0.17f, 0.15f), Palette.BirdBody, detail: 0, vary: 0.04f, seed: 3);
        b.AddBeam(new Vector3(-0.03f, -0.2f, -0.08f), new Vector3(-0.035f, -0.3f, -0.14f), 0.05f, 4, Palette.BirdShade, endRadius: 0.01f);
        b.AddBeam(new Vector3(-0.03f, -0.2f, 0f), new Vector3(-0.035f, -0.29f, 0.02f), 0.045f, 4, Palette.BirdShade, endRadius: 0.01f);
        return b;
    }

    private static MeshBuilder BirdHead()
    {
        var b = new MeshBuilder()
            .AddSphere(new Vector3(0, 0.1f, 0), new Vector3(0.17f, 0.165f, 0.17f), Palette.BirdBody, vary: 0.03f, seed: 4)
            .AddBeam(new Vector3(0, 0.09f, 0.13f), new Vector3(0, 0.07f, 0.28f), 0.055f, 4, Palette.Beak, endRadius: 0.005f)
            .AddBeam(new Vector3(0, 0.05f, 0.12f), new Vector3(0, 0.04f, 0.22f), 0.035f, 4, Palette.Beak, endRadius: 0.005f);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddSphere(new Vector3(s * 0.075f, 0.14f, 0.135f), new Vector3(0.034f, 0.042f, 0.022f), Palette.Eye, detail: 0);
            b.AddSphere(new Vector3(s * 0.084f, 0.156f, 0.152f), new Vector3(0.011f), Palette.Trim, detail: 0);
            b.AddSphere(new Vector3(s * 0.115f, 0.06f, 0.1f), new Vector3(0.035f, 0.022f, 0.02f), Palette.Blush, detail: 0);
        }
        // An orange tuft on top.
        b.AddBeam(new Vector3(0, 0.24f, 0.02f), new Vector3(0, 0.34f, -0.04f), 0.035f, 4, Palette.Beak, endRadius: 0.005f);
        b.AddBeam(new Vector3(0, 0.23f, -0.02f), new Vector3(0, 0.3f, -0.1f), 0.03f, 4, Palette.Beak, endRadius: 0.005f);
        return b;
    }

    private static MeshBuilder BirdLeg() => new MeshBuilder()
        .AddBeam(Vector3.Zero, new Vector3(0, -0.27f, 0), 0.025f, 5, Palette.Beak)
        .AddBox(new Vector3(0, -0.285f, 0.05f), new Vector3(0.05f, 0.03f, 0.15f), Palette.Beak)
        .AddBox(new Vector3(0, -0.285f, 0.03f), new Vector3(0.13f, 0.03f, 0.04f), Palette.Beak);

    /// <summary>The hammer: the grip at the origin, the handle up +y (about 0.5 long), the striking face toward +x.</summary>
    public static SceneObject Hammer(string name)
    {
        var b = new MeshBuilder()
            .AddBeam(new Vector3(0, -0.05f, 0), new Vector3(0, 0.42f, 0), 0.026f, 6, Palette.WoodLight)
            .AddBeam(new Vector3(0, -0.07f, 0), new Vector3(0, 0.1f, 0), 0.032f, 6, Palette.WoodDark)
            .AddBox(new Vector3(0.01f, 0.46f, 0), new Vector3(0.22f, 0.1f, 0.1f), Palette.Metal)
            .AddBeam(new Vector3(0.11f, 0.46f, 0), new Vector3(0.16f, 0.46f, 0), 0.058f, 8, Palette.MetalLight)
            .AddBeam(new Vector3(-0.09f, 0.46f, 0), new Vector3(-0.2f, 0.41f, 0), 0.04f, 4, Palette.Metal, endRadius: 0.012f);
        return Solid(name, b);
    }

    /// <summary>The axe: the grip at the origin, the handle up +y (about 0.65 long), the blade toward +x.</summary>
    public static SceneObject Axe(string name)
    {
        var b = new MeshBuilder()
            .AddBeam(new Vector3(0, -0.06f, 0), new Vector3(0, 0.64f, 0), 0.026f, 6, Palette.WoodLight)
            .AddBeam(new Vector3(0, -0.08f, 0), new Vector3(0, 0.12f, 0), 0.031f, 6, Palette.WoodDark)
            .AddBox(new Vector3(0, 0.56f, 0), new Vector3(0.09f, 0.13f, 0.07f), Palette.Metal)
            .AddExtrusion([new(0.04f, 0.51f), new(0.04f, 0.61f), new(0.2f, 0.67f), new(0.22f, 0.44f)], 0.035f, Vector3.Zero, Quaternion.Identity, Palette.Metal)
            .AddExtrusion([new(0.17f, 0.655f), new(0.2f, 0.67f), new(0.22f, 0.44f), new(0.19f, 0.452f)], 0.042f, Vector3.Zero, Quaternion.Identity, Palette.MetalLight);
        return Solid(name, b);
    }

    /// <summary>The gun: the grip at the origin, the barrel along +z; its child "Muzzle" sits at the barrel's mouth.</summary>
    public static SceneObject Glock(string name)
    {
        var b = new MeshBuilder()
            .AddBox(new Vector3(0, 0.07f, 0.07f), new Vector3(0.075f, 0.08f, 0.32f), Palette.Gun, Palette.GunDark)
            .AddBeam(new Vector3(0, 0.075f, 0.2f), new Vector3(0, 0.075f, 0.245f), 0.022f, 8, Palette.GunDark)
            .AddBox(new Vector3(0, 0.0f, 0.09f), new Vector3(0.02f, 0.05f, 0.07f), Palette.GunDark)
            .AddBox(new Vector3(0, 0.12f, 0.2f), new Vector3(0.015f, 0.02f, 0.02f), Palette.MetalLight);
        b.At(new Vector3(0, -0.03f, -0.03f), Rotations.Euler(-14, 0, 0)).AddBox(Vector3.Zero, new Vector3(0.065f, 0.2f, 0.085f), Palette.GunDark);
        var gun = Solid(name, b);
        Node("Muzzle", gun, new Vector3(0, 0.075f, 0.25f));
        return gun;
    }

    /// <summary>The box that holds the drawn model or part: see <see cref="ModelGeometry.Bounds"/>.</summary>
    public static (Vector3 center, Vector3 size) Bounds(SceneObject root, SceneObject? part = null) => ModelGeometry.Bounds(root, part);

    /// <summary>Every mesh vertex of the model or part: see <see cref="ModelGeometry.Points"/>.</summary>
    public static IEnumerable<Vector3> Points(SceneObject root, SceneObject? part = null) => ModelGeometry.Points(root, part);

    /// <summary>A box mesh on a new object, in one flat colour.</summary>
    internal static SceneObject Block(string name, Vector3 size, Color color, Vector3 offset)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(size, offset);
        obj.AddComponent<MeshRenderer>().material = new Material(color);
        return obj;
    }

    /// <summary>An empty child: a joint or a holder for other parts.</summary>
    internal static SceneObject Node(string name, SceneObject parent, Vector3 localPosition, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name, tag);
        obj.transform.SetParent(parent.transform, false);
        obj.transform.localPosition = localPosition;
        return obj;
    }

    /// <summary>A child that shows <paramref name="mesh"/>.</summary>
    internal static SceneObject Part(string name, SceneObject parent, Vector3 localPosition, MeshBuilder mesh, string tag = SceneObject.Untagged, bool unlit = false)
    {
        var obj = Node(name, parent, localPosition, tag);
        Dress(obj, mesh, unlit);
        return obj;
    }

    /// <summary>A root object that shows <paramref name="mesh"/>.</summary>
    internal static SceneObject Solid(string name, MeshBuilder mesh, string tag = SceneObject.Untagged, bool unlit = false)
    {
        var obj = new SceneObject(name, tag);
        Dress(obj, mesh, unlit);
        return obj;
    }

    /// <summary>Gives an object a mesh drawn with its vertex colours.</summary>
    internal static void Dress(SceneObject obj, MeshBuilder mesh, bool unlit = false)
    {
        var shown = mesh.ToMeshOrNone(obj.name);
        if (shown == null) return;
        obj.AddComponent<MeshFilter>().mesh = shown;
        obj.AddComponent<MeshRenderer>().material = new Material(Color.white, useVertexColors: true) { unlit = unlit, name = obj.name };
    }
}
