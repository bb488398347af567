using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// Every notice the game shows fits its box on one line, measured with the window's own bold font at the size the
/// window draws it, as the window breaks lines. No window needed (the glyphs are made on the processor).
/// </summary>
public sealed class NoticeFitTests
{
    private const string BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static IEnumerable<string> Notices()
    {
        yield return Texts.SoundOff;
        yield return Texts.SoundOn;
        yield return TradeLook.NoCorn;
        for (int tenth = 0; tenth <= 10; tenth++)
        {
            yield return SoundSettings.VolumeText(tenth / 10f, off: false);
            yield return SoundSettings.VolumeText(tenth / 10f, off: true);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(360, 360)]
    public void Every_notice_fits_its_box_on_one_line(int width, int height)
    {
        if (!File.Exists(BoldFont)) return;
        var host = new HeadlessHost(width, height, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        var scene = host.Scene;
        var canvas = scene.Find(Names.NoticeCanvas)!.GetComponent<Canvas>()!;
        Notice.Show(scene, Texts.SoundOn);
        host.RunFrames(1);
        var label = scene.Find(Names.Notice)!.GetComponent<Text>()!;
        scene.widgets.Layout();
        var box = label.GetComponent<RectTransform>()!.screenRect;
        var panel = scene.Find("NoticePanel")!.GetComponent<RectTransform>()!.screenRect;
        Assert.True(panel.x >= 0 && panel.xMax <= width, $"the notice's panel {panel} is off a {width}x{height} window");

        // The size the window draws the label at, one screen pixel per framebuffer pixel under Xvfb.
        int pixels = (int)MathF.Round(label.fontSize * canvas.scaleFactor);
        var face = FontFace.Rasterise(File.ReadAllBytes(BoldFont), pixels)!;
        try
        {
            var layout = new TextLayout();
            foreach (var text in Notices())
            {
                layout.Break(text, box.width + 0.5f, label.wrap, cp => face.AdvanceOf(cp));
                Assert.True(layout.lineCount == 1 && layout[0].width <= box.width,
                    $"'{text}' takes {layout.lineCount} lines, {layout[0].width:0} of {box.width:0} px, at {width}x{height}");
            }
        }
        finally
        {
            face.Free();
        }
    }
}
