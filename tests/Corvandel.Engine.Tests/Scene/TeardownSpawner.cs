namespace Corvandel.Engine.Tests;

public enum TeardownHook
{
    OnDestroy,
    OnDisable,
}

/// <summary>A behaviour that creates objects from its teardown callbacks, as game code sometimes does.</summary>
public sealed class TeardownSpawner : Behaviour
{
    public TeardownHook Hook { get; set; } = TeardownHook.OnDestroy;

    public Action? Spawn { get; set; }

    protected override void OnDisable()
    {
        if (Hook == TeardownHook.OnDisable)
        {
            Spawn?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        if (Hook == TeardownHook.OnDestroy)
        {
            Spawn?.Invoke();
        }
    }
}
