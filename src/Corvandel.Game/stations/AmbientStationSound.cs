using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Stations;

/// <summary>
/// The platform announcement of a station, on the station's object: the sources it plays, the first of which
/// carries the station's own announcement clip. The loop that repeats it arrives with the station sounds.
/// </summary>
[TemplateComponent]
public class AmbientStationSound : Behaviour
{
    /// <summary>The announcement sources; the first one is played.</summary>
    public AudioSource?[] anouncement = new AudioSource?[1];
}
