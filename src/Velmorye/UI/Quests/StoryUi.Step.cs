using System.Collections;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The card of the current step and the step's action: where it takes the player, or what it sends.
public sealed partial class StoryUi
{
    const string TempNameText = "Имя, которое дали при входе, временное. Выберите своё имя, чтобы под ним вас знали на карте.";
    static readonly Color HintBg = new(0.86f, 0.95f, 0.72f, 1);
    static readonly Color RewardBg = new(0.48f, 0.3f, 0.14f, 0.14f);

    /// <summary>The caption of the action button of a story step.</summary>
    public static string ActLabel(string? step) => step switch
    {
        "raid" => "К воротам!",
        "prince" => "На князя!",
        "first_march" => "К дозору",
        "star" => "Урок наставника · бесплатно",
        "commander" => "Выслушать",
        _ => "К заданию",
    };

    /// <summary>The steps whose action is a fight: their buttons are red.</summary>
    public static Ui.Kind ActKind(string? step) => step is "raid" or "prince" or "first_march" ? Ui.Kind.Red : Ui.Kind.Gold;

    /// <summary>Opens the card of the current step, or the chapters or saga window once the steps are over.</summary>
    public void OpenStep()
    {
        var city = game.State;
        if (city == null) return;
        if (Step() is not { } step)
        {
            var card = city.Story.Card;
            if (card is { Kind: "saga", Chapter: 0, Hero.Length: > 0 }) SagaUi.Open(game, card.Hero, card.HeroName);
            else ChaptersUi.Open(game, card?.Chapter ?? 0);
            return;
        }
        if (step.Id == "commander")
        {
            MeetTverd();
            return;
        }
        var temp = step.Id == "name" && city.Profile.TemporaryName;
        var m = new Modal(RichText.Escape(step.Title), 520, 276);
        var column = Ui.Fill(m.Body, "колонка", 4, 0, 4, 4);
        Ui.Column(column, 6, TextAnchor.UpperLeft);
        var text = Ui.Label(Ui.Cell(column, 0, 0, "текст"), temp ? TempNameText : StoryData.Sexed(step.Text, city.Female), 13, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        text.RichText = false;
        Ui.Size(text.Transform.Parent!, -1, 64, 1);

        var hint = Block(column, 34);
        Ui.RoundedOn(hint, HintBg);
        Ui.Icon(hint, "hand", new Vector2(0, 0.5f), new Vector2(6, 0), 24);
        var hl = Ui.Label(Ui.Fill(hint, "надпись", 36, 2, 8, 2), temp ? "Первая смена имени бесплатна" : step.Hint, 12, Ui.Ok, TextAnchor.MiddleLeft);
        hl.RichText = false;

        if (step.Reward is { } r)
        {
            var row = Block(column, 34);
            Ui.RoundedOn(row, RewardBg);
            Ui.Label(Ui.Fill(row, "подпись", 10, 0, 0, 0), "Награда", 12, Ui.InkSoft, TextAnchor.MiddleLeft);
            var cost = new Dictionary<string, double>(r.Res, StringComparer.Ordinal);
            if (r.Gems > 0) cost["gems"] = r.Gems;
            game.CityUi.CostChips(Ui.Fill(row, "фишки", 80, 0, 0, 0), cost, 13, 20, false);
        }
        var line = Ui.Label(Ui.Cell(column, 0, 18, "шаг"), string.Format(Ui.Inv, "Шаг {0} из {1} · «Голос над трактом»", city.StoryStep + 1, StoryData.Steps.Count), 11, Ui.Muted, TextAnchor.MiddleCenter, FontStyle.Normal);
        line.RichText = false;

        m.FootButton(temp ? "Выбрать имя" : ActLabel(step.Id), ActKind(step.Id), () => Go(m, step), null, 220);
        m.FootButton("Главы", Ui.Kind.Blue, () =>
        {
            m.Close();
            ChaptersUi.Open(game, 0);
        }, "saga_book", 116);
    }

    /// <summary>A layout row of a fixed height in the card's column.</summary>
    public static RectTransform Block(RectTransform parent, float h)
    {
        var rt = Ui.Cell(parent, 0, h, "строка");
        Ui.Size(rt, -1, h, 1);
        return rt;
    }

    /// <summary>Carries out the current step from another window (the quests window's story row).</summary>
    public void Act(Modal? from)
    {
        var step = Step();
        if (step?.Id == "commander")
        {
            from?.Close();
            MeetTverd();
        }
        else if (step != null) Go(from, step);
        else
        {
            from?.Close();
            OpenStep();
        }
    }

    /// <summary>The step's action without a card; the raid and the lesson need their card.</summary>
    public void GoNow()
    {
        CallLog.Add("StoryUi.GoNow");
        if (game.State == null) return;
        var step = Step();
        if (step?.Id == "commander") MeetTverd();
        else if (step == null || step.Id is "raid" or "star") OpenStep();
        else Go(null, step);
    }

    public void Go(Modal? m, StoryData.Step step)
    {
        var city = game.State;
        if (city == null)
        {
            m?.Close();
            return;
        }
        if (Step() is not { } now || now.Id != step.Id)
        {
            m?.Close();
            OpenStep();
            return;
        }
        if (step.Id == "raid")
        {
            GateBattle(m);
            return;
        }
        if (step.Id == "star")
        {
            game.Cmd(Commands.StoryLesson(), "Урок пройден — теперь зажгите звезду сами", (ok, _) =>
            {
                if (ok) m?.Close();
            });
            return;
        }
        m?.Close();
        switch (step.Id)
        {
            case "prince":
                var foe = city.StoryFoe;
                MapTarget(d => d.All.FirstOrDefault(e => e.Kind == MapState.Kind.City && e.Id == foe), "Разведчики ищут его город — через минуту он появится на карте", null);
                break;
            case "first_march":
                MapTarget(d => d.All.FirstOrDefault(e => e.Kind == MapState.Kind.Bandit && e.Tag == "tut_patrol" && !e.Beaten), "Дозор ещё идёт к вашим землям — загляните через минуту", null);
                break;
            case "outpost":
                MapTarget(d => d.All.FirstOrDefault(e => e.Kind == MapState.Kind.Event && e.Type == "tut_outpost" && !e.Done), null, "food");
                break;
            case "second_march": MapTarget(null, null, "food"); break;
            case "bylina": MapTarget(null, null, "bylina"); break;
            case "tower": FocusBuilding("watchtower"); break;
            case "develop": FocusBuilding("barracks"); break;
            case "trade" or "forge":
                if (city.Level <= 2)
                {
                    var need = city.Buildings.Where(b => b.Id == "detinec")
                        .Select(b => city.Upgrades.TryGetValue(b.Uid, out var u) && u.Reqs.Count > 0 ? u.Reqs[0].Id : null)
                        .FirstOrDefault(id => id != null);
                    FocusBuilding(need ?? "detinec");
                }
                else game.CityUi.OpenBuildMenu(0);
                break;
            case "quarry": game.CityUi.OpenBuildMenu(0); break;
            case "ruin_rubble":
                if (city.Ruins.Find(city.Ruins.Next) is { } pile)
                {
                    if (game.City.Rubble.TryCenter(pile.Uid, out var at)) game.Cam.FlyTo(at, 0.55f, 0);
                    RubbleUi.Open(game, pile.Uid);
                }
                break;
            case "train": ArmyUi.Open(game, "train", null); break;
            case "gear": HeroHallUi.Open(game, "tverd"); break;
            case "name":
                if (city.Profile.TemporaryName) ChooseGuestName();
                else ProfileUi.Open(game, "look");
                break;
            default:
                if (RuinOf(step.Id) is { } ruin)
                {
                    foreach (var b in city.Buildings)
                    {
                        if (b.Id != ruin) continue;
                        game.Focus(b.Uid);
                        if (b.Level <= 0 && !b.Busy) game.CityUi.OpenUpgrade(b.Uid);
                        else game.CityUi.Select(b.Uid);
                        break;
                    }
                }
                else game.OpenMap();
                break;
        }
    }

    /// <summary>The gate raid: its command, the report and the battle replay; rewards wait until it ends.</summary>
    public void GateBattle(Modal? m)
    {
        if (raidPending) return;
        gateWindow = m;
        raidPending = true;
        if (m == null)
        {
            OpenStep();
            raidPending = false;
            return;
        }
        var asked = Capture();
        game.Cmd(Commands.StoryRaid(), null, (ok, data) =>
        {
            if (!Current(asked)) return;
            if (!ok)
            {
                EndRaid();
                return;
            }
            m.Close();
            var id = data is double d ? (long)Math.Truncate(d) : 0;
            if (id <= 0)
            {
                EndRaid();
                return;
            }
            game.Api.Report((int)Math.Min(id, int.MaxValue), reply =>
            {
                if (!Current(asked) || reply.Cancelled) return;
                if (reply.Ok && ReportState.From(reply.Body) is { Fight.Rounds.Count: > 0 } full)
                {
                    game.WatchBattle(full);
                    if (game.Battle != null) return;
                }
                else Toast.Show(reply.Ok ? "Запись набега доступна в «Вестях»" : reply.Error, Toast.Kind.Bad);
                EndRaid();
            });
        });
    }

    /// <summary>Flies to the first building of a catalogue id and opens its sheet.</summary>
    public void FocusBuilding(string id)
    {
        foreach (var b in game.State?.Buildings ?? [])
        {
            if (b.Id != id) continue;
            game.Focus(b.Uid);
            game.CityUi.Select(b.Uid);
            return;
        }
        Toast.Show(GameData.Name(id) + ": поставьте в «Стройке»", Toast.Kind.Bad);
    }

    /// <summary>Opens the world map and, once its data is there, moves it to what the pick finds.</summary>
    public void MapTarget(Func<MapState, MapState.Entity?>? pick, string? missing, string? search)
    {
        game.OpenMap();
        game.StartRoutine(MapWait(pick, missing, search, Capture()));
    }

    IEnumerator MapWait(Func<MapState, MapState.Entity?>? pick, string? missing, string? search, ReplyGuard.Asked at)
    {
        var t = 0.0;
        while ((game.Map == null || game.Map.Data == null || !game.Map.Visible) && t < 15)
        {
            yield return new WaitRealtime(0.2);
            t += 0.2;
        }
        if (!at.Wanted || game.Map?.Data is not { } data) yield break;
        if (pick?.Invoke(data) is { } found) game.OpenMapAt(found.X, found.Y, found.Key);
        else if (search != null) SearchUi.Open(game, search);
        else if (missing != null) Toast.Show(missing);
    }
}
