using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The name plates that carry the player's name over the city on the map: the profile's plate catalogue in four
/// tabs, the chosen plate large with how it is got, and wearing, taking off or buying one (a bought plate is worn).
/// </summary>
public static class PlatesUi
{
    const float DetailColumn = 244;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color MeritBg = Ui.Hex(0xB8860B), RubBg = Ui.Hex(0xA45CE0), ProgressFill = Ui.Hex(0xE0A526);

    static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("mine", "Мои", "plate_g_outpost"),
        ("gems", "Самоцветы", "r_gems"),
        ("rub", "Особые", "plate_d_crown"),
        ("merit", "Заслуги", "plate_m_shield"),
    ];

    /// <summary>The plate of the detail panel; kept for the rest of the run.</summary>
    internal static string? selected;

    /// <summary>Opens the window on a tab ("mine" for null); nothing while there is no snapshot.</summary>
    public static void Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        var window = new Modal("Плашки", 740, 340);
        window.AddTabs(Tabs, tab ?? "mine");
        string? key = null;
        window.Render = () =>
        {
            if (game.State is not { Profile: { } profile } now) return;
            var k = Key(window.Tab, profile, now.Gems);
            if (k == key) return;
            key = k;
            Fill(game, window, profile);
        };
        window.Render();
    }

    /// <summary>The plates of a tab in catalogue order: owned ones under "mine", else those of the tab's kind
    /// ("merit" for any other tab).</summary>
    public static List<ProfileState.FrameItem> Of(ProfileState profile, string? tab)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var all = profile.PlateCatalog;
        return tab switch
        {
            "mine" => all.Where(f => f.Owned).ToList(),
            "gems" => all.Where(f => f.Kind == "gems").ToList(),
            "rub" => all.Where(f => f.Kind == "rub").ToList(),
            _ => all.Where(f => f.Kind == "merit").ToList(),
        };
    }

    internal static string Key(string? tab, ProfileState profile, double gems)
    {
        var k = new StringBuilder().Append(tab).Append('|').Append(selected).Append('|').Append(profile.PlateId)
            .Append('|').Append(gems.ToString("R", Inv));
        foreach (var f in profile.PlateCatalog) k.Append('|').Append(f.Owned ? '1' : '0').Append(f.Value.ToString("R", Inv));
        return k.ToString();
    }

    /// <summary>Rebuilds the body for the window's tab: the grid of plates and the chosen plate's panel; the
    /// "mine" badge follows the catalogue on every rebuild, so a plate bought here is counted at once.</summary>
    public static void Fill(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        Ui.Clear(window.Body);
        window.ClearFoot();
        window.SetTabBadge("mine", profile.PlateCatalog.Count(f => f.Owned).ToString(Inv));
        var list = Of(profile, window.Tab);
        if (list.Count == 0)
        {
            var empty = Ui.Label(Ui.Fill(window.Body, "пусто", 20, 0, 20, 0), window.Tab == "mine"
                    ? "Своих плашек пока нет. Их дают за самоцветы и за заслуги, а особые появятся с оплатой на сайте."
                    : "Здесь пока пусто.", 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            empty.Font = Ui.Font;
            return;
        }
        var item = list.FirstOrDefault(f => f.Id == selected) ?? list.FirstOrDefault(f => f.Id == profile.PlateId) ?? list[0];
        selected = item.Id;
        var name = game.State?.Name ?? "";
        var gems = game.State?.Gems ?? 0;
        var w = window.Body.Size.X;
        if (w <= 0) w = 580;
        var columns = Math.Max(2, (int)MathF.Floor((w - DetailColumn + 6) / 156));
        var grid = Ui.VGrid(Ui.Fill(window.Body, "плашки", 0, 0, DetailColumn, 0), new Vector2(150, 84), columns, 6);
        foreach (var f in list) Card(grid, window, f, f.Id == item.Id, f.Id == profile.PlateId, name);
        Detail(game, window.Body, item, item.Id == profile.PlateId, name, gems);
    }

    static void Card(RectTransform grid, Modal window, ProfileState.FrameItem f, bool chosen, bool worn, string name)
    {
        var cell = Ui.Cell(grid, 150, 84, f.Id);
        var bg = Ui.Frame(cell, chosen ? "panel_note" : "ui_card", 9);
        PlateArt.Draw(Ui.Box(cell, "плашка", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(140, 54)), f.Id, name, 12);
        var caption = Ui.Title(Ui.Rect(cell, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 3), new Vector2(-4, 22)),
            Caption(f, worn), 10, TextAnchor.MiddleCenter);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 7;
        caption.ResizeTextMaxSize = 10;
        if (worn) caption.Color = Ui.Gold;
        if (!f.Owned)
        {
            if (f.Kind == "gems") Ui.Icon(cell, "r_gems", Vector2.Zero, new Vector2(5, 4), 14);
            else Ui.Icon(cell, "c_lock", Vector2.One, new Vector2(-4, -4), 16);
        }
        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = bg;
        cell.Object.AddComponent<Press>();
        var id = f.Id;
        button.OnClick.AddListener(() =>
        {
            selected = id;
            window.Render?.Invoke();
        });
    }

    internal static string Caption(ProfileState.FrameItem f, bool worn)
    {
        if (worn) return "Над городом";
        if (f.Owned) return RichText.Escape(f.Name);
        return f.Kind switch
        {
            "gems" => Ui.Num(f.Gems),
            "rub" => string.Format(Inv, "{0} ₽", f.Rub),
            _ => Ui.Num(f.Value) + "/" + Ui.Num(f.Need),
        };
    }

    static void Detail(Game game, RectTransform body, ProfileState.FrameItem f, bool worn, string name, double gems)
    {
        var col = Ui.Rect(body, "о плашке", new Vector2(1, 0), Vector2.One, new Vector2(-236, 0), Vector2.Zero);
        Ui.Frame(col, "panel_paper", 12);
        PlateArt.Draw(Ui.Box(col, "крупно", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(214, 90)), f.Id, name, 18);
        var title = Ui.Label(Ui.Rect(col, "имя", new Vector2(0, 1), Vector2.One, new Vector2(8, -126), new Vector2(-8, -104)),
            RichText.Escape(f.Name), 15, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.Font = Ui.Heavy;
        var kinds = Ui.Rect(col, "вид", new Vector2(0, 1), Vector2.One, new Vector2(8, -148), new Vector2(-8, -128));
        Ui.Row(kinds, 4, TextAnchor.MiddleCenter);
        var (chip, bg, fg) = f.Kind switch
        {
            "gems" => ("За самоцветы", Ui.ChipBg, Ui.Ink),
            "rub" => ("Особая · за рубли", RubBg, Color.White),
            "merit" => ("Заслуга", MeritBg, Color.White),
            _ => ("Заслуга", Ui.ChipBg, Color.White),
        };
        Ui.Chip(kinds, null, chip, bg, fg, 11);
        var how = Ui.Label(Ui.Rect(col, "как", new Vector2(0, 1), Vector2.One, new Vector2(12, -206), new Vector2(-12, -152)),
            HowToGet(f, worn), 11, Ui.InkSoft, TextAnchor.UpperCenter, FontStyle.Normal);
        how.ResizeTextForBestFit = true;
        how.ResizeTextMinSize = 8;
        how.ResizeTextMaxSize = 11;
        if (!f.Owned && f.Kind is not ("gems" or "rub"))
        {
            var bar = Ui.NewBar(Ui.Rect(col, "прогресс", Vector2.Zero, new Vector2(1, 0), new Vector2(14, 56), new Vector2(-14, 74)), 5, 10);
            bar.FillImg.Color = ProgressFill;
            bar.Set(f.Need > 0 ? (float)(f.Value / f.Need) : 0, Ui.Num(f.Value) + " / " + Ui.Num(f.Need));
        }
        var act = Ui.Rect(col, "действие", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 48));
        // What the actions use is fixed as the body is built: the id, the name, the price and whether gems suffice.
        var id = f.Id;
        var plate = f.Name;
        if (f.Owned)
        {
            if (worn)
                Ui.Button(Ui.Fill(act, "кнопка Снять"), "Снять", Ui.Kind.BDark,
                    () => Wear(game, null, "Плашка снята: над городом простая подпись"), small: true);
            else
                Ui.Button(Ui.Fill(act, "кнопка Поставить"), "Поставить", Ui.Kind.Green,
                    () => Wear(game, id, "Плашка висит над вашим городом"), small: true).Rt.Object.AddComponent<Pulse>();
        }
        else if (f.Kind == "gems")
        {
            var price = f.Gems;
            var enough = gems >= price;
            Ui.Button(Ui.Fill(act, "кнопка купить"), Ui.Num(price), enough ? Ui.Kind.Gold : Ui.Kind.Off,
                () => Buy(game, id, plate, price, enough), "r_gems", small: true);
        }
        else if (f.Kind == "rub") VecheUi.Badge(Ui.Fill(act, "бейдж"), string.Format(Inv, "{0} ₽ · скоро", f.Rub), Ui.ChipBg, Ui.Ink, 12);
        else VecheUi.Badge(Ui.Fill(act, "бейдж"), "Заслужите, и плашка придёт сама", Ui.ChipBg, Ui.InkSoft, 11);
    }

    static string HowToGet(ProfileState.FrameItem f, bool worn)
    {
        if (f.Owned) return worn ? "Эта плашка с вашим именем сейчас висит над городом на карте." : "Плашка получена. Поставьте её над городом.";
        return f.Kind switch
        {
            "gems" => "Цена " + Ui.Num(f.Gems) + " самоцветов. Плашка ваша навсегда, её видят все князья на карте.",
            "rub" => string.Format(Inv, "{0} ₽. Покупка за рубли появится вместе с оплатой на сайте.", f.Rub),
            _ => RichText.Escape(f.MeritText) + ". Плашка придёт сама, когда условие будет выполнено.",
        };
    }

    /// <summary>Wears a plate, or with null takes the worn one off (sent as JSON null, not an empty text).</summary>
    static void Wear(Game game, string? id, string ok) =>
        game.Cmd(new Dictionary<string, object?>
        {
            ["type"] = Commands.Profile,
            ["patch"] = new Dictionary<string, object?> { ["plate"] = id },
        }, ok);

    static void Buy(Game game, string id, string name, int price, bool enough)
    {
        if (!enough)
        {
            Toast.Show("Нужно " + Ui.Num(price) + " самоцветов", Toast.Kind.Bad);
            return;
        }
        var shown = RichText.Escape(name);
        Dialogs.Confirm("Купить плашку?", "Плашка «" + shown + "» за " + Ui.Num(price) + " самоцветов, навсегда.", "Купить", Ui.Kind.Gold, () =>
            game.Cmd(new Dictionary<string, object?> { ["type"] = Commands.ShopBuy, ["id"] = id }, null, (ok, _) =>
            {
                if (!ok) return;
                GameAudio.Reward();
                Wear(game, id, "Плашка «" + shown + "» ваша и висит над городом");
            }));
    }
}
