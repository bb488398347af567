/*
 * Drives the panels, the map view and the hints as a player would, by tapping named widgets on a
 * simulated farm, then checks what is shown and which creatures still run. Each test builds its
 * own Farm, and all but the camera switch test press Play first. Static state such as
 * Character.canvasShown and HerdController.instance is read only after that Farm exists. A
 * creature counts as paused when its enabled flag is false, which is separate from the game's
 * isGamePause flag.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class PanelTests
{
    [Theory]
    [InlineData(Names.TradeButton, Names.StoreCanvas, Names.ExitStore, true)]
    [InlineData(Names.HelpButton, Names.HelpCanvas, Names.CloseGuideBtn, true)]
    [InlineData(Names.BuildButton, Names.BuildCanvas, Names.ExitBuild, false)]
    public void Panels_hide_the_HUD_and_pause_only_the_store_and_the_guide(string open, string panel, string close, bool pauses)
    {
        var farm = new Farm().Play();
        // Monster and dog must exist before the panel opens, because a pause switches off only the
        // creatures present at that moment.
        var monster = farm.SpawnMonster();
        var dog = farm.SpawnDog();

        farm.Tap(open);
        Assert.True(farm.Shown(panel));
        Assert.False(farm.Shown(Names.HealthCanvas));
        // The button name is passed as the failure message, since a bare false inside a loop would
        // not tell which button was wrong.
        foreach (var button in Farm.HudGroup) Assert.False(farm.Shown(button), button);
        Assert.True(Character.canvasShown);
        // For the store and the guide pauses is true, so enabled must be false; for the build
        // panel pauses is false, so both creatures must keep running.
        Assert.Equal(!pauses, monster.enabled);
        Assert.Equal(!pauses, dog.enabled);
        Assert.False(farm.game.isGamePause, "overlays never stop the waves");
        Assert.False(farm.InsetShown, "the overhead inset goes with the health display it sits under");

        farm.Tap(close);
        Assert.False(farm.Shown(panel));
        Assert.True(farm.Shown(Names.HealthCanvas));
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
        Assert.False(Character.canvasShown);
        // Holds in every row: creatures the store or guide switched off come back on, and those
        // the build panel left alone stay on.
        Assert.True(monster.enabled);
        Assert.True(dog.enabled);
        Assert.True(farm.InsetShown);
    }

    [Fact]
    public void A_wave_that_falls_due_while_the_store_is_open_comes_on_and_its_monsters_move()
    {
        var farm = new Farm().Play();
        // These 2 s use up part of the 40 s before the first wave, so the 40 s limit below reaches
        // past the moment the wave is due.
        farm.host.RunSeconds(2f);
        farm.Tap(Names.TradeButton);
        Assert.Empty(HerdController.instance.herdList);

        // The first wave comes 40 s after play, with the store still open.
        Assert.True(farm.RunUntil(() => HerdController.instance.herdList.Count > 0, 40f));
        // ToList fixes the set of monsters, so the index used below keeps pairing each one with
        // its own start position even if the herd grows.
        var monsters = farm.HerdMembers().Select(m => m.GetComponent<Monster>()!).ToList();
        Assert.NotEmpty(monsters);
        Assert.All(monsters, m => Assert.True(m.enabled, "only the monsters there at the pause are switched off"));

        // With no field on the farm, the orders (every 10 s) send them after the bird.
        var start = monsters.Select(m => m.transform.position).ToList();
        // Orders come every 10 s, so the first reaches the monsters within 10 s wherever in that
        // cycle they arrived, which leaves at least 15 s of walking to measure.
        farm.host.RunSeconds(25f);
        for (int i = 0; i < monsters.Count; i++)
        {
            Assert.Same(farm.bird.sceneObject, monsters[i].livingThingToAttack);
            var moved = monsters[i].transform.position - start[i];
            // Y is left out of the distance, so a monster that only drops or settles on the ground
            // does not pass as one that walked.
            Assert.True(new Vector2(moved.X, moved.Z).Length() > 10f, $"{monsters[i].sceneObject.name} walked only {moved}");
        }
    }

    [Fact]
    public void Map_view_recentres_over_the_bird_and_comes_back()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        var map = farm.CameraOn(Names.MapCamera);
        var pov = farm.CameraOn(Names.POVCamera);
        // Height and tilt are read before the first tap, as the values that recentring has to
        // preserve.
        float height = map.transform.position.Y;
        var tilt = map.transform.rotation;
        // The map button stays hidden after Play until it is switched on, so without this call
        // there would be nothing to tap.
        farm.cc.toggleMapBtn(true);

        // Two spots are visited in turn to show that the map recentres at each opening and not
        // just the first.
        foreach (var spot in new[] { new Vector3(250, 0.39f, 262), new Vector3(214, 0.39f, 230) })
        {
            farm.bird.transform.position = spot;
            farm.Tap(Names.MapButton);
            Assert.True(map.enabled);
            Assert.False(pov.enabled);
            // X and Z come from the bird and Y from the camera's own height: with the bird at
            // (250, 0.39, 262) the camera must be at (250, height, 262).
            Assert.Equal(new Vector3(spot.X, height, spot.Z), map.transform.position);
            Assert.Equal(tilt, map.transform.rotation);
            Assert.False(monster.enabled);
            Assert.False(farm.Shown(Names.HealthCanvas));
            foreach (var button in Farm.HudGroup) Assert.False(farm.Shown(button), button);
            Assert.True(farm.Shown(Names.MapButton), "the map button brings the bird's view back");
            Assert.False(farm.InsetShown, "no small map over the big one");

            // The bird moves 3 units while the map is open, so the check after the tap can tell
            // that closing does not recentre: X must still be 250, not 253.
            farm.bird.transform.position = spot + new Vector3(3, 0, 3);
            farm.Tap(Names.MapButton);
            Assert.False(map.enabled);
            Assert.True(pov.enabled);
            Assert.Equal(new Vector3(spot.X, height, spot.Z), map.transform.position);
            Assert.True(monster.enabled);
            Assert.True(farm.Shown(Names.HealthCanvas));
            Assert.True(farm.InsetShown);
            foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
        }
    }

    [Fact]
    public void The_map_button_works_under_either_of_its_parents()
    {
        var farm = new Farm().Play();
        // The same transform is followed through both moves, so the test also shows that the
        // button is reparented and not replaced.
        var button = farm.cc.mapButtonObject.transform;
        farm.cc.toggleMapBtn(true);

        farm.cc.moveMapBtnToTiles();
        Assert.Same(farm.scene.Find(Names.MapView)!.transform, button.parent);
        farm.Tap(Names.MapButton);
        Assert.True(farm.CameraOn(Names.MapCamera).enabled);

        farm.cc.moveMapBtnToActions();
        Assert.Same(farm.scene.Find(Names.ActionsCanvas)!.transform, button.parent);
        // The earlier tap left the map view on, so this one has to switch back to the bird's
        // camera; the two taps depend on each other's order.
        farm.Tap(Names.MapButton);
        Assert.True(farm.CameraOn(Names.POVCamera).enabled);
    }

    [Fact]
    public void Start_camera_switches_leave_the_map_camera_alone_until_a_new_game()
    {
        var farm = new Farm();
        var cams = CameraController.instance;
        // Switched on by hand, so that a turnOffStartCamera that touched the map camera would be
        // caught by the next check.
        cams.mapCamera.enabled = true;
        cams.turnOffStartCamera();
        Assert.True(cams.mapCamera.enabled);
        Assert.True(cams.birdCam.enabled);
        // Going back to the start camera must clear both other cameras, including the map camera
        // that the opposite switch left on.
        cams.turnOnStartCamera();
        Assert.False(cams.mapCamera.enabled);
        Assert.False(cams.birdCam.enabled);
        Assert.True(cams.startCamera.enabled);
    }

    /// <summary>
    /// The last row passes a key with no text of its own: the hint panel must still open, with
    /// nothing lit but the label of its close button.
    /// </summary>
    [Theory]
    [InlineData(HintKeys.harvest, Names.HarvestHint)]
    [InlineData(HintKeys.heal, Names.HealHint)]
    [InlineData(HintKeys.shoot, Names.ShootHint)]
    [InlineData(HintKeys.climb, Names.ClimbHint)]
    [InlineData(HintKeys.run, Names.RunHint)]
    [InlineData(HintKeys.lowHealth, Names.HealthHint)]
    [InlineData("barn", null)]
    public void A_hint_shows_its_one_text_and_closing_it_resumes_play(string hint, string? textName)
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        farm.Tap(Names.HelpButton);
        // With the guide already open, the build canvas is activated directly, so the hint has two
        // panels to clear away at once.
        farm.cc.buildCanvas.SetActive(true);
        farm.cc.showHelpfulHint(hint);

        Assert.True(farm.Shown(Names.HelpfulHints));
        Assert.False(farm.Shown(Names.BuildCanvas));
        Assert.False(farm.Shown(Names.HelpCanvas));
        Assert.False(farm.Shown(Names.HealthCanvas));
        var lit = farm.cc.HelpfulHints.GetComponentsInChildren<Text>().Where(t => t.enabled).Select(t => t.sceneObject.name).ToList();
        var expected = textName == null ? new[] { "Text" } : new[] { textName, "Text" };
        // Both lists are sorted because the order of the children does not matter. For the harvest
        // key the lit names must be exactly HarvestHint and "Text"; a second hint left on would
        // make the lists differ in length.
        Assert.Equal(expected.OrderBy(n => n), lit.OrderBy(n => n));
        // Shows where the extra "Text" in the expected list comes from: it is the first child of
        // the close button.
        Assert.Equal("Text", farm.cc.exitHelpfulHints.transform.GetChild(0).sceneObject.name);

        farm.Tap(Names.ExitHintBtn);
        Assert.False(farm.Shown(Names.HelpfulHints));
        // The guide was open before the hint, yet closing the hint must go back to play and not to
        // the guide.
        Assert.False(farm.Shown(Names.HelpCanvas));
        Assert.True(farm.Shown(Names.HealthCanvas));
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
        Assert.True(monster.enabled, "closing a hint resumes the game");
    }

    [Fact]
    public void A_hint_closed_over_the_map_view_returns_to_the_bird_view()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        farm.cc.toggleMapBtn(true);
        farm.Tap(Names.MapButton);
        // The hint is raised while the map camera is on and the monster is paused by the map view,
        // so closing it has to undo both.
        farm.cc.showHelpfulHint(HintKeys.harvest);
        Assert.False(farm.Shown(Names.MapButton), "the hint hides every HUD button");

        farm.Tap(Names.ExitHintBtn);
        Assert.True(farm.CameraOn(Names.POVCamera).enabled, "play again, seen through the bird");
        Assert.False(farm.CameraOn(Names.MapCamera).enabled);
        Assert.True(monster.enabled);
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);

        // The panels that follow still close back into play.
        farm.Tap(Names.TradeButton).Tap(Names.ExitStore);
        Assert.True(farm.CameraOn(Names.POVCamera).enabled);
        Assert.True(farm.InsetShown);
    }

    [Fact]
    public void Closing_a_hint_in_the_bird_view_leaves_the_map_button_hidden()
    {
        var farm = new Farm().Play();
        // toggleMapBtn was not called, so the map button was hidden before the hint; restoring the
        // HUD must not bring it up.
        farm.cc.showHelpfulHint(HintKeys.run);
        farm.Tap(Names.ExitHintBtn);
        Assert.False(farm.Shown(Names.MapButton));
    }

    [Theory]
    [InlineData(Tags.ImgFence, Names.FenceDesc)]
    [InlineData(Tags.ImgPost, Names.WatchpostDesc)]
    [InlineData(Tags.ImgField, Names.FieldDesc)]
    [InlineData(Tags.ImgPen, Names.PenDesc)]
    public void Tapping_a_build_icon_shows_its_description(string icon, string description)
    {
        var farm = new Farm().Play().Tap(Names.BuildButton);
        // The icon's object name and its tag are the same text, so the tag constant also serves to
        // find and tap it.
        farm.Tap(icon);

        // NoMoney is in the list though no row expects it, so a description tap that raised the
        // shortage message would fail.
        foreach (var name in new[] { Names.FenceDesc, Names.WatchpostDesc, Names.FieldDesc, Names.PenDesc, Names.NoMoney })
        {
            Assert.Equal(name == description, farm.scene.Find(name)!.GetComponent<Text>()!.enabled);
        }
        Assert.True(farm.bird.canMove, "the bird may walk again after the press");
    }
}
