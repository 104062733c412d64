/*
 * Runs the chest opening as a timeline that Step advances once a frame, on unscaled time. Until
 * the opening, either the drawn chest moves by the clock t or the film picks the moment; both ways
 * end in Open, which places the stage the cards fly from and sets off flash, sparks and sounds.
 * From then on StepLoot gets the frame first, and StepCards deals and turns the cards only while
 * no loot is spread. Once the cards are all shown Done is called; with no cards the loot is spread
 * instead, if there is any. The stage, spark layer and images must be set before the first Step,
 * which uses them without null checks.
 */
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiCanvas = Velmorye.Platform.Ui.Canvas;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

public static partial class ChestsUi
{
    /// <summary>
    /// The opening show on its canvas, in real time: the chest drops, shakes and bursts open, the cards fly out and
    /// turn over one by one, a hero card pauses for the reveal, then the other loot is spread (see the loot part).
    /// </summary>
    public sealed partial class ChestShow : Behaviour
    {
        /// <summary>
        /// Seconds on the clock t. The drawn chest lands at DropEnd and shakes until OpenAt; every
        /// later moment is counted from OpenAt, so both ways of opening bring t there.
        /// </summary>
        public const float DropEnd = 0.45f, OpenAt = 1.7f;
        static readonly Color SparkGold = new(1, 0.85f, 0.35f, 1);
        static readonly Color FlashTint = new(1, 0.97f, 0.85f, 1);

        /// <summary>Shows a hero card's reveal and calls back when it closes; tests put their own here.</summary>
        public static Action<string, string, string, bool, Action> Reveal { get; set; } = DefaultReveal;

        /// <summary>The sparks' random draw; a scene pins its seed.</summary>
        public static Random Rng { get; set; } = Random.Shared;

        public UiCanvas Canvas { get; set; } = null!;
        public RectTransform Root { get; set; } = null!;
        public RectTransform Stage { get; set; } = null!;
        public RectTransform Sparks { get; set; } = null!;
        public Image Chest { get; set; } = null!;
        public Image Rays { get; set; } = null!;
        public Image RaysBack { get; set; } = null!;
        public Image Glow { get; set; } = null!;
        public Image Flash { get; set; } = null!;
        /// <summary>
        /// Null leaves the chest with the sprite it already has when it opens.
        /// </summary>
        public UiSprite? OpenSprite { get; set; }
        public Vector2 ChestTop { get; set; }
        public float ChestScaleAfter { get; set; } = 0.55f;
        public List<Flip> Cards { get; } = new();
        public Action? Done { get; set; }
        public ChestFilm? Film { get; set; }
        public Action? Opened { get; set; }
        public CanvasGroup? Ribbon { get; set; }
        public Ui.Btn? SkipButton { get; set; }
        public Ui.Btn? TakeButton { get; set; }

        /// <summary>
        /// Stands still while a reveal is open, so cards still waiting keep their spacing
        /// afterwards.
        /// </summary>
        float t;
        /// <summary>
        /// The first three only go from false to true; paused is set by a hero card's reveal and
        /// cleared by the callback given to it.
        /// </summary>
        bool opened, finished, skipped, paused;
        readonly List<Spark> sparks = new();

        public float T => t;
        public bool IsOpened => opened;
        public bool Finished => finished;
        public bool Paused => paused;
        public int SparkCount => sparks.Count;

        /// <summary>
        /// One card's parts and progress. The cell carries the flight and Rt the scale, so the turn
        /// squeezes the card without touching its path.
        /// </summary>
        public sealed class Flip
        {
            public RectTransform Rt { get; set; } = null!;
            public RectTransform Cell { get; set; } = null!;
            public RectTransform Back { get; set; } = null!;
            public RectTransform Face { get; set; } = null!;
            public Image Halo { get; set; } = null!;
            public Vector2 Slot { get; set; }
            public Color Color { get; set; }
            public bool Shown { get; set; }
            public bool Rare { get; set; }
            public bool Big { get; set; }
            public bool IsCard { get; set; }
            public bool NewHero { get; set; }
            public bool Revealed { get; set; }
            public string Hero { get; set; } = "";
            public string Name { get; set; } = "";
            public string Rarity { get; set; } = "common";
            /// <summary>
            /// Seconds since the turn began, −1 before it; the turn lasts 0.28 s.
            /// </summary>
            public float FlipT { get; set; } = -1;
            /// <summary>
            /// Share of the flight done, 0 to 1 over 0.35 s, and −1 while the card still waits in
            /// the chest.
            /// </summary>
            public float DealT { get; set; } = -1;
        }

