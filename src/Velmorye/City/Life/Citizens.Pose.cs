using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// How the townsfolk look each frame, and how the player taps, lifts and drops them.
public sealed partial class Citizens
{
    public static readonly Dictionary<string, float[]> WorkHits = new(StringComparer.Ordinal)
    {
        ["hammer"] = [0.094f, 0.328f, 0.594f, 0.828f], ["saw"] = [0.5f], ["dig"] = [0.303f], ["pick"] = [0.079f, 0.315f, 0.584f, 0.82f],
    };

    public static readonly Dictionary<string, string> GearOf = new(StringComparer.Ordinal)
    {
        ["hammer"] = "tool_hammer", ["saw"] = "tool_saw", ["dig"] = "tool_shovel", ["pick"] = "tool_pickaxe",
    };

    public static readonly string[] Phrases =
    [
        "Здрав будь, княже!", "Хлеб нынче удался!", "Дорожку бы к колодцу замостить…", "На тракте разбойники шалят",
        "Слава детинцу!", "Когда ярмарка, княже?", "Дрова к зиме запасаем", "Вече соберём — всем миром сдюжим",
        "Кузнец говорит, железа мало", "Гости у ворот стояли…", "Лес шумит — к дождю", "Князь наш — хозяин справный!",
    ];

    public static readonly string[] BuilderPhrases = ["Стучим, княже, к сроку успеем!", "Бревно ровное — стена крепкая", "Ещё венец — и готово!"];

    public static readonly string[] RubblePhrases = ["Разберём, княже, к вечеру чисто будет!", "Бревно годное — на склад!", "Глянь, что под хламом нашлось!"];

    public static readonly string[] HeroPhrases = ["Вместе поднимем город, княже!", "Руки помнят и меч, и топор", "Ещё немного — и двор как новый!", "Где работа — там и я"];

    public static readonly string[] GrabPhrases = ["Ай! Пусти, княже!", "Куда несёшь?!", "Высоко-о-о!", "Ой, батюшки!", "Поставь, где взял!", "Я ж не мешок с мукой!"];

    public static readonly string[] DropPhrases = ["Уф! Ноги целы…", "Ну и шутки у князя!", "Голова кругом…", "Больше так не делай, княже!", "Хоть бы предупредил!"];

    public Action<SceneObject, string>? Say;
    internal Walker? grabbed;
    Vector3 grabStart;

    public Walker? Grabbed => grabbed;

    public bool TryGrab(Vector3 ground)
    {
        grabbed = Nearest(ground, 0.75f);
        grabStart = ground;
        return grabbed != null;
    }

    /// <summary>The townsperson nearest to a ground point (x and z only), strictly within the radius; never the hero.</summary>
    public Walker? Nearest(Vector3 p, float radius)
    {
        Walker? best = null;
        var bd = radius;
        foreach (var w in walkers)
        {
            var d = MathF.Sqrt((w.Pos.X - p.X) * (w.Pos.X - p.X) + (w.Pos.Z - p.Z) * (w.Pos.Z - p.Z));
            if (d < bd)
            {
                bd = d;
                best = w;
            }
        }
        return best;
    }

    public void Drag(Vector3 ground)
    {
        var w = grabbed;
        if (w == null) return;
        if (!w.Held)
        {
            if (Vector3.Distance(ground, grabStart) < 0.5f) return;
            w.Held = true;
            w.Path.Clear();
            Speak(w, GrabPhrases);
        }
        var (x, y) = CellOf(ground);
        if (x >= 1 && y >= 1 && x <= grid - 2 && y <= grid - 2) w.Pos = new Vector3(ground.X, 0, ground.Z);
    }

    public void Drop((Vector3 Origin, Vector3 Direction) ray)
    {
        var w = grabbed;
        if (w == null) return;
        grabbed = null;
        if (!w.Held)
        {
            Tap(ray);
            return;
        }
        w.Held = false;
        w.Vy = 0;
        var (cx, cy) = CellOf(w.Pos);
        if (!Free(cx, cy))
        {
            var (fx, fy) = NearestFree(cx, cy);
            w.Pos = Cell(fx, fy);
        }
        w.Wait = 1.2f;
        Speak(w, DropPhrases);
    }

    /// <summary>The walker nearest to the ray (0.8 above its feet, within 0.6) says a phrase; a plain walker waves.</summary>
    public bool Tap((Vector3 Origin, Vector3 Direction) ray)
    {
        Walker? best = null;
        var bd = 0.6f;
        var dir = ray.Direction.LengthSquared() > 0 ? Vector3.Normalize(ray.Direction) : Vector3.UnitZ;
        foreach (var w in All())
        {
            if (w.Fig == null) continue;
            var p = w.Fig.Transform.Position + new Vector3(0, 0.8f, 0);
            var v = p - ray.Origin;
            var d = (v - dir * Vector3.Dot(v, dir)).Length();
            if (d < bd)
            {
                bd = d;
                best = w;
            }
        }
        if (best == null) return false;
        string[] table;
        if (best == hero) table = HeroPhrases;
        else if (best.Build) table = best.Site < CityRubble.UidBase ? BuilderPhrases : RubblePhrases;
        else
        {
            table = Phrases;
            best.WaveUntil = LifeTime.Now + 2.2f;
        }
        Speak(best, table);
        return true;
    }

