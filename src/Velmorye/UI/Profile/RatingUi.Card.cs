using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// Another player's card: the public profile read from the server, with visit, map, block and complaint.
public static partial class RatingUi
{
    static readonly Color ChipGold = new(1, 0.85f, 0.4f, 0.75f);

    /// <summary>Opens the card of a player and asks the server for it; the card is never rebuilt by snapshots.</summary>
    public static void Player(Game game, int id)
    {
        ArgumentNullException.ThrowIfNull(game);
        var window = new Modal("Князь", 660, 390) { Render = () => { } };
        var wait = T(Ui.Fill(window.Body, "ждём"), "Смотрим вельмество…", 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
        game.Api.Player(id, window, reply =>
        {
            if (reply.Ok && Json.Obj(reply.Body, "player") is { } player)
            {
                SceneObject.Destroy(wait.Transform.Parent!.Object);
                window.SetTitle(RichText.Escape(Json.Str(player, "name", "Князь")));
                FillPlayer(game, window, player);
                return;
            }
            wait.Content = reply.Ok ? "Князь не найден" : RichText.Escape(reply.Error ?? "Князь не найден");
        });
    }

    /// <summary>The frame sprite of another player's frame id: the plain frame for none, its own when packaged,
    /// else the golden one.</summary>
    public static string FrameIcon(string? frame)
    {
        if (string.IsNullOrEmpty(frame) || frame == "wood") return "frame_wood";
        return Ui.Sprite(frame) != null ? frame : "frame_gold";
    }

    /// <summary>Builds the card from the reply's "player".</summary>
    public static void FillPlayer(Game game, Modal window, object? player)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        var p = player;
        var id = (int)Math.Truncate(Json.Num(p, "id"));
        var name = Json.Str(p, "name", "Князь");
        var list = Ui.VScroll(Ui.Fill(window.Body, "карточка"), 6);

        var head = Ui.Cell(list, 0, 104, "шапка");
        Ui.Frame(head, "panel_gilded", 10);
        var face = Ui.Box(head, "портрет", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(86, 92));
        var pic = Ui.Fill(face, "облик", 11, 11, 11, 13).Object.AddComponent<Image>();
        // Another player's portrait and frame only ever name packaged pictures; unknown ones fall back.
        pic.Sprite = Ui.Sprite("Art/avatars/" + Json.Str(p, "avatar", "m1")) ?? Ui.Sprite("Art/avatars/m1");
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        if (pic.Sprite == null) pic.Color = new Color(1, 1, 1, 0);
        Ui.Icon(face, FrameIcon(Json.Str(p, "frame", "wood")), new Vector2(0.5f, 0.5f), Vector2.Zero, 92);
        var arms = Json.Obj(p, "arms");
        ArmsArt.Draw(head, (int)Json.Num(arms, "shape"), ArmsColor(game, (int)Json.Num(arms, "color")), (int)Json.Num(arms, "symbol"),
            new Vector2(1, 0.5f), new Vector2(-12, 0), 70);
        var vip = (int)Math.Truncate(Json.Num(p, "vipLevel", -1));
        if (vip >= 0)
        {
            var box = Ui.Box(head, "вип", Vector2.One, new Vector2(-88, -5), new Vector2(48, 44));
            var icon = VipMarks.RankIcon(vip);
            if (icon != null && Ui.Sprite(icon) != null) Ui.Icon(box, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 44);
            else T(box, "VIP " + vip.ToString(Inv), 12, Ui.InkSoft, TextAnchor.MiddleCenter, true);
        }
        var end = vip >= 0 ? 142 : 90;
        T(Ui.Rect(head, "имя", new Vector2(0, 1), Vector2.One, new Vector2(104, -32), new Vector2(-end, -8)), RichText.Escape(name), 16,
            Ui.Ink, TextAnchor.MiddleLeft, true);
        T(Ui.Rect(head, "вельмество", new Vector2(0, 1), Vector2.One, new Vector2(104, -50), new Vector2(-end, -32)),
            RichText.Escape(Json.Str(p, "velmestvo")), 11, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        if (Json.Str(p, "titleName", null!) is { } title)
            VecheUi.Badge(Ui.Box(head, "титул", new Vector2(0, 1), new Vector2(104, -54), new Vector2(TitleWidth(title), 20)),
                RichText.Escape(title), Ui.Gold, Ui.Ink, 10);
        var tag = Json.Str(p, "clanTag");
        T(Ui.Rect(head, "о князе", Vector2.Zero, new Vector2(1, 0), new Vector2(104, 8), new Vector2(-90, 26)),
            string.Format(Inv, "ID {0}{1} · {2}", id, tag.Length > 0 ? " · Вече [" + RichText.Escape(tag) + "]" : "",
                Json.Bool(p, "online") ? "в сети" : "не в сети"), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);

        var tiles = Ui.Cell(list, 0, 62, "плитки");
        var l = Ui.Rect(tiles, "детинец", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-3, 0));
        var r = Ui.Rect(tiles, "князь", new Vector2(0.5f, 0), Vector2.One, new Vector2(3, 0), Vector2.Zero);
        Ui.Frame(l, "panel_note", 9);
        Ui.Frame(r, "panel_note", 9);
        Half(l, string.Format(Inv, "Детинец {0:0}", Math.Floor(Json.Num(p, "level"))),
            "Могущество " + Ui.Num(Json.Num(p, "power")) + " · Слава " + Ui.Num(Json.Num(p, "glory")));
        var keeper = Json.Str(p, "keeperName");
        Half(r, string.Format(Inv, "Уровень {0} {1:0}", Json.Bool(p, "female") ? "княгини" : "князя", Math.Floor(Json.Num(p, "princeLevel", 1))),
            string.Format(Inv, "{0} · трофеев {1:0}", keeper.Length > 0 ? "Хранитель: " + RichText.Escape(keeper) : "Хранитель не выбран",
                Math.Floor(Json.Num(p, "trophies"))));

        var chronicle = Json.Arr(p, "chronicle") ?? [];
        if (chronicle.Count > 0)
        {
            T(Ui.Cell(list, 0, 20, "Летопись"), "Летопись", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            foreach (var e in chronicle)
            {
                var row = Ui.Cell(list, 0, 24, "запись");
                Ui.Icon(row, Json.Str(e, "icon", "n_chronicle"), new Vector2(0, 0.5f), new Vector2(4, 0), 18);
                T(Ui.Rect(row, "текст записи", Vector2.Zero, Vector2.One, new Vector2(28, 0), Vector2.Zero), RichText.Escape(Json.Str(e, "text")),
                    10, Ui.Ink, TextAnchor.MiddleLeft, false);
            }
        }
        var achievements = Json.Arr(p, "achievements") ?? [];
        if (achievements.Count > 0)
        {
            T(Ui.Cell(list, 0, 20, "Достижения"), "Достижения", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
            var width = window.Body.Size.X > 100 ? window.Body.Size.X - 24 : 600;
            RectTransform? row = null;
            var used = 0f;
            foreach (var a in achievements)
            {
                var text = string.Format(Inv, "{0} ×{1:0}", RichText.Escape(Json.Str(a, "name")), Math.Floor(Json.Num(a, "tier")));
                var w = ChipWidth(text);
                if (row == null || used + w > width)
                {
                    row = Ui.Cell(list, 0, 24, "достижения");
                    Ui.Row(row, 4, TextAnchor.MiddleLeft);
                    used = 0;
                }
                Ui.Chip(row, "st_medal", text, ChipGold, Ui.Ink, 10);
                used += w + 4;
            }
        }
        var note = Ui.Cell(list, 0, 22, "тайна");
        Ui.Icon(note, "scout", new Vector2(0, 0.5f), Vector2.Zero, 18);
        T(Ui.Rect(note, "текст", Vector2.Zero, Vector2.One, new Vector2(24, 0), Vector2.Zero),
            "Запасы, гарнизон и очереди в профиле не видны. Чтобы узнать их, пошлите лазутчика.", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        if (Json.Bool(p, "me")) return;

        var x = (int)Math.Truncate(Json.Num(p, "x"));
        var y = (int)Math.Truncate(Json.Num(p, "y"));
        var blocked = Json.Bool(p, "blocked");
        if (!(game.Visiting && VisitUi.Shown?.Id == id))
            window.FootButton("Город", Ui.Kind.Green, () =>
            {
                window.Close();
                game.VisitCity(id);
            }, "c_home", 120);
        window.FootButton("На карте", Ui.Kind.Blue, () =>
        {
            window.Close();
            game.OpenMapAt(x, y, "City:" + id.ToString(Inv));
        }, "c_route", 140);
        window.FootButton(blocked ? "Разблок." : "Блок", Ui.Kind.BDark, () => game.Cmd(Commands.ProfileBlock(id, !blocked), blocked ? "Разблокирован" : "Общение заблокировано", (ok, _) =>
        {
            if (ok) window.Close();
        }), "ch_mute", 130);
        window.FootButton("Жалоба", Ui.Kind.Red, () => Complain(game, id, name), "ch_report", 130);
    }

    /// <summary>The width of a title badge: seven units a character and a margin, at least 90.</summary>
    internal static float TitleWidth(string title) => Math.Max(90, 7 * title.Length + 16);

    /// <summary>The estimated width of an achievement chip, for flowing them into rows.</summary>
    internal static float ChipWidth(string text) => 6.2f * text.Length + 34;

    static void Half(RectTransform half, string top, string bottom)
    {
        T(Ui.Rect(half, "верх", new Vector2(0, 0.5f), Vector2.One, new Vector2(10, 0), new Vector2(-10, -4)), top, 12, Ui.Ink,
            TextAnchor.MiddleLeft, true);
        T(Ui.Rect(half, "низ", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(10, 4), new Vector2(-10, 0)), bottom, 10, Ui.InkSoft,
            TextAnchor.MiddleLeft, false);
    }

    /// <summary>Opens the complaint about a player: a short text of at least three characters, sent once.</summary>
    public static void Complain(Game game, int id, string name)
    {
        ArgumentNullException.ThrowIfNull(game);
        var window = new Modal("Жалоба · " + RichText.Escape(name), 520, 240) { Render = () => { } };
        var field = LoginScreen.Field(Ui.Rect(window.Body, "жалоба", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -20),
            new Vector2(0, 20)), "Что случилось?");
        field.CharacterLimit = 300;
        var once = new SendOnce();
        window.FootButton("Отправить", Ui.Kind.Red, () =>
        {
            var text = field.Text.Trim();
            if (text.Length < 3)
            {
                Toast.Show("Напишите коротко, что случилось", Toast.Kind.Bad);
                return;
            }
            once.Send(game, Commands.Complain(id, text, "profile"), "Жалоба отправлена", (ok, _) =>
            {
                if (ok) window.Close();
            });
        }, "ch_report", 170);
    }
}
