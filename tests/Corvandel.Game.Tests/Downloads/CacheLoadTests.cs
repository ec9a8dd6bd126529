/*
 * Writes bundles into the device cache, loads them through Front.loadFromLocal and checks what
 * each load reports and what it leaves open, held or on disk. A test makes an entry, stores bytes
 * for it with Cache, starts the load and then steps frames through Wait until Results, which
 * listens to downloadResultEvent, has grown as far as expected. Nothing is asserted before that,
 * because a load finishes over later frames. Front, Results, Host and Bundles come from the base
 * class.
 */
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>Loads from the device cache: holding kinds, missing and damaged files, exact model names, the holder of each result.</summary>
public sealed class CacheLoadTests : DownloadTest
{
    /// <summary>
    /// Two cached copies of these bytes carry the same bundle name, so they conflict while one is
    /// open. A test that needs two bundles open together builds the second as "coach2".
    /// </summary>
    private static readonly byte[] CoachBundle = TestBundles.Build("coach", "TestCoach");

    /// <summary>
    /// The first moment is read inside the result event, the second one frame after the result, the
    /// third one frame after a call to removeFromMemory.
    /// </summary>
    public enum Moment
    {
        AtTheResult,
        AfterTheResult,
        AfterRemoveFromMemory,
    }

    // For each holding kind and moment: the bundle still open, the model still alive, the bundle in the held list.
    [Theory]
    [InlineData(BundleType.Temporary, Moment.AtTheResult, true, true, false)]
    [InlineData(BundleType.Temporary, Moment.AfterTheResult, false, false, false)]
    [InlineData(BundleType.Permanent, Moment.AtTheResult, true, true, false)]
    [InlineData(BundleType.Permanent, Moment.AfterTheResult, false, true, false)]
    [InlineData(BundleType.Permanent, Moment.AfterRemoveFromMemory, false, true, false)]
    [InlineData(BundleType.Manual, Moment.AtTheResult, true, true, true)]
    [InlineData(BundleType.Manual, Moment.AfterTheResult, true, true, true)]
    [InlineData(BundleType.Manual, Moment.AfterRemoveFromMemory, false, false, false)]
    public void Each_holding_kind_releases_its_bundle_and_model_at_its_moment(BundleType type, Moment moment, bool open, bool modelAlive, bool held)
    {
        var entry = Entry(3, "c/coach.assetBundles", "TestCoach");
        Cache(entry, CoachBundle);
        (bool Open, bool Alive, bool Held)? atResult = null;
        // The state has to be captured inside the event: a Temporary bundle and its model are gone
        // one frame later, so a read after the wait could not show that they were alive when
        // listeners got them.
        Front.downloadResultEvent += r => atResult = (!r.ab!.IsUnloaded, SceneObject.Exists((SceneObject)r.asset!), Front.assetsCache.Contains(r.ab));

        Front.loadFromLocal(entry, type);
        Wait(() => Results.Count > 0);
        var result = Results[0];
        Assert.True(result.success, result.error);
        // The kinds that let go of something do so after the result has been raised, so a frame
        // must pass before the later moments are read.
        Host.Step();
        if (moment == Moment.AfterRemoveFromMemory)
        {
            Front.removeFromMemory();
            Host.Step();
        }

        var now = moment == Moment.AtTheResult ? atResult!.Value
            : (!result.ab!.IsUnloaded, SceneObject.Exists((SceneObject)result.asset!), Front.assetsCache.Contains(result.ab));
        Assert.Equal((open, modelAlive, held), now);
        // Releasing concerns memory only. The cache file stays for every kind at every moment.
        Assert.True(File.Exists(ContentCachePath.For(entry)));
    }

    [Fact]
    public void A_missing_cache_file_and_a_bundle_already_open_are_told_apart()
    {
        var missing = Entry(1, "c/a.assetBundles", "TestCoach", "missing/");
        var first = Entry(2, "c/coach.assetBundles", "TestCoach", "one/");
        var second = Entry(3, "c/coach.assetBundles", "TestCoach", "two/");
        Cache(first, CoachBundle);
        Cache(second, CoachBundle);

        Front.loadFromLocal(missing, BundleType.Manual);
        Front.loadFromLocal(first, BundleType.Permanent);
        Wait(() => Results.Count == 2);
        // This load starts only once the first has reported. A Permanent bundle closes after its
        // result, so the same bundle name can be opened again and this load succeeds with
        // alreadyExists false.
        Front.loadFromLocal(second, BundleType.Permanent);
        Wait(() => Results.Count == 3);

        Assert.Equal((false, false, DownloadFailure.NotCached), Outcome(1));
        Assert.Equal((true, false, DownloadFailure.None), Outcome(2));
        Assert.Equal((true, false, DownloadFailure.None), Outcome(3));

        (bool, bool, DownloadFailure) Outcome(int id) => Results.Single(r => r.id == id) is var r ? (r.success, r.alreadyExists, r.failure) : default;
    }

