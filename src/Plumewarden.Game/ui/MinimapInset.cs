
namespace Plumewarden.Game.ui;

/// <summary>
/// Keeps the overhead map inset square, in the top-left corner under the health display, whatever the window's shape.
/// The inset goes with the health display: its frame is drawn there, and over a panel or the map view it only clutters.
/// </summary>
public sealed class MinimapInset : Component
{
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    // Reference pixels, like the widgets around it.
    private const float Size = 140f;
    private const float Margin = 12f;
    private const float Top = 96f;

    private Camera view = null!;
    // What the inset was last placed for, and where: the same screen and health display need no new place.
    private (int w, int h, bool shown) placedFor = (-1, -1, false);
    private Rect placed;

    public override void OnCreate() => view = GetComponent<Camera>()!;

    public override void OnFirstFrame() => Place();

    public override void OnLateFrame() => Place();

    private void Place()
    {
        var now = (Screen.width, Screen.height, HealthShown());
        if (now == placedFor && view.rect == placed) return;
        placedFor = now;
        float w = now.Item1, h = now.Item2;
        float scale = InterfaceScale.For(w, h).scale;
        // The camera itself stays on: the game switches it for play, the inset only gives up its room.
        float side = now.Item3 ? Size * scale : 0f;
        placed = new Rect(Margin * scale / w, (h - (Top + Size) * scale) / h, side / w, side / h);
        view.rect = placed;
    }

    private bool HealthShown()
    {
        var health = farm.canvas?.healthCanvas;
        return !health.Exists() || health!.activeInHierarchy;
    }
}
