using Plumewarden.Game;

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

    /// <summary>A monster standing on the farm, with a behaviour component the pause switch acts on.</summary>
    public Critter SpawnMonster()
    {
        var monster = scene.Clone(HerdController.instance.monster);
        return monster.AddComponent<Critter>();
    }

    /// <summary>A guard dog made the way a heal makes one: numbered, listed and housed (or homeless).</summary>
    public GoodMonster SpawnDog() => GoodMonsterController.instance.createGoodMonster().GetComponent<GoodMonster>()!;

    public static readonly string[] HudGroup =
        [Names.TradeButton, Names.BuildButton, Names.RunButton, Names.HelpButton, Names.WpnButton];
}
