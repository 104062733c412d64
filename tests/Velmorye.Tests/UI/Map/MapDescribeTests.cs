using Velmorye.Data;
using Velmorye.Map;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Map.MapScreensSamples;

namespace Velmorye.Tests.UI.Map;

/// <summary>What the selection card prints for each kind of map thing, its bookmark and its portrait.</summary>
public sealed class MapDescribeTests : IDisposable
{
    public MapDescribeTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    public void Dispose() => MapGeo.Setup(700, null);

    public static TheoryData<string, string, string, string> Kinds => new()
    {
        { "ally", "Торжок · Детинец 9", "Союзник · [ЛИС]", "n_city" },
        { "own", "Торжок · Детинец 9", "Ваш город", "n_city" },
        { "stranger", "Торжок · Детинец 9", "Князь без Вече", "n_city" },
        { "shielded", "Торжок · Детинец 9", "Вече [ЛИС] · под щитом мира", "n_city" },
        { "node", "Хлебные угодья · ур. 3", "Осталось 80% · ваша дружина собирает", "r_food" },
        { "node full", "Лесная делянка · ур. 3", "Осталось 1.2К из 2К (60%) · занято", "r_wood" },
        { "patrol", "Дозор · ур. 3", "Дозор: 2 разбойников и старший", "gt_camp" },
        { "patrol 5", "Дозор · ур. 3", "Дозор: 5 разбойников и старший", "gt_camp" },
        { "beaten", "Стоянка разбойников (разбиты)", "Скоро соберутся снова", "gt_camp" },
        { "izba", "Избушка на курьих ножках · ур. 3", "Разбойники Бабы-Яги. Побитая избушка уходит на новое место", "gt_camp" },
        { "camp", "Стоянка разбойников · ур. 3", "Стоянка разбойников: добыча и опыт", "gt_camp" },
        { "zastava heart", "Застава самозванца · ур. 3", "Только сбором Вече · каждому ключ князя ×2", "gt_camp" },
        { "zastava edge", "Застава самозванца · ур. 3", "Только сбором Вече · каждому ключ князя ×1", "gt_camp" },
        { "own hall", "Двор · стройка", "Сердце земель вашего Вече. Оплоты ставят от его зоны", "mk_hall" },
        { "foreign fort", "Оплот · стража 4", "Оплот Вече [ВОЛК]: пока стоит, земли закрыты", "mk_fort" },
        { "centre", "Городище", "Ничьё место", "mk_center" },
        { "held crossing", "Мост · стража 2", "Держит Вече [ВОЛК] Дружина", "c_route" },
        { "closed", "Место", "Ничьё место", "n_clan" },
    };

