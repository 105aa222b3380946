using Npgsql;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The shared store for a deployment of several stateless servers over one PostgreSQL database. Schema changes
/// run under an advisory lock, so servers started together bring the schema up to date once.
/// </summary>
public sealed class PostgresCloudStore : ICloudStore
{
    public const int CurrentSchema = 3;

    private const long SchemaLockId = 0x4865_6C6C_696F_6E01;

    private readonly NpgsqlDataSource _source;

    public PostgresCloudStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The password never goes into the start-up line or the log.
        Description = $"postgresql {builder.Host}:{builder.Port}/{builder.Database}" + (string.IsNullOrEmpty(builder.SearchPath) ? "" : " (" + builder.SearchPath + ")");
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public string Description { get; }

    public int SchemaVersion { get; private set; }

    public void Initialize()
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        Exec(c, t, "SELECT pg_advisory_xact_lock(" + SchemaLockId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ");");
        Exec(c, t, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        int version;
        using (var cmd = new NpgsqlCommand("SELECT value FROM meta WHERE key = 'schema';", c, t))
            version = cmd.ExecuteScalar() is string s && int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (version > CurrentSchema)
            throw new InvalidOperationException($"The database has schema version {version}, newer than this server's {CurrentSchema}; update the server");
        if (version < 1)
        {
            Exec(c, t, """
                CREATE TABLE profiles (uid TEXT PRIMARY KEY, data TEXT NOT NULL, saved_at BIGINT NOT NULL);
                CREATE TABLE backups (id BIGSERIAL PRIMARY KEY, uid TEXT NOT NULL, data TEXT NOT NULL, at BIGINT NOT NULL);
                CREATE INDEX backups_uid ON backups (uid, id);
                CREATE TABLE counters (name TEXT PRIMARY KEY, value BIGINT NOT NULL);
                CREATE TABLE nicknames (folded TEXT PRIMARY KEY, nick TEXT NOT NULL, uid TEXT NOT NULL UNIQUE);
                CREATE TABLE logs (id BIGSERIAL PRIMARY KEY, at BIGINT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL);
                """);
        }
        if (version < 2)
        {
            // Profiles are bound to a key of the device that first saved them.
            Exec(c, t, "ALTER TABLE profiles ADD COLUMN key_hash TEXT;");
        }
        if (version < 3)
        {
            SchemaSteps.BindDevicesApart(c, t);
            // Several servers share the database: the nonces of signed requests are kept where all of them see them.
            Exec(c, t, "CREATE TABLE nonces (nonce TEXT PRIMARY KEY, expires BIGINT NOT NULL);");
        }
        using (var cmd = new NpgsqlCommand("INSERT INTO meta (key, value) VALUES ('schema', @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;", c, t))
        {
            cmd.Parameters.AddWithValue("v", CurrentSchema.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }
        t.Commit();
        SchemaVersion = CurrentSchema;
    }

    public string? LoadProfile(string uid)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT data FROM profiles WHERE uid = @uid;");
        cmd.Parameters.AddWithValue("uid", uid);
        return cmd.ExecuteScalar() as string;
    }

