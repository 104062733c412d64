using Xunit;

namespace Velmorye.Tests.UI.City;

public class HudPressTests
{
    [Theory]
    [InlineData("док/Войско", "army")]
    [InlineData("док/Герои", "heroes")]
    [InlineData("док/Котомка", "bag")]
    [InlineData("док/Вече", "veche")]
    [InlineData("док/Ещё", "menu")]
    [InlineData("Задания", "tasks")]
    [InlineData("Сундуки", "chests")]
    [InlineData("Вести", "mail")]
    [InlineData("События", "events")]
    [InlineData("Лавка", "packs")]
    [InlineData("Земли", "map")]
    [InlineData("Стройка", "build")]
    [InlineData("строители", "builders")]
    [InlineData("чат", "chat")]
    [InlineData("аватарка", "profile")]
    [InlineData("цель", "quest")]
    [InlineData("запасы/gems", "shop")]
    [InlineData("Гость", "guest")]
    [InlineData("Домовой", "domovoy")]
    public void Each_button_raises_its_own_callback(string path, string name)
    {
        using var rig = new HudRig();
        var raised = new List<string>();
        var h = rig.Hud;
        h.OnArmy = () => raised.Add("army"); h.OnHeroes = () => raised.Add("heroes"); h.OnBag = () => raised.Add("bag");
        h.OnVeche = () => raised.Add("veche"); h.OnMenu = () => raised.Add("menu"); h.OnTasks = () => raised.Add("tasks");
        h.OnChests = () => raised.Add("chests"); h.OnMail = () => raised.Add("mail"); h.OnEvents = () => raised.Add("events");
        h.OnPacks = () => raised.Add("packs"); h.OnMap = () => raised.Add("map"); h.OnBuild = () => raised.Add("build");
        h.OnBuilders = () => raised.Add("builders"); h.OnChat = () => raised.Add("chat"); h.OnProfile = () => raised.Add("profile");
        h.OnQuest = () => raised.Add("quest"); h.OnShop = () => raised.Add("shop"); h.OnGuest = () => raised.Add("guest");
        h.OnDomovoy = () => raised.Add("domovoy"); h.OnSoon = s => raised.Add("soon " + s);
        HudRig.Steps("a");
        rig.Show(HudRig.City(w =>
        {
            HudRig.CityObj(w)["story"] = new System.Text.Json.Nodes.JsonObject { ["step"] = -1 };
            w["view"]!["story"] = new System.Text.Json.Nodes.JsonObject { ["card"] = new System.Text.Json.Nodes.JsonObject { ["title"] = "Цель" } };
        }));
        rig.Click(path);
        Assert.Equal([name], raised);
    }

