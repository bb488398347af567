namespace Plumewarden.Game.construction;

/// <summary>Who houses the creatures that have no pen: a pen just finished calls it to fill its places.</summary>
public interface IPenKeeper
{
    void assignHomelessMonsterToPen(Pen pen);
}
