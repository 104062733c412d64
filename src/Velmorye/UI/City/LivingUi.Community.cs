using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The community window (the VK group and its gift, bug reports, joining the makers) and the support form.
public static partial class LivingUi
{
    internal const int TicketMin = 10;
    internal const int TicketMax = 2000;

    /// <summary>Opens the community window; its buttons follow the snapshots.</summary>
    public static void Community(Game game)
    {
        var m = new Modal("Сообщество вельмества", 760, 320, false);
        string? shown = null;
        m.Render = () =>
        {
            var l = game.State?.Living ?? new LivingState();
            var key = l.VkOpened.ToString(Inv) + l.VkClaimed.ToString(Inv);
            if (key == shown) return;
            shown = key;
            Ui.Clear(m.Body);
            DrawCommunity(game, m.Body, l);
        };
        m.Render();
    }

    static void DrawCommunity(Game game, RectTransform body, LivingState l)
    {
        var vk = Card(body, 0, "Группа VK", "s_online", "Подпишитесь: новости, общение и обновления игры. Вернитесь за разовым подарком.",
            l.CommunityGems);
        Ui.Button(CardButton(vk, "открыть", 44), "Открыть группу VK", Ui.Kind.Blue, () => OpenGroup(game), "s_online", null, true);
        var claimKind = l.VkClaimed ? Ui.Kind.Off : l.VkOpened ? Ui.Kind.Green : Ui.Kind.Off;
        Ui.Button(CardButton(vk, "подписался", 8), l.VkClaimed ? "Подарок получен" : "Я подписался", claimKind, () => Claim(game),
            l.VkClaimed ? "check" : "r_gems", null, true);

        var bug = Card(body, 1, "Нашли баг?", "ch_report",
            string.Format(Inv, "Опишите новую ошибку. Разработчик проверит её и начислит {0} алмазов на сетевой аккаунт.", l.CommunityGems), l.CommunityGems);
        Ui.Button(CardButton(bug, "сообщить", 8), "Сообщить", Ui.Kind.Blue, () => Feedback(game, "bug"), "n_mail", null, true);

        var team = Card(body, 2, "В команду", "src_clan", "Помогайте создавать игру: код, рисунки, анимация или тесты. Расскажите о себе.", null);
        Ui.Button(CardButton(team, "помочь", 8), "Хочу помочь", Ui.Kind.Blue, () => Feedback(game, "team"), "s_support", null, true);
    }

