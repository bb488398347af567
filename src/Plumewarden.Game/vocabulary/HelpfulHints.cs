namespace Plumewarden.Game.vocabulary;

/// <summary>Where the farm's parts show a first-time hint (one of <see cref="HintKeys"/>) without knowing the interface.</summary>
public interface IHelpfulHints
{
    void showHelpfulHint(string hint);
}