    // Hidden at first: a snapshot brings them up. The watch alert's object is "Тревога", its caption "Дозор".
    [Theory]
    [InlineData("Тревога", "Дозор", "watch")]
    [InlineData("Пожар", "Пожар", "fire")]
    [InlineData("VIP", null, "vip")]
    [InlineData("аватарка/st_protected", null, "shield")]
    [InlineData("Дела города", "Дела", "affairs")]
    public void Alerts_plates_and_affairs_once_shown_raise_their_own_callbacks(string path, string? caption, string name)
    {
        using var rig = new HudRig();
        var raised = new List<string>();
        var h = rig.Hud;
        h.OnWatch = () => raised.Add("watch"); h.OnFire = () => raised.Add("fire"); h.OnVip = () => raised.Add("vip");
        h.OnShield = () => raised.Add("shield"); h.OnAffairs = () => raised.Add("affairs"); h.OnProfile = () => raised.Add("profile");
        rig.Show(HudRig.City(w =>
        {
            w["view"]!["fire"] = new System.Text.Json.Nodes.JsonObject { ["until"] = HudRig.Now + 60_000 };
            w["state"]!["incoming"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["kind"] = "attack" });
            w["view"]!["vip"] = new System.Text.Json.Nodes.JsonObject { ["level"] = 2 };
            w["view"]!["affairs"] = new System.Text.Json.Nodes.JsonObject { ["orders"] = new System.Text.Json.Nodes.JsonObject { ["unlocked"] = true } };
        }));
        Assert.True(HudRig.Shown(path));
        if (caption != null) Assert.Equal(caption, HudRig.TextOf(path + "/подпись"));
        rig.Click(path);
        Assert.Equal([name], raised);
    }

    [Fact]
    public void Without_a_handler_the_goal_line_shows_the_step_hint_and_a_resource_cell_opens_its_window()
    {
        using var rig = new HudRig();
        Velmorye.Data.GameData.Load();
        HudRig.Steps("a", "b");
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["story"] = new System.Text.Json.Nodes.JsonObject { ["step"] = 1 }, "plain"));
        rig.Click("цель");
        // The step "b" has no hint: its title stands in.
        Assert.Contains("Plain Шаг b", Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
        rig.Click("запасы/food");
        Assert.Equal(new[] { "Еда" }, Velmorye.Tests.UI.Toolkit.ScreenProbe.Windows());
        var window = Velmorye.UI.Modal.Top!;
        var texts = window.Body.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Select(t => t.Content).ToList();
        Assert.Contains("+120", texts);
        Assert.Equal(["Сейчас", "Добыча в час", "Вместимость", "Защищено от набегов"], window.Body.Find("строки")!.Children.Select(c => c.Object.Name));
        Assert.Contains("5 000", texts);
        Assert.Contains("Вместимость ограничивает производство в городе. Добыча походов и награды сверх вместимости сохраняются.", texts);
        window.Close();
        rig.Click("запасы/stone");
        Assert.Contains("—", Velmorye.UI.Modal.Top!.Body.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Select(t => t.Content));
        Velmorye.UI.Modal.CloseAll();
    }
    [Theory]
    [InlineData(4999, null)]
    [InlineData(5000, "0")]
    [InlineData(6200, "1 200")]
    public void A_full_store_says_production_stands_and_what_lies_above_the_capacity(double food, string? over)
    {
        using var rig = new HudRig();
        Velmorye.Data.GameData.Load();
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["res"]!["food"] = food, "plain"));
        rig.Click("запасы/food");
        var texts = Velmorye.UI.Modal.Top!.Body.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Select(t => t.Content).ToList();
        Assert.Contains(over == null
            ? "Вместимость ограничивает производство в городе. Добыча походов и награды сверх вместимости сохраняются."
            : "Склад полон — производство в городе стоит. Походная добыча и награды сохраняются сверх вместимости (" + over + "). Потратьте запасы или улучшите Склад.", texts);
        Velmorye.UI.Modal.CloseAll();
    }

    [Fact]
    public void The_goal_line_hint_is_the_story_cards_before_the_steps()
    {
        using var rig = new HudRig();
        HudRig.Steps("a");
        rig.Show(HudRig.City(w =>
        {
            HudRig.CityObj(w)["story"] = new System.Text.Json.Nodes.JsonObject { ["step"] = 0 };
            w["view"]!["story"] = new System.Text.Json.Nodes.JsonObject { ["card"] = new System.Text.Json.Nodes.JsonObject { ["title"] = "Карточка", ["hint"] = "Совет карточки" } };
        }, "plain"));
        rig.Click("цель");
        Assert.Contains("Plain Совет карточки", Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
        Assert.DoesNotContain("Plain Совет a", Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
        // Without the card the step's own hint is shown, not its title.
        rig.Show(HudRig.City(w => HudRig.CityObj(w)["story"] = new System.Text.Json.Nodes.JsonObject { ["step"] = 0 }, "plain"));
        rig.Click("цель");
        Assert.Contains("Plain Совет a", Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
        Assert.DoesNotContain("Plain Шаг a", Velmorye.Tests.UI.Toolkit.ScreenProbe.Toasts());
    }
    [Fact]
    public void A_bottom_sheet_covers_the_dock_the_builders_and_the_ticker_until_it_closes()
    {
        using var rig = new HudRig();
        var raised = new List<string>();
        rig.Hud.OnArmy = () => raised.Add("army");
        rig.Show(HudRig.City(null, "plain"));
        var sheet = new Velmorye.UI.Sheet("Изба");
        rig.Host.Step(0);
        foreach (var path in new[] { "док", "строители", "чат", "Стройка" })
        {
            var group = HudRig.Part(path).Object.GetComponent<Velmorye.Platform.Ui.CanvasGroup>()!;
            Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        }
        sheet.Close(true);
        rig.Host.Step(0);
        Assert.Equal(1f, HudRig.Part("док").Object.GetComponent<Velmorye.Platform.Ui.CanvasGroup>()!.Alpha);
        rig.Click("док/Войско");
        Assert.Equal(["army"], raised);
    }
}
