using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// The content catalogue hub, kept across scenes (`MenuKVL.allAssetManager`). Its six info slots hold the catalogue's
/// root objects: 0 engines, 1 coaches, 2 career, 3 sound packs, 4 routes (carrying the city graph), 5 express trains.
/// </summary>
public class AllAssetManager : Behaviour
{
    /// <summary>The number of info slots.</summary>
    public const int InfoSlots = 6;

    /// <summary>The info root objects of the catalogue, filled before any route scene starts.</summary>
    public SceneObject?[] Infos = new SceneObject?[InfoSlots];

    /// <summary>Scratch list of the city-graph queries, which clear and fill it.</summary>
    public List<RouteInfoMenu> CityList_Route = [];

    /// <summary>The first catalogue entry with the id among the direct children of the info slots; none when absent.</summary>
    public AssetBundleClass? GetAssetFromID(int id)
    {
        foreach (var root in Infos)
        {
            if (!SceneObject.Exists(root))
            {
                continue;
            }

            var children = root!.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var entry = children[i].SceneObject.GetComponent<AssetBundleClass>();
                if (entry != null && entry.id == id)
                {
                    return entry;
                }
            }
        }

        return null;
    }
}
