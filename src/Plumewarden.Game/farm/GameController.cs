using Plumewarden.Game.bird;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.farm;

/// <summary>
/// The spine of the game: opens the start menu when the scene loads, starts play from the play button, freezes and
/// releases the creatures around the overlays, and scatters the axe and the gun on the farm when play starts.
/// </summary>
public sealed class GameController : Component, IGameFlow
{
    // The tool circle: tools land on the far half of this circle around the farm centre.
    private const float FarmCentreX = 235f;
    private const float FarmCentreZ = 242f;
    private const int ToolRadius = 50;
    private const float ToolHeight = 1f;

    public static GameController instance => FarmState.current?.game!;
    [field: NotState] private FarmState farm => field ??= scene.Get<FarmState>()!;

    public bool isGameStart;
    bool IGameFlow.isGameStart => isGameStart;
    public bool isGamePause;

    // Set in the scene.
    public Camera mapCamera = null!;
    public Camera statCam = null!;
    public SceneObject scoreText = null!;
    public SceneObject menuCanvas = null!;
    public Template axe = null!;
    public Template gun = null!;

    public override void OnCreate()
    {
        isGameStart = false;
    }

    public override void OnFirstFrame() => newGame();

    public void newGame()
    {
        farm.cameras.turnOnStartCamera();
        isGameStart = false;
        isGamePause = true;
        pauseGame();
        menuCanvas.SetActive(true);
        mapCamera.enabled = false;
        statCam.enabled = false;
        farm.canvas.hideBtns();
        farm.canvas.hideHealthCanvas();
        var label = scoreText.GetComponent<Text>();
        if (label != null) label.text = Texts.HighScore + Preferences.GetInt(PrefKeys.highscore);
        Character.canvasShown = true;
    }

    public void startGame()
    {
        statCam.enabled = true;
        farm.bird.gameStart = true;
        Character.canvasShown = false;
        isGameStart = true;
        isGamePause = false;
        menuCanvas.SetActive(false);
        resumeGame();
        // The first wave counts from here, not from the load: reading the menu costs no time.
        farm.herds.startWaves();
        placeToolRandomly(axe);
        placeToolRandomly(gun);
        farm.cameras.turnOffStartCamera();
        var canvas = farm.canvas;
        canvas.hidePlayBtn();
        canvas.showBtns();
        canvas.showHealthCanvas();
    }

    public void pauseGame()
    {
        farm.herds.toggleMonsters(false);
        farm.kennel.toggleDoggos(false);
    }

    public void resumeGame()
    {
        farm.herds.toggleMonsters(true);
        farm.kennel.toggleDoggos(true);
    }

    public void placeToolRandomly(Template tool)
    {
        var clone = scene.Clone(tool);
        clone.transform.position = getRandomLoc();
    }

    public Vector3 getRandomLoc()
    {
        // Reseeding here changes every later draw of the game too; that is how the game has always behaved.
        GameRandom.InitState(Clock.WallMillisecond);
        int a = GameRandom.Range(-ToolRadius, ToolRadius);
        float z = FarmCentreZ + MathF.Sqrt(ToolRadius * ToolRadius - a * a);
        return new Vector3(FarmCentreX + a, ToolHeight, z);
    }
}
