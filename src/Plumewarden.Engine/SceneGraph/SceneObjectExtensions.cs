namespace Plumewarden.Engine;

public static class SceneObjectExtensions
{
    /// <summary>False for null and for an object that has been destroyed: a destroyed object counts as none.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>False for null, for a removed component and for one whose object has been destroyed.</summary>
    public static bool Exists(this Component? component) =>
        component is not null && !component.destroyed && component.sceneObject is not null && !component.sceneObject.destroyed;
}
