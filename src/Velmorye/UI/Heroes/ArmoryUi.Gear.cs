using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The gear picker of one slot and the suggested outfit for a purpose, both drawn from the server's reply.
public static partial class ArmoryUi
{
    /// <summary>What a gear reply comes to: the "gear" object, or the line the waiting label shows instead.</summary>
    public static (OrderedDictionary<string, object?>? Gear, string? Line) GearReply(Api.Reply r)
    {
        if (!r.Ok) return (null, r.Error ?? "Нет связи");
        return Json.Obj(r.Body, "gear") is { } g ? (g, null) : (null, "Герой не открыт");
    }

    public static void Pick(Game game, string hero, string slot, string heroName, string slotName)
    {
        var m = new Modal(RichText.Escape(slotName + ": " + heroName), 680, 340, false) { Render = () => { } };
        void Ask()
        {
            Ui.Clear(m.Body);
            var wait = Ui.Label(m.Body, "Смотрим сундук…", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
            game.Api.Gear(hero, slot, "", m, reply =>
            {
                var (gear, line) = GearReply(reply);
                if (gear == null)
                {
                    wait.Content = line ?? "";
                    return;
                }
                SceneObject.Destroy(wait.Object);
                DrawPick(game, m, gear, hero, heroName, slot, Ask);
            });
        }
        Ask();
    }

    static void DrawPick(Game game, Modal m, OrderedDictionary<string, object?> gear, string hero, string heroName, string slot, Action ask)
    {
        var list = Ui.VScroll(Ui.Fill(m.Body, "список"), 5);
        var busy = Json.Bool(gear, "busy");
        if (busy)
        {
            var note = Ui.Cell(list, 0, 44, "в походе");
            var bg = note.Object.AddComponent<Image>();
            bg.Sprite = Ui.Rounded();
            bg.Type = ImageType.Sliced;
            bg.Color = Ui.Hex(0xF6D9A8);
            bg.RaycastTarget = false;
            Ui.Icon(note, "m_go", new Vector2(0, 0.5f), new Vector2(8, 0), 26).RectTransform.Pivot = new Vector2(0, 0.5f);
            Ui.Label(Ui.Rect(note, "что", Vector2.Zero, Vector2.One, new Vector2(42, 2), new Vector2(-130, -2)),
                RichText.Escape(heroName) + " в походе, а снаряжение меняют только дома. Бонусы этого похода уже посчитаны.", 10, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
            if (Json.Obj(gear, "march") is { } march)
            {
                var b = Ui.Box(note, "к дружине", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(118, 30));
                b.Pivot = new Vector2(1, 0.5f);
                var x = (int)Json.Num(march, "x", 0);
                var y = (int)Json.Num(march, "y", 0);
                var id = (int)Json.Num(march, "id", 0);
                Ui.Button(b, "К дружине", Ui.Kind.Blue, () => game.OpenMapAt(x, y, "march:" + id.ToString(Inv)), "c_route", null, true);
            }
        }
        if (Json.Obj(gear, "current") is { } cur)
        {
            Head(list, "equip_on", "Надето");
            var it = ArmoryState.ItemOf(cur);
            var card = ItemCard(list, it, 76, false);
            var b = Ui.Box(card, "снять", Vector2.One, new Vector2(-8, -8), new Vector2(110, 28));
            b.Pivot = Vector2.One;
            Ui.Button(b, "Снять", busy ? Ui.Kind.Off : Ui.Kind.Red, () =>
            {
                if (busy) Toast.Show("Герой в походе", Toast.Kind.Bad);
                else sender.Send(game, Commands.Unequip(hero, slot), it.Name + " снят", (ok, _) =>
                {
                    if (ok && m.IsOpen) ask();
                });
            }, "unequip", null, true);
        }
        Head(list, "backpack", "В сундуке");
        var entries = Json.Arr(gear, "list") ?? [];
        if (entries.Count == 0)
            Ui.NewText(list, "Вещей для этой ячейки нет. Их дают задания, гости, саги, сундуки и кузня.", 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).Font = Ui.Font;
        foreach (var e in entries)
        {
            var it = ArmoryState.ItemOf(e);
            var card = ItemCard(list, it, 98, true);
            var fits = Json.Str(e, "fits", null!) is { } f ? f : null;
            var x = it.HeroName != null ? 166 : 8;
            var chips = Ui.Rect(card, "что изменится", Vector2.Zero, new Vector2(1, 0), new Vector2(x, 6), new Vector2(-132, 30));
            Ui.Row(chips, 3, TextAnchor.MiddleLeft);
            if (fits != null) Ui.Chip(chips, "c_lock", RichText.Escape(fits), Ui.Hex(0xF3C9BD), Ui.Bad, 9);
            else
            {
                foreach (var d in Json.Arr(e, "delta") ?? [])
                {
                    var good = Json.Bool(d, "good");
                    Ui.Chip(chips, null, RichText.Escape(Json.Str(d, "text", "")), good ? Ui.Hex(0xDCEBC8) : Ui.Hex(0xF3C9BD), good ? Ui.Ok : Ui.Bad, 9);
                }
                foreach (var s in Json.Arr(e, "sets") ?? [])
                {
                    var lost = Json.Bool(s, "lost");
                    Ui.Chip(chips, lost ? null : "eq_set_on", RichText.Escape(Json.Str(s, "text", "")), lost ? Ui.Hex(0xF3C9BD) : new Color(1, 0.85f, 0.4f, 0.8f), lost ? Ui.Bad : Ui.Ink, 9);
                }
            }
            var can = fits == null && !busy;
            var b = Ui.Box(card, "надеть", Vector2.One, new Vector2(-8, -6), new Vector2(118, 28));
            b.Pivot = Vector2.One;
            Ui.Button(b, busy ? "В походе" : fits != null ? "Не подходит" : "Надеть", can ? Ui.Kind.Green : Ui.Kind.Off, () =>
            {
                if (!can) Toast.Show(fits ?? "Герой в походе: снаряжение меняется после возвращения", Toast.Kind.Bad);
                else sender.Send(game, Commands.Equip(hero, it.Uid), it.Name + " надет", (ok, _) =>
                {
                    if (ok) m.Close();
                });
            }, busy ? "m_go" : "equip_on", null, true);
        }
    }

    public static void Head(RectTransform list, string icon, string text)
    {
        var c = Ui.Cell(list, 0, 22, text);
        Ui.Icon(c, icon, new Vector2(0, 0.5f), new Vector2(2, 0), 18).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Label(Ui.Fill(c, "текст", 24), text, 12, Ui.Ink).Font = Ui.Heavy;
    }

    /// <summary>The ids the suggestion still has to put on, in the reply's order.</summary>
    public static List<int> Plan(IEnumerable<object?> suggest) =>
        suggest.Where(s => !Json.Bool(s, "worn")).Select(s => (int)Json.Num(s, "uid", 0)).ToList();

    public static void Suggest(Game game, string hero, string heroName, string purpose, string label)
    {
        var m = new Modal(RichText.Escape(label + " · " + heroName), 600, 320, false) { Render = () => { } };
        var wait = Ui.Label(m.Body, "Подбираем…", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
        game.Api.Gear(hero, "", purpose, m, reply =>
        {
            var (gear, line) = GearReply(reply);
            if (gear == null)
            {
                wait.Content = line ?? "";
                return;
            }
            SceneObject.Destroy(wait.Object);
            var list = Ui.VScroll(Ui.Fill(m.Body, "список"), 4);
            Ui.NewText(list, "Подбор объясняет, почему выбрана каждая вещь. Лучшее по одной цифре он не надевает.", 10, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).Font = Ui.Font;
            var sug = Json.Arr(gear, "suggest") ?? [];
            if (sug.Count == 0)
            {
                Ui.NewText(list, "Подходящих вещей нет. Их можно выковать в кузне.", 12, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).Font = Ui.Font;
                return;
            }
            foreach (var s in sug)
            {
                var c = Ui.Cell(list, 0, 46, Json.Str(s, "slot", ""));
                Ui.Frame(c, "ui_card", 9, "рамка").RaycastTarget = false;
                ItemIcon(c, Json.Str(s, "icon", ""), Json.Str(s, "rarity", "common"), (int)Json.Num(s, "up", 0), new Vector2(0, 0.5f), new Vector2(5, 0), 38);
                Ui.Label(Ui.Rect(c, "почему", Vector2.Zero, Vector2.One, new Vector2(50, 2), new Vector2(-96, -2)),
                    RichText.Escape(Json.Str(s, "slotName", "") + ": " + Json.Str(s, "why", "")), 10, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
                var worn = Json.Bool(s, "worn");
                var b = Ui.Box(c, "надето", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(84, 20));
                b.Pivot = new Vector2(1, 0.5f);
                VecheUi.Badge(b, worn ? "уже надето" : "наденем", worn ? Ui.ChipBg : Ui.Hex(0x4F9A2A), worn ? Ui.InkSoft : Color.White, 9);
            }
            var plan = Plan(sug);
            var busy = Json.Bool(gear, "busy");
            if (plan.Count == 0) return;
            m.FootButton("Надеть подобранное", busy ? Ui.Kind.Off : Ui.Kind.Green, () =>
            {
                if (busy) Toast.Show("Герой в походе: снаряжение меняется после возвращения", Toast.Kind.Bad);
                else EquipChain(game, m, hero, plan, 0);
            }, "equip_on", 220);
        });
    }

    /// <summary>Puts the planned items on one by one, each after the previous was accepted; a refusal stops it.</summary>
    public static void EquipChain(Game game, Modal m, string hero, List<int> plan, int from)
    {
        if (from >= plan.Count)
        {
            m.Close();
            Toast.Show("Снаряжение подобрано", Toast.Kind.Good, "equip_on");
            return;
        }
        sender.Send(game, Commands.Equip(hero, plan[from]), null, (ok, _) =>
        {
            if (ok) EquipChain(game, m, hero, plan, from + 1);
        });
    }
}
