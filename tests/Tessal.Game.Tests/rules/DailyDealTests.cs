/*
 * Pins the daily challenge's sequence of trays against a recorded listing, so that a change in the
 * random draws, shape weights or colour choice shows up as a failure. One test compares the
 * printed description of a day, the other takes up a run partway and deals from it. Both rest on
 * the date alone deciding the sequence.
 */
using Tessal.Game.Rules;

namespace Tessal.Game.Tests.Rules;

public class DailyDealTests
{
    /// <summary>The trays of 2 January 2027 as this build deals them: every build, system and runtime must deal the same.</summary>
    private static readonly string[] Pinned =
    [
        "Daily challenge 2027-01-02, seed 83DB9CDDBF3F1AB8",
        "tray   1: TYPE_03 gem_00  TYPE_13 gem_03  TYPE_12 gem_03",
        "tray   2: TYPE_02 gem_04  TYPE_02 gem_00  TYPE_07 gem_02",
        "tray   3: TYPE_13 gem_03  TYPE_02 gem_04  TYPE_04 gem_00",
        "tray   4: TYPE_03 gem_02  TYPE_03 gem_01  TYPE_04 gem_03",
        "tray   5: TYPE_15 gem_02  TYPE_03 gem_02  TYPE_03 gem_02",
        "tray   6: TYPE_10 gem_03  TYPE_12 gem_02  TYPE_11 gem_03",
        "tray   7: TYPE_07 gem_02  TYPE_13 gem_02  TYPE_02 gem_02",
        "tray   8: TYPE_12 gem_02  TYPE_04 gem_02  TYPE_06 gem_02",
        "tray   9: TYPE_03 gem_04  TYPE_03 gem_04  TYPE_02 gem_00",
        "tray  10: TYPE_01 gem_01  TYPE_02 gem_00  TYPE_06 gem_04",
        "tray  11: TYPE_01 gem_03  TYPE_11 gem_03  TYPE_12 gem_01",
        "tray  12: TYPE_04 gem_02  TYPE_03 gem_00  TYPE_10 gem_01",
        "tray  13: TYPE_07 gem_05  TYPE_02 gem_00  TYPE_03 gem_00",
        "tray  14: TYPE_06 gem_00  TYPE_09 gem_01  TYPE_07 gem_02",
        "tray  15: TYPE_08 gem_02  TYPE_14 gem_00  TYPE_14 gem_01",
        "tray  16: TYPE_04 gem_05  TYPE_01 gem_00  TYPE_07 gem_00",
        "tray  17: TYPE_15 gem_04  TYPE_08 gem_01  TYPE_02 gem_02",
        "tray  18: TYPE_13 gem_04  TYPE_06 gem_03  TYPE_14 gem_03",
        "tray  19: TYPE_13 gem_04  TYPE_12 gem_02  TYPE_05 gem_03",
        "tray  20: TYPE_02 gem_02  TYPE_15 gem_02  TYPE_10 gem_01",
    ];

    [Fact]
    public void The_first_twenty_trays_of_a_day_are_the_pinned_ones()
    {
        // The listing is one heading followed by twenty trays, so Pinned[n] is tray n.
        Assert.Equal(Pinned, DailyDeal.Describe(new DateOnly(2027, 1, 2), 20));
    }

    [Fact]
    public void A_run_deals_the_days_sequence_from_where_it_was_taken_up_and_the_next_day_deals_another()
    {
        var day = new DateOnly(2027, 1, 2);
        // Four trays count as dealt already, so the next one must be tray 5, as if they had been
        // dealt in this run.
        var taken = new DailyRun(day, traysDealt: 4);

        var tray = taken.Deal();

        // Rebuilds the text after "tray   5: " from the shapes and colours, matched by slot. The
        // two spaces between slots must equal those in the listing.
        Assert.Equal(Pinned[5].Split(": ")[1], string.Join("  ", tray.Shapes.Select((shape, slot) => $"{shape} {tray.Colors[slot]}")));
        Assert.Equal(5, taken.TraysDealt);
        // The last line is compared because the heading differs by its date anyway; only the tray
        // shows that the deal differs.
        Assert.NotEqual(DailyDeal.Describe(day, 1).Last(), DailyDeal.Describe(day.AddDays(1), 1).Last());
    }
}
