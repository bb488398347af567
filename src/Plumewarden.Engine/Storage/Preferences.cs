namespace Plumewarden.Engine;

/// <summary>The running game's persistent integer store. An absent key reads as 0.</summary>
public static class Preferences
{
    public static int GetInt(string key) => Runtime.Current.preferences.GetInt(key);
    public static void SetInt(string key, int value) => Runtime.Current.preferences.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.preferences.HasKey(key);
}
