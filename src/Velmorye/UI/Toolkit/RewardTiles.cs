using System.Numerics;
using System.Text;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>Small square reward tiles from JSON objects: an icon on a card tinted by rarity, an optional count
/// and "шанс" tag; a tap names the reward in a toast.</summary>
public static class RewardTiles
{
    const float Gap = 4;
    const float UnlaidWidth = 320;
    static readonly Color ChanceInk = Ui.Hex(0xFFE08A);

    /// <summary>Lays the reward's "tiles" into the rect as one row that never overflows it; returns how many
    /// tiles were made.</summary>
    public static int Row(RectTransform rt, object? reward, float size)
    {
        Ui.Clear(rt);
        var tiles = Json.Arr(reward, "tiles");
        if (tiles == null || tiles.Count == 0) return 0;
        var row = rt.Object.GetComponent<HorizontalLayoutGroup>() ?? Ui.Row(rt, Gap, TextAnchor.MiddleLeft, new Padding());
        row.Spacing = Gap;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        var w = rt.Size.X > 0 ? rt.Size.X : UnlaidWidth;
        var max = Math.Max(1, (int)MathF.Floor((w + Gap) / (size + Gap)));
        var made = 0;
        for (; made < max && made < tiles.Count; made++) Tile(rt, tiles[made], size);
        if (rt.Object.GetComponent<FitRow>() == null) rt.Object.AddComponent<FitRow>().Gap = Gap;
        return made;
    }

    /// <summary>One tile under the parent, from a tile object; anything but an object reads as all defaults.</summary>
    public static void Tile(Transform parent, object? tile, float size)
    {
        var o = tile as OrderedDictionary<string, object?>;
        var icon = Json.Str(o, "icon");
        var n = Json.Str(o, "n");
        var label = Json.Str(o, "label");
        var rar = Json.Str(o, "rar", "common");
        var chance = Json.Bool(o, "chance");

        var root = Ui.Box(parent, "награда", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var card = Ui.Frame(root, "ui_card", 6);
        var tint = RarityColor(rar);
        card.Color = new Color(1 + (tint.R - 1) * 0.55f, 1 + (tint.G - 1) * 0.55f, 1 + (tint.B - 1) * 0.55f, 1 + (tint.A - 1) * 0.55f);
        card.RaycastTarget = true;
        Ui.Icon(root, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 1), size * 0.74f);
        if (n.Length > 0)
        {
            var count = Ui.Rect(root, "сколько", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 1), new Vector2(-3, 12));
            BestFit(Ui.Title(count, n, 9, TextAnchor.LowerRight), 7, 9);
        }
        if (chance)
        {
            var tag = Ui.Rect(root, "шанс", new Vector2(0, 1), Vector2.One, new Vector2(0, -9), new Vector2(0, 1));
            Ui.Title(tag, "шанс", 7, TextAnchor.MiddleCenter).Color = ChanceInk;
        }
        var button = root.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = card;
        root.Object.AddComponent<Press>();
        var text = n.Length > 0 ? label + ": " + n : label;
        button.OnClick.AddListener(() =>
        {
            if (!button.Interactable) return;
            UiSound.Click();
            Toast.Show(text, Toast.Kind.Plain, icon);
        });
    }

    static void BestFit(Text t, int min, int max)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = min;
        t.ResizeTextMaxSize = max;
    }

    /// <summary>The strings of "lines" and then "notes", joined by single spaces; other elements are skipped.</summary>
    public static string Notes(object? reward)
    {
        var sb = new StringBuilder();
        foreach (var key in (ReadOnlySpan<string>)["lines", "notes"])
        {
            var arr = Json.Arr(reward, key);
            if (arr == null) continue;
            foreach (var e in arr)
            {
                if (e is not string s) continue;
                if (sb.Length > 0) sb.Append(' ');
                sb.Append(s);
            }
        }
        return sb.ToString();
    }

    /// <summary>The rarity colour of a tile: the one shared table of the bag.</summary>
    internal static Color RarityColor(string? rarity) => BagUi.RarityColor(rarity);

    /// <summary>Hides the trailing tiles that do not fit the row's width, and shows them again when it widens.</summary>
    public sealed class FitRow : Behaviour
    {
        float lastW = -1;
        int lastN = -1;

        public float Gap { get; set; } = RewardTiles.Gap;

        protected override void LateUpdate()
        {
            var w = ((RectTransform)Transform).Size.X;
            if (w <= 1) return;
            var n = Transform.ChildCount;
            if (MathF.Abs(w - lastW) < 0.5f && n == lastN) return;
            lastW = w;
            lastN = n;
            var sum = 0f;
            for (var i = 0; i < n; i++)
            {
                var child = Transform.GetChild(i);
                var cw = child is RectTransform rt ? rt.SizeDelta.X : 0;
                var fits = w - 2 >= sum + cw;
                if (child.Object.ActiveSelf != fits) child.Object.SetActive(fits);
                if (fits) sum += cw + Gap;
            }
        }
    }
}
