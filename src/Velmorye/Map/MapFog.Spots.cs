/*
 * Places a model on the map for each explore spot and answers which spot a tap means. UpdateSpots
 * compares a text key of the record with the last one, and on a difference creates, tints or
 * destroys objects by spot id. Model loads and scales packaged models, also for the scouts, and
 * when it returns null the callers build a simple shape instead. PickSpot and SpotTop work from
 * the record's coordinates and not from the scene objects.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

// The explore spots found by scouting: a village or a cave each, greyed once claimed.
public sealed partial class MapFog
{
    /// <summary>
    /// Tap reach in cells, the starting limit of PickSpot.
    /// </summary>
    const float SpotPick = 3.2f;
    /// <summary>
    /// A multiplier for the material colour, not a colour of its own; white is the neutral
    /// counterpart for unclaimed spots.
    /// </summary>
    static readonly Color Claimed = new(0.78f, 0.76f, 0.72f, 1);

    readonly Dictionary<int, SceneObject> spots = new();
    /// <summary>
    /// State last drawn by UpdateSpots. It starts as null, so the first call does its work even for
    /// a record without spots.
    /// </summary>
    string? spotKey;

    internal IReadOnlyDictionary<int, SceneObject> SpotObjects => spots;

    /// <summary>A village is drawn as a village; every other kind as a cave, which its name follows.</summary>
    public static bool IsVillage(ExploreState.Spot sp) => sp.Kind == "village";

    void UpdateSpots(ExploreState s)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Id and claimed flag make up the key, such as 7True;9False; for two spots. The separator
        // keeps neighbouring ids apart.
        foreach (var sp in s.Spots) sb.Append(sp.Id.ToString(inv)).Append(sp.Claimed ? "True" : "False").Append(';');
        var key = sb.ToString();
        if (key == spotKey) return;
        spotKey = key;
        var present = new HashSet<int>();
        foreach (var sp in s.Spots)
        {
            present.Add(sp.Id);
            // A standing spot is just tinted again; its model and place stay as they were created.
            if (spots.TryGetValue(sp.Id, out var existing))
            {
                Tint(existing, sp.Claimed);
                continue;
            }
            // Runs once for a new spot, ahead of building its model, and not on later refreshes.
            view.ClearForest(sp.X, sp.Y, 2.6f);
            var o = new SceneObject(sp.Name + " " + sp.Id.ToString(inv));
            o.Transform.SetParent(Transform, false);
            o.Transform.LocalPosition = MapGeo.Ground(sp.X, sp.Y);
            if (IsVillage(sp))
            {
                if (Model("Models/map/village", o.Transform, Vector3.Zero, 5.6f, 45, false) == null) MapShapes.Village(o.Transform);
            }
            else
            {
                if (Model("Models/env/rocks", o.Transform, Vector3.Zero, 5, 45, false) == null) Stand(o.Transform, "rocks", 5, Vector3.Zero, 45);
                if (Model("Models/env/boulder", o.Transform, new Vector3(1.8f, 0, -1.2f), 1.8f, 0, false) == null)
                    Stand(o.Transform, "boulder", 1.8f, new Vector3(1.8f, 0, -1.2f), 0);
                // The dark mouth is found again by this name in Tint, which skips it; a rename
                // here must be repeated there.
                var mouth = MapShapes.Ball(o.Transform, "зев", 0x1B1410);
                mouth.Transform.LocalPosition = new Vector3(0.9f, 0.5f, 0.9f);
                mouth.Transform.LocalScale = new Vector3(1.5f, 1.1f, 0.4f);
                mouth.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 45, 0));
            }
            Tint(o, sp.Claimed);
            spots[sp.Id] = o;
        }
        // Spots missing from the new record are destroyed, with their ids collected first because
        // the table shrinks in the loop.
        foreach (var id in spots.Keys.Where(id => !present.Contains(id)).ToList())
        {
            SceneObject.Destroy(spots[id]);
            spots.Remove(id);
        }
    }

    static void Stand(Transform parent, string kind, float size, Vector3 at, float yaw)
    {
        var o = MapShapes.Scenery(parent, kind, size);
        if (o == null) return;
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yaw, 0));
    }

    /// <summary>A packaged model under the parent spanning the size (across, or tall), its clips looping; none when missing.</summary>
    static SceneObject? Model(string path, Transform parent, Vector3 local, float size, float yaw, bool byHeight)
    {
        var asset = ModelAsset.Load(path);
        if (asset == null) return null;
        var o = asset.Instantiate(parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        var rs = o.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length > 0)
        {
            var b = Look.ModelBounds(rs);
            var measure = byHeight ? b.Size.Y : MathF.Max(b.Size.X, b.Size.Z);
            // Scales so that the chosen measure equals size: a model 2 by 3 across, asked for 6,
            // is doubled. A measure close to zero leaves the scale alone, as the quotient would
            // explode.
            if (measure > 0.001f) o.Transform.LocalScale *= size / measure;
        }
        foreach (var r in rs) r.CastShadows = true;
        var anim = o.GetComponentInChildren<Animator>(true);
        if (anim != null)
        {
            // The wrap mode is set on the states before the first clip starts, so it loops from
            // the outset. A model without clips simply stands still.
            foreach (var st in anim.States) st.Wrap = AnimationWrap.Loop;
            var first = anim.ClipNames.FirstOrDefault();
            if (first != null) anim.Play(first);
        }
        return o;
    }

    /// <summary>Greys a claimed spot through per-renderer blocks; the cave mouth keeps its colour. The tint multiplies
    /// each material's own colour, so the built shapes keep theirs.</summary>
    static void Tint(SceneObject o, bool claimed)
    {
        var c = claimed ? Claimed : Color.White;
        foreach (var r in o.GetComponentsInChildren<Renderer>(true))
        {
            if (r.Object.Name == "зев") continue;
            var block = new PropertyBlock();
            // The existing block is read first, so that other values in it survive the write
            // below.
            r.GetPropertyBlock(block);
            // The base is the material's colour and not the one in the block, so tinting
            // repeatedly does not darken a spot further, and white restores it.
            var own = r.Material is { } m && m.HasProperty("_BaseColor") ? m.GetColor("_BaseColor") : Color.White;
            block.SetColor("_BaseColor", own * c);
            r.SetPropertyBlock(block);
        }
    }

    /// <summary>The spot nearest to the cell, strictly within 3.2 cells; the earlier one wins a tie.</summary>
    public ExploreState.Spot? PickSpot(Vector2 cell)
    {
        if (data == null) return null;
        ExploreState.Spot? best = null;
        // Doubles as limit and best distance so far; the strict comparison below therefore
        // excludes a spot at exactly 3.2 and keeps the earlier of two equals.
        var bestD = SpotPick;
        foreach (var sp in data.Spots)
        {
            var d = Vector2.Distance(cell, new Vector2(sp.X, sp.Y));
            if (d >= bestD) continue;
            best = sp;
            bestD = d;
        }
        return best;
    }

    /// <summary>The world point 4.6 units above the spot's ground, where its label hangs.</summary>
    public Vector3 SpotTop(ExploreState.Spot sp) => view.Transform.Position + MapGeo.Ground(sp.X, sp.Y) + new Vector3(0, 4.6f, 0);
}
