using Corvandel.ContentServer.Bundles;
using Corvandel.ContentServer.Counters;
using Corvandel.ContentServer.Details;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Corvandel.ContentServer.Hosting;

/// <summary>Builds the content server's web application: its limits, logging and endpoints.</summary>
internal static class ContentServerApp
{
    /// <summary>Largest request body accepted: the game only posts two short form fields.</summary>
    private const long MaxRequestBodyBytes = 16 * 1024;

    /// <summary>
    /// Builds the application. <paramref name="args"/> are command-line settings ("--urls ..."); when
    /// <paramref name="configureKestrel"/> is given it chooses the listening sockets instead.
    /// </summary>
    public static WebApplication Build(ContentServerSettings settings, string[] args,
        Action<KestrelServerOptions>? configureKestrel, LogLevel minimumLogLevel)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            // Never pick up settings files from the caller's working folder or the content folder.
            ContentRootPath = AppContext.BaseDirectory,
        });

        ConfigureLogging(builder.Logging, minimumLogLevel);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            configureKestrel?.Invoke(kestrel);
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = 256;
            form.MultipartBodyLengthLimit = MaxRequestBodyBytes;
        });

        var app = builder.Build();
        MapEndpoints(app, settings);
        return app;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, LogLevel minimumLogLevel)
    {
        logging.ClearProviders();
        if (minimumLogLevel == LogLevel.None)
        {
            return;
        }

        logging.SetMinimumLevel(minimumLogLevel);
        logging.AddFilter("Microsoft", LogLevel.Warning);
        // A failed start is thrown to the caller, which reports it in one line; the host's own stack trace is noise.
        logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        logging.AddSimpleConsole(console => console.SingleLine = true);
    }

    private static void MapEndpoints(WebApplication app, ContentServerSettings settings)
    {
        var counterLogger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger<DownloadCounterStore>();
        var counters = new DownloadCounterStore(settings.DataFolder, counterLogger);
        var resolver = new ContentPathResolver(settings.ContentFolder);
        app.MapBundles(resolver);
        app.MapGameDetails(new GameDetailsFile(settings.ContentFolder));
        app.MapDownloadCounters(counters, new ServedEntries(settings.ContentFolder, resolver));
    }
}
