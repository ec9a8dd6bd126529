using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>On a train's engine point: the engine model and the references of every car, front to back.</summary>
public class EngineCoachReferences : Behaviour
{
    /// <summary>The engine model.</summary>
    public SceneObject? engine;

    /// <summary>One entry per car, from the car behind the engine to the last car.</summary>
    public List<CoachContent> coachContents = [];

    /// <summary>Created empty and never filled.</summary>
    public List<InteriorCollection> interiorCollection = [];
}

/// <summary>An interior and its tier.</summary>
public record struct InteriorCollection(SceneObject? interior, CoachTier coachTier);
