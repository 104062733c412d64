using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The player's wardrobe and shop of portrait frames: the profile's frame catalogue in four tabs, the selected
/// frame large on the player's own avatar with its kind, effect and how to get it, and wearing an owned frame
/// or buying a gem frame (worn at once). An empty tab leaves the body empty.
/// </summary>
public static class FramesUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The frame last selected; kept for the rest of the run.</summary>
    internal static string? selected;

    static readonly CatalogueUi.Kind Frames = new()
    {
        Title = "Рамки",
        WindowWidth = 720,
        Tabs =
        [
            ("mine", "Мои", "frame_wood"),
            ("gems", "Самоцветы", "r_gems"),
            ("rub", "Особые", "frame_d_crown"),
            ("merit", "Заслуги", "frame_m_eagle"),
        ],
        Catalog = p => p.FrameCatalog,
        Worn = p => p.FrameId,
        PatchKey = "frame",
        GetSelected = () => selected,
        SetSelected = id => selected = id,
        GridName = "рамки",
        DetailColumn = 232,
        DefaultBody = 560,
        Cell = new Vector2(84, 96),
        ColumnStep = 90,
        SelectedFrame = "panel_gilded",
        CaptionInset = 3,
        CaptionTop = 20,
        GemIconAt = new Vector2(4, 4),
        DrawCell = (cell, f, of) =>
            FrameArt.Draw(Ui.Box(cell, "портрет", new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(72, 72)), of.Avatar, f.Id, f.Owned ? f.Fx : "", 0.2f),
        // The preview always shows the effect, owned or not.
        DrawLarge = (box, f, of) => FrameArt.Draw(box, of.Avatar, f.Id, f.Fx, 0.2f),
        WornCaption = "Надета",
        OtherCaption = f => f.Kind == "merit" ? Ui.Num(f.Value) + "/" + Ui.Num(f.Need) : RichText.Escape(f.Name),
        Detail = new(Width: 224, Name: "о рамке", Preview: new Vector2(124, 124), PreviewDown: 8, Inset: 10, NameTop: 134, NameBottom: 156,
            ChipsTop: 158, ChipsBottom: 178, ChipSpacing: 6, HowTop: 182, HowBottom: 232, HowShrinks: false),
        Chips = (row, f) =>
        {
            var special = f.Kind is "merit" or "rub";
            Ui.Chip(row, null, KindName(f.Kind), f.Kind == "merit" ? CatalogueUi.MeritBg : f.Kind == "rub" ? CatalogueUi.RubBg : Ui.ChipBg,
                special ? Color.White : Ui.Ink, 11);
            if (!string.IsNullOrEmpty(f.Fx)) Ui.Chip(row, null, f.Fx == "sparkle" ? "блеск и искры" : "с бликом", Ui.ChipBg, Ui.Ink, 10);
        },
        HowToGet = HowToGet,
        Earned = f => f.Kind == "merit",
        EarnedBadge = "Заслужите — рамка придёт сама",
        WornButton = ("Надета", Ui.Kind.Off, null),
        WearButton = ("Надеть", "Рамка надета"),
        BuyTitle = "Купить рамку?",
        BuyText = "Рамка «{0}» за {1} самоцветов — навсегда.",
        BoughtToast = "Рамка «{0}» ваша и надета",
    };

    /// <summary>Opens the window on a tab ("mine" when none); nothing while there is no snapshot.</summary>
    public static void Open(Game game, string? tab = "mine") => CatalogueUi.Open(Frames, game, tab);

    /// <summary>The frames of a tab: owned ones under "mine", else those of the tab's kind ("merit" for any
    /// other tab), in the server's order.</summary>
    public static List<ProfileState.FrameItem> Of(ProfileState profile, string? tab) => CatalogueUi.Of(Frames, profile, tab);

    /// <summary>Rebuilds the body for the window's tab: the grid of frames and the selected frame's column.</summary>
    public static void Fill(Game game, Modal window, ProfileState profile) => CatalogueUi.Fill(Frames, game, window, profile);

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

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        selected = default;
    }
}
