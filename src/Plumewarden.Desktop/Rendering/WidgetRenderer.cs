using System.Numerics;
using Plumewarden.Engine;
using Raylib_cs;
using EColor = Plumewarden.Engine.Color;
using EImage = Plumewarden.Engine.Image;
using RlRectangle = Raylib_cs.Rectangle;

namespace Plumewarden.Desktop;

/// <summary>
/// Draws the widgets over the 3D view: canvases in their sorting order, each tree depth first (parents under their
/// children); images as rectangles, rounded rectangles or circles with fill and outline, tinted by their button;
/// text labels wrapped and aligned in their rectangle, at whole framebuffer pixels so they stay crisp.
/// </summary>
public sealed class WidgetRenderer : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;
    private const int CornerSegments = 8;
    private const int CircleSegments = 48;
    private static readonly EColor ShadowColor = new(0f, 0f, 0f, 0.45f);
    /// <summary>Shapes in their colour alone: raylib's own shader samples its white texel for every pixel of a panel.</summary>
    public const string ShapesFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    private readonly FontCache fonts = new();
    private readonly TextLayout layout = new();
    private readonly TextLayout.Measure measure;
    private FontFace face = null!;
    private float drawSize;
    private float spacing;
    private int screenHeight;
    private float pixelScale = 1f;
    private readonly Shader shapes;
    private bool shapesOn, blendOff;

    /// <summary>Call once the window is open.</summary>
    public WidgetRenderer()
    {
        measure = cp => face.Advance(cp, drawSize) + spacing;
        shapes = Raylib.LoadShaderFromMemory(null, ShapesFragment);
    }

    public bool hasTrueTypeFont => fonts.hasTrueType;

    /// <summary>
    /// When the window's size or density changed (and on the first frame), starts rasterising the fonts the visible
    /// labels will need, on workers, so they are made in parallel while the 3D part is drawn rather than one by one
    /// as the labels come. Call before drawing the frame; it reads the scene only.
    /// </summary>
    public void Prefetch(Scene scene, int screenWidth, int screenHeight, float pixelScale)
    {
        pixelScale = pixelScale <= 0f ? 1f : pixelScale;
        var size = (screenWidth, screenHeight, pixelScale);
        // An unchanged size returns here, so labels shown later are not prefetched; DrawText gets
        // their fonts when it reaches them.
        if (size == prefetchedFor) return;
        prefetchedFor = size;
        var canvases = scene.widgets.drawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Exists() || !canvas.enabled || !canvas.sceneObject.activeInHierarchy) continue;
            PrefetchTree(canvas.sceneObject, canvas.scaleFactor, pixelScale);
        }
    }

    /// <summary>
    /// A scale of 0 is replaced by 1 before the comparison, so this starting value cannot match and
    /// the first call goes through.
    /// </summary>
    private (int, int, float) prefetchedFor = (-1, -1, 0f);

    private void PrefetchTree(SceneObject obj, float scale, float pixelScale)
    {
        if (!obj.activeInHierarchy) return;
        var text = obj.GetComponent<Text>();
        // Mirrors the checks in DrawTree and DrawText, so that no font is requested for a label
        // that would not be drawn; change them together.
        if (text != null && text.enabled && obj.GetComponent<RectTransform>() != null && !string.IsNullOrEmpty(text.text) && text.color.a > 0f)
        {
            // The size DrawText asks for.
            int framebufferSize = (int)MathF.Round(text.fontSize * scale * pixelScale);
            if (framebufferSize >= 1) fonts.Prefetch(text.fontStyle == FontStyle.Bold, framebufferSize);
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) PrefetchTree(t.GetChild(i).sceneObject, scale, pixelScale);
    }

    /// <param name="pixelScale">Framebuffer pixels per screen pixel (the screen's density).</param>
    public void Draw(Scene scene, int screenHeight, float pixelScale)
    {
        this.screenHeight = screenHeight;
        this.pixelScale = pixelScale <= 0f ? 1f : pixelScale;
        var canvases = scene.widgets.drawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Exists() || !canvas.enabled || !canvas.sceneObject.activeInHierarchy) continue;
            DrawTree(canvas.sceneObject, canvas.scaleFactor);
        }
        UseShapes(false, false);
        fonts.EndFrame();
    }

    private void DrawTree(SceneObject obj, float scale)
    {
        if (!obj.activeInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        // An object without a rectangle paints nothing itself, but its children are still visited.
        if (rt != null)
        {
            var image = obj.GetComponent<EImage>();
            // Image before text, and both before the children, so a label lies over its own
            // background.
            if (image != null && image.enabled) DrawImage(image, rt.screenRect, scale, obj.GetComponent<Button>());
            var text = obj.GetComponent<Text>();
            if (text != null && text.enabled) DrawText(text, rt.screenRect, scale);
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i).sceneObject, scale);
    }

    /// <summary>
    /// Switches between shapes (their own shader, and no blending when all of this shape is opaque, which leaves the
    /// same pixels without reading them back) and text (raylib's shader, blended). Each switch ends a batch, so runs of
    /// shapes and of text are kept together.
    /// </summary>
    private void UseShapes(bool on, bool opaque)
    {
        if (!Raylib.IsShaderValid(shapes)) return;
        bool noBlend = on && opaque;
        if (on == shapesOn && noBlend == blendOff) return;
        Rlgl.DrawRenderBatchActive();
        if (on != shapesOn)
        {
            if (on) Raylib.BeginShaderMode(shapes);
            else Raylib.EndShaderMode();
        }
        if (noBlend) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        (shapesOn, blendOff) = (on, noBlend);
    }

    private void DrawImage(EImage image, Engine.Rect rect, float scale, Button? button)
    {
        var color = image.color;
        if (button != null && button.enabled)
        {
            if (button.isPressed) color *= button.pressedTint;
            else if (button.isSelected) color *= button.selectedTint;
        }
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        UseShapes(true, color.a >= 1f && (image.outlineWidth <= 0f || image.outlineColor.a >= 1f));
        var r = Snap(RaylibConvert.ToTopLeft(rect, screenHeight));
        if (r.Width <= 0f || r.Height <= 0f) return;
        float roundness = Roundness(image.cornerRadius * scale, r);
        if (color.a > 0f && fill > 0f)
        {
            bool clip = fill < 1f;
            if (clip) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Round(r.Width * fill), (int)r.Height);
            var c = RaylibConvert.ToRaylib(color);
            switch (image.shape)
            {
                case ImageShape.Circle:
                    Raylib.DrawCircleSector(Centre(r), MathF.Min(r.Width, r.Height) * 0.5f, 0f, 360f, CircleSegments, c);
                    break;
                case ImageShape.RoundedRectangle:
                    Raylib.DrawRectangleRounded(r, roundness, CornerSegments, c);
                    break;
                default:
                    Raylib.DrawRectangleRec(r, c);
                    break;
            }
            if (clip) Raylib.EndScissorMode();
        }
        float thick = image.outlineWidth * scale;
        if (thick <= 0f || image.outlineColor.a <= 0f) return;
        thick = MathF.Max(1f, MathF.Round(thick));
        var oc = RaylibConvert.ToRaylib(image.outlineColor);
        switch (image.shape)
        {
            case ImageShape.Circle:
                float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                Raylib.DrawRing(Centre(r), MathF.Max(0f, radius - thick), radius, 0f, 360f, CircleSegments, oc);
                break;
            case ImageShape.RoundedRectangle:
                // Raylib strokes rounded outlines outside the shape: inset so the outline sits on the edge, as for rectangles.
                var inner = new RlRectangle(r.X + thick, r.Y + thick, MathF.Max(0f, r.Width - 2 * thick), MathF.Max(0f, r.Height - 2 * thick));
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(MathF.Max(0f, image.cornerRadius * scale - thick), inner), CornerSegments, thick, oc);
                break;
            default:
                Raylib.DrawRectangleLinesEx(r, thick, oc);
                break;
        }
    }

    private void DrawText(Text text, Engine.Rect rect, float scale)
    {
        UseShapes(false, false);
        if (string.IsNullOrEmpty(text.text) || text.color.a <= 0f) return;
        float size = text.fontSize * scale;
        int framebufferSize = (int)MathF.Round(size * pixelScale);
        if (framebufferSize < 1) return;
        face = fonts.Get(text.fontStyle == FontStyle.Bold, framebufferSize);
        // Draw at the loaded size exactly: one font texel per framebuffer pixel.
        drawSize = framebufferSize / pixelScale;
        spacing = face.Spacing(drawSize);
        var r = RaylibConvert.ToTopLeft(rect, screenHeight);
        layout.Break(text.text, r.Width + 0.5f, text.wrap, measure);

        float lineHeight = drawSize * LineSpacing;
        float blockHeight = lineHeight * layout.lineCount;
        float y = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };
        y += (lineHeight - drawSize) * 0.5f;
        var color = RaylibConvert.ToRaylib(text.color);
        var shadow = RaylibConvert.ToRaylib(ShadowColor, text.color.a);
        float shadowOffset = MathF.Max(1f, MathF.Round(drawSize / 18f * pixelScale)) / pixelScale;
        for (int l = 0; l < layout.lineCount; l++)
        {
            var line = layout[l];
            float x = text.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.X + r.Width - line.width,
                _ => r.X + (r.Width - line.width) * 0.5f,
            };
            var pen = new Vector2(SnapValue(x), SnapValue(y + l * lineHeight));
            if (text.shadow) DrawLine(text.text, line, pen + new Vector2(shadowOffset, shadowOffset), shadow);
            DrawLine(text.text, line, pen, color);
        }
    }

    private void DrawLine(string s, TextLayout.Line line, Vector2 pen, Raylib_cs.Color color)
    {
        for (int i = line.start; i < line.end; i++)
        {
            // The code point was already drawn at its high surrogate; without this skip a pair
            // would be drawn and advanced twice.
            if (char.IsLowSurrogate(s[i])) continue;
            int cp = TextLayout.CodepointAt(s, i);
            face.Draw(cp, pen, drawSize, color);
            // The same measure as the line breaking, so the drawn width agrees with the width used
            // for alignment.
            pen.X += measure(cp);
        }
    }

    private static float Roundness(float radius, RlRectangle r)
    {
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a side of 40
        // gives 0.5, and a radius of 20 or more gives 1.
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0f ? 0f : Math.Clamp(2f * radius / side, 0f, 1f);
    }

    private static Vector2 Centre(RlRectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    /// <summary>Whole framebuffer pixels, so edges and letters do not blur across two pixels.</summary>
    private float SnapValue(float v) => MathF.Round(v * pixelScale) / pixelScale;

    private RlRectangle Snap(RlRectangle r)
    {
        // Snaps the edges rather than the size, so rectangles that share an edge still meet: at
        // density 1, x 10.4 with width 5.2 spans 10 to 16.
        float x0 = SnapValue(r.X), y0 = SnapValue(r.Y);
        return new RlRectangle(x0, y0, SnapValue(r.X + r.Width) - x0, SnapValue(r.Y + r.Height) - y0);
    }

    public void Dispose()
    {
        fonts.Dispose();
        Raylib.UnloadShader(shapes);
    }
}
