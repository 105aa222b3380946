/*
 * Runs the server as a console process: parses the options, starts listening, prints the address
 * and waits for shutdown. The exit code is 0 after a normal stop, 1 when start-up fails and 2 for
 * bad options.
 */
using Hellion.Cloud;

CloudOptions? options = CloudOptions.Parse(args, Environment.GetEnvironmentVariable, out string? error);
if (options is null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("Hellion.Cloud: " + error);
    Console.Error.WriteLine(CloudOptions.Usage);
    // Null options without an error text only show the usage.
    return string.IsNullOrEmpty(error) ? 0 : 2;
}

CloudServer server;
try
{
    server = await CloudServer.StartAsync(options);
}
catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or ArgumentException)
{
    Console.Error.WriteLine("Hellion.Cloud: cannot start: " + e.Message);
    return 1;
}
await using (server)
{
    // Tests and scripts read the address from this line.
    Console.WriteLine($"Hellion cloud functions listening on {server.BaseAddress} (store: {server.Store.Description}, schema {server.Store.SchemaVersion})");
    Console.Out.Flush();
    await server.WaitForShutdownAsync();
}
return 0;
