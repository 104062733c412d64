using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.City;

/// <summary>
/// The figures of the city-life record in the 3D city: the waiting guest, the travelling merchant with its fair badge,
/// the holding's trophies, the strolling masters, and the burning citadel. Figures are models named by the server,
/// loaded through the asset store, or small built shapes where a model is missing; each can be picked by a tap.
/// </summary>
public sealed partial class CityLifeView : Behaviour
{
    internal (string Kind, string Id)? FigureUnderPointer;
    internal Vector3? FigurePoint;

    CityView? city;
    Camera? cameraRef;
    CityLifeState? state;
    Figure? guest, merchant;
    // The keeper record is not drawn as a figure: its slot stays empty, so the city's cosmetics own its look.
#pragma warning disable CA1805 // kept as an explicit empty slot
    readonly Figure? keeper = null;
#pragma warning restore CA1805
    readonly Dictionary<string, Figure> trophies = new(StringComparer.Ordinal);
    readonly Dictionary<string, Figure> masters = new(StringComparer.Ordinal);
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    readonly RaycastHit[] pickHits = new RaycastHit[64];
    readonly Dictionary<string, ModelAsset?> models = new(StringComparer.Ordinal);
    string merchantSeen = "";

    /// <summary>The body of the guardian keeper figure while it is shown, else none.</summary>
    public Transform? KeeperBody { get; internal set; }

    /// <summary>The keeper figure's key (equal keys, identical figure); "" without one.</summary>
    public string KeeperKey { get; internal set; } = "";

    public int FigureCount { get; private set; }
    public int MasterCount { get; private set; }
    public bool MerchantBadgeVisible => merchant?.Badge is { } b && merchant.Root.ActiveSelf && b.Object.ActiveSelf;
    internal Figure? Guest => guest;
    internal Figure? Merchant => merchant;
    internal IReadOnlyDictionary<string, Figure> Trophies => trophies;
    internal IReadOnlyDictionary<string, Figure> Masters => masters;

    public Transform? MasterBody(string id) => masters.TryGetValue(id, out var f) && f.Root.ActiveSelf ? f.Body : null;

    /// <summary>The settings key of the merchant's seen mark; "" when the user or the day is unknown.</summary>
    public static string SeenKey(CityLifeState life) =>
        life.UserId.Length == 0 || life.MerchantDay.Length == 0 ? "" : "tolmar.merchant." + life.UserId;

    /// <summary>
    /// Whether the merchant's badge shows: the record asks for it and the stored day differs from the merchant's day.
    /// An empty day is never "seen", so a stored "" does not hide the badge.
    /// </summary>
    public static bool BadgeShown(bool badge, string merchantDay, string stored) =>
        badge && (merchantDay.Length == 0 || stored != merchantDay);

    public void Init(CityView view)
    {
        city = view;
        cameraRef = Velmorye.Game.I?.Cam?.GetComponent<Camera>() ?? Camera.Main;
        BuildFire();
    }

    public void Clear()
    {
        CallLog.Add("CityLifeView.Clear");
        Show(null);
    }

    public void Show(CityState? snapshot)
    {
        if (snapshot != null) CallLog.Add("CityLifeView.Show");
        state = snapshot?.CityLife;
        if (state == null || snapshot == null)
        {
            Hide(guest);
            Hide(merchant);
            Hide(keeper);
            foreach (var f in trophies.Values) Hide(f);
            foreach (var f in masters.Values) Hide(f);
            if (fireRoot != null && fireRoot.ActiveSelf) fireRoot.SetActive(false);
            FigureCount = MasterCount = 0;
            return;
        }
        Sync(ref guest, state.Guest);
        Sync(ref merchant, state.Merchant);
        Hide(keeper);
        seen.Clear();
        foreach (var t in state.Trophies)
        {
            if (!seen.Add(t.Id)) continue;
            var f = trophies.GetValueOrDefault(t.Id);
            Sync(ref f, t);
            trophies[t.Id] = f!;
        }
        foreach (var (id, f) in trophies)
            if (!seen.Contains(id)) Hide(f);
        FigureCount = (Shown(guest) ? 1 : 0) + (Shown(merchant) ? 1 : 0) + (Shown(keeper) ? 1 : 0) + seen.Count;
        seen.Clear();
        MasterCount = 0;
        foreach (var m in state.Masters)
        {
            if (!seen.Add(m.Id)) continue;
            var f = masters.GetValueOrDefault(m.Id);
            Sync(ref f, m);
            masters[m.Id] = f!;
            f!.Walk?.Configure(m, snapshot, city);
            if (Shown(f)) MasterCount++;
        }
        foreach (var (id, f) in masters)
            if (!seen.Contains(id)) Hide(f);
        FigureCount += MasterCount;
        if (merchant != null && state.Merchant != null)
        {
            var key = SeenKey(state);
            merchantSeen = key.Length == 0 ? "" : Settings.GetString(key, "");
            merchant.BadgeOn = BadgeShown(state.Merchant.Badge, state.MerchantDay, merchantSeen);
            merchant.Badge?.Object.SetActive(merchant.BadgeOn);
        }
        ShowFire();
    }

