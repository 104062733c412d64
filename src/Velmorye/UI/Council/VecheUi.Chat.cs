using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The message view both chats share, the council chat tab and the actions on another player's message.
public static partial class VecheUi
{
    /// <summary>The most messages a view draws.</summary>
    public const int ChatShown = 80;

    internal static RectTransform? chatBox;
    internal static int chatShown = -1;

    public static void Chat(Game game, Modal m, VecheState s, bool rebuild)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        if (rebuild || chatBox is not { Object.Alive: true })
        {
            Ui.Clear(m.Body);
            m.ClearFoot();
            Warning(m.Body, "Администрация никогда не просит пароль или код входа в игровом чате.");
            chatBox = Ui.VScroll(Ui.Fill(m.Body, "сообщения", 0, 0, 0, 30), 4);
            chatShown = -1;
            MessageInput(game, m, "Сообщение Вече", 300, Commands.ClanChat);
        }
        var key = s.Chat.Count + 1000 * (game.State?.Blocked.Count ?? 0);
        if (key == chatShown) return;
        chatShown = key;
        Bubbles(game, chatBox, s.Chat, "Сообщений пока нет — поздоровайтесь с союзниками.", false);
    }

    /// <summary>The line warning about messages that imitate the administration.</summary>
    internal static void Warning(RectTransform body, string text)
    {
        var r = Top(body, "предупреждение", -26, 0);
        Ui.Icon(r, "st_lock", new Vector2(0, 0.5f), Vector2.Zero, 18);
        Plain(Ui.Fill(r, "текст", 24), text, 11, Ui.Hex(0x9A4A10), TextAnchor.MiddleLeft);
    }

    /// <summary>The message field and the send button in the window's foot.</summary>
    internal static InputField MessageInput(Game game, Modal m, string placeholder, int limit, Func<string, Dictionary<string, object?>> command)
    {
        var field = LoginScreen.Field(m.FootCell(440), placeholder);
        field.CharacterLimit = limit;
        var sender = new SendOnce();
        void Send()
        {
            var text = (field.Text ?? "").Trim();
            if (text.Length == 0) return;
            sender.Send(game, command(text), null, (ok, _) =>
            {
                if (ok && field.Alive) field.Text = "";
            });
        }
        field.OnEndEdit.AddListener(_ =>
        {
            if (Input.GetKeyDown(Platform.Runtime.Key.Enter) || Input.GetKeyDown(Platform.Runtime.Key.KeypadEnter)) Send();
        });
        m.FootButton("", Ui.Kind.Green, Send, "ch_send", 64);
        return field;
    }

    /// <summary>Which messages a view shows: of the last 80, all but those of blocked players (system lines always).</summary>
    internal static List<VecheState.Msg> Visible(IReadOnlyList<VecheState.Msg> list, ICollection<int> blocked)
    {
        var shown = new List<VecheState.Msg>();
        for (var i = Math.Max(0, list.Count - ChatShown); i < list.Count; i++)
            if (list[i].System || !blocked.Contains(list[i].From)) shown.Add(list[i]);
        return shown;
    }

    /// <summary>The header over another player's bubble: the VIP mark from level 8, the tag on the world chat, the
    /// name and the time. Name and tag are escaped: they are shown as typed.</summary>
    internal static string Header(VecheState.Msg msg, bool tags)
    {
        var h = msg.Vip >= 8 ? string.Format(Inv, "<color=#d4961c><b>VIP {0}</b></color> ", msg.Vip) : "";
        if (tags && !string.IsNullOrEmpty(msg.Tag)) h += "[" + E(msg.Tag) + "] ";
        return h + E(msg.Name) + " · " + ReportsUi.When(msg.At);
    }

    public static void Bubbles(Game game, RectTransform box, List<VecheState.Msg> list, string empty, bool tags)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(list);
        Ui.Clear(box);
        var me = Me(game);
        var blocked = (ICollection<int>?)game.State?.Blocked ?? Array.Empty<int>();
        if (list.Count == 0)
        {
            var t = Ui.NewText(box, empty, 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            t.Font = Ui.Font;
        }
        foreach (var msg in Visible(list, blocked))
        {
            var own = !msg.System && msg.From == me;
            var other = !msg.System && !own;
            var row = Ui.Cell(box, 0, -1, "сообщение");
            var g = Ui.Row(row, 6, msg.System ? TextAnchor.UpperCenter : own ? TextAnchor.UpperRight : TextAnchor.UpperLeft,
                new Padding(own || msg.System ? 60 : 4, own ? 4 : 60, 0, 0));
            g.ChildForceExpandWidth = false;
            if (other) ChatAvatar(row, msg);
            var bubble = Ui.Cell(row, 0, -1, "пузырь");
            var img = bubble.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 1.2f;
            img.RaycastTarget = false;
            img.Color = msg.System ? new Color(0.48f, 0.30f, 0.14f, 0.10f) : own ? Ui.Hex(0xD8F0B8) : Ui.Hex(0xFFF6E2);
            Ui.Column(bubble, 1, TextAnchor.UpperLeft, new Padding(10, 10, 5, 6)).ChildForceExpandWidth = false;
            if (other)
                Ui.NewText(bubble, Header(msg, tags), 10, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
            var text = Ui.NewText(bubble, E(msg.Text), 12, msg.System ? Ui.InkSoft : Ui.Ink, TextAnchor.UpperLeft,
                msg.System ? FontStyle.Italic : FontStyle.Normal);
            text.Font = Ui.Font;
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            Ui.Size(text, Math.Min(420, text.PreferredWidth + 2));
            if (own) ChatAvatar(row, msg);
            if (other)
            {
                img.RaycastTarget = true;
                var b = bubble.Object.AddComponent<Button>();
                b.Transition = Transition.None;
                b.TargetGraphic = img;
                var (from, name, said) = (msg.From, msg.Name, msg.Text);
                b.OnClick.AddListener(() => ChatActions(game, from, name, said));
            }
        }
        if (box.Parent?.Object.GetComponent<ScrollRect>() is { } scroll)
        {
            // Laid out now, so the newest message is in view from the first frame.
            UiLayout.Rebuild();
            scroll.VerticalNormalizedPosition = 0;
        }
    }

    public static void ChatAvatar(RectTransform row, VecheState.Msg msg)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(msg);
        var face = Ui.Cell(row, 40, 40, "облик");
        face.SizeDelta = V2(40, 40);
        FrameArt.Draw(face, SafeArt(msg.Avatar, "m1"), SafeArt(msg.Frame, "wood"), msg.Fx, 0.19f);
    }

    /// <summary>The quoted message: whole up to 120 characters, else its first 120 and "…".</summary>
    internal static string Quote(string text) => "«" + (text.Length > 120 ? Cut(text, 120) + "…" : text) + "»";

    /// <summary>The complaint's context: the message cut to 200 characters.</summary>
    internal static string Context(string text) => text.Length > 200 ? Cut(text, 200) : text;

    /// <summary>The longest start of the text within max UTF-16 units that ends between text elements, so an emoji is never split.</summary>
    internal static string Cut(string text, int max)
    {
        var end = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var next = e.ElementIndex + e.GetTextElement().Length;
            if (next > max) break;
            end = next;
        }
        return text[..end];
    }

    public static void ChatActions(Game game, int id, string name, string text)
    {
        ArgumentNullException.ThrowIfNull(game);
        text ??= "";
        var m = new Modal(E(name), 540, 300, false);
        var col = Ui.Fill(m.Body, "действия", 40, 0, 40, 0);
        Ui.Column(col, 8, TextAnchor.UpperCenter);
        var q = Ui.NewText(col, E(Quote(text)), 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Italic);
        q.Font = Ui.Font;
        q.HorizontalOverflow = HorizontalWrapMode.Wrap;
        SmallIn(Ui.Cell(col, 0, 40, "скрыть"), "Скрыть сообщения князя", Ui.Kind.BDark, () =>
        {
            game.Cmd(Commands.ProfileBlock(id), "Сообщения князя скрыты");
            m.Close();
        }, "st_lock");
        var reason = LoginScreen.Field(Ui.Cell(col, 0, 40, "жалоба"), "Что случилось? (для жалобы)");
        reason.CharacterLimit = 300;
        var complaint = new SendOnce();
        SmallIn(Ui.Cell(col, 0, 40, "пожаловаться"), "Пожаловаться", Ui.Kind.Red, () =>
        {
            var why = (reason.Text ?? "").Trim();
            if (why.Length < 3)
            {
                Toast.Show("Напишите коротко, что случилось", Toast.Kind.Bad);
                return;
            }
            complaint.Send(game, Commands.Complain(id, why, Context(text)), "Жалоба отправлена администрации",
                (ok, _) => { if (ok) m.Close(); });
        }, "cl_reject");
        m.Render = () => { };
    }
}
