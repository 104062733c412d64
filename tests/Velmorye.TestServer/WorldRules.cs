using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The showcase world's rules, all in one place: how time moves one player's world and what each command does to it.
/// They stand in for the real server's and balance nothing; each rule is one short method. <see cref="Refresh"/>
/// then derives what the view shows from the state (queues, prices, speed-up targets, army counts).
/// </summary>
public sealed partial class WorldRules
{
    public const int MaxLevel = 30;
    const long Minute = 60_000;
    const long Hour = 3_600_000;
    /// <summary>How long a march gathers when its world gives no end.</summary>
    const long GatherMs = 10 * Minute;
    /// <summary>The house spirit gathers a new gift this long after the last one was taken.</summary>
    const long DomovoyMs = 4 * Hour;
    /// <summary>What one soldier carries home from a resource place.</summary>
    const int LoadPerSoldier = 20;
    /// <summary>Helpers a help request asks for.</summary>
    const int HelpMax = 5;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] Timed = ["building", "train", "heal", "heavy", "research"];
    static readonly Dictionary<string, string> Genitive = new()
    {
        ["food"] = "провианта", ["wood"] = "дерева", ["stone"] = "камня", ["iron"] = "железа", ["gems"] = "самоцветов",
    };

    readonly JsonObject world;
    readonly JsonObject memo;
    readonly long now;
    readonly Func<int, string?> nodeResource;

    /// <param name="world">The player's tree {"state", "view"}, changed in place.</param>
    /// <param name="memo">What the server remembers beside the tree (last seen time, full reports, loads).</param>
    /// <param name="now">Unix ms now.</param>
    /// <param name="nodeResource">The resource of a map resource place by id, null when unknown.</param>
    public WorldRules(JsonObject world, JsonObject memo, long now, Func<int, string?>? nodeResource = null)
    {
        this.world = world;
        this.memo = memo;
        this.now = now;
        this.nodeResource = nodeResource ?? (_ => null);
    }

    JsonObject State => world.Obj("state");
    JsonObject Me => State.Obj("me");
    JsonObject City => Me.Obj("city");
    JsonObject View => world.Obj("view");
    JsonObject Res => City.Obj("res");
    JsonArray Buildings => City.Arr("buildings");
    IEnumerable<JsonObject> Blds => Buildings.Objects();

    // ---- commands -------------------------------------------------------------------------------------------

    /// <summary>Every command type these rules answer: each one the client sends, and no other.</summary>
    public static readonly IReadOnlySet<string> Commands = new HashSet<string>(StringComparer.Ordinal)
    {
        "ach_claim", "build", "chapter_claim", "charm", "chest_open", "chest_wish", "city_craft", "city_story",
        "clan_answer", "clan_chat", "clan_create", "clan_donate", "clan_edit", "clan_join", "clan_keeper", "clan_kick",
        "clan_leave", "clan_mark", "clan_role", "clan_specs", "clan_task", "clan_task_take", "clan_unmark", "collect",
        "community_claim", "community_open", "complain", "contest_claim", "daily_chest", "decor_layout",
        "decor_layout_undo", "decor_move", "decor_place", "decor_remove", "decree", "deed_start", "domovoy_gift",
        "econ_claim", "equip", "explore", "explore_visit", "fair_buy", "fair_refresh", "forge", "forge_speed",
        "fort_demolish", "fort_place", "garrison_hero", "growth_claim", "guest", "hall_place", "heal", "help",
        "help_request", "hero_ascend", "hero_favorite", "hero_invite", "hero_seal_buy", "hero_seals", "hero_skill",
        "hero_talent", "hero_talent_reset", "hero_water", "item_dismantle", "item_upgrade", "keeper", "keeper_bond",
        "ladya_build", "land_claim", "login_claim", "march", "march_hunt", "march_stop", "master_recruit", "mat_combine",
        "merchant_order", "move", "pass_claim", "profile", "project_give", "project_start", "rally_create", "rally_join",
        "react", "read_reports", "recall", "relocate", "rename", "repair", "report_delete", "report_save",
        "research_cancel", "research_node", "research_tier", "retrain", "roads", "rubble_clear", "seen", "shop_buy",
        "speedup", "spirit_pact", "story_choose", "story_lesson", "story_raid", "task_claim", "task_claim_all",
        "task_replace", "toloka_supply", "trade", "train", "uklad", "unequip", "upgrade", "use_good", "veche_gift_claim",
        "veche_give", "vip_buy", "vip_daily", "vip_finish", "vip_level_claim", "vote", "vote_create", "world_chat",
    };

    /// <summary>The refusal of a count that is not a whole number of at least one.</summary>
    public const string BadCount = "Количество — целое число не меньше 1";

    /// <summary>The largest count a command may name; far beyond anything held, and small enough that a product
    /// of it stays exact.</summary>
    const double CountMax = 1e12;

    /// <summary>How many a command asks for: 1 when it names none, null (refused) when it is not a whole number of
    /// at least one. It is read wide, so no count wraps round before it is checked or multiplied.</summary>
    static long? Times(JsonObject cmd, string key)
    {
        if (cmd[key] is null) return 1;
        if (JsonTree.AsNum(cmd[key]) is not { } d || d < 1 || d != Math.Floor(d)) return null;
        return (long)Math.Min(d, CountMax);
    }

    /// <summary>The refusal of a type outside <see cref="Commands"/>, of a missing type and of a missing command.</summary>
    public const string UnknownCommand = "Неизвестная команда";

    /// <summary>Applies one command and answers its "result"; a type without a rule is refused and changes nothing.</summary>
    public JsonObject Apply(string type, JsonObject cmd)
    {
        if (!Commands.Contains(type)) return No(UnknownCommand);
        if (NotWhole(type, cmd) is { } notWhole) return No(notWhole);
        var hallMight = HallMight();
        var result = type switch
        {
            "fair_buy" => FairBuy(cmd),
            "fair_refresh" => FairRefresh(),
            "trade" => Trade(cmd),
            "chest_wish" => ChestWish(cmd),
            "chest_open" => ChestOpen(cmd),
            "use_good" when IsBagGood(cmd) => UseBagGood(cmd),
            "shop_buy" when IsShopItem(cmd) => ShopItemBuy(cmd),
            "profile" when HasPatch(cmd, "cosmetic") => Cosmetic(cmd),
            "vip_daily" => VipDaily(),
            "vip_buy" => VipBuy(cmd),
            "vip_level_claim" => VipLevelClaim(cmd),
            "research_node" => ResearchNode(cmd),
            "research_cancel" => ResearchCancel(),
            "help_request" when IsResearchHelp(cmd) => ResearchHelp(),
            "uklad" => Uklad(cmd),
            "build" => Build(cmd),
            "upgrade" => Upgrade(cmd),
            "speedup" => Speedup(cmd),
            "vip_finish" => VipFinish(cmd),
            "use_good" when cmd.ObjOrNull("target")?.ContainsKey("march") == true => BoostMarch(cmd),
            "use_good" => UseGood(cmd),
            "collect" => Collect(cmd),
            "domovoy_gift" => DomovoyGift(),
            "help" => Help(),
            "help_request" => HelpRequest(cmd),
            "read_reports" => ReadReports(cmd),
            "report_save" => ReportSave(cmd),
            "report_delete" => ReportDelete(cmd),
            "march" when Peaceful(cmd) => PeaceMarch(cmd),
            "march" => March(cmd),
            "rally_create" => RallyCreate(cmd),
            "rally_join" => RallyJoin(cmd),
            "recall" when MyMarch(cmd)?.Str("state") == "camped" => RecallCamp(cmd),
            "recall" => Recall(cmd),
            "seen" => Seen(),
            "move" => Move(cmd),
            "decor_move" => DecorMove(cmd),
            "decor_place" => DecorPlace(cmd),
            "decor_remove" => DecorRemove(cmd),
            "roads" => Roads(cmd),
            "decor_layout" => DecorLayout(cmd),
            "decor_layout_undo" => DecorLayoutUndo(),
            "profile" when HasPatch(cmd, "bookmark") => Bookmark(cmd),
            "profile" when HasPatch(cmd, "unbookmark") => Unbookmark(cmd),
            "clan_join" => ClanJoin(cmd),
            "clan_create" => ClanCreate(cmd),
            "clan_edit" => ClanEdit(cmd),
            "clan_leave" => ClanLeave(),
            "decree" => Decree(cmd),
            "clan_task_take" => ClanTaskTake(cmd),
            "clan_task" => ClanTask(cmd),
            "vote" => Vote(cmd),
            var affair when ApplyAffairs(affair, cmd) is { } done => done,
            "deed_start" => DeedStart(cmd),
            "vote_create" => VoteCreate(cmd),
            "clan_answer" => ClanAnswer(cmd),
            "clan_role" => ClanRole(cmd),
            "clan_kick" => ClanKick(cmd),
            "clan_specs" => ClanSpecs(cmd),
            "clan_chat" => ClanChat(cmd),
            "world_chat" => WorldChat(cmd),
            "profile" when HasPatchKey(cmd, "block") => Block(cmd),
            "profile" when HasPatchKey(cmd, "unblock") => Unblock(cmd),
            "complain" => Complain(cmd),
            "land_claim" => LandClaim(),
            "clan_donate" => ClanDonate(cmd),
            "veche_give" => VecheGive(cmd),
            "veche_gift_claim" => VecheGiftClaim(),
            "project_give" => ProjectGive(cmd),
            "profile" when HasPatch(cmd, "gender") || HasPatch(cmd, "avatar") => GenderAvatar(cmd.Obj("patch")),
            "contest_claim" when cmd.Str("scope") == "event" => EventClaim(cmd),
            var story when StoryCommands.Contains(story) => StoryCommand(story, cmd)!,
            var h when IsHonourCommand(h, cmd) && (h != "shop_buy" || Plate(cmd.Str("id")) != null) => ApplyHonour(h, cmd),
            "profile" => Profile(cmd),
            "shop_buy" => ShopBuy(cmd),
            "train" => Train(cmd),
            "retrain" => Retrain(cmd),
            "heal" => Heal(cmd),
            "research_tier" => ResearchTier(cmd),
            "guest" => Guest(cmd),
            "community_open" => CommunityOpen(),
            "community_claim" => CommunityClaim(cmd),
            "repair" => Repair(),
            "rubble_clear" => RubbleClear(cmd),
            "march_hunt" => MarchHunt(cmd),
            "march_stop" => MarchStop(cmd),
            "fort_demolish" => FortDemolish(cmd),
            "explore" => ExploreFog(cmd),
            "explore_visit" => ExploreVisit(cmd),
            "hall_place" => HallPlace(cmd),
            "fort_place" => FortPlace(cmd),
            "relocate" => Relocate(cmd),
            "clan_mark" => ClanMark(cmd),
            "clan_unmark" => ClanUnmark(cmd),
            "react" => React(cmd),
            "hero_invite" => Heroes(type, cmd)!,
            "hero_seal_buy" => Heroes(type, cmd)!,
            "hero_favorite" => Heroes(type, cmd)!,
            "garrison_hero" => Heroes(type, cmd)!,
            "hero_water" => Heroes(type, cmd)!,
            "hero_skill" => Heroes(type, cmd)!,
            "hero_talent" => Heroes(type, cmd)!,
            "hero_talent_reset" => Heroes(type, cmd)!,
            "hero_ascend" => Heroes(type, cmd)!,
            "hero_seals" => Heroes(type, cmd)!,
            "item_upgrade" => Heroes(type, cmd)!,
            "item_dismantle" => Heroes(type, cmd)!,
            "forge_speed" => Heroes(type, cmd)!,
            "forge" => Heroes(type, cmd)!,
            "mat_combine" => Heroes(type, cmd)!,
            "unequip" => Heroes(type, cmd)!,
            "equip" => Heroes(type, cmd)!,
            "contest_claim" => No("Нет такого состязания"),
            "project_start" => ProjectStart(cmd),
            "ladya_build" => LadyaBuild(cmd),
            "clan_keeper" => ClanKeeper(),
            _ => No(UnknownCommand),
        };
        if (result.Bool("ok")) TaskProgress(type, cmd, result);
        // However a hero joined or grew (a chest's card, an invitation, water, a star, gear), the hall's part follows.
        Gain("heroes", HallMight() - hallMight);
        Refresh();
        return result;
    }

    /// <summary>build {id, x, y}: pays the type's build cost and puts a level-0 building there under a timer of the
    /// type's "secs"; refused when the type is locked, at its limit, its footprint does not fit inside the wall on
    /// free cells (roads give way), no builder is free or the cost is short.</summary>
    JsonObject Build(JsonObject cmd)
    {
        var id = cmd.Str("id");
        if (View.ObjOrNull("build")?[id] is not JsonObject preview) return No("Такое здание здесь не строится");
        if (preview.Bool("lock"))
            return No(preview.Int("needDet") > 0 ? $"Нужен Детинец {preview.Int("needDet")} уровня" : "Это здание ещё не открыто");
        if (DetinecLevel() < preview.Int("unlock", 1)) return No($"Откроется на {preview.Int("unlock", 1)} уровне Детинца");
        if (preview["allow"] != null && CountOf(id) >= preview.Int("allow")) return No("Больше таких зданий не поставить");
        if (!(ShowcaseBuildings.Known(id) && ShowcaseBuildings.Of(id).OffGrid) && !EditGrid().Fits(cmd.Int("x"), cmd.Int("y"), BuildingSize(id)))
            return No(NoRoom);
        if (BusyCount() >= QueueMax()) return No("Все строители заняты");
        var cost = preview["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        var uid = Blds.Select(b => b.Int("uid")).DefaultIfEmpty(0).Max() + 1;
        var b = new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y"), ["level"] = 0 };
        Buildings.Add(b);
        View.Obj("buildings")[Key(uid)] = PreviewOf(id, 0);
        StartTimer(b, preview.Num("secs"));
        return Ok(uid);
    }

    /// <summary>upgrade {uid}: pays the building's upgrade cost and starts a timer of its "secs"; refused when it is
    /// busy, at the top level, above the Detinec, missing a required building, without a free builder or short.</summary>
    JsonObject Upgrade(JsonObject cmd)
    {
        var uid = cmd.Int("uid");
        if (Bld(uid) is not { } b) return No("Нет такого здания");
        if (Busy(b)) return No("Здание уже строится");
        var level = b.Int("level");
        if (level >= MaxLevel) return No("Здание уже на высшем уровне");
        if (b.Str("id") != "detinec" && level >= DetinecLevel()) return No($"Сначала поднимите Детинец до {level + 1} уровня");
        var up = Preview(b);
        var reqs = up.ArrOrNull("reqs").Objects().ToList();
        if (reqs.Count > 0)
            return No("Сначала поднимите: " + string.Join(", ", reqs.Select(r => $"{r.Str("name", r.Str("id"))} до {r.Int("need")} уровня")));
        if (BusyCount() >= QueueMax()) return No("Все строители заняты");
        var cost = up["cost"].Cost();
        if (Short(cost) is { } why) return No(why);
        Pay(cost);
        StartTimer(b, up.Num("secs"));
        return Ok();
    }

    /// <summary>speedup {what, uid}: pays the gem price (one gem per started minute left) and finishes the timer.</summary>
    JsonObject Speedup(JsonObject cmd)
    {
        if (FindJob(cmd.Str("what"), cmd.Int("uid")) is not { } job) return No("Нечего ускорять");
        var price = GemPrice(job.End - now);
        if (City.Num("gems") < price) return No($"Не хватает самоцветов: нужно {price}");
        City["gems"] = City.Num("gems") - price;
        job.SetEnd(now);
        Settle(now);
        return Ok();
    }

    /// <summary>vip_finish {uid}: finishes a building's timer free when no more than the VIP's "freeFinishMs" is left.</summary>
    JsonObject VipFinish(JsonObject cmd)
    {
        if (FindJob("building", cmd.Int("uid")) is not { } job) return No("Здание не строится");
        var free = View.ObjOrNull("vip").Num("freeFinishMs");
        if (job.End - now > free)
            return No(free > 0 ? $"Бесплатно завершаются только последние {Math.Floor(free / Minute).ToString(Inv)} мин." : "Бесплатного завершения нет");
        job.SetEnd(now);
        Settle(now);
        return Ok();
    }

    /// <summary>use_good {id, count, target {what, uid}}: spends up to count speed-up goods that fit the timer, each
    /// taking its "secs" off; answers "used".</summary>
    JsonObject UseGood(JsonObject cmd)
    {
        var id = cmd.Str("id");
        var good = View.ObjOrNull("speed").ArrOrNull("goods").Objects().FirstOrDefault(g => g.Str("id") == id);
        if (good == null || good.Int("have") <= 0) return No("Нет такого ускорения");
        var target = cmd.ObjOrNull("target");
        var what = target.Str("what");
        var fits = good.ArrOrNull("fits")?.Select(f => f is JsonValue v && v.TryGetValue(out string? s) ? s : null).ToList() ?? [];
        if (!good.Bool("any") && fits.Count > 0 && !fits.Contains(what)) return No("Это ускорение сюда не подходит");
        if (FindJob(what, target.Int("uid")) is not { } job) return No("Нечего ускорять");
        if (Times(cmd, "count") is not { } asked) return No(BadCount);
        var used = (int)Math.Min(asked, good.Int("have"));
        good["have"] = good.Int("have") - used;
        job.SetEnd(Math.Max(now, job.End - (long)(used * good.Num("secs") * 1000)));
        Settle(now);
        return Ok(new JsonObject { ["used"] = used });
    }

    /// <summary>collect {what}: "res" with {res} moves that resource's stores into the stock up to its capacity
    /// (answers "got" and "full"); "all" does it for every store (answers "got" by resource); "train" puts trained
    /// soldiers into the army; "heal" puts the healed ones there. Refused when nothing waits.</summary>
    JsonObject Collect(JsonObject cmd)
    {
        var collect = View.ObjOrNull("collect");
        switch (cmd.Str("what"))
        {
            case "res":
            {
                var (got, full) = CollectStores(cmd.Str("res"));
                return got <= 0 && !full ? No("Собирать пока нечего") : Ok(new JsonObject { ["got"] = got, ["full"] = full });
            }
            case "all":
            {
                var gotAll = new JsonObject();
                foreach (var kind in collect.ArrOrNull("res").Objects().Select(s => s.Str("res", "food")).Distinct().ToList())
                    if (CollectStores(kind).Got is > 0 and var n) gotAll[kind] = n;
                return gotAll.Count == 0 ? No("Собирать пока нечего") : Ok(new JsonObject { ["got"] = gotAll });
            }
            case "train":
            {
                long got = 0;
                foreach (var t in collect.ArrOrNull("train").Objects().ToList())
                {
                    got += t.Long("count");
                    AddSoldiers(City.Obj("army"), t.Str("type", "druzhinnik"), t.Int("tier", 1), t.Long("count"));
                }
                collect?.Remove("train");
                return got <= 0 ? No("Собирать пока нечего") : Ok(new JsonObject { ["got"] = got });
            }
            case "heal":
            {
                var heal = collect.ObjOrNull("heal");
                if (heal == null || heal.Long("count") <= 0) return No("Собирать пока нечего");
                AddArmy(City.Obj("army"), heal.ObjOrNull("army"));
                // Soldiers counted without their troops named come home as first-tier infantry.
                AddSoldiers(City.Obj("army"), "druzhinnik", 1, heal.Long("count") - SoldiersIn(heal.ObjOrNull("army")));
                collect!.Remove("heal");
                return Ok(new JsonObject { ["got"] = heal.Long("count") });
            }
            default: return No("Собирать пока нечего");
        }
    }

    /// <summary>domovoy_gift: adds the house spirit's gift to the stock; the next one is ready four hours later.</summary>
    JsonObject DomovoyGift()
    {
        var d = View.ObjOrNull("domovoy");
        if (d == null || !d.Bool("ready")) return No("Домовой ещё не собрал гостинец");
        foreach (var (res, n) in d["gift"].Cost()) Res[res] = Res.Num(res) + n;
        d["ready"] = false;
        memo["domovoyAt"] = now + DomovoyMs;
        return Ok();
    }

    /// <summary>help {request: "all"}: the player joins the helpers of every council member's request, each help
    /// taking time off the asker's timer; a request with all its helpers, or whose timer it ended, leaves the list.
    /// Refused when nobody asked.</summary>
    JsonObject Help()
    {
        if (State["clan"] is not JsonObject clan) return No("Вы не состоите в вече");
        var me = Me.Int("id");
        var helps = clan.Arr("helps");
        var helped = 0;
        foreach (var h in helps.Objects().ToList())
        {
            var helpers = h.Arr("helpers");
            if (h.Int("player") == me || helpers.Any(x => JsonTree.AsNum(x) == me)) continue;
            helpers.Add(me);
            helped++;
            if (helpers.Count >= h.Int("max", 1) || !Hasten(h)) helps.Remove(h);
        }
        return helped == 0 ? No("Союзникам сейчас помощь не нужна") : Ok(new JsonObject { ["helped"] = helped });
    }

    /// <summary>One help takes a minute off the asking player's timer, or a hundredth of what is left when that is
    /// more. Answers whether the timer still runs; a request of no one the world knows is left as it is.</summary>
    bool Hasten(JsonObject request)
    {
        if (PlayerRules?.Invoke(request.Int("player")) is not { } asker) return true;
        if (asker.FindJob(request.Str("what"), request.Int("uid")) is not { } job) return false;
        var end = Math.Max(now, job.End - Math.Max(Minute, (job.End - now) / 100));
        job.SetEnd(end);
        if (end > now) return true;
        asker.Settle(now);
        return false;
    }

    /// <summary>help_request {what: "building", uid}: asks the council to help with a running building timer.</summary>
    JsonObject HelpRequest(JsonObject cmd)
    {
        if (State["clan"] is not JsonObject clan) return No("Вы не состоите в вече");
        var uid = cmd.Int("uid");
        if (FindJob("building", uid) is null) return No("Здание не строится");
        var helps = clan.Arr("helps");
        var me = Me.Int("id");
        if (helps.Objects().Any(h => h.Int("player") == me && h.Str("what") == "building" && h.Int("uid") == uid))
            return No("Просьба уже отправлена");
        var b = Bld(uid)!;
        helps.Add(new JsonObject
        {
            ["id"] = helps.Objects().Select(h => h.Int("id")).DefaultIfEmpty(0).Max() + 1, ["player"] = me, ["max"] = HelpMax,
            ["uid"] = uid, ["what"] = "building", ["label"] = JobLabel(b), ["helpers"] = new JsonArray(),
        });
        return Ok();
    }

    /// <summary>read_reports {ids}: marks those mailbox rows read; without ids, every row.</summary>
    internal JsonObject ReadReports(JsonObject cmd)
    {
        if (cmd["ids"] is not (null or JsonArray)) return No("Непонятно, какие вести отметить");
        var ids = cmd.ArrOrNull("ids")?.Select(JsonTree.AsNum).Where(d => d != null).Select(d => (int)d!.Value).ToHashSet();
        if (ids != null && !ReportRows().Any(r => ids.Contains(r.Int("id")))) return No("Таких вестей нет");
        foreach (var row in ReportRows())
            if (ids == null || ids.Contains(row.Int("id"))) row["read"] = true;
        return Ok();
    }

    /// <summary>seen: the while-away summary has been shown; it stays closed until something new happens.</summary>
    JsonObject Seen()
    {
        if (View["away"] is JsonObject away) away["show"] = false;
        return Ok();
    }

    /// <summary>recall {march}: the march turns home from where it is (a stationed ally goes back to its own city).</summary>
    JsonObject Recall(JsonObject cmd)
    {
        // One's own march turns home, and so does an ally's garrison in one's city; an enemy's attack on the way in
        // is no one else's to send back.
        if (Marches.Objects().FirstOrDefault(m => m.Int("id") == cmd.Int("march") && (m.Bool("mine") || GarrisonHere(m))) is not { } m)
            return No("Нет такого отряда");
        if (m.Str("state") == "returning") return No("Отряд уже возвращается");
        if (m.Str("state") == "outbound")
        {
            // Turned back on the road: it returns from where it stands, as long as it has walked.
            var (x, y) = Pos(m, now);
            var walked = Math.Max(1, now - m.Long("departAt"));
            m["toX"] = x;
            m["toY"] = y;
            m["departAt"] = now - walked;
            m["arriveAt"] = now;
        }
        Return(m, now);
        return Ok();
    }

    /// <summary>An ally's reinforcement standing in the city, or one already sent home from it.</summary>
    bool GarrisonHere(JsonObject m) => m.Str("kind") == "reinforce"
        && (m.Str("state") == "returning" || (m.Str("state") == "stationed" && m.Num("toX") == Me.Num("x") && m.Num("toY") == Me.Num("y")));

    // ---- time -----------------------------------------------------------------------------------------------

    /// <summary>Moves the world from the last time it was seen to now: resources accrue, timers end, marches go on.</summary>
    public void Advance()
    {
        var from = memo.Long("lastMs", now);
        if (now > from)
        {
            Accrue(from, now);
            Settle(now);
            MoveMarches(now);
            ClearRubble(now);
            if (memo.Long("domovoyAt") is > 0 and var at && at <= now && View.ObjOrNull("domovoy") is { } d)
            {
                d["ready"] = true;
                memo.Remove("domovoyAt");
            }
        }
        memo["lastMs"] = Math.Max(from, now);
        Refresh();
    }

    /// <summary>Each resource grows by the view's "prod" per hour up to its "cap" (a stock above it stays); each
    /// production store fills to its cap over the collect "hours".</summary>
    void Accrue(long from, long to)
    {
        var hours = (to - from) / (double)Hour;
        foreach (var (res, node) in View.Obj("res"))
        {
            var prod = node.Num("prod");
            var cap = node.Num("cap");
            var had = Res.Num(res);
            if (prod <= 0 || (cap > 0 && had >= cap)) continue;
            Res[res] = cap > 0 ? Math.Min(cap, had + prod * hours) : had + prod * hours;
        }
        var collect = View.ObjOrNull("collect");
        var fill = Math.Max(1, collect.Int("hours", 10));
        foreach (var s in collect.ArrOrNull("res").Objects())
        {
            var cap = s.Num("cap");
            if (cap <= 0) continue;
            s["stored"] = Math.Min(cap, s.Num("stored") + cap * hours / fill);
            s["ready"] = s.Num("stored") >= 1;
            s["full"] = s.Num("stored") >= cap;
        }
    }

    /// <summary>Ends every timer whose end has come: a building gains its level, trained soldiers join the army
    /// (or wait to be collected when collecting is by hand), healed ones likewise, a tier research raises the tier.</summary>
    void Settle(long at)
    {
        foreach (var b in Blds)
            if (b.Long("busyUntil") is > 0 and var end && end <= at) FinishBuilding(b);

        var units = View.ObjOrNull("army").ArrOrNull("units").Objects().ToList();
        var train = City.ArrOrNull("train");
        foreach (var job in train.Objects().Where(j => j.Long("endAt") <= at).ToList())
        {
            var unit = units.FirstOrDefault(u => u.Str("id") == job.Str("type"));
            var collect = View.ObjOrNull("collect");
            if (collect != null && collect.Bool("manual") && unit.ObjOrNull("yard").Int("uid") > 0)
                collect.Arr("train").Add(new JsonObject
                {
                    ["uid"] = unit.ObjOrNull("yard").Int("uid"), ["type"] = job.Str("type"), ["name"] = unit.Str("plural"),
                    ["count"] = job.Long("count"), ["tier"] = job.Int("tier", 1),
                });
            else AddSoldiers(City.Obj("army"), job.Str("type"), job.Int("tier", 1), job.Long("count"));
            train!.Remove(job);
        }

        foreach (var key in new[] { "heal", "healHeavy" })
            if (City[key] is JsonObject heal && heal.Long("endAt") <= at)
            {
                Healed(heal.ObjOrNull("army"));
                City.Remove(key);
            }

        SettleShop(at);
        SettleCouncil(at);
        FinishJobs(at);
        ScoutsHome(at);
        if (City["research"] is JsonObject research && research.Long("endAt") <= at)
        {
            var key = research.Str("key");
            if (key.StartsWith("tier:", StringComparison.Ordinal) && units.FirstOrDefault(u => u.Str("id") == TierStudyUnit(key)) is { } unit)
                Studied(unit);
            City.Remove("research");
        }
    }

    /// <summary>The building gains a level; the power of the buildings grows by its preview's might; the next level's preview is
    /// made by <see cref="PreviewOf"/>; its help request leaves the council's list.</summary>
    void FinishBuilding(JsonObject b)
    {
        var uid = b.Int("uid");
        var level = b.Int("level") + 1;
        b["level"] = level;
        b["busyUntil"] = 0;
        b["busyTotal"] = 0;
        var ups = View.Obj("buildings");
        if (ups[Key(uid)] is JsonObject old && old["might"] is JsonArray { Count: >= 2 } might
            && JsonTree.AsNum(might[0]) is { } was && JsonTree.AsNum(might[1]) is { } next)
        {
            Gain("buildings", next - was);
        }
        ups[Key(uid)] = PreviewOf(b.Str("id"), level);
        if (State["clan"] is JsonObject clan && clan["helps"] is JsonArray helps)
            foreach (var h in helps.Objects().Where(h => h.Int("player") == Me.Int("id") && h.Str("what") == "building" && h.Int("uid") == uid).ToList())
                helps.Remove(h);
    }

    /// <summary>Power won or lost in one of its parts; the total, the parts' sum, moves with it.</summary>
    void Gain(string part, double n)
    {
        if (n == 0) return;
        var power = State.Obj("power");
        power[part] = power.Num(part) + n;
        power["total"] = power.Num("total") + n;
    }

    /// <summary>The might of the heroes the player owns.</summary>
    double HallMight() => View.ObjOrNull("heroes").ArrOrNull("list").Objects().Where(h => h.Bool("owned")).Sum(h => h.Num("might"));

    /// <summary>The next level's preview: the world's own table for the buildings it knows (so the stats keep
    /// their names), else <see cref="NextPreview"/>. <see cref="Refresh"/> then prices and gates it.</summary>
    JsonObject PreviewOf(string id, int level) => ShowcaseBuildings.Known(id)
        ? ShowcaseView.Upgrade(ShowcaseBuildings.Of(id), level, DetinecLevel(), false, true, _ => true)
        : NextPreview(level);

    /// <summary>The preview of raising a building from <paramref name="level"/> to n = level + 1: food 120·n²,
    /// wood 100·n², stone 60·n² from level 3, iron 30·n² from level 8, 20·n² seconds, might 30·level² → 30·n².</summary>
    public static JsonObject NextPreview(int level)
    {
        var n = level + 1;
        long k = (long)n * n;
        var cost = new JsonObject { ["food"] = 120 * k, ["wood"] = 100 * k };
        if (n >= 3) cost["stone"] = 60 * k;
        if (n >= 8) cost["iron"] = 30 * k;
        var gems = GemPrice(20 * k * 1000);
        return new JsonObject
        {
            ["cost"] = cost, ["secs"] = 20 * k, ["gems"] = gems, ["speedGems"] = gems, ["can"] = true, ["reqs"] = new JsonArray(),
            ["stats"] = new JsonArray(new JsonArray("Прочность", (100 * level).ToString(Inv), (100 * n).ToString(Inv))),
            ["might"] = new JsonArray(30L * level * level, 30 * k),
        };
    }

    /// <summary>Marches go through their legs: an outbound march arrives (gathering, standing or fighting, then
    /// turning home), a gathering one loads and turns home, a returning one comes home and disbands.</summary>
    void MoveMarches(long at)
    {
        var marches = State.ArrOrNull("marches");
        foreach (var m in marches.Objects().ToList())
            for (var step = 0; step < 4; step++)
            {
                var state = m.Str("state");
                if (state == "outbound" && m.Long("arriveAt") <= at) Arrive(m);
                else if (state == "gathering" && m.Long("gatherEnd") is > 0 and var end && end <= at) Loaded(m, end);
                else if (state == "returning" && m.Long("arriveAt") <= at)
                {
                    ComeHome(m);
                    marches!.Remove(m);
                    break;
                }
                else break;
            }
    }

    /// <summary>Arrival by kind: gather starts gathering (ten minutes unless the world says), reinforce stands as a
    /// garrison, join waits for the rally; attack and rally fight, won or lost by strength (or find their target
    /// gone), scout scouts, transport hands its cargo over, each leaving a report for the player's own march; then
    /// they turn home.</summary>
    void Arrive(JsonObject m)
    {
        var at = m.Long("arriveAt");
        var mine = m.Bool("mine");
        switch (m.Str("kind"))
        {
            case "gather":
                m["state"] = "gathering";
                if (m.Long("gatherEnd") <= at) m["gatherEnd"] = at + GatherMs;
                return;
            case "reinforce":
                m["state"] = "stationed";
                if (mine) Report(m, "reinforce", "Подкрепление прибыло", "На месте", null, at, null);
                return;
            case "join":
                m["state"] = "waiting";
                return;
            case "attack" or "rally":
                if (mine && m.ObjOrNull("target").Str("type") == "bandit" && !TargetExists(m.ObjOrNull("target")))
                {
                    // The camp was beaten by an earlier march on the way: nobody to fight, the squad turns home.
                    Report(m, "attack", "Цели больше нет: " + m.Str("targetName", "цель"), "Цели нет", null, at, null);
                    break;
                }
                m["fought"] = true;
                if (mine)
                {
                    var kind = m.Str("kind") == "rally" ? "rally" : m.ObjOrNull("target").Str("type") switch
                    {
                        "bandit" => "bandit", "event" => "event", "object" => "object", _ => "attack",
                    };
                    var won = Battle(m, at, kind);
                    if (won && kind == "bandit") CampBeaten(m.ObjOrNull("target").Int("id"));
                }
                break;
            case "scout":
                if (mine)
                    Report(m, "scout", "Разведка: " + m.Str("targetName", "цель"), "Разведано", null, at,
                        new JsonObject { ["scout"] = new JsonObject { ["name"] = m.Str("targetName"), ["level"] = 1 } });
                break;
            case "transport":
                if (mine) Deliver(m, at);
                break;
        }
        Return(m, at);
    }

    /// <summary>A beaten camp leaves the map: a later march at it finds nothing there.</summary>
    void CampBeaten(int id)
    {
        if (Map?.ArrOrNull("bandits") is not { } camps) return;
        foreach (var c in camps.OfType<JsonArray>().Where(c => c.Count > 0 && JsonTree.AsNum(c[0]) == id).ToList()) camps.Remove(c);
    }

    /// <summary>A full load is 20 per soldier of the place's resource (food when the map does not say); the player's
    /// own march leaves a gathering report and brings the load home.</summary>
    void Loaded(JsonObject m, long at)
    {
        if (m.Bool("mine"))
        {
            var res = nodeResource(m.ObjOrNull("target").Int("id")) ?? "food";
            var loot = new JsonObject { [res] = Soldiers(m) * LoadPerSoldier };
            memo.Obj("loads")[Key(m.Int("id"))] = loot.DeepClone();
            Report(m, "gather", "Сбор окончен", "Собрано", loot, at, null);
        }
        Return(m, at);
    }

    /// <summary>The player's own march puts its soldiers back into the army, its heroes home and its load into the stock.</summary>
    void ComeHome(JsonObject m)
    {
        if (!m.Bool("mine")) return;
        AddArmy(City.Obj("army"), m.ObjOrNull("army"));
        FreeHeroes(m);
        var loads = memo.Obj("loads");
        foreach (var (res, n) in loads[Key(m.Int("id"))].Cost()) Res[res] = Res.Num(res) + n;
        loads.Remove(Key(m.Int("id")));
    }

    /// <summary>The march heads home from its destination over its outbound leg's time (30 s + 2 s a cell when the
    /// leg is unknown): the player's own to the city, another's to where it came from.</summary>
    void Return(JsonObject m, long at)
    {
        var (x, y) = (m.Num("toX"), m.Num("toY"));
        var (hx, hy) = m.Bool("mine") ? (Me.Num("x"), Me.Num("y")) : (m.Num("fromX"), m.Num("fromY"));
        var leg = m.Long("arriveAt") - m.Long("departAt");
        if (leg <= 0) leg = 30_000 + (long)(2000 * Math.Sqrt((hx - x) * (hx - x) + (hy - y) * (hy - y)));
        m["state"] = "returning";
        m["fromX"] = x;
        m["fromY"] = y;
        m["toX"] = hx;
        m["toY"] = hy;
        m["departAt"] = at;
        m["arriveAt"] = at + leg;
    }

    // ---- the view, derived from the state ---------------------------------------------------------------------

    /// <summary>What the view shows of the state: busy builders, every building's preview (missing ones made, met
    /// requirements dropped, "can" and gem prices worked out), building counts, speed-up targets and army counts.</summary>
    public void Refresh()
    {
        var busy = BusyCount();
        View.Obj("queues")["busy"] = busy;
        var det = DetinecLevel();
        foreach (var b in Blds)
        {
            var up = Preview(b);
            var reqs = up.Arr("reqs");
            foreach (var r in reqs.Objects().ToList())
            {
                var have = Blds.Where(x => x.Str("id") == r.Str("id")).Select(x => x.Int("level")).DefaultIfEmpty(0).Max();
                if (have >= r.Int("need")) reqs.Remove(r);
                else r["have"] = have;
            }
            if (reqs.Count == 0) up.Remove("block");
            var level = b.Int("level");
            up["can"] = !Busy(b) && level < MaxLevel && (b.Str("id") == "detinec" || level < det) && reqs.Count == 0 && busy < QueueMax();
            up["gems"] = GemPrice((long)(up.Num("secs") * 1000));
            up["speedGems"] = Busy(b) ? GemPrice(b.Long("busyUntil") - now) : up.Int("gems");
        }
        foreach (var (id, p) in View.ObjOrNull("build") ?? [])
            if (p is JsonObject preview) preview["have"] = CountOf(id);
        if (View.ObjOrNull("slots")?.ArrOrNull("war") is { Count: >= 2 } war) war[0] = SlotsUsed();
        if (View["veche"] is JsonObject veche && veche.ContainsKey("embassy")) veche["embassy"] = EmbassyLevel();
        // The HUD reads the march chest's keys from the city; the chest's own count is the one it spends.
        if (City["keys"] is JsonObject keys && Chest(FreeChest) is { } march) keys[FreeChest] = march.Int("keys");
        // The profile's «Серебро» is the stall's purse, which tasks, orders and fights fill and the stall spends.
        if (world["orvaneTrade"] is JsonObject trade) View.Obj("profile")["silver"] = trade.Num("silver");
        RefreshSpeed();
        RefreshArmy();
        RefreshEditor();
        RefreshStory();
    }

    void RefreshSpeed()
    {
        var speed = View.Obj("speed");
        speed.Arr("goods");
        var targets = speed.Arr("targets");
        foreach (var t in targets.Objects().Where(t => Timed.Contains(t.Str("what"))).ToList()) targets.Remove(t);
        foreach (var job in Jobs())
            targets.Add(new JsonObject
            {
                ["what"] = job.What, ["label"] = job.Label, ["uid"] = job.Uid, ["until"] = job.End, ["gems"] = GemPrice(job.End - now),
            });
    }

    void RefreshArmy()
    {
        if (View["army"] is not JsonObject army) return;
        long Sum(JsonNode? byUnit) => byUnit is JsonObject o ? o.Sum(p => p.Value.Tiers().Sum()) : 0;
        var home = Sum(City["army"]);
        var training = City.ArrOrNull("train").Objects().Sum(j => j.Long("count"));
        var wounded = Sum(City["wounded"]);
        var heavy = Sum(City["heavy"]);
        var marching = State.ArrOrNull("marches").Objects().Where(m => m.Bool("mine")).Sum(Soldiers);
        army["home"] = home;
        army["training"] = training;
        army["wounded"] = wounded;
        army["heavy"] = heavy;
        army["marching"] = marching;
        army["total"] = home + training + wounded + heavy + marching;
        if (army.Num("limit") > 0) army["room"] = Math.Max(0, army.Long("limit") - army.Long("total"));
        var train = City.ArrOrNull("train").Objects().ToList();
        foreach (var u in army.ArrOrNull("units").Objects())
        {
            var job = train.FirstOrDefault(j => j.Str("type") == u.Str("id"));
            u["busy"] = job != null;
            u["speedGems"] = job != null ? GemPrice(job.Long("endAt") - now) : 0;
        }
    }

    // ---- helpers ----------------------------------------------------------------------------------------------

    sealed record Job(string What, int Uid, string Label, long End, Action<long> SetEnd);

    /// <summary>Every running timer the speed-up dialog can aim at, in the order the view lists them.</summary>
    List<Job> Jobs()
    {
        var jobs = new List<Job>();
        foreach (var b in Blds.Where(Busy))
            jobs.Add(new Job("building", b.Int("uid"), JobLabel(b), b.Long("busyUntil"), v => b["busyUntil"] = v));
        var units = View.ObjOrNull("army").ArrOrNull("units").Objects().ToList();
        foreach (var t in City.ArrOrNull("train").Objects())
        {
            var unit = units.FirstOrDefault(u => u.Str("id") == t.Str("type"));
            jobs.Add(new Job("train", unit.ObjOrNull("yard").Int("uid"), "Обучение: " + unit.Str("plural", t.Str("type")), t.Long("endAt"),
                v => t["endAt"] = v));
        }
        foreach (var (key, what, label) in new[] { ("heal", "heal", "Лечение раненых"), ("healHeavy", "heavy", "Восстановление тяжелораненых"),
                     ("research", "research", "Исследование") })
            if (City[key] is JsonObject o)
                jobs.Add(new Job(what, 0, label, o.Long("endAt"), v => o["endAt"] = v));
        return jobs.Where(j => j.End > now).ToList();
    }

    /// <summary>The timer a speed-up aims at: buildings and training by uid, the others by kind alone.</summary>
    Job? FindJob(string what, int uid) =>
        Jobs().FirstOrDefault(j => j.What == what && (j.Uid == uid || what is "heal" or "heavy" or "research"));

    static string JobLabel(JsonObject b) =>
        b.Int("level") <= 0 ? "Стройка" : string.Format(Inv, "Улучшение до {0} ур.", b.Int("level") + 1);

    void StartTimer(JsonObject b, double secs)
    {
        var ms = (long)Math.Max(0, secs * 1000);
        b["busyUntil"] = now + ms;
        b["busyTotal"] = ms;
        if (ms == 0) FinishBuilding(b);
    }

    JsonObject Preview(JsonObject b)
    {
        var ups = View.Obj("buildings");
        var key = Key(b.Int("uid"));
        if (ups[key] is JsonObject up) return up;
        var made = PreviewOf(b.Str("id"), b.Int("level"));
        ups[key] = made;
        return made;
    }

    /// <summary>One gem per started minute left, at least one.</summary>
    public static long GemPrice(long ms) => Math.Max(1, (long)Math.Ceiling(ms / (double)Minute));

    bool Busy(JsonObject b) => b.Long("busyUntil") > now;

    int BusyCount() => Blds.Count(Busy);

    int QueueMax() => View.ObjOrNull("queues").Int("max", 2);

    int CountOf(string id) => Blds.Count(b => b.Str("id") == id);

    JsonObject? Bld(int uid) => Blds.FirstOrDefault(b => b.Int("uid") == uid);

    /// <summary>The city level: the last Detinec's level, at least 1.</summary>
    int DetinecLevel() => Math.Max(1, Blds.LastOrDefault(b => b.Str("id") == "detinec").Int("level"));

    double Have(string res) => res == "gems" ? City.Num("gems") : Res.Num(res);

    /// <summary>"Не хватает: дерева 500, камня 20" when the stock is short of the cost, else null.</summary>
    string? Short(Dictionary<string, double> cost)
    {
        var missing = cost.Where(c => Have(c.Key) + 0.000001 < c.Value)
            .Select(c => $"{Genitive.GetValueOrDefault(c.Key, c.Key)} {Math.Ceiling(c.Value - Have(c.Key)).ToString(Inv)}").ToList();
        return missing.Count == 0 ? null : "Не хватает: " + string.Join(", ", missing);
    }

    void Pay(Dictionary<string, double> cost)
    {
        foreach (var (res, n) in cost)
            if (res == "gems") City["gems"] = City.Num("gems") - n;
            else Res[res] = Res.Num(res) - n;
    }

    (long Got, bool Full) CollectStores(string res)
    {
        long got = 0;
        var full = false;
        var cap = View.ObjOrNull("res").ObjOrNull(res).Num("cap");
        foreach (var s in View.ObjOrNull("collect").ArrOrNull("res").Objects().Where(s => s.Str("res", "food") == res))
        {
            var stored = Math.Floor(s.Num("stored"));
            var room = cap > 0 ? Math.Max(0, Math.Floor(cap - Res.Num(res))) : stored;
            var take = Math.Min(stored, room);
            Res[res] = Res.Num(res) + take;
            s["stored"] = s.Num("stored") - take;
            s["ready"] = s.Num("stored") >= 1;
            s["full"] = s.Num("stored") >= s.Num("cap");
            got += (long)take;
            full |= take < stored;
        }
        return (got, full);
    }

    static void AddSoldiers(JsonObject army, string unit, int tier, long n)
    {
        if (n <= 0) return;
        var t = army[unit].Tiers();
        t[Math.Clamp(tier, 1, 5) - 1] += n;
        army[unit] = JsonTree.TiersNode(t);
    }

    static void AddArmy(JsonObject army, JsonObject? add)
    {
        foreach (var (unit, counts) in add ?? [])
        {
            var t = counts.Tiers();
            for (var i = 0; i < 5; i++) AddSoldiers(army, unit, i + 1, t[i]);
        }
    }

    static long Soldiers(JsonObject m) =>
        m["army"] is JsonObject a && a.Count > 0 ? a.Sum(p => p.Value.Tiers().Sum()) : m.Long("size");

    static (double X, double Y) Pos(JsonObject m, long at)
    {
        var t = Math.Clamp((at - m.Num("departAt")) / Math.Max(1, m.Num("arriveAt") - m.Num("departAt")), 0, 1);
        return (m.Num("fromX") + (m.Num("toX") - m.Num("fromX")) * t, m.Num("fromY") + (m.Num("toY") - m.Num("fromY")) * t);
    }

    /// <summary>Three rounds: a won fight costs the player's side nothing and its defenders, half the attackers, all
    /// fall; a lost one puts <paramref name="lost"/> of the attackers out and no defender. The report's start, rounds
    /// and sides and the replay's rounds and casualties tell the same fight; the sides name the marching heroes and
    /// both sides' power (the squad's as its forecast counts it, the target's 400 a level).</summary>
    JsonObject Fight(JsonObject m, bool won, long lost)
    {
        var a = new JsonObject();
        foreach (var (unit, counts) in m.ObjOrNull("army") ?? [])
            if (counts.Tiers().Sum() is > 0 and var n) a[unit] = n;
        if (a.Count == 0) a["druzhinnik"] = Math.Max(1, m.Long("size"));
        var total = Soldiers(m);
        var defenders = Math.Max(1, total / 2);
        var target = m.ObjOrNull("target");
        var type = target.Str("type");
        var power = PowerOf(m.ObjOrNull("army"));
        var enemyPower = Spot(type, target.Int("id")).Level * 400;
        var heroes = new[] { m.Str("hero"), m.Str("hero2") }.Where(h => h.Length > 0).ToList();
        var lead = heroes.Count > 0 ? Hero(heroes[0]) : null;
        var heroName = string.Join(", ", heroes.Select(h => Hero(h).Str("name", h)));
        var left = won ? new[] { defenders, defenders / 2, 0L } : [defenders, defenders, defenders];
        var standing = won ? [total, total, total] : new[] { total, total - lost / 2, total - lost };
        var events = won ? new[] { "Сшиблись у ворот", "Враг дрогнул", "Враг бежит" } : ["Сшиблись у ворот", "Оборона крепка", "Дружина отходит"];
        var rounds = new JsonArray();
        var summary = new JsonArray();
        for (var i = 0; i < left.Length; i++)
        {
            var d = left[i] > 0 ? new JsonObject { ["druzhinnik"] = left[i] } : new JsonObject();
            var ai = i == 0 || won ? (JsonObject)a.DeepClone() : Thinned(a, total - standing[i]);
            rounds.Add(new JsonObject { ["a"] = ai, ["d"] = d, ["ev"] = new JsonArray(events[i]) });
            summary.Add(new JsonObject { ["n"] = i + 1, ["a"] = standing[i], ["d"] = left[i], ["events"] = new JsonArray(events[i]) });
        }
        var mine = new JsonObject
        {
            ["label"] = "Нападение", ["name"] = Me.Str("name"), ["power"] = power, ["out"] = won ? 0 : lost, ["left"] = total - (won ? 0 : lost),
        };
        var fighter = new JsonObject { ["name"] = Me.Str("name") };
        if (lead != null)
        {
            mine["hero"] = heroes[0];
            fighter["hero"] = heroes[0];
            // The side card reads "{name} {level} ур.": the lead's own name beside the lead's own level.
            mine["heroName"] = lead.Str("name", heroes[0]);
            fighter["heroName"] = heroName;
            mine["heroLevel"] = lead.Int("level");
            if (lead.Str("cls") is { Length: > 0 } cls) fighter["cls"] = cls;
        }
        if (heroes.Count > 1)
        {
            // The helper led the march too: the side names it beside its own level.
            var helper = Hero(heroes[1]);
            mine["hero2"] = heroes[1];
            mine["hero2Name"] = helper.Str("name", heroes[1]);
            mine["hero2Level"] = helper.Int("level");
        }
        fighter["out"] = won ? 0 : lost;
        return new JsonObject
        {
            ["fight"] = new JsonObject
            {
                ["winner"] = won ? "attacker" : "defender", ["atCity"] = type == "city", ["bandits"] = type == "bandit",
                // A patrol's replay shows its bandits in their own drab, not our units.
                ["patrol"] = type == "bandit" && IsPatrol(target.Int("id")),
                ["a"] = fighter, ["d"] = new JsonObject { ["name"] = m.Str("targetName"), ["out"] = won ? defenders : 0 },
                ["rounds"] = rounds,
            },
            ["sides"] = new JsonArray(
                mine,
                new JsonObject
                {
                    ["label"] = "Оборона", ["name"] = m.Str("targetName"), ["power"] = enemyPower, ["out"] = won ? defenders : 0, ["left"] = won ? 0 : defenders,
                }),
            ["start"] = new JsonObject { ["a"] = total, ["d"] = defenders },
            ["rounds"] = summary,
        };
    }

    /// <summary>A new unread mailbox row (first in both report lists) and its full report, kept in the memo.</summary>
    void Report(JsonObject m, string kind, string title, string outcome, JsonObject? loot, long at, JsonObject? extra, string tone = "good")
    {
        var full = memo.Obj("reports");
        var id = ReportRows().Select(r => r.Int("id")).Concat(full.Select(p => int.TryParse(p.Key, NumberStyles.None, Inv, out var k) ? k : 0))
            .DefaultIfEmpty(0).Max() + 1;
        var row = new JsonObject
        {
            ["id"] = id, ["kind"] = kind, ["title"] = title,
            ["icon"] = kind switch { "scout" => "rp_scout", "gather" or "transport" or "reinforce" => "rp_gather", _ => "rp_battle" },
            ["at"] = at, ["read"] = false, ["saved"] = false, ["battle"] = extra?["fight"] != null,
            ["x"] = (int)m.Num("toX"), ["y"] = (int)m.Num("toY"),
            ["res"] = new JsonObject { ["text"] = outcome, ["tone"] = tone }, ["loot"] = loot?.DeepClone() ?? new JsonObject(),
        };
        View.Arr("reports").Insert(0, row.DeepClone());
        State.Arr("reports").Insert(0, row.DeepClone());
        var report = (JsonObject)row.DeepClone();
        report["text"] = title;
        foreach (var (k, v) in extra ?? []) report[k] = v?.DeepClone();
        full[Key(id)] = report;
    }

    /// <summary>The mailbox rows of the view and of the state (the state's count the unread).</summary>
    IEnumerable<JsonObject> ReportRows() => View.ArrOrNull("reports").Objects().Concat(State.ArrOrNull("reports").Objects())
        .Concat(memo.ObjOrNull("reports")?.Select(p => p.Value).OfType<JsonObject>() ?? []);

    static string Key(int id) => id.ToString(Inv);

    static JsonObject Ok(JsonNode? data = null)
    {
        var r = new JsonObject { ["ok"] = true };
        if (data != null) r["data"] = data;
        return r;
    }

    static JsonObject No(string why) => new() { ["ok"] = false, ["error"] = why };

    /// <summary>Whether a "profile" command patches <paramref name="key"/>: the guarded arms of the switch share it.</summary>
    static bool HasPatch(JsonObject cmd, string key) => cmd.ObjOrNull("patch")?.ContainsKey(key) == true;
}
