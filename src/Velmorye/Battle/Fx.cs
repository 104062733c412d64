/*
 * Keeps lists of sparks, rings, arrows and chips, and hands flashes, dust, flames and trails to a
 * puff emitter. The spawning methods build a small piece under the root and record its motion;
 * Step then ages, moves and removes the recorded pieces and ticks the emitter, so nothing advances
 * between calls. UseCamera has to run before puffs can show: until then puff requests are dropped,
 * and a fireball reports its hit at once. Meshes, the ring texture and the plain coloured
 * materials are static, built on first use and shared by all instances.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Battle;

/// <summary>
/// The short-lived effects of a battle replay: flashes, sparks, dust, chips, arrows, fireballs with their flames and
/// rings on the ground. Advanced by the scene with the battle time step, so they slow down and speed up with it.
/// Their details draw on the shared random source and differ between viewings.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed partial class Fx
{
    /// <summary>
    /// Counts chips alive across all bursts, not per call, so a burst may come out short.
    /// </summary>
    public const int ChipCap = 60;
    public const int Budget = 320;

    static Mesh? cube;
    static Mesh? quad;
    static Texture? ringTex;
    /// <summary>
    /// One material per colour, shared by each piece that asks for it. Recolouring one would tint
    /// them all, which is why fading rings go through RingMat instead.
    /// </summary>
    static readonly Dictionary<Color, Material> mats = new();

    readonly Transform root;
    internal readonly List<Bit> bits = new();
    internal readonly List<RingFx> rings = new();
    internal readonly List<ArrowFx> arrows = new();
    internal readonly List<ChipFx> chips = new();
    /// <summary>
    /// Null until UseCamera has run, so each use checks for it.
    /// </summary>
    public Puffs? Soft { get; private set; }
    /// <summary>The random source of the details; the shared one unless a test pins it.</summary>
    internal Random Rand { get; set; } = Random.Shared;

    public Fx(Transform root) => this.root = root;

    float U() => (float)Rand.NextDouble();

    /// <summary>
    /// 0.7071 is half the diagonal of a square with side 1, so a piece's LocalScale can be read as
    /// its size.
    /// </summary>
    public static Mesh Cube() => cube ??= Prim.Lathe(0.7071f, 0.7071f, 4, true);

    public static Material Mat(Color c)
    {
        if (mats.TryGetValue(c, out var m)) return m;
        m = Look.Lit(c);
        mats[c] = m;
        return m;
    }

    static Transform Piece(Transform parent, string name, Mesh mesh, Material mat, bool shadow) =>
        MeshChild.Add(parent, name, mesh, mat, shadow).Transform;

    /// <summary>A soft white ring at 0.86 of the half-width, 0.12 wide on each side.</summary>
    public static Texture RingTexture()
    {
        if (ringTex != null) return ringTex;
        var t = new Texture(128, 128) { Name = "кольцо", Wrap = WrapMode.Clamp };
        for (var i = 0; i < 128; i++)
            for (var j = 0; j < 128; j++)
            {
                float x = (j + 0.5f) / 128 - 0.5f, y = (i + 0.5f) / 128 - 0.5f;
                // Distance from the centre, 0 in the middle and 1 at the middle of an edge. At
                // 0.80 the falloff is 0.5, squared to 0.25, stored as 63/255. Alpha reaches zero
                // at 0.98, so the ring fades out before the edge of the texture.
                var d = 2 * MathF.Sqrt(x * x + y * y);
                var a = Math.Clamp(1 - MathF.Abs(d - 0.86f) / 0.12f, 0, 1);
                t.SetPixel(j, i, new Color(1, 1, 1, (int)(a * a * 255) / 255f));
            }
        return ringTex = t;
    }

    public static Mesh Quad()
    {
        if (quad != null) return quad;
        var m = new Mesh("плоскость кольца");
        // Lies flat and spans -1 to 1, so the X and Z scale is the half-width, and the bright line
        // sits at 0.86 of that scale.
        m.SetVertices([new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1)]);
        m.SetUVs([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
        m.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        m.RecalculateBounds();
        return quad = m;
    }

    public static Material RingMat(Color c)
    {
        // Falls back to a lit material when no decal is available. The colour is set only where
        // the property exists, as Step also checks before fading.
        var m = Look.Decal(RingTexture()) ?? Look.Lit(c);
        if (m.HasProperty("_BaseColor")) m.SetColor("_BaseColor", c);
        return m;
    }

    public void UseCamera(Camera cam)
    {
        Soft = Puffs.Create(root, cam, "частицы боя");
        // Step ticks the emitter itself with the battle time step, which keeps puffs in pace with
        // the other effects.
        Soft.Manual = true;
        Soft.Budget = Budget;
    }

    public void Flash(Vector3 at, Color c, float size, float life) =>
        Soft?.Emit(new Puffs.Spec { At = at, C = c, From = size * 0.3f, To = size, Life = life, Glow = true });

    /// <summary>
    /// Normalizes a point drawn evenly from a cube, so directions towards its corners come up
    /// somewhat more often than those along the axes. A point almost at the centre gives straight
    /// up instead of a division by zero.
    /// </summary>
    Vector3 UnitRandom()
    {
        // A uniform direction from three normal-ish draws.
        var v = new Vector3(U() * 2 - 1, U() * 2 - 1, U() * 2 - 1);
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.UnitY;
    }

    /// <summary>
    /// Gives zero for a vector too short to normalize, where dividing by its length could yield
    /// NaN.
    /// </summary>
    static Vector3 Norm(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    public void Spark(Vector3 at, Color c, int n, float power)
    {
        var mesh = Cube();
        for (var i = 0; i < n; i++)
        {
            var t = Piece(root, "искра", mesh, Mat(c), false);
            t.LocalPosition = at;
            var s = U() * 0.1f + 0.08f;
            t.LocalScale = new Vector3(s);
            var d = UnitRandom();
            // The absolute value and the added 0.3 make each spark start upwards; even a level
            // draw rises at about 0.29 of its speed.
            var dir = Norm(new Vector3(d.X, MathF.Abs(d.Y) + 0.3f, d.Z));
            // The size is kept because Step recomputes the scale from it each time.
            bits.Add(new Bit { T = t, V = dir * (U() * 2.5f + 1.5f) * power, Life = U() * 0.35f + 0.45f, Size = s });
        }
    }

    public void Dust(Vector3 at, int n, float spread, float size)
    {
        for (var i = 0; i < n; i++)
        {
            // These two draws happen even without an emitter, so a pinned random source moves on
            // by two per requested puff.
            var dir = Norm(new Vector3(U() - 0.5f, 0, U() - 0.5f));
            if (Soft == null) continue;
            float r = U(), w = U();
            Soft.Emit(new Puffs.Spec
            {
                At = at + dir * spread * r + new Vector3(0, 0.25f, 0), V = dir * (w + 0.8f) * spread + new Vector3(0, 0.4f, 0),
                C = new Color(0.78f, 0.68f, 0.52f, 0.6f), From = size * 0.6f, To = (U() + 1.8f) * size, Life = U() * 0.6f + 1.2f, Drag = 1.5f,
                In = 0.16f,
            });
        }
    }

    /// <summary>Up to n chips, never more than <see cref="ChipCap"/> alive; returns how many were made.</summary>
    public int Chips(Vector3 at, int n, float power)
    {
        if (n <= 0) return 0;
        var made = 0;
        // With 55 chips alive and n = 10, five are made and the loop stops at the cap.
        for (var k = 0; k < n && chips.Count < ChipCap; k++)
        {
            var c = k % 3 == 0 ? new Color(0.62f, 0.45f, 0.27f, 1) : new Color(0.78f, 0.6f, 0.38f, 1);
            var t = Piece(root, "щепа", Cube(), Mat(c), false);
            t.LocalPosition = at + UnitRandom() * U() * 0.4f;
            t.LocalScale = new Vector3(U() * 0.12f + 0.12f, 0.05f, U() * 0.05f + 0.06f);
            t.LocalRotation = Transform.FromEuler(new Vector3(U() * 360, U() * 360, U() * 360));
            var d = UnitRandom();
            chips.Add(new ChipFx
            {
                T = t, V = Norm(new Vector3(d.X, MathF.Abs(d.Y) + 0.5f, d.Z)) * (U() * 2.5f + 2) * power, Life = U() * 0.6f + 1.0f, Spin = U() * 8 + 6,
            });
            made++;
        }
        return made;
    }

    public void Arrow(Vector3 from, Vector3 to, float dur)
    {
        var t = Piece(root, "стрела", Cube(), Mat(new Color(0.54f, 0.35f, 0.17f, 1)), false);
        t.LocalScale = new Vector3(0.05f, 0.05f, 0.55f);
        t.LocalPosition = from;
        arrows.Add(new ArrowFx { T = t, From = from, To = to, Dur = dur });
    }

    /// <summary>
    /// The hit callback runs when the ball lands in Step, or immediately when there is no emitter
    /// to draw it, so the caller still gets its hit. The ball has no scene object; puffs alone draw
    /// it.
    /// </summary>
    public void Fireball(Vector3 from, Vector3 to, float dur, Action? hit)
    {
        if (Soft == null)
        {
            hit?.Invoke();
            return;
        }
        Soft.Emit(new Puffs.Spec { At = from, C = new Color(1, 0.7f, 0.3f, 0.9f), From = 0.3f, To = 1.1f, Life = 0.25f, Glow = true });
        arrows.Add(new ArrowFx { From = from, To = to, Dur = dur, Fire = true, Arc = 0.9f, Hit = hit });
    }

    /// <summary>
    /// Size scales the flash and the 14 tongues of flame; the sparks and the smoke puff keep fixed
    /// dimensions.
    /// </summary>
    public void Flames(Vector3 at, float size)
    {
        if (Soft == null) return;
        Flash(at + new Vector3(0, 0.5f, 0), new Color(1, 0.85f, 0.5f, 0.95f), size * 2.4f, 0.3f);
        for (var i = 0; i < 14; i++)
            Soft.Emit(new Puffs.Spec
            {
                At = at + new Vector3((U() - 0.5f) * 1.2f * size, (U() * 0.4f + 0.1f) * size, (U() - 0.5f) * 1.2f * size),
                V = new Vector3((U() - 0.5f) * 0.5f, U() * 1.2f + 1.4f, (U() - 0.5f) * 0.5f),
                C = i % 2 == 0 ? new Color(1, 0.45f, 0.12f, 0.9f) : new Color(1, 0.72f, 0.25f, 0.9f), From = size * 0.7f, To = 0.15f,
                Life = U() * 0.3f + 0.5f, Glow = true,
            });
        for (var i = 0; i < 8; i++)
            Soft.Emit(new Puffs.Spec
            {
                At = at + new Vector3(0, 0.5f, 0), V = new Vector3((U() - 0.5f) * 3, 2 * U() + 2, (U() - 0.5f) * 3), Grav = 5,
                C = new Color(1, 0.8f, 0.4f, 1), From = 0.12f, To = 0.04f, Life = U() * 0.4f + 0.8f, Glow = true,
            });
        Soft.Emit(new Puffs.Spec
        {
            At = at + new Vector3(0, 1.2f, 0), V = new Vector3(0.2f, 1, 0), C = new Color(0.3f, 0.26f, 0.24f, 0.45f), From = 0.8f, To = 2.6f, Life = 1.6f,
            In = 0.16f,
        });
    }

    public void Ring(Vector3 at, float r0, float r1, Color c, float life)
    {
        var mat = RingMat(c);
        var t = Piece(root, "волна", Quad(), mat, false);
        t.LocalPosition = at;
        // Set here so the ring has its starting radius before the first Step.
        t.LocalScale = new Vector3(r0, 1, r0);
        rings.Add(new RingFx { T = t, M = mat, C = c, Life = life, R0 = r0, R1 = r1 });
    }

    /// <summary>A lasting ring under the parent (the commanders' gold rings).</summary>
    public static SceneObject RingObject(Transform parent, Color c, float radius)
    {
        // Not entered in the rings list, so Step neither grows, fades nor removes it; the caller
        // gets the object to manage.
        var t = Piece(parent, "кольцо", Quad(), RingMat(c), false);
        t.LocalScale = new Vector3(radius, 1, radius);
        return t.Object;
    }

    /// <summary>The radius and alpha factor of a ring at an age: fast at first, easing out, fading linearly.</summary>
    public static (float Radius, float Alpha) RingAt(float age, float life, float r0, float r1)
    {
        // Life must be above zero. For life 1, age 0.5 and radii 1 to 3, v is 0.5 and k is 0.75,
        // giving radius 2.5 and alpha 0.5. Alpha is not clamped, so Step removes expired rings
        // before calling this.
        var v = 1 - age / life;
        var k = Math.Clamp(1 - v * v, 0, 1);
        return (r0 + (r1 - r0) * k, v);
    }

    /// <summary>
    /// The sine lifts the straight path by the full Arc height at k = 0.5 and by nothing at either
    /// end. Only the straight part clamps k, so callers pass 0 to 1.
    /// </summary>
    static Vector3 Arc(ArrowFx a, float k) => a.From + (a.To - a.From) * Math.Clamp(k, 0, 1) + new Vector3(0, MathF.Sin(MathF.PI * k) * a.Arc, 0);

    public void Step(float dt)
    {
        // Each list is walked backwards so that RemoveAt shifts only entries already handled.
        for (var i = bits.Count - 1; i >= 0; i--)
        {
            var b = bits[i];
            b.Age += dt;
            // A piece may have been destroyed from elsewhere, so its record goes too rather than
            // moving a dead object.
            if (b.Age >= b.Life || !b.T.Object.Alive)
            {
                SceneObject.Destroy(b.T.Object);
                bits.RemoveAt(i);
                continue;
            }
            b.V += new Vector3(0, -9, 0) * dt;
            b.T.LocalPosition += b.V * dt;
            b.T.LocalScale = new Vector3(b.Size * (1 - b.Age / b.Life));
        }
        for (var i = arrows.Count - 1; i >= 0; i--)
        {
            var a = arrows[i];
            // K is the share of the flight done: with Dur 0.5, a step of 0.1 adds 0.2.
            a.K += dt / a.Dur;
            if (a.K >= 1)
            {
                // Removed before the callback runs. A Hit that launches another fireball appends
                // to the list, and the new one waits for the next Step; a Hit must not remove
                // entries, as the loop goes on by index.
                arrows.RemoveAt(i);
                if (a.T != null) SceneObject.Destroy(a.T.Object);
                if (a.Fire)
                {
                    Flames(a.To, 1);
                    a.Hit?.Invoke();
                }
                continue;
            }
            // Past this check an arrow's T is known to be present, which the later T! relies on.
            if (!a.Fire && (a.T == null || !a.T.Object.Alive))
            {
                arrows.RemoveAt(i);
                continue;
            }
            var p = Arc(a, a.K);
            if (a.Fire)
            {
                // The head is redrawn at each step from puffs living 0.05, so it appears to travel
                // with the path.
                Soft?.Emit(new Puffs.Spec { At = p, C = new Color(1, 0.55f, 0.18f, 0.9f), From = 0.75f, To = 0.55f, Life = 0.05f, Glow = true });
                Soft?.Emit(new Puffs.Spec { At = p, C = new Color(1, 0.95f, 0.75f, 1), From = 0.35f, To = 0.3f, Life = 0.05f, Glow = true });
                a.Trail -= dt;
                // Emits at most one trail puff per step, however long the step; Trail starts at
                // zero, so the first step emits one.
                if (a.Trail <= 0)
                {
                    a.Trail = 0.02f;
                    Soft?.Emit(new Puffs.Spec
                    {
                        At = p, V = new Vector3((U() - 0.5f) * 0.4f, U() * 0.5f + 0.5f, (U() - 0.5f) * 0.4f), C = new Color(1, 0.42f, 0.12f, 0.8f),
                        From = 0.5f, To = 0.1f, Life = 0.35f, Glow = true,
                    });
                }
                continue;
            }
            a.T!.LocalPosition = p;
            // Aims at the point 2% further along the path. Close to landing that point nearly
            // meets the arrow, and the last heading is kept. LookAt is given a world position,
            // hence the conversion through the parent.
            var ahead = Arc(a, Math.Clamp(a.K + 0.02f, 0, 1)) - p;
            if (ahead.LengthSquared() > 1e-6f) a.T.LookAt(a.T.Parent != null ? a.T.Parent.TransformPoint(p + ahead) : p + ahead, Vector3.UnitY);
            a.Trail -= dt;
            if (a.Trail <= 0 && Soft != null)
            {
                a.Trail = 0.022f;
                Soft.Emit(new Puffs.Spec { At = p, C = new Color(1, 0.97f, 0.88f, 0.6f), From = 0.24f, To = 0.06f, Life = 0.3f });
            }
        }
        for (var i = chips.Count - 1; i >= 0; i--)
        {
            var c = chips[i];
            c.Age += dt;
            if (c.Age >= c.Life || !c.T.Object.Alive)
            {
                SceneObject.Destroy(c.T.Object);
                chips.RemoveAt(i);
                continue;
            }
            c.V += new Vector3(0, -9, 0) * dt;
            var pos = c.T.LocalPosition;
            var v = c.V;
            pos.X += v.X * dt;
            pos.Z += v.Z * dt;
            // 0.03 is the resting height in the root's space. Gravity pushes a resting chip down
            // again at each step, so this branch repeats: a sideways speed of 3 drops to 0.9, then
            // 0.27, and the chip soon stops.
            if (pos.Y + v.Y * dt < 0.03f)
            {
                pos.Y = 0.03f;
                c.V = new Vector3(v.X * 0.3f, 0, v.Z * 0.3f);
                c.Spin *= 0.4f;
            }
            else pos.Y += v.Y * dt;
            c.T.LocalPosition = pos;
            c.T.LocalRotation *= Transform.FromEuler(new Vector3(c.Spin * 50 * dt, c.Spin * 35 * dt, 0));
            // Shrinks the chip over its last 0.25; a step of 0.02 keeps 90% of the scale. Max
            // stops a step above 0.2 from turning the scale negative.
            if (c.Life - c.Age < 0.25f) c.T.LocalScale *= MathF.Max(0, 1 - 5 * dt);
        }
        // Comes after the arrows, so trails and flames they emit in this step are handed over
        // before the tick.
        Soft?.Tick(dt);
        for (var i = rings.Count - 1; i >= 0; i--)
        {
            var r = rings[i];
            r.Age += dt;
            if (r.Age >= r.Life || !r.T.Object.Alive)
            {
                SceneObject.Destroy(r.T.Object);
                rings.RemoveAt(i);
                continue;
            }
            var (radius, alpha) = RingAt(r.Age, r.Life, r.R0, r.R1);
            r.T.LocalScale = new Vector3(radius, 1, radius);
            // Fades from the stored starting colour, not the material's current one, so the factor
            // does not compound: alpha 0.8 at half life gives 0.4.
            if (r.M.HasProperty("_BaseColor")) r.M.SetColor("_BaseColor", r.C.WithAlpha(r.C.A * alpha));
        }
    }

    public void Dispose()
    {
        // Materials hold no GPU memory of their own; dropping the rings lets them go.
        bits.Clear();
        rings.Clear();
        arrows.Clear();
        chips.Clear();
    }
}
