using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The settings tab: the device's graphics and sound on the left, one game setting, the account on the right.
public static partial class ProfileUi
{
    /// <summary>Draws the tab. Every device setting is saved and applied at once, then <paramref name="redraw"/>
    /// rebuilds the tab; the online flag is the server's and comes back with the next snapshot.</summary>
    public static void Settings(Game game, Modal window, ProfileState profile, Action redraw)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(redraw);
        var left = Ui.VScroll(Ui.Rect(window.Body, "устройство", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-4, 0)), 6);
        var right = Ui.VScroll(Ui.Rect(window.Body, "учётная запись", new Vector2(0.5f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero), 6);

        Section(left, "Графика");
        var sky = Row(left, "s_graphics", "Время суток", "По часам этого устройства или на выбор", 74, 62);
        var skies = Choices(sky, "время суток", 6, 3);
        for (var i = 0; i < Prefs.SkyMode.Length; i++)
        {
            var mode = Prefs.SkyMode[i];
            Choice(skies, Prefs.SkyName[i], mode == Prefs.Sky, 10, () =>
            {
                Prefs.Sky = mode;
                redraw();
            });
        }
        var quality = Row(left, "s_graphics", "Качество", Prefs.QualityHint[Prefs.Quality], 70, 62);
        var levels = Choices(quality, "качество", 40, 4);
        for (var i = 0; i < Prefs.QualityName.Length; i++)
        {
            var level = i;
            Choice(levels, Prefs.QualityName[i], level == Prefs.Quality, 12, () =>
            {
                Prefs.Quality = level;
                redraw();
            });
        }
        Toggle(Row(left, "s_battery", "Экономия заряда", "30 кадров — телефон греется меньше", 50, 62), Prefs.Eco, on =>
        {
            Prefs.Eco = on;
            redraw();
        });
        Toggle(Row(left, "s_fps", "Кадры в секунду", "Счётчик вверху экрана", 50, 62), Prefs.Fps, on =>
        {
            Prefs.Fps = on;
            redraw();
        });
        AudioSettingsUi.Fill(left);
        Section(left, "Игра");
        Toggle(Row(left, "s_online", "Показывать, что я в сети", "Союзники видят время посещения", 50, 62), profile.ShowOnline, on =>
            game.Cmd(Commands.ProfileShowOnline(on)));

        Account(game, right);
    }

    /// <summary>A heading line of a settings column.</summary>
    public static Text Section(RectTransform col, string title)
    {
        var t = Ui.NewText(col, title, 14, Ui.Ink);
        t.Font = Ui.Heavy;
        t.Object.Name = "раздел " + title;
        return t;
    }

    /// <summary>A settings row h high: card, icon, title and the line under it, which end
    /// <paramref name="right"/> px before the edge where the caller puts the row's control.</summary>
    public static RectTransform Row(RectTransform col, string icon, string title, string sub, float h, float right)
    {
        var row = Ui.Cell(col, 0, h, title);
        Ui.Size(row, flexW: 1);
        Ui.Frame(row, "ui_card", 8).RaycastTarget = false;
        Ui.Icon(row, icon, new Vector2(0, 1), new Vector2(6, -6), 28);
        var name = Ui.Label(Ui.Rect(row, "что", new Vector2(0, 1), Vector2.One, new Vector2(40, -22), new Vector2(-right, -4)), title, 12, Ui.Ink);
        name.Font = Ui.Heavy;
        Fit(name, 9);
        var line = Ui.Label(Ui.Rect(row, "пояснение", new Vector2(0, 1), Vector2.One, new Vector2(40, -40), new Vector2(-right, -21)), sub, 9,
            Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        line.Font = Ui.Font;
        line.RichText = false;
        Fit(line, 7);
        return row;
    }

    /// <summary>An on/off button at the row's right: a tap sets the opposite of <paramref name="on"/>.</summary>
    public static Ui.Btn Toggle(RectTransform row, bool on, Action<bool> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var b = Ui.Button(Ui.Box(row, "переключатель", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(54, 26)),
            on ? "Вкл" : "Выкл", on ? Ui.Kind.Green : Ui.Kind.BDark, () => set(!on), small: true);
        b.Text.FontSize = Ui.Readable(11);
        return b;
    }

    /// <summary>A strip along the row's bottom whose buttons share its width.</summary>
    static RectTransform Choices(RectTransform row, string name, float left, float spacing)
    {
        var strip = Ui.Rect(row, name, Vector2.Zero, new Vector2(1, 0), new Vector2(left, 4), new Vector2(-6, 30));
        var g = Ui.Row(strip, spacing);
        g.ChildForceExpandWidth = true;
        return strip;
    }

    static void Choice(RectTransform strip, string caption, bool current, int font, Action pick)
    {
        var cell = Ui.Cell(strip, 0, 26, caption);
        Ui.Size(cell, flexW: 1);
        var b = Ui.Button(cell, caption, current ? Ui.Kind.Gold : Ui.Kind.BDark, pick, small: true);
        b.Text.FontSize = Ui.Readable(font);
    }

    static void Fit(Text t, int min)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = Ui.Readable(min);
        t.ResizeTextMaxSize = t.FontSize;
    }
}
