namespace Corvandel.Engine;

/// <summary>Returns every engine static to its start-up state (registrations of scenes and templates stay).</summary>
internal static class EngineReset
{
    internal static void ResetAll()
    {
        Preferences.Reset();
        Storage.Reset();
        EngineRuntime.Reset();
        Scenes.Reset();
        Templates.Reset();
        FrameLoop.Reset();
        GameTime.Reset();
        EngineLog.Reset();
        HostOptions.Reset();
        EngineSystems.ResetAll();
    }
}
