using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using Color = Velmorye.Platform.Runtime.Color;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The train tab: limits and their reasons, the tier, the unit picks, the yard's states and the command.</summary>
public class ArmyTrainTests
{
    [Theory]
    // Free places, batch, resources → the largest count and why.
    [InlineData(3, 10, 50, 3, "места в войске на 3")]
    [InlineData(5, 10, 5, 5, "места в войске на 5")]
    [InlineData(100, 10, 4, 4, "ресурсов хватит на 4")]
    [InlineData(100, 10, 9, 9, "ресурсов хватит на 9")]
    [InlineData(100, 10, 10, 10, "двор учит до 10 за раз")]
    [InlineData(100, 10, 50, 10, "двор учит до 10 за раз")]
    [InlineData(10, 10, 10, 10, "двор учит до 10 за раз")]
    // Resources for exactly one are named only when they are the tightest limit.
    [InlineData(1, 10, 1, 1, "места в войске на 1")]
    [InlineData(100, 10, 1, 1, "ресурсов хватит на 1")]
    [InlineData(100, 1, 1, 1, "двор учит до 1 за раз")]
    // Resources for nobody still allow one, and the resources are named whatever the other limits.
    [InlineData(100, 10, 0, 1, "ресурсов хватит на 0")]
    [InlineData(1, 10, 0, 1, "ресурсов хватит на 0")]
    [InlineData(100, 1, 0, 1, "ресурсов хватит на 0")]
    // A yard that trains nobody gives no reason.
    [InlineData(100, 0, 50, 0, "")]
    [InlineData(100, 0, 0, 0, "")]
    public void The_largest_count_and_its_reason(int room, int batch, int r, int max, string reason)
    {
        Assert.Equal(max, ArmyUi.MaxCount(room, batch, r));
        Assert.Equal(reason, ArmyUi.Reason(max, r, room, batch));
    }

