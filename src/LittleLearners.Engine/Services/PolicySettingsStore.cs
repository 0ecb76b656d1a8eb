namespace LittleLearners.Engine.Services;

/// <summary>Values fixed for every user of a computer, laid over the user's own store: a key the policy holds
/// reads as the policy says and is not written (the user's own value stays on disk, unused, for the day the
/// policy lets the key go). Every other key is the user's.</summary>
public sealed class PolicySettingsStore(ISettingsStore user, IReadOnlyDictionary<string, string> policy) : ISettingsStore
{
    public ISettingsStore User => user;

    public IReadOnlyDictionary<string, string> Policy => policy;

    public bool IsLocked(string key) => policy.ContainsKey(key);

    /// <summary>Whether <paramref name="store"/> is under a policy that holds <paramref name="key"/>.</summary>
    public static bool Locks(ISettingsStore store, string key) => store is PolicySettingsStore p && p.IsLocked(key);

    public string GetString(string key) => policy.TryGetValue(key, out var v) ? v : user.GetString(key);

    public bool HasKey(string key) => policy.ContainsKey(key) || user.HasKey(key);

    public void SetString(string key, string value)
    {
        if (!policy.ContainsKey(key)) user.SetString(key, value);
    }
}
