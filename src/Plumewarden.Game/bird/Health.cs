using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// The bird's stamina, and the two bars of the health display: green for health, blue for stamina. A bar shows its
/// fraction by the x scale of its rectangle alone (pivot at the left).
/// </summary>
public sealed class Health : Component
{
    [field: NotState] private IBirdFarm farm => field ??= scene.Get<IBirdFarm>()!;

    private const float Max = 100f;
    // Per rendered frame, not scaled by time: part of the game's balance.
    private const float RefillPerFrame = 0.1f;

    public float stamina;
    public Character bird = null!;
    public SceneObject blueBar = null!;
    public SceneObject greenBar = null!;
    public Image staminaBar = null!;
    public Image healthBar = null!;
    public RectTransform staminaInfo = null!;
    public RectTransform healthInfo = null!;

    public override void OnCreate()
    {
        stamina = Max;
        bird = scene.Get<IBirdFarm>()!.bird!;
        blueBar = scene.Find(Names.BlueBar)!;
        staminaBar = blueBar.GetComponent<Image>()!;
        staminaInfo = blueBar.GetComponent<RectTransform>()!;
        greenBar = scene.Find(Names.GreenBar)!;
        healthBar = greenBar.GetComponent<Image>()!;
        healthInfo = greenBar.GetComponent<RectTransform>()!;
    }

    public override void OnFrame()
    {
        stamina = Clamp(stamina + RefillPerFrame);
        if (farm.gameStarted) displayStaminaBar();
    }

    public void setHealthBar(float health) => SetScaleX(healthInfo, Clamp(health) / Max);

    public void setStaminaBar(float staminaChange) => stamina = Clamp(stamina + staminaChange);

    public void displayStaminaBar() => SetScaleX(staminaInfo, stamina / Max);

    // Upper bound first, then lower bound.
    private static float Clamp(float value) => MathF.Max(MathF.Min(value, Max), 0f);

    // A bar at the same fraction is left alone: a rewrite would have the widgets laid out again for nothing.
    private static void SetScaleX(RectTransform rect, float x)
    {
        var s = rect.transform.localScale;
        if (s.X != x) rect.transform.localScale = new Vector3(x, s.Y, s.Z);
    }
}
