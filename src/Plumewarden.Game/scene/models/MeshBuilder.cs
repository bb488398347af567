namespace Plumewarden.Game.scene.models;

/// <summary>
/// Builds flat-shaded low-poly meshes from simple shapes. Every face gets its own vertices, so its normal is the
/// face's own, and its own vertex colour. Faces run clockwise seen from outside (front faces): for a triangle
/// (a, b, c) the outward normal is (b − a) × (c − a). Shapes are placed through the current placement
/// (<see cref="At"/>), so one builder merges many parts into one mesh.
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>The most vertices one mesh may hold (16-bit indices on the GPU).</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();
    private Matrix4x4 placement = Matrix4x4.Identity;
    private bool mirrored;

    public int vertexCount => vertices.Count;
    public int triangleCount => triangles.Count / 3;

    /// <summary>A box mesh of full edge lengths <paramref name="size"/> centred on <paramref name="offset"/>, all white.</summary>
    public static Mesh Box(Vector3 size, Vector3 offset) => new MeshBuilder().AddBox(offset, size, Color.white).ToMesh("box");

    /// <summary>
    /// Sets the placement for the shapes added next: scale, then rotation, then translation. A placement with a
    /// mirroring scale keeps faces front-facing.
    /// </summary>
    public MeshBuilder At(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        mirrored = scale.X * scale.Y * scale.Z < 0;
        return this;
    }

    public MeshBuilder At(Vector3 position, Quaternion rotation) => At(position, rotation, Vector3.One);
    public MeshBuilder At(Vector3 position) => At(position, Quaternion.Identity, Vector3.One);

    /// <summary>Back to no placement.</summary>
    public MeshBuilder Reset() => At(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>A convex polygon, its corners clockwise seen from its front, in one colour.</summary>
    public MeshBuilder Face(Color color, ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3 || SharedMeshes.reusing) return this;
        Span<Vector3> p = corners.Length <= 32 ? stackalloc Vector3[corners.Length] : new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++) p[i] = Vector3.Transform(corners[i], placement);
        if (mirrored) p.Reverse();

        // Newell's sum: the face normal even when the first corners are nearly in line.
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < p.Length; i++) n += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        if (n.LengthSquared() < 1e-20f) return this;
        n = Vector3.Normalize(n);

        int b = vertices.Count;
        for (int i = 0; i < p.Length; i++)
        {
            vertices.Add(p[i]);
            normals.Add(n);
            colors.Add(color);
        }
        for (int i = 1; i + 1 < p.Length; i++)
        {
            triangles.Add(b);
            triangles.Add(b + i);
            triangles.Add(b + i + 1);
        }
        return this;
    }

    public MeshBuilder Face(Color color, Vector3 a, Vector3 b, Vector3 c) => Face(color, [a, b, c]);
    public MeshBuilder Face(Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Face(color, [a, b, c, d]);

    /// <summary>Adds another builder's faces as they are (its placement was applied when they were added).</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        if (SharedMeshes.reusing) return this;
        int b = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        colors.AddRange(other.colors);
        for (int i = 0; i < other.triangles.Count; i++) triangles.Add(b + other.triangles[i]);
        return this;
    }

    /// <summary>The mesh of everything added so far, with per-face normals and vertex colours.</summary>
    public Mesh ToMesh(string name = "mesh") => SharedMeshes.Take(static (b, n) => b.Build(n), this, name)!;

    /// <summary>The mesh of everything added so far, or none when nothing was added.</summary>
    internal Mesh? ToMeshOrNone(string name) => SharedMeshes.Take(static (b, n) => b.vertices.Count == 0 ? null : b.Build(n), this, name);

    private Mesh Build(string name)
    {
        if (vertices.Count > MaxVertices) throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices; this one has {vertices.Count}.");
        var m = new Mesh { name = name, vertices = vertices.ToArray() };
        m.normals = normals.ToArray();
        m.colors = colors.ToArray();
        m.uv = new Vector2[vertices.Count];
        m.triangles = triangles.ToArray();
        return m;
    }
}
