using System.Data.Common;
using System.Globalization;
using Dapper;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The cloud store over a SQL database. Every statement is written here once, in the SQL both back-ends speak
/// (parameters "@name", upserts by <c>ON CONFLICT</c>, <c>RETURNING</c>); a back-end gives its connections, its
/// schema steps, where its nonces live and the few places its dialect differs.
/// </summary>
public abstract class SqlCloudStore : ICloudStore
{
    public const int CurrentSchema = 3;

    // Set by a back-end whose database lets one writer in at a time: its writers queue here, in the process.
    private readonly Lock? _writers;

    protected SqlCloudStore(bool queueWriters) => _writers = queueWriters ? new Lock() : null;

    public abstract string Description { get; }

    public int SchemaVersion { get; private set; }

    public abstract bool NoncesForgottenAtRestart { get; }

    public abstract bool FirstUse(string nonce, long expiresMs, long nowMs);

    public abstract void Dispose();

    /// <summary>An open connection, set up as the back-end wants every connection.</summary>
    protected abstract DbConnection Open();

    /// <summary>"The database" with whatever names it in a message.</summary>
    protected virtual string TheDatabase => "The database";

    /// <summary>Runs before the schema transaction begins (settings a transaction may not change).</summary>
    protected virtual void BeforeSchema(DbConnection c)
    {
    }

    /// <summary>Runs first in the schema transaction: keeps other servers out of the schema until it commits.</summary>
    protected virtual void LockSchema(DbConnection c, DbTransaction t)
    {
    }

    /// <summary>Brings the schema from <paramref name="version"/> (0 for a new database) up to <see cref="CurrentSchema"/>, in the back-end's types.</summary>
    protected abstract void Migrate(DbConnection c, DbTransaction t, int version);

    /// <summary>What a <c>SELECT</c> adds to lock the rows it read until the transaction ends; empty where the writer's lock already does.</summary>
    protected virtual string ForUpdate => "";

    /// <summary>True when <paramref name="e"/> says a row broke a unique key.</summary>
    protected virtual bool IsUniqueViolation(DbException e) => false;

    /// <summary>The database's own consistency check: "ok", or what it found.</summary>
    protected virtual string EngineCheck(DbConnection c) => "ok";

