using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The one-off bursts, the fireworks that follow a completion, and the flying wood chips.
public sealed partial class CityFx
{
    public void Raised(Vector3 centre, int size)
    {
        CallLog.Add("CityFx.Raised");
        if (puffs == null) return;
        var c = Local(centre);
        for (var k = 0; k < 18; k++)
        {
            var (cs, sn) = Ring(k, 18);
            Soft(c + new Vector3(cs * size / 2f, 0.2f, sn * size / 2f), new Vector3(1.4f * cs, 0.6f, 1.4f * sn), new Color(0.84f, 0.74f, 0.58f, 0.75f), 1, 3, 1.8f, 1.2f);
        }
        for (var k = 0; k < 6; k++) Chip(c + new Vector3(0, 0.3f, 0), new Vector3((R - 0.5f) * 3, 1.6f + 1.6f * R, (R - 0.5f) * 3));
    }

    public void Celebrate(Vector3 centre, int size, float top) => Celebrate(centre, size, top, LifeTime.Now);

    internal void Celebrate(Vector3 centre, int size, float top, float now)
    {
        CallLog.Add("CityFx.Celebrate");
        if (puffs == null) return;
        var c = Local(centre);
        var t = MathF.Max(1.5f, top);
        float s = size;
        Glow(c + new Vector3(0, 0.55f * t, 0), Vector3.Zero, new Color(1, 0.9f, 0.6f, 1), 0.9f * s, 2.8f * s, 0.75f, 0, 0);
        for (var k = 0; k < 12; k++)
        {
            var (cs, sn) = Ring(k, 12);
            Soft(c + new Vector3(cs * 0.45f * s, 0.3f, sn * 0.45f * s), new Vector3(1.6f * cs, 0.3f, 1.6f * sn), new Color(0.86f, 0.77f, 0.62f, 0.55f), 0.8f, 2.4f, 1.4f, 1.2f);
        }
        var gold = new Color(1, 0.82f, 0.36f, 1);
        for (var k = 0; k < 28; k++)
        {
            var (cs, sn) = Ring(k, 28);
            var v = 3.6f + R;
            Glow(c + new Vector3(cs * 0.4f * s, 0.2f, sn * 0.4f * s), new Vector3(v * cs, 0.4f, v * sn), gold, 0.85f, 0.25f, 0.9f, 0, 2.2f);
        }
        for (var k = 0; k < 36; k++)
            Glow(c + new Vector3(0, 0.8f * t, 0), new Vector3((R - 0.5f) * 2.6f, 5.5f + 3.5f * R, (R - 0.5f) * 2.6f), k % 3 == 0 ? new Color(1, 1, 1, 1) : gold,
                0.75f, 0.2f, 1.1f + 0.5f * R, 7, 0.4f);
        for (var k = 0; k < 18; k++)
            Glow(c + new Vector3((R - 0.5f) * 1.4f * s, t + 2 + 3 * R, (R - 0.5f) * 1.4f * s), new Vector3((R - 0.5f) * 0.4f, -0.6f - 0.5f * R, (R - 0.5f) * 0.4f), gold,
                0.55f, 0.3f, 1.6f + 0.8f * R, 0, 0);
        Celebrations++;
        pendingBursts.Add((now + 0.55f, c + new Vector3(-1.2f, t + 4.2f, 0.4f), new Color(1, 0.55f, 0.35f, 1)));
        pendingBursts.Add((now + 0.8f, c + new Vector3(1.3f, t + 5, -0.3f), gold));
        pendingBursts.Add((now + 1.05f, c + new Vector3(0.1f, t + 4.6f, 1.1f), new Color(0.7f, 0.9f, 1, 1)));
    }

