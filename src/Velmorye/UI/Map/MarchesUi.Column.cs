using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The HUD column of marches and the boost window.
public static partial class MarchesUi
{
    static readonly Color FreeRing = new(1, 0.93f, 0.75f, 0.55f);
    static readonly Color FreeInner = new(0.08f, 0.09f, 0.12f, 0.85f);
    static readonly Color FreePlus = new(1, 0.95f, 0.8f, 0.7f);
    static readonly Color StripBg = new(0.08f, 0.055f, 0.035f, 0.9f);

    /// <summary>Free war-slot cells: one per slot from the used count to the total, none when all are taken.</summary>
    public static int FreeCells(int used, int total) => Math.Max(0, total - used);

    public static void Column(Game game, RectTransform content, CityState city, bool map)
    {
        Ui.Clear(content);
        content.Object.SetActive(true);
        var (used, total) = Slots(city);
        var head = Ui.Cell(content, 40, 18, "походы");
        var frame = Ui.Frame(head, "hud_bar", 7);
        Ui.Icon(head, "flag_send", new Vector2(0, 0.5f), new Vector2(8, 0), 15).RaycastTarget = false;
        var t = Ui.Title(head, string.Format(Ui.Inv, "{0}/{1}", used, total), 10);
        LineFit.On(t, 7);
        Tap(head, frame, 0.94f, () => Open(game));
        var mine = Mine(city);
        foreach (var m in mine.Where(m => city.WarKinds.Contains(m.Kind))) Slot(game, content, m, false);
        foreach (var m in mine.Where(m => !city.WarKinds.Contains(m.Kind))) Slot(game, content, m, true);
        for (var i = used; i < total; i++)
        {
            var cell = Ui.Cell(content, 36, 36, "свободно");
            var ring = cell.Object.AddComponent<Image>();
            ring.Sprite = Hud.CircleSprite();
            ring.Color = FreeRing;
            var inner = Ui.Fill(cell, "внутри", 2, 2, 2, 2).Object.AddComponent<Image>();
            inner.Sprite = Hud.CircleSprite();
            inner.Color = FreeInner;
            inner.RaycastTarget = false;
            var plus = Ui.Title(cell, "+", 16);
            plus.Color = FreePlus;
            plus.RaycastTarget = false;
            Tap(cell, ring, 0.94f, () => SearchUi.Open(game));
        }
    }

