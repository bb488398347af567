using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>Where the player's preferences live.</summary>
public static class PreferenceStores
{
    /// <summary>The player's store: a small JSON file in the user's data folder (<c>$XDG_DATA_HOME/plumewarden/</c>).</summary>
    public static IPreferenceStore ForPlayer() => new FilePreferenceStore(FilePreferenceStore.DefaultFolder());
}
