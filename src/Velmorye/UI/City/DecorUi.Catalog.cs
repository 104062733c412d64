using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The catalogue panel: categories on the left, a strip of item cards on the right, and the start of a new item at
// a free spot the server picks near the middle of the view.
public sealed partial class DecorUi
{
    static readonly Color CardOff = new(0.8f, 0.8f, 0.8f, 1);
    static readonly Color Catcher = new(0, 0, 0, 0.001f);

    /// <summary>Shows the catalogue; painted roads are saved first, and a failed save keeps the road panel.</summary>
    public void Catalog()
    {
        if (Busy || closed) return;
        if (edit.RoadEditing && edit.RoadsDirty)
        {
            SaveRoads(ok =>
            {
                if (ok && !closed) Catalog();
            });
            return;
        }
        edit.StopRoads();
        edit.StopDraft();
        selectedKind = null;
        panel = "catalog";
        NewSheet("Убранство", 175);
        DrawCatalog();
    }

    void DrawCatalog()
    {
        if (sheet == null || closed) return;
        var scrolled = catalogScroll != null && catalogScroll.Alive ? catalogScroll.HorizontalNormalizedPosition : 0;
        catalogKey = CatalogKey();
        var body = sheet.Body;
        Ui.Clear(body);

        var side = Ui.Box(body, "разделы", new Vector2(0, 1), Vector2.Zero, new Vector2(122, 139));
        var list = Ui.VScroll(side, 3);
        var column = list.Object.GetComponent<VerticalLayoutGroup>()!;
        column.ChildForceExpandWidth = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        Button(list, "Расстановки", 112, () =>
        {
            if (!Busy && !closed) DecorLayoutsUi.Open(game);
        }, Ui.Kind.Green, 24);
        foreach (var (id, label, _) in game.State?.Decor.Categories ?? [])
        {
            var cat = id;
            Button(list, label, 112, () =>
            {
                if (closed) return;
                category = cat;
                catalogScroll = null;
                DrawCatalog();
            }, id == category ? Ui.Kind.Gold : Ui.Kind.BDark, 24);
        }
        Button(list, "Дорожки", 112, StartRoads, Ui.Kind.BDark, 24);

        var area = Ui.Fill(body, "предметы", 132);
        var catcher = area.Object.AddComponent<Image>();
        catcher.Color = Catcher;
        catcher.RaycastTarget = true;
        area.Object.AddComponent<RectMask>();
        var cards = Ui.Rect(area, "карточки", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        cards.Pivot = new Vector2(0, 0.5f);
        Ui.Row(cards, 7, TextAnchor.MiddleLeft);
        cards.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = area.Object.AddComponent<ScrollRect>();
        scroll.Viewport = area;
        scroll.Content = cards;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Elastic;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30;
        catalogScroll = scroll;

        foreach (var e in game.State?.Decor.Catalog ?? [])
            if (e.Cat == category) Card(cards, e);

        UiLayout.Rebuild();
        scroll.HorizontalNormalizedPosition = scrolled;
    }

    void Card(RectTransform cards, DecorState.Entry e)
    {
        var card = Ui.Cell(cards, 138, 137, e.Name);
        var frame = Ui.Frame(card, "ui_card", 10);
        if (!e.Can) frame.Color = CardOff;
        var button = card.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        card.Object.AddComponent<Press>();
        var entry = e;
        button.OnClick.AddListener(() =>
        {
            UiSound.Click();
            TapCard(entry);
        });

        Ui.IconOn(Ui.Box(card, "картинка", new Vector2(0.5f, 1), new Vector2(0, -3), new Vector2(62, 62)), e.Preview);
        Ui.Label(Ui.Rect(card, "название", new Vector2(0, 1), new Vector2(1, 1), new Vector2(5, -87), new Vector2(-5, -66)),
            RichText.Escape(e.Name), 12, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        var price = Ui.Rect(card, "стоимость", Vector2.Zero, new Vector2(1, 0), new Vector2(5, 24), new Vector2(-5, 47));
        if (e.Stock <= 0)
        {
            var cost = new Dictionary<string, double>(e.Cost, StringComparer.Ordinal);
            if (e.Gems > 0) cost["gems"] = e.Gems;
            game.CityUi.CostChips(price, cost, 10, 14, true);
            price.Object.GetComponent<HorizontalLayoutGroup>()!.Spacing = 6;
        }
        else
            Ui.Label(price, "Из запаса · " + e.Stock.ToString(Inv), 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        var limit = Ui.Rect(card, "лимит", Vector2.Zero, new Vector2(1, 0), new Vector2(5, 4), new Vector2(-5, 24));
        // The band is one line: a long text shrinks rather than wraps out of sight.
        CityUi.Fit(e.Can
            ? Ui.Label(limit, string.Format(Inv, "В городе и запасе: {0}/{1}", e.Have, e.Limit), 9, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold)
            : Ui.Label(limit, RichText.Escape(e.Block ?? ""), 9, Ui.Bad, TextAnchor.MiddleCenter, FontStyle.Bold), 6);
    }

    void TapCard(DecorState.Entry e)
    {
        if (Busy || closed) return;
        if (e.Can && e.HasSpot) BeginDecor(e.Id);
        else Toast.Show(RichText.Escape(string.IsNullOrEmpty(e.Block) ? "Нет места для предмета" : e.Block), Toast.Kind.Bad);
    }

    /// <summary>The text of everything the catalogue shows, so that a snapshot redraws it only when that changed.</summary>
    string CatalogKey()
    {
        var c = game.State;
        if (c == null) return "";
        var sb = new StringBuilder();
        foreach (var e in c.Decor.Catalog)
        {
            Part(sb, e.Id);
            Part(sb, e.Name);
            Part(sb, e.Stock.ToString(Inv));
            Part(sb, e.Have.ToString(Inv));
            Part(sb, e.Limit.ToString(Inv));
            Part(sb, e.Can ? "1" : "0");
            Part(sb, e.HasSpot ? "1" : "0");
            Part(sb, e.Gems.ToString("R", Inv));
            Part(sb, e.Block == null ? "-" : "+" + e.Block);
            foreach (var (res, amount) in e.Cost)
            {
                Part(sb, res);
                Part(sb, amount.ToString("R", Inv));
                Part(sb, c.Have(res) + 0.000001 >= amount ? "1" : "0");
            }
            sb.Append('\u001e');
        }
        return sb.ToString();
    }

    // Every part carries its length, so that no two different catalogues give the same text.
    static void Part(StringBuilder sb, string s) => sb.Append(s.Length.ToString(CultureInfo.InvariantCulture)).Append(':').Append(s).Append('\u001f');

    /// <summary>Starts another piece of an item at the free spot the server finds near the middle of the view.</summary>
    void BeginDecor(string id)
    {
        if (closed || Busy) return;
        SaveRoads(ok =>
        {
            if (!ok || closed) return;
            edit.StopRoads();
            var g = GameData.CityGrid;
            var (cx, cy) = CityView.CellAt(game.Cam.Target, 1);
            cx = Math.Clamp(cx, 0, g - 1);
            cy = Math.Clamp(cy, 0, g - 1);
            Busy = true;
            var asked = ReplyGuard.Ask(game.Api, this);
            game.Api.DecorPreview(new Dictionary<string, object?> { ["op"] = "place", ["id"] = id, ["auto"] = true, ["x"] = cx, ["y"] = cy }, reply =>
            {
                Busy = false;
                if (!asked.Wanted) return;
                var v = Json.Obj(reply.Body, "decor");
                if (!reply.Ok || !Json.Bool(v, "can"))
                {
                    var why = reply.Ok ? Json.Str(v, "block") : reply.Error;
                    Toast.Show(RichText.Escape(string.IsNullOrEmpty(why) ? reply.Ok ? "Нет места" : "Не получилось" : why), Toast.Kind.Bad);
                    return;
                }
                edit.StartDecor(id, RecordRead.Int(v, "x"), RecordRead.Int(v, "y"), 0);
                // The item may have left the catalogue meanwhile: then no draft was made and the panel stays.
                if (edit.Placing is not { } d) return;
                panel = "ghost";
                selectedKind = null;
                game.FocusCell(d.X, d.Y, d.Size);
                DrawDraft();
                QueuePreview();
            });
        });
    }
}
