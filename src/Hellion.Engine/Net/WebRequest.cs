using System.Net.Http;
using System.Text;
using Hellion.Engine.Core;

namespace Hellion.Engine.Net;

/// <summary>
/// One HTTP exchange (GET, or POST of a URL-encoded form) run off the main thread and polled by the engine once per
/// frame: the public state (<see cref="IsDone"/>, <see cref="StatusCode"/>, <see cref="Text"/>, <see cref="Error"/>)
/// changes only at that poll, on the main thread, so game code never sees it change within a frame. Nothing
/// blocks a frame. A request with an owner is aborted when the owner is destroyed (a scene load destroys the
/// owners it does not keep); one without an owner runs to its end. A timed sequence can wait for it by yielding it.
/// </summary>
public sealed class WebRequest : CustomWait
{
    private readonly WebForm? _form;
    private readonly CancellationTokenSource _abort = new();
    private Task? _task;
    private int _rawStatus;
    private string _rawText = string.Empty;
    private string? _rawError;
    private bool _rawCompleted;
    private float _timeout = 30f;

    private WebRequest(string url, HttpMethod method, WebForm? form)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not an http or https address: '{url}'", nameof(url));
        Uri = uri;
        Method = method.Method;
        _form = form;
        HttpMethod = method;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    /// <summary>A POST whose body is <paramref name="form"/> encoded as application/x-www-form-urlencoded (an empty form posts an empty body).</summary>
    public static WebRequest PostForm(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, HttpMethod.Post, form);
    }

    public Uri Uri { get; }

    public string Url => Uri.AbsoluteUri;

    public string Method { get; }

    internal HttpMethod HttpMethod { get; }

    /// <summary>The longest time-out a request may have: one day.</summary>
    public const float MaxTimeout = 24 * 3600;

    /// <summary>The default for <see cref="MaxBodyBytes"/>: 8 MB, far above any answer of the game's services.</summary>
    public const long DefaultMaxBodyBytes = 8L * 1024 * 1024;

    /// <summary>The most redirects followed before the exchange fails.</summary>
    public const int MaxRedirects = 10;

    /// <summary>Seconds before the exchange is given up (30 by default, at most <see cref="MaxTimeout"/>); set before <see cref="Send"/>.</summary>
    public float Timeout
    {
        get => _timeout;
        set
        {
            if (_task is not null) throw new InvalidOperationException("The time-out is set before the request is sent");
            _timeout = float.IsFinite(value) && value > 0 && value <= MaxTimeout
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), $"Time-out must be above 0 and at most {MaxTimeout:0} s, was {value}");
        }
    }

    private long _maxBody = DefaultMaxBodyBytes;

    /// <summary>
    /// The largest answer body accepted, in bytes; a bigger one fails the exchange with an error saying so instead of
    /// being held in memory. Set before <see cref="Send"/>.
    /// </summary>
    public long MaxBodyBytes
    {
        get => _maxBody;
        set
        {
            if (_task is not null) throw new InvalidOperationException("The body limit is set before the request is sent");
            _maxBody = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The body limit must be at least 1 byte");
        }
    }

    /// <summary>The object whose destruction aborts this request; null for none.</summary>
    public EngineObject? Owner { get; private set; }

    public bool IsSent => _task is not null;

    /// <summary>The exchange has finished (answered, failed, timed out or aborted) as of this frame's poll.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Done, the exchange completed and the server's final answer was a success (2xx). A redirect that could not be
    /// followed (no Location, a loop, more than <see cref="MaxRedirects"/>) is not a success.
    /// </summary>
    public bool Success => IsDone && Completed && Error is null && StatusCode is >= 200 and < 300;

    /// <summary>Done, and the server answered (with any status).</summary>
    public bool Completed { get; private set; }

    /// <summary>The HTTP status, or 0 while not done or when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body as text; empty until done or when there was no answer.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>
    /// What went wrong (cannot connect, connection lost during the answer, time-out, abort, an answer above the body
    /// limit, a redirect that could not be followed, or the HTTP status line for statuses of 400 and up); null on success.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>Finishes when the transfer does; the results show up at the next frame's poll.</summary>
    public Task Completion => _task ?? Task.CompletedTask;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Starts the exchange; the engine polls it from now on. Returns this request, to yield or keep.</summary>
    public WebRequest Send(EngineObject? owner = null)
    {
        if (_task is not null) throw new InvalidOperationException($"{Method} {Url} was already sent");
        Owner = owner;
        WebRequestSystem system = GameEngine.Require.Web;
        _task = Task.Run(() => RunAsync(system.Client));
        system.Track(this);
        return this;
    }

    /// <summary>Gives the request up; it is done with an error at the next poll.</summary>
    public void Abort()
    {
        if (!IsDone) _abort.Cancel();
    }

    internal bool OwnerGone => Owner is not null && Owner.IsDestroyed;

    internal bool TransferFinished => _task is { IsCompleted: true };

    /// <summary>Copies the finished transfer's results into the public state (main thread, at the poll).</summary>
    internal void Publish()
    {
        Completed = _rawCompleted;
        StatusCode = _rawStatus;
        Text = _rawText;
        Error = _rawError;
        IsDone = true;
        _abort.Dispose();
    }

    private async Task RunAsync(HttpClient client)
    {
        bool answered = false;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(_timeout));
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort.Token);
            try
            {
                using var message = new HttpRequestMessage(HttpMethod, Uri);
                if (_form is not null) message.Content = new StringContent(_form.Encode(), Encoding.UTF8, "application/x-www-form-urlencoded");
                using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                answered = true;
                _rawStatus = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength is long declared && declared > _maxBody)
                {
                    _rawError = TooLarge(declared);
                    return;
                }
                byte[]? body = await ReadLimitedAsync(response.Content, linked.Token).ConfigureAwait(false);
                if (body is null)
                {
                    _rawError = TooLarge(null);
                    return;
                }
                _rawText = DecodeBody(body, response.Content.Headers.ContentType?.CharSet);
                _rawCompleted = true;
                if (_rawStatus is >= 300 and < 400)
                {
                    _rawError = response.Headers.Location is null
                        ? $"HTTP {_rawStatus}: a redirect without a Location to follow"
                        : $"HTTP {_rawStatus}: too many redirects (more than {MaxRedirects}, or a loop) to {response.Headers.Location}";
                }
                else if (_rawStatus >= 400)
                {
                    _rawError = $"HTTP/{response.Version} {_rawStatus} {response.ReasonPhrase}";
                }
            }
            catch (OperationCanceledException) when (_abort.IsCancellationRequested)
            {
                _rawCompleted = false;
                _rawError = "Request aborted";
            }
            catch (OperationCanceledException)
            {
                _rawCompleted = false;
                _rawError = $"Request timeout after {_timeout:0.###} s";
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                _rawCompleted = false;
                _rawError = answered
                    ? "Connection lost while receiving the answer: " + Innermost(e).Message
                    : "Cannot connect to destination host: " + e.Message;
            }
        }
        catch (Exception e)
        {
            _rawCompleted = false;
            _rawError = e.GetType().Name + ": " + e.Message;
        }
    }

    private string TooLarge(long? declared)
    {
        _rawCompleted = false;
        string limit = _maxBody >= 1024 * 1024 ? $"{_maxBody / (1024.0 * 1024.0):0.#} MB" : $"{_maxBody} bytes";
        return declared is { } d ? $"The answer is {d} bytes, above the limit of {limit}; refused" : $"The answer is larger than the limit of {limit}; refused";
    }

    /// <summary>The body, or null as soon as it passes the limit (the rest is not read).</summary>
    private async Task<byte[]?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > _maxBody) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string DecodeBody(byte[] body, string? charset)
    {
        Encoding enc = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                enc = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        return enc.GetString(body);
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }
}