    public static TheoryData<int, int, double, int, string, int, string> Limits => new()
    {
        // room, batch, food (ten a soldier at tier I), stored count → the note, the count shown, the button.
        { 3, 10, 500, 10, "места в войске на 3", 3, "Обучить 3 green" },
        { 100, 10, 40, 10, "ресурсов хватит на 4", 4, "Обучить 4 green" },
        { 100, 10, 500, 25, "двор учит до 10 за раз", 10, "Обучить 10 green" },
        { 100, 10, 5, 10, "ресурсов хватит на 0", 1, "Обучить 1 dark" },
        { 100, 0, 500, 25, "", 1, "Обучить 1 green" },
        { 100, 10, 500, 0, "двор учит до 10 за раз", 1, "Обучить 1 green" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_count_block_keeps_the_count_within_the_limits(int room, int batch, double food, int stored, string reason, int shown, string button)
    {
        using var rig = new ArmyRig(w =>
        {
            ArmyView(w)["room"] = room;
            UnitOf(w, "druzhinnik")["batch"] = batch;
            Worlds.City(w)["res"]!["food"] = food;
        });
        ArmyUi.tier = 1;
        ArmyUi.count = stored;
        rig.Open("train");
        Assert.Equal("Сколько обучить · " + reason, Text("ниже/сколько"));
        Assert.Equal(shown, ArmyUi.count);
        Assert.Equal(shown.ToString(Ui.Inv), At("шаги/число").Object.GetComponent<InputField>()!.Text);
        Assert.Equal(new[] { button }, Foot());
        Slide("шаги", 1);
        Press("Макс");
        Assert.Equal(Math.Max(1, ArmyUi.MaxCount(room, batch, (int)Math.Min(room, Math.Floor(food / 10)))), ArmyUi.count);
    }

    [Fact]
    public void A_cost_entry_of_nothing_limits_nothing_and_a_tier_without_costs_trains_for_free()
    {
        using var rig = new ArmyRig(w =>
        {
            UnitOf(w, "druzhinnik")["cost"] = new JsonArray(new JsonObject { ["food"] = 0, ["wood"] = -3 });
            ArmyView(w)["room"] = 7;
        });
        ArmyUi.tier = 1;
        rig.Open("train");
        Assert.Equal("Сколько обучить · места в войске на 7", Text("ниже/сколько"));
        Assert.Empty(Modal.Top!.Foot.GetChild(0).Find("цена")!.Children);
    }

    [Theory]
    // held iron, iron a soldier → the limit (free places 75, food for 100).
    [InlineData(0, 0, 75)]
    [InlineData(0, -2, 75)]
    [InlineData(0, 1, 0)]
    [InlineData(30, 4, 7)]
    public void Only_a_positive_cost_entry_limits_what_the_resources_pay_for(double iron, double one, int limit)
    {
        using var rig = new ArmyRig(w =>
        {
            Worlds.City(w)["res"]!["iron"] = iron;
            UnitOf(w, "druzhinnik")["cost"] = new JsonArray(new JsonObject { ["food"] = 10, ["iron"] = one });
        });
        var c = rig.Rig.Game.State!;
        Assert.Equal(limit, ArmyUi.ResourceLimit(c, c.Army.Get("druzhinnik")!, 1));
    }

    [Fact]
    public void Five_tier_discs_stand_in_order_and_the_highest_studied_one_can_be_chosen()
    {
        using var rig = new ArmyRig();
        ArmyUi.tier = 2;
        rig.Open("train");
        Assert.Equal(["I", "II", "III", "IV", "V"], At("диски").Children.Select(c => c.Object.Name));
        Assert.Equal("Ступень", Text("ступени/ступень"));
        // The chosen tier is gold; a studied one above it blue, the unstudied grey.
        Assert.Equal(Ui.Hex(0x3D8FD8), DiscColour("III"));
        Assert.Equal(Ui.Hex(0x3D8FD8), DiscColour("I"));
        Assert.Equal(new Velmorye.Platform.Runtime.Color(0.62f, 0.62f, 0.62f, 1), DiscColour("V"));
        PressAt("диски/III");
        Assert.Equal(3, ArmyUi.tier);
        PressAt("диски/V");
        Assert.True(GameRig.Toasted("Ступень V изучают во вкладке «Ступени»"));
        Assert.Equal(3, ArmyUi.tier);
    }

    [Fact]
    public void The_unit_row_marks_the_current_unit_and_dims_a_locked_one()
    {
        using var rig = new ArmyRig();
        rig.Open("train", "luchnik");
        string Frame(string id) => At("выбор/роды/" + id).Object.GetComponent<Image>()!.Sprite!.Name;
        Assert.NotEqual("UI/ui_card", Frame("luchnik"));
        Assert.Equal("UI/ui_card", Frame("druzhinnik"));
        Assert.Equal("UI/ui_card", Frame("konnik"));
        Assert.Equal(new Velmorye.Platform.Runtime.Color(0.80f, 0.79f, 0.77f, 1), At("выбор/роды/konnik").Object.GetComponent<Image>()!.Color);
        Assert.Equal(Velmorye.Platform.Runtime.Color.White, At("выбор/роды/luchnik").Object.GetComponent<Image>()!.Color);
        Assert.Equal(new Velmorye.Platform.Runtime.Color(0.6f, 0.6f, 0.6f, 0.8f), At("выбор/роды/konnik/облик").Object.GetComponent<Image>()!.Color);
        Assert.Equal(Velmorye.Platform.Runtime.Color.White, At("выбор/роды/druzhinnik/облик").Object.GetComponent<Image>()!.Color);
        Assert.NotNull(At("выбор/роды/konnik").Find("st_lock"));
        Assert.Null(At("выбор/роды/druzhinnik").Find("st_lock"));
        Assert.Equal("2", Text("выбор/роды/luchnik/сколько"));
    }

    [Fact]
    public void The_tier_is_the_highest_studied_until_chosen_and_never_above_the_units()
    {
        using var rig = new ArmyRig();
        rig.Open("train");
        Assert.Equal(("druzhinnik", 3), (ArmyUi.unit, ArmyUi.tier));
        Assert.Equal(Ui.Hex(0xF2B52A), DiscColour("III"));
        Assert.Equal(Ui.Hex(0x3D8FD8), DiscColour("II"));
        Assert.Equal(new Velmorye.Platform.Runtime.Color(0.62f, 0.62f, 0.62f, 1), DiscColour("IV"));

        PressAt("диски/II");
        Assert.Equal(2, ArmyUi.tier);
        Assert.Equal(Ui.Hex(0xF2B52A), DiscColour("II"));
        PressAt("диски/IV");
        Assert.Equal(2, ArmyUi.tier);
        Assert.True(GameRig.Toasted("Ступень IV изучают во вкладке «Ступени»"));

        // Picking a unit takes its highest tier; a stored tier above a unit's own is lowered.
        PressAt("выбор/роды/luchnik");
        Assert.Equal(("luchnik", 2), (ArmyUi.unit, ArmyUi.tier));
        ArmyUi.unit = "druzhinnik";
        ArmyUi.tier = 5;
        rig.Open("train");
        Assert.Equal(3, ArmyUi.tier);
    }

    static Velmorye.Platform.Runtime.Color DiscColour(string tier) => At("диски/" + tier).Object.GetComponent<Image>()!.Color;

    [Fact]
    public void A_locked_unit_cannot_be_picked_and_a_locked_or_unknown_choice_falls_back_to_druzhinnik()
    {
        using var rig = new ArmyRig();
        rig.Open("train", "konnik");
        Assert.Equal(("druzhinnik", 3), (ArmyUi.unit, ArmyUi.tier));
        Assert.Equal(new[] { "8", "2" }, Texts(At("выбор/роды")));
        PressAt("выбор/роды/konnik");
        Assert.True(GameRig.Toasted("Конники: нужен Детинец 6"));
        Assert.Equal("druzhinnik", ArmyUi.unit);
    }

    [Fact]
    public void Without_druzhinnik_or_a_known_unit_the_tab_stays_empty()
    {
        using var rig = new ArmyRig(w => ArmyView(w)["units"]!.AsArray().RemoveAt(0));
        rig.Open("train", "nobody");
        Assert.Equal(0, Body.ChildCount);
        Assert.Empty(Foot());
    }

    [Theory]
    // Count, seconds a soldier → the price chips and the time (rounded half to even).
    [InlineData(3, 30, "food 90,stone 2", "1м 30с")]
    [InlineData(10, 30, "food 300,stone 5", "5м")]
    [InlineData(10, 0.25, "food 300,stone 5", "2с")]
    [InlineData(14, 0.25, "food 420,stone 7", "4с")]
    [InlineData(1, 0, "food 30,stone 1", "1с")]
    public void The_price_is_rounded_up_per_resource_and_the_time_half_to_even(int n, double secs, string chips, string time)
    {
        using var rig = new ArmyRig(w =>
        {
            UnitOf(w, "druzhinnik")["secs"] = Tiers(10, 20, secs, 40, 50);
            UnitOf(w, "druzhinnik")["batch"] = 20;
            Worlds.City(w)["res"]!["food"] = 5000;
        });
        ArmyUi.count = n;
        rig.Open("train");
        var cell = Modal.Top!.Foot.GetChild(0);
        Assert.Equal(chips, string.Join(",", cell.Find("цена")!.Children.Select(c => c.Object.Name + " " + c.Object.GetComponentInChildren<Text>()!.Content)));
        Assert.Equal(time, cell.Find("время")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void The_price_and_the_button_follow_the_stepper_and_a_short_price_is_dark_but_still_sent()
    {
        // Stone for five by the limit (2.6 / 0.5), but five cost three once rounded up.
        using var rig = new ArmyRig(w => Worlds.City(w)["res"]!["stone"] = 2.6);
        rig.Open("train");
        Slide("шаги", 4);
        Assert.Equal(new[] { "Обучить 4 green" }, Foot());
        Assert.True(Pulsing(Modal.Top!.Foot));
        Slide("шаги", 5);
        Assert.Equal(new[] { "Обучить 5 dark" }, Foot());
        Assert.False(Pulsing(Modal.Top!.Foot));
        var chip = Modal.Top!.Foot.GetChild(0).Find("цена/stone")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal(("3", Ui.Bad), (chip.Content, chip.Color));
        Press("Обучить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"train\",\"unit\":\"druzhinnik\",\"tier\":3,\"count\":5}", rig.Commands().Last());
        Assert.True(GameRig.Toasted("В обучение: Дружинники × 5"));
    }

    [Theory]
    [InlineData("{\"ok\":true,\"data\":7}", "В обучение: Дружинники × 7")]
    [InlineData("{\"ok\":true,\"data\":7.6}", "В обучение: Дружинники × 8")]
    [InlineData("{\"ok\":true,\"data\":\"много\"}", "В обучение: Дружинники × 4")]
    [InlineData("{\"ok\":false,\"error\":\"Двор уже учит\"}", null)]
    public void The_train_toast_names_the_count_the_server_took(string answer, string? toast)
    {
        using var rig = new ArmyRig();
        GameRig.Server.Answer = c => (string?)c["type"] == "train" ? JsonNode.Parse(answer)!.AsObject() : null;
        ArmyUi.tier = 2;
        ArmyUi.count = 4;
        rig.Open("train");
        Press("Обучить");
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"train\",\"unit\":\"druzhinnik\",\"tier\":2,\"count\":4}", rig.Commands().Single());
        var good = ScreenProbe.Toasts().Where(t => t.StartsWith("Good ", StringComparison.Ordinal)).ToList();
        if (toast == null) Assert.Empty(good);
        else
        {
            Assert.Equal(new[] { "Good " + toast }, good);
            Assert.True(ToastIcon(toast, "hg_train"));
        }
    }

    [Fact]
    public void A_busy_yard_shows_the_two_jobs_ending_first_and_its_speed_up()
    {
        using var rig = new ArmyRig();
        rig.Edit(w =>
        {
            var end = Clock.Now + 600_000;
            UnitOf(w, "druzhinnik")["busy"] = true;
            ArmyView(w)["training"] = 104;
            Worlds.City(w)["train"] = new JsonArray(
                new JsonObject { ["type"] = "druzhinnik", ["tier"] = 2, ["count"] = 60, ["endAt"] = end + 300_000, ["total"] = 600_000 },
                new JsonObject { ["type"] = "luchnik", ["tier"] = 1, ["count"] = 9, ["endAt"] = end - 100_000, ["total"] = 600_000 },
                new JsonObject { ["type"] = "druzhinnik", ["tier"] = 3, ["count"] = 30, ["fromTier"] = 1, ["endAt"] = end, ["total"] = 1_200_000 },
                new JsonObject { ["type"] = "druzhinnik", ["tier"] = 1, ["count"] = 5, ["endAt"] = end + 900_000, ["total"] = 600_000 });
            w["view"]!["speed"] = new JsonObject
            {
                ["targets"] = new JsonArray(new JsonObject { ["what"] = "train", ["uid"] = 3, ["label"] = "Казарма", ["until"] = end, ["gems"] = 5 }),
                ["goods"] = new JsonArray(),
            };
        });
        rig.Open("train");
        var queue = (RectTransform)At("очередь");
        Assert.Equal(30 * 2 + 24, queue.Size.Y, 3);
        Assert.Equal("Казарма", Text("очередь/двор"));
        var rows = queue.Children.Where(c => c.Object.Name == "заказ").ToList();
        Assert.Equal(new[] { "Дружинники III × 30 (из I)", "Дружинники II × 60" },
            rows.Select(r => r.Find("что")!.Object.GetComponentInChildren<Text>()!.Content));
        Assert.Equal("10м", rows[0].Find("полоса")!.Object.GetComponentsInChildren<Text>().Last().Content);
        // Half of its twenty minutes has passed.
        Assert.Equal(0.5f, ((RectTransform)rows[0].Find("полоса")!.FindDeep("заливка")!).AnchorMax.X, 2);
        Assert.Equal(new[] { (8f, -52f, -8f, -24f), (8f, -82f, -8f, -54f) },
            rows.Select(r => (((RectTransform)r).OffsetMin.X, ((RectTransform)r).OffsetMin.Y, ((RectTransform)r).OffsetMax.X, ((RectTransform)r).OffsetMax.Y)));
        Assert.Equal(Ui.Hex(0x5E7089, 0.9f), queue.Object.GetComponent<Image>()!.Color);
        Assert.Equal((8f, -24f, -120f, 0f), Offsets("очередь/двор"));
        Assert.Equal((-4f, -2f, 110f, 22f), BoxOf("очередь/ускорить"));
        Assert.Equal("Ускорить", Text("очередь/ускорить"));
        Assert.EndsWith("act_speed", IconOf(At("очередь/ускорить")), StringComparison.Ordinal);
        Assert.Equal(new[] { "Обучить 10 off" }, Foot());
        Assert.EndsWith("hg_train", IconOf(TrainButton()), StringComparison.Ordinal);
        Assert.False(Pulsing(Modal.Top!.Foot));
        Assert.Contains("Двор уже учит. Дождитесь или ускорьте", Texts(Modal.Top!.Foot));
        PressAt("очередь/ускорить");
        Assert.Equal("Ускорение", ScreenProbe.Windows().Last());
        Assert.Contains("Казарма: обучение", Texts(Modal.Top!.Body));
    }

    [Fact]
    public void A_full_army_and_a_missing_yard_block_training()
    {
        using var rig = new ArmyRig(w => ArmyView(w)["room"] = 0);
        rig.Open("train");
        Assert.Equal("Нет места в дружине. Улучшите Дружинный двор.", Text("ниже/заметка"));
        Assert.NotNull(At("ниже/заметка").Find("st_lock"));
        Assert.Equal(new Color(1, 0.93f, 0.75f, 1), At("ниже/заметка").Object.GetComponent<Image>()!.Color);
        Assert.EndsWith("hg_train", IconOf(TrainButton()), StringComparison.Ordinal);
        Assert.Contains("Нужно больше места", Texts(Modal.Top!.Foot));
        // No room holds the count at one.
        Assert.Equal(new[] { "Обучить 1 off" }, Foot());

        rig.Edit(w =>
        {
            ArmyView(w)["room"] = 50;
            UnitOf(w, "druzhinnik")["yard"]!["uid"] = 0;
        });
        Assert.Equal("Для обучения нужен «Казарма».", Text("ниже/заметка"));
        Assert.NotNull(At("ниже/заметка").Find("build_add"));
        Assert.Equal((0f, -36f, 120f, 30f), BoxOf("ниже/построить"));
        // An unbuilt yard has no level to name.
        Assert.Equal("Дружинник  <size=10><color=#7a5634>Казарма</color></size>", At("выбор/имя").Object.GetComponentInChildren<Text>()!.Content);
        Assert.Contains("Сначала постройте двор", Texts(Modal.Top!.Foot));
        Assert.Equal(new[] { "Обучить 1 off" }, Foot());
        Press("Построить");
        Assert.DoesNotContain("Войско", ScreenProbe.Windows());
        Assert.True(rig.Rig.Game.CityUi.StripOpen);
    }

    [Fact]
    public void The_name_line_names_the_yard_and_its_level_and_the_card_opens_from_it()
    {
        using var rig = new ArmyRig(w => UnitOf(w, "druzhinnik")["name"] = "Гридь <b>");
        rig.Open("train");
        var name = At("выбор/имя").Object.GetComponentInChildren<Text>()!;
        Assert.Equal("Гридь " + RichText.EscapedLess + "b>  <size=10><color=#7a5634>Казарма · ур. 2</color></size>", name.Content);
        Assert.Equal("Пехота", Text("облик/роль"));
        Assert.Equal(new[] { "19", "7", "23", "40", "28" }, Texts(At("выбор/сила")));
        Press("О воине");
        Assert.Equal("Дружинники", ScreenProbe.Windows().Last());
    }
    static Velmorye.Platform.Runtime.Transform TrainButton() => Modal.Top!.Foot.Object.GetComponentsInChildren<Button>().First().Transform;

    /// <summary>Whether the first button under the root pulses (a green action that can be taken).</summary>
    static bool Pulsing(Velmorye.Platform.Runtime.Transform root) =>
        root.Object.GetComponentsInChildren<Button>().First().Object.GetComponent<Velmorye.UI.Pulse>() is { Enabled: true };

    [Fact]
    public void The_tab_stands_where_it_should_with_the_units_portraits_at_their_tiers()
    {
        using var rig = new ArmyRig();
        rig.Open("train");
        var frame = At("облик/ui_card");
        Assert.Equal("UI/ui_card", SpriteOf(frame));
        Assert.False(frame.Object.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("Art/units/druzhinnik_3", SpriteOf(At("облик/картинка")));
        Assert.Equal((8f, 26f, -8f, -8f), Offsets("облик/картинка"));
        Assert.Equal((4f, 6f, -4f, 24f), Offsets("облик/роль"));
        Assert.Equal((0f, -52f, 0f, 0f), Offsets("выбор/роды"));
        Assert.Equal((0f, -86f, -104f, -56f), Offsets("выбор/имя"));
        Assert.Equal((0f, -57f, 100f, 28f), BoxOf("выбор/о воине"));
        Assert.EndsWith("st_book_puzzle", IconOf(At("выбор/о воине")), StringComparison.Ordinal);
        Assert.Equal((0f, -114f, 0f, -90f), Offsets("выбор/сила"));
        Assert.Equal((0f, -146f, 0f, -118f), Offsets("выбор/ступени"));
        Assert.Equal((0f, -18f, 0f, 0f), Offsets("ниже/сколько"));
        Assert.Equal((0f, -56f, -84f, -20f), Offsets("ниже/шаги"));
        Assert.Equal((0f, -20f, 76f, 34f), BoxOf("ниже/макс"));
        Assert.Equal(["I", "II", "III", "IV", "V"], At("диски").Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content));
        // Each unit cell shows the unit at its highest studied tier.
        Assert.Equal("Art/units/druzhinnik_3", SpriteOf(At("выбор/роды/druzhinnik/облик")));
        Assert.Equal("Art/units/luchnik_2", SpriteOf(At("выбор/роды/luchnik/облик")));
        Assert.EndsWith("hg_train", IconOf(TrainButton()), StringComparison.Ordinal);
        Assert.True(Pulsing(Modal.Top!.Foot));
    }
}
