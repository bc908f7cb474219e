/*
 * Checks which base utilities stay open and which close under lock markers, in three setups: an
 * unlocker driven by stored preferences, a computer base driven by flags on its controller, and a
 * player's base whose controller takes the stored flags through a fetcher. Two builders create the
 * utilities in a row and wire the component to them. Each test creates the rig first, writes any
 * preferences next, and then builds and steps, so the stored values are in place whenever the
 * components read them.
 */
using System.Numerics;
using Engine.Persistence;
using Engine.Scene;
using Game.Battle;
using Game.Tests.Core;

namespace Game.Tests.Battle.Utilities;

public sealed class BaseUtilityLockTests
{
    /// <summary>
    /// The order matches the utilities that Unlocker links: 0 rocket, 1 unit level, 2 reforger, 3
    /// valute changer, 4 car, 5 bike station, 6 helicopter. The tests use one index for both a key
    /// and its object, so the two orders must change together. The mixed capitals are part of the
    /// keys.
    /// </summary>
    private static readonly string[] StoreKeys =
    [
        "isUnlockedRocketButtonPrefs", "isUnlockedUpgradeUnitsLvlButtonPrefs", "isUnlockedReforgerButtonPrefs",
        "isUnlockedValuteChangerButtonPrefs", "IsUnlockedCarButtonPrefs", "IsUnlockedBikeStationButtonPrefs",
        "IsUnlockedHelicopterButtonPrefs",
    ];

    /// <summary>
    /// An empty template is enough, since the tests only count the markers and read their
    /// positions.
    /// </summary>
    private static Template Sign(string name) => new(name, _ => { });