    [Fact]
    public void A_second_cache_load_while_the_first_bundle_is_open_is_already_open_not_invalid()
    {
        var first = Entry(2, "c/coach.assetBundles", "TestCoach", "one/");
        var second = Entry(3, "c/coach.assetBundles", "TestCoach", "two/");
        Cache(first, CoachBundle);
        Cache(second, CoachBundle);

        Front.loadFromLocal(first, BundleType.Manual);
        Wait(() => Results.Count == 1);
        // Emptying the list does not close the bundle. The load below still fails as AlreadyOpen,
        // which shows that the conflict is judged by what is open and not by what this list holds.
        Front.assetsCache.Clear();
        Front.loadFromLocal(second, BundleType.Permanent);
        Wait(() => Results.Count == 2);

        var result = Results[1];
        Assert.Equal((false, true, DownloadFailure.AlreadyOpen), (result.success, result.alreadyExists, result.failure));
        // A conflict says nothing against the file, so it is kept, unlike a damaged one.
        Assert.True(File.Exists(ContentCachePath.For(second)));
    }

    [Fact]
    public void A_damaged_cache_file_is_invalid_data_and_is_removed_so_the_entry_counts_as_absent()
    {
        var entry = Entry(4, "c/coach.assetBundles", "TestCoach");
        var path = Cache(entry, TestBundles.WithWrongHash(CoachBundle));

        Front.loadFromLocal(entry, BundleType.Manual);
        Wait(() => Results.Count > 0);

        Assert.Equal((false, false, DownloadFailure.InvalidData), (Results[0].success, Results[0].alreadyExists, Results[0].failure));
        // The load itself deletes the damaged file, and that is why checkIfLocal then answers
        // false.
        Assert.False(File.Exists(path));
        Assert.False(Front.checkIfLocal(entry));
        Assert.Empty(Bundles.OpenBundles);
    }

    [Theory]
    [InlineData("TestCoach", true)]
    [InlineData("Coach", false)]
    [InlineData("testcoach", false)]
    [InlineData("TestCoachX", false)]
    public void A_model_is_found_by_its_exact_name_only(string assetName, bool found)
    {
        var entry = Entry(4, "c/coach.assetBundles", assetName);
        // The bundle holds TestCoach and XTestCoach, so a looser search would be caught: "Coach"
        // ends both names, "testcoach" differs only in case and "TestCoachX" only starts like a
        // real one.
        Cache(entry, TestBundles.Build("named", "TestCoach", extraModels: ["XTestCoach"]));

        Front.loadFromLocal(entry, BundleType.Manual);
        Wait(() => Results.Count > 0);

        Assert.Equal(found, Results[0].success);
        Assert.Equal(found ? DownloadFailure.None : DownloadFailure.ModelMissing, Results[0].failure);
        // A Manual load enters the held list only on success. When the model is missing, the
        // bundle is closed again.
        Assert.Equal(found ? 1 : 0, Front.assetsCache.Count);
        if (found)
        {
            Assert.Equal("TestCoach", ((SceneObject)Results[0].asset!).Name);
        }
        else
        {
            Assert.Empty(Bundles.OpenBundles);
        }
    }

    [Fact]
    public void Two_loads_under_one_entry_id_each_remove_only_their_own_holder()
    {
        var entry = Entry(4, "c/coach.assetBundles", "TestCoach", "one/");
        var other = Entry(4, "c/coach.assetBundles", "TestCoach", "two/");
        Cache(entry, CoachBundle);
        // A different bundle name lets both Manual loads stay open at once; under the same name
        // the later one would fail as AlreadyOpen.
        Cache(other, TestBundles.Build("coach2", "TestCoach"));
        var completions = 0;
        Front.DownloadResultCompletedEvent += () => completions++;
        Front.loadFromLocal(entry, BundleType.Manual);
        Front.loadFromLocal(other, BundleType.Manual);
        // Copied to a list because InstanceList shrinks as the loads finish.
        var holders = Front.InstanceList.ToList();

        Wait(() => Results.Count > 0);
        // Both results may arrive in the same frame, so the state in between is checked only when
        // there is one. Holders are matched by requestId, since both share entry id 4.
        if (Results.Count == 1)
        {
            Assert.Equal(holders.Where(h => h.requestId != Results[0].requestId), Front.InstanceList);
            Assert.Equal(0, completions);
        }

        Wait(() => Results.Count == 2);
        Assert.Empty(Front.InstanceList);
        // The completion event comes once, after the last holder has gone, and not once per
        // result.
        Assert.Equal(1, completions);
        Assert.All(holders, h => Assert.False(SceneObject.Exists(h)));
        // Holders stand in order of start with rising request ids. The results are sorted first
        // because either load may finish first.
        Assert.Equal(holders.Select(h => h.requestId), Results.Select(r => r.requestId).Order());
    }

    [Fact]
    public void A_result_reaches_every_listener_even_when_one_of_them_fails()
    {
        var entry = Entry(4, "c/coach.assetBundles", "TestCoach");
        Cache(entry, CoachBundle);
        // Removing and adding Results.Add again puts the throwing listener ahead of it. A plain
        // event call would stop at the exception, Results would stay empty and the wait below
        // would not be met.
        Front.downloadResultEvent -= Results.Add;
        Front.downloadResultEvent += _ => throw new InvalidOperationException("a faulty listener");
        Front.downloadResultEvent += Results.Add;

        Front.loadFromLocal(entry, BundleType.Permanent);
        Wait(() => Results.Count > 0);

        Assert.True(Results[0].success);
        Assert.Empty(Front.InstanceList);
    }

    private void Wait(Func<bool> done) => PumpUntil("the load", done);
}
