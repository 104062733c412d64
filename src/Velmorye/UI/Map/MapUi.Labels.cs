using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

// The name layers: labels and plates over the map's things, realm names far out, and the own-city pin.
public sealed partial class MapUi
{
    readonly List<Text> pool = new();
    readonly List<PlateArt.Sliced> platePool = new();
    RectTransform? platesRoot;
    CanvasGroup? platesGroup;
    readonly List<RectTransform> realmTags = new();
    RectTransform? realmLayer;
    CanvasGroup? realmGroup;
    RectTransform? myMark;
    Image? myFace;
    int used;
    int platesUsed;
    readonly List<Vector2> marchSpots = new();
    readonly List<Rect> covers = new();
    readonly List<Rect> marchInks = new();
    const int MaxMarchLines = 8;

    /// <summary>A march label's line height: marches standing on one spot (reinforcements in one city) read one under
    /// another, away from the name of the city above them.</summary>
    public const float MarchLine = 14;

    /// <summary>Smoothstep of v clamped to 0..1.</summary>
    public static float S(float v)
    {
        var c = Math.Clamp(v, 0, 1);
        return 3 * c * c - 2 * c * c * c;
    }

    /// <summary>The names' alpha at camera distance d, <paramref name="since"/> seconds after the overlay was shown.</summary>
    public static float NamesAlpha(float d, float since) => (1 - S((d - NamesFadeFrom) / 16)) * S(since * 2);

    /// <summary>The realm names' alpha at camera distance d.</summary>
    public static float RealmAlpha(float d) => S((d - 90) / 45);

    /// <summary>Whether an entity keeps its label at camera distance d: far out only cities and objects do.</summary>
    public static bool Labelled(MapState.Entity e, float d) => d < 70 || e.Kind is MapState.Kind.City or MapState.Kind.Object;

    static string Lv(string name, int level) => string.Format(Ui.Inv, "{0} · {1}", name, level);

    /// <summary>The label of a map thing: text (markup, outside names escaped), colour and font size.</summary>
    public static (string Text, Color Colour, int Size) NameOf(MapState.Entity e, MapState? data)
    {
        var name = RichText.Escape(e.Name);
        var tag = RichText.Escape(e.OwnerTag);
        switch (e.Kind)
        {
            case MapState.Kind.City:
            {
                var t = (e.Vip >= 8 ? string.Format(Ui.Inv, "<color=#ffc93a>VIP {0}</color> ", e.Vip) : "")
                    + (tag.Length > 0 ? "[" + tag + "] " : "") + Lv(name, e.Level);
                return (t, Ui.Hex(e.Relation == 1 ? 0xcfe6ff : e.Relation == 2 ? 0xffe28a : 0xfff4dc), 11);
            }
            case MapState.Kind.Node: return (string.Format(Ui.Inv, "ур. {0}", e.Level), Ui.Hex(0xe8f4d0), 9);
            case MapState.Kind.Bandit:
            {
                if (e.Beaten) return ("Разбиты", Ui.Hex(0xb9ae95), 9);
                if (e.Tag.StartsWith("saga_", StringComparison.Ordinal) || e.Tag.StartsWith("bylina_", StringComparison.Ordinal))
                    return (Lv(name, e.Level), Ui.Hex(0xe0c1ff), 9);
                if (e.Tag == "zastava") return (string.Format(Ui.Inv, "Застава самозванца · {0}", e.Level), Ui.Hex(0xff9a7a), 9);
                var what = e.Type == "patrol" ? "Дозор" : e.Tag == "izba" ? "Избушка" : "Стоянка";
                return (Lv(what, e.Level), Ui.Hex(0xffc58a), 9);
            }
            case MapState.Kind.Object when e.Type == "seat":
            {
                var realm = data?.RealmOf(e.Realm);
                var t = realm is { HasPrince: true } ? "[" + RichText.Escape(realm.Tag) + "] " + name : name;
                return (t, Ui.Hex(e.Relation == 2 ? 0xcfe6ff : 0xffe28a), 12);
            }
            case MapState.Kind.Object:
            {
                var plain = e.Type == "crossing" || e.OwnerTag.Length == 0 || e.Name.Contains("[" + e.OwnerTag + "]", StringComparison.Ordinal);
                return (plain ? name : "[" + tag + "] " + name, Ui.Hex(e.Relation == 2 ? 0xcfe6ff : 0xffe9b8), e.Type == "center" ? 13 : 10);
            }
            default: return (name, Ui.Hex(0xfff4dc), 9);
        }
    }