    /// <summary>
    /// With link false the unlocker still gets its marker template, but none of its seven object
    /// fields is set.
    /// </summary>
    private static (BaseUtilitiesUnlocker Unlocker, SceneObject[] Utilities) Unlocker(bool link = true)
    {
        var utilities = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            // A for loop's variable is shared by the lambdas made in it, so the copy ties each
            // lambda to its own index. The utilities stand at x = 0, 5, up to 30, which lets each
            // marker be matched to its utility by position.
            int n = i;
            utilities[i] = CoreTestEngine.Build($"Utility {i}", o => o.Transform.Position = new Vector3(n * 5f, 0f, 0f));
        }
        var unlocker = CoreTestEngine.Build("Base Utilities", o =>
        {
            var u = o.AddComponent<BaseUtilitiesUnlocker>();
            u.lockedButton = Sign("Lock Marker");
            if (!link) return;
            (u.rocketLauncherObject, u.upgradeUnitsLvlObject, u.reforgerUnlockerObject, u.valuteChangerObject,
                u.carUnlockerObject, u.bikeStationUnlockerObject, u.helicopterUnlockerObject) =
                (utilities[0], utilities[1], utilities[2], utilities[3], utilities[4], utilities[5], utilities[6]);
        }).GetComponent<BaseUtilitiesUnlocker>()!;
        return (unlocker, utilities);
    }

    [Fact]
    public void On_a_first_run_all_seven_close_under_markers_a_unit_above_after_the_listeners_saw_them_open()
    {
        using var rig = new BattleRig();
        var (unlocker, utilities) = Unlocker();
        var activeWhenTold = new List<bool>();
        // The handler reads the active states at the moment the event fires, so seven true values
        // mean that closing comes after it. A second firing would leave fourteen entries and fail
        // the comparison.
        unlocker.utilitiesAssigned += () => activeWhenTold.AddRange(utilities.Select(u => u.ActiveSelf));
        rig.Step();

        Assert.Equal(Enumerable.Repeat(true, 7), activeWhenTold);
        Assert.All(utilities, u => Assert.False(u.ActiveSelf));
        var markers = unlocker.Transform.Children;
        Assert.Equal(7, markers.Count);
        // The sequences are compared in order, so the markers must also be created in the order of
        // the utilities.
        Assert.Equal(utilities.Select(u => u.Transform.Position + Vector3.UnitY), markers.Select(m => m.Position));
    }

    [Fact]
    public void Stored_flags_under_their_exact_keys_keep_their_utilities_and_writes_store_at_once_without_showing_anything()
    {
        using var rig = new BattleRig();
        Preferences.SetInt(StoreKeys[0], 1);
        Preferences.SetInt(StoreKeys[4], 1);
        Preferences.SetInt(StoreKeys[6], 2); // any value but 0 counts as open
        var (unlocker, utilities) = Unlocker();
        rig.Step();

        // Keys 0, 4 and 6 are set, so those three utilities stay and the remaining 7 - 3 = 4 each
        // get a marker.
        Assert.Equal([true, false, false, false, true, false, true], utilities.Select(u => u.ActiveSelf));
        Assert.Equal(4, unlocker.Transform.ChildCount);
        Assert.Equal((1, 0, 1, 2), (unlocker.IsUnlockedRocketButton, unlocker.IsUnlockedUpgradeUnitsLvl, unlocker.IsUnlockedCarButton, unlocker.IsUnlockedHelicopterButton));

        unlocker.IsUnlockedBikeStationButton = 1;
        // No step runs between the assignment and this check, so the setter itself has to write
        // the preference.
        Assert.Equal(1, Preferences.GetInt(StoreKeys[5]));
        Assert.False(utilities[5].ActiveSelf);

        unlocker.ResetBaseUtilities();
        // The default of -1 tells a stored 0 from a missing key: the reset has to write zeros, not
        // delete the entries.
        Assert.All(StoreKeys, k => Assert.Equal(0, Preferences.GetInt(k, -1)));
        Assert.Equal((0, 0), (unlocker.IsUnlockedRocketButton, unlocker.IsUnlockedBikeStationButton));
        // The reset clears the flags but leaves an object that is already showing as it is.
        Assert.True(utilities[0].ActiveSelf);
    }

    [Fact]
    public void The_hubs_copy_links_no_objects_and_places_no_markers()
    {
        // With rethrow off, a component's failure is to be looked for in the captured log, which
        // is why the test ends by checking that it is empty.
        using var rig = new BattleRig(rethrow: false);
        using var log = new LogCapture();
        var (unlocker, _) = Unlocker(link: false);
        rig.Step(2);

        Assert.Equal(0, unlocker.Transform.ChildCount);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Builds a controller over six slots at z = 0, 4, up to 20, with one object in each entry. The
    /// flags callback sets the controller's own flags; listed matters only when fetcher is true,
    /// and null then means an empty list.
    /// </summary>
    private static (ProggressionUnlockController Controller, SceneObject[] Slots) Controller(Action<ProggressionUnlockController>? flags = null, bool fetcher = false,
        PlayerProgressionFetcher.UnlockableObjects[]? listed = null)
    {
        var slots = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            int n = i;
            slots[i] = CoreTestEngine.Build($"Slot {i}", o => o.Transform.Position = new Vector3(0f, 0f, n * 4f));
        }
        var controller = CoreTestEngine.Build("Base Locks", o =>
        {
            var c = o.AddComponent<ProggressionUnlockController>();
            c.lockedButton = Sign("Lock Sign");
            c.baseUtilites = slots.Select(s => new UnlockableObjects { utilies = [s] }).ToArray();
            flags?.Invoke(c);
            if (fetcher) o.AddComponent<PlayerProgressionFetcher>().baseUtilitiesToFetchFromPlayer = listed ?? [];
        }).GetComponent<ProggressionUnlockController>()!;
        return (controller, slots);
    }

    [Fact]
    public void A_computer_base_locks_by_its_flags_a_frame_after_start_and_running_the_pass_again_adds_no_signs()
    {
        using var rig = new BattleRig();
        var (defaults, slots) = Controller();
        var (open, openSlots) = Controller(c =>
        {
            c.IsUnlockedRocket = c.IsUnlockedReforger = c.IsUnlockedCarUpgrade = c.IsUnlockedPubUpgrade = true;
        });
        rig.Step();
        // One step is not enough to lock anything, so a test that checked here would find all
        // slots open; the pass shows its effect after the second step.
        Assert.All(slots, s => Assert.True(s.ActiveSelf));
        rig.Step();

        // With untouched flags the first four slots (rocket, reforger, car, pub) close and bike
        // and helicopter stay open, which makes four signs. The second controller sets exactly
        // those four flags and so needs no sign.
        Assert.Equal([false, false, false, false, true, true], slots.Select(s => s.ActiveSelf));
        Assert.Equal(4, defaults.Transform.ChildCount);
        // The pass has to recognise slots that already carry a sign; otherwise the count would
        // grow from 4 to 8.
        defaults.UnlockBaseUtilities();
        Assert.Equal(4, defaults.Transform.ChildCount);
        Assert.All(openSlots, s => Assert.True(s.ActiveSelf));
        Assert.Equal(0, open.Transform.ChildCount);
    }

    [Fact]
    public void The_players_base_follows_the_stored_flags_for_listed_utilities_once_and_a_bad_entry_spoils_nothing_else()
    {
        using var rig = new BattleRig(rethrow: false);
        using var log = new LogCapture();
        Preferences.SetInt(StoreKeys[4], 1); // car
        Preferences.SetInt(StoreKeys[1], 1); // unit level (pub)
        Preferences.SetInt(StoreKeys[0], 1); // rocket, but not listed below
        var (unlocker, _) = Unlocker(link: false);
        // The value 42 is no member of the enum. It stands in the middle of the list, so the
        // entries after it show whether the fetch went on past the bad one.
        var (controller, slots) = Controller(fetcher: true, listed:
        [
            PlayerProgressionFetcher.UnlockableObjects.CarUpgrade,
            (PlayerProgressionFetcher.UnlockableObjects)42,
            PlayerProgressionFetcher.UnlockableObjects.PubUpgrade,
            PlayerProgressionFetcher.UnlockableObjects.BikeUpgrade,
        ]);
        // Car and pub are both listed and stored, so they open. Bike is listed but has no stored
        // flag, so the fetch closes it although it is open by default. Rocket is stored but not
        // listed and reforger is neither, so both keep their closed default, and helicopter keeps
        // its open one.
        rig.Step(3);

        // Slot order: rocket, reforger, car, pub, bike, helicopter.
        Assert.Equal([false, false, true, true, false, true], slots.Select(s => s.ActiveSelf));
        Assert.Equal(3, controller.Transform.ChildCount); // the fetch's pass and the controller's own one place each sign once
        Assert.Contains(log.Errors, e => e.Contains("42"));
        _ = unlocker;
    }
}
