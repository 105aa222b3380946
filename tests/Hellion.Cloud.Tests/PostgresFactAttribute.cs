namespace Hellion.Cloud.Tests;

/// <summary>A test that needs a PostgreSQL server: skipped, with the reason, when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "HELLION_TEST_PG";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"no PostgreSQL server: set {Variable} to a connection string (.ci/run starts a throw-away cluster)";
    }
}
