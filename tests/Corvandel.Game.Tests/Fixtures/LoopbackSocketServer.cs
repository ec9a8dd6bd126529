using System.Net;
using System.Net.Sockets;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A socket server on 127.0.0.1 for the tests' scripted HTTP replies: it accepts connections until disposed and
/// hands each to <see cref="Serve"/>, which writes straight to the socket. Disposing stops accepting and cancels
/// <see cref="Stopping"/>, which ends every reply still in progress.
/// </summary>
public abstract class LoopbackSocketServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    protected LoopbackSocketServer()
    {
        listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Address { get; }

    /// <summary>Cancelled when the server is disposed.</summary>
    protected CancellationToken Stopping => stop.Token;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        Disposed();
    }

    /// <summary>Starts accepting; a derived server calls it once its own fields are set.</summary>
    protected void StartAccepting() => _ = AcceptLoop();

    /// <summary>Answers one connection; the base closes it afterwards.</summary>
    protected abstract Task Serve(NetworkStream stream);

    /// <summary>Releases what a derived server holds, after accepting has stopped.</summary>
    protected virtual void Disposed()
    {
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAndClose(client);
        }
    }

    private async Task ServeAndClose(TcpClient client)
    {
        using (client)
        {
            try
            {
                await Serve(client.GetStream());
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or HttpRequestException)
            {
            }
        }
    }
}
