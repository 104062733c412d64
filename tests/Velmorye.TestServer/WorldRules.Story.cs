using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The tutorial's story: which step the player stands on, what moves it on, and the first-meeting choices.
public sealed partial class WorldRules
{
    /// <summary>The story's steps in the client catalogue's order.</summary>
    public static readonly string[] StorySteps =
        ["ruin_kitchen", "ruin_sawmill", "ruin_rubble", "star", "commander", "raid", "name", "ruin_warehouse", "ruin_barracks", "train"];

    /// <summary>The commands of the story and the season window; the in-process host routes them here too.</summary>
    public static readonly HashSet<string> StoryCommands =
    [
        "story_lesson", "story_raid", "story_choose", "rename", "task_claim_all", "growth_claim", "chapter_claim", "daily_chest",
        "task_replace", "task_claim", "login_claim", "pass_claim",
    ];

    /// <summary>A command these rules answer: the story's and the season's, the ruler's gender and portrait, an event's tier.</summary>
    public static bool IsStoryCommand(string type, JsonObject cmd) =>
        StoryCommands.Contains(type) || (type == "profile" && (HasPatch(cmd, "gender") || HasPatch(cmd, "avatar")))
        || (type == "contest_claim" && cmd.Str("scope") == "event");

    /// <summary>The raid's battle report id, in the world's own report numbers.</summary>
    public const int RaidReport = 7001;

    /// <summary>Applies a story or season command to a fixture world and answers its "result".</summary>
    public JsonObject ApplyStory(string type, JsonObject cmd)
    {
        var result = type == "profile" ? GenderAvatar(cmd.Obj("patch")) : StoryCommand(type, cmd) ?? Ok();
        RefreshStory();
        return result;
    }

    JsonObject? StoryCommand(string type, JsonObject cmd) => type switch
    {
        "story_lesson" => StoryLesson(),
        "story_raid" => StoryRaid(),
        "story_choose" => StoryChoose(cmd),
        "rename" => Rename(cmd),
        "task_claim_all" => TaskClaimAll(cmd),
        "growth_claim" => GrowthClaim(cmd),
        "chapter_claim" => ChapterClaim(cmd),
        "daily_chest" => DailyChest(),
        "task_replace" => TaskReplace(cmd),
        "task_claim" => TaskClaim(cmd),
        "login_claim" => LoginClaim(),
        "pass_claim" => PassClaim(cmd),
        "contest_claim" when cmd.Str("scope") == "event" => EventClaim(cmd),
        _ => null,
    };

    JsonObject Story => City.ObjOrNull("story") ?? (JsonObject)(City["story"] = new JsonObject { ["step"] = -1, ["foe"] = -1 });

    string? StepId()
    {
        var i = Story.Int("step", -1);
        return i >= 0 && i < StorySteps.Length ? StorySteps[i] : null;
    }

    /// <summary>What each step pays when it is passed, as the client's story catalogue shows it: resources, gems,
    /// the ruler's experience and a chest's free opening, by the step's place in <see cref="StorySteps"/>.</summary>
    static readonly (string Res, int Gems, int Xp, string Chest)[] StepRewards =
    [
        ("food 500", 0, 20, ""), ("wood 500", 0, 20, ""), ("stone 300", 0, 20, ""), ("", 20, 30, ""), ("", 0, 30, ""),
        ("iron 200", 30, 40, "march"), ("", 50, 0, ""), ("food 800 wood 800", 0, 30, ""), ("iron 300", 0, 40, ""), ("food 1000", 20, 50, ""),
    ];

