using System.Globalization;
using Microsoft.Extensions.Primitives;

namespace Corvandel.ContentServer.Counters;

/// <summary>
/// The two download-counter form posts: one adds a download to an entry, the other reads its count.
/// Both answer "id,count" as plain text. Only entries this server serves are counted; the count of any other
/// id reads as 0, which is what the game makes of an entry nobody has downloaded.
/// </summary>
internal static class DownloadCounterEndpoints
{
    /// <summary>
    /// Adds one download: fields "id" and "Count" (the increment the game sends, always 1; a post without it
    /// also counts one).
    /// </summary>
    public const string FeedPath = "/ServerCom/TestApplication/DownloadCounterFeed.php";

    /// <summary>Reads a count: field "id".</summary>
    public const string ReadPath = "/ServerCom/TestApplication/DownloadCounter.php";

    /// <summary>Maps both posts onto the store, counting only the entries served.</summary>
    public static void MapDownloadCounters(this IEndpointRouteBuilder routes, DownloadCounterStore store,
        ServedEntries served)
    {
        routes.MapPost(FeedPath,
            (HttpRequest request, ILoggerFactory loggers) => Feed(request, store, served, loggers));
        routes.MapPost(ReadPath, (HttpRequest request) => Read(request, store));
    }

    private static async Task<IResult> Feed(HttpRequest request, DownloadCounterStore store, ServedEntries served,
        ILoggerFactory loggers)
    {
        var (form, error) = await ReadForm(request);
        if (error is not null)
        {
            return error;
        }

        if (!TryGetId(form!, out var id, out error))
        {
            return error!;
        }

        // The game sends "Count" = 1 with every download; any other increment would let one request
        // inflate the count, so it is refused.
        if (form!.TryGetValue("Count", out var increment) && (increment.Count != 1 || increment[0] != "1"))
        {
            return PlainText.BadRequest("Count must be 1");
        }

        var refusal = RefuseUnserved(id, served, loggers);
        if (refusal is not null)
        {
            return refusal;
        }

        try
        {
            return Reply(id, store.AddOne(id));
        }
        catch (InvalidOperationException e)
        {
            return PlainText.BadRequest(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loggers.CreateLogger(typeof(DownloadCounterEndpoints)).LogError(e, "Counts file not written");
            return PlainText.Status(StatusCodes.Status503ServiceUnavailable, "count not saved");
        }
    }

    private static async Task<IResult> Read(HttpRequest request, DownloadCounterStore store)
    {
        var (form, error) = await ReadForm(request);
        if (error is not null)
        {
            return error;
        }

        return TryGetId(form!, out var id, out error) ? Reply(id, store.Get(id)) : error!;
    }

    /// <summary>
    /// Null when the entry may be counted; otherwise the reply. The game ignores the feed's reply, so an id
    /// that is not served gets a plain 404 rather than a made-up count.
    /// </summary>
    private static IResult? RefuseUnserved(int id, ServedEntries served, ILoggerFactory loggers)
    {
        try
        {
            return served.IsServed(id) ? null : PlainText.Status(StatusCodes.Status404NotFound, "unknown id");
        }
        catch (InvalidDataException e)
        {
            loggers.CreateLogger(typeof(DownloadCounterEndpoints)).LogError("Catalogue entries refused: {Reason}",
                e.Message);
            return PlainText.Status(StatusCodes.Status500InternalServerError, "catalogue entries unavailable");
        }
    }

    private static IResult Reply(int id, int count) =>
        PlainText.Ok(string.Create(CultureInfo.InvariantCulture, $"{id},{count}"));

    private static async Task<(IFormCollection? Form, IResult? Error)> ReadForm(HttpRequest request)
    {
        if (!request.HasFormContentType)
        {
            return (null, PlainText.BadRequest("expected a form post"));
        }

        try
        {
            return (await request.ReadFormAsync(request.HttpContext.RequestAborted), null);
        }
        catch (InvalidDataException)
        {
            return (null, PlainText.BadRequest("malformed form"));
        }
        catch (BadHttpRequestException e)
        {
            return (null, PlainText.Status(e.StatusCode, "malformed form"));
        }
        catch (NotSupportedException)
        {
            // A charset the framework will not decode (utf-7 is switched off in .NET) is the client's choice.
            return (null, PlainText.BadRequest("unsupported charset"));
        }
        catch (IOException)
        {
            // A multipart body that ends before its closing boundary surfaces as a plain I/O error.
            return (null, PlainText.BadRequest("malformed form"));
        }
    }

    private static bool TryGetId(IFormCollection form, out int id, out IResult? error)
    {
        id = 0;
        error = null;
        if (!form.TryGetValue("id", out StringValues ids) || ids.Count == 0)
        {
            error = PlainText.BadRequest("missing id");
            return false;
        }

        if (ids.Count != 1 || !EntryId.TryParse(ids[0], out id))
        {
            error = PlainText.BadRequest("id must be one non-negative decimal integer");
            return false;
        }

        return true;
    }
}
