/*
 * Pins down the prices, trades, harvests and stored high score of the farm's economy, along with
 * the store's texts. Most rules sit in one table: a case acts on a farm already in play, a frame
 * passes, and the whole state is flattened into a line and compared with the expected one. A
 * change to any part of the economy therefore shows up even in a case about something else. The
 * remaining tests read the store's labels and the descriptions of the build icons directly.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class EconomyTests
{
    /// <summary>
    /// Everything the economy shows, as one comparable line: stock, score, stored high score and how often it was
    /// written, the seed label's warning, the insufficient-funds message when shown, and what the last step answered.
    /// </summary>
    private static string State(Farm farm, CountingStore prefs, object? answer)
    {
        var cc = farm.cc;
        // Colour and weight have to change together. If only one of them does, neither test holds
        // and the label is written as "?", which matches no expected line.
        bool warns = cc.seedCount.color == Color.Rgb(255, 0, 0, 255) && cc.seedCount.fontStyle == FontStyle.Bold;
        bool ok = cc.seedCount.color == Color.Rgb(0, 173, 45, 255) && cc.seedCount.fontStyle == FontStyle.Normal;
        string label = warns ? "red" : ok ? "green" : "?";
        // Quotes mark a message that is shown, whatever its text, and a dash one that is hidden.
        string message = cc.noMoneyInfo.enabled ? $"'{cc.noMoneyInfo.text}'" : "-";
        return $"corn={cc.corn} seed={cc.seed} wood={cc.wood} bullets={cc.bullets} score={cc.score} " +
               $"high={prefs.GetInt(PrefKeys.highscore)}/{prefs.writes} seedLabel={label} msg={message} answer={answer ?? "-"}";
    }

    /// <summary>
    /// Each row holds a name, the high score stored beforehand, the action and the expected line.
    /// One corn buys 7 seeds, 5 wood or 3 bullets, so three seed trades give 21 seeds, and a field
    /// at 15 leaves 6 seeds and 7 corn. Eleven presses on 10 corn give 70 seeds, as the last press
    /// finds no corn. Harvest qualities 3, 2 and 1 add 10, 5 and 3 to both corn and score. The seed
    /// label warns below 15 seeds when corn is short too: with 14 seeds, 4 corn is enough and 3 is
    /// not.
    /// </summary>
    public static TheoryData<string, int, Func<Farm, object?>, string> Cases => new()
    {
        { "start", 0, f => null,
            "corn=10 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "a field cannot be dropped with 10 corn and nothing else", 0, f => Drop(f, Tags.ImgField),
            "corn=10 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg='Insufficient funds. Need 15 seeds' answer=False" },
        { "three seed trades pay for one field", 0, f => { Trade(f, Names.BuySeedBtn, 3); return Drop(f, Tags.ImgField); },
            "corn=7 seed=6 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=True" },
        { "a fence costs exactly 5 wood", 0, f => { Trade(f, Names.BuyWoodBtn, 1); return Drop(f, Tags.ImgFence); },
            "corn=9 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=True" },
        { "a watchpost needs 150 wood", 0, f => { f.cc.wood = 149; return Drop(f, Tags.ImgPost); },
            "corn=10 seed=0 wood=149 bullets=0 score=0 high=0/0 seedLabel=green msg='Insufficient funds. Need 150 wood' answer=False" },
        { "a pen takes 80 wood", 0, f => { f.cc.wood = 85; return Drop(f, Tags.ImgPen); },
            "corn=10 seed=0 wood=5 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=True" },
        { "a pen refused names its price", 0, f => { f.cc.wood = 79; return Drop(f, Tags.ImgPen); },
            "corn=10 seed=0 wood=79 bullets=0 score=0 high=0/0 seedLabel=green msg='Insufficient funds. Need 80 wood' answer=False" },
        { "a fence refused names its price", 0, f => Drop(f, Tags.ImgFence),
            "corn=10 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg='Insufficient funds. Need 5 wood' answer=False" },
        { "an unknown icon pays for nothing and says nothing", 0, f => { f.cc.wood = 500; f.cc.seed = 500; return Drop(f, "imgBarn"); },
            "corn=10 seed=500 wood=500 bullets=0 score=0 high=0/0 seedLabel=green msg='' answer=False" },
        { "bullets come three a corn", 0, f => { Trade(f, Names.BuyBulletBtn, 2); return null; },
            "corn=8 seed=0 wood=0 bullets=6 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "at 0 corn the three trades do nothing", 0, f => { f.cc.corn = 0; Trade(f, Names.BuyBulletBtn, 1); Trade(f, Names.BuyWoodBtn, 1); Trade(f, Names.BuySeedBtn, 1); return null; },
            "corn=0 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=red msg=- answer=-" },
        { "the last corn still trades", 0, f => { Trade(f, Names.BuySeedBtn, 11); return null; },
            "corn=0 seed=70 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "14 seeds and 4 corn: no warning", 0, f => { f.cc.seed = 14; f.cc.corn = 4; return null; },
            "corn=4 seed=14 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "14 seeds and 3 corn: warning", 0, f => { f.cc.seed = 14; f.cc.corn = 3; return null; },
            "corn=3 seed=14 wood=0 bullets=0 score=0 high=0/0 seedLabel=red msg=- answer=-" },
        { "a field's worth of seeds: no warning", 0, f => { f.cc.seed = 15; f.cc.corn = 0; return null; },
            "corn=0 seed=15 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "an undamaged harvest", 0, f => Harvest(f, 3),
            "corn=20 seed=0 wood=0 bullets=0 score=10 high=10/1 seedLabel=green msg=- answer=-" },
        { "a damaged harvest", 0, f => Harvest(f, 2),
            "corn=15 seed=0 wood=0 bullets=0 score=5 high=5/1 seedLabel=green msg=- answer=-" },
        { "a badly damaged harvest", 0, f => Harvest(f, 1),
            "corn=13 seed=0 wood=0 bullets=0 score=3 high=3/1 seedLabel=green msg=- answer=-" },
        { "no harvest from an unknown quality", 0, f => Harvest(f, 4),
            "corn=10 seed=0 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=-" },
        { "a score equal to the high score is not stored", 10, f => Harvest(f, 3),
            "corn=20 seed=0 wood=0 bullets=0 score=10 high=10/0 seedLabel=green msg=- answer=-" },
        { "a score above it is", 9, f => Harvest(f, 3),
            "corn=20 seed=0 wood=0 bullets=0 score=10 high=10/1 seedLabel=green msg=- answer=-" },
        { "a score below it is not", 11, f => Harvest(f, 3),
            "corn=20 seed=0 wood=0 bullets=0 score=10 high=11/0 seedLabel=green msg=- answer=-" },
        { "healing a dog costs 25 seeds", 0, f => { f.cc.seed = 30; f.cc.healMonster(); return f.cc.seedCount.text; },
            "corn=10 seed=5 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=Seed (5)" },
        { "healing with too few seeds pays nothing", 0, f => { f.cc.seed = 24; return f.cc.healMonster(); },
            "corn=10 seed=24 wood=0 bullets=0 score=0 high=0/0 seedLabel=green msg=- answer=False" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Economy_edge_cases(string name, int storedHighScore, Func<Farm, object?> act, string expected)
    {
        var prefs = new CountingStore();
        // With 0 the key is left unset, so those cases also cover a player who has no high score
        // yet.
        if (storedHighScore != 0) prefs.SetInt(PrefKeys.highscore, storedHighScore);
        // The line above counts as a write. Without this reset, the case with 10 stored and 10
        // scored would read 10/1 instead of the 10/0 that proves nothing was saved.
        prefs.writes = 0;
        var farm = new Farm(preferences: prefs).Play();
        // The answer is taken before the frame runs, so a case that returns a label's text sees it
        // as the action itself left it.
        var answer = act(farm);
        // The labels follow in the next frame update.
        farm.host.RunFrames(1);
        var state = State(farm, prefs, answer);
        Assert.True(expected == state, $"{name}: {state}");
    }

    /// <summary>Opens the store, presses a trade button, closes the store.</summary>
    private static void Trade(Farm farm, string button, int presses)
    {
        // The store is opened and closed by taps, so the farm must be in play with its trade
        // button showing. Closing it again lets a case trade several times in a row.
        farm.Tap(Names.TradeButton);
        for (int i = 0; i < presses; i++) farm.Tap(button);
        farm.Tap(Names.ExitStore);
    }

    /// <summary>What a drop of a build icon does with the price: pay, or tell the player what is missing.</summary>
    private static object Drop(Farm farm, string icon)
    {
        // This call both asks and pays: with 85 wood a pen answers true and leaves 5. A refusal
        // takes nothing, and the message is a separate call made only then.
        bool paid = farm.cc.isSufficientFund(icon);
        if (!paid) farm.cc.showInsufficientFundsMsg(icon);
        return paid;
    }

    /// <summary>
    /// Returns null so that it fits the table's action type; the answer is then written as a dash.
    /// </summary>
    private static object? Harvest(Farm farm, int quality)
    {
        farm.cc.harvestCrop(quality);
        return null;
    }

    [Fact]
    public void The_store_first_opened_shows_the_starting_stock()
    {
        var farm = new Farm().Play().Tap(Names.TradeButton);
        var labels = new[] { farm.cc.bulletCount, farm.cc.woodCount, farm.cc.seedCount, farm.cc.cornCount }.Select(t => t.text);
        Assert.Equal(["Bullets (0)", "Wood (0)", "Seed (0)", "Corn (10)"], labels);
        Assert.Equal("High Score: 0\n Score: 0", farm.cc.scoreObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Store_labels_follow_the_stock()
    {
        var farm = new Farm().Play();
        // A quality 2 harvest adds 5 corn and 5 score. The 15 corn less one for each of the two
        // trades gives the 13 below, and the score beats an unset high score, so both read 5.
        farm.cc.harvestCrop(2);
        farm.Tap(Names.TradeButton).Tap(Names.BuyWoodBtn).Tap(Names.BuyBulletBtn);

        Assert.Equal("Wood (5)", farm.cc.woodCount.text);
        Assert.Equal("Bullets (3)", farm.cc.bulletCount.text);
        Assert.Equal("Seed (0)", farm.cc.seedCount.text);
        Assert.Equal("Corn (13)", farm.cc.cornCount.text);
        Assert.Equal("High Score: 5\n Score: 5", farm.cc.scoreObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_message_replaces_any_description()
    {
        var farm = new Farm().Play();
        // A description has to be showing first, or the check that the message hides it would
        // prove nothing.
        farm.cc.showDescription(Tags.ImgPen);
        Assert.True(farm.cc.penDesc.enabled);
        farm.cc.showInsufficientFundsMsg(Tags.ImgField);
        Assert.False(farm.cc.penDesc.enabled);
        Assert.True(farm.cc.noMoneyInfo.enabled);
    }

    [Fact]
    public void An_unknown_icon_hides_every_description()
    {
        var farm = new Farm().Play();
        farm.cc.showDescription(Tags.ImgPost);
        // The call before it puts the post's description up, so there is something to hide. The
        // lower-case name must count as unknown, not as another spelling of the post's icon.
        farm.cc.showDescription("imgpost");
        Assert.All(new[] { farm.cc.fenceDesc, farm.cc.watchpostDesc, farm.cc.fieldDesc, farm.cc.penDesc, farm.cc.noMoneyInfo },
            t => Assert.False(t.enabled, t.sceneObject.name));
    }

    /// <summary>
    /// Passes everything on to a store in memory and counts the writes. It counts them for any key,
    /// so an expected 0 also means that no other preference was saved during the case.
    /// </summary>
    private sealed class CountingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();
        public int writes;
        public int GetInt(string key) => inner.GetInt(key);
        public void SetInt(string key, int value) { writes++; inner.SetInt(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
    }
}
