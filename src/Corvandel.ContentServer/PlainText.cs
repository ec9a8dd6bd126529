namespace Corvandel.ContentServer;

/// <summary>Plain-text replies: the game reads bodies as text, and error reasons are short sentences.</summary>
internal static class PlainText
{
    private const string ContentType = "text/plain; charset=utf-8";

    /// <summary>200 with the given text.</summary>
    public static IResult Ok(string text) => Results.Text(text, ContentType);

    /// <summary>400 with a short reason.</summary>
    public static IResult BadRequest(string reason) => Status(StatusCodes.Status400BadRequest, reason);

    /// <summary>Any status with a short reason.</summary>
    public static IResult Status(int statusCode, string reason) =>
        Results.Text(reason, ContentType, statusCode: statusCode);
}
