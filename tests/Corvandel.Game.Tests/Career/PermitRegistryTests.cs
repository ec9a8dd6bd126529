/*
 * Covers how the permit registry comes to its state and answers questions about it. Permits are
 * authored with a state, the saved record is laid over them during the load, and permits without
 * an entry get a default that is then stored. Most tests write a record with PermitFixture.Store
 * first, load the registry second and compare live states with stored entries. Others follow the
 * registry through a template document, check the timing of the load, or query content and offers.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using static Corvandel.Game.Career.PermitStatusEnum;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class PermitRegistryTests : GameTest
{
    [Fact]
    public void A_fresh_install_owns_the_level_zero_permits_keeps_the_authored_states_and_stores_one_entry_per_permit_in_id_order()
    {
        // The permits are authored out of id order to show that the load sorts them. Permit 10
        // turns from Unlocked to purchased because its level is 0, while 20 and 30 keep what was
        // authored. Permit 40 is inactive and is left out of both the list and the record,
        // although its level is 0 too.
        var registry = PermitFixture.Load(
            Host,
            new AuthoredPermit(30, Level: 2, State: Dependent),
            new AuthoredPermit(10, Level: 0, State: Unlocked),
            new AuthoredPermit(20, PermitsType.Feature, Level: 3, State: Unlocked),
            new AuthoredPermit(40, Level: 0, State: Dependent, Active: false));

        Assert.Equal([10, 20, 30], registry.total_Permit_List.Select(p => p.permitID));
        Assert.Equal([purchased, Unlocked, Dependent], PermitFixture.States(registry));
        Assert.Equal([(10, purchased), (20, Unlocked), (30, Dependent)], PermitFixture.Stored());
        Assert.Same(registry, PermitManager.Current);
    }

    /// <summary>
    /// Each row holds a description, the saved entries, the expected live states of permits 10, 20
    /// and 30, and the entries expected in the record afterwards. In the first row permit 20 has no
    /// entry, so its level 0 makes it purchased and its entry goes to the end, not into id order.
    /// In the second it has a None entry, which counts as present, so it stays Dependent as
    /// authored. In the third both entries of id 10 remain stored although only the later one takes
    /// effect.
    /// </summary>
    public static TheoryData<string, (int, PermitStatusEnum)[], PermitStatusEnum[], (int, PermitStatusEnum)[]> SavedRecords => new()
    {
        {
            "a build that adds permits: the saved states apply, the new permit gets its default appended",
            [(10, Dependent), (30, purchased)],
            [Dependent, purchased, purchased],
            [(10, Dependent), (30, purchased), (20, purchased)]
        },
        {
            "None entries change nothing; an entry of an unknown id is kept",
            [(10, None), (20, None), (30, Unlocked), (99, purchased)],
            [Unlocked, Dependent, Unlocked],
            [(10, None), (20, None), (30, Unlocked), (99, purchased)]
        },
        {
            "two entries of one id: the later wins",
            [(10, purchased), (20, Unlocked), (30, Dependent), (10, Dependent)],
            [Dependent, Unlocked, Dependent],
            [(10, purchased), (20, Unlocked), (30, Dependent), (10, Dependent)]
        },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void The_saved_record_is_applied_at_the_load(string situation, (int, PermitStatusEnum)[] saved, PermitStatusEnum[] live, (int, PermitStatusEnum)[] storedAfter)
    {
        // The description only labels the row in the test output; the discard marks it as used.
        _ = situation;
        // The record has to exist before the load, which is when it is read.
        PermitFixture.Store(saved);

        var registry = PermitFixture.Load(
            Host,
            new AuthoredPermit(10, State: Unlocked),
            new AuthoredPermit(20, Level: 0, State: Dependent),
            new AuthoredPermit(30, State: Dependent));

        Assert.Equal(live, PermitFixture.States(registry));
        Assert.Equal(storedAfter, PermitFixture.Stored());
    }

    [Fact]
    public void Two_permits_with_one_id_both_take_its_saved_state_and_the_lookups_answer_the_earlier_and_the_later()
    {
        PermitFixture.Store((5, purchased), (7, Dependent));
        var registry = PermitFixture.Load(Host, new AuthoredPermit(7), new AuthoredPermit(5, PermitsType.City), new AuthoredPermit(5, PermitsType.Feature));

        var twins = registry.total_Permit_List.Where(p => p.permitID == 5).ToArray();
        // Sorting by id keeps permits of equal id in their authored order, City before Feature,
        // and the lookups below depend on that order.
        Assert.Equal([PermitsType.City, PermitsType.Feature], twins.Select(p => p.permitsType));
        Assert.All(twins, p => Assert.Equal(purchased, p.permitStatus));
        Assert.Same(twins[0], registry.GetPermit(5));
        Assert.Same(twins[1], registry.GetPermits(5));
        Assert.Equal(PermitsType.City, registry.GetPermitCategory(5));
        Assert.Null(registry.GetPermit(6));
        // City is also the answer for an id that no permit has, so a caller cannot tell from the
        // category whether the permit exists.
        Assert.Equal(PermitsType.City, registry.GetPermitCategory(6));
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAMAgAAAA==")]
    public void A_damaged_record_is_set_aside_logged_and_the_permits_start_from_their_defaults(string damaged)
    {
        // Written straight under the registry's key, so the load meets text that
        // PermitFixture.Store would not produce.
        Preferences.SetString(PermitManager.PermitDataKey, damaged);

        var registry = PermitFixture.Load(Host, new AuthoredPermit(1, Level: 0, State: Dependent), new AuthoredPermit(2, State: Dependent));

        // The outcome equals that of a fresh install: level 0 gives purchased, the other permit
        // keeps its authored state, and these defaults replace the damaged text in the record.
        Assert.Equal([purchased, Dependent], PermitFixture.States(registry));
        Assert.Equal([(1, purchased), (2, Dependent)], PermitFixture.Stored());
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("'permitData'", StringComparison.Ordinal));
        // The key of the set-aside copy has a changing ending, so it must be searched for in the
        // preferences file, and the file is current only after a save.
        Preferences.Save();
        var strings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Preferences.FilePath))!["strings"]!.AsObject();
        var aside = Assert.Single(strings.Select(pair => pair.Key), key => key.StartsWith("permitData.damaged-", StringComparison.Ordinal));
        Assert.Equal(damaged, Preferences.GetString(aside));
    }

    [Fact]
    public void The_registry_travels_as_a_template_document_with_its_dependencies_and_authored_states()
    {
        ContentComponents.Register();
        // Permit 2 is listed ahead of permit 1, on which it depends, so the document has to
        // restore a reference to a permit that comes later.
        var authored = PermitFixture.Build(
            new AuthoredPermit(2, PermitsType.Feature, Level: 3, Price: 900, State: Dependent, DependsOn: [1]),
            new AuthoredPermit(1, PermitsType.Feature, Level: 1, Price: 300, State: Unlocked, Content: [21]));
        var document = TemplateDocument.Save(authored.SceneObject);
        // The original goes away before the copy is made, leaving the loaded registry as the one
        // under test.
        authored.SceneObject.Destroy();
        Host.Step();
        PermitFixture.Store((1, purchased));

        var registry = Templates.Instantiate(TemplateDocument.Load(document)).GetComponent<PermitManager>()!;
        // The saved states are applied on the second frame, so one step would be too few.
        Host.StepFrames(2);

        Assert.True(registry.IsLoaded);
        Assert.Equal([1, 2], registry.total_Permit_List.Select(p => p.permitID));
        Assert.Equal([purchased, Dependent], PermitFixture.States(registry));
        // The saved purchase changes the live state of permit 1 but not its AuthoredStatus, which
        // is what a later reset needs to go back to.
        Assert.Equal([Unlocked, Dependent], registry.total_Permit_List.Select(p => p.AuthoredStatus));
        // The dependency must be the loaded permit itself and not a leftover of the destroyed
        // original.
        Assert.Same(registry.GetPermit(1), Assert.Single(registry.GetPermit(2)!.dependency));
        Assert.Equal((900, 3), (registry.GetPermit(2)!.permit_Value, registry.GetPermit(2)!.required_PlayerLevel));
        Assert.Equal([21], registry.GetPermit(1)!.assetBundleID);
    }

    [Fact]
    public void The_built_in_permits_load_on_a_fresh_install_with_the_level_zero_ones_owned()
    {
        ContentComponents.Register();
        var registry = Templates.Instantiate(Templates.Load(PermitManager.TemplatePath)!).GetComponent<PermitManager>()!;
        Host.StepFrames(2);

        Assert.Equal([1, 2, 3, 4, 10, 11, 20, 21], registry.total_Permit_List.Select(p => p.permitID));
        // States are listed in the id order asserted above: 1, 2, 3 and 10 are owned from the
        // start, and 21 waits for 20.
        Assert.Equal([purchased, purchased, purchased, Unlocked, purchased, Unlocked, Unlocked, Dependent], PermitFixture.States(registry));
        Assert.Equal("WDM-3A", registry.GetPermit(4)!.SceneObject.Name);
        Assert.Same(registry.GetPermit(20), Assert.Single(registry.GetPermit(21)!.dependency));
        Assert.Equal(8, PermitFixture.Stored().Length);
    }

    [Fact]
    public void Queries_made_before_the_load_see_the_authored_states_and_the_saved_ones_apply_a_frame_later()
    {
        PermitFixture.Store((1, purchased));
        var registry = PermitFixture.Build(new AuthoredPermit(1, State: Dependent));

        // The first frame still shows the authored state and the second applies the record, so
        // code that asks earlier gets an answer that may change.
        Host.Step();
        Assert.Equal([Dependent], PermitFixture.States(registry));
        Host.Step();
        Assert.Equal([purchased], PermitFixture.States(registry));
    }

    [Fact]
    public void Content_queries_tell_missing_content_from_usable_content()
    {
        PermitFixture.Catalogue((100, DownloadState.built_in), (200, DownloadState.not_downloaded));
        PermitFixture.Store((1, purchased), (2, purchased), (3, purchased), (4, Unlocked));
        var registry = PermitFixture.Load(
            Host,
            new AuthoredPermit(1),
            new AuthoredPermit(2, Content: [200, 100]),
            new AuthoredPermit(3, Content: [100]),
            new AuthoredPermit(4, Content: [100]));
        var all = registry.getPermitsByCategory((int)PermitsType.Loco);

        // Permit 2 has one item missing and one built in, which puts it among the permits not
        // downloaded and also among the available ones. Permit 1 has no content at all: it counts
        // as downloaded here but as not available below. Permit 4 stays out of these lists because
        // it is only Unlocked.
        Assert.Equal([2], registry.GetPurchase_NotDownloadPermitsByPermit(all).Select(p => p.permitID));
        Assert.Equal([1, 3], registry.GetPurchased_DownloadPermitsByPermit(all).Select(p => p.permitID));
        Assert.Equal([2, 3], registry.GetAvailablePermits(0).Select(p => p.permitID));
        Assert.Equal([1], registry.GetNotAvailablePermits(0).Select(p => p.permitID));
        Assert.Equal([2], registry.GetNotDownloadPermitsByCategory(0).Select(p => p.permitID));
        Assert.Equal([4], registry.GetPermitUnlockData(all).Select(p => p.permitID));
        Assert.True(registry.GetPurchasedPermits(1));
        Assert.False(registry.GetPurchasedPermits(4));
    }

    [Fact]
    public void The_permit_offer_rebuilds_its_three_category_lists_and_draws_from_the_largest()
    {
        // The offer lists live on the trip record, so one must exist before the first call.
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        PermitFixture.Store((1, Unlocked), (2, Unlocked), (3, Unlocked), (4, Unlocked), (9, purchased));
        var registry = PermitFixture.Load(
            Host,
            new AuthoredPermit(1, PermitsType.City),
            new AuthoredPermit(2, PermitsType.City),
            new AuthoredPermit(3, PermitsType.Loco),
            new AuthoredPermit(4, PermitsType.Loco),
            new AuthoredPermit(9, PermitsType.Feature));

        // Loco and City both hold two permits, and the tie goes to Loco, hence only 3 or 4. A
        // single call could hit the right list by chance. The repeats also show that the lists are
        // rebuilt: their sizes are still 2, 2 and 0 afterwards instead of growing.
        for (var call = 0; call < 20; call++)
        {
            Assert.Contains(registry.PermitBuydata(), new[] { 3, 4 });
        }

        Assert.Equal([2, 2, 0], Game.TripData!.NotPurchasedPermit.Select(offer => offer.NotPurchasedPermit.Count));
    }

    [Fact]
    public void With_nothing_to_offer_the_permit_offer_answers_zero()
    {
        var registry = PermitFixture.Load(Host, new AuthoredPermit(1, Level: 0), new AuthoredPermit(2, Level: 50));

        // Zero stands for no offer, so it must not be used as the id of a permit.
        Assert.Equal(0, registry.PermitBuydata());
    }
}
