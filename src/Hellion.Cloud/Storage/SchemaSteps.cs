using System.Data.Common;

namespace Hellion.Cloud.Storage;

/// <summary>The schema changes both stores make the same way (parameters written "@name", which both accept).</summary>
internal static class SchemaSteps
{
    /// <summary>
    /// Version 3: devices are bound in a table of their own (so a device can be bound before it has a profile), to
    /// the signing key of their requests. A profile bound in version 2 keeps its device key hash until the device's
    /// first signed request; a profile that was never bound stays unbound, and only an operator's claim code binds it
    /// from now on. Nicknames are re-keyed by their skeleton; where two held names share one, the first in name
    /// order keeps it (the other stays in its holder's record until renamed).
    /// </summary>
    public static void BindDevicesApart(DbConnection c, DbTransaction t)
    {
        Exec(c, t, """
            CREATE TABLE devices (uid TEXT PRIMARY KEY, sign_key TEXT, key_hash TEXT, bound_at BIGINT NOT NULL);
            INSERT INTO devices (uid, key_hash, bound_at) SELECT uid, key_hash, saved_at FROM profiles WHERE key_hash IS NOT NULL;
            ALTER TABLE profiles DROP COLUMN key_hash;
            CREATE TABLE claims (uid TEXT PRIMARY KEY, code_hash TEXT NOT NULL, expires BIGINT NOT NULL);
            CREATE TABLE counted (name TEXT NOT NULL, uid TEXT NOT NULL, PRIMARY KEY (name, uid));
            """);
        var held = new List<(string Nick, string Uid)>();
        using (DbCommand read = Command(c, t, "SELECT nick, uid FROM nicknames ORDER BY nick, uid;"))
        using (DbDataReader r = read.ExecuteReader())
        {
            while (r.Read()) held.Add((r.GetString(0), r.GetString(1)));
        }
        Exec(c, t, "DELETE FROM nicknames;");
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string nick, string uid) in held)
        {
            string skeleton = NickRules.Skeleton(nick);
            if (!taken.Add(skeleton)) continue;
            using DbCommand put = Command(c, t, "INSERT INTO nicknames (folded, nick, uid) VALUES (@f, @n, @u);");
            Add(put, "f", skeleton);
            Add(put, "n", nick);
            Add(put, "u", uid);
            put.ExecuteNonQuery();
        }
    }

    public static DbCommand Command(DbConnection c, DbTransaction? t, string sql)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        return cmd;
    }

    public static void Add(DbCommand cmd, string name, object? value)
    {
        DbParameter p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value ?? DBNull.Value;
        cmd.Parameters.Add(p);
    }

    private static void Exec(DbConnection c, DbTransaction t, string sql)
    {
        using DbCommand cmd = Command(c, t, sql);
        cmd.ExecuteNonQuery();
    }
}
