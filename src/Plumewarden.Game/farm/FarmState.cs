using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.dogs;
using Plumewarden.Game.economy;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.farm;

/// <summary>
/// One farm's own state, made by the scene builder: the bird, the controllers that run the farm, and the game-wide
/// list and switch the design keeps as statics. The farm's parts never name it: each folder declares the view of the
/// farm it works with and looks that up (<c>scene.Get&lt;IHerdFarm&gt;()</c>), and this answers every view, so the
/// folders below it need not know one another's. A reload builds a new one; only the sound, which lives for the whole
/// run, is handed on from the last.
/// </summary>
public sealed class FarmState : IBirdFarm, IBuildFarm, IHerdFarm, IKennelFarm, IPanelFarm
{
    /// <summary>The stock, prices and trades; also a state object of the scene's own, so the state hash reads it.</summary>
    public Economy economy { get; } = new();
    public Character bird { get; set; } = null!;
    /// <summary>The bird as the monsters see it.</summary>
    public IPrey prey => bird;
    public CameraController cameras { get; set; } = null!;
    public GameController game { get; set; } = null!;
    public CanvasController canvas { get; set; } = null!;
    /// <summary>The interface as the farm's parts see it when they give a first-time hint.</summary>
    public IHelpfulHints? hints => canvas;
    /// <summary>The interface as the bird uses it.</summary>
    public IBirdPanel panel => canvas;
    public BuildController construction { get; set; } = null!;
    public FieldControl crops { get; set; } = null!;
    public HerdController herds { get; set; } = null!;
    public GoodMonsterController kennel { get; set; } = null!;
    public SoundController sound { get; set; } = null!;
    public GameSummary? summary { get; set; }
    /// <summary>What shows the figures once the bird dies, if the farm has it.</summary>
    public IGameOver? ending => summary;
    /// <summary>Finished pens, read by the guard dogs; a reloaded farm starts without.</summary>
    public List<Pen> penList { get; } = new();
    /// <summary>The heads-up buttons are hidden behind the menu or an overlay.</summary>
    public bool canvasShown { get; set; }

    /// <summary>The farm of the game running on this thread; null when its scene was not built as a farm.</summary>
    public static FarmState? current => CurrentGame.Get<FarmState>();

    /// <summary>Makes a new farm the scene's, under its own kind and under each view its parts look it up by.</summary>
    public static FarmState SetUp(Scene scene)
    {
        var farm = scene.Set(new FarmState());
        scene.Set<IBirdFarm>(farm);
        scene.Set<IBuildFarm>(farm);
        scene.Set<IHerdFarm>(farm);
        scene.Set<IKennelFarm>(farm);
        scene.Set<IPanelFarm>(farm);
        return farm;
    }

    // Where a view sees a part more narrowly than the farm holds it.
    IBirdSounds IBirdFarm.sound => sound;
    bool IBirdFarm.gameStarted => game.isGameStart;
    IPenKeeper IBuildFarm.kennel => kennel;
    IMonsterSounds IHerdFarm.sound => sound;
    bool IHerdFarm.gamePaused => game.isGamePause;
    IGameFlow IPanelFarm.game => game;
}
