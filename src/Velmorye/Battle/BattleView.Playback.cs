using System.Numerics;
using Velmorye.Audio;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Battle;

// Playing the report's rounds on the scene: the advance, shots, strikes, casualties, events and speech, the last
// blow and the end, on a battle clock the player can speed up or skip.
public sealed partial class BattleView
{
    int N => F.Rounds.Count;
    bool AttackersWon => F.Winner == "attacker";

    /// <summary>Starts playback once: round 0 is the armies' starting state, shown at once.</summary>
    public void Begin()
    {
        if (started || N == 0) return;
        started = true;
        OnRound?.Invoke(0, N - 1, F.Rounds[0]);
    }

    protected override void Update() => Step(Time.UnscaledDeltaTime, Time.UnscaledTime);

    /// <summary>One frame: <paramref name="frame"/> real seconds passed, <paramref name="now"/> is the running time.</summary>
    internal void Step(float frame, float now)
    {
        if (Cam == null || !Cam.Alive) return;
        var dt0 = MathF.Min(frame, 0.1f);
        var k = slowT > 0 ? 1 - 0.7f * Math.Clamp(slowT / 0.4f, 0, 1) : 1;
        var dt = k * dt0 * Speed;
        time += dt;
        shake = MathF.Max(0, shake - 1.6f * dt0);
        slowT = MathF.Max(0, slowT - dt0);
        PlaceCamera(now);
        fx.Step(dt);
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (i >= pending.Count || pending[i].Due > time) continue;
            var act = pending[i].Act;
            pending.RemoveAt(i);
            act();
        }
        if (started && !Finished && N > 0)
        {
            roundT += dt;
            if (roundT >= RoundTime)
            {
                round++;
                roundT = 0;
                if (round < N) PlayRound(round);
                else
                {
                    round = N - 1;
                    Finish();
                }
            }
        }
        if (endIn > 0)
        {
            endIn -= dt0;
            if (endIn <= 0) OnEnd?.Invoke();
        }
        var a = started ? MathF.Min(1, (round + roundT / RoundTime) / 1.5f) : 0;
        var wallUp = F.WallMax > 0 && N > 0 && F.Rounds[Math.Clamp(round, 0, N - 1)].Wall > 0;
        foreach (var s in soldiers) Pose(s, a, wallUp, dt);
        if (enemy != null)
        {
            if (!Finished) enemy.Pose(a >= 0.8f ? Actor.Kind.Attack : Actor.Kind.Idle, time, 0.4f, enemyDeadT);
            else if (AttackersWon)
            {
                enemyDeadT += 1.5f * dt;
                enemy.Pose(Actor.Kind.Dead, time, 0.4f, enemyDeadT);
            }
            else enemy.Pose(Actor.Kind.Idle, time, 0.4f, enemyDeadT);
        }
        if (wall != null && wallFall >= 0)
        {
            wallFall = MathF.Min(1, wallFall + 1.5f * dt);
            wall.Transform.LocalPosition = new Vector3(6, -1.8f * wallFall, 0);
            wall.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -14 * wallFall));
        }
    }

    static bool Charger(Soldier s) => s.Hero ? !s.Ranged : Front.Contains(s.Type);

    /// <summary>How far a standing figure advances toward the enemy over the opening.</summary>
    internal float Advance(Soldier s, bool wallUp)
    {
        if (Finished) return 0;
        if (!Charger(s)) return 1.5f;
        return s.A ? wallUp ? 13.5f : 8.2f : 6.8f;
    }

    void Pose(Soldier s, float a, bool wallUp, float dt)
    {
        if (s.Dead)
        {
            s.DeadT += dt * (s.Fig.HasDeath ? 1.2f : 2.2f);
            s.Fig.Pose(Actor.Kind.Dead, time, s.Phase, s.DeadT);
            return;
        }
        if (!started)
        {
            s.Fig.Pose(Actor.Kind.Idle, time, s.Phase, 1);
            return;
        }
        if (Finished)
        {
            s.Fig.Pose(s.A == AttackersWon ? Actor.Kind.Cheer : Actor.Kind.Idle, time, s.Phase, 1);
            return;
        }
        var goal = s.Home.X + a * Advance(s, wallUp) * (s.A ? 1 : -1);
        var p = s.Fig.Root.LocalPosition;
        if (MathF.Abs(goal - p.X) > 0.05f)
        {
            var step = Math.Clamp(goal - p.X, -3.2f * dt, 3.2f * dt);
            s.Fig.Root.LocalPosition = p with { X = p.X + step };
            s.Fig.Pose(Actor.Kind.Walk, time, s.Phase, 1);
        }
        else s.Fig.Pose(Actor.Kind.Attack, time, s.Phase, 1);
    }

    /// <summary>Plays round r: shots, casts, rams and strikes drawn from the round's own generator, the wall's damage,
    /// the events and the speech; the round's counts follow half a round later.</summary>
    internal void PlayRound(int r)
    {
        GameAudio.Clang();
        GameAudio.Whoosh();
        var rd = F.Rounds[r];
        var atk = soldiers.Where(s => s.A && !s.Dead).ToList();
        var def = soldiers.Where(s => !s.A && !s.Dead).ToList();
        var rng = new Random(r * 31 + 7);
        float D() => (float)rng.NextDouble();
        foreach (var s in soldiers.ToList())
        {
            if (s.Dead) continue;
            var foes = s.A ? def : atk;
            Vector3 target;
            if (foes.Count > 0) target = foes[rng.Next(foes.Count)].Pos;
            else if (s.A && enemy != null) target = enemy.Root.LocalPosition;
            else continue;
            var from = s.Pos;
            if (s.Type == "luchnik")
            {
                if (D() < 0.8f)
                {
                    fx.Arrow(from + new Vector3(0, 1.2f, 0), target + new Vector3(0, 0.6f, 0), D() * 0.2f + 0.45f);
                    GameAudio.Bow();
                }
            }
            else if (s.Type == "volhv")
            {
                if (D() < 0.6f)
                {
                    GameAudio.Spell();
                    var at = target;
                    fx.Fireball(from + new Vector3(0, 1.3f, 0), target + new Vector3(0, 0.5f, 0), D() * 0.15f + 0.42f, () =>
                    {
                        fx.Ring(at + new Vector3(0, 0.05f, 0), 0.2f, 2.2f, new Color(1, 0.6f, 0.3f, 1), 0.45f);
                        Shake(0.08f);
                    });
                }
            }
            else if (s.Type == "taran" && wall != null)
            {
                if (D() < 0.5f)
                {
                    var w = wall.Transform.LocalPosition;
                    fx.Spark(w + new Vector3(0, 0.8f, 0), new Color(0.85f, 0.7f, 0.54f, 1), 5, 0.9f);
                    fx.Chips(new Vector3(w.X - 0.6f, w.Y + 0.9f, w.Z + D() * 4 - 2), 2, 0.8f);
                }
            }
            if (Charger(s) && foes.Count > 0 && D() < 0.6f)
            {
                var who = s;
                pending.Add((time + (D() * 0.75f + 0.1f) * RoundTime, () => Strike(who)));
            }
        }
        if (wall != null && r > 0 && rd.Wall < F.Rounds[r - 1].Wall)
        {
            var w = wall.Transform.LocalPosition;
            fx.Spark(w + new Vector3(0, 1, 0), new Color(0.85f, 0.7f, 0.54f, 1), 10, 1.2f);
            fx.Chips(w + new Vector3(-0.5f, 1.2f, 0), 7, 1.1f);
            fx.Dust(w + new Vector3(-0.8f, 0, 0), 4, 1.6f, 1);
            Shake(0.14f);
            GameAudio.Hammer();
        }
        foreach (var ev in rd.Ev) Event(ev);
        for (var i = 0; i < rd.Says.Count; i++)
        {
            var say = rd.Says[i];
            var up = rd.Says.Take(i).Count(x => x.D == say.D) * 0.9f;
            OnLabel?.Invoke(SideLabel(say.D, up), say.Text, new Color(say.Color.X, say.Color.Y, say.Color.Z, say.Color.W), 1);
        }
        pending.Add((time + RoundTime / 2, () =>
        {
            ApplyCasualties(rd);
            OnRound?.Invoke(r, N - 1, rd);
            if (r == N - 1) LastBlow();
        }));
    }

    void Strike(Soldier s)
    {
        if (s.Dead) return;
        var at = s.Pos + new Vector3((s.A ? 1 : -1) * 0.6f, 0.95f, 0);
        fx.Flash(at, new Color(1, 0.95f, 0.78f, 0.95f), 1.7f, 0.18f);
        fx.Spark(at, new Color(1, 0.9f, 0.6f, 1), 2, 0.6f);
    }

    void Event(string key)
    {
        var own = key.EndsWith("_a", StringComparison.Ordinal);
        if (key == "whistle") GameAudio.Whistle();
        if (key == "regrow") GameAudio.Roar();
        if (key.StartsWith("spirit_", StringComparison.Ordinal)) GameAudio.Clang();
        if (key == "wall_down" && wall != null)
        {
            var w = wall.Transform.LocalPosition;
            fx.Spark(w + new Vector3(0, 0.8f, 0), new Color(1, 0.75f, 0.45f, 1), 24, 2.4f);
            fx.Ring(w + new Vector3(0, 0.05f, 0), 0.5f, 5, new Color(1, 0.8f, 0.55f, 1), 0.6f);
            fx.Chips(w + new Vector3(0, 1.2f, 0), 22, 1.8f);
            fx.Dust(w, 12, 3, 1.6f);
            fx.Flash(w + new Vector3(0, 1.5f, 0), new Color(1, 0.85f, 0.6f, 0.9f), 6, 0.35f);
            wallFall = 0;
            Shake(0.55f);
        }
        if (key.StartsWith("thunder", StringComparison.Ordinal))
        {
            var x = own ? 7f : -8f;
            fx.Ring(new Vector3(x, 0.1f, 0), 0.5f, 4, new Color(0.81f, 0.88f, 1, 1), 0.6f);
            fx.Spark(new Vector3(x, 3, 0), Color.White, 16, 1.6f);
            fx.Flash(new Vector3(x, 3, 0), new Color(0.85f, 0.92f, 1, 1), 7, 0.3f);
            fx.Flash(new Vector3(x, 0.6f, 0), new Color(0.75f, 0.85f, 1, 0.8f), 4, 0.45f);
            Shake(0.35f);
        }
        if (key.StartsWith("heal", StringComparison.Ordinal))
        {
            var x = own ? -9f : 9f;
            fx.Ring(new Vector3(x, 0.1f, 0), 0.5f, 5, new Color(0.62f, 0.91f, 0.77f, 1), 0.8f);
            if (fx.Soft != null)
                for (var i = 0; i < 16; i++)
                {
                    var u = Random.Shared.NextSingle();
                    var u2 = Random.Shared.NextSingle();
                    fx.Soft.Emit(new Velmorye.City.Puffs.Spec
                    {
                        At = new Vector3(x + Random.Shared.NextSingle() * 6 - 3, 0.3f, Random.Shared.NextSingle() * 5 - 2.5f),
                        V = new Vector3(0, u + 1.2f, 0), C = new Color(0.55f, 1, 0.7f, 1), From = 0.3f, To = 0.08f, Life = u2 * 0.4f + 1.1f, Glow = true,
                    });
                }
        }
    }

    /// <summary>Fells figures down to the round's counts, in proportion to the first round, rounded up.</summary>
    internal void ApplyCasualties(ReportState.FightRound rd)
    {
        var first = F.Rounds.Count > 0 ? F.Rounds[0] : new ReportState.FightRound();
        foreach (var a in new[] { true, false })
            foreach (var type in UnitTypes)
            {
                var shown = visualTotals.GetValueOrDefault((a ? "a" : "d") + type);
                if (shown <= 0) continue;
                var f0 = (a ? first.A : first.D).GetValueOrDefault(type);
                var cur = (a ? rd.A : rd.D).GetValueOrDefault(type);
                var keep = Keep(cur, f0, shown);
                var standing = soldiers.Where(s => s.A == a && !s.Hero && !s.Dead && s.Type == type).ToList();
                for (var i = 0; i < standing.Count - keep; i++)
                {
                    var s = standing[i];
                    s.Dead = true;
                    s.DeadT = 0;
                    fx.Spark(s.Pos + new Vector3(0, 0.6f, 0), new Color(1, 0.88f, 0.63f, 1), 4, 0.5f);
                    fx.Flash(s.Pos + new Vector3(0, 0.8f, 0), new Color(1, 0.78f, 0.6f, 0.9f), 1.3f, 0.2f);
                    fx.Dust(s.Pos, 1, 0.4f, 0.6f);
                    Shake(0.06f);
                    GameAudio.Hit();
                }
            }
    }

    /// <summary>Figures that stay standing for cur of first soldiers when shown were placed: a figure while any is left.</summary>
    public static int Keep(int cur, int first, int shown) =>
        (int)Math.Ceiling(Math.Max(0, cur) / (double)Math.Max(first, 1) * shown);

    void LastBlow()
    {
        slowT = 1.4f;
        Shake(0.4f);
        var loser = soldiers.FirstOrDefault(s => s.A != AttackersWon && !s.Hero);
        var spot = loser?.Pos ?? enemy?.Root.LocalPosition ?? new Vector3(2, 0, 0);
        fx.Flash(spot + new Vector3(0, 1, 0), new Color(1, 0.92f, 0.7f, 1), 4.5f, 0.5f);
        fx.Spark(spot + new Vector3(0, 1, 0), new Color(1, 0.85f, 0.5f, 1), 14, 1.6f);
        fx.Ring(spot + new Vector3(0, 0.05f, 0), 0.4f, 4.5f, new Color(1, 0.85f, 0.5f, 1), 0.7f);
    }

    /// <summary>Ends the fight: the losers' soldiers fall, the end label rises and the result follows 1.4 real seconds later.</summary>
    internal void Finish()
    {
        if (Finished) return;
        Finished = true;
        foreach (var s in soldiers)
            if (s.A != AttackersWon && !s.Hero && !s.Dead)
            {
                s.Dead = true;
                s.DeadT = 0;
            }
        var text = AttackersWon ? "Победа: " + F.A.Name : (F.Timeout ? "Оборона выстояла: " : "Устоял: ") + F.D.Name;
        OnLabel?.Invoke(new Vector3(0, 4, 0), text, new Color(1, 0.88f, 0.54f, 1), 1.4f);
        endIn = 1.4f;
    }

    /// <summary>Jumps to the end: pending strikes and results are dropped, the last round's counts are shown.</summary>
    public void Skip()
    {
        if (Finished || N == 0) return;
        pending.Clear();
        round = N - 1;
        ApplyCasualties(F.Rounds[N - 1]);
        OnRound?.Invoke(N - 1, N - 1, F.Rounds[N - 1]);
        Finish();
    }
}
