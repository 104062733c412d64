using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The trade yard "Торговый двор": the merchant's stall of the day paid in silver, and the exchange of resources
/// within the daily allowance. Its data is not in the snapshot: the window reads the trade reply when it opens and
/// after every purchase. Reloads may overlap, so each request takes a ticket and only the latest one's reply counts;
/// closing the window raises the ticket too, so a late reply of an earlier opening changes nothing.
/// </summary>
public static partial class TradeUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const string NoYard = "Купец приезжает в Торговый двор — постройте его: Стройка → Хозяйство";

    internal static OrderedDictionary<string, object?>? trade;
    internal static bool loading;
    internal static readonly ReplyGuard.Line requests = new();
    internal static string give = "wood";
    internal static string take = "food";
    internal static int amount;

    public static readonly IReadOnlyDictionary<string, string> ResName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["food"] = "Провиант", ["wood"] = "Древесина", ["stone"] = "Камень", ["iron"] = "Железо",
    };

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("merchant", "Купец", "gs_merchant"),
        ("exchange", "Обмен", "act_trade"),
    ];

    /// <summary>Opens the yard on a tab ("merchant" when null); refused with a toast while the city has no yard.</summary>
    public static Modal? Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State is not { } s) return null;
        CallLog.Add("TradeUi.Open " + (tab ?? "merchant"));
        if (!s.Buildings.Any(b => b.Id == "trade_yard" && b.Level > 0))
        {
            Toast.Show(NoYard, Toast.Kind.Bad, "gs_merchant");
            return null;
        }
        var m = new Modal("Торговый двор", 780, 340, false);
        var version = 0;
        string? shownKey = null;
        trade = null;
        amount = 0;
        m.AddTabs(Tabs, tab ?? "merchant");
        Action reload = null!;
        reload = () => Load(game, m, () =>
        {
            version++;
            m.Render?.Invoke();
        });
        m.OnClose = () =>
        {
            requests.Drop();
            loading = false;
        };
        m.Render = () =>
        {
            if (!m.IsOpen || game.State == null) return;
            var key = string.Format(Inv, "{0}|{1}|{2}|{3}", m.Tab, version, trade != null, loading);
            if (key == shownKey) return;
            shownKey = key;
            Ui.Clear(m.Body);
            m.ClearFoot();
            if (trade != null)
            {
                if (m.Tab == "exchange") Exchange(game, m, reload);
                else Merchant(game, m, reload);
                return;
            }
            T(m.Body, loading ? "Купец раскладывает товар…" : "Торговый двор не ответил", 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
        };
        reload();
        m.Render();
        return m;
    }

    /// <summary>One trade request under a new ticket; done runs when its reply is the latest and the window open.</summary>
    public static void Load(Game game, Modal m, Action? done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        loading = true;
        var asked = ReplyGuard.Ask(game.Api, m, requests);
        game.Api.Trade(r =>
        {
            if (Take(asked, r) && m.IsOpen) done?.Invoke();
        });
    }

    /// <summary>Takes a trade reply in when its ticket is the latest; a stale one keeps the window loading.</summary>
    internal static bool Take(ReplyGuard.Asked asked, Api.Reply r)
    {
        if (!asked.Wanted) return false;
        loading = false;
        if (r.Ok) trade = Json.Obj(r.Body, "trade");
        else Toast.Show(r.Error ?? "Не получилось", Toast.Kind.Bad);
        return true;
    }

    /// <summary>Every text of the yard: heavy when bold, else the main font, wrapping, markup off.</summary>
    public static Text T(Transform parent, string? text, int size, Color colour, TextAnchor align, bool bold) =>
        PlainText.Label(parent, text, size, colour, align, bold);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        trade = default;
        loading = default;
        give = "wood";
        take = "food";
        amount = default;
    }
}
