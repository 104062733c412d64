using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The look editor's patches: gender, portrait, title, the ruler's name and the arms with the holding's name.</summary>
public sealed class ProfileLookTests
{
    static JsonObject Look(string gender = "m", bool renameFree = true, bool temporary = false, string? title = "t1")
    {
        var avatars = new JsonArray();
        for (var i = 1; i <= 6; i++)
        {
            avatars.Add(new JsonObject { ["id"] = "m" + i, ["g"] = "m" });
            avatars.Add(new JsonObject { ["id"] = "f" + i, ["g"] = "f" });
        }
        var p = new JsonObject
        {
            ["level"] = 3, ["gender"] = gender, ["avatar"] = gender + "1", ["velmestvo"] = "Твердь", ["renameFree"] = renameFree,
            ["renameGems"] = 300, ["temporaryName"] = temporary,
            ["arms"] = new JsonObject { ["shape"] = 1, ["color"] = 2, ["symbol"] = 3 },
            ["titles"] = new JsonArray(new JsonObject { ["id"] = "t1", ["name"] = "Зодчий", ["fx"] = "+5% к стройке" },
                new JsonObject { ["id"] = "t2", ["name"] = "Страж" }),
            ["look"] = new JsonObject
            {
                ["avatars"] = avatars, ["shapes"] = new JsonArray("Щит", "Вырез", "Кольцо", "Стяг"),
                ["colors"] = new JsonArray("#C8372D", "#2E6FB5", "#3E8E41"),
                ["symbols"] = new JsonArray("1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12"),
            },
        };
        if (title != null) p["titleId"] = title;
        return p;
    }

    static GameRig Rig(JsonObject profile)
    {
        ProfileUi.draftShape = -1;
        var rig = new GameRig(world: World(profile, name: "Ратибор")).Online();
        ProfileUi.Open(rig.Game, "look");
        rig.Settle();
        return rig;
    }

    static void Tap(string name) => ScreenProbe.Press(Row(name).Object.GetComponent<Velmorye.Platform.Ui.Button>()!);

    [Theory]
    [InlineData("кнопка Княгиня", "{\"type\":\"profile\",\"patch\":{\"gender\":\"f\"}}", "Вы — княгиня")]
    [InlineData("m2", "{\"type\":\"profile\",\"patch\":{\"avatar\":\"m2\"}}", null)]
    [InlineData("титул t2", "{\"type\":\"profile\",\"patch\":{\"title\":\"t2\"}}", "Титул выбран")]
    [InlineData("кнопка Без титула", "{\"type\":\"profile\",\"patch\":{\"title\":null}}", null)]
    public void A_choice_sends_its_patch(string tap, string sent, string? toast)
    {
        using var rig = Rig(Look());
        Tap(tap);
        rig.Settle();
        Assert.Equal(new[] { sent }, ProfileProbe.Sent(rig));
        if (toast != null) Assert.True(GameRig.Toasted(toast));
    }

    [Theory]
    [InlineData("кнопка Князь")]
    [InlineData("m1")]
    [InlineData("титул t1")]
    public void The_current_choice_sends_nothing(string tap)
    {
        using var rig = Rig(Look());
        Tap(tap);
        rig.Settle();
        Assert.Empty(ProfileProbe.Sent(rig));
    }

    [Fact]
    public void Without_a_title_the_plain_choice_sends_nothing_and_the_hint_asks_to_wear_one()
    {
        using var rig = Rig(Look(title: null));
        Assert.Equal("Наденьте титул: каждый даёт свою прибавку, действует один", Text(Row("Титул и рамка"), "прибавка"));
        Tap("кнопка Без титула");
        rig.Settle();
        Assert.Empty(ProfileProbe.Sent(rig));
    }

    [Fact]
    public void Only_portraits_of_the_rulers_gender_are_offered_and_the_cards_fit_them()
    {
        using var rig = Rig(Look("f"));
        var faces = Row("портреты").Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(new[] { "f1", "f2", "f3", "f4", "f5", "f6" }, faces);
        Assert.Equal(36 + 2 * 52, ((RectTransform)Row("Облик")).Size.Y);
        Assert.Equal(176 + 2 * 34, ((RectTransform)Row("Герб и вельмество")).Size.Y);
        Assert.Equal(("Сменить", Ui.Kind.Green), ProfileProbe.Look(Row("Правитель"), "кнопка сменить"));
    }

