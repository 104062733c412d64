using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The council tab: votes with their bars and buttons, the common deeds, and the new-vote form.
public static partial class VecheUi
{
    public static readonly (string Kind, string Caption)[] VoteKinds =
        [("free", "Свободный вопрос"), ("deed", "Общее дело"), ("route", "Путь ладьи"), ("time", "Время сбора")];

    public static void Council(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        Note(Top(m.Body, "что это", -32, 0),
            "Совет — где Вече решает вместе: голосования о том, куда идти и что строить, и общие дела, за которые награда каждому.", 11);
        var votes = Card(m.Body, "голосования", Vector2.Zero, new Vector2(0.56f, 1), Vector2.Zero, V2(-5, -36), "panel_note");
        var deeds = Card(m.Body, "общие дела", new Vector2(0.56f, 0), Vector2.One, V2(5, 0), V2(0, -36), "panel_note");
        Head(votes, "Голосования");
        if (s.Elder) Small(votes, "объявить", Vector2.One, V2(-8, -5), V2(124, 28), "Объявить", Ui.Kind.Green, () => NewVote(game), "pencil");
        var list = Ui.VScroll(Ui.Fill(votes, "список", 10, 8, 10, 36), 6);
        if (s.Votes.Count == 0) SoftLine(list, "Голосований нет. «Решение» обязательно для Вече, «опрос» — совет.").HorizontalOverflow = HorizontalWrapMode.Wrap;
        foreach (var v in s.Votes) VoteBlock(game, list, v);

        Head(deeds, s.DeedOn ? "Общее дело идёт" : "Общее дело");
        var col = Ui.VScroll(Ui.Fill(deeds, "дела", 10, 8, 10, 36), 5);
        if (s.DeedOn)
        {
            SoftLine(col, "Ход — на «Главной». Новое дело можно начать, когда закончится это.").HorizontalOverflow = HorizontalWrapMode.Wrap;
            return;
        }
        if (!s.Elder)
        {
            SoftLine(col, "Дело выбирают глава и старейшины.");
            return;
        }
        foreach (var d in s.Deeds)
        {
            var block = Ui.Cell(col, 0, 58, d.Key);
            LineFit.On(Heavy(Ui.Rect(block, "имя", new Vector2(0, 1), Vector2.One, V2(0, -18), V2(-94, 0)), E(d.Name), 12, Ui.Ink, TextAnchor.MiddleLeft), 9);
            var what = Note(Ui.Rect(block, "что", Vector2.Zero, Vector2.One, V2(0, 2), V2(-94, -18)), E(d.Desc), 10);
            what.ResizeTextForBestFit = true;
            what.ResizeTextMinSize = 8;
            what.ResizeTextMaxSize = 10;
            var (key, name) = (d.Key, d.Name);
            Small(block, "начать", new Vector2(1, 0.5f), Vector2.Zero, V2(88, 28), "Начать", Ui.Kind.Green,
                () => game.Cmd(Commands.DeedStart(key), "Общее дело: " + name));
        }
    }

