using System.Globalization;
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The saved-squads side panel "поход сбоку": from a map object the player sends the automatic best squad or one
/// of four squads saved for the city, with the server's forecast of the march, in two taps. The four squads are
/// kept on the device per city; the march window saves into them.
/// </summary>
public static partial class SquadsUi
{
    public const string KeyPrefix = "velmorye.squads.";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>0–3 a saved slot, −1 the automatic squad, −2 not chosen yet; shared by every city and opening.</summary>
    internal static int selected = -2;
    static RectTransform? panel, body;
    static Game? game;
    static string kind = "attack";
    static MapState.Entity? target;
    static Action? sentCb, back;
    static Squad auto = new();
    static OrderedDictionary<string, object?>? preview;
    static bool asking, again;
    static int version;

    public static bool IsOpen => panel is { Object.Alive: true };

    /// <summary>The entity the open panel is for, or none.</summary>
    public static MapState.Entity? Target => IsOpen ? target : null;

    /// <summary>The automatic squad of the open panel.</summary>
    internal static Squad AutoSquad => auto;

    /// <summary>The last forecast held, or none.</summary>
    internal static OrderedDictionary<string, object?>? Forecast => preview;

    internal static RectTransform? Content => IsOpen ? body : null;

    /// <summary>The setting that keeps the city's four squads.</summary>
    public static string Key(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return KeyPrefix + (game.State?.Id ?? 0).ToString(Inv);
    }

    /// <summary>The city's four slots; whatever cannot be read is an empty slot.</summary>
    public static Squad?[] Load(Game game)
    {
        var slots = new Squad?[4];
        var text = Settings.GetString(Key(game), "");
        if (text.Length == 0) return slots;
        object? parsed;
        try { parsed = Json.Parse(text); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warn("Отряды: сохранённые отряды не читаются: " + e.Message);
            return slots;
        }
        if (parsed is not List<object?> list) return slots;
        for (var i = 0; i < Math.Min(4, list.Count); i++) slots[i] = ReadSquad(list[i]);
        return slots;
    }

    static Squad? ReadSquad(object? o)
    {
        if (o is not OrderedDictionary<string, object?> d) return null;
        var s = new Squad { Hero = d.GetValueOrDefault("hero") as string, Hero2 = d.GetValueOrDefault("hero2") as string };
        if (d.GetValueOrDefault("army") is OrderedDictionary<string, object?> army)
            foreach (var (unit, v) in army)
            {
                if (v is not List<object?> counts) continue;
                var tiers = new int[5];
                for (var t = 0; t < Math.Min(5, counts.Count); t++)
                    // A count below zero is no soldier at all.
                    if (counts[t] is double n && double.IsFinite(n)) tiers[t] = (int)Math.Clamp(Math.Truncate(n), 0, int.MaxValue);
                s.Army[unit] = tiers;
            }
        return s.Count == 0 && s.Hero == null ? null : s;
    }

    /// <summary>Puts a squad (or none) into a slot, writes the four slots and saves the store at once; the slot
    /// becomes the selected one.</summary>
    public static void Save(Game game, int slot, Squad? squad)
    {
        if (slot is < 0 or > 3) return;
        var slots = Load(game);
        slots[slot] = squad;
        var list = new List<object?>();
        foreach (var s in slots) list.Add(s == null || (s.Hero == null && s.Count == 0) ? null : Write(s));
        Settings.SetString(Key(game), Json.Write(list));
        Settings.Save();
        selected = slot;
    }

    static OrderedDictionary<string, object?> Write(Squad s)
    {
        var army = new OrderedDictionary<string, object?>();
        foreach (var (unit, tiers) in s.Army)
            army[unit] = Enumerable.Range(0, 5).Select(t => (object?)(t < tiers.Length ? tiers[t] : 0)).ToList();
        return new OrderedDictionary<string, object?> { ["hero"] = s.Hero, ["hero2"] = s.Hero2, ["army"] = army };
    }

    /// <summary>Opens the panel for a march of <paramref name="kind"/> against <paramref name="target"/>.</summary>
    public static void Open(Game game, string kind, MapState.Entity target, Action? sent, Action? back)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(target);
        Close();
        SquadsUi.game = game;
        SquadsUi.kind = kind ?? "attack";
        SquadsUi.target = target;
        sentCb = sent;
        SquadsUi.back = back;

