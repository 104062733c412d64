/*
 * Drives the account windows opened by ExternalLoginUi against a test server and checks their
 * texts, locked controls and the requests they send. The constructor logs in a rig and diverts URL
 * opening into a list; a test then scripts the server's replies, opens a window, presses its
 * buttons and lets the rig settle before asserting. Replies and faults must be queued before the
 * action that sends the matching request. The server and the URL hook are static and outlive a
 * test, so Dispose puts back what was changed on them.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

/// <summary>"Способы входа" and "Удалить учётную запись" on a logged-in controller.</summary>
public sealed class AccountWindowsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need another world dispose the constructor's rig and store
    /// a new one here; Dispose then releases whichever is current.
    /// </summary>
    GameRig rig;
    /// <summary>
    /// Receives the addresses the link flow would otherwise open: one for a link that starts, none
    /// when the start is refused.
    /// </summary>
    readonly List<string> opened = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the hook before it is
    /// replaced there.
    /// </summary>
    readonly Action<string> realOpen = Velmorye.Net.ExternalLoginFlow.OpenUrl;
    const string Window = "окно Способы входа";

    public AccountWindowsTests()
    {
        // The default player is a guest whose first link has not been paid yet.
        rig = new GameRig(world: Guest(false)).Online();
        Velmorye.Net.ExternalLoginFlow.OpenUrl = opened.Add;
    }

    public void Dispose()
    {
        Velmorye.Net.ExternalLoginFlow.OpenUrl = realOpen;
        // Link tests set this to 0 or 100 on the shared server; without the reset the next test
        // would inherit that.
        GameRig.Server.AuthPendingPolls = 1;
        rig.Dispose();
    }

    static JsonObject Guest(bool rewarded)
    {
        // Replaces the fixture's whole community node, so only these two flags remain in it.
        var w = TestServerHost.Fixture("plain");
        w["view"]!["community"] = new JsonObject { ["guest"] = true, ["linkRewarded"] = rewarded };
        return w;
    }

    /// <summary>
    /// A canned success is a Status fault with code 200. Times: 5 leaves room for the path to be
    /// asked more than once.
    /// </summary>
    static void Reply(string path, string body) =>
        GameRig.Server.Inject(new Fault(FaultKind.Status, path, Times: 5, Status: 200, Body: body));

    /// <summary>Frames of real time (the link polls every two seconds) until the condition holds.</summary>
    void Run(Func<bool> done)
    {
        // The limit is measured in real time, since game time may stand still while a request is
        // out.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("привязка");
            // Game time stops while a request is active, so waiting for the server does not eat
            // into the game's timers. With none active, eight steps of 0.25 make up the two
            // seconds between polls.
            rig.Host.Step(rig.Game.Api.ActiveRequestCount > 0 ? 0 : 0.25f);
            Pause.Brief(1);
        }
    }

    /// <summary>
    /// Looked up again at each read, so the window must still be in the scene.
    /// </summary>
    string Status => TextOf(Find(Window).FindDeep("состояние")!);

    // Another service's link comes first: a service counts as linked when any of the links is its own.
    void Open(string accounts = """{"passwordSet": false, "accounts": [{"provider": "ok"}, {"provider": "vk"}]}""")
    {
        // Both answers are queued first, because opening the window is what asks for them.
        LoginRig.Providers(LoginRig.VkAndYandex);
        Reply("/api/auth/accounts", accounts);
        ExternalLoginUi.Open(rig.Game);
        // Checked before any settling, while the answers have not yet been handled; the services
        // can be judged only once both catalogue and account list are in.
        Assert.Equal("Проверяем способы входа…", Status);
        rig.Settle();
        rig.Settle();
    }

    [Fact]
    public void Services_show_linked_and_unlinked_with_the_guest_gift_and_the_password_fields()
    {
        Open();
        var gems = rig.Game.State!.Living!.LinkGems;
        Assert.Equal("Вы играете как гость: вельмество хранится только на этом телефоне. Привяжите VK или Яндекс — и войдёте в него откуда угодно. Подарок: +"
            + gems + " самоцветов.", TextOf(Find(Window).FindDeep("город")!));
        // VK is second in the account list, after "ok", and must still read as linked; Yandex is
        // in the catalogue only, so it is offered for linking.
        Assert.Equal("VK · подтвердить", TextOf(Find(Window).FindDeep("сервис vk")!));
        Assert.Equal("Яндекс · привязать", TextOf(Find(Window).FindDeep("сервис yandex")!));
        // Buttons come from the catalogue, so a linked account whose service is not offered there
        // gets none.
        Assert.Null(Find(Window).FindDeep("сервис ok"));
        Assert.Equal("Выберите сервис, чтобы привязать его или подтвердить вход.", Status);
        // With passwordSet false there is no current password to ask for, so only the new one is
        // shown.
        Assert.False(Find(Window).FindDeep("текущий пароль")!.Object.ActiveSelf);
        Assert.True(Find(Window).FindDeep("новый пароль")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_guest_whose_link_reward_was_paid_is_promised_no_gift()
    {
        // The world is given when a rig is built, so changing linkRewarded takes a new rig.
        rig.Dispose();
        rig = new GameRig(world: Guest(true)).Online();
        Open();
        Assert.Equal("Вы играете как гость: вельмество хранится только на этом телефоне. Привяжите VK или Яндекс — и войдёте в него откуда угодно.",
            TextOf(Find(Window).FindDeep("город")!));
    }

    [Fact]
    public void A_catalogue_of_vk_alone_offers_vk_alone()
    {
        // The button below reads "VK", not the catalogue's label "VK ID": the label sent by the
        // server is not what is shown.
        LoginRig.Providers("""{"providers": [{"id": "vk", "label": "VK ID"}]}""");
        Reply("/api/auth/accounts", """{"passwordSet": true, "accounts": []}""");
        ExternalLoginUi.Open(rig.Game);
        rig.Settle();
        rig.Settle();
        Assert.Equal("VK · привязать", TextOf(Find(Window).FindDeep("сервис vk")!));
        Assert.Null(Find(Window).FindDeep("сервис yandex"));
    }

    [Fact]
    public void Without_providers_the_window_says_the_server_offers_none()
    {
        // A valid reply without a "providers" key counts as an empty catalogue, not as a failure.
        LoginRig.Providers("""{"x": 1}""");
        Reply("/api/auth/accounts", """{"passwordSet": true, "accounts": []}""");
        ExternalLoginUi.Open(rig.Game);
        rig.Settle();
        rig.Settle();
        Assert.Equal("Вход через сервисы пока не подключён на сервере.", Status);
        // The password part does not depend on services: passwordSet true shows the current field
        // even with none offered.
        Assert.True(Find(Window).FindDeep("текущий пароль")!.Object.ActiveSelf);
    }

    [Fact]
    public void A_short_password_is_refused_and_a_saved_one_reports_the_login_and_shows_the_current_field()
    {
        Open();
        var next = Find(Window).FindDeep("новый пароль")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!;
        // Seven characters, one below the minimum, so the window must refuse without asking the
        // server.
        Type(rig.Host, next, "1234567");
        Press(rig.Host, Window, "Сохранить пароль");
        Assert.Equal("Пароль от 8 до 128 символов", Status);
        // The request log belongs to the shared server; the token narrows it to this rig's login.
        Assert.DoesNotContain(GameRig.Server.Requests, r => r.Path == "/api/account/password" && r.Authorization == "Bearer " + rig.Token);
        Reply("/api/account/password", """{"ok": true, "login": "Ярополк"}""");
        Type(rig.Host, next, "12345678");
        Press(rig.Host, Window, "Сохранить пароль");
        rig.Settle();
        Assert.Equal("Пароль сохранён. Имя для входа: Ярополк.", Status);
        // Saving empties the field, and since a password now exists the current one is asked for
        // from here on.
        Assert.Equal("", next.Text);
        Assert.True(Find(Window).FindDeep("текущий пароль")!.Object.ActiveSelf);
        var sent = JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/account/password").Body)!;
        // The hidden current password is sent as an empty string, not left out.
        Assert.Equal(("12345678", ""), ((string?)sent["pass"], (string?)sent["currentPass"]));
    }

    [Fact]
    public void A_first_link_pays_once_then_a_second_link_invites_a_password()
    {
        Open();
        var gems = rig.Game.State!.Living!.LinkGems;
        // No pending answers, so the link can complete without a long run of polls.
        GameRig.Server.AuthPendingPolls = 0;
        var audio = Velmorye.Audio.GameAudio.Ensure();
        // Both counters keep growing, so the checks below compare against these starting values.
        var (fanfares, refreshes) = (audio.CuePlayCount("fanfare"), rig.StateRequests());
        Press(rig.Host, Window, "Яндекс · привязать");
        Assert.True(Find(Window).FindDeep("отмена входа")!.Object.ActiveSelf);
        // The opening prompt says "привязать", which does not contain "привязан", so this cannot
        // hold before the link is done.
        Run(() => Status.Contains("привязан"));
        Assert.Equal("Яндекс привязан к этому вельместву: +" + gems + " самоцветов!", Status);
        Assert.True(GameRig.Toasted("Вельморье сохранено: +" + gems + " самоцветов"));
        // The start request must carry mode "link", which ties the service to the current city.
        Assert.Equal("link", (string?)JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/auth/start").Body)!["mode"]);
        Assert.Single(opened);
        rig.Settle();
        // The paid link is heard and fetches the city that now holds the gift.
        Assert.Equal(fanfares + 1, audio.CuePlayCount("fanfare"));
        Assert.True(rig.StateRequests() > refreshes);
        refreshes = rig.StateRequests();
        // Counts by ending, because a toast carries other text before the message.
        int PaidToasts() => Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts().Count(t => t.EndsWith(" Вельморье сохранено: +" + gems + " самоцветов", StringComparison.Ordinal));
        var paid = PaidToasts();
        Press(rig.Host, Window, "VK · подтвердить");
        // The status still says "Яндекс привязан…" at this point, so waiting for "привязан" alone
        // would end at once; the service name has to be part of the condition.
        Run(() => Status.StartsWith("VK привязан", StringComparison.Ordinal));
        Assert.Equal("VK привязан к этому вельместву. Теперь можно задать пароль.", Status);
        rig.Settle();
        Assert.Equal(fanfares + 1, audio.CuePlayCount("fanfare"));
        // An unpaid link still fetches the state again, though it plays no fanfare.
        Assert.True(rig.StateRequests() > refreshes);
        // The second link pays nothing: no new toast of the reward.
        Assert.True(PaidToasts() <= paid);
    }

    [Fact]
    public void Cancelling_a_link_reads_cancelled_and_closing_the_window_cancels_silently()
    {
        Open();
        // Enough pending answers to keep the link open until the test cancels it.
        GameRig.Server.AuthPendingPolls = 100;
        Press(rig.Host, Window, "VK · подтвердить");
        // One link at a time: the other services stay locked until this one ends or is cancelled.
        Assert.False(Button(Window, "Яндекс").Interactable);
        Press(rig.Host, Window, "Отмена входа");
        rig.Settle();
        Assert.Equal("Привязка отменена", Status);
        Assert.True(Button(Window, "Яндекс").Interactable);

        Press(rig.Host, Window, "Яндекс");
        Modal.Top!.Close();
        rig.Settle();
        Assert.Null(SceneObject.Find(Window));
        // Closed, the link asks the server no more.
        int Polls() => GameRig.Server.Requests.Count(r => r.Path == "/api/auth/poll");
        // Taken after settling, so a poll already under way at closing is counted in the baseline.
        var polls = Polls();
        rig.Host.Run(6, 0.25f);
        rig.Settle();
        Assert.Equal(polls, Polls());
    }

    [Fact]
    public void A_catalogue_that_comes_after_a_logout_leaves_the_closed_window_as_it_was()
    {
        // Holding the catalogue reply puts the logout between the request and its answer.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/auth/providers"));
        LoginRig.Providers(LoginRig.VkAndYandex);
        Reply("/api/auth/accounts", "{\"passwordSet\": false, \"accounts\": []}");
        ExternalLoginUi.Open(rig.Game);
        // References are taken while the window is open, since a lookup by name would not find it
        // after the logout.
        var status = Find(Window).FindDeep("состояние")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!;
        var services = Find(Window).FindDeep("сервисы")!;
        // The logout must wait until the server really has the request, or there would be no late
        // answer to test.
        rig.Until(() => GameRig.Server.Held == 1, "удержанного ответа");
        rig.Game.Logout(false);
        GameRig.Server.Release();
        rig.Settle();
        // The late catalogue must neither change the status nor add service buttons.
        Assert.Equal("Проверяем способы входа…", status.Content);
        Assert.Equal(0, services.ChildCount);
    }

    [Fact]
    public void A_failed_link_shows_the_servers_words_and_frees_the_services()
    {
        Open();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/auth/start", Status: 400, Body: "{\"error\":\"Сервис отдыхает\"}"));
        Press(rig.Host, Window, "VK · подтвердить");
        Assert.False(Button(Window, "Яндекс").Interactable);
        // The services becoming pressable again marks the end of the failed attempt.
        Run(() => Button(Window, "Яндекс").Interactable);
        Assert.Equal("Сервис отдыхает", Status);
        // A refused start gives no address, so nothing may be opened.
        Assert.Empty(opened);
    }

    /// <summary>
    /// {0} is filled with the world's LinkGems. The second text has no placeholder, so formatting
    /// leaves it unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, "Привязанный сервис будет открывать этот город. За первую привязку — +{0} самоцветов.")]
    [InlineData(true, "Привязанный сервис будет открывать этот город. Совпадение почты не объединяет вельмества.")]
    public void A_player_who_is_no_guest_is_promised_the_gift_only_while_the_first_link_pays(bool rewarded, string text)
    {
        rig.Dispose();
        var w = TestServerHost.Fixture("plain");
        w["view"]!["community"] = new JsonObject { ["guest"] = false, ["linkRewarded"] = rewarded };
        rig = new GameRig(world: w).Online();
        Open();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, text, rig.Game.State!.Living!.LinkGems),
            TextOf(Find(Window).FindDeep("город")!));
        Modal.CloseAll();
        ExternalLoginUi.DeletePasswordless(rig.Game);
        // For a player who is no guest the warning adds the demand to confirm a service first; a
        // guest's warning, checked further down, lacks that sentence.
        Assert.Equal("Город и герои пропадут насовсем. Сначала подтвердите сервис в «Способах входа». Для удаления напишите УДАЛИТЬ.",
            TextOf(Find("окно Удалить учётную запись").FindDeep("предупреждение")!));
    }

    [Theory]
    [InlineData("/api/auth/providers")]
    [InlineData("/api/auth/accounts")]
    public void A_failed_catalogue_or_account_list_says_why_and_offers_no_service(string path)
    {
        GameRig.Server.Inject(new Fault(FaultKind.Status, path, Times: 5, Status: 409, Body: """{"error": "Сервисы недоступны"}"""));
        // The good catalogue is queued only when the account list is the one to fail, so it cannot
        // stand in for the failing catalogue. In that case VK is on offer, yet no button may
        // appear: both answers are needed.
        if (path != "/api/auth/providers") LoginRig.Providers(LoginRig.VkAndYandex);
        ExternalLoginUi.Open(rig.Game);
        rig.Settle();
        rig.Settle();
        Assert.Equal("Сервисы недоступны", Status);
        Assert.Null(Find(Window).FindDeep("сервис vk"));
    }

    [Fact]
    public void While_a_password_is_being_saved_the_window_is_locked_and_a_second_tap_sends_nothing()
    {
        Open();
        var next = Find(Window).FindDeep("новый пароль")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!;
        Type(rig.Host, next, "12345678");
        // The held reply keeps the save unfinished while the locks and the second press are
        // checked.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/account/password"));
        Press(rig.Host, Window, "Сохранить пароль");
        rig.Until(() => GameRig.Server.Held == 1, "удержанного ответа");
        Assert.False(Button(Window, "Сохранить пароль").Interactable);
        Assert.False(Button(Window, "VK").Interactable);
        Assert.False(next.Interactable);
        Assert.Equal(Velmorye.Platform.Ui.ContentType.Password, next.ContentType);
        // The current password field is hidden here but exists, and must be masked as well.
        Assert.Equal(Velmorye.Platform.Ui.ContentType.Password, Find(Window).FindDeep("текущий пароль")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!.ContentType);
        Press(rig.Host, Window, "Сохранить пароль");
        GameRig.Server.Release();
        rig.Settle();
        // Counted after the release, so a request from the second press would show up here.
        Assert.Single(GameRig.Server.Requests, r => r.Path == "/api/account/password" && r.Authorization == "Bearer " + rig.Token);
        Assert.True(Button(Window, "Сохранить пароль").Interactable);
        Assert.True(Button(Window, "Яндекс").Interactable);
        Assert.True(next.Interactable);
    }

    /// <summary>
    /// The word is compared by case and without trimming: lower case and a leading space both fail.
    /// </summary>
    [Theory]
    [InlineData("удалить")]
    [InlineData(" УДАЛИТЬ")]
    public void Deletion_needs_the_exact_word(string typed)
    {
        ExternalLoginUi.DeletePasswordless(rig.Game);
        const string win = "окно Удалить учётную запись";
        Assert.Equal("Город и герои пропадут насовсем. Для удаления напишите УДАЛИТЬ.", TextOf(Find(win).FindDeep("предупреждение")!));
        Type(rig.Host, Find(win).FindDeep("подтверждение")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!, typed);
        Press(rig.Host, win, "Удалить навсегда");
        rig.Settle();
        Assert.True(GameRig.Toasted("Напишите УДАЛИТЬ полностью"));
        Assert.DoesNotContain(GameRig.Server.Requests, r => r.Path == "/api/account/delete" && r.Authorization == "Bearer " + rig.Token);
    }

    /// <summary>
    /// Also called after the logout, so it relies on the rig's own token, not on the one the client
    /// has dropped by then.
    /// </summary>
    int DeleteRequests() => GameRig.Server.Requests.Count(r => r.Path == "/api/account/delete" && r.Authorization == "Bearer " + rig.Token);

    [Fact]
    public void Deleting_with_the_word_logs_out_to_the_login_screen_and_sends_once_while_the_reply_is_out()
    {
        ExternalLoginUi.DeletePasswordless(rig.Game);
        const string win = "окно Удалить учётную запись";
        Type(rig.Host, Find(win).FindDeep("подтверждение")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!, "УДАЛИТЬ");
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/account/delete"));
        // Kept before the press, so the second click goes to this same button while the first
        // request is out.
        var button = Button(win, "Удалить навсегда");
        Press(rig.Host, win, "Удалить навсегда");
        Assert.False(button.Interactable);
        Click(rig.Host, button.Transform);
        rig.Until(() => GameRig.Server.Held == 1, "удержанного ответа");
        GameRig.Server.Release();
        rig.Settle();
        Assert.Equal(1, DeleteRequests());
        // The typed word travels in the request as "confirm".
        Assert.Equal("УДАЛИТЬ", (string?)JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/account/delete").Body)!["confirm"]);
        // Success ends the session fully: token dropped, login screen shown, no window left open.
        Assert.False(rig.Game.Api.HasToken);
        Assert.True(LoginShown);
        Assert.Null(Modal.Top);
    }

    [Fact]
    public void A_refused_deletion_says_why_and_frees_the_button_again()
    {
        ExternalLoginUi.DeletePasswordless(rig.Game);
        const string win = "окно Удалить учётную запись";
        Type(rig.Host, Find(win).FindDeep("подтверждение")!.Object.GetComponent<Velmorye.Platform.Ui.InputField>()!, "УДАЛИТЬ");
        // The server's error text is what the toast must repeat.
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/account/delete", Status: 409, Body: """{"error": "Сначала подтвердите сервис"}"""));
        Press(rig.Host, win, "Удалить навсегда");
        Assert.False(Button(win, "Удалить навсегда").Interactable);
        rig.Settle();
        Assert.True(GameRig.Toasted("Сначала подтвердите сервис"));
        Assert.True(Button(win, "Удалить навсегда").Interactable);
        // A refusal keeps the player logged in, with the window open for another try, and the
        // request is not repeated by itself.
        Assert.True(rig.Game.Api.HasToken);
        Assert.Equal(1, DeleteRequests());
    }
}
