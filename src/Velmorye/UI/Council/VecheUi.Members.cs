using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The members tab with the join requests, and the member card with the leadership's actions.
public static partial class VecheUi
{
    public static void Members(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        Heavy(Top(m.Body, "сколько", -24, 0), string.Format(Inv, "Участники · {0}/{1}", s.Members.Count, s.Cap), 14, Ui.Ink, TextAnchor.MiddleLeft);
        Plain(Top(m.Body, "подсказка", -24, 0), "Нажмите на князя — его карточка", 11, Ui.InkSoft, TextAnchor.MiddleRight);
        var col = Ui.VScroll(Ui.Fill(m.Body, "список", 0, 0, 0, 30), 4);
        var me = Me(game);
        if (s.Elder)
            foreach (var r in s.Requests)
            {
                var id = r.Id;
                var row = MemberRow(game, col, id, "#" + id.ToString(Inv), "m1", "просится в Вече", null, false);
                Badge(Ui.Box(row, "заявка", new Vector2(1, 0.5f), V2(-10, 0), V2(150, 22)), "заявка · нажмите", Ui.Gold, Ui.Ink, 11);
                Tap(row, () => MemberCard(game, id, true));
            }
        foreach (var mem in Sorted(s))
        {
            var view = s.View(mem.Id);
            var name = string.IsNullOrEmpty(view?.Name) ? "#" + mem.Id.ToString(Inv) : view.Name;
            var row = MemberRow(game, col, mem.Id, name, view?.Avatar ?? "m1", RoleOf(mem.Role), view, mem.Id == me);
            Ui.Icon(row, "role_" + mem.Role, new Vector2(0, 0.5f), V2(38, -12), 18);
            var id = mem.Id;
            Tap(row, () => MemberCard(game, id, false));
        }
    }

    /// <summary>Members by role (leader, elder, member; an unknown role first), then by power, highest first.</summary>
    internal static List<VecheState.Member> Sorted(VecheState s) => s.Members
        .OrderBy(x => Array.IndexOf(RoleOrder, x.Role))
        .ThenByDescending(x => s.View(x.Id)?.Power ?? 0)
        .ToList();

    static string RoleOf(string role) => VecheState.RoleName.TryGetValue(role, out var n) ? n : role;

    public static RectTransform MemberRow(Game game, RectTransform col, int id, string name, string avatar, string sub, VecheState.MemberView? v, bool me)
    {
        var row = Ui.Cell(col, 0, 48, "князь " + id.ToString(Inv));
        Ui.Frame(row, me ? "panel_gilded" : "ui_card", 9);
        FrameArt.Draw(Ui.Box(row, "лицо", new Vector2(0, 0.5f), V2(3, 0), V2(46, 46)), SafeArt(avatar, "m1"), SafeArt(v?.Frame, "wood"), v?.Fx ?? "", 0.19f);
        if (v != null)
        {
            var dot = Ui.Box(row, "в сети", new Vector2(0, 0.5f), V2(38, 12), V2(10, 10)).Object.AddComponent<Image>();
            dot.Sprite = Ui.Rounded();
            dot.Type = ImageType.Sliced;
            dot.PixelsPerUnitMultiplier = 0.1f;
            dot.RaycastTarget = false;
            dot.Color = Ui.Hex(v.Online ? 0x5FD23A : 0x9A8F80);
        }
        Heavy(Ui.Rect(row, "имя", new Vector2(0, 0.5f), new Vector2(0.45f, 1), V2(60, 0), V2(0, -3)), E(name), 13, Ui.Ink, TextAnchor.MiddleLeft)
            .HorizontalOverflow = HorizontalWrapMode.Overflow;
        Plain(Ui.Rect(row, "роль", Vector2.Zero, new Vector2(0.45f, 0.5f), V2(60, 3), Vector2.Zero), E(sub), 11, Ui.InkSoft, TextAnchor.UpperLeft);
        if (v != null)
        {
            Stat(row, 0.45f, v.Level.ToString(Inv), "детинец");
            Stat(row, 0.6f, N(v.Power), "могущество");
            Stat(row, 0.78f, v.Online ? "в сети" : Ago(v.LastActive), "заходил");
        }
        return row;
    }

