/*
 * Sends hand-made status lines from a bare TCP listener and checks the error text that the web
 * request builds from them. ErrorFor starts the one-answer server, sends the request, waits for
 * the transfer and steps the host once so that the result is published. Plain sockets are used so
 * that control bytes can be written just as given.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hellion.Engine.Hosting;
using WebRequest = Hellion.Engine.Net.WebRequest;

namespace Hellion.Engine.Tests.Net;

/// <summary>A server's status line is outside text: what of it reaches the error (and so the log) is printable and bounded.</summary>
public sealed class StatusLineTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 4 });
    /// <summary>
    /// Port 0 lets the system choose a free one; it can be read only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public StatusLineTests() => _listener.Start();

    public void Dispose()
    {
        _listener.Stop();
        _listener.Dispose();
        _host.Dispose();
    }

    /// <summary>Answers one request with the raw status line given, and no body.</summary>
    private async Task AnswerOnceAsync(byte[] statusLine)
    {
        using TcpClient client = await _listener.AcceptTcpClientAsync();
        NetworkStream s = client.GetStream();
        var request = new byte[4096];
        // What was asked does not matter, but it is read because closing a socket with unread data
        // can reset the connection and lose the answer.
        _ = await s.ReadAsync(request);
        await s.WriteAsync(statusLine);
        // The leading line break ends the status line under test, and the zero length tells the
        // client to expect no body.
        await s.WriteAsync("\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
        await s.FlushAsync();
    }

    private string ErrorFor(byte[] statusLine)
    {
        // Accepting begins before the request is sent; the task is waited for below so that a
        // server failure surfaces in the test.
        Task serve = AnswerOnceAsync(statusLine);
        int port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        WebRequest r = WebRequest.Get($"http://127.0.0.1:{port}/x").Send();
        Assert.True(r.Completion.Wait(Bound), "the request did not finish in time");
        _host.Step();
        Assert.True(serve.Wait(Bound));
        Assert.True(r.IsDone);
        return r.Error!;
    }

    private static string Escaped(string s) => string.Concat(s.Select(c => c is < ' ' or > '~' ? $"\\u{(int)c:x4}" : c.ToString()));

    [Theory]
    [InlineData(new byte[] { 0x42, 0x61, 0x64, 0x00, 0x1B, 0x5B, 0x33, 0x31, 0x6D, 0x72, 0x65, 0x64, 0x07 })] // Bad NUL ESC[31m red BEL
    [InlineData(new byte[] { 0x42, 0x61, 0x64, 0x00, 0x1B, 0x5B, 0x33, 0x31, 0x6D, 0x72, 0x65, 0x64, 0xE2, 0x80, 0xAE, 0x65, 0x76, 0x69, 0x6C })] // ... and a right-to-left mark in UTF-8
    public void A_status_line_with_a_nul_escapes_and_marks_is_made_printable(byte[] reason)
    {
        string error = ErrorFor([.. "HTTP/1.1 503 "u8, .. reason]);
        // Two checks are needed: NUL, ESC and BEL are control characters, while U+202E, the bytes
        // E2 80 AE in UTF-8, belongs to the Format category.
        Assert.True(!error.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format), Escaped(error));
        Assert.Contains("Bad?", error);
        // Only the ESC itself becomes a question mark; the printable rest of the sequence stays.
        Assert.Contains("?[31mred", error);
    }

    [Fact]
    public void A_status_line_of_kilobytes_is_cut_to_its_bound()
    {
        string error = ErrorFor(Encoding.ASCII.GetBytes("HTTP/1.1 500 " + new string('z', 6000)));
        // Exactly the permitted number of letters and then an ellipsis: the next check rules out
        // one letter more, and the last leaves 40 characters for the text around them.
        Assert.Contains(new string('z', WebRequest.MaxReasonLength) + "…", error);
        Assert.DoesNotContain(new string('z', WebRequest.MaxReasonLength + 1), error);
        Assert.InRange(error.Length, WebRequest.MaxReasonLength, WebRequest.MaxReasonLength + 40);
    }
}
