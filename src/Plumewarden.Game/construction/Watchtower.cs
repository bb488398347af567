namespace Plumewarden.Game;

public sealed partial class Watchtower : Building
{
}
