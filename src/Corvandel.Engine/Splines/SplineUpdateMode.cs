namespace Corvandel.Engine.Splines;

/// <summary>When a component that follows a curve updates itself.</summary>
public enum SplineUpdateMode
{
    /// <summary>Every frame.</summary>
    Update = 0,

    /// <summary>After all per-frame steps.</summary>
    LateUpdate = 1,

    /// <summary>Every physics step.</summary>
    FixedUpdate = 2,

    /// <summary>Never by itself: its owner calls it.</summary>
    DontUpdate = 3,
}
