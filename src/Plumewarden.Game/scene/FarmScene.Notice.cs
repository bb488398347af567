using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

/// <summary>The notice over the farm: a short message, shown for a moment, that never catches taps.</summary>
public static partial class FarmScene
{
    private const float NoticeWidth = 440f;

    private static void BuildNotice(Scene scene)
    {
        var canvas = Ui.Canvas(scene, Names.NoticeCanvas, 40);
        // Wide enough for the longest notice on one line ("Volume 100% (sound off: M)") in every arrangement: a
        // notice broken mid-phrase reads as two.
        var panel = Ui.Panel(scene, canvas, "NoticePanel", Ui.Bottom, new Vector2(0, 140), new Vector2(NoticeWidth, 54), Ui.Bottom);
        panel.GetComponent<Image>()!.raycastTarget = false;
        var notice = canvas.AddComponent<Notice>();
        notice.panel = panel;
        notice.label = Ui.Label(scene, panel, Names.Notice, "", Ui.Centre, Vector2.Zero, new Vector2(NoticeWidth - 24, 44), 22f, UiPalette.Ink, FontStyle.Bold);
    }
}
