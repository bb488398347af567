using Plumewarden.Game.economy;

namespace Plumewarden.Game.ui;

/// <summary>
/// What the player has, at a glance during play: corn, wood, seeds and bullets in a small block of the health
/// display, two to a line so large stocks still fit. The text is rebuilt only when a count changes, so play allocates nothing here.
/// </summary>
public sealed class ResourceRow : Component
{
    // The farm keeps one stock for its whole life, so it is looked up once.
    [field: NotState] private Economy economy => field ??= scene.Get<IPanelFarm>()!.economy;

    public Text label = null!;
    // The counts the label shows: what it last showed, not the farm's stock.
    [NotState] private int corn = int.MinValue, wood, seed, bullets;

    public override void OnLateFrame()
    {
        var stock = economy;
        if (stock.corn == corn && stock.wood == wood && stock.seed == seed && stock.bullets == bullets) return;
        (corn, wood, seed, bullets) = (stock.corn, stock.wood, stock.seed, stock.bullets);
        label.text = Line(corn, wood, seed, bullets);
    }

    public static string Line(int corn, int wood, int seed, int bullets) =>
        $"Corn {corn}  ·  Wood {wood}\nSeeds {seed}  ·  Bullets {bullets}";
}

/// <summary>
/// The store's trade buttons look switched off while there is no corn to trade, and a press then says why. The
/// press still reaches the trade, which does nothing without corn.
/// </summary>
public sealed class TradeLook : Component
{
    public const string NoCorn = "No corn left: harvest a field";
    private static readonly Color OffColor = Color.Hex(0xC9BBA5);

    public Button[] trades = [];
    [field: NotState] private Economy economy => field ??= scene.Get<IPanelFarm>()!.economy;
    private Color onColor;
    private bool affordable = true;
    private bool shownAffordable = true;

    public override void OnCreate()
    {
        if (trades.Length > 0) onColor = trades[0].GetComponent<Image>()!.color;
        foreach (var trade in trades) trade.onClick.AddListener(Pressed);
    }

    // Judged on the state before the press: the trade that spends the last corn is not refused.
    private void Pressed()
    {
        if (!affordable) Notice.Show(scene, NoCorn);
    }

    public override void OnLateFrame()
    {
        affordable = economy.corn > 0;
        if (affordable == shownAffordable) return;
        shownAffordable = affordable;
        foreach (var trade in trades) trade.GetComponent<Image>()!.color = affordable ? onColor : OffColor;
    }

    public bool looksAffordable => shownAffordable;
}
