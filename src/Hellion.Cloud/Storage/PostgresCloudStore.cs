/*
 * Keeps the cloud data in PostgreSQL through one shared, pooled NpgsqlDataSource. Initialize has
 * to run first, since the other operations expect its tables. Work that fits one SQL statement
 * runs straight on the data source and is atomic by itself; AddBackup and ClaimNick need several
 * statements and open a transaction, which rolls back when disposed without a commit. No lock is
 * taken in the process, because other servers may write to the same database: row locks and unique
 * constraints settle the races.
 */
using Npgsql;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The shared store for a deployment of several stateless servers over one PostgreSQL database. Schema changes
/// run under an advisory lock, so servers started together bring the schema up to date once.
/// </summary>
public sealed class PostgresCloudStore : ICloudStore
{
    /// <summary>
    /// A new schema step needs both a higher number here and its own version test in Initialize.
    /// </summary>
    public const int CurrentSchema = 2;

    /// <summary>
    /// Servers sharing a database have to use the same number, otherwise they would not wait for
    /// each other in Initialize.
    /// </summary>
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
        // The lock lasts until this transaction ends. A second server waits here, then reads the
        // version the first one committed and skips the steps already done.
        Exec(c, t, "SELECT pg_advisory_xact_lock(" + SchemaLockId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ");");
        Exec(c, t, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);");
        int version;
        // A new database has no row here, which counts as version 0, as does text that is not a
        // number.
        using (var cmd = new NpgsqlCommand("SELECT value FROM meta WHERE key = 'schema';", c, t))
            version = cmd.ExecuteScalar() is string s && int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (version > CurrentSchema)
            throw new InvalidOperationException($"The database has schema version {version}, newer than this server's {CurrentSchema}; update the server");
        // The steps build on each other: version 0 runs both blocks, version 1 only the second,
        // and version 2 neither.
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

    /// <summary>
    /// The WHERE clause decides the result. An unbound row accepts the save and takes the new hash,
    /// if there is one. A row bound to A accepts A; a save with B, or with no hash (comparing with
    /// NULL is not true), changes zero rows and gives false. COALESCE keeps a hash once set.
    /// </summary>
    public bool SaveProfile(string uid, string json, long savedAtMs, string? keyHash = null)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("""
            INSERT INTO profiles (uid, data, saved_at, key_hash) VALUES (@uid, @data, @at, @key)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at, key_hash = COALESCE(profiles.key_hash, excluded.key_hash)
            WHERE profiles.key_hash IS NULL OR profiles.key_hash = excluded.key_hash;
            """);
        cmd.Parameters.AddWithValue("uid", uid);
        cmd.Parameters.AddWithValue("data", json);
        cmd.Parameters.AddWithValue("at", savedAtMs);
        // The type is named because DBNull gives Npgsql nothing to infer it from.
        cmd.Parameters.Add(new NpgsqlParameter("key", NpgsqlTypes.NpgsqlDbType.Text) { Value = (object?)keyHash ?? DBNull.Value });
        return cmd.ExecuteNonQuery() > 0;
    }

    public string? KeyHash(string uid)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT key_hash FROM profiles WHERE uid = @uid;");
        cmd.Parameters.AddWithValue("uid", uid);
        // Null covers both a missing row and an unbound profile, as DBNull is not a string.
        return cmd.ExecuteScalar() as string;
    }

    public string? NickHolder(string folded)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT uid FROM nicknames WHERE folded = @f;");
        cmd.Parameters.AddWithValue("f", folded);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// Reading both columns in one statement keeps a save from slipping in between the text and the
    /// hash.
    /// </summary>
    public bool TryLoad(string uid, out string? json, out string? keyHash)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("SELECT data, key_hash FROM profiles WHERE uid = @uid;");
        cmd.Parameters.AddWithValue("uid", uid);
        using NpgsqlDataReader r = cmd.ExecuteReader();
        return StoredRecords.ReadProfile(r, out json, out keyHash);
    }

    /// <summary>
    /// The new row is inserted first, so it counts towards the kept ones; if the trim fails, the
    /// insert is undone too.
    /// </summary>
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
        using (var cmd = new NpgsqlCommand("DELETE FROM backups WHERE uid = @uid AND id NOT IN (SELECT id FROM backups WHERE uid = @uid ORDER BY id DESC LIMIT @keep);", c, t))
        {
            cmd.Parameters.AddWithValue("uid", uid);
            cmd.Parameters.AddWithValue("keep", CloudLimits.BackupsKept);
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

    /// <summary>
    /// The first call for a name gives 1, the next 2. The existing row is locked during the update,
    /// so simultaneous calls get different values. A bare value would be ambiguous with
    /// excluded.value, hence the counters prefix.
    /// </summary>
    public long IncrementCounter(string name)
    {
        using NpgsqlCommand cmd = _source.CreateCommand("INSERT INTO counters (name, value) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1 RETURNING value;");
        cmd.Parameters.AddWithValue("n", name);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Check, release and insert share one transaction. Leaving without a commit undoes the delete,
    /// so a refused device keeps the name it had.
    /// </summary>
    public NickClaim ClaimNick(string uid, string nick, string folded)
    {
        using NpgsqlConnection c = _source.OpenConnection();
        using NpgsqlTransaction t = c.BeginTransaction();
        // FOR UPDATE locks the row only if it exists; for a free name nothing is locked, and the
        // primary key on folded stops a rival insert below.
        using (var cmd = new NpgsqlCommand("SELECT uid FROM nicknames WHERE folded = @f FOR UPDATE;", c, t))
        {
            cmd.Parameters.AddWithValue("f", folded);
            if (cmd.ExecuteScalar() is string holder && holder != uid) return NickClaim.Taken;
        }
        // uid is unique in the table, so the old row must go before the insert, even when a device
        // claims its own name again.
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

    /// <summary>
    /// Trimming runs only when the new id is a multiple of LogTrimEvery, which spares the other
    /// calls a delete. With LogTrimEvery 100 and LogsKept 1000, for example, id 5000 would delete
    /// ids up to 4000 and keep 4001 to 5000.
    /// </summary>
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

    /// <summary>
    /// Closes the pooled connections; the store cannot be used afterwards.
    /// </summary>
    public void Dispose() => _source.Dispose();

    private static void Exec(NpgsqlConnection c, NpgsqlTransaction t, string sql)
    {
        using var cmd = new NpgsqlCommand(sql, c, t);
        cmd.ExecuteNonQuery();
    }
}
