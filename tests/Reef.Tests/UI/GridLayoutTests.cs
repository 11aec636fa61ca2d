/*
 * Tests where GridLayout puts its children, how many columns it chooses and what size it prefers.
 * Each test builds a grid of 100 × 50 cells with gaps of 10 and 5 through one helper, sets the
 * column mode if needed, runs a layout pass or a frame, and then reads the cells' rectangles.
 * Canvas y grows upwards while rows fill downwards, so expected y values are subtracted from the
 * grid's top edge at 450.
 */
using System.Globalization;
using System.Numerics;

namespace Reef.Tests.UI;

public class GridLayoutTests
{
    private static (GridLayout Grid, List<RectTransform> Cells) Make(UiFixture ui, int count, float width = 400, float height = 300)
    {
        // Placed at y = 450 - height, so the top edge is at 450 whatever the height.
        RectTransform rt = ui.Element("Grid", null, 0, 450 - height, width, height);
        var grid = rt.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        var cells = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            // Cells start as 1 × 1 at the corner, so a right size or place can only come from the
            // layout.
            RectTransform cell = ui.Element(i.ToString(CultureInfo.InvariantCulture), rt, 0, 0, 1, 1);
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cells.Add(cell);
        }
        return (grid, cells);
    }

    [Fact]
    public void Fixed_columns_fill_rows_from_the_top_left_with_cell_size_and_spacing()
    {
        using var ui = new UiFixture();
        (GridLayout grid, List<RectTransform> cells) = Make(ui, 5);
        grid.ColumnMode = GridColumnMode.Fixed;
        grid.Columns = 2;
        grid.PaddingLeft = 4;
        grid.PaddingTop = 6;
        ui.Ui.RefreshLayout();

        // The grid's top edge is at y 450 in canvas units.
        for (int i = 0; i < 5; i++)
        {
            int col = i % 2, row = i / 2;
            // A column step is 100 + 10 and a row step 50 + 5. Cell 3 is in column 1, row 1: x = 4
            // + 110 = 114, y = 450 - 6 - 55 - 50 = 339.
            var expected = new UiRect(4 + col * 110, 450 - 6 - row * 55 - 50, 100, 50);
            RectTransformTests.AssertRect(expected, cells[i].CanvasRect);
        }
        // Centred pivots: the local position is the cell's centre relative to the grid's corner pivot.
        Assert.Equal(new Vector3(4 + 110 + 50, 300 - 6 - 25, 0), cells[1].LocalPosition);
        Assert.Equal(4 + 2 * 100 + 10, grid.preferredWidth);
        // Five cells in two columns make three rows with two gaps: 6 + 150 + 10 = 166.
        Assert.Equal(6 + 3 * 50 + 2 * 5, grid.preferredHeight);
    }

    [Theory]
    [InlineData(400, 3)]  // 3 * 110 - 10 = 320 fits, 4 * 110 - 10 = 430 does not
    [InlineData(430, 4)]
    [InlineData(90, 1)]   // narrower than one cell: still one column
    public void Flexible_columns_are_as_many_as_fit(float width, int columns)
    {
        using var ui = new UiFixture();
        (GridLayout grid, List<RectTransform> cells) = Make(ui, 6, width);
        ui.Ui.RefreshLayout();
        Assert.Equal(columns, grid.ColumnCount);
        // The first cell of the second row has its bottom at 450 - 55 - 50 = 345. Were all six in
        // one row, cell 0 at 400 would be checked instead.
        RectTransform firstOfRow2 = cells[columns < 6 ? columns : 0];
        Assert.Equal(columns < 6 ? 450 - 55 - 50 : 400, firstOfRow2.CanvasRect.Y, 3);
    }

    [Fact]
    public void Inactive_children_take_no_cell_and_new_children_are_placed_next_frame()
    {
        using var ui = new UiFixture();
        (GridLayout grid, List<RectTransform> cells) = Make(ui, 3);
        grid.ColumnMode = GridColumnMode.Fixed;
        grid.Columns = 3;
        cells[0].SceneObject.SetActive(false);
        ui.Step();
        // With cell 0 inactive, cell 1 takes column 0 and cell 2 takes column 1.
        Assert.Equal(0, cells[1].CanvasRect.X, 3);
        Assert.Equal(110, cells[2].CanvasRect.X, 3);

        RectTransform late = ui.Element("late", grid.Transform, 0, 0, 1, 1);
        ui.Step();
        // The new child is the third active one, so it lands in column 2 at 2 * 110 = 220.
        Assert.Equal(220, late.CanvasRect.X, 3);
        Assert.Equal(new Vector2(100, 50), late.Size);
    }

    [Fact]
    public void A_content_size_fitter_grows_the_grid_to_its_rows()
    {
        using var ui = new UiFixture();
        (GridLayout grid, _) = Make(ui, 7);
        grid.ColumnMode = GridColumnMode.Fixed;
        grid.Columns = 3;
        var fitter = grid.SceneObject.AddComponent<SizeToContent>();
        fitter.VerticalFit = SizeFit.PreferredSize;
        ui.Ui.RefreshLayout();
        // Seven cells in three columns need three rows, 150 + 10 = 160; the grid was made 300
        // high, so the fitter must have set this height.
        Assert.Equal(3 * 50 + 2 * 5, grid.RectTransform!.Size.Y, 3);
    }
}
