using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The embedded store: one SQLite database file, created on first start. Write-ahead logging lets loads run while
/// a save is written, and a killed server leaves at most its last unfinished write undone, never a torn row.
/// </summary>
public sealed class SqliteCloudStore : SqlCloudStore
{
    private readonly NonceCache _nonces = new();

    private readonly string _connectionString;

    private readonly string _pragmas;

    private readonly bool _durable;

    /// <param name="durable">
    /// synchronous=FULL: every answered write is on the disk before the answer, even through a power cut. The default,
    /// synchronous=NORMAL with the write-ahead log, survives a killed server but may lose the last commits to a power cut.
    /// </param>
    // SQLite lets one writer in at a time; queueing the writers in the process keeps them off its busy-retry path
    // (which waits 150 ms a try) and leaves that path to another process sharing the file.
    public SqliteCloudStore(string path, bool durable = false) : base(queueWriters: true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _durable = durable;
        _pragmas = "PRAGMA synchronous=" + (durable ? "FULL" : "NORMAL") + "; PRAGMA busy_timeout=10000;";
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

    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the code spells out that name in full.
    /// </summary>
    public string Path { get; }

    public override string Description => "sqlite " + Path + (_durable ? " (synchronous=FULL)" : " (synchronous=NORMAL)");

    public override void Initialize()
    {
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        base.Initialize();
    }

    protected override string TheDatabase => "The database " + Path;

    protected override void BeforeSchema(DbConnection c) => Execute(c, null, "PRAGMA journal_mode=WAL;");

    protected override void Migrate(DbConnection c, DbTransaction t, int version)
    {
        if (version < 1)
        {
            Execute(c, t, """
                CREATE TABLE profiles (uid TEXT PRIMARY KEY, data TEXT NOT NULL, saved_at INTEGER NOT NULL);
                CREATE TABLE backups (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, data TEXT NOT NULL, at INTEGER NOT NULL);
                CREATE INDEX backups_uid ON backups (uid, id);
                CREATE TABLE counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
                CREATE TABLE nicknames (folded TEXT PRIMARY KEY, nick TEXT NOT NULL, uid TEXT NOT NULL UNIQUE);
                CREATE TABLE logs (id INTEGER PRIMARY KEY AUTOINCREMENT, at INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL);
                """);
        }
        // Version 2: profiles are bound to a key of the device that first saved them.
        if (version < 2) Execute(c, t, "ALTER TABLE profiles ADD COLUMN key_hash TEXT;");
        if (version < 3) BindDevicesApart(c, t);
    }

    /// <summary>One server owns the file: the nonces of signed requests are kept in its memory.</summary>
    public override bool FirstUse(string nonce, long expiresMs, long nowMs) => _nonces.FirstUse(nonce, expiresMs, nowMs);

    public override bool NoncesForgottenAtRestart => true;

    /// <summary>SQLite's own check of the file.</summary>
    protected override string EngineCheck(DbConnection c) => string.Join("; ", Texts(c, null, "PRAGMA integrity_check;"));

    public override void Dispose() => SqliteConnection.ClearPool(new SqliteConnection(_connectionString));

    protected override DbConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        // NORMAL is safe against a crashed process with write-ahead logging; only a power cut can lose the last commits.
        Execute(c, null, _pragmas);
        return c;
    }
}
