namespace Corvandel.Engine.Web;

/// <summary>
/// The web frame-loop service: at the start of every frame it publishes what each running request has received,
/// and its completion, to the main thread. Requests are made and read on the main thread only. A reset cancels every
/// running request.
/// </summary>
public sealed class WebRequests : IEngineSystem
{
    // Declared before the instance so that they are set when the instance is made.
    private static readonly List<WebRequest> Running = [];

    private static readonly WebRequests Instance = new();

    static WebRequests()
    {
        EngineSystems.Register(Instance);
    }

    private WebRequests()
    {
    }

    /// <summary>The limits of requests sent without their own options.</summary>
    public static WebRequestOptions DefaultOptions { get; set; } = new();

    /// <summary>Requests not yet finished.</summary>
    public static int RunningCount => Running.Count;

    public int Order => 100;

    public void Reset()
    {
        WebRequest[] running = [.. Running];
        foreach (var request in running)
        {
            request.Dispose();
        }

        DefaultOptions = new WebRequestOptions();
    }

    public void OnFrameStart()
    {
        for (var i = Running.Count - 1; i >= 0; i--)
        {
            if (Running[i].Publish())
            {
                Running.RemoveAt(i);
            }
        }
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    internal static void Add(WebRequest request)
    {
        Running.Add(request);
    }

    internal static void Remove(WebRequest request)
    {
        Running.Remove(request);
    }
}
