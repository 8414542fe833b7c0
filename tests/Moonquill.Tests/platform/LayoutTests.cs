/*
 * Checks the layout groups by comparing positions and sizes with numbers worked out by hand. Each
 * test builds a tree under a canvas, runs frames so the groups can place their children, and then
 * reads the centres.
 */
using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Tests.Support;

namespace Moonquill.Tests.Platform;

public sealed class LayoutTests : IDisposable
{
    readonly Headless game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_grid_with_a_fixed_column_count_fills_cells_row_by_row_from_the_upper_left()
    {
        var canvas = game.Canvas();
        var grid = canvas.Add(new GameObject("grid")
        {
            new GridLayoutGroup { cellSize = new(100, 100), spacing = new(10, 10), constraint = GridConstraint.FixedColumnCount, constraintCount = 3 },
        }, Anchor.BottomLeft, new Vector2(320, 320));
        var cells = Enumerable.Range(0, 5).Select(i => grid.Add(new GameObject("c" + i), Anchor.Center, new Vector2(1, 1))).ToArray();
        game.Run(1);
        // Cells are 110 apart, counting the gap, and the grid is 320 high, so the first centre is
        // at (50, 320 - 50). Cell 2 is two steps right, at 50 + 220 = 270. Cell 4 opens no new row
        // but is second in row two: (160, 270 - 110).
        Assert.Equal(new Vector2(50, 270), Headless.CenterOf(cells[0]));
        Assert.Equal(new Vector2(270, 270), Headless.CenterOf(cells[2]));
        Assert.Equal(new Vector2(160, 160), Headless.CenterOf(cells[4]));
        // The group's cell size replaces the 1 x 1 the cells were given.
        Assert.Equal(new Vector2(100, 100), cells[4].transform.size);
    }

    [Fact]
    public void A_centred_row_spaces_its_items_and_a_fitted_column_stacks_rows_with_the_first_child_on_top()
    {
        var canvas = game.Canvas();
        var column = canvas.Add(new GameObject("column")
        {
            new VerticalLayoutGroup { spacing = 20, childControlWidth = true, childForceExpandWidth = true, childControlHeight = true },
            new ContentSizeFitter { verticalFit = FitMode.PreferredSize },
        }, Anchor.TopCenter, new Vector2(1000, 10), 0, 0);

        GameObject Row(string name, int items)
        {
            var row = new GameObject(name)
            {
                new HorizontalLayoutGroup { spacing = 10, childAlignment = TextAnchor.MiddleCenter, childControlWidth = true, childControlHeight = true },
            };
            for (int i = 0; i < items; i++) row.Add(new GameObject("cell") { new LayoutElement { preferredWidth = 80, preferredHeight = 80 } });
            column.Add(row);
            return row;
        }
        var lower = Row("lower", 3);
        var upper = Row("upper", 2);
        // Added last but moved to the front, so the test shows that sibling order decides the
        // stacking, not the order of adding.
        upper.transform.SetAsFirstSibling();
        game.Run(2);

        Assert.Equal(180, column.transform.size.Y); // two rows of 80 and one gap of 20
        Assert.True(Headless.CenterOf(upper).Y > Headless.CenterOf(lower).Y);
        var cells = lower.transform.Children.Select(c => Headless.CenterOf(c.gameObject).X).ToArray();
        // The row starts at 540 - 130 = 410, so the first centre is 410 + 40 = 450, and the next
        // ones follow at steps of 90.
        Assert.Equal(new[] { 450f, 540f, 630f }, cells); // 3 x 80 + 2 x 10 = 260 wide, centred on 540
    }
}
