using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>Weather and time of day of a route scene (`Game.weatherInitialiser`); its set-up arrives with the weather.</summary>
[TemplateComponent]
public class WeatherInitialiser : Behaviour
{
    /// <summary>The weather's first set-up routine.</summary>
    public IEnumerator<object?> Init()
    {
        yield break;
    }

    /// <summary>Applies the run's weather and hour to the scene.</summary>
    public IEnumerator<object?> Initialize()
    {
        yield break;
    }
}
