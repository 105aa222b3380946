using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>
/// The only client of the cloud functions: turns a function name and named fields into a GET or a form POST under
/// the base address, keeps the loading overlay up while counted requests are in flight, reports failures to the
/// log (and, for counted requests, to the player) and watches reachability. It survives scene loads, so a save
/// started on one scene still finishes; awaited calls resume on the main thread once their request is done.
/// </summary>
public sealed class NetworkMng : MonoSingletonDontDestroyed<NetworkMng>
{
    /// <summary>Key-value store key of the base address chosen by the player or the launcher; it overrides the built-in ones.</summary>
    public const string CloudUrlKey = "key_cloud_url";

    /// <summary>A 401 answer is sent again at most this many times by <see cref="Func"/>, then reported as a failure.</summary>
    public const int MaxAuthRetries = 3;

    /// <summary>Real seconds before the first resend of a 401 answer; each later one waits twice as long.</summary>
    public const float AuthRetryDelay = 0.5f;

    /// <summary>Setting: a claim code the server's operator gave, sent (with the device key) until the server takes it.</summary>
    public const string CloudClaimKey = "key_cloud_claim";

    /// <summary>The functions of one device: signed with its key, and carrying the key itself while the server does not know it yet.</summary>
    public static readonly IReadOnlyList<string> DeviceFunctions = ["user-load", "user-save", "user-backup", "user-isNickOK", "user-counter"];

    /// <summary>The base address given with --cloud for this run, before the stored setting and the built-in ones.</summary>
    public static string? launchRoot { get => LaunchSwitches.Current.Cloud; set => LaunchSwitches.Writable.Cloud = value; }

    /// <summary>What the platform, the window manager and tests install for the cloud client in the running engine, and whether its overlay is up.</summary>
    private sealed class Hooks
    {
        public Action<string?> loadingOverlay = static _ => { };
        public Func<NetworkReachability>? reachabilitySource;
        public Func<bool> isMobilePlatform = static () => false;
    }

    private static readonly EngineScoped<Hooks> Installed = new(static () => new Hooks());

    /// <summary>Where the loading overlay is shown (text; empty shows a tip) and hidden (null): none until the window manager installs the game's overlay (or a test another).</summary>
    public static Action<string?> loadingOverlay { get => Installed.Value.loadingOverlay; set => Installed.Writable.loadingOverlay = value; }

    /// <summary>The reachability every new client reads, when a platform or a test installs one; none gives the desktop probe.</summary>
    public static Func<NetworkReachability>? reachabilitySource { get => Installed.Value.reachabilitySource; set => Installed.Writable.reachabilitySource = value; }

    /// <summary>True on phone platforms, where the release address is always used.</summary>
    public static Func<bool> isMobilePlatform { get => Installed.Value.isMobilePlatform; set => Installed.Writable.isMobilePlatform = value; }

    private sealed class Pending
    {
        public required WebRequest request;
        public required TaskCompletionSource<WebRequest> done;
        public required Action<WebRequest> finish;
    }

    [NonSerialized] private readonly List<Pending> _pending = [];
    [NonSerialized] private int _cntLoading;
    [NonSerialized] private bool _offlineHeld;
    [NonSerialized] private ReachabilityProbe? _probe;

    public bool isTestServer = true;

    public NetworkReachability status = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Release base address (HTTPS); empty until the deployment sets it through <see cref="CloudUrlKey"/> or --cloud.</summary>
    public string root_rel = string.Empty;

    /// <summary>Development base address: the local server of src/Hellion.Cloud.</summary>
    public string root_dev = "http://localhost:5080/";

    /// <summary>Seconds before a request is given up.</summary>
    public float timeout = 30f;

    /// <summary>Reads the device's reachability each frame: the system's network state and a probe of the base address, unless a test or platform installs another.</summary>
    public Func<NetworkReachability>? reachability;

    /// <summary>Counted requests in progress, plus one while offline; never below zero. Setting it shows or hides the overlay.</summary>
    public int cnt_loading
    {
        get => _cntLoading;
        set
        {
            if (value < 0)
            {
                EngineLog.Warning("<color=cyan>loading count would drop below zero; kept at 0</color>");
                value = 0;
            }
            _cntLoading = value;
            if (value <= 0) loadingOverlay(null);
            else loadingOverlay(_offlineHeld ? "Need_Check_Internet".L() : string.Empty);
        }
    }

    /// <summary>Requests sent through this client that have not been handled yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The transfers still running, for a caller that wants to wait for one to finish rather than spin frames.</summary>
    public Task AnyTransfer() => _pending.Count == 0 ? Task.CompletedTask : Task.WhenAny(_pending.Select(p => p.request.Completion));

