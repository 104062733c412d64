using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The holding's card, the summary, the chronicle, the achievements and the look: each draws what it shows
// with nothing to show yet.
public static partial class ProfileUi
{
    /// <summary>The holding's card.</summary>
    public static void Realm(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(window);
    }

    /// <summary>The summary, before any has come.</summary>
    public static void Stats(Game game, Modal window)
    {
        ArgumentNullException.ThrowIfNull(window);
        T(Ui.Fill(window.Body, "сводка"), statsLoading ? "Считаем…" : "Сводка не пришла", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
    }

    /// <summary>The chronicle with no entries.</summary>
    public static void Chronicle(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(window);
        Ui.Icon(window.Body, "n_chronicle", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 64);
        T(Ui.Box(window.Body, "летопись пуста", new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(360, 24)),
            "Летопись пока пуста", 14, Ui.InkSoft, TextAnchor.MiddleCenter, true);
    }

    /// <summary>The achievements with no groups: only the line above them.</summary>
    public static void Achievements(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(window);
        var list = Ui.VScroll(Ui.Fill(window.Body, "достижения"), 6);
        var line = Ui.NewText(list, "Награды не только за победы: организатор, защитник и снабженец тоже значимы.", 11, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
        line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        line.Font = Ui.Font;
    }

    /// <summary>The look, of which the frames row is there: the worn frame and the way to the frames window.</summary>
    public static void Look(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        var right = Ui.VScroll(Ui.Rect(window.Body, "оформление", new Vector2(0.47f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero), 6);
        var card = Ui.Cell(right, 0, 76, "Титул и рамка");
        Card(card, false);
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -28), new Vector2(-12, -6)),
            "Титул и рамка", 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        var frames = Ui.Rect(card, "рамки", new Vector2(0, 1), Vector2.One, new Vector2(10, -70), new Vector2(-10, -34));
        FrameArt.Draw(Ui.Box(frames, "портрет", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36)),
            profile.Avatar, profile.FrameId, profile.FrameFx, 0.2f);
        var owned = profile.FrameCatalog.Count(f => f.Owned);
        var caption = string.Format(Inv, "Рамки · {0} из {1}", owned, Math.Max(profile.FrameCatalog.Count, owned));
        Ui.Button(Ui.Rect(frames, "кнопка рамок", Vector2.Zero, Vector2.One, new Vector2(44, 2), new Vector2(0, -2)),
            caption, Ui.Kind.Gold, () => FramesUi.Open(game, null), "frame_gold", small: true);
    }
}
