/*
 * Pins the text of the saved-progress keys, the stored form of the claim time and the rule for
 * which levels are open. Tests that need storage write into a fresh MemoryPreferences and read
 * back through SavedProgress, so they share no stored state and need no reset. The key texts are
 * literals here because a changed spelling would leave values already saved under the old key
 * unread.
 */
using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Tests;

public sealed class SavedProgressTests
{
    [Theory]
    [InlineData(0, "Level0", "Unlocked_0", "Vehicle0")]
    [InlineData(2, "Level2", "Unlocked_2", "Vehicle2")]
    [InlineData(12, "Level12", "Unlocked_12", "Vehicle12")]
    public void Composite_keys_are_the_prefix_and_the_index_in_plain_digits(int index, string level, string unlocked, string vehicle)
    {
        Assert.Equal(level, PrefKeys.Level(index));
        Assert.Equal(unlocked, PrefKeys.Unlocked(index));
        Assert.Equal(vehicle, PrefKeys.Vehicle(index));
    }

    [Fact]
    public void The_fixed_keys_are_spelled_as_the_store_holds_them()
    {
        Assert.Equal(
            ["TotalCash", "UnlockAllCars", "Player", "control", "PrivacyPolicyShown", "CurrentDay", "LastClaimTime", "AdsRemoved", "AdsRemovedAll"],
            [PrefKeys.TotalCash, PrefKeys.UnlockAllCars, PrefKeys.Player, PrefKeys.Control, PrefKeys.PrivacyPolicyShown,
             PrefKeys.CurrentDay, PrefKeys.LastClaimTime, PrefKeys.AdsRemoved, PrefKeys.AdsRemovedAll]);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void A_claim_time_reads_back_to_the_second_whatever_the_regional_settings(string culture)
    {
        var store = new MemoryPreferences();
        var claimed = new DateTime(2026, 3, 9, 21, 4, 5, 678, DateTimeKind.Local);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The value is written under one culture and read under another, so a
            // culture-dependent format would fail; th-TH, for one, counts 2026 as 2569 in its
            // default calendar.
            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
            SavedProgress.WriteLastClaimTime(store, claimed);
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // Fractions of a second are not kept: 21:04:05.678 reads back as 21:04:05.
            Assert.Equal(claimed.AddTicks(-(claimed.Ticks % TimeSpan.TicksPerSecond)), SavedProgress.ReadLastClaimTime(store));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("03/09/2026 21:04")]
    [InlineData("not a date")]
    public void No_claim_or_an_unreadable_one_reads_as_the_earliest_time_so_the_next_reward_can_be_claimed(string? stored)
    {
        var store = new MemoryPreferences();
        if (stored is not null)
        {
            store.SetString(PrefKeys.LastClaimTime, stored);
        }

        Assert.Equal(DateTime.MinValue, SavedProgress.ReadLastClaimTime(store));
    }

    [Fact]
    public void The_earliest_time_has_the_stored_text_form()
    {
        // ReadLastClaimTime gives MinValue for unreadable text too, so the parse result is checked
        // here to tell a real round trip from a failure.
        Assert.True(SavedProgress.TryParseClaimTime(SavedProgress.FormatClaimTime(DateTime.MinValue), out var read));
        Assert.Equal(DateTime.MinValue, read);
    }

    /// <summary>
    /// A row holds the stored integers, the zero-based level and whether it is open. A 2 under the
    /// level before opens the next one, but a 1 does not: Level0 = 1 leaves level 1 closed. The
    /// level's own 1 or 2, or its own Unlocked flag, opens it, while the flag of level 2 does
    /// nothing for level 3.
    /// </summary>
    public static TheoryData<(string Key, int Value)[], int, bool> OpenRule => new()
    {
        { [], 0, true },
        { [("Level0", 0)], 0, true },
        { [], 1, false },
        { [("Level0", 2), ("Level1", 1)], 1, true },
        { [("Level0", 2)], 1, true },
        { [("Level0", 1)], 1, false },
        { [("Level3", 0), ("Unlocked_3", 1)], 3, true },
        { [("Level3", 2)], 3, true },
        { [("Level3", 1)], 3, true },
        { [("Level2", 1), ("Unlocked_2", 1)], 3, false },
    };

    [Theory]
    [MemberData(nameof(OpenRule))]
    public void A_level_is_open_when_it_is_the_first_open_itself_follows_a_completed_one_or_was_unlocked((string Key, int Value)[] stored, int level, bool open)
    {
        var store = new MemoryPreferences();
        foreach (var (key, value) in stored)
        {
            store.SetInt(key, value);
        }

        Assert.Equal(open, SavedProgress.IsLevelOpen(store, level));
    }
}
