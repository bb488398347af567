using Plumewarden.Game;
using Raylib_cs;

namespace Plumewarden.Desktop.Tests;

/// <summary>What a key presses on the real farm, headless: the keyboard acts only through the widgets a click would.</summary>
public sealed class KeyBindingTests
{
    private const int Esc = (int)KeyboardKey.Escape;

    [Fact]
    public void Esc_leaves_the_map_view_and_on_the_watchpost_view_itself_does_nothing()
    {
        var host = new HeadlessHost(540, 960, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        var pov = host.Scene.Find(Names.POVCamera)!.GetComponent<Camera>()!;
        // The map button as a watchpost shows it.
        CanvasController.instance.toggleMapBtn(true);
        host.RunFrames(1);
        Assert.Null(KeyBindings.TargetOf(host.runtime, Esc));

        host.Tap(host.ScreenPointOf(Names.MapButton));
        Assert.False(pov.enabled);
        Assert.Equal(Names.MapButton, KeyBindings.TargetOf(host.runtime, Esc));

        var keys = new KeyBindings(() => { }, () => { }, () => { });
        keys.OnKey(host.runtime, Esc, true);
        host.RunFrames(1);
        keys.OnKey(host.runtime, Esc, false);
        host.RunFrames(1);
        Assert.True(pov.enabled, "Esc brought the bird's view back");
        Assert.Null(KeyBindings.TargetOf(host.runtime, Esc));
    }
}
