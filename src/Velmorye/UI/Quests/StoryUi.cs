using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.UI;

/// <summary>
/// The story and tutorial director of the own city. After every snapshot it shows the reward of a step just
/// finished, picks the next dialogue from the story progress and the seen set, points the tutorial hand at the
/// step's building and flies the camera there once per step.
/// </summary>
public sealed partial class StoryUi
{
    readonly Game game;
    int? lastStep;
    bool busy;
    bool raidPending;
    /// <summary>What the director started since its last reset; a callback from before a reset does nothing.</summary>
    ReplyGuard.Span era = new();
    readonly Queue<int> deferredSteps = new();
    Modal? gateWindow;
    SceneObject? reward;
    string focusedStep = "";
    readonly Queue<string> unlocks = new();

    public StoryUi(Game owner)
    {
        game = owner;
        game.BattleClosed += () =>
        {
            CallLog.Add("StoryUi.BattleClosed");
            EndRaid();
        };
    }

    public TalkUi.Prince Prince => game.State is { } s
        ? new TalkUi.Prince { Name = s.Name, Avatar = s.Avatar, Female = s.Female }
        : new TalkUi.Prince();

    /// <summary>The current step points at something in the city; the HUD's pointer keeps its hands off the hand.</summary>
    public bool Pointing
    {
        get => pointing ?? PointTarget().HasValue;
        set => pointing = value;
    }

    bool? pointing;

    public CityState? City => game.State;

    public bool RaidPending => raidPending;

    /// <summary>A director's dialogue, choice, popup or command runs.</summary>
    internal bool Busy => busy;

    /// <summary>An asynchronous callback may act: the same session and epoch, with a snapshot.</summary>
    public bool Current(ReplyGuard.Asked asked) => asked.Wanted && game.State != null;

    ReplyGuard.Asked Capture() => ReplyGuard.Ask(game.Api, era);

    /// <summary>The current step of the catalogue, or null when the index is outside it.</summary>
    internal StoryData.Step? Step() => StepAt(game.State?.StoryStep ?? -1);

    static StoryData.Step? StepAt(int index) => index >= 0 && index < StoryData.Steps.Count ? StoryData.Steps[index] : null;

    /// <summary>The building a ruin step restores.</summary>
    public static string? RuinOf(string? step) => step switch
    {
        "ruin_kitchen" => "kitchen",
        "ruin_sawmill" => "sawmill",
        "ruin_warehouse" => "warehouse",
        "ruin_barracks" => "barracks",
        "ruin_archery" => "archery_yard",
        _ => null,
    };

    public void Update()
    {
        CallLog.Add("StoryUi.Update");
        Cycle();
    }

    /// <summary>The snapshot cycle, also run whenever something the director started ends.</summary>
    void Cycle()
    {
        var city = game.State;
        if (city == null || game.Visiting) return;
        if (lastStep is >= 0 and var prev && city.StoryStep != prev)
        {
            if (raidPending || RewardOpen) deferredSteps.Enqueue(prev);
            else StepDone(prev);
        }
        lastStep = city.StoryStep;
        if (gateWindow != null && Step()?.Id != "raid")
        {
            gateWindow.Close();
            gateWindow = null;
        }
        MaybeTalk();
        game.Markers.Point(PointTarget());
        FocusStep();
    }

    bool RewardOpen => reward is { Alive: true };

    public void Reset()
    {
        CallLog.Add("StoryUi.Reset");
        era.End();
        era = new();
        busy = false;
        raidPending = false;
        lastStep = null;
        deferredSteps.Clear();
        gateWindow?.Close();
        gateWindow = null;
        if (reward is { Alive: true } r) SceneObject.Destroy(r);
        reward = null;
        TalkUi.Cancel();
    }

    /// <summary>Plays a talk of the catalogue again, seen or not.</summary>
    public void Replay(string id)
    {
        if (game.State == null || !StoryData.Talks.TryGetValue(id, out var lines)) return;
        busy = true;
        var asked = Capture();
        TalkUi.Play(lines, Prince, () =>
        {
            if (!Current(asked)) return;
            StoryData.Mark(id);
            busy = false;
            Cycle();
        });
    }

    /// <summary>The reward popup of a finished step.</summary>
    public void StepDone(int prev)
    {
        if (StepAt(prev) is not { Reward: { } r } step) return;
        var items = RewardItems(r, game.State?.Female == true);
        busy = true;
        var asked = Capture();
        reward = Reward.Show("Выполнено: " + step.Title, items, "Дальше", () =>
        {
            if (!Current(asked)) return;
            reward = null;
            busy = false;
            ShowDeferredStep();
            Cycle();
        });
    }

