using Microsoft.Data.Sqlite;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The embedded store: one SQLite database file, created on first start. Write-ahead logging lets loads run while
/// a save is written, and a killed server leaves at most its last unfinished write undone, never a torn row.
/// </summary>
public sealed class SqliteCloudStore : ICloudStore
{
    public const int CurrentSchema = 3;

    private readonly NonceCache _nonces = new();

    private readonly string _connectionString;

    // SQLite lets one writer in at a time; queueing the writers here keeps them off its busy-retry path (which
    // waits 150 ms a try) and leaves that path to another process sharing the file.
    private readonly Lock _write = new();

    /// <param name="durable">
    /// synchronous=FULL: every answered write is on the disk before the answer, even through a power cut. The default,
    /// synchronous=NORMAL with the write-ahead log, survives a killed server but may lose the last commits to a power cut.
    /// </param>
    public SqliteCloudStore(string path, bool durable = false)
    {
        _pragmas = "PRAGMA synchronous=" + (durable ? "FULL" : "NORMAL") + "; PRAGMA busy_timeout=10000;";
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    private readonly string _pragmas;

    public string Description => "sqlite " + Path + (_pragmas.Contains("FULL", StringComparison.Ordinal) ? " (synchronous=FULL)" : " (synchronous=NORMAL)");

    public int SchemaVersion { get; private set; }

    public void Initialize()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using SqliteConnection c = Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        using SqliteTransaction t = c.BeginTransaction();
        Exec(c, "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);", t);
        int version = ReadVersion(c, t);
        if (version > CurrentSchema)
            throw new InvalidOperationException($"The database {Path} has schema version {version}, newer than this server's {CurrentSchema}; update the server");
        if (version < 1)
        {
            Exec(c, """
                CREATE TABLE profiles (uid TEXT PRIMARY KEY, data TEXT NOT NULL, saved_at INTEGER NOT NULL);
                CREATE TABLE backups (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, data TEXT NOT NULL, at INTEGER NOT NULL);
                CREATE INDEX backups_uid ON backups (uid, id);
                CREATE TABLE counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
                CREATE TABLE nicknames (folded TEXT PRIMARY KEY, nick TEXT NOT NULL, uid TEXT NOT NULL UNIQUE);
                CREATE TABLE logs (id INTEGER PRIMARY KEY AUTOINCREMENT, at INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL);
                """, t);
        }
        if (version < 2)
        {
            // Profiles are bound to a key of the device that first saved them.
            Exec(c, "ALTER TABLE profiles ADD COLUMN key_hash TEXT;", t);
        }
        if (version < 3) SchemaSteps.BindDevicesApart(c, t);
        using (SqliteCommand cmd = Command(c, "INSERT INTO meta (key, value) VALUES ('schema', $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;", t))
        {
            cmd.Parameters.AddWithValue("$v", CurrentSchema.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }
        t.Commit();
        SchemaVersion = CurrentSchema;
    }

    public string? LoadProfile(string uid)
    {
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "SELECT data FROM profiles WHERE uid = $uid;");
        cmd.Parameters.AddWithValue("$uid", uid);
        return cmd.ExecuteScalar() as string;
    }