    public void Cleared(Vector3 centre, int size)
    {
        CallLog.Add("CityFx.Cleared");
        if (puffs == null) return;
        var c = Local(centre);
        float s = size;
        for (var k = 0; k < 14; k++)
        {
            var (cs, sn) = Ring(k, 14);
            Soft(c + new Vector3(cs * 0.3f * s, 0.25f, sn * 0.3f * s), new Vector3(1.9f * cs, 0.5f, 1.9f * sn), new Color(0.84f, 0.74f, 0.58f, 0.7f), 0.9f, 2.6f, 1.5f, 1.2f);
        }
        for (var k = 0; k < 8; k++) Chip(c + new Vector3(0, 0.4f, 0), new Vector3((R - 0.5f) * 3, 2 + 2 * R, (R - 0.5f) * 3));
        Glow(c + new Vector3(0, 0.6f, 0), Vector3.Zero, new Color(1, 0.92f, 0.7f, 0.8f), 0.6f * s, 1.6f * s, 0.4f, 0, 0);
    }

    /// <summary>The house spirit's puff of smoke and light at a world point.</summary>
    public void Poof(Vector3 point)
    {
        if (puffs == null) return;
        var c = Local(point);
        for (var k = 0; k < 10; k++)
        {
            var (cs, sn) = Ring(k, 10);
            Soft(c + new Vector3(cs * 0.3f, 0.2f, sn * 0.3f), new Vector3(0.9f * cs, 0.5f, 0.9f * sn), new Color(0.86f, 0.78f, 0.62f, 0.7f), 0.5f, 1.4f, 0.9f, 1.2f);
        }
        Glow(c + new Vector3(0, 0.7f, 0), Vector3.Zero, new Color(1, 0.9f, 0.6f, 0.7f), 0.6f, 1.6f, 0.35f, 0, 0);
    }

    void Firework(Vector3 p, Color c)
    {
        Glow(p, Vector3.Zero, new Color(1, 0.95f, 0.8f, 1), 1.2f, 4.5f, 0.35f, 0, 0);
        for (var k = 0; k < 30; k++)
        {
            var d = new Vector3(R - 0.5f, R - 0.5f, R - 0.5f);
            d = d.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(d);
            Glow(p, d * (6 + 2 * R), c, 0.5f, 0.12f, 1 + 0.4f * R, 2.5f, 0.9f);
        }
    }

    static (float cos, float sin) Ring(int k, int n)
    {
        var a = 2 * MathF.PI * k / n;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    void Chip(Vector3 at, Vector3 v)
    {
        if (bits.Count > ChipCap) return;
        chipMesh ??= Prim.Lathe(0.7071f, 0.7071f, 4, true);
        chipMat ??= Look.Lit(new Color(0.75f, 0.54f, 0.29f, 1));
        SceneObject? o = null;
        for (var i = chips.Count - 1; i >= 0; i--)
            if (chips[i].Alive && !chips[i].ActiveSelf)
            {
                o = chips[i];
                break;
            }
        if (o == null)
        {
            o = new SceneObject("щепа");
            o.Transform.SetParent(Transform, false);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = chipMesh;
            r.Material = chipMat;
            r.CastShadows = false;
            chips.Add(o);
        }
        o.SetActive(true);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(0.14f, 0.05f, 0.08f);
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(360 * R, 360 * R, 360 * R));
        bits.Add(new Bit { Chip = o, V = v, Age = 0, Life = 0.8f + 0.4f * R, Spin = 8 + 4 * R });
    }

    void ChipTick(float dt)
    {
        var shrink = MathF.Max(0, 1 - 6 * dt);
        for (var i = bits.Count - 1; i >= 0; i--)
        {
            var b = bits[i];
            if (b.Age + dt >= b.Life || !b.Chip.Alive)
            {
                if (b.Chip.Alive) b.Chip.SetActive(false);
                bits.RemoveAt(i);
                continue;
            }
            var t = b.Chip.Transform;
            b.V.Y -= 9 * dt;
            var y = t.LocalPosition.Y + b.V.Y * dt;
            var step = b.V;
            if (y < 0.03f)
            {
                y = 0.03f;
                b.V = new Vector3(b.V.X * 0.3f, 0, b.V.Z * 0.3f);
                b.Spin *= 0.5f;
            }
            t.LocalPosition = new Vector3(t.LocalPosition.X + step.X * dt, y, t.LocalPosition.Z + step.Z * dt);
            t.Rotate(new Vector3(b.Spin * 60 * dt, b.Spin * 40 * dt, 0));
            if (b.Life - b.Age < 0.2f) t.LocalScale *= shrink;
            b.Age += dt;
        }
    }
}
