using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The speed-up dialog for one running timer: the player's fitting goods, one piece or as many as
/// cover the time left, and an instant finish for gems. It follows every snapshot and closes itself when the
/// timer is gone.</summary>
public sealed class SpeedUi
{
    const string NoGoods = "Подходящих ускорений нет. Они бывают в сундуках, сундуке дня, на сезонном пути и в лавке.";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The names of the timer kinds.</summary>
    public static readonly IReadOnlyDictionary<string, string> WhatName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["building"] = "Стройка",
        ["train"] = "Обучение",
        ["research"] = "Знания",
        ["heal"] = "Лечение раненых",
        ["heavy"] = "Восстановление тяжелораненых",
    };

    readonly Game game;
    readonly string what;
    readonly int uid;
    readonly Modal window;
    readonly Action? done;
    string? key;

    SpeedUi(Game game, string what, int uid, Action? done)
    {
        this.game = game;
        this.what = what;
        this.uid = uid;
        this.done = done;
        window = new Modal("Ускорение", 540, 330);
        window.Render = Render;
    }

    /// <summary>Opens the dialog for one timer; <paramref name="done"/> runs when it closes itself because the
    /// timer is gone.</summary>
    public static void Open(Game game, string what, int uid, Action? done)
    {
        ArgumentNullException.ThrowIfNull(game);
        new SpeedUi(game, what ?? "", uid, done).window.Render!();
    }

    /// <summary>Chooses the running timer for a speed-up good and opens the dialog for it.</summary>
    public static void Pick(Game game, string goodId)
    {
        ArgumentNullException.ThrowIfNull(game);
        var speed = game.State?.Speed;
        var good = speed?.Goods.FirstOrDefault(g => g.Id == goodId);
        var now = Clock.Now;
        var targets = good == null ? [] : speed!.Targets.Where(t => t.Until > now && good.Fits.Contains(t.What)).ToList();
        if (targets.Count == 0)
        {
            Toast.Show("Сейчас нечего ускорять этим предметом", Toast.Kind.Bad);
            return;
        }
        if (targets.Count == 1)
        {
            Open(game, targets[0].What, targets[0].Uid, null);
            return;
        }
        var chooser = new Modal("Что ускорить?", 480, 300);
        var list = Ui.VScroll(Ui.Fill(chooser.Body, "очереди"), 6);
        foreach (var t in targets)
        {
            var row = Row(list, t.Label, 48);
            Ui.Frame(row, "ui_card", 9);
            Ui.Icon(row, WhatIcon(t.What), new Vector2(0, 0.5f), new Vector2(8, 0), 34);
            Ui.Label(Ui.Rect(row, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(50, 0), new Vector2(-120, -4)),
                t.Label, 13, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            var left = Ui.Label(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(50, 4), new Vector2(-120, 0)),
                "", 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Bold);
            LiveText.Attach(left, t.Until, "осталось", "готово");
            var chosen = t;
            Small(row, "выбрать", -8, new Vector2(100, 32), "Выбрать", Ui.Kind.Green, () =>
            {
                chooser.Close();
                Open(game, chosen.What, chosen.Uid, null);
            });
        }
    }

    void Render()
    {
        if (game.State is not { } state) return;
        var target = state.Speed.Find(what, uid);
        if (target == null || target.Until <= Clock.Now + 500)
        {
            window.Close();
            done?.Invoke();
            return;
        }
        var goods = state.Speed.Goods.Where(g => g.Fits.Contains(what) && g.Have > 0).ToList();
        var k = new StringBuilder().Append(target.Until.ToString(Inv)).Append('|').Append(target.Gems.ToString(Inv));
        foreach (var g in goods) k.Append(',').Append(g.Id).Append(g.Have.ToString(Inv));
        var now = k.ToString();
        if (now == key) return;
        key = now;
        Fill(state, target, goods);
    }

    /// <summary>The timer row's title: the label and its kind ("Кузница: стройка"); a label that is empty or is only
    /// the kind's own word is not said twice.</summary>
    internal static string TimerName(string what, string label)
    {
        var kind = what switch { "train" => "обучение", "building" => "стройка", _ => null };
        if (kind == null) return WhatName.TryGetValue(what, out var n) ? n : label;
        var l = label.Trim();
        if (l.Length == 0 || string.Equals(l, kind, StringComparison.OrdinalIgnoreCase) || string.Equals(l, WhatName[what], StringComparison.OrdinalIgnoreCase))
            return WhatName[what];
        return label + ": " + kind;
    }

    void Fill(CityState state, SpeedState.Target target, List<SpeedState.Good> goods)
    {
        Ui.Clear(window.Body);
        window.ClearFoot();
        var list = Ui.VScroll(Ui.Fill(window.Body, "ускорения"), 6);

        var queue = Row(list, "очередь", 50);
        Ui.Frame(queue, "panel_note", 10);
        Ui.Icon(queue, WhatIcon(target.What), new Vector2(0, 0.5f), new Vector2(8, 0), 38);
        var name = TimerName(target.What, target.Label);
        Ui.Label(Ui.Rect(queue, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(54, 0), new Vector2(-8, -4)),
            name, 14, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold).Font = Ui.Heavy;
        var left = Ui.Label(Ui.Rect(queue, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(54, 4), new Vector2(-8, 0)),
            "", 12, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Bold);
        LiveText.Attach(left, target.Until, "Осталось", "готово");

        var now = Clock.Now;
        foreach (var g in goods)
        {
            var row = Row(list, g.Id, 50);
            Ui.Frame(row, "ui_card", 9);
            GoodIcon(row, g.Icon, g.Tag, new Vector2(6, 0), 40);
            Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(54, 0), new Vector2(-170, -4)),
                g.Name, 12, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            Ui.Label(Ui.Rect(row, "есть", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(54, 4), new Vector2(-170, 0)),
                "в котомке " + Ui.Num(g.Have), 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
            var need = (int)Math.Min(g.Have, Math.Ceiling((target.Until - now) / Math.Max(1000, g.Secs * 1000)));
            var good = g;
            Small(row, "один", need < 2 ? -8 : -86, new Vector2(70, 32), "×1", Ui.Kind.Green, () => Use(target, good, 1));
            if (need >= 2)
                Small(row, "сколько нужно", -8, new Vector2(74, 32), string.Format(Inv, "×{0}", need), Ui.Kind.Blue, () => Use(target, good, need));
        }
        if (goods.Count == 0)
        {
            var note = Ui.Cell(list, 0, 60, "нет ускорений");
            Ui.Size(note, flexW: 1);
            Ui.Label(note, NoGoods, 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        }

        var price = Math.Max(1, target.Gems);
        var finish = window.FootButton(string.Format(Inv, "Сразу · {0:0}", price), Ui.Kind.Gold, () =>
            Dialogs.Confirm("Завершить сразу", string.Format(Inv, "Завершить за {0:0} самоцветов?", price),
                string.Format(Inv, "Завершить · {0:0}", price), Ui.Kind.Gold, () => Finish(target)), "r_gems", 190);
        finish.Enabled = price <= state.Gems;
    }

    void Use(SpeedState.Target target, SpeedState.Good good, int n)
    {
        game.Cmd(Commands.UseGoodOn(good.Id, n, target.What, target.Uid), null, (ok, data) =>
        {
            if (!ok) return;
            var used = Json.Num(data, "used", n);
            Toast.Show("Ускорено на " + Ui.Time(used * good.Secs), Toast.Kind.Good, "act_speed");
        });
    }

    void Finish(SpeedState.Target target)
    {
        var cmd = Commands.Speedup(target.What, target.Uid);
        game.Cmd(cmd, "Готово!", (ok, _) =>
        {
            if (ok && target.What == "building") game.Celebrate(target.Uid);
        });
    }

    /// <summary>A list row of flexible width.</summary>
    static RectTransform Row(Transform list, string name, float height)
    {
        var row = Ui.Cell(list, 0, height, name);
        Ui.Size(row, flexW: 1);
        return row;
    }

    /// <summary>A small button in a box at the row's right middle.</summary>
    static void Small(RectTransform row, string box, float x, Vector2 size, string text, Ui.Kind kind, Action onClick) =>
        Ui.Button(Ui.Box(row, box, new Vector2(1, 0.5f), new Vector2(x, 0), size), text, kind, onClick, small: true);

    static string WhatIcon(string what) => what switch
    {
        "building" => "act_upgrade",
        "train" => "act_train",
        "research" => "act_research",
        _ => "act_heal",
    };

    static void GoodIcon(RectTransform parent, string icon, string tag, Vector2 pos, float size)
    {
        var img = Ui.Icon(parent, icon, new Vector2(0, 0.5f), pos, size);
        if (string.IsNullOrEmpty(tag)) return;
        var strip = Ui.Rect(img.RectTransform, "подпись", new Vector2(-0.2f, 0), new Vector2(1.2f, 0), new Vector2(0, -2), new Vector2(0, 12));
        Ui.Title(strip, tag, 9, TextAnchor.MiddleCenter).HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
