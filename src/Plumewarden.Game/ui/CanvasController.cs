using Plumewarden.Game.bird;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>
/// The player's interface during play: the heads-up buttons, the health display, the store, the build menu, the
/// survival guide, the hint panel and the map view. The economy lives in the other half of this class.
/// </summary>
public sealed partial class CanvasController : Component, IBirdPanel
{
    public static CanvasController instance => CurrentGame.Get<IPanelFarm>()?.canvas!;
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    // Set in the scene.
    public SceneObject scoreObject = null!;
    public SceneObject healthCanvas = null!;
    public SceneObject HelpfulHints = null!;
    public Button easyBtn = null!;
    public Button medBtn = null!;
    public Button hardBtn = null!;
    public Button exitGameBtn = null!;
    public Button buyBulletBtn = null!;
    public Button buyWoodBtn = null!;
    public Button buySeedBtn = null!;

    // Found in the creation hook.
    public Text bulletCount = null!;
    public Text woodCount = null!;
    public Text seedCount = null!;
    public Text cornCount = null!;
    public Text fenceDesc = null!;
    public Text watchpostDesc = null!;
    public Text fieldDesc = null!;
    public Text penDesc = null!;
    public Text noMoneyInfo = null!;
    public SceneObject mapButtonObject = null!;
    public Button mapBtn = null!;
    public SceneObject storeBtnObject = null!;
    public Button storeBtn = null!;
    public SceneObject buildBtnObject = null!;
    public Button buildBtn = null!;
    public SceneObject weaponButtonObject = null!;
    SceneObject IBirdPanel.weaponButtonObject => weaponButtonObject;
    public Button weaponBtn = null!;
    public SceneObject playButtonObject = null!;
    public Button playBtn = null!;
    public SceneObject runButtonObject = null!;
    public Button runBtn = null!;
    public SceneObject helpButtonObject = null!;
    public Button HelpBtn = null!;
    public Button restartBtn = null!;
    public Button exitStoreBtn = null!;
    public Button exitBuildBtn = null!;
    public Button exitHelpfulHints = null!;

    // Found in the first-frame hook.
    public Character character = null!;
    public SceneObject buildCanvas = null!;
    public SceneObject storeCanvas = null!;
    public SceneObject helpCanvas = null!;
    public CameraController camControl = null!;

    /// <summary>The store's score label; fetched from <see cref="scoreObject"/> each time the store opens.</summary>
    public Text? scoreText;

    public override void OnCreate()
    {
        bulletCount = Label(Names.BulletCount);
        woodCount = Label(Names.WoodCount);
        seedCount = Label(Names.SeedCount);
        cornCount = Label(Names.CornCount);
        fenceDesc = Label(Names.FenceDesc);
        watchpostDesc = Label(Names.WatchpostDesc);
        fieldDesc = Label(Names.FieldDesc);
        penDesc = Label(Names.PenDesc);
        noMoneyInfo = Label(Names.NoMoney);
        (mapButtonObject, mapBtn) = ButtonObject(Names.MapButton);
        (storeBtnObject, storeBtn) = ButtonObject(Names.TradeButton);
        (buildBtnObject, buildBtn) = ButtonObject(Names.BuildButton);
        (weaponButtonObject, weaponBtn) = ButtonObject(Names.WpnButton);
        (playButtonObject, playBtn) = ButtonObject(Names.PlayBtn);
        (runButtonObject, runBtn) = ButtonObject(Names.RunButton);
        (helpButtonObject, HelpBtn) = ButtonObject(Names.HelpButton);
        restartBtn = ButtonObject(Names.RestartButton).button;
        exitStoreBtn = ButtonObject(Names.ExitStore).button;
        exitBuildBtn = ButtonObject(Names.ExitBuild).button;
        exitHelpfulHints = ButtonObject(Names.ExitHintBtn).button;
    }

    public override void OnFirstFrame()
    {
        character = scene.Get<IPanelFarm>()!.bird!;
        buildCanvas = scene.Find(Names.BuildCanvas)!;
        storeCanvas = scene.Find(Names.StoreCanvas)!;
        helpCanvas = scene.Find(Names.HelpCanvas)!;
        disableAllDescription();
        WireButtons();
        mapButtonObject.SetActive(false);
        camControl = scene.Get<IPanelFarm>()!.cameras;
        ChooseKeptDifficulty();
        buildCanvas.SetActive(false);
        storeCanvas.SetActive(false);
        helpCanvas.SetActive(false);
        HelpfulHints.SetActive(false);
    }

