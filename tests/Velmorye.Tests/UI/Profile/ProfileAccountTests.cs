using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;
using Entry = Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The account column of the settings tab against the test server: the ways to log in, another
/// account, log-out and the two deletions.</summary>
public sealed class ProfileAccountTests : IDisposable
{
    GameRig? rig;
    const string Delete = "окно Удалить учётную запись";

    public void Dispose() => rig?.Dispose();

    GameRig Start(JsonObject? community = null, string name = "", string pass = "")
    {
        rig?.Dispose();
        rig = new GameRig(world: World(community: community, name: "Всеслава"), name: name, pass: pass).Online();
        ProfileUi.Open(rig.Game, "settings");
        return rig;
    }

    static Transform Column => Window().Body.Find("учётная запись")!;

    int Requests(string path) => GameRig.Server.Requests.Count(r => r.Path == path && r.Authorization == "Bearer " + rig!.Token);

    public static TheoryData<JsonObject?, string, string, string, Ui.Kind> Links => new()
    {
        { Guest(gems: 150), "Сохраните вельмество", "Вы гость. Привяжите VK или Яндекс — +150 самоцветов", "Привязать", Ui.Kind.Gold },
        { new JsonObject { ["linkRewarded"] = true, ["linkGems"] = 150 }, "Способы входа", "Привязать VK или Яндекс к этому городу", "Открыть", Ui.Kind.Blue },
        { new JsonObject { ["linkGems"] = 150 }, "Способы входа", "Привязать VK или Яндекс — +150 самоцветов", "Открыть", Ui.Kind.Blue },
        { null, "Способы входа", "Привязать VK или Яндекс — +100 самоцветов", "Открыть", Ui.Kind.Blue },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_link_row_names_the_gift_and_opens_the_ways_to_log_in(JsonObject? community, string title, string sub, string button, Ui.Kind kind)
    {
        Start(community);
        var row = Column.FindDeep(title)!;
        Assert.Equal((title, sub), (Text(row, "что"), Text(row, "пояснение")));
        Assert.Equal((button, kind), Look(row, "кнопка " + button));
        Assert.Equal(kind == Ui.Kind.Gold, row.Find("кнопка " + button)!.Object.GetComponent<Pulse>() != null);
        Press(row, button);
        Assert.Equal(new[] { "Князь", "Способы входа" }, ScreenProbe.Windows());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_account_rows_texts_end_before_its_button(bool guest)
    {
        Start(guest ? Guest() : null);
        rig!.Host.Step(0);
        foreach (var row in Column.FindDeep("содержимое")!.Children.Where(r => r.Find("что") != null))
        {
            var button = row.Children.First(c => c.Object.Name.StartsWith("кнопка ", StringComparison.Ordinal));
            foreach (var part in new[] { "что", "пояснение" })
                Velmorye.Tests.Support.Overlap.Clear(row.Object.Name + " " + part, Velmorye.Tests.Support.Overlap.Box(row.Find(part)!),
                    button.Object.Name, Velmorye.Tests.Support.Overlap.Box(button));
        }
    }

    [Fact]
    public void Logging_out_ends_the_session_on_the_server_clears_the_token_and_shows_the_login_screen()
    {
        Start();
        var token = rig!.Token;
        Assert.Equal("На этом устройстве", Text(Column.FindDeep("Выйти")!, "пояснение"));
        Press(Column.FindDeep("Выйти")!, "Выйти");
        Assert.False(rig.Game.Api.HasToken);
        Assert.Null(rig.Game.State);
        Assert.True(Entry.LoginShown);
        Assert.Empty(ScreenProbe.Windows());
        rig.Until(() => !GameRig.Server.TokenValid(token), "конца сессии на сервере");
        Assert.Equal(1, Requests("/api/logout"));
    }

    [Fact]
    public void Without_the_community_part_the_player_is_no_guest_and_logs_out_without_a_warning()
    {
        var world = World(name: "Всеслава");
        world["view"]!.AsObject().Remove("community");
        rig = new GameRig(world: world).Online();
        ProfileUi.Open(rig.Game, "settings");
        Assert.NotNull(Column.FindDeep("Способы входа"));
        Assert.Null(Column.FindDeep("Сохраните вельмество"));
        Press(Column.FindDeep("Выйти")!, "Выйти");
        Assert.False(rig.Game.Api.HasToken);
        Assert.True(Entry.LoginShown);
    }

    [Fact]
    public void A_guest_is_warned_before_logging_out_and_can_link_instead()
    {
        Start(Guest(gems: 150));
        Assert.Equal("Без привязки — не вернуться", Text(Column.FindDeep("Выйти")!, "пояснение"));
        Press(Column.FindDeep("Выйти")!, "Выйти");
        Assert.True(rig!.Game.Api.HasToken);
        var warning = Window("Выйти из вельмества?");
        Assert.Equal("Вы играете как гость. Если выйти сейчас, вернуться в вельмество «Всеслава» будет нельзя — ни с этого, ни с другого телефона."
            + "\n\nПривяжите VK или Яндекс — и получите 150 самоцветов.", Text(warning.Body, "предупреждение"));
        Press(warning.Foot, "Привязать");
        Assert.Equal(new[] { "Князь", "Способы входа" }, ScreenProbe.Windows());
        Assert.True(rig.Game.Api.HasToken);

        Modal.Top!.Close();
        Press(Column.FindDeep("Выйти")!, "Выйти");
        Press(Window("Выйти из вельмества?").Foot, "Всё равно выйти");
        Assert.False(rig.Game.Api.HasToken);
        Assert.True(Entry.LoginShown);
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void A_player_logs_in_to_another_account_from_the_settings()
    {
        Start();
        var other = "Ярополк" + Guid.NewGuid().ToString("N")[..6];
        GameRig.Server.AddAccount(other, "secret1", false, World(name: other));
        Press(Column.FindDeep("Войти в свой аккаунт")!, "Войти");
        Assert.True(Entry.FormShown);
        Assert.False(Entry.Shown(Entry.LoginCanvas, "поле Сервер"));
        LogIn(other);
        Assert.Equal(other, rig!.Game.State!.Name);
        Assert.False(Entry.LoginShown);
        Assert.NotEqual(rig.Token, rig.Game.Api.Token);
    }

    [Fact]
    public void The_login_form_opened_from_the_settings_lies_over_no_windows_ribbon_and_back_gives_the_window_again()
    {
        Start();
        Press(Column.FindDeep("Войти в свой аккаунт")!, "Войти");
        rig!.Host.Step(0.1f);
        var login = (RectTransform)SceneObject.Find(Entry.LoginCanvas)!.Transform.FindDeep("окно входа")!.Find("лента")!;
        Assert.True(login.Object.ActiveInHierarchy);
        var under = Canvas.All.Where(c => c.Alive && c.Object.ActiveInHierarchy && c.Object.Name != Entry.LoginCanvas)
            .SelectMany(c => c.Object.GetComponentsInChildren<Image>(false)).Where(i => i.Object.Name == "ui_ribbon" && i.Object.ActiveInHierarchy)
            .Select(i => i.RectTransform.ScreenRect).Where(r => r.Overlaps(login.ScreenRect)).ToList();
        Assert.Empty(under);
        Entry.Press(rig.Host, Entry.LoginCanvas, "‹ Назад");
        Assert.False(Entry.LoginShown);
        Assert.True(Window().Box.Object.ActiveInHierarchy);
    }

    void LogIn(string name)
    {
        Entry.Type(rig!.Host, Entry.Field(Entry.LoginCanvas, "поле Имя князя"), name);
        Entry.Type(rig.Host, Entry.Field(Entry.LoginCanvas, "поле Пароль"), "secret1");
        Entry.Press(rig.Host, Entry.LoginCanvas, "Войти");
        rig.Until(() => rig.Game.State?.Name == name, "снимка другого вельмества");
    }

    [Fact]
    public void A_guest_is_asked_first_and_then_gets_back_to_another_login()
    {
        Start(Guest());
        var other = "Ольга" + Guid.NewGuid().ToString("N")[..6];
        GameRig.Server.AddAccount(other, "secret1", false, World(name: other));
        Press(Column.FindDeep("Войти в свой аккаунт")!, "Войти");
        var ask = Window("Войти в другое вельмество");
        Assert.Equal("Если этот город ещё не привязан к VK, Яндексу или паролю, после смены аккаунта вернуться в него не получится.",
            ask.Body.Object.GetComponentInChildren<Text>()!.Content);
        Assert.False(Entry.LoginShown);
        Press(ask.Foot, "Войти");
        Assert.True(Entry.FormShown);
        LogIn(other);
        Assert.Equal(other, rig!.Game.State!.Name);
    }

    [Fact]
    public void An_account_without_a_password_is_deleted_through_the_typed_word()
    {
        Start();
        Press(Column.FindDeep("Удалить учётную запись")!, "Удалить");
        rig!.Settle();
        Assert.Equal(1, Requests("/api/auth/accounts"));
        Assert.NotNull(Entry.Find(Delete, "подтверждение"));
        Assert.Null(Entry.Maybe(Delete, "пароль"));
    }

    [Fact]
    public void A_second_tap_while_the_check_is_out_opens_one_window()
    {
        Start();
        rig!.WhileHeld(() =>
        {
            Press(Column.FindDeep("Удалить учётную запись")!, "Удалить");
            Press(Column.FindDeep("Удалить учётную запись")!, "Удалить");
        }, "/api/auth/accounts");
        Assert.Equal(1, Requests("/api/auth/accounts"));
        Assert.Equal(new[] { "Князь", "Удалить учётную запись" }, ScreenProbe.Windows());
    }

    [Fact]
    public void A_failed_check_says_why_and_opens_nothing()
    {
        Start();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/auth/accounts", Status: 403, Body: """{"error": "Доступ запрещён"}"""));
        Press(Column.FindDeep("Удалить учётную запись")!, "Удалить");
        rig!.Settle();
        Assert.True(GameRig.Toasted("Доступ запрещён"));
        Assert.Equal(new[] { "Князь" }, ScreenProbe.Windows());
        Assert.True(rig.Game.Api.HasToken);
    }

    GameRig WithPassword()
    {
        var name = "Мстислав" + Guid.NewGuid().ToString("N")[..6];
        Start(name: name, pass: "secret1");
        Press(Column.FindDeep("Удалить учётную запись")!, "Удалить");
        rig!.Settle();
        Assert.Equal(Ui.Bad, Entry.Find(Delete, "предупреждение").Object.GetComponentInChildren<Text>()!.Color);
        return rig;
    }

    InputField Password => Entry.Field(Delete, "пароль");

    [Fact]
    public void An_account_with_a_password_is_asked_for_it_and_an_empty_one_sends_nothing()
    {
        WithPassword();
        Assert.Equal("Князь «Всеслава», город, герои, войско и место в Вече будут удалены насовсем. Восстановить нельзя.",
            Entry.TextOf(Delete, "предупреждение"));
        Assert.Null(Entry.Maybe(Delete, "подтверждение"));
        Assert.Equal(ContentType.Password, Password.ContentType);
        Entry.Press(rig!.Host, Delete, "Удалить навсегда");
        rig.Settle();
        Assert.True(GameRig.Toasted("Введите пароль"));
        Assert.Equal(0, Requests("/api/account/delete"));
    }

    [Fact]
    public void A_wrong_password_says_why_and_leaves_the_session_the_window_and_the_typed_text()
    {
        WithPassword();
        Entry.Type(rig!.Host, Password, "не тот");
        Entry.Press(rig.Host, Delete, "Удалить навсегда");
        rig.Settle();
        Assert.True(GameRig.Toasted("Неверный пароль"));
        Assert.True(rig.Game.Api.HasToken);
        Assert.Equal(rig.Token, rig.Game.Api.Token);
        Assert.NotNull(rig.Game.State);
        Assert.Equal("не тот", Password.Text);
        Assert.True(Entry.Button(Delete, "Удалить навсегда").Interactable);
        Assert.Equal(new[] { "Князь", "Удалить учётную запись" }, ScreenProbe.Windows());
    }

    [Fact]
    public void The_right_password_deletes_once_and_logs_out_to_the_login_screen()
    {
        WithPassword();
        Entry.Type(rig!.Host, Password, "secret1");
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/account/delete"));
        var button = Entry.Button(Delete, "Удалить навсегда");
        Entry.Press(rig.Host, Delete, "Удалить навсегда");
        Assert.False(button.Interactable);
        Entry.Click(rig.Host, button.Transform);
        rig.Until(() => GameRig.Server.Held == 1, "удержанного ответа");
        GameRig.Server.Release();
        rig.Settle();
        Assert.Equal(1, Requests("/api/account/delete"));
        Assert.Equal("secret1", (string?)JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/account/delete").Body)!["pass"]);
        Assert.True(GameRig.Toasted("Учётная запись удалена"));
        Assert.False(rig.Game.Api.HasToken);
        Assert.True(Entry.LoginShown);
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(GameRig.Server.TokenValid(rig.Token));
    }

    [Fact]
    public void A_female_ruler_is_named_so_in_the_deletion_warning()
    {
        rig = new GameRig(world: World(new JsonObject { ["female"] = true, ["gender"] = "f" }, name: "Всеслава"), name: "Ведана" + Guid.NewGuid().ToString("N")[..6], pass: "secret1").Online();
        ProfileUi.DeleteWithPassword(rig.Game);
        Assert.StartsWith("Княгиня «Всеслава»,", Entry.TextOf(Delete, "предупреждение"));
    }
}
