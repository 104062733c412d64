using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The panel's content: title, faces, troops, forecast, the send button and the strip of slots.
public static partial class SquadsUi
{
    static readonly Color NoHero = new(0.8f, 0.76f, 0.7f, 1);
    static readonly Color DiscHero = new(0.99f, 0.93f, 0.8f, 1);
    static readonly Color DiscEmpty = new(0.95f, 0.92f, 0.86f, 1);
    static readonly Color LevelPlate = new(0.17f, 0.11f, 0.05f, 0.92f);
    static readonly Color LevelInk = new(1, 0.88f, 0.55f, 1);
    static readonly Color SlotOn = new(0.98f, 0.8f, 0.32f, 1);
    static readonly Color SlotEdge = new(0.55f, 0.32f, 0.08f, 1);
    static readonly Color SlotFilled = new(0.93f, 0.86f, 0.72f, 1);
    static readonly Color SlotEmpty = new(0.9f, 0.88f, 0.84f, 0.75f);

    /// <summary>Rebuilds the panel's content from the current squad, the snapshot and the forecast.</summary>
    public static void Render()
    {
        if (!IsOpen || body == null || game == null || target == null) return;
        Ui.Clear(body);
        var state = game.State;
        var order = Order(Current(), out var total);
        var hero = order["hero"] as string;
        var helper = order["hero2"] as string;
        var gather = kind == "gather";

        T(Ui.Rect(body, "цель", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), Vector2.Zero),
            (gather ? "На сбор: " : "В поход: ") + RichText.Escape(target.Name), 12, Ui.Ink, TextAnchor.MiddleLeft, true);

        Face(body, hero, 50, 2, false);
        if (kind != "rally") Face(body, helper, 40, 60, true);
        T(Ui.Rect(body, "отряд", new Vector2(0, 1), Vector2.One, new Vector2(108, -42), new Vector2(-32, -26)),
            selected is >= 0 and <= 3 && Current() != auto ? string.Format(Inv, "Отряд {0}", selected + 1) : "Лучшие",
            12, Ui.GoldDark, TextAnchor.MiddleLeft, true);
        var names = hero == null ? "без героя" : Name(hero) + (helper != null ? " и " + Name(helper) : "");
        T(Ui.Rect(body, "герои", new Vector2(0, 1), Vector2.One, new Vector2(108, -60), new Vector2(-32, -44)),
            names, 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        Ui.Button(Ui.Box(body, "карандаш", Vector2.One, new Vector2(0, -32), new Vector2(28, 28)), "", Ui.Kind.BDark, Edit, "pencil", small: true);

        var cap = Json.Num(preview, "cap", 0);
        var power = Json.Num(preview, "power", 0);
        var enemy = Json.Num(preview, "enemy", 0);
        T(Ui.Rect(body, "войско", new Vector2(0, 1), new Vector2(0.55f, 1), new Vector2(0, -94), new Vector2(0, -76)),
            "Войско " + Ui.Num(total) + (cap >= 1 ? " / " + Ui.Num(cap) : ""), 12, total < 1 ? Ui.Bad : Ui.Ink, TextAnchor.MiddleLeft, true);
        if (power > 0)
            T(Ui.Rect(body, "мощь", new Vector2(0.55f, 1), Vector2.One, new Vector2(0, -94), new Vector2(0, -76)),
                "Мощь " + Ui.Num(power) + (enemy > 0 ? " · враг " + Ui.Num(enemy) : ""), 10, Ui.GoldDark, TextAnchor.MiddleRight, true);

        var chips = Ui.Rect(body, "воины", new Vector2(0, 1), Vector2.One, new Vector2(0, -122), new Vector2(0, -98));
        if (total == 0)
            Ui.Label(chips, Current() == auto ? "Дома нет воинов. Обучите их в Дружинном дворе" : "Воинов этого отряда нет дома",
                10, Ui.Bad, TextAnchor.MiddleLeft, FontStyle.Normal);
        else
        {
            Ui.Row(chips, 4, TextAnchor.MiddleLeft);
            foreach (var u in state?.Army.Units ?? [])
                if (order["army"] is OrderedDictionary<string, object?> army && army.GetValueOrDefault(u.Id) is List<object?> counts)
                    TroopChip(chips, u.Id, counts);
        }

        var caption = (gather ? "На сбор" : "В поход") + (preview != null ? " · " + Ui.Time(Json.Num(preview, "eta", 0) / 1000) : "");
        var send = Ui.Button(Ui.Box(body, "кнопка в поход", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(236, 42)),
            caption, total < 1 ? Ui.Kind.Off : Ui.Kind.Green, Send, "m_go");
        if (total >= 1) send.Rt.Object.AddComponent<Pulse>();

        Strip();
    }

    static string Name(string id) => RichText.Escape(game?.State?.Heroes.Get(id)?.Name ?? id);