    public override void OnFrame() => setCornText();

    private void WireButtons()
    {
        exitHelpfulHints.onClick.AddListener(closeHelpfulHints);
        exitHelpfulHints.onClick.AddListener(closeSurvivalGuide);
        storeBtn.onClick.AddListener(openStore);
        buildBtn.onClick.AddListener(openBuildMenu);
        weaponBtn.onClick.AddListener(character.equipWeapon);
        playBtn.onClick.AddListener(farm.game.startGame);
        HelpBtn.onClick.AddListener(openSurvivalGuide);
        restartBtn.onClick.AddListener(restartGame);
        exitGameBtn.onClick.AddListener(exitGame);
        mapBtn.onClick.AddListener(viewMap);
        exitStoreBtn.onClick.AddListener(closeStore);
        exitBuildBtn.onClick.AddListener(closeBuildMenu);
        buyBulletBtn.onClick.AddListener(buyBullet);
        buyWoodBtn.onClick.AddListener(buyWood);
        buySeedBtn.onClick.AddListener(buySeed);
        easyBtn.onClick.AddListener(setEasyLevel);
        medBtn.onClick.AddListener(setMedLevel);
        hardBtn.onClick.AddListener(setHardLevel);
    }

    private Text Label(string name) => scene.Find(name)!.GetComponent<Text>()!;

    private (SceneObject obj, Button button) ButtonObject(string name)
    {
        var obj = scene.Find(name)!;
        return (obj, obj.GetComponent<Button>()!);
    }

    // ---- The heads-up buttons and the health display ----------------------------------------------------------

    public void hideBtns()
    {
        storeBtnObject.SetActive(false);
        buildBtnObject.SetActive(false);
        mapButtonObject.SetActive(false);
        runButtonObject.SetActive(false);
        helpButtonObject.SetActive(false);
        weaponButtonObject.SetActive(false);
        Character.canvasShown = true;
    }

    public void showBtns()
    {
        storeBtnObject.SetActive(true);
        buildBtnObject.SetActive(true);
        runButtonObject.SetActive(true);
        helpButtonObject.SetActive(true);
        weaponButtonObject.SetActive(true);
        Character.canvasShown = false;
        // Up on a watchpost the map button belongs with the others; an overlay that hid it gives it back.
        if (character.Exists() && character.onTower) mapButtonObject.SetActive(true);
    }

    public void hideHealthCanvas() => healthCanvas.SetActive(false);

    public void showHealthCanvas() => healthCanvas.SetActive(true);

    public void hidePlayBtn() => playButtonObject.SetActive(false);

    void IBirdPanel.showNotice(string text) => Notice.Show(scene, text);

    public void toggleMapBtn(bool val) => mapButtonObject.SetActive(val);

    public void hideMapButton() => mapButtonObject.SetActive(false);

    public void moveMapBtnToActions() => mapButtonObject.transform.SetParent(scene.Find(Names.ActionsCanvas)!.transform, false);

    public void moveMapBtnToTiles() => mapButtonObject.transform.SetParent(scene.Find(Names.MapView)!.transform, false);

    public void setWeaponBtnText(string btnText)
    {
        var label = weaponButtonObject.transform.GetChild(0).sceneObject.GetComponent<Text>();
        if (label != null) label.text = btnText;
    }

    // ---- Panels ----------------------------------------------------------------------------------------------

    public void openBuildMenu()
    {
        buildCanvas.SetActive(true);
        hideHealthCanvas();
        hideBtns();
    }

    public void closeBuildMenu()
    {
        buildCanvas.SetActive(false);
        showHealthCanvas();
        showBtns();
    }

    public void openStore()
    {
        farm.game.pauseGame();
        hideHealthCanvas();
        storeCanvas.SetActive(true);
        scoreText = scoreObject.GetComponent<Text>();
        if (scoreText != null) scoreText.text = Texts.HighScore + Preferences.GetInt(PrefKeys.highscore) + Texts.ScoreLine + score;
        setBulletText();
        hideBtns();
    }

    public void closeStore()
    {
        farm.game.resumeGame();
        showHealthCanvas();
        storeCanvas.SetActive(false);
        showBtns();
    }

    public void openSurvivalGuide()
    {
        farm.game.pauseGame();
        helpCanvas.SetActive(true);
        hideHealthCanvas();
        buildCanvas.SetActive(false);
        hideBtns();
    }

