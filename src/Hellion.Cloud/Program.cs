/*
 * Runs the server, or with --claim issues one claim code and ends without listening. Both paths
 * start from the parsed options and open the same store, so a claim must be given the same
 * database options as the server it is meant for. The exit code is 0 for success or help, 1 for a
 * listed failure to start or issue, and 2 for a bad command line.
 */
using Hellion.Cloud;

CloudOptions? options = CloudOptions.Parse(args, Environment.GetEnvironmentVariable, out string? error);
if (options is null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine("Hellion.Cloud: " + error);
    Console.Error.WriteLine(CloudOptions.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}

if (options.ClaimUid is { } claimUid)
{
    // The operator's way back for a device: a lost device key, or a profile saved before device keys.
    try
    {
        using Hellion.Cloud.Storage.ICloudStore store = CloudServer.OpenStore(options);
        // Must come before the claim is written, as the database may be new or have an older
        // schema.
        store.Initialize();
        string code = CloudFunctions.IssueClaim(store, claimUid, TimeProvider.System);
        Console.WriteLine($"claim code for {claimUid}: {code}");
        Console.WriteLine($"good once, for {CloudLimits.ClaimLifetime.TotalHours:0} hours: the player stores it as the setting key_cloud_claim; the next load binds the profile to that game's device key");
        return 0;
    }
    catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or ArgumentException)
    {
        Console.Error.WriteLine("Hellion.Cloud: cannot issue a claim code: " + e.Message);
        return 1;
    }
}

CloudServer server;
try
{
    // StartAsync disposes the store itself when it fails, so the handler only reports.
    server = await CloudServer.StartAsync(options);
}
catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or ArgumentException)
{
    Console.Error.WriteLine("Hellion.Cloud: cannot start: " + e.Message);
    return 1;
}
// Leaving this block stops the web application first and then disposes the store.
await using (server)
{
    // Tests and scripts read the address from this line.
    Console.WriteLine($"Hellion cloud functions listening on {server.BaseAddress} (store: {server.Store.Description}, schema {server.Store.SchemaVersion})");
    Console.Out.Flush();
    await server.WaitForShutdownAsync();
}
return 0;
