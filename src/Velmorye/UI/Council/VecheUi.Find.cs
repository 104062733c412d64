using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// Outside a council: the search with its result cards, and the founding form.
public static partial class VecheUi
{
    internal static List<OrderedDictionary<string, object?>>? found;
    internal static string query = "";
    internal static bool loading;
    /// <summary>The searches: only the latest one's reply is shown.</summary>
    internal static readonly ReplyGuard.Line searches = new();
    /// <summary>Accepted search replies; part of the render key, so each reply rebuilds the find tab.</summary>
    internal static int searchReplies;
    static readonly SendOnce founding = new();

    /// <summary>A new player starts from an empty search; a reply still on its way is dropped.</summary>
    public static void ResetSession()
    {
        found = null;
        query = "";
        loading = false;
        searches.Drop();
    }

    public static void Find(Game game, Modal m)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        Ui.Clear(m.Body);
        m.ClearFoot();
        if (found == null && !loading) Search(game, m, query);
        var bar = Top(m.Body, "поиск", -40, 0);
        var field = LoginScreen.Field(Ui.Rect(bar, "поле", Vector2.Zero, Vector2.One, Vector2.Zero, V2(-130, 0)), "Название или метка");
        field.CharacterLimit = 24;
        field.SetTextWithoutNotify(query);
        Small(bar, "найти", new Vector2(1, 0.5f), Vector2.Zero, V2(122, 38), "Найти", Ui.Kind.Blue, () => Search(game, m, field.Text), "c_search");
        var area = Ui.Fill(m.Body, "вече", 0, 0, 0, 48);
        if (loading && found == null)
        {
            Ui.Label(area, "Ищем…", 14, Ui.InkSoft, TextAnchor.MiddleCenter);
            return;
        }
        if (found == null || found.Count == 0)
        {
            Ui.Icon(area, "cl_flag", new Vector2(0.5f, 0.5f), V2(0, 40), 60);
            Ui.Label(Ui.Box(area, "пусто", new Vector2(0.5f, 0.5f), V2(0, -16), V2(460, 30)), "Вече не найдено — основайте своё", 14, Ui.Ink,
                TextAnchor.MiddleCenter);
            Plain(Ui.Box(area, "что это", new Vector2(0.5f, 0.5f), V2(0, -58), V2(520, 44)),
                "Вече — союз князей: общие дела, помощь очередям, совместные походы и борьба за земли. Слабому тоже найдётся дело — снабженцем или дозорным.",
                12, Ui.InkSoft, TextAnchor.MiddleCenter);
            return;
        }
        var col = Ui.VScroll(area, 6);
        foreach (var c in found) ClanCard(game, col, c);
    }

    /// <summary>Starts a search; only the reply of the latest one is shown, however the replies arrive.</summary>
    public static void Search(Game game, Modal m, string? q)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        query = (q ?? "").Trim();
        loading = true;
        game.Api.Clans(query, ReplyGuard.For(game.Api, null, searches, reply =>
        {
            loading = false;
            // A request cancelled by a logout or a closing client is no failure to report.
            if (reply.Cancelled) return;
            found = new List<OrderedDictionary<string, object?>>();
            if (reply.Ok && Json.Arr(reply.Body, "clans") is { } list)
                foreach (var e in list)
                    if (e is OrderedDictionary<string, object?> o) found.Add(o);
            if (!reply.Ok) Toast.Show(reply.Error ?? "Не получилось", Toast.Kind.Bad);
            searchReplies++;
            if (m.IsOpen) m.Render?.Invoke();
        }));
    }

    /// <summary>One result card.</summary>
    public static void ClanCard(Game game, RectTransform col, OrderedDictionary<string, object?> c)
    {
        ArgumentNullException.ThrowIfNull(game);
        var cell = Ui.Cell(col, 0, 74, "вече");
        Ui.Frame(cell, "ui_card", 9).RaycastTarget = false;
        var id = (int)Json.Num(c, "id");
        var tag = Json.Str(c, "tag");
        var open = Json.Bool(c, "open");
        Arms(cell, (int)Json.Num(c, "color"), tag, V2(8, 0), 52, Json.Obj(c, "arms"));
        Heavy(Ui.Rect(cell, "имя", new Vector2(0, 1), Vector2.One, V2(68, -24), V2(-150, -6)),
            string.Format(Inv, "[{0}] {1} · {2:0} ур.", E(tag), E(Json.Str(c, "name")), Json.Num(c, "level")), 14, Ui.Ink, TextAnchor.MiddleLeft)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        var descr = Json.Str(c, "descr");
        Plain(Ui.Rect(cell, "описание", new Vector2(0, 1), Vector2.One, V2(68, -42), V2(-150, -24)), descr.Length > 0 ? E(descr) : "Без описания", 11,
            Ui.InkSoft, TextAnchor.MiddleLeft);
        var chips = Ui.Rect(cell, "фишки", Vector2.Zero, new Vector2(1, 0), V2(68, 6), V2(-150, 28));
        // Chips keep their own widths: squeezed to fit, their texts would run into each other.
        Ui.Row(chips, 4, TextAnchor.MiddleLeft).ChildControlWidth = false;
        var dir = Json.Str(c, "direction", "mixed");
        var dirBg = dir switch { "war" => Ui.Hex(0xC4472B), "peace" => Ui.Hex(0x4F9A2A), _ => Ui.Gold };
        Ui.Chip(chips, null, E(DirectionOf(dir)), dirBg, dir == "mixed" ? Ui.Ink : Color.White, 10);
        Ui.Chip(chips, null, string.Format(Inv, "{0:0} участн. · активных {1:0}", Json.Num(c, "members"), Json.Num(c, "active")), Ui.ChipBg, Ui.Ink, 10);
        Ui.Chip(chips, "st_power", N(Json.Num(c, "power")), Ui.ChipBg, Ui.Ink, 10);
        if (Json.Bool(c, "newbies")) Ui.Chip(chips, null, "Берут новичков", Ui.Blue, Color.White, 10);
        Small(cell, "вступить", new Vector2(1, 0.5f), V2(-8, 0), V2(134, 36), open ? "Вступить" : "Заявка", Ui.Kind.Green,
            () => game.Cmd(Commands.ClanJoin(id), open ? "Добро пожаловать в [" + tag + "]" : "Заявка отправлена"), "cl_join");
    }

    public static void Create(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var color = Random.Shared.Next(10);
        var direction = "mixed";
        bool newbies = true, open = true;
        var fields = Ui.Rect(m.Body, "поля", Vector2.Zero, new Vector2(0.55f, 1), Vector2.Zero, V2(-8, 0));
        var look = Ui.Rect(m.Body, "вид", new Vector2(0.55f, 0), Vector2.One, V2(8, 0), Vector2.Zero);
        var name = LabelledField(fields, "Название", "от 3 букв", 0, 24, "");
        var tag = LabelledField(fields, "Метка", "2–4 буквы или цифры", -58, 4, "");
        var descr = LabelledField(fields, "Описание", "Чем живёт ваше Вече", -116, 200, "");

        Ui.Label(Top(fields, "направление", -192, -174), "Направление", 11, Ui.InkSoft, TextAnchor.MiddleLeft);
        var dirRow = Top(fields, "кнопки направления", -228, -194);
        Ui.Row(dirRow, 6, TextAnchor.MiddleLeft);
        var dirButtons = new List<(string Id, Ui.Btn B)>();
        foreach (var (id, label) in VecheState.DirectionName)
        {
            var key = id;
            var b = SmallIn(Ui.Cell(dirRow, 100, 32, id), label, id == direction ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                direction = key;
                foreach (var (i, btn) in dirButtons) btn.SetKind(i == direction ? Ui.Kind.Gold : Ui.Kind.BDark);
            });
            dirButtons.Add((id, b));
        }

        var card = Top(look, "цвет", -150, 0);
        Ui.Frame(card, "panel_note", 10).RaycastTarget = false;
        Heavy(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, V2(12, -30), V2(-70, -8)), "Цвет земель", 13, Ui.Ink, TextAnchor.MiddleLeft);
        Plain(Ui.Rect(card, "пояснение", new Vector2(0, 1), Vector2.One, V2(12, -66), V2(-70, -28)),
            "Этим цветом на карте красятся ваши земли, знамёна оплотов и города участников.", 10, Ui.InkSoft, TextAnchor.UpperLeft);
        RectTransform? preview = null;
        void Preview()
        {
            if (preview != null)
            {
                preview.Object.SetActive(false);
                preview.SetParent(null, false);
                SceneObject.Destroy(preview.Object);
            }
            preview = Ui.Box(card, "образец", Vector2.One, V2(-10, -10), V2(52, 52));
            Arms(preview, color, TagPreview(tag.Text), Vector2.Zero, 52, null);
        }
        Preview();
        tag.OnValueChanged.AddListener(_ => Preview());
        var palette = Ui.Rect(card, "краски", Vector2.Zero, new Vector2(1, 0), V2(12, 10), V2(-12, 74));
        var grid = palette.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = V2(28, 28);
        grid.Spacing = V2(6, 6);
        grid.ConstraintCount = 5;
        var rings = new List<RectTransform>();
        for (var i = 0; i < 10; i++)
        {
            var swatch = Ui.Cell(palette, 28, 28, "краска");
            var img = swatch.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 0.3f;
            img.Color = Ui.Hex(MapEntities.ClanHex(i));
            var ring = Ui.Fill(swatch, "выбрано", -3, -3, -3, -3);
            var ringImg = Ui.SetSprite(ring.Object.AddComponent<Image>(), "ava_frame");
            ringImg.RaycastTarget = false;
            if (ringImg.Sprite == null)
            {
                // Without the frame picture a white rounded rim still marks the chosen colour.
                ringImg.Sprite = Ui.Rounded();
                ringImg.Type = ImageType.Sliced;
                ringImg.FillCenter = false;
                ringImg.PixelsPerUnitMultiplier = 0.3f;
            }
            ring.Object.SetActive(i == color);
            rings.Add(ring);
            var button = swatch.Object.AddComponent<Button>();
            button.Transition = Transition.None;
            button.TargetGraphic = img;
            var pick = i;
            button.OnClick.AddListener(() =>
            {
                color = pick;
                for (var k = 0; k < rings.Count; k++) rings[k].Object.SetActive(k == color);
                Preview();
            });
        }
        Flag(Top(look, "новички", -192, -160), "Принимаем новичков", () => newbies = !newbies, () => newbies);
        Flag(Top(look, "без заявки", -228, -196), "Вступление без заявки", () => open = !open, () => open);

        var cost = Ui.Rect(m.Body, "цена", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, V2(0, 22));
        if (s.Embassy < 1) Plain(cost, "Основать Вече можно с Посольством Вече (Детинец 3).", 12, Ui.Bad, TextAnchor.MiddleLeft);
        else Plain(cost, "Основание стоит " + N(s.Cost) + " камня (у вас " + N(game.State?.Have("stone") ?? 0) + ").", 12, Ui.InkSoft, TextAnchor.MiddleLeft);
        var go = m.FootButton("Основать Вече", Ui.Kind.Green, () => founding.Send(game, Commands.ClanCreate(
            name.Text, tag.Text, descr.Text, "русский", direction, newbies, open, color, Random.Shared.Next(12)), "Вече основано!"),
            "flag_add", 220);
        go.Enabled = s.Embassy > 0;
    }

    /// <summary>The tag shown on the preview: the typed one in capitals, "ВЕЧ" while empty.</summary>
    internal static string TagPreview(string? typed) => string.IsNullOrEmpty(typed) ? "ВЕЧ" : typed.ToUpperInvariant();

    /// <summary>A label over a text field, as the founding and settings forms lay them out.</summary>
    static InputField LabelledField(RectTransform parent, string label, string placeholder, float y, int limit, string value)
    {
        Ui.Label(Top(parent, label, y - 18, y), label, 11, Ui.InkSoft, TextAnchor.MiddleLeft);
        var f = LoginScreen.Field(Top(parent, "поле " + label, y - 54, y - 18), placeholder);
        f.CharacterLimit = limit;
        f.SetTextWithoutNotify(value);
        return f;
    }

    /// <summary>A toggle: "✔ " + the text in gold while on, the bare text in dark while off.</summary>
    static void Flag(RectTransform rt, string text, Action flip, Func<bool> on)
    {
        Ui.Btn? b = null;
        b = SmallIn(rt, on() ? "✔ " + text : text, on() ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
        {
            flip();
            b!.SetText(on() ? "✔ " + text : text);
            b.SetKind(on() ? Ui.Kind.Gold : Ui.Kind.BDark);
        });
    }
}
