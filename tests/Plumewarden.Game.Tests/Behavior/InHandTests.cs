/*
 * Follows the caption beside the weapon button as the bird's tool changes through presses, a
 * pickup and sowing. The caption names the tool held, while the button's own label names what the
 * next press brings, so the two are compared together. Other tests check that the caption leaves
 * with the heads-up buttons and lets taps through, and that the weapon button hides during a wide
 * turn. Frames are run after each action, since the texts follow on a later update.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What the bird holds, read at a glance beside the weapon button, whose own label names the next tool.</summary>
public class InHandTests
{
    private static string InHand(BirdFarm f) => f.scene.Find("InHandTool")!.GetComponent<Text>()!.text;

    /// <summary>
    /// The label is a text on the button's first child, so a child placed before it would break
    /// this lookup.
    /// </summary>
    private static string ButtonLabel(BirdFarm f) => f.farm.cc.weaponButtonObject.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_caption_follows_the_hand_through_presses_and_a_pickup_while_the_button_names_the_next_tool()
    {
        var f = new BirdFarm();
        var axe = f.scene.Find(Names.AxeClone)!;
        // The steps share one farm and build on each other: a press with the axe in hand empties
        // it, which only holds because the pickup came just before.
        var steps = new (string what, Action act, string held, string next)[]
        {
            ("start", () => { }, HandCaption.Nothing, Texts.LabelHammer),
            ("a press", () => f.farm.Tap(Names.WpnButton), Texts.LabelHammer, Texts.LabelNone),
            ("another press", () => f.farm.Tap(Names.WpnButton), HandCaption.Nothing, Texts.LabelHammer),
            ("the axe picked up", () =>
            {
                axe.transform.position = new Vector3(f.at.X, 1f, f.at.Z + 6f);
                f.TapWorld(axe.transform.position);
            }, Texts.LabelAxe, Texts.LabelNone),
            ("a press after it", () => f.farm.Tap(Names.WpnButton), HandCaption.Nothing, Texts.LabelHammer),
        };
        foreach (var (what, act, held, next) in steps)
        {
            act();
            f.host.RunFrames(2);
            Assert.True(f.farm.Shown("InHandTool"), $"{what}: the caption is shown with the weapon button");
            // The step's name is in both tuples so that a failure tells which step it was.
            Assert.Equal((what, held, next), (what, InHand(f), ButtonLabel(f)));
        }
    }

    [Fact]
    public void Sowing_empties_the_hand_and_the_caption_says_so()
    {
        var site = new BuildSite(preferences: Farm.HintsSeen());
        var field = site.Drop(Tags.ImgField, BuildSite.Spots[2])!;
        site.farm.Tap(Names.ExitBuild);
        site.host.RunFrames(2);
        // Takes the hammer first, so that sowing has something to put away; with an empty hand the
        // final check would pass regardless.
        site.farm.Tap(Names.WpnButton);
        site.host.RunFrames(2);
        var caption = site.scene.Find("InHandTool")!.GetComponent<Text>()!;
        Assert.Equal(Texts.LabelHammer, caption.text);

        site.host.Tap(site.ScreenOf(field.currentPhase!.transform.position + new Vector3(0, 0.1f, 0)));
        // The hand is emptied when sowing begins, not at the tap, so the test waits up to 10 s for
        // that state and then gives the caption a frame.
        Assert.True(site.farm.RunUntil(() => site.farm.bird.getState(Flags.isSowing), 10f));
        site.host.RunFrames(1);
        Assert.Equal(HandCaption.Nothing, caption.text);
    }

    [Fact]
    public void The_caption_goes_with_the_heads_up_buttons_behind_a_panel_and_catches_no_taps()
    {
        var f = new BirdFarm();
        var tag = f.scene.Find("InHand")!.GetComponent<RectTransform>()!.screenRect;
        // Null at the middle of the tag means that no widget there takes the tap.
        Assert.Null(f.scene.widgets.HitTest(tag.center));
        f.farm.Tap(Names.TradeButton);
        Assert.False(f.farm.Shown("InHandTool"));
        f.farm.Tap(Names.ExitStore);
        f.host.RunFrames(1);
        Assert.True(f.farm.Shown("InHandTool"));
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0.03f, true)]
    [InlineData(0.97f, true)]
    public void The_weapon_button_hides_only_while_a_turn_swings_the_tool_round(float screenX, bool hides)
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        f.host.RunFrames(2);
        // Straight ahead (no turn at all), or the ground near a side edge of the screen (a wide turn).
        if (screenX < 0) f.TapWorld((f.at + f.bird.transform.forward * 12f) with { Y = 0 });
        else f.host.Tap(new Vector2(screenX * 1080, 0.2f * 2340));
        // Makes sure the tap set the bird walking; without a walk, the case that expects no hiding
        // would pass for nothing.
        Assert.NotEqual(Living.NoPoint, f.bird.destination);
        bool hidden = false;
        for (int i = 0; i < 70; i++)
        {
            f.host.RunFrames(1);
            // The button is hidden only for part of the turn, so each of the 70 frames is sampled
            // and one hidden frame is enough.
            hidden |= !f.farm.Shown(Names.WpnButton);
        }
        Assert.Equal(hides, hidden);
        Assert.True(f.farm.Shown(Names.WpnButton), "back once the turn is over");
    }
}
