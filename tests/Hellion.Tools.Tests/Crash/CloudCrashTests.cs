/*
 * Tests that a cloud save answered with OK survives the sudden death of the server. In each of 50
 * passes the test starts the server on one shared SQLite file, sends signed saves with a rising
 * round number, kills the process with one more save under way, and then opens the file itself.
 * The last answered and last sent numbers carry over from pass to pass and bound what the database
 * may hold.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;

namespace Hellion.Tools.Tests.Crash;

/// <summary>
/// The cloud server over SQLite, killed with SIGKILL at seeded moments 50 times while a client saves a profile: after
/// every kill the database opens, passes its check, and holds the profile no older than the last save it answered.
/// </summary>
public sealed class CloudCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-cloudcrash-" + Guid.NewGuid().ToString("N"));

    public CloudCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task KilledAtRandomMomentsTheDatabaseKeepsEveryAnsweredSave()
    {
        string db = Path.Combine(_dir, "cloud.db");
        // The fixed seed makes the counts repeat, 1 to 24 saves before each kill; the exact moment
        // inside the last save still varies.
        var random = new Random(1224);
        int acknowledged = 0;
        int round = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            int killAfter = random.Next(1, 25);
            using (Process server = StartServer(db, out Uri address))
            using (var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) })
            {
                for (int n = 0; n < killAfter; n++)
                {
                    round++;
                    if (await Save(http, round) == HttpStatusCode.OK) acknowledged = round;
                }
                // One more save on its way while the server dies: the kill lands anywhere in it.
                round++;
                Task<HttpStatusCode> inFlight = Save(http, round);
                server.Kill(entireProcessTree: true);
                // The test waits for the process to be gone, so that the database is opened as the
                // dead server left it.
                server.WaitForExit();
                try
                {
                    // An answer that got through before the kill still counts. A failed or
                    // cancelled request leaves the outcome open, so acknowledged stays as it was.
                    if (await inFlight == HttpStatusCode.OK) acknowledged = round;
                }
                catch (HttpRequestException)
                {
                }
                catch (TaskCanceledException)
                {
                }
            }
            using var store = new SqliteCloudStore(db);
            store.Initialize();
            Assert.Equal("ok", store.CheckIntegrity());
            string? json = store.LoadProfile("crash-device");
            Assert.NotNull(json);
            int stored = (int)JsonNode.Parse(json!)!["round"]!;
            // With rounds 1 to 3 answered and 4 under way, the file may hold 3 or 4; if 4 was
            // answered too, only 4 will do.
            Assert.True(stored >= acknowledged, $"kill {kill}: the database holds round {stored}, older than the answered {acknowledged}");
            Assert.True(stored <= round, $"kill {kill}: round {stored} was never sent");
            // The padding must have its full length, so a profile cut short is caught.
            Assert.Equal(2000, ((string)JsonNode.Parse(json!)!["pad"]!).Length);
        }
    }

    private static Task<HttpStatusCode> Save(HttpClient http, int round) => Post(http, new JsonObject { ["round"] = round, ["pad"] = new string((char)('a' + round % 26), 2000) }.ToJsonString());

    private const string DeviceKey = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>A save signed as the game signs it, with the real clock (the server process's own), the device key along.</summary>
    private static async Task<HttpStatusCode> Post(HttpClient http, string data)
    {
        string body = "uid=crash-device&data=" + WebUtility.UrlEncode(data) + "&key=" + DeviceKey;
        long at = TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds();
        string nonce = Hellion.Cloud.CloudSignature.NewNonce();
        using var request = new HttpRequestMessage(HttpMethod.Post, "user-save/") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded") };
        request.Headers.Add(Hellion.Cloud.CloudSignature.UidHeader, "crash-device");
        request.Headers.Add(Hellion.Cloud.CloudSignature.TimeHeader, at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add(Hellion.Cloud.CloudSignature.NonceHeader, nonce);
        // The signature is made from the same UTF-8 body bytes, time, nonce and uid that the
        // request carries, so a change to one of them must be made in both places.
        request.Headers.Add(Hellion.Cloud.CloudSignature.SignatureHeader, Hellion.Cloud.CloudSignature.Sign(Hellion.Cloud.CloudSignature.SigningKey(DeviceKey), "user-save", "crash-device", at, nonce, System.Text.Encoding.UTF8.GetBytes(body)));
        using HttpResponseMessage r = await http.SendAsync(request);
        return r.StatusCode;
    }

    private static Process StartServer(string db, out Uri address)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hellion.Cloud.dll"));
        // Port 0 lets the system pick a free port, and both rates lie far above the 1250 saves
        // sent here at most.
        foreach (string a in (string[])["--port", "0", "--host", "127.0.0.1", "--db", db, "--client-rate", "1000000", "--device-rate", "1000000"]) psi.ArgumentList.Add(a);
        psi.Environment.Remove("HELLION_CLOUD_PG");
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        // Standard error is read and thrown away, as a full pipe would stall the server.
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        // Startup fails on no line within 30 seconds, on closed output or on a line without an
        // address. Otherwise at holds the place where the address begins, and it runs up to the
        // next space.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } text || text.IndexOf("http://", StringComparison.Ordinal) is var at && at < 0)
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the cloud server printed no address line");
        }
        address = new Uri(text[at..].Split(' ')[0]);
        return p;
    }
}
