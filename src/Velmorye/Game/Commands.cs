/*
 * Builds command bodies as string-keyed dictionaries; nothing here sends them or checks their
 * values. A command builder returns a new dictionary whose "type" comes from CommandType, with its
 * arguments beside it, while MarchOrder returns only the order that March then wraps. Of serves
 * commands without arguments, Arms the nested coat of arms, and Patch the profile changes.
 * Collections passed in are stored by reference, except the slots of HeroAscend, so a caller
 * should not alter them until the command has been written out. No state is shared between calls.
 */
namespace Velmorye;

/// <summary>
/// The bodies of the commands the client sends, one builder per command (more where screens send it in more shapes):
/// a screen builds its command here, so a misspelt key or type does not build instead of being refused by the server.
/// An optional key is left out when it is not given, never sent as null.
/// </summary>
public static class Commands
{
    /// <summary>
    /// Gives a body with "type" as its only key. A new dictionary is made on each call, so a caller
    /// that adds a key to one command does not change the next one.
    /// </summary>
    static Dictionary<string, object?> Of(string type) => new() { ["type"] = type };

    /// <summary>
    /// Shared by ClanCreate and ProfileArms, so a council's arms and a player's arms keep the same
    /// three keys. Renaming a key here changes both commands.
    /// </summary>
    static Dictionary<string, object?> Arms(int shape, int color, int symbol) =>
        new() { ["shape"] = shape, ["color"] = color, ["symbol"] = symbol };

    /// <summary>
    /// Wraps a change in the profile command. The patch names just the fields to change, so callers
    /// leave the others out instead of filling them with defaults. It takes a plain Dictionary,
    /// which is why the two bookmark builders, whose patches are ordered, write this envelope
    /// themselves.
    /// </summary>
    static Dictionary<string, object?> Patch(Dictionary<string, object?> patch) =>
        new() { ["type"] = CommandType.Profile, ["patch"] = patch };

    public static Dictionary<string, object?> AchClaim(string id) => new() { ["type"] = CommandType.AchClaim, ["id"] = id };

    /// <summary>
    /// Names what to build by a string id, whereas Move, Upgrade and RubbleClear take an int uid.
    /// The two are not interchangeable, and the parameter types keep them from being swapped.
    /// </summary>
    public static Dictionary<string, object?> Build(string id, int x, int y) =>
        new() { ["type"] = CommandType.Build, ["id"] = id, ["x"] = x, ["y"] = y };

    public static Dictionary<string, object?> ChapterClaim(string id) => new() { ["type"] = CommandType.ChapterClaim, ["id"] = id };

    public static Dictionary<string, object?> Charm(string charm) => new() { ["type"] = CommandType.Charm, ["charm"] = charm };

    /// <summary>
    /// "gems" and "maxGems" go out on every call. The limit is therefore in the body even when gems
    /// is false, and a caller has to pass some number for it.
    /// </summary>
    public static Dictionary<string, object?> ChestOpen(string chest, int count, bool gems, double maxGems) => new()
    {
        ["type"] = CommandType.ChestOpen, ["chest"] = chest, ["count"] = count, ["gems"] = gems, ["maxGems"] = maxGems,
    };

    public static Dictionary<string, object?> ChestWish(string chest, string hero) =>
        new() { ["type"] = CommandType.ChestWish, ["chest"] = chest, ["hero"] = hero };

    public static Dictionary<string, object?> CityCraft(string id, int count) =>
        new() { ["type"] = CommandType.CityCraft, ["id"] = id, ["count"] = count };

    public static Dictionary<string, object?> CityStory(string action) => new() { ["type"] = CommandType.CityStory, ["action"] = action };

    public static Dictionary<string, object?> ClanAnswer(int player, bool accept) =>
        new() { ["type"] = CommandType.ClanAnswer, ["player"] = player, ["accept"] = accept };

    public static Dictionary<string, object?> ClanChat(string text) => new() { ["type"] = CommandType.ClanChat, ["text"] = text };

    /// <summary>Founds a council; its arms start as shape 0, colour 0 and the given symbol.</summary>
    public static Dictionary<string, object?> ClanCreate(string name, string tag, string descr, string lang, string direction, bool newbies,
        bool open, int color, int symbol) => new()
    {
        ["type"] = CommandType.ClanCreate, ["name"] = name, ["tag"] = tag, ["descr"] = descr, ["lang"] = lang, ["direction"] = direction,
        ["newbies"] = newbies, ["open"] = open, ["color"] = color, ["arms"] = Arms(0, 0, symbol),
    };