    public static void Stat(RectTransform row, float x, string value, string label)
    {
        var r = Ui.Rect(row, label, new Vector2(x, 0), new Vector2(x + 0.17f, 1), Vector2.Zero, Vector2.Zero);
        Ui.Label(Ui.Rect(r, "число", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, V2(0, -3)), value, 13, Ui.Ink, TextAnchor.LowerCenter);
        Plain(Ui.Rect(r, "что", Vector2.Zero, new Vector2(1, 0.5f), V2(0, 3), Vector2.Zero), label, 10, Ui.InkSoft, TextAnchor.UpperCenter);
    }

    /// <summary>How long ago a Unix-ms time was: minutes (at least 1) under an hour, hours under a day, then days.</summary>
    public static string Ago(double at)
    {
        if (at <= 0) return "—";
        var s = Math.Max(0, (Clock.Now - at) / 1000);
        if (s < 3600) return string.Format(Inv, "{0} мин", Math.Max(1, (long)Math.Floor(s / 60)));
        if (s < 86400) return string.Format(Inv, "{0} ч", (long)Math.Floor(s / 3600));
        return string.Format(Inv, "{0} дн", (long)Math.Floor(s / 86400));
    }

    public static void Tap(RectTransform row, Action run)
    {
        var b = row.Object.AddComponent<Button>();
        b.Transition = Transition.None;
        b.TargetGraphic = row.Object.GetComponentInChildren<Image>();
        row.Object.AddComponent<Press>().Amount = 0.98f;
        b.OnClick.AddListener(() => run());
    }

