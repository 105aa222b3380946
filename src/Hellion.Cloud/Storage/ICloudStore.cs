namespace Hellion.Cloud.Storage;

/// <summary>
/// Where the cloud functions keep their data. Every operation is one atomic step, so any number of requests (and,
/// over one shared database, any number of servers) may call it at once.
/// </summary>
public interface ICloudStore : IDisposable
{
    /// <summary>What the store is, for the start-up line ("sqlite cloud.db", "postgresql host/db").</summary>
    string Description { get; }

    /// <summary>Creates the schema of a new database or brings an older one up to date.</summary>
    void Initialize();

    /// <summary>The stored profile text of device <paramref name="uid"/>, or null when it has none.</summary>
    string? LoadProfile(string uid);

    /// <summary>The stored profile text and the hash of the device key it is bound to, in one read; false when there is no profile.</summary>
    bool TryLoad(string uid, out string? json, out string? keyHash);

    /// <summary>
    /// Replaces the profile of <paramref name="uid"/> with <paramref name="json"/> as one whole row. The first save
    /// binds the profile to the hash of its device key; a later save with another key changes nothing and gives false.
    /// </summary>
    bool SaveProfile(string uid, string json, long savedAtMs, string? keyHash = null);

    /// <summary>The hash of the device key the profile of <paramref name="uid"/> is bound to; null when none is (or there is no profile).</summary>
    string? KeyHash(string uid);

    /// <summary>The device holding the nickname of folded form <paramref name="folded"/>, or null.</summary>
    string? NickHolder(string folded);

    /// <summary>Keeps a copy of a profile; only the newest <see cref="CloudLimits.BackupsKept"/> per device stay.</summary>
    void AddBackup(string uid, string json, long atMs);

    /// <summary>The number of backups held for <paramref name="uid"/>.</summary>
    int CountBackups(string uid);

    /// <summary>Adds one to counter <paramref name="name"/> and gives its new value.</summary>
    long IncrementCounter(string name);

    /// <summary>
    /// Gives nickname <paramref name="nick"/> (folded form <paramref name="folded"/>) to <paramref name="uid"/>,
    /// releasing the device's previous one; refused when another device holds it.
    /// </summary>
    NickClaim ClaimNick(string uid, string nick, string folded);

    void AddLog(string key, string value, long atMs);

    /// <summary>The newest log entries, newest first.</summary>
    IReadOnlyList<(string Key, string Value)> RecentLogs(int count);

    /// <summary>"ok" when the database's own consistency check passes and every stored profile and backup is a whole JSON object, else what it found.</summary>
    string CheckIntegrity();

    /// <summary>The schema version the database is at.</summary>
    int SchemaVersion { get; }
}
