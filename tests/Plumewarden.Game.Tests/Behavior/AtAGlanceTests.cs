/*
 * Drives a farm through taps and reads back the resource row, the store panel's look and the
 * refusal notice. Trades are made with the store open, and the row is read once the store is
 * closed again. The second test has a single corn to spend, so the same button is pressed once
 * with success and once in vain.
 */
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What the player has during play, and trades that cannot be made.</summary>
public class AtAGlanceTests
{
    private static string Row(Farm farm) => farm.scene.Find("ResourceRow")!.GetComponent<Text>()!.text;

    private static Notice Notice(Farm farm) => farm.scene.Find(Names.NoticeCanvas)!.GetComponent<Notice>()!;

    [Fact]
    public void The_HUD_shows_corn_wood_seeds_and_bullets_and_follows_trades()
    {
        var farm = new Farm().Play();
        Assert.True(farm.Shown("ResourceRow"));
        Assert.Equal("Corn 10  ·  Wood 0\nSeeds 0  ·  Bullets 0", Row(farm));
        farm.Tap(Names.TradeButton).Tap(Names.BuyBulletBtn).Tap(Names.BuyWoodBtn).Tap(Names.ExitStore);
        // Each count in its own place: a corn each for 3 bullets and 5 wood.
        Assert.Equal("Corn 8  ·  Wood 5\nSeeds 0  ·  Bullets 3", Row(farm));
        Assert.True(farm.Shown("ResourceRow"));
    }

    [Fact]
    public void Without_corn_the_trades_look_off_and_a_press_says_why_but_the_last_corn_still_trades()
    {
        var farm = new Farm().Play().Tap(Names.TradeButton);
        var look = farm.scene.Find("StorePanel")!.GetComponent<TradeLook>()!;
        // Setting the stock directly leaves exactly one trade; the frame after it lets the panel's
        // look catch up.
        farm.cc.corn = 1;
        farm.host.RunFrames(1);
        Assert.True(look.looksAffordable);

        farm.Tap(Names.BuySeedBtn);
        Assert.Equal(7, farm.cc.seed);
        Assert.False(Notice(farm).isShown, "the trade that spends the last corn is not refused");
        Assert.False(look.looksAffordable);

        farm.Tap(Names.BuySeedBtn);
        Assert.Equal(7, farm.cc.seed);
        Assert.True(Notice(farm).isShown);
        Assert.Equal(TradeLook.NoCorn, farm.scene.Find(Names.Notice)!.GetComponent<Text>()!.text);

        // Inside this class the bare name Notice means the helper method, so the type needs its
        // namespace here. The extra 0.1 s steps past the end of the showing time.
        farm.host.RunSeconds(Game.ui.Notice.ShowSeconds + 0.1f);
        Assert.False(Notice(farm).isShown);
    }
}
