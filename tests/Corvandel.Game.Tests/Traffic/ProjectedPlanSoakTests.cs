using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0's traffic with the ticket counter open at a busy station: the counter plans the next trip of every train
/// at its last stop, and the trains take those plans over as they end their runs. The plans are built over kept
/// lists and records, so every frame checks that no plan is written under another's feet.
/// </summary>
public sealed class ProjectedPlanSoakTests : GameTest
{
    private const double SoakSeconds = 30 * 60;

    /// <summary>ARAKKONAM JUNCTION: trains of both directions stop there.</summary>
    private const int Station = 1;

    private readonly List<string> faults = [];

    [Fact]
    public void Projected_plans_become_the_trains_plans_unchanged_and_no_plan_or_history_entry_is_written_over()
    {
        GameRandom.Seed(18);
        Preferences.SetInt(TicketCounterMenu.TutorialKey, AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(Station);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var (counter, _) = StationTrainsFixture.BuildPanels(Game.Interface!);
        counter.DrawMenu();

        var monitor = new TrafficMonitor(traffic.drivers);
        var before = Snapshot(traffic.drivers);
        var (projections, handOvers) = (0, 0);
        var end = GameTime.Time + SoakSeconds;
        while (GameTime.Time < end)
        {
            Host.Step();
            monitor.Check();
            var after = Snapshot(traffic.drivers);
            CheckNoRecordIsShared(after);
            foreach (var (id, now) in after)
            {
                if (!before.TryGetValue(id, out var was))
                {
                    continue;
                }

                CheckRecordsKeepTheirValues(id, was, now);
                CheckHistoryOnlyGrows(id, was, now);
                if (was.Projected == null && now.Projected != null)
                {
                    projections++;
                }

                // A train whose plan has run out takes over its projected plan.
                if (was.Plan.Length == 0 && was.Projected is { } projected && now.Projected == null)
                {
                    handOvers++;
                    CheckHandOver(id, projected, now);
                }
            }

            before = after;
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults; first: {string.Join(" | ", faults.Take(5))}");
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        Assert.True(projections > 1 && handOvers > 1, $"projections {projections}, hand-overs {handOvers}");
    }

    private static Dictionary<int, PlanView> Snapshot(List<AITrainManager> drivers)
    {
        var views = new Dictionary<int, PlanView>();
        foreach (var driver in drivers)
        {
            if (SceneObject.Exists(driver) && driver.aiTrainAssistant is { } assistant)
            {
                views[driver.id] = new PlanView(
                    [.. assistant.stopInfos.Select(Entry.Of)],
                    assistant.stopInfos_projected?.Select(Entry.Of).ToArray(),
                    [.. assistant.stopInfosHistory.Select(Entry.Of)],
                    assistant.stopsStopped);
            }
        }

        return views;
    }

    // A record serves one plan of one train at a time: a record in two lists is one retired twice. The history
    // keeps records that no plan holds, since the next plans write over theirs.
    private void CheckNoRecordIsShared(Dictionary<int, PlanView> views)
    {
        var owners = new Dictionary<StopInfo, int>(ReferenceEqualityComparer.Instance);
        foreach (var (id, view) in views)
        {
            foreach (var entry in view.Plan.Concat(view.Projected ?? []))
            {
                if (!owners.TryAdd(entry.Record, id))
                {
                    faults.Add($"train {id} shares a plan record with train {owners[entry.Record]} at {GameTime.Time:F1} s");
                }
            }
        }

        foreach (var (id, view) in views)
        {
            if (view.History.FirstOrDefault(entry => owners.ContainsKey(entry.Record)) is { } kept)
            {
                faults.Add($"train {id} keeps the plan record {kept.Values} in its history at {GameTime.Time:F1} s");
            }
        }
    }

    // A record still in a train's plans after the frame reads what it read before it: over every frame in which
    // the train made no plan (its history did not grow), and over the plan itself in a frame that projected the
    // next one. Only a new plan of the train's own writes over the records it gave up.
    private void CheckRecordsKeepTheirValues(int id, PlanView was, PlanView now)
    {
        var planned = now.History.Length != was.History.Length;
        var projecting = was.Projected == null && now.Projected != null;
        if (planned && !projecting)
        {
            return;
        }

        var earlier = new Dictionary<StopInfo, Entry>(ReferenceEqualityComparer.Instance);
        foreach (var entry in planned ? was.Plan : was.Plan.Concat(was.Projected ?? []))
        {
            earlier[entry.Record] = entry;
        }

        foreach (var entry in planned ? now.Plan : now.Plan.Concat(now.Projected ?? []))
        {
            if (earlier.TryGetValue(entry.Record, out var old) && old != entry)
            {
                faults.Add($"train {id}: a plan record read {old} and now reads {entry} at {GameTime.Time:F1} s");
            }
        }
    }

    // The history keeps every entry as it was written.
    private void CheckHistoryOnlyGrows(int id, PlanView was, PlanView now)
    {
        for (var i = 0; i < was.History.Length; i++)
        {
            if (i >= now.History.Length || was.History[i].Values != now.History[i].Values)
            {
                faults.Add($"train {id}: history entry {i} was {was.History[i]} and is now {(i < now.History.Length ? now.History[i] : "gone")} at {GameTime.Time:F1} s");
                return;
            }
        }
    }

    // The plan taken over is the projected one, in order.
    private void CheckHandOver(int id, Entry[] projected, PlanView now)
    {
        var taken = now.Plan.Select(entry => entry.Values);
        if (!projected.Select(entry => entry.Values).SequenceEqual(taken))
        {
            faults.Add($"train {id} took over [{string.Join(", ", taken)}] for the projected [{string.Join(", ", projected.Select(entry => entry.Values))}] at {GameTime.Time:F1} s");
        }
    }

    private sealed record PlanView(Entry[] Plan, Entry[]? Projected, Entry[] History, int Stops);

    private sealed record Entry(StopInfo Record, (int Stop, bool Skip, bool Express) Values)
    {
        public static Entry Of(StopInfo record) => new(record, (record.stopId, record.skipIfNoPlayer, record.expressSkip));
    }
}
