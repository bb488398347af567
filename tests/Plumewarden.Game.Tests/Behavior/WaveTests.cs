/*
 * Plays farms through their first waves and checks when herds come, how many and how large they
 * are, where they land and whom they chase. A test sets up a Farm, taps Play and runs the host
 * until HerdController's herdList grows; that list keeps its old herds, so its count tells the
 * waves apart. The controller is reached through a static instance, which the herds property reads
 * afresh at each use. Other tests cover the notice and hammer hint before a wave, the pause switch
 * and the target orders of goToPlayer.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class WaveTests
{
    private const float FirstWaveGap = 40f;
    private const float WaveGap = 120f;

    /// <summary>
    /// A property, not a stored field, so that it follows the instance of the farm a test has just
    /// built.
    /// </summary>
    private static HerdController herds => HerdController.instance;

    [Theory]
    [InlineData(Names.EasyBtn, 1)]
    [InlineData(Names.MedBtn, 2)]
    [InlineData(Names.HardBtn, 3)]
    public void Waves_hold_1_2_2_3_3_4_4_herds_of_the_chosen_size(string difficulty, int herdSize)
    {
        // The bird is kept alive because seven waves take far longer than it would have to last
        // under attack: 40 s and then six gaps of 120 s, 760 s in all.
        var farm = new Farm().Tap(difficulty).Play().KeepBirdAlive();
        var herdsPerWave = new List<int>();
        int seen = 0;
        for (int wave = 0; wave < 7; wave++)
        {
            Assert.True(farm.RunUntil(() => herds.herdList.Count > seen, wave == 0 ? FirstWaveGap + 1f : WaveGap), $"wave {wave + 1} never came");
            // The list only grows here, so a wave's size is the count less what was seen before:
            // 1, then 3 - 1 = 2, then 5 - 3 = 2.
            herdsPerWave.Add(herds.herdList.Count - seen);
            seen = herds.herdList.Count;
        }
        Assert.Equal([1, 2, 2, 3, 3, 4, 4], herdsPerWave);
        Assert.All(herds.herdList, h => Assert.Equal(herdSize, h.herdList!.Count));
        // Ids follow the order of the list across waves: 19 herds in all, numbered 0 to 18.
        Assert.Equal(Enumerable.Range(0, seen), herds.herdList.Select(h => h.herdId));
    }

    /// <summary>
    /// The middle and last menu times lie on either side of the 40 s gap; a clock started with the
    /// scene rather than with Play would bring the wave early, or before play.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(50f)]
    public void No_monster_before_play_then_the_first_wave_40_s_after_play_however_long_the_menu_was_up_and_the_second_120_s_later(float onMenu)
    {
        var farm = new Farm().KeepBirdAlive();
        farm.host.RunSeconds(onMenu);
        Assert.Empty(herds.herdList);
        int tagged = 0;
        farm.scene.ForEachObject(o => { if (o.tag == Tags.Monster) tagged++; });
        Assert.Equal(0, tagged);
        // Without a wave scheduled the countdown is infinite, so a check against the notice time
        // can't hold on the menu.
        Assert.Equal(float.PositiveInfinity, herds.secondsToNextWave);

        farm.Play();
        float play = farm.host.Time;
        Assert.Equal(FirstWaveGap, herds.secondsToNextWave, 2);
        Assert.True(farm.RunUntil(() => herds.herdList.Count > 0, FirstWaveGap + 1f));
        float first = farm.host.Time;
        Assert.InRange(first - play, FirstWaveGap - 0.05f, FirstWaveGap + 0.05f);
        Assert.Single(herds.herdList);
        // The countdown is set anew as the wave arrives, not when its monsters are dealt with.
        Assert.Equal(WaveGap, herds.secondsToNextWave, 1);

        Assert.True(farm.RunUntil(() => herds.herdList.Count > 1, WaveGap + 1f));
        Assert.InRange(farm.host.Time - first, WaveGap - 0.05f, WaveGap + 0.05f);
        // One herd from the first wave and two from the second.
        Assert.Equal(3, herds.herdList.Count);
    }

    private static Notice Notice(Farm farm) => farm.scene.Find(Names.NoticeCanvas)!.GetComponent<Notice>()!;

    /// <summary>
    /// Compares the text as well as the visibility, since the same notice canvas also shows other
    /// messages, such as the volume.
    /// </summary>
    private static bool HerdNoticeShown(Farm farm) =>
        Notice(farm).isShown && farm.scene.Find(Names.Notice)!.GetComponent<Text>()!.text == Texts.HerdComing;

    [Fact]
    public void Every_wave_is_announced_5_s_before_it_comes_and_the_notice_stays_until_just_after_it_is_there()
    {
        // With the hints marked as seen, no hint panel opens in the middle of the timed run.
        var farm = new Farm(preferences: Farm.HintsSeen()).Play().KeepBirdAlive();
        float play = farm.host.Time;
        // Due times count from Play: 40 s and 160 s, so the notices are expected at about 35 s and
        // 155 s.
        foreach (float due in new[] { FirstWaveGap, FirstWaveGap + WaveGap })
        {
            int herdsBefore = herds.herdList.Count;
            Assert.True(farm.RunUntil(() => HerdNoticeShown(farm), due), "no notice came");
            Assert.InRange(farm.host.Time - play, due - HerdController.WaveNoticeSeconds - 0.05f, due - HerdController.WaveNoticeSeconds + 0.05f);
            Assert.Equal(herdsBefore, herds.herdList.Count);
            Assert.InRange(herds.secondsToNextWave, HerdController.WaveNoticeSeconds - 0.05f, HerdController.WaveNoticeSeconds);

            Assert.True(farm.RunUntil(() => herds.herdList.Count > herdsBefore, HerdController.WaveNoticeSeconds + 0.1f), "no wave after its notice");
            Assert.True(HerdNoticeShown(farm), "still up as the herd arrives");
            // The notice must be gone by now, also because the next round would otherwise find it
            // at once and take it for the second wave's.
            farm.host.RunSeconds(1.1f);
            Assert.False(Notice(farm).isShown);
        }
    }

    [Fact]
    public void No_notice_while_the_waves_are_held_off()
    {
        var farm = new Farm(preferences: Farm.HintsSeen()).Play().NoWaves();
        Assert.False(farm.RunUntil(() => HerdNoticeShown(farm), FirstWaveGap + 1f));
        Assert.Empty(herds.herdList);
    }

    /// <summary>
    /// The hint needs an empty hand and a takeHammer preference that is not yet set. Showing it
    /// sets the preference to 1, and as the store outlives the restart, the second game gets the
    /// herd notice without the hint.
    /// </summary>
    [Fact]
    public void An_empty_hand_at_the_first_herd_brings_the_take_the_hammer_hint_once_per_installation()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.run, 1);
        var farm = new Farm(preferences: prefs).Play();
        Assert.Null(farm.bird.weaponToEquip);
        Assert.True(farm.RunUntil(() => HerdNoticeShown(farm), FirstWaveGap));
        Assert.True(farm.Shown(Names.HelpfulHints));
        Assert.True(farm.Shown(Names.TakeHammerHint));
        Assert.Equal("Take the hammer: press the tool button", farm.scene.Find(Names.TakeHammerHint)!.GetComponent<Text>()!.text);
        Assert.Equal(1, prefs.GetInt(PrefKeys.takeHammer));
        // The hint is closed before the tool button it names is tapped; that tap then puts the
        // hammer in hand.
        farm.Tap(Names.ExitHintBtn);
        farm.Tap(Names.WpnButton);
        Assert.Equal(Character.hammerName, farm.bird.weaponToEquip);

        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(2);
        farm.Play();
        Assert.True(farm.RunUntil(() => HerdNoticeShown(farm), FirstWaveGap));
        Assert.False(farm.Shown(Names.HelpfulHints), "seen once already");
    }

    [Fact]
    public void A_tool_in_hand_at_the_first_herd_needs_no_hint()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.run, 1);
        var farm = new Farm(preferences: prefs).Play();
        farm.host.RunSeconds(1.2f);
        farm.Tap(Names.WpnButton);
        Assert.True(farm.RunUntil(() => herds.herdList.Count > 0, FirstWaveGap + 1f));
        Assert.False(farm.Shown(Names.HelpfulHints));
        // A hint that wasn't needed is not marked as seen, so it is still there for a later game.
        Assert.Equal(0, prefs.GetInt(PrefKeys.takeHammer));
    }

    [Fact]
    public void Numbers_run_on_across_waves_and_clones_whose_ray_misses_stay_listed()
    {
        var farm = new Farm().Play().KeepBirdAlive();
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 1, FirstWaveGap + 1f));
        // monsterId is the next number to hand out: the first herd used 0 and 1.
        Assert.Equal(2, herds.monsterId);

        // Turned to the sky, the map camera's spawn rays meet nothing: the second wave's clones go at once.
        herds.MapCamera.transform.rotation = Rotations.Euler(-90, 0, 0);
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 3, WaveGap));
        farm.host.RunFrames(1);

        // Two herds of two take numbers 2 to 5 even though their clones are lost, so numbers
        // aren't reused.
        Assert.Equal(6, herds.monsterId);
        var members = farm.HerdMembers();
        Assert.Equal(6, members.Count);
        Assert.Equal(["Monster0", "Monster1", "Monster2", "Monster3", "Monster4", "Monster5"], members.Select(m => m.name));
        // The lost clones remain in their herds as destroyed objects; code that walks a herd has
        // to test Exists before using a member.
        Assert.Equal([true, true, false, false, false, false], members.Select(m => m.Exists()));
        Assert.Equal([0, 1], members.Take(2).Select(m => m.GetComponent<Monster>()!.monsterId));

        // Stale members are skipped by the pause switch and the chase orders, and count as nearest.
        herds.toggleMonsters(false);
        Assert.False(members[0].GetComponent<Monster>()!.enabled);
        herds.toggleMonsters(true);
        herds.goToPlayer();
        Assert.Same(farm.bird.sceneObject, members[1].GetComponent<Monster>()!.livingThingToAttack);
        // The point is one unit from a living member of herd 0, yet herd 1 is returned, because
        // its destroyed members count as nearest.
        var nearest = herds.getClosestHerd(members[0].transform.position + new Vector3(1, 0, 0));
        Assert.Equal(1, nearest.herdId);
        Assert.Same(herds.herdList[1].herdList, nearest.herdList);
    }

    /// <summary>
    /// Spawn rays go through the map camera, so the shape of the window could shift where they hit;
    /// the sizes cover tall, wide, square and very small ones.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(320, 240)]
    [InlineData(240, 320)]
    [InlineData(100, 100)]
    [InlineData(64, 64)]
    public void Spawned_monsters_land_on_the_ground_right_and_left_of_the_farm_at_every_window_size(int width, int height)
    {
        var farm = new Farm(width, height).Tap(Names.HardBtn).Play().KeepBirdAlive();
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 1, FirstWaveGap + 1f));
        // Gives the clones time to settle on the ground before their height is checked.
        farm.host.RunSeconds(2f);
        AssertLanded(herds.herdList[0], right: true);

        // Herd points at 360 and 180 degrees: to the right and the left of the map camera's view.
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 3, WaveGap + 1f));
        farm.host.RunSeconds(2f);
        AssertLanded(herds.herdList[1], right: true);
        AssertLanded(herds.herdList[2], right: false);
    }

    /// <summary>
    /// Expects a hard-difficulty herd of three. Each monster must exist, stand near ground height,
    /// lie 40 to 65 units from the farm's centre, and be more than 40 units to the given side along
    /// X, so one in front of or behind the farm fails.
    /// </summary>
    private static void AssertLanded(Herd herd, bool right)
    {
        Assert.Equal(3, herd.herdList!.Count);
        var centre = new Vector2(FarmScene.FarmCentre.X, FarmScene.FarmCentre.Z);
        foreach (var m in herd.herdList)
        {
            Assert.True(m.Exists(), m.name + " missed the ground");
            var p = m.transform.position;
            Assert.InRange(p.Y, -0.05f, 0.3f);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), centre), 40f, 65f);
            Assert.True(right ? p.X > centre.X + 40f : p.X < centre.X - 40f, $"{m.name} at {p}");
        }
    }

    /// <summary>
    /// The pause acts once on the monsters listed when the guide opens. It doesn't stop the wave
    /// routine, so the next wave's two herds of two arrive switched on while the early ones stay
    /// off, and closing the guide switches all of them on.
    /// </summary>
    [Fact]
    public void A_pause_switches_the_listed_monsters_off_but_the_waves_go_on_and_new_ones_come_on()
    {
        var farm = new Farm(preferences: Farm.HintsSeen()).Play().KeepBirdAlive();
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 1, FirstWaveGap + 1f));
        var early = farm.HerdMembers();

        farm.Tap(Names.HelpButton);
        Assert.All(early, m => Assert.False(m.GetComponent<Monster>()!.enabled));
        Assert.False(farm.game.isGamePause);

        Assert.True(farm.RunUntil(() => herds.herdList.Count == 3, WaveGap + 1f), "the wave routine runs on through the pause");
        var late = farm.HerdMembers().Skip(early.Count).ToList();
        Assert.Equal(4, late.Count);
        Assert.All(late, m => Assert.True(m.GetComponent<Monster>()!.enabled));
        Assert.All(early, m => Assert.False(m.GetComponent<Monster>()!.enabled));

        farm.Tap(Names.CloseGuideBtn);
        Assert.All(farm.HerdMembers(), m => Assert.True(m.GetComponent<Monster>()!.enabled));
    }

    /// <summary>
    /// With no field to go for, goToPlayer gives the bird as target to each monster in turn, but
    /// ends its pass at the first one listed in monstersUnderAttack.
    /// </summary>
    [Fact]
    public void Without_fields_every_monster_is_sent_after_the_bird_until_one_under_attack()
    {
        var farm = new Farm().Tap(Names.HardBtn).Play();
        Assert.True(farm.RunUntil(() => herds.herdList.Count == 1, FirstWaveGap + 1f));
        var monsters = farm.HerdMembers().Select(m => m.GetComponent<Monster>()!).ToList();
        herds.goToPlayer();
        var bird = farm.bird.sceneObject;
        Assert.All(monsters, m =>
        {
            Assert.Same(bird, m.livingThingToAttack);
            Assert.Null(m.field);
            Assert.Equal(Reason.Attack, m.destinationReason);
        });

        // The second member is hit: the next pass gives the first its order and stops there.
        foreach (var m in monsters) m.livingThingToAttack = null;
        var dog = farm.SpawnDog().sceneObject;
        // The hit takes health from 100 to 99, makes the dog the monster's target and enters the
        // monster under its object's name.
        monsters[1].inflictMonsterDamage(1f, dog);
        Assert.Same(monsters[1].sceneObject, herds.monstersUnderAttack[monsters[1].sceneObject.name]);
        herds.goToPlayer();
        Assert.Same(bird, monsters[0].livingThingToAttack);
        Assert.Same(dog, monsters[1].livingThingToAttack);
        // The third monster comes after the one under attack, so the pass never got to it.
        Assert.Null(monsters[2].livingThingToAttack);
        Assert.Equal(99f, monsters[1].health);
    }

    [Fact]
    public void The_random_monster_and_the_nearest_herd_answer_with_no_herds()
    {
        var farm = new Farm();
        Assert.Null(herds.getRandomMonster());
        // With no herds the answer is an empty Herd whose id is 0, the same as the first real
        // herd's; only the null herdList tells them apart.
        var empty = herds.getClosestHerd(FarmScene.FarmCentre);
        Assert.Null(empty.herdList);
        Assert.Equal(0, empty.herdId);

        // Each spawned monster comes in a herd of its own, so the farther one is herd 0 and the
        // nearer one herd 1.
        var a = farm.SpawnMonster(FarmScene.FarmCentre + new Vector3(20, 0, 0));
        var b = farm.SpawnMonster(FarmScene.FarmCentre + new Vector3(5, 0, 0));
        Assert.Same(b.sceneObject, herds.getClosestHerd(FarmScene.FarmCentre).herdList![0]);
        // Two herds: the draw never reaches the last one.
        for (int i = 0; i < 20; i++) Assert.Same(a.sceneObject, herds.getRandomMonster());
    }
}
