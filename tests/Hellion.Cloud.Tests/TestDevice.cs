using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Hellion.Cloud.Tests;

/// <summary>A clock the test moves by hand, for the server and the devices that sign for it.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>
/// A device as the game's client is one: its id and device key, each request signed for the function, the id, the
/// clock's time and a fresh nonce; the device key goes along while <see cref="SendKey"/> is set.
/// </summary>
public sealed class TestDevice
{
    private readonly TimeProvider _clock;

    public TestDevice(string uid, TimeProvider clock, string? key = null)
    {
        Uid = uid;
        _clock = clock;
        Key = key ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
    }

    public string Uid { get; }

    public string Key { get; }

    public bool SendKey { get; set; } = true;

    /// <summary>The last request as sent: its body and headers, for a replay.</summary>
    public (string Function, string Body, (string, string)[] Headers) Last { get; private set; }

    /// <summary>A signed POST of <paramref name="fields"/> (after the device id, and the key while it is sent).</summary>
    public async Task<(HttpStatusCode Status, string Text)> Post(HttpClient http, string function, params (string, string)[] fields)
    {
        var all = new List<(string, string)>();
        if (function != "user-counter") all.Add(("uid", Uid));
        all.AddRange(fields);
        if (SendKey) all.Add(("key", Key));
        string body = Encode(all);
        long at = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        string nonce = CloudSignature.NewNonce();
        string signature = CloudSignature.Sign(CloudSignature.SigningKey(Key), function, Uid, at, nonce, Encoding.UTF8.GetBytes(body));
        (string, string)[] headers =
        [
            (CloudSignature.UidHeader, Uid), (CloudSignature.TimeHeader, at.ToString(CultureInfo.InvariantCulture)),
            (CloudSignature.NonceHeader, nonce), (CloudSignature.SignatureHeader, signature),
        ];
        Last = (function, body, headers);
        return await Send(http, function, body, headers);
    }

    /// <summary>Sends a body with the given headers as it is (a replay, or a request changed after signing).</summary>
    public static async Task<(HttpStatusCode Status, string Text)> Send(HttpClient http, string function, string body, (string, string)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, function + "/")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        foreach ((string name, string value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        using HttpResponseMessage r = await http.SendAsync(request);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    /// <summary>The form encoding the game's client writes.</summary>
    public static string Encode(IEnumerable<(string, string)> fields) =>
        string.Join('&', fields.Select(f => WebUtility.UrlEncode(f.Item1) + "=" + WebUtility.UrlEncode(f.Item2)));
}
