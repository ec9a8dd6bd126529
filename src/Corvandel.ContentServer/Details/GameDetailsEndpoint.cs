namespace Corvandel.ContentServer.Details;

/// <summary>
/// GET "/ServerCom/TestApplication/GameDetailFetch.php?id=N": the records of game list N as text, empty when
/// the list has none.
/// </summary>
internal static class GameDetailsEndpoint
{
    /// <summary>The endpoint's path.</summary>
    public const string Path = "/ServerCom/TestApplication/GameDetailFetch.php";

    /// <summary>Maps the endpoint onto the details file.</summary>
    public static void MapGameDetails(this IEndpointRouteBuilder routes, GameDetailsFile details)
    {
        routes.MapMethods(Path, [HttpMethods.Get, HttpMethods.Head],
            (HttpRequest request, ILoggerFactory loggers) => Fetch(request, details, loggers));
    }

    private static IResult Fetch(HttpRequest request, GameDetailsFile details, ILoggerFactory loggers)
    {
        var ids = request.Query["id"];
        if (ids.Count != 1 || !EntryId.TryParse(ids[0], out var listId))
        {
            return PlainText.BadRequest("id must be one non-negative decimal integer");
        }

        try
        {
            return PlainText.Ok(details.ReplyFor(listId));
        }
        catch (InvalidDataException e)
        {
            loggers.CreateLogger(typeof(GameDetailsEndpoint)).LogError("Game details refused: {Reason}", e.Message);
            return PlainText.Status(StatusCodes.Status500InternalServerError, "game details unavailable");
        }
    }
}