    static MapState.Entity Sample(string what) => what switch
    {
        "ally" => Town(1, tag: "ЛИС"),
        "own" => Town(2),
        "stranger" => Town(0),
        "shielded" => Town(0, tag: "ЛИС", shield: true),
        "node" => Node(0, busy: 2),
        "node full" => Node(2, percent: 60, busy: 1, left: 1200, full: 2000),
        "patrol" => Bandit(type: "patrol", juniors: 1),
        "patrol 5" => Bandit(type: "patrol", juniors: 5),
        "beaten" => Bandit(beaten: true),
        "izba" => Bandit(tag: "izba"),
        "camp" => Bandit(),
        "zastava heart" => Bandit(tag: "zastava", x: 350, y: 352),
        "zastava edge" => Bandit(tag: "zastava", x: 350, y: 520),
        "own hall" => Thing("hall", mine: true, name: "Двор", extra: ",\"build\":[30,120],\"workers\":3"),
        "foreign fort" => Thing("fort", name: "Оплот", owner: "ВОЛК", guard: 4),
        "centre" => Thing("center", name: "Городище", guard: 5),
        "held crossing" => Thing("crossing", name: "Мост", owner: "ВОЛК", guard: 2),
        _ => Thing("shrine", extra: ",\"open\":\"после сбора\""),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_title_first_line_and_icon(string what, string title, string first, string icon)
    {
        var (t, text, ic) = MapUi.Describe(Sample(what));
        Assert.Equal(title, t);
        Assert.Equal(first, text.Split('\n')[0]);
        Assert.Equal(icon, ic);
    }

    [Fact]
    public void The_location_line_names_the_cell_and_its_belt_and_a_closed_place_says_why()
    {
        Assert.Equal("X 220 · Y 170 · Пограничье", MapUi.Describe(Town(0)).Text.Split('\n')[1]);
        Assert.Equal("X 350 · Y 352 · Сердце земли", MapUi.Describe(Bandit(tag: "zastava", x: 350, y: 352)).Text.Split('\n')[1]);
        Assert.Equal("Закрыто: после сбора", MapUi.Describe(Sample("closed")).Text.Split('\n')[1]);
    }

    [Theory]
    [InlineData(30, 120, 3, "Стройка 25% · строителей 3 · ещё 30м")]
    [InlineData(30, 120, 0, "Стройка 25% · строителей 0 · ещё —")]
    [InlineData(0, 0, 2, "Стройка 0% · строителей 2 · ещё 0с")]
    public void A_hall_under_construction_reads_its_share_builders_and_time(double done, double total, double workers, string line) =>
        Assert.Equal(line, MapUi.BuildLine(done, total, workers));

    const string PrinceNote = "Берёт только Вече-князь: сначала общим штурмом детинец своего вельмества, от него оплоты к реке";

    [Theory]
    [InlineData(350, 520, false, true)]
    [InlineData(350, 450, false, false)]
    [InlineData(350, 520, true, false)]
    public void A_far_crossing_tells_that_only_a_prince_takes_it_while_no_map_is_loaded(float x, float y, bool mine, bool note) =>
        Assert.Equal(note, MapUi.Describe(Thing("crossing", mine: mine, name: "Мост", x: x, y: y)).Text.Contains(PrinceNote, StringComparison.Ordinal));

    [Fact]
    public void A_fort_without_construction_reads_its_garrison_and_guard()
    {
        var fort = Thing("fort", mine: true, name: "Оплот", guard: 2, extra: ",\"garrison\":3,\"guardPower\":1500");
        Assert.Equal("Оплот вашего Вече: держит земли 9×9 клеток\nГарнизон: дружин 3 · стража 1.5К", MapUi.Describe(fort).Text);
    }

    [Fact]
    public void Names_from_the_server_cannot_open_markup()
    {
        var (title, text, _) = MapUi.Describe(Town(0, name: "<b>Злой</b>", tag: "<i>"));
        Assert.DoesNotContain('<', title);
        Assert.DoesNotContain('<', text);
    }

    [Theory]
    [InlineData(2, "home")]
    [InlineData(1, "ally")]
    [InlineData(0, "neutral")]
    public void A_city_is_bookmarked_by_its_relation(int relation, string kind) =>
        Assert.Equal(("Торжок", kind), MapUi.BookmarkOf(Town(relation)));

    [Fact]
    public void Places_camps_and_objects_are_bookmarked_with_their_kind()
    {
        Assert.Equal(("Лесная делянка 3", "wood"), MapUi.BookmarkOf(Node(2)));
        Assert.Equal(("Стоянка разбойников 3", "bandits"), MapUi.BookmarkOf(Bandit()));
        Assert.Equal(("Двор", "clan"), MapUi.BookmarkOf(Thing("hall", mine: true, name: "Двор")));
        Assert.Equal(("Двор", "star"), MapUi.BookmarkOf(Thing("hall", name: "Двор")));
    }

    [Fact]
    public void Without_the_detinec_picture_a_city_shows_its_icon()
    {
        Velmorye.Tests.UI.Toolkit.ScreenProbe.NoSprites("Art/buildings/detinec_t4");
        try
        {
            Assert.Equal("n_city", MapUi.Portrait(Town(0, level: 6), "n_city"));
            Assert.Equal("gt_camp", MapUi.Portrait(Bandit(), "gt_camp"));
        }
        finally { Velmorye.Tests.UI.Toolkit.ScreenProbe.ForgetSprites("Art/buildings/detinec_t4"); }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    [InlineData(7, 7)]
    [InlineData(9, 7)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void A_city_shows_the_detinec_picture_of_its_level_band(int level, int band) =>
        Assert.Equal("Art/buildings/detinec_t" + band.ToString(System.Globalization.CultureInfo.InvariantCulture), MapUi.Portrait(Town(0, level: level), "n_city"));

    [Theory]
    [InlineData(350, 350, "Сердце земли")]
    [InlineData(350, 600, "Окраинные вельмества")]
    [InlineData(350, 0, "Окраинные вельмества")]
    public void A_belt_past_the_last_named_one_reads_as_the_last(float x, float y, string belt) => Assert.Equal(belt, MapUi.BeltAt(x, y));
}
