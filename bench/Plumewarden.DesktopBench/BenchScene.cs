/*
 * Fills an empty scene with a fixed load, so that frame costs can be compared between runs and
 * window sizes. Build is handed to Runtime.Load once per measured size and creates the light,
 * camera, ground, models and canvas in one pass. Nothing is random: position, colour, shape and
 * text follow from the loop index alone. LowPolySphere makes the two meshes that the models share,
 * while each model gets a material of its own.
 */
namespace Plumewarden.DesktopBench;

/// <summary>
/// What the draw benchmark draws: 300 lit low-poly models on a field under one light, seen by a perspective camera,
/// and a canvas of 30 widgets (panels, rounded buttons, bars, dots and text labels, some wrapped, bold or shadowed).
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// Printed in the benchmark's heading along with WidgetCount. At 20 columns, 300 models make 15
    /// rows, from z = 0 to 30.8.
    /// </summary>
    public const int ModelCount = 300;
    /// <summary>
    /// Counts the placed widgets only; the six buttons each add a Label child on top of these 30.
    /// </summary>
    public const int WidgetCount = 30;
    private const int Columns = 20;
    private const float Spacing = 2.2f;

    public static void Build(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.transform.rotation = Rotations.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        var cam = scene.Create("Camera");
        cam.transform.position = new Vector3(0, 14, -18);
        // Looks about 25 degrees down along +z, so higher rows lie farther away.
        cam.transform.LookAt(new Vector3(0, 0, 12));
        cam.AddComponent<Camera>().fieldOfView = 55f;

        var ground = scene.Create("Terrain");
        ground.AddComponent<MeshFilter>().mesh = Plumewarden.Game.scene.models.MeshBuilder.Box(new Vector3(60, 0.2f, 60), new Vector3(0, -0.1f, 12));
        ground.AddComponent<MeshRenderer>().material = new Material(Color.Hex(0x8DBF5A));

        var rock = LowPolySphere(8, 5);
        var bush = LowPolySphere(6, 4);
        var palette = new[] { Color.Hex(0xF4F1EA), Color.Hex(0x4B2A5E), Color.Hex(0xC9A36B), Color.Hex(0x8A6A4A), Color.Hex(0x6E9E45) };
        for (int i = 0; i < ModelCount; i++)
        {
            var m = scene.Create($"Model{i}");
            int col = i % Columns, row = i / Columns;
            // Columns run from x = -22 to 19.8. The balls have radius 0.5, so an unscaled one
            // centred at y = 0.5 just touches y = 0.
            m.transform.position = new Vector3((col - Columns / 2) * Spacing, 0.5f, row * Spacing);
            m.transform.rotation = Rotations.Euler(0, i * 37 % 360, 0);
            // Heights cycle through 0.8, 0.95, 1.1, 1.25 and 1.4. The palette also has five
            // entries, so each colour always comes with the same height.
            m.transform.localScale = new Vector3(1f, 0.8f + (i % 5) * 0.15f, 1f);
            m.AddComponent<MeshFilter>().mesh = i % 3 == 0 ? bush : rock;
            m.AddComponent<MeshRenderer>().material = new Material(palette[i % palette.Length], useVertexColors: i % 4 == 0);
        }

        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        for (int i = 0; i < WidgetCount; i++)
        {
            var w = scene.Create($"Widget{i}", canvasObj);
            int col = i % 3, row = i / 3;
            // Three columns and ten rows: the last widget starts at x = 360, y = -812, and at 160
            // by 76 ends at 520 by 888, inside the smaller 540 by 960 window. More widgets or a
            // wider step would run past it.
            w.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(20 + col * 170, -20 - row * 88), new Vector2(160, 76), new Vector2(0f, 1f));
            switch (i % 5)
            {
                case 0:
                    var text = w.AddComponent<Text>();
                    text.text = $"High Score: {i * 1234}";
                    text.fontSize = 22;
                    text.shadow = true;
                    break;
                case 1:
                    var img = w.AddComponent<Image>();
                    img.shape = ImageShape.RoundedRectangle;
                    img.color = Color.Hex(0xE07A2E);
                    w.AddComponent<Button>();
                    var label = scene.Create("Label", w);
                    label.AddComponent<RectTransform>().Stretch();
                    var lt = label.AddComponent<Text>();
                    lt.text = "Build";
                    lt.fontStyle = FontStyle.Bold;
                    lt.fontSize = 26;
                    break;
                case 2:
                    var bar = w.AddComponent<Image>();
                    // Rows 0, 2, 4, 5, 7 and 9 hold bars, so the fill goes from 0.35 to 0.8.
                    bar.fillAmount = 0.35f + 0.05f * row;
                    bar.color = Color.Hex(0x5FBF4A);
                    bar.outlineWidth = 2;
                    break;
                case 3:
                    var dot = w.AddComponent<Image>();
                    dot.shape = ImageShape.Circle;
                    dot.color = Color.Hex(0xF2C84B);
                    dot.outlineWidth = 3;
                    break;
                default:
                    var wrap = w.AddComponent<Text>();
                    wrap.text = "Wood (12) and stones enough for a fence";
                    wrap.fontSize = 16;
                    wrap.alignment = TextAnchor.UpperLeft;
                    break;
            }
        }
    }

    /// <summary>A faceted ball with a colour per band; faces clockwise seen from outside.</summary>
    private static Mesh LowPolySphere(int slices, int stacks)
    {
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        Vector3 At(int s, int k)
        {
            float phi = MathF.PI * k / stacks, theta = MathF.Tau * s / slices;
            // Runs from the top pole at k = 0 to the bottom at k = stacks, with radius 0.5 around
            // the origin.
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f;
        }
        for (int k = 0; k < stacks; k++)
        {
            var band = Color.Lerp(Color.white, Color.Hex(0xB0C4DE), k / (float)stacks);
            for (int s = 0; s < slices; s++)
            {
                var a = At(s, k); var b = At(s + 1, k); var c = At(s + 1, k + 1); var d = At(s, k + 1);
                int i0 = verts.Count;
                // Each quad gets four vertices of its own instead of sharing its neighbours',
                // which keeps normals and band colours from blending across edges.
                verts.AddRange([a, b, c, d]);
                colors.AddRange([band, band, band, band]);
                Face(i0, i0 + 1, i0 + 2);
                Face(i0, i0 + 2, i0 + 3);
            }
        }
        // Front faces run clockwise seen from outside: (b − a) × (c − a) points away from the centre.
        void Face(int a, int b, int c)
        {
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            // At the poles two corners of a quad coincide, leaving one triangle without area,
            // which is dropped. With 8 slices and 5 stacks, 80 triangles become 64.
            if (n.LengthSquared() < 1e-10f) return;
            // The corner sum points outward only because the ball is centred on the origin; a
            // normal facing inward swaps two corners.
            if (Vector3.Dot(n, verts[a] + verts[b] + verts[c]) >= 0) tris.AddRange([a, b, c]);
            else tris.AddRange([a, c, b]);
        }
        var mesh = new Mesh { vertices = verts.ToArray(), colors = colors.ToArray() };
        mesh.triangles = tris.ToArray();
        // Comes last because normals are worked out from the vertices and triangles together.
        mesh.RecalculateNormals();
        return mesh;
    }
}