    /// <summary>The text of an own march's label: its kind and, while it is under way, the time left.</summary>
    public static string MarchLabel(MarchState m, double now)
    {
        if (!m.Mine) return (m.ClanTag.Length > 0 ? "[" + RichText.Escape(m.ClanTag) + "] " : "") + RichText.Escape(m.OwnerName);
        var t = MarchState.KindName.TryGetValue(m.Kind, out var k) ? k : m.Kind;
        var end = m.State == "gathering" ? m.GatherEnd : m.ArriveAt;
        return end > now ? t + " · " + Ui.Time((end - now) / 1000) : t;
    }

    /// <summary>A scouting spot's label.</summary>
    public static string SpotLabel(ExploreState.Spot s) =>
        s.Name + (s.Claimed ? " · посещена" : s.Going ? " · лазутчик в пути" : " ★");

    void Labels()
    {
        var d = map.Rig.Distance;
        RealmLabels(d);
        var alpha = NamesAlpha(d, Time.UnscaledTime - shownAt);
        labelsGroup.Alpha = alpha;
        if (platesGroup != null) platesGroup.Alpha = alpha;
        used = 0;
        platesUsed = 0;
        if (alpha <= 0.01f)
        {
            HideRest();
            MyCityMark(true);
            return;
        }
        MyCityMark(false);
        Covers();
        var data = map.Data;
        foreach (var s in map.Entities!.Visible)
        {
            if (!Labelled(s.E, d)) continue;
            if (!Project(s.Top, out var at)) continue;
            var (text, colour, size) = NameOf(s.E, data);
            if (s.E.Kind == MapState.Kind.City && s.E.Plate.Length > 0 && Ui.Sprite(s.E.Plate) != null)
            {
                var plate = PlateAt(platesUsed);
                var tag = s.E.OwnerTag.Length > 0 ? "[" + s.E.OwnerTag + "] " : "";
                PlateArt.Layout(plate, s.E.Plate, tag + Lv(s.E.Name, s.E.Level), 34 * Math.Clamp(46 / MathF.Max(d, 1), 0.6f, 1.25f), 20);
                plate.Root.AnchoredPosition = at;
                // The slot stays free for the next name (or is put away at the end).
                if (Covered(plate.Root.ScreenRect)) continue;
                platesUsed++;
                text = "";
            }
            if (Put(used, at, text, colour, size)) used++;
        }
        if (d < 70)
        {
            foreach (var b in game.State?.Bookmarks ?? [])
                if (Place(used, b.X, b.Y, 2.2f, "★ " + RichText.Escape(b.Name), Ui.Hex(0xffe28a), 10)) used++;
            foreach (var m in data?.Marks ?? [])
                if (Place(used, m.X, m.Y, 2.6f, "⚑ " + (m.Text.Length > 0 ? RichText.Escape(m.Text) : "Метка Вече"), Ui.Hex(0xcfe6ff), 11)) used++;
        }
        if (map.Fog?.Data is { HasView: true } ex && d < 120)
            foreach (var sp in ex.Spots)
                if (Place(used, sp.X, sp.Y, 4.6f, SpotLabel(sp), Ui.Hex(sp.Claimed ? 0xc9bfae : sp.Kind == "cave" ? 0xd9c8ff : 0xffe9b8), 10)) used++;
        if (map.Marches != null)
        {
            var now = Clock.Now;
            marchSpots.Clear();
            marchInks.Clear();
            foreach (var m in map.Marches.Visible)
            {
                if (AtHome(m.M, data?.Me)) continue;
                if (!Project(m.Top, out var at)) continue;
                var colour = Ui.Hex(m.M.Mine ? 0xbfeaff : m.M.Ally ? 0xd6f5b0 : 0xffc2a8);
                if (PutMarch(used, Stacked(marchSpots, at), MarchLabel(m.M, now), colour)) used++;
            }
        }
        HideRest();
    }

