using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public sealed partial class Modal
{
    /// <summary>Adds a column of tabs at the left; the body and foot move right of it. Opens on
    /// <paramref name="open"/>, or on the first tab.</summary>
    public void AddTabs((string Id, string Label, string? Icon)[] tabs, string? open = null)
    {
        tabDefs = tabs ?? [];
        BuildTabs();
        bodyLeft = 140;
        Body.OffsetMin = new Vector2(140, Body.OffsetMin.Y);
        Foot.AnchorMin = Vector2.Zero;
        Foot.AnchorMax = new Vector2(1, 0);
        Foot.Pivot = new Vector2(0.5f, 0);
        Foot.OffsetMin = new Vector2(140, 14);
        Foot.OffsetMax = new Vector2(-18, 58);
        Tab = open ?? (tabDefs.Length > 0 ? tabDefs[0].Id : null);
        Paint();
    }

    /// <summary>Switches to a tab and renders; the current tab does nothing.</summary>
    public void SetTab(string id)
    {
        if (id == Tab) return;
        GameAudio.Whoosh();
        Tab = id;
        Paint();
        Render?.Invoke();
    }

    /// <summary>The press target of a tab, or null when the window has no such tab.</summary>
    public Button? TabButton(string id)
    {
        var i = tabs.FindIndex(t => t.Id == id);
        return i < 0 ? null : tabs[i].Rt.Object.GetComponent<Button>();
    }

    /// <summary>Puts a count badge on a tab; an empty text hides it.</summary>
    public void SetTabBadge(string id, string? text)
    {
        var i = tabs.FindIndex(t => t.Id == id);
        if (i < 0) return;
        var tab = tabs[i].Rt;
        var badge = tab.Find("бейдж");
        if (string.IsNullOrEmpty(text))
        {
            badge?.Object.SetActive(false);
            return;
        }
        if (badge == null)
        {
            badge = Ui.Box(tab, "бейдж", new Vector2(1, 1), new Vector2(4, 4), new Vector2(20, 20));
            var img = Ui.SetSprite(badge.Object.AddComponent<Image>(), "red_dot");
            img.RaycastTarget = false;
            // A count of three digits is wider than the dot at size 10: it shrinks on one line instead of wrapping.
            LineFit.On(Ui.Title(Ui.Fill(badge, "число"), "", 10, TextAnchor.MiddleCenter), 7);
        }
        badge.Object.SetActive(true);
        badge.Object.GetComponentInChildren<Text>(true)!.Content = text;
    }

    void BuildTabs()
    {
        if (tabsRoot is { } old)
        {
            old.Object.SetActive(false);
            old.SetParent(null, false);
            SceneObject.Destroy(old.Object);
        }
        tabs.Clear();
        var n = tabDefs.Length;
        var a = Box.SizeDelta.Y - 40 - tabsReserve;
        var b = n >= 7 ? 36 : Math.Clamp(a / Math.Max(1, n) - 8, 30, 40);
        var s = n < 7 ? 8f : 5f;
        var need = (s + b) * n;
        // Many tabs a little too tall for the box get shorter, down to the shortest tab, rather than leave the last
        // one half under the scroll's edge.
        if (need > a && MathF.Floor(a / n - s) is var shorter && shorter >= 30)
        {
            b = shorter;
            need = (s + b) * n;
        }
        Transform into;
        if (need <= a)
        {
            tabsRoot = Ui.Box(Box, "вкладки", new Vector2(0, 1), new Vector2(16, -22), new Vector2(112, need));
            Ui.Column(tabsRoot, s, TextAnchor.UpperLeft);
            into = tabsRoot;
        }
        else
        {
            tabsRoot = Ui.Box(Box, "вкладки", new Vector2(0, 1), new Vector2(14, -20), new Vector2(118, a + 4));
            into = Ui.VScroll(tabsRoot, s);
        }
        foreach (var (id, label, icon) in tabDefs)
        {
            var tab = Ui.Cell(into, 112, b, "вкладка " + label);
            var frame = Ui.Frame(tab, "ui_tab_off", 11);
            var tabId = id;
            Pressable(tab, frame).OnClick.AddListener(() => SetTab(tabId));
            if (!string.IsNullOrEmpty(icon)) Ui.Icon(tab, icon, new Vector2(0, 0.5f), new Vector2(10, 1), Math.Min(b - 10, 24));
            // Two lines at the smallest size need a little more than 20.
            var name = Ui.Title(Ui.Rect(tab, "имя", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(38, -11), new Vector2(-8, 11)),
                label, 13, TextAnchor.MiddleLeft);
            // One word that is too long for a line at 9 goes down to 8 rather than being cut in two.
            BestFit(name, 8, 13);
            tabs.Add((id, frame, tab));
        }
    }

    void Paint()
    {
        foreach (var (id, frame, _) in tabs) Ui.SetFrame(frame, id == Tab ? "ui_tab_on" : "ui_tab_off", 11);
    }
}
