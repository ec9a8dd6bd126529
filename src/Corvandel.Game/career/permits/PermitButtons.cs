using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Career;

/// <summary>One permit button of the privileges list or of the detail panel's dependencies.</summary>
public class PermitButtons : Behaviour
{
    public int permitId;

    [NotStored]
    public Permit? permit;

    /// <summary>The state icon.</summary>
    public UiImage? state;

    /// <summary>The state in words, beside the icon.</summary>
    public UiText? stateLabel;

    public UiImage? permitImage;

    public UiText? permitName;

    /// <summary>The button the player clicks.</summary>
    public UiButton? button;

    /// <summary>The button's own image, tinted to show the highlighted permit.</summary>
    public UiImage? background;
}
