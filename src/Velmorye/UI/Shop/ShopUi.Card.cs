using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public static partial class ShopUi
{
    static readonly Color PowerBg = Ui.Hex(0xF3C9BD);
    static readonly Color LookBg = Ui.Hex(0xDCEBC8);
    static readonly Color OwnedBg = Ui.Hex(0x4F9A2A);

    /// <summary>What the buy box of an item holds, by the first rule that applies.</summary>
    public enum Box { Off, Roubles, Worn, Wear, TakeOff, PutOn, Owned, Price }

    /// <summary>The worn frame's id in either form ("wood" or "frame_wood") names the same frame.</summary>
    internal static bool SameFrame(string? worn, string? item)
    {
        static string Bare(string? id)
        {
            id ??= "";
            if (id.StartsWith("frame_", StringComparison.Ordinal)) id = id[6..];
            return id.Length == 0 ? "wood" : id;
        }
        return Bare(worn) == Bare(item);
    }

    internal static Box BuyBox(object? item, string wornFrame)
    {
        var id = Json.Str(item, "id");
        var owned = Json.Bool(item, "owned");
        if (Json.Bool(item, "off")) return Box.Off;
        if ((int)Json.Num(item, "rub") >= 1 && !owned) return Box.Roubles;
        if (id.StartsWith("frame", StringComparison.Ordinal) && owned) return SameFrame(wornFrame, id) ? Box.Worn : Box.Wear;
        if (Json.Obj(item, "wear") is { } wear) return Json.Bool(wear, "on") ? Box.TakeOff : Box.PutOn;
        return owned ? Box.Owned : Box.Price;
    }

    internal static bool LimitReached(object? item)
    {
        var limit = (int)Json.Num(item, "limit");
        return limit > 0 && (int)Json.Num(item, "bought") >= limit;
    }

    /// <summary>One goods card: icon, name, description, chips, goods, the try-on and the buy box.</summary>
    public static void Card(Game game, Modal owner, RectTransform grid, OrderedDictionary<string, object?> item, Action bought, bool narrow)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(item);
        var asked = ReplyGuard.Ask(game.Api, owner);
        bool Current() => asked.Wanted && game.State != null;
        var id = Json.Str(item, "id");
        var name = Json.Str(item, "name");
        var card = Ui.Cell(grid, 300, 112, id);
        Ui.Frame(card, "panel_note", 9).RaycastTarget = false;
        var tl = new Vector2(0, 1);
        var icon = Json.Str(item, "icon", "r_gems");
        Ui.Icon(card, Ui.Sprite(icon) != null ? icon : "s_skin", tl, new Vector2(8, -8), 50);
        var title = T(Ui.Rect(card, "имя", tl, Vector2.One, new Vector2(66, -26), new Vector2(-8, -6)), name, 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        LineFit.On(title, 9);
        var desc = T(Ui.Rect(card, "описание", tl, Vector2.One, new Vector2(66, -54), new Vector2(-8, -26)), Json.Str(item, "desc"), 10, Ui.InkSoft, TextAnchor.UpperLeft, false);
        desc.ResizeTextForBestFit = true;
        desc.ResizeTextMinSize = 8;
        desc.ResizeTextMaxSize = 10;
        var chips = Ui.Rect(card, "фишки", tl, Vector2.One, new Vector2(66, -76), new Vector2(-8, -56));
        Ui.Row(chips, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        var power = Json.Bool(item, "power");
        Ui.Chip(chips, null, power ? narrow ? "Развитие" : "Ускоряет развитие" : narrow ? "Облик" : "Только облик", power ? PowerBg : LookBg, power ? Ui.Bad : Ui.Ok, 9);
        var limit = (int)Json.Num(item, "limit");
        var boughtN = (int)Json.Num(item, "bought");
        if (limit > 0)
            Ui.Chip(chips, null, string.Format(Inv, narrow ? "{0}/{1} в нед." : "Лимит: {0}/{1} в неделю", boughtN, limit), Ui.ChipBg, Ui.Ink, 9);
        if (Json.Obj(item, "res") is { } res)
        {
            var row = Ui.Rect(card, "добро", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 8), new Vector2(narrow ? -118 : -152, 32));
            Ui.Row(row, 4, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
            foreach (var r in Ui.ResOrder)
                if (res.TryGetValue(r, out var v) && v is double amount)
                    Ui.Chip(row, Ui.ResIcon(r), Ui.Num(amount), Ui.ChipBg, Ui.Ink, 10);
        }
        if (Json.Obj(item, "preview") != null)
            Ui.Button(Ui.Box(card, "примерить", Vector2.Zero, new Vector2(8, 6), new Vector2(104, 28)), "Примерить", Ui.Kind.Blue, () =>
            {
                if (Current()) ShopPreviewUi.Open(game, item);
            }, null, null, true);
        var boxSize = narrow ? new Vector2(104, 28) : new Vector2(140, 28);
        var box = Ui.Box(card, "покупка", new Vector2(1, 0), new Vector2(-8, 6), boxSize);
        var price = (int)Json.Num(item, "gems");
        var worn = game.State?.Profile.Frame ?? "";
        switch (BuyBox(item, worn))
        {
            case Box.Off: VecheUi.Badge(box, "Покупка пока недоступна", Ui.ChipBg, Ui.InkSoft, 9); break;
            case Box.Roubles: VecheUi.Badge(box, string.Format(Inv, "{0} ₽ · скоро", (int)Json.Num(item, "rub")), Ui.ChipBg, Ui.Ink, 10); break;
            case Box.Worn: Ui.Button(box, "Надета", Ui.Kind.Off, null, null, null, true); break;
            case Box.Wear:
                Ui.Button(box, "Надеть", Ui.Kind.Green, () =>
                {
                    if (Current()) Patch(game, Commands.ProfileWear("frame", id), "Рамка надета", Current, bought);
                }, null, null, true);
                break;
            case Box.TakeOff or Box.PutOn:
            {
                var wear = Json.Obj(item, "wear");
                var on = Json.Bool(wear, "on");
                var wearId = Json.Str(wear, "id");
                Ui.Button(box, on ? "Снять" : "Надеть", on ? Ui.Kind.BDark : Ui.Kind.Green, () =>
                {
                    if (Current())
                        Patch(game, Commands.ProfileCosmetic(wearId, !on),
                            on ? "Облик снят" : "Облик надет", Current, bought);
                }, null, null, true);
                break;
            }
            case Box.Owned: VecheUi.Badge(box, "Уже есть", OwnedBg, Color.White, 11); break;
            default:
            {
                var atLimit = LimitReached(item);
                var rich = (game.State?.Gems ?? 0) >= price;
                Ui.Button(box, price.ToString(Inv), atLimit || !rich ? Ui.Kind.Off : Ui.Kind.Gold, () => PriceTap(game, item, Current, bought), "r_gems", null, true);
                break;
            }
        }
    }

    static void Patch(Game game, Dictionary<string, object?> cmd, string ok, Func<bool> current, Action bought) =>
        game.Cmd(cmd, ok, (done, _) =>
        {
            if (done && current()) bought();
        });

    /// <summary>The price button: the weekly limit and the gems first, then the hero picker or a confirmation.</summary>
    static void PriceTap(Game game, OrderedDictionary<string, object?> item, Func<bool> current, Action bought)
    {
        if (!current()) return;
        var price = (int)Json.Num(item, "gems");
        if (LimitReached(item))
        {
            Toast.Show("Предел покупок на эту неделю", Toast.Kind.Bad);
            return;
        }
        if ((game.State?.Gems ?? 0) < price)
        {
            Toast.Show(string.Format(Inv, "Нужно {0} самоцветов", price), Toast.Kind.Bad);
            return;
        }
        var id = Json.Str(item, "id");
        var name = Json.Str(item, "name");
        var frag = (int)Json.Num(item, "frag");
        if (frag > 0)
        {
            PickHero(game, id, name, price, frag, bought);
            return;
        }
        var info = Json.Str(item, "info");
        Dialogs.Confirm(name, string.Format(Inv, "Купить за {0} самоцветов?{1}", price, info.Length > 0 ? "\n" + info : ""), "Купить", Ui.Kind.Gold, () =>
        {
            if (!current()) return;
            game.Cmd(Commands.ShopBuy(id), "Покупка получена", (ok, _) =>
            {
                if (ok && current()) bought();
            });
        });
    }

    /// <summary>The hero picker of a fragment good: the player's own heroes.</summary>
    public static Modal PickHero(Game game, string id, string name, int price, int frags, Action bought)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Выбор героя", 640, 320, false) { Render = () => { } };
        var heroes = game.State?.Heroes.List.Where(h => h.Owned).ToList() ?? [];
        var list = Ui.VScroll(m.Body, 6);
        if (heroes.Count == 0)
        {
            T(Ui.Cell(list, 0, 40, "нет героев"), "Сначала пригласите героя — фрагменты только для своих героев.", 12, Ui.InkSoft, TextAnchor.MiddleCenter, false);
            return m;
        }
        var gridRt = Ui.Cell(list, 0, (float)Math.Ceiling(heroes.Count / 5.0) * 112, "сетка");
        var grid = gridRt.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(108, 106);
        grid.Spacing = new Vector2(6, 6);
        grid.ConstraintCount = 5;
        foreach (var h in heroes)
        {
            var hero = h;
            var cell = Ui.Cell(gridRt, 108, 106, hero.Id);
            var frame = Ui.Frame(cell, "ui_card", 9);
            Ui.Icon(cell, "Art/heroes/bust/" + hero.Id, new Vector2(0.5f, 1), new Vector2(0, -4), 68);
            T(Ui.Rect(cell, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 4), new Vector2(-4, 30)), hero.Name, 11, Ui.Ink, TextAnchor.MiddleCenter, true);
            var b = cell.Object.AddComponent<UiButton>();
            b.Transition = Transition.None;
            b.TargetGraphic = frame;
            cell.Object.AddComponent<Press>();
            b.OnClick.AddListener(() => Dialogs.Confirm(name, string.Format(Ui.Inv, "{0}: +{1} фрагментов за {2} самоцветов?", hero.Name, frags, price), "Купить", Ui.Kind.Gold,
                () => game.Cmd(Commands.ShopBuy(id, hero.Id),
                    string.Format(Ui.Inv, "{0}: +{1} фрагментов", hero.Name, frags), (ok, _) =>
                    {
                        if (!ok) return;
                        m.Close();
                        bought();
                    })));
        }
        return m;
    }
}
