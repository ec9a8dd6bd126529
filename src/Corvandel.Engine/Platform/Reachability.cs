using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Corvandel.Engine.Platform;

/// <summary>
/// Whether the device is online. With a probe address set (<see cref="SetProbeTarget"/>, the content server's host
/// for instance) a TCP connection to it is tried off the main thread with a short timeout, at most once per
/// <see cref="ProbeInterval"/> while the answer is being asked for; without one the answer is whether any network
/// interface other than loopback is up. Reading <see cref="IsOnline"/> never blocks: it answers the latest result,
/// published between frames. Tests pin the answer with <see cref="OverrideForTests"/>.
/// </summary>
public sealed class Reachability : IEngineSystem
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static readonly Lock Gate = new();
    private static bool? forced;
    private static bool? online;
    private static (string Host, int Port)? target;
    private static TimeSpan lastProbe = TimeSpan.MinValue;
    private static bool probing;
    private static int generation;
    private static bool? arrived;

    private static readonly Reachability Instance = new();

    static Reachability()
    {
        EngineSystems.Register(Instance);
    }

    private Reachability()
    {
    }

    /// <summary>How often the probe may run while the answer is asked for.</summary>
    public static TimeSpan ProbeInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a probe connection may take before the device counts as offline.</summary>
    public static TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The latest answer; asking starts a fresh probe in the background when the last one is old.</summary>
    public static bool IsOnline
    {
        get
        {
            if (forced is { } pinned)
            {
                return pinned;
            }

            RefreshIfDue();
            return online ??= NetworkInterface.GetIsNetworkAvailable();
        }
    }

    public int Order => 110;

    /// <summary>Pins the answer (null returns to real checks).</summary>
    public static void OverrideForTests(bool? value) => forced = value;

    /// <summary>The address probed with a TCP connection (null: only the network interfaces are looked at).</summary>
    public static void SetProbeTarget(string? host, int port = 443)
    {
        lock (Gate)
        {
            target = string.IsNullOrEmpty(host) ? null : (host, port);
            lastProbe = TimeSpan.MinValue;
            probing = false;
            generation++;
        }
    }

    public void Reset()
    {
        lock (Gate)
        {
            forced = null;
            online = null;
            arrived = null;
            target = null;
            lastProbe = TimeSpan.MinValue;
            probing = false;
            generation++;
        }

        ProbeInterval = TimeSpan.FromSeconds(5);
        ProbeTimeout = TimeSpan.FromSeconds(2);
    }

    public void OnFrameStart()
    {
        lock (Gate)
        {
            if (arrived is { } result)
            {
                online = result;
                arrived = null;
            }
        }
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    private static void RefreshIfDue()
    {
        (string Host, int Port)? probe;
        int started;
        TimeSpan timeout;
        lock (Gate)
        {
            var now = Clock.Elapsed;
            if (probing || (lastProbe != TimeSpan.MinValue && now - lastProbe < ProbeInterval))
            {
                return;
            }

            probing = true;
            lastProbe = now;
            probe = target;
            started = generation;
            timeout = ProbeTimeout;
        }

        _ = Task.Run(async () =>
        {
            var result = probe is { } address ? await CanConnect(address.Host, address.Port, timeout).ConfigureAwait(false) : NetworkInterface.GetIsNetworkAvailable();
            lock (Gate)
            {
                // A result of a probe begun before a reset or a change of target is dropped.
                if (started == generation)
                {
                    arrived = result;
                    probing = false;
                }
            }
        });
    }

    private static async Task<bool> CanConnect(string host, int port, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, cancel.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception exception) when (exception is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
