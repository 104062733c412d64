using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Holdings;

public class HoldingsShotTests
{
    static int Count(PngCheck shot, Func<Color, bool> test, int x0 = 0, int y0 = 0, int x1 = 1280, int y1 = 720)
    {
        var n = 0;
        for (var y = y0; y < Math.Min(y1, shot.Height); y++)
            for (var x = x0; x < Math.Min(x1, shot.Width); x++)
                if (test(shot.ColorAt(x, y))) n++;
        return n;
    }

    static bool Box(Color c) => c.R > 0.55f && c.G is > 0.3f and < 0.6f && c.B < 0.35f && c.R - c.G > 0.15f;

    static bool Stone(Color c) => c.R > 0.72f && c.G > 0.7f && c.B > 0.65f &&
                                  MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.14f;

    static bool Wood(Color c) => c.R > 0.3f && c.R - c.G > 0.1f && c.G < 0.45f && c.B < 0.3f;

    static bool Tent(Color c) => c.R > 0.4f && c.R > c.G + 0.25f && c.B < 0.3f && c.G < 0.25f;

    [DisplayFact]
    public void Walled_cities_a_seat_sites_events_and_a_patrol_stand_around_the_own_city()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("map-holdings", 30, 300, withoutModels: true));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var boxes = Count(shot, Box);
        // The seat's stone wall with its gate, at the top; the own city's stone ring in the middle, below its box.
        var seat = Count(shot, Stone, 600, 0, 780, 80);
        var ownWall = Count(shot, Stone, 590, 366, 665, 390);
        // The palisade of the small city at the bottom, below its box.
        var palisade = Count(shot, Wood, 555, 614, 630, 636);
        var tents = Count(shot, Tent);
        Assert.True(boxes > 5000, $"box pixels {boxes}");
        Assert.True(seat > 400, $"seat wall pixels {seat}");
        Assert.True(ownWall > 25, $"own stone wall pixels {ownWall}");
        Assert.True(palisade > 30, $"palisade pixels {palisade}");
        // The tents of the two events and the patrol's soldiers.
        Assert.True(tents > 60, $"tent pixels {tents}");
    }
}