    /// <summary>The member card; it closes itself when the council, the member or the request is gone.</summary>
    public static void MemberCard(Game game, int id, bool request)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Участник Вече", 560, 300, false);
        string? key = null;
        m.Render = () =>
        {
            if (V(game) is not { InClan: true } s)
            {
                m.Close();
                return;
            }
            var mem = s.Members.FirstOrDefault(x => x.Id == id);
            var pending = request && s.Requests.Any(r => r.Id == id);
            if (mem == null && !pending)
            {
                m.Close();
                return;
            }
            var k = CardKey(mem, pending, s.Role);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            BuildCard(game, m, s, id, mem, pending);
        };
        m.Render();
    }

    /// <summary>What the card shows of its subject and the viewer's role, each part ended by a separator.</summary>
    internal static string CardKey(VecheState.Member? mem, bool pending, string role) => string.Join("|",
        mem?.Role ?? "", mem?.Specs.Count.ToString(Inv) ?? "", mem == null ? "" : string.Join(",", mem.Specs), pending ? "True" : "False", role);

    static void BuildCard(Game game, Modal m, VecheState s, int id, VecheState.Member? mem, bool pending)
    {
        var view = s.View(id);
        var face = Ui.Box(m.Body, "лицо", new Vector2(0, 1), Vector2.Zero, V2(64, 64));
        var pic = Ui.Pic(face, "Art/avatars/" + SafeArt(view?.Avatar, "m1"));
        if (pic.Sprite == null) Ui.SetSprite(pic, "n_profile");
        var name = string.IsNullOrEmpty(view?.Name) ? "#" + id.ToString(Inv) : view.Name;
        Heavy(Ui.Rect(m.Body, "имя", new Vector2(0, 1), Vector2.One, V2(76, -24), Vector2.Zero), E(name), 16, Ui.Ink, TextAnchor.MiddleLeft);
        var who = Ui.Rect(m.Body, "кто", new Vector2(0, 1), Vector2.One, V2(76, -62), V2(0, -24));
        Plain(who, mem != null
            ? string.Format(Inv, "{0} · Детинец {1} · могущество {2}\n{3}", E(RoleOf(mem.Role)), view?.Level.ToString(Inv) ?? "", N(view?.Power ?? 0),
                view == null ? "" : view.Online ? "Сейчас в сети" : "Был " + Ago(view.LastActive) + " назад")
            : "Просится в Вече", 12, Ui.InkSoft, TextAnchor.UpperLeft);
        if (pending)
        {
            m.FootButton("Отказать", Ui.Kind.Red, () =>
            {
                game.Cmd(Commands.ClanAnswer(id, false));
                m.Close();
            }, "cl_reject", 150);
            m.FootButton("Принять", Ui.Kind.Green, () =>
            {
                game.Cmd(Commands.ClanAnswer(id, true), "Принят в Вече");
                m.Close();
            }, "cl_accept", 150);
            return;
        }
        var own = id == Me(game);
        Heavy(Top(m.Body, "дело", -98, -76), own ? "Моё дело в Вече" : "Дело в Вече", 13, Ui.Ink, TextAnchor.MiddleLeft);
        var row = Top(m.Body, "дела", -134, -100);
        Ui.Row(row, 6, TextAnchor.MiddleLeft);
        var any = false;
        foreach (var (spec, label) in VecheState.SpecName)
        {
            var on = mem!.Specs.Contains(spec);
            if (own)
            {
                var key = spec;
                var specs = mem.Specs.ToList();
                SmallIn(Ui.Cell(row, 120, 32, spec), label, on ? Ui.Kind.Gold : Ui.Kind.BDark,
                    () => game.Cmd(Commands.ClanSpecs(SpecsAfter(specs, key))));
            }
            else if (on)
            {
                Ui.Chip(row, null, label, Ui.Blue, Color.White, 12);
                any = true;
            }
        }
        if (own)
            Plain(Top(m.Body, "пояснение", -180, -138),
                "Воевода ставит оплоты и ведёт походы, дозорный разведывает, снабженец возит припасы, защитник держит подкрепления.", 11, Ui.InkSoft,
                TextAnchor.UpperLeft);
        else if (!any)
        {
            var t = Ui.NewText(row, "не выбрано", 12, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
            t.Font = Ui.Font;
        }
        if (own) return;
        var role = mem!.Role;
        if (s.Role == "leader")
        {
            m.FootButton(role == "elder" ? "В участники" : "В старейшины", Ui.Kind.BDark,
                () => game.Cmd(Commands.ClanRole(id, role == "elder" ? "member" : "elder")), "role_elder", 170);
            m.FootButton("Сделать главой", Ui.Kind.Gold, () => Dialogs.Confirm("Передать главенство?", E(name) + " станет Главой Вече, вы — старейшиной.",
                "Передать", Ui.Kind.Gold, () => game.Cmd(Commands.ClanRole(id, "leader"))), "role_leader", 170);
        }
        if (s.Elder && role == "member")
            m.FootButton("Исключить", Ui.Kind.Red, () => Dialogs.Confirm("Исключить?", E(name) + " покинет Вече.", "Исключить", Ui.Kind.Red, () =>
            {
                game.Cmd(Commands.ClanKick(id));
                m.Close();
            }), "cl_leave", 150);
    }

    /// <summary>The specialisations after a tap: the tapped one removed, or appended when it was off.</summary>
    internal static List<string> SpecsAfter(IReadOnlyList<string> specs, string tapped)
    {
        var list = specs.Where(x => x != tapped).ToList();
        if (!specs.Contains(tapped)) list.Add(tapped);
        return list;
    }

    /// <summary>A picture name from another player's record: only a plain name reaches the asset store, anything
    /// that looks like a path falls back.</summary>
    internal static string SafeArt(string? name, string fallback)
    {
        if (string.IsNullOrEmpty(name)) return fallback;
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
            {
                Log.Warn("Вече: непонятное имя картинки «" + name + "», показываем " + fallback);
                return fallback;
            }
        return name;
    }
}
