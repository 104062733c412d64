using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The scouting window: the share of fog explored, the scouts and their trips, the found caves and villages.</summary>
public static partial class ExploreUi
{
    static string Word(string kind) => kind switch { "cave" => "в пещеру", "village" => "в деревню", _ => "в туман" };

    /// <summary>What a trip is doing now. Between the flight out and the arrival a scout looks round the place it
    /// reached: a cave, a village, or the fog.</summary>
    public static string Phase(ExploreState.Trip t, double now)
    {
        var fly = Math.Max(1000, t.BackAt - t.ArriveAt);
        static string Left(double end, double now) => Ui.Time((end - now) / 1000);
        if (now < t.DepartAt + fly) return "Летит " + Word(t.Kind) + " · " + Left(t.DepartAt + fly, now);
        if (now < t.ArriveAt)
        {
            var what = t.Kind switch { "cave" => "Осматривает пещеру", "village" => "Гостит в деревне", _ => "Осматривает туман" };
            return what + " · " + Left(t.ArriveAt, now);
        }
        if (now < t.BackAt) return "Возвращается · " + Left(t.BackAt, now);
        return "Вернулся";
    }

    /// <summary>The explored share's label: one decimal at most, rounded down.</summary>
    public static (float Value, string Label) Explored(ExploreState ex)
    {
        var v = ex.Total < 1 ? 0f : ex.OpenCount / (float)ex.Total;
        return (v, string.Format(Ui.Inv, "Изведано {0}% земли", Math.Floor(v * 1000.0) / 10));
    }

    /// <summary>Idle scouts as the window counts them: all scouts less the running trips.</summary>
    public static int FreeScouts(ExploreState ex) => ex.Scouts - ex.Trips.Count;

    /// <summary>Found places, unvisited first, then nearest to the own city when it is known.</summary>
    public static List<ExploreState.Spot> Ordered(ExploreState ex, Vector2? me) =>
        ex.Spots.OrderBy(s => s.Claimed).ThenBy(s => me is { } p ? Vector2.Distance(p, new Vector2(s.X, s.Y)) : 0).ToList();

    public static string SpotLine(ExploreState.Spot s, Vector2? me)
    {
        if (s.Claimed) return "уже посещено";
        if (s.Going) return "лазутчик в пути";
        var d = me is { } p ? string.Format(Ui.Inv, "{0} кл.", Math.Round(Vector2.Distance(p, new Vector2(s.X, s.Y)), MidpointRounding.ToEven)) : "";
        return d + " · " + (s.Kind == "cave" ? "самоцветы " + Ui.Num(s.Gems) : "гостинцы жителей");
    }

    public static void Open(Game game)
    {
        if (game.State is not { Explore.HasView: true })
        {
            Toast.Show("Разведка откроется после обновления сервера", Toast.Kind.Bad);
            return;
        }
        var w = new Modal("Разведка", 660, 330);
        string? last = null;
        w.Render = () =>
        {
            if (game.State is not { Explore.HasView: true } s)
            {
                w.Close();
                return;
            }
            var key = s.Explore.Key + s.Explore.Free.ToString(Ui.Inv);
            if (key == last) return;
            last = key;
            Ui.Clear(w.Body);
            w.ClearFoot();
            Fill(game, w, s);
        };
        w.Render();
    }

