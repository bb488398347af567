using System.Numerics;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// A small camera view kept in a texture of its own and copied onto the frame, drawn again only when what it shows
/// has changed, and then at most every <see cref="MinFramesBetweenRedraws"/> frames. A software rasteriser pays for
/// every small triangle of an overhead map each frame although the map rarely changes, and where it does (a creature
/// walking) it moves a fraction of a pixel a frame at the map's scale.
/// </summary>
internal sealed class InsetView : IDisposable
{
    /// <summary>At 60 frames a second, up to 20 new pictures a second: far below a pixel's movement between them on the map.</summary>
    public const int MinFramesBetweenRedraws = 3;

    /// <summary>
    /// How far a mesh may have moved since it was drawn, in pixels of the view, before the view is drawn again. A
    /// creature breathing moves ten-thousandths of a unit; seen from overhead that never shows.
    /// </summary>
    public const float TolerancePixels = 0.25f;

    /// <summary>
    /// One mesh as drawn: what, where (model matrix in raylib's layout, and the sphere round the mesh in its own
    /// terms) and in which colour and mode.
    /// </summary>
    public readonly record struct Shown(Engine.Mesh mesh, int version, Matrix4x4 model, Vector3 center, float radius, Color color, bool unlit, bool vertexColors);

    /// <summary>
    /// What the whole view depends on besides its meshes: the lens, the viewport's size and the light; and, for an
    /// orthographic lens, the world units a pixel spans (0 for a perspective one: its meshes must not move at all).
    /// </summary>
    public readonly record struct Lens(Matrix4x4 view, Matrix4x4 projection, int width, int height, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, float unitsPerPixel);

    private RenderTexture2D target;
    private bool hasTarget;
    private List<Shown> drawn = new();
    private List<Shown> now = new();
    private Lens drawnLens;
    private int framesSinceDrawn = int.MaxValue;

    /// <summary>Whether the view was drawn on the frame just ended, so the renderer can let go of those that were not.</summary>
    public bool usedThisFrame;

    /// <summary>Starts this frame's list of what the view shows; add to it with <see cref="Add"/>.</summary>
    public void Begin()
    {
        now.Clear();
        usedThisFrame = true;
    }

    public void Add(in Shown shown) => now.Add(shown);

    /// <summary>
    /// Whether the texture must be drawn again for <paramref name="lens"/> and the meshes added since
    /// <see cref="Begin"/>: <paramref name="moving"/> says something in it changes anyway (once the rate allows),
    /// <paramref name="now"/> asks for it at once.
    /// </summary>
    public bool NeedsRedraw(in Lens lens, bool moving, bool now)
    {
        if (framesSinceDrawn < int.MaxValue) framesSinceDrawn++;
        if (now || !hasTarget || target.Texture.Width != lens.width || target.Texture.Height != lens.height) return true;
        bool changed = moving || lens != drawnLens || !Close(this.now, drawn, lens.unitsPerPixel * TolerancePixels);
        return changed && framesSinceDrawn >= MinFramesBetweenRedraws;
    }

    /// <summary>Binds the texture (sized for <paramref name="lens"/>) as the target of the draws that follow.</summary>
    public void BeginRedraw(in Lens lens)
    {
        if (!hasTarget || target.Texture.Width != lens.width || target.Texture.Height != lens.height)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(lens.width, lens.height);
            hasTarget = true;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        drawnLens = lens;
        (drawn, now) = (now, drawn);
        framesSinceDrawn = 0;
    }

    public static void EndRedraw() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the texture onto the frame at a viewport in framebuffer pixels (bottom-left origin), pixel for pixel and
    /// without blending: the view covers its viewport, as it clears it to a solid colour.
    /// </summary>
    public void CopyTo(int x, int y, int width, int height, int framebufferHeight, float pixelScale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: a negative height reads them upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(x / pixelScale, (framebufferHeight - y - height) / pixelScale, width / pixelScale, height / pixelScale);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The same meshes, colours and modes in the same order, each within <paramref name="tolerance"/> world units of where it was.</summary>
    internal static bool Close(List<Shown> a, List<Shown> b, float tolerance)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if (!ReferenceEquals(x.mesh, y.mesh) || x.version != y.version || !SameColor(x.color, y.color) || x.unlit != y.unlit || x.vertexColors != y.vertexColors
                || x.center != y.center || x.radius != y.radius)
            {
                return false;
            }
            if (x.model != y.model && !(Moved(x.model, y.model, x.center, x.radius) <= tolerance)) return false;
        }
        return true;
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// At most how far any point of the sphere (in the mesh's own terms) lands apart under two model matrices
    /// (column vectors): the change of its centre, plus the radius times the change of the matrix's linear part.
    /// </summary>
    internal static float Moved(in Matrix4x4 a, in Matrix4x4 b, Vector3 center, float radius)
    {
        var d = a - b;
        var shift = new Vector3(
            d.M11 * center.X + d.M12 * center.Y + d.M13 * center.Z + d.M14,
            d.M21 * center.X + d.M22 * center.Y + d.M23 * center.Z + d.M24,
            d.M31 * center.X + d.M32 * center.Y + d.M33 * center.Z + d.M34);
        float linear = MathF.Sqrt(d.M11 * d.M11 + d.M12 * d.M12 + d.M13 * d.M13 + d.M21 * d.M21 + d.M22 * d.M22 + d.M23 * d.M23
            + d.M31 * d.M31 + d.M32 * d.M32 + d.M33 * d.M33);
        return shift.Length() + linear * radius;
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
