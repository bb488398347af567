using Plumewarden.Game.bird;
using Plumewarden.Game.dogs;
using Plumewarden.Game.farm;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The real farm scene in a headless host, loaded and past its first frame (the start menu).</summary>
public sealed class Farm
{
    public Farm(int width = 1080, int height = 2340, IPreferenceStore? preferences = null)
    {
        host = new HeadlessHost(width, height, seed: 1, preferences);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
    }

    public HeadlessHost host { get; }
    public Scene scene => host.Scene;
    public CanvasController cc => CanvasController.instance;
    public GameController game => GameController.instance;
    public Character bird => Character.instance;
    public SoundController sound => SoundController.instance;

    /// <summary>Presses a shown button by tapping its centre on screen.</summary>
    public Farm Tap(string widget)
    {
        host.Tap(host.ScreenPointOf(widget));
        return this;
    }

    public Farm Play() => Tap(Names.PlayBtn);

    public bool Shown(string name)
    {
        var obj = scene.Find(name);
        return obj != null && WidgetSystem.IsShown(obj);
    }

    public Camera CameraOn(string name) => scene.Find(name)!.GetComponent<Camera>()!;

    /// <summary>The overhead inset takes room on screen (its camera stays on through play either way).</summary>
    public bool InsetShown => game.statCam.enabled && game.statCam.rect.width > 0 && game.statCam.rect.height > 0;

    /// <summary>A monster standing on the farm, listed in a herd of its own as a wave would leave it.</summary>
    public Monster SpawnMonster(Vector3? at = null)
    {
        var herds = HerdController.instance;
        var monster = scene.Clone(herds.monster);
        monster.name = Names.MonsterPrefix + herds.monsterId++;
        monster.transform.position = at ?? FarmScene.FarmCentre + new Vector3(12, 0.05f, 12);
        var herd = new Herd(herds.herdId++);
        herd.herdList!.Add(monster);
        herds.herdList.Add(herd);
        return monster.GetComponent<Monster>()!;
    }

    /// <summary>Keeps new waves away (their checks find the game paused), so a test chooses its own monsters.</summary>
    public Farm NoWaves()
    {
        game.isGamePause = true;
        return this;
    }

    /// <summary>Keeps the bird at full health, so long runs of waves are not ended by its death.</summary>
    public Farm KeepBirdAlive()
    {
        scene.Create("birdKeeper").AddComponent<BirdKeeper>();
        return this;
    }

    private sealed class BirdKeeper : Component
    {
        public override void OnPhysicsStep() => Character.instance.heal(100f);
        public override void OnFrame() => Character.instance.heal(100f);
    }

    /// <summary>Every monster the herds list, stale entries included, in herd and spawn order.</summary>
    public List<SceneObject> HerdMembers() => HerdController.instance.herdList.SelectMany(h => h.herdList!).ToList();

    /// <summary>Runs frames until the condition holds (at most the given seconds); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            host.RunFrames(1);
        }
        return condition();
    }

    /// <summary>A guard dog made the way a heal makes one: numbered, listed and housed (or homeless).</summary>
    public GoodMonster SpawnDog() => GoodMonsterController.instance.createGoodMonster().GetComponent<GoodMonster>()!;

    /// <summary>A player who has seen every one-time hint: none covers the farm on the way.</summary>
    public static MemoryPreferenceStore HintsSeen()
    {
        var store = new MemoryPreferenceStore();
        foreach (var key in PrefKeys.oneTimeHints)
        {
            store.SetInt(key, 1);
        }
        return store;
    }

    public static readonly string[] HudGroup =
        [Names.TradeButton, Names.BuildButton, Names.RunButton, Names.HelpButton, Names.WpnButton];
}
