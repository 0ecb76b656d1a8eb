namespace LittleLearners.Engine.Services;

/// <summary>Persistent string settings. An absent key reads as the empty string.</summary>
public interface ISettingsStore
{
    string GetString(string key);
    /// <summary>Stores the value; implementations persist it before returning.</summary>
    void SetString(string key, string value);
    bool HasKey(string key);
}