    /// <summary>
    /// The cost maps resource names to amounts, the same shape that ProjectGive builds for a single
    /// resource. The dictionary is not copied, so a form that reuses it should hand over its own
    /// copy.
    /// </summary>
    public static Dictionary<string, object?> ClanDonate(Dictionary<string, object?> cost) =>
        new() { ["type"] = CommandType.ClanDonate, ["cost"] = cost };

    /// <summary>
    /// Carries all six values each time and has no optional ones. A caller that changes only the
    /// announcement must pass the present description, language, direction and both flags as well,
    /// or it sends other values for them. Unlike ClanCreate, it has no name, tag, colour or arms.
    /// </summary>
    public static Dictionary<string, object?> ClanEdit(string descr, string announcement, string lang, string direction, bool newbies,
        bool open) => new()
    {
        ["type"] = CommandType.ClanEdit, ["descr"] = descr, ["announcement"] = announcement, ["lang"] = lang, ["direction"] = direction,
        ["newbies"] = newbies, ["open"] = open,
    };

    public static Dictionary<string, object?> ClanJoin(int clan) => new() { ["type"] = CommandType.ClanJoin, ["clan"] = clan };

    public static Dictionary<string, object?> ClanKeeper() => Of(CommandType.ClanKeeper);

    public static Dictionary<string, object?> ClanKick(int player) => new() { ["type"] = CommandType.ClanKick, ["player"] = player };

    public static Dictionary<string, object?> ClanLeave() => Of(CommandType.ClanLeave);

    public static Dictionary<string, object?> ClanMark(double x, double y, string text, string kind) => new()
    {
        ["type"] = CommandType.ClanMark, ["x"] = x, ["y"] = y, ["text"] = text, ["kind"] = kind,
    };

    public static Dictionary<string, object?> ClanRole(int player, string role) =>
        new() { ["type"] = CommandType.ClanRole, ["player"] = player, ["role"] = role };

    /// <summary>
    /// The list goes in as given, in the caller's order and with any duplicates. It is also the
    /// caller's own list, so later changes to it show up in the command.
    /// </summary>
    public static Dictionary<string, object?> ClanSpecs(List<string> specs) => new() { ["type"] = CommandType.ClanSpecs, ["specs"] = specs };

    /// <summary>
    /// Nothing here depends on the kind: need, player, x, y and hours are all in the body even for
    /// a task that has no use for some of them. The caller chooses what to pass for the unused
    /// ones.
    /// </summary>
    public static Dictionary<string, object?> ClanTask(string kind, string text, string res, int need, int player, int x, int y, int hours) => new()
    {
        ["type"] = CommandType.ClanTask, ["kind"] = kind, ["text"] = text, ["res"] = res, ["need"] = need, ["player"] = player,
        ["x"] = x, ["y"] = y, ["hours"] = hours,
    };

    public static Dictionary<string, object?> ClanTaskTake(int task) => new() { ["type"] = CommandType.ClanTaskTake, ["task"] = task };

    /// <summary>
    /// Sends the mark's index together with its coordinates and "at", so the body describes the
    /// mark by more than its place in a list. Take all four from the same mark.
    /// </summary>
    public static Dictionary<string, object?> ClanUnmark(double index, double x, double y, double at) => new()
    {
        ["type"] = CommandType.ClanUnmark, ["index"] = index, ["x"] = x, ["y"] = y, ["at"] = at,
    };

    /// <summary>Collects a kind; a single resource names which.</summary>
    public static Dictionary<string, object?> Collect(string what, string? res = null)
    {
        // Without res the body has two keys, "type" and "what". A null res adds no key at all,
        // which differs from a "res" whose value is null.
        var cmd = new Dictionary<string, object?> { ["type"] = CommandType.Collect, ["what"] = what };
        if (res != null) cmd["res"] = res;
        return cmd;
    }

    public static Dictionary<string, object?> CommunityClaim(string kind) => new() { ["type"] = CommandType.CommunityClaim, ["kind"] = kind };

    public static Dictionary<string, object?> CommunityOpen() => Of(CommandType.CommunityOpen);

    public static Dictionary<string, object?> Complain(int about, string text, string context) => new()
    {
        ["type"] = CommandType.Complain, ["about"] = about, ["text"] = text, ["context"] = context,
    };

