using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The decor editor's commands: placing and storing decor, painting roads, laying out a ready-made arrangement and
// taking it back; and the offer the view shows of them (the catalogue's counts and spots, the layouts' prices).
public sealed partial class WorldRules
{
    /// <summary>The editor's commands, as the in-process host applies them to its fixture worlds.</summary>
    public static readonly IReadOnlySet<string> EditorCommands =
        new HashSet<string>(["decor_place", "decor_remove", "decor_move", "move", "roads", "decor_layout", "decor_layout_undo"]);

    /// <summary>Applies one editor command and brings the editor's offer up to date, without the rest of the view.</summary>
    public JsonObject ApplyEditor(string type, JsonObject cmd)
    {
        var result = type switch
        {
            "decor_place" => DecorPlace(cmd),
            "decor_remove" => DecorRemove(cmd),
            "decor_move" => DecorMove(cmd),
            "move" => Move(cmd),
            "roads" => Roads(cmd),
            "decor_layout" => DecorLayout(cmd),
            "decor_layout_undo" => DecorLayoutUndo(),
            _ => Ok(),
        };
        RefreshEditor();
        return result;
    }

    /// <summary>decor_place {id, x, y, rot}: a piece from the stock, or bought at its catalogue price, stands on
    /// free cells; refused for an unknown item, at its limit, when short or with no room. Answers the new uid.</summary>
    JsonObject DecorPlace(JsonObject cmd)
    {
        var id = cmd.Str("id");
        var v = PlaceVerdict(id, cmd.Int("x"), cmd.Int("y"));
        if (!v.Bool("can")) return No(v.Str("block", NoRoom));
        if (StockOf(id) > 0) DecorStock[id] = StockOf(id) - 1;
        else Pay(PieceCost(DecorEntry(id)!));
        var uid = DecorItems.Objects().Select(d => d.Int("uid")).DefaultIfEmpty(0).Max() + 1;
        DecorItems.Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y"), ["rot"] = ((cmd.Int("rot") % 4) + 4) % 4 });
        return Ok(uid);
    }

    /// <summary>decor_remove {uid}: the piece leaves the city for the stock.</summary>
    JsonObject DecorRemove(JsonObject cmd)
    {
        var uid = cmd.Int("uid");
        if (DecorItems.Objects().FirstOrDefault(d => d.Int("uid") == uid) is not { } d) return No("Нет такого убранства");
        DecorItems.Remove(d);
        DecorStock[d.Str("id")] = StockOf(d.Str("id")) + 1;
        return Ok();
    }

    /// <summary>roads {kind, add, remove}: takes the "remove" cells away and lays the "add" cells in the surface
    /// "kind" (cobble when missing), paying the surface's price per cell; refused as its verdict would be.</summary>
    JsonObject Roads(JsonObject cmd)
    {
        if (cmd["add"] is not (null or JsonArray) || cmd["remove"] is not (null or JsonArray)) return No("Непонятно, какие клетки менять");
        if (!Keys(cmd.ArrOrNull("add")).Any() && !Keys(cmd.ArrOrNull("remove")).Any()) return No("Нечего менять: дорожки те же");
        var kind = cmd.Str("kind", "cobble");
        var v = RoadVerdict(cmd.ArrOrNull("remove"), [(kind, cmd.ArrOrNull("add"))]);
        if (!v.Bool("can")) return No(v.Str("block", "Здесь дорожку не проложить"));
        var roads = City.Arr("roads");
        var tiles = City.Obj("tiles");
        var gone = Keys(cmd.ArrOrNull("remove")).ToHashSet();
        foreach (var n in roads.Where(n => JsonTree.AsNum(n) is { } d && gone.Contains((int)d)).ToList()) roads.Remove(n);
        foreach (var k in gone) tiles.Remove(Key(k));
        var have = RoadKeys().ToHashSet();
        foreach (var k in Keys(cmd.ArrOrNull("add")))
        {
            if (have.Add(k)) roads.Add(k);
            tiles[Key(k)] = kind;
        }
        Pay(v["cost"].Cost());
        return Ok();
    }

