
namespace Plumewarden.Game.ui;

/// <summary>
/// Pauses play while the window is away (minimised or in the background) the way an open store does, with the
/// creatures switched off, and resumes when it is back, unless a pausing panel or the menu is still up.
/// </summary>
public sealed class FocusPause : Component
{
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    private bool away;

    /// <summary>Whether this pause is holding the creatures now.</summary>
    public bool pausedForFocus => away;

    public override void OnFrame()
    {
        bool focused = Input.hasFocus;
        if (!focused && !away)
        {
            away = true;
            if (PausedByPanel()) return;
            farm.game.pauseGame();
        }
        else if (focused && away)
        {
            away = false;
            if (!PausedByPanel()) farm.game.resumeGame();
        }
    }

    // The menu, the store, the guide, a hint and the map view hold their own pause, which they lift when they close.
    private bool PausedByPanel()
    {
        var game = farm.game;
        var cc = farm.canvas;
        if (!game.isGameStart) return true;
        if (cc.storeCanvas.activeSelf || cc.helpCanvas.activeSelf || cc.HelpfulHints.activeSelf) return true;
        return cc.camControl.mapCamera.enabled;
    }
}
