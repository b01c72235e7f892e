/*
 * Runs TuningLint.Problems over two sets of tables. The game's own tables come from reflection
 * over its assembly and must give no problems, while the deliberately faulty ones must each give
 * the expected message. A sound table and a check for two known tables guard against a lint that
 * reports too much or a walk that finds too little.
 */
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Tests.Content.Tables;

/// <summary>The tuning lint: every table in the game, found by reflection, so a new table is checked as soon as it exists.</summary>
public sealed class TuningTableLintTests
{
    public static TheoryData<string> Tables => new(TuningLint.TablesIn(typeof(GameApp).Assembly).Select(t => t.FullName!));

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_has_unique_keys_sound_rows_and_the_game_reads_every_row(string table)
    {
        var problems = TuningLint.Problems(typeof(GameApp).Assembly.GetType(table)!);
        // The joined list goes into the failure message, so one run shows every problem of the
        // table.
        Assert.True(problems.Count == 0, $"{table}:\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void The_walk_finds_the_tables()
    {
        var found = TuningLint.TablesIn(typeof(GameApp).Assembly).ToArray();
        Assert.Contains(typeof(NpcWeaponTable), found);
        Assert.Contains(typeof(CharacterTable), found);
    }

    public static TheoryData<Type, string> Faults => new()
    {
        { typeof(FaultyTables.TwoKeys), "key \"A\" is used by 2 rows" },
        { typeof(FaultyTables.OutOfRange), "row B: Value is -1, not above 0 and at most 10" },
        { typeof(FaultyTables.Unlisted), "row field Extra is missing from Rows" },
        { typeof(FaultyTables.Unlisted), "row field Extra is read nowhere outside the table" },
        { typeof(FaultyTables.Unnamed), "row C of Rows has no field of its own" },
        { typeof(FaultyTables.Empty), "it has no rows" },
    };

    /// <summary>
    /// Contains is used because a faulty table can have further problems; rows of TwoKeys, for
    /// example, are also read nowhere outside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_is_reported(Type table, string problem) => Assert.Contains(problem, TuningLint.Problems(table));

    [Fact]
    public void A_sound_table_whose_rows_are_read_is_not()
    {
        // This read is part of the setup: the lint looks for field uses outside the table, and
        // without one it would report A as unread.
        Assert.Equal(1f, FaultyTables.Sound.A.Value);
        Assert.Empty(TuningLint.Problems(typeof(FaultyTables.Sound)));
    }
}
