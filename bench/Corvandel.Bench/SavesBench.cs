using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Bench;

/// <summary>
/// Cost of the save chain on the player profile (<see cref="Playerdata"/> with a name, 20 travelled stations and a
/// stamped advertising offer): a save (record text, cipher, save file written through a temporary file with a
/// flush to disk and a rename) and a load (read, decipher, decode, check, map), in µs each, in a fresh data folder.
/// </summary>
public static class SavesBench
{
    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 500);
        using var data = new BenchDataFolder("saves");
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var files = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
        var profile = SampleProfile();
        Measure(files, profile, 20);

        var (saveMicros, loadMicros, encodedChars) = Measure(files, profile, rounds);

        var textMicros = MeasureRecordText(profile, rounds * 10);
        Console.WriteLine($"saves: player profile ({encodedChars} chars of record text), {rounds} rounds: save {saveMicros:F1} µs, load {loadMicros:F1} µs (record text alone: {textMicros:F1} µs per encode+decode)");
        return 0;
    }

    private static (double Save, double Load, int Chars) Measure(SaveTextFile files, Playerdata profile, int rounds)
    {
        var saving = new Stopwatch();
        var loading = new Stopwatch();
        var chars = 0;
        for (var i = 0; i < rounds; i++)
        {
            profile.MoneyHaving = i;
            saving.Start();
            files.SaveRecord(Playerdata.FileName, profile);
            saving.Stop();
            loading.Start();
            var back = files.LoadRecord(Playerdata.FileName, Playerdata.Stored) ?? throw new InvalidOperationException("the profile did not load");
            loading.Stop();
            if (back.MoneyHaving != i)
            {
                throw new InvalidOperationException("the profile loaded is not the one saved");
            }

            chars = profile.serializedString!.Length;
        }

        return (saving.Elapsed.TotalMicroseconds / rounds, loading.Elapsed.TotalMicroseconds / rounds, chars);
    }

    private static double MeasureRecordText(Playerdata profile, int rounds)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            Playerdata.Stored.Decode(Playerdata.Stored.Encode(profile));
        }

        return watch.Elapsed.TotalMicroseconds / rounds;
    }

    /// <summary>A profile as a seasoned player has it.</summary>
    private static Playerdata SampleProfile() => new()
    {
        distancetravelled = 1234.5f, drinksbought = 12, foodbought = 30, moneyspent = 880.25f, playerName = "Player One",
        playerGender = PlayerGender.Female, playerProfession = PlayerProfession.Advocate, playerLevel = 7, wonPermitsCount = 3,
        totalCities = 20, travelledCities = [.. Enumerable.Range(1, 20)], totalRoutes = 4, tasksCompleted = 17, timeTravelled = 5400f,
        currentStationID = 3, totalCash = 2500, currentLevel = 6, _showAdsType = ShowAds.InterstialAds,
        adsTimer = new DateTime(2024, 1, 1, 9, 30, 0, DateTimeKind.Local),
    };
}
