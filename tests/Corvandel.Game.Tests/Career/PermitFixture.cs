using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Career;

/// <summary>An authored permit: id, category, required level, price, authored state and the ids it depends on.</summary>
public sealed record AuthoredPermit(
    int Id,
    PermitsType Type = PermitsType.Loco,
    int Level = 1,
    int Price = 100,
    PermitStatusEnum State = PermitStatusEnum.Unlocked,
    int[]? DependsOn = null,
    int[]? Content = null,
    bool Active = true);

/// <summary>
/// Builds the permit registry the way its template lays it out: one group object per category under the registry,
/// the permits as the groups' children, in the given order.
/// </summary>
public static class PermitFixture
{
    public static PermitManager Build(params AuthoredPermit[] permits)
    {
        var root = new SceneObject(PermitManager.TemplatePath);
        var groups = Enum.GetValues<PermitsType>().ToDictionary(type => type, type => new SceneObject(type.ToString()));
        foreach (var group in groups.Values)
        {
            group.Transform.SetParent(root.Transform, false);
        }

        var made = new List<Permit>();
        foreach (var source in permits)
        {
            var item = new SceneObject("Permit " + source.Id);
            item.Transform.SetParent(groups[source.Type].Transform, false);
            var permit = item.AddComponent<Permit>();
            permit.permitID = source.Id;
            permit.permitsType = source.Type;
            permit.required_PlayerLevel = source.Level;
            permit.permit_Value = source.Price;
            permit.permitStatus = source.State;
            permit.assetBundleID = source.Content ?? [];
            item.SetActive(source.Active);
            made.Add(permit);
        }

        for (var i = 0; i < permits.Length; i++)
        {
            foreach (var id in permits[i].DependsOn ?? [])
            {
                made[i].dependency.Add(made.First(p => p.permitID == id));
            }
        }

        return root.AddComponent<PermitManager>();
    }

    /// <summary>Builds the registry and steps the frames of its start and its load one frame later.</summary>
    public static PermitManager Load(HeadlessHost host, params AuthoredPermit[] permits)
    {
        var registry = Build(permits);
        host.StepFrames(2);
        Assert.True(registry.IsLoaded);
        return registry;
    }

    public static string Store(params (int Id, PermitStatusEnum State)[] entries)
    {
        var record = new SerializePrivileges();
        record.allPermitState.AddRange(entries.Select(e => new SavedPermit(e.Id, e.State)));
        var text = SerializePrivileges.Stored.Encode(record);
        Preferences.SetString(PermitManager.PermitDataKey, text);
        return text;
    }

    public static (int Id, PermitStatusEnum State)[] Stored()
    {
        var record = SerializePrivileges.Stored.Decode(Preferences.GetString(PermitManager.PermitDataKey));
        return record.allPermitState.Select(e => (e.permit_id, e.state)).ToArray();
    }

    public static PermitStatusEnum[] States(PermitManager registry) => registry.total_Permit_List.Select(p => p.permitStatus).ToArray();

    /// <summary>A catalogue with one info root holding entries of the given ids and download states.</summary>
    public static void Catalogue(params (int Id, DownloadState State)[] entries)
    {
        var manager = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        var info = new SceneObject("EngineInfo");
        foreach (var (id, state) in entries)
        {
            var child = new SceneObject("Entry " + id);
            child.Transform.SetParent(info.Transform, false);
            var entry = child.AddComponent<AssetBundleClass>();
            entry.id = id;
            entry.downloadState = state;
        }

        manager.Infos[0] = info;
        MenuKVL.allAssetManager = manager;
    }
}
