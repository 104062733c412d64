using System.Numerics;
using Velmorye.City;
using Xunit;

namespace Velmorye.Tests.City.View;

public class GridTests
{
    [Theory]
    [InlineData(0, 0, 4, 20, -20)]
    [InlineData(40, 40, 4, -20, 20)]
    [InlineData(-100, -100, 4, 0, 22.5f)]
    [InlineData(-100, -100, 1, 0, 22.5f)]
    [InlineData(10, 3, 3, 10.5f, -17.5f)]
    public void Cell_centres_mirror_grid_x_and_put_the_special_cell_on_the_far_edge(int x, int y, int size, float wx, float wz)
    {
        Assert.Equal(new Vector3(wx, 0, wz), CityView.CellCenter(x, y, size));
    }

    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(17, 31, 3)]
    [InlineData(43, 0, 1)]
    [InlineData(-5, 50, 2)]
    public void The_cell_of_a_footprint_centre_is_the_footprint_cell(int x, int y, int size)
    {
        Assert.Equal((x, y), CityView.CellAt(CityView.CellCenter(x, y, size), size));
    }

    [Theory]
    // Size 1 centres lie on half units: a point on a cell border is exactly between two centres.
    [InlineData(19f, 2)]
    [InlineData(18f, 4)]
    public void A_point_between_two_cells_goes_to_the_even_one(float worldX, int cell)
    {
        Assert.Equal(cell, CityView.CellAt(new Vector3(worldX, 0, 0), 1).x);
    }
}