    /// <summary>The popup's items of a step reward, in the catalogue's order.</summary>
    internal static List<Reward.Item> RewardItems(StoryData.Reward r, bool female)
    {
        var items = new List<Reward.Item>();
        foreach (var (res, amount) in r.Res) items.Add(new Reward.Item("r_" + res, "+" + Ui.Num(amount)));
        if (r.Gems > 0) items.Add(new Reward.Item("r_gems", "+" + Ui.Num(r.Gems)));
        if (r.Chest) items.Add(new Reward.Item("chest_iron", "Сундук", "Походный"));
        if (r.Item) items.Add(new Reward.Item("it_helmet", "Шлем", "снаряжение"));
        if (r.Xp > 0) items.Add(new Reward.Item("n_profile", "+" + Ui.Num(r.Xp), XpCaption(female)));
        return items;
    }

    /// <summary>The ruler's experience, in the ruler's gender.</summary>
    public static string XpCaption(bool female) => female ? "опыт княгини" : "опыт князя";

    public void ShowDeferredStep()
    {
        if (raidPending || RewardOpen || game.State == null || game.Battle != null) return;
        while (deferredSteps.Count > 0 && !RewardOpen) StepDone(deferredSteps.Dequeue());
    }

    public void EndRaid()
    {
        if (!raidPending) return;
        raidPending = false;
        ShowDeferredStep();
        Cycle();
    }

    /// <summary>The ids that may play now, in order: the openings, the ruler choice, the server's talks, the step's talk.</summary>
    internal static List<string> Candidates(CityState city)
    {
        var list = new List<string>();
        if (city.StoryStep == 0) list.Add("intro");
        if (city.Gender.Length == 0) list.Add("gender");
        if (city.StoryStep == 0) list.Add("intro2");
        list.AddRange(city.Story.Talks);
        if (StepAt(city.StoryStep) is { } step) list.Add("step:" + step.Id);
        return list;
    }

    /// <summary>The first candidate not yet seen that is the ruler choice or a talk of the catalogue.</summary>
    internal static string? NextTalk(CityState city) =>
        Candidates(city).FirstOrDefault(id => !StoryData.Seen(id) && (id == "gender" || StoryData.Talks.ContainsKey(id)));

    public void MaybeTalk()
    {
        var city = game.State;
        if (busy || raidPending || RewardOpen || TalkUi.Talking || Modal.Top != null || game.Battle != null || city == null) return;
        var id = NextTalk(city);
        if (id == null)
        {
            UnlockTalk();
            return;
        }
        if (id == "gender")
        {
            ChooseGender();
            return;
        }
        if (id == "step:commander")
        {
            MeetTverd();
            return;
        }
        busy = true;
        var asked = Capture();
        TalkUi.Play(StoryData.Talks[id], Prince, () =>
        {
            if (!Current(asked)) return;
            StoryData.Mark(id);
            busy = false;
            Cycle();
        });
    }

    /// <summary>What the tutorial hand points at: a building uid, or a rubble pile's uid + 100000.</summary>
    public int? PointTarget() => game.State is { } city ? PointTarget(city) : null;

    internal static int? PointTarget(CityState city)
    {
        if (StepAt(city.StoryStep) is not { } step) return null;
        if (step.Id == "ruin_rubble")
            return city.Ruins.Find(city.Ruins.Next) is { Busy: false } pile ? pile.Uid + 100000 : null;
        var id = step.Id switch
        {
            "tower" => "watchtower",
            "develop" => "barracks",
            var other => RuinOf(other),
        };
        if (id == null) return null;
        foreach (var b in city.Buildings)
            if (b.Id == id) return b.Busy ? null : b.Uid;
        return null;
    }

    public void FocusStep()
    {
        var city = game.State;
        if (city == null || busy || RewardOpen || TalkUi.Talking || Modal.Top != null || game.MapOpen || game.Battle != null) return;
        if (Step() is not { } step || step.Id == focusedStep || (step.Id != "tower" && !step.Id.StartsWith("ruin_", StringComparison.Ordinal))) return;
        if (PointTarget() is not { } target) return;
        System.Numerics.Vector3 at;
        if (target > 99999)
        {
            if (!game.City.Rubble.TryCenter(target - 100000, out at)) return;
        }
        else
        {
            if (game.City.BuildingRoot(target) is not { } root) return;
            at = root.Transform.Position;
        }
        focusedStep = step.Id;
        game.Cam.FlyTo(at, 0.9f, 24);
    }
}