    /// <summary>A unit's chip: its picture at the highest tier sent and the number sent.</summary>
    static void TroopChip(RectTransform row, string unit, List<object?> counts)
    {
        var n = 0;
        var top = 0;
        for (var t = 0; t < counts.Count; t++)
            if (counts[t] is double d && d >= 1)
            {
                n += (int)d;
                top = t + 1;
            }
        if (n < 1) return;
        var chip = Ui.Cell(row, -1, 24, "воины " + unit);
        var plate = chip.Object.AddComponent<Image>();
        plate.Sprite = Ui.Rounded();
        plate.Type = ImageType.Sliced;
        plate.PixelsPerUnitMultiplier = 1.4f;
        plate.Color = Ui.ChipBg;
        plate.RaycastTarget = false;
        Ui.Row(chip, 3, TextAnchor.MiddleCenter, new Padding(3, 6, 2, 2));
        var pic = ReportsUi.UnitPicture(unit, top);
        Ui.IconOn(Ui.Cell(chip, 20, 20, "картинка"), Ui.Sprite(pic) != null ? pic : "n_army");
        var text = Ui.NewText(chip, Ui.Num(n), 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        text.Font = Ui.Heavy;
    }

    /// <summary>The automatic squad and the four saved slots along the bottom.</summary>
    static void Strip()
    {
        var strip = Ui.Rect(body!, "ячейки", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 30));
        Ui.Row(strip, 6, TextAnchor.MiddleCenter);
        var slots = Load(game!);
        SlotCell(strip, "лучшие", -1, true);
        for (var i = 0; i < 4; i++) SlotCell(strip, "ячейка " + (i + 1).ToString(Inv), i, slots[i] != null);
    }

    static void SlotCell(RectTransform strip, string name, int slot, bool filled)
    {
        var on = slot == selected;
        var cell = Ui.Cell(strip, 38, 28, name);
        var img = cell.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = on ? SlotOn : filled ? SlotFilled : SlotEmpty;
        if (on)
        {
            var edge = cell.Object.AddComponent<Outline>();
            edge.EffectColor = SlotEdge;
            edge.EffectDistance = new Vector2(2, -2);
        }
        if (slot < 0) Ui.Icon(cell, "c_star", new Vector2(0.5f, 0.5f), Vector2.Zero, 18);
        else if (filled)
            Ui.Label(Ui.Fill(cell, "номер"), (slot + 1).ToString(Inv), 15, on ? Ui.Ink : Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        else Ui.Icon(cell, "plus", new Vector2(0.5f, 0.5f), Vector2.Zero, 16);
        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = img;
        cell.Object.AddComponent<Press>();
        button.OnClick.AddListener(() => Pick(slot, filled));
    }

    /// <summary>A hero's round face in the colour of its rarity; an empty one shows a plus, or a lock while the
    /// helper's place is closed. A tap opens the march window.</summary>
    public static void Face(RectTransform parent, string? id, float size, float x, bool helper)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var heroes = game?.State?.Heroes;
        var h = id != null ? heroes?.Get(id) : null;
        var centre = -22 - 25;
        var face = Ui.Box(parent, helper ? "помощник" : "воевода", new Vector2(0, 1), new Vector2(x, centre + size / 2), new Vector2(size, size));
        var ring = face.Object.AddComponent<Image>();
        ring.Sprite = Hud.CircleSprite();
        ring.Color = h != null ? RarityColor(h.Rarity) : NoHero;

        var disc = Ui.Fill(face, "круг", 3, 3, 3, 3);
        var discImg = disc.Object.AddComponent<Image>();
        discImg.Sprite = Hud.CircleSprite();
        discImg.Color = h != null ? DiscHero : DiscEmpty;
        discImg.RaycastTarget = false;
        if (h != null)
        {
            disc.Object.AddComponent<Mask>();
            var bust = "Art/heroes/bust/" + h.Id;
            Ui.Pic(Ui.Fill(disc, "лицо"), Ui.Sprite(bust) != null ? bust : "n_heroes");
            var plate = Ui.Box(face, "уровень", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(26, 15));
            var plateImg = plate.Object.AddComponent<Image>();
            plateImg.Sprite = Ui.Rounded();
            plateImg.Type = ImageType.Sliced;
            plateImg.Color = LevelPlate;
            plateImg.RaycastTarget = false;
            Ui.Label(plate, h.Level.ToString(Inv), 10, LevelInk, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        var locked = h == null && helper && heroes?.HelperOpen != true;
        if (h == null) Ui.Icon(face, locked ? "c_lock" : "plus", new Vector2(0.5f, 0.5f), Vector2.Zero, 0.45f * size);

        var button = face.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = ring;
        face.Object.AddComponent<Press>();
        var need = heroes?.HelperNeed ?? 0;
        button.OnClick.AddListener(() =>
        {
            if (locked) Toast.Show(string.Format(Inv, "Помощник откроется с Детинца {0}-го уровня", need), Toast.Kind.Bad);
            else Edit();
        });
    }

    /// <summary>The colour of a hero's rarity.</summary>
    public static Color RarityColor(string? rarity) => rarity switch
    {
        "legend" => new Color(0.98f, 0.74f, 0.22f, 1),
        "epic" => new Color(0.66f, 0.42f, 0.9f, 1),
        "rare" => new Color(0.36f, 0.62f, 0.94f, 1),
        _ => new Color(0.72f, 0.64f, 0.52f, 1),
    };

    /// <summary>A label that shrinks from its size down to 7 to fit; bold ones in the heavy font.</summary>
    public static Text T(RectTransform area, string text, int size, Color colour, TextAnchor align, bool bold)
    {
        var t = Ui.Label(area, text, size, colour, align, bold ? FontStyle.Bold : FontStyle.Normal);
        if (bold) t.Font = Ui.Heavy;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 7;
        t.ResizeTextMaxSize = Ui.Readable(size);
        return t;
    }
}
