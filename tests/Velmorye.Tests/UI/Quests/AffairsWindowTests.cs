using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The affairs window and the sanctuary on the controller, against the test server holding the showcase's
/// village, orders, masters, toloka and keeper: each tap sends its command and the reply shows in the window.</summary>
public sealed class AffairsWindowTests : IDisposable
{
    StoryRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        StaticState.ResetAll();
    }

    static void Affairs(JsonObject w)
    {
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        ShowcaseAffairs.AddTo(c, View(w));
        ShowcaseHeroes.Make(c, w, View(w)); // the armory takes the merchant's materials
        Worlds.City(w)["res"] = new JsonObject { ["food"] = 50_000, ["wood"] = 90_000, ["stone"] = 60_000, ["iron"] = 9_000 };
    }

    StoryRig Rig(Action<JsonObject>? more = null) => rig = new StoryRig(w =>
    {
        Affairs(w);
        more?.Invoke(w);
    }, liveStory: false);

    static Transform Named(Transform root, string name) => TryNamed(root, name) ?? throw new InvalidOperationException("нет «" + name + "»");

    static Transform? TryNamed(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (!c.Object.ActiveSelf) continue;
            if (c.Object.Name == name) return c;
            if (TryNamed(c, name) is { } found) return found;
        }
        return null;
    }

    [Fact]
    public void Without_the_affairs_view_the_window_refuses_with_its_toast()
    {
        var r = new StoryRig(liveStory: false);
        rig = r;
        Assert.Null(AffairsUi.OpenWindow(r.Game, null));
        Assert.Empty(ScreenProbe.Windows());
        Assert.True(ScreenProbe.Toasted(AffairsUi.NoView));
    }

    [Fact]
    public void Restoring_the_mill_pays_and_moves_the_village_to_its_next_step()
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, null)!;
        r.Quiet();
        Assert.Equal("village", m.Tab);
        Assert.Contains("Шаг 4 из 7", Texts(m.Body));
        r.Press(m.Body, "Починить мельницу");
        Assert.Equal("{\"type\":\"city_story\",\"action\":\"restore_mill\"}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Мельница снова крутит колесо"));
        Assert.Contains("Шаг 5 из 7", Texts(m.Body));
        Assert.Equal(90_000 - 800, r.Game.State!.Have("wood"));
        Assert.True(r.Game.State.Affairs.Village.RestoredMill);
    }

    // step, the server's total → the counter, the ticked stations of the seven, and whether the step still has its button
    [Theory]
    [InlineData(0, 7, "Шаг 1 из 7", 0, true)]
    [InlineData(7, 7, "Село ожило", 7, false)]
    [InlineData(3, 5, "Шаг 4 из 5", 3, true)]
    [InlineData(5, 5, "Село ожило", 5, false)]
    public void The_village_counts_its_steps_by_the_servers_total_over_the_seven_stations(int step, int total, string counter, int ticked, bool button)
    {
        var r = Rig(w =>
        {
            var story = View(w)["affairs"]!["story"]!;
            story["step"] = step;
            story["total"] = total;
        });
        var m = AffairsUi.OpenWindow(r.Game, "village")!;
        Assert.Contains(counter, Texts(Named(m.Body, "шапка")));
        var path = Named(m.Body, "путь");
        Assert.Equal(7, path.Children.Count(c => c.Object.Name == "подпись"));
        Assert.Equal(ticked, path.Object.GetComponentsInChildren<Image>().Count(i => i.Object.Name == "check"));
        Assert.Equal(button, TryNamed(m.Body, "кнопка") != null);
        Assert.Equal(!button, Texts(m.Body).Contains("Мельница работает, обозы идут, жители вернулись. Следующие земли ждут освобождения."));
    }

    [Theory]
    [InlineData("Нет дерева")]
    [InlineData("")]
    public void A_step_that_cannot_be_taken_shows_its_reason_only_when_it_has_one(string reason)
    {
        var r = Rig(w =>
        {
            var story = View(w)["affairs"]!["story"]!;
            story["can"] = false;
            story["reason"] = reason;
        });
        var m = AffairsUi.OpenWindow(r.Game, "village")!;
        Assert.Equal(reason.Length > 0, TryNamed(m.Body, "почему") != null);
        if (reason.Length > 0) Assert.Contains(reason, Texts(Named(m.Body, "почему")));
    }

    [Fact]
    public void A_fight_step_with_a_known_camp_closes_the_window_and_opens_the_map_on_it()
    {
        var r = Rig(w =>
        {
            var story = View(w)["affairs"]!["story"]!;
            (story["action"], story["button"], story["can"], story["reason"]) = ("fight", "Разбить стоянку", false, "Сначала соберите дружину");
            story["target"] = new JsonObject { ["id"] = 77, ["x"] = 120, ["y"] = 130 };
        });
        var m = AffairsUi.OpenWindow(r.Game, "village")!;
        r.Quiet();
        r.Press(m.Body, "Разбить стоянку");
        Assert.False(m.IsOpen);
        Assert.True(r.Game.MapOpen);
        var camp = r.Game.Map!.Transform.Position + Velmorye.Map.MapGeo.ToLocal(120, 130, 0);
        Assert.True(System.Numerics.Vector3.Distance(camp, r.Game.Map.Rig.Target) < 0.01f);
        Assert.True(ScreenProbe.Toasted("Соберите дружину и нажмите «Напасть»"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_portrait_station_is_cut_round_by_its_disc_and_the_step_card_holds_the_portrait_from_above(int step, bool current)
    {
        var r = Rig(w => View(w)["affairs"]!["story"]!["step"] = step);
        var m = AffairsUi.OpenWindow(r.Game, "village")!;
        r.Rig.Host.Step(0);
        var disc = (RectTransform)Named(Named(Named(m.Body, "путь"), "Авдотья"), "круг");
        Assert.NotNull(disc.Object.GetComponent<Mask>());
        var face = (RectTransform)Named(disc, "Art/masters/cook");
        Assert.Equal((new System.Numerics.Vector2(46, 46), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, 4)),
            (face.SizeDelta, face.AnchorMin, face.AnchoredPosition));
        Assert.Equal(current ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1), face.Object.GetComponent<Image>()!.Color);
        // Another station keeps its small icon in the middle, greyed when ahead.
        var mill = (RectTransform)Named(Named(Named(m.Body, "путь"), "Мельница"), "house_up");
        Assert.Equal((new System.Numerics.Vector2(24, 24), new Color(0.6f, 0.6f, 0.6f, 0.85f)), (mill.SizeDelta, mill.Object.GetComponent<Image>()!.Color));
        if (!current) return;
        var picture = (RectTransform)Named(m.Body, "картинка");
        Assert.NotNull(picture.Object.GetComponent<Mask>());
        var portrait = (RectTransform)Named(picture, "Art/masters/cook");
        Assert.Equal((new System.Numerics.Vector2(190, 190), new System.Numerics.Vector2(0.5f, 1), new System.Numerics.Vector2(0, 8)),
            (portrait.SizeDelta, portrait.AnchorMin, portrait.AnchoredPosition));
    }

    [Fact]
    public void Handing_in_an_order_sends_its_id_and_the_card_then_says_it_is_done()
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, "orders")!;
        r.Quiet();
        var card = Named(m.Body, "o1");
        Assert.Contains("400 / 400", Texts(card));
        Assert.DoesNotContain(Texts(m.Body), t => t.Contains("Тёсаный", StringComparison.Ordinal)); // the fourth order waits
        r.Press(card, "Сдать");
        Assert.Equal("{\"type\":\"merchant_order\",\"id\":\"o1\"}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Заказ «Доски для пристани» выполнен"));
        Assert.Contains("Выполнен", Texts(Named(m.Body, "o1")));
        Assert.Equal(1_100, r.Game.State!.Affairs.GoodCount("planks"));
    }

    [Theory]
    // whether the server settles the master → his thanks are played and the settling toasted
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_master_thanks_the_player_and_a_refused_invitation_plays_nothing(bool ok)
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, "masters")!;
        r.Quiet();
        if (!ok) Velmorye.Tests.Game.GameRig.Server.Answer = c => (string?)c["type"] == "master_recruit" ? new JsonObject { ["ok"] = false, ["error"] = "Нельзя" } : null;
        r.Press(Named(m.Body, "carpenter"), "Пригласить");
        Velmorye.Tests.Game.GameRig.Server.Answer = null;
        Assert.Equal(ok, TalkUi.Talking);
        Assert.Equal(ok, ScreenProbe.Toasted("Плотник Данила поселился в городе"));
        Assert.Equal(!ok, ScreenProbe.Toasted("Нельзя"));
    }

    [Fact]
    public void Inviting_a_master_and_crafting_with_one_send_their_keys_and_show_the_job()
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, "masters")!;
        r.Quiet();
        r.Press(Named(m.Body, "carpenter"), "Пригласить");
        Assert.Equal("{\"type\":\"master_recruit\",\"id\":\"carpenter\"}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Плотник Данила поселился в городе"));
        Assert.True(r.Game.State!.Affairs.MasterOf("carpenter")!.Recruited);
        m.Close();
        AffairsUi.Master(r.Game, "carpenter");
        r.Quiet();
        var card = Top;
        r.Press(card.Foot, "×3");
        Assert.Equal("{\"type\":\"city_craft\",\"id\":\"planks\",\"count\":3}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Данила взялся за дело: Доски ×3"));
        Assert.Contains(Texts(card.Body), t => t.StartsWith("Доски ×3 · ", StringComparison.Ordinal));
        Assert.DoesNotContain(Texts(card.Foot), t => t.StartsWith('×'));
    }

    [Fact]
    public void A_double_tap_on_a_craft_button_sends_one_command()
    {
        var r = Rig();
        AffairsUi.Master(r.Game, "cook");
        var b = ScreenProbe.ButtonAt(Top.Foot, "×1");
        r.Rig.WhileHeld(() =>
        {
            ScreenProbe.Press(b);
            ScreenProbe.Press(b);
        });
        Assert.Single(r.Commands(), c => c.Contains("city_craft", StringComparison.Ordinal));
    }

    [Fact]
    public void Supplying_the_toloka_sends_the_run_and_stage_seen_and_the_chosen_amount()
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, "toloka")!;
        r.Quiet();
        var ac = r.Game.State!.Affairs.Help.Active!;
        var row = Named(m.Body, "fittings");
        r.Press(row, "Отдать");
        var startedAt = ac.StartedAt.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("{\"type\":\"toloka_supply\",\"deed\":\"bridge\",\"startedAt\":" + startedAt + ",\"stage\":1,\"resource\":\"fittings\",\"amount\":1}", r.Commands().Last());
        Sent.Check("toloka_supply", r.Commands(), "deed:string", "startedAt:number", "stage:number", "resource:string", "amount:number");
        Assert.True(ScreenProbe.Toasted("Толоке: Скобы ×1"));
        var after = r.Game.State!.Affairs.Help.Active!;
        Assert.Equal(ac.Mine + 120, after.Mine);
        Assert.Equal(6, after.Supply.Single(s => s.Id == "fittings").Have);
    }

    [Fact]
    public void Each_opening_greets_the_next_master_not_met_in_the_records_order_and_then_nobody()
    {
        var r = Rig();
        var greeted = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            var m = AffairsUi.OpenWindow(r.Game, "orders")!;
            greeted.Add(TalkUi.Talking ? TalkUi.Shown : null);
            TalkUi.Cancel();
            m.Close();
            r.Rig.Settle();
        }
        Assert.Equal(["Странник сказал, тут нужен плотник. Данила я, мельницу ещё дед мой ставил.",
            "Твой лазутчик, князь, через туман прошёл — значит, и травы мои донесёт.", null], greeted);
        Assert.True(Velmorye.Data.StoryData.Seen("master_meet_carpenter") && Velmorye.Data.StoryData.Seen("master_meet_healer"));
        Assert.False(Velmorye.Data.StoryData.Seen("master_meet_mason"));
    }

    // the profile's female flag, none for a snapshot without the profile → how the cook calls the ruler
    [Theory]
    [InlineData(false, "князь")]
    [InlineData(true, "княгиня")]
    [InlineData(null, "князь")]
    public void The_cooks_greeting_calls_the_ruler_by_gender(bool? female, string call)
    {
        var r = Rig(w =>
        {
            View(w)["affairs"]!["masters"]![0]!["recruited"] = false;
            if (female is { } f) View(w)["profile"] = new JsonObject { ["female"] = f, ["gender"] = f ? "f" : "m" };
            else View(w).Remove("profile");
        });
        AffairsUi.OpenWindow(r.Game, "orders");
        Assert.Equal("Спасибо, " + call + "! Разбойники держали нас у мельницы третью неделю.", TalkUi.Shown);
    }

    [Fact]
    public void A_toloka_past_its_end_says_so_and_numbers_its_stages_by_place_not_by_the_servers_index()
    {
        var r = Rig(w =>
        {
            var deed = View(w)["affairs"]!["toloka"]!["active"]!;
            deed["endsAt"] = Now - 60_000;
            deed["stage"] = 5;
            var i = 4;
            foreach (var st in deed["stages"]!.AsArray()) st!["index"] = i++;
        });
        var m = AffairsUi.OpenWindow(r.Game, "toloka")!;
        r.Rig.Host.Step(0);
        Assert.Equal(["срок вышел"], Texts(Named(Named(m.Body, "шапка"), "срок")));
        Assert.Equal(["1. Подвезти брёвна", "2. Сколотить настил", "3. Поставить перила"],
            Enumerable.Range(1, 3).Select(n => Texts(Named(Named(m.Body, "этап " + n), "текст")).Single()));
    }

    [Fact]
    public void A_toloka_of_bandits_without_supplies_sends_the_player_to_the_maps_search()
    {
        var r = Rig(w =>
        {
            var deed = View(w)["affairs"]!["toloka"]!["active"]!;
            deed["stat"] = "bandits";
            deed["supply"] = new JsonArray();
        });
        r.Game.OpenMap();
        r.Rig.Settle();
        r.Game.GoHome();
        r.Rig.Settle();
        var m = AffairsUi.OpenWindow(r.Game, "toloka")!;
        r.Quiet();
        var find = Velmorye.UI.Guide.Find(m.Foot, "Найти разбойников")!;
        Assert.Equal("UI/ui_btn_red", find.Object.GetComponent<Image>()!.Sprite?.Name);
        ScreenProbe.Press(find);
        r.Rig.Settle();
        Assert.False(m.IsOpen);
        Assert.Equal(["Поиск на карте"], ScreenProbe.Windows());
    }

    [Fact]
    public void A_snapshot_that_changes_nothing_shown_leaves_the_body_as_it_is()
    {
        var r = Rig();
        var m = AffairsUi.OpenWindow(r.Game, "toloka")!;
        var row = Named(m.Body, "planks");
        r.Rig.Game.Cmd(new Dictionary<string, object?> { ["type"] = "seen" });
        r.Rig.Settle();
        Assert.Same(row, Named(m.Body, "planks"));
    }

    [Fact]
    public void Without_a_guardian_each_card_takes_its_vow_for_free()
    {
        var r = Rig(w =>
        {
            var k = View(w)["keeper"]!;
            k["hasActive"] = false;
            foreach (var g in k["keepers"]!.AsArray()) g!["active"] = false;
        });
        var m = KeeperUi.OpenWindow(r.Game, "keeper")!;
        r.Press(m.Body, "Заключить обет");
        Assert.Equal("bison", (string?)Sent.Check("keeper", r.Commands(), "keeper:string")["keeper"]);
        Assert.True(ScreenProbe.Toasted("Тур-хранитель встал на защиту города"));
    }

    [Fact]
    public void A_guardian_at_the_top_bond_says_so_instead_of_a_button()
    {
        var r = Rig(w => View(w)["keeper"]!["keepers"]![0]!.AsObject().Remove("next"));
        var m = KeeperUi.OpenWindow(r.Game, "keeper")!;
        Assert.Contains("Связь предельная: Хранитель в полной силе.", Texts(m.Body));
        Assert.Contains("Связь предельная", Texts(Named(m.Body, "другие")));
        Assert.Null(TryNamed(m.Body, "кнопка"));
    }

    [Fact]
    public void Another_open_guardian_is_switched_to_after_the_question()
    {
        var r = Rig();
        var m = KeeperUi.OpenWindow(r.Game, "keeper")!;
        ScreenProbe.Press(Velmorye.UI.Guide.Find(Named(m.Body, "thunder"), "Сменить")!);
        Assert.Equal("Сменить на «Перун-камень»?", ScreenProbe.Windows().Last());
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Начать"));
        r.Rig.Settle();
        Assert.Equal("thunder", (string?)Sent.Check("keeper", r.Commands(), "keeper:string")["keeper"]);
        Assert.True(ScreenProbe.Toasted("Подготовка к смене началась"));
    }

    [Fact]
    public void An_enemy_on_the_way_blocks_a_switch_with_its_reason()
    {
        var r = Rig(w => View(w)["keeper"]!["incoming"] = true);
        var m = KeeperUi.OpenWindow(r.Game, "keeper")!;
        Assert.Contains("На город идёт враг: смену начать нельзя", Texts(m.Body));
        var sent = r.Commands().Count;
        r.Press(Named(m.Body, "thunder"), "Сменить");
        Assert.Equal(sent, r.Commands().Count);
        Assert.True(ScreenProbe.Toasted("На город идёт враг, не до смены"));
    }

    static List<Transform> Cards(Transform body) =>
        Enumerable.Range(1, 10).Select(n => TryNamed(body, "карточка " + n)).OfType<Transform>().ToList();

    [Fact]
    public void With_no_charm_in_force_every_charm_card_offers_its_choice()
    {
        var r = Rig(w => View(w)["keeper"]!.AsObject().Remove("charm"));
        var m = KeeperUi.OpenWindow(r.Game, "charm")!;
        var cards = Cards(m.Body);
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.NotNull(Velmorye.UI.Guide.Find(c, "Выбрать")));
        Assert.DoesNotContain("Действует", Texts(m.Body));
    }

    [Fact]
    public void A_kept_word_whose_help_ran_out_reads_kept_without_a_countdown_and_no_other_word_is_sent_that_day()
    {
        var r = Rig(w =>
        {
            var k = View(w)["keeper"]!;
            k["pactLocked"] = false;
            k["pact"] = new JsonObject { ["id"] = "domovoy", ["progress"] = 50, ["endsAt"] = Now + 600_000, ["availableAt"] = Now + 600_000, ["blessingUntil"] = Now - 1000, ["claimed"] = true };
        });
        var m = KeeperUi.OpenWindow(r.Game, "pacts")!;
        r.Rig.Host.Step(0);
        var kept = Named(m.Body, "помощь идёт");
        Assert.Equal(["Слово сдержано"], Texts(kept));
        var sent = r.Commands().Count;
        r.Press(Named(m.Body, "карточка 1"), "Дать слово");
        Assert.Equal(sent, r.Commands().Count);
    }

    [Fact]
    public void A_pact_whose_day_is_over_leaves_every_card_free_to_take_a_new_word()
    {
        var r = Rig(w =>
        {
            var k = View(w)["keeper"]!;
            k["pactLocked"] = false;
            k["pact"] = new JsonObject { ["id"] = "domovoy", ["progress"] = 50, ["endsAt"] = Now - 1000, ["availableAt"] = Now - 1000, ["claimed"] = false };
        });
        var m = KeeperUi.OpenWindow(r.Game, "pacts")!;
        var cards = Cards(m.Body);
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.NotNull(Velmorye.UI.Guide.Find(c, "Дать слово")));
        Assert.Null(TryNamed(m.Body, "ход"));
    }

    [Fact]
    public void Choosing_a_charm_and_claiming_a_pact_go_to_the_server_and_show_in_the_sanctuary()
    {
        var r = Rig();
        var m = KeeperUi.OpenWindow(r.Game, "charm")!;
        Assert.Contains("Действует", Texts(m.Body));
        r.Press(Named(m.Body, "карточка 1"), "Выбрать");
        Assert.Equal("{\"type\":\"charm\",\"charm\":\"thunder\"}", r.Commands().Last());
        Assert.Equal("thunder", r.Game.State!.Keeper.CharmOn);
        Assert.True(ScreenProbe.Toasted("Волхвы читают громовой заговор"));
        m.SetTab("pacts");
        var sent = r.Commands().Count;
        r.Press(Named(m.Body, "карточка 1"), "Дать слово");
        Assert.Equal(sent, r.Commands().Count);
        Assert.True(ScreenProbe.Toasted("Договор в сутки один: новый завтра"));
        r.Press(Named(m.Body, "карточка 2"), "Получить помощь");
        Assert.Equal("{\"type\":\"spirit_pact\",\"id\":\"domovoy\",\"claim\":true}", r.Commands().Last());
        Assert.True(r.Game.State.Keeper.CurPact!.Claimed);
        Assert.Contains(Texts(Named(m.Body, "карточка 2")), t => t.StartsWith("Помощь ещё", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Without_a_sanctuary_only_the_empty_state_shows_whatever_the_tab(int sanct, bool tabs)
    {
        var r = Rig(w => View(w)["keeper"]!["sanct"] = sanct);
        var m = KeeperUi.OpenWindow(r.Game, "pacts")!;
        Assert.Equal(!tabs, Texts(m.Body).Any(t => t.StartsWith("Постройте Святилище Хранителя", StringComparison.Ordinal)));
        Assert.Equal(tabs, Texts(m.Foot).Contains("Как это работает"));
    }

    [Fact]
    public void The_guardian_tab_strengthens_the_bond_and_refuses_a_switch_while_one_is_prepared()
    {
        var r = Rig(w => View(w)["keeper"]!["switchingAny"] = true);
        var m = KeeperUi.OpenWindow(r.Game, null)!;
        Assert.Contains("Тур-хранитель", Texts(m.Body));
        Assert.Contains(Texts(Named(m.Body, "water")), t => t.StartsWith("Встанет на защиту через", StringComparison.Ordinal));
        var sent = r.Commands().Count;
        r.Press(Named(m.Body, "thunder"), "Сменить");
        Assert.Equal(sent, r.Commands().Count);
        Assert.True(ScreenProbe.Toasted("Смена Хранителя уже идёт"));
        r.Press(m.Body, "Укрепить связь");
        Assert.Equal("{\"type\":\"keeper_bond\"}", r.Commands().Last());
        Assert.Equal(3, r.Game.State!.Keeper.Keepers[0].Bond);
        Assert.Contains("Связь III из V · стены и ворота", Texts(m.Body));
    }
}
