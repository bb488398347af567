using Plumewarden.Engine;

namespace Plumewarden.Desktop.Session;

/// <summary>Where the player's preferences live.</summary>
public static class PreferenceStores
{
    /// <summary>
    /// The player's store: a small JSON file in the user's data folder (<c>$XDG_DATA_HOME/plumewarden/</c>), written
    /// off the frame loop and flushed when the process ends, so a score set in the last frame before quitting is kept.
    /// </summary>
    public static IPreferenceStore ForPlayer() =>
        new FilePreferenceStore(FilePreferenceStore.DefaultFolder()).FlushWhenTheProcessExits();
}