    /// <summary>Whether a march stands in the own city (a rally waiting there, allies joining it or holding it): its squad
    /// stands inside the city, so its words would only pile up over the roof under the city's name; the marches column
    /// tells of it.</summary>
    public static bool AtHome(MarchState m, MapState.Entity? me) =>
        m.Standing && me != null && MathF.Abs(m.ToX - me.X) < 1.5f && MathF.Abs(m.ToY - me.Y) < 1.5f;

    /// <summary>The place for a label at <paramref name="at"/>, one line lower for each earlier label of the list
    /// on that spot; the place is added to the list.</summary>
    public static Vector2 Stacked(List<Vector2> spots, Vector2 at)
    {
        var k = 0;
        foreach (var p in spots)
            if (MathF.Abs(p.X - at.X) < 4 && MathF.Abs(p.Y - at.Y) < 4) k++;
        spots.Add(at);
        return at - new Vector2(0, k * MarchLine);
    }

    void HideRest()
    {
        for (var i = used; i < pool.Count; i++)
            if (pool[i].Object.ActiveSelf) pool[i].Object.SetActive(false);
        for (var i = platesUsed; i < platePool.Count; i++)
            if (platePool[i].Root.Object.ActiveSelf) platePool[i].Root.Object.SetActive(false);
    }

    /// <summary>Projects a world point; true with its place in UI units when it is in front and on screen.</summary>
    bool Project(Vector3 world, out Vector2 at)
    {
        var v = map.Cam.WorldToViewportPoint(world);
        var full = Layers.FullSize;
        at = new Vector2(v.X * full.X, v.Y * full.Y);
        return v.Z > 0 && v.X >= -0.05f && v.X <= 1.05f && v.Y >= -0.05f && v.Y <= 1.1f;
    }

    Vector3 GroundWorld(float x, float y, float up) =>
        Vector3.Transform(MapGeo.Ground(x, y) + new Vector3(0, up, 0), map.Transform.LocalToWorld);

    /// <summary>Fills label i at the map cell lifted by <paramref name="up"/> when that is on screen.</summary>
    public bool Place(int i, float x, float y, float up, string text, Color colour, int size)
    {
        return Project(GroundWorld(x, y, up), out var at) && Put(i, at, text, colour, size);
    }

    /// <summary>Fills label i at <paramref name="at"/>; false when its words would lie beneath a shown widget (the
    /// HUD's goal line over a panned map), which then keeps the slot for the next label.</summary>
    bool Put(int i, Vector2 at, string text, Color colour, int size)
    {
        var label = Label(i);
        Fill(label, at, text, colour, size);
        return text.Length == 0 || !Covered(Ink(label));
    }

    /// <summary>Fills label i with a march's words at <paramref name="at"/>, moved down a line at a time while they would
    /// lie over an earlier march's (marches just leaving the own city stand a few units apart, closer than their words);
    /// false when they would lie beneath a shown widget.</summary>
    bool PutMarch(int i, Vector2 at, string text, Color colour)
    {
        var label = Label(i);
        Fill(label, at, text, colour, 10);
        var ink = Ink(label);
        for (var k = 0; k < MaxMarchLines && marchInks.Any(r => r.Overlaps(ink)); k++)
        {
            at.Y -= MarchLine;
            label.RectTransform.AnchoredPosition = at;
            ink = Ink(label);
        }
        if (Covered(ink)) return false;
        marchInks.Add(ink);
        return true;
    }

