using Npgsql;

namespace Hellion.Cloud.Tests;

/// <summary>Fresh databases for one test: a SQLite file in a temporary folder, or a new schema of the test PostgreSQL server.</summary>
public static class TestDatabases
{
    public static string NewFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A connection string whose search path is a new, empty schema.</summary>
    public static string NewPostgresSchema()
    {
        string baseConnection = Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)!;
        string schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new NpgsqlConnection(baseConnection))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE SCHEMA " + schema + ";", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema }.ConnectionString;
    }

    public static void DeleteFolder(string dir)
    {
        try
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
