namespace Plumewarden.Game;

/// <summary>The herd controller's record of one herd.</summary>
public sealed partial class Herd
{
}
