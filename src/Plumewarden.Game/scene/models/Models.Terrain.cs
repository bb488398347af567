namespace Plumewarden.Game.scene.models;

// The ground.
public static partial class Models
{
    /// <summary>Radius around the centre that stays perfectly flat at y = 0: the play area.</summary>
    public const float FlatRadius = 130f;
    /// <summary>Half the side of the bare soil square of the farmyard.</summary>
    public const float YardHalfSize = 6f;
    /// <summary>Where the farmyard lies from the centre (x, z): beside the bird's start, not under its feet.</summary>
    public static readonly Vector2 YardOffset = new(-9f, -3f);
    private const float CellTarget = 4f;
    // Width of the strip where soil turns to grass: thin enough to read as an edge.
    private const float YardEdge = 0.02f;
    private const int MaxCells = 120;
    private const float HillHeight = 7f;
    private const float HillRise = 60f;

    /// <summary>
    /// The ground around <paramref name="centre"/> (the object is placed there), <paramref name="size"/> units
    /// across: flat at y = 0 within <see cref="FlatRadius"/> of the centre, gentle hills beyond, grass in soft
    /// patches and a bare soil square of the farmyard near the centre (<see cref="YardOffset"/>). One mesh of at most about 16,000 vertices.
    /// </summary>
    public static SceneObject Terrain(string name, Vector3 centre, float size)
    {
        float half = Math.Max(size, 1f) / 2;
        int cells = Math.Clamp((int)MathF.Ceiling(size / CellTarget), 8, MaxCells);
        var xs = GridLines(half, cells, YardOffset.X);
        var zs = GridLines(half, cells, YardOffset.Y);
        int nx = xs.Count, nz = zs.Count;
        var vertices = new Vector3[nx * nz];
        var colors = new Color[nx * nz];
        for (int iz = 0; iz < nz; iz++)
        {
            for (int ix = 0; ix < nx; ix++)
            {
                float x = xs[ix], z = zs[iz];
                float r = MathF.Sqrt(x * x + z * z);
                float hill = SmoothStep(FlatRadius, FlatRadius + HillRise, r);
                float y = hill * HillHeight * (0.45f + 0.55f * Noise(x / 40f + 3.1f, z / 40f - 7.7f, 5));
                vertices[iz * nx + ix] = new Vector3(x, y, z);
                colors[iz * nx + ix] = GroundColour(x, z, hill);
            }
        }
        var triangles = new int[(nx - 1) * (nz - 1) * 6];
        int t = 0;
        for (int iz = 0; iz + 1 < nz; iz++)
        {
            for (int ix = 0; ix + 1 < nx; ix++)
            {
                int a = iz * nx + ix, b = a + nx, c = b + 1, d = a + 1;
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
            }
        }
        var mesh = new Mesh { name = name, vertices = vertices };
        mesh.colors = colors;
        mesh.uv = new Vector2[vertices.Length];
        mesh.triangles = triangles;
        mesh.RecalculateNormals();

        var ground = new SceneObject(name);
        ground.AddComponent<MeshFilter>().mesh = mesh;
        ground.AddComponent<MeshRenderer>().material = new Material(Color.white, useVertexColors: true) { name = name };
        ground.transform.position = centre;
        return ground;
    }

    // Even grid lines, plus a pair of close lines at each edge of the yard so its border stays sharp.
    private static List<float> GridLines(float half, int cells, float yardAt)
    {
        ReadOnlySpan<float> yard = [yardAt - YardHalfSize - YardEdge, yardAt - YardHalfSize, yardAt + YardHalfSize, yardAt + YardHalfSize + YardEdge];
        bool withYard = half > MathF.Abs(yardAt) + YardHalfSize + 1;
        var lines = new List<float>(cells + 5);
        for (int i = 0; i <= cells; i++)
        {
            float v = -half + 2 * half * i / cells;
            bool nearYard = false;
            foreach (float e in yard) nearYard |= withYard && MathF.Abs(v - e) < 0.3f;
            if (!nearYard) lines.Add(v);
        }
        if (withYard)
        {
            foreach (float e in yard) lines.Add(e);
        }
        lines.Sort();
        return lines;
    }

    private static Color GroundColour(float x, float z, float hill)
    {
        if (MathF.Abs(x - YardOffset.X) <= YardHalfSize && MathF.Abs(z - YardOffset.Y) <= YardHalfSize)
        {
            return Color.Lerp(Palette.Soil, Palette.SoilDark, 0.35f * Noise(x / 2.5f, z / 2.5f, 9));
        }
        float patches = 0.65f * Noise(x / 22f, z / 22f, 1) + 0.35f * Noise(x / 7f, z / 7f, 2);
        var grass = patches < 0.5f
            ? Color.Lerp(Palette.GrassDark, Palette.Grass, patches * 2)
            : Color.Lerp(Palette.Grass, Palette.GrassLight, (patches - 0.5f) * 2);
        return Color.Lerp(grass, Palette.LeavesDark, 0.35f * hill);
    }

    private static float SmoothStep(float from, float to, float v)
    {
        float k = Math.Clamp((v - from) / (to - from), 0, 1);
        return k * k * (3 - 2 * k);
    }

    // Value noise in [0, 1]: smooth, and the same for the same arguments.
    private static float Noise(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float Lattice(int i, int j) => MeshBuilder.Hash(seed, i * 73856093 ^ j * 19349663);
        float a = Lattice(x0, z0) + (Lattice(x0 + 1, z0) - Lattice(x0, z0)) * fx;
        float b = Lattice(x0, z0 + 1) + (Lattice(x0 + 1, z0 + 1) - Lattice(x0, z0 + 1)) * fx;
        return a + (b - a) * fz;
    }
}
