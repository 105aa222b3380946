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

    /// <summary>Replaces the profile of <paramref name="uid"/> with <paramref name="json"/> as one whole row (the caller has proven the device).</summary>
    void SaveProfile(string uid, string json, long savedAtMs);

    /// <summary>The keys of bound device <paramref name="uid"/>; null when no device is bound to it.</summary>
    DeviceKeys? Device(string uid);

    /// <summary>
    /// Binds <paramref name="uid"/> to <paramref name="signingKey"/> when the id was never used: no device is bound
    /// to it and no profile, backup or nickname is held under it. False, and nothing changed, otherwise.
    /// </summary>
    bool Bind(string uid, string signingKey, long atMs);

    /// <summary>Replaces the device key hash of a device bound before signing with its signing key; false when the hash no longer matches.</summary>
    bool Upgrade(string uid, string legacyKeyHash, string signingKey);

    /// <summary>Keeps the hash of a claim code the operator issued for <paramref name="uid"/> (replacing an earlier one).</summary>
    void IssueClaim(string uid, string codeHash, long expiresMs);

    /// <summary>
    /// Uses up the claim code of hash <paramref name="codeHash"/> for <paramref name="uid"/> and binds the device to
    /// <paramref name="signingKey"/>, whatever it was bound to before; false when no such code is good at <paramref name="nowMs"/>.
    /// </summary>
    bool RedeemClaim(string uid, string codeHash, string signingKey, long nowMs);

    /// <summary>True the first time the nonce of a signed request is offered within its lifetime; false for a replay.</summary>
    bool FirstUse(string nonce, long expiresMs, long nowMs);

    /// <summary>
    /// True when a replay refused here after a restart of this server would not be remembered (nonces kept in
    /// memory): the server then also refuses requests signed before it started.
    /// </summary>
    bool NoncesForgottenAtRestart { get; }

    /// <summary>The device holding the nickname of folded form <paramref name="folded"/>, or null.</summary>
    string? NickHolder(string folded);

    /// <summary>
    /// Keeps a copy of a profile; only the newest <see cref="CloudLimits.BackupsKept"/> per device stay, and only as
    /// many of the newest as fit in <see cref="CloudLimits.BackupRoomBytes"/>.
    /// </summary>
    void AddBackup(string uid, string json, long atMs);

    /// <summary>The number of backups held for <paramref name="uid"/>.</summary>
    int CountBackups(string uid);

    /// <summary>Adds one to counter <paramref name="name"/> and gives its new value.</summary>
    long IncrementCounter(string name);

    /// <summary>Adds device <paramref name="uid"/> to counter <paramref name="name"/> once (a second call changes nothing) and gives the counter's value.</summary>
    long CountDevice(string name, string uid);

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
