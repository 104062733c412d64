using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The roster tiles, the hero panel with its actions and the name ribbon under the hero.
public sealed partial class HeroHallUi
{
    readonly SendOnce sender = new();

    /// <summary>Sends a hero command unless one of the hall's is still on its way.</summary>
    void Send(IDictionary<string, object?> cmd, string? ok = null, Action<bool, object?>? done = null) => sender.Send(game, cmd, ok, done);

    /// <summary>A hero's bust, or its class sprite when the picture is missing; both names come from the server.</summary>
    internal static Image Bust(RectTransform rt, HeroesState.Hero h)
    {
        var img = rt.Object.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Sprite = Ui.Sprite("Art/heroes/bust/" + h.Id) ?? Ui.Sprite("cls_" + h.Cls);
        if (img.Sprite == null && h.Name.Length > 0)
        {
            // Neither picture is packaged: the initial keeps the card from reading as blank.
            var t = Ui.Title(rt, h.Name[..1], (int)Math.Max(12, Math.Min(rt.Rect.Height > 0 ? rt.Rect.Height * 0.6f : 30, 30)));
            t.Color = HeroRarity.Of(h.Rarity).Dark;
        }
        return img;
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static readonly Color White = new(1, 1, 1, 1);

    public void Tile(HeroesState.Hero h, int index)
    {
        _ = index;
        var selected = h.Id == sel;
        var cell = Ui.Cell(list, TileW, TileH, h.Id);
        var bg = cell.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = new Color(0.09f, 0.06f, 0.04f, selected ? 0.62f : 0.36f);
        Tap(cell, () =>
        {
            if (h.Id == sel) return;
            sel = h.Id;
            scrolledFor = h.Id;
            stage?.SetHero(h.Id, h.Rarity);
            key = null;
            Render();
        }, true);

        var (main, light, _) = HeroRarity.Of(h.Rarity);
        var r = HeroRarity.Rank(h.Rarity);
        if (r >= 2)
        {
            var glow = Ui.Box(cell, "сияние", new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(110, 104));
            glow.Pivot = new Vector2(0.5f, 1);
            var gi = glow.Object.AddComponent<Image>();
            gi.Sprite = Juice.Glow();
            gi.RaycastTarget = false;
            gi.Color = main.WithAlpha(h.Owned ? (r >= 3 ? 0.62f : 0.42f) : 0.22f);
            glow.Object.AddComponent<Juice.Breathe>().Amount = r >= 3 ? 0.06f : 0.035f;
        }
        var frame = Ui.Box(cell, "рамка героя", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(82, 77));
        frame.Pivot = new Vector2(0.5f, 1);
        var field = Ui.Fill(frame, "поле", 12, 10, 12, 11);
        CardArt.Apply(field, CardArt.Sprite(Lerp(light, White, 0.25f), main, main, new Color(0, 0, 0, 0), false), false);
        var pic = Bust(Ui.Fill(frame, "портрет", 12, 10, 12, 11), h);
        if (!h.Owned) pic.Color = new Color(0.55f, 0.55f, 0.55f, 1);
        var rim = Ui.Fill(frame, "рамка").Object.AddComponent<Image>();
        rim.Sprite = Ui.Sprite("hero_frame_" + (r >= 3 ? "legend" : r == 2 ? "epic" : r == 1 ? "rare" : "common"));
        rim.PreserveAspect = true;
        rim.RaycastTarget = false;
        if (rim.Sprite == null) rim.Sprite = HeroRarity.Frame(h.Rarity, !h.Owned);
        if (!h.Owned) rim.Color = new Color(0.78f, 0.78f, 0.78f, 1);
        else FrameFx.Attach(rim, r >= 3);
        CornerBadge(frame, "cls_" + h.Cls, new Vector2(0, 1), new Vector2(9, -9), 12);
        if (!string.IsNullOrEmpty(h.StateIcon)) CornerBadge(frame, h.StateIcon, Vector2.Zero, new Vector2(9, 8), 12);
        if (h.Owned)
        {
            var lv = Ui.Box(frame, "уровень", new Vector2(1, 0), new Vector2(-7, 6), new Vector2(24, 15));
            Dark(lv, new Color(0.1f, 0.07f, 0.05f, 0.88f));
            Ui.Title(lv, h.Level.ToString(Inv), 10);
        }
        var name = Ui.Title(Ui.Rect(cell, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 15), new Vector2(-2, 30)), RichText.Escape(h.Name), 11);
        LineFit.On(name, 8);
        if (h.Owned) Stars(Ui.Rect(cell, "звёзды", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 3), new Vector2(-4, 15)), h.Asc, H.MaxStars, 10, TextAnchor.MiddleCenter);
        else
        {
            FragBar(Ui.Rect(cell, "фрагменты", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 3), new Vector2(-8, 14)), h, 3, 8, "{0}/{1}");
            if (h.Frags >= h.FragsNeed)
            {
                var dot = Ui.Box(cell, "можно", new Vector2(1, 1), new Vector2(-2, -2), new Vector2(18, 18));
                Ui.SetSprite(dot.Object.AddComponent<Image>(), "red_dot").RaycastTarget = false;
                Ui.Title(dot, "!", 12);
                dot.Object.AddComponent<Pulse>();
            }
        }
        if (selected)
        {
            var outline = Ui.Fill(cell, "выбран", -1, -1, -1, -1);
            CardArt.Apply(outline, CardArt.Sprite(new Color(1, 0.94f, 0.42f, 0), new Color(1, 0.94f, 0.42f, 0), Ui.Hex(0xFFF06A), new Color(0, 0, 0, 0), false), false);
            outline.Object.AddComponent<Juice.Breathe>().Amount = 0.02f;
        }
    }

    /// <summary>Star i is big when i ≤ Asc, so Asc + 1 stars are big.</summary>
    public static bool BigStar(int i, int asc) => i <= asc;

    static void Stars(RectTransform row, int asc, int max, float size, TextAnchor align)
    {
        Ui.Row(row, row.Name == "звёзды" && size > 10 ? 2 : 0, align);
        for (var i = 0; i < max; i++)
        {
            StarIcon(Ui.Cell(row, size, size, "звезда"), BigStar(i, asc));
        }
    }

    /// <summary>A lit or soft star; without the packaged pictures the generated sparkle stands in, gold or grey.</summary>
    internal static void StarIcon(RectTransform cell, bool big)
    {
        var img = Ui.IconOn(cell, big ? "star_big" : "star_soft");
        if (img.Sprite != null) return;
        img.Sprite = Juice.Star();
        img.Color = big ? Ui.Hex(0xFFD24A) : new Color(1, 1, 1, 0.35f);
    }

    public static float FragShare(int frags, int need) => Math.Min(1, frags / (float)Math.Max(1, need));

    static void FragBar(RectTransform rt, HeroesState.Hero h, float edge, int font, string format)
    {
        var bar = Ui.NewBar(rt, edge, font);
        bar.FillImg.Color = h.Frags < h.FragsNeed ? Purple : BarGold;
        bar.Set(FragShare(h.Frags, h.FragsNeed), string.Format(Inv, format, h.Frags, h.FragsNeed));
    }

    /// <summary>The level line's tail at the cap: the star limit while a new star can raise it, else the hall's.</summary>
    public static string CapNote(HeroesState.Hero h, int maxStars)
    {
        if (h.Level < h.Cap) return "";
        return h.Star is { AtCap: true } s && s.Stars < maxStars
            ? "   <color=#ffd24a>Предел звезды</color>"
            : "   <color=#ffd24a>Предел Палат</color>";
    }

    public void Panel(HeroesState.Hero h)
    {
        Ui.Clear(panel);
        if (panel.Object.GetComponent<Image>() == null) Plate(panel, new Color(0.13f, 0.19f, 0.27f, 0.82f));
        var col = Ui.Fill(panel, "колонка", 8, 8, 8, 8);
        var layout = Ui.Column(col, 6, TextAnchor.UpperLeft);
        layout.ChildForceExpandWidth = true;
        layout.ChildControlWidth = true;

        var tabs = Ui.Cell(col, 0, 30, "вкладки");
        Ui.Row(tabs, 6, TextAnchor.MiddleCenter);
        Tab(tabs, "Обзор", view == View.Overview, () => Go(View.Overview));
        Tab(tabs, "Снаряжение", view == View.Gear, () =>
        {
            if (h.Owned) Go(View.Gear);
            else Toast.Show("Снаряжение — после приглашения героя", Toast.Kind.Bad);
        });
        if (view == View.Gear && h.Owned)
        {
            Gear(col, h);
            return;
        }

        var might = Ui.Cell(col, 0, 42, "мощь");
        Stat(Ui.Rect(might, "мощь", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-3, 0)), "st_power", "Мощь", h.Owned ? Ui.Full(h.Might) : "—");
        Stat(Ui.Rect(might, "вместимость", new Vector2(0.5f, 0), Vector2.One, new Vector2(3, 0), Vector2.Zero), "m_go", "Вместимость", Ui.Full(h.MarchCap));

        if (!h.Owned)
        {
            Line(col, "Фрагменты героя", 14, 12, FontStyle.Bold);
            FragBar(Ui.Cell(col, 0, 18, "фрагменты"), h, 5, 10, "{0} / {1}");
            Skills(col, h);
            var row = Ui.Cell(col, 0, 36, "кнопки");
            var invite = Ui.Button(Ui.Rect(row, "пригласить", Vector2.Zero, new Vector2(0.6f, 1), Vector2.Zero, new Vector2(-3, 0)), "Пригласить", Ui.Kind.Green,
                () => Invite(h), "cl_accept", null, true);
            invite.Enabled = h.Frags >= h.FragsNeed;
            Ui.Button(Ui.Rect(row, "за печати", new Vector2(0.6f, 0), Vector2.One, new Vector2(3, 0), Vector2.Zero), Ui.Num(h.SealPrice), Ui.Kind.BDark,
                () => Send(Commands.HeroSealBuy(h.Id), "+10 фрагментов"), "seal", null, true);
            var note = h.Source == "saga" ? "Приходит по саге — откройте «Сагу» слева."
                : h.Rarity == "legend" ? "Легендарных зовут только фрагментами: сундуки, Змей Горыныч, вершины лестницы."
                : "Фрагменты — в сундуках и за печати.";
            Line(col, note, 34, 10, FontStyle.Normal).Color = new Color(0.85f, 0.9f, 1, 1);
            return;
        }

        var lvl = Line(col, string.Format(Inv, "Ур. {0}/{1}", h.Level, h.Cap) + CapNote(h, H.MaxStars), 16, 12, FontStyle.Bold);
        lvl.RichText = true;
        var xp = Ui.Cell(col, 0, 22, "опыт");
        var xbar = Ui.NewBar(Ui.Rect(xp, "полоса", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-28, 0)), 5, 10);
        if (h.Level < h.Cap)
        {
            xbar.FillImg.Color = Ui.Hex(0x3D9BE6);
            xbar.Set((float)(h.Xp / Math.Max(1, h.XpNext)), Ui.Num(h.Xp) + " / " + Ui.Num(h.XpNext));
        }
        else
        {
            xbar.FillImg.Color = BarGold;
            xbar.Set(1, "Предел");
        }
        Ui.Round(xp, "rb_plus", new Vector2(1, 0.5f), Vector2.Zero, 24, () => Water(h)).Object.Name = "вода";

        var stars = Ui.Cell(col, 0, 24, "звёзды");
        Ui.Row(stars, 2, TextAnchor.MiddleLeft);
        for (var i = 0; i < H.MaxStars; i++) StarIcon(Ui.Cell(stars, 22, 22, "звезда"), BigStar(i, h.Asc));
        var plus = Ui.Cell(stars, 24, 24, "звезда +");
        var starBtn = Ui.Round(plus, "rb_plus", new Vector2(0.5f, 0.5f), Vector2.Zero, 22, () => OpenStar(h.Id));
        if (CapNote(h, H.MaxStars).Contains("Предел звезды", StringComparison.Ordinal)) starBtn.Object.AddComponent<Pulse>();

        Skills(col, h);
        var st = Ui.Cell(col, 0, 34, "навыки и таланты");
        var skillsBtn = Ui.Button(Ui.Rect(st, "навыки", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-3, 0)), "Навыки +", Ui.Kind.Green, () =>
        {
            skillSel = 0;
            Go(View.Skills);
        }, "hall_skills", null, true);
        if (AnySkillReady(h)) skillsBtn.Rt.Object.AddComponent<Pulse>();
        var talRt = Ui.Rect(st, "таланты", new Vector2(0.5f, 0), Vector2.One, new Vector2(3, 0), Vector2.Zero);
        var talBtn = Ui.Button(talRt, "Таланты +", Ui.Kind.Green, () => Go(View.Talents), "hall_talents", null, true);
        if (h.TalentPoints > 0)
        {
            talBtn.Rt.Object.AddComponent<Pulse>();
            Dot(talBtn.Rt, h.TalentPoints);
        }
        Deeds(Ui.Cell(col, 0, 30, "дела"), h);
    }

    void Deeds(RectTransform row, HeroesState.Hero h)
    {
        if (h.StateKey is "march" or "reinforce")
        {
            var t = Ui.Label(Ui.Rect(row, "в походе", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0)), "", 11, Color.White, TextAnchor.MiddleLeft);
            t.RichText = false;
            if (h.MarchArrive > Clock.Now) LiveText.Attach(t, h.MarchArrive, h.MarchState == "returning" ? "Домой через" : "В пути", "на месте");
            else t.Content = h.StateText;
        }
        else
        {
            var holds = h.StateKey == "garrison";
            var helps = h.StateKey == "garrison2";
            var open = H.HelperOpen;
            var x1 = open ? 0.3f : 0.42f;
            var x2 = open ? 0.6f : 0.42f;
            var g = Ui.Button(Ui.Rect(row, "гарнизон", Vector2.Zero, new Vector2(x1, 1), Vector2.Zero, new Vector2(-3, 0)), holds ? "Снять" : "Гарнизон",
                holds ? Ui.Kind.Red : Ui.Kind.BDark, () => Garrison(h, holds, false), "as_garrison", null, true);
            Narrow(g);
            if (open)
            {
                var s = Ui.Button(Ui.Rect(row, "помощник", new Vector2(0.3f, 0), new Vector2(0.6f, 1), new Vector2(3, 0), new Vector2(-3, 0)),
                    helps ? "Снять" : "Помощник", helps ? Ui.Kind.Red : Ui.Kind.BDark, () => Garrison(h, helps, true), "hall_skills", null, true);
                Narrow(s);
            }
            var go = Ui.Button(Ui.Rect(row, "в поход", new Vector2(x2, 0), new Vector2(0.84f, 1), new Vector2(3, 0), new Vector2(-3, 0)), "В поход", Ui.Kind.Blue, () =>
            {
                game.OpenMap();
                Toast.Show("Выберите цель на карте, затем воеводу, помощника и дружину в окне похода", Toast.Kind.Plain);
            }, "m_go", null, true);
            Narrow(go);
        }
        IconOnly(Ui.Button(Ui.Rect(row, "избранное", new Vector2(0.84f, 0), Vector2.One, new Vector2(3, 0), Vector2.Zero), "", h.Favorite ? Ui.Kind.Gold : Ui.Kind.BDark,
            () => Send(Commands.HeroFavorite(h.Id)), "c_star", null, true));
    }

    // The star sized from the row's height is wider than a sixth of the panel between the usual insets, and the row
    // pushed it past the button to the panel's edge: with no caption to make room for, it gets the button's width
    // but for 2 at each side.
    static void IconOnly(Ui.Btn b)
    {
        b.Text.Transform.Parent!.Object.SetActive(false);
        Inset(b, 2);
    }

    // Three buttons share a fifth of the panel each when the helper slot is open: the caption gets the button's width
    // but for 4 at each side instead of 10, so «Помощник» and «В поход» stay whole at 11 down to 8.
    static void Narrow(Ui.Btn b)
    {
        b.Text.FontSize = 11;
        Inset(b, 4);
    }

    static void Inset(Ui.Btn b, float side)
    {
        if (b.Rt.Find("содержимое") is not RectTransform content) return;
        content.OffsetMin = new Vector2(side, content.OffsetMin.Y);
        content.OffsetMax = new Vector2(-side, content.OffsetMax.Y);
    }

    void Invite(HeroesState.Hero h)
    {
        var id = h.Id;
        var name = h.Name;
        var rarity = h.RarityName;
        Send(Commands.HeroInvite(id), null, (ok, _) =>
        {
            if (!ok) return;
            Reward.Show("Новый герой!", [new Reward.Item("Art/heroes/bust/" + id, RichText.Escape(name), RichText.Escape(rarity))], "В дружину", null);
        });
    }

    /// <summary>The garrison command: this hero, or nobody when it already holds the place.</summary>
    internal static (Dictionary<string, object?> Cmd, string Ok) GarrisonCmd(HeroesState.Hero h, bool holds, bool second)
    {
        var cmd = Commands.GarrisonHero(holds ? null : h.Id, second);
        var ok = second
            ? holds ? "Помощник гарнизона — лучший свободный" : h.Name + " — помощник гарнизона"
            : holds ? "Гарнизон без назначенного героя — встанет лучший свободный" : h.Name + " держит оборону города";
        return (cmd, ok);
    }

    void Garrison(HeroesState.Hero h, bool holds, bool second)
    {
        var (cmd, ok) = GarrisonCmd(h, holds, second);
        Send(cmd, ok);
    }

    /// <summary>The name ribbon under the hero.</summary>
    public void Plate(HeroesState.Hero h)
    {
        Ui.Clear(plate);
        RadarMini(h);
        var (main, light, dark) = HeroRarity.Of(h.Rarity);
        CardArt.Apply(Ui.Rect(plate, "хвосты ленты", new Vector2(0, 1), Vector2.One, new Vector2(0, -29), new Vector2(0, -6)),
            CardArt.Sprite(Lerp(dark, main, 0.4f), dark, Lerp(dark, new Color(0, 0, 0, 1), 0.35f), new Color(0, 0, 0, 0), false), false);
        var ribbon = Ui.Rect(plate, "лента", new Vector2(0, 1), Vector2.One, new Vector2(18, -27), new Vector2(-18, 0));
        CardArt.Apply(ribbon, CardArt.Sprite(light, main, dark, new Color(0.1f, 0.06f, 0.02f, 0.5f), true), false);
        var name = Ui.Title(Ui.Fill(ribbon, "имя", 10, 3, 10, 2), RichText.Escape(h.Name), 15);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 11;
        name.ResizeTextMaxSize = 15;
        var sub = Ui.Rect(plate, "прозвание", Vector2.Zero, new Vector2(1, 0), new Vector2(14, 0), new Vector2(-14, 18));
        Dark(sub, new Color(0.08f, 0.05f, 0.03f, 0.58f));
        var t = Ui.Outline(Ui.Label(Ui.Fill(sub, "текст", 6, 0, 6, 0), RichText.Escape(h.Title + " · " + h.ClsName), 10, new Color(1, 0.95f, 0.82f, 1), TextAnchor.MiddleCenter));
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 10;
    }

    static void Dark(RectTransform rt, Color c)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = c;
        img.RaycastTarget = false;
    }

    public static void Toggle(RectTransform row, string text, bool on, Action click) =>
        CardArt.Toggle(Ui.Cell(row, 84, 28), text, on, click, 12, Ui.Kind.Gold);

    public static void Tab(RectTransform row, string text, bool on, Action click) =>
        CardArt.Toggle(Ui.Cell(row, 112, 30, text), text, on, click, 12, Ui.Kind.Blue);

    public static void CornerBadge(RectTransform pic, string icon, Vector2 anchor, Vector2 pos, float size)
    {
        var box = Ui.Box(pic, "угол", anchor, pos, new Vector2(size + 3, size + 3));
        var img = box.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = new Color(0.12f, 0.08f, 0.05f, 0.78f);
        img.RaycastTarget = false;
        Ui.Icon(box, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
    }

    public static void Stat(RectTransform rt, string icon, string label, string value)
    {
        Dark(rt, new Color(0, 0, 0, 0.25f));
        Ui.Icon(rt, icon, new Vector2(0, 0.5f), new Vector2(4, 0), 26).RectTransform.Pivot = new Vector2(0, 0.5f);
        Ui.Label(Ui.Rect(rt, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(34, 0), new Vector2(-2, -2)), label, 9, new Color(0.85f, 0.9f, 1, 1),
            TextAnchor.LowerLeft, FontStyle.Normal);
        Ui.Title(Ui.Rect(rt, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(34, 2), new Vector2(-2, 0)), value, 13, TextAnchor.UpperLeft);
    }

    public static Text Line(RectTransform col, string text, float h, int size, FontStyle style)
    {
        var cell = Ui.Cell(col, 0, h, "строка");
        var t = Ui.Outline(Ui.Label(cell, text, size, Color.White, TextAnchor.MiddleLeft, style));
        t.Font = style == FontStyle.Bold ? Ui.Bold : Ui.Font;
        return t;
    }

    /// <summary>The row of skill squares; a tap opens that skill in the skills view.</summary>
    public void Skills(RectTransform col, HeroesState.Hero h)
    {
        var row = Ui.Cell(col, 0, 50, "навыки");
        Ui.Row(row, 8, TextAnchor.MiddleLeft);
        for (var i = 0; i < h.Skills.Count; i++)
        {
            var s = h.Skills[i];
            var idx = i;
            var cell = Ui.Cell(row, 48, 48, "ячейка");
            Ui.Frame(cell, "panel_gilded", 9).RaycastTarget = false;
            Ui.Icon(cell, s.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 38);
            var lv = Ui.Box(cell, "уровень", new Vector2(1, 0), new Vector2(2, -2), new Vector2(18, 18));
            var img = lv.Object.AddComponent<Image>();
            img.Sprite = Hud.CircleSprite();
            img.Color = Ui.Hex(0x3D9BE6);
            img.RaycastTarget = false;
            Ui.Title(lv, s.Level.ToString(Inv), 10);
            Tap(cell, () =>
            {
                skillSel = idx;
                Go(View.Skills);
            }, true);
        }
    }
}
