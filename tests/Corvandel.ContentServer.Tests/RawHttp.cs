using System.Net.Sockets;
using System.Text;

namespace Corvandel.ContentServer.Tests;

/// <summary>
/// Sends a request target exactly as written, over a plain socket. HttpClient's address type would clean up
/// "..", decode "%2e" and the like before sending, so hostile paths would never reach the server intact.
/// </summary>
public static class RawHttp
{
    /// <summary>A parsed reply: status code and body text.</summary>
    public sealed record Reply(int StatusCode, string Body);

    /// <summary>Sends "GET target HTTP/1.1" to the server and reads the whole reply.</summary>
    public static async Task<Reply> GetAsync(Uri server, string target)
    {
        using var timeout = new CancellationTokenSource(ContentServerFixture.RequestTimeout);
        using var client = new TcpClient();
        await client.ConnectAsync(server.Host, server.Port, timeout.Token);
        var stream = client.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request), timeout.Token);

        using var received = new MemoryStream();
        await stream.CopyToAsync(received, timeout.Token);
        return Parse(Encoding.UTF8.GetString(received.ToArray()));
    }

    private static Reply Parse(string text)
    {
        var statusLineEnd = text.IndexOf("\r\n", StringComparison.Ordinal);
        var statusLine = statusLineEnd < 0 ? text : text[..statusLineEnd];
        var parts = statusLine.Split(' ');
        Assert.True(parts.Length >= 2 && parts[0].StartsWith("HTTP/1.", StringComparison.Ordinal),
            $"not an HTTP reply: {statusLine}");
        var headersEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var body = headersEnd < 0 ? string.Empty : text[(headersEnd + 4)..];
        return new Reply(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), body);
    }
}
