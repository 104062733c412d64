using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

public sealed class LoginScreenTests : IDisposable
{
    readonly LoginRig rig = new();
    LoginScreen screen = null!;

    public void Dispose()
    {
        LoginRig.Server.AuthPendingPolls = 1;
        rig.Dispose();
    }

    void Open(bool existingOnly = false)
    {
        screen = rig.Client.AddComponent<LoginScreen>();
        screen.Open(rig.Api, () => rig.Done++, existingOnly);
        rig.Settle();
    }

    void ToForm()
    {
        Press(rig.Host, LoginCanvas, "У меня уже есть вельмество");
        Assert.True(FormShown);
    }

    void Fill(string name, string pass)
    {
        Type(rig.Host, Field(LoginCanvas, "поле Имя князя"), name);
        Type(rig.Host, Field(LoginCanvas, "поле Пароль"), pass);
    }

    static Toggle Consent => Find("вход через сервисы").FindDeep("согласие")!.Object.GetComponent<Toggle>()!;

    string FormError => TextOf(Find(LoginCanvas, "окно входа").Find("ошибка")!);
    string StartError => TextOf(Find(LoginCanvas, "начало").Find("ошибка")!);

    [Fact]
    public void The_form_s_back_button_fields_and_buttons_stand_clear_of_each_other()
    {
        Open();
        ToForm();
        rig.Host.Step(0);
        var form = Find(LoginCanvas, "окно входа");
        var parts = new[] { "назад", "лента", "поле Имя князя", "поле Пароль", "поле Сервер", "ошибка", "войти", "новый" }
            .Select(n => (n, Support.Overlap.Box(form.Find(n)!))).ToList();
        Support.Overlap.AllClear(parts);
        // The corner button keeps a visible gap to the field under it and to the ribbon.
        Support.Overlap.Clear("назад", parts[0].Item2, "поле Имя князя", parts[2].Item2, 6);
        Support.Overlap.Clear("назад", parts[0].Item2, "лента", parts[1].Item2, 4);
        foreach (var (name, rect) in parts.Where(p => p.n != "лента"))
            Support.Overlap.Inside(name, rect, "окно входа", Support.Overlap.Box(form));
    }

    [Theory]
    [InlineData("  аб  ", "secret1", "Имя от 3 символов")]
    [InlineData("Святослав", "12345", "Пароль от 6 символов")]
    public void A_short_name_or_password_is_refused_before_anything_is_sent(string name, string pass, string message)
    {
        Open();
        ToForm();
        Fill(name, pass);
        Press(rig.Host, LoginCanvas, "Войти");
        Assert.Equal(message, FormError);
        rig.Settle();
        Assert.Empty(rig.Requests("/api/login"));
        Assert.True(LoginShown);
    }

    [Theory]
    [InlineData(" Ива ", "secret")]
    [InlineData("Ярополк", "      ")]
    public void A_name_of_3_and_a_password_of_6_are_sent(string name, string pass)
    {
        Open();
        ToForm();
        Fill(name, pass);
        Press(rig.Host, LoginCanvas, "Войти");
        rig.Settle();
        var sent = JsonNode.Parse(Assert.Single(rig.Requests("/api/login")).Body)!;
        Assert.Equal((name.Trim(), pass), ((string?)sent["name"], (string?)sent["pass"]));
    }

    [Fact]
    public void Logging_in_stores_the_token_hides_the_screen_and_runs_the_action_with_the_password_masked()
    {
        LoginRig.Server.AddAccount("Ярополк", "secret1", false, TestServerHost.Fixture("plain"));
        Open();
        ToForm();
        Fill("  Ярополк ", "secret1");
        var pass = Field(LoginCanvas, "поле Пароль");
        Assert.Equal("•••••••", pass.TextComponent!.Content);
        Press(rig.Host, LoginCanvas, "Войти");
        Assert.Equal("Входим…", FormError);
        rig.Settle();
        var sent = JsonNode.Parse(Assert.Single(rig.Requests("/api/login")).Body)!;
        Assert.Equal(("Ярополк", "secret1"), ((string?)sent["name"], (string?)sent["pass"]));
        Assert.True(LoginRig.Server.TokenValid(rig.Api.Token));
        Assert.False(LoginShown);
        Assert.Equal(1, rig.Done);
        Assert.Equal("", pass.Text);
    }

