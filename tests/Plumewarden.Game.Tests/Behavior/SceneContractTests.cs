/*
 * Holds the built scene to what the game code looks up by name, tag, component and place in the
 * hierarchy. One test walks the scene by reflection for reference fields left null, while the
 * others check particular objects, icons and templates. A renamed object or a reordered child is
 * therefore reported here instead of as a missing reference during play. Some tests press Play and
 * open the build menu first, because certain links are made only then.
 */
using System.Reflection;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.farm;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class SceneContractTests
{
    // Fields that stay empty until the player does something.
    private static readonly HashSet<string> FilledLater =
        ["itemInUse", "weaponToEquip", "scoreText", "towerImOn", "ladder", "watchPostLadder", "monsterToFollow", "objectName",
         "saveProjectName", "placeThing", "finishedPen"];

    [Fact]
    public void Every_controller_field_the_game_reads_is_set_once_play_starts()
    {
        // The build icons look their collaborators up when the build menu first shows them.
        var farm = new Farm().Play().Tap(Names.BuildButton).Tap(Names.ExitBuild);
        // Gaps are gathered and reported together as object.component.field, so one run shows them
        // all.
        var missing = new List<string>();
        farm.scene.ForEachObject(obj =>
        {
            foreach (var c in obj.GetComponentsInChildren<Component>())
            {
                // GetComponentsInChildren also returns the components of descendants, which get
                // their own turn in the walk; skipping them here keeps each gap from being listed
                // once per ancestor. The assembly check limits the search to types declared in the
                // game.
                if (c.sceneObject != obj || c.GetType().Assembly != typeof(GameController).Assembly) continue;
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Value types cannot be null. FilledLater matches on the field name alone, so
                    // a name listed there is exempt on every component that has such a field.
                    if (f.FieldType.IsValueType || FilledLater.Contains(f.Name)) continue;
                    if (f.GetValue(c) == null) missing.Add($"{obj.name}.{c.GetType().Name}.{f.Name}");
                }
            }
        });
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }

    [Theory]
    [InlineData(Names.Bird, typeof(Character))]
    [InlineData(Names.Bird, typeof(Health))]
    [InlineData(Names.Bird, typeof(CameraController))]
    [InlineData(Names.Bird, typeof(Animator))]
    [InlineData(Names.Bird, typeof(Rigidbody))]
    [InlineData(Names.ActionsCanvas, typeof(CanvasController))]
    [InlineData(Names.BuildController, typeof(BuildController))]
    [InlineData(Names.FieldController, typeof(FieldControl))]
    [InlineData(Names.HerdController, typeof(HerdController))]
    [InlineData(Names.GoodMonsterController, typeof(GoodMonsterController))]
    [InlineData(Names.TouchController, typeof(TouchController))]
    [InlineData(Names.Triangle, typeof(Triangle))]
    [InlineData(Names.Cross, typeof(Cross))]
    [InlineData(Names.GunController, typeof(Gun))]
    [InlineData(Names.POVCamera, typeof(Camera))]
    [InlineData(Names.StationaryMapCam, typeof(Camera))]
    [InlineData(Names.RunButton, typeof(NitroClick))]
    [InlineData(Names.Terrain, typeof(Collider))]
    public void Named_objects_carry_their_components(string name, Type component)
    {
        var farm = new Farm().Play();
        var obj = farm.scene.Find(name);
        Assert.NotNull(obj);
        // The component must sit on the named object itself and not on a child. IsInstanceOfType
        // also accepts derived types, so Terrain passes with any kind of Collider.
        Assert.Contains(obj!.GetComponentsInChildren<Component>(), c => c.sceneObject == obj && component.IsInstanceOfType(c));
    }

    [Fact]
    public void The_left_hand_is_seven_first_children_down_and_the_camera_rides_the_bird()
    {
        var farm = new Farm();
        var t = farm.scene.Find(Names.Bird)!.transform;
        // Follows the first child seven times, so putting another child ahead at any of those
        // levels would change which object counts as the hand.
        for (int i = 0; i < 7; i++) t = t.GetChild(0);
        Assert.Same(t.sceneObject, farm.bird.leftHand);
        Assert.Same(farm.scene.Find(Names.Bird)!.transform, farm.scene.Find(Names.POVCamera)!.transform.parent);
        Assert.Equal(FarmScene.BirdStart, farm.bird.transform.position);
    }

    [Theory]
    [InlineData(Tags.ImgFence)]
    [InlineData(Tags.ImgPost)]
    [InlineData(Tags.ImgField)]
    [InlineData(Tags.ImgPen)]
    public void Build_icons_are_tagged_and_clickable(string tag)
    {
        // The build menu is opened before the lookup, so the icons are checked in the state in
        // which a player taps them.
        var farm = new Farm().Play().Tap(Names.BuildButton);
        var icon = farm.scene.Find(tag)!;
        Assert.Equal(tag, icon.tag);
        Assert.NotNull(icon.GetComponent<ClickAction>());
    }

    [Fact]
    public void Templates_carry_their_tags_and_names()
    {
        var farm = new Farm();
        // The tag is read from a clone, because spawned creatures are copies and need the tag to
        // survive cloning.
        Assert.Equal(Tags.Monster, farm.scene.Clone(HerdController.instance.monster).tag);
        Assert.Equal(Tags.Doggo, farm.scene.Clone(GoodMonsterController.instance.goodMonster).tag);
        // The templates keep their bare names; copies in the scene are looked up under the
        // separate clone names.
        Assert.Equal("axe", farm.game.axe.name);
        Assert.Equal("glock", farm.game.gun.name);
        Assert.NotNull(farm.scene.Clone(farm.game.axe).GetComponent<Collider>());
        Assert.NotNull(farm.scene.Clone(farm.game.gun).GetComponent<Collider>());
        // This is the bird's own gun template, held apart from the game.gun checked above, and its
        // copies must carry the Gun component.
        Assert.NotNull(farm.scene.Clone(farm.bird.gun).GetComponent<Gun>());
    }
}