    void Speak(Walker w, string[] table)
    {
        if (Say != null && w.Fig != null) Say(w.Fig, table[LifeDice.Range(0, table.Length)]);
    }

    /// <summary>Lifting while held and the fall with one bounce after release; true while it is the only rule this frame.</summary>
    internal static bool Fall(Walker w, float dt)
    {
        if (w.Held)
        {
            w.Lift += (1.1f - w.Lift) * MathF.Min(1, 12 * dt);
            return true;
        }
        if (w.Lift <= 0 && w.Vy <= 0) return false;
        w.Vy -= 22 * dt;
        w.Lift += w.Vy * dt;
        if (w.Lift <= 0)
        {
            w.Lift = 0;
            w.Vy = w.Vy < -3 ? -0.32f * w.Vy : 0;
        }
        return true;
    }

    internal void Pose(Walker w, float t)
    {
        if (w.Fig == null) return;
        var moving = w.Path.Count > 0;
        var building = !moving && w.Build && !w.Held;
        var sway = w.Held ? 14 * MathF.Sin(13 * t + w.Phase) : 0;
        w.Fig.Transform.LocalPosition = w.Pos + new Vector3(0, w.Lift, 0);
        w.Fig.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, w.Heading, sway));
        if (w.Gear != null)
        {
            PoseClip(w, t, moving, building);
            return;
        }
        var walking = moving || w.Held;
        if (walking != w.Walking)
        {
            w.Walking = walking;
            if (walking) Walk(w);
            else Idle(w);
        }
        if (walking && w.Anim?["walk"] is { } clip) clip.Speed = w.Held ? 1.5f : 1;
        w.Doll?.Pose(walking ? Actor.Kind.Walk : building ? Actor.Kind.Attack : Actor.Kind.Idle, t, w.Phase, w.Held ? 1.5f : 1);
        SetShown(w.Log, w.Carry == 1);
        SetShown(w.Basket, w.Carry == 2);
        SetShown(w.Hammer, building);
        if (building && w.Hammer != null)
        {
            var s = MathF.Sin(2 * MathF.PI * w.HitClock / 0.62f);
            w.Hammer.LocalRotation = Transform.FromEuler(new Vector3(180 + (1.9f * MathF.Max(s, 0) - 2.2f) * 180 / MathF.PI, 0, 0));
        }
    }

    static void SetShown(Transform? t, bool on)
    {
        if (t != null && t.Object.ActiveSelf != on) t.Object.SetActive(on);
    }

    static void Walk(Walker w)
    {
        if (w.Anim?["walk"] is not { } s) return;
        w.Anim.Play("walk");
        s.Time = s.Length > 0 ? w.Phase % s.Length : 0;
    }

    static void Idle(Walker w)
    {
        if (w.Anim == null || !w.Anim.Has("walk")) return;
        w.Anim.Sample("walk", 0);
        w.Anim.Stop();
    }

    static string WorkClip(Walker w)
    {
        var k = (int)MathF.Floor(7 * w.Phase);
        if (w.Site < CityRubble.UidBase) return k % 2 == 1 ? "saw" : "hammer";
        return k % 2 == 0 && !w.Woman ? "pick" : "dig";
    }

    void PoseClip(Walker w, float t, bool moving, bool building)
    {
        var clip = w.Held ? "walk" : moving ? (w.Carry != 0 ? "carry" : "walk") : building ? WorkClip(w)
            : w.Carry != 0 ? "hold" : t < w.WaveUntil ? "wave" : "idle";
        if (w.Anim?[clip] is not { } s) return;
        var len = MathF.Max(s.Length, 0.0001f);
        if (clip != w.Clip)
        {
            w.Clip = clip;
            s.Time = len * Frac(0.37f * w.Phase);
            w.Anim.CrossFade(clip, 0.2f);
            w.ClipAt = Frac(s.Time / len);
        }
        s.Speed = w.Held ? 1.5f : 1;
        var load = w.Carry == 1 ? "carry_log" : "carry_basket";
        var counts = clip is "carry" or "hold";
        var tool = GearOf.GetValueOrDefault(clip);
        foreach (var (name, node) in w.Gear!)
        {
            var on = (counts && name == load) || name == tool;
            if (node.ActiveSelf != on) node.SetActive(on);
        }
        if (!WorkHits.TryGetValue(clip, out var hits)) return;
        var a = Frac(s.Time / len);
        var p = w.ClipAt;
        w.ClipAt = a;
        if (Strikes(hits, p, a) && Velmorye.Game.I?.CityAudible == true) Velmorye.Audio.GameAudio.Hammer();
    }

    /// <summary>Whether a clip moving from normalised time p to a passes a hit time, across the loop's wrap too.</summary>
    internal static bool Strikes(float[] hits, float p, float a)
    {
        foreach (var h in hits)
            if (a >= p ? p < h && h <= a : h > p || h <= a) return true;
        return false;
    }

    static float Frac(float v) => v - MathF.Floor(v);

    void PoseHero(Walker w, float t)
    {
        if (w.Act == null) return;
        w.Act.Root.LocalPosition = w.Pos;
        w.Act.Root.LocalRotation = Transform.FromEuler(new Vector3(0, w.Heading, 0));
        if (w.Path.Count > 0) w.Act.Pose(Actor.Kind.Walk, t, w.Phase, 1.35f);
        else w.Act.Pose(w.Build ? Actor.Kind.Attack : Actor.Kind.Idle, t, w.Phase, 1);
    }
}
