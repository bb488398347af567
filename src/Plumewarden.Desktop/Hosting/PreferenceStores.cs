using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>Where the player's preferences live.</summary>
public static class PreferenceStores
{
    /// <summary>The player's store. In memory until the file store lands; then a file in the user's data folder.</summary>
    public static IPreferenceStore ForPlayer() => new MemoryPreferenceStore();
}
