using Plumewarden.Game.economy;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.bird;

/// <summary>
/// The heads-up interface as the bird uses it: its buttons, the stock it spends and the messages it gives. Declared
/// here so the bird does not depend on the interface that shows it.
/// </summary>
public interface IBirdPanel : IHelpfulHints
{
    Economy economy { get; }
    SceneObject weaponButtonObject { get; }
    void toggleMapBtn(bool val);
    void hideMapButton();
    void setWeaponBtnText(string btnText);
    bool healMonster();
    void harvestCrop(int cornquality);
    /// <summary>A short message over the farm.</summary>
    void showNotice(string text);
}

/// <summary>What shows the figures of a game that ended with the bird's death.</summary>
public interface IGameOver
{
    void gameOver();
}
