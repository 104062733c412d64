using System.Numerics;
using Velmorye.Map;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapForestLayoutTests
{
    static readonly float[] Default = { 40, 110, 228, 999 };

    public MapForestLayoutTests() => MapGeo.Setup(700, (float[])Default.Clone());

    readonly record struct Prop(int Kind, float X, float Y, float Height, float Yaw, float Lift);

    static List<Prop> Props(int cx, int cy, int quality, Func<float, float, bool>? cleared = null)
    {
        var list = new List<Prop>();
        MapForest.Layout(cx, cy, quality, cleared ?? ((_, _) => false), (k, x, y, h, yaw, lift) => list.Add(new Prop(k, x, y, h, yaw, lift)));
        return list;
    }

    const float Woods = -0.04f, Tuft = -0.025f, Reed = -0.05f, Crest = -0.12f, Outcrop = -0.25f, Coast = -0.3f, Beach = -0.15f;

    // Counts of the twelve kinds (pine … grass), pinned from the rules: a change of a step, a threshold or a hash
    // shows up here. Woods at the island's corner, open land, reeds by the outer river, a rock ridge, a signpost,
    // the shore beyond the square, the island's centre and the own city's chunk of the map fixture.
    [Theory]
    [InlineData(0, 0, 0, "6 33 18 8 3 6 0 0 0 0 0 0")]
    [InlineData(0, 0, 1, "8 42 37 18 2 2 0 0 0 0 0 2")]
    [InlineData(1, 0, 0, "0 2 1 1 1 0 2 0 0 0 0 0")]
    [InlineData(1, 0, 1, "0 6 2 1 0 3 3 0 0 0 0 9")]
    [InlineData(3, 0, 1, "83 0 0 17 0 1 0 0 0 0 0 0")]
    [InlineData(9, 3, 0, "32 6 6 6 0 4 2 0 0 0 1 0")]
    [InlineData(9, 3, 1, "43 7 8 14 1 4 2 0 0 0 1 0")]
    [InlineData(21, 1, 1, "1 6 5 2 1 2 0 11 1 0 0 8")]
    [InlineData(11, 2, 1, "31 31 28 11 0 2 0 0 0 1 0 0")]
    [InlineData(-1, 5, 1, "0 0 0 0 0 32 11 0 0 0 0 0")]
    [InlineData(35, 20, 1, "1 1 0 0 0 45 11 0 0 0 0 0")]
    [InlineData(17, 17, 1, "0 0 0 1 0 0 0 0 0 0 0 0")]
    [InlineData(15, 14, 1, "0 32 28 10 2 5 0 0 0 0 0 0")]
    [InlineData(-2, 5, 1, "0 0 0 0 0 0 0 0 0 0 0 0")]
    public void Each_chunk_grows_its_pinned_props(int cx, int cy, int quality, string counts)
    {
        var props = Props(cx, cy, quality);
        var got = new int[MapForest.KindCount];
        foreach (var p in props) got[p.Kind]++;
        Assert.Equal(counts, string.Join(" ", got));
        // The same inputs give the same calls in the same order.
        Assert.Equal(props, Props(cx, cy, quality));
    }

    // Sums over each chunk's props of position, size, turn and lift, pinned like the counts above: a changed factor of
    // a height, a jitter, a turn or a lift shows up here even when the counts stay.
    [Theory]
    [InlineData(0, 0, 0,
        "0:7.23,61.29,26.39,10519.51,-0.24 1:373.95,326.70,107.54,34612.56,-1.32 2:186.28,151.55,73.80,34581.47,-0.72 3:52.06,76.73,28.90,2046.13,-0.32 4:29.08,40.14,3.31,4563.53,-0.12 5:44.31,70.85,11.37,239.67,-0.24")]
    [InlineData(0, 0, 1,
        "0:8.79,83.25,33.64,12107.80,-0.32 1:425.21,393.51,134.41,40565.05,-1.68 2:343.90,330.49,149.93,67634.78,-1.48 3:165.21,146.56,65.34,4962.29,-0.72 4:19.42,36.61,2.43,2438.97,-0.08 5:18.61,18.26,4.03,81.56,-0.08 11:31.90,36.08,0.99,2182.13,-0.05")]
    [InlineData(1, 0, 1,
        "1:162.63,34.34,19.05,9796.03,-0.24 2:44.46,4.85,7.60,3884.42,-0.08 3:21.69,5.61,3.46,90.74,-0.04 5:83.47,14.84,4.97,57.09,-0.12 6:78.79,29.56,5.14,107.08,-0.12 11:259.26,82.66,4.38,9292.39,-0.23")]
    [InlineData(3, 0, 1,
        "0:5680.61,965.43,342.87,117953.00,-3.32 3:1144.04,184.14,60.88,3764.91,-0.68 5:74.62,14.96,1.88,45.52,-0.04")]
    [InlineData(9, 3, 1,
        "0:8308.20,3172.27,171.42,53370.20,-1.72 1:1315.54,449.14,22.35,6546.57,-0.28 2:1498.90,512.14,32.44,16108.55,-0.32 3:2669.20,988.47,50.10,3062.40,-0.56 4:185.55,65.24,1.19,1074.21,-0.04 5:751.30,293.15,9.13,750.37,-0.58 6:374.50,147.18,4.11,470.35,-0.50 10:182.52,74.30,6.28,131.76,-0.12")]
    [InlineData(21, 1, 1,
        "0:439.27,31.38,4.53,1920.80,-0.04 1:2622.64,209.11,19.74,5933.77,-0.24 2:2187.88,154.03,19.61,10021.42,-0.20 3:877.15,66.01,7.39,695.83,-0.08 4:433.27,22.48,0.90,2245.25,-0.04 5:859.97,60.27,3.43,30.09,-0.08 7:4632.97,337.56,15.88,7227.18,-0.55 8:431.42,40.50,5.20,85.91,0.00 11:3423.17,237.22,3.60,8396.56,-0.20")]
    [InlineData(11, 2, 1,
        "0:6941.72,1584.29,125.64,41041.21,-1.24 1:7275.47,1537.78,101.87,31122.34,-1.24 2:6564.07,1383.24,116.06,54956.69,-1.12 3:2576.36,548.45,39.63,2702.62,-0.44 5:459.44,101.88,4.61,87.09,-0.08 9:225.34,53.70,1.90,-14.65,0.00")]
    [InlineData(-1, 5, 1,
        "5:-280.50,3535.79,97.30,4945.99,-9.60 6:-92.87,1215.77,41.35,1870.19,-3.30")]
    [InlineData(35, 20, 1,
        "0:712.89,417.20,3.67,286.34,-0.15 1:712.95,403.67,4.46,1102.99,-0.15 5:31962.30,18400.83,137.42,9027.02,-13.50 6:7814.08,4527.89,39.18,2477.15,-3.30")]
    [InlineData(15, 14, 1,
        "1:10021.60,9266.04,104.66,32004.51,-1.28 2:8769.41,8052.55,111.53,52496.68,-1.12 3:3137.84,2891.27,36.19,2629.77,-0.40 4:614.95,571.76,2.10,3364.15,-0.08 5:1566.69,1443.38,9.27,117.73,-0.20")]
    public void Each_chunk_places_sizes_and_turns_its_props_as_pinned(int cx, int cy, int quality, string sums) =>
        Assert.Equal(sums, Sums(Props(cx, cy, quality)));

    // Worked out by hand in single precision: grid point (61, 1), jittered by H2(427, 1) and H2(61, 7); r = 0.0327 < 0.18
    // makes it a grove of height (r · 1.6 + 2.6) · 1.3, turned (r · 40) · 57.29578 degrees.
    [Fact]
    public void The_first_tree_of_a_forest_chunk_is_pinned_to_the_bit()
    {
        var first = Props(3, 0, 1)[0];
        Assert.Equal(MapForest.Grove, first.Kind);
        Assert.Equal(1115040955, BitConverter.SingleToInt32Bits(first.X));
        Assert.Equal(1065534330, BitConverter.SingleToInt32Bits(first.Y));
        Assert.Equal(1079815254, BitConverter.SingleToInt32Bits(first.Height));
        Assert.Equal(74.94606f, first.Yaw);
        Assert.Equal(Woods, first.Lift);
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(35, 20)]
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void A_chunk_beyond_the_square_has_only_coast_stones_and_beach_trees(int cx, int cy)
    {
        var props = Props(cx, cy, 1);
        Assert.NotEmpty(props);
        Assert.All(props, p => Assert.True(
            p.Lift == Coast && p.Kind is MapForest.Boulder or MapForest.Rocks ||
            p.Lift == Beach && p.Kind is MapForest.Pine or MapForest.Oak or MapForest.Grove, p.ToString()));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(0, 10)]
    public void Chunks_on_the_island_lay_no_coast_stones(int cx, int cy) =>
        Assert.DoesNotContain(Props(cx, cy, 1), p => p.Lift is Coast or Beach);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(21, 1)]
    [InlineData(3, 0)]
    public void The_lowest_quality_grows_a_coarser_grid_without_grass(int cx, int cy)
    {
        var low = Props(cx, cy, 0);
        var high = Props(cx, cy, 1);
        Assert.DoesNotContain(low, p => p.Kind == MapForest.Grass);
        // 10 × 10 points at step 2, 12 × 12 at step 1.6.
        Assert.InRange(low.Count(p => p.Lift is Woods or Tuft), 0, 100);
        Assert.InRange(high.Count(p => p.Lift is Woods or Tuft), 0, 144);
        Assert.All(high.Where(p => p.Kind == MapForest.Grass), p => Assert.Equal(Tuft, p.Lift));
        Assert.NotEqual(low.Where(p => p.Lift == Woods).Select(p => (p.X, p.Y)), high.Where(p => p.Lift == Woods).Select(p => (p.X, p.Y)));
        // Reeds, stones and windmills do not depend on the quality.
        Assert.Equal(low.Where(p => p.Lift is not (Woods or Tuft)), high.Where(p => p.Lift is not (Woods or Tuft)));
    }

    [Fact]
    public void The_grass_grows_only_where_the_quality_allows()
    {
        Assert.Contains(Props(1, 0, 1), p => p.Kind == MapForest.Grass);
        Assert.Contains(Props(1, 0, 2), p => p.Kind == MapForest.Grass);
        Assert.DoesNotContain(Props(1, 0, 0), p => p.Kind == MapForest.Grass);
    }

    [Theory]
    [InlineData(11, 2)]
    [InlineData(9, 3)]
    [InlineData(21, 1)]
    [InlineData(-1, 5)]
    public void Inside_a_clearing_only_signposts_and_the_shore_remain(int cx, int cy)
    {
        var all = Props(cx, cy, 1, (_, _) => true);
        Assert.All(all, p => Assert.True(p.Kind == MapForest.Signpost || p.Lift is Coast or Beach, p.ToString()));
        Assert.Equal(Props(cx, cy, 1).Where(p => p.Kind == MapForest.Signpost || p.Lift is Coast or Beach), all);
    }

    [Fact]
    public void A_rock_cluster_across_chunk_borders_is_shared_out_between_them()
    {
        // The outcrop of lattice cell (5, 2) stands near (182.5, 74.3), across the borders x = 180 and y = 80.
        var rock = MapGeo.RockAt(5, 2);
        Assert.True(rock.Has);
        var near = new Vector2(rock.X, rock.Y);
        var stones = new List<(int Cx, int Cy, Prop P)>();
        foreach (var (cx, cy) in new[] { (8, 3), (9, 3), (8, 4), (9, 4) })
            foreach (var p in Props(cx, cy, 1))
                if (p.Lift is Outcrop or Crest && Vector2.Distance(new Vector2(p.X, p.Y), near) <= rock.R + 1e-3f)
                    stones.Add((cx, cy, p));
        Assert.Single(stones, s => s.P.Kind == MapForest.Ridge);
        Assert.Equal((rock.X, rock.Y), stones.Single(s => s.P.Kind == MapForest.Ridge).P is var ridge ? (ridge.X, ridge.Y) : default);
        // Each chunk keeps only the stones on its own ground, and more than one chunk has some.
        Assert.All(stones, s =>
        {
            Assert.InRange(s.P.X, s.Cx * 20, s.Cx * 20 + 20);
            Assert.InRange(s.P.Y, s.Cy * 20, s.Cy * 20 + 20);
        });
        Assert.True(stones.Where(s => s.P.Kind != MapForest.Ridge).Select(s => (s.Cx, s.Cy)).Distinct().Count() > 1);
        // The middle under the ridge stays free of loose stones.
        Assert.All(stones.Where(s => s.P.Kind != MapForest.Ridge),
            s => Assert.True(Vector2.Distance(new Vector2(s.P.X, s.P.Y), near) >= rock.R * 0.45f - 1e-3f));
    }

    [Fact]
    public void A_cleared_outcrop_loses_its_ridge_but_scatters_more_stones()
    {
        var rock = MapGeo.RockAt(5, 2);
        var open = Props(9, 3, 1).Count(p => p.Lift == Outcrop);
        // Clear only the ridge's middle: the loose stones around stay allowed.
        var cleared = Props(9, 3, 1, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(rock.X, rock.Y)) < 0.5f);
        Assert.DoesNotContain(cleared, p => p.Kind == MapForest.Ridge);
        Assert.True(cleared.Count(p => p.Lift == Outcrop) > open, $"{open} stones open");
        // Without a ridge the middle takes stones too.
        var middle = new[] { (8, 3), (9, 3), (8, 4), (9, 4) }
            .SelectMany(c => Props(c.Item1, c.Item2, 1, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(rock.X, rock.Y)) < 0.5f))
            .Count(p => p.Lift == Outcrop && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(rock.X, rock.Y)) < rock.R * 0.45f);
        Assert.True(middle > 0);
    }

    [Fact]
    public void Beach_trees_stand_on_the_dunes_beyond_the_coast()
    {
        var ring = new HashSet<(int, int)>();
        for (var i = -1; i <= 35; i++) ring.UnionWith([(i, -1), (i, 35), (-1, i), (35, i)]);
        var trees = ring.SelectMany(c => Props(c.Item1, c.Item2, 1)).Where(p => p.Lift == Beach).ToList();
        // Pinned: the dune belt around the whole square.
        Assert.Equal(58, trees.Count);
        Assert.All(trees, t =>
        {
            Assert.True(MapGeo.Height(t.X, t.Y) >= 0.15f);
            Assert.Contains(t.Kind, new[] { MapForest.Pine, MapForest.Oak, MapForest.Grove });
            Assert.InRange(t.Height, 3.4f, (2.2f + 3.4f) * 1.3f);
        });
    }

    [Fact]
    public void Windmills_stand_on_their_own_lattice_points_and_never_twice()
    {
        var mills = new List<Prop>();
        for (var cy = 0; cy < 35; cy += 1)
            for (var cx = 0; cx < 35; cx += 2)
                mills.AddRange(Props(cx, cy, 0).Where(p => p.Kind == MapForest.Windmill));
        Assert.True(mills.Count > 3, $"{mills.Count} windmills");
        foreach (var m in mills)
        {
            // Within 1.5 cells of a point that is 4 modulo 7 in both coordinates.
            var lx = MathF.Round((m.X - 4) / 7) * 7 + 4;
            var ly = MathF.Round((m.Y - 4) / 7) * 7 + 4;
            Assert.InRange(m.X - lx, -1.5f, 1.5f);
            Assert.InRange(m.Y - ly, -1.5f, 1.5f);
            Assert.Equal(5.2f, m.Height);
            Assert.Equal(0, m.Lift);
            Assert.True(MapGeo.FieldAt(m.X, m.Y));
        }
        Assert.Equal(mills.Count, mills.Select(m => (m.X, m.Y)).Distinct().Count());
    }

    [Fact]
    public void Signposts_stand_left_of_every_third_road_vertex()
    {
        var expected = new List<(float X, float Y, float Yaw)>();
        foreach (var line in MapGeo.Roads)
            for (var i = 3; i < line.Length; i += 3)
            {
                var d = Vector2.Normalize(line[i] - line[i - 1]);
                expected.Add((line[i - 1].X - d.Y * 2.1f, line[i - 1].Y + d.X * 2.1f, MathF.Atan2(d.X, d.Y) * -57.29578f));
            }
        Assert.True(expected.Count > 20);
        var chunks = expected.Select(e => ((int)MathF.Floor(e.X / 20), (int)MathF.Floor(e.Y / 20))).Distinct().ToList();
        var got = chunks.SelectMany(c => Props(c.Item1, c.Item2, 1, (_, _) => true))
            .Where(p => p.Kind == MapForest.Signpost).Select(p => (p.X, p.Y, p.Yaw)).ToList();
        Assert.Equal(expected.Count, got.Count);
        foreach (var e in expected)
            Assert.Contains(got, g => MathF.Abs(g.X - e.X) < 1e-3f && MathF.Abs(g.Y - e.Y) < 1e-3f && MathF.Abs(g.Yaw - e.Yaw) < 1e-2f);
        // The first vertices of a road carry none.
        var road = MapGeo.Roads[0];
        var first = road[0];
        Assert.DoesNotContain(got, g => Vector2.Distance(new Vector2(g.X, g.Y), first) < 2.2f);
    }

    [Fact]
    public void No_tree_grows_at_the_island_centre_on_the_roads_or_in_the_rivers()
    {
        var hc = MapGeo.Half;
        foreach (var (cx, cy) in new[] { (16, 16), (17, 16), (16, 17), (17, 17), (11, 17), (17, 11), (13, 5) })
            foreach (var p in Props(cx, cy, 1).Where(p => p.Lift is Woods or Tuft))
            {
                // The grid point lies at least 12 cells out; the jitter moves it by at most 0.8 on each axis.
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(hc, hc)) > 12 - 1.14f, p.ToString());
                Assert.True(MapGeo.RoadDist(p.X, p.Y) > 2.4f - 1.14f - 0.71f, p.ToString());
                Assert.True(MapGeo.Height(p.X, p.Y) >= -0.15000004f);
            }
    }
    [Theory]
    // two chunks side by side (or one above the other) on the coast: each keeps its own share of the stones
    [InlineData(-1, -1, 0, -1)]
    [InlineData(4, 35, 5, 35)]
    [InlineData(-1, 5, -1, 6)]
    public void Neighbouring_chunks_never_lay_the_same_prop(int ax, int ay, int bx, int by)
    {
        Assert.NotEmpty(Props(ax, ay, 1));
        Assert.Empty(Props(ax, ay, 1).Intersect(Props(bx, by, 1)));
    }

    static bool Checker(float x, float y) => MapForest.H2(MathF.Floor(x / 9), MathF.Floor(y / 9)) < 0.3f;

    static string Sums(IEnumerable<Prop> props)
    {
        static string F(double d) => Math.Round(d, 2).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(" ", props.GroupBy(p => p.Kind).OrderBy(g => g.Key).Select(g =>
            $"{g.Key}:{F(g.Sum(p => (double)p.X))},{F(g.Sum(p => (double)p.Y))},{F(g.Sum(p => (double)p.Height))},{F(g.Sum(p => (double)p.Yaw))},{F(g.Sum(p => (double)p.Lift))}"));
    }

    // Sums as above for chunks that sit on a rule's edge: the first chunk north of the square (passes 1 to 5 stay off),
    // the east rim (coast stones), lone trees and bushes on hills, reeds on a lake shore, rock clusters reaching in
    // from the lattice rows and columns around the chunk; with clearings on a hashed 9-cell checker, outcrops whose
    // probes, ridges and scatter counts depend on them.
    [Theory]
    [InlineData(1, -1, false, "5:1272.84,-389.84,137.74,6664.02,-13.50 6:413.30,-102.42,56.82,2441.39,-4.20")]
    [InlineData(35, 1, false, "0:709.30,36.05,3.71,325.83,-0.15 5:21231.18,910.30,87.59,6763.46,-9.00 6:4949.33,202.15,30.65,1457.75,-2.10")]
    [InlineData(15, 8, false, "1:622.65,353.78,6.47,3866.48,-0.08 2:318.35,178.38,3.59,2115.54,-0.04 4:1231.61,661.89,3.60,8915.08,-0.16 5:609.41,336.42,3.88,33.52,-0.08 11:1836.43,1007.13,3.15,6441.68,-0.15")]
    [InlineData(14, 1, false, "0:1429.83,189.97,21.30,7913.38,-0.20 1:2550.38,280.64,28.83,8384.05,-0.36 2:3111.96,357.12,45.66,22271.87,-0.44 3:846.57,99.71,10.83,760.19,-0.12 4:280.84,25.20,1.19,1088.68,-0.04 5:844.01,104.70,5.23,111.17,-0.12 6:281.93,21.41,1.92,33.13,-0.04 7:4936.20,481.58,24.15,10409.64,-0.85")]
    [InlineData(13, 9, false, "0:22188.35,15772.74,337.11,110780.27,-3.32 1:558.58,375.98,6.35,2865.30,-0.08 3:4532.44,3234.03,61.08,3991.98,-0.68 5:1614.67,1114.36,13.14,171.60,-0.87 10:276.67,183.06,6.00,72.79,-0.12")]
    [InlineData(29, 9, false, "1:35923.14,11513.69,199.27,59502.07,-2.44 2:26557.45,8462.03,182.31,84816.27,-1.80 3:7072.46,2258.08,43.06,2759.94,-0.48 4:592.25,198.05,1.20,1141.06,-0.04 5:2945.78,952.66,8.34,264.13,-0.62")]
    [InlineData(9, 4, false, "0:16916.19,7937.26,366.44,128694.14,-3.52 1:549.89,273.18,9.38,4864.21,-0.12 2:184.31,93.73,3.60,2130.53,-0.04 3:3062.70,1410.40,57.15,3380.73,-0.64 5:581.20,265.20,4.99,423.04,-0.54 6:181.57,92.56,1.46,32.25,-0.04 8:192.05,95.39,5.20,190.16,0.00")]
    [InlineData(24, 7, true, "0:5963.37,1826.61,45.55,12047.58,-0.48 1:4460.37,1277.82,29.01,8042.75,-0.36 2:2959.59,855.33,24.30,10798.97,-0.24 3:2474.90,740.73,17.69,871.45,-0.20 5:4479.33,1371.99,29.90,1478.11,-2.25 6:2974.46,915.12,13.73,1366.15,-1.29")]
    [InlineData(8, 3, true, "1:176.14,61.36,2.99,553.26,-0.04 2:870.26,323.46,19.14,10061.47,-0.20 3:172.18,61.02,3.52,154.58,-0.04 5:1394.03,581.21,15.89,926.25,-1.58 6:354.00,134.51,4.54,176.50,-0.29 11:1205.92,479.56,3.48,7355.15,-0.18")]
    public void Chunks_on_the_edges_of_the_rules_grow_their_pinned_props(int cx, int cy, bool checker, string sums) =>
        Assert.Equal(sums, Sums(Props(cx, cy, 1, checker ? Checker : null)));
}