    /// <summary>What a name must not lie beneath: the HUD's shown widgets and this overlay's own buttons, which are
    /// drawn over the names.</summary>
    void Covers()
    {
        if (Hud.Current is { } hud) hud.ShownRects(covers);
        else covers.Clear();
        ScreenCovers.AddShown(safe, covers);
    }

    bool Covered(Rect r) => ScreenCovers.Hide(covers, r);

    /// <summary>Where a label's words stand on screen: its line, bottom-centred on its box.</summary>
    static Rect Ink(Text t)
    {
        var box = t.RectTransform.ScreenRect;
        var local = t.RectTransform.Rect;
        var k = local.Width > 0 ? box.Width / local.Width : 1;
        var layout = t.DrawnLayout(out _);
        float w = layout.Width * k, h = layout.Height * k;
        return new Rect(box.Center.X - w / 2, box.Y, w, h);
    }

    static void Fill(Text t, Vector2 at, string text, Color colour, int size)
    {
        t.RectTransform.AnchoredPosition = at;
        if (t.Content != text) t.Content = text;
        t.Color = colour;
        t.FontSize = size;
    }

    /// <summary>The i-th pooled label, made as needed and switched on.</summary>
    public Text Label(int i)
    {
        while (pool.Count <= i)
        {
            var box = Ui.Box(labelsRoot, "подпись", Vector2.Zero, Vector2.Zero, new Vector2(220, 18));
            box.Pivot = new Vector2(0.5f, 0);
            var t = Ui.Outline(Ui.Label(box, "", 10, Color.White, TextAnchor.LowerCenter), true);
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            t.VerticalOverflow = VerticalWrapMode.Overflow;
            t.RichText = true;
            t.RaycastTarget = false;
            pool.Add(t);
        }
        var label = pool[i];
        if (!label.Object.ActiveSelf) label.Object.SetActive(true);
        return label;
    }

    /// <summary>The i-th pooled name plate, made as needed and switched on.</summary>
    public PlateArt.Sliced PlateAt(int i)
    {
        if (platesRoot == null)
        {
            platesRoot = Ui.Fill(labelsRoot.Parent!, "плашки имён");
            platesRoot.SetSiblingIndex(labelsRoot.GetSiblingIndex());
            platesGroup = FadeGroup(platesRoot);
        }
        while (platePool.Count <= i) platePool.Add(PlateArt.NewSliced(platesRoot, "плашка имени"));
        var p = platePool[i];
        if (!p.Root.Object.ActiveSelf) p.Root.Object.SetActive(true);
        return p;
    }

    /// <summary>The point over which realm tag i stands: eight around the ring, the ninth over the capital.</summary>
    public static Vector2 RealmCell(int i)
    {
        var h = MapGeo.Half;
        if (i >= 8) return new Vector2(h, h + 62);
        var a = i * MathF.PI / 4 + MathF.PI / 8;
        return new Vector2(h + 266 * MathF.Cos(a), h + 266 * MathF.Sin(a));
    }

    void RealmLabels(float d)
    {
        var a = RealmAlpha(d);
        var data = map.Data;
        if (data == null || a <= 0.01f || data.Realms.Count < 8)
        {
            realmLayer?.Object.SetActive(false);
            return;
        }
        if (realmLayer == null) MakeRealms(data);
        realmLayer!.Object.SetActive(true);
        realmGroup!.Alpha = a;
        var full = Layers.FullSize;
        for (var i = 0; i < realmTags.Count; i++)
        {
            var c = RealmCell(i);
            var v = map.Cam.WorldToViewportPoint(GroundWorld(c.X, c.Y, 2));
            var on = v.Z > 0 && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
            if (realmTags[i].Object.ActiveSelf != on) realmTags[i].Object.SetActive(on);
            if (on) realmTags[i].AnchoredPosition = new Vector2(v.X * full.X, v.Y * full.Y);
        }
    }

