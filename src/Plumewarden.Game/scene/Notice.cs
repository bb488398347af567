namespace Plumewarden.Game;

/// <summary>A short message over the farm (sound on or off), shown for a moment and gone; it never catches taps.</summary>
public sealed class Notice : Component
{
    public const float ShowSeconds = 1.6f;

    public SceneObject panel = null!;
    public Text label = null!;
    private float hideAt = float.NegativeInfinity;

    /// <summary>Shows <paramref name="text"/> in the scene's notice, if it has one.</summary>
    public static void Show(Scene scene, string text, float seconds = ShowSeconds) =>
        scene.Find(Names.NoticeCanvas)?.GetComponent<Notice>()?.show(text, seconds);

    public bool isShown => panel.activeSelf;

    public override void OnFirstFrame()
    {
        if (hideAt == float.NegativeInfinity) panel.SetActive(false);
    }

    public void show(string text, float seconds = ShowSeconds)
    {
        label.text = text;
        panel.SetActive(true);
        hideAt = Time.time + seconds;
    }

    public override void OnFrame()
    {
        if (panel.activeSelf && Time.time >= hideAt) panel.SetActive(false);
    }
}

public static partial class FarmScene
{
    private const float NoticeWidth = 440f;

    private static void BuildNotice(Scene scene)
    {
        var canvas = Ui.Canvas(scene, Names.NoticeCanvas, 40);
        // Wide enough for the longest notice on one line ("Volume 100% (sound off: M)") in every arrangement: a
        // notice broken mid-phrase reads as two.
        var panel = Ui.Panel(scene, canvas, "NoticePanel", Ui.Bottom, new Vector2(0, 140), new Vector2(NoticeWidth, 54), Ui.Bottom);
        panel.GetComponent<Image>()!.raycastTarget = false;
        var notice = canvas.AddComponent<Notice>();
        notice.panel = panel;
        notice.label = Ui.Label(scene, panel, Names.Notice, "", Ui.Centre, Vector2.Zero, new Vector2(NoticeWidth - 24, 44), 22f, UiPalette.Ink, FontStyle.Bold);
    }
}