    /// <summary>Claims a contest reward of a scope: a day's tier, a week's tier, an event's tier or all at once.</summary>
    public static Dictionary<string, object?> ContestClaim(string scope, int? day = null, string? id = null, int? tier = null)
    {
        // Begins with the scope and adds only the parts that were given. The method does not check
        // that they suit the scope, so that choice rests with the caller.
        var cmd = new Dictionary<string, object?> { ["type"] = CommandType.ContestClaim, ["scope"] = scope };
        // Tests for null, not for zero. With day 0 and tier 2 the body has "day" 0 and "tier" 2,
        // while with day null it has no "day" key. A comparison with 0 would silently drop a first
        // day or tier counted from 0.
        if (day is { } d) cmd["day"] = d;
        if (id != null) cmd["id"] = id;
        if (tier is { } t) cmd["tier"] = t;
        return cmd;
    }

    public static Dictionary<string, object?> DailyChest() => Of(CommandType.DailyChest);

    public static Dictionary<string, object?> DecorLayout(string id) => new() { ["type"] = CommandType.DecorLayout, ["id"] = id };

    public static Dictionary<string, object?> DecorLayoutUndo() => Of(CommandType.DecorLayoutUndo);

    /// <summary>
    /// Addresses a piece already placed by its int uid and sends its full new position. To turn a
    /// piece on the spot, pass its present x and y with the new rot. DecorPlace takes a string id
    /// instead.
    /// </summary>
    public static Dictionary<string, object?> DecorMove(int uid, int x, int y, int rot) => new()
    {
        ["type"] = CommandType.DecorMove, ["uid"] = uid, ["x"] = x, ["y"] = y, ["rot"] = rot,
    };

    public static Dictionary<string, object?> DecorPlace(string id, int x, int y, int rot) => new()
    {
        ["type"] = CommandType.DecorPlace, ["id"] = id, ["x"] = x, ["y"] = y, ["rot"] = rot,
    };

    public static Dictionary<string, object?> DecorRemove(int uid) => new() { ["type"] = CommandType.DecorRemove, ["uid"] = uid };

    public static Dictionary<string, object?> Decree(string key) => new() { ["type"] = CommandType.Decree, ["key"] = key };

    public static Dictionary<string, object?> DeedStart(string key) => new() { ["type"] = CommandType.DeedStart, ["key"] = key };

    public static Dictionary<string, object?> DomovoyGift() => Of(CommandType.DomovoyGift);

    public static Dictionary<string, object?> EconClaim() => Of(CommandType.EconClaim);

    /// <summary>
    /// Takes the item as a number, and the body names no slot. Unequip works the other way round:
    /// it names the hero's slot and no item.
    /// </summary>
    public static Dictionary<string, object?> Equip(string hero, int item) => new() { ["type"] = CommandType.Equip, ["hero"] = hero, ["item"] = item };

    /// <summary>Sends a scout into the nearest fog.</summary>
    public static Dictionary<string, object?> Explore() => Of(CommandType.Explore);

    /// <summary>Sends a scout into the fog of one cell.</summary>
    public static Dictionary<string, object?> Explore(double x, double y) => new() { ["type"] = CommandType.Explore, ["x"] = x, ["y"] = y };

    public static Dictionary<string, object?> ExploreVisit(double id) => new() { ["type"] = CommandType.ExploreVisit, ["id"] = id };

    public static Dictionary<string, object?> FairBuy(int slot) => new() { ["type"] = CommandType.FairBuy, ["slot"] = slot };

    public static Dictionary<string, object?> FairRefresh() => Of(CommandType.FairRefresh);

    /// <summary>
    /// The @ only lets a C# keyword serve as a parameter name; it is not part of the name, and the
    /// key sent is "base". FortDemolish does the same with "object".
    /// </summary>
    public static Dictionary<string, object?> Forge(string @base) => new() { ["type"] = CommandType.Forge, ["base"] = @base };

    public static Dictionary<string, object?> ForgeSpeed() => Of(CommandType.ForgeSpeed);

    public static Dictionary<string, object?> FortDemolish(double @object) => new() { ["type"] = CommandType.FortDemolish, ["object"] = @object };

    public static Dictionary<string, object?> FortPlace(double x, double y) => new() { ["type"] = CommandType.FortPlace, ["x"] = x, ["y"] = y };