    /// <summary>decor_layout {id}: lays the arrangement out as its offer says (pieces from the stock first, the rest
    /// bought; road cells beside them) and remembers it for taking back.</summary>
    JsonObject DecorLayout(JsonObject cmd)
    {
        var id = cmd.Str("id");
        if (LayoutList().FirstOrDefault(l => l.Str("id") == id) is not { } layout) return No("Такой расстановки нет");
        var plan = Plan(layout);
        if (plan.Pieces.Count == 0) return No("Здесь уже нет места — освободите землю");
        if (Short(plan.Cost) is { } why) return No(why);
        Pay(plan.Cost);
        var uids = new JsonArray();
        var next = DecorItems.Objects().Select(d => d.Int("uid")).DefaultIfEmpty(0).Max();
        foreach (var (piece, x, y, stocked) in plan.Pieces)
        {
            if (stocked) DecorStock[piece] = StockOf(piece) - 1;
            DecorItems.Add(new JsonObject { ["uid"] = ++next, ["id"] = piece, ["x"] = x, ["y"] = y, ["rot"] = 0 });
            uids.Add(next);
        }
        var laid = new JsonArray();
        var roads = City.Arr("roads");
        foreach (var k in plan.Roads)
        {
            roads.Add(k);
            City.Obj("tiles")[Key(k)] = "dirt";
            laid.Add(k);
        }
        memo["layoutUndo"] = new JsonObject { ["name"] = layout.Str("name"), ["uids"] = uids, ["roads"] = laid };
        return Ok();
    }

    /// <summary>decor_layout_undo: the pieces of the last arrangement still standing go to the stock, its roads go.</summary>
    JsonObject DecorLayoutUndo()
    {
        if (memo["layoutUndo"] is not JsonObject undo) return No("Отменять нечего");
        var uids = Keys(undo.ArrOrNull("uids")).ToHashSet();
        foreach (var d in DecorItems.Objects().Where(d => uids.Contains(d.Int("uid"))).ToList())
        {
            DecorItems.Remove(d);
            DecorStock[d.Str("id")] = StockOf(d.Str("id")) + 1;
        }
        var gone = Keys(undo.ArrOrNull("roads")).ToHashSet();
        var roads = City.Arr("roads");
        foreach (var n in roads.Where(n => JsonTree.AsNum(n) is { } d && gone.Contains((int)d)).ToList()) roads.Remove(n);
        foreach (var k in gone) City.Obj("tiles").Remove(Key(k));
        memo.Remove("layoutUndo");
        return Ok();
    }

    // ---- the offer ------------------------------------------------------------------------------------------

    IEnumerable<JsonObject> LayoutList() => View.ObjOrNull("layouts").ArrOrNull("list").Objects();

    sealed record LayoutPlan(List<(string Id, int X, int Y, bool Stocked)> Pieces, List<int> Roads, Dictionary<string, double> Cost, int Skipped);

