using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The masters' cards and each master's window by the master's state, on the showcase's masters: the cook
/// (settled, bread to bake), the carpenter (invitable now), the smith (settled, forging), the healer (too dear) and
/// the mason (not found).</summary>
public sealed class MasterCardsTests : IDisposable
{
    StoryRig? rig;

    public void Dispose()
    {
        rig?.Dispose();
        StaticState.ResetAll();
    }

    StoryRig Rig(Action<JsonObject>? edit = null) => rig = new StoryRig(w =>
    {
        var c = new ShowcaseContext(1, Now);
        ShowcasePeople.Make(c);
        ShowcaseAffairs.AddTo(c, View(w));
        Worlds.City(w)["res"] = new JsonObject { ["food"] = 50_000, ["wood"] = 90_000, ["stone"] = 60_000, ["iron"] = 9_000 };
        edit?.Invoke(View(w)["affairs"]!.AsObject());
    }, liveStory: false);

    static string Outline(Transform root) => ScreenOutline.Of(root);

    static Transform Named(Transform root, string name) => root.Children.Single(c => c.Object.Name == name);

    static Transform Card(string id) => Top.Body.FindDeep("мастера")!.FindDeep(id) ?? throw new InvalidOperationException("нет " + id);

    // A record without a portrait, or with an unsafe path, takes the master's own picture.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("../secret")]
    public void A_masters_card_without_a_usable_portrait_shows_his_own_picture(string? icon)
    {
        var r = Rig(a => a["masters"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["id"] == "carpenter")["icon"] = icon);
        AffairsUi.OpenWindow(r.Game, "masters");
        Assert.StartsWith("Art/masters/carpenter | ", Outline(Card("carpenter")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("carpenter", "Art/masters/carpenter | Данила | Плотник | Пилит доски для купца и для моста. | [Пригласить hands_plus] | Дерево 3К · Припасы 1К")]
    [InlineData("healer", "Art/masters/healer | Ждан | Знахарь | Варит отвары для раненых.\n<color=#b3261e>Нужно 9 000 000 припасов</color> | [Пригласить hands_plus off] | Припасы 9М")]
    [InlineData("cook", "Art/masters/cook | check | Авдотья | Кухарка | Печёт сухари для обозов и дружины. | [Сухари r_bread]")]
    [InlineData("krivenj", "Art/masters/krivenj | check | Кривень | Кузнец | Куёт скобы для обозов. | ui_bar | Скобы ×3 · 4м")]
    [InlineData("mason", "Art/masters/mason | c_lock | Горазд | Камнетёс | Разведайте пещеру за рекой | [Как найти c_search]")]
    public void Each_masters_card_shows_what_its_state_allows(string id, string outline)
    {
        var r = Rig();
        AffairsUi.OpenWindow(r.Game, "masters");
        Assert.Equal(outline, Outline(Card(id)));
    }

    [Fact]
    public void The_cards_are_coloured_by_state_and_the_storeroom_lists_the_goods_in_the_records_order()
    {
        var r = Rig();
        AffairsUi.OpenWindow(r.Game, "masters");
        // Invitable now, then later, then settled in the record's order, then not found.
        Assert.Equal(["carpenter", "healer", "cook", "krivenj", "mason"], Top.Body.FindDeep("мастера")!.FindDeep("carpenter")!.Parent!.Children.Select(c => c.Object.Name));
        Color Back(string id) => Card(id).Find("портрет")!.Object.GetComponent<Image>()!.Color;
        Assert.Equal(new Color(1, 1, 1, 0.45f), Back("carpenter"));
        Assert.Equal(new Color(1, 1, 1, 0.45f), Back("cook"));
        Assert.Equal(new Color(0.25f, 0.23f, 0.22f, 0.35f), Back("mason"));
        Color Pic(string id) => Named(Card(id).Find("портрет")!, "Art/masters/" + id).Object.GetComponent<Image>()!.Color;
        Assert.Equal(new Color(0.32f, 0.3f, 0.3f, 1), Pic("mason"));
        Assert.Equal(Color.White, Pic("healer"));
        Assert.Equal(Ui.Ink, Card("healer").Find("польза")!.Object.GetComponentInChildren<Text>()!.Color);
        Assert.Equal(Ui.Hex(0x5A4A3A), Card("mason").Find("польза")!.Object.GetComponentInChildren<Text>()!.Color);
        var store = Top.Body.Find("кладовая")!;
        Assert.Equal("Кладовая:", store.Find("подпись")!.Object.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("drybread r_bread 14,planks r_logs 1.5К,fittings r_iron_crate 7,brew st_potion 0,hewn sack_stone_3 0",
            string.Join(",", store.Children.Skip(1).Select(c => c.Object.Name + " " + c.Children.First().Object.Name + " " + c.Object.GetComponentInChildren<Text>()!.Content)));
        Assert.Equal([88f, 170f, 252f], store.Children.Skip(1).Take(3).Select(c => ((RectTransform)c).AnchoredPosition.X));
        r.Quiet();
        ScreenProbe.Press(store.Find("planks")!.Object.GetComponent<Button>()!);
        Assert.True(ScreenProbe.Toasted("Доски: 1.5К"));
    }

    [Fact]
    public void A_card_tap_opens_its_master_and_the_lost_masters_button_tells_how_to_find_him()
    {
        var r = Rig();
        AffairsUi.OpenWindow(r.Game, "masters");
        r.Quiet();
        ScreenProbe.ScrollPress(Card("mason").Find("кнопка")!.Object.GetComponentInChildren<Button>()!);
        Assert.True(ScreenProbe.Toasted("Разведайте пещеру за рекой"));
        var toast = Layers.Toasts.Children.Last(t => t.Object.Name == "тост" && t.Object.ActiveSelf);
        Assert.NotNull(toast.Find("c_search"));
        var clicks = Velmorye.Tests.Game.GameRig.Log("GameAudio.Click").Count();
        ScreenProbe.ScrollPress(Card("cook").Object.GetComponent<Button>()!);
        Assert.Equal("Кухарка Авдотья", ScreenProbe.Windows().Last());
        Assert.Equal(clicks + 1, Velmorye.Tests.Game.GameRig.Log("GameAudio.Click").Count());
    }

    [Fact]
    public void Every_card_takes_the_lists_full_height_presses_gently_and_its_button_is_what_a_tap_at_it_reaches()
    {
        var r = Rig();
        AffairsUi.OpenWindow(r.Game, "masters");
        r.Quiet();
        var list = (RectTransform)Top.Body.FindDeep("мастера")!;
        foreach (var id in new[] { "carpenter", "healer", "cook", "krivenj", "mason" })
        {
            var card = (RectTransform)Card(id);
            // The row's padding is 2 above and 2 below.
            Assert.Equal(list.Size.Y - 4, card.Size.Y, 0.5f);
            Assert.Equal(0.97f, card.Object.GetComponent<Press>()!.Amount);
            Assert.Same(Ui.Heavy, card.Find("дело")!.Object.GetComponentInChildren<Text>()!.Font);
            Assert.NotNull(card.Find("имя")!.Object.GetComponentInChildren<LineFit>());
            ScreenProbe.ScrollTo(card);
            ScreenProbe.Aim(card);
            if (card.Find("кнопка")!.Object.GetComponentInChildren<Button>() is { } b) ScreenProbe.Aim(b.Transform);
        }
        Assert.Same(Ui.Heavy, Card("carpenter").Find("цена")!.Object.GetComponentInChildren<Text>()!.Font);
        Assert.Same(Ui.Heavy, Top.Body.Find("кладовая")!.Find("подпись")!.Object.GetComponentInChildren<Text>()!.Font);
    }

    [Theory]
    [InlineData("cook", "Art/masters/cook | Авдотья — кухарка из села у старой мельницы. Печёт сухари для обозов и дружины. | c_sparkle | Печёт сухари для обозов и дружины. | r_bread | Сухари · в кладовой 14 | За штуку: Припасы 300 · 1м",
        "[×1 r_bread] | [×3 r_bread] | [×5 r_bread]")]
    [InlineData("krivenj", "Art/masters/krivenj | Кривень — кузнец из села у старой мельницы. Куёт скобы для обозов. | c_sparkle | Куёт скобы для обозов. | r_iron_crate | Скобы · в кладовой 7 | За штуку: Железо 200 · 2м | ui_bar | Скобы ×3 · 4м", "")]
    [InlineData("carpenter", "Art/masters/carpenter | Данила — плотник из села у старой мельницы. Пилит доски для купца и для моста. | c_sparkle | Пилит доски для купца и для моста.", "[Пригласить hands_plus]")]
    [InlineData("healer", "Art/masters/healer | Ждан — знахарь из села у старой мельницы. Варит отвары для раненых. | c_sparkle | Варит отвары для раненых. | c_lock | Нужно 9 000 000 припасов", "[Пригласить hands_plus off]")]
    [InlineData("mason", "Art/masters/mason | Горазд — камнетёс из села у старой мельницы. Тешет камень на мост и звонницу. | c_sparkle | Тешет камень на мост и звонницу. | c_search | Разведайте пещеру за рекой", "")]
    public void A_masters_window_shows_his_story_and_what_can_be_done_with_him(string id, string body, string foot)
    {
        var r = Rig();
        AffairsUi.Master(r.Game, id);
        Assert.Equal(body, Outline(Top.Body));
        Assert.Equal(foot, Outline(Top.Foot));
        if (id == "cook") Assert.Equal(["green", "blue", "blue"], Top.Foot.Object.GetComponentsInChildren<Button>().Select(Velmorye.Tests.UI.Army.ArmyRig.Look));
        var recruited = r.Game.State!.Affairs.MasterOf(id)!.Recruited;
        Assert.Equal(recruited ? Ui.Hex(0xF6DC8A) : Ui.Hex(0xD9CBB2), Top.Body.Find("портрет")!.Object.GetComponent<Image>()!.Color);
        var pic = Named(Top.Body.Find("портрет")!, "Art/masters/" + id).Object.GetComponent<Image>()!;
        Assert.Equal(id == "mason" ? new Color(0.35f, 0.33f, 0.33f, 1) : Color.White, pic.Color);
    }

    [Fact]
    public void A_recipe_that_cannot_start_says_why_and_its_craft_buttons_are_off_the_first_green_the_others_blue()
    {
        var r = Rig(a =>
        {
            var bread = a["recipes"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["id"] == "drybread");
            (bread["can"], bread["reason"]) = (false, "Поварня занята");
        });
        AffairsUi.Master(r.Game, "cook");
        Assert.EndsWith(" | c_lock | Поварня занята", Outline(Top.Body), StringComparison.Ordinal);
        Assert.Equal("[×1 r_bread off] | [×3 r_bread off] | [×5 r_bread off]", Outline(Top.Foot));
    }

    [Fact]
    public void A_master_the_snapshot_no_longer_knows_closes_his_window_and_an_unknown_one_opens_the_masters()
    {
        var r = Rig();
        AffairsUi.Master(r.Game, "nobody");
        Assert.Equal("masters", Top.Tab);
        Modal.CloseAll();
        AffairsUi.Master(r.Game, null);
        Assert.Equal("masters", Top.Tab);
        Modal.CloseAll();
        AffairsUi.Master(r.Game, "cook");
        var m = Top;
        Velmorye.Tests.UI.City.CityScreens.Edit(r.Rig, w => w["view"]!["affairs"]!["masters"]!.AsArray().RemoveAt(0));
        Assert.False(m.IsOpen);
    }
    // master → the generated card of his state: recruited gold, available cream, lost grey
    [Theory]
    [InlineData("cook", 0xFFE89A, 0xF0B42E, 0xB77A10)]
    [InlineData("carpenter", 0xFFF8E7, 0xF6E1BA, 0xB7783B)]
    [InlineData("healer", 0xFFF8E7, 0xF6E1BA, 0xB7783B)]
    [InlineData("mason", 0xD9D4CC, 0xA9A196, 0x6F675D)]
    public void A_cards_look_follows_its_masters_state_and_its_portrait_is_clipped(string id, int top, int bottom, int border)
    {
        var r = Rig();
        AffairsUi.OpenWindow(r.Game, "masters");
        var card = Card(id);
        Assert.Same(CardArt.Sprite(Ui.Hex(top), Ui.Hex(bottom), Ui.Hex(border), Ui.Hex(0x7D4A23), true), card.Object.GetComponent<Image>()!.Sprite);
        var frame = card.Find("портрет")!;
        Assert.NotNull(frame.Object.GetComponent<RectMask>());
        // The lock sits 4 px below the middle, the settled mark 4 px inside the top right corner.
        Assert.Equal(id == "mason" ? new System.Numerics.Vector2(0, -4) : (System.Numerics.Vector2?)null, ((RectTransform?)frame.Find("c_lock"))?.AnchoredPosition);
        Assert.Equal(id == "cook" ? new System.Numerics.Vector2(-4, -4) : (System.Numerics.Vector2?)null, ((RectTransform?)frame.Find("check"))?.AnchoredPosition);
        if (card.Find("кнопка")!.Object.GetComponent<Button>() is { } small) Assert.Equal(11f, ScreenOutline.Edge(small));
        var use = card.Find("польза")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal((true, 8), (use.ResizeTextForBestFit, use.ResizeTextMinSize));
        // Only a master who may come now has a gold, shining invitation.
        if (card.Find("кнопка")!.Object.GetComponent<Button>() is { } invite && id is "carpenter" or "healer")
        {
            Assert.EndsWith(id == "carpenter" ? "ui_btn_gold" : "ui_btn_off", invite.Object.GetComponent<Image>()!.Sprite!.Name, StringComparison.Ordinal);
            Assert.Equal(id == "carpenter", invite.Transform.Find("блеск") != null);
        }
    }

    [Fact]
    public void A_settled_master_without_a_recipe_has_a_work_button_and_a_window_with_his_story_alone()
    {
        var r = Rig(a =>
        {
            var recipes = a["recipes"]!.AsArray();
            recipes.Remove(recipes.OfType<JsonObject>().Single(x => (string?)x["id"] == "drybread"));
        });
        AffairsUi.OpenWindow(r.Game, "masters");
        Assert.EndsWith(" | [Работа]", Outline(Card("cook")), StringComparison.Ordinal);
        Modal.CloseAll();
        AffairsUi.Master(r.Game, "cook");
        Assert.Equal("Art/masters/cook | Авдотья — кухарка из села у старой мельницы. Печёт сухари для обозов и дружины. | c_sparkle | Печёт сухари для обозов и дружины.",
            Outline(Top.Body));
        Assert.Equal("", Outline(Top.Foot));
    }

    // master → the parts of his window: the details column, the recipe card with its two lines, the job's cell, and the
    // hints good (green) or not (brown)
    [Theory]
    [InlineData("cook", true, false, "good")]
    [InlineData("krivenj", true, true, "good")]
    [InlineData("healer", false, false, "good,bad")]
    [InlineData("mason", false, false, "good,bad")]
    public void A_masters_window_names_its_parts_and_tints_its_hints(string id, bool recipe, bool job, string tips)
    {
        var r = Rig();
        AffairsUi.Master(r.Game, id);
        var details = Top.Body.Find("сведения")!;
        Assert.NotNull(Top.Body.Find("портрет")!.Object.GetComponent<RectMask>());
        var card = details.FindDeep("рецепт");
        Assert.Equal(recipe, card != null);
        if (card != null)
        {
            Assert.Same(CardArt.Menu(), card.Object.GetComponent<Image>()!.Sprite);
            Assert.Equal(58f, card.Object.GetComponent<LayoutElement>()!.PreferredHeight);
            Assert.NotNull(card.Find("что"));
            Assert.NotNull(card.Find("цена"));
        }
        Assert.Equal(job, details.FindDeep("работа") != null);
        var good = new Color(0.45f, 0.75f, 0.3f, 0.22f);
        Assert.Equal(tips, string.Join(",", details.FindDeep("совет")!.Parent!.Children.Where(c => c.Object.Name == "совет")
            .Select(c => c.Object.GetComponent<Image>()!.Color == good ? "good" : "bad")));
    }

    // what changes in the snapshot → whether the master's window is built again
    [Theory]
    [InlineData("can", true)]
    [InlineData("goods", true)]
    [InlineData("job", true)]
    [InlineData("story", false)]
    public void A_masters_window_is_built_again_only_when_what_it_shows_changes(string edit, bool rebuilt)
    {
        var r = Rig();
        var id = edit == "job" ? "krivenj" : "cook";
        AffairsUi.Master(r.Game, id);
        var before = Top.Body.Find("сведения")!;
        Velmorye.Tests.UI.City.CityScreens.Edit(r.Rig, w =>
        {
            var a = w["view"]!["affairs"]!;
            var recipe = a["recipes"]!.AsArray().OfType<JsonObject>().Single(x => (string?)x["master"] == id);
            switch (edit)
            {
                case "can": (recipe["can"], recipe["reason"]) = (false, "Поварня занята"); break;
                case "goods": a["goods"]!.AsArray().OfType<JsonObject>().Single(g => (string?)g["id"] == "drybread")["owned"] = 15; break;
                case "job": recipe["job"]!["endAt"] = recipe["job"]!["endAt"]!.GetValue<long>() + 60_000; break;
                default: a["masters"]!.AsArray().OfType<JsonObject>().Single(m => (string?)m["id"] == id)["story"] = "Другой рассказ"; break;
            }
        });
        Assert.Single(Top.Body.Children, c => c.Object.Name == "сведения");
        Assert.Equal(rebuilt, !ReferenceEquals(before, Top.Body.Find("сведения")));
        if (edit == "goods") Assert.Contains("Сухари · в кладовой 15", Outline(Top.Body));
    }
}