    public virtual void Initialize()
    {
        using DbConnection c = Open();
        BeforeSchema(c);
        using DbTransaction t = c.BeginTransaction();
        LockSchema(c, t);
        c.Execute("CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);", transaction: t);
        string? stored = c.ExecuteScalar<string?>("SELECT value FROM meta WHERE key = 'schema';", transaction: t);
        int version = int.TryParse(stored, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (version > CurrentSchema)
            throw new InvalidOperationException($"{TheDatabase} has schema version {version}, newer than this server's {CurrentSchema}; update the server");
        Migrate(c, t, version);
        c.Execute("INSERT INTO meta (key, value) VALUES ('schema', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            new { v = CurrentSchema.ToString(CultureInfo.InvariantCulture) }, t);
        t.Commit();
        SchemaVersion = CurrentSchema;
    }

    public string? LoadProfile(string uid) => Read(c => c.ExecuteScalar<string?>("SELECT data FROM profiles WHERE uid = @uid;", new { uid }));

    public void SaveProfile(string uid, string json, long savedAtMs) => Write(c => c.Execute("""
        INSERT INTO profiles (uid, data, saved_at) VALUES (@uid, @json, @savedAtMs)
        ON CONFLICT (uid) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at;
        """, new { uid, json, savedAtMs }));

    public DeviceKeys? Device(string uid) =>
        Read(c => c.Query<(string? SigningKey, string? LegacyKeyHash)>("SELECT sign_key, key_hash FROM devices WHERE uid = @uid;", new { uid })
            .Select(d => new DeviceKeys(d.SigningKey, d.LegacyKeyHash)).FirstOrDefault());

    /// <summary>Binds a device id only when nothing was ever kept under it.</summary>
    public bool Bind(string uid, string signingKey, long atMs) => Write(c => c.Execute("""
        INSERT INTO devices (uid, sign_key, bound_at) SELECT @uid, @signingKey, @atMs
        WHERE NOT EXISTS (SELECT 1 FROM profiles WHERE uid = @uid) AND NOT EXISTS (SELECT 1 FROM backups WHERE uid = @uid)
          AND NOT EXISTS (SELECT 1 FROM nicknames WHERE uid = @uid)
        ON CONFLICT (uid) DO NOTHING;
        """, new { uid, signingKey, atMs })) > 0;

    public bool Upgrade(string uid, string legacyKeyHash, string signingKey) => Write(c => c.Execute(
        "UPDATE devices SET sign_key = @signingKey, key_hash = NULL WHERE uid = @uid AND key_hash = @legacyKeyHash;",
        new { uid, legacyKeyHash, signingKey })) > 0;

    public void IssueClaim(string uid, string codeHash, long expiresMs) => Write(c => c.Execute("""
        INSERT INTO claims (uid, code_hash, expires) VALUES (@uid, @codeHash, @expiresMs)
        ON CONFLICT (uid) DO UPDATE SET code_hash = excluded.code_hash, expires = excluded.expires;
        """, new { uid, codeHash, expiresMs }));

    public bool RedeemClaim(string uid, string codeHash, string signingKey, long nowMs) => InTransaction((c, t) =>
    {
        if (c.Execute("DELETE FROM claims WHERE uid = @uid AND code_hash = @codeHash AND expires >= @nowMs;", new { uid, codeHash, nowMs }, t) == 0) return false;
        c.Execute("""
            INSERT INTO devices (uid, sign_key, bound_at) VALUES (@uid, @signingKey, @nowMs)
            ON CONFLICT (uid) DO UPDATE SET sign_key = excluded.sign_key, key_hash = NULL, bound_at = excluded.bound_at;
            """, new { uid, signingKey, nowMs }, t);
        t.Commit();
        return true;
    });

    public string? NickHolder(string folded) => Read(c => c.ExecuteScalar<string?>("SELECT uid FROM nicknames WHERE folded = @folded;", new { folded }));

    public void AddBackup(string uid, string json, long atMs) => InTransaction((c, t) =>
    {
        c.Execute("INSERT INTO backups (uid, data, at) VALUES (@uid, @json, @atMs);", new { uid, json, atMs }, t);
        // Drops the device's backups beyond the newest `keep` and beyond the newest that fit in `room` bytes.
        c.Execute("""
            DELETE FROM backups WHERE id IN (
              SELECT id FROM (SELECT id, ROW_NUMBER() OVER (ORDER BY id DESC) AS n, SUM(octet_length(data)) OVER (ORDER BY id DESC) AS bytes
                              FROM backups WHERE uid = @uid) AS newest
              WHERE n > @keep OR bytes > @room);
            """, new { uid, keep = (long)CloudLimits.BackupsKept, room = (long)CloudLimits.BackupRoomBytes }, t);
        t.Commit();
        return 0;
    });

    public int CountBackups(string uid) => Read(c => c.ExecuteScalar<int>("SELECT COUNT(*) FROM backups WHERE uid = @uid;", new { uid }));

    public long IncrementCounter(string name) => Write(c =>
        c.ExecuteScalar<long>("INSERT INTO counters (name, value) VALUES (@name, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1 RETURNING value;", new { name }));

    public long CountDevice(string name, string uid) => InTransaction((c, t) =>
    {
        if (c.Execute("INSERT INTO counted (name, uid) VALUES (@name, @uid) ON CONFLICT DO NOTHING;", new { name, uid }, t) > 0)
            c.Execute("INSERT INTO counters (name, value) VALUES (@name, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1;", new { name }, t);
        long value = c.ExecuteScalar<long?>("SELECT value FROM counters WHERE name = @name;", new { name }, t) ?? 0;
        t.Commit();
        return value;
    });

    public NickClaim ClaimNick(string uid, string nick, string folded) => InTransaction((c, t) =>
    {
        if (c.ExecuteScalar<string?>("SELECT uid FROM nicknames WHERE folded = @folded" + ForUpdate + ";", new { folded }, t) is { } holder && holder != uid)
            return NickClaim.Taken;
        c.Execute("DELETE FROM nicknames WHERE uid = @uid;", new { uid }, t);
        try
        {
            c.Execute("INSERT INTO nicknames (folded, nick, uid) VALUES (@folded, @nick, @uid);", new { folded, nick, uid }, t);
            t.Commit();
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another device took the name between the check and the insert.
            return NickClaim.Taken;
        }
        return NickClaim.Granted;
    });

    public void AddLog(string key, string value, long atMs) => Write(c =>
    {
        long id = c.ExecuteScalar<long>("INSERT INTO logs (at, key, value) VALUES (@atMs, @key, @value) RETURNING id;", new { atMs, key, value });
        if (id % CloudLimits.LogTrimEvery == 0) c.Execute("DELETE FROM logs WHERE id <= @cut;", new { cut = id - CloudLimits.LogsKept });
        return 0;
    });

    /// <summary>The newest log entries, newest first.</summary>
    public IReadOnlyList<(string Key, string Value)> RecentLogs(int count) =>
        Read(c => c.Query<(string Key, string Value)>("SELECT key, value FROM logs ORDER BY id DESC LIMIT @count;", new { count }).AsList());

    /// <summary>The database's own check, then that every stored profile and backup is a whole record.</summary>
    public string CheckIntegrity() => Read(c =>
    {
        string engine = EngineCheck(c);
        return engine != "ok" ? engine : StoredRecords.Check(c.Query<string>(StoredRecords.AllRecordsSql, buffered: false));
    });

    /// <summary>Runs <paramref name="work"/> on a connection of its own.</summary>
    protected T Read<T>(Func<DbConnection, T> work)
    {
        using DbConnection c = Open();
        return work(c);
    }

    /// <summary>Runs <paramref name="work"/> on a connection of its own, behind the other writers where they queue.</summary>
    protected T Write<T>(Func<DbConnection, T> work)
    {
        if (_writers is null) return Read(work);
        lock (_writers) return Read(work);
    }

    /// <summary>Runs <paramref name="work"/> in a transaction of its own as a write; the work commits, and whatever it leaves uncommitted is rolled back.</summary>
    protected T InTransaction<T>(Func<DbConnection, DbTransaction, T> work) => Write(c =>
    {
        using DbTransaction t = c.BeginTransaction();
        return work(c, t);
    });

    /// <summary>
    /// Version 3: devices are bound in a table of their own (so a device can be bound before it has a profile), to
    /// the signing key of their requests. A profile bound in version 2 keeps its device key hash until the device's
    /// first signed request; a profile that was never bound stays unbound, and only an operator's claim code binds it
    /// from now on. Nicknames are re-keyed by their skeleton; where two held names share one, the first in name
    /// order keeps it (the other stays in its holder's record until renamed).
    /// </summary>
    protected static void BindDevicesApart(DbConnection c, DbTransaction t)
    {
        c.Execute("""
            CREATE TABLE devices (uid TEXT PRIMARY KEY, sign_key TEXT, key_hash TEXT, bound_at BIGINT NOT NULL);
            INSERT INTO devices (uid, key_hash, bound_at) SELECT uid, key_hash, saved_at FROM profiles WHERE key_hash IS NOT NULL;
            ALTER TABLE profiles DROP COLUMN key_hash;
            CREATE TABLE claims (uid TEXT PRIMARY KEY, code_hash TEXT NOT NULL, expires BIGINT NOT NULL);
            CREATE TABLE counted (name TEXT NOT NULL, uid TEXT NOT NULL, PRIMARY KEY (name, uid));
            """, transaction: t);
        List<(string Nick, string Uid)> held = c.Query<(string Nick, string Uid)>("SELECT nick, uid FROM nicknames ORDER BY nick, uid;", transaction: t).AsList();
        c.Execute("DELETE FROM nicknames;", transaction: t);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string nick, string uid) in held)
        {
            string folded = NickRules.Skeleton(nick);
            if (taken.Add(folded)) c.Execute("INSERT INTO nicknames (folded, nick, uid) VALUES (@folded, @nick, @uid);", new { folded, nick, uid }, t);
        }
    }
}