    /// <summary>Sets the garrison's hero (none: the best free one), or its helper when second.</summary>
    public static Dictionary<string, object?> GarrisonHero(string? hero, bool second = false)
    {
        // "hero" is always present here, even as null, because null is itself a choice. Turning it
        // into a left-out key, as Collect does with "res", would change the body that asks for the
        // best free hero.
        var cmd = new Dictionary<string, object?> { ["type"] = CommandType.GarrisonHero, ["hero"] = hero };
        // Sent only when true, so a command for the main hero has no "second" key rather than a
        // false one. GarrisonHero(null, true) gives "hero" null and "second" true.
        if (second) cmd["second"] = true;
        return cmd;
    }

    public static Dictionary<string, object?> GrowthClaim(string id) => new() { ["type"] = CommandType.GrowthClaim, ["id"] = id };

    public static Dictionary<string, object?> Guest(int guest, string choice) =>
        new() { ["type"] = CommandType.Guest, ["guest"] = guest, ["choice"] = choice };

    public static Dictionary<string, object?> HallPlace(double x, double y) => new() { ["type"] = CommandType.HallPlace, ["x"] = x, ["y"] = y };

    /// <summary>
    /// The army is a nested dictionary stored by reference, and "heavy" is sent for both true and
    /// false, unlike the flags of GarrisonHero and SpiritPact.
    /// </summary>
    public static Dictionary<string, object?> Heal(Dictionary<string, object?> army, bool heavy) =>
        new() { ["type"] = CommandType.Heal, ["army"] = army, ["heavy"] = heavy };

    public static Dictionary<string, object?> Help(string request) => new() { ["type"] = CommandType.Help, ["request"] = request };

    public static Dictionary<string, object?> HelpRequest(string what, int uid) =>
        new() { ["type"] = CommandType.HelpRequest, ["what"] = what, ["uid"] = uid };

    /// <summary>
    /// ToList runs the sequence now and stores a new list of objects. A lazy query is thus
    /// evaluated once, here, and later changes to its source do not reach the command. A null
    /// sequence throws ArgumentNullException.
    /// </summary>
    public static Dictionary<string, object?> HeroAscend(string hero, IEnumerable<string> slots) =>
        new() { ["type"] = CommandType.HeroAscend, ["hero"] = hero, ["slots"] = slots.Cast<object?>().ToList() };

    public static Dictionary<string, object?> HeroFavorite(string hero) => new() { ["type"] = CommandType.HeroFavorite, ["hero"] = hero };

    public static Dictionary<string, object?> HeroInvite(string hero) => new() { ["type"] = CommandType.HeroInvite, ["hero"] = hero };

    public static Dictionary<string, object?> HeroSealBuy(string hero) => new() { ["type"] = CommandType.HeroSealBuy, ["hero"] = hero };

    public static Dictionary<string, object?> HeroSeals(string hero) => new() { ["type"] = CommandType.HeroSeals, ["hero"] = hero };

    public static Dictionary<string, object?> HeroSkill(string hero, int slot) =>
        new() { ["type"] = CommandType.HeroSkill, ["hero"] = hero, ["slot"] = slot };

    public static Dictionary<string, object?> HeroTalent(string hero, string chain) =>
        new() { ["type"] = CommandType.HeroTalent, ["hero"] = hero, ["chain"] = chain };

    /// <summary>
    /// The flag is part of the body in both cases, so a reset without a scroll says so with false
    /// instead of leaving the key out.
    /// </summary>
    public static Dictionary<string, object?> HeroTalentReset(string hero, bool scroll) =>
        new() { ["type"] = CommandType.HeroTalentReset, ["hero"] = hero, ["scroll"] = scroll };

    public static Dictionary<string, object?> HeroWater(string hero, string water, int count) =>
        new() { ["type"] = CommandType.HeroWater, ["hero"] = hero, ["water"] = water, ["count"] = count };

    public static Dictionary<string, object?> ItemDismantle(int item) => new() { ["type"] = CommandType.ItemDismantle, ["item"] = item };

    public static Dictionary<string, object?> ItemUpgrade(int item) => new() { ["type"] = CommandType.ItemUpgrade, ["item"] = item };

    public static Dictionary<string, object?> Keeper(string keeper) => new() { ["type"] = CommandType.Keeper, ["keeper"] = keeper };

    public static Dictionary<string, object?> KeeperBond() => Of(CommandType.KeeperBond);

    public static Dictionary<string, object?> LadyaBuild(string part) => new() { ["type"] = CommandType.LadyaBuild, ["part"] = part };

    public static Dictionary<string, object?> LandClaim() => Of(CommandType.LandClaim);

    public static Dictionary<string, object?> LoginClaim() => Of(CommandType.LoginClaim);

