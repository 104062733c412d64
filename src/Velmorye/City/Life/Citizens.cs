/*
 * Moves a crowd of walkers and one hero over a square grid. Show compares the snapshot's signature
 * with the stored key and, on a change, rebuilds the blocked cells, doors and sites in that order,
 * fits the number of walkers, replaces the hero if needed and hands out building work. Tick then
 * moves each figure with Step and poses it. When a path and its pause run out, Step calls
 * NextTask, which picks a target and has Route fill Walker.Path. Init must come first, because
 * Show does nothing while the grid size is zero.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The townsfolk walking the city grid between doors, road cells and the gate, running errands and building at
/// sites, with the hero among them. Everything is derived from the shown snapshot; the grid is rebuilt only when
/// the snapshot's signature changes.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.")]
public sealed partial class Citizens : Behaviour
{
    public const int Max = 24;
    public const float Height = 1.5f;
    public const float HeroHeight = 1.75f;
    public const int StepCap = 4000;
    /// <summary>
    /// The price of entering a cell, per unit of length. Ten field cells cost 21 and twenty road
    /// cells 20, so a road detour about twice as long still wins. Route's straight-line estimate
    /// relies on RoadCost being at least 1; below that, cheaper routes could be missed.
    /// </summary>
    public const float RoadCost = 1f, FieldCost = 2.1f;

    public static readonly string[] GearNames = ["tool_hammer", "tool_saw", "tool_shovel", "tool_pickaxe", "carry_log", "carry_basket"];
    static readonly Actor.Dress ManDress = new(0x8C5A34, 0x604029, 0x6A472D), WomanDress = new(0xC45439, 0xE8D9B8, 0xF2EDE0);

    int grid;
    float half;
    bool[] blocked = [];
    bool[] road = [];
    internal readonly List<(int x, int y, string id)> doors = new();
    /// <summary>
    /// The id is a building's Uid, or a pile's Uid plus CityRubble.UidBase. Kind is 0 for a
    /// building and 1 or 2 for a pile, where it doubles as the Carry value of a load.
    /// </summary>
    internal readonly List<(int id, int x, int y, int size, int crew, int kind)> sites = new();
    internal readonly List<Walker> walkers = new();
    internal readonly List<int> roadCells = new();
    string key = "";
    ModelAsset? man, woman;
    internal Walker? hero;
    string? heroId;
    /// <summary>
    /// Route's working arrays, made on its first call at the grid's size and reused, so the grid
    /// must not change size afterwards.
    /// </summary>
    float[]? g, f;
    int[]? came;
    bool[]? closed;
    readonly List<int> open = new();

    /// <summary>How many cells the last route search expanded.</summary>
    internal int Expanded { get; private set; }

    /// <summary>True when the townsfolk have no packaged model and wear the built-in figure.</summary>
    public bool Dolls => man == null && woman == null;

    public IReadOnlyList<Walker> Walkers => walkers;
    public Walker? Hero => hero;
    internal string Key => key;
    internal int Grid => grid;

    public void Init()
    {
        grid = GameData.CityGrid;
        half = grid / 2f;
        blocked = new bool[grid * grid];
        road = new bool[grid * grid];
        man = ModelAsset.Load("Models/props/townsman-animated");
        woman = ModelAsset.Load("Models/props/townswoman-animated");
    }

    /// <summary>
    /// X runs against the column and Z along the row, with the grid's middle at the origin. With a
    /// grid of 40, cell (0, 0) has its centre at (19.5, 0, -19.5), and CellOf turns that back into
    /// (0, 0).
    /// </summary>
    public Vector3 Cell(int x, int y) => new(half - x - 0.5f, 0, y + 0.5f - half);

    public (int x, int y) CellOf(Vector3 p) => ((int)MathF.Floor(half - p.X), (int)MathF.Floor(p.Z + half));

    /// <summary>
    /// Cells outside the grid count as not free, so callers may probe neighbours without a range
    /// check.
    /// </summary>
    public bool Free(int x, int y) => x >= 0 && y >= 0 && x < grid && y < grid && !blocked[x + y * grid];

    internal bool IsRoad(int x, int y) => x >= 0 && y >= 0 && x < grid && y < grid && road[x + y * grid];

    /// <summary>The first free cell on square rings around a cell, row by row; the grid's middle when none is free.</summary>
    public (int x, int y) NearestFree(int x, int y)
    {
        for (var d = 0; d < grid; d++)
            for (var dy = -d; dy <= d; dy++)
                for (var dx = -d; dx <= d; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != d) continue;
                    if (Free(x + dx, y + dy)) return (x + dx, y + dy);
                }
        return ((int)half, (int)half);
    }

    public IEnumerable<Walker> All()
    {
        foreach (var w in walkers) yield return w;
        if (hero != null) yield return hero;
    }

    public void Show(CityState city)
    {
        CallLog.Add("Citizens.Show");
        if (grid == 0) return;
        var text = Signature(city);
        if (text == key) return;
        key = text;
        Block(city);
        Doors(city);
        Sites(city);
        // Level 1 gives 9 walkers; from level 9 on (2 * 9 + 7 = 25) the cap of 24 holds. Spawn
        // starts people at doors and on free cells, so Block and Doors must have run.
        var n = Math.Min(2 * city.Level + 7, Max);
        while (walkers.Count < n) walkers.Add(Spawn());
        while (walkers.Count > n)
        {
            var w = walkers[^1];
            walkers.RemoveAt(walkers.Count - 1);
            if (w == grabbed) grabbed = null;
            if (w.Fig != null) SceneObject.Destroy(w.Fig);
        }
        SyncHero(city);
        foreach (var w in All())
        {
            var (cx, cy) = CellOf(w.Pos);
            if (!Free(cx, cy))
            {
                var (fx, fy) = NearestFree(cx, cy);
                w.Pos = Cell(fx, fy);
            }
            // Old paths may cross cells that are now blocked, so they are dropped. This must come
            // before AssignBuilders, which routes new builders and zeroes their wait; the other
            // way round, those routes would be wiped.
            w.Path.Clear();
            w.Wait = 1.5f * LifeDice.R;
        }
        AssignBuilders();
    }

    /// <summary>
    /// What the grid depends on: each building's place and busy state, each pile's busy state, the roads and the hero.
    /// The roads enter by their whole key, so that an edit which keeps the key's length still rebuilds the costs.
    /// </summary>
    internal static string Signature(CityState city)
    {
        var sb = new StringBuilder();
        foreach (var b in city.Buildings)
            sb.Append(CultureInfo.InvariantCulture, $"{b.Uid}:{b.X}:{b.Y}").Append(b.Busy ? 'b' : '-').Append('|');
        // A pile's busy flag is read against the clock, so the signature can change with time
        // alone, and the next Show after BusyUntil drops the site.
        foreach (var p in city.Ruins.Piles)
            sb.Append('r').Append(p.Uid.ToString(CultureInfo.InvariantCulture)).Append(p.BusyUntil > Clock.Now ? 'b' : '-').Append('|');
        sb.Append('#').Append(city.RoadsKey).Append('#').Append(HeroOf(city));
        return sb.ToString();
    }

    void Block(CityState city)
    {
        Array.Clear(blocked);
        Array.Clear(road);
        roadCells.Clear();
        for (var i = 0; i < grid; i++)
        {
            blocked[i] = blocked[i + (grid - 1) * grid] = true;
            blocked[i * grid] = blocked[grid - 1 + i * grid] = true;
        }
        // A negative X leaves a building out here, as it does in Doors and Sites. The watchtower's
        // cells stay open to walkers.
        foreach (var b in city.Buildings)
            if (b.X >= 0 && b.Id != "watchtower") Mark(b.X, b.Y, GameData.SizeOf(b.Id));
        foreach (var p in city.Ruins.Piles) Mark(p.X, p.Y, p.Size);
        foreach (var r in city.Roads)
            if (r >= 0 && r < grid * grid)
            {
                road[r] = true;
                // A road cell under a building is still listed here and stays blocked; Route moves
                // such a target to the nearest free cell.
                roadCells.Add(r);
            }
    }

    void Mark(int x0, int y0, int size)
    {
        for (var y = y0; y < y0 + size; y++)
            for (var x = x0; x < x0 + size; x++)
                if (x >= 0 && y >= 0 && x < grid && y < grid) blocked[x + y * grid] = true;
    }

    void Doors(CityState city)
    {
        doors.Clear();
        foreach (var b in city.Buildings)
        {
            if (b.X < 0) continue;
            var s = GameData.SizeOf(b.Id);
            // The tries lie one cell outside the middle of each side. A building of size 3 at (10,
            // 10) tries (11, 13), (11, 9), (9, 11), then (13, 11). The first free cell becomes its
            // door; with none free it gets no entry.
            var h = s / 2;
            (int x, int y)[] tries = [(b.X + h, b.Y + s), (b.X + h, b.Y - 1), (b.X - 1, b.Y + h), (b.X + s, b.Y + h)];
            foreach (var (x, y) in tries)
                if (Free(x, y))
                {
                    doors.Add((x, y, b.Id));
                    break;
                }
        }
        // Added without a Free check, so the list is never empty after this call. The gate lies
        // one row inside the blocked edge.
        doors.Add(((int)half, grid - 2, "gate"));
    }

    void Sites(CityState city)
    {
        sites.Clear();
        foreach (var b in city.Buildings)
            if (b.Busy && b.X >= 0) sites.Add((b.Uid, b.X, b.Y, GameData.SizeOf(b.Id), b.Level < 1 ? 3 : 2, 0));
        foreach (var p in city.Ruins.Piles)
            if (p.BusyUntil > Clock.Now) sites.Add((p.Uid + CityRubble.UidBase, p.X, p.Y, p.Size, 3, p.Kind == "stones" ? 2 : 1));
    }

    (int x, int y) Lost => ((int)half, (int)half + 6);

    Walker Spawn()
    {
        var w = new Walker();
        // With both models loaded, a draw below 0.45 picks the woman; with one, that model is used
        // whatever the draw. So the model chosen below is null just when neither loaded.
        w.Woman = (LifeDice.R < 0.45f && woman != null) || (man == null && woman != null);
        var start = doors.Count > 0 ? doors[LifeDice.Range(0, doors.Count)] : (Lost.x, Lost.y, "");
        var (sx, sy) = NearestFree(start.Item1, start.Item2);
        w.Pos = Cell(sx, sy);
        w.Heading = 360 * LifeDice.R;
        w.Wait = 3 * LifeDice.R;
        w.Phase = 10 * LifeDice.R;
        w.Speed = 1.3f + 0.35f * LifeDice.R;
        w.HitClock = LifeDice.R;
        var model = w.Woman ? woman : man;
        if (model != null)
        {
            var fig = model.Instantiate(Transform);
            fig.Name = w.Woman ? "жительница" : "житель";
            Fit(fig);
            w.Fig = fig;
            w.Anim = fig.GetComponentInChildren<Animator>(true);
            if (w.Anim != null) w.Anim.AnimateOffscreen = false;
            foreach (var name in GearNames)
                if (FindDeep(fig.Transform, name) is { } node)
                {
                    (w.Gear ??= new())[name] = node.Object;
                    node.Object.SetActive(false);
                }
        }
        else
        {
            // No packaged townsfolk: a woman one time in two, in the built-in figure.
            w.Woman = LifeDice.R < 0.45f;
            w.Doll = Actor.Figure(Transform, w.Woman ? "жительница" : "житель", Height, w.Woman ? WomanDress : ManDress);
            w.Fig = w.Doll.Root.Object;
        }
        Idle(w);
        // A figure has either gear nodes of its own or these three props, not both. Step also
        // reads a null Gear as the sign to play the hammer sound.
        if (w.Gear == null)
        {
            w.Log = Prop(w.Fig!.Transform, "бревно", 0x9A6538, new Vector3(0.9f, 0.16f, 0.16f), new Vector3(0, 0.82f, 0.3f), true);
            w.Basket = Prop(w.Fig.Transform, "корзина", 0xD9B25A, new Vector3(0.36f, 0.24f, 0.26f), new Vector3(0, 0.6f, 0.32f), false);
            w.Hammer = Hammer(w.Fig.Transform);
        }
        return w;
    }

    /// <summary>Scales a figure uniformly to the townsfolk height by its skinned meshes, else by all its renderers.</summary>
    static void Fit(SceneObject fig)
    {
        var h = 0f;
        var rs = fig.GetComponentsInChildren<Renderer>(true);
        foreach (var r in rs)
            if (r is SkinnedMeshRenderer s && s.Mesh != null) h = MathF.Max(h, s.Mesh.Bounds.Size.Y);
        // Without a usable skinned mesh, the world bounds serve. A figure measured at 3 is scaled
        // by 1.5 / 3 = 0.5; one at 0.01 or less keeps its scale, which avoids dividing by zero.
        if (h <= 0.01f)
            foreach (var r in rs) h = MathF.Max(h, r.WorldBounds.Size.Y);
        if (h > 0.01f) fig.Transform.LocalScale *= Height / h;
    }

    public static Transform? FindDeep(Transform node, string name) => node.Name == name ? node : node.FindDeep(name);

    static Transform Prop(Transform parent, string name, int colour, Vector3 size, Vector3 at, bool log)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        // Undoes the figure's own scale, so that size and offset keep their stated lengths. Under
        // a scale of 0.5, k is 2 and an offset of 0.3 is stored as 0.6, which the parent halves
        // again.
        var k = 1 / MathF.Max(parent.LocalScale.Y, 0.01f);
        o.Transform.LocalScale = new Vector3(k);
        o.Transform.LocalPosition = at * k;
        if (log)
        {
            var p = Prim.Taper(o.Transform, size.Y / 2, size.Y / 2, size.X, colour, 8, 0, 0, 0);
            p.Transform.LocalPosition = new Vector3(size.X / 2, 0, 0);
            p.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 90));
        }
        else Prim.Box(o.Transform, size.X, size.Y, size.Z, colour, 0, 0, 0);
        foreach (var r in o.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
        o.SetActive(false);
        return o.Transform;
    }

    static Transform Hammer(Transform parent)
    {
        var o = new SceneObject("молоток");
        o.Transform.SetParent(parent, false);
        var k = 1 / MathF.Max(parent.LocalScale.Y, 0.01f);
        o.Transform.LocalScale = new Vector3(k);
        o.Transform.LocalPosition = new Vector3(-0.36f, 0.7f, 0) * k;
        Prim.Box(o.Transform, 0.05f, 0.42f, 0.05f, 0xB57A42, 0, 0, 0);
        Prim.Box(o.Transform, 0.2f, 0.1f, 0.12f, 0x8A8580, 0, 0.38f, 0);
        foreach (var r in o.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
        o.SetActive(false);
        return o.Transform;
    }

    /// <summary>The hero who walks the city: an owned hero at home, "tverd" first.</summary>
    public static string? HeroOf(CityState city)
    {
        string? taken = null;
        foreach (var h in city.Heroes.List)
            if (h.Owned && h.MarchId == 0 && (taken == null || h.Id == "tverd")) taken = h.Id;
        return taken;
    }

    void SyncHero(CityState city)
    {
        var id = HeroOf(city);
        // An unchanged id keeps the hero's figure, place and task. A null id is stored too, so the
        // old hero is removed once and nothing is built until another id comes.
        if (id == heroId) return;
        heroId = id;
        if (hero?.Fig != null) SceneObject.Destroy(hero.Fig);
        hero = null;
        if (id == null) return;
        var path = ModelAsset.Either("Models/heroes/march/" + id, "Models/heroes/hall/" + id);
        var act = Actor.MakeOr(Transform, path, HeroHeight, new Actor.Dress(0x2F5C8F, 0xC8A24A, 0x8A8580));
        act.Root.Object.Name = "герой " + id;
        var door = doors.FindIndex(d => d.id == "detinec");
        var (sx, sy) = NearestFree(door >= 0 ? doors[door].x : Lost.x, door >= 0 ? doors[door].y : Lost.y);
        hero = new Walker
        {
            Act = act, Fig = act.Root.Object, Pos = Cell(sx, sy), Heading = 180, Speed = 2.4f, Wait = 0.6f,
            Phase = 10 * LifeDice.R, HitClock = LifeDice.R,
        };
    }

    bool HasSite(int id) => sites.Exists(s => s.id == id);

    /// <summary>
    /// Releases walkers whose site has gone, fills each crew with the nearest idle walkers, then
    /// picks the hero's site. Walkers already building keep their place, since candidates must have
    /// Build false, and sites earlier in the list choose first.
    /// </summary>
    internal void AssignBuilders()
    {
        foreach (var w in All())
            if (w.Build && !HasSite(w.Site))
            {
                w.Build = false;
                w.Carry = 0;
                w.Site = -1;
            }
        foreach (var s in sites)
        {
            // The hero is not in this list, so the hero comes on top of the crew and fills no
            // place in it.
            var count = walkers.Count(w => w.Site == s.id);
            var c = Cell(s.x, s.y);
            // X falls as the column rises, hence the minus. For size 3 the centre lies one cell on
            // from the first cell along both axes.
            var centre = new Vector3(c.X - (s.size / 2f - 0.5f), 0, c.Z + s.size / 2f - 0.5f);
            var candidates = walkers.Where(w => !w.Build && w != grabbed && !(w.Woman && s.kind == 0))
                .OrderBy(w => Vector3.DistanceSquared(w.Pos, centre)).ToList();
            foreach (var w in candidates)
            {
                if (count >= s.crew) break;
                w.Build = true;
                w.Carry = 0;
                w.Site = s.id;
                w.Path.Clear();
                w.Wait = 0;
                NextTask(w);
                count++;
            }
        }
        if (hero == null) return;
        var site = -1;
        var best = 0;
        foreach (var s in sites)
        {
            // Piles outrank buildings with a crew of 3, which outrank the rest. The strict
            // comparison below keeps the first site of equal rank. Building Uids must stay below
            // UidBase, or they would count as piles.
            var rank = s.id >= CityRubble.UidBase ? 3 : s.crew > 2 ? 2 : 1;
            if (rank > best)
            {
                best = rank;
                site = s.id;
            }
        }
        if (site == hero.Site && hero.Build == site >= 0) return;
        hero.Carry = 0;
        hero.Site = site;
        hero.Build = site >= 0;
        hero.Path.Clear();
        hero.Wait = 0;
        NextTask(hero);
    }

    int DoorOf(string id) => doors.FindIndex(d => d.id == id);

    /// <summary>
    /// Gives a walker its next path: a builder works round its site or hauls from it, others draw
    /// an errand. A builder must arrive with Carry at zero, since the branch to the site's edge
    /// does not clear it; AssignBuilders and Step see to that.
    /// </summary>
    internal void NextTask(Walker w)
    {
        var saw = DoorOf("sawmill");
        var kitchen = DoorOf("kitchen");
        var store = DoorOf("warehouse");
        var (cx, cy) = CellOf(w.Pos);
        if (w.Build)
        {
            var i = sites.FindIndex(s => s.id == w.Site);
            if (i < 0)
            {
                w.Build = false;
                w.Site = -1;
            }
            else
            {
                var (_, x, y, s, _, k) = sites[i];
                // A load is taken only from a pile, within two cells of it, and half the time. For
                // x = 10 and size 3, columns 8 to 14 count. The hero does not haul. Without a
                // warehouse the load goes to the first door.
                if (k != 0 && cx >= x - 2 && cx <= x + s + 1 && cy >= y - 2 && cy <= y + s + 1 && w != hero && LifeDice.R < 0.5f && doors.Count > 0)
                {
                    var d = doors[store >= 0 ? store : 0];
                    w.Carry = w.Woman ? 2 : k;
                    Route(w, d.x, d.y);
                }
                else
                {
                    // Picks a cell just outside one of three sides; the row before y is left out.
                    // For (10, 10) and size 3 that means row 13, column 9 or column 13. Route
                    // replaces a blocked pick with the nearest free cell.
                    var side = LifeDice.Range(0, 3);
                    var (tx, ty) = side switch
                    {
                        0 => (x + LifeDice.Range(0, s), y + s),
                        1 => (x - 1, y + LifeDice.Range(0, s)),
                        _ => (x + s, y + LifeDice.Range(0, s)),
                    };
                    Route(w, tx, ty);
                }
                w.Wait = 0;
                return;
            }
        }
        // One draw serves the whole chain. With every door present, below 0.22 is a sawmill trip,
        // up to 0.38 a kitchen or warehouse trip, up to 0.52 a road cell, and the rest a random
        // door. A case that does not apply leaves its share to the next one that does, as both
        // trades do for the hero.
        var v = LifeDice.R;
        var target = doors.Count > 0 ? doors[LifeDice.Range(0, doors.Count)] : (Lost.x, Lost.y, "");
        var (gx, gy) = (target.Item1, target.Item2);
        w.Carry = 0;
        if (saw >= 0 && store >= 0 && v < 0.22f && w != hero)
        {
            // The load is taken up only within two cells of the sawmill door; from elsewhere the
            // walker goes there empty. Nothing remembers the trip, so a later draw must land here
            // again before a load moves.
            if (Math.Abs(cx - doors[saw].x) + Math.Abs(cy - doors[saw].y) <= 2)
            {
                w.Carry = 1;
                (gx, gy) = (doors[store].x, doors[store].y);
            }
            else (gx, gy) = (doors[saw].x, doors[saw].y);
        }
        else if (store >= 0 && kitchen >= 0 && v < 0.38f && w != hero)
        {
            if (LifeDice.R < 0.5f)
            {
                w.Carry = 2;
                (gx, gy) = (doors[store].x, doors[store].y);
            }
            else (gx, gy) = (doors[kitchen].x, doors[kitchen].y);
        }
        else if (v < 0.52f && roadCells.Count > 0)
        {
            var r = roadCells[LifeDice.Range(0, roadCells.Count)];
            (gx, gy) = (r % grid, r / grid);
        }
        Route(w, gx, gy);
    }

    /// <summary>A* over the free cells, eight ways without cutting corners, cheaper on roads; at most 4000 expansions.</summary>
    internal void Route(Walker w, int tx, int ty)
    {
        w.Path.Clear();
        var n = grid * grid;
        g ??= new float[n];
        f ??= new float[n];
        came ??= new int[n];
        closed ??= new bool[n];
        var (sx, sy) = CellOf(w.Pos);
        if (!Free(sx, sy)) (sx, sy) = NearestFree(sx, sy);
        if (!Free(tx, ty)) (tx, ty) = NearestFree(tx, ty);
        Array.Fill(g, float.PositiveInfinity);
        Array.Fill(came, -1);
        Array.Clear(closed);
        open.Clear();
        var start = sx + sy * grid;
        var goal = tx + ty * grid;
        g[start] = 0;
        f[start] = Dist(sx, sy, tx, ty);
        open.Add(start);
        Expanded = 0;
        while (open.Count > 0 && Expanded < StepCap)
        {
            var bi = 0;
            for (var i = 1; i < open.Count; i++)
                if (f[open[i]] < f[open[bi]]) bi = i;
            var cur = open[bi];
            open.RemoveAt(bi);
            if (cur == goal) break;
            closed[cur] = true;
            Expanded++;
            int x = cur % grid, y = cur / grid;
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = x + dx, ny = y + dy;
                    if (!Free(nx, ny)) continue;
                    var diagonal = dx != 0 && dy != 0;
                    if (diagonal && (!Free(x + dx, y) || !Free(x, y + dy))) continue;
                    var nb = nx + ny * grid;
                    if (closed[nb]) continue;
                    var cost = (diagonal ? 1.414f : 1f) * (road[nb] ? RoadCost : FieldCost);
                    var ng = g[cur] + cost;
                    if (ng >= g[nb]) continue;
                    g[nb] = ng;
                    came[nb] = cur;
                    f[nb] = ng + Dist(nx, ny, tx, ty);
                    // A cell already waiting is not added twice; its lowered f is enough, because
                    // the search above reads f afresh each round.
                    if (!open.Contains(nb)) open.Add(nb);
                }
        }
        // A goal not reached, whether walled off or beyond the cap, leaves the path empty. A
        // walker on an errand then draws again at its next step, and a builder works from where it
        // stands.
        if (came[goal] < 0 && goal != start) return;
        var cells = new List<int>();
        for (var c = goal; c != start && c >= 0; c = came[c]) cells.Add(c);
        cells.Reverse();
        foreach (var c in cells)
        {
            var p = Cell(c % grid, c / grid);
            // The jitter is at most 0.175 either way, so a waypoint stays inside its cell and
            // CellOf still finds it; a shift beyond 0.5 could put people in blocked cells.
            p.X += (LifeDice.R - 0.5f) * 0.35f;
            p.Z += (LifeDice.R - 0.5f) * 0.35f;
            w.Path.Add(p);
        }
    }

    static float Dist(int ax, int ay, int bx, int by) => MathF.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));

    protected override void Update()
    {
        Tick(LifeTime.Delta, LifeTime.Now);
    }

    /// <summary>One frame of the crowd: every townsperson stepped and posed, then the hero.</summary>
    internal void Tick(float dt, float t)
    {
        foreach (var w in walkers)
        {
            Step(w, dt);
            Pose(w, t);
        }
        if (hero != null)
        {
            Step(hero, dt);
            PoseHero(hero, t);
        }
    }

    internal void Step(Walker w, float dt)
    {
        // Fall comes first: while it returns true, walking and work are skipped for the frame.
        if (Fall(w, dt)) return;
        if (w.Path.Count > 0)
        {
            var next = w.Path[0];
            var dx = next.X - w.Pos.X;
            var dz = next.Z - w.Pos.Z;
            var d = MathF.Sqrt(dx * dx + dz * dz);
            var step = w.Speed * dt * (w.Carry == 1 ? 0.8f : 1);
            // Snapping to the waypoint prevents overshoot and keeps d = 0 away from the division
            // below. A frame uses up one waypoint at most, and any leftover distance is dropped.
            if (d <= step)
            {
                w.Pos = new Vector3(next.X, 0, next.Z);
                w.Path.RemoveAt(0);
                if (w.Path.Count == 0) w.Wait = w.Build ? 0 : 1.5f + 4 * LifeDice.R;
            }
            else
            {
                w.Pos += new Vector3(dx / d * step, 0, dz / d * step);
                Turn(w, MathF.Atan2(dx, dz) * 180 / MathF.PI, dt);
            }
            return;
        }
        if (w.Build)
        {
            var i = sites.FindIndex(s => s.id == w.Site);
            if (i < 0)
            {
                w.Build = false;
                w.Site = -1;
                return;
            }
            // A load still held when the path is done counts as delivered, so it is cleared before
            // the next trip is picked.
            if (w.Carry != 0)
            {
                w.Carry = 0;
                w.Wait = 0;
                NextTask(w);
                return;
            }
            var s = sites[i];
            var c = Cell(s.x, s.y);
            var centre = new Vector3(c.X - (s.size / 2f - 0.5f), 0, c.Z + s.size / 2f - 0.5f);
            var to = centre - w.Pos;
            if (to.X * to.X + to.Z * to.Z > 0.0001f) w.Heading = MathF.Atan2(to.X, to.Z) * 180 / MathF.PI;
            w.HitClock += dt;
            if (w.HitClock > 0.62f)
            {
                w.HitClock = 0;
                if (w.Gear == null && Velmorye.Game.I?.CityAudible == true) Velmorye.Audio.GameAudio.Hammer();
            }
            w.Wait -= dt;
            // Wait runs below zero while the builder works, and a spell starting at zero ends
            // after 6 to 12 seconds. The limit is drawn anew each frame, so spells tend towards
            // the short end.
            if (w.Wait < -(6 + 6 * LifeDice.R))
            {
                w.Wait = 0;
                NextTask(w);
            }
            return;
        }
        w.Wait -= dt;
        if (w.Wait <= 0) NextTask(w);
    }

    static void Turn(Walker w, float target, float dt)
    {
        // Closes 16% of the gap at a dt of 0.016 and the whole of it from 0.1 up. The cap of 1
        // prevents overshoot on long frames.
        var delta = MathUtil.DeltaAngle(w.Heading, target);
        w.Heading += delta * MathF.Min(1, 10 * dt);
    }
}