        public sealed class Spark
        {
            public RectTransform Rt { get; init; } = null!;
            public Image Img { get; init; } = null!;
            public Vector2 V { get; set; }
            public float Life { get; init; }
            public float Age { get; set; }
        }

        protected override void Update() => Step(Time.UnscaledDeltaTime);

        /// <summary>One frame of the show, dt seconds of real time.</summary>
        public void Step(float dt)
        {
            // Sparks, flash and ribbon come before the pause check, so they go on moving and
            // fading behind an open reveal.
            StepSparks(dt);
            Flash.Color = WithAlpha(FlashTint, MathF.Max(0, Flash.Color.A - 2.6f * dt));
            if (opened && Ribbon != null) Ribbon.Alpha = MathF.Min(1, Ribbon.Alpha + 3 * dt);
            if (paused) return;
            t += dt;
            // Keeps the film to one step a frame: on the frame it opens, control falls through to
            // the later Film.Step as well, which would otherwise add dt twice.
            var filmStepped = false;
            if (!opened)
            {
                if (Film != null)
                {
                    Film.Step(dt);
                    filmStepped = true;
                    // The last argument is false because the film plays the chest sound itself, at
                    // the latest when it opens.
                    if (Film.Opened) Open(Film.ChestPoint(Root), 0.3f, 28, 380, 16, false);
                }
                else if (t < DropEnd)
                {
                    var p = t / DropEnd;
                    // Squaring p makes the fall speed up: y is 230 at the start, 175 at half time
                    // and 10 on landing.
                    Stage.AnchoredPosition = new Vector2(0, 230 - 220 * MathF.Min(1, p * p));
                    // The last 15% of the drop squashes the chest: s falls to 0.82 while the
                    // width, 2 − s, grows to 1.18.
                    var s = p > 0.85f ? 1 - 1.2f * (p - 0.85f) : 1;
                    Chest.Transform.LocalScale = new Vector3(2 - s, s, 1);
                    Glow.Color = WithAlpha(Glow.Color, 0.2f * p);
                }
                else if (t < OpenAt)
                {
                    // Strength of the shake, from 0 at DropEnd to 1 after 1.25 s, which is exactly
                    // OpenAt.
                    var w = Math.Clamp((t - DropEnd) / 1.25f, 0, 1);
                    Stage.AnchoredPosition = new Vector2(7 * w * MathF.Sin(70 * t), 10);
                    Chest.Transform.LocalEulerAngles = new Vector3(0, 0, 8 * w * MathF.Sin(55 * t));
                    var sc = 1 + 0.06f * w + 0.02f * MathF.Sin(9 * t);
                    Chest.Transform.LocalScale = new Vector3(sc, sc, 1);
                    Glow.Color = WithAlpha(Glow.Color, 0.25f + 0.5f * w);
                    Glow.Transform.LocalScale = new Vector3(1 + 0.4f * w, 1 + 0.4f * w, 1);
                }
                else Open(new Vector2(0, 10), 0.85f, 34, 420, 30, true);
                // On the opening frame this does not return, so rays and chest are set for the new
                // state at once.
                if (!opened) return;
            }
            if (!filmStepped) Film?.Step(dt);
            var T = t - OpenAt;
            // The rays are weaker over a film than over the drawn chest.
            var b = Film != null ? 0.55f : 1f;
            Rays.Color = new Color(1, 0.92f, 0.55f, 0.9f * b * Math.Clamp(2.5f * T, 0, 1));
            Rays.Transform.LocalEulerAngles = new Vector3(0, 0, -20 * T);
            RaysBack.Color = new Color(1, 0.75f, 0.35f, 0.5f * b * Math.Clamp(2 * T, 0, 1));
            RaysBack.Transform.LocalEulerAngles = new Vector3(0, 0, 12 * T);
            // Only the drawn chest moves up to make room. With a film the stage stays on the point
            // Open was given, so cards keep coming out of the chest in the picture.
            if (Film == null)
            {
                if (Cards.Count > 0)
                {
                    // Runs from 0 to 1 while T goes from 0.35 to 0.85.
                    var a = Smooth(Math.Clamp(2 * (T - 0.35f), 0, 1));
                    Stage.AnchoredPosition = Vector2.Lerp(new Vector2(0, 10), ChestTop, a);
                    var sc = 1 + (ChestScaleAfter - 1) * a;
                    Stage.LocalScale = new Vector3(sc, sc, 1);
                }
                else
                {
                    Stage.AnchoredPosition = new Vector2(0, 10);
                    Stage.LocalScale = Vector3.One;
                }
                // A dying wobble: the scale starts at 1.18 and the exponent settles it to 1.
                var wob = 1 + 0.18f * MathF.Exp(-6 * T) * MathF.Cos(18 * T);
                Chest.Transform.LocalScale = new Vector3(wob, wob, 1);
            }
            // While loot is spread this ends the frame, so neither the cards nor the finish below
            // are looked at.
            if (StepLoot(dt)) return;
            StepCards(dt, T);
            // All is true for an empty list, so a show without cards finishes here as soon as T
            // passes 0.4.
            if (!finished && T > 0.4f && Cards.All(c => c.Shown))
            {
                finished = true;
                if (Cards.Count == 0)
                {
                    if (!ShowLoot()) Done?.Invoke();
                }
                else Done?.Invoke();
            }
        }

