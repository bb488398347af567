using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.economy;

/// <summary>
/// The farm's stock (corn, seeds, wood, bullets), its prices and its trades: every change of stock goes through here.
/// The store panel and the heads-up display only show it.
/// </summary>
public sealed class Economy
{
    // Start stock, exchange rates (per corn) and build prices: the same for every difficulty.
    private const int StartCorn = 10;
    private const int SeedsPerCorn = 7;
    private const int BulletsPerCorn = 3;
    private const int WoodPerCorn = 5;
    private const int FencePrice = 5;
    private const int WatchpostPrice = 150;
    private const int FieldPrice = 15;
    private const int PenPrice = 80;
    /// <summary>Seeds sown over a dying monster to heal it into a guard dog.</summary>
    public const int HealPrice = 25;

    public int seed;
    public int corn = StartCorn;
    public int bullets;
    public int wood;
    public int seed4Corn = SeedsPerCorn;
    public int bullet4Corn = BulletsPerCorn;
    public int wood4Corn = WoodPerCorn;
    public int fenceCost = FencePrice;
    public int watchpostCost = WatchpostPrice;
    public int fieldCost = FieldPrice;
    public int penCost = PenPrice;
    /// <summary>Corn harvested this game.</summary>
    public int score;

    // ---- Store trades: one corn each; false (and nothing changes) without corn ---------------------------------

    public bool buySeed() => Trade(ref seed, seed4Corn);

    public bool buyWood() => Trade(ref wood, wood4Corn);

    public bool buyBullet() => Trade(ref bullets, bullet4Corn);

    private bool Trade(ref int stock, int perCorn)
    {
        if (corn <= 0) return false;
        stock += perCorn;
        corn--;
        return true;
    }

    // ---- Build prices: by the build icon's tag --------------------------------------------------------------

    /// <summary>Whether the structure of the icon <paramref name="buildObject"/> could be paid now; pays nothing.</summary>
    public bool canAfford(string buildObject) => buildObject switch
    {
        Tags.ImgFence or Tags.ImgPost or Tags.ImgPen => wood >= priceOf(buildObject),
        Tags.ImgField => seed >= fieldCost,
        _ => false,
    };

    /// <summary>Pays for the structure of the icon <paramref name="buildObject"/> when it can be paid; true when paid.</summary>
    public bool pay(string buildObject)
    {
        if (!canAfford(buildObject)) return false;
        if (buildObject == Tags.ImgField) seed -= fieldCost;
        else wood -= priceOf(buildObject);
        return true;
    }

    /// <summary>The price of the icon's structure, in wood, or in seeds for a field; 0 for anything else.</summary>
    public int priceOf(string buildObject) => buildObject switch
    {
        Tags.ImgFence => fenceCost,
        Tags.ImgPost => watchpostCost,
        Tags.ImgPen => penCost,
        Tags.ImgField => fieldCost,
        _ => 0,
    };

    // ---- Harvest, healing, shots ---------------------------------------------------------------------------

    /// <summary>Takes in a harvest of quality 1 to 3 as corn and score; returns the corn it paid.</summary>
    public int harvest(int cornquality)
    {
        int yield = cornquality switch
        {
            1 => 3,
            2 => 5,
            3 => 10,
            _ => 0,
        };
        corn += yield;
        score += yield;
        return yield;
    }

    public bool canHeal => seed >= HealPrice;

    /// <summary>Pays the seeds for healing a monster into a dog; false (and nothing paid) without enough.</summary>
    public bool payHeal()
    {
        if (!canHeal) return false;
        seed -= HealPrice;
        return true;
    }

    /// <summary>Spends one bullet on a shot; false (and nothing spent) when none is left.</summary>
    public bool spendBullet()
    {
        if (bullets <= 0) return false;
        bullets--;
        return true;
    }
}
