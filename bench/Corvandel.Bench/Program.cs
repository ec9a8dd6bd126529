using Corvandel.Bench;

switch (args.Length > 0 ? args[0] : string.Empty)
{
    case "contentserver":
        return ContentServerLoadBench.Run(args[1..]);
    default:
        Console.Error.WriteLine("usage: Corvandel.Bench <benchmark>   (benchmarks: contentserver)");
        return 2;
}
