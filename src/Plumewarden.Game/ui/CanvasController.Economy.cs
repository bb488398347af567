using Plumewarden.Game.economy;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>The economy half: resources, store trades, build prices, harvests and the resource labels.</summary>
public sealed partial class CanvasController
{
    // The seed label warns when a field is out of reach and the corn is nearly gone.
    private const int LowCorn = 3;
    private static readonly Color WarnColor = Color.Rgb(255, 0, 0, 255);
    private static readonly Color OkColor = Color.Rgb(0, 173, 45, 255);

    /// <summary>The farm's stock and prices; the members below read and set it there.</summary>
    public Economy economy => farm.economy;
    public int seed { get => economy.seed; set => economy.seed = value; }
    public int corn { get => economy.corn; set => economy.corn = value; }
    public int bullets { get => economy.bullets; set => economy.bullets = value; }
    public int wood { get => economy.wood; set => economy.wood = value; }
    public int seed4Corn { get => economy.seed4Corn; set => economy.seed4Corn = value; }
    public int bullet4Corn { get => economy.bullet4Corn; set => economy.bullet4Corn = value; }
    public int wood4Corn { get => economy.wood4Corn; set => economy.wood4Corn = value; }
    public int fenceCost { get => economy.fenceCost; set => economy.fenceCost = value; }
    public int watchpostCost { get => economy.watchpostCost; set => economy.watchpostCost = value; }
    public int fieldCost { get => economy.fieldCost; set => economy.fieldCost = value; }
    public int penCost { get => economy.penCost; set => economy.penCost = value; }
    public int score { get => economy.score; set => economy.score = value; }

    // The corn label is refreshed every frame; only build its text when the number changed.
    [NotState] private int shownCorn = int.MinValue;
    [NotState] private string? cornText;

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

    // ---- Store trades: the economy trades, the store shows -----------------------------------------------------

    public void buySeed()
    {
        if (!economy.buySeed()) return;
        setSeedText();
        setCornText();
    }

    public void buyWood()
    {
        if (!economy.buyWood()) return;
        setWoodText();
        setCornText();
    }

    public void buyBullet()
    {
        if (!economy.buyBullet()) return;
        setBulletText();
        setCornText();
    }

    // ---- Build prices ----------------------------------------------------------------------------------------

    /// <summary>Pays for the structure of the icon <paramref name="buildObject"/> when the player can; true when paid.</summary>
    public bool isSufficientFund(string buildObject)
    {
        if (!economy.pay(buildObject)) return false;
        if (buildObject == Tags.ImgField) setSeedText();
        else setWoodText();
        return true;
    }

    /// <summary>Whether the structure of the icon <paramref name="buildObject"/> could be paid now; pays nothing.</summary>
    public bool canAfford(string buildObject) => economy.canAfford(buildObject);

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
            Tags.ImgFence or Tags.ImgPost or Tags.ImgPen => Texts.InsufficientFunds + economy.priceOf(objectName) + Texts.WoodUnit,
            Tags.ImgField => Texts.InsufficientFunds + fieldCost + Texts.SeedsUnit,
            _ => "",
        };
        noMoneyInfo.enabled = true;
    }

    // ---- Harvest and healing ---------------------------------------------------------------------------------

    public void harvestCrop(int cornquality)
    {
        economy.harvest(cornquality);
        if (score > Preferences.GetInt(PrefKeys.highscore)) Preferences.SetInt(PrefKeys.highscore, score);
    }

    /// <summary>Pays for healing a dying monster into a guard dog and shows the seeds left; false without enough seeds.</summary>
    public bool healMonster()
    {
        if (!economy.payHeal()) return false;
        setSeedText();
        return true;
    }
}
