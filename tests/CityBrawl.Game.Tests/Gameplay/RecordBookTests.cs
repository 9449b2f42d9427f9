/*
 * Checks how RecordBook judges a won run against the saved bests for its level and difficulty. Won
 * compares the three figures one by one, writes those that beat the store, raises Set for them and
 * returns their kinds; Read gives a saved best, or null when there is none it can use. The tests
 * drive a bare World without a scene, since the book needs only the store.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class RecordBookTests
{
    /// <summary>
    /// The list fills while a test runs: each Set event adds a line such as "3 time 80.5 normal",
    /// so it shows what was announced beside what Won returned.
    /// </summary>
    private static (World, RecordBook, List<string>) Book()
    {
        var world = new World(1);
        var book = world.System<RecordBook>();
        var told = new List<string>();
        book.Set += (level, kind, value, d) => told.Add($"{level} {RecordBook.Name(kind)} {value} {Difficulties.Name(d)}");
        return (world, book, told);
    }

    [Fact]
    public void The_first_win_sets_all_three_a_worse_run_none_and_a_better_one_only_what_it_beats()
    {
        var (world, book, told) = Book();
        Assert.Equal(RecordBook.Kinds, book.Won(3, Difficulty.Normal, new RunFigures(80.5, 20, 7)));
        Assert.Equal(new[] { "3 time 80.5 normal", "3 damage 20 normal", "3 combo 7 normal" }, told);
        Assert.Equal(80.5, RecordBook.Read(world.Store, 3, RecordKind.Time, Difficulty.Normal)!.Value, 3);

        told.Clear();
        // Worse on all counts: lower is better for time and damage (90 against 80.5, 25 against
        // 20), higher for the combo (6 against 7).
        Assert.Empty(book.Won(3, Difficulty.Normal, new RunFigures(90, 25, 6)));
        // a tie is no new record
        Assert.Empty(book.Won(3, Difficulty.Normal, new RunFigures(80.5, 20, 7)));
        Assert.Empty(told);

        // The figures are judged apart: 95 is slower than 80.5 and leaves the time alone, while 0
        // beats 20 and 12 beats 7.
        Assert.Equal(new[] { RecordKind.Damage, RecordKind.Combo }, book.Won(3, Difficulty.Normal, new RunFigures(95, 0, 12)));
        // No damage at all is a real record, so it must read as 0 and not as null.
        Assert.Equal(0, RecordBook.Read(world.Store, 3, RecordKind.Damage, Difficulty.Normal));
        Assert.Equal(80.5, RecordBook.Read(world.Store, 3, RecordKind.Time, Difficulty.Normal)!.Value, 3);
    }

    [Fact]
    public void Each_difficulty_and_level_keeps_its_own_records_under_keys_of_their_own()
    {
        var (world, book, _) = Book();
        book.Won(3, Difficulty.Hard, new RunFigures(100, 40, 5));
        // This run is worse than the Hard one in all three figures, so it would set nothing if the
        // two difficulties shared records. The next line does the same for levels.
        Assert.Equal(RecordBook.Kinds, book.Won(3, Difficulty.Normal, new RunFigures(120, 50, 4)));
        Assert.Equal(RecordBook.Kinds, book.Won(4, Difficulty.Hard, new RunFigures(120, 50, 4)));
        Assert.Equal(100, RecordBook.Read(world.Store, 3, RecordKind.Time, Difficulty.Hard));
        Assert.Contains("record.hard.3.time", world.Store.Keys);
        // Records leave the game's progress alone: no cash and no level unlock is written here.
        Assert.DoesNotContain(world.Store.Keys, k => k is "Cash" or "level2");
    }

    // a saved value no record can hold: read as none, and the next win replaces it
    [Theory]
    [InlineData(RecordKind.Time, "text")]
    [InlineData(RecordKind.Time, "negative")]
    [InlineData(RecordKind.Time, "zero")]
    [InlineData(RecordKind.Time, "nan")]
    [InlineData(RecordKind.Time, "huge")]
    [InlineData(RecordKind.Damage, "negative")]
    [InlineData(RecordKind.Damage, "fraction")]
    [InlineData(RecordKind.Damage, "text")]
    [InlineData(RecordKind.Combo, "huge")]
    [InlineData(RecordKind.Combo, "nan")]
    public void A_damaged_record_is_ignored_and_replaced_by_the_next_win(RecordKind kind, string damage)
    {
        var (world, book, _) = Book();
        string key = RecordBook.Key(2, kind, Difficulty.Normal);
        // Each case stores the wrong type or a value its kind cannot have. Zero is tried for the
        // time only, because zero damage is valid.
        switch (damage)
        {
            case "text": world.Store.SetString(key, "fast"); break;
            case "negative": world.Store.SetInt(key, -5); break;
            case "zero": world.Store.SetFloat(key, 0f); break;
            case "nan": world.Store.SetFloat(key, float.NaN); break;
            // Still a finite float, so it takes a range check to refuse it, not just a test for
            // infinity.
            case "huge": world.Store.SetFloat(key, 3e38f); break;
            case "fraction": world.Store.SetFloat(key, 2.5f); break;
        }
        Assert.Null(RecordBook.Read(world.Store, 2, kind, Difficulty.Normal));
        // A damaged value counts as no record, so any proper figure beats it, even where the
        // damaged number would have won the comparison, such as a time of -5.
        Assert.Contains(kind, book.Won(2, Difficulty.Normal, new RunFigures(60, 10, 3)));
        Assert.NotNull(RecordBook.Read(world.Store, 2, kind, Difficulty.Normal));
    }

    /// <summary>
    /// 59.96 rounds up to 60.0 and must carry into the minutes, giving 1:00.0 and not 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(65.34, "1:05.3")]
    [InlineData(5.0, "0:05.0")]
    [InlineData(59.96, "1:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(double seconds, string shown) =>
        Assert.Equal(shown, RecordBook.FormatTime(seconds));
}
