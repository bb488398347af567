/*
 * Plays out the bird's fights from both sides: striking, healing and leaving monsters, and being
 * bitten, killed or brought down with a watchpost. Most tests place a monster ahead of the bird,
 * tap its body to set the bird's reason and target, then run the host until flags, health or hints
 * change. Health, flags and preferences are often set directly, so a test can start right at the
 * edge of a rule. Waits on timed effects usually stop just short of the moment and then just past
 * it, which pins down the delay.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.creatures;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class FightTests
{
    /// <summary>
    /// Ahead means along +Z from where the bird stands, at ground height, so the distance passed in
    /// is also the distance to walk or strike over.
    /// </summary>
    private static Monster MonsterAhead(BirdFarm f, float ahead) =>
        f.SpawnMonster(new Vector3(f.at.X, 0, f.at.Z + ahead));

    // Tapping the monster's body, where it shows through the bird's camera.
    private static void TapMonster(BirdFarm f, Monster m) => f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));

    /// <summary>
    /// The rows "none" and "gun" have no case in the switch, so the tap is made with the hand as
    /// the farm starts it; the gun comes in only after the tap.
    /// </summary>
    [Theory]
    [InlineData("hammer", true)]
    [InlineData("axe", true)]
    [InlineData("none", false)]
    [InlineData("gun", false)]
    public void A_followed_monster_within_reach_is_struck_only_with_the_hammer_or_the_axe(string tool, bool strikes)
    {
        var f = new BirdFarm();
        // At 6 units the monster is already inside the reach of 8, so no walk is needed and only
        // the tool decides whether a blow falls.
        var m = MonsterAhead(f, 6f);
        float before = m.health;
        switch (tool)
        {
            case "hammer": f.farm.Tap(Names.WpnButton); break;
            case "axe":
                f.bird.weaponStash.Add(Names.AxeClone);
                // The stash counts from 0, so index 2 is the axe only as long as two entries stand
                // before it.
                f.bird.weaponIndex = 2;
                f.bird.equipWeapon();
                break;
        }
        TapMonster(f, m);
        if (tool == "gun")
        {
            // Taps aim with the gun in hand: the bird is sent by hand here.
            f.bird.pickUpObject(f.bird.gun);
        }
        Assert.Equal(Reason.Attack, f.bird.reason);
        Assert.Same(m.sceneObject, f.bird.monsterToFollow);
        if (tool == "gun") f.bird.weaponToEquip = Names.GunClone;
        f.host.RunFrames(10);

        Assert.Equal(strikes, f.Flag(Flags.isHacking));
        // A struck monster must lose more than 1 point, which rounding can't explain; one that
        // isn't struck must keep exactly the health it had.
        if (strikes) Assert.True(m.health < before - 1f, $"struck: {m.health}");
        else Assert.Equal(before, m.health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fight_ends_when_the_bird_leaves_the_monster_or_strikes_it_down_and_later_herds_get_their_orders(bool strikeItDown)
    {
        var f = new BirdFarm();
        // The controller is reached through its static instance, and its monstersUnderAttack is
        // keyed by the monster's object name.
        var herds = HerdController.instance;
        f.farm.Tap(Names.WpnButton);
        // In a herd of its own, first in the order passes; no field exists.
        var fought = f.farm.SpawnMonster(new Vector3(f.at.X + 1, 0.05f, f.at.Z + 6));
        f.host.RunFrames(2);
        TapMonster(f, fought);
        // The fight has to be seen in the list first; otherwise the later check that it is gone
        // would pass even if no blow had ever been struck.
        Assert.True(f.RunUntil(() => herds.monstersUnderAttack.ContainsKey(fought.sceneObject.name), 2f), "struck");

        // These are the two ways out of a fight: the monster dies, or a tap on open ground calls
        // the bird away while the monster lives.
        if (strikeItDown) Assert.True(f.RunUntil(() => fought.isDead, 10f), "struck down");
        else f.TapWorld(f.Ground(-4, 5));
        f.host.RunFrames(2);
        Assert.False(herds.monstersUnderAttack.ContainsKey(fought.sceneObject.name), "the fight is over");

        // A herd that comes later is ordered after the bird at the next pass, and walks.
        var later = f.farm.SpawnMonster(FarmScene.FarmCentre + new Vector3(30, 0.05f, 30));
        var start = later.transform.position;
        // Just over 10 seconds, so that an order pass falls within the wait whenever the new herd
        // appeared.
        f.host.RunSeconds(10.1f);
        Assert.Same(f.bird.sceneObject, later.livingThingToAttack);
        Assert.True(Vector3.Distance(start, later.transform.position) > 1f, "it moves");
    }

    [Fact]
    public void A_monster_out_of_reach_is_not_struck_until_the_bird_comes_within_8_units()
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        // From 14 units the bird must cover about 6 to get within 8. At speed 1 that takes some 6
        // seconds, inside the 8 allowed below.
        var m = MonsterAhead(f, 14f);
        TapMonster(f, m);
        Assert.Equal(8f, f.bird.arrivalRadius);
        Assert.False(f.Flag(Flags.isHacking));
        Assert.Equal(100f, m.health);
        // A tap on a monster keeps the speed the bird had: 1 at the start.
        Assert.True(f.RunUntil(() => f.Flag(Flags.isHacking), 8f));
        Assert.True(Vector3.Distance(f.at, m.transform.position) < 8f);
        // Together with the check above this leaves a band from 7.5 to 8: the strike starts on
        // arrival, not after walking closer.
        Assert.True(Vector3.Distance(f.at, m.transform.position) > 7.5f, "struck from the edge of its reach");
    }

    [Fact]
    public void A_dead_monster_stops_the_strike_and_opens_the_heal_hint_once()
    {
        // With hintsSeen false the heal hint is still due, so the dead monster can open it.
        var store = new BirdFarm(hintsSeen: false);
        store.host.Preferences.SetInt(PrefKeys.run, 1);
        store.farm.Tap(Names.WpnButton);
        var m = MonsterAhead(store, 6f);
        TapMonster(store, m);
        store.host.RunFrames(3);
        Assert.True(store.Flag(Flags.isHacking));
        // Death is set by hand, so the test doesn't depend on how many blows the monster takes.
        m.isDead = true;
        store.host.RunFrames(2);
        Assert.False(store.Flag(Flags.isHacking));
        Assert.True(store.farm.Shown(Names.HealHint));
        Assert.Equal(1, store.host.Preferences.GetInt(PrefKeys.heal));
    }

    /// <summary>
    /// The rows sit on either side of the price: 24 seeds buy nothing and stay 24, 25 are spent
    /// down to 0.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void A_dying_monster_is_healed_into_a_guard_dog_for_25_seeds(int seeds, bool healed)
    {
        var f = new BirdFarm();
        var m = MonsterAhead(f, 12f);
        // The dying flag on the animator is what makes the tap mean Heal rather than Attack.
        m.GetComponent<Animator>()!.SetBool(Flags.isDying, true);
        f.farm.cc.seed = seeds;
        var lay = m.transform.position;
        TapMonster(f, m);
        Assert.Equal(Reason.Heal, f.bird.reason);
        // Short of seeds, the tap says so at once rather than walking the bird over for nothing said.
        var notice = f.scene.Find(Names.NoticeCanvas)!.GetComponent<Notice>()!;
        Assert.Equal(healed ? null : "Need 25 seeds to heal", notice.isShown ? notice.label.text : null);
        // The destination returns to NoPoint on arrival, so this waits for the walk to end in both
        // rows, paid for or not.
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 5f));
        f.host.RunFrames(1);

        Assert.Equal(healed, !m.sceneObject.Exists());
        Assert.Equal(healed ? 0 : 24, f.farm.cc.seed);
        // The dog's number may be 0 or 1, so both names are tried; with neither found, dog is null
        // and counts as not healed.
        var dog = f.scene.Find(Names.GoodMonsterPrefix + "0") ?? f.scene.Find(Names.GoodMonsterPrefix + "1");
        Assert.Equal(healed, dog != null);
        if (!healed) return;
        // Compared on the ground plane only, so a difference in height between the monster and the
        // dog doesn't matter.
        Assert.True(Vector2.Distance(new Vector2(lay.X, lay.Z), new Vector2(dog!.transform.position.X, dog.transform.position.Z)) < 0.5f);
        Assert.True(f.Flag(Flags.isSowing), "the bird sows over it");
        f.host.RunSeconds(3.1f);
        Assert.False(f.Flag(Flags.isSowing), "for 3 seconds");
    }

    [Fact]
    public void Bites_that_take_the_bird_under_half_health_tell_once_that_health_never_comes_back()
    {
        var f = new BirdFarm();
        // At 0 the hint counts as not yet given; showing it raises the preference to 1.
        f.host.Preferences.SetInt(PrefKeys.lowHealth, 0);
        // Listed in a herd, as every monster of a wave is, so a pause holds it.
        var m = f.farm.SpawnMonster(new Vector3(f.at.X, 0.05f, f.at.Z + 8f));
        // Struck once (for nothing), it comes for the bird and bites.
        m.inflictMonsterDamage(0f, f.bird.sceneObject);
        Assert.True(f.RunUntil(() => f.farm.Shown(Names.HelpfulHints), 40f), $"no hint; health {f.bird.health}");
        var hint = f.scene.Find(Names.HealthHint)!.GetComponent<Text>()!;
        Assert.True(hint.enabled);
        Assert.Equal("Health never comes back: let guard dogs and a watchpost fight for you", hint.text);
        // The hint comes with the bite that crosses 50, so health is still within a point of it.
        // The same range 5 seconds later shows that no bite landed during the pause.
        Assert.InRange(f.bird.health, 49f, 50f);
        Assert.Equal(1, f.host.Preferences.GetInt(PrefKeys.lowHealth));
        // The hint covers the buttons: the monster waits while it is read.
        f.host.RunSeconds(5f);
        Assert.InRange(f.bird.health, 49f, 50f);

        f.farm.Tap(Names.ExitHintBtn);
        f.host.RunSeconds(5f);
        Assert.True(f.bird.health < 40f, "the bites go on");
        Assert.False(f.farm.Shown(Names.HelpfulHints), "only once");
    }

    /// <summary>
    /// From 100 health, a blow of 50 leaves exactly 50, which is not under half, while 50.01 leaves
    /// 49.99 and brings the hint.
    /// </summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(50.01f, true)]
    // A blow that kills has nothing left to save.
    [InlineData(100f, false)]
    public void The_low_health_hint_comes_only_under_half_and_never_at_death(float damage, bool hints)
    {
        var f = new BirdFarm();
        f.host.Preferences.SetInt(PrefKeys.lowHealth, 0);
        f.bird.inflictBirdDamage(damage);
        f.host.RunFrames(1);
        Assert.Equal(hints, f.farm.Shown(Names.HealthHint));
        Assert.Equal(hints ? 1 : 0, f.host.Preferences.GetInt(PrefKeys.lowHealth));
    }

    [Fact]
    public void The_bird_dies_at_0_health_and_the_menu_is_back_3_seconds_later()
    {
        var f = new BirdFarm();
        // This leaves about 0.1 health, so the bird must still be alive; the next 0.1 takes it to
        // zero or a hair below.
        f.bird.inflictBirdDamage(99.9f);
        f.host.RunFrames(3);
        Assert.False(f.Flag(Flags.isDead));
        f.bird.inflictBirdDamage(0.1f);
        f.host.RunFrames(3);
        Assert.True(f.Flag(Flags.isDead));
        int load = f.scene.loadCount;
        // 2.8 seconds and then 0.4 more put the reload between the two checks, around the 3 second
        // mark.
        f.host.RunSeconds(2.8f);
        Assert.Equal(load, f.scene.loadCount);
        f.host.RunSeconds(0.4f);
        Assert.Equal(load + 1, f.scene.loadCount);
        Assert.True(f.farm.Shown(Names.MenuCanvas));
        // Health is read through Character.instance because f.bird was taken before the scene
        // loaded again.
        Assert.Equal(100f, Character.instance.health);
    }

    [Fact]
    public void A_monster_that_tears_down_the_bird_s_watchpost_hurts_it_by_20_after_2_seconds()
    {
        var f = new BirdFarm();
        var m = MonsterAhead(f, 20f);
        f.bird.towerImOn = "building 4";
        f.bird.onTower = true;
        // The first routine names a watchpost the bird is not on and must cost nothing. Health of
        // exactly 80 shows that only the second one counted; both would have left 60.
        m.StartRoutine(f.bird.destroyPlayersTower("building 3"));
        m.StartRoutine(f.bird.destroyPlayersTower("building 4"));
        f.host.RunSeconds(1.9f);
        Assert.Equal(100f, f.bird.health);
        f.host.RunSeconds(0.2f);
        Assert.Equal(80f, f.bird.health);
        Assert.False(f.bird.onTower);
        Assert.False(f.farm.Shown(Names.MapButton));
    }

    [Fact]
    public void A_bird_that_falls_with_its_watchpost_and_the_gun_in_hand_sees_the_ground_wide_again()
    {
        var f = new BirdFarm();
        var m = MonsterAhead(f, 20f);
        f.bird.towerImOn = "building 4";
        f.bird.onTower = true;
        f.bird.weaponStash.Add(Character.gunName);
        f.bird.weaponIndex = f.bird.weaponStash.IndexOf(Character.gunName);
        f.bird.equipWeapon();
        // On the watchpost the gun narrows the view to 16.9; without this check the return to 94
        // below would prove nothing.
        Assert.Equal(16.9f, f.bird.birdCam.fieldOfView);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, f.bird.birdBody.constraints);

        m.StartRoutine(f.bird.destroyPlayersTower("building 4"));
        f.host.RunSeconds(2.1f);

        Assert.False(f.bird.onTower);
        Assert.Equal(94f, f.bird.birdCam.fieldOfView);
        // The body stays frozen about every axis: only the game's own turns turn the bird.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, f.bird.birdBody.constraints);
        // The fall widens the view but doesn't take the gun out of the bird's hand.
        Assert.Equal(Character.gunName, f.bird.weaponToEquip);
    }
}
