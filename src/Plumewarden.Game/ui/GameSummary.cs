using Plumewarden.Game.bird;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>
/// What a game came to, shown in place of the menu's card when the menu comes back after the bird's death: how long
/// it lived, the waves that came, the corn harvested, the dogs healed and the high score. Its button leads on to the
/// menu. The figures are taken at the moment of death and kept with the game across the reload; the new farm behind
/// the summary is the menu's, with its creatures switched off and no waves coming.
/// </summary>
public sealed class GameSummary : Component, IGameOver
{
    public static GameSummary? instance => CurrentGame.Get<IPanelFarm>()?.summary;
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    // Set in the scene.
    public SceneObject panel = null!;
    public SceneObject menuCard = null!;
    public Text survived = null!;
    public Text waves = null!;
    public Text corn = null!;
    public Text dogs = null!;
    public Text highScore = null!;
    public Button toMenu = null!;

    // When Play was pressed in this load of the farm; below 0 until then.
    private float playStartedAt = -1f;

    /// <summary>The figures of the game that ended last, kept with the scene across reloads (the farm is rebuilt).</summary>
    private sealed class LastGame
    {
        public bool pending;
        public float secondsSurvived;
        public int waves;
        public int cornHarvested;
        public int dogsHealed;
    }

    private static LastGame LastOf(Scene scene) => scene.Get<LastGame>() ?? scene.Set(new LastGame());

    public bool isShown => panel.activeInHierarchy;

    public override void OnCreate()
    {
        toMenu.onClick.AddListener(closeSummary);
    }

    public override void OnFirstFrame()
    {
        panel.SetActive(false);
        var last = LastOf(scene);
        if (!last.pending) return;
        last.pending = false;
        Show(last);
    }

    public override void OnFrame()
    {
        if (playStartedAt < 0f && farm.game.isGameStart) playStartedAt = Time.time;
    }

    /// <summary>Takes this game's figures as they stand at the bird's death, for the summary after the reload.</summary>
    public void gameOver()
    {
        var last = LastOf(scene);
        last.secondsSurvived = playStartedAt < 0f ? 0f : Time.time - playStartedAt;
        last.waves = Math.Max(0, farm.herds.waveIndex - 1);
        last.cornHarvested = farm.canvas.score;
        last.dogsHealed = farm.kennel.goodMonsterId;
        last.pending = true;
    }

    /// <summary>Puts the summary away and the menu's card (difficulty, Play) back.</summary>
    public void closeSummary()
    {
        panel.SetActive(false);
        menuCard.SetActive(true);
        // The press took the selection from the difficulty chosen.
        farm.canvas.showChosenDifficulty();
    }

    private void Show(LastGame last)
    {
        survived.text = Texts.Survived + Clock(last.secondsSurvived);
        waves.text = Texts.Waves + last.waves;
        corn.text = Texts.CornHarvested + last.cornHarvested;
        dogs.text = Texts.DogsHealed + last.dogsHealed;
        highScore.text = Texts.HighScore + Preferences.GetInt(PrefKeys.highscore);
        menuCard.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>Whole seconds as minutes and seconds, "3:25"; the minutes are not capped.</summary>
    public static string Clock(float seconds)
    {
        int whole = seconds > 0f ? (int)MathF.Min(seconds, int.MaxValue / 2f) : 0;
        return (whole / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
