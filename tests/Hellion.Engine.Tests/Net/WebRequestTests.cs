/*
 * Runs web requests against a small HTTP server inside the test process and checks what each one
 * reports. The constructor starts the server loop, which hands every request to Handle, and the
 * path alone decides the answer: text, an error status, a redirect, an oversized body, a broken
 * connection or a delay. On the client side a transfer finishes in the background, but its result
 * shows only after the host's next step, so most tests go through Finish. The release event holds
 * back the slow answers until a test, or Dispose, sets it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Net;
using WebRequest = Hellion.Engine.Net.WebRequest;

namespace Hellion.Engine.Tests.Net;

/// <summary>Requests against a local listener on 127.0.0.1 only; every wait is bounded.</summary>
public sealed class WebRequestTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 9 });
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Stays set once set, so one call frees every waiting slow answer.
    /// </summary>
    private readonly ManualResetEventSlim _release = new();
    private readonly string _base;
    private readonly Task _serve;
    /// <summary>
    /// Written on a server thread before the answer goes out, so a test may read it once its
    /// request has finished.
    /// </summary>
    private string? _lastBody;
    private string? _lastContentType;

    public WebRequestTests()
    {
        int port = FreePort();
        _base = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        // Started last, since the loop runs only while the listener is listening and the handlers
        // use the base address.
        _serve = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        // Comes first so that handlers still waiting on the slow path can finish. Stopping the
        // listener then makes the pending accept throw, which ends the loop that is waited for
        // last.
        _release.Set();
        _host.Dispose();
        _listener.Stop();
        _listener.Close();
        _serve.Wait(Bound);
    }

    /// <summary>
    /// A listener prefix needs a definite port, so the system is asked for a free one through a
    /// short-lived socket on port 0.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Stopping the listener ends the pending wait with an exception, which is the
                // normal way out of the loop.
                return;
            }
            // Each request gets its own task: a slow answer blocks its thread, and one test has
            // two of them open at once.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private void Handle(HttpListenerContext ctx)
    {
        string path = ctx.Request.Url!.AbsolutePath;
        int status = 200;
        string body = "";
        // Cases that break leave their status and body to the shared answer below; those that
        // return have already closed or aborted the response. An unlisted path gets 200 and an
        // empty body.
        switch (path)
        {
            case "/ok": body = "hello 안녕"; break;
            case "/missing": status = 404; body = "no such thing"; break;
            case "/broken": status = 500; body = "it broke"; break;
            // The wait is bounded, so the answer comes after 10 s even if nobody sets the event.
            case "/slow": _release.Wait(Bound); body = "late"; break;
            // Points back at itself, so a client that follows it must give up by its own count.
            case "/loop":
                ctx.Response.StatusCode = 302;
                ctx.Response.RedirectLocation = _base + "loop";
                ctx.Response.Close();
                return;
            case "/hop": ctx.Response.StatusCode = 302; ctx.Response.RedirectLocation = _base + "ok"; ctx.Response.Close(); return;
            // A redirect status with no target, sent through the shared answer.
            case "/noloc": status = 302; body = "moved somewhere"; break;
            case "/big": body = new string('x', 64 * 1024); break;
            // Sends 8 × 16 KiB = 128 KiB in chunks with no length announced, so the client can
            // find the excess only while reading. Writes may fail once it gives up, hence the
            // empty catch.
            case "/bigchunked":
                {
                    ctx.Response.SendChunked = true;
                    byte[] block = new byte[16 * 1024];
                    try
                    {
                        for (int i = 0; i < 8; i++) ctx.Response.OutputStream.Write(block);
                        ctx.Response.Close();
                    }
                    catch (Exception)
                    {
                    }
                    return;
                }
            // Promises 100,000 bytes, sends 1,000 and cuts the connection. The flush pushes out
            // the headers and the first bytes, so the loss comes in the middle of the answer and
            // not before it.
            case "/reset":
                {
                    ctx.Response.ContentLength64 = 100_000;
                    try
                    {
                        ctx.Response.OutputStream.Write(new byte[1000]);
                        ctx.Response.OutputStream.Flush();
                    }
                    catch (Exception)
                    {
                    }
                    ctx.Response.Abort();
                    return;
                }
            case "/form":
                using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) _lastBody = reader.ReadToEnd();
                _lastContentType = ctx.Request.ContentType;
                body = "got it";
                break;
        }
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            // Status and type are set before the first write, because writing the body sends the
            // headers.
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            ctx.Response.OutputStream.Write(bytes);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // The client may have given up (time-out tests).
        }
    }

    private static bool WaitBounded(Task t) => t.Wait(Bound);

    /// <summary>Waits (bounded) for the transfer, then runs one frame so the engine's poll publishes it.</summary>
    private void Finish(WebRequest r)
    {
        Assert.True(r.Completion.Wait(Bound), "the request did not finish in time");
        Assert.False(r.IsDone); // results appear only at the frame's poll
        _host.Step();
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// An error status is still a completed exchange: the body is readable and Completed is true,
    /// while Success is false and the error names the status.
    /// </summary>
    [Theory]
    [InlineData("ok", 200, true, "hello 안녕")]
    [InlineData("missing", 404, false, "no such thing")]
    [InlineData("broken", 500, false, "it broke")]
    public void GetReportsStatusTextAndSuccess(string path, int status, bool success, string text)
    {
        WebRequest r = WebRequest.Get(_base + path).Send();
        Finish(r);

        Assert.Equal(status, r.StatusCode);
        Assert.Equal(success, r.Success);
        Assert.True(r.Completed);
        Assert.Equal(text, r.Text);
        if (success) Assert.Null(r.Error);
        else Assert.Contains(status.ToString(), r.Error);
    }

    /// <summary>
    /// The redirect's own 302 stays visible, so a caller can see which answer ended the request.
    /// </summary>
    [Theory]
    [InlineData("loop", "too many redirects")]
    [InlineData("noloc", "without a Location")]
    public void A_redirect_that_cannot_be_followed_is_a_failure_that_says_why(string path, string why)
    {
        WebRequest r = WebRequest.Get(_base + path).Send();
        Finish(r);
        Assert.False(r.Success);
        Assert.Equal(302, r.StatusCode);
        Assert.Contains(why, r.Error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/user-save/", "http://127.0.0.1:5080/v2/user-save/", true)]
    [InlineData("HTTP://LOCALHOST:80/a", "http://localhost/b", true)]
    [InlineData("https://cloud.example/a", "https://cloud.example:443/b", true)]
    [InlineData("https://cloud.example/a", "http://cloud.example/a", false)]
    [InlineData("http://127.0.0.1:5080/a", "http://127.0.0.1:5081/a", false)]
    [InlineData("http://127.0.0.1:5080/a", "http://localhost:5080/a", false)]
    [InlineData("https://cloud.example/a", "https://cloud.example.evil/a", false)]
    public void Redirects_are_followed_only_within_their_origin(string from, string to, bool followed) =>
        Assert.Equal(followed, WebRequest.SameOrigin(new Uri(from), new Uri(to)));

    [Fact]
    public void A_redirect_to_an_answer_is_followed()
    {
        WebRequest r = WebRequest.Get(_base + "hop").Send();
        Finish(r);
        Assert.True(r.Success);
        Assert.Equal("hello 안녕", r.Text);
    }

    /// <summary>
    /// Both bodies exceed the limit of 32 × 1024 = 32768 bytes, one at 64 KiB and the other at 128
    /// KiB. The text must be empty, not the part that had arrived.
    /// </summary>
    [Theory]
    [InlineData("big")]
    [InlineData("bigchunked")]
    public void An_answer_above_the_body_limit_fails_clearly_instead_of_filling_memory(string path)
    {
        WebRequest r = WebRequest.Get(_base + path);
        r.MaxBodyBytes = 32 * 1024;
        r.Send();
        Finish(r);
        Assert.False(r.Success);
        Assert.Equal(string.Empty, r.Text);
        Assert.Contains("limit of 32768 bytes", r.Error);
    }

    [Fact]
    public void A_connection_lost_during_the_answer_is_not_reported_as_cannot_connect()
    {
        WebRequest r = WebRequest.Get(_base + "reset").Send();
        Finish(r);
        Assert.False(r.Success);
        Assert.Contains("Connection lost while receiving the answer", r.Error);
    }

    /// <summary>
    /// NaN has a case of its own because it compares false with every number, so a simple range
    /// test can let it through. After the refusal the same request must still accept the largest
    /// permitted value and work.
    /// </summary>
    [Theory]
    [InlineData(5e6f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void An_impossible_time_out_is_refused_when_set(float seconds)
    {
        WebRequest r = WebRequest.Get(_base + "ok");
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => r.Timeout = seconds);
        Assert.Contains("at most 86400", e.Message);
        r.Timeout = WebRequest.MaxTimeout;
        r.Send();
        Finish(r);
        Assert.True(r.Success);
    }

    /// <summary>
    /// The server holds its answer well past the 0.2 s limit, so no status ever arrives: the code
    /// stays 0 and Completed stays false.
    /// </summary>
    [Fact]
    public void ATimeOutEndsTheRequestAsAFailure()
    {
        WebRequest r = WebRequest.Get(_base + "slow");
        r.Timeout = 0.2f;
        r.Send();
        Finish(r);

        Assert.False(r.Success);
        Assert.False(r.Completed);
        Assert.Equal(0, r.StatusCode);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AFormPostSendsItsFieldsInOrderAndEscaped()
    {
        var form = new WebForm().AddField("uid", "a b&c=d").AddField("q", "안녕+?").AddField("empty", null).AddField("z", "1");
        WebRequest r = WebRequest.PostForm(_base + "form", form).Send();
        Finish(r);

        Assert.True(r.Success);
        Assert.Equal("POST", r.Method);
        // A space becomes +, a literal + becomes %2B, Korean letters become their UTF-8 bytes in
        // percent form, and a null value is sent as an empty one.
        Assert.Equal("uid=a+b%26c%3Dd&q=%EC%95%88%EB%85%95%2B%3F&empty=&z=1", _lastBody);
        // Only the start is compared, which leaves room for a charset after the type.
        Assert.StartsWith("application/x-www-form-urlencoded", _lastContentType);
        // The listener's own form decoding gets the original values back, in order.
        var decoded = _lastBody!.Split('&').Select(kv => kv.Split('=')).Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1])));
        Assert.Equal([("uid", "a b&c=d"), ("q", "안녕+?"), ("empty", ""), ("z", "1")], decoded);
    }

    [Fact]
    public void AnEmptyFormIsAPostWithAnEmptyBody()
    {
        WebRequest r = WebRequest.PostForm(_base + "form", new WebForm()).Send();
        Finish(r);
        Assert.True(r.Success);
        // Empty and not null: the field starts as null, so this also shows that the form handler
        // ran.
        Assert.Equal("", _lastBody);
    }

    /// <summary>
    /// Two identical requests are held open on the server and differ only in having an owner, so
    /// the owner's destruction is what ends the first.
    /// </summary>
    [Fact]
    public void DestroyingTheOwnerAbortsTheRequestButAnOwnerlessOneGoesOn()
    {
        var owner = new GameObject("client");
        WebRequest owned = WebRequest.Get(_base + "slow").Send(owner);
        WebRequest free = WebRequest.Get(_base + "slow").Send();
        EngineObject.Destroy(owner);
        _host.Step(); // destroyed at this frame's end
        _host.Step(); // the poll sees the owner gone and aborts
        Assert.True(WaitBounded(owned.Completion));
        // The abort ends the transfer in the background; this frame is needed to publish it as a
        // result.
        _host.Step();

        Assert.True(owned.IsDone);
        Assert.Contains("aborted", owned.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(free.IsDone);

        _release.Set();
        // Until its answer is released the free request stays unfinished, which Finish checks
        // again before its step.
        Finish(free);
        Assert.Equal("late", free.Text);
    }

    [Fact]
    public void ASequenceCanWaitForARequest()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Request = WebRequest.Get(_base + "ok");
        waiter.StartSequence(waiter.Run());
        // The transfer has to be over before the frames run, or three steps might pass before the
        // answer arrives.
        Assert.True(WaitBounded(waiter.Request.Completion));
        _host.Step(3);
        Assert.Equal("hello 안녕", waiter.Result);
    }

    /// <summary>
    /// The address is checked when the request is created, so a wrong scheme or a text that is no
    /// absolute address throws before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void BadAddressesAreRejected(string url) => Assert.Throws<ArgumentException>(() => WebRequest.Get(url));

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Has to be set before the sequence starts, because Run sends it.
        /// </summary>
        public WebRequest Request = null!;
        public string? Result;

        public System.Collections.IEnumerator Run()
        {
            // Yielding the request pauses the sequence until it is done, so the text is read only
            // after it has been published. The component is passed as the owner, which ties the
            // request to its life.
            yield return Request.Send(this);
            Result = Request.Text;
        }
    }
}