    /// <summary>
    /// Blocks until every transfer in flight has finished or <paramref name="limit"/> has passed; for the last save
    /// at quit, which would otherwise be cut off when the engine shuts down. True when all finished.
    /// </summary>
    public bool FinishTransfers(TimeSpan limit)
    {
        Task[] running = [.. _pending.Select(p => p.request.Completion)];
        if (running.Length == 0) return true;
        try
        {
            return Task.WaitAll(running, limit);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// The base address. On phones the release address; elsewhere the one given with --cloud, else the stored
    /// setting, else the development address while <see cref="isTestServer"/> is set, else the release address.
    /// </summary>
    public string Root
    {
        get
        {
            if (isMobilePlatform())
            {
                isTestServer = false;
                return WithSlash(root_rel);
            }
            if (Chosen(launchRoot, "--cloud") is { } given) return given;
            if (Runtime.Running is not null && Chosen(Prefs.GetString(CloudUrlKey), CloudUrlKey) is { } stored) return stored;
            return WithSlash(isTestServer ? root_dev : root_rel);
        }
    }

    public override void Init()
    {
        base.Init();
        reachability ??= reachabilitySource;
        if (reachability is null)
        {
            // The system's network state, and whether the base address answers at all.
            _probe = new ReachabilityProbe(() => Uri.TryCreate(Root, UriKind.Absolute, out Uri? u) ? u : null);
            reachability = () => _probe.ServerAnswers ? Application.InternetReachability : NetworkReachability.NotReachable;
        }
        status = reachability();
        if (status == NetworkReachability.NotReachable) GoOffline();
    }

    /// <summary>Checks a base address: absolute http or https; plain http only to this machine, since profiles travel in it.</summary>
    public static bool IsUsableRoot(string url, out string? reason)
    {
        reason = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
        {
            reason = $"'{url}' is not an http or https address";
            return false;
        }
        if (u.Scheme == Uri.UriSchemeHttp && !u.IsLoopback)
        {
            reason = $"'{url}' would send profiles unencrypted; use https for a server on another machine";
            return false;
        }
        return true;
    }

    private string? _refusedRoot;

    private string? Chosen(string? url, string source)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        url = url.Trim();
        if (IsUsableRoot(url, out string? reason)) return WithSlash(url);
        if (_refusedRoot != url)
        {
            _refusedRoot = url;
            EngineLog.Warning("Cloud address from " + source + " not used: " + reason);
        }
        return null;
    }

    // ---- the three call forms ----

    /// <summary>Fire-and-forget call of function <paramref name="uri"/>; <paramref name="cb"/> gets the answer text on success.</summary>
    public void Func(string uri, Action<string>? cb, bool isCount, params (object, object)[]? fields)
    {
        ArgumentNullException.ThrowIfNull(uri);
        StartSequence(Co_Func(Address(uri), uri, cb, isCount, fields, 0));
    }

    /// <summary>Awaited call of function <paramref name="uri"/>; gives the finished request, successful or not.</summary>
    public Task<WebRequest> FuncAsync(string uri, bool isCount, params (object, object)[]? fields)
    {
        ArgumentNullException.ThrowIfNull(uri);
        string address = Address(uri);
        return Track(address, isCount, fields, r => FinishFuncAsync(r, uri, address, isCount));
    }

    /// <summary>Awaited call of the full address <paramref name="uri"/> (no base address).</summary>
    public Task<WebRequest> ReqAsync(string uri, bool isCount, params (object, object)[]? fields)
    {
        ArgumentNullException.ThrowIfNull(uri);
        string address = WithSlash(uri);
        return Track(address, isCount, fields, r => FinishReqAsync(r, uri, address, isCount));
    }

    /// <summary>Fire-and-forget remote log entry: one field named <paramref name="key"/> holding <paramref name="value"/>.</summary>
    public void Log(string key, string value) => _ = FuncAsync("etc-log", false, (key, value));

    /// <summary>The address of function <paramref name="uri"/>: the base address, the name and a closing "/".</summary>
    public string Address(string uri) => Root + WithSlash(uri);

    /// <summary>
    /// A GET when <paramref name="fields"/> is none, else a form POST of the fields in order, each turned into text.
    /// A call of one of the <see cref="DeviceFunctions"/> under the base address is signed for this device
    /// (<see cref="CloudSignature"/>), with the device key (and a stored claim code) added while the server does not
    /// know the key yet; no other address ever gets the key or a signature.
    /// </summary>
    public WebRequest Build(string address, (object, object)[]? fields)
    {
        string? function = DeviceFunction(address);
        if (function is not null && fields is not null)
        {
            CloudIdentity identity = CloudIdentity.Current;
            string claim = Runtime.Running is null ? string.Empty : Prefs.GetString(CloudClaimKey).Trim();
            if (!identity.Confirmed || claim.Length > 0) fields = [.. fields, ("key", identity.Key)];
            if (claim.Length > 0) fields = [.. fields, ("claim", claim)];
        }
        WebRequest request;
        string body = string.Empty;
        if (fields is null)
        {
            request = WebRequest.Get(address);
        }
        else
        {
            var form = new WebForm();
            foreach ((object name, object value) in fields) form.AddField(Text(name), Text(value));
            body = form.Encode();
            request = WebRequest.PostForm(address, form);
        }
        request.Timeout = timeout;
        if (function is not null) Sign(request, function, body, fields);
        return request;
    }

    /// <summary>The device function <paramref name="address"/> calls under the base address, or null for any other address.</summary>
    private string? DeviceFunction(string address)
    {
        string root = Root;
        if (!address.StartsWith(root, StringComparison.Ordinal)) return null;
        string name = address[root.Length..].TrimEnd('/');
        return DeviceFunctions.Contains(name, StringComparer.Ordinal) ? name : null;
    }

    /// <summary>Milliseconds the server's clock is ahead of this device's, learnt from the time its answers carry when they differ by more than half a minute.</summary>
    [NonSerialized] private long _serverAheadMs;

    private void Sign(WebRequest request, string function, string body, (object, object)[]? fields)
    {
        // The device a request names is the one it is signed for; the counter names none, so it is this device.
        string uid = fields?.FirstOrDefault(f => Text(f.Item1) == "uid") is { Item2: { } named } ? Text(named) : User.DefaultNick;
        long at = (long)Runtime.Engine.Clock.UtcNow.ToLong() + _serverAheadMs;
        string nonce = CloudSignature.NewNonce();
        string signature = CloudSignature.Sign(CloudSignature.SigningKey(CloudIdentity.Current.Key), function, uid, at, nonce, System.Text.Encoding.UTF8.GetBytes(body));
        request.SetRequestHeader(CloudSignature.UidHeader, uid);
        request.SetRequestHeader(CloudSignature.TimeHeader, at.ToString(CultureInfo.InvariantCulture));
        request.SetRequestHeader(CloudSignature.NonceHeader, nonce);
        request.SetRequestHeader(CloudSignature.SignatureHeader, signature);
    }

    /// <summary>
    /// What a finished device request tells the client: the server's time, and whether the server knows the device
    /// key (a write it took confirms it; a load does not, since a load the server cannot prove answers as for a new
    /// device; a 401 sends the key again next time).
    /// </summary>
    private void Learn(WebRequest r)
    {
        if (r.ResponseHeaders.TryGetValue(CloudSignature.TimeHeader, out string? told) && Runtime.Running is not null
            && long.TryParse(told, NumberStyles.None, CultureInfo.InvariantCulture, out long serverMs))
        {
            long ahead = serverMs - (long)Runtime.Engine.Clock.UtcNow.ToLong();
            _serverAheadMs = Math.Abs(ahead) > 30_000 ? ahead : 0;
        }
        string? function = DeviceFunction(r.Url);
        if (function is null || Runtime.Running is null) return;
        if (r.Success && function != "user-load")
        {
            CloudIdentity.Current.Confirm();
            if (Prefs.GetString(CloudClaimKey).Length > 0)
            {
                Prefs.DeleteKey(CloudClaimKey);
                EngineLog.Info("The claim code was taken: the cloud profile is bound to this device's key");
            }
        }
        else if (r.StatusCode == 401)
        {
            CloudIdentity.Current.Unconfirm();
        }
    }

    // ---- per frame ----

    protected override void OnUpdate()
    {
        WatchReachability();
        if (_pending.Count == 0) return;
        // A finished caller may send the next request from its continuation; walk a snapshot.
        Pending[] snapshot = [.. _pending];
        foreach (Pending p in snapshot)
        {
            if (!p.request.IsDone) continue;
            _pending.Remove(p);
            try
            {
                p.finish(p.request);
            }
            finally
            {
                Complete(p);
            }
        }
    }

    protected override void OnDestroyed()
    {
        _probe?.Dispose();
        _probe = null;
        // Requests outlive no client: abort them so no awaiting caller waits forever.
        foreach (Pending p in _pending.ToArray())
        {
            p.request.Abort();
            Complete(p);
        }
        _pending.Clear();
        base.OnDestroyed();
    }

    /// <summary>
    /// Hands the finished request to its awaiter on this thread. An await made inside a frame resumes through the
    /// engine's context at its next pump; one made outside any frame captured no context, and would be sent to the
    /// thread pool while the engine's context is current, so it is resumed here, inline, with no context set.
    /// </summary>
    private static void Complete(Pending p)
    {
        SynchronizationContext? frame = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            p.done.TrySetResult(p.request);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(frame);
        }
    }