    public void closeSurvivalGuide()
    {
        farm.game.resumeGame();
        helpCanvas.SetActive(false);
        showHealthCanvas();
        showBtns();
    }

    public void viewMap()
    {
        camControl.toggleCamera();
        if (camControl.birdCam.enabled)
        {
            farm.game.resumeGame();
            showHealthCanvas();
            showBtns();
        }
        else
        {
            hideHealthCanvas();
            hideBtns();
            mapButtonObject.SetActive(true);
            farm.game.pauseGame();
        }
    }

    /// <summary>Says a herd is coming; before the first, shows how to take the hammer, but not over an open panel (a hint closes the store or the guide without letting the monsters go again).</summary>
    public void herdComing(int waveIndex, float seconds)
    {
        Notice.Show(scene, Texts.HerdComing, seconds);
        if (waveIndex == 1 && !farm.bird.itemInUse.Exists() && !Character.canvasShown && Preferences.GetInt(PrefKeys.takeHammer) == 0)
        {
            showHelpfulHint(HintKeys.takeHammer);
            Preferences.SetInt(PrefKeys.takeHammer, 1);
        }
    }

    public void showHelpfulHint(string hint)
    {
        // The panel hides every button and covers the farm until "Got it", and hints come in the thick of a fight
        // (a bite from behind, health under half, a herd coming): the monsters wait while it is read, as they do
        // for the store. Closing it resumes them.
        if (farm.game.isGameStart) farm.game.pauseGame();
        buildCanvas.SetActive(false);
        storeCanvas.SetActive(false);
        helpCanvas.SetActive(false);
        HelpfulHints.SetActive(true);
        hideBtns();
        hideHealthCanvas();
        foreach (var label in HelpfulHints.GetComponentsInChildren<Text>()) label.enabled = false;
        var caption = exitHelpfulHints.transform.GetChild(0).sceneObject.GetComponent<Text>();
        if (caption != null) caption.enabled = true;
        var textName = HintTextName(hint);
        if (textName == null) return;
        var text = scene.Find(textName)?.GetComponent<Text>();
        if (text != null) text.enabled = true;
    }

    private static string? HintTextName(string hint) => hint switch
    {
        HintKeys.harvest => Names.HarvestHint,
        HintKeys.heal => Names.HealHint,
        HintKeys.shoot => Names.ShootHint,
        HintKeys.climb => Names.ClimbHint,
        HintKeys.run => Names.RunHint,
        HintKeys.bitten => Names.BiteHint,
        HintKeys.takeHammer => Names.TakeHammerHint,
        HintKeys.lowHealth => Names.HealthHint,
        _ => null,
    };

    public void closeHelpfulHints()
    {
        HelpfulHints.SetActive(false);
        showBtns();
        showHealthCanvas();
        // A hint can pop up over the map view and hid the map button with the others. Closing it returns to play,
        // so it returns to the bird's view too: otherwise the map could not be left.
        if (camControl.mapCamera.enabled) camControl.toggleCamera();
    }

    // ---- Difficulty, restart and exit ---------------------------------------------------------------------

    private const int EasyHerd = 1;
    private const int MediumHerd = 2;
    private const int HardHerd = 3;

    public void setEasyLevel() => SetHerdSize(EasyHerd);

    public void setMedLevel() => SetHerdSize(MediumHerd);

    public void setHardLevel() => SetHerdSize(HardHerd);

    // The choice is kept for the next game, after a restart and after the game is closed.
    private void SetHerdSize(int size)
    {
        farm.herds.sizeOfHerd = size;
        if (Preferences.GetInt(PrefKeys.difficulty) != size) Preferences.SetInt(PrefKeys.difficulty, size);
    }

    // The difficulty played last is chosen again; any other stored value leaves the default, medium.
    private void ChooseKeptDifficulty()
    {
        int kept = Preferences.GetInt(PrefKeys.difficulty);
        farm.herds.sizeOfHerd = kept is EasyHerd or HardHerd ? kept : MediumHerd;
        showChosenDifficulty();
    }

    /// <summary>
    /// Gives the difficulty button of the herd size in play the selection again: a press of any other button on the
    /// menu takes it.
    /// </summary>
    public void showChosenDifficulty()
    {
        var button = farm.herds.sizeOfHerd switch
        {
            EasyHerd => easyBtn,
            HardHerd => hardBtn,
            _ => medBtn,
        };
        button.Select();
    }

    public void restartGame() => scene.Reload();

    public void exitGame() => scene.Quit();
}
