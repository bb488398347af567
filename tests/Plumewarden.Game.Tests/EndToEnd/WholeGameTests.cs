using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.EndToEnd;

/// <summary>
/// One whole game on the real farm, played with taps and drags alone: what a player does from the menu to the
/// bird's death and back. The test reads the scene to decide where to tap, as a player reads the screen, and
/// asserts what the player would see; it never calls the game to make anything happen.
/// </summary>
public class WholeGameTests
{
    private readonly Farm farm;
    private HeadlessHost host => farm.host;
    private Character bird => Character.instance;
    private CanvasController cc => CanvasController.instance;
    private BuildController registry => farm.scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
    private float lastStrikeTap = -10f;

    public WholeGameTests()
    {
        // A player who has read every hint before: none of them covers the farm on the way.
        farm = new Farm(preferences: Farm.HintsSeen());
    }

    [Fact]
    public void From_the_menu_through_farming_building_a_wave_and_a_heal_to_the_birds_death_and_back_to_the_menu()
    {
        // Easy: one monster in each herd.
        farm.Tap(Names.EasyBtn).Play();
        Assert.True(farm.Shown(Names.TradeButton), "play shows the heads-up display");
        // Taps are ignored in the first second after the load.
        host.RunSeconds(1.2f);

        // The store: seed for a field and a heal, wood for a fence.
        farm.Tap(Names.TradeButton);
        for (int i = 0; i < 6; i++) farm.Tap(Names.BuySeedBtn);
        farm.Tap(Names.BuyWoodBtn);
        farm.Tap(Names.ExitStore);
        Assert.Equal((3, 42, 5), (cc.corn, cc.seed, cc.wood));

        // A field dragged from the build menu onto the farm, then sown by tapping its seed sack.
        var fieldSpot = new Vector3(235.3f, 0, 255);
        farm.Tap(Names.BuildButton);
        host.Drag(host.ScreenPointOf(Tags.ImgField), ThroughBird(fieldSpot), 12);
        farm.Tap(Names.ExitBuild);
        Assert.Equal(27, cc.seed);
        var field = (Field)registry.getConstructionProject("building 0")!;
        host.Tap(ThroughBird(fieldSpot + new Vector3(0, 0.5f, 0)));
        Assert.True(Play(() => !field.underConstruction, 40f), "the bird never finished sowing the field");

        // A fence beside it, hammered up by tapping its logs.
        var fenceSpot = new Vector3(243f, 0, 262);
        farm.Tap(Names.BuildButton);
        host.Drag(host.ScreenPointOf(Tags.ImgFence), ThroughBird(fenceSpot), 12);
        farm.Tap(Names.ExitBuild);
        Assert.Equal(0, cc.wood);
        var fence = (Fence)registry.getConstructionProject("building 1")!;
        var logs = fence.currentPhase!.transform.GetChild(0).GetChild(0);
        host.Tap(ThroughBird(logs.position + new Vector3(0, 0.2f, 0)));
        Assert.True(Play(() => !fence.underConstruction, 40f), "the bird never finished the fence");
        Assert.Contains(fence, registry.fenceList);

        // The first wave comes while the corn grows; the bird goes for every monster that comes near.
        Assert.True(Play(() => Monsters().Any(), 60f, defend: true), "no wave came");
        // A new herd stands until the next order, up to 10 s.
        Assert.True(Play(() => Monsters().Any(m => m.isDead), 80f, defend: true), "the bird never struck a monster down");

        // A dying monster, tapped, is healed into a guard dog for 25 seeds.
        var gmc = GoodMonsterController.instance;
        Assert.True(Play(() => HealOne() && gmc.goodMonsters.Count > 0, 30f, defend: true), "no monster was healed into a dog");
        Assert.Equal(2, cc.seed);
        Assert.Equal("GoodMonster0", gmc.goodMonsters[0].sceneObject.name);

        // The ripe field is harvested by walking into it: corn and score rise.
        Assert.True(Play(() => field.fullyEvolved || !field.soil.Exists(), 240f, defend: true), "the field never ripened");
        Assert.True(field.soil.Exists(), "the monsters ate the whole field while the bird defended it");
        int corn = cc.corn;
        host.Tap(ThroughBird(field.soil!.transform.position + new Vector3(0, 0.5f, 0)));
        Assert.True(Play(() => cc.corn > corn, 20f, defend: true), "walking into the ripe field harvested nothing");
        int score = cc.score;
        Assert.True(score > 0, "a harvest raises the score");

        // The bird gives up the fight; the monsters come after it and it dies: the menu is back, opening with the
        // game's summary, and its button leads on to the menu's card.
        var dead = bird;
        Assert.True(Play(() => !dead.sceneObject.Exists() || farm.Shown(Names.SummaryPanel), 300f), "the bird never died");
        host.RunFrames(2);
        Assert.True(farm.Shown(Names.SummaryPanel), "the summary opens the menu after the death");
        Assert.Equal(Texts.CornHarvested + score, farm.scene.Find("SummaryCorn")!.GetComponent<Text>()!.text);
        Assert.Equal(Texts.DogsHealed + 1, farm.scene.Find("SummaryDogs")!.GetComponent<Text>()!.text);
        farm.Tap(Names.SummaryMenuBtn);
        Assert.True(farm.Shown(Names.PlayBtn), "the start menu is back after the death");
        Assert.False(farm.Shown(Names.TradeButton));
        Assert.Equal(score, host.Preferences.GetInt(PrefKeys.highscore));
        Assert.Equal(Texts.HighScore + score, farm.scene.Find(Names.HighScore)!.GetComponent<Text>()!.text);
    }

