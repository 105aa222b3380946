using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.RateLimiting;
using Hellion.Cloud.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Hellion.Cloud;

/// <summary>
/// The cloud functions, each answering a form POST. Every field is checked before anything is stored: a bad request
/// answers 400 with the reason as plain text, an oversized save 413, a refused nickname 409, a request over its
/// rate 429; only a failure of the store itself answers 500. Every function of a device is a signed request
/// (<see cref="CloudSignature"/>): its device is proven before anything is read or written, and a load that does not
/// prove its device answers exactly as a load of a device the server never saw.
/// </summary>
public sealed class CloudFunctions
{
    public const string NewPlayersCounter = "new_players";

    /// <summary>
    /// Keep this in step with the switch in HandleAsync: its last arm takes whatever is left, so a
    /// name added here without an arm of its own would be handled as a log entry.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["user-load", "user-save", "user-backup", "user-counter", "user-isNickOK", "user-translate", "etc-log"];

    private readonly ICloudStore _store;
    private readonly TextTable _texts;
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private readonly PartitionedRateLimiter<string> _perDevice;
    private readonly PartitionedRateLimiter<string> _newDevices;
    private readonly PartitionedRateLimiter<string> _logs;
    private readonly long _startedMs;

    public CloudFunctions(ICloudStore store, TextTable texts, TimeProvider time, ILogger log, CloudQuotas? quotas = null)
    {
        _store = store;
        _texts = texts;
        _time = time;
        _log = log;
        quotas ??= new CloudQuotas();
        _perDevice = Limiter(quotas.PerDevice);
        _newDevices = Limiter(quotas.NewDevicesPerClient);
        _logs = Limiter(quotas.LogsPerClient);
        _startedMs = NowMs();
    }