    [Fact]
    public void A_refused_login_shows_the_server_text_and_a_password_of_spaces_is_sent_untrimmed()
    {
        Open();
        ToForm();
        Fill("Ярополк", "      ");
        Press(rig.Host, LoginCanvas, "Войти");
        rig.Settle();
        Assert.Equal("      ", (string?)JsonNode.Parse(Assert.Single(rig.Requests("/api/login")).Body)!["pass"]);
        Assert.Equal("Неверное имя или пароль", FormError);
        Assert.True(LoginShown);
        Assert.Equal(0, rig.Done);
        Assert.False(rig.Api.HasToken);
    }

    [Fact]
    public void A_new_prince_registers_and_enters()
    {
        Open();
        ToForm();
        var name = "Князь" + Guid.NewGuid().ToString("N")[..6];
        Fill(name, "secret1");
        Press(rig.Host, LoginCanvas, "Новый князь");
        Assert.Equal("Основываем вельмество…", FormError);
        rig.Settle();
        Assert.Equal(name, (string?)JsonNode.Parse(Assert.Single(rig.Requests("/api/register")).Body)!["name"]);
        Assert.True(rig.Api.HasToken);
        Assert.Equal(1, rig.Done);
        Assert.False(LoginShown);
    }

    [Fact]
    public void Play_founds_a_guest_holding_with_the_terms_accepted()
    {
        Open();
        Assert.True(StartViewShown);
        Press(rig.Host, LoginCanvas, "Играть");
        Assert.Equal("Основываем вельмество…", StartError);
        rig.Settle();
        var sent = JsonNode.Parse(Assert.Single(rig.Requests("/api/register")).Body)!;
        Assert.True((bool?)sent["guest"]);
        Assert.True((bool?)sent["acceptTerms"]);
        Assert.True(LoginRig.Server.TokenValid(rig.Api.Token));
        Assert.Equal(1, rig.Done);
        Assert.False(LoginShown);
    }

    [Fact]
    public void Play_without_connection_says_so_in_red_in_the_start_view()
    {
        rig.Api.Server = "http://127.0.0.1:1";
        Open();
        Press(rig.Host, LoginCanvas, "Играть");
        Assert.False(Button(LoginCanvas, "Играть").Interactable);
        rig.Settle();
        Assert.Equal("Нет связи с сервером. Проверьте интернет и попробуйте ещё раз", StartError);
        Assert.Equal(Velmorye.UI.Ui.Bad, Find(LoginCanvas, "начало").Find("ошибка")!.Object.GetComponentInChildren<Text>()!.Color);
        Assert.True(Button(LoginCanvas, "Играть").Interactable);
        Assert.True(LoginShown);
        Assert.Equal(0, rig.Done);
    }

    const string Refused = "Адрес сервера отклонён: нужен https:// (http:// — только для этого компьютера)";

    /// <summary>The message line shows every line of its text inside its own rect and clear of the buttons.</summary>
    static void ShownInFull(Velmorye.Platform.Runtime.Transform view, params string[] neighbours)
    {
        var line = view.Find("ошибка")!.Object.GetComponentInChildren<Text>()!;
        var layout = line.DrawnLayout(out var visible);
        Assert.Equal(layout.Lines.Count, visible);
        var ink = Support.Overlap.Ink(line);
        Support.Overlap.Inside("текст ошибки", ink, "ошибка", Support.Overlap.Box(view.Find("ошибка")!));
        foreach (var n in neighbours) Support.Overlap.Clear("текст ошибки", ink, n, Support.Overlap.Box(view.Find(n)!));
    }

    [Fact]
    public void Play_on_a_refused_address_gives_the_refusal_in_full_not_a_lost_connection()
    {
        rig.Api.Server = "http://server.invalid";
        Open();
        Press(rig.Host, LoginCanvas, "Играть");
        rig.Settle();
        Assert.Equal(Refused, StartError);
        ShownInFull(Find(LoginCanvas, "начало"), "уже играю", "правила", "политика");
        Assert.True(Button(LoginCanvas, "Играть").Interactable);
    }

