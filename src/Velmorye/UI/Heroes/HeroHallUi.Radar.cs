using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The aptitude radar: small beside the name ribbon, large in an overlay with the axes and the legend.
public sealed partial class HeroHallUi
{
    RectTransform? radarOverlay, radarMiniBox;
    HeroRadarGraphic? radarGraph, radarMini;

    internal RectTransform? RadarOverlay => radarOverlay;
    internal RectTransform? RadarMiniBox => radarMiniBox;

    public void RadarMini(HeroesState.Hero h)
    {
        radarMini = null;
        if (radarMiniBox != null) SceneObject.Destroy(radarMiniBox.Object);
        radarMiniBox = null;
        if (h.Radar == null) return;
        var box = Ui.Box(root, "задатки героя", Vector2.Zero, new Vector2(plate.AnchoredPosition.X - 54, 14), new Vector2(48, 48));
        box.Pivot = Vector2.Zero;
        radarMini = box.Object.AddComponent<HeroRadarGraphic>();
        radarMini.SetData(h.Radar, true);
        Tap(radarMini, ToggleRadarCurrent, true);
        // A box of 12 is shorter than a line of 12 and would hide the "+": it takes 16 from the same corner.
        Ui.Outline(Ui.Title(Ui.Box(box, "раскрыть", Vector2.One, Vector2.Zero, new Vector2(16, 16)), "+", 12));
        radarMiniBox = box;
        radarMiniBox.Object.SetActive(view is View.Overview or View.Gear);
    }

    public void ToggleRadarCurrent()
    {
        if (canvas == null || game.State == null) return;
        if (H.Get(sel) is not { Radar: not null } h || view is not (View.Overview or View.Gear)) return;
        radarOpen = !radarOpen;
        RenderRadar(h);
    }

    public static void ToggleRadar() => current?.ToggleRadarCurrent();