    [Theory]
    [InlineData(true, true, "Сменить", "Выбранное имя станет логином. Первая смена бесплатна.")]
    [InlineData(true, false, "Сменить", "Первая смена бесплатна. Логин останется прежним.")]
    [InlineData(false, false, "300", "Логин для входа остаётся прежним.")]
    public void The_rename_button_and_hint_follow_the_price_and_the_temporary_name(bool free, bool temporary, string caption, string hint)
    {
        using var rig = Rig(Look(renameFree: free, temporary: temporary));
        Assert.Equal(caption, ProfileProbe.Look(Row("Правитель"), "кнопка сменить").Item1);
        Assert.Equal(hint, Text(Row("Правитель"), "подсказка"));
    }

    [Theory]
    [InlineData("   ")]
    [InlineData(" Ратибор ")]
    public void An_empty_or_unchanged_name_is_refused_before_sending(string typed)
    {
        using var rig = Rig(Look());
        Row("поле имени").Object.GetComponent<InputField>()!.Text = typed;
        Press(Row("Правитель"), "Сменить");
        rig.Settle();
        Assert.True(GameRig.Toasted("Впишите новое имя"));
        Assert.Empty(ProfileProbe.Sent(rig));
    }

    [Fact]
    public void A_free_rename_goes_at_once_and_a_paid_one_after_asking()
    {
        using (var rig = Rig(Look()))
        {
            Row("поле имени").Object.GetComponent<InputField>()!.Text = "  Мстислав ";
            Press(Row("Правитель"), "Сменить");
            rig.Settle();
            Assert.Equal(new[] { "{\"type\":\"rename\",\"name\":\"Мстислав\"}" }, ProfileProbe.Sent(rig));
        }
        using (var rig = Rig(Look(renameFree: false)))
        {
            Row("поле имени").Object.GetComponent<InputField>()!.Text = "Мстислав";
            Press(Row("Правитель"), "300");
            Assert.Equal("окно Сменить имя", Modal.Top!.Root.Object.Name);
            Assert.Contains("Новое имя «Мстислав» за 300 самоцветов?", Modal.Top.Body.Object.GetComponentsInChildren<Text>().Select(t => t.Content));
            Assert.Empty(ProfileProbe.Sent(rig));
            Press(Modal.Top.Root, "кнопка Сменить");
            rig.Settle();
            Assert.Equal(new[] { "{\"type\":\"rename\",\"name\":\"Мстислав\"}" }, ProfileProbe.Sent(rig));
        }
    }

    [Fact]
    public void A_blank_holding_name_is_saved_as_an_empty_one()
    {
        using var rig = Rig(Look());
        Row("название").Object.GetComponent<InputField>()!.Text = "   ";
        Press(Row("Герб и вельмество"), "Сохранить герб");
        rig.Settle();
        Assert.Equal(new[]
        {
            "{\"type\":\"profile\",\"patch\":{\"velmestvo\":\"\",\"arms\":{\"shape\":1,\"color\":2,\"symbol\":3}}}",
        }, ProfileProbe.Sent(rig));
    }

    [Fact]
    public void Arms_drafts_survive_rebuilds_are_saved_together_trimmed_and_dropped_by_a_new_opening()
    {
        using var rig = Rig(Look());
        Tap("форма 3");
        Tap("цвет 0");
        Tap("знак 11");
        Row("название").Object.GetComponent<InputField>()!.Text = "  Новая твердь ";
        Window().SetTab("realm");
        Window().SetTab("look");
        Assert.Equal("  Новая твердь ", Row("название").Object.GetComponent<InputField>()!.Text);
        Assert.NotNull(Row("форма 3").Find("panel_gilded"));
        Press(Row("Герб и вельмество"), "Сохранить герб");
        rig.Settle();
        Assert.Equal(new[]
        {
            "{\"type\":\"profile\",\"patch\":{\"velmestvo\":\"Новая твердь\",\"arms\":{\"shape\":3,\"color\":0,\"symbol\":11}}}",
        }, ProfileProbe.Sent(rig));
        Assert.True(GameRig.Toasted("Герб и название сохранены"));

        // Picking without saving, then opening again, shows the saved arms.
        Tap("форма 0");
        Modal.CloseAll();
        ProfileUi.Open(rig.Game, "look");
        rig.Settle();
        Assert.NotNull(Row("форма 3").Find("panel_gilded"));
        Assert.Equal((3, 0, 11, "Новая твердь"), (ProfileUi.draftShape, ProfileUi.draftColor, ProfileUi.draftSymbol, ProfileUi.draftName));
    }

    [Theory]
    [InlineData(1, "#2E6FB5")]
    [InlineData(3, "#C8372D")]
    [InlineData(-1, "#C8372D")]
    public void An_arms_colour_outside_the_palette_is_the_arms_red(int index, string colour)
    {
        var p = Velmorye.Data.ProfileState.From(null, Velmorye.Net.Json.Parse(new JsonObject { ["profile"] = Look() }.ToJsonString()));
        Assert.Equal(colour, ProfileUi.ArmsColour(p, index));
    }
}
