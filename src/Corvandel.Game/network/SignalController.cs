using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The signal beside a track item of kind <see cref="TrackItemType.Signal"/>. Its aspects, lamps and the release
/// a passing train makes arrive with the signals.
/// </summary>
[TemplateComponent]
public class SignalController : Behaviour
{
    /// <summary>Called when a train releases this signal's item; the aspect update arrives with the signals.</summary>
    public void crossedSignal(TrackItem train)
    {
    }
}
