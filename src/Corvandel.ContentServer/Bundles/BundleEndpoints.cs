using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Corvandel.ContentServer.Bundles;

/// <summary>
/// Serves the files of the content folder (the ".assetBundles" content bundles and anything else in it) below
/// both bundle base paths, with their length and byte-range support.
/// </summary>
internal static class BundleEndpoints
{
    /// <summary>The base path of the first content-server address.</summary>
    public const string PrimaryBasePath = "/AssetBundles/";

    /// <summary>The base path of the second content-server address.</summary>
    public const string SecondaryBasePath = "/vestrelgames/AssetBundles/";

    private const string BundleContentType = "application/octet-stream";

    /// <summary>Maps GET and HEAD of both base paths onto the content folder.</summary>
    public static void MapBundles(this IEndpointRouteBuilder routes, ContentPathResolver resolver)
    {
        string[] methods = [HttpMethods.Get, HttpMethods.Head];
        foreach (var basePath in new[] { PrimaryBasePath, SecondaryBasePath })
        {
            routes.MapMethods(basePath + "{**path}", methods,
                (HttpContext context, string? path) => ServeFile(context, resolver, path));
        }
    }

    private static IResult ServeFile(HttpContext context, ContentPathResolver resolver, string? path)
    {
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? string.Empty;
        if (!ContentPathResolver.IsRawTargetAcceptable(rawTarget))
        {
            return Results.NotFound();
        }

        var file = resolver.Open(path);
        if (file is null)
        {
            return Results.NotFound();
        }

        // Length and time stamp of the very file that is sent, so the validator always describes its bytes.
        var lastModified = new DateTimeOffset(File.GetLastWriteTimeUtc(file.SafeFileHandle));
        // A validator lets a client resume a download with If-Range and be told when the bundle changed.
        var entityTag = new EntityTagHeaderValue(
            $"\"{file.Length:x}-{lastModified.ToUnixTimeMilliseconds():x}\"");
        return Results.Stream(file, BundleContentType, fileDownloadName: null, lastModified, entityTag,
            enableRangeProcessing: true);
    }
}