    public void RenderRadar(HeroesState.Hero h)
    {
        if (h.Radar == null) radarOpen = false;
        if (!radarOpen || h.Radar == null)
        {
            radarOverlay?.Object.SetActive(false);
            return;
        }
        if (radarOverlay == null)
        {
            radarOverlay = Ui.Box(root, "задатки подробно", new Vector2(0, 1), new Vector2(264, -52), new Vector2(400, 264));
            radarOverlay.Pivot = new Vector2(0, 1);
            Round(radarOverlay, new Color(0.055f, 0.085f, 0.14f, 1), 1);
            Tap(radarOverlay, ToggleRadarCurrent, false);
        }
        radarOverlay.Object.SetActive(true);
        Ui.Clear(radarOverlay);
        var r = h.Radar;
        TopLeft(radarOverlay, "название задатков", new Vector2(12, -7), new Vector2(370, 22), t => Ui.Outline(Ui.Title(t, "Задатки героя · " + RichText.Escape(h.Name), 13)));
        var x = Ui.Box(radarOverlay, "свернуть", Vector2.One, new Vector2(-5, -5), new Vector2(18, 20));
        x.Pivot = Vector2.One;
        Ui.Title(x, "×", 16);
        var pent = TopLeft(radarOverlay, "пятиугольник", new Vector2(14, -30), new Vector2(190, 200), _ => { });
        radarGraph = pent.Object.AddComponent<HeroRadarGraphic>();
        radarGraph.RaycastTarget = false;
        radarGraph.SetData(r, false);
        for (var i = 0; i < r.Axes.Count && i < 5; i++)
        {
            var a = r.Axes[i];
            var d = HeroRadarGraphic.Direction(i);
            var pt = new Vector2(77.74801f * d.X, 77.74801f * d.Y + 1.2f);
            var n = Ui.Box(pent, "название оси " + a.Id, new Vector2(0.5f, 0.5f), pt + new Vector2(0, 7), new Vector2(66, 14));
            Ui.Outline(Ui.Title(n, RichText.Escape(a.Name), 10));
            var p = Ui.Box(pent, "потенциал оси " + a.Id, new Vector2(0.5f, 0.5f), pt - new Vector2(0, 7), new Vector2(44, 14));
            Ui.Outline(Ui.Label(p, RichText.Escape(a.PotentialText), 12, Ui.Hex(0x9DFF72), TextAnchor.MiddleCenter));
        }
        var info = TopLeft(radarOverlay, "подробности задатков", new Vector2(218, -34), new Vector2(168, 180), _ => { });
        TopLeft(info, "сильная сторона", Vector2.Zero, new Vector2(168, 54), t =>
        {
            var best = Ui.Label(t, "Лучше всего: <b>" + RichText.Escape(r.BestName) + "</b> — " + RichText.Escape(r.BestDesc), 10, Color.White, TextAnchor.UpperLeft, FontStyle.Normal);
            best.LineSpacing = 1;
        });
        for (var i = 0; i < r.Axes.Count; i++)
        {
            var a = r.Axes[i];
            TopLeft(info, "задаток " + a.Id, new Vector2(0, -58 - 18 * i), new Vector2(168, 18), t =>
            {
                Ui.Label(Ui.Fill(t, "имя", 0, 0, 80, 0), RichText.Escape(a.Name), 11, Ui.Hex(0xD8E2F0), TextAnchor.MiddleLeft, FontStyle.Normal);
                var v = Ui.Box(t, "значение", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(76, 18));
                v.Pivot = new Vector2(1, 0.5f);
                Ui.Label(v, "<color=#8cc0ff>" + RichText.Escape(a.PotentialText) + "</color>" + (r.HasCurrent ? " / <color=#fff0a0>" + RichText.Escape(a.CurrentText) + "</color>" : ""),
                    11, Ui.Hex(0xD8E2F0), TextAnchor.MiddleRight);
            });
        }
        RadarLegend(info, "легенда задатков", "задатки", new Vector2(0, -153), Ui.Hex(0x8CC0FF));
        if (r.HasCurrent) RadarLegend(info, "легенда развития", "сейчас", new Vector2(91, -153), Ui.Hex(0xFFF0A0));
        var dev = Ui.Box(radarOverlay, "развитие героя", Vector2.Zero, new Vector2(14, 8), new Vector2(372, 38));
        dev.Pivot = Vector2.Zero;
        Ui.Label(dev, RichText.Escape(r.ClassDesc) + ". Навыки, таланты, звёзды и вещи растят героя к его задаткам.", 9, Ui.Hex(0xD8E2F0), TextAnchor.MiddleLeft, FontStyle.Normal).LineSpacing = 1;
    }

    static RectTransform TopLeft(RectTransform parent, string name, Vector2 pos, Vector2 size, Action<RectTransform> fill)
    {
        var b = Ui.Box(parent, name, new Vector2(0, 1), pos, size);
        b.Pivot = new Vector2(0, 1);
        fill(b);
        return b;
    }

    public static void RadarLegend(RectTransform parent, string name, string label, Vector2 position, Color c)
    {
        var b = TopLeft(parent, name, position, new Vector2(77, 16), _ => { });
        var sw = Ui.Box(b, "цвет", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(9, 9));
        sw.Pivot = new Vector2(0, 0.5f);
        var img = sw.Object.AddComponent<Image>();
        img.Color = c;
        img.RaycastTarget = false;
        Ui.Label(Ui.Fill(b, "подпись", 13), label, 10, c, TextAnchor.MiddleLeft, FontStyle.Normal);
    }

    public static void RadarSnapshot(StringBuilder b, HeroesState.Radar? r)
    {
        var inv = CultureInfo.InvariantCulture;
        if (r == null)
        {
            b.Append("r-");
            return;
        }
        b.Append('r').Append(r.Max.ToString(inv)).Append(r.BestId).Append(r.BestName).Append(r.BestDesc).Append(r.ClassDesc);
        foreach (var a in r.Axes)
            b.Append('|').Append(a.Id).Append(a.Name).Append(a.Desc).Append(a.Potential.ToString(inv)).Append('/').Append(a.Current?.ToString(inv))
                .Append('/').Append(a.PotentialRadius.ToString(inv)).Append('/').Append(a.CurrentRadius?.ToString(inv)).Append(a.PotentialText).Append(a.CurrentText);
    }
}
