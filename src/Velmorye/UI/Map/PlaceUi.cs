using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The placement dialogs of the land card: lay or move the council hall, lay a fort, move the city, set a
/// council mark. Each shows the server's verdict on the place and sends one command.</summary>
public static partial class PlaceUi
{
    public static readonly (string Id, string Label)[] MarkKinds =
        [("attack", "Атаковать"), ("defend", "Защищать"), ("rally", "Сбор войск"), ("scout", "Разведать")];

    static int perLine = 56;

    /// <summary>Characters per tip line in a window of that width.</summary>
    public static int PerLine(float width) => (int)Math.Floor((width - 36 - 34) / 6.6);

    /// <summary>The height of a tip row of that text at the current line length.</summary>
    public static float TipHeight(string text, int per) => 17 * Math.Max(1, (int)Math.Ceiling(text.Length / (double)per)) + 6;

    static int N(IDictionary<string, object?>? o, string key, double def) => (int)Math.Truncate(Json.Num(o, key, def));

    static string? Problem(IDictionary<string, object?>? o) => Json.Str(o, "problem", "") is { Length: > 0 } p ? p : null;

    /// <summary>The numeric entries of the sub-object under the key.</summary>
    public static Dictionary<string, double> Cost(IDictionary<string, object?>? o, string key)
    {
        var d = new Dictionary<string, double>();
        if (Json.Obj(o, key) is { } c)
            foreach (var (k, v) in c)
                if (v is double n) d[k] = n;
        return d;
    }

    public static Dictionary<string, double> Treasury(Game game) => game.State?.Veche.Lands.Treasury.ToDictionary() ?? new();

    public static (Modal Window, RectTransform Column) Window(Game game, string title, float height, bool side, int x, int y)
    {
        var width = side ? 440 : 560;
        var w = new Modal(title, width, height);
        w.Render = () => { };
        w.OnClose = () => game.Map?.PreviewZone(0, 0, -1, false);
        if (side)
        {
            game.Map?.Select(null);
            w.ToSide();
            if (game.Map is { Visible: true } map) map.FocusAt(x, y, 52, 0.27f);
        }
        perLine = PerLine(width);
        return (w, Ui.VScroll(w.Body, 5));
    }

