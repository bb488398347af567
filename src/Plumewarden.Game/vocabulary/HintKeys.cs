namespace Plumewarden.Game.vocabulary;

/// <summary>Keys that <see cref="CanvasController.showHelpfulHint"/> takes, each naming one hint text of the panel.</summary>
public static class HintKeys
{
    public const string harvest = "harvest";
    public const string heal = "heal";
    public const string shoot = "shoot";
    public const string climb = "climb";
    public const string run = "run";
    public const string bitten = "bitten";
    /// <summary>The first herd is coming and the bird's hand is empty.</summary>
    public const string takeHammer = "takeHammer";
    public const string lowHealth = "lowHealth";
}
