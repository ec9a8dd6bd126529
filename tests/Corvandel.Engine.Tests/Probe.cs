/*
 * Provides behaviours that tests attach to scene objects to watch the engine call them. Probe
 * writes each lifecycle call into one static journal, so the order of calls across several probes
 * can be read from a single list.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>A behaviour that records its lifecycle calls into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Shared by all probes and not cleared here, so entries from earlier use stay until a caller
    /// clears them.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public string Label = "probe";

    public int Updates { get; private set; }

    public int Starts { get; private set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{Label}.Awake");

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start()
    {
        Starts++;
        Journal.Add($"{Label}.Start@{GameTime.FrameCount}");
    }

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update@{GameTime.FrameCount}");
        // Runs after the count and the journal entry, so the callback already sees this update
        // included.
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate@{GameTime.FrameCount}");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

/// <summary>A behaviour with no hooks, used to host routines.</summary>
public sealed class RoutineHost : Behaviour
{
}
