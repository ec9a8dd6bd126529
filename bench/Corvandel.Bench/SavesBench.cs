using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Bench;

/// <summary>
/// Cost of the save chain on a profile-sized record (4 floats, a name, 3 enumerations, 9 integers, a list of 20 city
/// ids, a float and a date-time): a save (record text, cipher, save file written through a temporary file with a
/// flush to disk and a rename) and a load (read, decipher, decode, check, map), in µs each, in a fresh data folder.
/// </summary>
public static class SavesBench
{
    private const string FileName = "PlayerDataRVB2022";

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 500);
        var folder = Path.Combine(Path.GetTempPath(), "corvandel-bench-saves-" + Guid.NewGuid().ToString("N"));
        Storage.SetPersistentDataPath(folder);
        try
        {
            using var host = HeadlessHost.Create();
            EngineLog.Muted = true;
            var files = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
            var profile = BenchProfile.Sample();
            Measure(files, profile, 20);

            var (saveMicros, loadMicros, encodedChars) = Measure(files, profile, rounds);

            var textMicros = MeasureRecordText(profile, rounds * 10);
            Console.WriteLine($"saves: profile-sized record ({encodedChars} chars of record text), {rounds} rounds: save {saveMicros:F1} µs, load {loadMicros:F1} µs (record text alone: {textMicros:F1} µs per encode+decode)");
            return 0;
        }
        finally
        {
            Storage.SetPersistentDataPath(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Save, double Load, int Chars) Measure(SaveTextFile files, BenchProfile profile, int rounds)
    {
        var saving = new Stopwatch();
        var loading = new Stopwatch();
        var chars = 0;
        for (var i = 0; i < rounds; i++)
        {
            profile.money = i;
            saving.Start();
            files.SaveRecord(FileName, profile);
            saving.Stop();
            loading.Start();
            var back = files.LoadRecord(FileName, BenchProfile.Stored) ?? throw new InvalidOperationException("the profile did not load");
            loading.Stop();
            if (back.money != i)
            {
                throw new InvalidOperationException("the profile loaded is not the one saved");
            }

            chars = profile.serializedString!.Length;
        }

        return (saving.Elapsed.TotalMicroseconds / rounds, loading.Elapsed.TotalMicroseconds / rounds, chars);
    }

    private static double MeasureRecordText(BenchProfile profile, int rounds)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            BenchProfile.Stored.Decode(BenchProfile.Stored.Encode(profile));
        }

        return watch.Elapsed.TotalMicroseconds / rounds;
    }
}
