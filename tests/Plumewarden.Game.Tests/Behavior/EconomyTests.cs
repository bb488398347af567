using Plumewarden.Game;

namespace Plumewarden.Game.Tests;

public class EconomyTests
{
    /// <summary>What the player holds, and what the last step answered, as one comparable line.</summary>
    private static string Holdings(CanvasController cc, object? answer) =>
        $"corn={cc.corn} seed={cc.seed} wood={cc.wood} bullets={cc.bullets} score={cc.score} answer={answer ?? "-"}";

    public static TheoryData<string, Func<Farm, object?>, string> Cases => new()
    {
        { "start", f => null, "corn=10 seed=0 wood=0 bullets=0 score=0 answer=-" },
        { "field refused at 10 corn", f => f.cc.isSufficientFund(Tags.ImgField), "corn=10 seed=0 wood=0 bullets=0 score=0 answer=False" },
        { "three seed trades pay for a field", f => { Trade(f, Names.BuySeedBtn, 3); return f.cc.isSufficientFund(Tags.ImgField); },
            "corn=7 seed=6 wood=0 bullets=0 score=0 answer=True" },
        { "a fence takes exactly 5 wood", f => { Trade(f, Names.BuyWoodBtn, 1); return f.cc.isSufficientFund(Tags.ImgFence); },
            "corn=9 seed=0 wood=0 bullets=0 score=0 answer=True" },
        { "a watchpost needs 150 wood", f => { f.cc.wood = 149; return f.cc.isSufficientFund(Tags.ImgPost); },
            "corn=10 seed=0 wood=149 bullets=0 score=0 answer=False" },
        { "a pen takes 80 wood", f => { f.cc.wood = 85; return f.cc.isSufficientFund(Tags.ImgPen); },
            "corn=10 seed=0 wood=5 bullets=0 score=0 answer=True" },
        { "an unknown icon pays for nothing", f => { f.cc.wood = 500; f.cc.seed = 500; return f.cc.isSufficientFund("imgBarn"); },
            "corn=10 seed=500 wood=500 bullets=0 score=0 answer=False" },
        { "bullets come three a corn", f => { Trade(f, Names.BuyBulletBtn, 2); return null; }, "corn=8 seed=0 wood=0 bullets=6 score=0 answer=-" },
        { "no corn, no trade", f => { f.cc.corn = 0; Trade(f, Names.BuyBulletBtn, 1); Trade(f, Names.BuyWoodBtn, 1); Trade(f, Names.BuySeedBtn, 1); return null; },
            "corn=0 seed=0 wood=0 bullets=0 score=0 answer=-" },
        { "the last corn trades", f => { Trade(f, Names.BuySeedBtn, 11); return null; }, "corn=0 seed=70 wood=0 bullets=0 score=0 answer=-" },
        { "an undamaged harvest", f => { f.cc.harvestCrop(3); return null; }, "corn=20 seed=0 wood=0 bullets=0 score=10 answer=-" },
        { "a damaged harvest", f => { f.cc.harvestCrop(2); return null; }, "corn=15 seed=0 wood=0 bullets=0 score=5 answer=-" },
        { "a badly damaged harvest", f => { f.cc.harvestCrop(1); return null; }, "corn=13 seed=0 wood=0 bullets=0 score=3 answer=-" },
        { "no harvest from an unknown quality", f => { f.cc.harvestCrop(4); return null; }, "corn=10 seed=0 wood=0 bullets=0 score=0 answer=-" },
        { "healing a dog costs 25 seeds", f => { f.cc.seed = 30; f.cc.healMonster(); return f.cc.seedCount.text; },
            "corn=10 seed=5 wood=0 bullets=0 score=0 answer=Seed (5)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trades_prices_and_harvests(string name, Func<Farm, object?> act, string expected)
    {
        var farm = new Farm().Play();
        var answer = act(farm);
        Assert.True(expected == Holdings(farm.cc, answer), $"{name}: {Holdings(farm.cc, answer)}");
    }

    /// <summary>Opens the store, presses a trade button, closes the store.</summary>
    private static void Trade(Farm farm, string button, int presses)
    {
        farm.Tap(Names.TradeButton);
        for (int i = 0; i < presses; i++) farm.Tap(button);
        farm.Tap(Names.ExitStore);
    }

    [Fact]
    public void Store_labels_follow_the_stock()
    {
        var farm = new Farm().Play();
        farm.Tap(Names.TradeButton).Tap(Names.BuyWoodBtn).Tap(Names.BuyBulletBtn);

        Assert.Equal("Wood (5)", farm.cc.woodCount.text);
        Assert.Equal("Bullets (3)", farm.cc.bulletCount.text);
        Assert.Equal("Seed (0)", farm.cc.seedCount.text);
        Assert.Equal("Corn (8)", farm.cc.cornCount.text);
        Assert.Equal("High Score: 0\n Score: 0", farm.cc.scoreObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(Tags.ImgFence, "Insufficient funds. Need 5 wood")]
    [InlineData(Tags.ImgPost, "Insufficient funds. Need 150 wood")]
    [InlineData(Tags.ImgPen, "Insufficient funds. Need 80 wood")]
    [InlineData(Tags.ImgField, "Insufficient funds. Need 15 seeds")]
    [InlineData("imgBarn", "")]
    public void Insufficient_funds_message_names_the_price(string icon, string message)
    {
        var farm = new Farm().Play();
        farm.cc.showDescription(Tags.ImgPen);
        farm.cc.showInsufficientFundsMsg(icon);

        Assert.Equal(message, farm.cc.noMoneyInfo.text);
        Assert.True(farm.cc.noMoneyInfo.enabled);
        Assert.False(farm.cc.penDesc.enabled, "the message replaces any description");
    }

    [Theory]
    [InlineData(14, 4, false)]
    [InlineData(14, 3, true)]
    [InlineData(0, 0, true)]
    [InlineData(15, 0, false)]
    [InlineData(0, 10, false)]
    public void Seed_label_warns_when_no_field_is_within_reach(int seed, int corn, bool warns)
    {
        var farm = new Farm().Play();
        farm.cc.seed = seed;
        farm.cc.corn = corn;
        farm.host.RunFrames(1);

        var label = farm.cc.seedCount;
        Assert.Equal(warns ? Color.Rgb(255, 0, 0, 255) : Color.Rgb(0, 173, 45, 255), label.color);
        Assert.Equal(warns ? FontStyle.Bold : FontStyle.Normal, label.fontStyle);
        Assert.Equal($"Corn ({corn})", farm.cc.cornCount.text);
    }

    [Theory]
    [InlineData(0, 3, 10)]
    [InlineData(9, 3, 10)]
    [InlineData(10, 3, 10)]
    [InlineData(11, 3, 11)]
    public void High_score_is_stored_only_when_beaten(int stored, int quality, int expected)
    {
        var prefs = new CountingStore();
        prefs.SetInt(PrefKeys.highscore, stored);
        prefs.writes = 0;
        var farm = new Farm(preferences: prefs).Play();
        farm.cc.harvestCrop(quality);

        Assert.Equal(expected, prefs.GetInt(PrefKeys.highscore));
        Assert.Equal(10 > stored ? 1 : 0, prefs.writes);
    }

    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        public int writes;
        public int GetInt(string key) => inner.GetInt(key);
        public void SetInt(string key, int value) { writes++; inner.SetInt(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
    }
}
