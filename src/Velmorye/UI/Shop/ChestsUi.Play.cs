using System.Numerics;
using Velmorye.Audio;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ChestsUi
{
    static readonly Color CardBack = Ui.Hex(0x3D6FB0);
    static readonly Color FaceBase = new(0.12f, 0.08f, 0.05f, 0.95f);
    static readonly Color NameInk = new(1, 0.95f, 0.85f, 1);

    /// <summary>Plays the opening of the reply's drops and loot over every window.</summary>
    public static ChestShow Play(Game game, ChestsState.Chest chest, OrderedDictionary<string, object?>? data)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Play(game.State, chest, data);
    }

    /// <summary>The show for a snapshot, whose heroes name the cards.</summary>
    internal static ChestShow Play(CityState? state, ChestsState.Chest chest, OrderedDictionary<string, object?>? data)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var drops = (Json.Arr(data, "drops") ?? []).ToList();
        var n = drops.Count;
        var film = ChestFilm.Clip() != null;
        var canvas = Ui.Canvas("Открытие сундука", 42);
        var dim = Ui.Fill(canvas.RectTransform, "затемнение");
        var dimImg = dim.Object.AddComponent<Image>();
        dimImg.Color = new Color(0.02f, 0.02f, 0.05f, film ? 0 : 0.975f);
        dimImg.RaycastTarget = true;
        var light = Ui.Fill(canvas.RectTransform, "свет из середины");
        var lightImg = light.Object.AddComponent<Image>();
        lightImg.Sprite = Juice.Glow();
        lightImg.Color = new Color(0.35f, 0.25f, 0.6f, film ? 0 : 0.35f);
        lightImg.RaycastTarget = false;

        var root = UiSafeArea.Root(canvas);
        root.SetAsLastSibling();
        var ribbon = Ui.Box(root, "лента", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(280, 34));
        Ui.Frame(ribbon, "ui_ribbon", 20).RaycastTarget = false;
        PlainText.Off(Ui.Title(ribbon, chest.Name, 17));
        var ribbonGroup = ribbon.Object.AddComponent<CanvasGroup>();
        ribbonGroup.Alpha = film ? 0 : 1;
        ribbonGroup.BlocksRaycasts = false;

        var mid = new Vector2(0.5f, 0.5f);
        var stage = Ui.Box(root, "сцена", mid, new Vector2(0, 10), new Vector2(10, 10));
        var raysBack = Light(stage, "лучи сзади", 380);
        var rays = Light(stage, "лучи", 260);
        var glow = Ui.Box(stage, "сияние", mid, Vector2.Zero, new Vector2(240, 240)).Object.AddComponent<Image>();
        glow.Sprite = Juice.Glow();
        glow.Color = new Color(1, 0.8f, 0.35f, 0.35f);
        glow.RaycastTarget = false;
        var chestImg = Ui.Icon(stage, chest.Img, mid, Vector2.Zero, 170);

        var sparks = Ui.Fill(root, "искры");
        var flash = Ui.Fill(canvas.RectTransform, "вспышка").Object.AddComponent<Image>();
        flash.Color = new Color(1, 0.97f, 0.85f, 0);
        flash.RaycastTarget = false;

        var show = canvas.Object.AddComponent<ChestShow>();
        show.Canvas = canvas;
        show.Root = root;
        show.Stage = stage;
        show.Sparks = sparks;
        show.Chest = chestImg;
        show.Rays = rays;
        show.RaysBack = raysBack;
        show.Glow = glow;
        show.Flash = flash;
        show.OpenSprite = Ui.Sprite("chest_open");
        show.Ribbon = ribbonGroup;
        if (film)
        {
            show.Film = ChestFilm.Create(canvas, dimImg, lightImg);
            chestImg.Enabled = false;
            glow.Color = new Color(glow.Color.R, glow.Color.G, glow.Color.B, 0);
        }

        var big = n <= 5;
        var size = big ? new Vector2(84, 116) : new Vector2(68, 94);
        for (var i = 0; i < n; i++)
        {
            var d = drops[i];
            var hero = Json.Str(d, "hero");
            var rarity = Json.Str(d, "rarity", "common");
            var isCard = Json.Bool(d, "card");
            var newHero = isCard && Json.Bool(d, "newHero") && Json.Num(d, "after") >= 10;
            var label = DropLabel(d);
            // A hero not yet in the hall is still named by the chest's pool; the id only when nothing names it.
            var name = state?.Heroes.Get(hero)?.Name is { Length: > 0 } hn ? hn : chest.PoolName(hero) ?? hero;
            var slot = CardSlot(i, n);
            var box = Ui.Box(root, "карта " + i.ToString(Inv), mid, Vector2.Zero, size);
            var f = Card(box, hero, name, rarity, label, isCard);
            f.Slot = slot;
            f.Rare = rarity is "legend" or "epic" || isCard;
            f.Color = BagUi.RarityColor(rarity);
            f.Big = newHero || rarity == "legend";
            f.IsCard = isCard;
            f.NewHero = newHero;
            show.Cards.Add(f);
        }
        show.ChestTop = n <= 5 ? new Vector2(0, 92) : new Vector2(0, 118);
        show.ChestScaleAfter = n == 0 ? 1 : n <= 5 ? 0.55f : 0.42f;
        show.Loot = Loot(data);

        var bar = Ui.Box(root, "кнопки", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(360, 40));
        var skipRt = Ui.Box(bar, "открыть все", mid, new Vector2(film ? 0 : -90, 0), new Vector2(170, 38));
        var skip = Ui.Button(skipRt, film ? "Пропустить" : "Открыть все", Ui.Kind.Blue, show.Skip, null, null, true);
        var takeRt = Ui.Box(bar, "забрать", mid, new Vector2(90, 0), new Vector2(170, 38));
        var take = Ui.Button(takeRt, "Забрать", Ui.Kind.Gold, null, null, null, true);
        take.Enabled = n == 0 && show.Loot.Count == 0;
        if (film) takeRt.Object.SetActive(false);
        show.SkipButton = skip;
        show.TakeButton = take;
        take.Button.OnClick.AddListener(() =>
        {
            if (show.ShowLoot())
            {
                take.Enabled = false;
                return;
            }
            show.Claim();
            SceneObject.Destroy(canvas.Object);
        });
        var dimButton = dim.Object.AddComponent<Platform.Ui.Button>();
        dimButton.Transition = Transition.None;
        dimButton.OnClick.AddListener(show.Skip);
        show.Opened = () =>
        {
            skip.SetText("Открыть все");
            if (show.Film == null) return;
            takeRt.Object.SetActive(true);
            skipRt.AnchoredPosition = new Vector2(-90, 0);
        };
        show.Done = show.LootDone = () =>
        {
            take.Enabled = true;
            if (takeRt.Object.GetComponent<Pulse>() == null) takeRt.Object.AddComponent<Pulse>();
            Juice.Shine(takeRt, 2.6f);
            skipRt.Object.SetActive(false);
            takeRt.AnchoredPosition = Vector2.Zero;
        };
        if (!film) GameAudio.Whoosh();
        return show;
    }

    static Image Light(RectTransform stage, string name, float size)
    {
        var img = Ui.Icon(stage, "fan_rays", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        img.Object.Name = name;
        img.Sprite = Juice.Glow();
        img.Color = new Color(1, 0.9f, 0.55f, 0);
        return img;
    }

    /// <summary>The caption of a drop: a whole card, a newly gained hero, or the fragments.</summary>
    internal static string DropLabel(object? drop)
    {
        if (!Json.Bool(drop, "card")) return string.Format(Inv, "+{0:0} фрагм.", Json.Num(drop, "n"));
        return Json.Bool(drop, "newHero") && Json.Num(drop, "after") >= 10 ? "Новый герой!" : "Карточка!";
    }

    /// <summary>Where card i of n lands, from the centre: one row up to five, else rows of five.</summary>
    internal static Vector2 CardSlot(int i, int n)
    {
        if (n <= 5) return new Vector2((84 + 10) * (i - (n - 1) / 2f), -30);
        var c = i % 5;
        var k = Math.Min(5, n - (i - c));
        return new Vector2((68 + 10) * (c - (k - 1) / 2f), i < 5 ? 52 : -52);
    }

    /// <summary>Builds one card face down and hidden: its back, its face with portrait, name and label.</summary>
    public static ChestShow.Flip Card(RectTransform box, string hero, string name, string rarity, string label, bool isCard)
    {
        ArgumentNullException.ThrowIfNull(box);
        var w = box.SizeDelta.X;
        var h = box.SizeDelta.Y;
        var colour = BagUi.RarityColor(rarity);
        var mid = new Vector2(0.5f, 0.5f);
        var halo = Ui.Box(box, "сияние", mid, Vector2.Zero, new Vector2(1.9f * w, 1.9f * h)).Object.AddComponent<Image>();
        halo.Sprite = Juice.Glow();
        halo.Color = new Color(colour.R, colour.G, colour.B, 0);
        halo.RaycastTarget = false;
        var turn = Ui.Fill(box, "поворот");
        var back = Ui.Fill(turn, "рубашка");
        var backFrame = Ui.Frame(back, "ui_card", 9);
        backFrame.Color = CardBack;
        backFrame.RaycastTarget = false;
        Ui.Icon(back, "c_lock", mid, Vector2.Zero, 40);
        var face = Ui.Fill(turn, "лицо");
        var under = Ui.Fill(face, "подложка").Object.AddComponent<Image>();
        under.Sprite = Ui.Rounded();
        under.Type = ImageType.Sliced;
        under.Color = new Color(FaceBase.R + (colour.R - FaceBase.R) * 0.22f, FaceBase.G + (colour.G - FaceBase.G) * 0.22f,
            FaceBase.B + (colour.B - FaceBase.B) * 0.22f, FaceBase.A + (colour.A - FaceBase.A) * 0.22f);
        under.RaycastTarget = false;
        var sq = w - 2;
        var frameBox = Ui.Box(face, "рамка героя", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(sq, sq));
        var pic = Ui.IconOn(Ui.Rect(frameBox, "портрет", Vector2.Zero, Vector2.One, new Vector2(0.15f * sq, 0.14f * sq), new Vector2(-0.15f * sq, -0.14f * sq)),
            "Art/heroes/bust/" + hero);
        if (pic.Sprite == null) Ui.SetSprite(pic, "n_heroes");
        Ui.IconOn(Ui.Fill(frameBox, "рамка"), "hero_frame_" + (rarity is "legend" or "epic" or "rare" ? rarity : "common"));
        var nameText = PlainText.Label(Ui.Rect(face, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 18), new Vector2(-2, 32)), name, w < 80 ? 9 : 10, NameInk, TextAnchor.MiddleCenter, true);
        nameText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var pill = Ui.Rect(face, "что", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 3), new Vector2(-4, 18));
        var pillImg = pill.Object.AddComponent<Image>();
        pillImg.Sprite = Ui.Rounded();
        pillImg.Type = ImageType.Sliced;
        pillImg.Color = isCard ? Ui.Gold : colour;
        pillImg.RaycastTarget = false;
        var pillText = Ui.Title(pill, label, w < 80 ? 8 : 9);
        if (isCard)
        {
            pillText.Color = Ui.Ink;
            if (pillText.Object.GetComponent<Outline>() is { } outline) outline.Enabled = false;
        }
        face.Object.SetActive(false);
        turn.LocalScale = new Vector3(0, 0, 1);
        box.Object.SetActive(false);
        return new ChestShow.Flip
        {
            Rt = turn, Cell = box, Back = back, Face = face, Halo = halo, Color = colour, Hero = hero, Name = name, Rarity = rarity, IsCard = isCard,
        };
    }

    /// <summary>The loot besides hero cards: waters, potions, goods and materials by catalogue, then resources.</summary>
    public static List<Reward.Item> Loot(OrderedDictionary<string, object?>? data)
    {
        var list = new List<Reward.Item>();
        if (data == null) return list;
        Things(list, Json.Obj(data, "water"), GameData.Water);
        Things(list, Json.Obj(data, "valorPots"), GameData.Valor);
        Things(list, Json.Obj(data, "goods"), GameData.Goods);
        Things(list, Json.Obj(data, "mats"), GameData.Mats);
        foreach (var (key, v) in Json.Obj(data, "bonus") ?? new())
        {
            if (v is not double amount || amount <= 0) continue;
            var name = GameData.ResourceName.TryGetValue(key, out var n) && !string.IsNullOrEmpty(n) ? n : key;
            list.Add(new Reward.Item("r_" + key, "+" + Ui.Num(amount), name));
        }
        return list;
    }

    static void Things(List<Reward.Item> list, OrderedDictionary<string, object?>? o, Dictionary<string, GameData.Thing> catalogue)
    {
        if (o == null) return;
        foreach (var (id, v) in o)
        {
            if (v is not double amount || amount <= 0) continue;
            var label = string.Format(Inv, "×{0:0}", amount);
            if (catalogue.TryGetValue(id, out var t)) list.Add(new Reward.Item(t.Icon, label, t.Tag.Length > 0 ? t.Tag : t.Name));
            else list.Add(new Reward.Item("gift", label, id));
        }
    }
}
