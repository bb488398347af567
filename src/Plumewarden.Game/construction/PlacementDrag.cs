namespace Plumewarden.Game.construction;

/// <summary>
/// A build-menu icon whose placeholder is being dragged: construction watches it so a drag whose icon was hidden
/// under it still ends.
/// </summary>
public interface IPlacementDrag
{
    /// <summary>The placeholder being dragged, or none.</summary>
    SceneObject? placeThing { get; }
    bool isActiveAndEnabled { get; }
    void cancelDrag();
}