        void Open(Vector2 at, float flash, int count, float speed, float up, bool sounds)
        {
            opened = true;
            if (Film != null)
            {
                // The film keeps its own time, so t may be far from OpenAt in either direction;
                // setting it makes T start at 0.
                t = OpenAt;
                // A film that never showed a picture leaves the drawn chest to open in its place.
                if (!Film.FrameShown)
                {
                    if (OpenSprite != null) Chest.Sprite = OpenSprite;
                    Chest.Enabled = true;
                }
            }
            else
            {
                // Keeps the little a frame overshot OpenAt by, instead of dropping that time.
                t = Math.Max(t, OpenAt);
                if (OpenSprite != null) Chest.Sprite = OpenSprite;
                Chest.Transform.LocalEulerAngles = Vector3.Zero;
            }
            // Both the cards and the loot tiles start their flight from this position.
            Stage.AnchoredPosition = at;
            Flash.Color = WithAlpha(FlashTint, flash);
            Burst(at + new Vector2(0, up), count, SparkGold, speed);
            if (sounds) GameAudio.Chest();
            GameAudio.Sparkle(1);
            GameAudio.Reward();
            Opened?.Invoke();
        }

        void StepCards(float dt, float T)
        {
            var p = Stage.AnchoredPosition;
            for (var i = 0; i < Cards.Count; i++)
            {
                var c = Cards[i];
                // Card i leaves the chest at T = 0.55 + 0.12 i, so card 3 leaves at 0.91.
                if (c.DealT < 0)
                {
                    if (T < 0.55f + 0.12f * i) continue;
                    c.DealT = 0;
                }
                // Checked apart from the start above because Skip sets DealT itself, and such a
                // card still has to be switched on and heard.
                if (!c.Cell.Object.ActiveSelf)
                {
                    c.Cell.Object.SetActive(true);
                    GameAudio.Card();
                }
                c.DealT = MathF.Min(1, c.DealT + dt / 0.35f);
                var l = Smooth(c.DealT);
                var mid = (p + c.Slot) / 2 + new Vector2(0, 70);
                c.Cell.AnchoredPosition = Bezier(p, mid, c.Slot, l);
                c.Cell.LocalEulerAngles = new Vector3(0, 0, 200 * (1 - l));
                var h = 1f;
                // Without a skip, card i turns no earlier than T = 1.2 + 0.4 i, so card 2 waits
                // for 2.0, and never before it has landed.
                if (!c.Shown && c.DealT >= 1 && c.FlipT < 0 && (skipped || T >= 1.2f + 0.4f * i)) c.FlipT = 0;
                if (c.FlipT >= 0 && !c.Shown)
                {
                    c.FlipT += dt;
                    var f = c.FlipT / 0.28f;
                    // The sides are swapped at half time, when the width below is near 0 and the
                    // change cannot be seen. The test on the face makes it happen once, and a long
                    // frame that jumps past the end still swaps before the card counts as shown.
                    if (f >= 0.5f && !c.Face.Object.ActiveSelf) Turn(c);
                    // Width of the turning card: 1 at the start, 0 at the half, 1 again at the
                    // end.
                    h = MathF.Abs(1 - 2 * Math.Clamp(f, 0, 1));
                    if (f >= 1)
                    {
                        c.Shown = true;
                        h = 1;
                        if (c.IsCard && !c.Revealed)
                        {
                            c.Revealed = true;
                            // Must be set before Reveal is called: a reveal that calls back at
                            // once would otherwise clear the flag first and leave the show paused
                            // for good.
                            paused = true;
                            Reveal(c.Hero, c.Name, c.Rarity, c.NewHero, () => paused = false);
                        }
                    }
                }
                var s = 0.3f + 0.7f * Math.Clamp(l, 0, 1);
                c.Rt.LocalScale = new Vector3(h * s, s, 1);
                if (c.Shown && c.Rare)
                    c.Halo.Color = WithAlpha(c.Color, 0.45f + 0.2f * MathF.Sin(3 * (float)Time.RealtimeSinceStartup + i));
                // Later cards wait for the reveal to close, so two heroes finishing on the same
                // frame are revealed one after the other.
                if (paused) return;
            }
        }

