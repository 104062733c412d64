/*
 * Spreads the chest's other loot as tiles and later sends the resources among them to the HUD.
 * ShowLoot runs once: it hides the cards, builds a tile for each item at the stage's position and
 * holds the HUD counters concerned. From then on StepLoot, called from the show's Step, moves the
 * tiles along their curves and calls LootDone once when the last has landed. Claim then empties
 * the fly list, releasing each held counter as its icons arrive, or at once if they cannot fly.
 */
using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ChestsUi
{
    public sealed partial class ChestShow
    {
        static readonly Color TileGlow = new(1, 0.9f, 0.55f, 0.55f);
        static readonly Color SubInk = new(1, 0.92f, 0.75f, 1);
        static readonly Color LandSpark = new(1, 0.85f, 0.4f, 1);

        public List<Reward.Item> Loot { get; set; } = new();
        public Action? LootDone { get; set; }

        readonly List<Goods> goods = new();
        /// <summary>
        /// Tiles whose HUD counter is on hold; filled by ShowLoot and emptied by Claim.
        /// </summary>
        readonly List<(string Key, string Icon, RectTransform Square)> fly = new();
        /// <summary>
        /// Seconds since the spread began; −1 before it, which is how StepLoot knows to let the
        /// cards run.
        /// </summary>
        float lootT = -1;
        bool lootShown, lootDone;
        /// <summary>
        /// Counts landings, so each tile passes the next number to the note it plays.
        /// </summary>
        int landedNotes;

        public IReadOnlyList<Goods> Tiles => goods;
        public float LootT => lootT;

        /// <summary>One loot tile flying out of the chest.</summary>
        public sealed class Goods
        {
            public RectTransform Rt { get; init; } = null!;
            public RectTransform Square { get; init; } = null!;
            public Vector2 Slot { get; init; }
            public float Delay { get; init; }
            public float Scale { get; init; }
            public bool Landed { get; set; }
        }

        /// <summary>The spread of n tiles: the scale, rows and columns; fewer rows win near-ties.</summary>
        internal static (float Scale, int Rows, int Cols) Layout(int n)
        {
            // Tries one to four rows and keeps the largest scale. Ten tiles get 0.60 in one row
            // and 0.88 in two rows of five, so two rows win.
            float best = 0;
            int rows = 1, cols = Math.Max(1, n);
            for (var r = 1; r <= 4; r++)
            {
                var c = (int)Math.Ceiling(n / (double)r);
                if (c < 1) c = 1;
                // Tiles are 84 by 116 with gaps of 10 and 6, fitted into 560 by 210 and never
                // enlarged.
                var s = MathF.Min(MathF.Min(560f / (84 * c + 10 * (c - 1)), (210f - 6 * (r - 1)) / (116 * r)), 1);
                // More rows must gain over 0.02: seven tiles stay in one row at 0.864, as two rows
                // give only 0.879.
                if (s <= best + 0.02f) continue;
                best = s;
                rows = r;
                cols = c;
            }
            return (best, rows, cols);
        }

        /// <summary>Where tile i of n lands, from the centre of the root.</summary>
        internal static Vector2 TileSlot(int i, int n, (float Scale, int Rows, int Cols) l)
        {
            var (s, rows, cols) = l;
            var row = i / cols;
            var col = i % cols;
            // Tiles in this row; the last may be shorter and is centred by its own count. Tile 5
            // of 9 in two rows of five at scale 0.88 opens a row of four, at about (−124, −58).
            var k = Math.Min(cols, n - row * cols);
            return new Vector2(94 * s * (col - (k - 1) / 2f), (116 * s + 6) * ((rows - 1) / 2f - row) - 4);
        }

        /// <summary>Starts the spread; false when it already ran or there is nothing to spread.</summary>
        public bool ShowLoot()
        {
            if (lootShown || Loot.Count == 0) return false;
            lootShown = true;
            lootT = 0;
            foreach (var c in Cards) c.Cell.Object.SetActive(false);
            var n = Loot.Count;
            var layout = Layout(n);
            var hud = Hud.Current is { Alive: true } h ? h : null;
            for (var i = 0; i < n; i++)
            {
                var item = Loot[i];
                var mid = new Vector2(0.5f, 0.5f);
                var top = new Vector2(0.5f, 1);
                var tile = Ui.Box(Root, "добро " + i.ToString(Ui.Inv), mid, Stage.AnchoredPosition, new Vector2(84, 116));
                var glow = Ui.Box(tile, "сияние", top, new Vector2(0, -38), new Vector2(128, 128));
                var glowImg = glow.Object.AddComponent<Image>();
                glowImg.Sprite = Juice.Glow();
                glowImg.Color = TileGlow;
                glowImg.RaycastTarget = false;
                glow.Object.AddComponent<Juice.Breathe>().Speed = 3;
                var square = Ui.Box(tile, "клетка", top, Vector2.Zero, new Vector2(76, 76));
                Ui.Frame(square, "panel_gilded", 12).RaycastTarget = false;
                Ui.Icon(square, item.Icon, mid, Vector2.Zero, 56);
                var amount = Ui.Title(Ui.Rect(tile, "число", Vector2.Zero, new Vector2(1, 0), new Vector2(-6, 18), new Vector2(6, 38)), item.Label, 14);
                amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
                if (!string.IsNullOrEmpty(item.Sub))
                    PlainText.Label(Ui.Rect(tile, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(-8, 0), new Vector2(8, 18)), item.Sub, 10, SubInk, TextAnchor.MiddleCenter, true);
                // Keeps the tile out of sight in the chest, since StepLoot leaves it alone until
                // its delay has passed.
                tile.LocalScale = new Vector3(0, 0, 1);
                var delay = 0.12f + 0.09f * i;
                // Starts the count at the moment the tile lands, as the flight takes 0.42 s.
                Juice.CountUp.Attach(amount, delay + 0.42f);
                goods.Add(new Goods { Rt = tile, Square = square, Slot = TileSlot(i, n, layout), Delay = delay, Scale = layout.Scale });
                // An icon such as r_gems gives the key gems. Only gems and the resources in the
                // HUD's bar have a counter to fly to; other tiles just stay.
                if (hud != null && item.Icon.StartsWith("r_", StringComparison.Ordinal))
                {
                    var key = item.Icon[2..];
                    if (key == "gems" || Array.IndexOf(Ui.BarRes, key) >= 0)
                    {
                        fly.Add((key, item.Icon, square));
                        hud.Hold(key, 30);
                    }
                }
            }
            Flash.Color = new Color(1, 0.97f, 0.85f, 0.3f);
            Burst(Stage.AnchoredPosition + new Vector2(0, 16), 22, SparkGold, 340);
            GameAudio.Whoosh();
            return true;
        }

        /// <summary>The resource keys whose tiles will fly to the HUD.</summary>
        public IEnumerable<string> Flying => fly.Select(f => f.Key);

        /// <summary>Advances the spread; true while it is shown, so the cards stand still.</summary>
        bool StepLoot(float dt)
        {
            if (lootT < 0) return false;
            lootT += dt;
            var p = Stage.AnchoredPosition;
            var all = true;
            foreach (var g in goods)
            {
                // Left above 1 after landing, so that it tells a flying tile from a landed one.
                var k = (lootT - g.Delay) / 0.42f;
                if (k <= 0)
                {
                    all = false;
                    continue;
                }
                var q = MathF.Min(1, k);
                var l = Smooth(q);
                g.Rt.AnchoredPosition = Bezier(p, (p + g.Slot) / 2 + new Vector2(0, 80), g.Slot, l);
                g.Rt.LocalEulerAngles = new Vector3(0, 0, -90 * (1 - l));
                float h;
                if (k < 1)
                {
                    // Grows from 0.25 to 1.12, the very value the bounce below starts from, so the
                    // size does not jump on landing.
                    h = 0.25f + 0.87f * l;
                    all = false;
                }
                else
                {
                    var m = lootT - g.Delay - 0.42f;
                    h = 1 + 0.12f * MathF.Exp(-9 * m) * MathF.Cos(20 * m);
                }
                g.Rt.LocalScale = new Vector3(g.Scale * h, g.Scale * h, 1);
                // Landed keeps the note and sparks to one time, as this branch is reached on every
                // later frame too.
                if (k >= 1 && !g.Landed)
                {
                    g.Landed = true;
                    GameAudio.Note(landedNotes++);
                    Burst(new Vector2(g.Slot.X, g.Slot.Y + 20 * g.Scale), 8, LandSpark, 200);
                }
            }
            // With ten tiles the last starts at 0.93 s and lands at 1.35 s, and LootDone follows
            // on that frame.
            if (all && !lootDone)
            {
                lootDone = true;
                LootDone?.Invoke();
            }
            // Stays true after the last landing, so the cards never resume under the tiles.
            return true;
        }

        /// <summary>Sends the resource tiles to their HUD counters; a counter without a tile to fly is released at once.</summary>
        public void Claim()
        {
            var hud = Hud.Current is { Alive: true } h ? h : null;
            foreach (var (key, icon, square) in fly)
            {
                // With the tile gone, no HUD or no point for this key, nothing can fly, so the
                // counter is bumped now rather than left on hold.
                if (!square.Object.Alive || hud == null || !hud.ResPoint(key, out var to))
                {
                    hud?.Bump(key);
                    continue;
                }
                var from = Vector2.Transform(Vector2.Zero, square.LocalToCanvas) * square.CanvasScale;
                Juice.Fly(icon, from, to, 6, () =>
                {
                    GameAudio.Coin();
                    // The HUD may go away while the icons are in the air, so it is checked again
                    // on arrival.
                    if (hud.Alive) hud.Bump(key);
                });
            }
            // A second call finds nothing to send, so no counter is bumped twice.
            fly.Clear();
        }
    }
}
