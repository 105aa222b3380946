using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The shared store for a deployment of several stateless servers over one PostgreSQL database. Schema changes
/// run under an advisory lock, so servers started together bring the schema up to date once.
/// </summary>
public sealed class PostgresCloudStore : SqlCloudStore
{
    /// <summary>
    /// Servers sharing a database have to use the same number, otherwise they would not wait for
    /// each other in Initialize.
    /// </summary>
    private const long SchemaLockId = 0x4865_6C6C_696F_6E01;

    private readonly NpgsqlDataSource _source;

    public PostgresCloudStore(string connectionString) : base(queueWriters: false)
    {
        ArgumentException.ThrowIfNullOrEmpty(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The password never goes into the start-up line or the log.
        Description = $"postgresql {builder.Host}:{builder.Port}/{builder.Database}" + (string.IsNullOrEmpty(builder.SearchPath) ? "" : " (" + builder.SearchPath + ")");
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Description { get; }

    protected override void LockSchema(DbConnection c, DbTransaction t) =>
        Execute(c, t, "SELECT pg_advisory_xact_lock(" + SchemaLockId.ToString(CultureInfo.InvariantCulture) + ");");

    protected override void Migrate(DbConnection c, DbTransaction t, int version)
    {
        if (version < 1)
        {
            Execute(c, t, """
                CREATE TABLE profiles (uid TEXT PRIMARY KEY, data TEXT NOT NULL, saved_at BIGINT NOT NULL);
                CREATE TABLE backups (id BIGSERIAL PRIMARY KEY, uid TEXT NOT NULL, data TEXT NOT NULL, at BIGINT NOT NULL);
                CREATE INDEX backups_uid ON backups (uid, id);
                CREATE TABLE counters (name TEXT PRIMARY KEY, value BIGINT NOT NULL);
                CREATE TABLE nicknames (folded TEXT PRIMARY KEY, nick TEXT NOT NULL, uid TEXT NOT NULL UNIQUE);
                CREATE TABLE logs (id BIGSERIAL PRIMARY KEY, at BIGINT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL);
                """);
        }
        // Version 2: profiles are bound to a key of the device that first saved them.
        if (version < 2) Execute(c, t, "ALTER TABLE profiles ADD COLUMN key_hash TEXT;");
        if (version < 3)
        {
            BindDevicesApart(c, t);
            // Several servers share the database: the nonces of signed requests are kept where all of them see them.
            Execute(c, t, "CREATE TABLE nonces (nonce TEXT PRIMARY KEY, expires BIGINT NOT NULL);");
        }
    }

    // Several servers write at once: the holder read is locked until the claim commits.
    protected override string ForUpdate => " FOR UPDATE";

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    private long _nonceWrites;

    public override bool FirstUse(string nonce, long expiresMs, long nowMs) => Write(c =>
    {
        if (Interlocked.Increment(ref _nonceWrites) % 1000 == 0) Execute(c, null, "DELETE FROM nonces WHERE expires < @now;", ("now", nowMs));
        return Execute(c, null, "INSERT INTO nonces (nonce, expires) VALUES (@n, @e) ON CONFLICT (nonce) DO NOTHING;", ("n", nonce), ("e", expiresMs)) > 0;
    });

    public override bool NoncesForgottenAtRestart => false;

    public override void Dispose() => _source.Dispose();

    protected override DbConnection Open() => _source.OpenConnection();
}
