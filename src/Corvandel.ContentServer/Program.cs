// Command line: dotnet run --project src/Corvandel.ContentServer -- [--urls URLS] [--content FOLDER] [--data FOLDER]
// Serves FOLDER (default "content/server") on URLS (default http://127.0.0.1:5080), keeping counts in the data
// folder. CORVANDEL_LOG=1 shows every request-level log line; otherwise only warnings and errors appear.
using Corvandel.ContentServer.Hosting;

const string DefaultUrls = "http://127.0.0.1:5080";

var options = new ConfigurationBuilder().AddCommandLine(args).Build();
ContentServerSettings settings;
try
{
    settings = ContentServerSettings.Create(options["content"] ?? "content/server", options["data"]);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"Content server: {e.Message}");
    return 1;
}

var hostArgs = options["urls"] is null ? [.. args, "--urls", DefaultUrls] : args;
var logLevel = Environment.GetEnvironmentVariable("CORVANDEL_LOG") == "1" ? LogLevel.Information : LogLevel.Warning;
await using var app = ContentServerApp.Build(settings, hostArgs, configureKestrel: null, logLevel);
await app.StartAsync();
Console.WriteLine($"Content server: serving {settings.ContentFolder} on {string.Join(", ", app.Urls)}; counts in {settings.DataFolder}");
await app.WaitForShutdownAsync();
return 0;
