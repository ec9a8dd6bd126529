namespace Corvandel.Engine;

/// <summary>The lifecycle hooks of a behaviour.</summary>
internal enum LifecyclePhase
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
