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
/// The player's wardrobe and shop of portrait frames: the profile's frame catalogue in four tabs, the selected
/// frame large on the player's own avatar with its kind, effect and how to get it, and wearing an owned frame
/// or buying a gem frame (worn at once).
/// </summary>
public static class FramesUi
{
    const float DetailColumn = 232;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color MeritBg = Ui.Hex(0xB8860B), RubBg = Ui.Hex(0xA45CE0), ProgressFill = Ui.Hex(0xE0A526);

    static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("mine", "Мои", "frame_wood"),
        ("gems", "Самоцветы", "r_gems"),
        ("rub", "Особые", "frame_d_crown"),
        ("merit", "Заслуги", "frame_m_eagle"),
    ];

    /// <summary>The frame last selected; kept for the rest of the run.</summary>
    internal static string? selected;

    /// <summary>Opens the window on a tab ("mine" when none); nothing while there is no snapshot.</summary>
    public static void Open(Game game, string? tab = "mine")
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State is not { } state) return;
        var window = new Modal("Рамки", 720, 340);
        window.AddTabs(Tabs, tab ?? "mine");
        string? key = null;
        window.Render = () =>
        {
            if (game.State is not { Profile: { HasView: true } profile } now) return;
            if (Key(window.Tab, profile, now.Gems) == key) return;
            Fill(game, window, profile);
            // Taken after the fill, which may settle the selection.
            key = Key(window.Tab, profile, now.Gems);
        };
        window.SetTabBadge("mine", state.Profile.FrameCatalog.Count(f => f.Owned).ToString(Inv));
        window.Render();
    }

    /// <summary>The frames of a tab: owned ones under "mine", else those of the tab's kind ("merit" for any
    /// other tab), in the server's order.</summary>
    public static List<ProfileState.FrameItem> Of(ProfileState profile, string? tab)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var all = profile.FrameCatalog;
        return tab switch
        {
            "mine" => all.Where(f => f.Owned).ToList(),
            "gems" => all.Where(f => f.Kind == "gems").ToList(),
            "rub" => all.Where(f => f.Kind == "rub").ToList(),
            _ => all.Where(f => f.Kind == "merit").ToList(),
        };
    }

    static string Key(string? tab, ProfileState profile, double gems)
    {
        var k = new StringBuilder().Append(tab).Append('|').Append(selected).Append('|').Append(profile.FrameId)
            .Append('|').Append(gems.ToString("R", Inv));
        foreach (var f in profile.FrameCatalog) k.Append('|').Append(f.Owned ? '1' : '0').Append(f.Value.ToString("R", Inv));
        return k.ToString();
    }

    /// <summary>Rebuilds the body for the window's tab: the grid of frames and the selected frame's column.</summary>
    public static void Fill(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        Ui.Clear(window.Body);
        window.ClearFoot();
        var list = Of(profile, window.Tab);
        if (list.Count == 0) return;
        var item = list.FirstOrDefault(f => f.Id == selected) ?? list.FirstOrDefault(f => f.Id == profile.FrameId) ?? list[0];
        selected = item.Id;
        var avatar = game.State?.Avatar ?? "m1";
        var gems = game.State?.Gems ?? 0;

        var b = window.Body.Size.X;
        if (b <= 0) b = 560;
        var columns = Math.Max(2, (int)MathF.Floor((b - DetailColumn + 6) / 90));
        var grid = Ui.VGrid(Ui.Fill(window.Body, "рамки", 0, 0, DetailColumn, 0), new Vector2(84, 96), columns, 6);
        foreach (var f in list) Cell(grid, window, f, f.Id == item.Id, f.Id == profile.FrameId, avatar);
        Detail(game, window.Body, item, item.Id == profile.FrameId, avatar, gems);
    }

    static void Cell(RectTransform grid, Modal window, ProfileState.FrameItem f, bool isSelected, bool worn, string avatar)
    {
        var cell = Ui.Cell(grid, 84, 96, f.Id);
        var bg = Ui.Frame(cell, isSelected ? "panel_gilded" : "ui_card", 9);
        var face = Ui.Box(cell, "портрет", new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(72, 72));
        FrameArt.Draw(face, avatar, f.Id, f.Owned ? f.Fx : "", 0.2f);

        var caption = Ui.Title(Ui.Rect(cell, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(3, 3), new Vector2(-3, 20)),
            Caption(f, worn), 10, TextAnchor.MiddleCenter);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 7;
        caption.ResizeTextMaxSize = 10;
        if (worn) caption.Color = Ui.Gold;

        if (!f.Owned)
        {
            if (f.Kind == "gems") Ui.Icon(cell, "r_gems", Vector2.Zero, new Vector2(4, 4), 14);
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

    static string Caption(ProfileState.FrameItem f, bool worn)
    {
        if (worn) return "Надета";
        if (f.Owned) return RichText.Escape(f.Name);
        return f.Kind switch
        {
            "gems" => Ui.Num(f.Gems),
            "rub" => string.Format(Inv, "{0} ₽", f.Rub),
            "merit" => Ui.Num(f.Value) + "/" + Ui.Num(f.Need),
            _ => RichText.Escape(f.Name),
        };
    }

    static void Detail(Game game, RectTransform body, ProfileState.FrameItem f, bool worn, string avatar, double gems)
    {
        var col = Ui.Rect(body, "о рамке", new Vector2(1, 0), new Vector2(1, 1), new Vector2(-224, 0), Vector2.Zero);
        Ui.Frame(col, "panel_paper", 12);
        // The preview always shows the effect, owned or not.
        var big = Ui.Box(col, "крупно", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(124, 124));
        FrameArt.Draw(big, avatar, f.Id, f.Fx, 0.2f);
        var name = Ui.Label(Ui.Rect(col, "имя", new Vector2(0, 1), Vector2.One, new Vector2(10, -156), new Vector2(-10, -134)),
            RichText.Escape(f.Name), 15, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        name.Font = Ui.Heavy;

        var kinds = Ui.Rect(col, "вид", new Vector2(0, 1), Vector2.One, new Vector2(10, -178), new Vector2(-10, -158));
        Ui.Row(kinds, 6, TextAnchor.MiddleCenter);
        var special = f.Kind is "merit" or "rub";
        Ui.Chip(kinds, null, KindName(f.Kind), f.Kind == "merit" ? MeritBg : f.Kind == "rub" ? RubBg : Ui.ChipBg,
            special ? Color.White : Ui.Ink, 11);
        if (!string.IsNullOrEmpty(f.Fx)) Ui.Chip(kinds, null, f.Fx == "sparkle" ? "блеск и искры" : "с бликом", Ui.ChipBg, Ui.Ink, 10);

        Ui.Label(Ui.Rect(col, "как", new Vector2(0, 1), Vector2.One, new Vector2(12, -232), new Vector2(-12, -182)),
            HowToGet(f, worn), 11, Ui.InkSoft, TextAnchor.UpperCenter, FontStyle.Normal);

        if (f.Kind == "merit" && !f.Owned)
        {
            var bar = Ui.NewBar(Ui.Rect(col, "прогресс", Vector2.Zero, new Vector2(1, 0), new Vector2(14, 56), new Vector2(-14, 74)), 5, 10);
            bar.FillImg.Color = ProgressFill;
            bar.Set(f.Need > 0 ? (float)(f.Value / f.Need) : 0, Ui.Num(f.Value) + " / " + Ui.Num(f.Need));
        }

        var act = Ui.Rect(col, "действие", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 48));
        // What the actions use is fixed now, as the body is built: the id, the name, the price, the gems check.
        var id = f.Id;
        var title = f.Name;
        if (f.Owned)
        {
            if (worn) Ui.Button(Ui.Fill(act, "кнопка Надета"), "Надета", Ui.Kind.Off, null, small: true);
            else
            {
                var wear = Ui.Button(Ui.Fill(act, "кнопка Надеть"), "Надеть", Ui.Kind.Green, () => Wear(game, id, "Рамка надета"), small: true);
                wear.Rt.Object.AddComponent<Pulse>();
            }
        }
        else if (f.Kind == "gems")
        {
            var price = f.Gems;
            var enough = gems >= price;
            Ui.Button(Ui.Fill(act, "кнопка купить"), Ui.Num(price), enough ? Ui.Kind.Gold : Ui.Kind.Off,
                () => Buy(game, id, title, price, enough), "r_gems", small: true);
        }
        else if (f.Kind == "rub") VecheUi.Badge(Ui.Fill(act, "бейдж"), string.Format(Inv, "{0} ₽ · скоро", f.Rub), Ui.ChipBg, Ui.Ink, 12);
        else if (f.Kind == "merit") VecheUi.Badge(Ui.Fill(act, "бейдж"), "Заслужите — рамка придёт сама", Ui.ChipBg, Ui.InkSoft, 11);
    }

    static string KindName(string kind) => kind switch
    {
        "gems" => "За самоцветы",
        "rub" => "Особая · за рубли",
        "merit" => "Заслуга",
        "gift" => "Подарок",
        _ => "Обычная",
    };

    static string HowToGet(ProfileState.FrameItem f, bool worn)
    {
        if (f.Owned) return worn ? "Эта рамка сейчас на вашем портрете." : "Рамка получена — можно надеть.";
        return f.Kind switch
        {
            "gems" => "Цена — " + Ui.Num(f.Gems) + " самоцветов. Рамка навсегда.",
            "rub" => string.Format(Inv, "{0} ₽. Покупка за рубли появится вместе с оплатой на сайте.", f.Rub),
            "merit" => RichText.Escape(f.MeritText),
            _ => string.IsNullOrEmpty(f.From) ? "" : "Подарок: " + RichText.Escape(f.From) + ".",
        };
    }

    static void Wear(Game game, string id, string ok) =>
        game.Cmd(new Dictionary<string, object?>
        {
            ["type"] = Commands.Profile,
            ["patch"] = new Dictionary<string, object?> { ["frame"] = id },
        }, ok);

    static void Buy(Game game, string id, string name, int price, bool enough)
    {
        if (!enough)
        {
            Toast.Show("Нужно " + Ui.Num(price) + " самоцветов", Toast.Kind.Bad);
            return;
        }
        var shown = RichText.Escape(name);
        Dialogs.Confirm("Купить рамку?", "Рамка «" + shown + "» за " + Ui.Num(price) + " самоцветов — навсегда.", "Купить", Ui.Kind.Gold, () =>
            game.Cmd(new Dictionary<string, object?> { ["type"] = Commands.ShopBuy, ["id"] = id }, null, (ok, _) =>
            {
                if (!ok) return;
                GameAudio.Reward();
                Wear(game, id, "Рамка «" + shown + "» ваша и надета");
            }));
    }
}