    public void SaveProfile(string uid, string json, long savedAtMs)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("""
            INSERT INTO profiles (uid, data, saved_at) VALUES (@uid, @data, @at)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at;
            """);
        cmd.Parameters.AddWithValue("uid", uid);
        cmd.Parameters.AddWithValue("data", json);
        cmd.Parameters.AddWithValue("at", savedAtMs);
        cmd.ExecuteNonQuery();
    }

    public DeviceKeys? Device(string uid)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT sign_key, key_hash FROM devices WHERE uid = @uid;");
        cmd.Parameters.AddWithValue("uid", uid);
        using NpgsqlDataReader r = cmd.ExecuteReader();
        return DeviceRows.Read(r);
    }

    public bool Bind(string uid, string signingKey, long atMs) => Write(DeviceRows.BindSql, ("u", uid), ("k", signingKey), ("at", atMs)) > 0;

    public bool Upgrade(string uid, string legacyKeyHash, string signingKey) =>
        Write(DeviceRows.UpgradeSql, ("u", uid), ("k", signingKey), ("h", legacyKeyHash)) > 0;

    public void IssueClaim(string uid, string codeHash, long expiresMs) =>
        Write(DeviceRows.IssueClaimSql, ("u", uid), ("h", codeHash), ("e", expiresMs));

    public bool RedeemClaim(string uid, string codeHash, string signingKey, long nowMs)
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        return DeviceRows.Redeem(c, t, uid, codeHash, signingKey, nowMs);
    }

    private long _nonceWrites;

    public bool FirstUse(string nonce, long expiresMs, long nowMs)
    {
        if (Interlocked.Increment(ref _nonceWrites) % 1000 == 0) Write("DELETE FROM nonces WHERE expires < @now;", ("now", nowMs));
        return Write("INSERT INTO nonces (nonce, expires) VALUES (@n, @e) ON CONFLICT (nonce) DO NOTHING;", ("n", nonce), ("e", expiresMs)) > 0;
    }

    public bool NoncesForgottenAtRestart => false;

    public string? NickHolder(string folded)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT uid FROM nicknames WHERE folded = @f;");
        cmd.Parameters.AddWithValue("f", folded);
        return cmd.ExecuteScalar() as string;
    }

    public void AddBackup(string uid, string json, long atMs)
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        using (var cmd = new NpgsqlCommand("INSERT INTO backups (uid, data, at) VALUES (@uid, @data, @at);", c, t))
        {
            cmd.Parameters.AddWithValue("uid", uid);
            cmd.Parameters.AddWithValue("data", json);
            cmd.Parameters.AddWithValue("at", atMs);
            cmd.ExecuteNonQuery();
        }
        using (var cmd = new NpgsqlCommand("""
            DELETE FROM backups WHERE id IN (
              SELECT id FROM (SELECT id, ROW_NUMBER() OVER (ORDER BY id DESC) AS n, SUM(octet_length(data)) OVER (ORDER BY id DESC) AS bytes
                              FROM backups WHERE uid = @uid) AS newest
              WHERE n > @keep OR bytes > @room);
            """, c, t))
        {
            cmd.Parameters.AddWithValue("uid", uid);
            cmd.Parameters.AddWithValue("keep", (long)CloudLimits.BackupsKept);
            cmd.Parameters.AddWithValue("room", (long)CloudLimits.BackupRoomBytes);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
    }

    public int CountBackups(string uid)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT COUNT(*) FROM backups WHERE uid = @uid;");
        cmd.Parameters.AddWithValue("uid", uid);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public long IncrementCounter(string name)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("INSERT INTO counters (name, value) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1 RETURNING value;");
        cmd.Parameters.AddWithValue("n", name);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public long CountDevice(string name, string uid)
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        return DeviceRows.CountOnce(c, t, name, uid);
    }

    public NickClaim ClaimNick(string uid, string nick, string folded)
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        using (var cmd = new NpgsqlCommand("SELECT uid FROM nicknames WHERE folded = @f FOR UPDATE;", c, t))
        {
            cmd.Parameters.AddWithValue("f", folded);
            if (cmd.ExecuteScalar() is string holder && holder != uid) return NickClaim.Taken;
        }
        using (var cmd = new NpgsqlCommand("DELETE FROM nicknames WHERE uid = @u;", c, t))
        {
            cmd.Parameters.AddWithValue("u", uid);
            cmd.ExecuteNonQuery();
        }
        try
        {
            using (var cmd = new NpgsqlCommand("INSERT INTO nicknames (folded, nick, uid) VALUES (@f, @n, @u);", c, t))
            {
                cmd.Parameters.AddWithValue("f", folded);
                cmd.Parameters.AddWithValue("n", nick);
                cmd.Parameters.AddWithValue("u", uid);
                cmd.ExecuteNonQuery();
            }
            t.Commit();
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation)
        {
            // Another device took the name between the check and the insert.
            return NickClaim.Taken;
        }
        return NickClaim.Granted;
    }

    public void AddLog(string key, string value, long atMs)
    {
        long id;
        using (NpgsqlCommand cmd = _source.CreateCommand("INSERT INTO logs (at, key, value) VALUES (@at, @k, @v) RETURNING id;"))
        {
            cmd.Parameters.AddWithValue("at", atMs);
            cmd.Parameters.AddWithValue("k", key);
            cmd.Parameters.AddWithValue("v", value);
            id = Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (id % CloudLimits.LogTrimEvery != 0) return;
        using NpgsqlCommand trim = _source.CreateCommand("DELETE FROM logs WHERE id <= @cut;");
        trim.Parameters.AddWithValue("cut", id - CloudLimits.LogsKept);
        trim.ExecuteNonQuery();
    }

    public IReadOnlyList<(string Key, string Value)> RecentLogs(int count)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT key, value FROM logs ORDER BY id DESC LIMIT @n;");
        cmd.Parameters.AddWithValue("n", count);
        using NpgsqlDataReader r = cmd.ExecuteReader();
        var list = new List<(string, string)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>PostgreSQL keeps its own consistency; this checks that every stored profile and backup is a whole record.</summary>
    public string CheckIntegrity()
    {
        using NpgsqlCommand cmd = _source.CreateCommand(StoredRecords.AllRecordsSql);
        using NpgsqlDataReader r = cmd.ExecuteReader();
        return StoredRecords.Check(r);
    }

    public void Dispose() => _source.Dispose();

    private int Write(string sql, params (string Name, object Value)[] values)
    {
        using NpgsqlCommand cmd = _source.CreateCommand(sql);
        foreach ((string name, object value) in values) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteNonQuery();
    }

    private static void Exec(NpgsqlConnection c, NpgsqlTransaction t, string sql)
    {
        using var cmd = new NpgsqlCommand(sql, c, t);
        cmd.ExecuteNonQuery();
    }
}
