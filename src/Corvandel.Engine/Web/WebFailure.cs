namespace Corvandel.Engine.Web;

/// <summary>What ended a web request that did not bring a complete reply; the request's error text says more.</summary>
public enum WebFailure
{
    /// <summary>A complete reply arrived (its status may still be an error).</summary>
    None,

    /// <summary>The address, a redirect or the reply's encoding was refused before or while it was read.</summary>
    Refused,

    /// <summary>The network failed: no connection, a reset, a reply that ended early.</summary>
    Network,

    /// <summary>The reply body is larger than the request's cap.</summary>
    TooLarge,

    /// <summary>The whole request took longer than its overall deadline.</summary>
    Deadline,

    /// <summary>No byte arrived for longer than the idle limit.</summary>
    Stalled,

    /// <summary>The request was disposed while it ran.</summary>
    Aborted,

    /// <summary>The body could not be written to its file.</summary>
    FileError,
}