    /// <summary>
    /// Expects an order made by MarchOrder and puts it under "order", apart from the command's own
    /// "type". The order is not copied, so adding to it afterwards changes this command too.
    /// </summary>
    public static Dictionary<string, object?> March(OrderedDictionary<string, object?> order) => new() { ["type"] = CommandType.March, ["order"] = order };

    /// <summary>The order a march, its preview and a rally carry: no heroes' pair, as the map card asks the enemy's
    /// strength.</summary>
    public static OrderedDictionary<string, object?> MarchOrder(string kind, string targetType, double targetId, string? hero,
        OrderedDictionary<string, object?> army) => new()
    {
        ["kind"] = kind, ["target"] = Target(targetType, targetId), ["hero"] = hero, ["army"] = army,
    };

    /// <summary>The order with its helper hero (null when none goes), and the cargo and the stay where given.</summary>
    public static OrderedDictionary<string, object?> MarchOrder(string kind, string targetType, double targetId, string? hero, string? hero2,
        OrderedDictionary<string, object?> army, OrderedDictionary<string, object?>? cargo = null, bool? stay = null)
    {
        // Here "hero2" is always a key, null when no helper goes, whereas the shorter overload has
        // no such key. The two therefore give different bodies even for the same lone hero. An
        // ordered dictionary keeps the keys in the sequence written here, with cargo and stay
        // last.
        var order = new OrderedDictionary<string, object?>
        {
            ["kind"] = kind, ["target"] = Target(targetType, targetId), ["hero"] = hero, ["hero2"] = hero2, ["army"] = army,
        };
        // A null cargo adds no key, but an empty one is still sent, as an empty object.
        if (cargo != null) order["cargo"] = cargo;
        // The pattern matches any given value, false included. That leaves three cases: null gives
        // no key, false gives "stay" false, and true gives "stay" true. Testing for true alone
        // would lose the second.
        if (stay is { } s) order["stay"] = s;
        return order;
    }

    /// <summary>
    /// Shared by both MarchOrder overloads, so the target has one shape. Its "type" is the kind of
    /// target and sits one level below the "type" that names the command.
    /// </summary>
    static OrderedDictionary<string, object?> Target(string type, double id) => new() { ["type"] = type, ["id"] = id };

    public static Dictionary<string, object?> MarchHunt(double march, double target) =>
        new() { ["type"] = CommandType.MarchHunt, ["march"] = march, ["target"] = target };

    public static Dictionary<string, object?> MarchStop(double march) => new() { ["type"] = CommandType.MarchStop, ["march"] = march };

    public static Dictionary<string, object?> MasterRecruit(string id) => new() { ["type"] = CommandType.MasterRecruit, ["id"] = id };

    public static Dictionary<string, object?> MatCombine(string id, int times) =>
        new() { ["type"] = CommandType.MatCombine, ["id"] = id, ["times"] = times };

    public static Dictionary<string, object?> MerchantOrder(string id) => new() { ["type"] = CommandType.MerchantOrder, ["id"] = id };

    /// <summary>
    /// Coordinates are whole numbers here, as in Build and the decor commands, while FortPlace,
    /// HallPlace and Relocate take doubles. Keep the types apart when adding a command that takes a
    /// position.
    /// </summary>
    public static Dictionary<string, object?> Move(int uid, int x, int y) => new() { ["type"] = CommandType.Move, ["uid"] = uid, ["x"] = x, ["y"] = y };

    public static Dictionary<string, object?> PassClaim(int level, bool premium) =>
        new() { ["type"] = CommandType.PassClaim, ["level"] = level, ["premium"] = premium };

    public static Dictionary<string, object?> ProfileAvatar(string avatar) => Patch(new() { ["avatar"] = avatar });

    /// <summary>
    /// Both changes travel in one patch, so name and arms go together in a single command. The arms
    /// are nested under their own key, with shape, colour and symbol all given, even if only one of
    /// them changes.
    /// </summary>
    public static Dictionary<string, object?> ProfileArms(string velmestvo, int shape, int color, int symbol) =>
        Patch(new() { ["velmestvo"] = velmestvo, ["arms"] = Arms(shape, color, symbol) });

    /// <summary>Blocks a player's messages, or unblocks them.</summary>
    public static Dictionary<string, object?> ProfileBlock(int player, bool block = true) => Patch(new() { [block ? "block" : "unblock"] = player });

