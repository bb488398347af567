/*
 * Builds the card for the time after the bird's death and hands its changing parts to a
 * GameSummary component on the canvas. That component is stored in FarmState and given the panel,
 * the menu's card, five labels and the button, so FarmState and the menu must exist before this
 * runs. Each part also gets its alternative placements here, ahead of the ScreenFit that the
 * farm's build creates near its end.
 */
using Plumewarden.Game.farm;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>The summary after the bird's death: a card in the place of the menu's, with the game's figures and a way on.</summary>
public static partial class FarmScene
{
    // Rows of the card from the top, in the portrait and landscape card (440 × 430) and the compact one (440 × 350).
    private static readonly float[] SummaryRows = [150, 88, 50, 12, -26, -80];
    /// <summary>
    /// Offsets from the card's centre, upwards positive. Row reads both tables with one index, so
    /// they need the same length and order.
    /// </summary>
    private static readonly float[] CompactSummaryRows = [124, 72, 40, 8, -24, -72];

    private static void BuildSummary(Scene scene, Menu menu)
    {
        var canvas = Ui.Canvas(scene, Names.SummaryCanvas, 15);
        var panel = Ui.Panel(scene, canvas, Names.SummaryPanel, Ui.Bottom, new Vector2(0, 40), new Vector2(440, 430), Ui.Bottom);
        Alt.Landscape(panel, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(440, 430));
        Alt.Compact(panel, Ui.Bottom, new Vector2(0, 8), new Vector2(440, 350));
        var summary = scene.Get<FarmState>()!.summary = canvas.AddComponent<GameSummary>();
        summary.panel = panel;
        summary.menuCard = menu.card;
        Text Row(string name, string text, int row, float size, Color color, FontStyle style = FontStyle.Normal)
        {
            var label = Ui.Label(scene, panel, name, text, Ui.Centre, new Vector2(0, SummaryRows[row]), new Vector2(400, size * 1.6f), size, color, style);
            // The title's size of 44 becomes 40.48 here, in a box 66 high instead of 70.4.
            Alt.Compact(label.sceneObject, Ui.Centre, new Vector2(0, CompactSummaryRows[row]), new Vector2(400, size * 1.5f), Ui.Centre, size * 0.92f);
            return label;
        }
        Row("SummaryTitle", Texts.YouFell, 0, 44f, UiPalette.Warning, FontStyle.Bold);
        summary.survived = Row("SummarySurvived", "", 1, 25f, UiPalette.Ink, FontStyle.Bold);
        summary.waves = Row("SummaryWaves", "", 2, 23f, UiPalette.SoftInk);
        summary.corn = Row("SummaryCorn", "", 3, 23f, UiPalette.SoftInk);
        summary.dogs = Row("SummaryDogs", "", 4, 23f, UiPalette.SoftInk);
        summary.highScore = Row("SummaryHighScore", "", 5, 30f, UiPalette.Accent, FontStyle.Bold);
        summary.toMenu = Ui.Button(scene, panel, Names.SummaryMenuBtn, Texts.ToMenu, Ui.Centre, new Vector2(0, -158), new Vector2(220, 76), fontSize: 34);
        // Spans -163 to -101, between the last row's box, which ends at -94.5, and the card's edge
        // at -175.
        Alt.Compact(summary.toMenu.sceneObject, Ui.Centre, new Vector2(0, -132), new Vector2(200, 62));
    }
}
