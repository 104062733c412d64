using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ChaptersUi
{
    static readonly Color Going = Ui.Hex(0xE0A92A);
    static readonly Color Done = Ui.Hex(0x7FCF2F);
    static readonly Color PickEdge = Ui.Hex(0x715023);

    /// <summary>One open chapters window: fetched again for every new snapshot, repainted only when the reply changed.</summary>
    public sealed class Window
    {
        readonly Game game;
        public Modal Modal { get; }
        public int Pick { get; private set; }
        public bool Loading { get; private set; }
        CityState? cacheState, requestedState;
        OrderedDictionary<string, object?>? data;
        string? error;
        string? payloadKey;
        ScrollRect? storyScroll, detailScroll;
        int paintedPick = -1;
        object? paintedData;

        public Window(Game game, int pick)
        {
            this.game = game;
            Pick = Math.Clamp(pick, 0, 10);
            Modal = new Modal("Великий престол", 720, 340);
            Modal.Render = Refresh;
            game.StateApplied += Refresh;
            game.Api.SessionChanged += Close;
            Modal.OnClose = () =>
            {
                game.StateApplied -= Refresh;
                game.Api.SessionChanged -= Close;
                if (current == this) current = null;
            };
        }

        public void Close() => Modal.Close();

        public void Refresh()
        {
            if (!Modal.IsOpen || game.State == null || Loading) return;
            if (game.State != cacheState)
            {
                requestedState = game.State;
                Loading = true;
                var asked = ReplyGuard.Ask(game.Api, Modal);
                if (data == null) ShowMessage("Листаем главы…", false);
                game.Api.Chapters(reply => Reply(reply, asked));
                return;
            }
            if (data != null && (Pick != paintedPick || data != paintedData)) Paint(false);
        }

        void Reply(Api.Reply reply, ReplyGuard.Asked asked)
        {
            Loading = false;
            if (!asked.Wanted || reply.Cancelled) return;
            if (requestedState != game.State)
            {
                Refresh();
                return;
            }
            cacheState = requestedState;
            if (reply.Ok && Json.Obj(reply.Body, "chapters") is { } got)
            {
                error = null;
                var text = Json.Write(got);
                if (data != null && text == payloadKey) return;
                payloadKey = text;
                data = got;
                if (Pick == 0) Pick = FirstPick(got);
                Paint(true);
                return;
            }
            error = reply.Ok ? "Не удалось прочитать главы" : reply.Error;
            if (data == null) ShowMessage(string.IsNullOrEmpty(error) ? "Нет связи с сервером" : error, true);
        }

        public void ShowMessage(string text, bool retry)
        {
            Ui.Clear(Modal.Body);
            Modal.ClearFoot();
            T(Modal.Body, text, 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
            if (retry)
                Modal.FootButton("Попробовать снова", Ui.Kind.Blue, () =>
                {
                    cacheState = null;
                    Refresh();
                }, "rb_refresh", 200);
        }

        public void Paint(bool keepScroll)
        {
            if (!Modal.IsOpen || data == null) return;
            var keep = keepScroll && paintedPick == Pick && storyScroll is { Alive: true } && detailScroll is { Alive: true };
            var (sy, dy) = keep ? (storyScroll!.VerticalNormalizedPosition, detailScroll!.VerticalNormalizedPosition) : (1f, 1f);
            paintedData = data;
            paintedPick = Pick;
            Ui.Clear(Modal.Body);
            Modal.ClearFoot();
            var tabs = Ui.Rect(Modal.Body, "главы", new Vector2(0, 1), Vector2.One, new Vector2(0, -36), Vector2.Zero);
            var row = Ui.Row(tabs, 4, TextAnchor.MiddleCenter);
            row.ChildForceExpandWidth = true;
            OrderedDictionary<string, object?>? picked = null;
            foreach (var c in Json.Arr(data, "chapters") ?? [])
            {
                if (c is not OrderedDictionary<string, object?> ch) continue;
                var n = (int)Math.Truncate(Json.Num(ch, "n"));
                if (n == Pick) picked = ch;
                var numeral = Json.Str(ch, "roman", n.ToString(Ui.Inv));
                var status = Json.Str(ch, "status", "lock");
                var cell = Ui.Cell(tabs, 0, 36, "Глава " + numeral);
                Ui.Size(cell, -1, 36, 1);
                var b = Ui.Button(cell, numeral, TabKind(n == Pick, status), () =>
                {
                    Pick = n;
                    Paint(false);
                }, null, null, true);
                b.Text.FontSize = 11;
                b.Text.RichText = false;
                if (n == Pick)
                {
                    var edge = b.Bg.Object.AddComponent<Outline>();
                    edge.EffectColor = PickEdge;
                    edge.EffectDistance = new Vector2(1, -1);
                }
                Ui.Icon(cell, StatusIcon(status), new Vector2(0, 0.5f), new Vector2(5, 0), 14);
            }
            if (picked == null)
            {
                T(Ui.Fill(Modal.Body, "нет", 0, 0, 0, 44), "Нет такой главы", 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
                return;
            }
            var st = Json.Str(picked, "status", "lock");
            Modal.FootButton("Легенда", Ui.Kind.Blue, () => game.Story?.Replay("intro"), "saga_book", 170);
            var replay = Json.Str(picked, "replay");
            Modal.FootButton("Слушать главу", Ui.Kind.Gold, () => game.Story?.Replay(replay), "quest", 200).Enabled = st != "lock" && replay.Length > 0;
            var leftPanel = Ui.Rect(Modal.Body, "рассказ", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-5, -44));
            var rightPanel = Ui.Rect(Modal.Body, "цель и сага", new Vector2(0.5f, 0), Vector2.One, new Vector2(5, 0), new Vector2(0, -44));
            Ui.Frame(leftPanel, "ui_card", 10);
            Ui.Frame(rightPanel, "ui_card", 10);
            var left = Ui.VScroll(Ui.Fill(leftPanel, "список", 7, 5, 7, 5), 5);
            var right = Ui.VScroll(Ui.Fill(rightPanel, "список", 7, 5, 7, 5), 5);
            storyScroll = left.Parent?.Parent?.Object.GetComponent<ScrollRect>() ?? left.Object.GetComponentInParent<ScrollRect>();
            detailScroll = right.Object.GetComponentInParent<ScrollRect>();
            var w = Math.Max(180, (720 - 46) * 0.5f - 18);
            Tale(left, picked, st, w);
            ChapterTasks(right, picked);
            Goal(right, picked, st, w);
            Reward(right, picked, st);
            Saga(right, picked, w);
            if (keep)
            {
                UiLayout.Rebuild();
                if (storyScroll != null) storyScroll.VerticalNormalizedPosition = Math.Clamp(sy, 0, 1);
                if (detailScroll != null) detailScroll.VerticalNormalizedPosition = Math.Clamp(dy, 0, 1);
            }
        }

        static void Tale(RectTransform list, OrderedDictionary<string, object?> ch, string st, float w)
        {
            var head = Ui.Cell(list, 0, 62, "название главы");
            var art = Json.Str(ch, "art");
            var x = 2f;
            if (art.Length > 0 && Ui.Sprite(art) != null)
            {
                Ui.Icon(head, art, new Vector2(0, 0.5f), new Vector2(2, 0), 60);
                x = 70;
            }
            var numeral = Json.Str(ch, "roman", Json.Num(ch, "n").ToString(Ui.Inv));
            T(Ui.Rect(head, "имя", new Vector2(0, 1), Vector2.One, new Vector2(x, -32), Vector2.Zero), "Глава " + numeral + " · " + Json.Str(ch, "name"), 13, Ui.Ink, TextAnchor.MiddleLeft, true);
            T(Ui.Rect(head, "статус", new Vector2(0, 1), Vector2.One, new Vector2(x, -47), new Vector2(0, -32)), StatusText(st), 10, st == "done" ? Ui.Ok : Ui.InkSoft, TextAnchor.MiddleLeft, false);
            if (Json.Str(ch, "heroName") is { Length: > 0 } hero)
                T(Ui.Rect(head, "герой", new Vector2(0, 1), Vector2.One, new Vector2(x, -61), new Vector2(0, -47)), hero, 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
            var pic = Json.Str(ch, "pic");
            if (pic.Length > 0 && Ui.Sprite(pic) != null)
            {
                var cell = Ui.Cell(list, 0, 94, "картина главы");
                Ui.Pic(cell, pic);
            }
            TextRow(list, Json.Str(ch, "text"), 11, Ui.Ink, w, false);
        }

        void ChapterTasks(RectTransform list, OrderedDictionary<string, object?> ch)
        {
            var tasks = Json.Obj(ch, "tasks");
            var total = Json.Num(tasks, "total");
            if (tasks == null || total <= 0) return;
            var claimed = Json.Num(tasks, "claimed");
            var ready = Json.Num(tasks, "ready");
            T(Ui.Cell(list, 0, 18, "задания главы"), "Задания главы", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            var bar = Ui.NewBar(Ui.Cell(list, 0, 20, "ход заданий"), 4, 10);
            bar.FillImg.Color = claimed >= total ? Done : Going;
            bar.Set((float)(claimed / total), Ui.Num(claimed) + "/" + Ui.Num(total) + (ready > 0 ? " · готово " + Ui.Num(ready) : ""));
            Ui.Button(Ui.Cell(list, 0, 28, "к заданиям"), ready > 0 ? "Забрать награды" : "К заданиям главы", ready > 0 ? Ui.Kind.Green : Ui.Kind.Blue, () =>
            {
                Close();
                QuestsUi.Open(game, "chapter");
            }, "quest", null, true);
        }

        static void Goal(RectTransform list, OrderedDictionary<string, object?> ch, string st, float w)
        {
            T(Ui.Cell(list, 0, 18, "цель главы"), "Цель главы", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            TextRow(list, Json.Str(ch, "goal"), 11, Ui.Ink, w, false);
            if (Json.Obj(ch, "progress") is not { } p) return;
            var need = Json.Num(p, "need");
            if (need > 0)
            {
                var have = Json.Num(p, "have");
                var bar = Ui.NewBar(Ui.Cell(list, 0, 20, "ход цели"), 4, 10);
                bar.FillImg.Color = st == "done" ? Done : Going;
                bar.Set((float)(have / need), Ui.Num(have) + "/" + Ui.Num(need));
            }
            foreach (var line in Json.Arr(p, "lines") ?? [])
            {
                var text = Json.Str(line, "text");
                if (line is OrderedDictionary<string, object?> o && o.ContainsKey("have") && o.ContainsKey("need"))
                    text += " · " + Ui.Num(Json.Num(o, "have")) + "/" + Ui.Num(Json.Num(o, "need"));
                var passed = Json.Bool(line, "passed");
                CheckRow(list, text, passed ? "quest_done" : "quest", passed ? Ui.Ok : Ui.InkSoft, w, 10);
            }
        }

        static void Reward(RectTransform list, OrderedDictionary<string, object?> ch, string st)
        {
            if (Json.Obj(ch, "reward") is not { } r) return;
            var res = Json.Obj(r, "res");
            var gems = Json.Num(r, "gems");
            var shown = Ui.ResOrder.Where(k => Json.Num(res, k) > 0).ToList();
            if (gems <= 0 && shown.Count == 0) return;
            T(Ui.Cell(list, 0, 18, "награда"), st == "done" ? "Награда получена" : "Награда за главу", 11, st == "done" ? Ui.Ok : Ui.Ink, TextAnchor.MiddleLeft, true);
            var row = Ui.Cell(list, 0, 28, "фишки");
            Ui.Row(row, 5, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
            foreach (var k in shown) Ui.Chip(row, "r_" + k, Ui.Num(Json.Num(res, k)), Ui.ChipBg, Ui.Ink, 9);
            if (gems > 0) Ui.Chip(row, "r_gems", Ui.Num(gems), Ui.ChipBg, Ui.Ink, 9);
        }

        void Saga(RectTransform list, OrderedDictionary<string, object?> ch, float w)
        {
            if (Json.Obj(ch, "saga") is not { } saga) return;
            var name = Json.Str(saga, "name", Json.Str(ch, "heroName"));
            T(Ui.Cell(list, 0, 18, "сага"), "Сага · " + name, 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            if (Json.Bool(saga, "none"))
            {
                TextRow(list, Json.Str(saga, "text"), 10, Ui.InkSoft, w, false);
                return;
            }
            TextRow(list, Json.Str(saga, "intro"), 10, Ui.InkSoft, w, false);
            CheckRow(list, Json.Str(saga, "why"), "st_lock", Ui.InkSoft, w, 10);
            var n = 0;
            foreach (var step in Json.Arr(saga, "steps") ?? [])
            {
                n++;
                var passed = Json.Bool(step, "passed");
                var now = Json.Bool(step, "now");
                CheckRow(list, string.Format(Ui.Inv, "Шаг {0}. {1}", n, Json.Str(step, "text")), passed ? "quest_done" : now ? "quest" : "st_lock",
                    passed ? Ui.Ok : now ? Ui.Ink : Ui.InkSoft, w, 10);
                var need = Json.Num(step, "need", 1);
                if (now && need > 1)
                {
                    var have = Json.Num(step, "have");
                    var bar = Ui.NewBar(Ui.Cell(list, 0, 18, "ход шага"), 4, 9);
                    bar.FillImg.Color = Going;
                    bar.Set((float)(have / need), Ui.Num(have) + "/" + Ui.Num(need));
                }
                if (Json.Bool(step, "boss"))
                    T(Ui.Cell(list, 0, 14, "враг"), "Особый противник появится на карте рядом с городом.", 9, Ui.Bad, TextAnchor.MiddleLeft, false);
            }
            CheckRow(list, Json.Str(saga, "finale"), "st_saga", Ui.Ok, w, 10);
            if (Json.Str(ch, "hero") is { Length: > 0 } hero)
            {
                var heroName = Json.Str(ch, "heroName");
                Ui.Button(Ui.Cell(list, 0, 28, "открыть сагу"), "Открыть сагу", Ui.Kind.Blue, () => SagaUi.Open(game, hero, heroName), "saga_book", null, true).Text.FontSize = 10;
            }
        }
    }
}