    private void WatchReachability()
    {
        if (reachability is null) return;
        NetworkReachability now = reachability();
        if (now == status) return;
        if (now == NetworkReachability.NotReachable) GoOffline();
        else if (status == NetworkReachability.NotReachable) GoOnline();
        // A change between two reachable kinds changes nothing: the device stayed online.
        status = now;
    }

    private void GoOffline()
    {
        if (_offlineHeld) return;
        _offlineHeld = true;
        loadingOverlay("Need_Check_Internet".L());
        cnt_loading++;
    }

    private void GoOnline()
    {
        if (!_offlineHeld) return;
        _offlineHeld = false;
        cnt_loading--;
    }

    // ---- request handling ----

    private IEnumerator Co_Func(string address, string uri, Action<string>? cb, bool isCount, (object, object)[]? fields, int retries)
    {
        WebRequest request;
        try
        {
            request = Build(address, fields);
        }
        catch (ArgumentException e)
        {
            EngineLog.Error(address + "\n" + e.Message);
            if (isCount) Notices.Alert("Error: " + e.Message);
            yield break;
        }
        if (isCount) cnt_loading++;
        request.Send();
        yield return request;
        if (isCount) cnt_loading--;
        Learn(request);
        string message = address + "\n" + request.Text;
        if (request.Success)
        {
            EngineLog.Info(message);
            cb?.Invoke(request.Text);
            yield break;
        }
        EngineLog.Error(message + (request.Error is null ? "" : "\n" + request.Error));
        if (request.StatusCode == 401 && retries < MaxAuthRetries)
        {
            yield return new WaitForSecondsRealtime(AuthRetryDelay * (1 << retries));
            StartSequence(Co_Func(address, uri, cb, isCount, fields, retries + 1));
            yield break;
        }
        if (request.StatusCode == 401) EngineLog.Error($"<color=cyan>{uri}</color> still refused after {MaxAuthRetries} retries");
        if (isCount) Notices.Alert(FailureText(request));
    }

