using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// The texts of one train row or one stop card of the ticket counter: a row shows its train's status, a card its
/// stop, distance and fare.
/// </summary>
public class SampleButtonDetails : Behaviour
{
    public UiText? distance;

    /// <summary>Part of the templates that nothing writes.</summary>
    public UiText? common;

    public UiText? price;

    public UiText? stop;

    public UiText? status;
}
