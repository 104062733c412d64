using System.Reflection;
using System.Reflection.Emit;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>
/// Every command type the client sends has a builder in <see cref="Commands"/>, named for its type, and the table below
/// pins the JSON of each builder for sample arguments: a renamed, dropped or reordered key fails here before the
/// server refuses it.
/// </summary>
public class CommandCoverageTests
{
    /// <summary>The command types the client can send: the constants of <see cref="CommandType"/>.</summary>
    public static IReadOnlySet<string> ClientSends() =>
        TypeFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);

    static IEnumerable<FieldInfo> TypeFields() =>
        typeof(CommandType).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string));

    static List<MethodInfo> Builders() =>
        typeof(Commands).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(Dictionary<string, object?>)).ToList();

    /// <summary>The type a builder is named for: the longest type name its own name starts with (RoadsAdd: roads).</summary>
    static string? TypeOf(MethodInfo builder) => TypeFields().Where(f => builder.Name.StartsWith(f.Name, StringComparison.Ordinal))
        .OrderByDescending(f => f.Name.Length).Select(f => (string)f.GetRawConstantValue()!).FirstOrDefault();

    static (Func<Dictionary<string, object?>> Build, string Json) Row(Func<Dictionary<string, object?>> build, string json) => (build, json);

    /// <summary>The builder a row's lambda calls, read from its compiled body.</summary>
    static MethodInfo? Called(Delegate build)
    {
        var il = build.Method.GetMethodBody()!.GetILAsByteArray()!;
        for (var i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != OpCodes.Call.Value) continue;
            try
            {
                var callee = build.Method.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1));
                if (callee is MethodInfo m && m.DeclaringType == typeof(Commands)) return m;
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    static readonly (Func<Dictionary<string, object?>> Build, string Json)[] Table =
    [
        Row(() => Commands.AchClaim("id"), """{"type":"ach_claim","id":"id"}"""),
        Row(() => Commands.Build("id", 1, 2), """{"type":"build","id":"id","x":1,"y":2}"""),
        Row(() => Commands.ChapterClaim("id"), """{"type":"chapter_claim","id":"id"}"""),
        Row(() => Commands.Charm("charm"), """{"type":"charm","charm":"charm"}"""),
        Row(() => Commands.ChestOpen("chest", 1, true, 2.5), """{"type":"chest_open","chest":"chest","count":1,"gems":true,"maxGems":2.5}"""),
        Row(() => Commands.ChestWish("chest", "hero"), """{"type":"chest_wish","chest":"chest","hero":"hero"}"""),
        Row(() => Commands.CityCraft("id", 1), """{"type":"city_craft","id":"id","count":1}"""),
        Row(() => Commands.CityStory("action"), """{"type":"city_story","action":"action"}"""),
        Row(() => Commands.ClanAnswer(1, true), """{"type":"clan_answer","player":1,"accept":true}"""),
        Row(() => Commands.ClanChat("text"), """{"type":"clan_chat","text":"text"}"""),
        Row(() => Commands.ClanCreate("name", "tag", "descr", "lang", "direction", true, true, 1, 2), """{"type":"clan_create","name":"name","tag":"tag","descr":"descr","lang":"lang","direction":"direction","newbies":true,"open":true,"color":1,"arms":{"shape":0,"color":0,"symbol":2}}"""),
        Row(() => Commands.ClanDonate(new() { ["spear"] = 2 }), """{"type":"clan_donate","cost":{"spear":2}}"""),
        Row(() => Commands.ClanEdit("descr", "announcement", "lang", "direction", true, true), """{"type":"clan_edit","descr":"descr","announcement":"announcement","lang":"lang","direction":"direction","newbies":true,"open":true}"""),
        Row(() => Commands.ClanJoin(1), """{"type":"clan_join","clan":1}"""),
        Row(() => Commands.ClanKeeper(), """{"type":"clan_keeper"}"""),
        Row(() => Commands.ClanKick(1), """{"type":"clan_kick","player":1}"""),
        Row(() => Commands.ClanLeave(), """{"type":"clan_leave"}"""),
        Row(() => Commands.ClanMark(1.5, 2.5, "text", "kind"), """{"type":"clan_mark","x":1.5,"y":2.5,"text":"text","kind":"kind"}"""),
        Row(() => Commands.ClanRole(1, "role"), """{"type":"clan_role","player":1,"role":"role"}"""),
        Row(() => Commands.ClanSpecs(["a", "b"]), """{"type":"clan_specs","specs":["a","b"]}"""),
        Row(() => Commands.ClanTask("kind", "text", "res", 1, 2, 3, 4, 5), """{"type":"clan_task","kind":"kind","text":"text","res":"res","need":1,"player":2,"x":3,"y":4,"hours":5}"""),
        Row(() => Commands.ClanTaskTake(1), """{"type":"clan_task_take","task":1}"""),
        Row(() => Commands.ClanUnmark(1.5, 2.5, 3.5, 4.5), """{"type":"clan_unmark","index":1.5,"x":2.5,"y":3.5,"at":4.5}"""),
        Row(() => Commands.Collect("what"), """{"type":"collect","what":"what"}"""),
        Row(() => Commands.Collect("res", "wood"), """{"type":"collect","what":"res","res":"wood"}"""),
        Row(() => Commands.CommunityClaim("kind"), """{"type":"community_claim","kind":"kind"}"""),
        Row(() => Commands.CommunityOpen(), """{"type":"community_open"}"""),
        Row(() => Commands.Complain(1, "text", "context"), """{"type":"complain","about":1,"text":"text","context":"context"}"""),
        Row(() => Commands.ContestClaim("scope"), """{"type":"contest_claim","scope":"scope"}"""),
        Row(() => Commands.ContestClaim("day", day: 3, tier: 1), """{"type":"contest_claim","scope":"day","day":3,"tier":1}"""),
        Row(() => Commands.ContestClaim("week", tier: 2), """{"type":"contest_claim","scope":"week","tier":2}"""),
        Row(() => Commands.ContestClaim("event", id: "spring", tier: 0), """{"type":"contest_claim","scope":"event","id":"spring","tier":0}"""),
        Row(() => Commands.DailyChest(), """{"type":"daily_chest"}"""),
        Row(() => Commands.DecorLayout("id"), """{"type":"decor_layout","id":"id"}"""),
        Row(() => Commands.DecorLayoutUndo(), """{"type":"decor_layout_undo"}"""),
        Row(() => Commands.DecorMove(1, 2, 3, 4), """{"type":"decor_move","uid":1,"x":2,"y":3,"rot":4}"""),
        Row(() => Commands.DecorPlace("id", 1, 2, 3), """{"type":"decor_place","id":"id","x":1,"y":2,"rot":3}"""),
        Row(() => Commands.DecorRemove(1), """{"type":"decor_remove","uid":1}"""),
        Row(() => Commands.Decree("key"), """{"type":"decree","key":"key"}"""),
        Row(() => Commands.DeedStart("key"), """{"type":"deed_start","key":"key"}"""),
        Row(() => Commands.DomovoyGift(), """{"type":"domovoy_gift"}"""),
        Row(() => Commands.EconClaim(), """{"type":"econ_claim"}"""),
        Row(() => Commands.Equip("hero", 1), """{"type":"equip","hero":"hero","item":1}"""),
        Row(() => Commands.Explore(), """{"type":"explore"}"""),
        Row(() => Commands.Explore(1.5, 2.5), """{"type":"explore","x":1.5,"y":2.5}"""),
        Row(() => Commands.ExploreVisit(1.5), """{"type":"explore_visit","id":1.5}"""),
        Row(() => Commands.FairBuy(1), """{"type":"fair_buy","slot":1}"""),
        Row(() => Commands.FairRefresh(), """{"type":"fair_refresh"}"""),
        Row(() => Commands.Forge("base"), """{"type":"forge","base":"base"}"""),
        Row(() => Commands.ForgeSpeed(), """{"type":"forge_speed"}"""),
        Row(() => Commands.FortDemolish(1.5), """{"type":"fort_demolish","object":1.5}"""),
        Row(() => Commands.FortPlace(1.5, 2.5), """{"type":"fort_place","x":1.5,"y":2.5}"""),
        Row(() => Commands.GarrisonHero("hero"), """{"type":"garrison_hero","hero":"hero"}"""),
        Row(() => Commands.GarrisonHero(null, second: true), """{"type":"garrison_hero","hero":null,"second":true}"""),
        Row(() => Commands.GrowthClaim("id"), """{"type":"growth_claim","id":"id"}"""),
        Row(() => Commands.Guest(1, "choice"), """{"type":"guest","guest":1,"choice":"choice"}"""),
        Row(() => Commands.HallPlace(1.5, 2.5), """{"type":"hall_place","x":1.5,"y":2.5}"""),
        Row(() => Commands.Heal(new() { ["spear"] = 2 }, true), """{"type":"heal","army":{"spear":2},"heavy":true}"""),
        Row(() => Commands.Help("request"), """{"type":"help","request":"request"}"""),
        Row(() => Commands.HelpRequest("what", 1), """{"type":"help_request","what":"what","uid":1}"""),
        Row(() => Commands.HeroAscend("hero", ["weapon", "armor"]), """{"type":"hero_ascend","hero":"hero","slots":["weapon","armor"]}"""),
        Row(() => Commands.HeroFavorite("hero"), """{"type":"hero_favorite","hero":"hero"}"""),
        Row(() => Commands.HeroInvite("hero"), """{"type":"hero_invite","hero":"hero"}"""),
        Row(() => Commands.HeroSealBuy("hero"), """{"type":"hero_seal_buy","hero":"hero"}"""),
        Row(() => Commands.HeroSeals("hero"), """{"type":"hero_seals","hero":"hero"}"""),
        Row(() => Commands.HeroSkill("hero", 1), """{"type":"hero_skill","hero":"hero","slot":1}"""),
        Row(() => Commands.HeroTalent("hero", "chain"), """{"type":"hero_talent","hero":"hero","chain":"chain"}"""),
        Row(() => Commands.HeroTalentReset("hero", true), """{"type":"hero_talent_reset","hero":"hero","scroll":true}"""),
        Row(() => Commands.HeroWater("hero", "water", 1), """{"type":"hero_water","hero":"hero","water":"water","count":1}"""),
        Row(() => Commands.ItemDismantle(1), """{"type":"item_dismantle","item":1}"""),
        Row(() => Commands.ItemUpgrade(1), """{"type":"item_upgrade","item":1}"""),
        Row(() => Commands.Keeper("keeper"), """{"type":"keeper","keeper":"keeper"}"""),
        Row(() => Commands.KeeperBond(), """{"type":"keeper_bond"}"""),
        Row(() => Commands.LadyaBuild("part"), """{"type":"ladya_build","part":"part"}"""),
        Row(() => Commands.LandClaim(), """{"type":"land_claim"}"""),
        Row(() => Commands.LoginClaim(), """{"type":"login_claim"}"""),
        Row(() => Commands.March(new() { ["target"] = "city" }), """{"type":"march","order":{"target":"city"}}"""),
        Row(() => Commands.MarchHunt(1.5, 2.5), """{"type":"march_hunt","march":1.5,"target":2.5}"""),
        Row(() => Commands.MarchStop(1.5), """{"type":"march_stop","march":1.5}"""),
        Row(() => Commands.MasterRecruit("id"), """{"type":"master_recruit","id":"id"}"""),
        Row(() => Commands.MatCombine("id", 1), """{"type":"mat_combine","id":"id","times":1}"""),
        Row(() => Commands.MerchantOrder("id"), """{"type":"merchant_order","id":"id"}"""),
        Row(() => Commands.Move(1, 2, 3), """{"type":"move","uid":1,"x":2,"y":3}"""),
        Row(() => Commands.PassClaim(1, true), """{"type":"pass_claim","level":1,"premium":true}"""),
        Row(() => Commands.ProfileAvatar("avatar"), """{"type":"profile","patch":{"avatar":"avatar"}}"""),
        Row(() => Commands.ProfileArms("velmestvo", 1, 2, 3), """{"type":"profile","patch":{"velmestvo":"velmestvo","arms":{"shape":1,"color":2,"symbol":3}}}"""),
        Row(() => Commands.ProfileBlock(1), """{"type":"profile","patch":{"block":1}}"""),
        Row(() => Commands.ProfileBlock(7, block: false), """{"type":"profile","patch":{"unblock":7}}"""),
        Row(() => Commands.ProfileBookmark(1.5, 2.5, "name", "kind"), """{"type":"profile","patch":{"bookmark":{"x":1.5,"y":2.5,"name":"name","kind":"kind"}}}"""),
        Row(() => Commands.ProfileCosmetic("id", true), """{"type":"profile","patch":{"cosmetic":{"id":"id","enabled":true}}}"""),
        Row(() => Commands.ProfileGender("f"), """{"type":"profile","patch":{"gender":"f"}}"""),
        Row(() => Commands.ProfileGender("gender", "avatar"), """{"type":"profile","patch":{"gender":"gender","avatar":"avatar"}}"""),
        Row(() => Commands.ProfilePin(1), """{"type":"profile","patch":{"pin":1}}"""),
        Row(() => Commands.ProfileShowOnline(true), """{"type":"profile","patch":{"showOnline":true}}"""),
        Row(() => Commands.ProfileTitle("title"), """{"type":"profile","patch":{"title":"title"}}"""),
        Row(() => Commands.ProfileTitle(null), """{"type":"profile","patch":{"title":null}}"""),
        Row(() => Commands.ProfileUnbookmark(1.5, 2.5, 3.5), """{"type":"profile","patch":{"unbookmark":1.5,"x":2.5,"y":3.5}}"""),
        Row(() => Commands.ProfileWear("plate", "plate"), """{"type":"profile","patch":{"plate":"plate"}}"""),
        Row(() => Commands.ProfileWear("frame", null), """{"type":"profile","patch":{"frame":null}}"""),
        Row(() => Commands.ProjectGive("res", 1), """{"type":"project_give","cost":{"res":1}}"""),
        Row(() => Commands.ProjectStart("building"), """{"type":"project_start","building":"building"}"""),
        Row(() => Commands.RallyCreate("target", 1.5, "hero", "army", "support"), """{"type":"rally_create","target":"target","minutes":1.5,"hero":"hero","army":"army","support":"support"}"""),
        Row(() => Commands.RallyJoin(1.5, "hero", "army"), """{"type":"rally_join","rally":1.5,"hero":"hero","army":"army"}"""),
        Row(() => Commands.React(1.5, "emoji"), """{"type":"react","player":1.5,"emoji":"emoji"}"""),
        Row(() => Commands.ReadReports(), """{"type":"read_reports"}"""),
        Row(() => Commands.ReadReports(1.5), """{"type":"read_reports","ids":[1.5]}"""),
        Row(() => Commands.Recall(1.5), """{"type":"recall","march":1.5}"""),
        Row(() => Commands.Relocate(1.5, 2.5, true), """{"type":"relocate","x":1.5,"y":2.5,"item":true}"""),
        Row(() => Commands.Rename("name"), """{"type":"rename","name":"name"}"""),
        Row(() => Commands.Repair(), """{"type":"repair"}"""),
        Row(() => Commands.ReportDelete(1.5), """{"type":"report_delete","id":1.5}"""),
        Row(() => Commands.ReportSave(1.5), """{"type":"report_save","id":1.5}"""),
        Row(() => Commands.ResearchCancel(), """{"type":"research_cancel"}"""),
        Row(() => Commands.ResearchNode("node"), """{"type":"research_node","node":"node"}"""),
        Row(() => Commands.ResearchTier("unit"), """{"type":"research_tier","unit":"unit"}"""),
        Row(() => Commands.Retrain("unit", 1, 2, 3), """{"type":"retrain","unit":"unit","from":1,"to":2,"count":3}"""),
        Row(() => Commands.RoadsAdd("kind", "add"), """{"type":"roads","kind":"kind","add":"add","remove":[]}"""),
        Row(() => Commands.RoadsRemove([1.5]), """{"type":"roads","add":[],"remove":[1.5]}"""),
        Row(() => Commands.RubbleClear(1), """{"type":"rubble_clear","uid":1}"""),
        Row(() => Commands.Seen(), """{"type":"seen"}"""),
        Row(() => Commands.ShopBuy("id"), """{"type":"shop_buy","id":"id"}"""),
        Row(() => Commands.ShopBuy("frags", "hero"), """{"type":"shop_buy","id":"frags","hero":"hero"}"""),
        Row(() => Commands.Speedup("what", 1), """{"type":"speedup","what":"what","uid":1}"""),
        Row(() => Commands.SpiritPact("id"), """{"type":"spirit_pact","id":"id"}"""),
        Row(() => Commands.SpiritPact("leshy", claim: true), """{"type":"spirit_pact","id":"leshy","claim":true}"""),
        Row(() => Commands.StoryChoose("choice"), """{"type":"story_choose","choice":"choice"}"""),
        Row(() => Commands.StoryLesson(), """{"type":"story_lesson"}"""),
        Row(() => Commands.StoryRaid(), """{"type":"story_raid"}"""),
        Row(() => Commands.TaskClaim("key"), """{"type":"task_claim","key":"key"}"""),
        Row(() => Commands.TaskClaimAll("scope"), """{"type":"task_claim_all","scope":"scope"}"""),
        Row(() => Commands.TaskReplace("key"), """{"type":"task_replace","key":"key"}"""),
        Row(() => Commands.TolokaSupply("deed", 1.5, 2, "resource", 3), """{"type":"toloka_supply","deed":"deed","startedAt":1.5,"stage":2,"resource":"resource","amount":3}"""),
        Row(() => Commands.Trade("give", "take", 1), """{"type":"trade","give":"give","take":"take","amount":1}"""),
        Row(() => Commands.Train("unit", 1, 2), """{"type":"train","unit":"unit","tier":1,"count":2}"""),
        Row(() => Commands.Uklad("uklad"), """{"type":"uklad","uklad":"uklad"}"""),
        Row(() => Commands.Unequip("hero", "slot"), """{"type":"unequip","hero":"hero","slot":"slot"}"""),
        Row(() => Commands.Upgrade(1), """{"type":"upgrade","uid":1}"""),
        Row(() => Commands.UseGood("id", 1), """{"type":"use_good","id":"id","count":1}"""),
        Row(() => Commands.UseGoodOn("id", 1, "what", 2), """{"type":"use_good","id":"id","count":1,"target":{"what":"what","uid":2}}"""),
        Row(() => Commands.UseGoodOnMarch("id", 1.5), """{"type":"use_good","id":"id","target":{"march":1.5}}"""),
        Row(() => Commands.VecheGiftClaim(), """{"type":"veche_gift_claim"}"""),
        Row(() => Commands.VecheGive("node"), """{"type":"veche_give","node":"node"}"""),
        Row(() => Commands.VipBuy(1), """{"type":"vip_buy","amount":1}"""),
        Row(() => Commands.VipDaily(), """{"type":"vip_daily"}"""),
        Row(() => Commands.VipFinish(1), """{"type":"vip_finish","uid":1}"""),
        Row(() => Commands.VipLevelClaim(1), """{"type":"vip_level_claim","level":1}"""),
        Row(() => Commands.Vote(1, 2), """{"type":"vote","vote":1,"option":2}"""),
        Row(() => Commands.VoteCreate("question", ["a", "b"], true, "kind", 1), """{"type":"vote_create","question":"question","options":["a","b"],"binding":true,"kind":"kind","hours":1}"""),
        Row(() => Commands.WorldChat("text"), """{"type":"world_chat","text":"text"}"""),
    ];

    [Fact]
    public void EveryCommandTypeHasABuilder()
    {
        var built = Builders().Select(TypeOf).ToHashSet(StringComparer.Ordinal);
        var missing = ClientSends().Where(t => !built.Contains(t)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "command types without a builder: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryBuilderIsNamedForACommandType()
    {
        var stray = Builders().Where(b => TypeOf(b) == null).Select(b => b.Name).ToList();
        Assert.True(stray.Count == 0, "builders named for no command type: " + string.Join(", ", stray));
    }

    [Fact]
    public void EveryBuilderHasARowInTheTable()
    {
        var rows = Table.Select(r => Called(r.Build)).ToHashSet();
        Assert.DoesNotContain(null, rows);
        var missing = Builders().Where(b => !rows.Contains(b))
            .Select(b => b.Name + "(" + string.Join(", ", b.GetParameters().Select(p => p.ParameterType.Name)) + ")").ToList();
        Assert.True(missing.Count == 0, "builders without a row: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryBuilderWritesItsOwnType()
    {
        var wrong = Table.Select(r => (Builder: Called(r.Build)!, Type: r.Build()["type"] as string))
            .Where(r => r.Type != TypeOf(r.Builder)).Select(r => r.Builder.Name + " writes " + r.Type).ToList();
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void EachBuilderWritesTheJsonTheServerReads()
    {
        var differ = Table.Select(r => (Name: Called(r.Build)?.Name, Want: r.Json, Got: Json.Write(r.Build()))).Where(r => r.Got != r.Want)
            .Select(r => r.Name + ": " + r.Got + " (expected " + r.Want + ")").ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    static OrderedDictionary<string, object?> Army() => new() { ["luchnik"] = new List<object?> { 1.0, 0.0 } };

    /// <summary>The three shapes of a march order: the map card's enemy preview, a squad's march and the march window's.</summary>
    static readonly (Func<OrderedDictionary<string, object?>> Build, string Json)[] Orders =
    [
        (() => Commands.MarchOrder("attack", "bandit", 7, null, new()), """{"kind":"attack","target":{"type":"bandit","id":7},"hero":null,"army":{}}"""),
        (() => Commands.MarchOrder("gather", "node", 7, "ilya", null, Army()),
            """{"kind":"gather","target":{"type":"node","id":7},"hero":"ilya","hero2":null,"army":{"luchnik":[1,0]}}"""),
        (() => Commands.MarchOrder("transport", "city", 7, null, null, new(), new() { ["wood"] = 5.0 }, false),
            """{"kind":"transport","target":{"type":"city","id":7},"hero":null,"hero2":null,"army":{},"cargo":{"wood":5},"stay":false}"""),
    ];

    [Fact]
    public void EachMarchOrderWritesTheJsonTheServerReads()
    {
        var differ = Orders.Select(r => (Want: r.Json, Got: Json.Write(r.Build()))).Where(r => r.Got != r.Want)
            .Select(r => r.Got + " (expected " + r.Want + ")").ToList();
        Assert.True(differ.Count == 0, string.Join("\n", differ));
    }

    [Fact]
    public void ListsTheTypesTheBuildersSendButNoTargetKind()
    {
        var types = ClientSends();
        Assert.Superset(new HashSet<string> { "build", "guest", "hero_ascend", "clan_kick", "world_chat", "march_stop", "vip_daily", "decor_move", "move" },
            types.ToHashSet());
        // a march target's kind and the reward preview's object kind are no commands
        Assert.DoesNotContain("bandit", types);
        Assert.DoesNotContain("city", types);
    }
}