        var slots = Load(game);
        if (selected >= 0 && (selected > 3 || slots[selected] == null)) selected = -2;
        if (selected == -2) selected = Array.FindIndex(slots, s => s != null);
        auto = Auto(game);

        var h = Math.Clamp(Layers.Size.Y - 150, 210, 280);
        panel = Ui.Box(Layers.Sheets, "поход сбоку", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(262, h));
        var shadow = Ui.Rect(panel, "тень", Vector2.Zero, Vector2.One, new Vector2(-2, -5), new Vector2(2, 1)).Object.AddComponent<Image>();
        shadow.Sprite = Ui.Rounded();
        shadow.Type = ImageType.Sliced;
        shadow.Color = new Color(0.1f, 0.05f, 0.02f, 0.28f);
        shadow.RaycastTarget = false;
        Ui.Frame(panel, "ui_card", 10);
        body = Ui.Fill(panel, "содержимое", 10, 6, 10, 6);
        Ui.Round(panel, "rb_close", Vector2.One, new Vector2(7, 7), 26, Back);
        Render();
        panel.Object.AddComponent<SidePanel>().Game = game;
        Ask();
    }

    /// <summary>Takes the panel away; a forecast still in flight is then dropped as stale.</summary>
    public static void Close()
    {
        if (panel is { Object.Alive: true } p)
        {
            p.Object.SetActive(false);
            SceneObject.Destroy(p.Object);
        }
        panel = null;
        body = null;
        back = null;
        preview = null;
        version++;
    }

    /// <summary>The close button: closes, then runs the opener's back action.</summary>
    public static void Back()
    {
        var b = back;
        Close();
        b?.Invoke();
    }

    /// <summary>The selected saved squad while its slot is filled, else the automatic one.</summary>
    public static Squad Current()
    {
        if (selected is >= 0 and <= 3 && game != null && Load(game)[selected] is { } s) return s;
        return auto;
    }

    /// <summary>The march order of a squad: its free heroes and the soldiers of it that are at home.</summary>
    public static OrderedDictionary<string, object?> Order(Squad squad, out int total)
    {
        ArgumentNullException.ThrowIfNull(squad);
        var state = game?.State;
        var hero = Free(squad.Hero) ? squad.Hero : null;
        var helper = hero != null && state?.Heroes.HelperOpen == true && Free(squad.Hero2) && squad.Hero2 != hero ? squad.Hero2 : null;
        var army = new OrderedDictionary<string, object?>();
        long sum = 0;
        foreach (var u in state?.Army.Units ?? [])
        {
            if (army.ContainsKey(u.Id) || !squad.Army.TryGetValue(u.Id, out var want)) continue;
            var counts = new List<object?>();
            for (var t = 0; t < 5; t++)
            {
                var n = Math.Max(0, Math.Min(t < want.Length ? want[t] : 0, u.Home[t]));
                sum += n;
                counts.Add((double)n);
            }
            army[u.Id] = counts;
        }
        total = (int)Math.Min(sum, int.MaxValue);
        return Commands.MarchOrder(kind, TargetType(target), target?.Id ?? 0, hero, helper, army);
    }

    static string TargetType(MapState.Entity? e) => e?.Kind switch
    {
        MapState.Kind.City => "city",
        MapState.Kind.Node => "node",
        MapState.Kind.Bandit => "bandit",
        MapState.Kind.Event => "event",
        _ => "object",
    };

    /// <summary>An owned hero that is at home.</summary>
    public static bool Free(string? id) =>
        id != null && game?.State?.Heroes.Get(id) is { Owned: true } h && h.StateKey is not ("march" or "reinforce");

    /// <summary>The automatic squad: the mightiest free hero, the next one as helper where one may go; its
    /// soldiers come with the first forecast.</summary>
    public static Squad Auto(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var heroes = game.State?.Heroes;
        var free = (heroes?.List ?? []).Where(h => h.Owned && h.StateKey is not ("march" or "reinforce"))
            .OrderByDescending(h => h.Might).ToList();
        return new Squad
        {
            Hero = free.FirstOrDefault()?.Id,
            Hero2 = free.Count >= 2 && heroes!.HelperOpen && kind != "rally" ? free[1].Id : null,
        };
    }

    /// <summary>Fills the automatic squad up to <paramref name="cap"/>: the heaviest carriers first for gathering,
    /// else the highest tiers with the front row first.</summary>
    public static void FillAuto(int cap)
    {
        auto.Army.Clear();
        var units = game?.State?.Army.Units ?? [];
        var ram = kind == "gather" || target?.Kind == MapState.Kind.City;
        var entries = new List<(ArmyState.Unit Unit, int Tier, int N)>();
        foreach (var u in units)
        {
            if (u.Id == "taran" && !ram) continue;
            for (var t = 1; t <= 5; t++)
                if (u.Home[t - 1] >= 1) entries.Add((u, t, u.Home[t - 1]));
        }
        var sorted = kind == "gather"
            ? entries.OrderByDescending(e => Load1(e.Unit, e.Tier))
            : entries.OrderByDescending(e => e.Tier).ThenBy(e => e.Unit.Row == "front" ? 0 : 1);
        foreach (var (u, t, have) in sorted)
        {
            if (cap <= 0) break;
            var n = Math.Min(have, cap);
            if (!auto.Army.TryGetValue(u.Id, out var tiers)) auto.Army[u.Id] = tiers = new int[5];
            tiers[t - 1] += n;
            cap -= n;
        }
    }

    // What one soldier of the type and tier carries: the fifth stat.
    static int Load1(ArmyState.Unit u, int tier) => u.Stats[tier - 1] is { Length: >= 5 } s ? s[4] : 0;

    /// <summary>Asks the server's forecast for the current squad, one request at a time.</summary>
    public static void Ask()
    {
        if (!IsOpen || game == null) return;
        if (asking)
        {
            again = true;
            return;
        }
        asking = true;
        var asked = version;
        game.Api.Preview(Order(Current(), out _), reply => Forecasted(asked, reply));
    }

    static void Forecasted(int asked, Api.Reply reply)
    {
        asking = false;
        if (asked != version || !IsOpen)
        {
            // The reply was for an earlier panel; the open one may have asked meanwhile and still waits.
            if (again)
            {
                again = false;
                Ask();
            }
            return;
        }
        if (reply.Ok) preview = Json.Obj(reply.Body, "preview");
        var cap = Json.Num(preview, "cap", 0);
        if (selected < 0 && auto.Count == 0 && cap > 0)
        {
            FillAuto((int)Math.Min(Math.Truncate(cap), int.MaxValue));
            if (auto.Count > 0) again = true;
        }
        if (again)
        {
            again = false;
            Ask();
        }
        Render();
    }

    /// <summary>Sends the march of the current squad; refused while none of it is at home.</summary>
    public static void Send()
    {
        if (!IsOpen || game == null) return;
        var order = Order(Current(), out var total);
        if (total <= 0)
        {
            Toast.Show("Воинов этого отряда нет дома. Обучите их или возьмите другой отряд", Toast.Kind.Bad);
            return;
        }
        var sent = sentCb;
        game.Cmd(Commands.March(order),
            kind == "gather" ? "Отряд пошёл на сбор" : "Отряд выступил", (ok, _) =>
            {
                if (!ok) return;
                GameAudio.March();
                Close();
                sent?.Invoke();
            });
    }

    /// <summary>Opens the march window instead, with the selected saved squad as its preset.</summary>
    public static void Edit()
    {
        if (game == null || target == null) return;
        var (g, k, t, s, sel) = (game, kind, target, sentCb, selected);
        var slots = Load(g);
        Close();
        var preset = sel is >= 0 and <= 3 ? slots[sel] : null;
        ComposeUi.Open(g, k, t, s, preset, preset != null ? sel : -1);
    }

    /// <summary>A tap on a slot of the strip: an empty one opens the march window for it, another one is chosen.</summary>
    static void Pick(int slot, bool filled)
    {
        if (game == null || target == null) return;
        if (slot >= 0 && !filled)
        {
            var (g, k, t, s) = (game, kind, target, sentCb);
            Close();
            ComposeUi.Open(g, k, t, s, null, slot);
            return;
        }
        if (slot == selected) return;
        selected = slot;
        preview = null;
        Render();
        Ask();
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        selected = -2;
        panel = default;
        body = default;
        game = default;
        kind = "attack";
        target = default;
        sentCb = default;
        back = default;
        auto = new();
        preview = default;
        asking = default;
        again = default;
        version = default;
    }
}
