/*
 * Builds the bite warning: under one canvas, a group for each screen edge holds six strips that
 * all start at that edge and reach in by different depths. The strips overlap, so colour piles up
 * at the edge and thins inward. The groups go to the BiteWarning component, indexed by edge.
 */
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

public static partial class FarmScene
{
    // Each edge's flash: strips from the edge inward, fainter the further in, so it reads as a glow, not a frame.
    private static readonly (float depth, float share)[] BiteStrips = [(6f, 0.45f), (14f, 0.3f), (24f, 0.22f), (36f, 0.15f), (50f, 0.1f), (68f, 0.06f)];

    private static void BuildBiteWarning(Scene scene)
    {
        // Under the heads-up display: the buttons stay readable over it.
        var canvas = Ui.Canvas(scene, Names.BiteCanvas, 0);
        var warning = canvas.AddComponent<BiteWarning>();
        // The edge's numeric value is the index below, so ScreenEdge must stay within 0 to 3.
        warning.edges = new SceneObject[4];
        foreach (ScreenEdge edge in Enum.GetValues<ScreenEdge>())
        {
            var side = Ui.Group(scene, canvas, "Bite" + edge, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            side.GetComponent<RectTransform>()!.Stretch();
            foreach (var (depth, share) in BiteStrips)
            {
                var strip = Ui.Decor(scene, side, "Strip", Vector2.Zero, Vector2.Zero, Vector2.Zero, UiPalette.Warning with { a = share }, ImageShape.Rectangle);
                // Anchors span the whole edge and sizeDelta adds only the depth: Left at 14 is 14
                // wide and full height.
                var rect = strip.GetComponent<RectTransform>()!;
                (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = edge switch
                {
                    ScreenEdge.Left => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(depth, 0)),
                    ScreenEdge.Right => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(depth, 0)),
                    ScreenEdge.Top => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, depth)),
                    _ => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, depth)),
                };
                // The pivot sits on the edge itself, so the strip grows inward; a centred one
                // would lie half off the screen.
                rect.pivot = edge switch
                {
                    ScreenEdge.Left => new Vector2(0, 0.5f),
                    ScreenEdge.Right => new Vector2(1, 0.5f),
                    ScreenEdge.Top => new Vector2(0.5f, 1),
                    _ => new Vector2(0.5f, 0),
                };
                rect.anchoredPosition = Vector2.Zero;
            }
            warning.edges[(int)edge] = side;
        }
    }
}
