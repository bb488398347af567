namespace Plumewarden.Game.vocabulary;

/// <summary>
/// The game running on this thread, for the design's <c>instance</c> members: they are static, so they have no scene
/// of their own to ask.
/// </summary>
public static class CurrentGame
{
    /// <summary>The running scene's state object of kind <typeparamref name="T"/>; null when no scene runs or it has none.</summary>
    public static T? Get<T>() where T : class
    {
        var runtime = Runtime.Current;
        return runtime.hasScene ? runtime.scene.Get<T>() : null;
    }
}