        void Turn(Flip c)
        {
            c.Back.Object.SetActive(false);
            c.Face.Object.SetActive(true);
            if (c.Rare) Burst(c.Slot, c.Big ? 26 : 12, c.Color, c.Big ? 360 : 220);
            if (c.Big) Flash.Color = WithAlpha(FlashTint, 0.5f);
            GameAudio.Sparkle(TurnPitch(c));
        }

        /// <summary>The chime of a card turning: higher for big and rare cards.</summary>
        internal static float TurnPitch(Flip c) => c.Big ? 1.26f : c.Rare ? 1.12f : 1f;

        /// <summary>Hurries the show: opens the chest at once and turns every card as soon as it has flown out.</summary>
        public void Skip()
        {
            if (finished) return;
            if (Film != null && !opened)
            {
                // Only the film is hurried here. The next Step finds it opened and opens the show,
                // and the cards keep their usual timing unless Skip is called again.
                Film.Skip();
                return;
            }
            skipped = true;
            // The next Step then goes past the drop and shake straight into Open.
            if (Film == null && !opened) t = OpenAt;
            foreach (var c in Cards)
            {
                // A waiting card starts 30% along its way; the rest takes 0.245 s and the turn
                // begun below 0.28 s, so it ends face up just after landing.
                if (c.DealT < 0) c.DealT = 0.3f;
                if (!c.Shown && c.FlipT < 0) c.FlipT = 0;
            }
        }

        /// <summary>Throws count sparks from a point; they fall and fade.</summary>
        public void Burst(Vector2 at, int count, Color colour, float speed)
        {
            for (var i = 0; i < count; i++)
            {
                var size = 6 + 10 * Rng.NextSingle();
                var rt = Ui.Box(Sparks, "искра", new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
                var img = rt.Object.AddComponent<Image>();
                img.Sprite = Juice.Glow();
                // Mixes each spark up to halfway towards white, so one burst has varied shades.
                var r = 0.5f * Rng.NextSingle();
                img.Color = new Color(colour.R + (1 - colour.R) * r, colour.G + (1 - colour.G) * r, colour.B + (1 - colour.B) * r, colour.A + (1 - colour.A) * r);
                img.RaycastTarget = false;
                // Any direction, but the velocity below adds 0.35 to the vertical part, which
                // ranges from −0.45 to 1.15 of the speed, so most sparks rise first.
                var phi = 2 * MathF.PI * Rng.NextSingle();
                var s = speed * (0.45f + 0.55f * Rng.NextSingle());
                sparks.Add(new Spark
                {
                    Rt = rt, Img = img, V = new Vector2(s * MathF.Cos(phi), s * (0.8f * MathF.Sin(phi) + 0.35f)), Life = 0.6f + 0.6f * Rng.NextSingle(),
                });
            }
        }

        void StepSparks(float dt)
        {
            // Backwards, because RemoveAt shifts the later items and a forward loop would skip
            // one.
            for (var i = sparks.Count - 1; i >= 0; i--)
            {
                var s = sparks[i];
                s.Age += dt;
                s.V = new Vector2(s.V.X, s.V.Y - 260 * dt);
                s.Rt.AnchoredPosition += s.V * dt;
                s.Img.Color = WithAlpha(s.Img.Color, 1 - s.Age / s.Life);
                if (s.Age < s.Life) continue;
                SceneObject.Destroy(s.Rt.Object);
                sparks.RemoveAt(i);
            }
        }

        static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

        /// <summary>
        /// Eases in and out with no speed at either end; x must be within 0 to 1. A quarter of the
        /// way gives about 0.16, half gives 0.5.
        /// </summary>
        internal static float Smooth(float x) => x * x * (3 - 2 * x);

        /// <summary>
        /// A quadratic curve from a to c pulled towards b without reaching it: a control point
        /// raised by 70 lifts the middle of the path by 35.
        /// </summary>
        internal static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float l) =>
            (1 - l) * (1 - l) * a + 2 * (1 - l) * l * b + l * l * c;

        static void DefaultReveal(string hero, string name, string rarity, bool newHero, Action closed) =>
            HeroReveal.Show(hero, name, rarity, newHero, closed);

        /// <summary>Puts the static state back as a fresh start has it.</summary>
        [ResetsStatics]
        internal static void ResetStatics()
        {
            Reveal = DefaultReveal;
            Rng = Random.Shared;
        }
    }
}
