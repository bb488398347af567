using Plumewarden.Game.bird;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.ui;

/// <summary>
/// Says what the bird holds, over the weapon button: that button's label names the tool the next press takes, so
/// without this a newcomer reads "Hammer" and believes the hammer is in hand. It follows every change of hand (a
/// press, a pickup, the hand emptied after sowing or healing), because it reads the hand rather than being told.
/// </summary>
public sealed class HandCaption : Component
{
    [field: NotState] private IPanelFarm farm => field ??= scene.Get<IPanelFarm>()!;

    public const string Heading = "In hand";
    public const string Nothing = "Nothing";

    public Text tool = null!;
    private string? shownFor = "";

    public override void OnFirstFrame() => Refresh();

    public override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        var bird = farm.bird;
        var held = bird.Exists() ? bird.weaponToEquip : null;
        if (held == shownFor && tool.text.Length > 0) return;
        shownFor = held;
        tool.text = NameOf(held);
    }

    /// <summary>The name shown for a stash entry in hand (none: the empty hand).</summary>
    public static string NameOf(string? held) => held switch
    {
        Character.hammerName => Texts.LabelHammer,
        Character.axeName => Texts.LabelAxe,
        Character.gunName => Texts.LabelGun,
        null or "" => Nothing,
        _ => held,
    };
}
