namespace Plumewarden.Game.ui;

/// <summary>
/// Continue on the start menu: beside Play while the host has an unfinished game to go back to, or a line saying the
/// last game could not be continued. Going back is the host's (it plays the recorded game again); the farm only shows
/// the offer and passes the tap on. The host's offers reach the game as recorded host events, so a replay shows the
/// menu as the player saw it.
/// </summary>
public sealed class ContinueOffer : Component
{
    // Set in the scene.
    public SceneObject continueButton = null!;
    public Text line = null!;
    public AltPlacement play = null!;
    public ScreenFit fit = null!;
    /// <summary>Where Play is alone (as built) and beside Continue: in the portrait (and landscape) and compact arrangements.</summary>
    public Placement playAlone, playAloneCompact, playBeside, playBesideCompact;

    /// <summary>What the host does on Continue; null where nothing can be continued (headless, a replay).</summary>
    [field: NotState] public Action? onContinue { get; set; }

    public bool offered { get; private set; }

    public override void OnCreate()
    {
        continueButton.SetActive(false);
        line.sceneObject.SetActive(false);
        var button = continueButton.GetComponent<Button>();
        button?.onClick.AddListener(() => onContinue?.Invoke());
    }

    /// <summary>Shows Continue beside Play, while the start menu is up and nothing is offered yet.</summary>
    public void offer()
    {
        if (offered || !sceneObject.activeInHierarchy) return;
        offered = true;
        play.Replace(playBeside, null, playBesideCompact, fit.mode);
        continueButton.SetActive(true);
    }

    /// <summary>The last game could not be continued: Continue goes, Play returns to its place, and the menu says so.</summary>
    public void setAside()
    {
        if (offered)
        {
            offered = false;
            continueButton.SetActive(false);
            play.Replace(playAlone, null, playAloneCompact, fit.mode);
        }
        if (sceneObject.activeInHierarchy) line.sceneObject.SetActive(true);
    }
}