    /// <summary>The trade yard's merchant tab was seen: the badge goes away until the merchant's next day.</summary>
    public void MarkMerchantSeen()
    {
        if (state?.Merchant == null || merchant == null) return;
        merchantSeen = state.MerchantDay;
        var key = SeenKey(state);
        if (key.Length > 0)
        {
            Settings.SetString(key, merchantSeen);
            Settings.Save();
        }
        merchant.BadgeOn = false;
        merchant.Badge?.Object.SetActive(false);
    }

    static bool Shown(Figure? f) => f != null && f.Root.Alive && f.Root.ActiveSelf;

    static void Hide(Figure? f)
    {
        if (f != null && f.Root.Alive && f.Root.ActiveSelf) f.Root.SetActive(false);
    }

    /// <summary>What makes a figure's look: equal keys, identical figure.</summary>
    public static string KeyOf(CityLifeState.Figure r) =>
        r.Kind + "/" + r.Model + "/" + (r.Kind is "keeper" or "trophy" or "master" ? r.Id + "/" + r.Bond.ToString(CultureInfo.InvariantCulture) : "") +
        "/" + r.Height.ToString(CultureInfo.InvariantCulture);

    void Sync(ref Figure? slot, CityLifeState.Figure? r)
    {
        if (r == null)
        {
            Hide(slot);
            return;
        }
        var key = KeyOf(r);
        if (slot != null && slot.Key != key)
        {
            SceneObject.Destroy(slot.Root);
            slot = null;
        }
        if (slot == null)
        {
            slot = MakeFigure(r);
            slot.Key = key;
        }
        if (!slot.Root.ActiveSelf) slot.Root.SetActive(true);
        if (r.Kind != "master")
        {
            slot.Root.Transform.Position = new Vector3(r.X, r.Y, r.Z);
            slot.Root.Transform.Rotation = Transform.FromEuler(new Vector3(0, r.Yaw, 0));
        }
        slot.Root.Transform.LocalScale = new Vector3(r.Scale);
        slot.Tag.Kind = r.Kind;
        slot.Tag.Id = r.Id;
        slot.Tag.BuildingUid = r.BuildingUid;
        slot.BadgeOn = r.Badge;
        slot.Badge?.Object.SetActive(r.Badge);
    }

    /// <summary>
    /// A server-named model through the asset store: a refused or missing name is warned about once and cached as
    /// missing, so the figure's built shape stands in.
    /// </summary>
    ModelAsset? TryModel(string path)
    {
        if (path.Length == 0) return null;
        if (models.TryGetValue(path, out var m)) return m;
        if (!AssetStore.IsSafe(path))
        {
            Log.Warn("Живой город: имя модели отвергнуто — " + path);
            return models[path] = null;
        }
        m = ModelAsset.Load(path);
        if (m == null) Log.Warn("Живой город: нет модели " + path);
        return models[path] = m;
    }

    Figure MakeFigure(CityLifeState.Figure r)
    {
        var root = new SceneObject(r.Name.Length > 0 ? r.Name : r.Kind);
        root.Transform.SetParent(Transform, false);
        var f = new Figure { Root = root, Height = MathF.Max(1, r.Height), NextScratch = LifeTime.Now + 7 };
        f.Tag = root.AddComponent<Tag>();
        f.Tag.Kind = r.Kind;
        f.Tag.Id = r.Id;
        var body = new SceneObject("фигура");
        body.Transform.SetParent(root.Transform, false);
        f.Body = body.Transform;
        var model = TryModel(r.Model);
        SceneObject? copy = null;
        if (model != null)
        {
            copy = model.Instantiate(body.Transform);
            var rs = copy.GetComponentsInChildren<Renderer>(true).ToArray();
            if (rs.Length == 0)
            {
                SceneObject.DestroyImmediate(copy);
                copy = null;
            }
            else
            {
                var b = Look.ModelBounds(rs);
                var s = f.Height / MathF.Max(0.01f, b.Size.Y);
                copy.Transform.LocalScale = new Vector3(s);
                var bottom = body.Transform.InverseTransformPoint(new Vector3(b.Center.X, b.Min.Y, b.Center.Z));
                copy.Transform.LocalPosition = -bottom * s;
                f.Animation = copy.GetComponentInChildren<Animator>(true);
            }
        }
        if (copy == null)
        {
            f.Fallback = true;
            switch (r.Kind)
            {
                case "keeper": KeeperShape(body.Transform, root.Transform, r); break;
                case "trophy": TrophyShape(body.Transform, r.Id); break;
                default: PersonShape(body.Transform, r.Kind == "merchant"); break;
            }
        }
        if (f.Animation != null)
        {
            f.Animation.AnimateOffscreen = false;
            foreach (var s in f.Animation.States)
            {
                if (s.Name.Contains("idle", StringComparison.OrdinalIgnoreCase)) f.Idle = s.Name;
                if (s.Name.Contains("scratch", StringComparison.OrdinalIgnoreCase)) f.Scratch = s.Name;
            }
            if (f.Idle != null)
            {
                f.Animation[f.Idle]!.Wrap = AnimationWrap.Loop;
                f.Animation.Play(f.Idle);
            }
            else f.Animation.Stop();
        }
        if (r.Kind == "master")
        {
            f.Walk = root.AddComponent<CityMasterWalk>();
            f.Walk.Init(f.Animation, r.Id);
        }
        var box = root.AddComponent<BoxCollider>();
        (box.Center, box.Size) = r.Kind switch
        {
            "keeper" => (new Vector3(0, 1, 0), new Vector3(3.8f, 2.5f, 3)),
            "trophy" => (new Vector3(0, 0.85f, 0), new Vector3(1.35f, 1.8f, 1.35f)),
            _ => (new Vector3(0, f.Height / 2, 0), new Vector3(0.8f, f.Height + 0.15f, 0.8f)),
        };
        if (r.Kind is "guest" or "master") f.Badge = Exclamation(root.Transform, f.Height + 0.9f);
        else if (r.Kind == "merchant") f.Badge = Icon(root.Transform, "n_fair", f.Height + 0.5f, 1.1f);
        return f;
    }

