using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>Weather and time of day of a route scene (`Game.weatherInitialiser`); its set-up arrives with the weather.</summary>
[TemplateComponent]
public class WeatherInitialiser : Behaviour
{
}
