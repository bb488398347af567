namespace Plumewarden.Game;

/// <summary>
/// The farm's procedural low-poly models. Every call builds a fresh detached tree (for a template, or to place in
/// the scene with <c>SetParent</c>); models carry meshes only, no game components and no colliders.
/// Creatures face +z with their origin at their feet.
/// </summary>
public static class Models
{
    /// <summary>The bird. Child 0, seven levels down (first child of the first child, seven times), is the left hand; tools are attached at its origin.</summary>
    public static SceneObject Bird(string name)
    {
        var root = Block(name, new Vector3(0.5f, 0.6f, 0.5f), Color.Hex(0xF4F1EA), new Vector3(0, 0.3f, 0));
        var parent = root;
        for (int i = 0; i < 7; i++)
        {
            var child = new SceneObject(i == 6 ? "LeftHand" : $"Bone{i}");
            child.transform.SetParent(parent.transform, false);
            parent = child;
        }
        parent.transform.localPosition = new Vector3(-0.3f, 0.3f, 0.1f);
        return root;
    }

    public static SceneObject Hammer(string name) => Block(name, new Vector3(0.1f, 0.5f, 0.1f), Color.Hex(0x8A6A4A), Vector3.Zero);
    public static SceneObject Axe(string name) => Block(name, new Vector3(0.1f, 0.6f, 0.1f), Color.Hex(0x8A6A4A), Vector3.Zero);
    public static SceneObject Glock(string name) => Block(name, new Vector3(0.08f, 0.15f, 0.3f), Color.Hex(0x333333), Vector3.Zero);
    public static SceneObject Monster(string name) => Block(name, new Vector3(0.9f, 1.2f, 0.9f), Color.Hex(0x4B2A5E), new Vector3(0, 0.6f, 0));
    public static SceneObject Dog(string name) => Block(name, new Vector3(0.5f, 0.5f, 0.9f), Color.Hex(0xC9A36B), new Vector3(0, 0.25f, 0));

    /// <summary>The ground around <paramref name="centre"/>: flat (top at y = 0) over the play area, <paramref name="size"/> units across.</summary>
    public static SceneObject Terrain(string name, Vector3 centre, float size)
    {
        var t = Block(name, new Vector3(size, 0.2f, size), Color.Hex(0x8DBF5A), new Vector3(0, -0.1f, 0));
        t.transform.position = centre;
        return t;
    }

    /// <summary>A box mesh on a new object; the placeholder shape until the real models land.</summary>
    internal static SceneObject Block(string name, Vector3 size, Color color, Vector3 offset)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(size, offset);
        obj.AddComponent<MeshRenderer>().material = new Material(color);
        return obj;
    }
}