    public static void Slot(Game game, RectTransform box, MarchState m, bool aux)
    {
        var cell = Ui.Cell(box, 38, 38, "поход " + m.Id.ToString(Ui.Inv));
        var ring = cell.Object.AddComponent<Image>();
        ring.Sprite = Hud.CircleSprite();
        ring.Color = aux ? Ui.Hex(0xCFD6DD) : m.State switch
        {
            "returning" => Ui.Hex(0x7FD0FF),
            "gathering" => Ui.Hex(0x8BE05A),
            "camped" or "stationed" => Ui.Hex(0xFF9A4A),
            _ => Ui.Gold,
        };
        var face = Ui.Fill(cell, "лицо", 3, 3, 3, 3);
        var disc = face.Object.AddComponent<Image>();
        disc.Sprite = Hud.CircleSprite();
        disc.Color = Ui.Hex(0x725023);
        disc.RaycastTarget = false;
        face.Object.AddComponent<Mask>();
        var found = Portrait(Ui.Fill(face, "картинка", 1, 1, 1, 1), m);
        var status = StatusIcon(m);
        var badge = Badge(m, found);
        if (badge != null)
        {
            var b = Ui.Icon(cell, badge, Vector2.One, new Vector2(0, 0), status != null ? 16 : 14);
            b.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            b.RaycastTarget = false;
        }
        var strip = Ui.Rect(cell, "срок", Vector2.Zero, new Vector2(1, 0), new Vector2(-3, -2), new Vector2(3, 10));
        var bg = strip.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = StripBg;
        bg.RaycastTarget = false;
        var text = Ui.Label(strip, "", 7, Color.White, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        var (_, end) = m.Timer;
        if (m.State == "camped") text.Content = "стан";
        else if (m.State == "stationed") text.Content = "стоит";
        else if (end > Clock.Now) LiveText.Attach(text, end, "", m.State == "gathering" ? "полон" : "на месте");
        else text.Content = m.State == "waiting" ? "ждёт" : "";
        var id = m.Id;
        Tap(cell, ring, 0.94f, () =>
        {
            var now = game.State?.Marches.FirstOrDefault(x => x.Mine && x.Id == id);
            if (now != null) game.OpenMapAtMarch(now);
            else Toast.Show("Дружина уже вернулась домой", Toast.Kind.Plain);
        });
    }

    /// <summary>Opens the boost window for one march, or for every own march that may be boosted now.</summary>
    public static void Boost(Game game, MarchState? only)
    {
        if (game.State is not { } s0) return;
        var now = Clock.Now;
        var ids = only != null ? [only.Id] : s0.Marches.Where(m => Boostable(m, now)).Select(m => m.Id).ToList();
        if (ids.Count == 0)
        {
            Toast.Show("Нет дружин в пути", Toast.Kind.Bad);
            return;
        }
        var w = new Modal("Ускорение похода", 600, 300);
        string? last = null;
        w.Render = () =>
        {
            if (game.State is not { } s) return;
            var t = Clock.Now;
            var list = s.Marches.Where(m => ids.Contains(m.Id) && Boostable(m, t)).ToList();
            if (list.Count == 0)
            {
                w.Close();
                return;
            }
            var h25 = Have(game, "march_25");
            var h50 = Have(game, "march_50");
            var key = h25.ToString(Ui.Inv) + "/" + h50.ToString(Ui.Inv)
                + string.Concat(list.Select(m => "," + m.Id.ToString(Ui.Inv) + m.ArriveAt.ToString(Ui.Inv)));
            if (key == last) return;
            last = key;
            BoostBody(game, w, list, h25, h50);
        };
        w.Render();
    }

    static void BoostBody(Game game, Modal w, List<MarchState> list, int h25, int h50)
    {
        Ui.Clear(w.Body);
        var rows = Ui.VScroll(Ui.Fill(w.Body, "список", 0, 26, 0, 0), 5);
        foreach (var m in list)
        {
            var row = Ui.Cell(rows, 0, 52, "поход " + m.Id.ToString(Ui.Inv));
            Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
            var ic = Ui.Icon(row, m.Icon, new Vector2(0, 0.5f), new Vector2(8, 0), 36);
            ic.RectTransform.Pivot = new Vector2(0, 0.5f);
            var title = Ui.Label(Ui.Rect(row, "куда", new Vector2(0, 0.5f), Vector2.One, new Vector2(52, 0), new Vector2(-250, -4)),
                m.State == "returning" ? "Возвращение домой" : "К цели: " + RichText.Escape(m.TargetName), 13, Ui.Ink, TextAnchor.MiddleLeft);
            title.Font = Ui.Heavy;
            title.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var left = Ui.Label(Ui.Rect(row, "осталось", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(52, 4), new Vector2(-250, 0)),
                "", 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
            LiveText.Attach(left, m.ArriveAt, "в пути ещё", "на месте");
            for (var g = 0; g < Goods.Length; g++)
            {
                var (id, caption, kind) = Goods[g];
                var have = g == 0 ? h25 : h50;
                var cell = Ui.Box(row, caption, new Vector2(1, 0.5f), new Vector2(g == 0 ? -128 : -8, 0), new Vector2(112, 34));
                cell.Pivot = new Vector2(1, 0.5f);
                var march = m.Id;
                var b = Ui.Button(cell, string.Format(Ui.Inv, "{0} · {1}", caption, have), kind, () =>
                    game.Cmd(Commands.UseGoodOnMarch(id, march), "Дружина прибавила шагу: " + caption, null), "march_speed", null, true);
                b.Button.Interactable = have > 0;
                if (have <= 0) b.SetKind(Ui.Kind.Off);
            }
        }
        Ui.Label(Ui.Rect(w.Body, "пояснение", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 22)),
            "Действует до конца этой дороги. Общий сбор не ускоряется.", 11, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
    }
}