    [Fact]
    public void Logging_in_on_a_refused_address_gives_the_refusal_in_full()
    {
        Open();
        ToForm();
        Fill("Святослав", "secret1");
        Type(rig.Host, Field(LoginCanvas, "поле Сервер"), "http://server.invalid");
        Press(rig.Host, LoginCanvas, "Войти");
        rig.Settle();
        Assert.Equal(Refused, FormError);
        ShownInFull(Find(LoginCanvas, "окно входа"), "войти", "новый", "поле Сервер");
        Assert.Empty(rig.Requests("/api/login"));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Both_views_show_their_texts_in_full_and_apart_at_every_boost(string boost)
    {
        CommandLine.Set(["-uiboost", boost]);
        UiSafeArea.ResetMeasurement();
        try
        {
            Open();
            rig.Host.Run(1, 0.1f);
            var start = Support.LayoutCheck.Offenders();
            ToForm();
            rig.Host.Run(1, 0.1f);
            var form = Support.LayoutCheck.Offenders();
            Assert.True(start.Count + form.Count == 0, string.Join("\n", start.Concat(form)));
        }
        finally
        {
            CommandLine.Set([]);
            UiSafeArea.ResetMeasurement();
        }
    }

    [Theory]
    [InlineData("начало")]
    [InlineData("окно входа")]
    public void Both_views_carry_the_game_name_on_their_ribbon(string view)
    {
        Open();
        Assert.Equal("Вельморье", TextOf(Find(LoginCanvas, view).Find("лента")!));
    }

    [Theory]
    [InlineData("Правила", "/rules.html")]
    [InlineData("Политика", "/privacy.html")]
    public void The_start_view_links_open_the_server_pages_in_the_browser(string caption, string page)
    {
        Open();
        Press(rig.Host, LoginCanvas, caption);
        var url = LoginRig.Server.BaseAddress + page;
        Assert.Equal(url, Assert.Single(rig.Opened));
        Assert.Equal("Открываем в браузере: " + url, StartError);
        // Without a browser the player is told, with the address, in the card's own line: a toast would lie on the card.
        Browser.Launch = _ => false;
        Press(rig.Host, LoginCanvas, caption);
        Assert.Equal("Браузер не открылся. Адрес страницы: " + url, StartError);
        Assert.Empty(Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
    }

    [Fact]
    public void Services_get_one_button_each_for_vk_and_yandex_beside_the_form()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        Open();
        Assert.False(Shown(LoginCanvas, "вход через сервисы"));
        ToForm();
        Assert.True(Shown(LoginCanvas, "вход через сервисы"));
        var vk = (Velmorye.Platform.Ui.RectTransform)Find(LoginCanvas, "вход vk");
        var yandex = (Velmorye.Platform.Ui.RectTransform)Find(LoginCanvas, "вход yandex");
        Assert.Null(Maybe(LoginCanvas, "вход ok"));
        Assert.Equal(48, vk.OffsetMax.Y - yandex.OffsetMax.Y);
        Assert.True(vk.GetSiblingIndex() < yandex.GetSiblingIndex());
        Assert.Equal("Яндекс ID", TextOf(yandex));
        Assert.Equal(new System.Numerics.Vector2(-124, -6), Position(LoginCanvas, "окно входа"));

        // Typing in the server field hides the box and centres the form at once.
        Click(rig.Host, Field(LoginCanvas, "поле Сервер").Transform);
        Input(" ");
        Assert.False(Shown(LoginCanvas, "вход через сервисы"));
        Assert.Equal(new System.Numerics.Vector2(0, -6), Position(LoginCanvas, "окно входа"));
    }

    void Input(string text)
    {
        Velmorye.Platform.Runtime.Input.Type(text);
        rig.Host.Step(0);
    }

    [Theory]
    [InlineData("""{"providers": [{"id": "ok", "label": "ОК"}]}""")]
    [InlineData("""{"nothing": 1}""")]
    // An origin with a path is not a safe place to open.
    [InlineData("""{"providers": [{"id": "vk", "label": "VK"}], "authorizationOrigin": "https://example.org/x/"}""")]
    public void Without_usable_services_the_box_stays_hidden_and_the_form_centred(string body)
    {
        LoginRig.Providers(body);
        Open();
        ToForm();
        Assert.False(Shown(LoginCanvas, "вход через сервисы"));
        Assert.Equal(new System.Numerics.Vector2(0, -6), Position(LoginCanvas, "окно входа"));
    }

    [Fact]
    public void A_service_without_consent_is_refused_and_nothing_is_sent()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        Open();
        ToForm();
        Press(rig.Host, LoginCanvas, "VK ID");
        Assert.Equal("Отметьте согласие с правилами и политикой", FormError);
        rig.Settle();
        Assert.Empty(rig.Requests("/api/auth/start"));
    }

