using System.Numerics;
using Velmorye.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using UiCanvas = Velmorye.Platform.Ui.Canvas;

namespace Velmorye.UI;

public static partial class ChestsUi
{
    /// <summary>
    /// The chest video, when the package has one, played in place of the drawn chest: the picture covers the screen,
    /// the chest opens at a fixed moment of the video (or when it cannot be shown), and the picture then fades into
    /// the darkened backdrop so that the cards fly out of the chest's mouth.
    /// </summary>
    public sealed class ChestFilm : Behaviour
    {
        public const float OpenAt = 2.9f, LidAt = 2.1f, DarkBefore = 0.35f, DarkAfter = 0.55f, NoFrameAfter = 3;
        const string ClipPath = "Video/chest";
        public static readonly Vector2 Mouth = new(0.5f, 0.46f);

        /// <summary>Makes the video player; the platform has no decoder yet, so the clip is missing.</summary>
        internal static Func<IVideoPlayer> NewPlayer { get; set; } = () => new MissingVideoPlayer();

        static bool looked;
        static string? clip;

        IVideoPlayer? player;
        Image? dark, vignette;
        RectTransform? frame;
        RawImage? sharp;
        bool magicPlayed, lidPlayed, ended, failed, frameShown, started;
        float age, openedAt = -1;

        /// <summary>The chest video's path, looked up once per run; null without one.</summary>
        public static string? Clip()
        {
            if (looked) return clip;
            looked = true;
            using var probe = NewPlayer();
            clip = probe.Open(ClipPath) ? ClipPath : null;
            return clip;
        }

        /// <summary>Forgets the look-up, for tests.</summary>
        internal static void Forget()
        {
            looked = false;
            clip = null;
        }

        public bool Opened => openedAt >= 0;
        public bool FrameShown => frameShown;
        public bool LidPlayed => lidPlayed;
        public float Dark => dark?.Color.A ?? 0;

        /// <summary>Adds the film to the show's canvas; the picture stays off until the film starts.</summary>
        public static ChestFilm Create(UiCanvas canvas, Image dimmer, Image light)
        {
            ArgumentNullException.ThrowIfNull(canvas);
            var f = canvas.Object.AddComponent<ChestFilm>();
            f.dark = dimmer;
            f.vignette = light;
            f.frame = Ui.Box(canvas.RectTransform, "ролик сундука", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
            f.frame.SetSiblingIndex(1);
            var fit = f.frame.Object.AddComponent<AspectRatioFitter>();
            fit.Mode = AspectMode.EnvelopeParent;
            fit.AspectRatio = 1.7777778f;
            f.sharp = Ui.Fill(f.frame, "чёткий").Object.AddComponent<RawImage>();
            f.sharp.Color = new Color(1, 1, 1, 0);
            f.sharp.RaycastTarget = false;
            return f;
        }

        void Begin()
        {
            started = true;
            // The screen is not read back on this platform: the show's dimmer is the backdrop.
            Log.Warn("Сундук: снимок экрана не вышел — экран здесь не читается");
            if (dark != null) dark.Color = new Color(0.02f, 0.02f, 0.05f, DarkBefore);
            player = NewPlayer();
            if (!player.Open(ClipPath))
            {
                failed = true;
                return;
            }
            player.Loop = false;
            player.Finished += () => ended = true;
            player.Play();
        }

        /// <summary>One frame, driven by the show.</summary>
        public void Step(float dt)
        {
            if (!started) Begin();
            age += dt;
            if (player is { Texture: Texture tex } && sharp != null)
            {
                if (!frameShown) frameShown = true;
                sharp.Texture = tex;
            }
            if (!Opened)
            {
                if (dark != null) dark.Color = new Color(0.02f, 0.02f, 0.05f, Toward(dark.Color.A, frameShown ? 0 : DarkBefore, 3 * dt));
                if (frameShown && sharp != null)
                {
                    sharp.Color = new Color(1, 1, 1, Toward(sharp.Color.A, 1, 6 * dt));
                    if (!magicPlayed)
                    {
                        magicPlayed = true;
                        GameAudio.Magic();
                    }
                }
                var time = player?.Time ?? 0;
                if (!lidPlayed && player is { IsPlaying: true } && time >= LidAt) Lid();
                if ((player is { IsPlaying: true } && time >= OpenAt) || failed || (!frameShown && age >= NoFrameAfter) || ended) Open();
                return;
            }
            var a = Math.Clamp((age - openedAt - 0.2f) / 0.9f, 0, 1);
            var b = a * a * (3 - 2 * a);
            if (frameShown && sharp != null) sharp.Color = new Color(1, 1, 1, 1 - b);
            if (dark != null) dark.Color = new Color(0.02f, 0.02f, 0.05f, (frameShown ? 0 : DarkBefore) + ((frameShown ? DarkAfter : DarkAfter - DarkBefore) * b));
            if (vignette != null) vignette.Color = new Color(0.35f, 0.25f, 0.6f, 0.22f * b);
        }

        void Lid()
        {
            lidPlayed = true;
            GameAudio.Chest();
        }

        void Open()
        {
            if (Opened) return;
            openedAt = age;
            if (!lidPlayed) Lid();
        }

        /// <summary>Opens at once; the video keeps playing behind the cards.</summary>
        public void Skip() => Open();

        /// <summary>The chest's mouth in the picture, from the centre of the root; (0, −10) without a picture.</summary>
        public Vector2 ChestPoint(RectTransform root)
        {
            ArgumentNullException.ThrowIfNull(root);
            if (!frameShown || frame == null) return new Vector2(0, -10);
            var r = frame.Rect;
            var local = new Vector2(r.X + r.Width * Mouth.X, r.Y + r.Height * Mouth.Y);
            var world = Vector2.Transform(local, frame.LocalToCanvas);
            var inRoot = Vector2.Transform(world, Matrix3x2Invert(root.LocalToCanvas));
            return inRoot - root.Rect.Center;
        }

        static Matrix3x2 Matrix3x2Invert(Matrix3x2 m) => Matrix3x2.Invert(m, out var inv) ? inv : Matrix3x2.Identity;

        static float Toward(float v, float to, float step) => v < to ? MathF.Min(to, v + step) : MathF.Max(to, v - step);

        protected override void OnDestroy()
        {
            player?.Stop();
            player?.Dispose();
            player = null;
        }
    }
}
