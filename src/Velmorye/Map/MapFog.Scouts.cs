/*
 * Shows the scouts of the explore record as figures walking between the player's city and their
 * targets. UpdateScouts matches the runners to the trips whenever a record is applied, creating
 * and destroying bodies. TickScouts then moves them with the clock, taking place and heading from
 * Walk, which depends on nothing but its arguments. It also builds and renews the dotted routes,
 * so a runner has none until its first tick.
 */
using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// The scouts walking out to their targets, looking about there, and coming home, each with its route.
public sealed partial class MapFog
{
    const float ScoutHeight = 3.6f;
    readonly Dictionary<int, Runner> runners = new();

    internal IReadOnlyDictionary<int, Runner> Runners => runners;

    /// <summary>
    /// Matches by trip id: a known runner takes the new record and keeps its body and route, so a
    /// refresh does not disturb the walk.
    /// </summary>
    void UpdateScouts(ExploreState s)
    {
        var present = new HashSet<int>();
        foreach (var t in s.Trips)
        {
            present.Add(t.Id);
            if (runners.TryGetValue(t.Id, out var r))
            {
                r.T = t;
                continue;
            }
            var body = Model("Models/units/scout", Transform, Vector3.Zero, ScoutHeight, 0, true)
                       ?? MapShapes.Figure(Transform, "лазутчик", ScoutHeight, MapShapes.Tunic(MarchRoute.RouteSide.Scout), false);
            body.Name = "лазутчик " + t.Id.ToString(CultureInfo.InvariantCulture);
            runners[t.Id] = new Runner { T = t, Body = body };
        }
        // The ids are gathered into a list before entries are taken out of the table being read.
        foreach (var id in runners.Keys.Where(id => !present.Contains(id)).ToList())
        {
            var r = runners[id];
            SceneObject.Destroy(r.Body);
            if (r.Route != null) SceneObject.Destroy(r.Route.Object);
            runners.Remove(id);
        }
    }

    /// <summary>Where a scout is at a time: its cell, the way it faces, how far along its walk it is (0 home, 1 at
    /// the target) and whether it is on the way back. Each leg takes the trip's return time, at least a second.</summary>
    public static (Vector2 Cell, Vector2 Heading, float Progress, bool Back) Walk(ExploreState.Trip t, Vector2 home, double now)
    {
        var goal = new Vector2(t.X, t.Y);
        // With departure 0, arrival 10000 and return 14000 the leg is 4000: halfway out at 2000,
        // at the target from 4000 to 10000, halfway home at 12000. The minimum of 1000 also rules
        // out division by zero.
        var leg = Math.Max(1000, t.BackAt - t.ArriveAt);
        if (now < t.DepartAt + leg)
        {
            var f = (float)Math.Clamp((now - t.DepartAt) / leg, 0, 1);
            return (home + (goal - home) * f, goal - home, f, false);
        }
        if (now < t.ArriveAt)
        {
            // The heading circles once in about 2.5 seconds (400 times 2π milliseconds), which
            // makes the scout look around.
            var a = now / 400;
            return (goal, new Vector2((float)Math.Sin(a), (float)Math.Cos(a)), 1, false);
        }
        // Clamping leaves the scout standing at home after its return until the trip drops out of
        // the record.
        var g = (float)Math.Clamp((now - t.ArriveAt) / leg, 0, 1);
        return (goal + (home - goal) * g, home - goal, 1 - g, true);
    }

    void TickScouts(double now)
    {
        if (data == null || !data.HasView || lowMat == null) return;
        var me = view.Data?.Me;
        if (me == null) return;
        var home = new Vector2(me.X, me.Y);
        var zoom = view.Rig != null ? view.Rig.Distance : 46;
        foreach (var r in runners.Values)
        {
            if (!r.Body.Alive) continue;
            var t = r.T;
            var goal = new Vector2(t.X, t.Y);
            var (cell, heading, progress, back) = Walk(t, home, now);
            r.Body.Transform.LocalPosition = MapGeo.Ground(cell.X, cell.Y);
            // Subtracting two converted points turns a heading in cells into a local direction,
            // free of the map's offset.
            var d = MapGeo.ToLocal(cell.X + heading.X, cell.Y + heading.Y, 0) - MapGeo.ToLocal(cell.X, cell.Y, 0);
            d.Y = 0;
            // When home and target coincide the heading is zero and gives no direction, so the
            // last rotation stays.
            if (d.LengthSquared() > 0.0001f) r.Body.Transform.LocalRotation = Transform.LookRotation(d, Vector3.UnitY);
            // The route is fixed to its two ends, hence it is rebuilt when home or target moves.
            if (r.Route == null || !r.Route.Alive || Vector2.Distance(r.Route.From, home) >= 0.00001f || Vector2.Distance(r.Route.To, goal) >= 0.00001f)
            {
                if (r.Route != null) SceneObject.Destroy(r.Route.Object);
                r.Route = MarchRoute.Create(Transform, home, goal, MarchRoute.RouteSide.Scout);
            }
            // Going out, the range from the scout to the target is passed; coming back, the range
            // from home to the scout.
            if (now < t.ArriveAt) r.Route.View(zoom, progress, 1, false);
            else r.Route.View(zoom, 0, progress, true);
        }
    }
}
