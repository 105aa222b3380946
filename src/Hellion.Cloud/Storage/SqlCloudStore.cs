using System.Data.Common;
using System.Globalization;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The cloud store over a SQL database. Every statement is written here once, in the SQL both back-ends speak
/// (parameters "@name", upserts by <c>ON CONFLICT</c>, <c>RETURNING</c>), run through the few helpers at the
/// end; a back-end gives its connections, its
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
        Execute(c, t, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        string? stored = Text(c, t, "SELECT value FROM meta WHERE key = 'schema';");
        int version = int.TryParse(stored, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (version > CurrentSchema)
            throw new InvalidOperationException($"{TheDatabase} has schema version {version}, newer than this server's {CurrentSchema}; update the server");
        Migrate(c, t, version);
        Execute(c, t, "INSERT INTO meta (key, value) VALUES ('schema', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            ("v", CurrentSchema.ToString(CultureInfo.InvariantCulture)));
        t.Commit();
        SchemaVersion = CurrentSchema;
    }

    public string? LoadProfile(string uid) => Read(c => Text(c, null, "SELECT data FROM profiles WHERE uid = @uid;", ("uid", uid)));

    public void SaveProfile(string uid, string json, long savedAtMs) => Write(c => Execute(c, null, """
        INSERT INTO profiles (uid, data, saved_at) VALUES (@uid, @data, @at)
        ON CONFLICT (uid) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at;
        """, ("uid", uid), ("data", json), ("at", savedAtMs)));

    public DeviceKeys? Device(string uid) => Read(c =>
        Pairs(c, null, "SELECT sign_key, key_hash FROM devices WHERE uid = @uid;", ("uid", uid)) is [var (signingKey, legacyKeyHash), ..] ? new DeviceKeys(signingKey, legacyKeyHash) : null);

    /// <summary>Binds a device id only when nothing was ever kept under it.</summary>
    public bool Bind(string uid, string signingKey, long atMs) => Write(c => Execute(c, null, """
        INSERT INTO devices (uid, sign_key, bound_at) SELECT @u, @k, @at
        WHERE NOT EXISTS (SELECT 1 FROM profiles WHERE uid = @u) AND NOT EXISTS (SELECT 1 FROM backups WHERE uid = @u)
          AND NOT EXISTS (SELECT 1 FROM nicknames WHERE uid = @u)
        ON CONFLICT (uid) DO NOTHING;
        """, ("u", uid), ("k", signingKey), ("at", atMs))) > 0;

    public bool Upgrade(string uid, string legacyKeyHash, string signingKey) => Write(c => Execute(c, null,
        "UPDATE devices SET sign_key = @k, key_hash = NULL WHERE uid = @u AND key_hash = @h;", ("u", uid), ("k", signingKey), ("h", legacyKeyHash))) > 0;

    public void IssueClaim(string uid, string codeHash, long expiresMs) => Write(c => Execute(c, null, """
        INSERT INTO claims (uid, code_hash, expires) VALUES (@u, @h, @e)
        ON CONFLICT (uid) DO UPDATE SET code_hash = excluded.code_hash, expires = excluded.expires;
        """, ("u", uid), ("h", codeHash), ("e", expiresMs)));

    public bool RedeemClaim(string uid, string codeHash, string signingKey, long nowMs) => InTransaction((c, t) =>
    {
        if (Execute(c, t, "DELETE FROM claims WHERE uid = @u AND code_hash = @h AND expires >= @now;", ("u", uid), ("h", codeHash), ("now", nowMs)) == 0) return false;
        Execute(c, t, """
            INSERT INTO devices (uid, sign_key, bound_at) VALUES (@u, @k, @at)
            ON CONFLICT (uid) DO UPDATE SET sign_key = excluded.sign_key, key_hash = NULL, bound_at = excluded.bound_at;
            """, ("u", uid), ("k", signingKey), ("at", nowMs));
        t.Commit();
        return true;
    });

    public string? NickHolder(string folded) => Read(c => Text(c, null, "SELECT uid FROM nicknames WHERE folded = @f;", ("f", folded)));

    public void AddBackup(string uid, string json, long atMs) => InTransaction((c, t) =>
    {
        Execute(c, t, "INSERT INTO backups (uid, data, at) VALUES (@uid, @data, @at);", ("uid", uid), ("data", json), ("at", atMs));
        // Drops the device's backups beyond the newest @keep and beyond the newest that fit in @room bytes.
        Execute(c, t, """
            DELETE FROM backups WHERE id IN (
              SELECT id FROM (SELECT id, ROW_NUMBER() OVER (ORDER BY id DESC) AS n, SUM(octet_length(data)) OVER (ORDER BY id DESC) AS bytes
                              FROM backups WHERE uid = @uid) AS newest
              WHERE n > @keep OR bytes > @room);
            """, ("uid", uid), ("keep", (long)CloudLimits.BackupsKept), ("room", (long)CloudLimits.BackupRoomBytes));
        t.Commit();
        return 0;
    });

    public int CountBackups(string uid) => Read(c => (int)Number(c, null, "SELECT COUNT(*) FROM backups WHERE uid = @uid;", ("uid", uid)));

    public long IncrementCounter(string name) => Write(c =>
        Number(c, null, "INSERT INTO counters (name, value) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1 RETURNING value;", ("n", name)));

    public long CountDevice(string name, string uid) => InTransaction((c, t) =>
    {
        if (Execute(c, t, "INSERT INTO counted (name, uid) VALUES (@n, @u) ON CONFLICT DO NOTHING;", ("n", name), ("u", uid)) > 0)
            Execute(c, t, "INSERT INTO counters (name, value) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1;", ("n", name));
        long value = Number(c, t, "SELECT value FROM counters WHERE name = @n;", ("n", name));
        t.Commit();
        return value;
    });

    public NickClaim ClaimNick(string uid, string nick, string folded) => InTransaction((c, t) =>
    {
        if (Text(c, t, "SELECT uid FROM nicknames WHERE folded = @f" + ForUpdate + ";", ("f", folded)) is { } holder && holder != uid) return NickClaim.Taken;
        Execute(c, t, "DELETE FROM nicknames WHERE uid = @u;", ("u", uid));
        try
        {
            Execute(c, t, "INSERT INTO nicknames (folded, nick, uid) VALUES (@f, @n, @u);", ("f", folded), ("n", nick), ("u", uid));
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
        long id = Number(c, null, "INSERT INTO logs (at, key, value) VALUES (@at, @k, @v) RETURNING id;", ("at", atMs), ("k", key), ("v", value));
        return id % CloudLimits.LogTrimEvery == 0 ? Execute(c, null, "DELETE FROM logs WHERE id <= @cut;", ("cut", id - CloudLimits.LogsKept)) : 0;
    });

    /// <summary>The newest log entries, newest first.</summary>
    public IReadOnlyList<(string Key, string Value)> RecentLogs(int count) =>
        Read(c => Pairs(c, null, "SELECT key, value FROM logs ORDER BY id DESC LIMIT @n;", ("n", count)).ConvertAll(p => (p.First ?? "", p.Second ?? "")));

    /// <summary>The database's own check, then that every stored profile and backup is a whole record.</summary>
    public string CheckIntegrity() => Read(c =>
    {
        string engine = EngineCheck(c);
        return engine != "ok" ? engine : StoredRecords.Check(Texts(c, null, StoredRecords.AllRecordsSql));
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

    /// <summary>Runs a statement (in <paramref name="t"/> when given) and gives the number of rows it changed.</summary>
    protected static int Execute(DbConnection c, DbTransaction? t, string sql, params ReadOnlySpan<(string Name, object Value)> values)
    {
        using DbCommand cmd = Command(c, t, sql, values);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>The text in the first column of the first row; null when there is no row or it holds null.</summary>
    protected static string? Text(DbConnection c, DbTransaction? t, string sql, params ReadOnlySpan<(string Name, object Value)> values)
    {
        using DbCommand cmd = Command(c, t, sql, values);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>The number in the first column of the first row; 0 when there is no row.</summary>
    protected static long Number(DbConnection c, DbTransaction? t, string sql, params ReadOnlySpan<(string Name, object Value)> values)
    {
        using DbCommand cmd = Command(c, t, sql, values);
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>The texts of the first column, row by row, read as they are asked for.</summary>
    protected static IEnumerable<string> Texts(DbConnection c, DbTransaction? t, string sql)
    {
        using DbCommand cmd = Command(c, t, sql, []);
        using DbDataReader r = cmd.ExecuteReader();
        while (r.Read()) yield return r.GetString(0);
    }

    /// <summary>The first two columns of every row, as texts (null where a column holds null).</summary>
    protected static List<(string? First, string? Second)> Pairs(DbConnection c, DbTransaction? t, string sql, params ReadOnlySpan<(string Name, object Value)> values)
    {
        using DbCommand cmd = Command(c, t, sql, values);
        using DbDataReader r = cmd.ExecuteReader();
        var rows = new List<(string?, string?)>();
        while (r.Read()) rows.Add((r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)));
        return rows;
    }

    private static DbCommand Command(DbConnection c, DbTransaction? t, string sql, ReadOnlySpan<(string Name, object Value)> values)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        foreach ((string name, object value) in values)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Version 3: devices are bound in a table of their own (so a device can be bound before it has a profile), to
    /// the signing key of their requests. A profile bound in version 2 keeps its device key hash until the device's
    /// first signed request; a profile that was never bound stays unbound, and only an operator's claim code binds it
    /// from now on. Nicknames are re-keyed by their skeleton; where two held names share one, the first in name
    /// order keeps it (the other stays in its holder's record until renamed).
    /// </summary>
    protected static void BindDevicesApart(DbConnection c, DbTransaction t)
    {
        Execute(c, t, """
            CREATE TABLE devices (uid TEXT PRIMARY KEY, sign_key TEXT, key_hash TEXT, bound_at BIGINT NOT NULL);
            INSERT INTO devices (uid, key_hash, bound_at) SELECT uid, key_hash, saved_at FROM profiles WHERE key_hash IS NOT NULL;
            ALTER TABLE profiles DROP COLUMN key_hash;
            CREATE TABLE claims (uid TEXT PRIMARY KEY, code_hash TEXT NOT NULL, expires BIGINT NOT NULL);
            CREATE TABLE counted (name TEXT NOT NULL, uid TEXT NOT NULL, PRIMARY KEY (name, uid));
            """);
        List<(string? Nick, string? Uid)> held = Pairs(c, t, "SELECT nick, uid FROM nicknames ORDER BY nick, uid;");
        Execute(c, t, "DELETE FROM nicknames;");
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string? nick, string? uid) in held)
        {
            string folded = NickRules.Skeleton(nick!);
            if (taken.Add(folded)) Execute(c, t, "INSERT INTO nicknames (folded, nick, uid) VALUES (@f, @n, @u);", ("f", folded), ("n", nick!), ("u", uid!));
        }
    }
}
