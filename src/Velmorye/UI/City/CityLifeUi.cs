using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Windows of the living city: a trophy's memorial card, the protection, the watchtower and the fire.</summary>
public static partial class CityLifeUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A centred, wrapping line of these windows with its preferred height.</summary>
    public static Text Line(Transform column, string text, int size, Color? colour, float height)
    {
        var t = Ui.NewText(column, text, size, colour ?? Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Normal);
        t.Font = Ui.Font;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Size(t, -1, height);
        return t;
    }

    /// <summary>Fills the window's body with a scroll list headed by a large icon; the lines go under it.</summary>
    public static RectTransform Card(Modal window, string icon)
    {
        var column = Ui.VScroll(Ui.Fill(window.Body, "карточка"), 8);
        Ui.Icon(Ui.Cell(column, 0, 64, "значок"), icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 60);
        return column;
    }

    /// <summary>The memorial card of a trophy figure; nothing when no figure has that id.</summary>
    public static void Trophy(Game game, string? id)
    {
        if (game.State?.CityLife.Trophies.FirstOrDefault(t => t.Id == id) is not { } f) return;
        var m = new Modal(RichText.Escape(f.Name), 530, 310, false);
        var column = Card(m, f.Icon.Length > 0 ? f.Icon : "st_medal");
        Line(column, RichText.Escape(f.Story), 13, Ui.Ink, 58);
        if (f.Text.Length > 0) Line(column, RichText.Escape(f.Text), 12, Ui.InkSoft, 42);
        if (f.At > 0) Line(column, "Память о подвиге · " + LocalDate(f.At), 11, Ui.InkSoft, 20);
        m.FootButton("Достижения", Ui.Kind.Blue, () =>
        {
            m.Close();
            ProfileUi.Open(game, "ach");
        }, "st_medal", 170);
        m.FootButton("Готово", Ui.Kind.BDark, m.Close, null, 130);
    }

    /// <summary>"dd.MM.yyyy" of a server time in the device's time zone.</summary>
    internal static string LocalDate(double ms)
    {
        // Times outside 1970…9998 would overflow the calendar.
        var clamped = (long)Math.Clamp(double.IsNaN(ms) ? 0 : ms, 0d, 253_370_764_800_000d);
        return DateTimeOffset.FromUnixTimeMilliseconds(clamped).ToLocalTime().ToString("dd.MM.yyyy", Inv);
    }

    /// <summary>A window that shows snapshot data: rebuilt only when its key changes, closed without a snapshot.</summary>
    static void Keyed(Game game, Modal m, Func<CityState, string> key, Action<CityState> draw)
    {
        string? shown = null;
        m.Render = () =>
        {
            if (game.State is not { } c)
            {
                m.Close();
                return;
            }
            var k = key(c);
            if (k == shown) return;
            shown = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            draw(c);
        };
        m.Render();
    }
}
