namespace Plumewarden.Game;

public sealed partial class Field : Building
{
}