    /// <summary>The point the camera centres on for a figure: 1.1 above a trophy, 1.0 above the others.</summary>
    public bool TryPoint(string kind, string? id, out Vector3 point)
    {
        if (FigurePoint is { } forced)
        {
            point = forced;
            return true;
        }
        var f = kind switch
        {
            "guest" => guest,
            "merchant" => merchant,
            "keeper" => keeper,
            "trophy" when id != null => trophies.GetValueOrDefault(id),
            "master" when id != null => masters.GetValueOrDefault(id),
            _ => null,
        };
        if (f != null && f.Root.Alive && f.Root.ActiveSelf)
        {
            point = f.Root.Transform.Position + new Vector3(0, kind == "trophy" ? 1.1f : 1f, 0);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    /// <summary>The figure under a screen point; anything else hit in front of it blocks the pick.</summary>
    public bool Pick(Camera cam, Vector2 screen, out string kind, out string id)
    {
        kind = "";
        id = "";
        if (FigureUnderPointer is { } forced)
        {
            (kind, id) = forced;
            return true;
        }
        if (!Object.ActiveInHierarchy || cam == null) return false;
        var (o, d) = cam.ScreenRay(screen);
        var n = Physics.RaycastNonAlloc(new Ray(o, d), pickHits, 500);
        if (n >= pickHits.Length) return false;
        Tag? best = null;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
            if (pickHits[i].Collider.Object.GetComponentInParent<Tag>() is { } t && t.Object.ActiveInHierarchy && pickHits[i].Distance < bestD)
            {
                best = t;
                bestD = pickHits[i].Distance;
            }
        if (best == null) return false;
        for (var i = 0; i < n; i++)
        {
            var h = pickHits[i];
            if (h.Distance >= bestD - 0.001f || h.Collider.Object.GetComponentInParent<Tag>() != null) continue;
            if (best.Kind == "keeper" && best.BuildingUid > 0 && h.Collider.Object.GetComponentInParent<CityView.Tag>() is { } bt && bt.Uid == best.BuildingUid) continue;
            return false;
        }
        kind = best.Kind;
        id = best.Id;
        return true;
    }

    protected override void LateUpdate() => Animate(LifeTime.Now);

    internal void Animate(float t)
    {
        Tick(guest, t, 4, true);
        Tick(merchant, t, 3.5f, true);
        foreach (var m in masters.Values)
            if (Shown(m)) BadgeBob(m, t, 3.5f);
        AnimateFire(t);
    }

    void Tick(Figure? f, float t, float speed, bool bob)
    {
        if (!Shown(f)) return;
        if (bob) f!.Body.LocalPosition = new Vector3(0, 0.015f * MathF.Sin(1.5f * t), 0);
        BadgeBob(f!, t, speed);
        if (f!.Tag.Kind != "merchant" || f.Animation == null || f.Scratch == null) return;
        if (t > f.NextScratch)
        {
            f.NextScratch = t + 30;
            f.ScratchUntil = t + 3.2f;
            f.Animation.CrossFade(f.Scratch, 0.2f);
        }
        if (f.ScratchUntil > 0 && t > f.ScratchUntil)
        {
            f.ScratchUntil = 0;
            if (f.Idle != null) f.Animation.CrossFade(f.Idle, 0.2f);
            else f.Animation.Stop();
        }
    }

    void BadgeBob(Figure f, float t, float speed)
    {
        if (f.Badge == null || !f.Badge.Object.ActiveSelf) return;
        var up = f.Tag.Kind is "guest" or "master" ? 0.9f : 0.5f;
        f.Badge.LocalPosition = new Vector3(0, f.Height + up + 0.1f * MathF.Sin(t * speed), 0);
        if (cameraRef != null) f.Badge.Rotation = cameraRef.Transform.Rotation;
    }
}
