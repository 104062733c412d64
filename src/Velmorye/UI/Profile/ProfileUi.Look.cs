using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The look editor: gender, name and portrait of the ruler; the coat of arms and the holding's name as drafts sent
// together; the worn title; the ways to the frames and the name plates.
public static partial class ProfileUi
{
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1), SymbolTint = Ui.Hex(0x5A3A1A), BonusInk = Ui.Hex(0x2F6D2A);

    /// <summary>Draws the look tab; the arms drafts are taken from the profile at the first render of an opening.</summary>
    public static void Look(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        if (game.State is not { } state) return;
        if (draftShape < 0)
        {
            draftShape = profile.ArmsShape;
            draftColor = profile.ArmsColor;
            draftSymbol = profile.ArmsSymbol;
            draftName = profile.Velmestvo;
        }
        void Redraw()
        {
            lookRedraw++;
            window.Render?.Invoke();
        }
        void Send(IDictionary<string, object?> cmd, string? ok) => game.Cmd(cmd, ok, (done, _) =>
        {
            if (done && window.IsOpen) Redraw();
        });
        var left = Ui.VScroll(Ui.Rect(window.Body, "слева", Vector2.Zero, new Vector2(0.47f, 1), Vector2.Zero, new Vector2(-4, 0)), 6);
        var right = Ui.VScroll(Ui.Rect(window.Body, "оформление", new Vector2(0.47f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero), 6);
        Ruler(game, left, state, profile, Send);
        Faces(left, profile, Send);
        Arms(right, profile, Redraw, Send);
        TitleCard(game, right, profile, Send);
    }

    static RectTransform LookCard(RectTransform list, string title, float height, bool gilded)
    {
        var card = Ui.Cell(list, 0, height, title);
        Card(card, gilded);
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -28), new Vector2(-12, -6)), title, 13, Ui.Ink,
            TextAnchor.MiddleLeft, true).Font = Ui.Bold;
        return card;
    }

    static void Ruler(Game game, RectTransform list, CityState state, ProfileState p,
        Action<IDictionary<string, object?>, string?> send)
    {
        var card = LookCard(list, "Правитель", 112, false);
        var genders = Ui.Rect(card, "пол", new Vector2(0, 1), Vector2.One, new Vector2(10, -60), new Vector2(-10, -32));
        Ui.Row(genders, 4, TextAnchor.MiddleLeft);
        foreach (var (id, caption) in new[] { ("m", "Князь"), ("f", "Княгиня") })
        {
            var current = p.Gender == id;
            Ui.Button(Ui.Cell(genders, 104, 26, "кнопка " + caption), caption, current ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                if (!current) send(Commands.ProfileGender(id), id == "m" ? "Вы — князь" : "Вы — княгиня");
            }, small: true);
        }
        var row = Ui.Rect(card, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 24), new Vector2(-10, 52));
        var field = LoginScreen.Field(Ui.Rect(row, "поле имени", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-100, 0)), "Имя князя");
        field.CharacterLimit = 20;
        field.Text = state.Name;
        Ui.Button(Ui.Box(row, "кнопка сменить", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(94, 28)),
            p.RenameFree ? "Сменить" : p.RenameGems.ToString(Inv), p.RenameFree ? Ui.Kind.Green : Ui.Kind.Gold,
            () => Rename(game, field.Text, state.Name, p, send), p.RenameFree ? "check" : "r_gems", small: true);
        var hint = p.TemporaryName ? "Выбранное имя станет логином. Первая смена бесплатна."
            : p.RenameFree ? "Первая смена бесплатна. Логин останется прежним." : "Логин для входа остаётся прежним.";
        BestFit(T(Ui.Rect(card, "подсказка", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 4), new Vector2(-12, 22)), hint, 9, Ui.InkSoft,
            TextAnchor.MiddleLeft, false), 6, 9);
    }

    /// <summary>Renames the ruler: free at once, else after asking; an empty or unchanged name sends nothing.</summary>
    internal static void Rename(Game game, string typed, string current, ProfileState p, Action<IDictionary<string, object?>, string?> send)
    {
        var name = (typed ?? "").Trim();
        if (name.Length == 0 || name == current)
        {
            Toast.Show("Впишите новое имя", Toast.Kind.Bad);
            return;
        }
        var cmd = Commands.Rename(name);
        var ok = "Теперь вас зовут " + RichText.Escape(name);
        if (p.RenameFree)
        {
            send(cmd, ok);
            return;
        }
        Dialogs.Confirm("Сменить имя", string.Format(Inv, "Новое имя «{0}» за {1} самоцветов?", RichText.Escape(name), p.RenameGems), "Сменить",
            Ui.Kind.Gold, () => send(cmd, ok));
    }

    static void Faces(RectTransform list, ProfileState p, Action<IDictionary<string, object?>, string?> send)
    {
        var faces = p.Avatars.Where(a => a.G == p.Gender).ToList();
        var card = LookCard(list, "Облик", 36 + 52 * (int)Math.Ceiling(faces.Count / 5.0), false);
        var area = Ui.Fill(card, "портреты", 10, 6, 10, 32);
        var grid = area.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(48, 48);
        grid.Spacing = new Vector2(4, 4);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        foreach (var (id, _, _) in faces)
        {
            var current = id == p.Avatar;
            var cell = Ui.Cell(area, 48, 48, id);
            var frame = Ui.Frame(cell, current ? "panel_gilded" : "ui_card", 8);
            var pic = Ui.Box(cell, "облик", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).Object.AddComponent<Image>();
            pic.Sprite = Ui.Sprite("Art/avatars/" + id);
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
            if (pic.Sprite == null) pic.Color = new Color(1, 1, 1, 0);
            var face = id;
            Tap(cell, frame, () =>
            {
                if (!current) send(Commands.ProfileAvatar(face), null);
            });
        }
    }

    static void Tap(RectTransform cell, Image target, Action action)
    {
        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = target;
        cell.Object.AddComponent<Press>();
        button.OnClick.AddListener(() => action());
    }

    /// <summary>Turns a cell into a pickable tile, gilded when on.</summary>
    public static void Pick(RectTransform cell, bool on, Action pick)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(pick);
        Tap(cell, Ui.Frame(cell, on ? "panel_gilded" : "ui_card", 7), pick);
    }

    /// <summary>The colour of an arms palette index, as an HTML colour; outside the palette the arms' red.</summary>
    internal static string ArmsColour(ProfileState p, int index) => index >= 0 && index < p.Colors.Count ? p.Colors[index] : "#C8372D";

    static void Arms(RectTransform list, ProfileState p, Action redraw, Action<IDictionary<string, object?>, string?> send)
    {
        var card = LookCard(list, "Герб и вельмество", 176 + 34 * (int)Math.Ceiling(p.Symbols.Count / 8.0), true);
        var colour = ArmsColour(p, draftColor);
        ArmsArt.Draw(card, draftShape, colour, draftSymbol, new Vector2(0, 1), new Vector2(12, -30), 62);
        var field = LoginScreen.Field(Ui.Rect(card, "название", new Vector2(0, 1), Vector2.One, new Vector2(84, -64), new Vector2(-10, -32)),
            "Название вельмества");
        field.CharacterLimit = 30;
        field.TextComponent!.FontSize = 13;
        ((Text)field.Placeholder!).FontSize = 12;
        field.Text = draftName ?? "";
        field.OnValueChanged.AddListener(t => draftName = t);
        Ui.Button(Ui.Rect(card, "кнопка Сохранить герб", new Vector2(0, 1), Vector2.One, new Vector2(84, -94), new Vector2(-10, -68)),
            "Сохранить герб", Ui.Kind.Green, () => send(Commands.ProfileArms((draftName ?? "").Trim(), draftShape, draftColor, draftSymbol), "Герб и название сохранены"), "check", small: true);

        var shapes = Ui.Rect(card, "формы", new Vector2(0, 1), Vector2.One, new Vector2(10, -136), new Vector2(-10, -100));
        Ui.Row(shapes, 4, TextAnchor.MiddleLeft);
        for (var i = 0; i < p.Shapes.Count; i++)
        {
            var index = i;
            var cell = Ui.Cell(shapes, 66, 36, "форма " + i.ToString(Inv));
            Pick(cell, i == draftShape, () => { draftShape = index; redraw(); });
            ArmsArt.Draw(cell, i, colour, draftSymbol, new Vector2(0, 0.5f), new Vector2(2, 0), 32);
            BestFit(T(Ui.Rect(cell, "имя", Vector2.Zero, Vector2.One, new Vector2(34, 0), Vector2.Zero), RichText.Escape(p.Shapes[i]), 9, Ui.Ink,
                TextAnchor.MiddleLeft, false), 6, 9).HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        var colours = Ui.Rect(card, "цвета", new Vector2(0, 1), Vector2.One, new Vector2(10, -170), new Vector2(-10, -140));
        Ui.Row(colours, 4, TextAnchor.MiddleLeft);
        for (var i = 0; i < p.Colors.Count; i++)
        {
            var index = i;
            var cell = Ui.Cell(colours, 34, 30, "цвет " + i.ToString(Inv));
            Pick(cell, i == draftColor, () => { draftColor = index; redraw(); });
            var swatch = Ui.Fill(cell, "образец", 5, 5, 5, 5).Object.AddComponent<Image>();
            swatch.Sprite = Ui.Rounded();
            swatch.Type = ImageType.Sliced;
            swatch.Color = Color.TryParseHex(p.Colors[i], out var c) ? c : Grey;
            swatch.RaycastTarget = false;
        }
        var area = Ui.Fill(card, "знаки", 10, 6, 10, 174);
        var grid = area.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(34, 30);
        grid.Spacing = new Vector2(4, 4);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        for (var i = 0; i < p.Symbols.Count; i++)
        {
            var index = i;
            var cell = Ui.Cell(area, 34, 30, "знак " + i.ToString(Inv));
            Pick(cell, i == draftSymbol, () => { draftSymbol = index; redraw(); });
            Ui.Icon(cell, "Art/arms/s" + (i + 1).ToString(Inv), new Vector2(0.5f, 0.5f), Vector2.Zero, 24).Color = SymbolTint;
        }
    }

    static void TitleCard(Game game, RectTransform list, ProfileState p, Action<IDictionary<string, object?>, string?> send)
    {
        var card = LookCard(list, "Титул и рамка", 190, false);
        var strip = Ui.HScroll(Ui.Rect(card, "титулы", new Vector2(0, 1), Vector2.One, new Vector2(10, -64), new Vector2(-10, -32)), 4);
        var worn = p.TitleId != null;
        Ui.Button(Ui.Cell(strip, 110, 26, "кнопка Без титула"), "Без титула", worn ? Ui.Kind.BDark : Ui.Kind.Gold, () =>
        {
            if (worn) send(Commands.ProfileTitle(null), null);
        }, small: true);
        foreach (var (id, name) in p.Titles)
        {
            var on = id == p.TitleId;
            var title = id;
            Ui.Button(Ui.Cell(strip, 150, 26, "титул " + id), RichText.Escape(name), on ? Ui.Kind.Gold : Ui.Kind.BDark, () =>
            {
                if (!on) send(Commands.ProfileTitle(title), "Титул выбран");
            }, small: true);
        }
        if (p.Titles.Count == 0)
            T(Ui.Cell(strip, 300, 26, "без титулов"), "Титулы дают за достижения и сезоны", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        var fx = worn && p.TitleFx.TryGetValue(p.TitleId!, out var f) && f.Length > 0 ? f : null;
        var bonus = fx != null ? "Надетый титул даёт: " + RichText.Escape(fx)
            : p.Titles.Count > 0 ? "Наденьте титул: каждый даёт свою прибавку, действует один" : "";
        BestFit(T(Ui.Rect(card, "прибавка", new Vector2(0, 1), Vector2.One, new Vector2(12, -84), new Vector2(-12, -66)), bonus, 10,
            fx != null ? BonusInk : Ui.InkSoft, TextAnchor.MiddleLeft, false), 7, 10);

        var frames = Ui.Rect(card, "рамки", new Vector2(0, 1), Vector2.One, new Vector2(10, -122), new Vector2(-10, -86));
        FrameArt.Draw(Ui.Box(frames, "портрет", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36)), p.Avatar, p.FrameId, p.FrameFx, 0.2f);
        var owned = p.FrameCatalog.Count(x => x.Owned);
        Ui.Button(Ui.Rect(frames, "кнопка рамок", Vector2.Zero, Vector2.One, new Vector2(44, 2), new Vector2(0, -2)),
            string.Format(Inv, "Рамки · {0} из {1}", owned, Math.Max(p.FrameCatalog.Count, owned)), Ui.Kind.Gold,
            () => FramesUi.Open(game, null), "frame_gold", small: true);

        var plates = Ui.Rect(card, "плашки", new Vector2(0, 1), Vector2.One, new Vector2(10, -164), new Vector2(-10, -128));
        var box = Ui.Box(plates, "плашка", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(64, 30));
        if (p.PlateId.Length > 0) PlateArt.Draw(box, p.PlateId, "", 8);
        else Ui.Icon(box, "plate_g_outpost", new Vector2(0.5f, 0.5f), Vector2.Zero, 30).Color = new Color(1, 1, 1, 0.45f);
        Ui.Button(Ui.Rect(plates, "кнопка плашек", Vector2.Zero, Vector2.One, new Vector2(72, 2), new Vector2(0, -2)),
            string.Format(Inv, "Плашки над городом · {0} из {1}", p.PlateCatalog.Count(x => x.Owned), p.PlateCatalog.Count), Ui.Kind.Gold,
            () => PlatesUi.Open(game, null), small: true);
    }
}