    /// <summary>
    /// The fields sit one level deeper than in most profile changes: patch, then "bookmark", then
    /// x, y, name and kind. Both levels are ordered dictionaries, which Patch does not accept, so
    /// the envelope is written out.
    /// </summary>
    public static Dictionary<string, object?> ProfileBookmark(double x, double y, string name, string kind) => new()
    {
        ["type"] = CommandType.Profile,
        ["patch"] = new OrderedDictionary<string, object?>
        {
            ["bookmark"] = new OrderedDictionary<string, object?> { ["x"] = x, ["y"] = y, ["name"] = name, ["kind"] = kind },
        },
    };

    /// <summary>
    /// Sends the id with an explicit on or off state, so one builder serves both directions and the
    /// body does not rely on a toggle.
    /// </summary>
    public static Dictionary<string, object?> ProfileCosmetic(string id, bool enabled) =>
        Patch(new() { ["cosmetic"] = new Dictionary<string, object?> { ["id"] = id, ["enabled"] = enabled } });

    /// <summary>Sets the ruler's gender, and with it the portrait when one is given.</summary>
    public static Dictionary<string, object?> ProfileGender(string gender, string? avatar = null)
    {
        // A null avatar is left out, so the patch says nothing about the portrait. That differs
        // from ProfileTitle and ProfileWear, where null is sent on purpose to take something off.
        var patch = new Dictionary<string, object?> { ["gender"] = gender };
        if (avatar != null) patch["avatar"] = avatar;
        return Patch(patch);
    }

    public static Dictionary<string, object?> ProfilePin(int achievement) => Patch(new() { ["pin"] = achievement });

    public static Dictionary<string, object?> ProfileShowOnline(bool on) => Patch(new() { ["showOnline"] = on });

    /// <summary>Puts a title on; null takes the worn one off.</summary>
    public static Dictionary<string, object?> ProfileTitle(string? title) => Patch(new() { ["title"] = title });

    /// <summary>
    /// The index is the value of "unbookmark" itself, and x and y stand beside it rather than
    /// inside it. ProfileUnbookmark(2, 10, 20) gives a patch of "unbookmark" 2, "x" 10 and "y" 20,
    /// unlike the nested object of ProfileBookmark.
    /// </summary>
    public static Dictionary<string, object?> ProfileUnbookmark(double index, double x, double y) => new()
    {
        ["type"] = CommandType.Profile,
        ["patch"] = new OrderedDictionary<string, object?> { ["unbookmark"] = index, ["x"] = x, ["y"] = y },
    };

    /// <summary>Wears a bought frame or plate, the kind named by its patch key; null takes it off.</summary>
    public static Dictionary<string, object?> ProfileWear(string key, string? id) => Patch(new() { [key] = id });

    /// <summary>
    /// The resource name becomes the key of the cost: ProjectGive("wood", 50) gives "cost" with
    /// "wood" 50. One call thus covers one resource, and a null name throws because a dictionary
    /// key cannot be null.
    /// </summary>
    public static Dictionary<string, object?> ProjectGive(string res, int amount) =>
        new() { ["type"] = CommandType.ProjectGive, ["cost"] = new Dictionary<string, object?> { [res] = amount } };

    public static Dictionary<string, object?> ProjectStart(string building) => new() { ["type"] = CommandType.ProjectStart, ["building"] = building };

    /// <summary>
    /// Target, hero and army stand at the top level of the command, not under "order" as in March.
    /// All five arguments are always keys, so a missing hero or support is sent as null. The
    /// loosely typed parts are stored as they come, and their shape is up to the caller.
    /// </summary>
    public static Dictionary<string, object?> RallyCreate(object? target, double minutes, object? hero, object? army, string? support) => new()
    {
        ["type"] = CommandType.RallyCreate, ["target"] = target, ["minutes"] = minutes, ["hero"] = hero, ["army"] = army, ["support"] = support,
    };

    /// <summary>
    /// Names the rally by number and has no target, minutes or support of its own. As in
    /// RallyCreate, a null hero or army stays in the body as null.
    /// </summary>
    public static Dictionary<string, object?> RallyJoin(double rally, object? hero, object? army) =>
        new() { ["type"] = CommandType.RallyJoin, ["rally"] = rally, ["hero"] = hero, ["army"] = army };

    public static Dictionary<string, object?> React(double player, string emoji) =>
        new() { ["type"] = CommandType.React, ["player"] = player, ["emoji"] = emoji };

    /// <summary>Marks every report read.</summary>
    public static Dictionary<string, object?> ReadReports() => Of(CommandType.ReadReports);

