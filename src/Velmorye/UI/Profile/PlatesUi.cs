using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The name plates that carry the player's name over the city on the map: the profile's plate catalogue in four
/// tabs, the chosen plate large with how it is got, and wearing, taking off or buying one (a bought plate is worn).
/// An empty tab says so.
/// </summary>
public static class PlatesUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The plate of the detail panel; kept for the rest of the run.</summary>
    internal static string? selected;

    static readonly CatalogueUi.Kind Plates = new()
    {
        Title = "Плашки",
        WindowWidth = 740,
        Tabs =
        [
            ("mine", "Мои", "plate_g_outpost"),
            ("gems", "Самоцветы", "r_gems"),
            ("rub", "Особые", "plate_d_crown"),
            ("merit", "Заслуги", "plate_m_shield"),
        ],
        Catalog = p => p.PlateCatalog,
        Worn = p => p.PlateId,
        PatchKey = "plate",
        GetSelected = () => selected,
        SetSelected = id => selected = id,
        GridName = "плашки",
        DetailColumn = 244,
        DefaultBody = 580,
        Cell = new Vector2(150, 84),
        ColumnStep = 156,
        SelectedFrame = "panel_note",
        CaptionInset = 4,
        CaptionTop = 22,
        GemIconAt = new Vector2(5, 4),
        DrawCell = (cell, f, of) =>
            PlateArt.Draw(Ui.Box(cell, "плашка", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(140, 54)), f.Id, of.Name, 12),
        DrawLarge = (box, f, of) => PlateArt.Draw(box, f.Id, of.Name, 18),
        WornCaption = "Над городом",
        OtherCaption = f => Ui.Num(f.Value) + "/" + Ui.Num(f.Need),
        Detail = new(Width: 236, Name: "о плашке", Preview: new Vector2(214, 90), PreviewDown: 10, Inset: 8, NameTop: 104, NameBottom: 126,
            ChipsTop: 128, ChipsBottom: 148, ChipSpacing: 4, HowTop: 152, HowBottom: 206, HowShrinks: true),
        Chips = (row, f) =>
        {
            var (chip, bg, fg) = f.Kind switch
            {
                "gems" => ("За самоцветы", Ui.ChipBg, Ui.Ink),
                "rub" => ("Особая · за рубли", CatalogueUi.RubBg, Color.White),
                "merit" => ("Заслуга", CatalogueUi.MeritBg, Color.White),
                _ => ("Заслуга", Ui.ChipBg, Color.White),
            };
            Ui.Chip(row, null, chip, bg, fg, 11);
        },
        HowToGet = HowToGet,
        Earned = f => f.Kind is not ("gems" or "rub"),
        EarnedBadge = "Заслужите, и плашка придёт сама",
        WornButton = ("Снять", Ui.Kind.BDark, "Плашка снята: над городом простая подпись"),
        WearButton = ("Поставить", "Плашка висит над вашим городом"),
        BuyTitle = "Купить плашку?",
        BuyText = "Плашка «{0}» за {1} самоцветов, навсегда.",
        BoughtToast = "Плашка «{0}» ваша и висит над городом",
        EmptyMine = "Своих плашек пока нет. Их дают за самоцветы и за заслуги, а особые появятся с оплатой на сайте.",
        EmptyOther = "Здесь пока пусто.",
    };

    /// <summary>Opens the window on a tab ("mine" for null); nothing while there is no snapshot.</summary>
    public static void Open(Game game, string? tab) => CatalogueUi.Open(Plates, game, tab);

    /// <summary>The plates of a tab in catalogue order: owned ones under "mine", else those of the tab's kind
    /// ("merit" for any other tab).</summary>
    public static List<ProfileState.FrameItem> Of(ProfileState profile, string? tab) => CatalogueUi.Of(Plates, profile, tab);

    /// <summary>Rebuilds the body for the window's tab: the grid of plates and the chosen plate's panel.</summary>
    public static void Fill(Game game, Modal window, ProfileState profile) => CatalogueUi.Fill(Plates, game, window, profile);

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

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        selected = default;
    }
}
