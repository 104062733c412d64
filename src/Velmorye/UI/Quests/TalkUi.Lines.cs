using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// How one line is laid out: the narrator's scroll, or a speaker's portrait, box and name plate.
public sealed partial class TalkUi
{
    static readonly Color Villain = new(0.6f, 0.3f, 0.75f, 1);
    static readonly Color Plate = new(0.62f, 0.38f, 0.75f, 1);
    static readonly Color Ring = Ui.Hex(0xD9B98C);
    const int LineSize = 14, LineFloor = 11;

    bool LastLine => lines != null && index == lines.Count - 1;

    void Narrator(StoryData.Line line, bool overPic)
    {
        dim!.Sprite = null;
        dim.Color = new Color(0.05f, 0.03f, 0.01f, overPic ? 0.55f : 0.82f);
        var width = Math.Min(600, UiSafeArea.Size.X - 60);
        var scroll = overPic
            ? Ui.Box(stage!, "свиток", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width, 116))
            : Ui.Box(stage!, "свиток", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 116));
        Ui.Frame(scroll, "ui_win_frame", 14).RaycastTarget = false;
        scroll.Object.AddComponent<Pop>().From = 0.94f;
        if (!string.IsNullOrEmpty(line.Head))
        {
            var plate = Ui.Box(scroll, "заголовок", new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(180, 28));
            Ui.Frame(plate, "ui_btn_gold", 9).RaycastTarget = false;
            var head = Ui.Title(plate, StoryData.Sexed(line.Head, prince.Female), 14, TextAnchor.MiddleCenter);
            head.RichText = false;
            head.HorizontalOverflow = HorizontalWrapMode.Overflow;
            plate.SizeDelta = new Vector2(Math.Max(180, head.PreferredWidth + 48), 28);
        }
        textEl = Ui.Label(Ui.Fill(scroll, "текст", 26, 20, 26, 26), "", 15, NarratorInk, TextAnchor.MiddleCenter);
        textEl.RichText = false;
        textEl.RaycastTarget = false;
        var mark = Ui.Rect(scroll, "дальше", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 6), new Vector2(0, 24));
        Ui.Label(mark, LastLine ? "Начать" : "Дальше ›", 12, NextInk, TextAnchor.MiddleCenter).RaycastTarget = false;
        nextMark = mark;
    }

    void Speaker(StoryData.Line line)
    {
        var (name, title, art, villain) = Who(line.Who, prince);
        var change = lastWho != line.Who;
        dim!.Sprite = Ui.Gradient();
        dim.Color = villain ? Villain : Color.White;
        var player = line.Who == "prince";
        var h = UiSafeArea.Size.Y;
        if (!string.IsNullOrEmpty(art))
        {
            RectTransform portrait;
            if (player)
            {
                portrait = Ui.Box(stage!, "князь", new Vector2(1, 0), new Vector2(-18, 104), new Vector2(170, 170));
                var ring = portrait.Object.AddComponent<Image>();
                ring.Sprite = Hud.CircleSprite();
                ring.Color = Ring;
                ring.RaycastTarget = false;
                portrait.Object.AddComponent<Mask>();
                Cover(Ui.Rect(portrait, "лицо", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), art, true);
            }
            else if (villain)
            {
                portrait = Ui.Box(stage!, "злодей", new Vector2(1, 0), new Vector2(10, 0), new Vector2(300, 0.84f * h));
                portrait.Pivot = new Vector2(1, 0);
                var img = portrait.Object.AddComponent<Image>();
                img.Sprite = Ui.Sprite(art);
                img.PreserveAspect = true;
                img.RaycastTarget = false;
                if (img.Sprite == null) img.Color = Color.White.WithAlpha(0);
            }
            else
            {
                portrait = Ui.Box(stage!, "герой", new Vector2(0, 0), new Vector2(-16, 0), new Vector2(290, 0.84f * h));
                portrait.Object.AddComponent<RectMask>();
                Cover(Ui.Rect(portrait, "облик", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), art, false);
            }
            if (change) portrait.Object.AddComponent<SlideIn>().From = player || villain ? 60 : -60;
        }

        var left = player || villain ? 10 : 226;
        var right = player ? 200 : villain ? 250 : 10;
        var box = OverScreen
            ? Ui.Rect(stage!, "реплика", new Vector2(0, 1), Vector2.One, new Vector2(left, -118), new Vector2(-right, -24))
            : Ui.Rect(stage!, "реплика", Vector2.Zero, new Vector2(1, 0), new Vector2(left, 10), new Vector2(-right, 104));
        Ui.Frame(box, "ui_card", 10).RaycastTarget = false;
        if (change) box.Object.AddComponent<Pop>().From = 0.96f;

        var plate = Ui.Box(box, "имя", new Vector2(0, 1), new Vector2(12, 14), new Vector2(120, 28));
        var plateBg = Ui.Frame(plate, villain ? "ui_btn_red" : "ui_btn_blue", 9);
        plateBg.RaycastTarget = false;
        if (villain) plateBg.Color = Plate;
        var label = Ui.Title(Ui.Fill(plate, "надпись", 14, 0, 14, 0), RichText.Escape(name) + "  <size=10>" + RichText.Escape(title) + "</size>", 14, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        plate.SizeDelta = new Vector2(label.PreferredWidth + 28, 28);

        textEl = Ui.Label(Ui.Fill(box, "текст", 20, 18, 20, 14), "", LineSize, Ui.Ink, TextAnchor.UpperLeft);
        textEl.RichText = false;
        textEl.VerticalOverflow = VerticalWrapMode.Overflow;
        textEl.RaycastTarget = false;
        FitLine(textEl, full);
        var mark = Ui.Box(box, "дальше", new Vector2(1, 0), new Vector2(-12, 4), new Vector2(20, 18));
        var arrow = Ui.Label(mark, "▼", 12, NextInk, TextAnchor.MiddleCenter);
        arrow.RaycastTarget = false;
        arrow.Object.AddComponent<Blink>();
        nextMark = mark;
    }

    /// <summary>Sizes a speaker's line for its whole text at once, so that it does not change size while it is typed:
    /// the largest size down to <see cref="LineFloor"/> at which it fits its area. The narrow boxes of the player and
    /// the villain on a boosted screen would otherwise run a long line past the area onto the «▼» mark.</summary>
    internal static void FitLine(Text label, string text)
    {
        var area = label.RectTransform.Size;
        label.Content = text;
        for (var size = LineSize; ; size--)
        {
            label.FontSize = size;
            if (size <= LineFloor || label.PreferredHeightAt(area.X) <= area.Y + 0.01f) break;
        }
        label.Content = "";
    }

    /// <summary>Name, title, portrait and villain flag of a speaker; the player comes from the prince.</summary>
    internal static (string Name, string Title, string? Art, bool Villain) Who(string who, Prince prince)
    {
        StoryData.Speakers.TryGetValue(who, out var entry);
        if (who == "prince")
        {
            var name = prince.Name.Length > 0 ? prince.Name : prince.Female ? "Княгиня" : "Князь";
            var avatar = prince.Avatar.Length > 0 ? prince.Avatar : "m1";
            return (name, prince.Female ? "княгиня" : "князь", "Art/avatars/" + avatar, entry?.Villain ?? false);
        }
        if (entry == null) return (who, "", null, false);
        return (entry.Name.Length > 0 ? entry.Name : who, entry.Title, entry.Art.Length > 0 ? entry.Art : null, entry.Villain);
    }

    /// <summary>Puts the sprite on the rect, sized to cover its parent with the aspect kept; a missing sprite leaves it clear.</summary>
    internal static void Cover(RectTransform rt, string path, bool centre)
    {
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.RaycastTarget = false;
        var sprite = Ui.Sprite(path);
        img.Sprite = sprite;
        if (sprite == null)
        {
            img.Color = Color.White.WithAlpha(0);
            return;
        }
        var anchor = centre ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = Vector2.Zero;
        var parent = rt.Parent as RectTransform;
        // A stretched parent (the chapter panel's picture) has its size from its anchors, not its size delta.
        var size = parent?.Size ?? Vector2.Zero;
        if (size.X <= 0 || size.Y <= 0) size = parent?.SizeDelta ?? Vector2.Zero;
        var (pw, ph) = size.X > 0 && size.Y > 0 ? (size.X, size.Y) : (290f, 300f);
        var aspect = sprite.Rect.Width / Math.Max(1, sprite.Rect.Height);
        var w = Math.Max(pw, ph * aspect);
        rt.SizeDelta = w / aspect < ph ? new Vector2(ph * aspect, ph) : new Vector2(w, w / aspect);
    }
}
