using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.LifeRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The community window's group link and gift, and the support form's tickets.</summary>
public sealed class CommunityWindowTests : IDisposable
{
    readonly List<string> opened = new();
    LifeRig? rig;

    /// <summary>The browser is swapped once the rig's reset is behind; the rig's dispose puts the real one back.</summary>
    void Browse()
    {
        Browser.Launch = info =>
        {
            opened.Add(info.ArgumentList[0]);
            return true;
        };
        Clipboard.UseMemory();
    }

    public void Dispose() => rig?.Dispose();

    LifeRig Rig(string link = "https://vk.example/velmorye", bool openedBefore = false, bool claimed = false)
    {
        rig = new LifeRig(w =>
            View(w)["community"] = new JsonObject
            {
                ["vk"] = link, ["mail"] = "help@velmorye.example", ["gems"] = 150, ["opened"] = openedBefore, ["claimed"] = claimed,
            });
        Browse();
        return rig;
    }

    static Transform Card(string title) => Top.Body.Find(title)!;

    [Theory]
    [InlineData("https://vk.example/velmorye", "https://vk.example/velmorye", null)]
    [InlineData("http://vk.example/velmorye", null, "Ссылка на группу не открывается")]
    [InlineData("javascript:alert(1)", null, "Ссылка на группу не открывается")]
    [InlineData("vk.example/velmorye", null, "Ссылка на группу не открывается")]
    [InlineData("", null, null)]
    public void Opening_the_group_tells_the_server_and_hands_only_an_https_link_to_the_browser(string link, string? browsed, string? toast)
    {
        var r = Rig(link);
        LivingUi.Community(r.Game);
        r.Press(Card("Группа VK"), "Открыть группу VK");
        Assert.Equal("{\"type\":\"community_open\"}", r.Commands().Last());
        Assert.Equal(browsed == null ? [] : [browsed], opened);
        if (toast != null) Assert.Equal("Bad " + toast, ScreenProbe.Newest());
        else Assert.Empty(ScreenProbe.Toasts());
    }

    [Fact]
    public void The_gift_waits_for_the_group_to_be_opened_then_is_claimed_once()
    {
        var r = Rig();
        LivingUi.Community(r.Game);
        Assert.Equal("Off", Look(Button(Card("Группа VK"), "Я подписался")));
        var before = r.Commands().Count;
        r.Press(Card("Группа VK"), "Я подписался");
        Assert.Equal("Bad Сначала откройте группу и подпишитесь", ScreenProbe.Newest());
        Assert.Equal(before, r.Commands().Count);

        // The server notes the opening; its snapshot turns the button green.
        r.Press(Card("Группа VK"), "Открыть группу VK");
        Assert.Equal("Green", Look(Button(Card("Группа VK"), "Я подписался")));
        r.Press(Card("Группа VK"), "Я подписался");
        Assert.Equal("{\"type\":\"community_claim\",\"kind\":\"vk\"}", r.Commands().Last());
        Assert.Equal("Good Спасибо! +150 алмазов", ScreenProbe.Newest());
        Assert.Equal(50 + 150, r.Game.State!.Gems);
        Assert.Equal("Off", Look(Button(Card("Группа VK"), "Подарок получен")));
    }

    [Fact]
    public void A_claimed_gift_does_nothing_at_all()
    {
        var r = Rig(openedBefore: true, claimed: true);
        LivingUi.Community(r.Game);
        var before = r.Commands().Count;
        r.Press(Card("Группа VK"), "Подарок получен");
        Assert.Equal(before, r.Commands().Count);
        Assert.Empty(ScreenProbe.Toasts());
    }

    [Fact]
    public void The_cards_tell_the_gift_and_a_snapshot_that_changes_neither_flag_leaves_them_alone()
    {
        var r = Rig();
        LivingUi.Community(r.Game);
        Assert.Equal(["Группа VK", "Нашли баг?", "В команду"], Names(Top.Body));
        Assert.Equal("+150", Text(Card("Группа VK"), "подарок/сколько"));
        Assert.Equal("Опишите новую ошибку. Разработчик проверит её и начислит 150 алмазов на сетевой аккаунт.", Text(Card("Нашли баг?"), "описание"));
        Assert.Null(Card("В команду").Find("подарок"));
        var card = Card("Группа VK");
        r.Edit(w => Worlds.City(w)["res"]!["food"] = 9);
        Assert.Same(card, Card("Группа VK"));
        r.Edit(w => View(w)["community"]!["opened"] = true);
        Assert.NotSame(card, Card("Группа VK"));
    }