    /// <summary>Marks one report read.</summary>
    public static Dictionary<string, object?> ReadReports(double id) =>
        new() { ["type"] = CommandType.ReadReports, ["ids"] = new List<object?> { id } };

    public static Dictionary<string, object?> Recall(double march) => new() { ["type"] = CommandType.Recall, ["march"] = march };

    public static Dictionary<string, object?> Relocate(double x, double y, bool item) =>
        new() { ["type"] = CommandType.Relocate, ["x"] = x, ["y"] = y, ["item"] = item };

    public static Dictionary<string, object?> Rename(string name) => new() { ["type"] = CommandType.Rename, ["name"] = name };

    public static Dictionary<string, object?> Repair() => Of(CommandType.Repair);

    public static Dictionary<string, object?> ReportDelete(double id) => new() { ["type"] = CommandType.ReportDelete, ["id"] = id };

    public static Dictionary<string, object?> ReportSave(double id) => new() { ["type"] = CommandType.ReportSave, ["id"] = id };

    public static Dictionary<string, object?> ResearchCancel() => Of(CommandType.ResearchCancel);

    public static Dictionary<string, object?> ResearchNode(string node) => new() { ["type"] = CommandType.ResearchNode, ["node"] = node };

    public static Dictionary<string, object?> ResearchTier(string unit) => new() { ["type"] = CommandType.ResearchTier, ["unit"] = unit };

    /// <summary>
    /// Moves a count of one unit between two tiers given as plain numbers. Since from and to have
    /// the same type, swapping them still compiles; name the arguments at the call if in doubt.
    /// </summary>
    public static Dictionary<string, object?> Retrain(string unit, int from, int to, int count) => new()
    {
        ["type"] = CommandType.Retrain, ["unit"] = unit, ["from"] = from, ["to"] = to, ["count"] = count,
    };

    /// <summary>Lays one batch of road cells of a kind.</summary>
    public static Dictionary<string, object?> RoadsAdd(object? kind, object? add) => new()
    {
        ["type"] = CommandType.Roads, ["kind"] = kind, ["add"] = add, ["remove"] = new List<object?>(),
    };

    /// <summary>Takes road cells up.</summary>
    public static Dictionary<string, object?> RoadsRemove(List<object?> remove) =>
        new() { ["type"] = CommandType.Roads, ["add"] = new List<object?>(), ["remove"] = remove };

    public static Dictionary<string, object?> RubbleClear(int uid) => new() { ["type"] = CommandType.RubbleClear, ["uid"] = uid };

    public static Dictionary<string, object?> Seen() => Of(CommandType.Seen);

    /// <summary>Buys a shop item; hero fragments name their hero.</summary>
    public static Dictionary<string, object?> ShopBuy(string id, string? hero = null)
    {
        // Without a hero the body has only "type" and "id". No check is made here that an item
        // which needs a hero got one.
        var cmd = new Dictionary<string, object?> { ["type"] = CommandType.ShopBuy, ["id"] = id };
        if (hero != null) cmd["hero"] = hero;
        return cmd;
    }

    /// <summary>
    /// The pair of "what" and "uid" names the job, as in HelpRequest. UseGoodOn uses the same pair
    /// but nests it under "target".
    /// </summary>
    public static Dictionary<string, object?> Speedup(string what, int uid) =>
        new() { ["type"] = CommandType.Speedup, ["what"] = what, ["uid"] = uid };

    /// <summary>Makes a pact with a spirit, or claims its gift.</summary>
    public static Dictionary<string, object?> SpiritPact(string id, bool claim = false)
    {
        // One command type covers both actions, and "claim" tells them apart. It is added only
        // when true, so a request for a pact has no "claim" key instead of a false one.
        var cmd = new Dictionary<string, object?> { ["type"] = CommandType.SpiritPact, ["id"] = id };
        if (claim) cmd["claim"] = true;
        return cmd;
    }

    public static Dictionary<string, object?> StoryChoose(string choice) => new() { ["type"] = CommandType.StoryChoose, ["choice"] = choice };

    public static Dictionary<string, object?> StoryLesson() => Of(CommandType.StoryLesson);

    public static Dictionary<string, object?> StoryRaid() => Of(CommandType.StoryRaid);

    public static Dictionary<string, object?> TaskClaim(string key) => new() { ["type"] = CommandType.TaskClaim, ["key"] = key };

