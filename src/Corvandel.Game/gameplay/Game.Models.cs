using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The engine and coach entries a train is built from: the installed ones gathered, ordered least used first with
/// usage counters kept in the preferences, and their models taken from the built-in template or loaded from the
/// cached bundle. A cached load is matched to its request and waited for a limited time; when it fails, never
/// comes or the entry has no model, the first built-in entry of the same kind serves instead.
/// </summary>
public partial class Game
{
    /// <summary>Prefix of the preference that counts the trains built with a catalogue entry (id appended).</summary>
    public const string UseCountKeyPrefix = "AssetUseCount";

    private const string EngineModelName = "EngineModel";
    private const string EnginePowerName = "EnginePower";
    private const string CoachName = "Coach";

    /// <summary>Seconds of real time a cached model load may take before the built-in model replaces it.</summary>
    public float modelLoadTimeoutSeconds = 10f;

    // The request number the front end answers with while a cached load is awaited, or this while it is being asked.
    private const int RequestBeingMade = -2;

    // The entry whose cached load is awaited and the request's number; cleared by its result.
    private AssetBundleClass? pendingEntry;
    private int pendingRequest = -1;
    private AssetBundleType pendingKind;

    /// <summary>
    /// Orders the entries by their usage counters, least used first: for every i and every j, entries i and j are
    /// exchanged when i's counter is below j's.
    /// </summary>
    public static void RearrangeAsset(List<AssetBundleClass> entries, Func<AssetBundleClass, int> counter)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            for (var j = 0; j < entries.Count; j++)
            {
                if (counter(entries[i]) < counter(entries[j]))
                {
                    (entries[i], entries[j]) = (entries[j], entries[i]);
                }
            }
        }
    }

    /// <summary>The trains built with the entry: its engine or coach counter.</summary>
    public static int UseCount(AssetBundleClass entry) =>
        entry.GetComponent<EngineClass>()?.count ?? entry.GetComponent<CoachClass>()?.count ?? 0;

    /// <summary>Orders <see cref="engineData"/> (engine) or <see cref="coachData"/> (coach) least used first.</summary>
    public void RearrangeAsset(int count, AssetBundleType type) => RearrangeAsset(type == AssetBundleType.engine ? engineData : coachData, UseCount);

    /// <summary>
    /// Fills <see cref="engineData"/> and <see cref="coachData"/> with the entries of catalogue slots 0 and 1 whose
    /// content is built in or cached, in catalogue order; each entry's counter is taken from the preferences.
    /// </summary>
    public void AssetData()
    {
        engineData.Clear();
        coachData.Clear();
        var catalogue = MenuKVL.Catalogue;
        if (catalogue == null)
        {
            return;
        }

        foreach (var engine in catalogue.Infos[0]?.GetComponent<EngineInfo>()?.engineClass ?? [])
        {
            AddIfInstalled(engine?.GetComponent<AssetBundleClass>(), engineData);
        }

        foreach (var coach in catalogue.Infos[1]?.GetComponent<CoachInfo>()?.coachClass ?? [])
        {
            AddIfInstalled(coach?.GetComponent<AssetBundleClass>(), coachData);
        }
    }

    /// <summary>
    /// The handler of a cached load's result. A result for another request is left alone (the handler stays
    /// subscribed); the awaited one ends the wait, and when it succeeded its model parts are copied.
    /// </summary>
    public void OnDownloadComplete(DownloadResultDataNew data)
    {
        var awaited = pendingEntry != null && (pendingRequest == RequestBeingMade ? data.id == pendingEntry.id : data.requestId == pendingRequest);
        if (!awaited)
        {
            return;
        }

        StopListening();
        pendingEntry = null;
        if (data.success && data.asset is SceneObject model)
        {
            TakeModelFrom(model, pendingKind);
        }
    }

    protected override void OnDestroy()
    {
        StopListening();
        SceneReloadHandOver.SceneLeft();
    }

    private void StopListening()
    {
        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= OnDownloadComplete;
        }
    }

    private static void AddIfInstalled(AssetBundleClass? entry, List<AssetBundleClass> into)
    {
        if (entry == null)
        {
            return;
        }

        var cached = entry.downloadState != DownloadState.built_in
            && SceneObject.Exists(MenuKVL.BundleDownloads) && MenuKVL.BundleDownloads!.checkIfLocal(entry);
        if (entry.downloadState == DownloadState.built_in || cached)
        {
            SetUseCount(entry, Preferences.GetInt(UseCountKey(entry), UseCount(entry)));
            into.Add(entry);
        }
    }

    private static string UseCountKey(AssetBundleClass entry) => UseCountKeyPrefix + entry.id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetUseCount(AssetBundleClass entry, int count)
    {
        if (entry.GetComponent<EngineClass>() is { } engine)
        {
            engine.count = count;
        }
        else if (entry.GetComponent<CoachClass>() is { } coach)
        {
            coach.count = count;
        }
    }

    // The least-used entry, its counter raised by one and stored.
    private static AssetBundleClass? TakeLeastUsed(List<AssetBundleClass> entries)
    {
        RearrangeAsset(entries, UseCount);
        if (entries.Count == 0)
        {
            return null;
        }

        var entry = entries[0];
        SetUseCount(entry, UseCount(entry) + 1);
        Preferences.SetInt(UseCountKey(entry), UseCount(entry));
        return entry;
    }

    // The first ride's train: the tutorial templates, leaving the catalogue's entries as they are.
    private void TakeTutorialModels()
    {
        ClearModel(AssetBundleType.engine);
        ClearModel(AssetBundleType.coach);
        TakeModelFrom(Templates.Load(TutorialEngineTemplate), AssetBundleType.engine);
        TakeModelFrom(Templates.Load(TutorialCoachTemplate), AssetBundleType.coach);
        if (!HasModel(AssetBundleType.engine) || !HasModel(AssetBundleType.coach))
        {
            EngineLog.LogWarning("The tutorial's train templates are missing; the first ride's train is built from the catalogue.");
            LoadBuiltInFallback(AssetBundleType.engine, "the tutorial template is missing");
            LoadBuiltInFallback(AssetBundleType.coach, "the tutorial template is missing");
        }
    }

    private IEnumerator<object?> LoadModel(AssetBundleClass? entry, AssetBundleType kind)
    {
        ClearModel(kind);
        if (entry == null)
        {
            LoadBuiltInFallback(kind, "the catalogue has no such entry");
            yield break;
        }

        if (entry.downloadState == DownloadState.built_in)
        {
            TakeModelFrom(Templates.Load(entry.local_link), kind);
            if (!HasModel(kind))
            {
                LoadBuiltInFallback(kind, $"its template '{entry.local_link}' has no model");
            }

            yield break;
        }

        var front = SceneObject.Exists(MenuKVL.BundleDownloads) ? MenuKVL.BundleDownloads : null;
        if (front == null || !front.checkIfLocal(entry))
        {
            LoadBuiltInFallback(kind, $"content {entry.id} is not in the cache");
            yield break;
        }

        pendingEntry = entry;
        pendingKind = kind;
        pendingRequest = RequestBeingMade;
        front.downloadResultEvent += OnDownloadComplete;
        var request = front.loadFromLocal(entry, BundleType.Manual);
        if (pendingEntry == entry)
        {
            pendingRequest = request;
        }

        var deadline = GameTime.UnscaledTimeAsDouble + modelLoadTimeoutSeconds;
        while (pendingEntry == entry && GameTime.UnscaledTimeAsDouble < deadline)
        {
            yield return null;
        }

        var timedOut = pendingEntry == entry;
        StopListening();
        pendingEntry = null;
        if (!HasModel(kind))
        {
            LoadBuiltInFallback(kind, timedOut ? $"the load of content {entry.id} gave no result within {modelLoadTimeoutSeconds} s" : $"the load of content {entry.id} failed");
        }
    }

    private void LoadBuiltInFallback(AssetBundleType kind, string why)
    {
        var fallback = (kind == AssetBundleType.engine ? engineData : coachData).FirstOrDefault(e => e.downloadState == DownloadState.built_in && Templates.Load(e.local_link) != null);
        EngineLog.LogWarning($"The {kind} model is taken from the built-in entry {fallback?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none)"}: {why}.");
        if (fallback != null)
        {
            TakeModelFrom(Templates.Load(fallback.local_link), kind);
        }
    }

    private void TakeModelFrom(SceneObject? source, AssetBundleType kind)
    {
        if (source == null)
        {
            return;
        }

        if (kind == AssetBundleType.engine)
        {
            var model = CopyChild(source, EngineModelName);
            var power = CopyChild(source, EnginePowerName);
            if (model == null || power == null)
            {
                model?.Destroy();
                power?.Destroy();
                return;
            }

            (engine_model, engine_power) = (model, power);
        }
        else if (kind == AssetBundleType.coach)
        {
            coach_model = CopyChild(source, CoachName);
        }
    }

    private bool HasModel(AssetBundleType kind) => kind == AssetBundleType.engine ? engine_model != null && engine_power != null : coach_model != null;

    private void ClearModel(AssetBundleType kind)
    {
        if (kind == AssetBundleType.engine)
        {
            engine_model?.Destroy();
            engine_power?.Destroy();
            (engine_model, engine_power) = (null, null);
        }
        else
        {
            coach_model?.Destroy();
            coach_model = null;
        }
    }

    private static SceneObject? CopyChild(SceneObject source, string child) =>
        source.Find(child) is { } part ? Templates.Instantiate(part) : null;
}
