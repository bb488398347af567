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
/// One farm's own state, made by the scene builder and reached with <c>scene.Get&lt;FarmState&gt;()</c>: the bird, the
/// controllers that run the farm, and the game-wide list and switch the design keeps as statics. A reload builds a
/// new one; only the sound, which lives for the whole run, is handed on from the last.
/// </summary>
public sealed class FarmState : IBirdFarm, IBuildFarm, IHerdFarm, IKennelFarm, IPanelFarm
{
    /// <summary>The stock, prices and trades; also a state object of the scene's own, so the state hash reads it.</summary>
    public Economy economy = new();
    public Character bird = null!;
    /// <summary>The bird as the monsters see it.</summary>
    public IPrey prey => bird;
    public CameraController cameras = null!;
    public GameController game = null!;
    public CanvasController canvas = null!;
    /// <summary>The interface as the farm's parts see it when they give a first-time hint.</summary>
    public IHelpfulHints? hints => canvas;
    /// <summary>The interface as the bird uses it.</summary>
    public IBirdPanel panel => canvas;
    public BuildController construction = null!;
    public FieldControl crops = null!;
    public HerdController herds = null!;
    public GoodMonsterController kennel = null!;
    public SoundController sound = null!;
    public GameSummary? summary;
    /// <summary>What shows the figures once the bird dies, if the farm has it.</summary>
    public IGameOver? ending => summary;
    /// <summary>Finished pens, read by the guard dogs; a reloaded farm starts without.</summary>
    public List<Pen> penList = new();
    /// <summary>The heads-up buttons are hidden behind the menu or an overlay.</summary>
    public bool canvasShown;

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

    Character IBirdFarm.bird => bird;
    CameraController IBirdFarm.cameras => cameras;
    FieldControl IBirdFarm.crops => crops;
    BuildController IBirdFarm.construction => construction;
    GoodMonsterController IBirdFarm.kennel => kennel;
    Economy IBirdFarm.economy => economy;
    IBirdSounds IBirdFarm.sound => sound;
    bool IBirdFarm.gameStarted => game.isGameStart;
    bool IBirdFarm.canvasShown { get => canvasShown; set => canvasShown = value; }
    BuildController IBuildFarm.construction => construction;
    FieldControl IBuildFarm.crops => crops;
    List<Pen> IBuildFarm.penList => penList;
    IPenKeeper IBuildFarm.kennel => kennel;
    HerdController IHerdFarm.herds => herds;
    BuildController IHerdFarm.construction => construction;
    FieldControl IHerdFarm.crops => crops;
    IMonsterSounds IHerdFarm.sound => sound;
    bool IHerdFarm.gamePaused => game.isGamePause;
    GoodMonsterController IKennelFarm.kennel => kennel;
    HerdController IKennelFarm.herds => herds;
    Character IPanelFarm.bird => bird;
    CameraController IPanelFarm.cameras => cameras;
    HerdController IPanelFarm.herds => herds;
    GoodMonsterController IPanelFarm.kennel => kennel;
    BuildController IPanelFarm.construction => construction;
    FieldControl IPanelFarm.crops => crops;
    Economy IPanelFarm.economy => economy;
    CanvasController IPanelFarm.canvas => canvas;
    GameSummary? IPanelFarm.summary => summary;
    IGameFlow IPanelFarm.game => game;
}