    [Fact]
    public void An_outside_login_opens_the_browser_polls_and_enters_with_the_token()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        Open();
        ToForm();
        // Tapping the consent text ticks the box too.
        Click(rig.Host, Consent.Transform.Find("текст")!);
        Assert.True(Consent.IsOn);
        Press(rig.Host, LoginCanvas, "Яндекс ID");
        Assert.True(Shown(LoginCanvas, "отмена входа"));
        Assert.False(Button(LoginCanvas, "VK ID").Interactable);
        rig.Until(() => rig.Opened.Count > 0);
        Assert.StartsWith(LoginRig.Server.BaseAddress + "/api/auth/open?flow=", rig.Opened[0]);
        Assert.Equal("Подтвердите вход в браузере и вернитесь в игру.", TextOf(LoginCanvas, "состояние"));
        var start = JsonNode.Parse(Assert.Single(rig.Requests("/api/auth/start")).Body)!;
        Assert.Equal(("yandex", "login"), ((string?)start["provider"], (string?)start["mode"]));
        rig.Until(() => rig.Done > 0);
        Assert.True(LoginRig.Server.TokenValid(rig.Api.Token));
        Assert.False(LoginShown);
    }

    [Fact]
    public void Cancelling_an_outside_login_leaves_no_message_and_unlocks_the_form()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        LoginRig.Server.AuthPendingPolls = 100;
        Open();
        ToForm();
        Consent.IsOn = true;
        Press(rig.Host, LoginCanvas, "VK ID");
        rig.Until(() => rig.Opened.Count > 0);
        Press(rig.Host, LoginCanvas, "Отмена");
        rig.Settle();
        Assert.Equal("", FormError);
        Assert.Equal("", TextOf(LoginCanvas, "состояние"));
        Assert.False(Shown(LoginCanvas, "отмена входа"));
        Assert.True(Button(LoginCanvas, "VK ID").Interactable);
        Assert.Equal(0, rig.Done);
        Assert.False(rig.Api.HasToken);
    }

    [Fact]
    public void Existing_account_mode_opens_on_a_short_form_whose_back_closes_the_screen()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        Open(existingOnly: true);
        Assert.True(FormShown);
        Assert.False(StartViewShown);
        Assert.False(Shown(LoginCanvas, "поле Сервер"));
        Assert.False(Shown(LoginCanvas, "новый"));
        Assert.Equal(new System.Numerics.Vector2(0, 18), Position(LoginCanvas, "войти"));
        Consent.IsOn = true;
        Press(rig.Host, LoginCanvas, "VK ID");
        rig.Settle();
        Assert.Equal("resume", (string?)JsonNode.Parse(Assert.Single(rig.Requests("/api/auth/start")).Body)!["mode"]);
        // The form stays locked while the browser login runs.
        Assert.False(Button(LoginCanvas, "‹ Назад").Interactable);
        Press(rig.Host, LoginCanvas, "Отмена");
        Press(rig.Host, LoginCanvas, "‹ Назад");
        Assert.False(LoginShown);
        Assert.Equal(0, rig.Done);
    }

    [Fact]
    public void A_late_service_list_from_before_a_reopening_is_ignored()
    {
        LoginRig.Providers(LoginRig.VkAndYandex, 1);
        LoginRig.Providers("""{"providers": []}""", 1);
        screen = rig.Client.AddComponent<LoginScreen>();
        screen.Open(rig.Api, () => rig.Done++, false);
        // The first list is answered before the screen opens again, and read only after.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!rig.ReplyWaiting() && watch.Elapsed.TotalSeconds < 30) Pause.Brief(5);
        Assert.True(rig.ReplyWaiting(), "the first list never came");
        screen.Open(rig.Api, () => rig.Done++, false);
        rig.Settle();
        Assert.Equal(2, rig.Requests("/api/auth/providers").Count);
        ToForm();
        Assert.Null(Maybe(LoginCanvas, "вход vk"));
    }

    [Fact]
    public void While_a_login_is_out_the_form_is_locked_and_a_second_tap_sends_nothing()
    {
        LoginRig.Server.AddAccount("Ольга", "secret1", false, TestServerHost.Fixture("plain"));
        Open();
        ToForm();
        Fill("Ольга", "secret1");
        LoginRig.Server.Inject(new Fault(FaultKind.Hold, "/api/login"));
        Press(rig.Host, LoginCanvas, "Войти");
        rig.Until(() => LoginRig.Server.Held == 1);
        Assert.False(Button(LoginCanvas, "Войти").Interactable);
        Assert.False(Button(LoginCanvas, "Новый князь").Interactable);
        Assert.False(Button(LoginCanvas, "‹ Назад").Interactable);
        Assert.False(Field(LoginCanvas, "поле Имя князя").Interactable);
        Assert.False(Field(LoginCanvas, "поле Пароль").Interactable);
        Assert.False(Field(LoginCanvas, "поле Сервер").Interactable);
        Press(rig.Host, LoginCanvas, "Новый князь");
        LoginRig.Server.Release();
        rig.Settle();
        Assert.Single(rig.Requests("/api/login"));
        Assert.Empty(rig.Requests("/api/register"));
        Assert.Equal(1, rig.Done);
    }

    [Fact]
    public void Back_returns_to_the_start_view_and_each_view_opens_without_the_last_message()
    {
        Open();
        ToForm();
        Fill("аб", "secret1");
        Press(rig.Host, LoginCanvas, "Войти");
        Assert.Equal("Имя от 3 символов", FormError);
        Press(rig.Host, LoginCanvas, "‹ Назад");
        Assert.True(StartViewShown);
        Assert.False(FormShown);
        Assert.True(LoginShown);
        screen.ShowGuestError("Сервер занят");
        ToForm();
        Assert.Equal("", FormError);
        Assert.Equal("", StartError);
        Assert.Equal(0, rig.Done);
    }

    [Fact]
    public void Opening_again_empties_the_name_and_password_and_shows_the_current_server()
    {
        Open(existingOnly: true);
        Fill("Святослав", "secret1");
        Press(rig.Host, LoginCanvas, "‹ Назад");
        Assert.False(LoginShown);
        rig.Api.Server = LoginRig.Server.BaseAddress + "/";
        screen.Open(rig.Api, () => rig.Done++, false);
        rig.Settle();
        Assert.True(LoginShown);
        Assert.True(StartViewShown);
        Assert.Equal("", Field(LoginCanvas, "поле Имя князя").Text);
        Assert.Equal("", Field(LoginCanvas, "поле Пароль").Text);
        Assert.Equal(rig.Api.Server, Field(LoginCanvas, "поле Сервер").Text);
    }

    [Fact]
    public void Finishing_an_edit_of_the_server_stores_the_address_and_loads_its_services()
    {
        LoginRig.Providers(LoginRig.VkAndYandex);
        rig.Api.Server = "http://127.0.0.1:1";
        Open();
        ToForm();
        Assert.False(Shown(LoginCanvas, "вход через сервисы"));
        Type(rig.Host, Field(LoginCanvas, "поле Сервер"), LoginRig.Server.BaseAddress + "/");
        rig.Settle();
        Assert.Equal(LoginRig.Server.BaseAddress, rig.Api.Server);
        Assert.Single(rig.Requests("/api/auth/providers"));
        Assert.True(Shown(LoginCanvas, "вход через сервисы"));
        Assert.Equal(new System.Numerics.Vector2(-124, -6), Position(LoginCanvas, "окно входа"));
    }

    [Fact]
    public void The_guest_error_of_an_automatic_registration_shows_in_the_start_view()
    {
        Open();
        screen.ShowGuestError("Сервер занят");
        Assert.Equal("Сервер занят", StartError);
    }
}
