namespace Plumewarden.Engine;

/// <summary>Persistent integers by key. An absent key reads as 0.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
}