    /// <summary>Where an arrangement would go now: each piece on the free cells (roads left alone) nearest the first
    /// one, the first nearest the city's middle; then its road cells next to the pieces.</summary>
    LayoutPlan Plan(JsonObject layout)
    {
        var grid = EditGrid(roads: true);
        var stock = new Dictionary<string, int>(StringComparer.Ordinal);
        var bought = new Dictionary<string, int>(StringComparer.Ordinal);
        var pieces = new List<(string, int, int, bool)>();
        var cost = new Dictionary<string, double>(StringComparer.Ordinal);
        var skipped = 0;
        double cx = Side / 2.0, cy = Side / 2.0;
        foreach (var item in layout.ArrOrNull("items").Objects())
        {
            var id = item.Str("id");
            var entry = DecorEntry(id);
            for (var i = 0; i < item.Int("n", 1); i++)
            {
                var size = DecorSize(id);
                var fromStock = StockOf(id) - stock.GetValueOrDefault(id) > 0;
                var limit = entry?.Int("limit") ?? 0;
                var atLimit = limit > 0 && HaveOf(id) + bought.GetValueOrDefault(id) >= limit;
                if (entry == null || (!fromStock && atLimit) || Nearest(grid, size, cx, cy) is not { } at)
                {
                    skipped++;
                    continue;
                }
                if (pieces.Count == 0) (cx, cy) = (at.X + size / 2.0, at.Y + size / 2.0);
                grid.Take(at.X, at.Y, size);
                if (fromStock) stock[id] = stock.GetValueOrDefault(id) + 1;
                else
                {
                    bought[id] = bought.GetValueOrDefault(id) + 1;
                    foreach (var (res, n) in entry["cost"].Cost()) cost[res] = cost.GetValueOrDefault(res) + n;
                    if (entry.Num("gems") > 0) cost["gems"] = cost.GetValueOrDefault("gems") + entry.Num("gems");
                }
                pieces.Add((id, at.X, at.Y, fromStock));
            }
        }
        var roads = new List<int>();
        var room = DecorView.Int("roadLimit") is > 0 and var limitRoads ? limitRoads - RoadKeys().Count : int.MaxValue;
        var want = Math.Min(layout.Int("roads"), room);
        if (pieces.Count > 0)
            for (var r = 1; r < Side && roads.Count < want; r++)
                for (var y = (int)cy - r; y <= (int)cy + r && roads.Count < want; y++)
                    for (var x = (int)cx - r; x <= (int)cx + r && roads.Count < want; x++)
                    {
                        if (Math.Max(Math.Abs(x - (int)cx), Math.Abs(y - (int)cy)) != r || !Paintable(x, y) || grid.Taken(x, y)) continue;
                        grid.Take(x, y, 1);
                        roads.Add(x + y * Side);
                    }
        return new LayoutPlan(pieces, roads, cost, skipped);
    }

    /// <summary>The catalogue's counts, "can" and free spots, and each layout's price and state, from the city.</summary>
    public void RefreshEditor()
    {
        if (DecorView is { } decor)
        {
            var spots = EditGrid(roads: true);
            foreach (var e in decor.ArrOrNull("catalog").Objects())
            {
                var id = e.Str("id");
                e["have"] = HaveOf(id);
                var why = PieceBlock(e, id, PieceCost(e));
                e["can"] = why == null;
                if (why != null) e["block"] = why.StartsWith("Не хватает", StringComparison.Ordinal) ? "Не хватает запасов" : why;
                else e.Remove("block");
                if (spots.Spot(DecorSize(id)) is { } s) e["spot"] = new JsonObject { ["x"] = s.X, ["y"] = s.Y };
                else e.Remove("spot");
            }
        }
        if (View.ObjOrNull("layouts") is not { } layouts) return;
        foreach (var l in LayoutList())
        {
            var plan = Plan(l);
            var stocked = plan.Pieces.Count(p => p.Stocked);
            l["fromStock"] = stocked;
            l["bought"] = plan.Pieces.Count - stocked;
            l["skipped"] = plan.Skipped;
            var cost = new JsonObject();
            foreach (var (res, n) in plan.Cost.Where(c => c.Key != "gems")) cost[res] = n;
            l["cost"] = cost;
            l["gems"] = plan.Cost.GetValueOrDefault("gems");
            l["empty"] = plan.Pieces.Count == 0;
            l["affordable"] = Short(plan.Cost) == null;
        }
        if (memo["layoutUndo"] is JsonObject undo)
            layouts["undo"] = new JsonObject { ["name"] = undo.Str("name"), ["items"] = undo.ArrOrNull("uids")?.Count ?? 0 };
        else layouts.Remove("undo");
    }
}
