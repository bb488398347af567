namespace Plumewarden.Game.ui;

/// <summary>
/// The bar shown while a continued game is played again to where it was left: its fill follows
/// <see cref="fraction"/>. It lives in a small scene of its own, drawn over the menu it was asked from.
/// </summary>
public sealed class CatchUpBar : Component
{
    // Set in the scene.
    public RectTransform fill = null!;
    public float fullWidth;
    public float height;

    /// <summary>How much of the game has been played again, 0 to 1.</summary>
    public float fraction;

    public override void OnFrame()
    {
        float width = fullWidth * Math.Clamp(float.IsFinite(fraction) ? fraction : 0f, 0f, 1f);
        fill.sizeDelta = new Vector2(width, height);
    }
}
