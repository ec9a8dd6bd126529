namespace Corvandel.Game.Tests.Fixtures;

/// <summary>What <see cref="FaultyBundleServer"/> does to one reply.</summary>
public enum BundleFault
{
    /// <summary>The upstream reply as it is.</summary>
    None,

    /// <summary>404, no body.</summary>
    NotFound,

    /// <summary>Headers and the first kilobyte, then nothing until the server is disposed.</summary>
    Stall,

    /// <summary>The full length announced, half the body sent, then the connection closed.</summary>
    Truncate,

    /// <summary>The bundle with a wrong SHA-256 for its first asset.</summary>
    WrongHash,

    /// <summary>Headers, then one 64 KiB piece each time the test calls <see cref="FaultyBundleServer.ReleasePiece"/>.</summary>
    Trickle,
}
