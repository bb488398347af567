/*
 * Builds the catch-up screen from back to front: a shade, a card, a line of text, then the bar's
 * track with its fill on top, which is handed to a CatchUpBar along with its full size.
 */
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

public static partial class FarmScene
{
    /// <summary>The screen over the menu while a continued game is played again: a card with a line and a bar.</summary>
    public static void BuildCatchUp(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Ui.Canvas(scene, "CatchUpCanvas", 50);
        Shade(scene, canvas);
        var panel = Ui.Panel(scene, canvas, "CatchUpPanel", Ui.Centre, Vector2.Zero, new Vector2(440, 150));
        Ui.Label(scene, panel, "CatchUpLine", Texts.CatchingUp, Ui.Centre, new Vector2(0, 30), new Vector2(400, 40), 26f, UiPalette.Ink, FontStyle.Bold);
        const float width = 360f, height = 22f;
        Ui.Decor(scene, panel, "CatchUpTrack", Ui.Centre, new Vector2(0, -28), new Vector2(width, height), UiPalette.Wood);
        // Starts empty, with its left-middle pivot on the track's left end (x = -180), so widening
        // it extends only to the right and 360 ends exactly at the track's right end.
        var fill = Ui.Decor(scene, panel, "CatchUpFill", Ui.Centre, new Vector2(-width / 2, -28), new Vector2(0, height), UiPalette.Accent, pivot: new Vector2(0f, 0.5f));
        var bar = canvas.AddComponent<CatchUpBar>();
        bar.fill = fill.GetComponent<RectTransform>()!;
        bar.fullWidth = width;
        bar.height = height;
        scene.Set(bar);
        scene.Create("ScreenFit").AddComponent<ScreenFit>();
    }
}
