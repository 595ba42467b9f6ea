namespace Quorrel.Game.Tests.Scenes;

/// <summary>The plaza door's cube shifts and the seven-dial box's steps as plain rules.</summary>
public sealed class ParkCentreRulesTests
{
    [Theory]
    [InlineData(0, new[] { 0, 3, 6 })]
    [InlineData(5, new[] { 8, 7, 6 })]
    [InlineData(6, new[] { 8, 5, 2 })]
    [InlineData(8, new[] { 6, 3, 0 })]
    [InlineData(9, new[] { 6, 7, 8 })]
    [InlineData(11, new[] { 0, 1, 2 })]
    public void A_trigger_turns_its_line_one_cell_towards_its_side(int trigger, int[] line)
    {
        var values = Enumerable.Range(0, 9).ToArray();
        PlazaCubeRules.Shift(values, trigger);
        // Each cell of the line takes the value of the next one along it, the last the first's.
        for (int k = 0; k < 3; k++) Assert.Equal(line[(k + 1) % 3], values[line[k]]);
        Assert.Equal(6, Enumerable.Range(0, 9).Count(i => values[i] == i));
    }

    private static SwerDialRules Box(int max = 6) => new() { MaxKey = max, Small = new[] { 3 }, Middle = new[] { 2 }, Big = new[] { 4 } };

    [Theory]
    // dial, start positions, backwards, expected position, expected backwards, step
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 0, 1 }, false, 5, true, -1)]      // partner ahead: turns back, goes on backwards
    [InlineData(3, new[] { 0, 1, 2, 5, 1, 0, 1 }, true, 4, true, -1)]
    [InlineData(5, new[] { 0, 1, 2, 0, 1, 5, 1 }, true, 0, false, 1)]       // 4 barred to the big dials: forwards again
    [InlineData(1, new[] { 0, 1, 2, 0, 1, 0, 1 }, false, 1, false, 0)]      // dial 1 between dials 0 and 2: boxed in
    [InlineData(0, new[] { 0, 5, 2, 0, 1, 0, 1 }, true, 1, false, 1)]       // backwards onto dial 1: forwards instead
    public void A_tap_steps_ahead_else_back_else_not_at_all(int dial, int[] start, bool backwards, int position, bool nowBackwards, int step)
    {
        var positions = (int[])start.Clone();
        var dirs = new bool[7];
        dirs[dial] = backwards;
        Assert.Equal(step, Box().Tap(positions, dirs, dial));
        Assert.Equal(position, positions[dial]);
        Assert.Equal(nowBackwards, dirs[dial]);
        for (int i = 0; i < 7; i++)
            if (i != dial) Assert.Equal(start[i], positions[i]);
    }

    [Fact]
    public void From_position_0_with_1_barred_the_dial_turns_back_to_the_last_position()
    {
        var rules = new SwerDialRules { MaxKey = 8, Small = new[] { 1 } };
        var positions = new[] { 0, 4, 6, 0, 1, 0, 1 };
        var dirs = new bool[7];
        Assert.Equal(-1, rules.Tap(positions, dirs, 0));
        Assert.Equal(7, positions[0]);
        Assert.True(dirs[0]);
    }

    [Fact]
    public void Dial_1_takes_neither_neighbours_position_and_the_outer_dials_not_its()
    {
        var rules = Box();
        var positions = new[] { 2, 4, 5, 0, 1, 0, 1 };
        Assert.False(rules.IsPass(positions, 2, 1));
        Assert.False(rules.IsPass(positions, 5, 1));
        Assert.True(rules.IsPass(positions, 3, 1));
        Assert.False(rules.IsPass(positions, 4, 0));
        Assert.False(rules.IsPass(positions, 4, 2));
        // Dial 1 has no barred list of its own; the small dials' does not hold for it.
        Assert.True(rules.IsPass(new[] { 0, 1, 2, 0, 1, 0, 1 }, 3, 1));
        Assert.False(rules.IsPass(new[] { 0, 1, 2, 0, 1, 0, 1 }, 3, 0));
    }
}