    private Task<WebRequest> Track(string address, bool isCount, (object, object)[]? fields, Action<WebRequest> finish)
    {
        WebRequest request;
        try
        {
            request = Build(address, fields);
        }
        catch (ArgumentException e)
        {
            // No usable address (a release build without its address, say): the caller gets a failed request, not an exception.
            EngineLog.Error(address + "\n" + e.Message);
            request = WebRequest.Get(Unsendable);
            request.Abort();
        }
        if (isCount) cnt_loading++;
        request.Send();
        var pending = new Pending { request = request, done = new TaskCompletionSource<WebRequest>(), finish = finish };
        _pending.Add(pending);
        return pending.done.Task;
    }

    private void FinishFuncAsync(WebRequest r, string uri, string address, bool isCount)
    {
        if (isCount) cnt_loading--;
        Learn(r);
        if (r.Success)
        {
            EngineLog.Info("<color=cyan>(" + uri + ")</color> " + address + "\n" + r.Text);
            return;
        }
        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0}|{1}</color>{2}\n{3}\n{4}", uri, r.StatusCode, address, r.Error, r.Text));
        if (r.StatusCode == 401) return;
        if (isCount) Notices.Alert("Error: " + FailureText(r));
        else EngineLog.Info("<color=cyan>" + uri + " Error: " + r.Text + "</color>");
    }

    private void FinishReqAsync(WebRequest r, string uri, string address, bool isCount)
    {
        if (isCount) cnt_loading--;
        if (r.Success)
        {
            EngineLog.Info("<color=cyan>(" + uri + ")</color>" + address + "\n" + r.Text);
            return;
        }
        if (isCount) Notices.Alert(string.Format(CultureInfo.InvariantCulture, "Error:{0} {1} {2}", r.StatusCode, r.Error, r.Text));
        else EngineLog.Info("<color=cyan>" + uri + " " + string.Format(CultureInfo.InvariantCulture, "Error:{0} {1}  {2}", r.StatusCode, r.Error, r.Text) + "</color>");
    }

    /// <summary>The answer text, or what went wrong when no answer came (a dead connection has no text to show).</summary>
    private static string FailureText(WebRequest r) => r.Text.Length > 0 ? r.Text : r.Error ?? "Error";

    private static string Text(object? o) => o switch
    {
        null => string.Empty,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? string.Empty,
    };

    /// <summary>Stands in for an address that cannot be used; aborted before it is sent, so nothing goes out.</summary>
    private const string Unsendable = "http://127.0.0.1:9/";

    private static string WithSlash(string s) => s.EndsWith('/') ? s : s + "/";
}