    /// <summary>A soft line: bold style in the regular font.</summary>
    static Text SoftLine(RectTransform parent, string text)
    {
        var t = Ui.NewText(parent, text, 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        t.Font = Ui.Font;
        return t;
    }

    /// <summary>The fill colour of an option's bar: gold for the result, blue for the viewer's pick, else green.</summary>
    internal static Color OptionColour(VecheState.Vote v, int i) => i == v.Result ? Ui.Gold : i == v.Mine ? Ui.Blue : Ui.Hex(0x9FC46A);

    static void VoteBlock(Game game, RectTransform list, VecheState.Vote v)
    {
        var sum = v.Counts.Sum();
        var block = Ui.Cell(list, 0, -1, "голосование");
        var img = block.Object.AddComponent<Image>();
        Ui.SetFrame(img, "ui_card", 8);
        img.RaycastTarget = false;
        if (!v.Open) img.Color = new Color(0.86f, 0.83f, 0.80f, 1);
        Ui.Column(block, 3, TextAnchor.UpperLeft, new Padding(8, 8, 6, 8));
        var q = Ui.Cell(block, 0, 20, "вопрос");
        // A long question would run on under the kind's badge: it shrinks, then takes two lines.
        LineFit.On(Heavy(Ui.Fill(q, "текст", 0, 0, 80, 0), E(v.Question), 12, Ui.Ink, TextAnchor.MiddleLeft), 8, true);
        Badge(Ui.Box(q, "вид", new Vector2(1, 0.5f), Vector2.Zero, V2(72, 18)), v.Binding ? "Решение" : "Опрос", v.Binding ? Ui.Hex(0xC4472B) : Ui.Blue,
            Color.White, 10);
        var who = Note(Ui.Cell(block, 0, 16, "кто"), "", 10);
        if (v.Open) LiveText.Attach(who, v.EndsAt, "Объявил " + E(v.Author) + " · итог через", "подводится");
        else who.Content = "Объявил " + E(v.Author) + " · завершено";
        for (var i = 0; i < v.Options.Count; i++)
        {
            var count = i < v.Counts.Count ? v.Counts[i] : 0;
            var line = Ui.Cell(block, 0, 24, "вариант");
            var bar = Ui.NewBar(Ui.Rect(line, "сколько", Vector2.Zero, Vector2.One, Vector2.Zero, V2(v.Open ? -54 : 0, 0)), 4, 10);
            bar.FillImg.Color = OptionColour(v, i);
            bar.Set(sum < 1 ? 0 : count / (float)sum, string.Format(Inv, "{0} · {1}", E(v.Options[i]), count));
            if (!v.Open) continue;
            var (id, option) = (v.Id, i);
            Small(line, "за", new Vector2(1, 0.5f), Vector2.Zero, V2(50, 24), i == v.Mine ? "✓" : "За", i == v.Mine ? Ui.Kind.Gold : Ui.Kind.BDark,
                () => game.Cmd(Commands.Vote(id, option)));
        }
    }

    /// <summary>The options of a new vote: the lines of the field, trimmed, empty ones dropped.</summary>
    internal static List<string> SplitOptions(string? text) =>
        (text ?? "").Split('\n').Select(x => x.Trim()).Where(x => x.Length > 0).ToList();

    /// <summary>The new-vote form; snapshots never redraw it.</summary>
    public static void NewVote(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Голосование", 620, 330, false);
        m.Render = () => { };
        new VoteForm(game, m).Build();
    }

    internal sealed class VoteForm
    {
        readonly Game game;
        readonly Modal m;
        readonly SendOnce sender = new();
        internal string kind = "free";
        internal bool binding;
        internal int hours = 12;
        InputField? q, opts;

        public VoteForm(Game game, Modal m)
        {
            this.game = game;
            this.m = m;
        }

        public void Build()
        {
            var question = q is { Alive: true } ? q.Text : "";
            var options = opts is { Alive: true } ? opts.Text : "";
            opts = null;
            Ui.Clear(m.Body);
            m.ClearFoot();
            var row = Top(m.Body, "вид", -32, 0);
            Ui.Row(row, 4, TextAnchor.MiddleLeft);
            foreach (var (k, caption) in VoteKinds)
            {
                var pick = k;
                SmallIn(Ui.Cell(row, 140, 30, k), caption, k == kind ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
                {
                    kind = pick;
                    Build();
                });
            }
            q = LoginScreen.Field(Top(m.Body, "вопрос", -76, -40), "Вопрос");
            q.CharacterLimit = 120;
            q.SetTextWithoutNotify(question);
            var area = Top(m.Body, "варианты", -170, -84);
            if (kind is "free" or "time")
            {
                opts = LoginScreen.Field(area, "Варианты — каждый с новой строки");
                opts.LineType = LineType.MultiLineNewline;
                opts.TextComponent!.Alignment = TextAnchor.UpperLeft;
                opts.TextComponent.FontSize = 14;
                opts.SetTextWithoutNotify(options);
            }
            else
                Note(area, kind == "deed" ? "Варианты — общие дела Вече: союз выберет одно."
                    : "Варианты — пути ладьи: Остров великанов, Заброшенный город, Священная дубрава, Разбойничья крепость.", 12);
            Ui.Btn? b = null;
            b = SmallIn(Ui.Rect(m.Body, "обязательное", new Vector2(0, 1), new Vector2(0.5f, 1), V2(0, -212), V2(-4, -180)),
                binding ? "✔ Обязательное решение" : "Обязательное решение", binding ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
                {
                    binding = !binding;
                    b!.SetText(binding ? "✔ Обязательное решение" : "Обязательное решение");
                    b.SetKind(binding ? Ui.Kind.Gold : Ui.Kind.BDark);
                });
            Ui.NewStepper(Ui.Rect(m.Body, "срок", new Vector2(0.5f, 1), Vector2.One, V2(4, -212), V2(0, -180)), 1, 48, hours, v => hours = v, true, 30);
            m.FootButton("Объявить", Ui.Kind.Green, Send, "horn", 200);
        }

        internal Dictionary<string, object?> Command() =>
            Commands.VoteCreate(q?.Text ?? "", opts is { Alive: true } ? SplitOptions(opts.Text) : new List<string>(), binding, kind, hours);

        void Send() => sender.Send(game, Command(), "Голосование объявлено", (ok, _) => { if (ok) m.Close(); });
    }
}
