using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

/// <summary>The visit HUD over another player's city: the host plate, reactions, chronicle, summary and the way back.</summary>
public static partial class VisitUi
{
    /// <summary>The reactions: key, icon and label.</summary>
    public static readonly (string Key, string Icon, string Label)[] Marks =
        [("\U0001F44D", "hearts", "Уважение"), ("\U0001F37A", "horn", "Чарка мёда"), ("\u2694", "swords", "Вызов"), ("\U0001F33E", "gather_food", "Добрый урожай")];

    static UiCanvas? canvas;
    static CityState? city;

    public static Info? Shown { get; private set; }

    public static Info? Current => Shown;

    public static bool Open => canvas is { Alive: true };

    public static int Count(string key) => Shown?.Reactions.GetValueOrDefault(key) ?? 0;

    public static string ArmsColor(Game game, int index)
    {
        var colors = game.State?.Profile.Colors;
        return colors != null && index >= 0 && index < colors.Count ? colors[index] : "#c8372d";
    }

    /// <summary>The summary line under the visited city.</summary>
    public static string Summary(Info i) =>
        string.Format(Ui.Inv, "Слава {0} · Героев {1} · Трофеев {2}", Ui.Num(i.Glory), i.Heroes, i.Trophies)
        + (string.IsNullOrEmpty(i.Keeper) ? "" : " · " + RichText.Escape(i.Keeper));

    public static void Show(Game game, Info info, CityState visited)
    {
        Close();
        Shown = info;
        city = visited;
        CallLog.Add("VisitUi.Show " + info.Name);
        canvas = Ui.Canvas("Интерфейс: в гостях", 11);
        var root = UiSafeArea.Root(canvas);

        var plate = Ui.Box(root, "хозяин", new Vector2(0, 1), new Vector2(6, -6), new Vector2(290, 60));
        plate.Pivot = new Vector2(0, 1);
        var frame = Ui.Frame(plate, "hud_bar", 11);
        MarchesUi.Tap(plate, frame, 0.96f, () =>
        {
            GameAudio.Click();
            RatingUi.Player(game, info.Id);
        });
        ArmsArt.Draw(plate, info.Shape, ArmsColor(game, info.Color), info.Symbol, new Vector2(0, 0.5f), new Vector2(7, 0), 50);
        var name = Ui.Title(Ui.Rect(plate, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(62, 0), new Vector2(-6, 0)),
            (string.IsNullOrEmpty(info.Tag) ? "" : "[" + RichText.Escape(info.Tag) + "] ") + RichText.Escape(info.Name), 15, TextAnchor.MiddleLeft);
        LineFit.On(name, 10);
        var low = Ui.Rect(plate, "мощь", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(62, 0), new Vector2(-6, 0));
        Ui.Icon(low, "st_power", new Vector2(0, 0.5f), new Vector2(9, 0), 18).RaycastTarget = false;
        Ui.Label(Ui.Fill(low, "текст", 22, 0, 0, 0),
            string.Format(Ui.Inv, "{0} · Детинец {1}", Ui.Num(info.Power), info.Detinec) + (string.IsNullOrEmpty(info.Title) ? "" : " · " + RichText.Escape(info.Title)),
            11, Ui.HudInk, TextAnchor.MiddleLeft);

        var ribbon = Ui.Box(root, "лента", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(330, 42));
        ribbon.Pivot = new Vector2(0.5f, 1);
        Ui.Frame(ribbon, "ribbon_gold", 22).RaycastTarget = false;
        LineFit.On(Ui.Title(ribbon, "В гостях · " + RichText.Escape(info.Velmestvo), 15), 10);

        var col = Ui.Box(root, "отметки", Vector2.One, new Vector2(-6, -6), new Vector2(60, 246));
        col.Pivot = Vector2.One;
        var head = Ui.Label(Ui.Rect(col, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(0, -18), Vector2.Zero), "Отметить", 10, Ui.HudInk,
            TextAnchor.MiddleCenter);
        head.HorizontalOverflow = HorizontalWrapMode.Overflow;
        for (var i = 0; i < Marks.Length; i++)
        {
            var (key, icon, label) = Marks[i];
            var box = Ui.Box(col, label, new Vector2(0.5f, 1), new Vector2(0, -22 - 56 * i), new Vector2(54, 54));
            box.Pivot = new Vector2(0.5f, 1);
            Ui.IconBtn? btn = null;
            btn = Ui.IconButton(box, icon, Count(key).ToString(Ui.Inv), info.Me ? null : () => { if (Shown == info) React(game, key, label, btn!); }, 38, 11);
        }

        if (info.Chronicle.Count > 0)
        {
            var n = Math.Min(3, info.Chronicle.Count);
            var panel = Ui.Box(root, "летопись", Vector2.Zero, new Vector2(8, 8), new Vector2(330, 24 * n + 30));
            panel.Pivot = Vector2.Zero;
            Ui.Frame(panel, "panel_note", 9).RaycastTarget = false;
            Ui.Label(Ui.Rect(panel, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(10, -24), new Vector2(-10, -4)), "Летопись", 12, Ui.Ink,
                TextAnchor.MiddleLeft);
            for (var i = 0; i < n; i++)
            {
                var (ic, text) = info.Chronicle[i];
                var line = Ui.Rect(panel, "строка", new Vector2(0, 1), Vector2.One, new Vector2(10, -26 - 24 * (i + 1)), new Vector2(-10, -26 - 24 * i));
                Ui.Icon(line, ic, new Vector2(0, 0.5f), new Vector2(9, 0), 18).RaycastTarget = false;
                var t = Ui.Label(Ui.Fill(line, "текст", 24, 0, 0, 0), RichText.Escape(text), 10, Ui.Ink, TextAnchor.MiddleLeft);
                t.HorizontalOverflow = HorizontalWrapMode.Wrap;
                t.ResizeTextForBestFit = true;
                t.ResizeTextMinSize = 8;
                t.ResizeTextMaxSize = 10;
            }
        }

        var sum = Ui.Box(root, "итог", new Vector2(0.5f, 0), new Vector2(40, 10), new Vector2(330, 26));
        sum.Pivot = new Vector2(0.5f, 0);
        var bg = sum.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.1f, 0.07f, 0.04f, 0.55f);
        bg.RaycastTarget = false;
        var st = Ui.Label(sum, Summary(info), 11, Color.White, TextAnchor.MiddleCenter);
        st.HorizontalOverflow = HorizontalWrapMode.Overflow;
        st.RaycastTarget = false;