    void MakeRealms(MapState data)
    {
        realmLayer = Ui.Fill(labelsRoot.Parent!, "названия вельместв");
        realmLayer.SetSiblingIndex(labelsRoot.GetSiblingIndex());
        realmGroup = FadeGroup(realmLayer);
        for (var i = 0; i < 9; i++)
        {
            var r = i < 8 ? data.Realms[i] : null;
            var box = Ui.Box(realmLayer, r?.Name ?? "Стольная земля", Vector2.Zero, Vector2.Zero, new Vector2(170, r != null ? 64 : 34));
            box.Pivot = new Vector2(0.5f, 0.5f);
            if (r != null)
            {
                ArmsArt.Draw(box, 2, r.Hex, r.Symbol, new Vector2(0.5f, 1), new Vector2(0, -16), 34);
                var strip = Ui.Rect(box, "имя", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 24));
                RealmText(strip, RichText.Escape(r.Name), Color.White, 18);
            }
            else RealmText(Ui.Fill(box, "имя"), "Стольная земля", Ui.Hex(0xffe9b0), 15);
            realmTags.Add(box);
        }
    }

    static void RealmText(RectTransform rt, string text, Color colour, int size)
    {
        var t = Ui.Outline(Ui.Label(rt, text, size, colour, TextAnchor.MiddleCenter), true);
        t.Font = Ui.Heavy;
        t.RaycastTarget = false;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    void MyCityMark(bool on)
    {
        var me = map.Data?.Me;
        if (!on || me == null)
        {
            myMark?.Object.SetActive(false);
            return;
        }
        var v = map.Cam.WorldToViewportPoint(GroundWorld(me.X, me.Y, 2));
        var shown = v.Z > 0 && v.X > -0.05f && v.X < 1.05f && v.Y > -0.05f && v.Y < 1.1f;
        if (!shown)
        {
            myMark?.Object.SetActive(false);
            return;
        }
        if (myMark == null) MakeMark();
        myMark!.Object.SetActive(true);
        var full = Layers.FullSize;
        myMark.AnchoredPosition = new Vector2(v.X * full.X, v.Y * full.Y);
        var face = "Art/avatars/" + (string.IsNullOrEmpty(game.State?.Avatar) ? "m1" : game.State!.Avatar);
        Ui.SetSprite(myFace!, Ui.Sprite(face) != null ? face : "Art/avatars/m1");
    }

    void MakeMark()
    {
        myMark = Ui.Box(labelsRoot.Parent!, "мой город", Vector2.Zero, Vector2.Zero, new Vector2(44, 56));
        myMark.Pivot = new Vector2(0.5f, 0);
        myMark.SetSiblingIndex(labelsRoot.GetSiblingIndex() + 1);
        var tip = Ui.Box(myMark, "остриё", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(13, 13));
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Plain(tip.Object.AddComponent<Image>(), null, Ui.Hex(0xe0a526));
        var disc = Ui.Box(myMark, "круг", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(44, 44));
        Plain(disc.Object.AddComponent<Image>(), Hud.CircleSprite(), Ui.Hex(0xe0a526));
        var faceRt = Ui.Fill(disc, "лицо", 3, 3, 3, 3);
        Plain(faceRt.Object.AddComponent<Image>(), Hud.CircleSprite(), Color.White);
        faceRt.Object.AddComponent<Mask>().ShowMaskGraphic = false;
        myFace = Ui.Fill(faceRt, "облик").Object.AddComponent<Image>();
        myFace.RaycastTarget = false;
    }

    static void Plain(Image img, UiSprite? sprite, Color colour)
    {
        img.Sprite = sprite;
        img.Color = colour;
        img.RaycastTarget = false;
    }
}
