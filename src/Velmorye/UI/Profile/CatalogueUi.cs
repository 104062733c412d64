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
/// The window of a cosmetic catalogue of the profile (portrait frames, name plates): four tabs of the catalogue,
/// a grid of cells, the selected item large in a column on the right with how it is got, and wearing an owned
/// item or buying a gem one, which is worn at once. What differs between the catalogues is their <see cref="Kind"/>.
/// </summary>
public static class CatalogueUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    internal static readonly Color MeritBg = Ui.Hex(0xB8860B), RubBg = Ui.Hex(0xA45CE0);
    static readonly Color ProgressFill = Ui.Hex(0xE0A526);

    /// <summary>Where the detail column puts its parts: offsets below its top, insets from its sides.</summary>
    public sealed record DetailLayout(float Width, string Name, Vector2 Preview, float PreviewDown, float Inset,
        float NameTop, float NameBottom, float ChipsTop, float ChipsBottom, float ChipSpacing, float HowTop, float HowBottom, bool HowShrinks);

    /// <summary>One catalogue: its window, its tabs, its cells, its detail column and its texts.</summary>
    public sealed class Kind
    {
        public required string Title { get; init; }
        public required float WindowWidth { get; init; }
        public required (string Id, string Label, string? Icon)[] Tabs { get; init; }
        /// <summary>The catalogue and the worn item's id in the profile.</summary>
        public required Func<ProfileState, List<ProfileState.FrameItem>> Catalog { get; init; }
        public required Func<ProfileState, string> Worn { get; init; }
        /// <summary>The patch key that wears an item.</summary>
        public required string PatchKey { get; init; }
        /// <summary>The item of the detail column, kept for the rest of the run.</summary>
        public required Func<string?> GetSelected { get; init; }
        public required Action<string?> SetSelected { get; init; }

        /// <summary>The grid: its name, the width left to the detail column, the body width before layout, the cell and
        /// how wide one column is counted.</summary>
        public required string GridName { get; init; }
        public required float DetailColumn { get; init; }
        public required float DefaultBody { get; init; }
        public required Vector2 Cell { get; init; }
        public required float ColumnStep { get; init; }
        public required string SelectedFrame { get; init; }
        public required float CaptionInset { get; init; }
        public required float CaptionTop { get; init; }
        public required Vector2 GemIconAt { get; init; }
        /// <summary>Draws an item's picture into its cell.</summary>
        public required Action<RectTransform, ProfileState.FrameItem, PreviewOf> DrawCell { get; init; }
        /// <summary>Draws the selected item large into its box in the detail column.</summary>
        public required Action<RectTransform, ProfileState.FrameItem, PreviewOf> DrawLarge { get; init; }
        /// <summary>The caption of the worn item's cell, and of a cell of an unowned item of another kind.</summary>
        public required string WornCaption { get; init; }
        public required Func<ProfileState.FrameItem, string> OtherCaption { get; init; }

        public required DetailLayout Detail { get; init; }
        public required Action<RectTransform, ProfileState.FrameItem> Chips { get; init; }
        public required Func<ProfileState.FrameItem, bool, string> HowToGet { get; init; }
        /// <summary>An unowned item that is earned, not bought: it shows its progress and the earned badge.</summary>
        public required Func<ProfileState.FrameItem, bool> Earned { get; init; }
        public required string EarnedBadge { get; init; }

        /// <summary>The worn item's button (with the command it sends, or none), the wear button and its toast.</summary>
        public required (string Caption, Ui.Kind Look, string? Toast) WornButton { get; init; }
        public required (string Caption, string Toast) WearButton { get; init; }
        public required string BuyTitle { get; init; }
        public required string BuyText { get; init; }
        public required string BoughtToast { get; init; }

        /// <summary>The texts of an empty tab, on "mine" and on the others; none leaves the body empty.</summary>
        public string? EmptyMine { get; init; }
        public string? EmptyOther { get; init; }
    }

    /// <summary>What an item's picture shows beside the item: the player's avatar and name.</summary>
    public readonly record struct PreviewOf(string Avatar, string Name);

    /// <summary>Opens the window on a tab ("mine" for none); nothing while there is no snapshot. The "mine" badge
    /// counts the owned items at opening.</summary>
    public static void Open(Kind kind, Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(game);
        if (game.State is not { } state) return;
        var window = new Modal(kind.Title, kind.WindowWidth, 340);
        window.AddTabs(kind.Tabs, tab ?? "mine");
        string? key = null;
        window.Render = () =>
        {
            if (game.State is not { Profile: { HasView: true } profile } now) return;
            if (Key(kind, window.Tab, profile, now.Gems) == key) return;
            Fill(kind, game, window, profile);
            // Taken after the fill, which may settle the selection.
            key = Key(kind, window.Tab, profile, now.Gems);
        };
        window.SetTabBadge("mine", kind.Catalog(state.Profile).Count(f => f.Owned).ToString(Inv));
        window.Render();
    }

    /// <summary>The items of a tab in catalogue order: owned ones under "mine", else those of the tab's kind
    /// ("merit" for any other tab).</summary>
    public static List<ProfileState.FrameItem> Of(Kind kind, ProfileState profile, string? tab)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(profile);
        var all = kind.Catalog(profile);
        return tab switch
        {
            "mine" => all.Where(f => f.Owned).ToList(),
            "gems" => all.Where(f => f.Kind == "gems").ToList(),
            "rub" => all.Where(f => f.Kind == "rub").ToList(),
            _ => all.Where(f => f.Kind == "merit").ToList(),
        };
    }

    static string Key(Kind kind, string? tab, ProfileState profile, double gems)
    {
        var k = new StringBuilder().Append(tab).Append('|').Append(kind.GetSelected()).Append('|').Append(kind.Worn(profile))
            .Append('|').Append(gems.ToString("R", Inv));
        foreach (var f in kind.Catalog(profile)) k.Append('|').Append(f.Owned ? '1' : '0').Append(f.Value.ToString("R", Inv));
        return k.ToString();
    }

    /// <summary>Rebuilds the body for the window's tab: the grid of items and the selected item's column.</summary>
    public static void Fill(Kind kind, Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        Ui.Clear(window.Body);
        window.ClearFoot();
        var list = Of(kind, profile, window.Tab);
        if (list.Count == 0)
        {
            if ((window.Tab == "mine" ? kind.EmptyMine : kind.EmptyOther) is { } text)
                Ui.Label(Ui.Fill(window.Body, "пусто", 20, 0, 20, 0), text, 12, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal).Font = Ui.Font;
            return;
        }
        var worn = kind.Worn(profile);
        var item = list.FirstOrDefault(f => f.Id == kind.GetSelected()) ?? list.FirstOrDefault(f => f.Id == worn) ?? list[0];
        kind.SetSelected(item.Id);
        var of = new PreviewOf(game.State?.Avatar ?? "m1", game.State?.Name ?? "");
        var gems = game.State?.Gems ?? 0;

        var b = window.Body.Size.X;
        if (b <= 0) b = kind.DefaultBody;
        var columns = Math.Max(2, (int)MathF.Floor((b - kind.DetailColumn + 6) / kind.ColumnStep));
        var grid = Ui.VGrid(Ui.Fill(window.Body, kind.GridName, 0, 0, kind.DetailColumn, 0), kind.Cell, columns, 6);
        foreach (var f in list) Cell(kind, grid, window, f, f.Id == item.Id, f.Id == worn, of);
        Detail(kind, game, window.Body, item, item.Id == worn, of, gems);
    }

    static void Cell(Kind kind, RectTransform grid, Modal window, ProfileState.FrameItem f, bool isSelected, bool worn, PreviewOf of)
    {
        var cell = Ui.Cell(grid, kind.Cell.X, kind.Cell.Y, f.Id);
        var bg = Ui.Frame(cell, isSelected ? kind.SelectedFrame : "ui_card", 9);
        kind.DrawCell(cell, f, of);

        var inset = kind.CaptionInset;
        var caption = Ui.Title(Ui.Rect(cell, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(inset, 3), new Vector2(-inset, kind.CaptionTop)),
            Caption(kind, f, worn), 10, TextAnchor.MiddleCenter);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 7;
        caption.ResizeTextMaxSize = 10;
        if (worn) caption.Color = Ui.Gold;

        if (!f.Owned)
        {
            if (f.Kind == "gems") Ui.Icon(cell, "r_gems", Vector2.Zero, kind.GemIconAt, 14);
            else Ui.Icon(cell, "c_lock", Vector2.One, new Vector2(-4, -4), 16);
        }

        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = bg;
        cell.Object.AddComponent<Press>();
        var id = f.Id;
        button.OnClick.AddListener(() =>
        {
            kind.SetSelected(id);
            window.Render?.Invoke();
        });
    }

    internal static string Caption(Kind kind, ProfileState.FrameItem f, bool worn)
    {
        if (worn) return kind.WornCaption;
        if (f.Owned) return RichText.Escape(f.Name);
        return f.Kind switch
        {
            "gems" => Ui.Num(f.Gems),
            "rub" => string.Format(Inv, "{0} ₽", f.Rub),
            _ => kind.OtherCaption(f),
        };
    }

    static void Detail(Kind kind, Game game, RectTransform body, ProfileState.FrameItem f, bool worn, PreviewOf of, double gems)
    {
        var l = kind.Detail;
        var col = Ui.Rect(body, l.Name, new Vector2(1, 0), Vector2.One, new Vector2(-l.Width, 0), Vector2.Zero);
        Ui.Frame(col, "panel_paper", 12);
        kind.DrawLarge(Ui.Box(col, "крупно", new Vector2(0.5f, 1), new Vector2(0, -l.PreviewDown), l.Preview), f, of);
        var name = Ui.Label(Ui.Rect(col, "имя", new Vector2(0, 1), Vector2.One, new Vector2(l.Inset, -l.NameBottom), new Vector2(-l.Inset, -l.NameTop)),
            RichText.Escape(f.Name), 15, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        name.Font = Ui.Heavy;

        var chips = Ui.Rect(col, "вид", new Vector2(0, 1), Vector2.One, new Vector2(l.Inset, -l.ChipsBottom), new Vector2(-l.Inset, -l.ChipsTop));
        Ui.Row(chips, l.ChipSpacing, TextAnchor.MiddleCenter);
        kind.Chips(chips, f);

        var how = Ui.Label(Ui.Rect(col, "как", new Vector2(0, 1), Vector2.One, new Vector2(12, -l.HowBottom), new Vector2(-12, -l.HowTop)),
            kind.HowToGet(f, worn), 11, Ui.InkSoft, TextAnchor.UpperCenter, FontStyle.Normal);
        if (l.HowShrinks)
        {
            how.ResizeTextForBestFit = true;
            how.ResizeTextMinSize = 8;
            how.ResizeTextMaxSize = 11;
        }

        var earned = !f.Owned && kind.Earned(f);
        if (earned)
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
            if (worn)
            {
                var (caption, look, toast) = kind.WornButton;
                Ui.Button(Ui.Fill(act, "кнопка " + caption), caption, look, toast == null ? null : () => Wear(kind, game, null, toast), small: true);
            }
            else
            {
                var (caption, toast) = kind.WearButton;
                Ui.Button(Ui.Fill(act, "кнопка " + caption), caption, Ui.Kind.Green, () => Wear(kind, game, id, toast), small: true)
                    .Rt.Object.AddComponent<Pulse>();
            }
        }
        else if (f.Kind == "gems")
        {
            var price = f.Gems;
            var enough = gems >= price;
            Ui.Button(Ui.Fill(act, "кнопка купить"), Ui.Num(price), enough ? Ui.Kind.Gold : Ui.Kind.Off,
                () => Buy(kind, game, id, title, price, enough), "r_gems", small: true);
        }
        else if (f.Kind == "rub") VecheUi.Badge(Ui.Fill(act, "бейдж"), string.Format(Inv, "{0} ₽ · скоро", f.Rub), Ui.ChipBg, Ui.Ink, 12);
        else if (earned) VecheUi.Badge(Ui.Fill(act, "бейдж"), kind.EarnedBadge, Ui.ChipBg, Ui.InkSoft, 11);
    }

    /// <summary>Wears an item, or with null takes the worn one off (sent as JSON null, not an empty text).</summary>
    static void Wear(Kind kind, Game game, string? id, string ok) =>
        game.Cmd(Commands.ProfileWear(kind.PatchKey, id), ok);

    static void Buy(Kind kind, Game game, string id, string name, int price, bool enough)
    {
        if (!enough)
        {
            Toast.Show("Нужно " + Ui.Num(price) + " самоцветов", Toast.Kind.Bad);
            return;
        }
        var shown = RichText.Escape(name);
        Dialogs.Confirm(kind.BuyTitle, string.Format(Inv, kind.BuyText, shown, Ui.Num(price)), "Купить", Ui.Kind.Gold, () =>
            game.Cmd(Commands.ShopBuy(id), null, (ok, _) =>
            {
                if (!ok) return;
                GameAudio.Reward();
                Wear(kind, game, id, string.Format(Inv, kind.BoughtToast, shown));
            }));
    }
}
