using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>An older picker of engines and coaches by tier from two editor lists; nothing calls it.</summary>
public class TrainManagerTemp : Behaviour
{
    public List<SceneObject> EngineList = [];

    public List<SceneObject> CompartmentList = [];

    /// <summary>The engines whose <see cref="TrainData.tier"/> equals the tier, in list order.</summary>
    public List<SceneObject> GetEngines(int tier) => OfTier(EngineList, tier);

    /// <summary>The coaches whose <see cref="TrainData.tier"/> equals the tier, in list order.</summary>
    public List<SceneObject> GetCompartments(int tier) => OfTier(CompartmentList, tier);

    private static List<SceneObject> OfTier(List<SceneObject> list, int tier)
    {
        var found = new List<SceneObject>();
        foreach (var entry in list)
        {
            if (entry.GetComponent<TrainData>() is { } data && data.tier == tier)
            {
                found.Add(entry);
            }
        }

        return found;
    }
}
