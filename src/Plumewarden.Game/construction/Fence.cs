namespace Plumewarden.Game;

public sealed partial class Fence : Building
{
}