        var back = Ui.Box(root, "Назад", new Vector2(1, 0), new Vector2(-10, 8), new Vector2(150, 48));
        back.Pivot = new Vector2(1, 0);
        Ui.Button(back, "Назад", Ui.Kind.Gold, game.EndVisit, "rb_back");
    }

    public static void Close()
    {
        if (canvas is { Alive: true }) SceneObject.Destroy(canvas.Object);
        canvas = null;
        Shown = null;
        city = null;
    }

    public static void React(Game game, string key, string label, Ui.IconBtn button)
    {
        if (Shown is not { } info) return;
        game.Cmd(Commands.React(info.Id, key),
            label + ": князь увидит вашу отметку", (ok, _) =>
            {
                if (!ok || Shown == null || Shown.Id != info.Id) return;
                Shown.Bumped(key);
                if (button.Label is { Alive: true } t) t.Content = Count(key).ToString(Ui.Inv);
                if (button.Rt.Object.Alive && button.Rt.Object.GetComponent<Bump>() == null) button.Rt.Object.AddComponent<Bump>();
            });
    }

    public static void Tap(Game game, Vector2 screen)
    {
        CallLog.Add("VisitUi.Tap");
        if (city == null || game.Cam?.Cam is not { } cam) return;
        var view = game.City;
        if (view.Giant != null && view.Giant.Pick(cam, screen))
        {
            Toast.Show(city.Giant.Awake ? "Каменный богатырь: Святогор пробудился и служит этому вельместву"
                : string.Format(Ui.Inv, "Каменный богатырь: горит знаков {0} из 4", city.Giant.Mystery), Toast.Kind.Plain, "ruins");
            return;
        }
        if (view.Life.Pick(cam, screen, out var kind, out var id))
        {
            var life = city.CityLife;
            var f = kind switch
            {
                "trophy" => life.Trophies.FirstOrDefault(t => t.Id == id),
                "keeper" => life.Keeper,
                "merchant" => life.Merchant,
                _ => null,
            };
            if (f != null)
                Toast.Show(RichText.Escape(f.Name) + (string.IsNullOrEmpty(f.Story) ? "" : ": " + RichText.Escape(f.Story)), Toast.Kind.Plain,
                    string.IsNullOrEmpty(f.Icon) ? null : f.Icon);
            return;
        }
        if (view.Pick(cam, screen) is { } uid && city.Buildings.FirstOrDefault(b => b.Uid == uid) is { } b)
        {
            Toast.Show(string.Format(Ui.Inv, "{0} · {1} ур.", GameData.Name(b.Id), Math.Max(1, b.Level)), Toast.Kind.Plain);
            if (view.BuildingRoot(uid) is { } root && root.GetComponent<City.RisePop>() == null) root.AddComponent<City.RisePop>();
        }
    }

    /// <summary>Closes what is open and forgets what it remembered, as a fresh start has it.</summary>
    [ResetsStatics(ResetPhase.Windows)]
    internal static void ResetStatics()
    {
        Close();
        canvas = default;
        city = default;
        Shown = default;
    }
}
