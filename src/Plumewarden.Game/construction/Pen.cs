namespace Plumewarden.Game;

public sealed partial class Pen : Building
{
}