    public static void Head(Game game, RectTransform col, string? icon, string title, string sub)
    {
        var row = Ui.Cell(col, 0, 58, "шапка");
        Ui.Frame(row, "panel_gilded", 10).RaycastTarget = false;
        if (icon == null && game.State?.Veche is { InClan: true } veche) VecheUi.Arms(row, veche, new Vector2(9, 0), 42);
        else
        {
            var ic = Ui.Icon(row, icon ?? "cl_flag", new Vector2(0, 0.5f), new Vector2(9, 0), 42);
            ic.RectTransform.Pivot = new Vector2(0, 0.5f);
        }
        var t = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(60, 0), new Vector2(-10, 0)), title, 14, Ui.Ink,
            TextAnchor.MiddleLeft);
        t.Font = Ui.Heavy;
        Ui.Label(Ui.Rect(row, "что", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(60, 0), new Vector2(-10, 0)), sub, 11, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
    }

    public static void Tip(RectTransform col, string icon, string text, Color? colour = null)
    {
        var row = Ui.Cell(col, 0, TipHeight(text, perLine), "совет");
        // A box hangs from its anchor: the icon's top left corner, 4 in and 2 down, clear of the text at 28.
        Ui.Icon(row, icon, new Vector2(0, 1), new Vector2(4, -2), 18).RaycastTarget = false;
        Ui.Label(Ui.Fill(row, "текст", 28, 0, 4, 0), RichText.Escape(text), 11, colour ?? Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal)
            .HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    public static void Verdict(RectTransform col, string? problem, string good)
    {
        if (problem != null) Tip(col, "st_no_shield", problem, Ui.Bad);
        else Tip(col, "check", good, Ui.Ok);
    }

    public static RectTransform? Kv(RectTransform col, string what, string? value)
    {
        var row = Ui.Cell(col, 0, 24, what);
        Ui.Label(Ui.Rect(row, "что", Vector2.Zero, new Vector2(0.5f, 1), new Vector2(8, 0), Vector2.Zero), what, 11, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        var area = Ui.Rect(row, "значение", new Vector2(0.4f, 0), Vector2.One, Vector2.Zero, new Vector2(-8, 0));
        if (value != null)
        {
            Ui.Label(area, value, 11, Ui.Ink, TextAnchor.MiddleRight);
            return null;
        }
        Ui.Row(area, 4, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
        return area;
    }

    /// <summary>The resources of the price that get a chip, each with whether the treasury lacks it.</summary>
    public static List<(string Res, double N, bool Short)> Chips(Dictionary<string, double> cost, Dictionary<string, double> treasury) =>
        Ui.ResOrder.Where(r => cost.GetValueOrDefault(r) > 0).Select(r => (r, cost[r], cost[r] > treasury.GetValueOrDefault(r))).ToList();

    public static void CostChips(RectTransform row, Dictionary<string, double> cost, Dictionary<string, double> treasury)
    {
        foreach (var (res, n, lack) in Chips(cost, treasury))
            Ui.Chip(row, "r_" + res, Ui.Num(n), Ui.ChipBg, lack ? Ui.Bad : Ui.Ink, 11);
    }

    static void Labour(Game game, RectTransform col, IDictionary<string, object?>? info)
    {
        if (Kv(col, "Из казны Вече", null) is { } chips) CostChips(chips, Cost(info, "cost"), Treasury(game));
        Kv(col, "Работа дружин", Ui.Num(Json.Num(info, "need", 0)) + " очков труда");
        Kv(col, "1000 воинов построят за", Ui.Time(Json.Num(info, "eta", 0)));
    }

    static void MainButton(Modal w, string text, string icon, float min, bool can, Action act, Action refuse)
    {
        var b = w.FootButton(text, can ? Ui.Kind.Green : Ui.Kind.Off, () => { if (can) act(); else refuse(); }, icon, min);
        if (can) b.Rt.Object.AddComponent<Pulse>();
    }

    const string Poor = "В казне Вече не хватает ресурсов — участники могут внести вклад";

    public static void Hall(Game game, IDictionary<string, object?>? info, int x, int y)
    {
        var problem = Problem(info);
        var moving = Json.Bool(info, "moving");
        var poor = Json.Bool(info, "poor");
        var r = N(info, "radius", 7);
        game.Map?.PreviewZone(x, y, r, problem == null);
        var (w, col) = Window(game, "Вечевой двор", 344, true, x, y);
        Head(game, col, null, string.Format(Ui.Inv, "{0} · {1}:{2}", moving ? "Перенести двор" : "Вечевой двор", x, y),
            string.Format(Ui.Inv, "Первая зона Вече {0}×{1} клеток", 2 * r + 1, 2 * r + 1));
        Verdict(col, problem, "Место годится");
        if (moving) Tip(col, "m_return", "Перенос бесплатный: начатая стройка сохраняется, строители вернутся домой.");
        else Labour(game, col, info);
        Tip(col, "m_reinforce", "Двор строят как оплот: воины подкреплением, очко труда в минуту с каждого. Земли Вече начнутся, когда он достроен.");
        Tip(col, "pin_home", string.Format(Ui.Inv, "Ставится не дальше {0:0} клеток от вашего города.", Json.Num(info, "range", 30)));
        Tip(col, "fence_plus", "От земель двора Вече ведёт оплоты цепочкой к сердцу земли.");
        Tip(col, "st_speed", string.Format(Ui.Inv, "В землях Вече походы быстрее на {0:0}%, сбор богаче на {1:0}%.",
            Json.Num(info, "speed", 0) * 100, Json.Num(info, "gather", 0) * 100));
        Tip(col, "st_protected", "Двор неприкосновенен и остаётся между сезонами.");
        if (poor && !moving) ToTreasury(game, w);
        var can = problem == null && (!poor || moving);
        var send = new SendOnce();
        MainButton(w, moving ? "Перенести двор" : "Заложить двор", "cl_flag", 190, can, () =>
        {
            var tag = game.State?.Veche.Tag ?? "";
            send.Send(game, Commands.HallPlace(x, y),
                moving ? "Вечевой двор перенесён" : "Вечевой двор заложен — отправьте дружины строить", (ok, data) =>
                {
                    if (!ok) return;
                    w.Close();
                    game.Map?.Select(null);
                    if (!moving) SendBuilders(game, data, "Вечевой двор [" + tag + "]");
                });
        }, () => Toast.Show(problem ?? Poor, Toast.Kind.Bad));
    }

    static void ToTreasury(Game game, Modal w) =>
        w.FootButton("В казну", Ui.Kind.Blue, () =>
        {
            w.Close();
            VecheUi.Open(game, "lands");
        }, "bag_send", 130);

    public static void Fort(Game game, IDictionary<string, object?>? info)
    {
        var x = N(info, "x", 0);
        var y = N(info, "y", 0);
        var n = N(info, "index", 1);
        var r = N(info, "radius", 3);
        var problem = Problem(info);
        var poor = Json.Bool(info, "poor");
        game.Map?.PreviewZone(x, y, r, problem == null);
        var (w, col) = Window(game, "Оплот Вече", 344, true, x, y);
        Head(game, col, null, string.Format(Ui.Inv, "Оплот {0} · {1}:{2}", n, x, y),
            string.Format(Ui.Inv, "Держит земли {0}×{1} клеток в цвете Вече", 2 * r + 1, 2 * r + 1));
        Verdict(col, problem, Json.Bool(info, "moved")
            ? "Оплот придвинут вплотную к землям Вече. Зелёным на карте — земля, что прибавится."
            : "Место годится. Зелёным на карте — земля, что прибавится.");
        Labour(game, col, info);
        Tip(col, "m_reinforce", "Оплот строят воины на месте: отправьте дружины подкреплением. Каждый воин даёт очко труда в минуту.");
        Tip(col, "flag_crown", "К внутренним поясам и Великому городищу подступают только по своим землям — ведите цепочку оплотов к сердцу земли.");
        if (poor) ToTreasury(game, w);
        var send = new SendOnce();
        MainButton(w, "Заложить оплот", "fence_plus", 190, !poor && problem == null, () =>
        {
            var tag = game.State?.Veche.Tag ?? "";
            send.Send(game, Commands.FortPlace(x, y),
                "Оплот заложен — отправьте дружины строить", (ok, data) =>
                {
                    if (!ok) return;
                    w.Close();
                    game.Map?.Select(null);
                    SendBuilders(game, data, string.Format(Ui.Inv, "Оплот [{0}] {1}", tag, n));
                });
        }, () => Toast.Show(problem ?? Poor, Toast.Kind.Bad));
    }

    public static void Relocate(Game game, IDictionary<string, object?>? info, int x, int y)
    {
        var problem = Problem(info);
        var gems = Json.Num(info, "gems", 0);
        var byItem = Json.Bool(info, "byItem");
        var (w, col) = Window(game, "Переселение", 270, false, x, y);
        var sub = byItem ? string.Format(Ui.Inv, "Предмет «Переезд»: в котомке {0}", N(info, "items", 0))
            : gems <= 0 ? string.Format(Ui.Inv, "Бесплатно · осталось {0} из {1}", N(info, "free", 0), N(info, "freeMax", 2))
            : string.Format(Ui.Inv, "Стоимость: {0} самоцветов", gems);
        Head(game, col, "pin_home", string.Format(Ui.Inv, "Перенести город на {0}:{1}", x, y), sub);
        Verdict(col, problem, "Место годится");
        Tip(col, "pin_clan", "Переселяйтесь ближе к землям своего Вече: во внутренние пояса можно только на свои земли.");
        Tip(col, "m_return", "Подкрепления союзников в старом городе уйдут домой. Дружины должны быть дома.");
        var send = new SendOnce();
        void Go(bool item) =>
            send.Send(game, Commands.Relocate(x, y, item),
                "Город переселён", (ok, _) =>
                {
                    if (!ok) return;
                    w.Close();
                    game.OpenMapAt(x, y, null);
                });
        if (byItem)
            w.FootButton("Переселиться · «Переезд»", problem != null ? Ui.Kind.Off : Ui.Kind.Green, () =>
            {
                if (problem != null) Toast.Show(problem, Toast.Kind.Bad);
                else Go(true);
            }, "move_city", 220);
        var can = problem == null && (game.State?.Gems ?? 0) >= gems;
        var caption = gems <= 0 ? "Переселиться" : string.Format(Ui.Inv, "Переселиться · {0}", gems);
        w.FootButton(caption, !can ? Ui.Kind.Off : byItem ? Ui.Kind.BDark : Ui.Kind.Green, () =>
        {
            if (!can) Toast.Show(problem ?? string.Format(Ui.Inv, "Нужно {0} самоцветов", gems), Toast.Kind.Bad);
            else if (gems <= 0) Go(false);
            else Dialogs.Confirm("Переселение", string.Format(Ui.Inv, "Перенести город на {0}:{1} за {2} самоцветов?", x, y, gems), "Переселиться",
                Ui.Kind.Green, () => Go(false));
        }, gems > 0 ? "r_gems" : "pin_home", 200);
    }

    public static void Mark(Game game, int x, int y)
    {
        var w = new Modal("Метка Вече", 540, 290);
        w.Render = () => { };
        Ui.Label(Ui.Rect(w.Body, "место", new Vector2(0, 1), Vector2.One, new Vector2(0, -22), Vector2.Zero),
            string.Format(Ui.Inv, "Место {0}:{1}. Выберите, что делать здесь Вече — метку увидят все.", x, y), 12, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        var field = LoginScreen.Field(Ui.Rect(w.Body, "подпись", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 38)),
            "Подпись (по желанию)");
        field.CharacterLimit = 40;
        var kinds = Ui.Fill(w.Body, "виды", 0, 48, 0, 30);
        Ui.Row(kinds, 8, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
        var send = new SendOnce();
        foreach (var (id, label) in MarkKinds)
        {
            var cell = Ui.Cell(kinds, 118, 104, id);
            var kind = id;
            Ui.Button(cell, "", Ui.Kind.BDark, () =>
                send.Send(game, Commands.ClanMark(x, y, field.Text.Trim(), kind), "Метка поставлена — её видит всё Вече", (ok, _) => { if (ok) w.Close(); }), null, null, true);
            // Hung by its top centre 10 below the button's top, it stays clear of the label band.
            Ui.Icon(cell, "pin_" + id, new Vector2(0.5f, 1), new Vector2(0, -10), 50).RaycastTarget = false;
            var t = Ui.Title(Ui.Rect(cell, "название", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 8), new Vector2(0, 30)), label, 12);
            t.RaycastTarget = false;
        }
    }

    /// <summary>Opens the march window to send builders to a building just laid, when the reply names its id.</summary>
    public static void SendBuilders(Game game, object? data, string name)
    {
        if (data is not double id) return;
        ComposeUi.OpenTarget(game, "reinforce", "object", (int)id, name, null);
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        perLine = 56;
    }
}
