using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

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
