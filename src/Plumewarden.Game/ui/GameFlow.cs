namespace Plumewarden.Game.ui;

/// <summary>
/// The game's phase as the interface drives it: its Play button starts play, and its overlays pause and resume the
/// creatures around them.
/// </summary>
public interface IGameFlow
{
    bool isGameStart { get; }
    void startGame();
    void pauseGame();
    void resumeGame();
}
