namespace Plumewarden.Game;

// Members the building work calls on classes owned elsewhere, until the owners' real ones land. No behaviour here.

public sealed partial class GoodMonsterController
{
    public void assignHomelessMonsterToPen(Pen pen) { }
}