    /// <summary>Card i of three side by side, with a gem badge when it carries a gift.</summary>
    static RectTransform Card(RectTransform body, int i, string title, string icon, string text, int? gift)
    {
        var card = Ui.Rect(body, title, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), new Vector2(i > 0 ? 4 : 0, 0),
            new Vector2(i < 2 ? -4 : 0, 0));
        Ui.Frame(card, "panel_gilded", 10).RaycastTarget = false;
        Ui.Icon(card, icon, new Vector2(0, 1), new Vector2(10, -10), 36);
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(52, -40), new Vector2(gift != null ? -70 : -10, -12)), title, 13,
            Ui.Ink, TextAnchor.MiddleLeft, true);
        T(Ui.Rect(card, "описание", Vector2.Zero, Vector2.One, new Vector2(12, 80), new Vector2(-12, -54)), text, 11, Ui.InkSoft,
            TextAnchor.UpperLeft, false);
        if (gift is { } gems)
        {
            var badge = Ui.Box(card, "подарок", Vector2.One, new Vector2(-10, -16), new Vector2(60, 22));
            VecheUi.Badge(badge, "", Ui.ChipBg, Ui.Ink, 10);
            Ui.Icon(badge, "r_gems", new Vector2(0, 0.5f), new Vector2(4, 0), 16);
            T(Ui.Fill(badge, "сколько", 22, 0, 4, 0), "+" + gems.ToString(Inv), 10, Ui.Ink, TextAnchor.MiddleLeft, true);
        }
        return card;
    }

    static RectTransform CardButton(RectTransform card, string name, float bottom) =>
        Ui.Rect(card, name, Vector2.Zero, new Vector2(1, 0), new Vector2(10, bottom), new Vector2(-10, bottom + 30));

    /// <summary>The group link as it may be opened: an absolute https address, else null.</summary>
    internal static string? GroupLink(string? link) =>
        Browser.Normalise(link) is { } url && url.StartsWith("https://", StringComparison.Ordinal) ? url : null;

    static void OpenGroup(Game game)
    {
        game.Cmd(Commands.CommunityOpen(), null, null);
        var link = game.State?.Living.Vk ?? "";
        if (link.Length == 0) return;
        // The link comes from the server: nothing but a web page is handed to the browser.
        if (GroupLink(link) is { } url) Browser.Open(url);
        else Toast.Show("Ссылка на группу не открывается", Toast.Kind.Bad);
    }

    static void Claim(Game game)
    {
        if (game.State?.Living is not { } l || l.VkClaimed) return;
        if (!l.VkOpened)
        {
            Toast.Show("Сначала откройте группу и подпишитесь", Toast.Kind.Bad);
            return;
        }
        game.Cmd(Commands.CommunityClaim("vk"), string.Format(Inv, "Спасибо! +{0} алмазов", l.CommunityGems), null);
    }

    /// <summary>Opens the support form for "bug" or "team".</summary>
    public static void Feedback(Game game, string kind)
    {
        var l = game.State?.Living ?? new LivingState();
        var bug = kind == "bug";
        var m = new Modal(bug ? "Нашли ошибку?" : "Помочь в разработке", 600, 320, false);
        m.Render = () => { };
        var tip = Ui.Rect(m.Body, "совет", new Vector2(0, 1), Vector2.One, new Vector2(0, -44), Vector2.Zero);
        Ui.Icon(tip, bug ? "r_gems" : "s_support", new Vector2(0, 0.5f), new Vector2(4, 0), 22);
        T(Ui.Fill(tip, "подсказка", 32, 0, 0, 0), bug
                ? string.Format(Inv, "За новую подтверждённую ошибку — {0} алмазов. Опишите шаги и что должно быть. ID игрока уже в обращении.", l.CommunityGems)
                : "Нужны художники, аниматоры, программисты и тестировщики. Расскажите о себе — обсудим участие в команде.",
            11, Ui.InkSoft, TextAnchor.MiddleLeft, false);

        var field = LoginScreen.Field(Ui.Fill(m.Body, "текст", 0, 22, 0, 50), bug
            ? "Что произошло? Что нажать, чтобы повторить? Как должно быть?"
            : "Чем хотите помочь? Навыки, опыт, ссылка на работы.");
        field.LineType = LineType.MultiLineNewline;
        field.CharacterLimit = TicketMax;
        field.TextComponent!.Alignment = TextAnchor.UpperLeft;
        if (field.Placeholder is Text hint) hint.Alignment = TextAnchor.UpperLeft;

        T(Ui.Rect(m.Body, "почта", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 18)),
            "«Отправить» — сразу разработчику, ответ придёт вестью. Или письмом: " + RichText.Escape(l.Mail), 9, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        m.FootButton("Копировать почту", Ui.Kind.BDark, () =>
        {
            Clipboard.Text = l.Mail;
            Toast.Show("Почта скопирована", Toast.Kind.Good);
        }, null, 180);
        m.FootButton("Отправить", Ui.Kind.Green, () => Send(game, m, kind, field.Text), "n_mail", 170);
    }

    /// <summary>Why a ticket's trimmed text cannot go, or null when it can.</summary>
    internal static string? TicketError(string text) =>
        text.Length < TicketMin ? "Опишите подробнее — хотя бы 10 символов"
        : text.Length > TicketMax ? "Слишком длинно — не больше 2000 символов"
        : null;

    static void Send(Game game, Modal m, string kind, string raw)
    {
        var text = raw.Trim();
        if (TicketError(text) is { } why)
        {
            Toast.Show(why, Toast.Kind.Bad);
            return;
        }
        game.Api.Ticket(kind, text, reply =>
        {
            if (reply.Cancelled) return;
            if (!reply.Ok)
            {
                Toast.Show(reply.Error, Toast.Kind.Bad);
                return;
            }
            Toast.Show(string.Format(Inv, "Обращение №{0:0} отправлено. Ответ придёт вестью в игре", Json.Num(reply.Body, "id", 0)), Toast.Kind.Good);
            m.Close();
        });
    }
}
