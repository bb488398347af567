/*
 * Runs the farm scene in a HeadlessHost and checks which widget a key stands for at each moment,
 * then that pressing the key has that widget's effect. KeyBindings.TargetOf only names the target,
 * or null when the key has none, while OnKey on an instance sends the press and release. Frames
 * are run between these steps so the scene can react before the next look.
 */
using Plumewarden.Desktop.Input;
using Plumewarden.Game.bird;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.Desktop.Tests;

/// <summary>What a key presses on the real farm, headless: the keyboard acts only through the widgets a click would.</summary>
public sealed class KeyBindingTests
{
    private const int Esc = (int)KeyboardKey.Escape;
    private const int Enter = (int)KeyboardKey.Enter;

    [Fact]
    public void Enter_and_Esc_go_on_from_the_summary_after_a_death_and_then_Enter_plays()
    {
        var host = new HeadlessHost(540, 960, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        Assert.Equal(Names.PlayBtn, KeyBindings.TargetOf(host.runtime, Enter));
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        // Ends the round by killing the bird; the summary is looked for only after 3.5 seconds of
        // game time.
        Character.instance.inflictBirdDamage(100f);
        host.RunSeconds(3.5f);
        Assert.True(GameSummary.instance!.isShown);
        Assert.Equal(Names.SummaryMenuBtn, KeyBindings.TargetOf(host.runtime, Esc));
        Assert.Equal(Names.SummaryMenuBtn, KeyBindings.TargetOf(host.runtime, Enter));

        // The three callbacks do nothing here, since the test looks only at what the keys do to
        // the scene.
        var keys = new KeyBindings(() => { }, () => { }, () => { });
        // Once for the summary's Menu, once for Play.
        for (int press = 0; press < 2; press++)
        {
            // The same key reaches two widgets because its target depends on what is shown: the
            // first pass leaves the summary for the menu, where the second finds Play.
            keys.OnKey(host.runtime, Enter, true);
            host.RunFrames(1);
            keys.OnKey(host.runtime, Enter, false);
            host.RunFrames(1);
        }
        Assert.False(GameSummary.instance!.isShown);
        Assert.True(GameController.instance.isGameStart, "the second Enter pressed Play");
    }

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
        // The map button is showing, yet Esc has no target while the bird's own camera is on. Once
        // the map is open, the same button becomes the target.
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