    public void SaveProfile(string uid, string json, long savedAtMs)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, """
            INSERT INTO profiles (uid, data, saved_at) VALUES ($uid, $data, $at)
            ON CONFLICT (uid) DO UPDATE SET data = excluded.data, saved_at = excluded.saved_at;
            """);
        cmd.Parameters.AddWithValue("$uid", uid);
        cmd.Parameters.AddWithValue("$data", json);
        cmd.Parameters.AddWithValue("$at", savedAtMs);
        cmd.ExecuteNonQuery();
    }

    public DeviceKeys? Device(string uid)
    {
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "SELECT sign_key, key_hash FROM devices WHERE uid = $uid;");
        cmd.Parameters.AddWithValue("$uid", uid);
        using SqliteDataReader r = cmd.ExecuteReader();
        return DeviceRows.Read(r);
    }

    public bool Bind(string uid, string signingKey, long atMs) => Write(DeviceRows.BindSql, ("u", uid), ("k", signingKey), ("at", atMs)) > 0;

    public bool Upgrade(string uid, string legacyKeyHash, string signingKey) =>
        Write(DeviceRows.UpgradeSql, ("u", uid), ("k", signingKey), ("h", legacyKeyHash)) > 0;

    public void IssueClaim(string uid, string codeHash, long expiresMs) =>
        Write(DeviceRows.IssueClaimSql, ("u", uid), ("h", codeHash), ("e", expiresMs));

    public bool RedeemClaim(string uid, string codeHash, string signingKey, long nowMs)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteTransaction t = c.BeginTransaction();
        return DeviceRows.Redeem(c, t, uid, codeHash, signingKey, nowMs);
    }

    public bool FirstUse(string nonce, long expiresMs, long nowMs) => _nonces.FirstUse(nonce, expiresMs, nowMs);

    public bool NoncesForgottenAtRestart => true;

    public string? NickHolder(string folded)
    {
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "SELECT uid FROM nicknames WHERE folded = $f;");
        cmd.Parameters.AddWithValue("$f", folded);
        return cmd.ExecuteScalar() as string;
    }

    public void AddBackup(string uid, string json, long atMs)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteTransaction t = c.BeginTransaction();
        using (SqliteCommand cmd = Command(c, "INSERT INTO backups (uid, data, at) VALUES ($uid, $data, $at);", t))
        {
            cmd.Parameters.AddWithValue("$uid", uid);
            cmd.Parameters.AddWithValue("$data", json);
            cmd.Parameters.AddWithValue("$at", atMs);
            cmd.ExecuteNonQuery();
        }
        using (SqliteCommand cmd = Command(c, TrimBackupsSql, t))
        {
            cmd.Parameters.AddWithValue("$uid", uid);
            cmd.Parameters.AddWithValue("$keep", CloudLimits.BackupsKept);
            cmd.Parameters.AddWithValue("$room", CloudLimits.BackupRoomBytes);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
    }

    public int CountBackups(string uid)
    {
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "SELECT COUNT(*) FROM backups WHERE uid = $uid;");
        cmd.Parameters.AddWithValue("$uid", uid);
        return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Drops the backups of a device beyond the newest <c>$keep</c> and beyond the newest that fit in <c>$room</c> bytes.</summary>
    private const string TrimBackupsSql = """
        DELETE FROM backups WHERE id IN (
          SELECT id FROM (SELECT id, ROW_NUMBER() OVER (ORDER BY id DESC) AS n, SUM(length(CAST(data AS BLOB))) OVER (ORDER BY id DESC) AS bytes
                          FROM backups WHERE uid = $uid)
          WHERE n > $keep OR bytes > $room);
        """;

    public long CountDevice(string name, string uid)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteTransaction t = c.BeginTransaction();
        return DeviceRows.CountOnce(c, t, name, uid);
    }

    public long IncrementCounter(string name)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "INSERT INTO counters (name, value) VALUES ($n, 1) ON CONFLICT (name) DO UPDATE SET value = value + 1 RETURNING value;");
        cmd.Parameters.AddWithValue("$n", name);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public NickClaim ClaimNick(string uid, string nick, string folded)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteTransaction t = c.BeginTransaction();
        using (SqliteCommand cmd = Command(c, "SELECT uid FROM nicknames WHERE folded = $f;", t))
        {
            cmd.Parameters.AddWithValue("$f", folded);
            if (cmd.ExecuteScalar() is string holder && holder != uid) return NickClaim.Taken;
        }
        using (SqliteCommand cmd = Command(c, "DELETE FROM nicknames WHERE uid = $u;", t))
        {
            cmd.Parameters.AddWithValue("$u", uid);
            cmd.ExecuteNonQuery();
        }
        using (SqliteCommand cmd = Command(c, "INSERT INTO nicknames (folded, nick, uid) VALUES ($f, $n, $u);", t))
        {
            cmd.Parameters.AddWithValue("$f", folded);
            cmd.Parameters.AddWithValue("$n", nick);
            cmd.Parameters.AddWithValue("$u", uid);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
        return NickClaim.Granted;
    }

    public void AddLog(string key, string value, long atMs)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        long id;
        using (SqliteCommand cmd = Command(c, "INSERT INTO logs (at, key, value) VALUES ($at, $k, $v) RETURNING id;"))
        {
            cmd.Parameters.AddWithValue("$at", atMs);
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$v", value);
            id = Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        if (id % CloudLimits.LogTrimEvery != 0) return;
        using SqliteCommand trim = Command(c, "DELETE FROM logs WHERE id <= $cut;");
        trim.Parameters.AddWithValue("$cut", id - CloudLimits.LogsKept);
        trim.ExecuteNonQuery();
    }

    public IReadOnlyList<(string Key, string Value)> RecentLogs(int count)
    {
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, "SELECT key, value FROM logs ORDER BY id DESC LIMIT $n;");
        cmd.Parameters.AddWithValue("$n", count);
        using SqliteDataReader r = cmd.ExecuteReader();
        var list = new List<(string, string)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>SQLite's own check of the file, then that every stored profile and backup is a whole record.</summary>
    public string CheckIntegrity()
    {
        using SqliteConnection c = Open();
        var found = new List<string>();
        using (SqliteCommand cmd = Command(c, "PRAGMA integrity_check;"))
        using (SqliteDataReader r = cmd.ExecuteReader())
        {
            while (r.Read()) found.Add(r.GetString(0));
        }
        if (found is not ["ok"]) return string.Join("; ", found);
        using SqliteCommand records = Command(c, StoredRecords.AllRecordsSql);
        using SqliteDataReader rows = records.ExecuteReader();
        return StoredRecords.Check(rows);
    }

    public void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(_connectionString));

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // NORMAL is safe against a crashed process with write-ahead logging; only a power cut can lose the last commits.
        Exec(c, _pragmas);
        return c;
    }

    private int Write(string sql, params (string Name, object Value)[] values)
    {
        using Lock.Scope writing = _write.EnterScope();
        using SqliteConnection c = Open();
        using SqliteCommand cmd = Command(c, sql);
        foreach ((string name, object value) in values) cmd.Parameters.AddWithValue("@" + name, value);
        return cmd.ExecuteNonQuery();
    }

    private static int ReadVersion(SqliteConnection c, SqliteTransaction t)
    {
        using SqliteCommand cmd = Command(c, "SELECT value FROM meta WHERE key = 'schema';", t);
        return cmd.ExecuteScalar() is string s && int.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    private static SqliteCommand Command(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        return cmd;
    }

    private static void Exec(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        using SqliteCommand cmd = Command(c, sql, t);
        cmd.ExecuteNonQuery();
    }
}
