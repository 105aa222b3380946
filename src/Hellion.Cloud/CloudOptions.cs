/*
 * Turns the command line into one options object, or into null and a reason. Parse starts from
 * defaults and the environment, walks the arguments in option/value pairs, checks each value as it
 * meets it and stops at the first mistake. A repeated option overwrites the earlier value, except
 * that rate options each change only their own rate. The result picks the store in
 * CloudServer.OpenStore, the address and limits in StartAsync, and claim mode in the main program.
 */
using System.Globalization;

namespace Hellion.Cloud;

/// <summary>The server's command line: where it listens and where it stores.</summary>
public sealed class CloudOptions
{
    /// <summary>
    /// Parse looks this variable up through its env delegate, so a caller can supply a value
    /// without touching the process environment.
    /// </summary>
    public const string PostgresVariable = "HELLION_CLOUD_PG";

    /// <summary>The address to listen on; loopback unless a deployment asks for more.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The port; 0 takes any free one (the start-up line tells which).</summary>
    public int Port { get; init; } = 5080;

    /// <summary>
    /// Ignored when PostgresConnection is set, since OpenStore looks at that first.
    /// </summary>
    public string DatabasePath { get; init; } = "cloud.db";

    /// <summary>A PostgreSQL connection string; when set it is used instead of the SQLite file.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>SQLite only: synchronous=FULL, so an answered write survives a power cut too (slower; see docs/cloud.md).</summary>
    public bool Durable { get; init; }

    /// <summary>The rate limits; the defaults suit players, a bench or a test may raise them.</summary>
    public CloudQuotas Quotas { get; init; } = new();

    /// <summary>With --claim: the device id to issue an operator's claim code for, instead of serving.</summary>
    public string? ClaimUid { get; init; }

    /// <summary>
    /// The defaults are plain text here, so a changed default must be edited here too. The rates
    /// are per-second forms of the CloudQuotas buckets: 60 per 3 seconds reads as 20, 30 per 6
    /// seconds as 5.
    /// </summary>
    public const string Usage = """
        Usage: Hellion.Cloud [--port N] [--host ADDRESS] [--db FILE] [--pg CONNECTION] [--sync normal|full]
                           [--client-rate N] [--device-rate N] [--log-rate N]
               Hellion.Cloud --claim UID [--db FILE] [--pg CONNECTION]
          --port N          port to listen on (default 5080; 0 takes a free one)
          --host ADDRESS    address to listen on (default 127.0.0.1)
          --db FILE         SQLite database file, created on first start (default cloud.db)
          --pg CONNECTION   PostgreSQL connection string instead of the file (or set HELLION_CLOUD_PG)
          --sync MODE       SQLite's synchronous setting: normal (default; survives a killed server) or full
                            (also survives a power cut, at the cost of a disk flush per write)
          --client-rate N   requests one client address may make per second (default 20)
          --device-rate N   requests one device may make per second (default 5)
          --log-rate N      remote log entries one client address may send per minute (default 60)
          --claim UID       print a one-time claim code that binds device UID to the next device key that
                            presents it (a player who lost the key, or a profile saved before device keys)
        """;

    /// <summary>Reads the command line; a mistake gives null and the reason.</summary>
    public static CloudOptions? Parse(IReadOnlyList<string> args, Func<string, string?> env, out string? error)
    {
        error = null;
        // These locals repeat the property defaults because the initializer at the end sets those
        // properties regardless; a new default is needed in both places.
        string host = "127.0.0.1";
        int port = 5080;
        string db = "cloud.db";
        // Read before the loop so that --pg overrides the environment.
        string? pg = env(PostgresVariable);
        string? claim = null;
        bool durable = false;
        var quotas = new CloudQuotas();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "-h" or "--help")
            {
                // An empty reason marks a request for help, which the main program answers with
                // exit code 0 instead of 2.
                error = "";
                return null;
            }
            // Runs before the name is looked at, so an unknown option in last place is also
            // reported as lacking a value.
            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value";
                return null;
            }
            // Steps past the value, whatever it looks like: "--db --port" names a file "--port".
            string v = args[++i];
            switch (a)
            {
                case "--port":
                    // NumberStyles.None refuses signs, spaces and separators, so a parsed port
                    // cannot be negative and only the upper bound needs a test.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = $"--port takes a number from 0 to 65535, not '{v}'";
                        return null;
                    }
                    break;
                case "--host":
                    if (!System.Net.IPAddress.TryParse(v, out _) && v != "localhost")
                    {
                        error = $"--host takes an IP address or localhost, not '{v}'";
                        return null;
                    }
                    host = v;
                    break;
                case "--db":
                    if (v.Trim().Length == 0)
                    {
                        error = "--db takes a file name";
                        return null;
                    }
                    db = v;
                    break;
                case "--pg":
                    pg = v;
                    break;
                case "--client-rate" or "--device-rate" or "--log-rate":
                    // The upper bound also keeps the products below within an int: 1,000,000 * 6
                    // is 6,000,000.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) || rate is < 1 or > 1_000_000)
                    {
                        error = $"{a} takes a number from 1 to 1000000, not '{v}'";
                        return null;
                    }
                    // The rate is scaled with its period, which sets the burst: --client-rate 10
                    // gives 30 tokens per 3 seconds, all usable at once.
                    quotas = a switch
                    {
                        "--client-rate" => quotas with { PerClient = new Rate(rate * 3, TimeSpan.FromSeconds(3)) },
                        "--device-rate" => quotas with { PerDevice = new Rate(rate * 6, TimeSpan.FromSeconds(6)) },
                        _ => quotas with { LogsPerClient = new Rate(rate, TimeSpan.FromMinutes(1)) },
                    };
                    break;
                case "--sync":
                    if (v is not ("normal" or "full"))
                    {
                        error = $"--sync takes normal or full, not '{v}'";
                        return null;
                    }
                    durable = v == "full";
                    break;
                case "--claim":
                    // CheckUid gives null for an acceptable id, otherwise the reason shown.
                    if (CloudFunctions.CheckUid(v) is { } why)
                    {
                        error = "--claim: " + why;
                        return null;
                    }
                    claim = v;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // A blank connection string becomes null because OpenStore tests only for null; an empty
        // variable or --pg "" thus selects SQLite.
        return new CloudOptions { Host = host, Port = port, DatabasePath = db, PostgresConnection = string.IsNullOrWhiteSpace(pg) ? null : pg, Quotas = quotas, ClaimUid = claim, Durable = durable };
    }
}