    private static PartitionedRateLimiter<string> Limiter(Rate rate) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => rate.Bucket()), StringComparer.Ordinal);

    private long NowMs() => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task<IResult> HandleAsync(string function, HttpRequest request)
    {
        if (!Names.Contains(function, StringComparer.Ordinal)) return Fail(404, "no such function: " + Clip(function));
        if (request.ContentLength > CloudLimits.MaxRequestBytes) return Fail(413, "request body too large");
        if (!request.HasFormContentType) return Bad("a URL-encoded form is expected");
        byte[] body;
        Dictionary<string, StringValues> form;
        try
        {
            using var buffer = new MemoryStream();
            await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted).ConfigureAwait(false);
            body = buffer.ToArray();
            var reader = new FormReader(Encoding.UTF8.GetString(body)) { ValueCountLimit = 64, KeyLengthLimit = 256, ValueLengthLimit = (int)CloudLimits.MaxRequestBytes };
            form = reader.ReadForm();
        }
        catch (BadHttpRequestException e)
        {
            return Fail(e.StatusCode == 413 ? 413 : 400, e.StatusCode == 413 ? "request body too large" : "unreadable request: " + e.Message);
        }
        catch (InvalidDataException e)
        {
            return Bad("unreadable form: " + e.Message);
        }
        catch (IOException)
        {
            return Bad("the request body ended early");
        }
        catch (OperationCanceledException)
        {
            return Bad("the request was given up");
        }
        foreach (KeyValuePair<string, StringValues> f in form)
        {
            if (f.Value.Count > 1) return Bad("field '" + Clip(f.Key) + "' is given more than once");
        }
        try
        {
            if (function == "user-translate") return Translate(form);
            string client = request.HttpContext.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (function == "etc-log") return Log(form, client);
            return Device(function, request, form, body, client);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "{Function} failed in the store", function);
            return Fail(500, "the store failed; try again later");
        }
    }

    /// <summary>The functions of one device: its request is proven first, then counted against the device's rate.</summary>
    private IResult Device(string function, HttpRequest request, Dictionary<string, StringValues> form, byte[] body, string client)
    {
        IResult? extra = function switch
        {
            "user-load" => Unexpected(form, "uid", "key", "claim"),
            "user-save" or "user-backup" => Unexpected(form, "uid", "data", "key", "claim"),
            "user-isNickOK" => Unexpected(form, "uid", "newID", "key", "claim"),
            _ => Unexpected(form, "key", "claim"),
        };
        if (extra is not null) return extra;
        string signedUid = request.Headers[CloudSignature.UidHeader].ToString();
        string uid = form.TryGetValue("uid", out StringValues given) ? given.ToString() : signedUid;
        if (function != "user-counter" && Uid(uid) is { } bad) return bad;
        if (function != "user-counter" && signedUid.Length > 0 && signedUid != uid) return Bad("field 'uid' is not the device the request is signed for");
        // The shape of the request is checked before its device: a malformed one is refused alike for every id.
        string json = string.Empty;
        string? nick = null;
        if (function is "user-save" or "user-backup" && Record(form, uid, out json, out nick) is { } badRecord) return badRecord;
        if (function == "user-isNickOK" && NickRules.Check(form.TryGetValue("newID", out StringValues asked) ? asked.ToString() : string.Empty) is { } badNick) return Bad(badNick);
        bool load = function == "user-load";
        Proof proof = Prove(function, request, form, body, uid, client, load);
        if (proof.Refusal is { } refusal) return refusal;
        if (!proof.Proven) return load ? LoadAnswer(null) : Fail(401, proof.Why);
        if (!_perDevice.AttemptAcquire(uid).IsAcquired) return Fail(429, "too many requests from this device; wait a little");
        return function switch
        {
            "user-load" => LoadAnswer(_store.LoadProfile(uid)),
            "user-save" => Save(uid, json, nick),
            "user-backup" => Backup(uid, json),
            "user-isNickOK" => Nick(form, uid),
            _ => Counter(uid),
        };
    }

    /// <summary>The outcome of proving a request: proven, or not (and why), or refused outright whatever the device.</summary>
    private readonly record struct Proof(bool Proven, string Why, IResult? Refusal);

    private const string NotProven = "this profile belongs to another device key";

    /// <summary>
    /// Checks the signature, the time and the nonce of a request, and binds, upgrades or re-binds the device when the
    /// request carries its device key: a first use binds only an id the server never kept anything under; an old
    /// profile, or a device whose key was lost, is bound again only with a claim code the operator issued.
    /// </summary>
    private Proof Prove(string function, HttpRequest request, Dictionary<string, StringValues> form, byte[] body, string uid, string client, bool load)
    {
        string time = request.Headers[CloudSignature.TimeHeader].ToString();
        string nonce = request.Headers[CloudSignature.NonceHeader].ToString();
        string signature = request.Headers[CloudSignature.SignatureHeader].ToString();
        if (request.Headers[CloudSignature.UidHeader].ToString().Length == 0 || time.Length == 0 || nonce.Length == 0 || signature.Length == 0)
            return new Proof(false, "a signed request is needed (headers " + CloudSignature.UidHeader + ", " + CloudSignature.TimeHeader + ", "
                + CloudSignature.NonceHeader + ", " + CloudSignature.SignatureHeader + ")", null);
        if (Uid(uid) is { } badUid) return new Proof(false, "", badUid);
        if (!long.TryParse(time, NumberStyles.None, CultureInfo.InvariantCulture, out long signedAt))
            return new Proof(false, "", Bad("header " + CloudSignature.TimeHeader + " is the signing time in Unix milliseconds"));
        if (nonce.Length is < 16 or > 64 || !nonce.All(char.IsAsciiLetterOrDigit))
            return new Proof(false, "", Bad("header " + CloudSignature.NonceHeader + " is 16 to 64 letters or digits"));
        if (signature.Length != 64 || !signature.All(char.IsAsciiHexDigit))
            return new Proof(false, "", Bad("header " + CloudSignature.SignatureHeader + " is 64 hexadecimal digits"));
        long now = NowMs();
        if (Math.Abs(now - signedAt) > CloudSignature.WindowMs)
            return new Proof(false, "", Fail(401, $"the request was signed at {signedAt}, outside {CloudSignature.WindowMs / 60000} minutes of the server's time {now}"));
        if (_store.NoncesForgottenAtRestart && signedAt < _startedMs)
            return new Proof(false, "", Fail(401, "the request was signed before this server started; sign it again"));
        string key = form.TryGetValue("key", out StringValues k) ? k.ToString() : string.Empty;
        if (key.Length > 0 && (key.Length is < 16 or > 128 || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')))
            return new Proof(false, "", Bad("field 'key' is 16 to 128 letters, digits, '-' or '_'"));
        string claim = form.TryGetValue("claim", out StringValues cl) ? ClaimCode(cl.ToString()) : string.Empty;
        if (cl.Count > 0 && claim.Length != 32) return new Proof(false, "", Bad("field 'claim' is the code the operator gave (32 letters and digits)"));
        if (claim.Length > 0 && key.Length == 0) return new Proof(false, "", Bad("field 'claim' goes with field 'key', the key it binds"));

        DeviceKeys? device = _store.Device(uid);
        string? signingKey = key.Length > 0 ? CloudSignature.SigningKey(key) : device?.SigningKey;
        if (signingKey is null || !CloudSignature.Verify(signingKey, function, uid, signedAt, nonce, body, signature)) return new Proof(false, NotProven, null);
        if (!_store.FirstUse(uid + ":" + nonce, signedAt + CloudSignature.WindowMs, now))
            return new Proof(false, "", Fail(401, "this request was seen before; a replayed request is refused"));
        if (key.Length == 0) return new Proof(true, "", null);

        // The request carries its device key: bind, upgrade or re-bind.
        // A code already used by this very key (the client sends it until a write confirms it) changes nothing.
        if (claim.Length > 0)
            return _store.RedeemClaim(uid, Hash(claim), signingKey, now) || (device?.SigningKey is { } claimed && SameKey(claimed, signingKey))
                ? new Proof(true, "", null)
                : new Proof(false, "the claim code is not good (wrong, used or expired)", null);
        if (device?.SigningKey is { } bound)
            return SameKey(bound, signingKey) ? new Proof(true, "", null) : new Proof(false, NotProven, null);
        if (device?.LegacyKeyHash is { } legacy)
        {
            bool same = SameKey(legacy, Hash(key));
            return same && _store.Upgrade(uid, legacy, signingKey) ? new Proof(true, "", null) : new Proof(false, NotProven, null);
        }
        bool allowed = _newDevices.AttemptAcquire(client).IsAcquired;
        if (allowed && _store.Bind(uid, signingKey, now)) return new Proof(true, "", null);
        // Another request of the same device may have bound it a moment ago.
        if (_store.Device(uid)?.SigningKey is { } justBound)
            return SameKey(justBound, signingKey) ? new Proof(true, "", null) : new Proof(false, NotProven, null);
        // A load that cannot bind answers as for any device it does not prove, so the rate of new devices tells nothing either.
        if (!allowed) return load ? new Proof(false, NotProven, null) : new Proof(false, "", Fail(429, "too many new devices from this address; try again later"));
        return new Proof(false, "this profile was saved before device keys; the operator can give a claim code that binds it", null);
    }

    private static bool SameKey(string a, string b) => CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));

    /// <summary>A claim code as typed (any case, with or without dashes) in the form it is hashed in.</summary>
    private static string ClaimCode(string typed) => typed.Replace("-", "", StringComparison.Ordinal).Trim().ToUpperInvariant();

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Issues a claim code for <paramref name="uid"/>: shown once to the operator, kept only as its hash, good for <see cref="CloudLimits.ClaimLifetime"/>.</summary>
    public static string IssueClaim(ICloudStore store, string uid, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(time);
        if (CheckUid(uid) is { } why) throw new ArgumentException(why, nameof(uid));
        string code = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        store.IssueClaim(uid, Hash(code), time.GetUtcNow().Add(CloudLimits.ClaimLifetime).ToUnixTimeMilliseconds());
        return string.Join('-', Enumerable.Range(0, 8).Select(i => code.Substring(i * 4, 4)));
    }

    /// <summary>The account id the server gives the profile of device <paramref name="uid"/>: stable, and telling nothing of the device id.</summary>
    public static string ProfileId(string uid)
    {
        // The first 10 hash bytes give 20 hex digits, so an id is 21 characters long with its
        // prefix. Changing this would give existing devices a new id, and Save would write it over
        // the one in their records.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(uid));
        return "p" + Convert.ToHexStringLower(hash, 0, 10);
    }

    private IResult LoadAnswer(string? json)
    {
        string body = "{\"user\":" + (json ?? "null") + ",\"now\":" + NowMs().ToString(CultureInfo.InvariantCulture) + "}";
        return Results.Text(body, "application/json", Encoding.UTF8, 200);
    }

    /// <summary>The record a save or backup carries, as it will be stored (with the server's account id), and its name; else why it is refused.</summary>
    private static IResult? Record(Dictionary<string, StringValues> form, string uid, out string json, out string? nick)
    {
        json = string.Empty;
        nick = null;
        string data = form.TryGetValue("data", out StringValues d) ? d.ToString() : string.Empty;
        if (data.Length == 0) return Bad("field 'data' (the profile record as JSON) is missing");
        if (Encoding.UTF8.GetByteCount(data) > CloudLimits.MaxProfileBytes) return Fail(413, $"the profile is larger than {CloudLimits.MaxProfileBytes / 1024} KB");
        string id = ProfileId(uid);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(data);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Bad("field 'data' is not a JSON object");
            if (!ValidText(root)) return Bad("field 'data' holds text that is not valid Unicode (a lone surrogate)");
            if (root.TryGetProperty("nick", out JsonElement n) && n.ValueKind == JsonValueKind.String) nick = n.GetString();
            // A record that already carries its account id (every save after the first load) is stored as sent.
            bool ownId = root.TryGetProperty("id", out JsonElement given) && given.ValueKind == JsonValueKind.String && given.ValueEquals(id);
            if (ownId)
            {
                json = data;
            }
            else
            {
                JsonObject record = JsonNode.Parse(data)!.AsObject();
                record["id"] = id;
                json = record.ToJsonString();
            }
        }
        catch (JsonException e)
        {
            return Bad("field 'data' is not JSON: " + e.Message);
        }
        catch (ArgumentException e)
        {
            return Bad("field 'data' is not a usable record: " + e.Message);
        }
        return null;
    }

    private IResult Backup(string uid, string json)
    {
        _store.AddBackup(uid, json, NowMs());
        return Results.Text("backed up", "text/plain", Encoding.UTF8, 200);
    }

    private IResult Save(string uid, string json, string? nick)
    {
        // A record carries a name the device holds, or one that passes the nickname rule and nobody else holds; the
        // device id a new player starts with is its own placeholder.
        if (!string.IsNullOrEmpty(nick) && nick != uid)
        {
            string? holder = _store.NickHolder(NickRules.Skeleton(nick));
            if (holder != uid)
            {
                if (NickRules.Check(nick) is { } why) return Bad(why);
                if (holder is not null) return Fail(409, "nickname is taken");
            }
        }
        _store.SaveProfile(uid, json, NowMs());
        return Results.Text("saved", "text/plain", Encoding.UTF8, 200);
    }

    /// <summary>Every string and property name of the record is well-formed UTF-16 (JSON escapes can spell a lone surrogate).</summary>
    private static bool ValidText(JsonElement e)
    {
        try
        {
            return ValidTextIn(e);
        }
        catch (InvalidOperationException)
        {
            // The reader refuses to give a string that does not transcode.
            return false;
        }
    }

    private static bool ValidTextIn(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return TextRules.IsValid(e.GetString()!);
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (!TextRules.IsValid(p.Name) || !ValidTextIn(p.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (!ValidTextIn(item)) return false;
                }
                return true;
            default:
                return true;
        }
    }

    /// <summary>Each proven device counts once among the new players, however often it asks.</summary>
    private IResult Counter(string uid)
    {
        long v = _store.CountDevice(NewPlayersCounter, uid);
        return Results.Text(v.ToString(CultureInfo.InvariantCulture), "text/plain", Encoding.UTF8, 200);
    }

    private IResult Nick(Dictionary<string, StringValues> form, string uid)
    {
        string nick = form["newID"].ToString().Normalize(NormalizationForm.FormC);
        return _store.ClaimNick(uid, nick, NickRules.Skeleton(nick)) == NickClaim.Granted
            ? Results.Text("ok", "text/plain", Encoding.UTF8, 200)
            : Fail(409, "nickname is taken");
    }

    private IResult Translate(Dictionary<string, StringValues> form)
    {
        if (Unexpected(form, "q", "to") is { } extra) return extra;
        string q = form.TryGetValue("q", out StringValues qv) ? qv.ToString() : string.Empty;
        string to = form.TryGetValue("to", out StringValues tv) ? tv.ToString() : string.Empty;
        if (q.Length == 0) return Bad("field 'q' (the text) is missing");
        if (q.Length > CloudLimits.MaxTranslateLength) return Bad($"field 'q' is longer than {CloudLimits.MaxTranslateLength} characters");
        if (to.Length == 0) return Bad("field 'to' (the language) is missing");
        if (!_texts.HasLanguage(to)) return Bad("no texts in language '" + Clip(to) + "'");
        return _texts.TryTranslate(q, to, out string text)
            ? Results.Text(text, "text/plain", Encoding.UTF8, 200)
            : Fail(404, "no translation of this text");
    }

    private IResult Log(Dictionary<string, StringValues> form, string client)
    {
        if (form.Count != 1) return Bad("a log entry is exactly one field");
        KeyValuePair<string, StringValues> f = form.First();
        string key = f.Key;
        string value = f.Value.ToString();
        if (key.Length == 0 || key.Length > CloudLimits.MaxLogKeyLength || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.'))
            return Bad($"a log key is 1 to {CloudLimits.MaxLogKeyLength} letters, digits, '_', '-' or '.'");
        if (value.Length > CloudLimits.MaxLogValueLength) return Bad($"a log value is at most {CloudLimits.MaxLogValueLength} characters");
        if (!_logs.AttemptAcquire(client).IsAcquired) return Fail(429, "too many log entries from this address; wait a little");
        _store.AddLog(key, value, NowMs());
        return Results.Text("logged", "text/plain", Encoding.UTF8, 200);
    }

    private static IResult? Uid(string uid) => CheckUid(uid) is { } why ? Bad(why) : null;

    /// <summary>Null when <paramref name="uid"/> is a usable device id, else why not.</summary>
    public static string? CheckUid(string uid)
    {
        if (string.IsNullOrEmpty(uid)) return "field 'uid' (the device id) is missing";
        if (uid.Length > CloudLimits.MaxUidLength || !uid.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.' or ':'))
            return $"field 'uid' is 1 to {CloudLimits.MaxUidLength} letters, digits, '-', '_', '.' or ':'";
        return null;
    }

    private static IResult? Unexpected(Dictionary<string, StringValues> form, params string[] allowed)
    {
        foreach (string key in form.Keys)
        {
            if (!allowed.Contains(key, StringComparer.Ordinal)) return Bad("unexpected field '" + Clip(key) + "'");
        }
        return null;
    }

    private static IResult Bad(string reason) => Fail(400, reason);

    private static IResult Fail(int status, string reason) => Results.Text(reason, "text/plain", Encoding.UTF8, status);

    /// <summary>
    /// Keeps echoed input short: at most 40 characters and an ellipsis.
    /// </summary>
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
