// Command line: dotnet run --project src/Corvandel.ContentServer -- [--urls URLS] [--content FOLDER] [--data FOLDER]
// (--help lists them). CORVANDEL_LOG=1 shows every request-level log line; otherwise only warnings and errors.
using Corvandel.ContentServer.Hosting;

return await ContentServerProgram.RunAsync(args, Console.Out, Console.Error, CancellationToken.None);