    public static Dictionary<string, object?> TaskClaimAll(string scope) => new() { ["type"] = CommandType.TaskClaimAll, ["scope"] = scope };

    public static Dictionary<string, object?> TaskReplace(string key) => new() { ["type"] = CommandType.TaskReplace, ["key"] = key };

    /// <summary>
    /// Sends the deed's start and stage along with the gift, so the body states which run and stage
    /// the caller was looking at. Read both from the same state as the deed, not from an older
    /// copy.
    /// </summary>
    public static Dictionary<string, object?> TolokaSupply(string deed, double startedAt, int stage, string resource, int amount) => new()
    {
        ["type"] = CommandType.TolokaSupply, ["deed"] = deed, ["startedAt"] = startedAt, ["stage"] = stage, ["resource"] = resource, ["amount"] = amount,
    };

    public static Dictionary<string, object?> Trade(string give, string take, int amount) =>
        new() { ["type"] = CommandType.Trade, ["give"] = give, ["take"] = take, ["amount"] = amount };

    public static Dictionary<string, object?> Train(string unit, int tier, int count) =>
        new() { ["type"] = CommandType.Train, ["unit"] = unit, ["tier"] = tier, ["count"] = count };

    public static Dictionary<string, object?> Uklad(string uklad) => new() { ["type"] = CommandType.Uklad, ["uklad"] = uklad };

    public static Dictionary<string, object?> Unequip(string hero, string slot) =>
        new() { ["type"] = CommandType.Unequip, ["hero"] = hero, ["slot"] = slot };

    public static Dictionary<string, object?> Upgrade(int uid) => new() { ["type"] = CommandType.Upgrade, ["uid"] = uid };

    /// <summary>
    /// The plain form has no "target". UseGoodOn adds one with "what" and "uid", and UseGoodOnMarch
    /// adds one with "march" but leaves out "count". All three share one command type, so a change
    /// to its keys has to be made in each.
    /// </summary>
    public static Dictionary<string, object?> UseGood(string id, int count) => new() { ["type"] = CommandType.UseGood, ["id"] = id, ["count"] = count };

    /// <summary>Uses goods on a running job: a building, the research, a troop queue.</summary>
    public static Dictionary<string, object?> UseGoodOn(string id, int count, string what, int uid) => new()
    {
        ["type"] = CommandType.UseGood, ["id"] = id, ["count"] = count,
        ["target"] = new Dictionary<string, object?> { ["what"] = what, ["uid"] = uid },
    };

    /// <summary>Uses one good on a march on its way.</summary>
    public static Dictionary<string, object?> UseGoodOnMarch(string id, double march) => new()
    {
        ["type"] = CommandType.UseGood, ["id"] = id, ["target"] = new OrderedDictionary<string, object?> { ["march"] = march },
    };

    public static Dictionary<string, object?> VecheGiftClaim() => Of(CommandType.VecheGiftClaim);

    public static Dictionary<string, object?> VecheGive(string node) => new() { ["type"] = CommandType.VecheGive, ["node"] = node };

    public static Dictionary<string, object?> VipBuy(int amount) => new() { ["type"] = CommandType.VipBuy, ["amount"] = amount };

    public static Dictionary<string, object?> VipDaily() => Of(CommandType.VipDaily);

    public static Dictionary<string, object?> VipFinish(int uid) => new() { ["type"] = CommandType.VipFinish, ["uid"] = uid };

    public static Dictionary<string, object?> VipLevelClaim(int level) => new() { ["type"] = CommandType.VipLevelClaim, ["level"] = level };

    public static Dictionary<string, object?> Vote(int vote, int option) => new() { ["type"] = CommandType.Vote, ["vote"] = vote, ["option"] = option };

    /// <summary>
    /// The options are stored as the caller's own list, in the order given, and are neither counted
    /// nor checked for blanks or duplicates here. A form that goes on editing the list should pass
    /// a copy.
    /// </summary>
    public static Dictionary<string, object?> VoteCreate(string question, List<string> options, bool binding, string kind, int hours) => new()
    {
        ["type"] = CommandType.VoteCreate, ["question"] = question, ["options"] = options, ["binding"] = binding, ["kind"] = kind, ["hours"] = hours,
    };

    /// <summary>
    /// The text goes in exactly as given, without trimming or a length limit, so an empty message
    /// also builds. The same holds for ClanChat.
    /// </summary>
    public static Dictionary<string, object?> WorldChat(string text) => new() { ["type"] = CommandType.WorldChat, ["text"] = text };
}
