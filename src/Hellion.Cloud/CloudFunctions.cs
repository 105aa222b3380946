/*
 * Answers the form POSTs of the cloud service. HandleAsync is the way in: it checks the function
 * name, size and form, then passes the form to one private handler picked by name. Handlers run
 * their field checks first and touch the store or the text table only afterwards. The check
 * helpers return null when all is well and a finished response otherwise, which the handler passes
 * straight back. The class keeps no state of its own between requests; profiles, names, counters
 * and logs live in the store.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Hellion.Cloud;

/// <summary>
/// The cloud functions, each answering a form POST. Every field is checked before anything is stored: a bad request
/// answers 400 with the reason as plain text, an oversized save 413, a refused nickname 409; only a failure of the
/// store itself answers 500.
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

    public CloudFunctions(ICloudStore store, TextTable texts, TimeProvider time, ILogger log)
    {
        _store = store;
        _texts = texts;
        _time = time;
        _log = log;
    }

    /// <summary>
    /// The checks run from cheap to costly: name, declared length and content type are settled
    /// before the body is read.
    /// </summary>
    public async Task<IResult> HandleAsync(string function, HttpRequest request)
    {
        if (!Names.Contains(function, StringComparer.Ordinal)) return Fail(404, "no such function: " + Clip(function));
        // A request that declares no length has null here, which compares as false and passes; if
        // the server's own limit stops it during the read, the catch below answers 413.
        if (request.ContentLength > CloudLimits.MaxRequestBytes) return Fail(413, "request body too large");
        if (!request.HasFormContentType) return Bad("a URL-encoded form is expected");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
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
        // The handlers read fields with ToString, which would join repeated values with commas, so
        // a repeated field is refused here.
        foreach (KeyValuePair<string, StringValues> f in form)
        {
            if (f.Value.Count > 1) return Bad("field '" + Clip(f.Key) + "' is given more than once");
        }
        // Handlers answer bad input themselves. An exception that still escapes one is logged in
        // full, while the caller gets only a general message.
        try
        {
            return function switch
            {
                "user-load" => Load(form),
                "user-save" => Save(form, backup: false),
                "user-backup" => Save(form, backup: true),
                "user-counter" => Counter(form),
                "user-isNickOK" => Nick(form),
                "user-translate" => Translate(form),
                _ => Log(form),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "{Function} failed in the store", function);
            return Fail(500, "the store failed; try again later");
        }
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

    private IResult Load(IFormCollection form)
    {
        if (Unexpected(form, "uid", "key") is { } extra) return extra;
        if (Uid(form, out string uid) is { } bad) return bad;
        if (Key(form, out string? keyHash) is { } badKey) return badKey;
        // The return value is not needed: a null json already means there is no profile, and the
        // key bound to it comes from the same call.
        _store.TryLoad(uid, out string? json, out string? bound);
        if (!KeyMatches(bound, keyHash)) return Fail(401, KeyMismatch);
        long now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        // The stored text goes in unescaped, which works because Save parses each record as a JSON
        // object before storing it. With no profile the body reads
        // {"user":null,"now":1700000000000}.
        string body = "{\"user\":" + (json ?? "null") + ",\"now\":" + now.ToString(CultureInfo.InvariantCulture) + "}";
        return Results.Text(body, "application/json", Encoding.UTF8, 200);
    }

    /// <summary>
    /// Saves and backups share the checks and the id handling, then part: a backup is only added to
    /// the store, with no nickname check and without passing the key on.
    /// </summary>
    private IResult Save(IFormCollection form, bool backup)
    {
        if (Unexpected(form, "uid", "data", "key") is { } extra) return extra;
        if (Uid(form, out string uid) is { } bad) return bad;
        if (Key(form, out string? keyHash) is { } badKey) return badKey;
        string data = form["data"].ToString();
        if (data.Length == 0) return Bad("field 'data' (the profile record as JSON) is missing");
        // The limit is in UTF-8 bytes, not characters: an "é" counts as 2 towards the 262144.
        if (Encoding.UTF8.GetByteCount(data) > CloudLimits.MaxProfileBytes) return Fail(413, $"the profile is larger than {CloudLimits.MaxProfileBytes / 1024} KB");
        string id = ProfileId(uid);
        string json;
        string? nick = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(data);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Bad("field 'data' is not a JSON object");
            // A nick that is absent or not a string stays null, and the holder check further down
            // is then skipped.
            if (root.TryGetProperty("nick", out JsonElement n) && n.ValueKind == JsonValueKind.String) nick = n.GetString();
            // A record that already carries its account id (every save after the first load) is stored as sent.
            bool ownId = root.TryGetProperty("id", out JsonElement given) && given.ValueKind == JsonValueKind.String && given.ValueEquals(id);
            if (ownId)
            {
                json = data;
            }
            else
            {
                // A missing or different id is overwritten with the one derived from the uid, so a
                // client cannot choose the id its record is stored with.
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
            // JsonObject throws this, for example, when a property name occurs twice in the
            // record.
            return Bad("field 'data' is not a usable record: " + e.Message);
        }
        long now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        if (backup)
        {
            // AddBackup is not given the key, so it has to be checked before the call.
            if (Refused(uid, keyHash) is { } refused) return refused;
            _store.AddBackup(uid, json, now);
            return Results.Text("backed up", "text/plain", Encoding.UTF8, 200);
        }
        // A record may carry only a name nobody else holds; an unclaimed name (the device id a new player starts with) is its own.
        if (!string.IsNullOrEmpty(nick)
            && _store.NickHolder(NickRules.Fold(nick.Normalize(NormalizationForm.FormC))) is { } holder && holder != uid)
            return Fail(409, "nickname is taken");
        // The key hash goes to the store along with the record, and a false result is answered as
        // a key mismatch; that is why Refused is not called on this path.
        return _store.SaveProfile(uid, json, now, keyHash)
            ? Results.Text("saved", "text/plain", Encoding.UTF8, 200)
            : Fail(401, KeyMismatch);
    }

    private IResult Counter(IFormCollection form)
    {
        // No names are allowed, so a form with a field in it is refused and the counter stays as
        // it was.
        if (Unexpected(form) is { } extra) return extra;
        long v = _store.IncrementCounter(NewPlayersCounter);
        return Results.Text(v.ToString(CultureInfo.InvariantCulture), "text/plain", Encoding.UTF8, 200);
    }

    private IResult Nick(IFormCollection form)
    {
        if (Unexpected(form, "uid", "newID", "key") is { } extra) return extra;
        if (Uid(form, out string uid) is { } bad) return bad;
        if (Key(form, out string? keyHash) is { } badKey) return badKey;
        // The key is checked before the name, so a request with the wrong key learns nothing about
        // the nickname.
        if (Refused(uid, keyHash) is { } refused) return refused;
        string nick = form["newID"].ToString();
        if (NickRules.Check(nick) is { } why) return Bad(why);
        // Composed and decomposed spellings become one, so "e" plus a combining accent equals "é".
        // Save normalizes and folds in the same order; the two must agree or its holder lookup
        // would miss claimed names.
        nick = nick.Normalize(NormalizationForm.FormC);
        return _store.ClaimNick(uid, nick, NickRules.Fold(nick)) == NickClaim.Granted
            ? Results.Text("ok", "text/plain", Encoding.UTF8, 200)
            : Fail(409, "nickname is taken");
    }

    private IResult Translate(IFormCollection form)
    {
        if (Unexpected(form, "q", "to") is { } extra) return extra;
        string q = form["q"].ToString();
        string to = form["to"].ToString();
        if (q.Length == 0) return Bad("field 'q' (the text) is missing");
        if (q.Length > CloudLimits.MaxTranslateLength) return Bad($"field 'q' is longer than {CloudLimits.MaxTranslateLength} characters");
        if (to.Length == 0) return Bad("field 'to' (the language) is missing");
        // An unknown language is the caller's mistake and answers 400; a known language without
        // this text answers 404 below.
        if (!_texts.HasLanguage(to)) return Bad("no texts in language '" + Clip(to) + "'");
        return _texts.TryTranslate(q, to, out string text)
            ? Results.Text(text, "text/plain", Encoding.UTF8, 200)
            : Fail(404, "no translation of this text");
    }

    private IResult Log(IFormCollection form)
    {
        // The field's name is itself the log key, so there is no fixed list of names to check
        // against. The count of one also makes First safe on the next line.
        if (form.Count != 1) return Bad("a log entry is exactly one field");
        KeyValuePair<string, StringValues> f = form.First();
        string key = f.Key;
        string value = f.Value.ToString();
        if (key.Length == 0 || key.Length > CloudLimits.MaxLogKeyLength || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.'))
            return Bad($"a log key is 1 to {CloudLimits.MaxLogKeyLength} letters, digits, '_', '-' or '.'");
        if (value.Length > CloudLimits.MaxLogValueLength) return Bad($"a log value is at most {CloudLimits.MaxLogValueLength} characters");
        _store.AddLog(key, value, _time.GetUtcNow().ToUnixTimeMilliseconds());
        return Results.Text("logged", "text/plain", Encoding.UTF8, 200);
    }

    private static IResult? Uid(IFormCollection form, out string uid)
    {
        // An absent field reads as an empty string here, so the length test below catches both
        // cases.
        uid = form["uid"].ToString();
        if (uid.Length == 0) return Bad("field 'uid' (the device id) is missing");
        if (uid.Length > CloudLimits.MaxUidLength || !uid.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.' or ':'))
            return Bad($"field 'uid' is 1 to {CloudLimits.MaxUidLength} letters, digits, '-', '_', '.' or ':'");
        return null;
    }

    private const string KeyMismatch = "this profile belongs to another device key";

    /// <summary>A profile bound to a device key answers only requests that carry that key.</summary>
    private IResult? Refused(string uid, string? keyHash) => KeyMatches(_store.KeyHash(uid), keyHash) ? null : Fail(401, KeyMismatch);

    /// <summary>
    /// A profile with no bound key accepts requests with or without one. For a bound profile the
    /// hashes are compared in a time that does not depend on where they first differ.
    /// </summary>
    private static bool KeyMatches(string? bound, string? keyHash) =>
        bound is null || CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(bound), Encoding.ASCII.GetBytes(keyHash ?? string.Empty));

    /// <summary>The optional device key: 16 to 128 letters, digits, '-' or '_'; only its hash is ever stored.</summary>
    private static IResult? Key(IFormCollection form, out string? keyHash)
    {
        keyHash = null;
        string key = form["key"].ToString();
        // Leaving the key out is no error at this point; the null hash is judged later against
        // what the profile is bound to.
        if (key.Length == 0) return null;
        if (key.Length is < 16 or > 128 || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            return Bad("field 'key' is 16 to 128 letters, digits, '-' or '_'");
        // The check above admits ASCII characters only, so this encoding loses nothing. The result
        // is 64 lower-case hex digits.
        keyHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(key)));
        return null;
    }

    /// <summary>
    /// Names must match exactly, case included; the first one not on the list ends the request.
    /// </summary>
    private static IResult? Unexpected(IFormCollection form, params string[] allowed)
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
