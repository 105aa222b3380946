using System.Data.Common;
using System.Globalization;

namespace Hellion.Cloud.Storage;

/// <summary>The statements of device binding, claims and counted devices, the same for both stores.</summary>
internal static class DeviceRows
{
    /// <summary>The statement that binds a device id only when nothing was ever kept under it.</summary>
    public const string BindSql = """
        INSERT INTO devices (uid, sign_key, bound_at) SELECT @u, @k, @at
        WHERE NOT EXISTS (SELECT 1 FROM profiles WHERE uid = @u) AND NOT EXISTS (SELECT 1 FROM backups WHERE uid = @u)
          AND NOT EXISTS (SELECT 1 FROM nicknames WHERE uid = @u)
        ON CONFLICT (uid) DO NOTHING;
        """;

    public const string RebindSql = """
        INSERT INTO devices (uid, sign_key, bound_at) VALUES (@u, @k, @at)
        ON CONFLICT (uid) DO UPDATE SET sign_key = excluded.sign_key, key_hash = NULL, bound_at = excluded.bound_at;
        """;

    /// <summary>The first row of a <c>SELECT sign_key, key_hash FROM devices</c>; null when there is none.</summary>
    public static DeviceKeys? Read(DbDataReader r) =>
        r.Read() ? new DeviceKeys(r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)) : null;

    public const string UpgradeSql = "UPDATE devices SET sign_key = @k, key_hash = NULL WHERE uid = @u AND key_hash = @h;";

    public const string IssueClaimSql =
        "INSERT INTO claims (uid, code_hash, expires) VALUES (@u, @h, @e) ON CONFLICT (uid) DO UPDATE SET code_hash = excluded.code_hash, expires = excluded.expires;";

    /// <summary>Uses up a good claim code and re-binds the device, in the caller's transaction; false when no such code is good.</summary>
    public static bool Redeem(DbConnection c, DbTransaction t, string uid, string codeHash, string signingKey, long nowMs)
    {
        using (DbCommand cmd = SchemaSteps.Command(c, t, "DELETE FROM claims WHERE uid = @u AND code_hash = @h AND expires >= @now;"))
        {
            SchemaSteps.Add(cmd, "u", uid);
            SchemaSteps.Add(cmd, "h", codeHash);
            SchemaSteps.Add(cmd, "now", nowMs);
            if (cmd.ExecuteNonQuery() == 0) return false;
        }
        using (DbCommand cmd = SchemaSteps.Command(c, t, RebindSql))
        {
            SchemaSteps.Add(cmd, "u", uid);
            SchemaSteps.Add(cmd, "k", signingKey);
            SchemaSteps.Add(cmd, "at", nowMs);
            cmd.ExecuteNonQuery();
        }
        t.Commit();
        return true;
    }

    /// <summary>Counts device <paramref name="uid"/> once in counter <paramref name="name"/>, in the caller's transaction, and gives the counter's value.</summary>
    public static long CountOnce(DbConnection c, DbTransaction t, string name, string uid)
    {
        using (DbCommand cmd = SchemaSteps.Command(c, t, "INSERT INTO counted (name, uid) VALUES (@n, @u) ON CONFLICT DO NOTHING;"))
        {
            SchemaSteps.Add(cmd, "n", name);
            SchemaSteps.Add(cmd, "u", uid);
            if (cmd.ExecuteNonQuery() > 0)
            {
                using DbCommand add = SchemaSteps.Command(c, t, "INSERT INTO counters (name, value) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET value = counters.value + 1;");
                SchemaSteps.Add(add, "n", name);
                add.ExecuteNonQuery();
            }
        }
        long value;
        using (DbCommand read = SchemaSteps.Command(c, t, "SELECT value FROM counters WHERE name = @n;"))
        {
            SchemaSteps.Add(read, "n", name);
            value = Convert.ToInt64(read.ExecuteScalar() ?? 0L, CultureInfo.InvariantCulture);
        }
        t.Commit();
        return value;
    }
}