    private Vector2 ThroughBird(Vector3 world)
    {
        var p = bird.birdCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private bool OnScreen(Vector3 world, out Vector2 at)
    {
        var p = bird.birdCam.WorldToScreenPoint(world);
        at = new Vector2(p.X, p.Y);
        return p.Z > 0 && at.X > 0 && at.Y > 0 && at.X < Screen.width && at.Y < Screen.height;
    }

    // Every monster on the farm, the dying ones too (a herd lets go of its dead).
    private List<Monster> Monsters()
    {
        var found = new List<Monster>();
        farm.scene.ForEachObject(o =>
        {
            if (o.Exists() && o.activeInHierarchy && o.GetComponent<Monster>() is { } m) found.Add(m);
        });
        return found;
    }

    // A tap on a dying monster in view; true once one was tapped with the bird set on healing.
    private bool HealOne()
    {
        if (bird.reason == Reason.Heal) return true;
        var dying = Monsters().FirstOrDefault(m => m.getState(Flags.isDying) && OnScreen(m.transform.position + new Vector3(0, 0.5f, 0), out _));
        if (dying == null || host.Time - lastStrikeTap < 0.5f) return false;
        OnScreen(dying.transform.position + new Vector3(0, 0.5f, 0), out var at);
        host.Tap(at);
        lastStrikeTap = host.Time;
        return bird.reason == Reason.Heal;
    }

    // What the player does between the steps: closes a hint that opens, and, when defending, taps the nearest
    // monster that is alive and near the bird (at most twice a second).
    private bool Play(Func<bool> done, float seconds, bool defend = false)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            if (farm.Shown(Names.ExitHintBtn)) farm.Tap(Names.ExitHintBtn);
            else if (defend) Defend();
            host.RunFrames(1);
        }
        return done();
    }

    private void Defend()
    {
        if (host.Time - lastStrikeTap < 0.5f) return;
        var me = bird.transform.position;
        var foe = Monsters()
            .Where(m => !m.isDead && !m.getState(Flags.isDying) && Vector3.Distance(m.transform.position, me) < 40f)
            .OrderBy(m => Vector3.Distance(m.transform.position, me))
            .FirstOrDefault();
        if (foe == null) return;
        if (bird.monsterToFollow == foe.sceneObject && bird.reason == Reason.Attack) return;
        var aim = foe.transform.position + new Vector3(0, 0.8f, 0);
        if (!OnScreen(aim, out var at)) return;
        host.Tap(at);
        lastStrikeTap = host.Time;
    }
}
