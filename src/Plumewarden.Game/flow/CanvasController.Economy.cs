namespace Plumewarden.Game;

/// <summary>The economy half: resources, store trades, build prices, harvests and the resource labels.</summary>
public sealed partial class CanvasController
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
    private const int HealPrice = 25;
    // The seed label warns when a field is out of reach and the corn is nearly gone.
    private const int LowCorn = 3;
    private static readonly Color WarnColor = Color.Rgb(255, 0, 0, 255);
    private static readonly Color OkColor = Color.Rgb(0, 173, 45, 255);

    public int seed;
    public int corn;
    public int bullets;
    public int wood;
    public int seed4Corn;
    public int bullet4Corn;
    public int wood4Corn;
    public int fenceCost;
    public int watchpostCost;
    public int fieldCost;
    public int penCost;
    public int score;

    // The corn label is refreshed every frame; only build its text when the number changed.
    [NotState] private int shownCorn = int.MinValue;
    [NotState] private string? cornText;

    private void SetStartResources()
    {
        seed = 0;
        corn = StartCorn;
        bullets = 0;
        wood = 0;
        seed4Corn = SeedsPerCorn;
        bullet4Corn = BulletsPerCorn;
        wood4Corn = WoodPerCorn;
        fenceCost = FencePrice;
        watchpostCost = WatchpostPrice;
        fieldCost = FieldPrice;
        penCost = PenPrice;
    }

    // ---- Labels ----------------------------------------------------------------------------------------------

    public void setWoodText() => woodCount.text = Texts.WoodOpen + wood + Texts.Close;

    public void setBulletText() => bulletCount.text = Texts.BulletsOpen + bullets + Texts.Close;

    public void setSeedText() => seedCount.text = Texts.SeedOpen + seed + Texts.Close;

    public void setCornText()
    {
        if (corn != shownCorn || !ReferenceEquals(cornCount.text, cornText))
        {
            shownCorn = corn;
            cornText = Texts.CornOpen + corn + Texts.Close;
            cornCount.text = cornText;
        }
        // The warning look is set only when it changes.
        bool warn = fieldCost - seed >= 1 && corn <= LowCorn;
        var color = warn ? WarnColor : OkColor;
        var style = warn ? FontStyle.Bold : FontStyle.Normal;
        if (seedCount.color != color) seedCount.color = color;
        if (seedCount.fontStyle != style) seedCount.fontStyle = style;
    }

    // ---- Store trades ----------------------------------------------------------------------------------------

    public void buySeed()
    {
        if (corn <= 0) return;
        seed += seed4Corn;
        setSeedText();
        corn--;
        setCornText();
    }

    public void buyWood()
    {
        if (corn <= 0) return;
        wood += wood4Corn;
        setWoodText();
        corn--;
        setCornText();
    }

    public void buyBullet()
    {
        if (corn <= 0) return;
        bullets += bullet4Corn;
        setBulletText();
        corn--;
        setCornText();
    }

    // ---- Build prices ----------------------------------------------------------------------------------------

    /// <summary>Pays for the structure of the icon <paramref name="buildObject"/> when the player can; true when paid.</summary>
    public bool isSufficientFund(string buildObject)
    {
        if (!canAfford(buildObject)) return false;
        if (buildObject == Tags.ImgField)
        {
            seed -= fieldCost;
            setSeedText();
        }
        else
        {
            wood -= PriceOf(buildObject);
            setWoodText();
        }
        return true;
    }

    /// <summary>Whether the structure of the icon <paramref name="buildObject"/> could be paid now; pays nothing.</summary>
    public bool canAfford(string buildObject) => buildObject switch
    {
        Tags.ImgFence or Tags.ImgPost or Tags.ImgPen => wood >= PriceOf(buildObject),
        Tags.ImgField => seed >= fieldCost,
        _ => false,
    };

    private int PriceOf(string buildObject) => buildObject switch
    {
        Tags.ImgFence => fenceCost,
        Tags.ImgPost => watchpostCost,
        Tags.ImgPen => penCost,
        Tags.ImgField => fieldCost,
        _ => 0,
    };

    public void disableAllDescription()
    {
        fenceDesc.enabled = false;
        watchpostDesc.enabled = false;
        fieldDesc.enabled = false;
        penDesc.enabled = false;
        noMoneyInfo.enabled = false;
    }

    public void showDescription(string objectName)
    {
        disableAllDescription();
        var desc = objectName switch
        {
            Tags.ImgFence => fenceDesc,
            Tags.ImgPost => watchpostDesc,
            Tags.ImgField => fieldDesc,
            Tags.ImgPen => penDesc,
            _ => null,
        };
        if (desc != null) desc.enabled = true;
    }

    public void showInsufficientFundsMsg(string objectName)
    {
        disableAllDescription();
        noMoneyInfo.text = objectName switch
        {
            Tags.ImgFence or Tags.ImgPost or Tags.ImgPen => Texts.InsufficientFunds + PriceOf(objectName) + Texts.WoodUnit,
            Tags.ImgField => Texts.InsufficientFunds + fieldCost + Texts.SeedsUnit,
            _ => "",
        };
        noMoneyInfo.enabled = true;
    }

    // ---- Harvest and healing ---------------------------------------------------------------------------------

    public void harvestCrop(int cornquality)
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
        if (score > Preferences.GetInt(PrefKeys.highscore)) Preferences.SetInt(PrefKeys.highscore, score);
    }

    /// <summary>Pays for healing a dead monster into a guard dog; the caller has checked that enough seeds are held.</summary>
    public void healMonster()
    {
        seed -= HealPrice;
        setSeedText();
    }
}
