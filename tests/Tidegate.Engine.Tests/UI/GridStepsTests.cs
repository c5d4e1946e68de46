using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>Where a key leads in a grid: rows and columns, a short last row, items that take no focus, the page keys.</summary>
public sealed class GridStepsTests
{
    // 23 items, 5 to a row (the last row holds 3); items 17 and 18 are locked.
    private static bool Open(int i) => i != 17 && i != 18;

    [Theory]
    [InlineData(7, KeyStep.Right, 8)]
    [InlineData(9, KeyStep.Right, -1)]      // the row's end: out of the grid
    [InlineData(5, KeyStep.Left, -1)]
    [InlineData(16, KeyStep.Right, 19)]     // over the locked ones, within the row
    [InlineData(19, KeyStep.Left, 16)]
    [InlineData(2, KeyStep.Down, 7)]
    [InlineData(2, KeyStep.Up, -1)]         // the top row: out of the grid
    [InlineData(12, KeyStep.Down, 22)]      // 17 is locked: on down the column
    [InlineData(19, KeyStep.Down, 22)]      // no item below this column: the last row's last
    [InlineData(22, KeyStep.Down, -1)]
    [InlineData(21, KeyStep.Up, 16)]
    [InlineData(16, KeyStep.Next, 19)]
    [InlineData(19, KeyStep.Previous, 16)]
    [InlineData(22, KeyStep.Next, -1)]
    [InlineData(0, KeyStep.Previous, -1)]
    [InlineData(1, KeyStep.PageDown, 11)]   // two rows a page
    [InlineData(13, KeyStep.PageDown, 22)]  // clamped to the last row, whose column 3 is empty
    [InlineData(7, KeyStep.PageDown, 16)]   // 17 is locked: back toward the focus
    [InlineData(22, KeyStep.PageDown, -1)]
    [InlineData(21, KeyStep.PageUp, 11)]
    [InlineData(3, KeyStep.PageUp, -1)]
    [InlineData(10, KeyStep.First, 0)]
    [InlineData(10, KeyStep.Last, 22)]
    [InlineData(-1, KeyStep.Last, 22)]      // from outside the grid only Home and End lead in
    [InlineData(-1, KeyStep.Down, -1)]
    public void A_key_leads_to_the_expected_item(int from, KeyStep step, int expected) =>
        Assert.Equal(expected, GridSteps.Target(from, 23, 5, 2, step, Open));

    [Fact]
    public void A_column_list_moves_one_row_per_arrow_and_nothing_across()
    {
        Assert.Equal(4, GridSteps.Target(3, 12, 1, 5, KeyStep.Down, _ => true));
        Assert.Equal(-1, GridSteps.Target(3, 12, 1, 5, KeyStep.Right, _ => true));
        Assert.Equal(11, GridSteps.Target(8, 12, 1, 5, KeyStep.PageDown, _ => true));
        Assert.Equal(-1, GridSteps.Target(0, 0, 1, 5, KeyStep.First, _ => true));
    }
}
