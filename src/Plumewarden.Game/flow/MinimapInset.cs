namespace Plumewarden.Game;

/// <summary>
/// Keeps the overhead map inset square, in the top-left corner under the health display, whatever the window's shape.
/// </summary>
public sealed class MinimapInset : Component
{
    // Reference pixels of the portrait layout (540 × 960), like the widgets around it.
    private const float ReferenceWidth = 540f;
    private const float ReferenceHeight = 960f;
    private const float Size = 140f;
    private const float Margin = 12f;
    private const float Top = 96f;

    private Camera view = null!;

    public override void OnCreate() => view = GetComponent<Camera>()!;

    public override void OnFirstFrame() => Place();

    public override void OnLateFrame() => Place();

    private void Place()
    {
        float w = Screen.width, h = Screen.height;
        float scale = MathF.Max(0.05f, MathF.Min(w / ReferenceWidth, h / ReferenceHeight));
        float side = Size * scale;
        view.rect = new Rect(Margin * scale / w, (h - (Top + Size) * scale) / h, side / w, side / h);
    }
}