    Transform Form(string card, string caption, string title)
    {
        LivingUi.Community(rig!.Game);
        rig.Press(Card(card), caption);
        Assert.Equal(title, ScreenProbe.Windows().Last());
        return Top.Body;
    }

    static InputField Field() => Top.Body.Find("текст")!.Object.GetComponent<InputField>()!;

    [Theory]
    [InlineData("  абвгдеёжз  ", null)] // nine letters in spaces
    [InlineData("  абвгдеёжзи  ", "абвгдеёжзи")]
    public void A_ticket_is_trimmed_and_needs_ten_characters(string typed, string? sent)
    {
        Rig();
        Form("Нашли баг?", "Сообщить", "Нашли ошибку?");
        Field().Text = typed;
        var before = GameRig.Server.Support.Count;
        rig!.Press(Top.Foot, "Отправить");
        if (sent == null)
        {
            Assert.Equal("Bad Опишите подробнее — хотя бы 10 символов", ScreenProbe.Newest());
            Assert.Equal(before, GameRig.Server.Support.Count);
            Assert.DoesNotContain(GameRig.Server.Requests, q => q.Path == "/api/ticket" && q.Authorization == "Bearer " + rig.Rig.Token);
            Assert.Equal("Нашли ошибку?", ScreenProbe.Windows().Last());
            return;
        }
        var ticket = GameRig.Server.Support.Last();
        Assert.Equal(("bug", sent), (ticket.Kind, ticket.Text));
        Assert.Equal("{\"kind\":\"bug\",\"text\":\"" + sent + "\"}",
            GameRig.Server.Requests.Last(q => q.Path == "/api/ticket").Body);
        Assert.Equal(string.Format(Ui.Inv, "Good Обращение №{0} отправлено. Ответ придёт вестью в игре", GameRig.Server.Support.Count),
            ScreenProbe.Newest());
        Assert.DoesNotContain("Нашли ошибку?", ScreenProbe.Windows());
    }

    [Fact]
    public void The_field_takes_two_thousand_characters_and_sends_them_all()
    {
        Rig();
        Form("В команду", "Хочу помочь", "Помочь в разработке");
        Field().Text = new string('я', 2001);
        Assert.Equal(2000, Field().Text.Length);
        rig!.Press(Top.Foot, "Отправить");
        Assert.Equal(("team", 2000), (GameRig.Server.Support.Last().Kind, GameRig.Server.Support.Last().Text.Length));
    }

    [Fact]
    public void A_failed_ticket_keeps_the_form_and_its_text()
    {
        Rig();
        Form("Нашли баг?", "Сообщить", "Нашли ошибку?");
        Field().Text = "Кнопка не жмётся в бою";
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/ticket", Status: 503, Body: "{\"error\":\"Приём обращений закрыт\"}"));
        rig!.Press(Top.Foot, "Отправить");
        Assert.Equal("Bad Приём обращений закрыт", ScreenProbe.Newest());
        Assert.Equal("Нашли ошибку?", ScreenProbe.Windows().Last());
        Assert.Equal("Кнопка не жмётся в бою", Field().Text);
    }

    [Fact]
    public void A_reply_without_a_number_reads_as_zero()
    {
        Rig();
        Form("Нашли баг?", "Сообщить", "Нашли ошибку?");
        Field().Text = "Кнопка не жмётся в бою";
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/ticket", Status: 200, Body: "{}"));
        rig!.Press(Top.Foot, "Отправить");
        Assert.Equal("Good Обращение №0 отправлено. Ответ придёт вестью в игре", ScreenProbe.Newest());
    }

    [Fact]
    public void The_form_names_the_mail_and_copies_it()
    {
        Rig();
        var body = Form("Нашли баг?", "Сообщить", "Нашли ошибку?");
        Assert.EndsWith("Или письмом: help@velmorye.example", Text(body, "почта"));
        Assert.StartsWith("За новую подтверждённую ошибку — 150 алмазов.", Text(body, "совет/подсказка"));
        rig!.Press(Top.Foot, "Копировать почту");
        Assert.Equal("help@velmorye.example", Clipboard.Text);
        Assert.Equal("Good Почта скопирована", ScreenProbe.Newest());
    }
}