    /// <summary>The story moves on one step and pays the step just passed, once: the world remembers the last paid.</summary>
    void NextStep()
    {
        var i = Story.Int("step", -1);
        Story["step"] = i + 1;
        if (i < 0 || i >= StepRewards.Length || i <= memo.Int("storyPaid", -1)) return;
        memo["storyPaid"] = i;
        var (res, gems, xp, chest) = StepRewards[i];
        var words = res.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var k = 0; k + 1 < words.Length; k += 2) Res[words[k]] = Res.Num(words[k]) + int.Parse(words[k + 1], Inv);
        City["gems"] = City.Num("gems") + gems;
        GainXp(xp);
        if (chest.Length > 0 && Chest(chest) is { } c) c.Obj("one")["free"] = c.ObjOrNull("one").Num("free") + 1;
    }

    /// <summary>The ruler's experience grows; each full measure raises the ruler's level.</summary>
    void GainXp(double n)
    {
        if (n <= 0) return;
        var p = View.Obj("profile");
        var xp = p.Num("xp") + n;
        var next = Math.Max(1, p.Num("xpNext", 100));
        while (xp >= next)
        {
            xp -= next;
            Profile0["level"] = Math.Max(1, Profile0.Int("level", 1)) + 1;
        }
        p["xp"] = xp;
    }

    /// <summary>story_lesson: the mentor's free lesson passes the step "star".</summary>
    JsonObject StoryLesson()
    {
        if (StepId() != "star") return No("Урок уже пройден");
        NextStep();
        return Ok();
    }

    /// <summary>story_raid: the gate raid of the step "raid" is beaten off; answers its battle report's id.</summary>
    JsonObject StoryRaid()
    {
        if (StepId() != "raid") return No("Набег уже отбит");
        NextStep();
        var full = ReportSamples.AttackWon(RaidReport, now, Me.Int("x"), Me.Int("y"), Me.Str("name"), "Злослав");
        full["title"] = "Набег на ворота отбит";
        var kept = memo.ObjOrNull("reports") ?? (JsonObject)(memo["reports"] = new JsonObject());
        kept[RaidReport.ToString(Inv)] = full;
        View.Arr("reports").Insert(0, ReportSamples.Row(full));
        return Ok(RaidReport);
    }

    /// <summary>story_choose {choice}: the commander takes his role at the step "commander".</summary>
    JsonObject StoryChoose(JsonObject cmd)
    {
        if (StepId() != "commander") return No("Воевода уже выбран");
        if (cmd.Str("choice") is not ("guard" or "march")) return No("Нет такого выбора");
        Story["commander"] = cmd.Str("choice");
        NextStep();
        return Ok();
    }

    /// <summary>rename {name}: a lasting name of 3 to 20 letters; it passes the step "name".</summary>
    JsonObject Rename(JsonObject cmd)
    {
        var name = cmd.Str("name").Trim();
        if (name.Length is < 3 or > 20) return No("Имя от 3 до 20 знаков");
        if (!NameFold.Readable(name)) return No(NameFold.BadLetters);
        if (!NameFold.Same(name, Me.Str("name")) && NameTaken?.Invoke(name) == true) return No("Это имя уже занято");
        Me["name"] = name;
        if (View.ObjOrNull("profile") is { } p) p["temporaryName"] = false;
        if (StepId() == "name") NextStep();
        return Ok();
    }

    /// <summary>A portrait of the look catalogue; without one, a prince's or princess's numbered face ("m1", "f3").</summary>
    bool AvatarKnown(string id) => View.ObjOrNull("profile").ObjOrNull("look").ArrOrNull("avatars") is { } avatars
        ? avatars.Objects().Any(a => a.Str("id") == id)
        : id.Length is >= 2 and <= 3 && id[0] is 'm' or 'f' && id[1..].All(char.IsAsciiDigit);

    /// <summary>profile {patch: {gender, avatar}}: who rules and the portrait.</summary>
    JsonObject GenderAvatar(JsonObject patch)
    {
        if (patch.ContainsKey("gender") && patch.Str("gender") is not ("m" or "f")) return No("Непонятно, кто правит");
        var avatar = patch.Str("avatar");
        if (avatar.Length > 0 && !AvatarKnown(avatar)) return No("Такого лица нет");
        var profile = City.ObjOrNull("profile") ?? (JsonObject)(City["profile"] = new JsonObject());
        if (patch.ContainsKey("gender")) profile["gender"] = patch.Str("gender");
        if (avatar.Length > 0) profile["avatar"] = avatar;
        return Ok();
    }


    /// <summary>Moves the story on where the city already shows the step done, and writes what the view says of it.</summary>
    void RefreshStory()
    {
        if (City.ObjOrNull("story") is null) return;
        while (StepId() is { } id && StepMet(id)) NextStep();
        var step = Story.Int("step", -1);
        var story = View.ObjOrNull("story") ?? (JsonObject)(View["story"] = new JsonObject());
        story["current"] = step;
        story["doneCount"] = Math.Clamp(step, 0, StorySteps.Length);
        story["talks"] ??= new JsonArray();
        if (step >= StorySteps.Length && story["card"] == null)
            story["card"] = new JsonObject { ["kind"] = "chapter", ["title"] = "Глава I", ["hint"] = "Читайте главы «Великого престола»", ["chapter"] = 0 };
        RefreshQuests();
        // The chapter's task summary, which the goal line's chip and the tutorial's idle hand read.
        if (Quests?.ObjOrNull("chapter") is { } ch)
            story["tasks"] = new JsonObject
            {
                ["n"] = ch.Int("n"), ["total"] = ch.Int("total"), ["claimed"] = ch.Int("claimed"), ["ready"] = ch.Int("ready"), ["roman"] = ch.Str("roman"),
            };
    }

    /// <summary>What the city must show for a step that passes by itself.</summary>
    bool StepMet(string id)
    {
        var level = id switch
        {
            "ruin_kitchen" => "kitchen",
            "ruin_sawmill" => "sawmill",
            "ruin_warehouse" => "warehouse",
            "ruin_barracks" => "barracks",
            _ => null,
        };
        if (level != null) return Blds.Any(b => b.Str("id") == level && b.Int("level") >= 1);
        if (id == "ruin_rubble")
            return View.ObjOrNull("ruins")?.ArrOrNull("piles").Objects().FirstOrDefault() is not { } pile || pile.Long("busyUntil") > 0;
        if (id == "train") return City.ArrOrNull("train").Objects().Any();
        return false;
    }
}