    public static void Fill(Game game, Modal w, CityState state)
    {
        var ex = state.Explore;
        var free = FreeScouts(ex);
        var me = game.Map?.Data?.Me is { } m ? new Vector2(m.X, m.Y) : (Vector2?)null;
        var top = Ui.Rect(w.Body, "сверху", new Vector2(0, 1), Vector2.One, new Vector2(0, -40), Vector2.Zero);
        Ui.Icon(top, "n_map", new Vector2(0, 0.5f), Vector2.Zero, 34).RaycastTarget = false;
        var bar = Ui.NewBar(Ui.Rect(top, "изведано", new Vector2(0, 0.5f), new Vector2(0.58f, 0.5f), new Vector2(40, -11), new Vector2(0, 11)), 5, 11);
        bar.FillImg.Color = Ui.Hex(0x9d7fd8);
        var (value, label) = Explored(ex);
        bar.Set(value, label);
        var camp = ex.CampLevel < 1;
        var note = Ui.Label(Ui.Rect(top, "лагерь", new Vector2(0.6f, 0), Vector2.One, Vector2.Zero, Vector2.Zero),
            camp ? "Постройте Лагерь лазутчиков — их станет больше, а полёт быстрее"
                : string.Format(Ui.Inv, "Лагерь лазутчиков {0} ур. · лазутчиков {1}", ex.CampLevel, ex.Scouts),
            11, camp ? Ui.Hex(0x9a6512) : Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        note.HorizontalOverflow = HorizontalWrapMode.Wrap;
        note.ResizeTextForBestFit = true;
        note.ResizeTextMinSize = 8;
        note.ResizeTextMaxSize = 11;

        var scouts = Ui.VScroll(Ui.Rect(w.Body, "лазутчики", Vector2.Zero, new Vector2(0.44f, 1), Vector2.Zero, new Vector2(-4, -46)), 5);
        for (var c = 0; c < ex.Scouts; c++)
        {
            var row = Ui.Cell(scouts, 0, 48, "лазутчик " + c.ToString(Ui.Inv));
            CardArt.Apply(row, CardArt.Menu(), false);
            Ui.Icon(row, "scout", new Vector2(0, 0.5f), new Vector2(6, 0), 34).RaycastTarget = false;
            var t = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-6, 0)),
                string.Format(Ui.Inv, "Лазутчик {0}", c + 1), 12, Ui.Ink, TextAnchor.MiddleLeft);
            t.Font = Ui.Heavy;
            var st = Ui.Label(Ui.Rect(row, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 0), new Vector2(-6, 0)),
                "Свободен — ждёт приказа", 11, Ui.Hex(0x2f6a14), TextAnchor.MiddleLeft, FontStyle.Normal);
            if (c < ex.Trips.Count) st.Object.AddComponent<TripText>().Init(ex.Trips[c]);
        }

        var found = Ui.Rect(w.Body, "найдено", new Vector2(0.44f, 0), Vector2.One, new Vector2(4, 0), new Vector2(0, -46));
        var cap = Ui.Label(Ui.Rect(found, "подпись", new Vector2(0, 1), Vector2.One, new Vector2(2, -18), Vector2.Zero), "Найдено в тумане", 12,
            Ui.Ink, TextAnchor.MiddleLeft);
        cap.Font = Ui.Heavy;
        var area = Ui.Fill(found, "места", 0, 0, 0, 20);
        if (ex.Spots.Count == 0)
            Ui.Label(area, "Пока ничего. Деревни и пещеры прячутся в тумане — шлите лазутчиков.", 11, Ui.InkSoft, TextAnchor.UpperLeft,
                FontStyle.Normal).HorizontalOverflow = HorizontalWrapMode.Wrap;
        else
        {
            var list = Ui.VScroll(area, 5);
            foreach (var s in Ordered(ex, me)) SpotRow(game, w, list, s, me, free);
        }

        var go = w.FootButton(ex.HasNext ? "Исследовать туман" : "Вся земля изведана", Ui.Kind.Blue, () =>
            game.Cmd(Commands.Explore(), "Лазутчик полетел в ближайший туман", null), "scout", 240);
        var can = free >= 1 && ex.HasNext;
        go.Button.Interactable = can;
        if (can) Juice.Shine(go.Rt, 2.8f);
        else go.SetKind(Ui.Kind.Off);
        w.FootButton("К туману", Ui.Kind.BDark, () =>
        {
            w.Close();
            if (ex.HasNext) game.OpenMapAt(ex.NextX, ex.NextY, null);
            else game.OpenMap();
        }, "n_map", 150);
    }

    static void SpotRow(Game game, Modal w, RectTransform list, ExploreState.Spot s, Vector2? me, int free)
    {
        var row = Ui.Cell(list, 0, 46, s.Name + s.Id.ToString(Ui.Inv));
        CardArt.Apply(row, s.Claimed
            ? CardArt.Sprite(Ui.Hex(0xe8e2d8), Ui.Hex(0xcdc4b6), Ui.Hex(0x8a7f70), new Color(0, 0, 0, 0), true)
            : CardArt.Menu(), false);
        var cave = s.Kind == "cave";
        Ui.Icon(row, cave ? "ruins" : "mk_village", new Vector2(0, 0.5f), new Vector2(6, 0), 34).RaycastTarget = false;
        var t = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-150, 0)), s.Name, 12, Ui.Ink,
            TextAnchor.MiddleLeft);
        t.Font = Ui.Heavy;
        LineFit.On(Ui.Label(Ui.Rect(row, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 0), new Vector2(-150, 0)), SpotLine(s, me),
            10, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal), 8);
        var show = Ui.Box(row, "показать", new Vector2(1, 0.5f), new Vector2(-98, 0), new Vector2(44, 30));
        show.Pivot = new Vector2(1, 0.5f);
        var (x, y) = (s.X, s.Y);
        Ui.Button(show, "", Ui.Kind.BDark, () =>
        {
            w.Close();
            game.OpenMapAt(x, y, null);
        }, "c_route", null, true);
        if (s.Claimed || s.Going) return;
        var goRt = Ui.Box(row, "идти", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(88, 30));
        goRt.Pivot = new Vector2(1, 0.5f);
        var id = s.Id;
        var b = Ui.Button(goRt, cave ? "Исследовать" : "Посетить", cave ? Ui.Kind.Blue : Ui.Kind.Green, () =>
            game.Cmd(Commands.ExploreVisit(id),
                cave ? "Лазутчик пошёл в пещеру" : "Лазутчик пошёл в деревню", null), null, null, true);
        b.Button.Interactable = free > 0;
        if (free <= 0) b.SetKind(Ui.Kind.Off);
    }
}
